using System.Numerics;

namespace Velvetine.Engine.Animation;

/// <summary>
/// A character's skeleton bound to its bone objects: the transform of every human bone, found by the
/// bone's standard object name below the character.
/// </summary>
public sealed class HumanoidRig
{
    private static readonly string[] BoneNames =
    [
        "Hips", "Spine", "Chest", "Neck", "Head",
        "UpperArm_L", "LowerArm_L", "Hand_L",
        "UpperArm_R", "LowerArm_R", "Hand_R",
        "UpperLeg_L", "LowerLeg_L", "Foot_L",
        "UpperLeg_R", "LowerLeg_R", "Foot_R",
    ];

    private static readonly Quaternion HandFrame = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);

    private readonly Transform?[] bones;

    public HumanoidRig(HumanSkeleton skeleton, Transform root, IReadOnlyList<Transform?> bones)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(bones);
        if (bones.Count != HumanSkeleton.BoneCount)
        {
            throw new ArgumentException($"A humanoid rig has {HumanSkeleton.BoneCount} bones.", nameof(bones));
        }

        Skeleton = skeleton;
        Root = root;
        this.bones = [.. bones];
    }

    public HumanSkeleton Skeleton { get; }

    /// <summary>The character object the bones belong to.</summary>
    public Transform Root { get; }

    /// <summary>The object name of a bone, e.g. "Hips" or "Hand_R".</summary>
    public static string BoneName(HumanBone bone) => BoneNames[(int)bone];

    /// <summary>
    /// The turn of a bone's object relative to the bone itself. A hand's object is turned half round about
    /// its forward axis, so that its +Y runs from the wrist along the fingers and +Z out in front: a prop
    /// held "up and forward" in the hand's space sits in the palm. Every other bone's object is the bone.
    /// </summary>
    public static Quaternion AttachmentFrame(HumanBone bone) =>
        bone is HumanBone.LeftHand or HumanBone.RightHand ? HandFrame : Quaternion.Identity;

    /// <summary>The bone's transform, or null when the rig lacks it.</summary>
    public Transform? Bone(HumanBone bone) => bones[(int)bone];

    internal Transform? Bone(int bone) => bones[bone];

    /// <summary>Finds the bones of a skeleton below a character by their standard names.</summary>
    public static HumanoidRig Bind(HumanSkeleton skeleton, Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var found = new Transform?[HumanSkeleton.BoneCount];
        for (int i = 0; i < found.Length; i++)
        {
            found[i] = FindBelow(root, BoneNames[i]);
        }

        return new HumanoidRig(skeleton, root, found);
    }

    private static Transform? FindBelow(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (string.Equals(child.GameObject.Name, name, StringComparison.Ordinal))
            {
                return child;
            }

            var deeper = FindBelow(child, name);
            if (deeper is not null)
            {
                return deeper;
            }
        }

        return null;
    }
}
