namespace Velvetine.Engine.UI;

/// <summary>A list of listeners that code can add, remove and invoke (phone controls press desktop buttons this way).</summary>
public sealed class UiEvent : ITemplateCopy
{
    private readonly List<Action> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    object ITemplateCopy.CopyForTemplate() => new UiEvent();

    /// <summary>Runs every listener in the order added; a listener added or removed meanwhile takes effect next time.</summary>
    public void Invoke()
    {
        foreach (var listener in listeners.ToArray())
        {
            listener();
        }
    }
}

/// <summary>A list of listeners taking one value.</summary>
public sealed class UiEvent<T> : ITemplateCopy
{
    private readonly List<Action<T>> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    object ITemplateCopy.CopyForTemplate() => new UiEvent<T>();

    public void Invoke(T value)
    {
        foreach (var listener in listeners.ToArray())
        {
            listener(value);
        }
    }
}
