/*
 * Builds the rating modal in code and reports one answer per showing. Create adds the component
 * and runs Build, which fills the view, button and star fields the other methods rely on. Show
 * stores the callback, clears the stars and opens the view. Star clicks go through SetStars, while
 * the three answer buttons and a hide of the view end in Answer, which gives up the callback
 * before calling it. The star picture is computed too: StarSprite samples a polygon and Contains
 * tests each sample.
 */
using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Rendering;

namespace Corvane.Services.Rating;

/// <summary>
/// The desktop's rate prompt: a modal on its own canvas, kept across scene loads, with five stars and
/// "Rate", "Later" and "Never". While it is open it takes the pointer and the keys, so the game gets no input.
/// Escape counts as "Later".
/// </summary>
public sealed class RatePromptView : Component, IRatePromptView
{
    public const string ViewName = "Rate Game";
    public const int StarCount = 5;

    private static readonly Color gold = new(1f, 0.78f, 0.22f);
    private static readonly Color unlit = new(0.38f, 0.36f, 0.40f);
    private static readonly Color accent = new(0.98f, 0.72f, 0.24f);
    private static readonly Color quiet = new(0.32f, 0.30f, 0.34f);

    private readonly Image[] stars = new Image[StarCount];
    /// <summary>
    /// Null until Build runs, which Create does right after adding the component.
    /// </summary>
    private UIView view = null!;
    private Button rateButton = null!;
    /// <summary>
    /// Set only while a question is waiting for its answer; null tells the hide handler that
    /// nothing is left to report.
    /// </summary>
    private Action<RatePromptAnswer, int>? answered;
    private int chosenStars;

    public int ChosenStars => chosenStars;

    public bool IsOpen => view.IsVisible;

    /// <summary>Builds the prompt under its own canvas, headed by the game's own question to its player.</summary>
    public static RatePromptView Create(GameEngine engine, string title)
    {
        var canvas = UIElements.ScreenCanvas(engine, "Rate Prompt Canvas", sortOrder: 200);
        canvas.SceneObject.DontDestroyOnLoad();
        var root = Corvane.Canvas.RectTransform.Create(ViewName, canvas.Transform).Stretch();
        var prompt = root.SceneObject.AddComponent<RatePromptView>();
        prompt.Build(root, title);
        return prompt;
    }

    /// <summary>
    /// The stars are reset before the view opens, so a choice from an earlier showing is not
    /// carried over.
    /// </summary>
    public void Show(Action<RatePromptAnswer, int> answered)
    {
        this.answered = answered;
        SetStars(0);
        view.Show();
    }

    /// <summary>Picks a number of stars, as a click on the star of that number does.</summary>
    public void SetStars(int count)
    {
        // Out-of-range counts are clamped, so 7 lights all five stars and -1 none. With 3, indexes
        // 0 to 2 turn gold.
        chosenStars = Math.Clamp(count, 0, StarCount);
        for (int i = 0; i < StarCount; i++) stars[i].Color = i < chosenStars ? gold : unlit;
        // At least one star is needed before Rate can be pressed.
        rateButton.Interactable = chosenStars > 0;
    }

    /// <summary>
    /// The callback is taken and cleared before hiding, because Hide can raise HideStarted, whose
    /// handler would otherwise report a second answer of Later. It runs last, so it may call Show
    /// again without its new callback being wiped here. Stars are passed on only with Rate; the
    /// other answers report 0.
    /// </summary>
    public void Answer(RatePromptAnswer answer)
    {
        var callback = answered;
        answered = null;
        view.Hide();
        callback?.Invoke(answer, answer == RatePromptAnswer.Rate ? chosenStars : 0);
    }

    private void Build(Corvane.Canvas.RectTransform root, string title)
    {
        view = root.SceneObject.AddComponent<UIView>();
        view.ViewName = ViewName;
        view.IsModal = true;
        // Escape, or a scene closing the view, leaves the question for later.
        view.HideStarted += () =>
        {
            // A callback still present means no button has answered yet; after a button press it
            // is already null and this does nothing.
            if (answered is not null) Answer(RatePromptAnswer.Later);
        };

        var backdrop = Corvane.Canvas.RectTransform.Create("Backdrop", root.Transform).Stretch().SceneObject.AddComponent<Image>();
        backdrop.Color = new Color(0f, 0f, 0f, 0.6f);
        var panel = UIElements.Image(root.Transform, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 560f), new Color(0.16f, 0.14f, 0.17f));
        panel.CornerRadius = 28f;
        UIElements.Text(panel.Transform, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(900f, 90f), title, 60f);
        var hint = UIElements.Text(panel.Transform, "Hint", new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(900f, 60f), "Pick the stars you would give it.", 32f);
        hint.Bold = false;

