/*
 * Checks clips whose samples are computed block by block on demand instead of held in full. The
 * stream sources below feed the clips: one gives position-dependent samples, so a wrong block
 * shows as a wrong value, and the other records whether the mixer's lock is held when it is asked
 * for data. Clips are read through a playing source or directly with GetData, whose offset is in
 * frames while its array counts floats.
 */
using Velvetine.Engine.Audio;

namespace Velvetine.Engine.Tests.Audio;

public class StreamedClipTests
{
    [Fact]
    public void A_streamed_clip_plays_the_same_samples_as_the_sound_it_streams()
    {
        var sound = new Ramp(48000 * 3);
        // The 5000 frames from frame 48000 touch blocks 46 to 51, six in all, so the four-block
        // cache has to replace blocks during the capture.
        var clip = AudioClip.FromStream("ramp", sound, blockFrames: 1024, cachedBlocks: 4);
        var fixture = new MixerFixture();
        var source = fixture.Source(clip);
        source.Time = 1.0;
        source.Play();

        var heard = fixture.Device.Capture(5000);

        var expected = new float[10000];
        sound.Read(48000, expected);
        Assert.Equal(expected, heard);
    }

    [Fact]
    public void Streaming_a_whole_clip_keeps_only_a_few_blocks_in_memory()
    {
        var clip = AudioClip.FromStream("ramp", new Ramp(48000 * 10), blockFrames: 2048, cachedBlocks: 6);
        var fixture = new MixerFixture(bufferFrames: 1024);
        var source = fixture.Source(clip);
        source.Play();

        fixture.Device.RunUntil(10.1);

        Assert.False(source.IsPlaying);
        // Resident samples count floats: 6 blocks × 2048 frames × 2 channels = 24576.
        Assert.Equal(6 * 2048 * 2, clip.ResidentSamples);
        // Rounded up, 480000 / 2048 gives 235 blocks. An equal count means that no block was
        // computed twice in forward playback.
        Assert.Equal((48000 * 10 + 2047) / 2048, clip.BlocksComputed);
    }

    [Fact]
    public void Preloading_computes_the_start_block_ahead_of_playback()
    {
        var clip = AudioClip.FromStream("ramp", new Ramp(48000 * 10));
        clip.Preload(2.0);
        var computed = clip.BlocksComputed;

        var data = new float[200];
        // Second 2.0 is frame 96000, inside what was preloaded, so this read must not raise the
        // block count.
        clip.GetData(data, 96000);

        Assert.Equal(2, computed);
        Assert.Equal(computed, clip.BlocksComputed);
        Assert.Equal(Ramp.Value(96000, 0), data[0]);
    }

    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(1.7f, false)]
    [InlineData(0.6f, true)]
    public void Streamed_blocks_are_computed_outside_the_mixer_s_lock(float pitch, bool loop)
    {
        // The game thread reads play positions every frame; computing music must never keep it waiting.
        var fixture = new MixerFixture(bufferFrames: 1000);
        var sound = new LockWatchingRamp(48000 * 2, fixture.System);
        var clip = AudioClip.FromStream("ramp", sound, blockFrames: 1024, cachedBlocks: 8);
        var source = fixture.Source(clip, loop);
        source.Pitch = pitch;
        // Starting 0.5 s before the end makes the looping case wrap after about 0.83 s, so blocks
        // at the clip's start are covered too.
        source.Time = 1.5;
        source.Play();
        // A second source on the same clip starts later and at another position, so two readers
        // compete for the cached blocks.
        var late = fixture.Source(clip);
        late.PlayScheduled(0.1);

        fixture.Device.RunUntil(1.5);

        // Guards against an empty pass: without reads, the count under the lock would be zero as
        // well.
        Assert.True(sound.Reads > 20);
        Assert.Equal(0, sound.ReadsUnderLock);
    }

    [Fact]
    public void Reading_outside_a_clip_gives_silence()
    {
        var clip = AudioClip.FromStream("ramp", new Ramp(1000));
        var data = new float[40];

        clip.GetData(data, 990);

        // The 40 floats are 20 frames from frame 990. The first 10 exist, so index 19 is the right
        // channel of frame 999 and silence starts at index 20.
        Assert.Equal(Ramp.Value(999, 1), data[19]);
        Assert.All(data[20..], v => Assert.Equal(0f, v));
    }

    [Theory]
    [InlineData(3, 48000)]
    [InlineData(2, 10)]
    public void Clips_refuse_formats_they_cannot_play(int channels, int frequency)
    {
        // Twelve samples divide evenly into 2 or 3 channels, so the length is not what causes the
        // refusal.
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.FromPcm("bad", new float[12], channels, frequency));
    }

    /// <summary>A sound whose every sample tells where it is, to catch any misplaced block.</summary>
    private sealed class Ramp(long frames) : IAudioStreamSource
    {
        public int Channels => 2;

        public int Frequency => 48000;

        public long LengthFrames => frames;

        /// <summary>
        /// Repeats every 10007 frames, a period that shares no factor with the power-of-two block
        /// sizes used here, so neighbouring blocks never hold the same values. The channel offset
        /// of 0.25 exposes swapped channels.
        /// </summary>
        public static float Value(long frame, int channel) => (frame % 10007) / 20000f + channel * 0.25f;

        public void Read(long startFrame, Span<float> destination)
        {
            for (var i = 0; i < destination.Length / 2; i++)
            {
                destination[i * 2] = Value(startFrame + i, 0);
                destination[i * 2 + 1] = Value(startFrame + i, 1);
            }
        }
    }

    private sealed class LockWatchingRamp(long frames, AudioSystem system) : IAudioStreamSource
    {
        public int Reads { get; private set; }

        public int ReadsUnderLock { get; private set; }

        public int Channels => 2;

        public int Frequency => 48000;

        public long LengthFrames => frames;

        public void Read(long startFrame, Span<float> destination)
        {
            Reads++;
            // Tests the calling thread only, so it detects a read made from inside the mixer's
            // locked section.
            if (system.Sync.IsHeldByCurrentThread)
            {
                ReadsUnderLock++;
            }

            destination.Fill(0.1f);
        }
    }
}
