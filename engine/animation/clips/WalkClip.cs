using System.Numerics;

namespace Velvetine.Engine.Animation;

/// <summary>
/// The walk cycle, one stride of each foot per loop. A planted foot slides back under the body at
/// exactly <see cref="GroundSpeed"/> at playback speed 1, so a character moving at v m/s keeps its feet
/// still on the floor when the clip plays at v / <see cref="GroundSpeed"/>.
/// </summary>
internal sealed class WalkClip : PoseClip
{
    /// <summary>Metres per second the feet travel over the floor at playback speed 1.</summary>
    public const float GroundSpeed = 1.4f;

    /// <summary>Seconds of one loop (two steps) at playback speed 1.</summary>
    public const float CycleSeconds = 0.9f;

    /// <summary>Share of the loop each foot spends on the floor.</summary>
    private const float StanceShare = 0.5f;

    /// <summary>How far the stance leg stretches at most, as a share of its full length.</summary>
    private const float StanceStretch = 0.97f;

    private readonly bool feminine;

    public WalkClip(string name, bool feminine)
        : base(name, CycleSeconds)
    {
        this.feminine = feminine;
    }

    /// <summary>How far a foot travels while it is planted: the length of one step.</summary>
    public static float StepLength => GroundSpeed * StanceShare * CycleSeconds;

    public override void Sample(float phase, HumanSkeleton skeleton, HumanPose pose, ModelPose scratch)
    {
        pose.Reset();
        float s = skeleton.Height / HumanSkeleton.ReferenceHeight;
        float half = StepLength * 0.5f;
        var (leftZ, leftLift, leftPitch) = Foot(phase, half, s);
        var (rightZ, rightLift, rightPitch) = Foot(phase + 0.5f, half, s);
        float stanceZ = phase - MathF.Floor(phase) < StanceShare ? leftZ : rightZ;

        float leg = skeleton.ThighLength + skeleton.ShinLength;
        float reach = StanceStretch * leg;
        float height = MathF.Sqrt(MathF.Max(0f, reach * reach - stanceZ * stanceZ));
        float wave = MathF.Sin(ClipKit.Tau * phase);
        float sway = (feminine ? 0.028f : 0.015f) * s * -wave;
        pose.BodyOffset = new Vector3(sway, height - leg, 0f);

        float leftForward = leftZ / half;
        float rightForward = rightZ / half;
        float hipsYaw = 5f * leftForward;
        pose.SetRotation(HumanBone.Hips, 0f, hipsYaw, (feminine ? 5f : 2f) * wave);
        pose.SetRotation(HumanBone.Spine, 3f, -hipsYaw, -0.6f * (feminine ? 5f : 2f) * wave);
        pose.SetRotation(HumanBone.Chest, 1f, -0.6f * hipsYaw, 0f);
        pose.SetRotation(HumanBone.Neck, 0f, 0.6f * hipsYaw, 0f);
        pose.SetRotation(HumanBone.Head, -2f, 0f, 0f);

        // Arms swing against the legs: the left arm comes forward with the right foot.
        float armsOut = feminine ? 5f : 8f;
        ClipKit.Arm(pose, ClipKit.Left, 20f * rightForward, armsOut, 18f + 12f * MathF.Max(0f, rightForward));
        ClipKit.Arm(pose, ClipKit.Right, 20f * leftForward, armsOut, 18f + 12f * MathF.Max(0f, leftForward));

        Vector3 leftAnkle = ClipKit.RestAnkle(skeleton, ClipKit.Left) + new Vector3(0f, leftLift, leftZ);
        Vector3 rightAnkle = ClipKit.RestAnkle(skeleton, ClipKit.Right) + new Vector3(0f, rightLift, rightZ);
        ClipKit.PlantFeet(skeleton, pose, scratch, leftAnkle, rightAnkle, leftPitch, rightPitch);
    }

    /// <summary>One foot at a phase of its own cycle: forward offset, lift above the floor and toe pitch.</summary>
    private static (float Z, float Lift, float Pitch) Foot(float phase, float half, float s)
    {
        float t = phase - MathF.Floor(phase);
        if (t < StanceShare)
        {
            // Planted: from heel strike in front to toe-off behind, at a constant speed.
            float u = t / StanceShare;
            float heelRise = MathF.Max(0f, u - 0.7f) / 0.3f;
            return (half - 2f * half * u, 0.03f * s * heelRise, 18f * heelRise);
        }

        float swing = (t - StanceShare) / (1f - StanceShare);
        float ease = 0.5f - 0.5f * MathF.Cos(MathF.PI * swing);
        float lift = 0.08f * s * MathF.Sin(MathF.PI * swing) + 0.03f * s * (1f - swing) * (1f - swing);
        float pitch = 18f * (1f - swing) * (1f - swing) - 12f * MathF.Sin(MathF.PI * swing);
        return (-half + 2f * half * ease, lift, pitch);
    }
}
