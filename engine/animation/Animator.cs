using System.Numerics;

namespace Velvetine.Engine.Animation;

/// <summary>
/// Plays a humanoid character's animation. It runs after every other behaviour's update and before the
/// late updates: it advances its controller's states, samples and blends the pose, runs the
/// inverse-kinematics pass (asking every <see cref="IAnimatorIK"/> beside it for goals) and writes the
/// bones, so whatever a late update writes into a bone afterwards stays until the frame is drawn.
/// The clips carry no root motion: the character only moves when game code moves it.
/// A disabled animator does not run by itself, but <see cref="Step"/> still advances it by hand.
/// </summary>
[ExecutionOrder(UpdateOrder)]
public partial class Animator : Behaviour
{
    /// <summary>The execution order of animators: after all game code of the frame.</summary>
    public const int UpdateOrder = 20000;

    private static readonly Quaternion[] AttachmentFrames =
        [.. Enumerable.Range(0, HumanSkeleton.BoneCount).Select(i => HumanoidRig.AttachmentFrame((HumanBone)i))];

    // Working buffers of this animator alone; a template copy gets fresh ones (see ResetForCopy).
    private HumanPose pose = new();
    private ModelPose model = new();
    private ModelPose scratch = new();
    private IkTargets ik = new();
    private AnimatorController? controller;
    private AnimatorPlayback? playback;
    private HumanoidRig? rig;
    private HashSet<int>? reportedMissing;

