using System.Globalization;
using Corvane.Canvas;
using Corvane.Engine;
using Delvora.Items;

namespace Delvora.UI;

/// <summary>
/// Shows "+N" with the item's icon above its object whenever items land in the wallet: one pop-up per
/// item at a time, at least <see cref="minTimeBetween"/> apart, oldest first; more of an item that is
/// still waiting adds to its count.
/// </summary>
public sealed class OreCollectedPopUp : Component
{
    private static readonly string[] presetCounts = ["+0", "+1", "+2", "+3", "+4", "+5", "+6", "+7", "+8", "+9", "+10"];

    public PlayerInventory? playerInventory;
    public ObjectTemplate? itemCollectedPopUp;
    public Sprite? oreSprite;
    public Sprite? gemSprite;
    public float positionalRandomness = 0.3f;
    public float minTimeBetween = 0.2f;

    private readonly List<(ItemInstance Item, uint Count)> queuedPopups = new(8);
    // Texts of counts above ten, made once each as they come up.
    private readonly Dictionary<uint, string> largerCounts = new();
    private readonly Action<ItemInstance, uint> onItemAdded;
    private PlayerInventory? subscribed;
    private float lastShowTime = float.MinValue;

    public OreCollectedPopUp() => onItemAdded = OnItemAdded;

    public int QueuedCount => queuedPopups.Count;

    /// <summary>
    /// Counts up to 10 index the eleven preset strings, so the limit and the array must change
    /// together; 11 is formatted as "+11".
    /// </summary>
    public static string CountText(uint count) => count <= 10 ? presetCounts[count] : "+" + count.ToString(CultureInfo.InvariantCulture);

    protected override void Start()
    {
        playerInventory ??= SceneObject.GetComponent<PlayerInventory>();
        if (playerInventory is null) return;
        // While the scene loads rather than at the first pick-ups.
        if (itemCollectedPopUp is not null) PopUp.Prepare(Engine, itemCollectedPopUp, minTimeBetween);
        subscribed = playerInventory;
        subscribed.ItemAdded += onItemAdded;
    }

    protected override void Update()
    {
        // With the default gap, a pop-up shown at 10.0 s holds the next one back until 10.2 s.
        if (queuedPopups.Count == 0 || Clock.Time < lastShowTime + minTimeBetween) return;
        lastShowTime = (float)Clock.Time;
        var (item, count) = queuedPopups[0];
        queuedPopups.RemoveAt(0);
        Show(item, count);
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null) subscribed.ItemAdded -= onItemAdded;
        subscribed = null;
    }

    private void OnItemAdded(ItemInstance item, uint count)
    {
        for (int i = 0; i < queuedPopups.Count; i++)
        {
            // Items match by reference, so two separate instances of the same kind queue
            // separately.
            if (!ReferenceEquals(queuedPopups[i].Item, item)) continue;
            queuedPopups[i] = (item, queuedPopups[i].Count + count);
            return;
        }
        queuedPopups.Add((item, count));
    }

    private void Show(ItemInstance item, uint count)
    {
        if (itemCollectedPopUp is null) return;
        float r = SharedRandom.InsideUnitCircle.X * positionalRandomness;
        var position = Transform.Position + new System.Numerics.Vector3(r, 0f, r);
        var icon = item.IsOfType("Ore") ? oreSprite : item.IsOfType("Gem") ? gemSprite : null;
        PopUp.CreateAt(itemCollectedPopUp, position, TextOf(count), icon, Corvane.Rendering.Color.White);
    }

    private string TextOf(uint count)
    {
        if (count <= 10) return presetCounts[count];
        if (!largerCounts.TryGetValue(count, out var text))
        {
            text = CountText(count);
            largerCounts.Add(count, text);
        }
        return text;
    }
}
