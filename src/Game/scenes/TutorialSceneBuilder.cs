/*
 * Builds the tutorial's whole interface in code and hands it to a StartTutorial component. Build
 * makes one canvas with two views under it: a modal welcome card and a movement strip that does
 * not block the pointer. View creates both, and MovementHint words the strip's text from the bound
 * keys. Nothing here shows, hides or switches the views; Build only passes them, the button and
 * the canvas group to the component.
 */
using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Input;
using Corvane.Rendering;
using Delvora.Tutorial;

namespace Delvora.Scenes;

/// <summary>
/// The start tutorial's overlay: a welcome panel on a dimmed backdrop with a button to go on, then a strip
/// along the bottom that says how to move and lets every touch and key through to the game.
/// </summary>
public static class TutorialSceneBuilder
{
    public const string GameViewName = "GameTutorial";
    public const string MovementViewName = "MovementTutorial";
    public const string Title = "Welcome to Delvora";
    public const string Explanation =
        "First find the minecart in the mine, in zone 2: it opens the merchant and the smithy in town. "
        + "Stop next to a rock and your miner swings the pickaxe by itself; ore and gems fly into your pack. "
        + "Then sell them to the merchant and buy a stronger pickaxe. The deeper you dig, the richer the rock.";
    public const string ButtonLabel = "Let's dig";
    /// <summary>
    /// Ends the movement hint, so the goal is repeated on the strip. Explanation names zone 2 as
    /// well, so change both texts together.
    /// </summary>
    public const string FirstGoal = "First goal: find the minecart in zone 2.";

    private static readonly Color backdrop = new(0f, 0f, 0f, 0.6f);
    private static readonly Color panel = new(0.12f, 0.10f, 0.09f, 0.94f);
    private static readonly Color accent = new(0.93f, 0.62f, 0.20f);
    private static readonly Color lettering = new(1f, 0.95f, 0.85f);

    public static void Build(Scene scene)
    {
        var engine = EngineServices.RunningEngine("The tutorial scene");
        var canvas = UIElements.ScreenCanvas(engine, "Tutorial Canvas", sortOrder: 50);
        // This group sits on the canvas root, above both views; each view also gets a group of its
        // own in View.
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();

        var gameView = View(canvas.Transform, GameViewName, blocks: true);
        UIElements.Image(gameView.Transform, "Backdrop", Vector2.Zero, Vector2.Zero, Vector2.Zero, backdrop).RectTransform().Stretch();
        // Anchors run from 0 to 1 with Y growing downwards: the title at Y 0 is offset +50 from
        // the card's top, the button at Y 1 is offset -50 from its bottom.
        var card = UIElements.Image(gameView.Transform, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100f, 640f), panel);
        card.CornerRadius = 36f;
        UIElements.Text(card.Transform, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(1000f, 100f), Title, 72f).Color = accent;
        var body = UIElements.Text(card.Transform, "Explanation", new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(960f, 300f), Explanation, 40f);
        body.Wrap = true;
        body.Bold = false;
        body.Color = lettering;
        var button = UIElements.Button(card.Transform, "Go On", new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(420f, 120f), ButtonLabel, accent, 52f);

        var movementView = View(canvas.Transform, MovementViewName, blocks: false);
        var strip = UIElements.Image(movementView.Transform, "Strip", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(1400f, 170f), panel);
        strip.CornerRadius = 40f;
        // The strip's own image is kept out of pointer hits, in addition to its view's group not
        // blocking.
        strip.RaycastTarget = false;
        var tutorial = canvas.SceneObject.AddComponent<StartTutorial>();
        // Set before the hint is made, because the hint's text is read back from this list.
        tutorial.movementKeys = Delvora.UI.KeyBindingSettings.AllBound();
        var hint = UIElements.Text(strip.Transform, "How To Move", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1340f, 150f), MovementHint(tutorial.movementKeys), 44f);
        hint.Wrap = true;
        hint.Color = lettering;

        // The component was added before these references existed, so code running as it is added
        // cannot rely on them.
        tutorial.canvasGroup = group;
        tutorial.gameTutorial = gameView;
        tutorial.movementTutorial = movementView;
        tutorial.completeGameTutorial = button;
    }

    /// <summary>"Move with W A S D or the arrow keys, …": the bound keys by name, the four arrows as one.</summary>
    public static string MovementHint(IReadOnlyList<Key> keys)
    {
        Key[] arrows = [Key.Up, Key.Down, Key.Left, Key.Right];
        // Arrows collapse into one phrase only when all four are bound; with just Up and Left,
        // each is listed by its own name.
        bool allArrows = arrows.All(keys.Contains);
        var named = keys.Distinct().Where(k => !(allArrows && arrows.Contains(k))).Select(k => k.ToString()).ToList();
        string listed = string.Join(" ", named);
        // W, A, S, D and four arrows give "W A S D or the arrow keys"; arrows alone give "the
        // arrow keys".
        if (allArrows) listed = listed.Length == 0 ? "the arrow keys" : listed + " or the arrow keys";
        return $"Move with {listed}, the gamepad's stick, or press and drag with the mouse. {FirstGoal}";
    }

    /// <summary>
    /// The one flag decides pointer blocking, interactability and modality together, so a view is
    /// either fully in the way or fully passive. Escape closes neither kind.
    /// </summary>
    private static UIView View(Transform parent, string name, bool blocks)
    {
        var rect = Corvane.Canvas.RectTransform.Create(name, parent).Stretch();
        var group = rect.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksPointer = blocks;
        group.Interactable = blocks;
        var view = rect.SceneObject.AddComponent<UIView>();
        view.ViewName = name;
        view.IsModal = blocks;
        view.ClosesOnEscape = false;
        return view;
    }
}
