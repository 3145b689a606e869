using Corvane.Audio.Synthesis;
using Corvane.Engine;
using static Delvora.Audio.SoundShapes;

namespace Delvora.Audio;

/// <summary>
/// Calm, sparse loops made from a chord progression: a soft pad, a bass note on the strong beats and a few
/// pentatonic notes over them, chosen by a fixed seed. Quiet and low-passed, so the effects always sit on top.
/// </summary>
public static class MusicRecipes
{
    /// <summary>Daylight: C major, unhurried, the melody a little higher and busier.</summary>
    public static SoundRecipe Town { get; } = Song(new Piece(
        BeatsPerMinute: 84f,
        Chords: [[48, 52, 55], [45, 48, 52], [41, 45, 48], [43, 47, 50], [48, 52, 55], [40, 43, 47], [41, 45, 48], [43, 47, 50]],
        Scale: [72, 74, 76, 79, 81, 84],
        NoteChance: 0.45f,
        Seed: 0x70C4u,
        Brightness: 2600f));

    /// <summary>Underground: A minor, slower, lower and sparser, with more room around it.</summary>
    public static SoundRecipe Mine { get; } = Song(new Piece(
        BeatsPerMinute: 66f,
        Chords: [[45, 48, 52], [41, 45, 48], [38, 41, 45], [40, 43, 47], [45, 48, 52], [41, 45, 48], [43, 47, 50], [40, 44, 47]],
        Scale: [57, 60, 62, 64, 67, 69, 72],
        NoteChance: 0.3f,
        Seed: 0x313Eu,
        Brightness: 1500f));

    private static SoundRecipe Song(Piece piece)
    {
        float beat = 60f / piece.BeatsPerMinute;
        float bar = beat * 4f;
        var layers = new List<SoundLayer>();
        var random = new Xorshift32(piece.Seed);
        int previous = piece.Scale.Length / 2;
        for (int b = 0; b < piece.Chords.Length; b++)
        {
            float start = b * bar;
            foreach (int note in piece.Chords[b])
                layers.Add(new SoundLayer { Wave = Waveform.Triangle, Frequency = Hertz(note), Start = start, Length = bar + 0.8f, Attack = 0.5f, Decay = bar * 1.5f, Release = 0.8f, Gain = 0.16f, Filter = FilterKind.LowPass, Cutoff = 700f, PitchVariation = 0f });
            int root = piece.Chords[b][0] - 12;
            layers.Add(Note(Hertz(root), start, 0.5f, 0.45f, length: beat * 2f));
            layers.Add(Note(Hertz(root), start + beat * 2f, 0.4f, 0.3f, length: beat * 2f));
            for (int i = 0; i < 8; i++)
            {
                // Mostly on the beat, sometimes between; steps to a near scale note, so the line sings rather than jumps.
                if (random.NextFloat() > (i % 2 == 0 ? piece.NoteChance : piece.NoteChance * 0.3f)) continue;
                previous = Math.Clamp(previous + random.NextInt(-2, 3), 0, piece.Scale.Length - 1);
                var note = Note(Hertz(piece.Scale[previous]), start + i * beat / 2f, 0.28f, random.NextFloat(0.3f, 0.5f), length: 1.2f);
                layers.Add(note with { Cutoff = piece.Brightness });
            }
        }
        return new SoundRecipe
        {
            Length = bar * piece.Chords.Length,
            Loops = true,
            Peak = 0.4f,
            Layers = [.. layers],
            ReverbMix = 0.3f,
            ReverbSize = 0.7f,
            GainVariation = 0f,
        };
    }

    private static float Hertz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    private sealed record Piece(float BeatsPerMinute, int[][] Chords, int[] Scale, float NoteChance, uint Seed, float Brightness);
}
