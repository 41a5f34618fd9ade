/*
 * Checks how HumanIk.Apply changes a pose to meet targets for the body, hands, feet and gaze. The
 * constructor computes the model-space pose from a default pose; each test then fills the shared
 * IkTargets, calls Apply and reads the resulting positions and rotations back from the same model.
 * Values of the starting pose therefore have to be taken before Apply, which overwrites them.
 */
using System.Numerics;
using Velvetine.Engine.Animation;

namespace Velvetine.Engine.Tests.Animation;

public class HumanIkTests
{
    private readonly HumanSkeleton skeleton = new();
    private readonly HumanPose pose = new();
    private readonly ModelPose model = new();
    private readonly IkTargets targets = new();

    public HumanIkTests()
    {
        // The model holds no usable joint positions until they are computed from the pose, and the
        // tests read them to set their targets.
        model.Compute(skeleton, pose);
    }

    [Fact]
    public void Lowered_body_with_pinned_feet_bends_the_knees_and_keeps_the_feet_in_place()
    {
        // The feet's present places become their goals, so lowering the hips can only be taken up
        // by the legs.
        var (leftFoot, leftTurn) = HumanIk.GoalOf(model, IKGoal.LeftFoot);
        var (rightFoot, rightTurn) = HumanIk.GoalOf(model, IKGoal.RightFoot);
        targets.BodyPosition = model.GetPosition(HumanBone.Hips) - new Vector3(0f, 0.08f, 0f);
        targets.SetGoal(IKGoal.LeftFoot, leftFoot, 1f, leftTurn, 1f);
        targets.SetGoal(IKGoal.RightFoot, rightFoot, 1f, rightTurn, 1f);
        // The hint lies half a metre above the foot and one metre ahead of it, which tells the
        // solver to bend the knee forward.
        targets.SetHint(IKHint.LeftKnee, leftFoot + new Vector3(0f, 0.5f, 1f), 1f);
        targets.SetHint(IKHint.RightKnee, rightFoot + new Vector3(0f, 0.5f, 1f), 1f);

        HumanIk.Apply(skeleton, pose, model, targets);

        Assert.Equal(skeleton.HipsHeight - 0.08f, model.GetPosition(HumanBone.Hips).Y, 4);
        Assert.True(Vector3.Distance(leftFoot, model.GetPosition(HumanBone.LeftFoot)) < 1e-3f);
        Assert.True(Vector3.Distance(rightFoot, model.GetPosition(HumanBone.RightFoot)) < 1e-3f);
        Assert.True(model.GetPosition(HumanBone.LeftLowerLeg).Z > 0.05f, "knees bend forward, towards their hints");
        Assert.True(Quaternion.Dot(model.GetRotation(HumanBone.LeftFoot), leftTurn) > 0.9999f, "feet keep their turn");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, 1f)]
    public void Hand_goal_weights_blend_between_the_pose_and_the_goal(float positionWeight, float rotationWeight)
    {
        var (hand, turn) = HumanIk.GoalOf(model, IKGoal.RightHand);
        var goal = new Vector3(0.2f, 1.5f, 0.3f);
        var goalTurn = Rotations.LookRotation(-Vector3.UnitX, Vector3.UnitZ);
        targets.SetGoal(IKGoal.RightHand, goal, positionWeight, goalTurn, rotationWeight);

        HumanIk.Apply(skeleton, pose, model, targets);
        var (reached, reachedTurn) = HumanIk.GoalOf(model, IKGoal.RightHand);

        // The position weight acts as a linear blend: at 0.5 the hand must end halfway between
        // where it was and the goal.
        Assert.True(Vector3.Distance(Vector3.Lerp(hand, goal, positionWeight), reached) < 2e-3f);
        if (rotationWeight >= 1f)
        {
            // The absolute value is needed because a quaternion and its negative describe the same
            // turn.
            Assert.True(MathF.Abs(Quaternion.Dot(goalTurn, reachedTurn)) > 0.9999f);
        }
        else if (positionWeight == 0f)
        {
            Assert.True(MathF.Abs(Quaternion.Dot(turn, reachedTurn)) > 0.9999f);
        }
    }

    [Theory]
    [InlineData(0f, 40f)] // unclamped: looks all the way
    [InlineData(0.5f, 40f)] // half range is 90 degrees: still all the way
    [InlineData(0.9f, 18f)] // a tenth of the range: 18 degrees at most
    public void Look_at_turns_the_head_towards_the_target_within_the_clamp(float clamp, float expectedDegrees)
    {
        Vector3 head = model.GetPosition(HumanBone.Head);
        // Sideways distance for a target 40 degrees off at 2 m ahead: tan 40° is about 0.839,
        // which gives about 1.68 m.
        float toSide = MathF.Tan(40f * MathF.PI / 180f) * 2f;
        targets.LookAtPosition = head + new Vector3(toSide, 0.07f, 2f);
        targets.LookAtWeight = 1f;
        // With no share for the body, the head has to make the whole turn by itself.
        targets.LookAtBodyWeight = 0f;
        targets.LookAtHeadWeight = 1f;
        targets.LookAtClampWeight = clamp;

        HumanIk.Apply(skeleton, pose, model, targets);

        Vector3 facing = Vector3.Transform(Vector3.UnitZ, model.GetRotation(HumanBone.Head));
        // The yaw is 0 when the face points along +Z and grows towards +X; it is compared after
        // rounding to whole degrees.
        float yaw = MathF.Atan2(facing.X, facing.Z) * 180f / MathF.PI;
        Assert.Equal(expectedDegrees, yaw, 0);
    }

    [Fact]
    public void Goals_that_are_not_numbers_are_left_out()
    {
        var nan = new Vector3(float.NaN, 1f, 0f);
        targets.BodyPosition = nan;
        targets.BodyRotation = new Quaternion(float.NaN, 0f, 0f, 1f);
        targets.SetGoal(IKGoal.LeftHand, nan, 1f, Quaternion.Identity, 0f);
        // The reverse of the left hand: the position is valid, but its weight is not a number, and
        // the default quaternion is all zeros and so describes no turn.
        targets.SetGoal(IKGoal.RightHand, new Vector3(0.2f, 1.3f, 0.3f), float.NaN, default, 1f);
        targets.LookAtPosition = nan;
        targets.LookAtWeight = 1f;

        HumanIk.Apply(skeleton, pose, model, targets);

        // Bones take their place from their parents, so one bad value could spread down the chain;
        // that is why the whole skeleton is checked.
        foreach (HumanBone bone in Enum.GetValues<HumanBone>())
        {
            var p = model.GetPosition(bone);
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{bone} became {p}");
        }
    }

    [Fact]
    public void Without_any_target_the_pose_is_left_alone()
    {
        pose.SetRotation(HumanBone.Spine, 10f, 5f, 0f);
        // The model does not follow changes to the pose by itself, so it is computed again after
        // the spine is turned.
        model.Compute(skeleton, pose);
        var before = pose.GetRotation(HumanBone.Spine);

        HumanIk.Apply(skeleton, pose, model, targets);

        // Compares exactly, without a tolerance, so even a rounding change to the rotation would
        // fail.
        Assert.Equal(before, pose.GetRotation(HumanBone.Spine));
    }
}
