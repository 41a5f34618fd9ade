using System.Numerics;

namespace Velvetine.Engine.Tweens;

/// <summary>
/// A punch: the value swings out by <c>punch</c> and back around where it started, a number of times
/// (<c>vibrato</c> half-swings), the swings fading out and ending exactly on the start value.
/// Elasticity 0 never swings past the start; 1 swings back as far as it swung out.
/// </summary>
public sealed class PunchTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Func<bool>? targetAlive;
    private readonly Vector3 punch;
    private readonly int vibrato;
    private readonly float elasticity;
    private Vector3 start;

    public PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity, object? target = null, Func<bool>? targetAlive = null)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.punch = punch;
        this.vibrato = Math.Max(1, vibrato);
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
        this.targetAlive = targetAlive;
        Target = target;
        SetEase(Ease.Linear);
    }

    /// <summary>The offset from the start at linear progress t.</summary>
    public static Vector3 Offset(Vector3 punch, int vibrato, float elasticity, float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return Vector3.Zero;
        }

        var swing = MathF.Sin(MathF.PI * vibrato * t);
        if (swing < 0f)
        {
            swing *= elasticity;
        }

        return punch * (swing * (1f - t));
    }

    protected override void OnStart()
    {
        start = getter();
    }

    protected override void Apply(float progress)
    {
        setter(start + Offset(punch, vibrato, elasticity, Eased(progress)));
    }

    protected override bool IsTargetAlive() => targetAlive is null || targetAlive();
}
