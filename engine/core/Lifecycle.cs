/*
 * Keeps one list of behaviours sorted as they are registered, and walks snapshots of it for
 * waking, updates and broadcasts. Per-behaviour flags record progress: Wake sets Awoken and
 * EnableInEffect and queues the behaviour, RunStarts sets Started, and the update walks skip
 * whatever lacks those last two. Destroying happens in two steps: Destroy marks things dead at
 * once, and FlushDestroys later makes the closing callbacks and takes them out of the lists.
 * Nothing wakes until WakeScene has run; after that, additions, switches and parent changes take
 * effect immediately. User callbacks go through Call, which hands their exceptions to the host.
 */
using System.Reflection;

namespace Velvetine.Engine;

/// <summary>
/// Drives every behaviour of one host through its life: waking, enabling, starting, the frame's updates,
/// disabling and the deferred destruction at the end of a frame. Behaviours run sorted by their type's
/// execution order, then by creation.
/// </summary>
internal sealed class Lifecycle(EngineHost host)
{
    /// <summary>
    /// Bounds the passes of one RunStarts call, so Start methods that keep creating new behaviours
    /// cannot hold the frame forever; what is left stays queued for the next call.
    /// </summary>
    private const int MaxStartPasses = 64;

    /// <summary>
    /// Kept sorted by ExecutionComparer at all times, because Register finds its insertion point by
    /// binary search. Dead behaviours stay in it until FlushDestroys, so walks must test IsAlive.
    /// </summary>
    private readonly List<Behaviour> behaviours = [];
    /// <summary>
    /// Null while a walk is using the array, or before the first walk.
    /// </summary>
    private Behaviour[]? spareSnapshot;
    private readonly List<Behaviour> startQueue = [];
    private readonly List<GameObject> doomedObjects = [];
    private readonly List<Component> doomedComponents = [];
    private readonly Dictionary<Type, int> orderByType = [];

    /// <summary>True once the scene has woken: from then on new components wake as they are added.</summary>
    public bool SceneAwake { get; private set; }

    /// <summary>
    /// The component must already be attached, since its serial decides its place among behaviours
    /// of equal order. Registering wakes nothing; that is left to ComponentAdded or WakeScene.
    /// </summary>
    public void Register(Component component)
    {
        if (component is not Behaviour behaviour)
        {
            return;
        }

        // Set before the search because the comparer reads it.
        behaviour.Order = OrderOf(behaviour.GetType());
        var index = behaviours.BinarySearch(behaviour, ExecutionComparer.Instance);
        // A miss returns the complement of the insertion point. With orders -10, 0, 0, 5 in the
        // list, a new behaviour of order 0 with the highest serial gives ~3, that is -4, and goes
        // in at index 3, after its equals.
        behaviours.Insert(index < 0 ? ~index : index, behaviour);
    }

    /// <summary>
    /// Runs Awake and OnEnable inside the AddComponent call, so the caller gets back a component
    /// that is already awake. On an inactive object waking waits until RefreshHierarchy activates
    /// it.
    /// </summary>
    public void ComponentAdded(Component component)
    {
        if (SceneAwake && component is Behaviour behaviour && component.GameObject.ActiveInHierarchy)
        {
            Wake(behaviour);
        }
    }

    public void WakeScene()
    {
        if (SceneAwake)
        {
            return;
        }

        // Set before the walk: a component added by some Awake is not in the snapshot, and only
        // ComponentAdded can wake it.
        SceneAwake = true;
        var walk = Snapshot();
        try
        {
            foreach (var behaviour in walk)
            {
                if (behaviour.IsAlive && behaviour.GameObject.ActiveInHierarchy)
                {
                    Wake(behaviour);
                }
            }
        }
        finally
        {
            Release(walk);
        }
    }

