/*
 * Writes settings as text into a save file, starts an engine on it, and checks the value the game
 * ends up with and the warnings it logs. Theory rows go through Launch, which opens the file with
 * the given entries, builds the harness on that store and makes it the source of the engine
 * settings. The first test reads back through Used, which needs the harness Launch has stored; the
 * second reads the movement keys directly. Both count log lines after more than one read.
 */
using System.Globalization;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Persistence;
using Corvane.Rendering;
using Corvane.Services.Rating;
using Corvane.Tweening;
using Delvora.DevConsole;
using Delvora.Effects;
using Delvora.Players;
using Delvora.Tests.Core;
using Delvora.UI;
using Corvane.Harness;

namespace Delvora.Tests.UI;

/// <summary>
/// Settings edited by hand in a real save file: each one the game cannot use gives one line, however often
/// it is read, naming the setting, the stored text and the value used in its place.
/// </summary>
public sealed class StoredSettingsTests : IDisposable
{
    private readonly SaveFileOnDisk file = new();
    private EngineHarness? fixture;

    public void Dispose()
    {
        // The harness goes first because its engine was built on the store opened from the file.
        fixture?.Dispose();
        file.Dispose();
    }

    /// <summary>
    /// Numbers out of range go to the nearest limit in some rows: scale 0.1 becomes 0.75 and
    /// quality 9 becomes 2. Scale 1e39, beyond what a float can hold, and NaN give 1 instead. Key
    /// lists are split at commas, trimmed, matched without regard to case and stripped of repeats,
    /// so "J, digit1 ,Keypad4,J" yields J,Digit1,Keypad4. One usable name keeps a list alive: "W,1"
    /// gives W, while a list with none falls back to W,Up.
    /// </summary>
    public static TheoryData<string, string, string, string, string?> Settings => new()
    {
        // setting, kind, stored text, value used, the line that says so (null: taken as it is)
        { DesktopSettings.FrameCapKey, "int", "120", "120", null },
        { DesktopSettings.FrameCapKey, "int", "0", "0", null },
        { DesktopSettings.FrameCapKey, "int", "7", "60", "Setting \"display.frameCap\" holds \"7\", which is not one of 30, 60, 120 or 0 (no cap); using 60" },
        { DesktopSettings.VSyncKey, "int", "1", "1", null },
        { DesktopSettings.VSyncKey, "int", "-1", "0", "Setting \"display.vsync\" holds \"-1\", which is not 0 (off) or 1 (on); using 0" },
        { DesktopSettings.FullscreenKey, "int", "2", "0", "Setting \"display.fullscreen\" holds \"2\", which is not 0 (off) or 1 (on); using 0" },
        { DesktopSettings.ReducedMotionKey, "int", "yes", "0", "Setting \"motion.reduced\" holds \"yes\", which is not a valid int; using the default 0" },
        { UISettings.ScaleKey, "float", "1.25", "1.25", null },
        { UISettings.ScaleKey, "float", "1e39", "1", "Setting \"ui.scale\" holds \"1e39\", which is not a scale from 0.75 to 1.5; using 1" },
        { UISettings.ScaleKey, "float", "NaN", "1", "Setting \"ui.scale\" holds \"NaN\", which is not a scale from 0.75 to 1.5; using 1" },
        { UISettings.ScaleKey, "float", "0.1", "0.75", "Setting \"ui.scale\" holds \"0.1\", which is not a scale from 0.75 to 1.5; using 0.75" },
        { UISettings.ScaleKey, "int", "1", "1", "Setting \"ui.scale\" is stored as int, not float; using the default 1" },
        { RatePrompt.StateKey, "int", "2", "2", null },
        { RatePrompt.StateKey, "int", "-7", "0", "Setting \"FirstShow\" holds \"-7\", which is not a whole number from 0 to 2; using 0" },
        { RatePrompt.SessionsKey, "int", "-3", "0", "Setting \"NrOfSessions\" holds \"-3\", which is not a whole number of at least 0; using 0" },
        { AutoFindQualityLevel.QualityLevelSetting, "int", "1", "1", null },
        { AutoFindQualityLevel.QualityLevelSetting, "int", "9", "2", "Setting \"QualityLevel\" holds \"9\", which is not a quality level from 0 to 2; using 2" },
        { AutoFindQualityLevel.QualityLevelSetting, "int", "-1", "0", "Setting \"QualityLevel\" holds \"-1\", which is not a quality level from 0 to 2; using 0" },
        { DevelopmentConsole.EnabledSettingKey, "int", "5", "0", "Setting \"dev.console\" holds \"5\", which is not 0 (off) or 1 (on); using 0" },
        { MovementKeyBindings.ForwardSetting, "string", "J, digit1 ,Keypad4,J", "J,Digit1,Keypad4", null },
        { MovementKeyBindings.ForwardSetting, "string", "W,1", "W", "Setting \"Input.MoveForward\" holds \"W,1\", but \"1\" is not a key's name; using W" },
        { MovementKeyBindings.ForwardSetting, "string", "Nonsense\u0007,\u202eW", "W,Up", "Setting \"Input.MoveForward\" holds \"Nonsense\\u0007,\\u202eW\", but \"Nonsense\\u0007\" is not a key's name, \"\\u202eW\" is not a key's name; using W,Up" },
        { MovementKeyBindings.ForwardSetting, "string", "H,Escape,GamepadA", "W,Up", "Setting \"Input.MoveForward\" holds \"H,Escape,GamepadA\", but H is one of the game's own keys, Escape is one of the game's own keys, GamepadA is a gamepad button, not a movement key; using W,Up" },
        { MovementKeyBindings.ForwardSetting, "string", "S,J", "J", "Setting \"Input.MoveForward\" holds \"S,J\", but S already moves back; using J" },
        { MovementKeyBindings.ForwardSetting, "string", " , ", "W,Up", "Setting \"Input.MoveForward\" holds \" , \", but it names no key; using W,Up" },
    };

