using System.Globalization;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Rendering;
using Delvora.Core;
using Delvora.Items;

namespace Delvora.UI;

/// <summary>
/// The inventory panel: the money counter, the load gauge ("45 / 100" on the gradient's colour at the
/// load) and one counter per item kind. It binds to the player's wallet once the player exists; until
/// then it shows an empty wallet of its own, so the HUD is never blank.
/// </summary>
public sealed class InventoryUI : Component
{
    public Text? inventoryCapacity;
    public Image? inventoryCapacityBackground;
    /// <summary>The gauge's fill, if it has one: filled to the load.</summary>
    public Image? inventoryCapacityFill;
    public ColorGradient capacityGradient = new((0f, new Color(0.36f, 0.78f, 0.36f)), (0.6f, new Color(0.95f, 0.78f, 0.25f)), (1f, new Color(0.9f, 0.27f, 0.2f)));
    public CoinsDisplay? coinsDisplay;
    public ItemDisplay[] itemsToDisplay = [];
    public PlayerInventory? playerInventory;
    /// <summary>The pick-up pop-up put on the player when it is found, unless it already carries one.</summary>
    public ObjectTemplate? popUpTemplate;
    public Sprite? oreSprite;
    public Sprite? gemSprite;

    private readonly Inventory standInWallet = new();
    private ulong shownLoad = ulong.MaxValue;
    private ulong shownLimit = ulong.MaxValue;

    /// <summary>The wallet shown: the player's, or the empty stand-in before the player exists.</summary>
    public bool IsBoundToPlayer => playerInventory is { IsDestroyed: false };

    protected override void Start() => _ = FindPlayerAsync();

    protected override void LateUpdate()
    {
        if (playerInventory is { IsDestroyed: true }) playerInventory = null;
        var inventory = playerInventory?.BoundInventory ?? standInWallet;
        coinsDisplay?.UpdateDisplay(playerInventory?.Money ?? System.Numerics.BigInteger.Zero);
        UpdateView(inventory);
        for (int i = 0; i < itemsToDisplay.Length; i++) itemsToDisplay[i].UpdateDisplay(inventory);
    }

    private void UpdateView(Inventory inventory)
    {
        ulong load = inventory.Encumbrance, limit = inventory.EncumbranceLimit;
        if (load == shownLoad && limit == shownLimit) return;
        shownLoad = load;
        shownLimit = limit;
        float percent = inventory.EncumbrancePercent;
        if (inventoryCapacity is not null) inventoryCapacity.Content = string.Create(CultureInfo.InvariantCulture, $"{load} / {limit}");
        var color = capacityGradient.Evaluate(percent);
        if (inventoryCapacityBackground is not null) inventoryCapacityBackground.Color = color;
        if (inventoryCapacityFill is not null)
        {
            inventoryCapacityFill.FillAmount = percent;
            inventoryCapacityFill.Color = color;
        }
    }

    private async Task FindPlayerAsync()
    {
        if (playerInventory is not null) return;
        var player = await GameManager.GetPlayerAsync(this);
        if (player is null || IsDestroyed) return;
        playerInventory = player.Inventory ?? player.SceneObject.GetComponent<PlayerInventory>() ?? player.SceneObject.GetComponentInChildren<PlayerInventory>(includeInactive: true);
        if (playerInventory is null)
        {
            Log.Warning("InventoryUI: the player carries no PlayerInventory; the HUD keeps showing an empty wallet.");
            return;
        }
        Log.Info("FOUND PLAYER");
        if (popUpTemplate is not null && playerInventory.SceneObject.GetComponent<OreCollectedPopUp>() is null)
        {
            var popUps = playerInventory.SceneObject.AddComponent<OreCollectedPopUp>();
            popUps.playerInventory = playerInventory;
            popUps.itemCollectedPopUp = popUpTemplate;
            popUps.oreSprite = oreSprite;
            popUps.gemSprite = gemSprite;
        }
    }
}
