using System.Globalization;
using System.Numerics;
using System.Text;
using Velvetine.Engine;
using Velvetine.Engine.Animation;

namespace Velvetine.Presentation;

/// <summary>
/// A developer's check that a character's animation really moves its skeleton: placed on a humanoid
/// character, it watches seven main bones for a short while of game time and then logs one line with the
/// clip playing, the largest turn of each bone and a verdict.
/// </summary>
public sealed class AnimationBoneCheck : Behaviour
{
    /// <summary>The bones watched, in this order.</summary>
    public static readonly IReadOnlyList<HumanBone> Bones =
    [
        HumanBone.Hips, HumanBone.Spine, HumanBone.Head, HumanBone.LeftUpperArm, HumanBone.RightUpperArm,
        HumanBone.LeftUpperLeg, HumanBone.RightUpperLeg,
    ];

    private float sampleDuration = 2f;
    private float passThreshold = 10f;
    private Transform?[] bones = [];
    private Quaternion[] startRotations = [];
    private float[] maxAngle = [];
    private float elapsed;
    private Animator? animator;

    /// <summary>Seconds of game time to watch.</summary>
    public float SampleDuration
    {
        get => sampleDuration;
        set => sampleDuration = value;
    }

    /// <summary>Degrees of summed movement needed to pass.</summary>
    public float PassThreshold
    {
        get => passThreshold;
        set => passThreshold = value;
    }

    /// <summary>The sum of the bones' largest turns in degrees (0 until the check has finished).</summary>
    public float TotalMovement { get; private set; }

    public bool Finished { get; private set; }

    public bool Passed => Finished && TotalMovement >= passThreshold;

    /// <summary>The largest turn of each watched bone so far, in degrees.</summary>
    public IReadOnlyList<float> MaxAngles => maxAngle;

    /// <summary>The angle in degrees between two rotations: 0 when they are practically the same.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return dot > 0.999999f ? 0f : 2f * MathF.Acos(dot) * Mathx.Rad2Deg;
    }

    /// <summary>The log line of a finished check.</summary>
    public static string Report(string objectName, string clip, float total, IReadOnlyList<float> angles, bool passed)
    {
        var list = new StringBuilder();
        for (int i = 0; i < Bones.Count; i++)
        {
            list.Append(CultureInfo.InvariantCulture, $"{Bones[i]}={(i < angles.Count ? angles[i] : 0f):F1}° ");
        }

        string verdict = passed ? "PASS - bones are moving" : "FAIL - character looks frozen";
        return string.Format(CultureInfo.InvariantCulture, "[AnimCheck] {0} clip '{1}': total {2:F1}° ({3}) => {4}", objectName, clip, total, list, verdict);
    }

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        if (animator is not { IsHuman: true })
        {
            Host.Log.Error("[AnimCheck] " + Name + ": Animator avatar is not Humanoid. FAIL");
            Finished = true;
            return;
        }

        bones = new Transform?[Bones.Count];
        startRotations = new Quaternion[Bones.Count];
        maxAngle = new float[Bones.Count];
        for (int i = 0; i < Bones.Count; i++)
        {
            bones[i] = animator.GetBoneTransform(Bones[i]);
            if (bones[i] is { } bone)
            {
                startRotations[i] = bone.LocalRotation;
            }
        }
    }

    protected override void LateUpdate()
    {
        if (Finished)
        {
            return;
        }

        elapsed += Host.Time.DeltaTime;
        for (int i = 0; i < bones.Length; i++)
        {
            if (bones[i] is { IsAlive: true } bone)
            {
                maxAngle[i] = MathF.Max(maxAngle[i], AngleBetween(startRotations[i], bone.LocalRotation));
            }
        }

        if (elapsed < sampleDuration)
        {
            return;
        }

        Finished = true;
        TotalMovement = maxAngle.Sum();
        string clip = animator?.CurrentClipName ?? "none";
        Host.Log.Info(Report(Name, clip, TotalMovement, maxAngle, Passed));
    }
}
