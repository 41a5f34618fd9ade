namespace Velvetine.Engine.Audio;

/// <summary>
/// The software mixer: owns the sources, the mixers and the listener, and renders them into interleaved stereo
/// buffers for an output device. The audio clock (<see cref="DspTime"/>) counts the frames rendered, so it moves
/// once per output buffer. The game's thread creates and drives sources; one output thread calls
/// <see cref="Render"/>. Both meet at one lock held for one buffer at a time, and parameters set between buffers
/// take effect at the next one. Streamed clips compute their samples before the lock is taken, so the game's thread
/// never waits for music being made.
/// </summary>
public sealed class AudioSystem
{
    public const int DefaultSampleRate = 48000;

    public const int OutputChannels = 2;

    /// <summary>Largest slice the mixer renders at once; longer requests are rendered slice by slice.</summary>
    public const int MaxBlockFrames = 1024;

    private const int InputFrames = MaxBlockFrames * 8 + 16;

    private readonly List<AudioSource> sources = [];
    private readonly List<AudioMixer> mixers = [];
    private readonly float[] output = new float[MaxBlockFrames * OutputChannels];
    private readonly float[] work = new float[MaxBlockFrames * OutputChannels];
    private readonly float[] input = new float[InputFrames * OutputChannels];
    private StreamWarmup[] warmups = new StreamWarmup[8];
    private long framesRendered;
    private volatile string? lastFault;

    public AudioSystem(int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, 192000);
        SampleRate = sampleRate;
    }

    /// <summary>Output frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>The audio clock in seconds: frames rendered so far over the sample rate.</summary>
    public double DspTime => DspFrame / (double)SampleRate;

    /// <summary>The audio clock in output frames.</summary>
    public long DspFrame => Interlocked.Read(ref framesRendered);

    public AudioListener Listener { get; } = new();

    public IReadOnlyList<AudioMixer> Mixers
    {
        get
        {
            lock (Sync)
            {
                return mixers.ToArray();
            }
        }
    }

    public int SourceCount
    {
        get
        {
            lock (Sync)
            {
                return sources.Count;
            }
        }
    }

    /// <summary>The last error of a sound that failed while playing (its source was stopped); none so far when null.</summary>
    public string? LastFault => lastFault;

    internal Lock Sync { get; } = new();

    /// <summary>A new source, not playing, routed straight to the output until it is given a group.</summary>
    public AudioSource CreateSource()
    {
        lock (Sync)
        {
            var source = new AudioSource(this);
            sources.Add(source);
            return source;
        }
    }

    public AudioMixer CreateMixer(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (Sync)
        {
            var mixer = new AudioMixer(this, name);
            mixers.Add(mixer);
            return mixer;
        }
    }

    /// <summary>Renders the next frames of the output into interleaved stereo samples and advances the clock.</summary>
    public void Render(Span<float> destination)
    {
        if (destination.Length % OutputChannels != 0)
        {
            throw new ArgumentException("The buffer does not hold a whole number of stereo frames.", nameof(destination));
        }

        while (!destination.IsEmpty)
        {
            var frames = Math.Min(MaxBlockFrames, destination.Length / OutputChannels);
            var slice = destination[..(frames * OutputChannels)];
            WarmStreams(frames);
            lock (Sync)
            {
                RenderBlock(slice, frames);
                Interlocked.Add(ref framesRendered, frames);
            }

            destination = destination[slice.Length..];
        }
    }

    internal void Remove(AudioSource source)
    {
        lock (Sync)
        {
            sources.Remove(source);
        }
    }

    /// <summary>Computes, outside the lock, the blocks of streamed clips that the next slice will play.</summary>
    private void WarmStreams(int frames)
    {
        var count = 0;
        lock (Sync)
        {
            if (Listener.Pause)
            {
                return;
            }

            foreach (var source in sources)
            {
                if (source.StreamedRange(framesRendered, frames, out var clip, out var first, out var last, out var loop))
                {
                    if (count == warmups.Length)
                    {
                        Array.Resize(ref warmups, count * 2);
                    }

                    warmups[count++] = new StreamWarmup(clip, first, last, loop);
                }
            }
        }

        for (var i = 0; i < count; i++)
        {
            var warmup = warmups[i];
            warmups[i] = default;
            try
            {
                warmup.Clip.Warm(warmup.First, warmup.Last, warmup.Loop);
            }
            catch (Exception fault) when (fault is not OutOfMemoryException)
            {
                // The same failure comes back while mixing, where the source is stopped and the fault reported.
            }
        }
    }

    private void RenderBlock(Span<float> destination, int frames)
    {
        var samples = frames * OutputChannels;
        if (Listener.Pause)
        {
            destination.Clear();
            return;
        }

        var outBus = output.AsSpan(0, samples);
        outBus.Clear();
        foreach (var mixer in mixers)
        {
            foreach (var group in mixer.Groups)
            {
                group.Bus.AsSpan(0, samples).Clear();
            }
        }

        var start = framesRendered;
        foreach (var source in sources)
        {
            var group = source.OutputGroup;
            var bus = group != null ? group.Bus.AsSpan(0, samples) : outBus;
            try
            {
                source.Mix(start, frames, bus, work.AsSpan(0, samples), input);
            }
            catch (Exception fault) when (fault is not OutOfMemoryException)
            {
                // A broken sound must not take the whole output down: silence that source and carry on.
                source.StopAfterFault();
                lastFault = $"{source.Clip?.Name ?? "(no clip)"}: {fault.Message}";
            }
        }

        foreach (var mixer in mixers)
        {
            // Groups are added after their parents, so walking backwards sums every child before its parent.
            var groups = mixer.Groups;
            for (var i = groups.Count - 1; i >= 0; i--)
            {
                var group = groups[i];
                var bus = group.Bus.AsSpan(0, samples);
                if (group.RunEffects(bus, SampleRate) is { } fault)
                {
                    // A broken effect is taken out of its group; what it left of this buffer is not played.
                    lastFault = $"{group.Path}: {fault.Message}";
                    bus.Clear();
                }

                var target = group.Parent == null ? outBus : group.Parent.Bus.AsSpan(0, samples);
                var level = group.Volume.Value;
                for (var s = 0; s < samples; s++)
                {
                    target[s] += bus[s] * level;
                }
            }
        }

        var volume = Listener.Volume;
        for (var s = 0; s < samples; s++)
        {
            destination[s] = Math.Clamp(outBus[s] * volume, -1f, 1f);
        }
    }

    private readonly record struct StreamWarmup(AudioClip Clip, long First, long Last, bool Loop);
}
