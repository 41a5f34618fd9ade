namespace Velvetine.Engine.UI;

/// <summary>Sends an event to the components of an object, or of the nearest object up the parent chain that answers it.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls every enabled handler of type T on the object; false when it has none.</summary>
    public static bool Execute<T>(GameObject? target, Action<T> call)
        where T : class, IUiEventHandler
    {
        if (target is null || !target.IsAlive)
        {
            return false;
        }

        var handled = false;
        foreach (var component in target.Components.ToArray())
        {
            if (component is T handler && Usable(component))
            {
                call(handler);
                handled = true;
            }
        }

        return handled;
    }

    /// <summary>The nearest object, starting at <paramref name="start"/> and going up, with an enabled handler of type T.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start)
        where T : class, IUiEventHandler
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (!t.GameObject.IsAlive)
            {
                continue;
            }

            foreach (var component in t.GameObject.Components)
            {
                if (component is T && Usable(component))
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    /// <summary>Sends the event to the nearest answering object up the chain; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, Action<T> call)
        where T : class, IUiEventHandler
    {
        var target = GetEventHandler<T>(start);
        Execute(target, call);
        return target;
    }

    private static bool Usable(Component component) => component.IsAlive && (component is not Behaviour b || b.IsActiveAndEnabled);
}
