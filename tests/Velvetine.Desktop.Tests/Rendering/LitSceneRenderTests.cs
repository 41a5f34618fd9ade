/*
 * Builds the lit sample scene, runs it for 40 frames and checks pixels of one rendered picture
 * against what the scene should show. The test projects chosen world points through the scene's
 * camera with Pixel, so an expectation is tied to a place in the world and not to a fixed screen
 * position. Each check compares colours or brightness within that one image. The image is written
 * out before the checks, so a failed run still leaves the picture to look at.
 */
using System.Numerics;
using Raylib_cs;
using Velvetine.Desktop.Rendering;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;

namespace Velvetine.Desktop.Tests.Rendering;

public class LitSceneRenderTests
{
    private const int Width = 800;
    private const int Height = 600;

    [WindowFact]
    public void The_lit_sample_scene_renders_to_a_png_with_walls_cut_lights_and_handedness_right()
    {
        using var display = VirtualDisplay.Ensure(Width, Height);
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        host.Start();
        var scene = new LitSampleScene(host, Width, Height);
        // 40 steps of 1/30 s give the scene about 1.3 seconds, time for the particles counted
        // below to be emitted before the capture.
        host.RunFrames(40, 1f / 30f);
        Assert.True(scene.Particles.ParticleCount > 50);

        Image image = OffscreenWindow.WithHiddenWindow(Width, Height, "Lit sample", () =>
        {
            using var renderer = new SceneRenderer();
            Image picture = OffscreenWindow.Capture(Width, Height, () => renderer.Draw(host));
            Assert.True(renderer.DrawCalls >= 4, $"{renderer.DrawCalls} draws");
            return picture;
        });

        string path = OffscreenWindow.ArtefactPath("rendering", "lit-sample.png");
        Assert.True(Raylib.ExportImage(image, path), $"could not write {path}");
        try
        {
            Vector3 red = Pixel(image, scene, LitSampleScene.RedBox + new Vector3(0f, 0.5f, 0f));
            Vector3 green = Pixel(image, scene, LitSampleScene.GreenBox + new Vector3(0f, 0.5f, 0f));
            // This point and the next share X and Z and differ only in height, 0.6 against 2.6, so
            // a wall cut anywhere between them shows in the first and leaves the background in the
            // second.
            Vector3 wallLow = Pixel(image, scene, new Vector3(0.5f, 0.6f, 2.9f));
            Vector3 wallHigh = Pixel(image, scene, new Vector3(0.5f, 2.6f, 2.9f));
            Vector3 spotFloor = Pixel(image, scene, LitSampleScene.RedBox + new Vector3(0.9f, -0.5f, -0.9f));
            Vector3 darkFloor = Pixel(image, scene, new Vector3(-0.8f, 0f, -2.5f));
            Vector3 haze = Pixel(image, scene, LitSampleScene.SmokeAt);
            Vector3 background = ToVector(LitSampleScene.Background);

            Assert.True(red.X > 0.3f && red.X > 2f * red.Y, $"the box on +X shows right of centre in red, got {red}");
            Assert.True(green.Y > 0.25f && green.Y > 2f * green.X, $"the box on -X shows left of centre in green, got {green}");
            Assert.True(wallLow.Z > wallLow.X + 0.1f, $"the wall below its cut height is drawn, got {wallLow}");
            Assert.True(Vector3.Distance(wallHigh, background) < 0.05f, $"the wall is cut away above its cut height, got {wallHigh}");
            Assert.True(Brightness(spotFloor) > Brightness(darkFloor) + 0.15f, $"the spot lights the floor: {spotFloor} against {darkFloor}");
            Assert.True(Brightness(haze) > Brightness(background) + 0.05f, $"the haze shows over the background, got {haze}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static Vector3 Pixel(Image image, LitSampleScene scene, Vector3 world)
    {
        Vector3 screen = scene.Camera.WorldToScreenPoint(world);
        int x = Math.Clamp((int)screen.X, 0, Width - 1);
        // Screen points count Y up from the bottom while image rows count down from the top, so Y
        // is flipped: screen Y 0 reads row 599. Clamping keeps a point outside the picture on its
        // border pixel.
        int y = Math.Clamp(Height - 1 - (int)screen.Y, 0, Height - 1);
        Raylib_cs.Color c = Raylib.GetImageColor(image, x, y);
        return new Vector3(c.R / 255f, c.G / 255f, c.B / 255f);
    }

    private static Vector3 ToVector(Velvetine.Engine.Color c)
    {
        return new Vector3(c.R, c.G, c.B);
    }

    private static float Brightness(Vector3 c)
    {
        return (c.X + c.Y + c.Z) / 3f;
    }
}
