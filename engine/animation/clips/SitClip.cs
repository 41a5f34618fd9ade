using System.Numerics;

namespace Velvetine.Engine.Animation;

/// <summary>
/// Sitting on a chair of knee height: thighs level, shins upright, hands resting on the thighs, a slow
/// breath and an occasional glance to the side.
/// </summary>
internal sealed class SitClip : PoseClip
{
    private readonly bool feminine;

    public SitClip(string name, bool feminine)
        : base(name, 5f)
    {
        this.feminine = feminine;
    }

    public override void Sample(float phase, HumanSkeleton skeleton, HumanPose pose, ModelPose scratch)
    {
        pose.Reset();
        float s = skeleton.Height / HumanSkeleton.ReferenceHeight;
        float breath = ClipKit.Breath(phase);
        pose.BodyOffset = new Vector3(0f, -skeleton.ThighLength + 0.01f * s, -0.02f * s);
        pose.SetRotation(HumanBone.Spine, -4f + 1f * breath, 0f, 0f);
        pose.SetRotation(HumanBone.Chest, -1f * breath, 0f, 0f);
        float glance = 15f * MathF.Sin(ClipKit.Tau * phase) * MathF.Max(0f, MathF.Sin(ClipKit.Tau * phase * 2f));
        pose.SetRotation(HumanBone.Head, 3f, glance, 0f);

        float knees = feminine ? 0.02f : 0.06f;
        float forward = skeleton.ThighLength + 0.02f * s;
        Vector3 leftAnkle = ClipKit.RestAnkle(skeleton, ClipKit.Left) + new Vector3(-knees, 0f, forward);
        Vector3 rightAnkle = ClipKit.RestAnkle(skeleton, ClipKit.Right) + new Vector3(knees, 0f, forward);
        ClipKit.PlantFeet(skeleton, pose, scratch, leftAnkle, rightAnkle);

        // Hands on the thighs, a little in front of the hips.
        float thighTop = scratch.GetPosition(HumanBone.LeftUpperLeg).Y + 0.09f * s;
        ClipKit.PlaceHand(skeleton, pose, scratch, IKGoal.LeftHand, new Vector3(-0.13f * s, thighTop, 0.26f * s), new Vector3(0.3f, -0.25f, -0.25f), 0.8f);
        ClipKit.PlaceHand(skeleton, pose, scratch, IKGoal.RightHand, new Vector3(0.13f * s, thighTop, 0.26f * s), new Vector3(0.3f, -0.25f, -0.25f), 0.8f);
    }
}
