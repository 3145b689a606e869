/*
 * Names the filter choices; None is zero, so an unset field means no filter.
 */
namespace Corvane.Audio;

public enum FilterKind
{
    None,
    LowPass,
    HighPass,
    BandPass,
}
