using System.Numerics;

namespace Velvetine.Engine.UI;

/// <summary>A quad of an image in the image's own space, with texture coordinates.</summary>
public readonly record struct MeshQuad(Vector2 Min, Vector2 Max, Vector2 UvMin, Vector2 UvMax);

/// <summary>The quads of simple, sliced and filled images, in the image's own space.</summary>
public static class ImageMesh
{
    /// <summary>Reference pixels per unit of canvases: a sprite of 100 pixels per unit shows one pixel per unit.</summary>
    public const float ReferencePixelsPerUnit = 100f;

    /// <summary>Sprite pixels per canvas unit for an image with the given multiplier.</summary>
    public static float PixelsPerUnit(Sprite? sprite, float multiplier) =>
        (sprite?.PixelsPerUnit ?? ReferencePixelsPerUnit) / ReferencePixelsPerUnit * Math.Max(0.01f, multiplier);

    public static void Build(Image image, Rect rect, List<MeshQuad> quads)
    {
        var sprite = image.Sprite is { IsAlive: true } s ? s : null;
        var uv = sprite?.OuterUv ?? new Vector4(0f, 0f, 1f, 1f);
        switch (image.Type)
        {
            case ImageType.Sliced when sprite is not null && sprite.HasBorder:
                Sliced(rect, sprite, PixelsPerUnit(sprite, image.PixelsPerUnitMultiplier), image.FillCenter, quads);
                break;
            case ImageType.Filled:
                Filled(Aspect(image, rect, sprite), uv, image.FillMethod, image.FillOrigin, image.FillAmount, quads);
                break;
            default:
                var r = Aspect(image, rect, sprite);
                quads.Add(new MeshQuad(r.Min, r.Max, new Vector2(uv.X, uv.Y), new Vector2(uv.Z, uv.W)));
                break;
        }
    }

    /// <summary>
    /// Nine-slice: the border keeps its size in units (pixels divided by the pixels per unit) and the middle
    /// stretches. When the rectangle is narrower or lower than its two borders, both borders shrink in proportion.
    /// </summary>
    public static void Sliced(Rect rect, Sprite sprite, float pixelsPerUnit, bool fillCenter, List<MeshQuad> quads)
    {
        var border = sprite.Border / pixelsPerUnit;
        var horizontal = border.X + border.Z;
        if (rect.Width < horizontal && horizontal > 0f)
        {
            var ratio = rect.Width / horizontal;
            border.X *= ratio;
            border.Z *= ratio;
        }

        var vertical = border.Y + border.W;
        if (rect.Height < vertical && vertical > 0f)
        {
            var ratio = rect.Height / vertical;
            border.Y *= ratio;
            border.W *= ratio;
        }

        Span<float> xs = [rect.XMin, rect.XMin + border.X, rect.XMax - border.Z, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + border.Y, rect.YMax - border.W, rect.YMax];
        var outer = sprite.OuterUv;
        var inner = sprite.InnerUv;
        Span<float> us = [outer.X, inner.X, inner.Z, outer.Z];
        Span<float> vs = [outer.Y, inner.Y, inner.W, outer.W];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (!fillCenter && row == 1 && column == 1)
                {
                    continue;
                }

                if (xs[column + 1] - xs[column] <= 0f || ys[row + 1] - ys[row] <= 0f)
                {
                    continue;
                }

                quads.Add(new MeshQuad(new Vector2(xs[column], ys[row]), new Vector2(xs[column + 1], ys[row + 1]), new Vector2(us[column], vs[row]), new Vector2(us[column + 1], vs[row + 1])));
            }
        }
    }

    /// <summary>A filled image shows the given share of itself from its origin side (0: left or bottom, 1: right or top).</summary>
    public static void Filled(Rect rect, Vector4 uv, FillMethod method, int origin, float amount, List<MeshQuad> quads)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f)
        {
            return;
        }

        var min = rect.Min;
        var max = rect.Max;
        var uvMin = new Vector2(uv.X, uv.Y);
        var uvMax = new Vector2(uv.Z, uv.W);
        var axis = method == FillMethod.Horizontal ? 0 : 1;
        if (origin == 0)
        {
            max = Set(max, axis, Get(min, axis) + ((Get(max, axis) - Get(min, axis)) * amount));
            uvMax = Set(uvMax, axis, Get(uvMin, axis) + ((Get(uvMax, axis) - Get(uvMin, axis)) * amount));
        }
        else
        {
            min = Set(min, axis, Get(max, axis) - ((Get(max, axis) - Get(min, axis)) * amount));
            uvMin = Set(uvMin, axis, Get(uvMax, axis) - ((Get(uvMax, axis) - Get(uvMin, axis)) * amount));
        }

        quads.Add(new MeshQuad(min, max, uvMin, uvMax));
    }

    /// <summary>With preserve aspect, the largest rectangle of the sprite's shape inside the rect, placed by the rect's pivot.</summary>
    private static Rect Aspect(Image image, Rect rect, Sprite? sprite)
    {
        if (!image.PreserveAspect || sprite is null || sprite.Rect.Height <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        var spriteRatio = sprite.Rect.Width / sprite.Rect.Height;
        var rectRatio = rect.Width / rect.Height;
        var pivot = image.RectTransform.Pivot;
        if (spriteRatio > rectRatio)
        {
            var height = rect.Width / spriteRatio;
            return new Rect(rect.X, rect.Y + ((rect.Height - height) * pivot.Y), rect.Width, height);
        }

        var width = rect.Height * spriteRatio;
        return new Rect(rect.X + ((rect.Width - width) * pivot.X), rect.Y, width, rect.Height);
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 Set(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
