using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.Animation;

namespace Velvetine.Presentation.Guests;

/// <summary>The small things the night's people hold, built from primitives: the guests' drinking glass.</summary>
public static class HeldProps
{
    private static readonly Color GlassTint = Color.FromRgba(190, 225, 240);
    private static readonly Color Drink = Color.FromRgba(235, 150, 40);

    /// <summary>
    /// A tumbler with a drink in it, about 12 cm tall, its base at the object's origin, without colliders.
    /// Keep it under an inactive holder: it is a template that guests' hands copy.
    /// </summary>
    public static GameObject Glass(EngineHost host, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var glass = new GameObject(host, "Glass", parent);
        Part(host, glass, "Tumbler", new Vector3(0f, 0.06f, 0f), new Vector3(0.07f, 0.06f, 0.07f), GlassTint);
        Part(host, glass, "Drink", new Vector3(0f, 0.095f, 0f), new Vector3(0.064f, 0.03f, 0.064f), Drink);
        return glass;
    }

    private static void Part(EngineHost host, GameObject parent, string name, Vector3 centre, Vector3 scale, Color color)
    {
        var part = new GameObject(host, name, parent.Transform);
        part.Transform.LocalPosition = centre;
        part.Transform.LocalScale = scale;
        part.AddComponent<MeshFilter>().Mesh = host.Rendering.SharedPrimitive(PrimitiveType.Cylinder);

        // The shared part colours of the characters: a crowd's glasses draw in the same batches.
        part.AddComponent<MeshRenderer>().Material = CharacterMaterials.For(host, color);
    }
}
