using System.Numerics;
using Raylib_cs;
using Velvetine.Engine;
using CameraProjection = Velvetine.Engine.CameraProjection;
using Color = Velvetine.Engine.Color;

namespace Velvetine.Desktop.Rendering;

/// <summary>
/// Draws world-space labels over the 3D picture: each label stands at its object's projected position, sized
/// by its distance, with an outline drawn round the letters first.
/// </summary>
internal static class LabelDrawer
{
    private static readonly Vector2[] OutlineOffsets =
    [
        new(-1, 0), new(1, 0), new(0, -1), new(0, 1), new(-0.7f, -0.7f), new(0.7f, -0.7f), new(-0.7f, 0.7f), new(0.7f, 0.7f),
    ];

    public static void Draw(EngineHost host, CameraProjection view)
    {
        Font font = Raylib.GetFontDefault();
        float tanHalf = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        foreach (Renderer renderer in host.Rendering.Renderers)
        {
            if (renderer is not TextLabel label || !label.IsVisible || label.Text.Length == 0)
            {
                continue;
            }

            Vector3 screen = view.WorldToScreenPoint(label.Transform.Position);
            if (screen.Z <= view.NearClip)
            {
                continue;
            }

            float pixelsPerMetre = view.PixelHeight / (2f * screen.Z * tanHalf);
            LabelLayout layout = label.Layout;
            float left = screen.X - (layout.Width * pixelsPerMetre * label.HorizontalPivot);
            float top = view.PixelHeight - screen.Y - (layout.Height * pixelsPerMetre * 0.5f);
            foreach (LabelRun run in layout.Runs)
            {
                float size = MathF.Max(6f, run.Size * pixelsPerMetre);
                var at = new Vector2(left + (run.X * pixelsPerMetre), top + (run.Y * pixelsPerMetre) - size);
                float outline = label.OutlineWidth * size;
                if (outline > 0.2f)
                {
                    Raylib_cs.Color edge = DesktopGame.ToRaylib(label.OutlineColor);
                    foreach (Vector2 offset in OutlineOffsets)
                    {
                        Raylib.DrawTextEx(font, run.Text, at + (offset * outline), size, size / 10f, edge);
                    }
                }

                Color colour = run.Color ?? label.Color;
                Raylib.DrawTextEx(font, run.Text, at, size, size / 10f, DesktopGame.ToRaylib(colour));
                if (run.Bold)
                {
                    Raylib.DrawTextEx(font, run.Text, at + new Vector2(1f, 0f), size, size / 10f, DesktopGame.ToRaylib(colour));
                }
            }
        }
    }
}
