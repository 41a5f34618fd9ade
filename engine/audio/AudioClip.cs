namespace Velvetine.Engine.Audio;

/// <summary>
/// A sound that sources play: either samples held in memory or a procedural sound streamed in small cached blocks.
/// Lengths and positions are counted in frames (one sample per channel), as <see cref="Samples"/>.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Block length of streamed clips, in frames.</summary>
    public const int DefaultBlockFrames = 4096;

    /// <summary>Blocks a streamed clip keeps in memory.</summary>
    public const int DefaultCachedBlocks = 12;

    private readonly float[]? pcm;
    private readonly StreamBlockCache? cache;

    private AudioClip(string name, int channels, int frequency, long frames, float[]? pcm, StreamBlockCache? cache)
    {
        Name = name;
        Channels = channels;
        Frequency = frequency;
        Samples = frames;
        this.pcm = pcm;
        this.cache = cache;
    }

    public string Name { get; }

    public int Channels { get; }

    public int Frequency { get; }

    /// <summary>Length in frames.</summary>
    public long Samples { get; }

    /// <summary>Length in seconds.</summary>
    public double Length => Samples / (double)Frequency;

    public bool IsStreamed => cache != null;

    /// <summary>Samples a streamed clip holds in memory now (all of them for a clip held in memory).</summary>
    public long ResidentSamples => cache?.ResidentSamples ?? pcm!.LongLength;

    /// <summary>Blocks a streamed clip has computed so far.</summary>
    public long BlocksComputed => cache?.BlocksComputed ?? 0;

    /// <summary>A clip over interleaved samples in memory (the array is kept, not copied).</summary>
    public static AudioClip FromPcm(string name, float[] interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        CheckFormat(channels, frequency);
        if (interleaved.Length % channels != 0)
        {
            throw new ArgumentException("The samples do not hold a whole number of frames.", nameof(interleaved));
        }

        return new AudioClip(name, channels, frequency, interleaved.Length / channels, interleaved, null);
    }

    /// <summary>A clip streamed from a procedural sound, computed block by block as it is played.</summary>
    public static AudioClip FromStream(
        string name,
        IAudioStreamSource source,
        int blockFrames = DefaultBlockFrames,
        int cachedBlocks = DefaultCachedBlocks)
    {
        ArgumentNullException.ThrowIfNull(source);
        CheckFormat(source.Channels, source.Frequency);
        ArgumentOutOfRangeException.ThrowIfNegative(source.LengthFrames);
        var cache = new StreamBlockCache(source, blockFrames, cachedBlocks);
        return new AudioClip(name, source.Channels, source.Frequency, source.LengthFrames, null, cache);
    }

    /// <summary>Computes ahead the block at the given time, so that a start there costs nothing on the audio thread.</summary>
    public void Preload(double seconds = 0)
    {
        if (cache == null || Samples == 0)
        {
            return;
        }

        var frame = Math.Clamp((long)(seconds * Frequency), 0, Samples - 1);
        cache.Warm(frame);
        if (frame + cache.BlockFrames < Samples)
        {
            cache.Warm(frame + cache.BlockFrames);
        }
    }

    /// <summary>
    /// Makes sure the blocks holding frames <paramref name="first"/> to <paramref name="last"/> of a streamed clip are
    /// computed (wrapping round when <paramref name="loop"/>); a clip held in memory needs nothing.
    /// </summary>
    internal void Warm(long first, long last, bool loop)
    {
        if (cache == null || Samples == 0)
        {
            return;
        }

        if (!loop)
        {
            first = Math.Max(first, 0);
            last = Math.Min(last, Samples - 1);
        }

        if (last < first)
        {
            return;
        }

        var blocks = (last - first) / cache.BlockFrames + 2;
        for (long i = 0; i < blocks && i < cache.Capacity; i++)
        {
            var frame = Math.Min(first + i * cache.BlockFrames, last);
            cache.Warm(loop ? ((frame % Samples) + Samples) % Samples : frame);
        }
    }

    /// <summary>Copies frames from <paramref name="startFrame"/> on; frames outside the clip read as silence.</summary>
    public void GetData(Span<float> destination, long startFrame) => Read(startFrame, destination, false);

    /// <summary>
    /// Copies frames from <paramref name="startFrame"/> on (any frame number, negative included). With
    /// <paramref name="loop"/> the clip repeats in both directions; without it, frames outside read as silence.
    /// </summary>
    internal void Read(long startFrame, Span<float> destination, bool loop)
    {
        var frames = destination.Length / Channels;
        var done = 0;
        while (done < frames)
        {
            var frame = startFrame + done;
            int count;
            if (loop && Samples > 0)
            {
                frame = ((frame % Samples) + Samples) % Samples;
                count = (int)Math.Min(frames - done, Samples - frame);
                Copy(frame, destination.Slice(done * Channels, count * Channels));
            }
            else if (frame < 0 || frame >= Samples)
            {
                count = frame < 0 ? (int)Math.Min(frames - done, -frame) : frames - done;
                destination.Slice(done * Channels, count * Channels).Clear();
            }
            else
            {
                count = (int)Math.Min(frames - done, Samples - frame);
                Copy(frame, destination.Slice(done * Channels, count * Channels));
            }

            done += count;
        }
    }

    private void Copy(long frame, Span<float> destination)
    {
        if (pcm != null)
        {
            pcm.AsSpan((int)(frame * Channels), destination.Length).CopyTo(destination);
        }
        else
        {
            cache!.Read(frame, destination);
        }
    }

    private static void CheckFormat(int channels, int frequency)
    {
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        }

        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1000);
    }
}
