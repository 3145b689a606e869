using Corvane.Engine;
using Corvane.Rendering;

namespace Delvora.World;

/// <summary>
/// The merged meshes of dressed regions, kept for the whole run (one per engine): regions dressed alike share
/// one mesh, so a repeat costs nothing. A dressing is told apart by its parts (meshes, tints and placements),
/// compared in full, never by a hash alone. At most <see cref="MaxMeshes"/> are kept; the one unused longest
/// makes room. Dressings asked for ahead are merged off the frame.
/// </summary>
public sealed class SceneryBatchCache
{
    /// <summary>The shaft's zones give six dressings; this leaves room for other templates and scenes.</summary>
    public const int MaxMeshes = 32;

    private readonly List<Entry> entries = new(MaxMeshes);
    private readonly List<Pending> pending = new();
    private long uses;

    /// <summary>The surfaces of the batch being merged on the main thread; one list serves every region's batch.</summary>
    internal List<MeshRenderer> MergingSurfaces { get; } = new();

    /// <summary>The parts of the batch being merged: the first <see cref="MergingSurfaces"/>.Count are its own.</summary>
    internal SceneryPart[] MergingParts { get; private set; } = [];

    internal void MakeRoomForParts(int count)
    {
        if (MergingParts.Length < count) MergingParts = new SceneryPart[count];
    }

    /// <summary>The white material every merged mesh is drawn with; the colours are in its vertices.</summary>
    public Material Material { get; } = new("Merged Scenery", Color.White);

    public int Count => entries.Count;

    /// <summary>Dressings being merged off the frame.</summary>
    public int PendingCount => pending.Count;

    /// <summary>The merged mesh of these parts; null when they are too big for one mesh.</summary>
    public Mesh? GetOrBuild(ReadOnlySpan<SceneryPart> parts)
    {
        TakeFinished();
        int hash = HashOf(parts);
        int found = IndexOf(parts, hash);
        if (found >= 0)
        {
            var entry = entries[found];
            entry.LastUse = ++uses;
            entries[found] = entry;
            return entry.Mesh;
        }
        var mesh = Build(parts, entries.Count);
        if (mesh is not null) Add(parts.ToArray(), hash, mesh);
        return mesh;
    }

    /// <summary>Starts merging these parts off the frame unless they are kept or on their way; the next look-up takes the result.</summary>
    public void Prepare(GameEngine engine, ReadOnlySpan<SceneryPart> parts)
    {
        TakeFinished();
        int hash = HashOf(parts);
        if (IndexOf(parts, hash) >= 0 || entries.Count + pending.Count >= MaxMeshes) return;
        for (int i = 0; i < pending.Count; i++)
            if (pending[i].Hash == hash && parts.SequenceEqual(pending[i].Parts)) return;
        var copy = parts.ToArray();
        pending.Add(new Pending(copy, hash, BuildOffFrame(engine, copy, entries.Count + pending.Count)));
    }

    // Apart from Prepare, so the job's captured state is made only for a dressing that is merged, not for each look-up.
    private static Task<Mesh?> BuildOffFrame(GameEngine engine, SceneryPart[] parts, int number) => engine.Work.Run(() => Build(parts, number));

    /// <summary>Merges the parts in the given order, each tinted; meshes a mesh cannot index are left to their own draws.</summary>
    public static Mesh? Build(ReadOnlySpan<SceneryPart> parts, int number)
    {
        int vertices = 0;
        int indices = 0;
        foreach (var part in parts)
        {
            vertices += part.Mesh.VertexCount;
            indices += part.Mesh.Indices.Length;
        }
        if (vertices > ushort.MaxValue + 1) return null;
        var builder = new MeshBuilder(vertices, indices);
        foreach (var part in parts) builder.AddMesh(part.Mesh, part.Placement, part.Tint);
        return builder.ToMesh("Merged Scenery " + number);
    }

    private void TakeFinished()
    {
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            var waiting = pending[i];
            if (!waiting.Job.IsCompleted) continue;
            pending.RemoveAt(i);
            if (waiting.Job.IsCompletedSuccessfully && waiting.Job.Result is { } mesh && IndexOf(waiting.Parts, waiting.Hash) < 0)
                Add(waiting.Parts, waiting.Hash, mesh);
            else if (waiting.Job.Exception is { } exception) Log.Exception(exception.GetBaseException(), "Merging scenery ahead");
        }
    }

    private void Add(SceneryPart[] parts, int hash, Mesh mesh)
    {
        var entry = new Entry(parts, hash, mesh) { LastUse = ++uses };
        if (entries.Count < MaxMeshes)
        {
            entries.Add(entry);
            return;
        }
        int oldest = 0;
        for (int i = 1; i < entries.Count; i++)
            if (entries[i].LastUse < entries[oldest].LastUse) oldest = i;
        entries[oldest] = entry;
    }

    private int IndexOf(ReadOnlySpan<SceneryPart> parts, int hash)
    {
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Hash == hash && parts.SequenceEqual(entries[i].Parts)) return i;
        return -1;
    }

    private static int HashOf(ReadOnlySpan<SceneryPart> parts)
    {
        var hash = new HashCode();
        foreach (var part in parts) hash.Add(part);
        return hash.ToHashCode();
    }

    private struct Entry(SceneryPart[] parts, int hash, Mesh mesh)
    {
        public readonly SceneryPart[] Parts = parts;
        public readonly int Hash = hash;
        public readonly Mesh Mesh = mesh;
        public long LastUse;
    }

    private readonly record struct Pending(SceneryPart[] Parts, int Hash, Task<Mesh?> Job);
}
