using System.Runtime.CompilerServices;

namespace Velvetine.Engine;

/// <summary>
/// State that game code reaches through static members but that belongs to one host: each host gets its own
/// value, made on first use. <see cref="Current"/> reads the value of <see cref="EngineHost.Current"/>.
/// </summary>
public sealed class HostLocal<T>
    where T : class
{
    private readonly ConditionalWeakTable<EngineHost, T> values = new();
    private readonly Func<EngineHost, T> create;

    public HostLocal(Func<EngineHost, T> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        this.create = create;
    }

    /// <summary>The value of the calling thread's current host.</summary>
    public T Current => For(EngineHost.Current ?? throw new InvalidOperationException("No engine host is running on this thread."));

    /// <summary>The value of the current host, or null when no host runs on this thread or it has no value yet.</summary>
    public T? CurrentOrNull => EngineHost.Current is { } host && values.TryGetValue(host, out var value) ? value : null;

    public T For(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return values.GetValue(host, h => create(h));
    }

    /// <summary>Replaces a host's value (a test installing a prepared state).</summary>
    public void Set(EngineHost host, T value)
    {
        ArgumentNullException.ThrowIfNull(host);
        values.AddOrUpdate(host, value);
    }
}
