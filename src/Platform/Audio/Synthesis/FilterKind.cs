/*
 * Selects BiquadFilter's coefficients; with None, the default, SoundSynthesizer skips filtering.
 */
namespace Corvane.Audio.Synthesis;

public enum FilterKind
{
    None,
    LowPass,
    HighPass,
    BandPass,
}
