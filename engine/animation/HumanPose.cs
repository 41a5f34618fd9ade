using System.Numerics;

namespace Velvetine.Engine.Animation;

/// <summary>
/// One pose of a humanoid: each bone's rotation relative to its parent (identity is the rest stance)
/// and how far the hips are moved from their rest position, in character space.
/// </summary>
public sealed class HumanPose
{
    internal readonly Quaternion[] Local = new Quaternion[HumanSkeleton.BoneCount];

    public HumanPose()
    {
        Reset();
    }

    /// <summary>Displacement of the hips from their rest position, in metres of character space.</summary>
    public Vector3 BodyOffset { get; set; }

    public Quaternion GetRotation(HumanBone bone) => Local[(int)bone];

    public void SetRotation(HumanBone bone, Quaternion rotation) => Local[(int)bone] = rotation;

    /// <summary>Sets a bone's rotation from Euler angles in degrees (pitch about X, yaw about Y, roll about Z).</summary>
    public void SetRotation(HumanBone bone, float pitch, float yaw, float roll) =>
        Local[(int)bone] = Rotations.FromEuler(pitch, yaw, roll);

    /// <summary>Back to the rest stance.</summary>
    public void Reset()
    {
        Array.Fill(Local, Quaternion.Identity);
        BodyOffset = Vector3.Zero;
    }

    public void CopyFrom(HumanPose other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Array.Copy(other.Local, Local, Local.Length);
        BodyOffset = other.BodyOffset;
    }

    /// <summary>This pose becomes the blend from <paramref name="from"/> (t = 0) to <paramref name="to"/> (t = 1).</summary>
    public void Blend(HumanPose from, HumanPose to, float t)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        t = Math.Clamp(t, 0f, 1f);
        for (int i = 0; i < Local.Length; i++)
        {
            Local[i] = Quaternion.Slerp(from.Local[i], to.Local[i], t);
        }

        BodyOffset = Vector3.Lerp(from.BodyOffset, to.BodyOffset, t);
    }
}
