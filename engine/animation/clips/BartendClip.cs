using System.Numerics;

namespace Velvetine.Engine.Animation;

/// <summary>
/// Working behind the bar: leaning over the counter, the right hand wiping circles on the counter top
/// and the left hand busy with a glass, eyes on the work.
/// </summary>
internal sealed class BartendClip : PoseClip
{
    /// <summary>Height of the wrists above the floor while working: a counter top of 1.06 m plus the hand's thickness.</summary>
    public const float WorkHeight = 1.12f;

    public BartendClip(string name)
        : base(name, 3f)
    {
    }

    public override void Sample(float phase, HumanSkeleton skeleton, HumanPose pose, ModelPose scratch)
    {
        pose.Reset();
        float s = skeleton.Height / HumanSkeleton.ReferenceHeight;
        float wipe = ClipKit.Tau * phase * 2f;
        pose.BodyOffset = new Vector3(0.01f * s * MathF.Sin(wipe), -0.01f * s, -0.02f * s);
        pose.SetRotation(HumanBone.Spine, 6f, 3f * MathF.Sin(wipe), 0f);
        pose.SetRotation(HumanBone.Chest, 5f, 0f, 0f);
        pose.SetRotation(HumanBone.Neck, 6f, 0f, 0f);
        pose.SetRotation(HumanBone.Head, 10f, -8f + 6f * MathF.Sin(ClipKit.Tau * phase), 0f);
        ClipKit.PlantFeet(
            skeleton, pose, scratch,
            ClipKit.RestAnkle(skeleton, ClipKit.Left) + new Vector3(-0.03f * s, 0f, 0f),
            ClipKit.RestAnkle(skeleton, ClipKit.Right) + new Vector3(0.03f * s, 0f, 0.05f * s));

        float reachForward = 0.36f * s;
        Vector3 right = new(0.13f * s + 0.07f * MathF.Cos(wipe), WorkHeight, reachForward + 0.05f * MathF.Sin(wipe));
        Vector3 left = new(-0.15f * s, WorkHeight + 0.03f * MathF.Sin(ClipKit.Tau * phase * 3f), reachForward - 0.04f * s);
        ClipKit.PlaceHand(skeleton, pose, scratch, IKGoal.RightHand, right, new Vector3(0.35f, -0.3f, -0.1f), 0.8f);
        ClipKit.PlaceHand(skeleton, pose, scratch, IKGoal.LeftHand, left, new Vector3(0.35f, -0.3f, -0.1f), 0.8f);
    }
}
