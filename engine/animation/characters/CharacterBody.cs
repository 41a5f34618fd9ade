using System.Numerics;

namespace Velvetine.Engine.Animation;

/// <summary>
/// Sits on a built character's root and lists its body: the blueprint it was built from and the object
/// of each primitive part, in the blueprint's order. The part renderers are its members, so a scene
/// renderer can cull the character as a whole and draw a far one in one coarse pass.
/// </summary>
public sealed class CharacterBody : RendererGroup
{
    /// <summary>
    /// How far the body can reach from its root, in heights: hands raised above the head, arms spread
    /// or a leg kicked out to any side, and a little below the soles.
    /// </summary>
    private const float Reach = 0.65f;

    private const float Top = 1.4f;

    private const float Bottom = -0.05f;

    private Transform[] parts = [];

    public CharacterBlueprint? Blueprint { get; private set; }

    /// <summary>The part objects, one per blueprint part, each a child of its bone.</summary>
    public IReadOnlyList<Transform> PartTransforms => parts;

    /// <summary>A box around every pose of the body, turned and scaled with the character's root.</summary>
    public override Bounds Bounds
    {
        get
        {
            float height = Blueprint?.Skeleton.Height ?? HumanSkeleton.ReferenceHeight;
            var local = Bounds.FromMinMax(new Vector3(-Reach, Bottom, -Reach) * height, new Vector3(Reach, Top, Reach) * height);
            return local.Transformed(Transform.LocalToWorldMatrix);
        }
    }

    internal void Attach(CharacterBlueprint blueprint, Transform[] partTransforms)
    {
        Blueprint = blueprint;
        parts = partTransforms;
        SetMembers(partTransforms.Select(p => p.GameObject.GetComponent<MeshRenderer>()).OfType<MeshRenderer>());
    }
}
