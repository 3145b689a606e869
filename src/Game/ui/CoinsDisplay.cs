using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Delvora.Core;
using Delvora.Items;

namespace Delvora.UI;

/// <summary>
/// The money counter: counts towards the wallet's money instead of jumping, punches its icon when the
/// money changes, and holds still while <see cref="DelayUpdateFor"/> asks it to (the merchant does so
/// while coins fly to it).
/// </summary>
public sealed class CoinsDisplay : Component
{
    public Text? display;
    public Image? icon;

    private readonly AnimatedBigInteger animatedBigInteger = new(1f);
    private IconPunch? iconTween;

    /// <summary>Game time until which every money counter holds still; the lowest float for none.</summary>
    public static float DelayUpdateUntill
    {
        get => EngineServices.CurrentOrNull<CoinsDisplayDelay>()?.Until ?? float.MinValue;
        set => EngineServices.Current<CoinsDisplayDelay>().Until = value;
    }

    public AnimatedBigInteger AnimatedValue => animatedBigInteger;

    /// <summary>How many times the icon has punched.</summary>
    public int PunchCount => iconTween?.Count ?? 0;

    public static void DelayUpdateFor(float seconds)
    {
        var engine = EngineServices.RunningEngine(nameof(CoinsDisplay));
        engine.Services.Get<CoinsDisplayDelay>().Until = (float)engine.Clock.Time + seconds;
    }

    public static void CancelDelay() => DelayUpdateUntill = 0f;

    public void UpdateDisplay(PlayerInventory inventory) => UpdateDisplay(inventory.Money);

    public void UpdateDisplay(BigInteger money)
    {
        if (animatedBigInteger.TargetValue == money) return;
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
        if (DelayUpdateUntill < Clock.Time) PunchIcon();
        animatedBigInteger.SetTargetValue(money);
    }

    protected override void Awake()
    {
        if (display is not null) display.Content = animatedBigInteger.CurrentValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        var delay = Engine.Services.Get<CoinsDisplayDelay>();
        if (delay.Until > Clock.Time) return;
        if (delay.Until != float.MinValue)
        {
            delay.Until = float.MinValue;
            PunchIcon();
        }
        if (animatedBigInteger.Update(Clock.DeltaTime) && display is not null)
            display.Content = string.Format(KiloFormatter.RoundingFormatter, "{0:K3}", animatedBigInteger.CurrentValue);
    }

    private void PunchIcon()
    {
        if (icon is null) return;
        iconTween ??= new IconPunch(icon.Transform);
        iconTween.Punch();
    }
}
