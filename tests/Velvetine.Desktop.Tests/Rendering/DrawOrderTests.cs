using System.Numerics;
using Raylib_cs;
using Velvetine.Desktop.Rendering;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Color = Velvetine.Engine.Color;
using Material = Velvetine.Engine.Material;
using Shader = Velvetine.Engine.Shader;

namespace Velvetine.Desktop.Tests.Rendering;

public class DrawOrderTests
{
    private const int Width = 320;
    private const int Height = 240;

    private static readonly Color FloorColour = new(0.2f, 0.6f, 0.2f);
    private static readonly Color RugColour = new(0.8f, 0.1f, 0.5f);

    /// <summary>
    /// Room shells are drawn after what stands on them, so that their hidden pixels go unshaded: a rug lying exactly
    /// on a floor still shows over it, as it did when the floor was drawn first, and the floor shows around it.
    /// </summary>
    [WindowFact]
    public void A_rug_lying_on_the_floor_shows_over_the_floor_drawn_after_it()
    {
        using var display = VirtualDisplay.Ensure(Width, Height);
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        host.Start();
        host.Screen.Width = Width;
        host.Screen.Height = Height;
        var camera = new GameObject(host, "Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 6f, -6f);
        camera.Transform.LookAt(Vector3.Zero);
        camera.BackgroundColor = Color.Black;

        // The floor's top face and the rug lie at the same height; the floor is room-sized, the rug is not.
        var floor = Primitives.Create(host, PrimitiveType.Cube, new Material(Shader.Find(Shader.UnlitName)!) { Color = FloorColour });
        floor.Transform.Position = new Vector3(0f, -0.05f, 0f);
        floor.Transform.LocalScale = new Vector3(12f, 0.1f, 12f);
        var rug = Primitives.Create(host, PrimitiveType.Plane, new Material(Shader.Find(Shader.UnlitName)!) { Color = RugColour });
        rug.Transform.LocalScale = new Vector3(0.2f, 1f, 0.2f);
        host.RunFrames(2, 1f / 30f);

        Image image = OffscreenWindow.WithHiddenWindow(Width, Height, "Rug", () =>
        {
            using var renderer = new SceneRenderer();
            return OffscreenWindow.Capture(Width, Height, () => renderer.Draw(host));
        });
        string path = OffscreenWindow.ArtefactPath("rendering", "rug-on-floor.png");
        Assert.True(Raylib.ExportImage(image, path), $"could not write {path}");
        try
        {
            Assert.True(Vector3.Distance(Pixel(image, camera, Vector3.Zero), ToVector(RugColour)) < 0.05f, $"the rug shows, got {Pixel(image, camera, Vector3.Zero)}");
            Assert.True(Vector3.Distance(Pixel(image, camera, new Vector3(2.5f, 0f, 0f)), ToVector(FloorColour)) < 0.05f, "the floor shows beside the rug");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static Vector3 Pixel(Image image, Camera camera, Vector3 world)
    {
        Vector3 screen = camera.WorldToScreenPoint(world);
        Raylib_cs.Color c = Raylib.GetImageColor(image, Math.Clamp((int)screen.X, 0, Width - 1), Math.Clamp(Height - 1 - (int)screen.Y, 0, Height - 1));
        return new Vector3(c.R / 255f, c.G / 255f, c.B / 255f);
    }

    private static Vector3 ToVector(Color c) => new(c.R, c.G, c.B);
}
