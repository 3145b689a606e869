using System.Buffers.Binary;
using Corvane.Engine;

namespace Delvora.Items;

/// <summary>The identity of one item: a random UUID in the platform's byte layout.</summary>
public readonly struct ItemId : IEquatable<ItemId>
{
    public const int ByteLength = 16;

    private readonly byte[]? serialId;

    /// <summary>Copies the bytes so that no caller can change an id after the fact.</summary>
    public ItemId(ReadOnlySpan<byte> serialId)
    {
        this.serialId = serialId.ToArray();
    }

    private ItemId(byte[] ownedBytes)
    {
        serialId = ownedBytes;
    }

    public ReadOnlySpan<byte> SerialId => serialId;

    public bool IsNull => serialId is null || serialId.Length != ByteLength;

    public static ItemId CreateNew() => new(SharedRandom.NewUuid().ToByteArray());

    /// <summary>A new id, as <see cref="CreateNew"/> draws it, written into bytes set aside for it earlier.</summary>
    internal static ItemId CreateNewInto(byte[] bytes)
    {
        if (bytes.Length != ByteLength || !SharedRandom.NewUuid().TryWriteBytes(bytes)) throw new ArgumentException($"An id takes {ByteLength} bytes.", nameof(bytes));
        return new ItemId(bytes);
    }

    public bool IsValid() => !IsNull;

    // An id without its 16 bytes names no item, so it matches nothing, not even itself.
    public bool Equals(ItemId other) =>
        !IsNull && !other.IsNull
        && BinaryPrimitives.ReadUInt64LittleEndian(serialId) == BinaryPrimitives.ReadUInt64LittleEndian(other.serialId)
        && BinaryPrimitives.ReadUInt64LittleEndian(serialId.AsSpan(8)) == BinaryPrimitives.ReadUInt64LittleEndian(other.serialId.AsSpan(8));

    public override bool Equals(object? obj) => obj is ItemId other && Equals(other);

    public override int GetHashCode() =>
        IsNull ? 0 : HashCode.Combine(BinaryPrimitives.ReadInt64LittleEndian(serialId), BinaryPrimitives.ReadInt64LittleEndian(serialId.AsSpan(8)));

    public override string ToString() => IsNull ? "(no id)" : new Guid(serialId!).ToString();

    public static bool operator ==(ItemId left, ItemId right) => left.Equals(right);

    public static bool operator !=(ItemId left, ItemId right) => !left.Equals(right);
}
