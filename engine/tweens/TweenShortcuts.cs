using System.Numerics;
using Velvetine.Engine.UI;

namespace Velvetine.Engine.Tweens;

/// <summary>
/// Tweens of the usual interface properties, played on the host's manager with the target as their
/// key (so <see cref="KillTweens"/> finds them) and dying with the target's object.
/// </summary>
public static class TweenShortcuts
{
    public static Tween TweenScale(this Transform target, Vector3 to, float duration) =>
        Play(target, new ValueTween<Vector3>(() => target.LocalScale, v => target.LocalScale = v, to, duration, Vector3.Lerp, target, () => target.IsAlive));

    public static Tween TweenScale(this Transform target, float to, float duration) => target.TweenScale(new Vector3(to, to, to), duration);

    /// <summary>Swings the scale out by <paramref name="punch"/> and back, <paramref name="vibrato"/> times, ending where it started.</summary>
    public static Tween PunchScale(this Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Play(target, new PunchTween(() => target.LocalScale, v => target.LocalScale = v, punch, duration, vibrato, elasticity, target, () => target.IsAlive));

    public static Tween TweenAnchoredPosition(this RectTransform target, Vector2 to, float duration) =>
        Play(target, new ValueTween<Vector2>(() => target.AnchoredPosition, v => target.AnchoredPosition = v, to, duration, Vector2.Lerp, target, () => target.IsAlive));

    /// <summary>Tweens only the horizontal anchored position; the vertical one is left free.</summary>
    public static Tween TweenAnchoredPositionX(this RectTransform target, float to, float duration) =>
        Play(target, new ValueTween<float>(() => target.AnchoredPosition.X, v => target.AnchoredPosition = new Vector2(v, target.AnchoredPosition.Y), to, duration, Lerp, target, () => target.IsAlive));

    public static Tween Fade(this CanvasGroup target, float to, float duration) =>
        Play(target, new ValueTween<float>(() => target.Alpha, v => target.Alpha = v, to, duration, Lerp, target, () => target.IsAlive));

    public static Tween TweenFill(this Image target, float to, float duration) =>
        Play(target, new ValueTween<float>(() => target.FillAmount, v => target.FillAmount = v, to, duration, Lerp, target, () => target.IsAlive));

    public static Tween TweenColor(this Graphic target, Color to, float duration) =>
        Play(target, new ValueTween<Color>(() => target.Color, v => target.Color = v, to, duration, Color.LerpUnclamped, target, () => target.IsAlive));

    /// <summary>Tweens only the colour's alpha.</summary>
    public static Tween TweenAlpha(this Graphic target, float to, float duration) =>
        Play(target, new ValueTween<float>(() => target.Color.A, v => target.Color = target.Color.WithAlpha(v), to, duration, Lerp, target, () => target.IsAlive));

    /// <summary>Counts from <paramref name="from"/> to <paramref name="to"/>, writing each whole number (halves to even) through <paramref name="format"/>.</summary>
    public static Tween TweenCounter(this Label target, int from, int to, float duration, Func<int, string>? format = null)
    {
        format ??= n => n.ToString(System.Globalization.CultureInfo.CurrentCulture);
        var tween = new ValueTween<float>(() => from, v => target.Text = format((int)MathF.Round(v)), to, duration, Lerp, target, () => target.IsAlive).From(from);
        return Play(target, tween);
    }

    /// <summary>Ties the tween to an object: it dies, without completing, when the object is destroyed.</summary>
    public static Tween SetLink(this Tween tween, GameObject obj) => tween.SetLink(() => obj.IsAlive);

    /// <summary>Stops every tween whose target is this component; with <paramref name="complete"/> they jump to their end first.</summary>
    public static int KillTweens(this Component target, bool complete = false) => Tweens.Of(target.Host).Kill(target, complete);

    public static bool IsTweening(this Component target) => Tweens.Of(target.Host).IsTweening(target);

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static Tween Play(Component target, Tween tween) => Tweens.Of(target.Host).Play(tween);
}
