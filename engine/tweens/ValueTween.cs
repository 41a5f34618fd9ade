namespace Velvetine.Engine.Tweens;

/// <summary>Tweens a value read and written through delegates, from where it stands when the tween starts to an end value.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private readonly Func<bool>? targetAlive;
    private readonly T end;
    private T start;
    private bool hasFixedStart;

    public ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, object? target = null, Func<bool>? targetAlive = null)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        this.lerp = lerp;
        this.targetAlive = targetAlive;
        start = end;
        Target = target;
    }

    /// <summary>Starts from the given value instead of the current one.</summary>
    public ValueTween<T> From(T value)
    {
        start = value;
        hasFixedStart = true;
        return this;
    }

    protected override void OnStart()
    {
        if (!hasFixedStart)
        {
            start = getter();
        }
    }

    protected override void Apply(float progress)
    {
        setter(progress >= 1f ? end : lerp(start, end, Eased(progress)));
    }

    protected override bool IsTargetAlive() => targetAlive is null || targetAlive();
}
