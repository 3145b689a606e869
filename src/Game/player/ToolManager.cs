using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Persistence;
using Delvora.Core;
using Delvora.Rocks;

namespace Delvora.Players;

/// <summary>
/// The player's pickaxes, which one is equipped, and the upgrade level that gives every pickaxe its power.
/// Pickaxe and level are kept apart: the level belongs to the player. Both are stored under "ActiveTool"
/// at every equip and upgrade. It sits on the object the player touches pick-ups with.
/// </summary>
public sealed class ToolManager : Component, IToolManager, IPickUpHandler
{
    public const string SaveKey = "ActiveTool";
    public const string NewPickaxeText = "New Pickaxe!";

    /// <summary>Weakest first.</summary>
    public ToolBinding[] tools = [];
    /// <summary>The item-found pop-up, which the town's screens register.</summary>
    public string toolPickedUpPopUpName = "ItemFound";

    private Tool? activeTool;
    private PersistentData persistentData = new() { ActiveIndex = 0, ToolUpgradeLevel = 1 };
    private BigInteger baseToolPower;
    private BigInteger boostedToolPower;
    private float rangeMultiplier = 1f;
    private float damageMultiplier = 1f;

    /// <summary>Raised with the pickaxe just equipped from a pick-up.</summary>
    public static event ToolCollectedAction? ToolCollected
    {
        add => EngineServices.Current<PlayerFacadeState>().ToolCollected += value;
        remove { if (EngineServices.CurrentOrNull<PlayerFacadeState>() is { } state) state.ToolCollected -= value; }
    }

    /// <summary>Raised with the specs just applied; the record may be shared, so copy what you keep.</summary>
    public static event ToolSpecsAction? ToolUpgraded
    {
        add => EngineServices.Current<PlayerFacadeState>().ToolManagerUpgraded += value;
        remove { if (EngineServices.CurrentOrNull<PlayerFacadeState>() is { } state) state.ToolManagerUpgraded -= value; }
    }

    /// <summary>Raised as the pickaxe starts down in a swing, with the pickaxe in hand.</summary>
    public static event Action<Tool?>? Swung
    {
        add => EngineServices.Current<PlayerFacadeState>().PickaxeSwung += value;
        remove { if (EngineServices.CurrentOrNull<PlayerFacadeState>() is { } state) state.PickaxeSwung -= value; }
    }

    public Tool? ActiveTool => activeTool;

    /// <summary>
    /// The tool list; set after creation (a miner built outside a scene or template build), it puts the
    /// stored pickaxe on at once, as creation would have.
    /// </summary>
    public ToolBinding[] Tools
    {
        get => tools;
        set
        {
            tools = value ?? [];
            if (IsAwake) WearStoredTool();
        }
    }

    public int ActiveIndex => persistentData.ActiveIndex;

    public BigInteger ToolPower => boostedToolPower;

    public BigInteger BaseToolPower => baseToolPower;

    public int ToolLevel => persistentData.ToolUpgradeLevel;

    public float RangeMultiplier
    {
        get => rangeMultiplier;
        set
        {
            rangeMultiplier = value;
            activeTool?.RecalculateProperties();
        }
    }

    public float DamageMultiplier
    {
        get => damageMultiplier;
        set
        {
            damageMultiplier = value;
            RecalculateDamage();
        }
    }

    /// <summary>
    /// Puts on the pickaxe at the index. With checkIsBetter a weaker one than the one worn is refused; an
    /// index outside the list changes nothing.
    /// </summary>
    public bool EquipTool(int index, bool checkIsBetter)
    {
        if (checkIsBetter && index < persistentData.ActiveIndex) return false;
        if (tools.Length == 0 || (uint)index >= (uint)tools.Length) return false;
        if (tools[index].BoundTool is not { } tool)
        {
            Log.Warning($"ToolManager on '{Name}': tool '{tools[index].ToolId}' has no pickaxe object.");
            return false;
        }
        if (activeTool is not null && activeTool != tool) activeTool.SceneObject.SetActive(false);
        activeTool = tool;
        tool.Equip(this);
        tool.SceneObject.SetActive(true);
        tool.RecalculateProperties();
        persistentData.ActiveIndex = index;
        SaveData();
        return true;
    }

