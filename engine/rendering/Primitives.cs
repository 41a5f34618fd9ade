namespace Velvetine.Engine;

/// <summary>Scene objects of the built-in shapes: a mesh, a lit material and a matching collider.</summary>
public static class Primitives
{
    /// <summary>
    /// Creates an object showing a primitive shape with the given material (a new lit material when none),
    /// with a box, sphere or capsule collider to match (none for the plane, quad and cone).
    /// </summary>
    public static GameObject Create(EngineHost host, PrimitiveType type, Material? material = null, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var obj = new GameObject(host, type.ToString(), parent);
        obj.AddComponent<MeshFilter>().Mesh = host.Rendering.SharedPrimitive(type);
        obj.AddComponent<MeshRenderer>().Material = material ?? new Material(Shader.Find(Shader.LitName)!);
        switch (type)
        {
            case PrimitiveType.Cube:
                obj.AddComponent<BoxCollider>();
                break;
            case PrimitiveType.Sphere:
                obj.AddComponent<SphereCollider>();
                break;
            case PrimitiveType.Cylinder:
            case PrimitiveType.Capsule:
                obj.AddComponent<CapsuleCollider>();
                break;
        }

        return obj;
    }
}