    /// <summary>The states and parameters played; assigning one starts it afresh in its first state.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            playback = value is null ? null : new AnimatorPlayback(value);
        }
    }

    /// <summary>The humanoid skeleton and bones this animator drives; null for a character without one.</summary>
    public HumanoidRig? Rig
    {
        get => BoundRig();
        set => rig = value;
    }

    public bool IsHuman => rig is not null;

    /// <summary>Always false: the clips carry no root motion, so the character moves only when game code moves it.</summary>
    public bool ApplyRootMotion
    {
        get => false;
        set
        {
            // Root motion is not offered; the flag exists so set-up code can state its intent.
        }
    }

    public AnimatorCullingMode CullingMode { get; set; } = AnimatorCullingMode.AlwaysAnimate;

    /// <summary>
    /// Whether the character was in the main camera's view at its last update (always true without a
    /// camera). Only an animator that culls tests it.
    /// </summary>
    public bool IsVisible { get; private set; } = true;

    /// <summary>True while the inverse-kinematics pass asks its handlers for goals.</summary>
    public bool InIkPass { get; private set; }

    /// <summary>The name of the clip the current state plays, or null without a controller.</summary>
    public string? CurrentClipName => playback?.CurrentClip.Name;

    /// <summary>Seconds of one loop of the current clip at speed 1 (0 without a controller).</summary>
    public float CurrentClipLength => playback?.CurrentState.Length ?? 0f;

    public static int StringToHash(string name) => AnimatorHash.Of(name);

    public Transform? GetBoneTransform(HumanBone bone) => BoundRig()?.Bone(bone);

    public bool HasState(int layer, int stateHash) => layer is 0 or -1 && controller is not null && controller.IndexOfState(stateHash) >= 0;

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        CheckLayer(layer);
        return playback?.CurrentState ?? default;
    }

    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        CheckLayer(layer);
        return playback?.NextState ?? default;
    }

    public bool IsInTransition(int layer)
    {
        CheckLayer(layer);
        return playback?.InTransition ?? false;
    }

    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(AnimatorHash.Of(stateName), layer, normalizedTime, stateName);

    public void Play(int stateHash, int layer = -1, float normalizedTime = 0f) => Play(stateHash, layer, normalizedTime, null);

    /// <summary>Cross-fades to a state over <paramref name="normalizedTransitionDuration"/> of that state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        CrossFade(AnimatorHash.Of(stateName), normalizedTransitionDuration, layer, normalizedTimeOffset, stateName);

    public void CrossFade(int stateHash, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        CrossFade(stateHash, normalizedTransitionDuration, layer, normalizedTimeOffset, null);

    /// <summary>Cross-fades to a state over a fixed number of seconds, starting it <paramref name="fixedTimeOffset"/> seconds in.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f) =>
        CrossFadeInFixedTime(AnimatorHash.Of(stateName), fixedTransitionDuration, layer, fixedTimeOffset, stateName);

    public void CrossFadeInFixedTime(int stateHash, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f) =>
        CrossFadeInFixedTime(stateHash, fixedTransitionDuration, layer, fixedTimeOffset, null);

    public void SetFloat(string name, float value) => SetFloat(AnimatorHash.Of(name), value, name);

    public void SetFloat(int id, float value) => SetFloat(id, value, null);

    /// <summary>The parameter's value, 0 for a parameter the controller does not have.</summary>
    public float GetFloat(string name) => GetFloat(AnimatorHash.Of(name));

    public float GetFloat(int id) => playback?.GetFloat(id) ?? 0f;

    /// <summary>Advances the animator by hand, enabled or not: time, pose, inverse kinematics and bones.</summary>
    public void Step(float deltaSeconds)
    {
        Record(new AnimatorCall(AnimatorCallKind.Step, null, deltaSeconds));
        Advance(deltaSeconds);
    }

    protected internal override void Update() => Advance(Host.Time.DeltaTime);

    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        pose = new HumanPose();
        model = new ModelPose();
        scratch = new ModelPose();
        ik = new IkTargets();
        playback = controller is null ? null : new AnimatorPlayback(controller);
        reportedMissing = null;
        IsVisible = true;
        InIkPass = false;
    }

    /// <summary>Hook for the recording stand-in: every call game code makes passes through here.</summary>
    protected virtual void Record(in AnimatorCall call)
    {
    }

    private void Advance(float deltaSeconds)
    {
        if (playback is null)
        {
            return;
        }

        playback.Advance(deltaSeconds);
        var rig = BoundRig();
        if (rig is null)
        {
            return;
        }

        if (CullingMode == AnimatorCullingMode.CullUpdateTransforms)
        {
            IsVisible = TestVisible(rig.Skeleton);
            if (!IsVisible)
            {
                return;
            }
        }

        var skeleton = rig.Skeleton;
        playback.Evaluate(skeleton, pose, scratch);
        model.Compute(skeleton, pose);
        RunIkPass();
        HumanIk.Apply(skeleton, pose, model, ik);
        WriteBones(rig);
    }

    /// <summary>The rig, bound to this character's own bones: a copied character still points at the original's until then.</summary>
    private HumanoidRig? BoundRig()
    {
        if (rig is not null && IsAlive && rig.Root != Transform)
        {
            rig = HumanoidRig.Bind(rig.Skeleton, Transform);
        }

        return rig;
    }

    private bool TestVisible(HumanSkeleton skeleton)
    {
        var camera = Host.Rendering.MainCamera;
        if (camera is null || !camera.IsActiveAndEnabled)
        {
            return true;
        }

        float scale = Transform.LossyScale.Y;
        var centre = Transform.TransformPoint(new Vector3(0f, 0.5f * skeleton.Height, 0f));
        return CharacterVisibility.SeenBy(camera, centre, 0.75f * skeleton.Height * scale);
    }

    private void RunIkPass()
    {
        ik.Clear();
        for (int g = 0; g < 4; g++)
        {
            var (position, rotation) = HumanIk.GoalOf(model, (IKGoal)g);
            ik.GoalPositions[g] = position;
            ik.GoalRotations[g] = rotation;
        }

        Record(new AnimatorCall(AnimatorCallKind.IkPass, null, 0f));
        InIkPass = true;
        try
        {
            var components = GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IAnimatorIK handler && components[i].IsAlive && components[i] is not Behaviour { IsActiveAndEnabled: false })
                {
                    handler.OnAnimatorIK(0);
                }
            }
        }
        finally
        {
            InIkPass = false;
        }
    }

    private void WriteBones(HumanoidRig rig)
    {
        for (int i = 0; i < HumanSkeleton.BoneCount; i++)
        {
            var bone = rig.Bone(i);
            if (bone is not null)
            {
                bone.LocalRotation = pose.Local[i] * AttachmentFrames[i];
            }
        }

        if (rig.Bone(0) is { } hips)
        {
            hips.LocalPosition = rig.Skeleton.RestOffset(0) + pose.BodyOffset;
        }
    }

    private void Play(int stateHash, int layer, float normalizedTime, string? name)
    {
        CheckLayer(layer);
        Record(new AnimatorCall(AnimatorCallKind.Play, name ?? StateName(stateHash), normalizedTime));
        if (playback is not null && !playback.Play(stateHash, normalizedTime))
        {
            ReportMissing(stateHash, name);
        }
    }

    private void CrossFade(int stateHash, float duration, int layer, float offset, string? name)
    {
        CheckLayer(layer);
        Record(new AnimatorCall(AnimatorCallKind.CrossFade, name ?? StateName(stateHash), duration, offset));
        if (playback is not null && !playback.CrossFade(stateHash, duration, offset))
        {
            ReportMissing(stateHash, name);
        }
    }

    private void CrossFadeInFixedTime(int stateHash, float seconds, int layer, float offset, string? name)
    {
        CheckLayer(layer);
        Record(new AnimatorCall(AnimatorCallKind.CrossFadeInFixedTime, name ?? StateName(stateHash), seconds, offset));
        if (playback is not null && !playback.CrossFadeInFixedTime(stateHash, seconds, offset))
        {
            ReportMissing(stateHash, name);
        }
    }

    private void SetFloat(int id, float value, string? name)
    {
        Record(new AnimatorCall(AnimatorCallKind.SetFloat, name ?? ParameterName(id), value));
        if (playback is not null && !playback.SetFloat(id, value))
        {
            ReportMissing(id, name);
        }
    }

    private string? StateName(int hash)
    {
        int i = controller?.IndexOfState(hash) ?? -1;
        return i < 0 ? null : controller!.StateAt(i).Name;
    }

    private string? ParameterName(int hash)
    {
        int i = controller?.IndexOfParameter(hash) ?? -1;
        return i < 0 ? null : controller!.ParameterName(i);
    }

    /// <summary>Warns once per animator and name about a state or parameter the controller lacks.</summary>
    private void ReportMissing(int hash, string? name)
    {
        reportedMissing ??= [];
        if (reportedMissing.Add(hash))
        {
            Host.Log.Warning($"[Animator] {GameObject.Name}: controller '{controller!.Name}' has no state or parameter '{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}'");
        }
    }

    private static void CheckLayer(int layer)
    {
        if (layer is not (0 or -1))
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A character's animator has one layer, 0.");
        }
    }
}
