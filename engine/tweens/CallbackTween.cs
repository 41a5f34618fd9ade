namespace Velvetine.Engine.Tweens;

/// <summary>A tween that only waits (an interval) or runs one action when it is reached.</summary>
internal sealed class CallbackTween : Tween
{
    private readonly Action? action;

    public CallbackTween(float duration, Action? action)
        : base(duration)
    {
        this.action = action;
        SetEase(Ease.Linear);
    }

    protected override void Apply(float progress)
    {
        if (progress >= 1f)
        {
            action?.Invoke();
        }
    }
}
