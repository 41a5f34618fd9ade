using System.Numerics;

namespace Velvetine.Engine.Animation;

/// <summary>
/// Builds characters: a root object with one object per human bone, one object per primitive body part
/// on its bone, an <see cref="Animator"/> playing the male or female controller, and a
/// <see cref="CharacterBody"/> listing the parts. A blueprint can be shared by many characters of the
/// same look, so a crowd of hundreds costs only its objects.
/// </summary>
public static class CharacterBuilder
{
    public static GameObject Build(EngineHost host, CharacterLook look, string name = "Character", Transform? parent = null) =>
        Build<Animator>(host, new CharacterBlueprint(look), name, parent);

    public static GameObject Build(EngineHost host, CharacterBlueprint blueprint, string name = "Character", Transform? parent = null) =>
        Build<Animator>(host, blueprint, name, parent);

    /// <summary>Builds a character whose animator is of the given kind (for example the <see cref="RecordingAnimator"/>).</summary>
    public static GameObject Build<TAnimator>(EngineHost host, CharacterBlueprint blueprint, string name = "Character", Transform? parent = null)
        where TAnimator : Animator, new()
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(blueprint);
        var skeleton = blueprint.Skeleton;
        var root = new GameObject(host, name, parent);

        var bones = new Transform[HumanSkeleton.BoneCount];
        for (int i = 0; i < bones.Length; i++)
        {
            int parentBone = HumanSkeleton.ParentOf(i);
            var bone = new GameObject(host, HumanoidRig.BoneName((HumanBone)i), parentBone < 0 ? root.Transform : bones[parentBone]);
            bone.Transform.LocalPosition = skeleton.RestOffset((HumanBone)i);
            bone.Transform.LocalRotation = HumanoidRig.AttachmentFrame((HumanBone)i);
            bones[i] = bone.Transform;
        }

        var parts = new Transform[blueprint.Parts.Count];
        for (int i = 0; i < parts.Length; i++)
        {
            var spec = blueprint.Parts[i];
            var part = new GameObject(host, spec.Name, bones[(int)spec.Bone]);
            var unframe = Quaternion.Inverse(HumanoidRig.AttachmentFrame(spec.Bone));
            part.Transform.LocalPosition = Vector3.Transform(spec.Center, unframe);
            part.Transform.LocalRotation = unframe * spec.Rotation;
            part.Transform.LocalScale = spec.MeshScale;
            part.AddComponent<MeshFilter>().Mesh = host.Rendering.SharedPrimitive(spec.Primitive);
            part.AddComponent<MeshRenderer>().Material = CharacterMaterials.For(host, spec.Color);
            parts[i] = part.Transform;
        }

        root.AddComponent<CharacterBody>().Attach(blueprint, parts);
        var animator = root.AddComponent<TAnimator>();
        animator.Rig = new HumanoidRig(skeleton, root.Transform, bones);
        animator.Controller = HumanoidControllers.For(blueprint.Look.Female);

        // Show the first frame of the starting state straight away instead of the rest stance.
        animator.Step(0f);
        if (animator is RecordingAnimator recording)
        {
            recording.ClearLog();
        }

        return root;
    }
}
