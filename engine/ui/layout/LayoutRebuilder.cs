namespace Velvetine.Engine.UI;

/// <summary>
/// Runs layouts over a subtree in the order that makes wrapped text come out right: horizontal sizes
/// from the leaves up, widths set from the top down, then vertical sizes from the leaves up (text
/// heights now know their widths) and heights set from the top down. Fitters on a node run before its groups.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Asks for a layout pass over the node's canvas before it is next drawn or hit.</summary>
    public static void MarkLayoutForRebuild(RectTransform node) => UiSystem.MarkLayoutDirty(node);

    /// <summary>Lays out the subtree under <paramref name="root"/> now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root) => Rebuild(root);

    internal static bool IsRunning(EngineHost host) => UiSystem.Find(host) is { LayoutDepth: > 0 };

    internal static void Rebuild(RectTransform root)
    {
        // The lists of a pass are kept for the next (a pass run from inside another takes lists of its own).
        var (nodes, components) = spare is { Count: > 0 } kept ? kept.Pop() : ([], []);
        try
        {
            Rebuild(root, nodes, components);
        }
        finally
        {
            nodes.Clear();
            components.Clear();
            (spare ??= new()).Push((nodes, components));
        }
    }

    [ThreadStatic]
    private static Stack<(List<RectTransform> Nodes, List<Component> Components)>? spare;

    private static void Rebuild(RectTransform root, List<RectTransform> nodes, List<Component> components)
    {
        Collect(root, nodes);
        if (!nodes.Exists(HasController))
        {
            return;
        }

        var system = UiSystem.Of(root.Host);
        system.LayoutDepth++;
        try
        {
            for (var i = nodes.Count - 1; i >= 0; i--)
            {
                ForEach<ILayoutElement>(nodes[i], components, static e => e.CalculateLayoutInputHorizontal());
            }

            foreach (var node in nodes)
            {
                Control(node, components, static c => c.SetLayoutHorizontal());
            }

            for (var i = nodes.Count - 1; i >= 0; i--)
            {
                ForEach<ILayoutElement>(nodes[i], components, static e => e.CalculateLayoutInputVertical());
            }

            foreach (var node in nodes)
            {
                Control(node, components, static c => c.SetLayoutVertical());
            }
        }
        finally
        {
            system.LayoutDepth--;
        }
    }

    private static void Collect(RectTransform node, List<RectTransform> nodes)
    {
        if (!node.IsAlive || !node.GameObject.ActiveInHierarchy)
        {
            return;
        }

        nodes.Add(node);
        for (var i = 0; i < node.ChildCount; i++)
        {
            if (node.GetChild(i) is RectTransform child)
            {
                Collect(child, nodes);
            }
        }
    }

    private static bool HasController(RectTransform node)
    {
        foreach (var component in node.GameObject.ComponentList)
        {
            if (component is ILayoutController && component is not Behaviour { IsActiveAndEnabled: false })
            {
                return true;
            }
        }

        return false;
    }

    private static void Control(RectTransform node, List<Component> components, Action<ILayoutController> call)
    {
        ForEach<ILayoutSelfController>(node, components, call);
        CopyComponents(node, components);
        foreach (var component in components)
        {
            if (component is ILayoutController controller and not ILayoutSelfController && Usable(component))
            {
                call(controller);
            }
        }
    }

    private static void ForEach<T>(RectTransform node, List<Component> components, Action<T> call)
        where T : class
    {
        CopyComponents(node, components);
        foreach (var component in components)
        {
            if (component is T item && Usable(component))
            {
                call(item);
            }
        }
    }

    /// <summary>The node's components as they stand now (a layout call may add or remove some), into one list the pass reuses.</summary>
    private static void CopyComponents(RectTransform node, List<Component> components)
    {
        components.Clear();
        var all = node.GameObject.Components;
        for (var i = 0; i < all.Count; i++)
        {
            components.Add(all[i]);
        }
    }

    private static bool Usable(Component component) => component.IsAlive && component is not Behaviour { IsActiveAndEnabled: false };
}
