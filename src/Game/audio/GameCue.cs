using Corvane.Audio.Synthesis;

namespace Delvora.Audio;

/// <summary>
/// A sound of the game by name (the export's file name), what it is made from, and how it plays:
/// how many seeded variants, how many at once.
/// </summary>
public sealed record GameCue(string Name, CueCategory Category, SoundRecipe Recipe, int Variants = 3, int MaxOverlap = 4);