    /// <summary>
    /// Before the scene wakes there is nothing to do, as WakeScene reads the Enabled switch itself.
    /// </summary>
    public void RefreshEnabled(Behaviour behaviour)
    {
        if (!SceneAwake)
        {
            return;
        }

        if (behaviour.Enabled && behaviour.GameObject.ActiveInHierarchy)
        {
            Wake(behaviour);
        }
        else
        {
            Sleep(behaviour);
        }
    }

    /// <summary>Recomputes active-in-hierarchy below an object whose switch or parent changed, calling enable and disable.</summary>
    public void RefreshHierarchy(GameObject obj)
    {
        var parent = obj.Transform.Parent;
        var active = obj.ActiveSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
        // A child's state depends only on its own switch and its parent's state, so an unchanged
        // result means nothing below changes either. A switched-off child under a parent being
        // switched on stops the descent here.
        if (active == obj.ActiveInHierarchy)
        {
            return;
        }

        // Must precede the callbacks, because Wake tests this flag and the children's results are
        // computed from it.
        obj.ActiveInHierarchy = active;
        obj.Transform.OnActiveChanged();
        if (SceneAwake && obj.IsAlive)
        {
            // Walks a copy, since the callbacks may add components to this object.
            foreach (var component in obj.Components.ToArray())
            {
                if (component is Behaviour behaviour && behaviour.IsAlive)
                {
                    if (active)
                    {
                        Wake(behaviour);
                    }
                    else
                    {
                        Sleep(behaviour);
                    }
                }
            }
        }

        foreach (var child in obj.Transform.Children.ToArray())
        {
            RefreshHierarchy(child.GameObject);
        }
    }

    /// <summary>
    /// Works in passes: behaviours queued by a Start of this batch get theirs in the next pass,
    /// still within this call.
    /// </summary>
    public void RunStarts()
    {
        for (var passCount = 0; passCount < MaxStartPasses && startQueue.Count > 0; passCount++)
        {
            var batch = startQueue.OrderBy(b => b, ExecutionComparer.Instance).ToArray();
            startQueue.Clear();
            foreach (var behaviour in batch)
            {
                // Cleared even when Start is skipped, so a behaviour disabled before its turn can
                // be queued again when it is next enabled.
                behaviour.StartQueued = false;
                if (behaviour.IsAlive && behaviour.EnableInEffect && !behaviour.Started)
                {
                    // Set before the call, so a Start that throws is not run a second time.
                    behaviour.Started = true;
                    Call(behaviour, static b => b.Start(), nameof(Behaviour.Start));
                }
            }
        }
    }

    public void RunUpdates()
    {
        var walk = Snapshot();
        try
        {
            foreach (var behaviour in walk)
            {
                // Tested at each turn rather than when the snapshot is taken, because an earlier
                // Update may have destroyed or disabled this behaviour. One enabled since
                // RunStarts is not Started yet and waits.
                if (behaviour.IsAlive && behaviour.EnableInEffect && behaviour.Started)
                {
                    Call(behaviour, static b => b.Update(), nameof(Behaviour.Update));
                }
            }
        }
        finally
        {
            Release(walk);
        }
    }

    public void RunLateUpdates()
    {
        var walk = Snapshot();
        try
        {
            foreach (var behaviour in walk)
            {
                if (behaviour.IsAlive && behaviour.EnableInEffect && behaviour.Started)
                {
                    Call(behaviour, static b => b.LateUpdate(), nameof(Behaviour.LateUpdate));
                }
            }
        }
        finally
        {
            Release(walk);
        }
    }

    /// <summary>Sends a callback to every live, awake behaviour in execution order (quit, pause, focus).</summary>
    public void Broadcast(Action<Behaviour> callback, string what, bool enabledOnly)
    {
        var walk = Snapshot();
        try
        {
            foreach (var behaviour in walk)
            {
                if (behaviour.IsAlive && behaviour.Awoken && (!enabledOnly || behaviour.EnableInEffect))
                {
                    Call(behaviour, callback, what);
                }
            }
        }
        finally
        {
            Release(walk);
        }
    }

