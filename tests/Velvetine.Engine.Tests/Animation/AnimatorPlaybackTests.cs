/*
 * Tests AnimatorPlayback directly, with no host, scene or character, on the male humanoid
 * controller. Each test makes its own playback, starts or fades to a state by hashed name, moves
 * time on with Advance, often through Run, and reads back the current state, the transition or a
 * parameter. Expected times are fractions of a state's length, so they hold whatever the clips'
 * lengths are.
 */
using Velvetine.Engine.Animation;

namespace Velvetine.Engine.Tests.Animation;

public class AnimatorPlaybackTests
{
    private static readonly int IdleId = AnimatorHash.Of("Idle");
    private static readonly int WalkId = AnimatorHash.Of("Walk");
    private static readonly int DanceId = AnimatorHash.Of("Dance01");
    private static readonly int DanceSpeedId = AnimatorHash.Of("DanceSpeed");
    private static readonly int WalkSpeedId = AnimatorHash.Of("WalkSpeed");

    private static AnimatorPlayback NewPlayback() => new(HumanoidControllers.Male);

    /// <summary>
    /// Splits the time into equal steps, so the results also show that time adds up over several
    /// frames. With zero steps nothing advances.
    /// </summary>
    private static void Run(AnimatorPlayback playback, float seconds, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            playback.Advance(seconds / steps);
        }
    }

    [Fact]
    public void Starts_in_idle_and_plays_a_state_from_a_normalised_time()
    {
        var playback = NewPlayback();
        Assert.True(playback.CurrentState.IsName("Idle"));

        Assert.True(playback.Play(DanceId, 0.25f));
        float length = playback.CurrentState.Length;
        Run(playback, length * 0.5f, 10);

        Assert.True(playback.CurrentState.IsName("Dance01"));
        // Starting at 0.25 and running half the length gives 0.75.
        Assert.Equal(0.75, playback.CurrentState.NormalizedTime, 4);
    }

    [Fact]
    public void Unknown_state_changes_nothing()
    {
        var playback = NewPlayback();
        playback.Play(WalkId, 0.5f);

        Assert.False(playback.Play(AnimatorHash.Of("Moonwalk")));
        Assert.False(playback.CrossFade(AnimatorHash.Of("Moonwalk"), 0.2f));

        Assert.True(playback.CurrentState.IsName("Walk"));
        Assert.Equal(0.5, playback.CurrentState.NormalizedTime, 6);
        Assert.False(playback.InTransition);
    }

    [Fact]
    public void Cross_fade_by_a_share_of_the_target_length_blends_over_that_time_then_lands()
    {
        var playback = NewPlayback();
        float danceLength = HumanoidControllers.Male.StateAt(HumanoidControllers.Male.IndexOfState("Dance01")).Length;
        playback.CrossFade(DanceId, 0.4f, 0.5f);
        // The duration is a share of the target's length, not Idle's: for a 10 s dance, 0.4 would
        // mean a fade of 4 s.
        float fade = 0.4f * danceLength;

        Run(playback, fade * 0.5f, 5);
        Assert.True(playback.InTransition);
        // Until the fade ends, the state being left stays current and the target is reported as
        // the next one.
        Assert.True(playback.CurrentState.IsName("Idle"));
        Assert.True(playback.NextState.IsName("Dance01"));
        Assert.Equal(0.5f, playback.TransitionWeight, 3);

        // The extra millisecond carries the fade past its end despite rounding in the summed
        // steps.
        Run(playback, fade * 0.5f + 0.001f, 5);
        Assert.False(playback.InTransition);
        Assert.True(playback.CurrentState.IsName("Dance01"));
        // The target plays during the fade, so it lands at its start of 0.5 plus 0.4 for the fade
        // and the extra millisecond, about 0.9, instead of restarting.
        Assert.Equal(0.5 + (fade + 0.001) / danceLength, playback.CurrentState.NormalizedTime, 3);
    }

    /// <summary>
    /// Here the duration is in seconds. The rows at 0.24 and 0.26 bracket a fade of 0.25 s closely
    /// enough to catch one scaled by the length of Walk.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.1f, true)]
    [InlineData(0.25f, 0.24f, true)]
    [InlineData(0.25f, 0.26f, false)]
    [InlineData(0.5f, 0.4f, true)]
    public void Cross_fade_in_fixed_time_lasts_exactly_that_long(float seconds, float elapsed, bool stillFading)
    {
        var playback = NewPlayback();
        playback.CrossFadeInFixedTime(WalkId, seconds);
        Run(playback, elapsed, 4);

        Assert.Equal(stillFading, playback.InTransition);
        Assert.Equal(!stillFading, playback.CurrentState.IsName("Walk"));
    }

    [Fact]
    public void Cross_fade_interrupting_a_cross_fade_starts_from_the_pose_shown_without_a_jump()
    {
        var skeleton = new HumanSkeleton();
        var scratch = new ModelPose();
        var playback = NewPlayback();
        var before = new HumanPose();
        var after = new HumanPose();

        playback.CrossFadeInFixedTime(WalkId, 0.5f);
        Run(playback, 0.25f, 5);
        playback.Evaluate(skeleton, before, scratch);
        // Halfway from Idle to Walk the pose shown is a mixture of both. No time passes between
        // the two evaluations, so the new fade has to begin from that mixture; starting from
        // either state alone would make bones jump.
        playback.CrossFadeInFixedTime(DanceId, 0.5f);
        playback.Evaluate(skeleton, after, scratch);

        Assert.True(playback.NextState.IsName("Dance01"));
        for (int bone = 0; bone < HumanSkeleton.BoneCount; bone++)
        {
            var a = before.GetRotation((HumanBone)bone);
            var b = after.GetRotation((HumanBone)bone);
            // A dot product above 0.9999 allows about 1.6 degrees of difference, and needs both
            // quaternions to have the same sign.
            Assert.True(System.Numerics.Quaternion.Dot(a, b) > 0.9999f, $"{(HumanBone)bone} jumped");
        }
    }

    /// <summary>
    /// Both dance states follow DanceSpeed and Walk follows WalkSpeed, while Idle and Bartend stay
    /// at 1 whatever the two parameters are, even with a dance speed of 0.
    /// </summary>
    [Theory]
    [InlineData("Dance01", 1.5f, 1f, 1.5f)]
    [InlineData("DanceShuffle", 0.5f, 2f, 0.5f)]
    [InlineData("Walk", 1.5f, 0.4f, 0.4f)]
    [InlineData("Idle", 2f, 2f, 1f)]
    [InlineData("Bartend", 0f, 3f, 1f)]
    public void Speed_parameters_multiply_only_their_own_states(string state, float danceSpeed, float walkSpeed, float expected)
    {
        var playback = NewPlayback();
        playback.SetFloat(DanceSpeedId, danceSpeed);
        playback.SetFloat(WalkSpeedId, walkSpeed);
        playback.Play(AnimatorHash.Of(state));
        float length = playback.CurrentState.Length;

        Run(playback, length * 0.2f, 4);

        Assert.Equal(expected, playback.CurrentState.Speed, 5);
        // Length isn't changed by speed: Dance01 at 1.5 covers 0.2 * 1.5 = 0.3 of its length in
        // this time.
        Assert.Equal(0.2 * expected, playback.CurrentState.NormalizedTime, 4);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_speed_that_is_not_a_number_holds_the_dance_still_instead_of_breaking_its_time(float speed)
    {
        var playback = NewPlayback();
        playback.Play(DanceId, 0.25f);
        playback.SetFloat(DanceSpeedId, speed);
        Run(playback, 1f, 10);
        Assert.Equal(0.25, playback.CurrentState.NormalizedTime, 6);

        // A single NaN added to the time would stay there for good, so going back to speed 1 shows
        // that the stored time was never touched.
        playback.SetFloat(DanceSpeedId, 1f);
        Run(playback, 0.4f, 4);
        Assert.True(double.IsFinite(playback.CurrentState.NormalizedTime) && playback.CurrentState.NormalizedTime > 0.25);
    }

    [Fact]
    public void Parameters_answer_by_name_id_and_ignore_unknown_names()
    {
        var playback = NewPlayback();
        Assert.Equal(1f, playback.GetFloat(DanceSpeedId));

        Assert.True(playback.SetFloat(DanceSpeedId, 1.0667f));
        // The space inside the name makes it a different hash, so the write is refused and the
        // value set just before must survive.
        Assert.False(playback.SetFloat(AnimatorHash.Of("Danc eSpeed"), 3f));

        Assert.Equal(1.0667f, playback.GetFloat(AnimatorHash.Of("DanceSpeed")));
        // An unknown parameter reads as 0, whereas DanceSpeed starts at 1.
        Assert.Equal(0f, playback.GetFloat(AnimatorHash.Of("Nope")));
    }
}
