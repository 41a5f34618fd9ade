namespace Velvetine.Engine.Animation;

/// <summary>
/// Sits on a built character's root and lists its body: the blueprint it was built from and the object
/// of each primitive part, in the blueprint's order.
/// </summary>
public sealed class CharacterBody : Component
{
    private Transform[] parts = [];

    public CharacterBlueprint? Blueprint { get; private set; }

    /// <summary>The part objects, one per blueprint part, each a child of its bone.</summary>
    public IReadOnlyList<Transform> PartTransforms => parts;

    internal void Attach(CharacterBlueprint blueprint, Transform[] partTransforms)
    {
        Blueprint = blueprint;
        parts = partTransforms;
    }
}
