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
        var nodes = new List<RectTransform>();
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
                ForEach<ILayoutElement>(nodes[i], e => e.CalculateLayoutInputHorizontal());
            }

            foreach (var node in nodes)
            {
                Control(node, c => c.SetLayoutHorizontal());
            }

            for (var i = nodes.Count - 1; i >= 0; i--)
            {
                ForEach<ILayoutElement>(nodes[i], e => e.CalculateLayoutInputVertical());
            }

            foreach (var node in nodes)
            {
                Control(node, c => c.SetLayoutVertical());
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
        foreach (var component in node.GameObject.Components)
        {
            if (component is ILayoutController && component is not Behaviour { IsActiveAndEnabled: false })
            {
                return true;
            }
        }

        return false;
    }

    private static void Control(RectTransform node, Action<ILayoutController> call)
    {
        ForEach<ILayoutSelfController>(node, c => call(c));
        foreach (var component in node.GameObject.Components.ToArray())
        {
            if (component is ILayoutController controller and not ILayoutSelfController && Usable(component))
            {
                call(controller);
            }
        }
    }

    private static void ForEach<T>(RectTransform node, Action<T> call)
        where T : class
    {
        foreach (var component in node.GameObject.Components.ToArray())
        {
            if (component is T item && Usable(component))
            {
                call(item);
            }
        }
    }

    private static bool Usable(Component component) => component.IsAlive && component is not Behaviour { IsActiveAndEnabled: false };
}
