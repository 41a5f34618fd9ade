/*
 * Poses a standing body for a point in a looping phase, in one of three variants fixed at
 * construction. Each sample resets the pose, sets the shared breathing and ankle targets, lets the
 * variant choose its sway and upper-body motion, then shifts the body and plants the feet. The
 * sine terms run a whole number of cycles per loop, so they meet at the seam; a fractional
 * multiplier would make the pose jump there.
 */
using System.Numerics;

namespace Velvetine.Engine.Animation;

/// <summary>
/// The standing clips: "Idle" breathes with a slow sway, "Idle2" shifts the weight from foot to foot
/// and looks around, and "Talk" adds the gestures and nods of someone in a conversation.
/// </summary>
internal sealed class StandingClip : PoseClip
{
    public enum Kind
    {
        Idle,
        WeightShift,
        Talk,
    }

    private readonly Kind kind;
    private readonly bool feminine;

    /// <summary>
    /// The loop length in seconds is picked from the parameter, because the field is not yet
    /// assigned when the base constructor runs.
    /// </summary>
    public StandingClip(string name, Kind kind, bool feminine)
        : base(name, kind switch { Kind.Idle => 4f, Kind.WeightShift => 6f, _ => 4f })
    {
        this.kind = kind;
        this.feminine = feminine;
    }

    public override void Sample(float phase, HumanSkeleton skeleton, HumanPose pose, ModelPose scratch)
    {
        pose.Reset();
        // Scales the position offsets to the character's height; angles need no scaling.
        float s = skeleton.Height / HumanSkeleton.ReferenceHeight;
        float breath = ClipKit.Breath(phase);
        float wave = MathF.Sin(ClipKit.Tau * phase);
        float armsOut = feminine ? 4f : 7f;

        pose.SetRotation(HumanBone.Spine, 1f - 0.8f * breath, 0f, 0f);
        pose.SetRotation(HumanBone.Chest, -1.2f * breath, 0f, 0f);

        Vector3 leftAnkle = ClipKit.RestAnkle(skeleton, ClipKit.Left) + new Vector3(-0.03f * s, 0f, 0f);
        Vector3 rightAnkle = ClipKit.RestAnkle(skeleton, ClipKit.Right) + new Vector3(0.03f * s, 0f, 0f);
        float sway;
        switch (kind)
        {
            case Kind.Idle:
                sway = 0.012f * s * wave;
                pose.SetRotation(HumanBone.Head, 1f * breath, 4f * MathF.Sin(ClipKit.Tau * phase + 1f), 0f);
                ClipKit.Arm(pose, ClipKit.Left, 3f + 2f * breath, armsOut + breath, 8f);
                ClipKit.Arm(pose, ClipKit.Right, 3f + 2f * breath, armsOut + breath, 8f);
                break;
            case Kind.WeightShift:
                sway = 0.045f * s * wave;
                pose.SetRotation(HumanBone.Hips, 0f, 0f, 4f * wave * (feminine ? 1.4f : 1f));
                pose.SetRotation(HumanBone.Spine, 1f, 0f, -3f * wave);
                // The weight shift fades the glance out at mid-stance. At phase 0.125 it is 25 × 1
                // × 0.71, about 17.7 degrees, split 40/60 between neck and head.
                float look = 25f * MathF.Sin(ClipKit.Tau * phase * 2f) * MathF.Abs(wave);
                pose.SetRotation(HumanBone.Neck, 2f, look * 0.4f, 0f);
                pose.SetRotation(HumanBone.Head, 2f * breath, look * 0.6f, 0f);
                ClipKit.Arm(pose, ClipKit.Left, -6f, armsOut + 2f, 20f, 10f);
                ClipKit.Arm(pose, ClipKit.Right, -6f, armsOut + 2f, 20f, 10f);
                break;
            default:
                sway = 0.01f * s * wave;
                TalkGestures(pose, phase, armsOut);
                break;
        }

        // Must be set before the feet are planted: the ankle targets leave out the sway, so the
        // body moves over feet that stay put.
        pose.BodyOffset = new Vector3(sway, -0.006f * s + 0.004f * s * breath, 0f);
        ClipKit.PlantFeet(skeleton, pose, scratch, leftAnkle, rightAnkle, 0f, 0f, 0f);
    }

    private static void TalkGestures(HumanPose pose, float phase, float armsOut)
    {
        // Two gestures per loop with the right hand, one answering gesture with the left.
        float rightBeat = MathF.Sin(ClipKit.Tau * phase * 2f);
        // The 2 radian offset keeps the left hand out of step with the right.
        float leftBeat = MathF.Sin(ClipKit.Tau * phase + 2f);
        // Runs from 0 to 1, so the right arm's first angle stays between 15 and 35 degrees.
        float rightLift = 0.5f + 0.5f * MathF.Sin(ClipKit.Tau * phase);
        ClipKit.Arm(pose, ClipKit.Right, 15f + 20f * rightLift, armsOut + 6f * rightLift, 70f + 18f * rightBeat, 20f + 25f * rightBeat);
        ClipKit.Arm(pose, ClipKit.Left, 8f + 8f * leftBeat, armsOut + 3f, 35f + 20f * leftBeat, 10f);
        pose.SetRotation(HumanBone.RightHand, 10f * rightBeat, 0f, 15f);
        pose.SetRotation(HumanBone.Neck, 2f + 3f * MathF.Sin(ClipKit.Tau * phase * 3f), 5f * MathF.Sin(ClipKit.Tau * phase), 0f);
        // Six nods per four-second loop, over the neck's three slower ones.
        pose.SetRotation(HumanBone.Head, 3f * MathF.Sin(ClipKit.Tau * phase * 6f), 0f, 4f * MathF.Sin(ClipKit.Tau * phase));
    }
}
