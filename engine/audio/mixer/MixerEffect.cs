namespace Velvetine.Engine.Audio;

/// <summary>An effect on a mixer group's summed signal (audio thread).</summary>
public abstract class MixerEffect
{
    internal abstract void Process(Span<float> stereo, int sampleRate);
}
