using System.Numerics;

namespace Velvetine.Engine.UI;

public enum ScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ScaleFactor"/> screen pixels.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps the reference resolution's proportions, blending width and height in log space.</summary>
    ScaleWithScreenSize,
}

/// <summary>How a canvas that scales with the screen weighs the screen's width against its height.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blends the two in log space by <see cref="CanvasScaler.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>
    /// Takes the smaller of the two ratios, so the canvas is never narrower nor lower than the reference
    /// resolution: whatever is laid out inside the reference rectangle shows whole on a screen of any shape,
    /// and a screen of another shape only adds room along one side.
    /// </summary>
    Expand,
}

/// <summary>Decides how many screen pixels one unit of its canvas covers; switchable at run time.</summary>
public sealed class CanvasScaler : Behaviour
{
    private ScaleMode mode = ScaleMode.ConstantPixelSize;
    private float scaleFactor = 1f;
    private Vector2 referenceResolution = new(1920f, 1080f);
    private float match = 0.5f;
    private ScreenMatchMode screenMatch = ScreenMatchMode.MatchWidthOrHeight;

    public ScaleMode Mode
    {
        get => mode;
        set => Change(ref mode, value);
    }

    /// <summary>Screen pixels per canvas unit at constant pixel size.</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set => Change(ref scaleFactor, Math.Max(0.0001f, value));
    }

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => Change(ref referenceResolution, value);
    }

    public ScreenMatchMode ScreenMatch
    {
        get => screenMatch;
        set => Change(ref screenMatch, value);
    }

    /// <summary>0 follows the width, 1 the height, values between blend them (when blending).</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set => Change(ref match, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Sprite pixels that make one canvas unit at a sprite's own 100 pixels per unit.</summary>
    public float ReferencePixelsPerUnit => ImageMesh.ReferencePixelsPerUnit;

    /// <summary>The scale factor for a screen of the given size in pixels.</summary>
    public float ScaleFor(Vector2 screen)
    {
        if (mode == ScaleMode.ConstantPixelSize)
        {
            return scaleFactor;
        }

        return screenMatch == ScreenMatchMode.Expand ? Expand(screen, referenceResolution) : ScaleWithScreen(screen, referenceResolution, match);
    }

    /// <summary>The largest scale at which the whole reference rectangle fits on the screen.</summary>
    public static float Expand(Vector2 screen, Vector2 reference) =>
        Math.Min(Math.Max(1f, screen.X) / Math.Max(1f, reference.X), Math.Max(1f, screen.Y) / Math.Max(1f, reference.Y));

    public static float ScaleWithScreen(Vector2 screen, Vector2 reference, float match)
    {
        var logWidth = MathF.Log2(Math.Max(1f, screen.X) / Math.Max(1f, reference.X));
        var logHeight = MathF.Log2(Math.Max(1f, screen.Y) / Math.Max(1f, reference.Y));
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
    }

    protected internal override void OnEnable() => Touch();

    protected internal override void OnDisable() => Touch();

    private void Change<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Touch();
        }
    }

    private void Touch()
    {
        if (IsAlive && GetComponent<Canvas>() is { } canvas)
        {
            canvas.ApplyScreen();
        }
    }
}
