using System.Collections.Immutable;
using Corvane.Engine;

namespace Corvane.Rendering;

/// <summary>
/// The engine's graphics quality levels, the selected one, and the frame-rate cap the window keeps to.
/// Renderers read the selected level every frame, so a change applies at once.
/// </summary>
public sealed class QualitySettings
{
    public const int DefaultFrameRateCap = 60;

    /// <summary>Lowest first, as quality levels are numbered.</summary>
    public static readonly ImmutableArray<QualityLevel> DesktopLevels =
    [
        new("Low", 0.5f, 2, 80f, 0.35f),
        new("Medium", 0.75f, 3, 120f, 0.6f),
        new("High", 1f, 4, 170f, 1f),
    ];

    private int currentLevel;

    public QualitySettings()
        : this(null)
    {
    }

    public QualitySettings(IReadOnlyList<QualityLevel>? levels)
    {
        Levels = levels is { Count: > 0 } ? levels : DesktopLevels;
        currentLevel = Levels.Count - 1;
    }

    public IReadOnlyList<QualityLevel> Levels { get; }

    public int CurrentLevelIndex => currentLevel;

    public QualityLevel Current => Levels[currentLevel];

    public IReadOnlyList<string> Names => Levels.Select(l => l.Name).ToArray();

    /// <summary>Frames a second the window paces to; 0 lifts the cap.</summary>
    public int FrameRateCap { get; set; } = DefaultFrameRateCap;

    /// <summary>The selected level of the engine, or the top desktop level when nothing was chosen.</summary>
    public static QualityLevel CurrentOf(GameEngine engine) => engine.Services.Find<QualitySettings>()?.Current ?? DesktopLevels[^1];

    /// <summary>Selects a level, clamped to the ones there are. Every change a level makes is applied, the expensive ones too.</summary>
    public void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        int clamped = Math.Clamp(index, 0, Levels.Count - 1);
        if (clamped != index) Log.Warning($"Quality level {index} does not exist; using {Levels[clamped].Name}.");
        currentLevel = clamped;
    }
}
