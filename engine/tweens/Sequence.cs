namespace Velvetine.Engine.Tweens;

/// <summary>
/// Tweens played on one timeline: <see cref="Append"/> places a tween after everything so far,
/// <see cref="Join"/> runs it together with the last appended one, <see cref="AppendInterval"/>
/// waits and <see cref="AppendCallback"/> runs an action at that point.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(float Start, Tween Tween)> items = [];
    private float lastStart;

    public Sequence()
        : base(0f)
    {
        SetEase(Ease.Linear);
    }

    public int Count => items.Count;

    public Sequence Append(Tween tween)
    {
        lastStart = Duration;
        Add(lastStart, tween);
        return this;
    }

    public Sequence Join(Tween tween)
    {
        Add(lastStart, tween);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        return Append(new CallbackTween(seconds, null));
    }

    public Sequence AppendCallback(Action action)
    {
        lastStart = Duration;
        Add(lastStart, new CallbackTween(0f, action));
        return this;
    }

    protected override void Apply(float progress)
    {
        var time = progress * Duration;
        foreach (var (start, tween) in items)
        {
            if (!tween.IsActive || time < start)
            {
                continue;
            }

            tween.GoTo(time - start);
        }
    }

    private void Add(float start, Tween tween)
    {
        tween.Manager?.Detach(tween);
        tween.Nested = true;
        items.Add((start, tween));
        Duration = Math.Max(Duration, start + tween.Duration);
        if (Target is null)
        {
            Target = tween.Target;
        }
    }
}
