namespace Delvora.World;

/// <summary>Names a kind of surface of a region, such as its walls or its floor.</summary>
public sealed class RegionMaterialTargetType
{
    public RegionMaterialTargetType(string name) => Name = name;

    public string Name { get; }

    public override string ToString() => Name;
}