    /// <summary>
    /// The setting is read twice with a frame between, so a warning repeated by the second read
    /// breaks Assert.Single, and a value that drifts breaks the second comparison.
    /// </summary>
    [Theory]
    [MemberData(nameof(Settings))]
    public void A_setting_the_game_cannot_use_is_said_once_with_the_value_used(string setting, string kind, string stored, string used, string? line)
    {
        var game = Launch((setting, kind, stored));

        string first = Used(setting);
        game.Frames(1);
        Assert.Equal(used, first);
        Assert.Equal(used, Used(setting));

        var said = game.Logs.Lines.Where(l => l.Level is LogLevel.Warning or LogLevel.Error).Select(l => l.Message).ToList();
        if (line is null) Assert.Empty(said);
        else Assert.Equal(line, Assert.Single(said));
    }

    /// <summary>
    /// Forward keeps its keys and back loses the ones it shares. An emptied back list falls back to
    /// S,Down, less what forward holds: with Digit9 on both, back gets S,Down, but with S,Down on
    /// both nothing is left and back stays empty.
    /// </summary>
    public static TheoryData<string, string, string, string, string> TwoKeyLists => new()
    {
        // stored forward, stored back, forward used, back used, the line
        { "J", "J,K", "J", "K", "Setting \"Input.MoveBack\" holds \"J,K\", but J already moves forward; using K" },
        { "S,Down", "S,Down", "S,Down", "", "Setting \"Input.MoveBack\" holds \"S,Down\", but S already moves forward, Down already moves forward; using no key" },
        { "Digit9", "Digit9", "Digit9", "S,Down", "Setting \"Input.MoveBack\" holds \"Digit9\", but Digit9 already moves forward; using S,Down" },
    };

    [Theory]
    [MemberData(nameof(TwoKeyLists))]
    public void A_key_two_directions_name_stays_with_the_first(string forward, string back, string forwardUsed, string backUsed, string line)
    {
        var game = Launch((MovementKeyBindings.ForwardSetting, "string", forward), (MovementKeyBindings.BackSetting, "string", back));

        var bindings = MovementKeyBindings.FromEngineSettings();
        // The result is discarded; the call matters for the log, since the single-warning check
        // below fails if it adds another warning.
        _ = KeyBindingSettings.Get(1);

        Assert.Equal(forwardUsed, string.Join(",", bindings.Forward));
        Assert.Equal(backUsed, string.Join(",", bindings.Back));
        Assert.Equal(line, Assert.Single(game.Logs.Lines, l => l.Level == LogLevel.Warning).Message);
    }

    // The game reads its settings from its save file, as the window's start-up has it.
    private EngineHarness Launch(params (string Key, string Kind, string Text)[] settings)
    {
        var store = file.Open(settings: settings);
        fixture = new EngineHarness(store);
        // Static readers such as MovementKeyBindings.FromEngineSettings take no store, so they
        // must be pointed at the engine's own one before a setting is read.
        EngineSettings.Use(store);
        return fixture;
    }

    /// <summary>
    /// Returns the value in effect, as text in the form the rows use. Stored display settings are
    /// applied on each call, whichever setting is asked for.
    /// </summary>
    private string Used(string setting)
    {
        var engine = fixture!.Engine;
        DesktopSettings.ApplyStored();
        // A key without its own arm lands in the last one and returns the forward keys, so a row
        // for a new setting needs an arm here. "none" matches no row, so a stored quality level
        // that was not applied fails the test.
        return setting switch
        {
            DesktopSettings.FrameCapKey => Text(engine.Services.Get<QualitySettings>().FrameRateCap),
            DesktopSettings.VSyncKey => Flag(engine.Services.Get<DisplaySettings>().VSync),
            DesktopSettings.FullscreenKey => Flag(engine.Services.Get<DisplaySettings>().Fullscreen),
            DesktopSettings.ReducedMotionKey => Flag(engine.Services.Get<MotionSettings>().Reduced),
            UISettings.ScaleKey => UISettings.LoadScale().ToString(CultureInfo.InvariantCulture),
            RatePrompt.StateKey => Text((int)new RatePrompt().Read().State),
            RatePrompt.SessionsKey => Text(new RatePrompt().Read().Sessions),
            AutoFindQualityLevel.QualityLevelSetting => AutoFindQualityLevel.ApplyStoredLevel(engine) ? Text(engine.Services.Get<QualitySettings>().CurrentLevelIndex) : "none",
            DevelopmentConsole.EnabledSettingKey => Flag(DevelopmentConsole.DeveloperToolsEnabled),
            _ => string.Join(",", MovementKeyBindings.FromEngineSettings().Forward),
        };
    }

    /// <summary>
    /// Invariant culture keeps the text equal to the rows under any regional format.
    /// </summary>
    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Flag(bool on) => on ? "1" : "0";
}
