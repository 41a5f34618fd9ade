using Velvetine.Engine.Audio;

namespace Velvetine.Desktop.Audio;

/// <summary>
/// Stands in for the sound card when there is none: renders the mixer in whole buffers and throws the sound
/// away, as fast as real time passes, so the audio clock, scheduled starts and play positions run exactly as
/// they would with sound.
/// </summary>
internal sealed class SilentClock
{
    /// <summary>Most audio one call renders, so that waking from a long sleep catches up in steps.</summary>
    private const double MaxCatchUpSeconds = 1.0;

    private readonly AudioSystem system;
    private readonly float[] buffer;
    private readonly long startFrame;
    private readonly double startTime;

    public SilentClock(AudioSystem system, int bufferFrames, double realTimeNow)
    {
        this.system = system;
        buffer = new float[bufferFrames * AudioSystem.OutputChannels];
        startFrame = system.DspFrame;
        startTime = realTimeNow;
    }

    /// <summary>Renders every whole buffer that is due by <paramref name="realTimeNow"/> (seconds on the same clock as at creation).</summary>
    public void Advance(double realTimeNow)
    {
        var frames = buffer.Length / AudioSystem.OutputChannels;
        var due = startFrame + (long)((realTimeNow - startTime) * system.SampleRate);
        var budget = (long)(MaxCatchUpSeconds * system.SampleRate);
        while (system.DspFrame + frames <= due && budget > 0)
        {
            system.Render(buffer);
            budget -= frames;
        }
    }
}
