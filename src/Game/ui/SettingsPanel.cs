/*
 * Carries out what the settings controls ask for: each change goes to the service or static class
 * that owns the value, and Refresh rereads those owners to redraw labels and switches. Refresh
 * runs from Start, whenever SettingsUI.Shown is raised, and after changes whose control does not
 * already show the result. Rebinding a key spans frames: StartRebinding records the action, and
 * Update, TakeEscape or ResetKeys ends the wait. Restoring takes two steps, RestoreBackup to ask
 * and ConfirmRestore to act, with restoreAsked carrying the choice between them.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Input;
using Corvane.Persistence;
using Corvane.Rendering;
using Corvane.Tweening;
using Delvora.Core;
using Delvora.Items;
using Delvora.Tutorial;

namespace Delvora.UI;

/// <summary>
/// What the settings panel's controls do: each change applies at once and is stored. Also rebinds the
/// movement keys (the next key pressed), replays the tutorial, lists the save's backups and restores
/// or exports the save.
/// </summary>
public sealed class SettingsPanel : Component
{
    public const string RestoreSceneName = "Restore";
    public const float UIScaleStep = 0.05f;

    // Characters that fit a key button on one line at its usual size.
    private const int LongKeyLabel = 18;

    public Text? uiScaleValue;
    public Toggle? fullscreen;
    public Toggle? vsync;
    public Toggle? reducedMotion;
    public Text? frameCapLabel;
    public Text? qualityLabel;
    public Text[] keyLabels = [];
    public Text? message;
    public Text[] backupLabels = [];
    public Button[] backupButtons = [];
    public UIView? statisticsView;
    public Text? statisticsText;
    public UIView? restoreView;
    public Text? restoreQuestion;
    public UIView? soundView;
    public Text[] volumeValues = [];
    public Toggle? muteUnfocused;

    /// <summary>
    /// The list as RefreshBackups last read it. Button indexes refer to this copy of the reference,
    /// so the row clicked and the backup asked about agree.
    /// </summary>
    private IReadOnlyList<string> backups = [];
    /// <summary>
    /// The backup the open question is about, or null when no answer is awaited.
    /// </summary>
    private string? restoreAsked;
    /// <summary>
    /// Index into KeyBindingSettings.Actions of the action awaiting a key, or -1 for none.
    /// </summary>
    private int rebinding = -1;

    public bool IsRebinding => rebinding >= 0;

    /// <summary>While a key is awaited, Escape cancels that instead of closing the panel.</summary>
    public bool TakeEscape()
    {
        // False leaves Escape to the caller; true tells it that the key was used up here.
        if (!IsRebinding) return false;
        rebinding = -1;
        Say("Key unchanged");
        // Puts the key's name back where StartRebinding wrote an ellipsis.
        RefreshKeys();
        return true;
    }

    public void ChangeUIScale(int steps)
    {
        var canvases = CanvasSystem.For(Engine);
        // Snaps to a whole number of steps, so float error does not build up over many clicks. A
        // scale of 1.02 raised by one step is 1.07, or 21.4 steps, which rounds to 21 and gives
        // 1.05.
        canvases.UIScale = MathF.Round((canvases.UIScale + steps * UIScaleStep) / UIScaleStep) * UIScaleStep;
        Refresh();
    }

    public void CycleFrameCap()
    {
        DesktopSettings.SetFrameCap(Engine, DesktopSettings.NextFrameCap(Engine.Services.Get<QualitySettings>().FrameRateCap));
        Refresh();
    }

    public void CycleQuality()
    {
        DesktopSettings.SetQualityLevel(Engine, DesktopSettings.NextQualityLevel(Engine));
        Refresh();
    }

    public void StartRebinding(int action)
    {
        // Only opens the wait; Update picks up the key.
        rebinding = action;
        Say($"Press a key for \"{KeyBindingSettings.Actions[action].Label}\" (Escape keeps it)");
        if (action < keyLabels.Length) keyLabels[action].Content = "…";
    }

    public void ResetKeys()
    {
        // Ends any wait first, or the next key pressed would replace one of the defaults just set.
        rebinding = -1;
        KeyBindingSettings.ResetToDefaults();
        KeyBindingSettings.ApplyToJoysticks(Engine);
        Say("Keys back to their defaults");
        RefreshKeys();
    }

    public void ReplayTutorial()
    {
        TutorialLoader.ClearRecords();
        // The records are cleared in any case, but the scene is loaded here only if it is
        // registered, not already present, and the game scene is there for it to join. Additive
        // mode leaves the game scene in place.
        if (Engine.Scenes.IsRegistered(SceneNames.Tutorial) && Engine.Scenes.GetSceneByName(SceneNames.Tutorial) is null && Engine.Scenes.GetSceneByName(SceneNames.GameScene) is not null)
            Engine.Scenes.LoadSceneAsync(SceneNames.Tutorial, LoadSceneMode.Additive);
        Say("The tutorial starts again");
    }

    public void ShowSound()
    {
        Refresh();
        soundView?.Show();
    }

    public void ChangeVolume(SoundVolume volume, int steps)
    {
        SoundVolumes.For(Engine).Change(volume, steps);
        Refresh();
    }

    /// <summary>
    /// Needs no Refresh, because the toggle that raises this already shows the new state.
    /// </summary>
    public void SetMuteUnfocused(bool mute) => SoundVolumes.For(Engine).SetMuteUnfocused(mute);

    public void ShowStatistics()
    {
        if (statisticsText is not null) statisticsText.Content = StatisticsText();
        statisticsView?.Show();
    }

    public void ExportSave()
    {
        // Backups and export are an optional ability of a store, so the methods here test for
        // ISaveBackups before using them.
        if (SaveStore.Current is not ISaveBackups store)
        {
            Say("This save cannot be exported");
            return;
        }
        string? path = store.ExportCopy();
        Say(path is null ? "The save could not be exported; the log says why" : "Exported to " + path);
    }

    /// <summary>Asks first: one click must never replace the player's progress.</summary>
    public void RestoreBackup(int index)
    {
        // An index past the end of the list, as from a row that holds no backup, is ignored.
        if (index >= backups.Count || SaveStore.Current is not ISaveBackups store) return;
        restoreAsked = backups[index];
        if (restoreQuestion is not null) restoreQuestion.Content = RestoreQuestion(store, restoreAsked);
        restoreView?.Show();
    }

    public void ConfirmRestore()
    {
        // Hidden before the checks, so the question closes even when there is nothing left to
        // restore.
        restoreView?.Hide();
        if (restoreAsked is not { } backup || SaveStore.Current is not ISaveBackups store) return;
        // Cleared before the work starts, so a second confirmation finds null and returns.
        restoreAsked = null;
        Say("Restoring…");
        // Runs on the engine's coroutines through a static method that is handed all it needs,
        // because this panel goes away with the scenes that Restore closes.
        Engine.Coroutines.Start(Restore(Engine, store, backup));
    }

    public void CancelRestore()
    {
        restoreView?.Hide();
        restoreAsked = null;
        Say("The save is left as it is");
    }

    public static string RestoreQuestion(ISaveBackups store, string backup)
    {
        var (when, zone, money) = Summary(store, backup);
        return $"Restore the save from {when} (zone {zone}, money {money})? Your current progress is kept as a backup.";
    }

    /// <summary>
    /// Saves the run as it stands (the store keeps it as a backup before restoring), closes every scene, so
    /// nothing saves over the restored file, then starts the game again from it.
    /// </summary>
    public static IEnumerator Restore(GameEngine engine, ISaveBackups store, string backup)
    {
        engine.Save();
        // The builder is empty, so the scene holds nothing that could save. Once registered it
        // stays so, and a later restore in the same run skips this step.
        if (!engine.Scenes.IsRegistered(RestoreSceneName)) engine.Scenes.Register(RestoreSceneName, _ => { });
        engine.Scenes.LoadSceneAsync(RestoreSceneName);
        // Lets a frame pass for the scene change to happen before the file is replaced.
        yield return null;
        bool restored = store.RestoreBackup(backup);
        // A failure does not stop the method: the old scenes are closed by now, so the game has to
        // be loaded again either way.
        if (!restored) Log.Warning("The save was not restored; the game starts again from the save as it was.");
        // Starts from the bootstrap scene where there is one, otherwise straight from the game
        // scene.
        string first = engine.Scenes.IsRegistered(SceneNames.Bootstrap) ? SceneNames.Bootstrap : SceneNames.GameScene;
        engine.Scenes.LoadSceneAsync(first);
    }

    /// <summary>One line per backup: when it was taken, and the zone and money it holds.</summary>
    public static string DescribeBackup(ISaveBackups store, string backup)
    {
        var (when, zone, money) = Summary(store, backup);
        return $"{when}   zone {zone}   money {money}";
    }

    /// <summary>
    /// Gathers the three parts separately, each with its own fallback: the file name when the
    /// backup has no time, and "?" for money or zone. A record that is absent or is not valid JSON
    /// costs only its own figure, and the backup is still listed.
    /// </summary>
    private static (string When, string Zone, string Money) Summary(ISaveBackups store, string backup)
    {
        var time = store.BackupTime(backup);
        string when = time is { } t ? t.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) : Path.GetFileName(backup);
        string money = "?";
        if (store.ReadBackupRecord(backup, PlayerInventory.SaveKey) is { } wallet)
        {
            try
            {
                using var json = JsonDocument.Parse(wallet);
                // Money is stored as text and parsed as a BigInteger, so an amount beyond the
                // range of a long still shows.
                if (json.RootElement.TryGetProperty(nameof(PlayerInventory.SaveData.Money), out var value) && System.Numerics.BigInteger.TryParse(value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount))
                    money = string.Format(KiloFormatter.RoundingFormatter, "{0:K3}", amount);
            }
            catch (JsonException)
            {
            }
        }
        string zone = "?";
        if (store.ReadBackupRecord(backup, LifetimeStatistics.SaveKey) is { } statistics)
        {
            try
            {
                using var json = JsonDocument.Parse(statistics);
                // A zone of 0 or less is treated as unknown and stays "?".
                if (json.RootElement.TryGetProperty(nameof(LifetimeStatistics.PersistentData.DeepestZone), out var value) && value.TryGetInt32(out int deepest) && deepest > 0)
                    zone = deepest.ToString(CultureInfo.InvariantCulture);
            }
            catch (JsonException)
            {
            }
        }
        return (when, zone, money);
    }

    public string StatisticsText()
    {
        var statistics = FindStatistics();
        if (statistics is null) return "No figures yet";
        var data = statistics.Data;
        // Hours are taken from the total and do not roll over into days: 90,061 seconds reads
        // 25:01:01.
        var playTime = TimeSpan.FromSeconds(statistics.PlayTime);
        string Money(System.Numerics.BigInteger value) => string.Format(KiloFormatter.RoundingFormatter, "{0:K3}", value);
        return string.Join("\n",
            $"Play time: {(int)playTime.TotalHours}:{playTime.Minutes:00}:{playTime.Seconds:00}",
            $"Rocks broken: {data.RocksBroken}",
            $"Ore collected: {data.OreCollected}",
            $"Gems collected: {data.GemsCollected}",
            $"Money earned: {Money(statistics.MoneyEarned)}",
            $"Money spent: {Money(statistics.MoneySpent)}",
            $"Deepest zone: {Math.Max(data.DeepestZone, 1)}",
            $"Upgrades bought: {data.UpgradesBought}",
            $"Trips home: {data.TripsHome}");
    }

    public void Refresh()
    {
        if (uiScaleValue is not null) uiScaleValue.Content = $"{MathF.Round(CanvasSystem.For(Engine).UIScale * 100f)}%";
        // The switches are set without notifying, since ValueChanged would otherwise apply and
        // store a value that was only being displayed.
        fullscreen?.SetIsOnWithoutNotify(Engine.Services.Get<DisplaySettings>().Fullscreen);
        vsync?.SetIsOnWithoutNotify(Engine.Services.Get<DisplaySettings>().VSync);
        reducedMotion?.SetIsOnWithoutNotify(Engine.Services.Get<MotionSettings>().Reduced);
        if (frameCapLabel is not null) frameCapLabel.Content = "Frame cap: " + DesktopSettings.FrameCapLabel(Engine.Services.Get<QualitySettings>().FrameRateCap);
        if (qualityLabel is not null) qualityLabel.Content = "Graphics: " + Engine.Services.Get<QualitySettings>().Current.Name;
        var sound = SoundVolumes.For(Engine);
        // The position of a label in the array is the numeric value of its SoundVolume.
        for (int i = 0; i < volumeValues.Length; i++) volumeValues[i].Content = $"{MathF.Round(sound[(SoundVolume)i] * 100f)}%";
        muteUnfocused?.SetIsOnWithoutNotify(sound.MuteUnfocused);
        RefreshKeys();
        RefreshBackups();
    }

    /// <summary>
    /// Shown outlives this panel as a static event, so OnDestroy has to undo this subscription.
    /// </summary>
    protected override void Awake() => SettingsUI.Shown += Refresh;

    protected override void Start()
    {
        // Not in Awake: a panel built outside a scene build wakes as it is added, before its toggles are set.
        if (fullscreen is not null) fullscreen.ValueChanged += on => DesktopSettings.SetFullscreen(Engine, on);
        if (vsync is not null) vsync.ValueChanged += on => DesktopSettings.SetVSync(Engine, on);
        if (reducedMotion is not null) reducedMotion.ValueChanged += on => DesktopSettings.SetReducedMotion(Engine, on);
        Refresh();
    }

    protected override void Update()
    {
        if (!IsRebinding) return;
        var input = Engine.Input;
        var keys = KeyNames.Keyboard;
        for (int i = 0; i < keys.Count; i++)
        {
            // Escape cancels (TakeEscape); every other key is taken or refused with its reason.
            var key = keys[i];
            // If several keys go down in one frame, the first in the order of KeyNames.Keyboard
            // wins and the others are passed over.
            if (key == Key.Escape || !input.WasKeyPressed(key)) continue;
            int action = rebinding;
            // Cleared before the attempt, so a refused key ends the wait too and the player has to
            // click the button again to try another.
            rebinding = -1;
            if (KeyBindingSettings.TryRebind(action, key, out string result)) KeyBindingSettings.ApplyToJoysticks(Engine);
            Say(result);
            RefreshKeys();
            return;
        }
    }

    /// <summary>
    /// Without this the event would keep the destroyed panel reachable and go on calling Refresh on
    /// it.
    /// </summary>
    protected override void OnDestroy() => SettingsUI.Shown -= Refresh;

    /// <summary>
    /// Looks through the loaded scenes in order, then the persistent scene, and returns the first
    /// match; null when no engine is running or none of them has one.
    /// </summary>
    private static LifetimeStatistics? FindStatistics()
    {
        var engine = GameEngine.Current;
        if (engine is null) return null;
        for (int i = 0; i < engine.Scenes.SceneCount; i++)
            foreach (var root in engine.Scenes.GetSceneAt(i).RootObjects)
                if (root.GetComponentInChildren<LifetimeStatistics>() is { } found) return found;
        foreach (var root in engine.Scenes.PersistentScene.RootObjects)
            if (root.GetComponentInChildren<LifetimeStatistics>() is { } found) return found;
        return null;
    }

    private void RefreshKeys()
    {
        // Stops at the shorter of the two, so a panel built with fewer labels than there are
        // actions still works.
        for (int i = 0; i < keyLabels.Length && i < KeyBindingSettings.Actions.Length; i++)
        {
            string shown = KeyBindingSettings.Describe(KeyBindingSettings.Get(i));
            keyLabels[i].Content = shown;
            // Two long names ("KeypadMultiply, RightControl") take two smaller lines to stay on the button.
            keyLabels[i].Wrap = shown.Length > LongKeyLabel;
            // Up to 18 characters keep size 30; the 28 of the example above drop to 22.
            keyLabels[i].FontSize = shown.Length > LongKeyLabel ? 22f : 30f;
        }
    }

    private void RefreshBackups()
    {
        // A store without backups gives an empty list, which blanks the rows below and hides their
        // buttons.
        backups = SaveStore.Current is ISaveBackups store ? store.Backups : [];
        for (int i = 0; i < backupLabels.Length; i++)
        {
            bool shown = i < backups.Count;
            // The cast holds because a row is shown only when the list has entries, and those came
            // from an ISaveBackups store just above. With no backups, the first row carries the
            // notice.
            backupLabels[i].Content = shown ? DescribeBackup((ISaveBackups)SaveStore.Current, backups[i]) : (i == 0 ? "No backups yet" : "");
            if (i < backupButtons.Length) backupButtons[i].SceneObject.SetActive(shown);
        }
    }

    private void Say(string text)
    {
        if (message is not null) message.Content = text;
    }
}
