/*
 * Matches a column of HUD rows to the player's running power-ups on each update. Update first
 * makes sure it holds a live handler, searching for the player by tag at intervals, then fills row
 * i from entry i of the handler's list and hides the rows past its end. Rows come from Create when
 * the list outgrows the pool and stay there afterwards, so a row's index in the pool also fixes
 * its place on screen.
 */
using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Rendering;
using Delvora.Content;
using Delvora.Players;

namespace Delvora.UI;

/// <summary>
/// The HUD's list of running power-ups: one displayer per power-up of the player, in the order they started,
/// made as needed and kept for reuse.
/// </summary>
public sealed class PowerUpUI : Component
{
    public const float RowHeight = 96f;
    public const float RowWidth = 300f;
    /// <summary>
    /// Counted in frames, so that a scene without a player is not searched on every one.
    /// </summary>
    public const int PlayerSearchInterval = 30;

    public Transform? listHolder;
    public PlayerPowerUpHandler? player;

    private readonly List<PowerUpDisplayer> pool = new();
    /// <summary>
    /// Starts at 0, so the first Update searches without waiting.
    /// </summary>
    private long nextSearch;

    public IReadOnlyList<PowerUpDisplayer> Displayers => pool;

    protected override void Update()
    {
        if (player is null || player.IsDestroyed)
        {
            player = null;
            if (Clock.FrameCount < nextSearch) return;
            nextSearch = Clock.FrameCount + PlayerSearchInterval;
            player = SceneObject.FindWithTag(Player.PlayerTag)?.GetComponentInChildren<PlayerPowerUpHandler>();
            if (player is null)
            {
                HideFrom(0);
                return;
            }
        }
        var running = player.GetPowerUps();
        for (int i = 0; i < running.Count; i++)
        {
            // Since i climbs by one, Create is reached only when i equals pool.Count, and the row
            // it appends lands at index i.
            var displayer = i < pool.Count ? pool[i] : Create(i);
            if (!displayer.SceneObject.ActiveSelf) displayer.SetActive(true);
            displayer.SetIcon(running[i]);
            displayer.UpdateView(running[i]);
        }
        HideFrom(running.Count);
    }

    private void HideFrom(int index)
    {
        for (int i = index; i < pool.Count; i++)
            if (pool[i].SceneObject.ActiveSelf) pool[i].SetActive(false);
    }

    private PowerUpDisplayer Create(int index)
    {
        var icons = Engine.Services.Get<IconSprites>();
        var holder = listHolder ?? Transform;
        // Rows are 96 high with a gap of 10, so row 2 is offset by 212.
        var panel = UIElements.Image(holder, "Power-Up " + index, Vector2.Zero, new Vector2(0f, index * (RowHeight + 10f)), new Vector2(RowWidth, RowHeight), HudStyle.PanelColor);
        panel.CornerRadius = HudStyle.PanelRadius;
        panel.RaycastTarget = false;
        var icon = UIElements.Image(panel.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(64f, 64f), Color.White, icons.Pickaxe);
        icon.RaycastTarget = false;
        var timer = UIElements.Text(panel.Transform, "Timer", new Vector2(0f, 0f), new Vector2(84f, 6f), new Vector2(206f, 64f), "", 28f, TextAnchor.MiddleLeft);
        timer.Color = HudStyle.TextColor;
        var track = UIElements.Image(panel.Transform, "Track", new Vector2(0f, 1f), new Vector2(84f, -10f), new Vector2(200f, 14f), HudStyle.TrackColor);
        track.CornerRadius = 5f;
        track.RaycastTarget = false;
        var fill = UIElements.Image(track.Transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, HudStyle.BarFillColor);
        // Created with no size, the fill takes the track's by stretching over it.
        fill.RectTransform().Stretch();
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.RaycastTarget = false;
        var displayer = panel.SceneObject.AddComponent<PowerUpDisplayer>();
        displayer.icon = icon;
        displayer.timer = timer;
        displayer.progressBar = fill;
        // Any other name gives null, which SetIcon then puts in place of the pickaxe the image was
        // created with.
        displayer.iconLookup = name => name == "SwingSpeed" ? icons.Pickaxe : null;
        pool.Add(displayer);
        return displayer;
    }
}
