using System.Collections;
using System.Reflection;
using Velvetine.Engine.UI;

namespace Velvetine.Engine;

/// <summary>
/// Builds copies of authored object trees (templates such as item and character models). The copy gets the
/// names, switches, layers, local poses (an interface rectangle's anchors, pivot, position and size) and components
/// of the original; a component's fields are copied, and references to objects or components inside the template
/// are pointed at their copies, while references to anything outside it stay as they are. Arrays and lists are
/// copied (not shared) with the same remapping; event and delegate fields and listener lists start empty, so a
/// copy never calls the original's listeners. The copy wakes only once it is whole.
/// </summary>
internal sealed class TemplateCopier(EngineHost host)
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly Dictionary<Type, FieldInfo[]> fieldsByType = [];

    public GameObject Copy(GameObject original, Transform? parent, (System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation)? worldPose = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.IsAlive)
        {
            throw new ArgumentException($"The template '{original.Name}' has been destroyed.", nameof(original));
        }

        if (original.Host != host)
        {
            throw new ArgumentException("The template belongs to another host.", nameof(original));
        }

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<(Component Copy, GameObject Owner)>();

        var root = NewObject(original, parent);
        root.SetActive(false);
        CopyTree(original, root, map, copies, isRoot: true);

        foreach (var (copy, owner) in copies)
        {
            Remap(copy, map);
            owner.AttachExisting(copy);
        }

        if (worldPose is { } pose)
        {
            root.Transform.Position = pose.Position;
            root.Transform.Rotation = pose.Rotation;
        }

        // Waking the whole copy at once means every Awake sees a complete tree.
        root.SetActive(original.ActiveSelf);
        return root;
    }

    private void CopyTree(GameObject original, GameObject copy, Dictionary<object, object> map, List<(Component, GameObject)> copies, bool isRoot)
    {
        map[original] = copy;
        map[original.Transform] = copy.Transform;
        copy.Layer = original.Layer;
        copy.Transform.CopyLocalPose(original.Transform);
        if (original.Transform is RectTransform from && copy.Transform is RectTransform to)
        {
            to.SetPlacement(from.AnchorMin, from.AnchorMax, from.Pivot, from.AnchoredPosition, from.SizeDelta);
        }
        if (!isRoot)
        {
            copy.SetActive(original.ActiveSelf);
        }

        foreach (var component in original.Components)
        {
            if (component is Transform || !component.IsAlive)
            {
                continue;
            }

            var clone = component.CloneShallow();
            map[component] = clone;
            copies.Add((clone, copy));
        }

        foreach (var child in original.Transform.Children)
        {
            if (child.IsAlive)
            {
                CopyTree(child.GameObject, NewObject(child.GameObject, copy.Transform), map, copies, isRoot: false);
            }
        }
    }

    private void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value is null)
            {
                continue;
            }

            if (value is Delegate)
            {
                field.SetValue(copy, null);
            }
            else if (value is ITemplateCopy own)
            {
                field.SetValue(copy, own.CopyForTemplate());
            }
            else if (value is GameObject or Component)
            {
                if (map.TryGetValue(value, out var mapped))
                {
                    field.SetValue(copy, mapped);
                }
            }
            else if (value is Array array)
            {
                var clone = (Array)array.Clone();
                for (var i = 0; i < clone.Length; i++)
                {
                    if (clone.GetValue(i) is { } element && map.TryGetValue(element, out var mapped))
                    {
                        clone.SetValue(mapped, i);
                    }
                }

                field.SetValue(copy, clone);
            }
            else if (value is IList list && IsGenericList(value.GetType()))
            {
                var clone = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var element in list)
                {
                    clone.Add(element is not null && map.TryGetValue(element, out var mapped) ? mapped : element);
                }

                field.SetValue(copy, clone);
            }
        }
    }

    /// <summary>An empty object of the same kind as the original: an interface rectangle stays a rectangle.</summary>
    private GameObject NewObject(GameObject original, Transform? parent)
    {
        var transform = original.Transform is RectTransform ? new RectTransform() : new Transform();
        return new GameObject(host, original.Name, parent, transform);
    }

    private FieldInfo[] FieldsOf(Type type)
    {
        if (fieldsByType.TryGetValue(type, out var fields))
        {
            return fields;
        }

        var found = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
        {
            found.AddRange(t.GetFields(InstanceFields).Where(f => !f.FieldType.IsValueType));
        }

        fields = [.. found];
        fieldsByType[type] = fields;
        return fields;
    }

    private static bool IsGenericList(Type type)
    {
        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);
    }
}
