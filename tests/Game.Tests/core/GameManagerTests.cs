/*
 * Exercises the game manager in a bare harness: stored play time, the single instance, and how it
 * finds the player, the tool manager and the town. Tests build only the objects they need and step
 * frames to let updates, destruction and waiting lookups go forward. The asynchronous lookups are
 * held as tasks, so a test can check between frames whether one is still waiting, and await it
 * once it has ended.
 */
using Corvane.Engine;
using Corvane.Harness;
using Corvane.Persistence;
using Delvora.Core;
using Delvora.Players;

namespace Delvora.Tests.Core;

public sealed class GameManagerTests : IDisposable
{
    private readonly EngineHarness fixture = new();

    public void Dispose() => fixture.Dispose();

    private static GameManager NewManager(string name = "Game Manager") => new SceneObject(name).AddComponent<GameManager>();

    private static Player NewPlayer()
    {
        var miner = new SceneObject("Miner") { Tag = Player.PlayerTag };
        return miner.AddComponent<Player>();
    }

    [Fact]
    public void Play_time_loads_at_creation_counts_unscaled_time_while_paused_and_is_stored_on_every_focus_change()
    {
        SaveStore.Save(GameManager.totalPlayTimeKey, 12.5f);
        var manager = NewManager();
        Assert.True(fixture.Logs.Contains("Total played time: 12.5"));

        fixture.Engine.Clock.Paused = true;
        // Sixty frames add one second of unscaled time although the clock is paused: 12.5 + 1 =
        // 13.5. The thirty frames further down add half a second more, giving 14.
        fixture.Frames(60);
        Assert.Equal(13.5f, manager.TotalPlayTime, 3);

        fixture.Engine.SetApplicationFocus(false);
        Assert.Equal(13.5f, SaveStore.Load(GameManager.totalPlayTimeKey, 0f), 3);
        fixture.Frames(30);
        // Regaining focus must store as well as losing it, or the record would still read 13.5.
        fixture.Engine.SetApplicationFocus(true);
        Assert.Equal(14f, SaveStore.Load(GameManager.totalPlayTimeKey, 0f), 3);
    }

