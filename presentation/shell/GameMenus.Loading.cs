using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;

namespace Velvetine.Presentation.Menus;

/// <summary>The menus' builders that the loading overlay uses too: a cropped full-screen picture and a soft alpha ramp.</summary>
public sealed partial class GameMenus : Behaviour
{
    private const int RampTexels = 256;

    private static readonly HostLocal<Ramps> RampsOf = new(static _ => new Ramps());

    /// <summary>
    /// A picture covering the parent with its aspect kept: a clipping "Background" stretched over the
    /// parent, and in it a centred "Picture" sized to cover it, cropping what overflows. Returns the picture.
    /// </summary>
    public static Image FullScreenImage(Transform parent, Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(sprite);
        var frame = UI.RuntimeUI.Fill(parent, "Background");
        frame.GameObject.AddComponent<RectMask>();
        var size = new Vector2(sprite.Rect.Width, sprite.Rect.Height);
        var picture = UI.RuntimeUI.Rect(frame, "Picture", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var image = picture.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var fitter = picture.GameObject.AddComponent<AspectRatioFitter>();
        fitter.AspectRatio = size.X / Math.Max(size.Y, 1f);
        fitter.Mode = AspectMode.EnvelopeParent;
        return image;
    }

    /// <summary>
    /// A white ramp that is opaque at texel 0 and smoothly clear at texel 255: 1 x 256 texels upward when
    /// vertical, else 256 x 1 to the right. Made once per orientation and kept.
    /// </summary>
    public static Texture2D Gradient(bool vertical)
    {
        var ramps = EngineHost.Current is { } host ? RampsOf.For(host) : new Ramps();
        ref var kept = ref vertical ? ref ramps.Vertical : ref ramps.Horizontal;
        if (kept is { IsDestroyed: false })
        {
            return kept;
        }

        var texture = new Texture2D(vertical ? 1 : RampTexels, vertical ? RampTexels : 1)
        {
            Name = vertical ? "GradientVertical" : "GradientHorizontal",
            WrapMode = TextureWrapMode.Clamp,
            FilterMode = FilterMode.Bilinear,
        };
        for (var i = 0; i < RampTexels; i++)
        {
            var x = Math.Clamp(1f - (i / 255f), 0f, 1f);
            var alpha = x * x * (3f - (2f * x));
            texture.SetPixel(vertical ? 0 : i, vertical ? i : 0, Color.White.WithAlpha(alpha));
        }

        texture.Apply();
        kept = texture;
        return texture;
    }

    private sealed class Ramps
    {
        public Texture2D? Vertical;
        public Texture2D? Horizontal;
    }
}
