/*
 * Provides the recording behaviour and host helpers for engine tests. Each overridden life-cycle
 * call appends a line to Journal, so recorders given the same list leave one combined sequence
 * that a test can compare. Hosts.Strict builds a host that lets exceptions out, and Hosts.Add puts
 * a recorder on a new object and hands it the list.
 */
using Velvetine.Engine;

namespace Velvetine.Engine.Tests.Core;

/// <summary>A behaviour that writes every life-cycle call into a shared journal as "name.Call".</summary>
public class Recorder : Behaviour
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "";

    public Action<Recorder>? OnUpdate { get; set; }

    /// <summary>
    /// Worked out again for each entry; an empty Label falls back to the object's name, giving for
    /// instance "runner.Awake".
    /// </summary>
    private string Tag => Label.Length > 0 ? Label : GameObject.Name;

    protected internal override void Awake() => Journal.Add(Tag + ".Awake");

    protected internal override void OnEnable() => Journal.Add(Tag + ".OnEnable");

    protected internal override void Start() => Journal.Add(Tag + ".Start");

    protected internal override void Update()
    {
        // Journalled before the callback, so the entry stands even if OnUpdate throws.
        Journal.Add(Tag + ".Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Journal.Add(Tag + ".LateUpdate");

    protected internal override void OnDisable() => Journal.Add(Tag + ".OnDisable");

    protected internal override void OnDestroy() => Journal.Add(Tag + ".OnDestroy");

    protected internal override void OnApplicationQuit() => Journal.Add(Tag + ".OnApplicationQuit");
}

[ExecutionOrder(-500)]
public sealed class EarlyRecorder : Recorder
{
}

[ExecutionOrder(-200)]
public sealed class SoonRecorder : Recorder
{
}

[ExecutionOrder(900)]
public sealed class LateRecorder : Recorder
{
}

public static class Hosts
{
    /// <summary>A headless host that rethrows game-code exceptions so tests fail loudly.</summary>
    public static EngineHost Strict(IInputSource? input = null)
    {
        return new EngineHost(new EngineHostOptions { RethrowExceptions = true, InputSource = input });
    }

    public static T Add<T>(this EngineHost host, string name, List<string> journal, Transform? parent = null)
        where T : Recorder, new()
    {
        var component = new GameObject(host, name, parent).AddComponent<T>();
        // Assigned once AddComponent has returned; anything recorded before that goes to the
        // recorder's own initial list.
        component.Journal = journal;
        return component;
    }
}