    [Fact]
    public void Long_play_keeps_counting_frame_by_frame()
    {
        // Near 200,000 neighbouring floats lie 1/64 apart, so adding 1/60 to a float each frame
        // really adds 1/64. After 600 frames such a sum reads 200,009.375, which rounds to 200,009
        // and fails; the count has to keep finer steps than that.
        SaveStore.Save(GameManager.totalPlayTimeKey, 200_000f);
        var manager = NewManager();
        fixture.Frames(600);
        Assert.Equal(200_010f, manager.TotalPlayTime, 0);
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_stays_the_instance()
    {
        var first = NewManager("first");
        var second = NewManager("second");
        fixture.Frames(1);

        Assert.Same(first, GameManager.Instance);
        Assert.True(second.SceneObject.IsDestroyed);
        // Two lines, because the second manager also loads and reports the play time before it is
        // destroyed.
        Assert.Equal(2, fixture.Logs.Lines.Count(l => l.Message.StartsWith("Total played time: ")));
        Assert.Same(first, GameManager.Instance);

        Component.Destroy(first);
        fixture.Frames(1);
        Assert.Null(GameManager.Instance);
    }

    [Fact]
    public void Missing_player_and_tool_manager_are_warnings_with_null_results()
    {
        var manager = NewManager();
        Assert.Null(manager.Player);
        Assert.True(fixture.Logs.Contains("GameManager can't find Player!", LogLevel.Warning));

        // The player appears after a failed lookup, so this also checks that the earlier null was
        // not kept as the answer.
        var player = NewPlayer();
        Assert.Same(player, manager.Player);
        Assert.Null(manager.ToolManagerInstance);
        Assert.True(fixture.Logs.Contains("GameManager can't find ToolManager!", LogLevel.Warning));
        Assert.False(manager.PlayerIsInTown);
    }

    [Fact]
    public void Player_in_town_follows_the_registered_town_and_reads_false_before_and_after_it()
    {
        var manager = NewManager();
        Assert.False(manager.PlayerIsInTown);

        var town = new SceneObject("Town").AddComponent<TownStandIn>();
        town.PlayerIsInTown = true;
        manager.RegisterTown(town);
        Assert.True(manager.PlayerIsInTown);
        town.PlayerIsInTown = false;
        Assert.False(manager.PlayerIsInTown);
        town.PlayerIsInTown = true;
        Assert.True(manager.PlayerIsInTown);

        // The property must read false at once, before a frame has run, and still after one, even
        // though the town last said true.
        Component.Destroy(town.SceneObject);
        Assert.False(manager.PlayerIsInTown);
        fixture.Frames(1);
        Assert.False(manager.PlayerIsInTown);
    }

    /// <summary>
    /// The lookup is started with neither manager nor player present. It has to wait through both
    /// gaps: a manager alone does not complete it, and the player added last does.
    /// </summary>
    [Fact]
    public async Task Player_lookup_started_before_the_manager_exists_resolves_once_both_exist()
    {
        var requester = new SceneObject("screen").AddComponent<Requester>();
        var lookup = GameManager.GetPlayerAsync(requester);
        fixture.Frames(3);
        Assert.False(lookup.IsCompleted);

        NewManager();
        fixture.Frames(3);
        Assert.False(lookup.IsCompleted);

        var player = NewPlayer();
        fixture.Frames(3);
        Assert.True(lookup.IsCompletedSuccessfully);
        Assert.Same(player, await lookup);
    }

    [Fact]
    public async Task A_destroyed_requester_resolves_with_null_and_leaves_the_cache_alone()
    {
        var manager = NewManager();
        var requester = new SceneObject("screen").AddComponent<Requester>();
        var lookup = GameManager.GetPlayerAsync(requester);
        fixture.Frames(2);

        // The player turns up in the same frame as the requester goes: the lookup gives up rather than caching it.
        Component.Destroy(requester);
        NewPlayer();
        fixture.Frames(2);
        Assert.True(lookup.IsCompletedSuccessfully);
        Assert.Null(await lookup);
        // The cache staying null shows that the lookup ended by giving up, not by finding the
        // player and then hiding it.
        Assert.Null(manager.CachedPlayer);

        fixture.Frames(3);
        Assert.Null(manager.CachedPlayer);
    }

    [Fact]
    public async Task A_cancelled_lookup_resolves_with_null_without_an_error()
    {
        NewManager();
        using var cancel = new CancellationTokenSource();
        var lookup = GameManager.GetPlayerAsync(cancel.Token);
        fixture.Frames(2);
        cancel.Cancel();
        fixture.Frames(2);

        // Cancelling ends the task as completed with a null result, not in the cancelled state, so
        // awaiting it does not throw.
        Assert.True(lookup.IsCompletedSuccessfully);
        Assert.Null(await lookup);
    }

    [Fact]
    public async Task A_lookup_waiting_on_a_manager_that_is_destroyed_ends_with_null()
    {
        var manager = NewManager();
        var lookup = GameManager.GetPlayerAsync(CancellationToken.None);
        fixture.Frames(2);
        Component.Destroy(manager);
        fixture.Frames(3);

        Assert.True(lookup.IsCompletedSuccessfully);
        Assert.Null(await lookup);
    }

    /// <summary>
    /// An empty component whose lifetime stands for that of whoever asks for the player.
    /// </summary>
    private sealed class Requester : Component
    {
    }

    /// <summary>
    /// Gives the manager a town through the interface alone, with a presence the test can switch by
    /// hand.
    /// </summary>
    private sealed class TownStandIn : Component, IPlayerTownPresence
    {
        public bool PlayerIsInTown { get; set; }
    }
}
