namespace Velvetine.Engine.Tweens;

/// <summary>
/// Runs every tween of one engine host. Tweens made during a frame start moving in the next
/// update, so the order in which behaviours run within a frame never changes an animation.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> running = [];
    private readonly Func<long>? clock;
    private readonly List<Tween> added = [];
    private long currentFrame = long.MinValue;
    private bool updating;

    public TweenManager()
    {
    }

    /// <summary>A manager that reads the current frame number from <paramref name="frameClock"/> when tweens are made.</summary>
    public TweenManager(Func<long> frameClock)
    {
        clock = frameClock;
    }

    internal GameObject? Driver { get; set; }

    /// <summary>Tweens that are still active (nested tweens of sequences are not counted).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var tween in running)
            {
                count += tween.IsActive ? 1 : 0;
            }

            foreach (var tween in added)
            {
                count += tween.IsActive ? 1 : 0;
            }

            return count;
        }
    }

    /// <summary>The frame tweens made now belong to (without a frame clock); a tween first moves in a later frame's update.</summary>
    public long Frame
    {
        get => currentFrame;
        set => currentFrame = value;
    }

    public T Play<T>(T tween)
        where T : Tween
    {
        if (tween.Manager == this || tween.Nested)
        {
            return tween;
        }

        tween.Manager = this;
        tween.CreatedFrame = clock?.Invoke() ?? currentFrame;
        added.Add(tween);
        return tween;
    }

    /// <summary>Advances every running tween by the frame's scaled or unscaled time.</summary>
    public void Update(long frame, float deltaTime, float unscaledDeltaTime)
    {
        currentFrame = frame;
        running.AddRange(added);
        added.Clear();
        updating = true;
        try
        {
            foreach (var tween in running)
            {
                if (!tween.IsActive || tween.CreatedFrame == frame || tween.Manager != this)
                {
                    continue;
                }

                tween.Advance(tween.Unscaled ? unscaledDeltaTime : deltaTime);
            }
        }
        finally
        {
            updating = false;
        }

        running.RemoveAll(t => !t.IsActive || t.Manager != this);
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var count = 0;
        count += KillIn(running, target, complete);
        count += KillIn(added, target, complete);
        return count;
    }

    /// <summary>Whether some active tween animates <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        return running.Exists(t => t.IsActive && ReferenceEquals(t.Target, target))
            || added.Exists(t => t.IsActive && ReferenceEquals(t.Target, target));
    }

    public void KillAll(bool complete = false)
    {
        foreach (var tween in running.Concat(added).ToList())
        {
            tween.Kill(complete);
        }
    }

    internal void Detach(Tween tween)
    {
        tween.Manager = null;
        if (!updating)
        {
            running.Remove(tween);
        }

        added.Remove(tween);
    }

    private static int KillIn(List<Tween> list, object target, bool complete)
    {
        var count = 0;
        foreach (var tween in list.ToArray())
        {
            if (tween.IsActive && ReferenceEquals(tween.Target, target))
            {
                tween.Kill(complete);
                count++;
            }
        }

        return count;
    }
}