    /// <summary>
    /// The object keeps its place in the hierarchy until FlushDestroys. Asking again does nothing,
    /// nor does asking for a child of a destroyed object, which MarkDead has already reached.
    /// </summary>
    public void Destroy(GameObject obj)
    {
        if (!obj.IsAlive)
        {
            return;
        }

        MarkDead(obj);
        doomedObjects.Add(obj);
        obj.Transform.OnDestroying();
    }

    public void Destroy(Component component)
    {
        // An object cannot live without its transform, so destroying that destroys the whole
        // object.
        if (component is Transform transform)
        {
            Destroy(transform.GameObject);
            return;
        }

        if (!component.IsAlive)
        {
            return;
        }

        component.IsAlive = false;
        if (component is Behaviour behaviour)
        {
            host.Routines.StopAll(behaviour);
        }

        doomedComponents.Add(component);
    }

    /// <summary>Marks an object, everything under it and all their components as not alive.</summary>
    public void MarkDead(GameObject obj)
    {
        obj.IsAlive = false;
        foreach (var component in obj.Components)
        {
            component.IsAlive = false;
            if (component is Behaviour behaviour)
            {
                host.Routines.StopAll(behaviour);
            }
        }

        foreach (var child in obj.Transform.Children)
        {
            MarkDead(child.GameObject);
        }
    }

    /// <summary>Carries out the destroys asked for so far (more may be asked for by the callbacks).</summary>
    public void FlushDestroys()
    {
        if (doomedObjects.Count == 0 && doomedComponents.Count == 0)
        {
            return;
        }

        // Spans all rounds, so a behaviour destroyed by itself and again with its object gets its
        // closing callbacks once.
        var removed = new HashSet<Behaviour>();
        while (doomedObjects.Count > 0 || doomedComponents.Count > 0)
        {
            var objects = doomedObjects.ToArray();
            var components = doomedComponents.ToArray();
            doomedObjects.Clear();
            doomedComponents.Clear();

            foreach (var component in components)
            {
                Retire(component, removed);
                // Removed only after Retire, so the component is still listed on its object during
                // its callbacks; Detach below likewise waits for the whole tree.
                component.GameObject.RemoveComponent(component);
            }

            foreach (var obj in objects)
            {
                RetireTree(obj, removed);
                obj.Transform.Detach();
            }
        }

        if (removed.Count > 0)
        {
            behaviours.RemoveAll(removed.Contains);
            startQueue.RemoveAll(removed.Contains);
        }
    }

    /// <summary>Destroys every object of the scene at once (the host is shutting down).</summary>
    public void DestroyAll()
    {
        foreach (var root in host.Scene.RootTransforms.ToArray())
        {
            Destroy(root.GameObject);
        }

        // Flushes only once all roots are marked, so the closing callbacks find the whole scene
        // already dead.
        FlushDestroys();
    }

    private void RetireTree(GameObject obj, HashSet<Behaviour> removed)
    {
        foreach (var component in obj.Components.ToArray())
        {
            Retire(component, removed);
        }

        foreach (var child in obj.Transform.Children.ToArray())
        {
            RetireTree(child.GameObject, removed);
        }
    }

    private void Retire(Component component, HashSet<Behaviour> removed)
    {
        // Add returns false for a behaviour already retired.
        if (component is not Behaviour behaviour || !removed.Add(behaviour))
        {
            return;
        }

        if (behaviour.EnableInEffect)
        {
            behaviour.EnableInEffect = false;
            Call(behaviour, static b => b.OnDisable(), nameof(Behaviour.OnDisable));
        }

        // A behaviour that never woke gets no OnDestroy.
        if (behaviour.Awoken)
        {
            Call(behaviour, static b => b.OnDestroy(), nameof(Behaviour.OnDestroy));
        }
    }

