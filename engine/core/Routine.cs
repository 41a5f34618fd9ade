using System.Collections;

namespace Velvetine.Engine;

/// <summary>A running routine of a behaviour; yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();

    internal Routine(Behaviour? owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Behaviour? Owner { get; }

    /// <summary>True once the routine ran to its end, failed or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal object? Waiting { get; set; }

    internal double ResumeAt { get; set; }

    internal int LastStepFrame { get; set; } = -1;

    internal Stack<IEnumerator> Stack => stack;

    public void Stop()
    {
        IsDone = true;
        stack.Clear();
        Waiting = null;
    }
}

/// <summary>Resume on the next frame (the same as yielding null).</summary>
public sealed class WaitNextFrame
{
    public static WaitNextFrame Instance { get; } = new();
}

/// <summary>Resume once this many seconds of scaled game time have passed (never while the time scale is 0).</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume once this many seconds of unscaled time have passed, paused or not.</summary>
public sealed class WaitSecondsUnscaled(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume at the first frame at which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}
