using System.Collections;

namespace Velvetine.Engine;

/// <summary>
/// A component with a life cycle. On an active object it wakes once (<see cref="Awake"/>), is enabled
/// (<see cref="OnEnable"/>), starts before its first update (<see cref="Start"/>), then updates every frame
/// in its type's execution order (<see cref="Update"/>, later <see cref="LateUpdate"/>) while it is enabled
/// and its object active. Disabling or deactivating calls <see cref="OnDisable"/> and stops its routines;
/// destroying calls <see cref="OnDestroy"/> at the end of the frame.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    /// <summary>Whether the behaviour takes part in the frame; its object must also be active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (IsAlive)
            {
                Host.Lifecycle.RefreshEnabled(this);
            }
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and alive.</summary>
    public bool IsActiveAndEnabled => IsAlive && enabled && GameObject.ActiveInHierarchy;

    internal bool Awoken { get; set; }

    internal bool EnableInEffect { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    internal int Order { get; set; }

    internal override void ResetForCopy()
    {
        Awoken = false;
        EnableInEffect = false;
        Started = false;
        StartQueued = false;
    }

    /// <summary>Called once, when the object is first active after the scene has woken.</summary>
    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Called once, at the start of the first frame in which the behaviour is enabled.</summary>
    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    /// <summary>Called after every behaviour's update and the routines of the frame.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Called at the end of the frame in which the behaviour or its object was destroyed.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>The app went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>The window gained (true) or lost (false) the input focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    /// <summary>
    /// Runs an iterator across frames: its first step runs now, up to its first yield; later steps run after the
    /// frame's updates. Yield null or <see cref="WaitNextFrame"/>, a <see cref="WaitSeconds"/>,
    /// <see cref="WaitSecondsUnscaled"/>, <see cref="WaitUntil"/>, another iterator (run to its end first) or a
    /// <see cref="Routine"/> (waited for). Routines stop when the behaviour is disabled or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Host.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines()
    {
        Host.Routines.StopAll(this);
    }
}
