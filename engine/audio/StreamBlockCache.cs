namespace Velvetine.Engine.Audio;

/// <summary>
/// Keeps a few fixed-size blocks of a streamed sound so that playback, preloading and seeking read each block
/// once; the least recently used block is recomputed when a new one is needed. Never holds more than
/// <see cref="Capacity"/> blocks, whatever the length of the sound.
/// </summary>
internal sealed class StreamBlockCache
{
    private readonly IAudioStreamSource source;
    private readonly int blockFrames;
    private readonly int channels;
    private readonly float[][] blocks;
    private readonly long[] blockIndex;
    private readonly long[] lastUse;
    private readonly Lock sync = new();
    private long useCounter;

    public StreamBlockCache(IAudioStreamSource source, int blockFrames, int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(blockFrames, 64);
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 2);
        this.source = source;
        this.blockFrames = blockFrames;
        channels = source.Channels;
        blocks = new float[capacity][];
        blockIndex = new long[capacity];
        lastUse = new long[capacity];
        Array.Fill(blockIndex, -1L);
    }

    public int Capacity => blocks.Length;

    public int BlockFrames => blockFrames;

    /// <summary>Blocks computed so far (a measure of the work done, for checks and statistics).</summary>
    public long BlocksComputed { get; private set; }

    /// <summary>Samples currently held in memory.</summary>
    public long ResidentSamples
    {
        get
        {
            lock (sync)
            {
                long total = 0;
                foreach (var block in blocks)
                {
                    total += block?.Length ?? 0;
                }

                return total;
            }
        }
    }

    /// <summary>Copies frames inside the sound (0 .. length) into the destination.</summary>
    public void Read(long startFrame, Span<float> destination)
    {
        lock (sync)
        {
            var frame = startFrame;
            var written = 0;
            while (written < destination.Length)
            {
                var index = frame / blockFrames;
                var block = Fetch(index);
                var offset = (int)(frame - index * blockFrames);
                var count = Math.Min(blockFrames - offset, (destination.Length - written) / channels);
                block.AsSpan(offset * channels, count * channels).CopyTo(destination.Slice(written));
                written += count * channels;
                frame += count;
            }
        }
    }

    /// <summary>Makes sure the block holding the frame is computed.</summary>
    public void Warm(long frame)
    {
        lock (sync)
        {
            Fetch(frame / blockFrames);
        }
    }

    private float[] Fetch(long index)
    {
        useCounter++;
        var victim = 0;
        for (var slot = 0; slot < blocks.Length; slot++)
        {
            if (blockIndex[slot] == index)
            {
                lastUse[slot] = useCounter;
                return blocks[slot];
            }

            if (lastUse[slot] < lastUse[victim])
            {
                victim = slot;
            }
        }

        var block = blocks[victim] ??= new float[blockFrames * channels];
        var start = index * blockFrames;
        var frames = (int)Math.Min(blockFrames, source.LengthFrames - start);
        source.Read(start, block.AsSpan(0, frames * channels));
        block.AsSpan(frames * channels).Clear();
        blockIndex[victim] = index;
        lastUse[victim] = useCounter;
        BlocksComputed++;
        return block;
    }
}
