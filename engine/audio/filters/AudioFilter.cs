namespace Velvetine.Engine.Audio;

/// <summary>
/// An effect on one source's signal, applied in the order the filters were added. Parameters may be set from the
/// game's thread at any time; the audio thread picks them up at its next buffer.
/// </summary>
public abstract class AudioFilter
{
    private volatile bool enabled = true;
    private bool wasEnabled = true;

    public bool Enabled
    {
        get => enabled;
        set => enabled = value;
    }

    /// <summary>Runs the filter over interleaved stereo frames (audio thread).</summary>
    internal void Run(Span<float> stereo, int sampleRate)
    {
        var on = enabled;
        if (on && !wasEnabled)
        {
            // A filter switched back on starts from silence instead of replaying what it held when it stopped.
            Reset();
        }

        wasEnabled = on;
        if (on)
        {
            Process(stereo, sampleRate);
        }
    }

    protected abstract void Process(Span<float> stereo, int sampleRate);

    /// <summary>Forgets the filter's memory of past samples.</summary>
    protected abstract void Reset();
}
