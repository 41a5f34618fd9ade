namespace Velvetine.Engine.Audio;

/// <summary>Cuts the frequencies below <see cref="CutoffFrequency"/> (12 dB per octave).</summary>
public sealed class HighPassFilter : AudioFilter
{
    private readonly Biquad biquad = new(highPass: true);
    private volatile float cutoff = 10;

    /// <summary>Cut-off in Hz (10 Hz lets everything through); kept between 10 Hz and just below half the output rate.</summary>
    public float CutoffFrequency
    {
        get => cutoff;
        set => cutoff = float.IsFinite(value) ? Math.Clamp(value, 10f, 22000f) : 10f;
    }

    protected override void Process(Span<float> stereo, int sampleRate) => biquad.Process(stereo, cutoff, sampleRate);

    protected override void Reset() => biquad.Reset();
}
