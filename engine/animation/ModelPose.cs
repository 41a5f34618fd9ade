using System.Numerics;

namespace Velvetine.Engine.Animation;

/// <summary>
/// A pose taken through the hierarchy: each bone's joint position and rotation in character space.
/// The inverse-kinematics pass works on it and writes its results back into the local pose.
/// </summary>
public sealed class ModelPose
{
    internal readonly Vector3[] Positions = new Vector3[HumanSkeleton.BoneCount];
    internal readonly Quaternion[] Rotations = new Quaternion[HumanSkeleton.BoneCount];

    public Vector3 GetPosition(HumanBone bone) => Positions[(int)bone];

    public Quaternion GetRotation(HumanBone bone) => Rotations[(int)bone];

    /// <summary>Runs the local pose down the hierarchy (parents come before children in the bone table).</summary>
    public void Compute(HumanSkeleton skeleton, HumanPose pose)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        ArgumentNullException.ThrowIfNull(pose);
        Positions[0] = skeleton.RestOffset(0) + pose.BodyOffset;
        Rotations[0] = pose.Local[0];
        for (int i = 1; i < HumanSkeleton.BoneCount; i++)
        {
            ComputeBone(skeleton, pose, i);
        }
    }

    /// <summary>Recomputes one bone and everything below it after its parent or its own rotation changed.</summary>
    internal void ComputeFrom(HumanSkeleton skeleton, HumanPose pose, int bone)
    {
        if (bone == 0)
        {
            Compute(skeleton, pose);
            return;
        }

        ComputeBone(skeleton, pose, bone);
        for (int i = bone + 1; i < HumanSkeleton.BoneCount; i++)
        {
            if (IsBelow(i, bone))
            {
                ComputeBone(skeleton, pose, i);
            }
        }
    }

    private void ComputeBone(HumanSkeleton skeleton, HumanPose pose, int i)
    {
        int parent = HumanSkeleton.ParentOf(i);
        Quaternion parentRotation = Rotations[parent];
        Positions[i] = Positions[parent] + Vector3.Transform(skeleton.RestOffset(i), parentRotation);
        Rotations[i] = parentRotation * pose.Local[i];
    }

    private static bool IsBelow(int bone, int ancestor)
    {
        for (int p = HumanSkeleton.ParentOf(bone); p >= 0; p = HumanSkeleton.ParentOf(p))
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }
}
