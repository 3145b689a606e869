/*
 * Picks the branch in SoundSynthesizer's Oscillate; Noise takes the default one.
 */
namespace Corvane.Audio.Synthesis;

public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
    Noise,
}
