namespace Velvetine.Engine.Audio;

/// <summary>Cuts the frequencies above <see cref="CutoffFrequency"/> (12 dB per octave).</summary>
public sealed class LowPassFilter : AudioFilter
{
    /// <summary>At or above this cut-off the filter is transparent and is skipped.</summary>
    public const float OpenCutoff = 22000f;

    private readonly Biquad biquad = new(highPass: false);
    private volatile float cutoff = OpenCutoff;
    private bool wasOpen = true;

    /// <summary>Cut-off in Hz; kept between 10 Hz and 22000 Hz (fully open).</summary>
    public float CutoffFrequency
    {
        get => cutoff;
        set => cutoff = float.IsFinite(value) ? Math.Clamp(value, 10f, OpenCutoff) : OpenCutoff;
    }

    protected override void Process(Span<float> stereo, int sampleRate)
    {
        var f = cutoff;
        var open = f >= OpenCutoff || f >= sampleRate * 0.49f;
        if (open)
        {
            wasOpen = true;
            return;
        }

        if (wasOpen)
        {
            biquad.Reset();
            wasOpen = false;
        }

        biquad.Process(stereo, f, sampleRate);
    }

    protected override void Reset()
    {
        biquad.Reset();
        wasOpen = true;
    }
}
