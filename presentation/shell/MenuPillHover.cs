using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.Tweens;
using Velvetine.Engine.UI;

namespace Velvetine.Presentation.Menus;

/// <summary>
/// The highlight of one main-menu pill: when the pointer comes over it or it gains selection, its fill,
/// border and label colours (and, for the big pill, its scale) blend from the rest look to the highlighted
/// look in a short ease-out on real time, and back when the pointer leaves. Reversing halfway starts from
/// the half-lit look. Disabling the pill shows the rest look at once.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The pill's parts keep the names the menu builds them under.")]
public sealed class MenuPillHover : Behaviour, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    /// <summary>The length of every transition, in seconds.</summary>
    public const float Seconds = 0.16f;

    public Graphic? fill;
    public Graphic? border;
    public Label? label;

    /// <summary>Further texts that take the label's colour ("Detail" at four fifths of its opacity).</summary>
    public List<Label> followers = [];

    public Color fillRest;
    public Color fillHover;
    public Color borderRest;
    public Color borderHover;
    public Color labelRest;
    public Color labelHover;

    /// <summary>The pill's scale when fully highlighted.</summary>
    public float scaleHover = 1f;

    private Tween? tween;

    /// <summary>The highlight amount: 0 at rest, 1 fully highlighted.</summary>
    public float T { get; private set; }

    /// <summary>Whether a transition is running.</summary>
    public bool Animating => tween is { IsActive: true };

    /// <summary>Stores the two looks and shows the rest look at once.</summary>
    public void Configure(
        Graphic? fill,
        Graphic? border,
        Label? label,
        Color fillAtRest,
        Color fillOnHover,
        Color borderAtRest,
        Color borderOnHover,
        Color labelAtRest,
        Color labelOnHover,
        float hoverScale = 1f,
        params Label[] followers)
    {
        this.fill = fill;
        this.border = border;
        this.label = label;
        fillRest = fillAtRest;
        fillHover = fillOnHover;
        borderRest = borderAtRest;
        borderHover = borderOnHover;
        labelRest = labelAtRest;
        labelHover = labelOnHover;
        scaleHover = hoverScale;
        this.followers = [.. followers ?? []];
        Apply(0f);
    }

    /// <summary>Draws the look at highlight amount v (clamped for drawing; the amount itself is kept).</summary>
    public void Apply(float v)
    {
        T = v;
        var c = Math.Clamp(v, 0f, 1f);
        if (fill is { IsAlive: true })
        {
            fill.Color = Color.LerpUnclamped(fillRest, fillHover, c);
        }

        if (border is { IsAlive: true })
        {
            border.Color = Color.LerpUnclamped(borderRest, borderHover, c);
        }

        var text = Color.LerpUnclamped(labelRest, labelHover, c);
        if (label is { IsAlive: true })
        {
            label.Color = text;
        }

        foreach (var follower in followers)
        {
            if (follower is { IsAlive: true })
            {
                follower.Color = follower.GameObject.Name == "Detail" ? text.WithAlpha(text.A * 0.8f) : text;
            }
        }

        var s = 1f + ((scaleHover - 1f) * c);
        Transform.LocalScale = new Vector3(s, s, s);
    }

    /// <summary>Starts a transition from where the look stands now to the target amount.</summary>
    public void To(float target)
    {
        tween?.Kill();
        tween = null;
        if (!IsAlive)
        {
            return;
        }

        var from = T;
        tween = Tweens.Play(Host, new ValueTween<float>(() => from, Apply, target, Seconds, (a, b, k) => a + ((b - a) * k), this, () => IsAlive).From(from))
            .SetEase(Ease.OutQuad)
            .SetUnscaled();
    }

    public void OnPointerEnter(PointerEventData data) => To(1f);

    public void OnPointerExit(PointerEventData data) => To(0f);

    public void OnSelect() => To(1f);

    public void OnDeselect() => To(0f);

    protected override void OnDisable()
    {
        tween?.Kill();
        tween = null;
        Apply(0f);
    }
}
