/*
 * Checks that dance clips keep time with music. DanceMoves gives each move its state name, beats
 * per loop and tempo, and the controller gives the clip and its length. Playback is driven through
 * AnimatorPlayback without a scene, while the dip test samples a clip directly.
 */
using Velvetine.Engine.Animation;

namespace Velvetine.Engine.Tests.Animation;

public class DanceBeatTests
{
    /// <summary>
    /// Gives each dance one tempo by going round the list of four, so the fifth dance gets 120
    /// again.
    /// </summary>
    public static TheoryData<string, float> DancesAndTempos()
    {
        var data = new TheoryData<string, float>();
        float[] tempos = [120f, 128f, 100f, 137.5f];
        int i = 0;
        foreach (var move in DanceMoves.All)
        {
            data.Add(move.State, tempos[i++ % tempos.Length]);
        }

        return data;
    }

    [Fact]
    public void Every_dance_loops_over_whole_beats_and_the_standard_ones_are_at_120_bpm()
    {
        foreach (var move in DanceMoves.All)
        {
            Assert.True(move.Beats > 0 && move.Beats % 4 == 0, $"{move.State} loops over {move.Beats} beats");
            // Beats times 60 over the tempo is the loop length in seconds: 8 beats at 120 bpm must
            // last 4 s.
            Assert.Equal(move.Beats * 60f / move.Bpm, HumanoidControllers.Male.StateAt(HumanoidControllers.Male.IndexOfState(move.State)).Length, 4);
        }

        for (int n = 1; n <= DanceMoves.StandardCount; n++)
        {
            Assert.Equal(DanceMoves.StandardBpm, DanceMoves.Find(DanceMoves.StandardState(n))!.Bpm);
        }
    }

    [Theory]
    [MemberData(nameof(DancesAndTempos))]
    public void With_dance_speed_track_over_clip_tempo_every_loop_lands_on_a_beat(string state, float trackBpm)
    {
        var move = DanceMoves.Find(state)!;
        var playback = new AnimatorPlayback(HumanoidControllers.Male);
        // The speed is the track tempo over the clip tempo; a 120 bpm clip on a 128 bpm track
        // plays at about 1.0667.
        playback.SetFloat(AnimatorHash.Of("DanceSpeed"), trackBpm / move.Bpm);
        playback.Play(AnimatorHash.Of(state));
        double beatSeconds = 60.0 / trackBpm;

        // Play three loops frame by frame at 60 frames a second, then compare with the beats of the track.
        int beats = 3 * move.Beats;
        double total = beats * beatSeconds;
        int frames = (int)Math.Round(total * 60.0);
        for (int f = 0; f < frames; f++)
        {
            // Steps by total / frames rather than exactly 1/60 s, because the frame count was
            // rounded; this way the steps add up to three whole loops.
            playback.Advance((float)(total / frames));
        }

        Assert.Equal(3.0, playback.CurrentState.NormalizedTime, 3);
        double clipBeats = playback.CurrentState.NormalizedTime * move.Beats;
        Assert.Equal(beats, clipBeats, 2);
    }

    [Fact]
    public void The_dance_dips_on_the_beat_of_its_own_tempo()
    {
        var move = DanceMoves.Find("Dance01")!;
        var skeleton = new HumanSkeleton();
        var pose = new HumanPose();
        var model = new ModelPose();
        var clip = HumanoidControllers.Male.StateAt(HumanoidControllers.Male.IndexOfState("Dance01")).Clip;

        float HipsAt(float beat)
        {
            // Sample takes a fraction of the loop, so beats are divided by the loop's beats. With
            // 8 beats, the last half beat is 7.5 / 8, still inside the loop.
            clip.Sample(beat / move.Beats, skeleton, pose, model);
            return pose.BodyOffset.Y;
        }

        for (int beat = 0; beat < move.Beats; beat++)
        {
            Assert.True(HipsAt(beat) < HipsAt(beat + 0.5f) - 0.02f, $"no dip on beat {beat}");
        }
    }

    [Fact]
    public void Standard_state_names_are_numbered_with_two_digits()
    {
        Assert.Equal("Dance01", DanceMoves.StandardState(1));
        Assert.Equal("Dance06", DanceMoves.StandardState(6));
        Assert.Throws<ArgumentOutOfRangeException>(() => DanceMoves.StandardState(7));
        // Lookup is case-sensitive and gives null for an unknown name, whereas a number out of
        // range throws.
        Assert.Null(DanceMoves.Find("dance01"));
    }
}
