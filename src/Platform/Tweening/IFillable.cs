namespace Corvane.Tweening;

/// <summary>Anything drawn partly filled, from 0 (empty) to 1 (full): a progress bar, a revealing mask.</summary>
public interface IFillable
{
    float FillAmount { get; set; }
}
