/*
 * Plays the tutorial from its first launch to the next one and checks what is shown and what is
 * remembered. The save store is a field that outlives the harness, so each using block acts as one
 * run of the game, and a second Start in the same test is a relaunch with the same save. Start
 * registers the scenes and loads the game scene; OpenTutorial then steps frames until the tutorial
 * can be clicked and hands back its component. The remaining test calls the hint builder directly
 * and needs no engine.
 */
using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Input;
using Corvane.Persistence;
using Delvora.Core;
using Delvora.Rocks;
using Delvora.Scenes;
using Delvora.Tests.Rocks;
using Delvora.Tutorial;

namespace Delvora.Tests.Tutorial;

public sealed class TutorialTests
{
    private readonly InMemorySaveStore store = new();

    [Fact]
    public void A_first_run_walks_through_both_screens_on_real_time_and_is_never_shown_again()
    {
        using (var fixture = Start())
        {
            var tutorial = OpenTutorial(fixture);
            Assert.True(StartTutorial.IsActive);
            Assert.Equal(TutorialState.Game, tutorial.CurrentState);
            // Paused: only real time moves from here on.
            fixture.Engine.Clock.TimeScale = 0f;
            tutorial.completeGameTutorial!.Press();
            Assert.Equal(TutorialState.Movement, tutorial.CurrentState);
            // The finished screen must stop catching the pointer, or it would lie over the
            // movement screen and swallow its touches.
            Assert.False(tutorial.gameTutorial!.GetComponent<CanvasGroup>()!.BlocksPointer);

            // Touches during the first 1.5 seconds of the movement screen do nothing.
            fixture.Input.SetKey(Key.D, true);
            // At 60 frames a second this is one second, still inside the deaf period. The key
            // stays down, and the next 40 frames bring the total to about 1.67 seconds, so a held
            // key counts as soon as the period ends.
            fixture.Frames(60);
            Assert.Equal(TutorialState.Movement, tutorial.CurrentState);
            fixture.Frames(40);
            Assert.Equal(TutorialState.None, tutorial.CurrentState);
            fixture.Input.SetKey(Key.D, false);
            // State None only means that the last screen was answered. The completed mark is
            // written after the closing fade, which the next 95 frames cover.
            Assert.False(store.Load(TutorialLoader.CompletedSaveKey, false));

            fixture.Frames(95);
            Assert.True(store.Load(TutorialLoader.CompletedSaveKey, false));
            Assert.False(StartTutorial.IsActive);
            Assert.Null(fixture.Engine.Scenes.GetSceneByName(SceneNames.Tutorial));
        }

        using (var fixture = Start())
        {
            // Three frames are enough for a due tutorial to load, as the test below shows, so a
            // missing scene here means it was skipped.
            fixture.Frames(3);
            Assert.Null(fixture.Engine.Scenes.GetSceneByName(SceneNames.Tutorial));
        }
    }

    [Fact]
    public void Closing_the_game_during_the_final_fade_shows_the_tutorial_again_next_time()
    {
        using (var fixture = Start())
        {
            var tutorial = OpenTutorial(fixture);
            tutorial.completeGameTutorial!.Press();
            fixture.Frames(100);
            // A pointer press answers the movement screen just as a key does, and the 100 frames
            // before it have used up the deaf period.
            fixture.Input.SetPointer(new Vector2(600f, 600f), true);
            // Long enough for the press to register, too short for the fade to finish; leaving the
            // using block then closes the game in the middle of it.
            fixture.Frames(30);
            Assert.Equal(TutorialState.None, tutorial.CurrentState);
        }

        Assert.False(store.Load(TutorialLoader.CompletedSaveKey, false));
        using (var fixture = Start())
        {
            fixture.Frames(3);
            Assert.NotNull(fixture.Engine.Scenes.GetSceneByName(SceneNames.Tutorial));
        }
    }

    [Fact]
    public void Mining_a_rock_hides_the_ore_hint_and_the_steps_are_kept_only_once_focus_was_lost()
    {
        using (var fixture = Start())
        {
            var mine = SceneObject.Find("Tutorial")!.GetComponent<TutorialIntoTheMine>()!;
            Assert.True(mine.arrows!.ActiveSelf);
            Assert.True(mine.mineOre!.ActiveSelf);

            var rock = RockTestKit.RockTemplate("Rock", 0).Instantiate().GetComponent<RockInstance>()!;
            rock.SetType(RockTestKit.RockType("Plain", 0), 1, false, null, null);
            // Damage equal to the whole durability breaks the rock in one blow, which is what
            // completes the ore step.
            rock.TakeDamage(rock.Durability);
            // Called directly instead of walking the player into the mine.
            mine.CompleteIntoMineStep();
            Assert.False(mine.mineOre.ActiveSelf);
            Assert.False(mine.arrows.ActiveSelf);
            // Both steps are done, yet nothing is stored until focus is lost.
            Assert.False(store.Exists(TutorialIntoTheMine.SaveKey));

            fixture.Engine.SetApplicationFocus(false);
        }

        using (var fixture = Start())
        {
            var mine = SceneObject.Find("Tutorial")!.GetComponent<TutorialIntoTheMine>()!;
            Assert.False(mine.arrows!.ActiveSelf);
            Assert.False(mine.mineOre!.ActiveSelf);
            Assert.Equal(new TutorialIntoTheMine.PersistentData { IntoMineCompleted = true, MineOreCompleted = true }, mine.Data);
        }
    }

    [Theory]
    [InlineData(new[] { Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right }, "Move with W A S D or the arrow keys, ")]
    [InlineData(new[] { Key.Up, Key.Down, Key.Left, Key.Right }, "Move with the arrow keys, ")]
    [InlineData(new[] { Key.H, Key.Up }, "Move with H Up, ")]
    public void The_movement_hint_names_the_bound_keys(Key[] keys, string start)
    {
        // The first two cases hold complete key sets and get a short name; H with Up forms no such
        // set, so the keys are listed one by one.
        Assert.StartsWith(start, TutorialSceneBuilder.MovementHint(keys));
    }

    /// <summary>
    /// The game scene consists only of the tutorial hints here. LoadScene comes after both
    /// registrations because the tutorial scene is opened from the running game.
    /// </summary>
    private EngineHarness Start()
    {
        var fixture = new EngineHarness(store);
        fixture.Engine.Scenes.Register("Game", _ => Delvora.Content.TutorialHints.Build());
        fixture.Engine.Scenes.Register(SceneNames.Tutorial, TutorialSceneBuilder.Build);
        fixture.Engine.Scenes.LoadScene("Game");
        return fixture;
    }

    private static StartTutorial OpenTutorial(EngineHarness fixture)
    {
        // Loaded in the first frame, faded in and laid out by the time a player could click.
        fixture.Frames(30);
        Assert.NotNull(fixture.Engine.Scenes.GetSceneByName(SceneNames.Tutorial));
        return SceneObject.Find("Tutorial Canvas")!.GetComponent<StartTutorial>()!;
    }
}
