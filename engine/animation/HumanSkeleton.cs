using System.Numerics;

namespace Velvetine.Engine.Animation;

/// <summary>
/// The bone hierarchy of one humanoid as plain data: each bone's parent and its rest offset from the
/// parent joint, in metres, in character space (X right, Y up, Z forward; the feet stand at Y = 0).
/// In the rest pose every bone's rotation is identity: the body stands upright facing +Z with the arms
/// hanging at its sides, so a pose is a set of rotations away from that stance.
/// </summary>
public sealed class HumanSkeleton
{
    /// <summary>How many bones a humanoid has.</summary>
    public const int BoneCount = 17;

    /// <summary>The standing height of the reference body the proportions below are measured on.</summary>
    public const float ReferenceHeight = 1.75f;

    private static readonly int[] ParentTable =
    [
        -1, // Hips
        (int)HumanBone.Hips,
        (int)HumanBone.Spine,
        (int)HumanBone.Chest,
        (int)HumanBone.Neck,
        (int)HumanBone.Chest, // LeftUpperArm
        (int)HumanBone.LeftUpperArm,
        (int)HumanBone.LeftLowerArm,
        (int)HumanBone.Chest, // RightUpperArm
        (int)HumanBone.RightUpperArm,
        (int)HumanBone.RightLowerArm,
        (int)HumanBone.Hips, // LeftUpperLeg
        (int)HumanBone.LeftUpperLeg,
        (int)HumanBone.LeftLowerLeg,
        (int)HumanBone.Hips, // RightUpperLeg
        (int)HumanBone.RightUpperLeg,
        (int)HumanBone.RightLowerLeg,
    ];

    private readonly Vector3[] restOffsets = new Vector3[BoneCount];

    public HumanSkeleton(float height = ReferenceHeight, bool female = false)
    {
        if (!float.IsFinite(height) || height <= 0.2f)
        {
            throw new ArgumentOutOfRangeException(nameof(height), height, "A character must be taller than 0.2 m.");
        }

        Height = height;
        Female = female;
        float s = height / ReferenceHeight;
        float shoulderHalf = (female ? 0.165f : 0.19f) * s;
        float hipHalf = (female ? 0.1f : 0.09f) * s;

        ThighLength = 0.43f * s;
        ShinLength = 0.42f * s;
        AnkleHeight = 0.05f * s;
        UpperArmLength = 0.29f * s;
        ForearmLength = 0.26f * s;
        HandLength = 0.17f * s;
        FootLength = 0.24f * s;

        float hipJointDrop = 0.06f * s;
        HipsHeight = AnkleHeight + ShinLength + ThighLength + hipJointDrop;

        Set(HumanBone.Hips, 0, HipsHeight, 0);
        Set(HumanBone.Spine, 0, 0.1f * s, 0);
        Set(HumanBone.Chest, 0, 0.18f * s, 0);
        Set(HumanBone.Neck, 0, 0.24f * s, 0);
        Set(HumanBone.Head, 0, 0.1f * s, 0);
        Set(HumanBone.LeftUpperArm, -shoulderHalf, 0.2f * s, 0);
        Set(HumanBone.LeftLowerArm, 0, -UpperArmLength, 0);
        Set(HumanBone.LeftHand, 0, -ForearmLength, 0);
        Set(HumanBone.RightUpperArm, shoulderHalf, 0.2f * s, 0);
        Set(HumanBone.RightLowerArm, 0, -UpperArmLength, 0);
        Set(HumanBone.RightHand, 0, -ForearmLength, 0);
        Set(HumanBone.LeftUpperLeg, -hipHalf, -hipJointDrop, 0);
        Set(HumanBone.LeftLowerLeg, 0, -ThighLength, 0);
        Set(HumanBone.LeftFoot, 0, -ShinLength, 0);
        Set(HumanBone.RightUpperLeg, hipHalf, -hipJointDrop, 0);
        Set(HumanBone.RightLowerLeg, 0, -ThighLength, 0);
        Set(HumanBone.RightFoot, 0, -ShinLength, 0);
    }

    public float Height { get; }

    public bool Female { get; }

    /// <summary>Height of the hips joint above the floor in the rest pose.</summary>
    public float HipsHeight { get; }

    public float ThighLength { get; }

    public float ShinLength { get; }

    /// <summary>Height of the ankle joint above the sole.</summary>
    public float AnkleHeight { get; }

    public float UpperArmLength { get; }

    public float ForearmLength { get; }

    public float HandLength { get; }

    public float FootLength { get; }

    /// <summary>The parent of a bone, or -1 for the hips, whose parent is the character itself.</summary>
    public static int ParentOf(int bone) => ParentTable[bone];

    /// <summary>The parent of a bone, or null for the hips.</summary>
    public static HumanBone? ParentOf(HumanBone bone)
    {
        int parent = ParentTable[(int)bone];
        return parent < 0 ? null : (HumanBone)parent;
    }

    /// <summary>The rest offset of a bone's joint from its parent's joint (for the hips: from the feet).</summary>
    public Vector3 RestOffset(HumanBone bone) => restOffsets[(int)bone];

    internal Vector3 RestOffset(int bone) => restOffsets[bone];

    /// <summary>The upper, middle and end bone of the limb an inverse-kinematics goal moves.</summary>
    public static (HumanBone Upper, HumanBone Middle, HumanBone End) LimbOf(IKGoal goal) => goal switch
    {
        IKGoal.LeftFoot => (HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot),
        IKGoal.RightFoot => (HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot),
        IKGoal.LeftHand => (HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand),
        IKGoal.RightHand => (HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand),
        _ => throw new ArgumentOutOfRangeException(nameof(goal), goal, "Unknown IK goal."),
    };

    private void Set(HumanBone bone, float x, float y, float z) => restOffsets[(int)bone] = new Vector3(x, y, z);
}
