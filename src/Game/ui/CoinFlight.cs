/*
 * Turns a payout into single coins: Emit only queues flights, and Update moves them and retires
 * those that have landed. A coin image is held either by the flight list or by the idle stack, and
 * a new one is made only when the stack is empty. Times are unscaled, so slowing or pausing game
 * time does not hold coins back. Without a canvas neither method does anything.
 */
using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Rendering;

namespace Delvora.UI;

/// <summary>
/// Coins that fly across the HUD from a point on screen to the money counter, one after another; the
/// coin pictures are pooled on the HUD canvas.
/// </summary>
public sealed class CoinFlight : Component
{
    private const float FlightTime = 0.7f;
    private const float Stagger = 0.035f;
    private const float CoinSize = 64f;

    public Canvas? canvas;
    public RectTransform? target;
    public Sprite? coinSprite;

    private readonly List<Flight> flights = new();
    private readonly Stack<Image> idle = new();

    /// <summary>Coins sent since start, for tests and tools.</summary>
    public int CoinsEmitted { get; private set; }

    public int CoinsInFlight => flights.Count;

    /// <summary>Sends coins from a window position to the money counter.</summary>
    public void Emit(int count, Vector2 fromScreen)
    {
        if (canvas is null || count <= 0) return;
        for (int i = 0; i < count; i++)
        {
            var coin = idle.Count > 0 ? idle.Pop() : MakeCoin();
            coin.SceneObject.SetActive(true);
            var scatter = SharedRandom.InsideUnitCircle * 40f;
            // Start lies in the future for later coins: with 10 coins the last leaves after 9 *
            // 0.035 = 0.315 s and lands at about 1.015 s.
            flights.Add(new Flight(coin, canvas.ScreenToCanvas(fromScreen) + scatter, (float)Clock.UnscaledTime + i * Stagger));
            coin.RectTransform().AnchoredPosition = flights[^1].From;
        }
        CoinsEmitted += count;
    }

    protected override void Update()
    {
        if (flights.Count == 0 || canvas is null) return;
        var to = target is not null ? canvas.ScreenToCanvas(target.ScreenRect.Center) : Vector2.Zero;
        float now = (float)Clock.UnscaledTime;
        // Runs backwards because RemoveAt shifts the entries behind the removed one.
        for (int i = flights.Count - 1; i >= 0; i--)
        {
            var flight = flights[i];
            float t = Math.Clamp((now - flight.Start) / FlightTime, 0f, 1f);
            float eased = t * t;
            var rect = flight.Coin.RectTransform();
            // Y grows downwards, so the sine lifts the path: at t = 0.5 the coin is a quarter of
            // the way along and 120 units above the straight line.
            rect.AnchoredPosition = Vector2.Lerp(flight.From, to, eased) + new Vector2(0f, -120f * MathF.Sin(MathF.PI * t));
            // A coin whose turn has not come is already active at its start point, so it is kept
            // transparent.
            flight.Coin.Color = Color.White with { A = now < flight.Start ? 0f : 1f };
            if (t < 1f) continue;
            flight.Coin.SceneObject.SetActive(false);
            idle.Push(flight.Coin);
            flights.RemoveAt(i);
        }
    }

    private Image MakeCoin()
    {
        var coin = UIElements.Image(canvas!.Transform, "Flying Coin", Vector2.Zero, Vector2.Zero, new Vector2(CoinSize), Color.White, coinSprite);
        coin.RaycastTarget = false;
        coin.RectTransform().Pivot = new Vector2(0.5f, 0.5f);
        return coin;
    }

    private readonly record struct Flight(Image Coin, Vector2 From, float Start);
}
