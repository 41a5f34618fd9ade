namespace Velvetine.Engine.Audio;

/// <summary>
/// Plays one clip at a time: at a volume, at a rate (<see cref="Pitch"/>, by resampling), looped or once, through its
/// own filters, into a mixer group or straight to the output. A start can be scheduled on the audio clock and lands
/// on that exact output frame. Positions count frames of the clip.
/// </summary>
public sealed class AudioSource
{
    private readonly AudioSystem system;
    private readonly List<AudioFilter> filters = [];
    private AudioClip? clip;
    private AudioMixerGroup? outputGroup;
    private State state;
    private double position;
    private long startFrame;
    private long pausedDelay;
    private bool pausedBeforeStart;
    private volatile float volume = 1f;
    private volatile float pitch = 1f;
    private volatile bool loop;
    private float appliedVolume = -1f;
    private bool released;

    internal AudioSource(AudioSystem system)
    {
        this.system = system;
    }

    private enum State
    {
        Stopped,
        Scheduled,
        Playing,
        Paused,
    }

    public AudioSystem System => system;

    /// <summary>The clip to play; changing it stops the source and rewinds it.</summary>
    public AudioClip? Clip
    {
        get
        {
            lock (system.Sync)
            {
                return clip;
            }
        }

        set
        {
            lock (system.Sync)
            {
                if (ReferenceEquals(clip, value))
                {
                    return;
                }

                clip = value;
                state = State.Stopped;
                position = 0;
            }
        }
    }

