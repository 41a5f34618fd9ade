namespace Velvetine.Engine.Audio;

/// <summary>
/// A feedback echo: the output is the dry signal times <see cref="DryMix"/> plus the delay line times
/// <see cref="WetMix"/>; the line repeats its content every <see cref="Delay"/> milliseconds, each repeat
/// weaker by <see cref="DecayRatio"/>.
/// </summary>
public sealed class EchoFilter : AudioFilter
{
    /// <summary>Longest delay in milliseconds; the line is sized for it once, so setting a delay never allocates.</summary>
    public const float MaxDelayMs = 5000f;

    private readonly int sampleRate;
    private readonly float[] line;
    private int writeFrame;
    private volatile float delayMs = 500f;
    private volatile float decay = 0.5f;
    private volatile float wet = 1f;
    private volatile float dry = 1f;

    internal EchoFilter(int sampleRate)
    {
        this.sampleRate = sampleRate;
        line = new float[((int)(MaxDelayMs / 1000f * sampleRate) + 1) * 2];
    }

    /// <summary>Delay in milliseconds, 10 to 5000.</summary>
    public float Delay
    {
        get => delayMs;
        set => delayMs = float.IsFinite(value) ? Math.Clamp(value, 10f, MaxDelayMs) : 500f;
    }

    /// <summary>How much of each repeat survives into the next, 0 to 1.</summary>
    public float DecayRatio
    {
        get => decay;
        set => decay = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Level of the echoes, 0 to 1.</summary>
    public float WetMix
    {
        get => wet;
        set => wet = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Level of the original signal, 0 to 1.</summary>
    public float DryMix
    {
        get => dry;
        set => dry = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    protected override void Process(Span<float> stereo, int outputRate)
    {
        var frames = line.Length / 2;
        var delayFrames = Math.Clamp((int)Math.Round(delayMs / 1000.0 * sampleRate), 1, frames - 1);
        float w = wet, d = dry, k = decay;
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            var read = writeFrame - delayFrames;
            if (read < 0)
            {
                read += frames;
            }

            var echoL = line[read * 2];
            var echoR = line[read * 2 + 1];
            var inL = stereo[i];
            var inR = stereo[i + 1];
            line[writeFrame * 2] = inL + echoL * k;
            line[writeFrame * 2 + 1] = inR + echoR * k;
            stereo[i] = inL * d + echoL * w;
            stereo[i + 1] = inR * d + echoR * w;
            if (++writeFrame == frames)
            {
                writeFrame = 0;
            }
        }
    }

    protected override void Reset()
    {
        Array.Clear(line);
        writeFrame = 0;
    }
}
