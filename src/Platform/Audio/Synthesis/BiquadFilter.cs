/*
 * Filters a signal one sample at a time. Set turns a kind, cutoff and Q into coefficients, and
 * Process applies them to the current input and to the last two inputs and outputs, so samples
 * must arrive in order. Set leaves that history alone, which lets a cutoff slide in mid-sound.
 * Before the first Set all coefficients are zero and the output is silent.
 */
namespace Corvane.Audio.Synthesis;

/// <summary>A second-order filter after the audio cookbook's low-, high- and band-pass forms.</summary>
internal struct BiquadFilter
{
    private double b0, b1, b2, a1, a2;
    private double x1, x2, y1, y2;

    public void Set(FilterKind kind, double cutoff, double q, double sampleRate)
    {
        // Stays clear of half the sample rate; at 40000 Hz the limits are 20 and 18000.
        cutoff = Math.Clamp(cutoff, 20d, sampleRate * 0.45d);
        q = Math.Max(q, 0.1d);
        double w = 2d * Math.PI * cutoff / sampleRate;
        double cos = Math.Cos(w);
        double alpha = Math.Sin(w) / (2d * q);
        double a0 = 1d + alpha;
        switch (kind)
        {
            case FilterKind.LowPass:
                b0 = (1d - cos) / 2d;
                b1 = 1d - cos;
                b2 = b0;
                break;
            case FilterKind.HighPass:
                b0 = (1d + cos) / 2d;
                b1 = -(1d + cos);
                b2 = b0;
                break;
            case FilterKind.BandPass:
                // Peak gain 1 at the cutoff, whatever the Q.
                b0 = alpha;
                b1 = 0d;
                b2 = -alpha;
                break;
            default:
                b0 = a0;
                b1 = b2 = 0d;
                break;
        }
        a1 = -2d * cos;
        a2 = 1d - alpha;
        // Dividing by a0 here spares Process a division per sample.
        b0 /= a0;
        b1 /= a0;
        b2 /= a0;
        a1 /= a0;
        a2 /= a0;
    }

    public float Process(float input)
    {
        double output = b0 * input + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1;
        x1 = input;
        y2 = y1;
        y1 = output;
        return (float)output;
    }
}
