using System.Numerics;

namespace Velvetine.Engine.Animation;

/// <summary>
/// The inverse-kinematics pass that runs after a pose has been sampled: moves and turns the body, turns
/// the spine and head towards a look-at point, then pulls hands and feet onto their goals (limbs last, so
/// that a pinned foot stays pinned however the body moved).
/// </summary>
public static class HumanIk
{
    /// <summary>Height of the eyes above the head joint, as a share of the character's height.</summary>
    private const float EyeHeightShare = 0.04f;

    private static readonly Quaternion LeftHandFrame = Rotations.LookRotation(-Vector3.UnitY, -Vector3.UnitX);
    private static readonly Quaternion RightHandFrame = Rotations.LookRotation(-Vector3.UnitY, Vector3.UnitX);

    /// <summary>
    /// The frame a goal rotation describes, as seen from the end bone in the rest stance. For a foot, +Z
    /// runs along the toes and +Y up out of the instep; for a hand, +Z runs along the fingers and +Y out of
    /// the back of the hand. A goal rotation of identity thus means toes or fingers along the character's
    /// forward with the sole or the palm facing down.
    /// </summary>
    public static Quaternion GoalFrame(IKGoal goal) => goal switch
    {
        IKGoal.LeftHand => LeftHandFrame,
        IKGoal.RightHand => RightHandFrame,
        _ => Quaternion.Identity,
    };

    /// <summary>Where a goal's end bone is and how its goal frame is turned in the given pose.</summary>
    public static (Vector3 Position, Quaternion Rotation) GoalOf(ModelPose model, IKGoal goal)
    {
        ArgumentNullException.ThrowIfNull(model);
        int end = (int)HumanSkeleton.LimbOf(goal).End;
        return (model.Positions[end], model.Rotations[end] * GoalFrame(goal));
    }

    /// <summary>Applies the targets to the pose; <paramref name="model"/> is current on entry and on return.</summary>
    public static void Apply(HumanSkeleton skeleton, HumanPose pose, ModelPose model, IkTargets targets)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        ArgumentNullException.ThrowIfNull(pose);
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(targets);
        if (!targets.Any)
        {
            return;
        }

        if (targets.BodyPosition.HasValue || targets.BodyRotation.HasValue)
        {
            if (targets.BodyPosition is Vector3 body && IsFinite(body))
            {
                pose.BodyOffset = body - skeleton.RestOffset(HumanBone.Hips);
            }

            if (targets.BodyRotation is Quaternion turn && IsFinite(turn))
            {
                pose.Local[0] = Quaternion.Normalize(turn);
            }

            model.Compute(skeleton, pose);
        }

        if (targets.LookAtWeight > 0f && IsFinite(targets.LookAtPosition))
        {
            ApplyLookAt(skeleton, pose, model, targets);
        }

