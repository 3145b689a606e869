/*
 * A separate type from Corvane.Audio.Synthesis.Waveform, which SoundSynthesizer uses.
 */
namespace Corvane.Audio;

public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
    Noise,
}
