namespace Velvetine.Engine.Tweens;

/// <summary>
/// One animation over time. A tween captures where it starts from the first time it advances, so
/// several tweens chained in a sequence each start from the value the previous one left behind.
/// </summary>
public abstract class Tween
{
    private Func<bool>? isLinkAlive;
    private Action? onComplete;
    private bool started;

    protected Tween(float duration)
    {
        Duration = Math.Max(0f, duration);
    }

    /// <summary>The object the tween animates, used by <see cref="TweenManager.Kill(object, bool)"/>.</summary>
    public object? Target { get; protected set; }

    public float Duration { get; protected set; }

    /// <summary>Seconds played so far (never beyond <see cref="Duration"/>).</summary>
    public float Elapsed { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    public float Overshoot { get; private set; } = Easing.DefaultOvershoot;

    /// <summary>True when the tween runs on real time, unaffected by the game's time scale.</summary>
    public bool Unscaled { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    /// <summary>Still running: neither completed nor killed.</summary>
    public bool IsActive => !IsComplete && !IsKilled;

    internal TweenManager? Manager { get; set; }

    internal long CreatedFrame { get; set; }

    internal bool Nested { get; set; }

    public Tween SetEase(Ease ease, float overshoot = Easing.DefaultOvershoot)
    {
        Ease = ease;
        Overshoot = overshoot;
        return this;
    }

    /// <summary>Runs the tween on unscaled (real) time when true, on the scaled game time otherwise.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        Unscaled = unscaled;
        return this;
    }

    /// <summary>Ties the tween's life to something else: once <paramref name="isAlive"/> answers false the tween dies without completing.</summary>
    public Tween SetLink(Func<bool> isAlive)
    {
        isLinkAlive = isAlive;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        onComplete += action;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            Complete();
            return;
        }

        IsKilled = true;
    }

    /// <summary>Jumps to the end, runs the completion callback and stops.</summary>
    public void Complete()
    {
        if (!IsActive)
        {
            return;
        }

        GoTo(Duration);
    }

    /// <summary>False once the linked object or the animated target is gone.</summary>
    internal bool TargetsAlive()
    {
        if (isLinkAlive is not null && !isLinkAlive())
        {
            return false;
        }

        return IsTargetAlive();
    }

    /// <summary>Moves the tween to the given time from its start, starting it first when needed.</summary>
    internal void GoTo(float time)
    {
        if (!IsActive)
        {
            return;
        }

        if (!TargetsAlive())
        {
            IsKilled = true;
            return;
        }

        if (!started)
        {
            started = true;
            OnStart();
        }

        Elapsed = Math.Clamp(time, 0f, Duration);
        var progress = Duration <= 0f ? 1f : Elapsed / Duration;
        Apply(progress);
        if (progress >= 1f && IsActive)
        {
            IsComplete = true;
            onComplete?.Invoke();
        }
    }

    /// <summary>Advances by a frame's time.</summary>
    internal void Advance(float deltaTime)
    {
        GoTo(Elapsed + deltaTime);
    }

    /// <summary>Eases linear progress with this tween's curve.</summary>
    protected float Eased(float progress) => Easing.Evaluate(Ease, progress, Overshoot);

    /// <summary>Captures the starting state; runs once, when the tween first advances.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>Writes the animated state for linear progress 0..1.</summary>
    protected abstract void Apply(float progress);

    protected virtual bool IsTargetAlive() => true;
}
