namespace Velvetine.Engine.Audio;

/// <summary>
/// An output that plays nothing: each <see cref="Pump"/> renders one buffer of the mixer and so advances the audio
/// clock by one buffer. Tests drive the mixer with it buffer by buffer and inspect what would have been heard.
/// </summary>
public sealed class NullAudioDevice
{
    private readonly float[] buffer;

    public NullAudioDevice(AudioSystem system, int bufferFrames = 512)
    {
        ArgumentNullException.ThrowIfNull(system);
        ArgumentOutOfRangeException.ThrowIfLessThan(bufferFrames, 1);
        System = system;
        BufferFrames = bufferFrames;
        buffer = new float[bufferFrames * AudioSystem.OutputChannels];
    }

    public AudioSystem System { get; }

    public int BufferFrames { get; }

    /// <summary>Renders one buffer and returns it (interleaved stereo), valid until the next pump.</summary>
    public ReadOnlySpan<float> Pump()
    {
        System.Render(buffer);
        return buffer;
    }

    /// <summary>Renders whole buffers until at least <paramref name="frames"/> frames are out; returns those frames.</summary>
    public float[] Capture(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        var result = new float[frames * AudioSystem.OutputChannels];
        var done = 0;
        while (done < result.Length)
        {
            var block = Pump();
            var count = Math.Min(block.Length, result.Length - done);
            block[..count].CopyTo(result.AsSpan(done));
            done += count;
        }

        return result;
    }

    /// <summary>Renders whole buffers until the audio clock has reached <paramref name="dspTime"/>.</summary>
    public void RunUntil(double dspTime)
    {
        while (System.DspTime < dspTime)
        {
            Pump();
        }
    }
}