    public void EquipTool(string toolName)
    {
        int index = FindToolIndex(toolName);
        if (index >= 0) EquipTool(index, true);
    }

    /// <summary>The next pickaxe in the list, wrapping to the first.</summary>
    public void EquipNext()
    {
        if (tools.Length == 0) return;
        EquipTool((persistentData.ActiveIndex + 1) % tools.Length, false);
    }

    public int FindToolIndex(string toolName)
    {
        for (int i = 0; i < tools.Length; i++)
            if (string.Equals(tools[i].ToolId, toolName, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Applies a level worked out by the upgrader.</summary>
    public void UpgradeTo(ToolSpecs specs)
    {
        persistentData.ToolUpgradeLevel = specs.ToolLevel;
        baseToolPower = specs.CurrentPower;
        RecalculateDamage();
        SaveData();
        Engine.Services.Find<PlayerFacadeState>()?.ToolManagerUpgraded?.Invoke(specs);
        Log.Info($"Upgraded tool to level {specs.ToolLevel}, power: {specs.CurrentPower} (+{specs.UpgradeAmount}), cost: {specs.UpgradeCost}");
    }

    public void OnItemPickedUp(PickUp pickUp)
    {
        Log.Info($"ITEM PICKED UP: {pickUp.PickUpName}");
        int index = FindToolIndex(pickUp.PickUpName);
        if (index < 0) return;
        if (EquipTool(index, true) && activeTool is { } tool)
        {
            Engine.Services.Find<PlayerFacadeState>()?.ToolCollected?.Invoke(tool);
            CreatePickUpPopUp();
        }
        pickUp.Consume();
    }

    /// <summary>One hit's damage: the base power times the damage multiplier in whole percent, truncated.</summary>
    public void RecalculateDamage()
    {
        var percent = new BigInteger(Math.Round(damageMultiplier * 100.0, MidpointRounding.ToEven));
        boostedToolPower = baseToolPower * percent / 100;
    }

    public void SaveData() => SaveStore.Save(SaveKey, persistentData);

    protected override void Awake()
    {
        persistentData = SaveStore.Load(SaveKey, persistentData);
        if (persistentData.ToolUpgradeLevel < 1)
        {
            Log.Warning($"\"{SaveKey}\" holds tool level {persistentData.ToolUpgradeLevel}; using level 1.");
            persistentData.ToolUpgradeLevel = 1;
        }
        else if (persistentData.ToolUpgradeLevel > BalanceValues.MaxToolLevel)
        {
            Log.Warning($"\"{SaveKey}\" holds tool level {persistentData.ToolUpgradeLevel}, above the highest level; using level {BalanceValues.MaxToolLevel}.");
            persistentData.ToolUpgradeLevel = BalanceValues.MaxToolLevel;
        }
        baseToolPower = BalanceValues.GetToolPower(persistentData.ToolUpgradeLevel);
        RecalculateDamage();
        WearStoredTool();
    }

    private void WearStoredTool()
    {
        // A stored index past the list would leave no pickaxe and refuse every lower one for good.
        if (tools.Length > 0 && (uint)persistentData.ActiveIndex >= (uint)tools.Length)
        {
            int clamped = Math.Clamp(persistentData.ActiveIndex, 0, tools.Length - 1);
            Log.Warning($"\"{SaveKey}\" holds tool {persistentData.ActiveIndex} of {tools.Length}; equipping tool {clamped}.");
            persistentData.ActiveIndex = clamped;
            SaveData();
        }
        activeTool = null;
        foreach (var binding in tools) binding.BoundTool?.SceneObject.SetActive(false);
        EquipTool(persistentData.ActiveIndex, true);
    }

    private void CreatePickUpPopUp()
    {
        if (PopUpManager.Create(toolPickedUpPopUpName) is not { } popUp) return;
        popUp.SetLabels(NewPickaxeText);
        popUp.SetImages(activeTool?.Icon);
        popUp.Show();
    }

    /// <summary>The record stored under "ActiveTool".</summary>
    public struct PersistentData
    {
        public int ActiveIndex;
        public int ToolUpgradeLevel;
    }
}
