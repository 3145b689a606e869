using System.Runtime.InteropServices;

namespace Delvora.App.Tests;

public sealed class UnusableDisplayTests : IDisposable
{
    private readonly string directory = Path.Combine(Path.GetTempPath(), $"delvora-display-{Guid.NewGuid():N}");

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(directory)) Directory.Delete(directory, recursive: true);
    }

    [SkippableFact]
    public void A_display_that_cannot_be_opened_exits_1_with_one_line_instead_of_crashing()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "X displays are named in DISPLAY on Linux");
        Skip.IfNot(NativeLibrary.TryLoad("libX11.so.6", out _), "no libX11 to ask the display with");

        using var game = GameProcess.Run(["--accept-privacy-policy", "--frames", "3", "--data-dir", directory],
            new Dictionary<string, string?> { ["DISPLAY"] = ":999", ["WAYLAND_DISPLAY"] = null, ["XAUTHORITY"] = null });

        Assert.Equal(ExitCodes.StartFailed, game.ExitCode);
        Assert.Single(game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => line.Contains("cannot open the display :999", StringComparison.Ordinal));
    }
}
