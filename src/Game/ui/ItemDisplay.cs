using System.Globalization;
using Corvane.Canvas;
using Corvane.Engine;
using Delvora.Items;

namespace Delvora.UI;

/// <summary>
/// The counter of one item kind. Counts are read without making lists; with
/// <see cref="hideIfContentIsZero"/> it hides when the kind's total is 0, sold stacks included.
/// </summary>
public sealed class ItemDisplay : Component
{
    public string itemType = "Ore";
    public Text? display;
    public bool hideIfContentIsZero;
    public Image? icon;

    private IconPunch? iconTween;
    private long lastItemCount = -1;

    public int PunchCount => iconTween?.Count ?? 0;

    public void UpdateDisplay(PlayerInventory inventory) => UpdateDisplay(inventory.BoundInventory);

    public void UpdateDisplay(Inventory inventory)
    {
        if (!inventory.TryCountItemsOfType(itemType, out long count) || (count == 0 && hideIfContentIsZero))
        {
            Disable();
            return;
        }
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
        if (count == lastItemCount) return;
        if (icon is not null)
        {
            iconTween ??= new IconPunch(icon.Transform);
            iconTween.Punch();
        }
        lastItemCount = count;
        if (display is not null) display.Content = count.ToString(CultureInfo.InvariantCulture);
    }

    public void Disable()
    {
        if (!SceneObject.ActiveSelf) return;
        if (hideIfContentIsZero)
        {
            SceneObject.SetActive(false);
            // Shown again with its count when the kind comes back.
            lastItemCount = -1;
            return;
        }
        if (lastItemCount == 0) return;
        if (display is not null) display.Content = "0";
        lastItemCount = 0;
    }
}
