namespace Delvora.Rocks;

/// <summary>A kind of pick-up; its key falls back to the asset's name.</summary>
public sealed class PickUpType
{
    public readonly string name;
    public string key;

    public PickUpType(string name, string key = "")
    {
        this.name = name;
        this.key = key;
    }

    public string Key => string.IsNullOrEmpty(key) ? name : key;

    public override string ToString() => Key;
}
