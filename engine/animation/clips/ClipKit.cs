using System.Numerics;

namespace Velvetine.Engine.Animation;

/// <summary>The building blocks the procedural clips share: arm angles, planted feet and placed hands.</summary>
internal static class ClipKit
{
    public const float Tau = MathF.PI * 2f;

    /// <summary>Side sign: -1 for the left side of the body, +1 for the right.</summary>
    public const int Left = -1;

    public const int Right = 1;

    /// <summary>
    /// Sets one arm by angles in degrees: <paramref name="forward"/> raises it in front, <paramref name="outward"/>
    /// away from the body, <paramref name="elbow"/> bends the forearm forward and up, <paramref name="twist"/> turns
    /// the forearm about its length.
    /// </summary>
    public static void Arm(HumanPose pose, int side, float forward, float outward, float elbow, float twist = 0f)
    {
        HumanBone upper = side < 0 ? HumanBone.LeftUpperArm : HumanBone.RightUpperArm;
        HumanBone lower = side < 0 ? HumanBone.LeftLowerArm : HumanBone.RightLowerArm;
        pose.SetRotation(upper, -forward, 0f, side * outward);
        pose.SetRotation(lower, -elbow, side * twist, 0f);
    }

    /// <summary>Where an ankle stands in the rest stance.</summary>
    public static Vector3 RestAnkle(HumanSkeleton skeleton, int side)
    {
        HumanBone upper = side < 0 ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg;
        return new Vector3(skeleton.RestOffset(upper).X, skeleton.AnkleHeight, 0f);
    }

    /// <summary>
    /// Puts both ankles at the given character-space points with the knees bending forward, and turns
    /// the feet to the given pitch (degrees, toes down positive) and yaw.
    /// </summary>
    public static void PlantFeet(
        HumanSkeleton skeleton, HumanPose pose, ModelPose scratch, Vector3 leftAnkle, Vector3 rightAnkle,
        float leftPitch = 0f, float rightPitch = 0f, float yaw = 0f)
    {
        scratch.Compute(skeleton, pose);
        PlantFoot(skeleton, pose, scratch, IKGoal.LeftFoot, leftAnkle, leftPitch, yaw);
        PlantFoot(skeleton, pose, scratch, IKGoal.RightFoot, rightAnkle, rightPitch, yaw);
    }

    /// <summary>
    /// Puts a wrist at a character-space point, the elbow bending towards <paramref name="elbowFromShoulder"/>
    /// (an offset from the shoulder, X pointing away from the body), and turns the palm down by the weight.
    /// </summary>
    public static void PlaceHand(
        HumanSkeleton skeleton, HumanPose pose, ModelPose scratch, IKGoal hand, Vector3 wrist, Vector3 elbowFromShoulder, float palmDown)
    {
        var (upper, _, _) = HumanSkeleton.LimbOf(hand);
        int side = hand == IKGoal.LeftHand ? Left : Right;
        Vector3 elbowHint = scratch.GetPosition(upper) + elbowFromShoulder with { X = side * elbowFromShoulder.X };
        HumanIk.ReachLimb(skeleton, pose, scratch, hand, wrist, elbowHint, 1f);
        HumanIk.TurnEnd(skeleton, pose, scratch, hand, Quaternion.Identity, palmDown);
    }

    /// <summary>Breathing: 0 at rest, 1 at a full breath, once per loop of a clip.</summary>
    public static float Breath(float phase) => 0.5f - 0.5f * MathF.Cos(Tau * phase);

    /// <summary>1 on the beat, falling smoothly to 0 halfway between beats.</summary>
    public static float OnBeat(float beats) => 0.5f + 0.5f * MathF.Cos(Tau * beats);

    private static void PlantFoot(HumanSkeleton skeleton, HumanPose pose, ModelPose model, IKGoal foot, Vector3 ankle, float pitch, float yaw)
    {
        var (upper, _, _) = HumanSkeleton.LimbOf(foot);
        Vector3 hip = model.GetPosition(upper);
        // Far ahead of the hip: the knee bends forward whether the leg hangs straight down or reaches forward to a seat's edge.
        Vector3 knee = hip + new Vector3(0f, -0.5f * skeleton.ThighLength, 2f * skeleton.ThighLength);
        HumanIk.ReachLimb(skeleton, pose, model, foot, ankle, knee, 1f);
        HumanIk.TurnEnd(skeleton, pose, model, foot, Rotations.FromEuler(pitch, yaw, 0f), 1f);
    }
}
