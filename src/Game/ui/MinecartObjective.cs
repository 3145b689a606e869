using System.Numerics;
using Corvane.Engine;
using Corvane.Rendering;
using Corvane.Canvas;
using Delvora.Content;
using Delvora.Effects;
using Delvora.Towns;

namespace Delvora.UI;

/// <summary>
/// The first goal under the zone bar until the minecart is found, which is what opens trade in town, and a
/// badge at the edge of the screen that points towards the cart while it cannot be seen.
/// </summary>
public sealed class MinecartObjective : Component
{
    public const string ObjectiveText = "Find the minecart — zone 2";

    /// <summary>Further from the camera than this, the cart is lost in the mine's dark and counts as out of view.</summary>
    public const float ViewDistance = 32f;

    /// <summary>How far in from the window's edge the badge stands, as a share of the window's height.</summary>
    public const float EdgeInset = 0.09f;

    /// <summary>How far the arrow on the badge's rim reaches out from its centre, in badge heights.</summary>
    private const float ArrowReach = 0.95f;

    public SceneObject? line;
    public RectTransform? lineRect;
    public RectTransform? marker;
    public Image? arrow;
    public Sprite[] arrows = [];

    private Camera? camera;

    /// <summary>Whether the badge shows this frame.</summary>
    public bool MarkerShown { get; private set; }

    /// <summary>From the screen's centre towards the cart, in window pixels with y down; zero while the badge is hidden.</summary>
    public Vector2 MarkerDirection { get; private set; }

    /// <summary>Where the badge's centre stands, in window pixels.</summary>
    public Vector2 MarkerPosition { get; private set; }

    /// <summary>Adds the line and the badge to the HUD, the line just under the zone bar.</summary>
    public static MinecartObjective AddTo(Transform hud, IconSprites icons)
    {
        var objective = hud.SceneObject.AddComponent<MinecartObjective>();
        var panel = UIElements.Image(hud, "Objective", new Vector2(0.5f, 0f), new Vector2(0f, HudStyle.Margin + 84f), new Vector2(560f, 56f), HudStyle.PanelColor);
        panel.CornerRadius = HudStyle.PanelRadius;
        panel.RaycastTarget = false;
        var cart = UIElements.Image(panel.Transform, "Cart", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(48f, 48f), Color.White, icons.Minecart);
        cart.RaycastTarget = false;
        var text = UIElements.Text(panel.Transform, "Goal", new Vector2(0f, 0.5f), new Vector2(66f, 0f), new Vector2(484f, 50f), ObjectiveText, 32f, TextAnchor.MiddleLeft);
        text.Color = HudStyle.AccentColor;
        objective.line = panel.SceneObject;
        objective.lineRect = panel.RectTransform();

        var badge = UIElements.Image(hud, "Minecart Marker", Vector2.Zero, Vector2.Zero, new Vector2(96f, 96f), HudStyle.PanelColor);
        badge.CornerRadius = 48f;
        badge.RaycastTarget = false;
        badge.RectTransform().Pivot = new Vector2(0.5f, 0.5f);
        var badgeCart = UIElements.Image(badge.Transform, "Cart", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 70f), Color.White, icons.Minecart);
        badgeCart.RaycastTarget = false;
        var pointer = UIElements.Image(badge.Transform, "Arrow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56f, 56f), Color.White, icons.Arrows[0]);
        pointer.RaycastTarget = false;
        objective.marker = badge.RectTransform();
        objective.arrow = pointer;
        objective.arrows = icons.Arrows;
        badge.SceneObject.SetActive(false);
        return objective;
    }

    protected override void LateUpdate()
    {
        var cart = MineCart.Instance;
        bool looking = cart is not null && !cart.IsDestroyed && !MineCart.IsUnlocked;
        if (line is not null && line.ActiveSelf != looking) line.SetActive(looking);
        bool shown = looking && PlaceMarker(cart!.Transform.Position + new Vector3(0f, 0.6f, 0f));
        MarkerShown = shown;
        if (!shown) MarkerDirection = Vector2.Zero;
        if (marker is not null && marker.SceneObject.ActiveSelf != shown) marker.SceneObject.SetActive(shown);
    }

    /// <summary>Places the badge on the window's edge towards the target; false when the target is in view.</summary>
    private bool PlaceMarker(Vector3 target)
    {
        var view = FindCamera();
        float width = Engine.Window.Width, height = Engine.Window.Height;
        if (view is null || width <= 0f || height <= 0f) return false;
        var eye = view.Transform;
        var offset = target - eye.Position;
        float depth = Vector3.Dot(offset, eye.Forward);
        float focal = height / 2f / MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        var centre = new Vector2(width / 2f, height / 2f);
        var across = new Vector2(Vector3.Dot(offset, eye.Right), -Vector3.Dot(offset, eye.Up));
        float inset = EdgeInset * height;
        // The badge stays clear of the zone bar and the line under it, which fill the top edge's middle.
        float top = inset;
        if (lineRect is not null && marker is not null)
            top = MathF.Max(top, lineRect.ScreenRect.Bottom + marker.ScreenRect.Height * ArrowReach);
        top = MathF.Min(top, centre.Y);
        float bottom = height - inset, left = inset, right = width - inset;
        if (depth > view.NearClip)
        {
            var onScreen = centre + across / depth * focal;
            bool inside = onScreen.X >= left && onScreen.X <= right && onScreen.Y >= top && onScreen.Y <= bottom;
            if (inside && offset.Length() <= ViewDistance) return false;
        }
        // Behind the camera the projection turns round, so the sideways offset alone says which way to look.
        var direction = depth > view.NearClip ? across / depth : across;
        if (direction.LengthSquared() < 1e-6f) direction = new Vector2(0f, -1f);
        direction = Vector2.Normalize(direction);
        float reachX = MathF.Abs(direction.X) > 1e-6f ? ((direction.X > 0f ? right : left) - centre.X) / direction.X : float.MaxValue;
        float reachY = MathF.Abs(direction.Y) > 1e-6f ? ((direction.Y > 0f ? bottom : top) - centre.Y) / direction.Y : float.MaxValue;
        var position = centre + direction * MathF.Min(reachX, reachY);
        MarkerDirection = direction;
        MarkerPosition = position;
        if (marker is not null)
        {
            marker.AnchorMin = marker.AnchorMax = new Vector2(position.X / width, position.Y / height);
            marker.AnchoredPosition = Vector2.Zero;
        }
        if (arrow is not null && arrows.Length > 0)
        {
            // Up is 0; the angle runs clockwise on screen.
            float angle = MathF.Atan2(direction.X, -direction.Y);
            int index = (int)MathF.Round(angle / MathF.Tau * arrows.Length);
            index = ((index % arrows.Length) + arrows.Length) % arrows.Length;
            arrow.Sprite = arrows[index];
            // The arrow sits on the badge's rim on the side of the cart.
            arrow.RectTransform().AnchoredPosition = direction * 62f;
        }
        return true;
    }

    private Camera? FindCamera()
    {
        if (camera is { IsDestroyed: false, IsActiveAndEnabled: true }) return camera;
        camera = CameraBillboard.FindMainCamera(Engine)?.SceneObject.GetComponent<Camera>();
        return camera;
    }
}