    private void Wake(Behaviour behaviour)
    {
        if (!behaviour.Awoken)
        {
            behaviour.Awoken = true;
            Call(behaviour, static b => b.Awake(), nameof(Behaviour.Awake));
        }

        // Checked afresh because Awake may have destroyed, disabled or deactivated the behaviour,
        // or already enabled it through a nested Wake.
        if (behaviour.IsAlive && behaviour.Enabled && behaviour.GameObject.ActiveInHierarchy && !behaviour.EnableInEffect)
        {
            behaviour.EnableInEffect = true;
            Call(behaviour, static b => b.OnEnable(), nameof(Behaviour.OnEnable));
            // OnEnable may have switched the object off again, in which case Sleep has cleared
            // EnableInEffect and no Start is due.
            if (!behaviour.Started && !behaviour.StartQueued && behaviour.EnableInEffect)
            {
                behaviour.StartQueued = true;
                startQueue.Add(behaviour);
            }
        }
    }

    /// <summary>
    /// Leaves Awoken and Started set, so enabling again brings OnEnable but no second Awake or
    /// Start.
    /// </summary>
    private void Sleep(Behaviour behaviour)
    {
        if (!behaviour.EnableInEffect)
        {
            return;
        }

        behaviour.EnableInEffect = false;
        host.Routines.StopAll(behaviour);
        Call(behaviour, static b => b.OnDisable(), nameof(Behaviour.OnDisable));
    }

    private void Call(Behaviour behaviour, Action<Behaviour> callback, string what)
    {
        try
        {
            callback(behaviour);
        }
        catch (Exception ex)
        {
            // Whether the exception goes further is the host's decision; if it does, the finally
            // blocks of the walks still return their arrays.
            host.ReportException(ex, $"{behaviour.GetType().Name}.{what} on '{behaviour.GameObject.Name}'");
        }
    }

    /// <summary>
    /// The behaviours as they stand when a walk over them begins (callbacks may add or remove behaviours meanwhile),
    /// in an array that the next walk reuses once this one gives it back; a walk inside another takes a new one.
    /// </summary>
    private ArraySegment<Behaviour> Snapshot()
    {
        var items = spareSnapshot;
        spareSnapshot = null;
        if (items is null || items.Length < behaviours.Count)
        {
            // Leaves room for growth: 100 behaviours give 100 + 25 + 16 = 141 slots, so the next
            // few additions need no new array.
            items = new Behaviour[behaviours.Count + (behaviours.Count / 4) + 16];
        }

        behaviours.CopyTo(items);
        return new ArraySegment<Behaviour>(items, 0, behaviours.Count);
    }

    /// <summary>Takes a walk's array back, emptied so it keeps no destroyed behaviour alive.</summary>
    private void Release(ArraySegment<Behaviour> walk)
    {
        Array.Clear(walk.Array!, 0, walk.Count);
        // After nested walks the longer array is the one kept.
        if (spareSnapshot is null || spareSnapshot.Length < walk.Array!.Length)
        {
            spareSnapshot = walk.Array;
        }
    }

    /// <summary>
    /// Reads the attribute by reflection once per type and remembers the answer, including 0 for
    /// types without one.
    /// </summary>
    private int OrderOf(Type type)
    {
        if (!orderByType.TryGetValue(type, out var order))
        {
            order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
            orderByType[type] = order;
        }

        return order;
    }

    private sealed class ExecutionComparer : IComparer<Behaviour>
    {
        public static readonly ExecutionComparer Instance = new();

        public int Compare(Behaviour? x, Behaviour? y)
        {
            if (ReferenceEquals(x, y))
            {
                return 0;
            }

            if (x is null)
            {
                return -1;
            }

            if (y is null)
            {
                return 1;
            }

            var byOrder = x.Order.CompareTo(y.Order);
            return byOrder != 0 ? byOrder : x.Serial.CompareTo(y.Serial);
        }
    }
}
