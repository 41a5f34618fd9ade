using System.Numerics;

namespace Velvetine.Engine.UI;

/// <summary>
/// Something an interface node draws: a colour, whether it receives the pointer, the insets of its
/// pointer area (left, bottom, right, top; negative values grow it), and the tint that selectables
/// and fades put over the colour.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color color = Color.White;
    private Color tint = Color.White;
    private Color fadeFrom;
    private Color fadeTo;
    private float fadeDuration;
    private float fadeElapsed;
    private bool fadeUnscaled;
    private bool raycastTarget = true;
    private Vector4 hitInsets;

    /// <summary>The object's rectangle (a plain transform is turned into one, as interface graphics need it).</summary>
    public RectTransform RectTransform => Transform as RectTransform ?? RectTransform.Ensure(GameObject);

    public Color Color
    {
        get => color;
        set
        {
            if (color != value)
            {
                color = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>Whether the graphic receives the pointer.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set
        {
            if (raycastTarget != value)
            {
                raycastTarget = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>Insets of the pointer area: left, bottom, right, top. Negative insets make a small control easier to hit.</summary>
    public Vector4 HitInsets
    {
        get => hitInsets;
        set
        {
            if (hitInsets != value)
            {
                hitInsets = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>The tint over the colour (white: none), set by colour transitions and fades.</summary>
    public Color Tint => tint;

    public bool IsFading { get; private set; }

    /// <summary>The colour drawn before canvas groups: colour times tint.</summary>
    public Color DrawnColor => color * tint;

    /// <summary>Fades the tint to <paramref name="target"/>; zero duration sets it at once.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale = true)
    {
        if (duration <= 0f || !IsAlive || !GameObject.ActiveInHierarchy)
        {
            IsFading = false;
            SetTint(target);
            return;
        }

        if (tint == target)
        {
            IsFading = false;
            return;
        }

        fadeFrom = tint;
        fadeTo = target;
        fadeDuration = duration;
        fadeElapsed = 0f;
        fadeUnscaled = ignoreTimeScale;
        if (!IsFading)
        {
            IsFading = true;
            UiSystem.Find(Host)?.AddFade(this);
        }
    }

    /// <summary>Fades only the tint's alpha.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale = true)
    {
        var target = IsFading ? fadeTo : tint;
        CrossFadeColor(new Color(target.R, target.G, target.B, alpha), duration, ignoreTimeScale);
    }

    /// <summary>The graphic's look changed: the canvas draws it anew.</summary>
    public void SetVerticesDirty()
    {
        if (IsAlive)
        {
            UiSystem.MarkDrawDirty(Transform);
        }
    }

    /// <summary>The graphic's preferred size may have changed: layouts run again.</summary>
    public void SetLayoutDirty()
    {
        if (IsAlive)
        {
            UiSystem.MarkLayoutDirty(Transform);
        }
    }

    /// <summary>Advances a running fade; false once it has finished.</summary>
    internal bool TickFade(float deltaTime, float unscaledDeltaTime)
    {
        if (!IsFading || !IsAlive)
        {
            IsFading = false;
            return false;
        }

        fadeElapsed += fadeUnscaled ? unscaledDeltaTime : deltaTime;
        var t = Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);
        SetTint(t >= 1f ? fadeTo : Color.Lerp(fadeFrom, fadeTo, t));
        if (t >= 1f)
        {
            IsFading = false;
        }

        return IsFading;
    }

    /// <summary>Adds what this graphic draws to the canvas's list.</summary>
    internal abstract void Populate(CanvasDrawList list, Rect? clip, float alpha);

    /// <summary>
    /// The items a graphic added at its canvas's last rebuild, added again while nothing they were made from has
    /// changed (a canvas is rebuilt whole when anything in it changes). A copy of the graphic starts with none: the
    /// items are the original's.
    /// </summary>
    private protected sealed class MadeItems : ITemplateCopy
    {
        public List<UiDrawItem> Items { get; } = [];

        public List<MeshQuad> Quads { get; } = [];

        object ITemplateCopy.CopyForTemplate() => new MadeItems();
    }

    /// <summary>A colour after the canvas groups' alpha.</summary>
    protected static Color WithGroupAlpha(Color c, float alpha) => new(c.R, c.G, c.B, c.A * alpha);

    /// <summary>A copy starts with no fade running: the original's fade is the original's.</summary>
    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        IsFading = false;
    }

    protected internal override void Awake()
    {
        _ = RectTransform;
    }

    protected internal override void OnEnable()
    {
        SetLayoutDirty();
    }

    protected internal override void OnDisable()
    {
        IsFading = false;
        SetLayoutDirty();
    }

    private void SetTint(Color value)
    {
        if (tint != value)
        {
            tint = value;
            SetVerticesDirty();
        }
    }
}
