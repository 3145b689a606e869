using System.Numerics;
using Corvane.Engine;
using Corvane.Rendering;
using Delvora.Items;

namespace Delvora.Rocks;

/// <summary>The nuggets of an ore rock, shed from first to last as the rock loses durability.</summary>
public sealed class RockOres : Component
{
    public const float LaunchForce = 8f;

    public ItemTemplate? oreItem;
    public uint orePerFragment = 1;
    public OreFragment[] oreFragments = [];

    /// <summary>
    /// Optional: every nugget in one mesh, drawn while none has come off, so a whole ore rock costs two draws
    /// instead of one per nugget. The nuggets' own renderers take over at the first one shed.
    /// </summary>
    public MeshRenderer? bakedNuggets;

    private int lastIndex;

    /// <summary>How many fragments have been handled so far.</summary>
    public int LastIndex => lastIndex;

    /// <summary>Sheds fragments so that the share still on the rock matches the durability left.</summary>
    public void ShedOre(double durabilityPercent, uint level)
    {
        double remaining = double.IsNaN(durabilityPercent) ? 0d : Math.Clamp(durabilityPercent, 0d, 1d);
        int count = oreFragments.Length;
        int end = (int)MathF.Round((float)((1d - remaining) * count), MidpointRounding.ToEven);
        // Never backwards: durability only falls, and a handled fragment is not handled again.
        if (end <= lastIndex) return;
        if (oreItem is null)
        {
            Log.Error($"RockOres on '{Name}' has no ore item; its fragments stay on the rock.");
            lastIndex = end;
            return;
        }
        var item = oreItem.GetLeveledInstance(level, shared: true);
        ShowNuggetsApart();
        for (int i = lastIndex; i < end; i++)
        {
            var fragment = oreFragments[i];
            if (fragment is null || fragment.IsDestroyed || !fragment.IsAttached) continue;
            fragment.DetachOreNuget(item, orePerFragment, LaunchDirection(fragment), LaunchForce);
        }
        lastIndex = end;
    }

    /// <summary>Outwards from the rock's pivot, in world space: rocks stand at any yaw.</summary>
    private static Vector3 LaunchDirection(OreFragment fragment)
    {
        var local = fragment.LocalPosition;
        var outwards = local.LengthSquared() > 1e-8f ? Vector3.Normalize(local) : Vector3.UnitY;
        return fragment.Transform.Parent is { } parent ? parent.TransformDirection(outwards) : outwards;
    }

    public void SetMaterial(Material? oreMaterial)
    {
        foreach (var fragment in oreFragments) fragment?.SetMaterial(oreMaterial);
        if (bakedNuggets is not null && oreMaterial is not null) bakedNuggets.Material = oreMaterial;
    }

    private void ShowNuggetsApart()
    {
        if (bakedNuggets is not { Enabled: true }) return;
        bakedNuggets.Enabled = false;
        foreach (var fragment in oreFragments)
            if (fragment is { IsDestroyed: false, meshRenderer: { } renderer }) renderer.Enabled = true;
    }

    /// <summary>Every fragment is on the rock (none flying or being pulled in), so the rock can be made whole.</summary>
    public bool CanBeMadeWhole
    {
        get
        {
            foreach (var fragment in oreFragments)
                if (fragment is null || !fragment.IsOnRock) return false;
            return true;
        }
    }

    /// <summary>Every fragment back on the rock and none shed, drawn as one again where the nuggets are baked.</summary>
    public void MakeWhole()
    {
        lastIndex = 0;
        bool baked = bakedNuggets is not null;
        foreach (var fragment in oreFragments) fragment?.ResetOnRock(shown: !baked);
        if (bakedNuggets is not null) bakedNuggets.Enabled = true;
    }

    protected override void Awake()
    {
        if (oreFragments.Length == 0) oreFragments = SceneObject.GetComponentsInChildren<OreFragment>(includeInactive: true).ToArray();
    }
}
