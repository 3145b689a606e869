using System.Text;
using Corvane.Canvas;
using Corvane.Engine;
using Delvora.Players;

namespace Delvora.UI;

/// <summary>One running power-up on the HUD: its name, the time left as "m:ss" and a bar that empties.</summary>
public sealed class PowerUpDisplayer : Component
{
    public Image? icon;
    public Text? timer;
    public Image? progressBar;

    /// <summary>Gives the icon's sprite for a power-up's icon name.</summary>
    public Func<string?, Sprite?>? iconLookup;

    private readonly StringBuilder text = new(64);
    private string shownName = "";
    private int shownSeconds = -1;

    /// <summary>Whole seconds shown for the time left: any fraction from 0.05 up counts as a full second.</summary>
    public static int DisplayedSeconds(float timeLeft) => (int)MathF.Max(timeLeft + 0.95f, 0f);

    /// <summary>"m:ss", minutes without a leading zero and never folded into hours: 3,700 s reads 61:40.</summary>
    public static void AppendTime(StringBuilder builder, int seconds)
    {
        builder.Append(seconds / 60).Append(':');
        int rest = seconds % 60;
        if (rest < 10) builder.Append('0');
        builder.Append(rest);
    }

    /// <summary>The bar's fill: never quite empty (0.08) nor quite full (0.92).</summary>
    public static float BarFill(float percentLeft) => percentLeft * 0.84f + 0.08f;

    public void SetIcon(PowerUpHandle handle)
    {
        if (icon is null || iconLookup is null) return;
        var sprite = iconLookup(handle.PowerUpIcon);
        if (!ReferenceEquals(sprite, icon.Sprite)) icon.Sprite = sprite;
    }

    public void UpdateView(PowerUpHandle handle)
    {
        int seconds = DisplayedSeconds(handle.TimeLeft);
        string name = handle.PowerUpName;
        // The text is rebuilt only when what it says changes, so a running timer allocates once a second.
        if (timer is not null && (seconds != shownSeconds || !ReferenceEquals(name, shownName)))
        {
            shownSeconds = seconds;
            shownName = name;
            text.Clear().Append(name).Append('\n');
            AppendTime(text, seconds);
            timer.Content = text.ToString();
        }
        if (progressBar is not null) progressBar.FillAmount = BarFill(handle.PercentLeft);
    }

    public void SetActive(bool active) => SceneObject.SetActive(active);
}
