using System.Numerics;
using Corvane.Engine;
using Corvane.Tweening;

namespace Delvora.UI;

/// <summary>The punch of a HUD icon's scale: made once, kept paused after it ends, restarted from the top on each punch.</summary>
public sealed class IconPunch
{
    private static readonly Vector3 Strength = new(0.2f, 0.2f, 0.2f);
    private const float Duration = 0.4f;

    private readonly Transform icon;
    private Tween? tween;

    public IconPunch(Transform icon) => this.icon = icon;

    public int Count { get; private set; }

    public void Punch()
    {
        Count++;
        if (tween is null || !tween.IsActive)
        {
            tween = icon.TweenPunchScale(Strength, Duration, vibrato: 10, elasticity: 1f).SetAutoKill(false);
            return;
        }
        tween.Restart();
    }
}
