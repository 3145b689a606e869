/*
 * Declares the template of the "+N" pick-up pop-up and builds its objects: a world-space canvas on
 * a child, with the PopUp component on the root pointing at its parts.
 */
using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;

namespace Delvora.UI;

/// <summary>The world pop-up of a pick-up: an icon and "+N" on a camera-facing canvas that rises and fades.</summary>
public static class PopUpTemplates
{
    public static readonly ObjectTemplate ItemCollected = new("Item Collected Pop-Up", Build);

    private static void Build(SceneObject root)
    {
        var content = new SceneObject(root.Engine, "Content", root);
        content.AddComponent<CanvasGroup>();
        var rect = content.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(200f, 80f);
        rect.Pivot = new Vector2(0.5f, 1f);
        var canvas = content.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        // One canvas unit is a hundredth of a world unit, so the 200 by 80 rectangle measures 2 by
        // 0.8 in the world.
        canvas.WorldUnitsPerCanvasUnit = 0.01f;
        var icon = UIElements.Image(content.Transform, "Icon", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(72f, 72f), HudStyle.TextColor);
        icon.RaycastTarget = false;
        var text = UIElements.Text(content.Transform, "Count", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(124f, 80f), "+0", 60f, TextAnchor.MiddleLeft);
        text.Color = HudStyle.TextColor;
        // Added last, when the three parts it refers to exist.
        var popUp = root.AddComponent<PopUp>();
        popUp.content = content;
        popUp.text = text;
        popUp.spriteRenderer = icon;
    }
}
