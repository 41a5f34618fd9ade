/*
 * Checks that RecordingAnimator can stand in for Animator on a built character, logging the calls
 * made to it while it still animates. A small behaviour acts as the dancer: it picks a state and
 * speed in Start and sets its gaze in each IK pass. The test runs frames and compares the log with
 * those calls.
 */
using System.Numerics;
using Velvetine.Engine.Animation;

namespace Velvetine.Engine.Tests.Animation;

public class RecordingAnimatorTests
{
    private static readonly int DanceSpeedId = Animator.StringToHash("DanceSpeed");

    private readonly EngineHost host = new();

    [Fact]
    public void Records_states_parameters_and_each_ik_pass_while_animating_like_the_real_one()
    {
        var root = CharacterBuilder.Build<RecordingAnimator>(host, new CharacterBlueprint(new CharacterLook()), "Dancer");
        var recorder = root.GetComponent<RecordingAnimator>()!;
        var dancer = root.AddComponent<GroovingDancer>();
        Assert.Same(recorder, root.GetComponent<Animator>());
        // Neither building the character nor adding the dancer may leave calls in the log, since
        // its Start only runs with the frames.
        Assert.Empty(recorder.Calls);

        host.RunFrames(20, 1f / 60f);

        Assert.Equal("Dance02", recorder.LastStateAsked);
        // One entry after twenty frames, because Start runs once.
        Assert.Equal([1.0667f], recorder.FloatsSet("DanceSpeed"));
        Assert.True(recorder.GetCurrentStateInfo(0).IsName("Dance02"));
        // One IK pass for each frame run.
        Assert.Equal(20, recorder.IkPasses);

        var pass = recorder.LastIkPass;
        // Holds the calls of the last pass only, in the order they were made.
        Assert.Equal(2, pass.Count);
        Assert.Equal(new AnimatorCall(AnimatorCallKind.SetLookAtPosition, null, 0f) { Position = dancer.Focus }, pass[0]);
        Assert.Equal(AnimatorCallKind.SetLookAtWeight, pass[1].Kind);
        Assert.Equal(0.7f, pass[1].Value);
        // The overall weight is kept in Value, and the other four arguments of SetLookAtWeight
        // follow here in their order.
        Assert.Equal(new Vector4(0.05f, 0.9f, 0f, 0.5f), pass[1].LookAtShares);

        recorder.Step(0.5f);
        Assert.Contains(recorder.Calls, c => c.Kind == AnimatorCallKind.Step && c.Value == 0.5f);
    }

    private sealed class GroovingDancer : Behaviour, IAnimatorIK
    {
        public Vector3 Focus { get; } = new(1f, 1.6f, 4f);

        public void OnAnimatorIK(int layerIndex)
        {
            var animator = GetComponent<Animator>()!;
            animator.SetLookAtPosition(Focus);
            animator.SetLookAtWeight(0.7f, 0.05f, 0.9f, 0f, 0.5f);
        }

        protected internal override void Start()
        {
            var animator = GetComponent<Animator>()!;
            animator.CrossFadeInFixedTime("Dance02", 0.25f, 0);
            animator.SetFloat(DanceSpeedId, 1.0667f);
        }
    }
}
