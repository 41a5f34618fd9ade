/*
 * Filters interleaved stereo in place, as a low-pass or high-pass chosen at construction. Each
 * Process call first refreshes the shared coefficients, then runs both channels, each with its own
 * last two inputs and outputs. That history carries over between buffers and cutoff changes; Reset
 * clears it but keeps the coefficients.
 */
namespace Velvetine.Engine.Audio;

/// <summary>
/// A second-order section (Butterworth response) for two channels, recomputing its coefficients only when the
/// cut-off or the sample rate changes.
/// </summary>
internal sealed class Biquad
{
    private const double ButterworthQ = 0.70710678118654752;

    private readonly bool highPass;
    private double b0;
    private double b1;
    private double b2;
    private double a1;
    private double a2;
    /// <summary>
    /// Cutoffs are clamped to at least 10, so -1 matches none and the first call computes the
    /// coefficients.
    /// </summary>
    private double designedCutoff = -1;
    private int designedRate;
    private double x1L;
    private double x2L;
    private double y1L;
    private double y2L;
    private double x1R;
    private double x2R;
    private double y1R;
    private double y2R;

    public Biquad(bool highPass)
    {
        this.highPass = highPass;
    }

    public void Process(Span<float> stereo, double cutoff, int sampleRate)
    {
        Design(cutoff, sampleRate);
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            double l = stereo[i];
            var yl = b0 * l + b1 * x1L + b2 * x2L - a1 * y1L - a2 * y2L;
            // The older slot must be filled before the newer one is overwritten, or both would
            // hold the same sample.
            x2L = x1L;
            x1L = l;
            y2L = y1L;
            y1L = yl;

            double r = stereo[i + 1];
            var yr = b0 * r + b1 * x1R + b2 * x2R - a1 * y1R - a2 * y2R;
            x2R = x1R;
            x1R = r;
            y2R = y1R;
            y1R = yr;

            stereo[i] = (float)yl;
            stereo[i + 1] = (float)yr;
        }

        // Keep denormal tails out of the state once the input has gone quiet.
        if (Math.Abs(y1L) < 1e-20 && Math.Abs(y1R) < 1e-20)
        {
            y1L = y2L = y1R = y2R = 0;
        }
    }

    public void Reset()
    {
        x1L = x2L = y1L = y2L = 0;
        x1R = x2R = y1R = y2R = 0;
    }

    private void Design(double cutoff, int sampleRate)
    {
        // Staying under half the sample rate keeps w0 below pi; at 48000 Hz the ceiling is 23520
        // Hz.
        var f = Math.Clamp(cutoff, 10, sampleRate * 0.49);
        if (f == designedCutoff && sampleRate == designedRate)
        {
            return;
        }

        designedCutoff = f;
        designedRate = sampleRate;
        var w0 = 2 * Math.PI * f / sampleRate;
        var cos = Math.Cos(w0);
        var alpha = Math.Sin(w0) / (2 * ButterworthQ);
        // Dividing every coefficient by a0 here spares the sample loop a division.
        var a0 = 1 + alpha;
        if (highPass)
        {
            // b0 + b1 + b2 comes to zero, so a constant input fades to nothing.
            b0 = (1 + cos) / 2 / a0;
            b1 = -(1 + cos) / a0;
        }
        else
        {
            // Constant input passes at gain 1. With the cutoff at a quarter of the rate, cos is 0
            // and b0 is about 0.293.
            b0 = (1 - cos) / 2 / a0;
            b1 = (1 - cos) / a0;
        }

        b2 = b0;
        a1 = -2 * cos / a0;
        a2 = (1 - alpha) / a0;
    }
}
