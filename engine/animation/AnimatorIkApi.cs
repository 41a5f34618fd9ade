using System.Numerics;

namespace Velvetine.Engine.Animation;

/// <summary>
/// The inverse-kinematics goals of the animator, in world space. Each pass starts with every goal at
/// its animated place and every weight at 0; what a handler sets during <see cref="IAnimatorIK.OnAnimatorIK"/>
/// is solved right after it. Goal rotations use the frames of <see cref="HumanIk.GoalFrame"/>.
/// </summary>
public partial class Animator
{
    /// <summary>The hips' position: the animated one, or what was set in this pass.</summary>
    public Vector3 BodyPosition
    {
        get => ToWorld(ik.BodyPosition ?? model.Positions[0]);
        set
        {
            Record(new AnimatorCall(AnimatorCallKind.SetBodyPosition, null, 0f) { Position = value });
            ik.BodyPosition = ToCharacter(value);
        }
    }

    /// <summary>The hips' rotation: the animated one, or what was set in this pass.</summary>
    public Quaternion BodyRotation
    {
        get => ToWorld(ik.BodyRotation ?? model.Rotations[0]);
        set
        {
            Record(new AnimatorCall(AnimatorCallKind.SetBodyRotation, null, 0f) { Rotation = value });
            ik.BodyRotation = ToCharacter(value);
        }
    }

    // The names the call log gives goals and hints, made once: characters set their goals every frame.
    private static readonly string[] GoalNames = [.. Enumerable.Range(0, 4).Select(g => ((IKGoal)g).ToString())];
    private static readonly string[] HintNames = [.. Enumerable.Range(0, 4).Select(h => ((IKHint)h).ToString())];

    private static string GoalName(IKGoal goal) => (uint)goal < GoalNames.Length ? GoalNames[(int)goal] : goal.ToString();

    private static string HintName(IKHint hint) => (uint)hint < HintNames.Length ? HintNames[(int)hint] : hint.ToString();

    public Vector3 GetIKPosition(IKGoal goal) => ToWorld(ik.GoalPositions[(int)goal]);

    public Quaternion GetIKRotation(IKGoal goal) => ToWorld(ik.GoalRotations[(int)goal]);

    public float GetIKPositionWeight(IKGoal goal) => ik.GoalPositionWeights[(int)goal];

    public float GetIKRotationWeight(IKGoal goal) => ik.GoalRotationWeights[(int)goal];

    public Vector3 GetIKHintPosition(IKHint hint) => ToWorld(ik.HintPositions[(int)hint]);

    public float GetIKHintPositionWeight(IKHint hint) => ik.HintWeights[(int)hint];

    public void SetIKPosition(IKGoal goal, Vector3 position)
    {
        Record(new AnimatorCall(AnimatorCallKind.SetIKPosition, GoalName(goal), 0f) { Position = position });
        ik.GoalPositions[(int)goal] = ToCharacter(position);
    }

    public void SetIKPositionWeight(IKGoal goal, float weight)
    {
        Record(new AnimatorCall(AnimatorCallKind.SetIKPositionWeight, GoalName(goal), weight));
        ik.GoalPositionWeights[(int)goal] = Math.Clamp(weight, 0f, 1f);
    }

    public void SetIKRotation(IKGoal goal, Quaternion rotation)
    {
        Record(new AnimatorCall(AnimatorCallKind.SetIKRotation, GoalName(goal), 0f) { Rotation = rotation });
        ik.GoalRotations[(int)goal] = ToCharacter(rotation);
    }

    public void SetIKRotationWeight(IKGoal goal, float weight)
    {
        Record(new AnimatorCall(AnimatorCallKind.SetIKRotationWeight, GoalName(goal), weight));
        ik.GoalRotationWeights[(int)goal] = Math.Clamp(weight, 0f, 1f);
    }

    public void SetIKHintPosition(IKHint hint, Vector3 position)
    {
        Record(new AnimatorCall(AnimatorCallKind.SetIKHintPosition, HintName(hint), 0f) { Position = position });
        ik.HintPositions[(int)hint] = ToCharacter(position);
    }

    public void SetIKHintPositionWeight(IKHint hint, float weight)
    {
        Record(new AnimatorCall(AnimatorCallKind.SetIKHintPositionWeight, HintName(hint), weight));
        ik.HintWeights[(int)hint] = Math.Clamp(weight, 0f, 1f);
    }

    public void SetLookAtPosition(Vector3 position)
    {
        Record(new AnimatorCall(AnimatorCallKind.SetLookAtPosition, null, 0f) { Position = position });
        ik.LookAtPosition = ToCharacter(position);
    }

    /// <summary>
    /// How strongly the character looks at the look-at point, and how the turn is shared: the body's share
    /// turns spine and chest, the head's share neck and head; the clamp limits the turn (0 none, 0.5 up to
    /// 90 degrees, 1 no turn at all). The eyes' share is kept for callers but moves nothing, as the
    /// characters have no eyes of their own.
    /// </summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        Record(new AnimatorCall(AnimatorCallKind.SetLookAtWeight, null, weight)
        {
            LookAtShares = new Vector4(bodyWeight, headWeight, eyesWeight, clampWeight),
        });
        ik.LookAtWeight = Math.Clamp(weight, 0f, 1f);
        ik.LookAtBodyWeight = bodyWeight;
        ik.LookAtHeadWeight = headWeight;
        ik.LookAtEyesWeight = eyesWeight;
        ik.LookAtClampWeight = clampWeight;
    }

    private Vector3 ToCharacter(Vector3 world) => IsAlive ? Transform.InverseTransformPoint(world) : world;

    private Vector3 ToWorld(Vector3 character) => IsAlive ? Transform.TransformPoint(character) : character;

    private Quaternion ToCharacter(Quaternion world) => IsAlive ? Quaternion.Normalize(Quaternion.Inverse(Transform.Rotation) * world) : world;

    private Quaternion ToWorld(Quaternion character) => IsAlive ? Quaternion.Normalize(Transform.Rotation * character) : character;
}
