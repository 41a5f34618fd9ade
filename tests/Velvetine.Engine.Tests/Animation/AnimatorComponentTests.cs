/*
 * Exercises the Animator component inside a running EngineHost, where frames, cameras and other
 * behaviours act on the same character. Most tests build a character with NewCharacter, start a
 * state, run frames of a sixtieth of a second and compare normalised time or bone transforms with
 * values worked out by hand. HandReacher and SpineTwister are small behaviours that hook into the
 * frame, one during the inverse kinematics pass and one in LateUpdate, to show in what order the
 * animator and other code write bones.
 */
using System.Numerics;
using Velvetine.Engine.Animation;

namespace Velvetine.Engine.Tests.Animation;

public class AnimatorComponentTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so cameras, characters and the
    /// time scale set in one case don't reach the next.
    /// </summary>
    private readonly EngineHost host = new();

    private (GameObject Root, Animator Animator) NewCharacter(CharacterLook? look = null)
    {
        var root = CharacterBuilder.Build(host, look ?? new CharacterLook(), "Guest_01");
        return (root, root.GetComponent<Animator>()!);
    }

    [Fact]
    public void Frames_advance_the_state_on_scaled_time_and_a_disabled_animator_only_moves_when_stepped()
    {
        var (_, animator) = NewCharacter();
        animator.Play("Dance01", 0, 0f);
        float length = animator.GetCurrentStateInfo(0).Length;
        host.Time.TimeScale = 2f;
        host.RunFrames(30, Frame);
        // Thirty frames of 1/60 s at time scale 2 make 1 s of animation, hence 1 / length.
        Assert.Equal(1.0 / length, animator.GetCurrentStateInfo(0).NormalizedTime, 1e-4);

        animator.Enabled = false;
        host.RunFrames(30, Frame);
        Assert.Equal(1.0 / length, animator.GetCurrentStateInfo(0).NormalizedTime, 1e-4);

        animator.Step(0.25f);
        // Step takes its seconds as given: 0.25 adds 0.25 / length even though the time scale is
        // still 2, and it works while the component is disabled.
        Assert.Equal(1.25 / length, animator.GetCurrentStateInfo(0).NormalizedTime, 1e-4);
    }

    [Theory]
    [InlineData(AnimatorCullingMode.AlwaysAnimate, false, true)]
    [InlineData(AnimatorCullingMode.CullUpdateTransforms, true, true)]
    [InlineData(AnimatorCullingMode.CullUpdateTransforms, false, false)]
    public void Culling_keeps_time_running_but_skips_bone_writes_while_unseen(AnimatorCullingMode mode, bool inView, bool bonesWritten)
    {
        var (_, animator) = NewCharacter();
        var camera = host.Scene.Create("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 1.5f, -6f);
        camera.Transform.Rotation = Rotations.FromEuler(0f, inView ? 0f : 180f, 0f);
        animator.CullingMode = mode;
        animator.Play("Walk", 0, 0f);
        var spine = animator.GetBoneTransform(HumanBone.Spine)!;
        var marker = Rotations.FromEuler(0f, 90f, 0f);
        // The marker is a quarter turn that the walk isn't expected to produce. If the spine still
        // holds it after the frames, the animator wrote no bones; if it is gone, the pose was
        // applied.
        spine.LocalRotation = marker;

        host.RunFrames(6, Frame);

        Assert.Equal(6 * Frame / animator.GetCurrentStateInfo(0).Length, animator.GetCurrentStateInfo(0).NormalizedTime, 1e-4);
        Assert.Equal(!bonesWritten, Quaternion.Dot(spine.LocalRotation, marker) > 0.9999f);
        // AlwaysAnimate reports visible even with the camera turned 180 degrees away, so IsVisible
        // follows the culling mode as well as the view.
        Assert.Equal(mode == AnimatorCullingMode.AlwaysAnimate || inView, animator.IsVisible);
    }

    [Theory]
    [InlineData(0f, 1f, 10f, true)] // straight ahead
    [InlineData(0f, 1f, -3f, false)] // behind the camera
    [InlineData(30f, 1f, 10f, false)] // far off to the side
    [InlineData(11.5f, 1f, 10f, true)] // just outside the edge, but its arms reach in
    [InlineData(0f, 1f, 2000f, false)] // beyond the far plane
    public void A_character_is_seen_when_its_sphere_touches_the_view(float x, float y, float z, bool seen)
    {
        var camera = host.Scene.Create("Main Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Transform.Position = new Vector3(0f, 1f, 0f);

        // The last argument is the sphere's radius. The row at x = 11.5 relies on it: its centre
        // lies outside the view, so a test of the centre alone would answer false.
        Assert.Equal(seen, CharacterVisibility.SeenBy(camera, new Vector3(x, y, z), 1.2f));
    }

    [Fact]
    public void Hand_goal_set_in_the_ik_pass_puts_the_hand_there_in_world_space()
    {
        var (root, animator) = NewCharacter();
        root.Transform.Position = new Vector3(3f, 0.5f, -2f);
        root.Transform.Rotation = Rotations.FromEuler(0f, 70f, 0f);
        var reacher = root.AddComponent<HandReacher>();
        // The goal is chosen relative to the moved and turned root, then converted to world space.
        // A goal wrongly taken as local to the character would miss by metres, as the root stands
        // at (3, 0.5, -2).
        reacher.Goal = root.Transform.TransformPoint(new Vector3(0.25f, 1.3f, 0.35f));

        host.RunFrames(3, Frame);

        var hand = animator.GetBoneTransform(HumanBone.RightHand)!;
        Assert.True(Vector3.Distance(hand.Position, reacher.Goal) < 2e-3f, $"hand at {hand.Position}, goal {reacher.Goal}");
        // Without this check the test could pass on a clip that happened to hold the hand at the
        // goal already.
        Assert.True(Vector3.Distance(reacher.AnimatedHand, reacher.Goal) > 0.1f, "before the goal the hand hangs where the clip puts it");
        // Three frames give three passes, so the callback runs once a frame.
        Assert.Equal(3, reacher.Passes);
    }

    [Fact]
    public void A_bone_written_in_late_update_keeps_that_rotation_until_drawn_and_the_next_frame_animates_it_again()
    {
        var (root, animator) = NewCharacter();
        var twister = root.AddComponent<SpineTwister>();
        var spine = animator.GetBoneTransform(HumanBone.Spine)!;

        host.Frame(Frame);
        Assert.True(Quaternion.Dot(spine.LocalRotation, twister.Written) > 0.9999f);

        // Disabling the twister leaves its last rotation in the bone, so the second frame passes
        // only if the animator writes the spine afresh.
        twister.Enabled = false;
        host.Frame(Frame);
        Assert.False(Quaternion.Dot(spine.LocalRotation, twister.Written) > 0.9999f);
    }

    [Fact]
    public void Unknown_states_warn_once_and_change_nothing()
    {
        var (_, animator) = NewCharacter();
        var log = host.Log.Capture();
        animator.Play("Walk", 0, 0f);
        animator.Play("Moonwalk");
        animator.CrossFade("Moonwalk", 0.2f);
        animator.SetFloat("DanceSpeed", 1.25f);

        // Play and CrossFade both name the missing state, yet a single line may mention it.
        Assert.Single(log.Lines, l => l.Contains("'Moonwalk'", StringComparison.Ordinal));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Walk"));
        Assert.Equal(1.25f, animator.GetFloat(Animator.StringToHash("DanceSpeed")));
        // An unknown state is tolerated, but a layer other than those the controller has is an
        // argument error.
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Play("Walk", 1));
    }

    [Fact]
    public void An_animator_without_controller_or_rig_takes_every_call_and_does_nothing()
    {
        var bare = host.Scene.Create("Prop").AddComponent<Animator>();
        bare.Play("Idle");
        bare.CrossFade("Walk", 0.25f);
        bare.SetFloat("WalkSpeed", 2f);
        bare.Step(0.5f);
        host.RunFrames(2, Frame);

        Assert.False(bare.IsHuman);
        Assert.Null(bare.CurrentClipName);
        Assert.False(bare.GetCurrentStateInfo(0).IsValid);
        Assert.Equal(0f, bare.GetFloat("WalkSpeed"));
        Assert.Null(bare.GetBoneTransform(HumanBone.Head));

        bare.Controller = HumanoidControllers.Male;
        bare.Play("Walk", 0, 0.5f);
        bare.Step(0.09f);
        // Walk moves from 0.5 to 0.6 in 0.09 s, which means a length of 0.9 s at speed 1. The
        // WalkSpeed of 2 set before there was a controller was dropped; had it been kept, the
        // result would be 0.7.
        Assert.Equal(0.6, bare.GetCurrentStateInfo(0).NormalizedTime, 1e-4);
    }

    [Fact]
    public void Current_clip_name_and_length_follow_the_state_and_root_motion_stays_off()
    {
        var (_, animator) = NewCharacter(new CharacterLook { Female = true, Height = 1.6f });
        animator.ApplyRootMotion = true;
        animator.Play("Bartend", 0, 0f);
        var before = animator.Transform.Position;
        host.RunFrames(10, Frame);

        // The state is asked for as "Bartend", but the clip reported is the female one, picked by
        // the character's look.
        Assert.Equal("Female_Bartend", animator.CurrentClipName);
        Assert.Equal(3f, animator.CurrentClipLength);
        // The setter was given true above and the property still reads false, so the flag is
        // accepted without effect and the root stays exactly where it was.
        Assert.False(animator.ApplyRootMotion);
        Assert.Equal(before, animator.Transform.Position);
    }

    private sealed class HandReacher : Behaviour, IAnimatorIK
    {
        public Vector3 Goal { get; set; }

        public Vector3 AnimatedHand { get; private set; }

        public int Passes { get; private set; }

        public void OnAnimatorIK(int layerIndex)
        {
            var animator = GetComponent<Animator>()!;
            // Read before the goal is set, so this is the position from the clip, which the test
            // compares with the goal.
            AnimatedHand = animator.GetIKPosition(IKGoal.RightHand);
            animator.SetIKPosition(IKGoal.RightHand, Goal);
            // A weight of 1 pulls the hand all the way to the goal; a smaller one would leave it
            // short and fail the 2 mm tolerance.
            animator.SetIKPositionWeight(IKGoal.RightHand, 1f);
            Passes++;
        }
    }

    private sealed class SpineTwister : Behaviour
    {
        public Quaternion Written { get; } = Rotations.FromEuler(0f, 25f, -10f);

        /// <summary>
        /// Runs after the animator has written its pose for the frame, so this rotation is the one
        /// left in the bone.
        /// </summary>
        protected internal override void LateUpdate()
        {
            GetComponent<Animator>()!.GetBoneTransform(HumanBone.Spine)!.LocalRotation = Written;
        }
    }
}
