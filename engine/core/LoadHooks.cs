using System.Reflection;

namespace Velvetine.Engine;

/// <summary>When a load-time hook runs.</summary>
public enum LoadTime
{
    /// <summary>Before any object of the scene wakes.</summary>
    BeforeScene,

    /// <summary>After every object of the scene has woken and been enabled, before the first frame.</summary>
    AfterScene,
}

/// <summary>
/// Marks a static method taking an <see cref="EngineHost"/> as a load-time hook; the host finds it through
/// <see cref="EngineHost.AddLoadHooksFrom(Assembly)"/>. Hooks of one time run ordered by type and method name.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class LoadHookAttribute(LoadTime when) : Attribute
{
    public LoadTime When { get; } = when;
}
