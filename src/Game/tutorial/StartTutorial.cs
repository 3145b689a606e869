using System.Collections;
using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Input;
using Corvane.Persistence;
using Corvane.Tweening;

namespace Delvora.Tutorial;

/// <summary>
/// The first-run overlay: a screen that explains the game with a button to go on, then a screen that shows
/// how to move, which any movement ends. It runs on real time, so it works while the game is paused, and
/// records that it is done only at its very end.
/// </summary>
public sealed class StartTutorial : Component
{
    public const float SwitchGraceTime = 1.5f;
    public const float FadeInTime = 0.3f;
    public const float FadeOutTime = 1.5f;
    public const float StickDeadZone = 0.2f;

    public CanvasGroup? canvasGroup;
    public UIView? gameTutorial;
    public UIView? movementTutorial;
    public Button? completeGameTutorial;
    public TutorialState currentState;
    public float timeTutorialSwitched;

    /// <summary>The keys that walk the miner; the default bindings until the player's bindings say otherwise.</summary>
    public Key[] movementKeys = [Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right];

    /// <summary>True while the start tutorial is on screen.</summary>
    public static bool IsActive => EngineServices.CurrentOrNull<StartTutorialState>()?.IsActive ?? false;

    public TutorialState CurrentState => currentState;

    public void ShowGameTutorial()
    {
        currentState = TutorialState.Game;
        timeTutorialSwitched = (float)Clock.UnscaledTime;
        movementTutorial?.Hide(instantly: true);
        gameTutorial?.Show();
        Engine.Services.Get<StartTutorialState>().IsActive = true;
    }

    public void ShowMovementTutorial()
    {
        currentState = TutorialState.Movement;
        timeTutorialSwitched = (float)Clock.UnscaledTime;
        movementTutorial?.Show();
        gameTutorial?.Hide();
        // From here on the player's touches and keys belong to the game underneath.
        if (gameTutorial?.GetComponent<CanvasGroup>() is { } group)
        {
            group.Interactable = false;
            group.BlocksPointer = false;
        }
    }

    public void TutorialsCompleted()
    {
        gameTutorial?.Hide(instantly: true);
        movementTutorial?.Hide(instantly: true);
        Engine.Scenes.UnloadSceneAsync(SceneObject.Scene.Name);
        SaveStore.Save(TutorialLoader.CompletedSaveKey, true);
        Engine.Services.Get<StartTutorialState>().IsActive = false;
    }

    protected override void Start()
    {
        ShowGameTutorial();
        if (completeGameTutorial is not null) completeGameTutorial.Clicked += ShowMovementTutorial;
        if (canvasGroup is not null)
        {
            float alpha = canvasGroup.Alpha;
            canvasGroup.Alpha = 0f;
            var group = canvasGroup;
            Tweens.To(() => group.Alpha, value => group.Alpha = value, alpha, FadeInTime, group).SetUpdate(unscaled: true);
        }
    }

    protected override void Update()
    {
        if (currentState != TutorialState.Movement) return;
        if (!IsTouching() || Clock.UnscaledTime - timeTutorialSwitched <= SwitchGraceTime) return;
        currentState = TutorialState.None;
        movementTutorial?.Hide();
        if (canvasGroup is not null)
        {
            var group = canvasGroup;
            Tweens.To(() => group.Alpha, value => group.Alpha = value, 0f, FadeOutTime, group).SetUpdate(unscaled: true);
        }
        // Real time: at time scale 0 a wait on game time would never end.
        StartCoroutine(CompleteAfterFade());
    }

    protected override void OnDestroy()
    {
        if (completeGameTutorial is not null) completeGameTutorial.Clicked -= ShowMovementTutorial;
    }

    /// <summary>A press of the pointer, a movement key or the stick pushed: the desktop's finger on the screen.</summary>
    private bool IsTouching()
    {
        var input = Engine.Input;
        if (input.IsPointerDown || input.WasPointerPressed) return true;
        foreach (var key in movementKeys)
            if (input.IsKeyDown(key)) return true;
        return input.IsGamepadAvailable && input.GamepadLeftStick.Length() > StickDeadZone;
    }

    private IEnumerator CompleteAfterFade()
    {
        yield return new WaitForSecondsRealtime(FadeOutTime);
        TutorialsCompleted();
    }

    private sealed class StartTutorialState
    {
        public bool IsActive;
    }
}