    /// <summary>Level 0 to 1; changes glide over one buffer so they never click.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : volume;
    }

    /// <summary>Playback rate: 1 is the clip's own speed, 2 twice as fast and an octave up; kept within 0 to 8.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 8f) : pitch;
    }

    public bool Loop
    {
        get => loop;
        set => loop = value;
    }

    /// <summary>The mixer group the source plays into; none sends it straight to the output.</summary>
    public AudioMixerGroup? OutputGroup
    {
        get => outputGroup;
        set
        {
            if (value != null && value.Mixer.System != system)
            {
                throw new ArgumentException("The group belongs to another audio system.", nameof(value));
            }

            lock (system.Sync)
            {
                outputGroup = value;
            }
        }
    }

    public IReadOnlyList<AudioFilter> Filters => filters;

    /// <summary>Playing or waiting for a scheduled start (not while paused).</summary>
    public bool IsPlaying
    {
        get
        {
            lock (system.Sync)
            {
                return state is State.Scheduled or State.Playing;
            }
        }
    }

    public bool IsPaused
    {
        get
        {
            lock (system.Sync)
            {
                return state == State.Paused;
            }
        }
    }

    /// <summary>Play position in frames of the clip.</summary>
    public long TimeSamples
    {
        get
        {
            lock (system.Sync)
            {
                return (long)position;
            }
        }

        set
        {
            lock (system.Sync)
            {
                position = Clamp(value);
            }
        }
    }

    /// <summary>Play position in seconds of the clip.</summary>
    public double Time
    {
        get
        {
            lock (system.Sync)
            {
                return clip == null ? 0 : position / clip.Frequency;
            }
        }

        set
        {
            lock (system.Sync)
            {
                position = clip == null || !double.IsFinite(value) ? 0 : Clamp(value * clip.Frequency);
            }
        }
    }

    /// <summary>
    /// The play position in seconds of the clip together with the audio clock it belongs to, read in one step, so
    /// that a start scheduled from them (another source joining on this one's beat) cannot slip by a buffer.
    /// </summary>
    public (double Time, double DspTime) TimeAtClock
    {
        get
        {
            lock (system.Sync)
            {
                return (clip == null ? 0 : position / clip.Frequency, system.DspTime);
            }
        }
    }

    public HighPassFilter AddHighPass() => AddFilter(new HighPassFilter());

    public LowPassFilter AddLowPass() => AddFilter(new LowPassFilter());

    public EchoFilter AddEcho() => AddFilter(new EchoFilter(system.SampleRate));

    /// <summary>Starts playing from the current position at the next output frame.</summary>
    public void Play() => PlayScheduled(system.DspTime);

    /// <summary>
    /// Starts playing from the current position at the output frame of <paramref name="dspTime"/> on the audio
    /// clock; a time already past starts at the next output frame. A source that ran to its end starts again from
    /// the beginning.
    /// </summary>
    public void PlayScheduled(double dspTime)
    {
        lock (system.Sync)
        {
            if (clip == null || released)
            {
                return;
            }

            if (position >= clip.Samples)
            {
                position = 0;
            }

            startFrame = double.IsFinite(dspTime) ? (long)Math.Round(dspTime * system.SampleRate) : system.DspFrame;
            state = State.Scheduled;

            // A new start is heard at its own volume from its first frame, not gliding from wherever the last play ended.
            appliedVolume = -1f;
        }
    }

    /// <summary>Stops and rewinds.</summary>
    public void Stop()
    {
        lock (system.Sync)
        {
            state = State.Stopped;
            position = 0;
        }
    }

    /// <summary>Holds the position (and the time left to a scheduled start) until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        lock (system.Sync)
        {
            if (state == State.Playing)
            {
                pausedBeforeStart = false;
                state = State.Paused;
            }
            else if (state == State.Scheduled)
            {
                pausedBeforeStart = true;
                pausedDelay = Math.Max(0, startFrame - system.DspFrame);
                state = State.Paused;
            }
        }
    }

    public void UnPause()
    {
        lock (system.Sync)
        {
            if (state != State.Paused)
            {
                return;
            }

            startFrame = system.DspFrame + (pausedBeforeStart ? pausedDelay : 0);
            state = State.Scheduled;
        }
    }

    /// <summary>Takes the source out of the audio system; it plays nothing afterwards.</summary>
    public void Release()
    {
        lock (system.Sync)
        {
            released = true;
            state = State.Stopped;
        }

        system.Remove(this);
    }

    /// <summary>Takes over another source's clip, levels, rate, looping, routing and filters (not its playback).</summary>
    internal void CopySettingsFrom(AudioSource other)
    {
        Clip = other.Clip;
        Volume = other.Volume;
        Pitch = other.Pitch;
        Loop = other.Loop;
        OutputGroup = other.OutputGroup;
        foreach (var filter in other.Filters)
        {
            switch (filter)
            {
                case HighPassFilter high:
                    var highCopy = AddHighPass();
                    highCopy.CutoffFrequency = high.CutoffFrequency;
                    highCopy.Enabled = high.Enabled;
                    break;
                case LowPassFilter low:
                    var lowCopy = AddLowPass();
                    lowCopy.CutoffFrequency = low.CutoffFrequency;
                    lowCopy.Enabled = low.Enabled;
                    break;
                case EchoFilter echo:
                    var echoCopy = AddEcho();
                    echoCopy.Delay = echo.Delay;
                    echoCopy.DecayRatio = echo.DecayRatio;
                    echoCopy.WetMix = echo.WetMix;
                    echoCopy.DryMix = echo.DryMix;
                    echoCopy.Enabled = echo.Enabled;
                    break;
            }
        }
    }

    internal void StopAfterFault() => state = State.Stopped;

    /// <summary>
    /// The clip frames the next <paramref name="frames"/> output frames will read, when the source plays a streamed
    /// clip in them (under the system lock), so the mixer can have them computed before it takes the lock.
    /// </summary>
    internal bool StreamedRange(long blockStart, int frames, out AudioClip streamed, out long first, out long last, out bool looping)
    {
        streamed = clip!;
        first = last = 0;
        looping = false;
        if (clip is not { IsStreamed: true } || released)
        {
            return false;
        }

        long offset;
        if (state == State.Scheduled)
        {
            if (startFrame >= blockStart + frames)
            {
                return false;
            }

            offset = Math.Max(0, startFrame - blockStart);
        }
        else if (state != State.Playing)
        {
            return false;
        }
        else
        {
            offset = 0;
        }

        var step = pitch * (double)clip.Frequency / system.SampleRate;
        first = (long)Math.Floor(position) - 1;
        last = (long)Math.Floor(position + step * (frames - offset)) + 3;
        looping = loop && clip.Samples > 0;
        return true;
    }

    /// <summary>Adds this buffer's contribution to <paramref name="bus"/> (audio thread, under the system lock).</summary>
    internal void Mix(long blockStart, int frames, Span<float> bus, Span<float> work, float[] input)
    {
        int offset;
        if (state == State.Scheduled)
        {
            if (startFrame >= blockStart + frames)
            {
                return;
            }

            offset = (int)Math.Max(0, startFrame - blockStart);
            state = State.Playing;
        }
        else if (state == State.Playing)
        {
            offset = 0;
        }
        else
        {
            return;
        }

        if (clip == null)
        {
            state = State.Stopped;
            return;
        }

        work[..(offset * 2)].Clear();
        var end = Resample(clip, offset, frames, work, input);
        work[(end * 2)..].Clear();

        foreach (var filter in filters)
        {
            filter.Run(work, system.SampleRate);
        }

        var target = volume;
        var from = appliedVolume < 0 ? target : appliedVolume;
        appliedVolume = target;
        var stepPerFrame = (target - from) / frames;
        for (var i = 0; i < frames; i++)
        {
            var level = from + stepPerFrame * (i + 1);
            bus[i * 2] += work[i * 2] * level;
            bus[i * 2 + 1] += work[i * 2 + 1] * level;
        }
    }

    /// <summary>Writes output frames from <paramref name="first"/> on; returns the frame where the clip ran out.</summary>
    private int Resample(AudioClip source, int first, int frames, Span<float> work, float[] input)
    {
        var channels = source.Channels;
        var length = source.Samples;
        var step = pitch * (double)source.Frequency / system.SampleRate;
        var capacity = input.Length / channels;
        var looping = loop && length > 0;
        var frame = first;
        while (frame < frames)
        {
            if (!looping && position >= length)
            {
                state = State.Stopped;
                position = length;
                return frame;
            }

            var count = frames - frame;
            if (step > 0)
            {
                count = Math.Min(count, Math.Max(1, (int)((capacity - 8) / step)));
            }

            var basePos = position;
            var firstInput = (long)Math.Floor(basePos) - 1;
            var needed = (int)((long)Math.Floor(basePos + step * (count - 1)) + 3 - firstInput);
            source.Read(firstInput, input.AsSpan(0, needed * channels), looping);

            for (var k = 0; k < count; k++)
            {
                var p = basePos + step * k;
                if (!looping && p >= length)
                {
                    state = State.Stopped;
                    position = length;
                    return frame + k;
                }

                var whole = (long)Math.Floor(p);
                var t = (float)(p - whole);
                var index = (int)(whole - firstInput);
                var o = (frame + k) * 2;
                if (channels == 1)
                {
                    var v = Hermite(input[index - 1], input[index], input[index + 1], input[index + 2], t);
                    work[o] = v;
                    work[o + 1] = v;
                }
                else
                {
                    var i = index * 2;
                    work[o] = Hermite(input[i - 2], input[i], input[i + 2], input[i + 4], t);
                    work[o + 1] = Hermite(input[i - 1], input[i + 1], input[i + 3], input[i + 5], t);
                }
            }

            position = basePos + step * count;
            if (looping && position >= length)
            {
                position %= length;
            }

            frame += count;
        }

        return frames;
    }

    private static float Hermite(float xm1, float x0, float x1, float x2, float t)
    {
        var c1 = 0.5f * (x1 - xm1);
        var c2 = xm1 - 2.5f * x0 + 2f * x1 - 0.5f * x2;
        var c3 = 0.5f * (x2 - xm1) + 1.5f * (x0 - x1);
        return ((c3 * t + c2) * t + c1) * t + x0;
    }

    private double Clamp(double frames) => clip == null ? 0 : Math.Clamp(frames, 0, Math.Max(0, clip.Samples - 1));

    private T AddFilter<T>(T filter)
        where T : AudioFilter
    {
        lock (system.Sync)
        {
            filters.Add(filter);
        }

        return filter;
    }
}
