using System.Text.Json;
using Delvora.UI;

namespace Delvora.App.Tests;

public sealed class LifetimeStatisticsKillTests : IDisposable
{
    private readonly string directory = Path.Combine(Path.GetTempPath(), $"delvora-lifetime-{Guid.NewGuid():N}");

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(directory)) Directory.Delete(directory, recursive: true);
    }

    [SkippableFact]
    public void A_kill_after_an_autosave_keeps_the_lifetime_statistics_it_stored()
    {
        Skip.If(OperatingSystem.IsWindows(), "the game is killed with SIGKILL");
        // As fast as it can: a minute of game time, and with it the first autosave, comes in seconds.
        using var game = GameProcess.Start(["--headless", "--autoplay", "--frames", "20000", "--data-dir", directory]);
        // Until an autosave has stored a broken rock: the bot may take more than the first minute to break one.
        while (!game.HasExited && RocksBroken(Stored()) == 0) Thread.Sleep(100);
        Assert.False(game.HasExited, $"the game ended before an autosave stored a broken rock: {game.Transcript}");

        game.Signal(GameProcess.SIGKILL);
        Assert.True(game.WaitForExit(), $"the game did not die: {game.Transcript}");

        var kept = Stored();
        Assert.NotNull(kept);
        var statistics = JsonSerializer.Deserialize<JsonElement>(kept);
        Assert.True(statistics.GetProperty(nameof(LifetimeStatistics.PersistentData.PlayTime)).GetSingle() >= 59f, kept);
        Assert.True(RocksBroken(kept) > 0, kept);
    }

    private string? Stored() => SaveFile.Scalar(directory, $"SELECT value FROM kv WHERE key = '{LifetimeStatistics.SaveKey}'") as string;

    private static long RocksBroken(string? stored) =>
        stored is null ? 0 : JsonSerializer.Deserialize<JsonElement>(stored).GetProperty(nameof(LifetimeStatistics.PersistentData.RocksBroken)).GetInt64();
}