        for (int i = 0; i < 4; i++)
        {
            float positionWeight = targets.GoalPositionWeights[i];
            float rotationWeight = targets.GoalRotationWeights[i];
            if (positionWeight > 0f || rotationWeight > 0f)
            {
                ApplyLimb(skeleton, pose, model, targets, (IKGoal)i, positionWeight, rotationWeight);
            }
        }
    }

    private static void ApplyLimb(
        HumanSkeleton skeleton, HumanPose pose, ModelPose model, IkTargets targets, IKGoal goal, float positionWeight, float rotationWeight)
    {
        int i = (int)goal;
        if (positionWeight > 0f && IsFinite(targets.GoalPositions[i]) && IsFinite(targets.HintPositions[i]))
        {
            int end = (int)HumanSkeleton.LimbOf(goal).End;
            Vector3 target = Vector3.Lerp(model.Positions[end], targets.GoalPositions[i], positionWeight);
            ReachLimb(skeleton, pose, model, goal, target, targets.HintPositions[i], targets.HintWeights[i]);
        }

        if (rotationWeight > 0f && IsFinite(targets.GoalRotations[i]))
        {
            TurnEnd(skeleton, pose, model, goal, targets.GoalRotations[i], rotationWeight);
        }
    }

    /// <summary>Bends a limb so that its end joint reaches the target (character space), keeping the end bone's local rotation.</summary>
    internal static void ReachLimb(
        HumanSkeleton skeleton, HumanPose pose, ModelPose model, IKGoal goal, Vector3 target, Vector3 hint, float hintWeight)
    {
        var (upperBone, middleBone, endBone) = HumanSkeleton.LimbOf(goal);
        int upper = (int)upperBone;
        int middle = (int)middleBone;
        var solution = TwoBoneIk.Solve(
            model.Positions[upper], model.Positions[middle], model.Positions[(int)endBone], target, hint, hintWeight);
        Quaternion upperModel = solution.UpperTurn * model.Rotations[upper];
        Quaternion middleModel = solution.MiddleTurn * solution.UpperTurn * model.Rotations[middle];
        pose.Local[upper] = Quaternion.Normalize(Quaternion.Inverse(model.Rotations[HumanSkeleton.ParentOf(upper)]) * upperModel);
        pose.Local[middle] = Quaternion.Normalize(Quaternion.Inverse(upperModel) * middleModel);
        model.ComputeFrom(skeleton, pose, upper);
    }

    /// <summary>Turns a limb's end bone towards a goal-frame rotation (character space) by the weight.</summary>
    internal static void TurnEnd(HumanSkeleton skeleton, HumanPose pose, ModelPose model, IKGoal goal, Quaternion goalRotation, float weight)
    {
        var (_, middleBone, endBone) = HumanSkeleton.LimbOf(goal);
        int end = (int)endBone;
        Quaternion wanted = goalRotation * Quaternion.Inverse(GoalFrame(goal));
        Quaternion endModel = Quaternion.Slerp(model.Rotations[end], wanted, weight);
        pose.Local[end] = Quaternion.Normalize(Quaternion.Inverse(model.Rotations[(int)middleBone]) * endModel);
        model.ComputeFrom(skeleton, pose, end);
    }

    private static void ApplyLookAt(HumanSkeleton skeleton, HumanPose pose, ModelPose model, IkTargets targets)
    {
        float weight = Math.Clamp(targets.LookAtWeight, 0f, 1f);
        float maxAngle = (1f - Math.Clamp(targets.LookAtClampWeight, 0f, 1f)) * 180f;
        float body = Math.Clamp(targets.LookAtBodyWeight, 0f, 1f) * weight;
        float head = Math.Clamp(targets.LookAtHeadWeight, 0f, 1f) * weight;
        if (body > 0f)
        {
            Quaternion turn = PoseMath.Partial(LookTurn(skeleton, model, targets.LookAtPosition, maxAngle), body * 0.5f);
            TurnBone(skeleton, pose, model, (int)HumanBone.Spine, turn);
            TurnBone(skeleton, pose, model, (int)HumanBone.Chest, turn);
        }

        if (head > 0f)
        {
            Quaternion turn = PoseMath.Partial(LookTurn(skeleton, model, targets.LookAtPosition, maxAngle), head * 0.5f);
            TurnBone(skeleton, pose, model, (int)HumanBone.Neck, turn);
            TurnBone(skeleton, pose, model, (int)HumanBone.Head, turn);
        }
    }

    /// <summary>The turn that would point the face at the target, limited to the clamp's range.</summary>
    private static Quaternion LookTurn(HumanSkeleton skeleton, ModelPose model, Vector3 target, float maxAngle)
    {
        int headBone = (int)HumanBone.Head;
        Quaternion headRotation = model.Rotations[headBone];
        Vector3 eyes = model.Positions[headBone] + Vector3.Transform(new Vector3(0, EyeHeightShare * skeleton.Height, 0), headRotation);
        Vector3 facing = Vector3.Transform(Vector3.UnitZ, headRotation);
        Vector3 wanted = target - eyes;
        if (wanted.LengthSquared() < 1e-8f)
        {
            return Quaternion.Identity;
        }

        Quaternion turn = PoseMath.FromTo(facing, wanted);
        float angle = Rotations.Angle(Quaternion.Identity, turn);
        return angle > maxAngle && angle > 1e-4f ? PoseMath.Partial(turn, maxAngle / angle) : turn;
    }

    /// <summary>Turns one bone about its joint by a character-space rotation, carrying its children along.</summary>
    private static void TurnBone(HumanSkeleton skeleton, HumanPose pose, ModelPose model, int bone, Quaternion turn)
    {
        Quaternion turned = turn * model.Rotations[bone];
        pose.Local[bone] = Quaternion.Normalize(Quaternion.Inverse(model.Rotations[HumanSkeleton.ParentOf(bone)]) * turned);
        model.ComputeFrom(skeleton, pose, bone);
    }

    // A goal computed from a broken value is left out rather than turning the whole body into nonsense.
    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-8f;
}
