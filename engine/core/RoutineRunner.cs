/*
 * Drives coroutine-style routines, each a stack of enumerators, from one shared list. Start runs a
 * routine's first step at once, and RunFrame later steps those whose wait is over. Step advances
 * the top enumerator until it yields something to wait for, which IsReady checks on later frames.
 * Exceptions from a body or a wait condition end only that routine, through Fail.
 */
using System.Collections;

namespace Velvetine.Engine;

/// <summary>Steps the routines of one host once per frame, after the behaviours' updates.</summary>
internal sealed class RoutineRunner(EngineHost host)
{
    /// <summary>
    /// Stopped routines stay listed until RunFrame sweeps them, so readers must check IsDone.
    /// </summary>
    private readonly List<Routine> running = [];

    public int Count => running.Count(r => !r.IsDone);

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsActiveAndEnabled)
        {
            host.Log.Warning($"[Engine] {owner.GetType().Name} on '{owner.GameObject.Name}' cannot start a routine while it is disabled or inactive.");
            routine.Stop();
            return routine;
        }

        // Listed before its first step, so a StopAll call made inside that step already finds it.
        running.Add(routine);
        Step(routine);
        return routine;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var routine in running)
        {
            if (routine.Owner == owner)
            {
                routine.Stop();
            }
        }
    }

    public void RunFrame()
    {
        // A step may start routines and so grow the list, which would break a direct enumeration;
        // the snapshot leaves newcomers for the next frame.
        foreach (var routine in running.ToArray())
        {
            // A routine started in frame 10 has LastStepFrame 10, so it resumes in frame 11 at the
            // earliest.
            if (!routine.IsDone && routine.LastStepFrame < host.Time.FrameCount && IsReady(routine))
            {
                Step(routine);
            }
        }

        running.RemoveAll(r => r.IsDone);
    }

    private bool IsReady(Routine routine)
    {
        switch (routine.Waiting)
        {
            case WaitSeconds:
                return host.Time.TimeAsDouble >= routine.ResumeAt;
            case WaitSecondsUnscaled:
                return host.Time.UnscaledTimeAsDouble >= routine.ResumeAt;
            case WaitUntil until:
                try
                {
                    return until.Condition();
                }
                catch (Exception ex)
                {
                    Fail(routine, ex);
                    return false;
                }

            case Routine other:
                return other.IsDone;
            // A yielded null or unrecognised value waits just until the next frame.
            default:
                return true;
        }
    }

    private void Step(Routine routine)
    {
        routine.LastStepFrame = host.Time.FrameCount;
        routine.Waiting = null;
        while (!routine.IsDone)
        {
            var top = routine.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Fail(routine, ex);
                return;
            }

            if (routine.IsDone)
            {
                // The routine stopped itself (or its owner was disabled) during the step.
                return;
            }

            if (!moved)
            {
                routine.Stack.Pop();
                if (routine.Stack.Count == 0)
                {
                    routine.Stop();
                    return;
                }

                // The nested routine ended: its parent carries on in the same step.
                continue;
            }

            switch (top.Current)
            {
                // A nested enumerator starts within this same step, costing no extra frame.
                case IEnumerator nested:
                    routine.Stack.Push(nested);
                    continue;
                case WaitSeconds wait:
                    // Fixed once at the yield: at time 12.0, a 1.5 second wait resumes on the
                    // first frame at or past 13.5.
                    routine.ResumeAt = host.Time.TimeAsDouble + wait.Seconds;
                    break;
                case WaitSecondsUnscaled wait:
                    routine.ResumeAt = host.Time.UnscaledTimeAsDouble + wait.Seconds;
                    break;
            }

            routine.Waiting = top.Current;
            return;
        }
    }

    /// <summary>
    /// Stops the whole stack, so a parent enumerator cannot catch a nested one's exception.
    /// </summary>
    private void Fail(Routine routine, Exception ex)
    {
        routine.Stop();
        var owner = routine.Owner;
        host.ReportException(ex, owner is null ? "a routine" : $"a routine of {owner.GetType().Name} on '{owner.GameObject.Name}'");
    }
}
