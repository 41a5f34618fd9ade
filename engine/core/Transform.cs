using System.Numerics;

namespace Velvetine.Engine;

/// <summary>Which frame a rotation is given in.</summary>
public enum Space
{
    Self,
    World,
}

/// <summary>
/// Where an object sits: its parent and children, and its local position, rotation and scale relative to the
/// parent. World values are derived from the chain of parents (left-handed, Y up, Z forward, degrees at the API).
/// Children destroyed this frame still count in <see cref="ChildCount"/> until the frame ends.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private bool dirty = true;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 lossyScale = Vector3.One;

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    public IReadOnlyList<Transform> Children => children;

    /// <summary>The topmost ancestor (itself for a root object).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public Transform GetChild(int index)
    {
        return children[index];
    }

    /// <summary>The place among the parent's children (or among the scene's root objects).</summary>
    public int SiblingIndex
    {
        get => Siblings.IndexOf(this);
        set => SetSiblingIndex(value);
    }

    public void SetSiblingIndex(int index)
    {
        var siblings = Siblings;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        Parent?.OnChildrenChanged();
    }

    public void SetAsFirstSibling()
    {
        SetSiblingIndex(0);
    }

    public void SetAsLastSibling()
    {
        SetSiblingIndex(int.MaxValue);
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
            OnLocalPositionSet();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (0..360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return localToWorld.Translation;
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees (0..360).</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>The world scale, ignoring any shear a rotated parent with uneven scale would give.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return lossyScale;
        }
    }

    /// <summary>Maps local points to world points (row vectors: world = local * matrix).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            return worldToLocal;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
    }

    public Vector3 TransformPoint(Vector3 localPoint)
    {
        return Vector3.Transform(localPoint, LocalToWorldMatrix);
    }

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        return Vector3.Transform(worldPoint, WorldToLocalMatrix);
    }

    /// <summary>Turns a local direction into the world; scale does not change it.</summary>
    public Vector3 TransformDirection(Vector3 localDirection)
    {
        return Vector3.Transform(localDirection, Rotation);
    }

    public Vector3 InverseTransformDirection(Vector3 worldDirection)
    {
        return Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));
    }

    /// <summary>Turns a local vector into the world with rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 localVector)
    {
        return Vector3.TransformNormal(localVector, LocalToWorldMatrix);
    }

    public Vector3 InverseTransformVector(Vector3 worldVector)
    {
        return Vector3.TransformNormal(worldVector, WorldToLocalMatrix);
    }

    public void Translate(Vector3 offset, Space relativeTo = Space.Self)
    {
        Position += relativeTo == Space.Self ? TransformDirection(offset) : offset;
    }

    /// <summary>Turns by Euler angles in degrees, about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        Turn(Rotations.FromEuler(eulerDegrees), relativeTo);
    }

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        Turn(Rotations.AngleAxis(degrees, axis), relativeTo);
    }

    /// <summary>Orbits about a world point and axis, turning the object with the orbit.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var turn = Rotations.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, turn);
        Rotation = turn * Rotation;
    }

    /// <summary>Points the forward axis at a world point, keeping up toward worldUp (world Y by default).</summary>
    public void LookAt(Vector3 worldPoint, Vector3? worldUp = null)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = Rotations.LookRotation(direction, worldUp ?? Vector3.UnitY);
    }

    public void LookAt(Transform target, Vector3? worldUp = null)
    {
        LookAt(target.Position, worldUp);
    }

    /// <summary>Finds a descendant by a path of child names such as "Panel/Title"; inactive children included.</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        var current = this;
        foreach (var name in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.IsAlive && string.Equals(child.GameObject.Name, name, StringComparison.Ordinal))
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Moves the object under a new parent (null: to the scene's root). With worldPositionStays the object
    /// keeps its place, turn and size in the world; without it keeps its local values.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null)
        {
            if (parent.Host != Host)
            {
                throw new ArgumentException("The new parent belongs to another host.", nameof(parent));
            }

            if (parent.IsChildOf(this))
            {
                throw new ArgumentException("An object cannot be moved under itself or its own descendant.", nameof(parent));
            }
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var oldParent = Parent;

        Siblings.Remove(this);
        Parent = parent;
        Siblings.Add(this);

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
            MarkDirty();
            Rotation = rotation;
            Position = position;
        }
        else
        {
            MarkDirty();
        }

        Host.Lifecycle.RefreshHierarchy(GameObject);
        oldParent?.OnChildrenChanged();
        parent?.OnChildrenChanged();
        OnParentChanged(worldPositionStays);
    }

    internal void PlaceUnder(Transform? parent)
    {
        Parent = parent;
        Siblings.Add(this);
        MarkDirty();
        parent?.OnChildrenChanged();
        OnParentChanged(false);
    }

    internal void Detach()
    {
        var oldParent = Parent;
        Siblings.Remove(this);
        Parent = null;
        oldParent?.OnChildrenChanged();
    }

    // Hooks for transforms that derive their pose from their parent (interface rectangles): called after the
    // change they name, on the main thread, never during a destroy flush's iteration of a child list.

    /// <summary>The local pose or an ancestor's changed (called once until the world matrix is next read).</summary>
    internal virtual void OnPoseChanged()
    {
    }

    /// <summary>Game code moved the transform (its local position was set).</summary>
    internal virtual void OnLocalPositionSet()
    {
    }

    /// <summary>The transform was placed under a new parent (or first placed when its object was made).</summary>
    internal virtual void OnParentChanged(bool worldPositionStays)
    {
    }

    /// <summary>A child was added, removed or moved to another sibling index.</summary>
    internal virtual void OnChildrenChanged()
    {
    }

    /// <summary>The object's active-in-hierarchy state flipped.</summary>
    internal virtual void OnActiveChanged()
    {
    }

    /// <summary>The object was just destroyed (it is removed at the end of the frame).</summary>
    internal virtual void OnDestroying()
    {
    }

    /// <summary>Puts a replacement in this transform's place: parent, sibling index, children and local pose.</summary>
    internal void HandOver(Transform replacement)
    {
        var siblings = Siblings;
        var index = siblings.IndexOf(this);
        replacement.Parent = Parent;
        if (index >= 0)
        {
            siblings[index] = replacement;
        }
        else
        {
            siblings.Add(replacement);
        }

        foreach (var child in children)
        {
            child.Parent = replacement;
            child.MarkDirty();
        }

        replacement.children.AddRange(children);
        children.Clear();
        Parent = null;
        replacement.CopyLocalPose(this);
    }

    internal void CopyLocalPose(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        MarkDirty();
    }

    private List<Transform> Siblings => Parent is null ? Host.Scene.RootTransforms : Parent.children;

    private void Turn(Quaternion turn, Space relativeTo)
    {
        if (relativeTo == Space.Self)
        {
            LocalRotation = localRotation * turn;
        }
        else
        {
            Rotation = turn * Rotation;
        }
    }

    private void MarkDirty()
    {
        if (dirty)
        {
            return;
        }

        dirty = true;
        OnPoseChanged();
        foreach (var child in children)
        {
            child.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!dirty)
        {
            return;
        }

        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            localToWorld = local * Parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
            lossyScale = Parent.LossyScale * localScale;
        }

        if (!Matrix4x4.Invert(localToWorld, out worldToLocal))
        {
            // A zero scale flattens the object; undo what can be undone and drop the flattened axes.
            var inverseScale = new Vector3(SafeDivide(1f, lossyScale.X), SafeDivide(1f, lossyScale.Y), SafeDivide(1f, lossyScale.Z));
            worldToLocal = Matrix4x4.CreateTranslation(-localToWorld.Translation)
                * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(worldRotation))
                * Matrix4x4.CreateScale(inverseScale);
        }

        dirty = false;
    }

    private static float SafeDivide(float a, float b)
    {
        return b == 0f ? 0f : a / b;
    }
}