        var star = StarSprite(96);
        for (int i = 0; i < StarCount; i++)
        {
            // A fresh variable per pass, since the click handlers would otherwise all share the
            // loop's i and see its final value.
            int count = i + 1;
            // Offsets from the panel's centre line run -260, -130, 0, 130, 260, so the middle star
            // is centred. The button's own colour is fully transparent, leaving only the star
            // image to be seen.
            var button = UIElements.Button(panel.Transform, $"Star {count}", new Vector2(0.5f, 0f), new Vector2((i - 2) * 130f, 210f), new Vector2(110f, 110f), "", new Color(0f, 0f, 0f, 0f));
            button.Clicked += () => SetStars(count);
            stars[i] = UIElements.Image(button.Transform, "Star", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f), unlit, star);
            // The image covers most of its button, so it is kept out of pointer hits and leaves
            // them to the button.
            stars[i].RaycastTarget = false;
        }

        rateButton = UIElements.Button(panel.Transform, "Rate Button", new Vector2(0.5f, 1f), new Vector2(-310f, -40f), new Vector2(280f, 96f), "Rate", accent);
        rateButton.Clicked += () => Answer(RatePromptAnswer.Rate);
        var label = rateButton.SceneObject.GetComponentInChildren<Text>()!;
        label.Color = new Color(0.12f, 0.09f, 0.05f);
        label.ShadowColor = null;
        UIElements.Button(panel.Transform, "Later Button", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(280f, 96f), "Later", quiet).Clicked += () => Answer(RatePromptAnswer.Later);
        UIElements.Button(panel.Transform, "Never Button", new Vector2(0.5f, 1f), new Vector2(310f, -40f), new Vector2(280f, 96f), "Never", quiet).Clicked += () => Answer(RatePromptAnswer.Never);
        // Must come after the stars and the Rate button exist, as it touches both; it leaves Rate
        // disabled.
        SetStars(0);
    }

    /// <summary>A white five-pointed star on transparent pixels, tinted by the image's colour.</summary>
    private static Sprite StarSprite(int size)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten corners 36 degrees apart, starting at -90 degrees, where y is smallest; even
            // ones are tips and odd ones notches.
            float angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            float radius = (i % 2 == 0 ? 0.48f : 0.2f) * size;
            // The centre is shifted by 4% of the size because a star reaches further towards its
            // single tip than towards its two feet. At size 96 the tips then span y from about 5.8
            // to 89.1, leaving nearly equal margins.
            points[i] = new Vector2(size / 2f + radius * MathF.Cos(angle), size / 2f + 0.04f * size + radius * MathF.Sin(angle));
        }
        var pixels = new byte[size * size * 4];
        const int samples = 4;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int inside = 0;
                // Sixteen sample points per pixel, at the centres of a 4 by 4 grid, give smooth
                // edges.
                for (int sy = 0; sy < samples; sy++)
                    for (int sx = 0; sx < samples; sx++)
                        if (Contains(points, new Vector2(x + (sx + 0.5f) / samples, y + (sy + 0.5f) / samples))) inside++;
                int o = (y * size + x) * 4;
                pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
                // Alpha is the covered share of the pixel: 8 of 16 samples inside gives 127, all
                // 16 give 255.
                pixels[o + 3] = (byte)(255 * inside / (samples * samples));
            }
        }
        return new Sprite("Star", size, size, pixels);
    }

    /// <summary>
    /// Even-odd test: counts the edges crossed by a ray from p towards larger x, and an odd count
    /// means inside. This also handles the star's inward notches.
    /// </summary>
    private static bool Contains(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        // j trails i by one and starts at the last corner, so the closing edge is tested too.
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // The first check passes only when the edge's ends lie on different sides of p.Y, so
            // the division below it cannot be by zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
