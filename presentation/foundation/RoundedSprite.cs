using Velvetine.Engine;
using Velvetine.Engine.UI;

namespace Velvetine.UI;

/// <summary>
/// The game's rounded shape for panels and buttons: a white square with soft-edged round corners whose
/// nine-slice border holds the corners, so it stretches to any size and takes any colour as a tint.
/// </summary>
public static class RoundedSprite
{
    /// <summary>Corner radius in sprite pixels, which at 100 pixels per unit is also canvas units.</summary>
    public const int Radius = 14;

    private const int Border = Radius + 2;
    private const int Size = (Border * 2) + 4;

    public static Sprite Create()
    {
        var texture = new Texture2D(Size, Size)
        {
            Name = "Rounded",
            FilterMode = FilterMode.Bilinear,
            WrapMode = TextureWrapMode.Clamp,
        };
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                texture.SetPixel(x, y, Color.White.WithAlpha(Coverage(x, y)));
            }
        }

        texture.Apply();
        return Sprite.Create(texture, 100f, new System.Numerics.Vector4(Border, Border, Border, Border), "Rounded");
    }

    /// <summary>How much of a pixel lies inside the rounded square, with a one-pixel soft edge.</summary>
    private static float Coverage(int x, int y)
    {
        var px = x + 0.5f;
        var py = y + 0.5f;
        var inner = Size - Radius;
        var cx = Math.Clamp(px, Radius, inner);
        var cy = Math.Clamp(py, Radius, inner);
        var distance = MathF.Sqrt(((px - cx) * (px - cx)) + ((py - cy) * (py - cy)));
        return Math.Clamp(Radius - distance + 0.5f, 0f, 1f);
    }
}
