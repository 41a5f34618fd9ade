/*
 * Draws one frozen moment of a scene twice through the same renderer, once with bodies as separate
 * parts and once as far bodies, and compares the pixels. FarBodyPixels switches between the two
 * ways: 0 makes no body far, float.MaxValue makes them far at this size. The first test compares
 * coverage and mean colour guest by guest, using a vertical strip of the picture for each. The
 * second compares the total coverage of a crowd of 80. Both rely on a stage without a floor, where
 * a pixel that differs from the background belongs to a body.
 */
using System.Numerics;
using Raylib_cs;
using Velvetine.Desktop.Rendering;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Velvetine.Engine.Animation;
using Camera = Velvetine.Engine.Camera;
using Color = Velvetine.Engine.Color;
using Material = Velvetine.Engine.Material;
using Shader = Velvetine.Engine.Shader;

namespace Velvetine.Desktop.Tests.Rendering;

/// <summary>
/// Far bodies (parts lit per vertex on the CPU, coarse meshes) must look like the same bodies drawn near (each part
/// lit per pixel by the shaders). The bodies are drawn big here, both ways, from the same moment of the same scene.
/// </summary>
public class FarBodiesRenderTests
{
    private const int Width = 720;
    private const int Height = 400;
    /// <summary>
    /// Metres between neighbours in the row; Strip derives its width from this, so that one guest's
    /// pixels are not counted for the next.
    /// </summary>
    private const float Spacing = 1.3f;

    private static readonly Color Background = Color.FromRgba(20, 18, 30);

    /// <summary>
    /// One guest is built per state, and the array's length also centres the row.
    /// </summary>
    private static readonly string[] States = ["Idle", "DanceHipSway", "Walk", "Talk"];

    [WindowFact]
    public void Bodies_drawn_far_look_like_the_same_bodies_drawn_near()
    {
        using var display = VirtualDisplay.Ensure(Width, Height);
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        host.Start();
        Camera camera = SetUpStage(host);
        var roots = new List<GameObject>();
        for (int i = 0; i < States.Length; i++)
        {
            GameObject root = CharacterBuilder.Build(host, CharacterLook.Varied(i + 3, i % 2 == 0), $"Guest_{i}");
            // Centres the row on x = 0: four guests stand at -1.95, -0.65, 0.65 and 1.95.
            root.Transform.Position = new Vector3((i - ((States.Length - 1) / 2f)) * Spacing, 0f, 0f);
            // Each guest turns 0.4 radians further than the last, so the light is compared on
            // differently angled surfaces.
            root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI + (0.4f * i));
            // Staggered start times keep the poses from sharing one phase.
            root.GetComponent<Animator>()!.Play(States[i], 0, 0.2f * i);
            roots.Add(root);
        }

        // A glowing top, lit as the shaders light it; and a part with a colour of its own in a property block,
        // which far bodies hand back to be drawn on its own.
        MeshRenderer glowing = Part(roots[1], "Torso");
        var glow = new Material(Shader.Find(Shader.LitName)!) { Color = new Color(0.2f, 0.2f, 0.25f) };
        glow.SetColor("_EmissionColor", new Color(0.1f, 0.6f, 0.3f));
        glowing.Material = glow;
        var block = new MaterialPropertyBlock();
        block.SetColor("_BaseColor", new Color(1f, 0.85f, 0.1f));
        // Only the block carries this yellow, not the material, so a path that ignores blocks
        // would lose it and fail the hue check below.
        Part(roots[2], "Torso").SetPropertyBlock(block);
        // Runs the animation before either picture; no frames are run between the captures, so
        // both show the same pose.
        host.RunFrames(10, 1f / 60f);

        (Image near, Image far, long farTriangles, long nearFarTriangles) = OffscreenWindow.WithHiddenWindow(Width, Height, "Far bodies", () =>
        {
            using var renderer = new SceneRenderer();
            renderer.FarBodyPixels = 0f;
            Image nearPicture = OffscreenWindow.Capture(Width, Height, () => renderer.Draw(host));
            // Read before the next draw, because the renderer's counter is read again for the far
            // picture.
            long nearCount = renderer.FarTriangles;
            renderer.FarBodyPixels = float.MaxValue;
            // With a limit of 0 the bodies stay above the coarsest level, however large the far
            // limit is.
            renderer.CoarsestBodyPixels = 0f;

            // The first far frame uploads the coarse meshes; the second draws with them.
            Raylib.UnloadImage(OffscreenWindow.Capture(Width, Height, () => renderer.Draw(host)));
            Image farPicture = OffscreenWindow.Capture(Width, Height, () => renderer.Draw(host));
            return (nearPicture, farPicture, renderer.FarTriangles, nearCount);
        });

        try
        {
            // Saved before the assertions, so a failed comparison still leaves the picture to look
            // at.
            Keep(near, far);
            // Proves that the near picture really holds no far bodies; otherwise the comparison
            // would set the far path against itself.
            Assert.Equal(0, nearFarTriangles);
            Assert.True(farTriangles > 500, $"{farTriangles} far triangles");
            for (int i = 0; i < roots.Count; i++)
            {
                (int nearPixels, Vector3 nearColour) = Body(near, camera, roots[i]);
                (int farPixels, Vector3 farColour) = Body(far, camera, roots[i]);
                // Guards against two empty strips, which would agree perfectly.
                Assert.True(nearPixels > 2000, $"{States[i]}: {nearPixels} pixels near");
                // Coarse meshes shift the outline a little, so coverage may differ by 12 percent
                // either way.
                Assert.InRange(farPixels, nearPixels * 0.88f, nearPixels * 1.12f);
                Assert.True(Vector3.Distance(nearColour, farColour) < 0.035f, $"{States[i]}: {nearColour} near, {farColour} far");
            }

            // The handed-back part keeps its own colour.
            Assert.True(CountHue(far, camera, roots[2], new Vector3(1f, 0.85f, 0.1f)) > 150, "the part with its own colour is drawn");
        }
        finally
        {
            Raylib.UnloadImage(near);
            Raylib.UnloadImage(far);
        }
    }

    [WindowFact]
    public void A_crowd_filling_many_of_the_far_bodies_meshes_is_drawn_whole()
    {
        using var display = VirtualDisplay.Ensure(Width, Height);
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        host.Start();
        SetUpStage(host);
        for (int i = 0; i < 80; i++)
        {
            // Twelve looks repeat through the crowd; as 12 is even, a look number always comes
            // with the same flag.
            GameObject root = CharacterBuilder.Build(host, CharacterLook.Varied(i % 12, i % 2 == 0), $"Guest_{i}");
            // Ten columns run from x = -4.05 to 4.05. The integer division i / 10 picks the row,
            // so the eight rows run from z = 1 to 8.7.
            root.Transform.Position = new Vector3(((i % 10) - 4.5f) * 0.9f, 0f, 1f + (i / 10 * 1.1f));
            root.GetComponent<Animator>()!.Play(States[i % States.Length], 0, 0.1f * (i % 7));
        }

        host.RunFrames(10, 1f / 60f);
        (int nearPixels, int farPixels, long farTriangles) = OffscreenWindow.WithHiddenWindow(Width, Height, "Far crowd", () =>
        {
            // Small meshes, so every writer fills and hands over several whatever the number of threads.
            using var renderer = new SceneRenderer { FarMeshSize = 256 };
            renderer.FarBodyPixels = 0f;
            Image nearPicture = OffscreenWindow.Capture(Width, Height, () => renderer.Draw(host));
            renderer.FarBodyPixels = float.MaxValue;
            renderer.CoarsestBodyPixels = 0f;
            // Thrown away for the same reason as in the test above: the coarse meshes are uploaded
            // during this frame.
            Raylib.UnloadImage(OffscreenWindow.Capture(Width, Height, () => renderer.Draw(host)));
            Image farPicture = OffscreenWindow.Capture(Width, Height, () => renderer.Draw(host));
            (int near, int far) = (Covered(nearPicture), Covered(farPicture));
            // Images are native memory that the garbage collector does not free, so only the
            // counts leave the callback.
            Raylib.UnloadImage(nearPicture);
            Raylib.UnloadImage(farPicture);
            return (near, far, renderer.FarTriangles);
        });

        // Far more triangles than the writers' meshes hold, and every mesh is drawn.
        Assert.True(farTriangles > 3 * 256 * Environment.ProcessorCount, $"{farTriangles} far triangles");
        Assert.True(nearPixels > 20000, $"{nearPixels} pixels near");
        // A mesh left undrawn would show here as missing coverage.
        Assert.InRange(farPixels, nearPixels * 0.9f, nearPixels * 1.1f);
    }

    /// <summary>Pixels that are not background.</summary>
    private static int Covered(Image image)
    {
        var background = new Vector3(Background.R, Background.G, Background.B);
        int pixels = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                Raylib_cs.Color c = Raylib.GetImageColor(image, x, y);
                // The colours are scaled to 0..1, so 0.02 is about five byte steps: enough to
                // absorb rounding, small enough to keep dimly lit body pixels.
                pixels += Vector3.Distance(new Vector3(c.R, c.G, c.B) / 255f, background) > 0.02f ? 1 : 0;
            }
        }

        return pixels;
    }

    /// <summary>No floor (every pixel that is not background is a body), a spot whose edge crosses the row, a point light and ambient.</summary>
    private static Camera SetUpStage(EngineHost host)
    {
        host.Screen.Width = Width;
        host.Screen.Height = Height;
        // Body and Covered compare against this same field, so the picture's empty pixels must
        // keep this colour.
        host.Scene.BackgroundColor = Background;
        host.Rendering.AmbientLight = new Color(0.18f, 0.16f, 0.22f);
        Camera camera = new GameObject(host, "Camera").AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.Transform.Position = new Vector3(0f, 2.4f, -5.6f);
        camera.Transform.LookAt(new Vector3(0f, 0.9f, 0f));

        Light spot = new GameObject(host, "Spot").AddComponent<Light>();
        spot.Type = LightType.Spot;
        spot.Range = 9f;
        spot.Intensity = 2.2f;
        spot.SpotAngle = 50f;
        spot.InnerSpotAngle = 25f;
        spot.Color = new Color(1f, 0.45f, 0.8f);
        // Placed over the left of the row, so its cone falls off across the guests instead of
        // lighting them evenly.
        spot.Transform.Position = new Vector3(-1.4f, 4f, -0.5f);
        spot.Transform.LookAt(new Vector3(-1.2f, 0.8f, 0f));

        Light point = new GameObject(host, "Point").AddComponent<Light>();
        point.Type = LightType.Point;
        point.Range = 7f;
        point.Intensity = 1.6f;
        point.Color = new Color(0.3f, 0.6f, 1f);
        point.Transform.Position = new Vector3(2.5f, 2f, -2f);
        return camera;
    }

    private static MeshRenderer Part(GameObject root, string name)
    {
        // Single throws when no part, or more than one, has the name, so a renamed part stops the
        // test here.
        return root.GetComponent<CharacterBody>()!.PartTransforms.Single(p => p.GameObject.Name == name).GameObject.GetComponent<MeshRenderer>()!;
    }

    /// <summary>The body's pixels (all that is not background) in the strip of the row around it, and their mean colour.</summary>
    private static (int Pixels, Vector3 Colour) Body(Image image, Camera camera, GameObject root)
    {
        int pixels = 0;
        Vector3 sum = Vector3.Zero;
        Vector3 background = new(Background.R, Background.G, Background.B);
        foreach (Vector3 c in Strip(image, camera, root))
        {
            if (Vector3.Distance(c, background) > 0.02f)
            {
                pixels++;
                sum += c;
            }
        }

        // An empty strip gives black instead of a division by zero; the pixel count then fails the
        // test.
        return (pixels, pixels > 0 ? sum / pixels : Vector3.Zero);
    }

    private static int CountHue(Image image, Camera camera, GameObject root, Vector3 hue)
    {
        // Dividing by the largest channel removes brightness: (0.5, 0.425, 0.05) becomes (1, 0.85,
        // 0.1). The red limit is tested first, which skips dark pixels and keeps the divisor above
        // zero.
        return Strip(image, camera, root).Count(c => c.X > 0.12f && Vector3.Distance(c / MathF.Max(c.X, MathF.Max(c.Y, c.Z)), hue) < 0.15f);
    }

    /// <summary>
    /// Yields lazily and reads the image while being enumerated, so the image must stay loaded
    /// until the caller has finished.
    /// </summary>
    private static IEnumerable<Vector3> Strip(Image image, Camera camera, GameObject root)
    {
        float x = root.Transform.Position.X;
        // 0.48 of the spacing on each side makes a strip 1.248 m wide, leaving a small gap to the
        // next guest's 1.3 m away.
        Vector3 left = camera.WorldToScreenPoint(new Vector3(x - (0.48f * Spacing), 1f, 0f));
        Vector3 right = camera.WorldToScreenPoint(new Vector3(x + (0.48f * Spacing), 1f, 0f));
        // Taking the smaller and larger x makes the strip independent of which side projects to
        // the left. Clamping to Width suits the loop, whose upper bound is exclusive.
        int min = Math.Clamp((int)MathF.Min(left.X, right.X), 0, Width);
        int max = Math.Clamp((int)MathF.Max(left.X, right.X), 0, Width);
        for (int px = min; px < max; px++)
        {
            for (int py = 0; py < Height; py++)
            {
                Raylib_cs.Color c = Raylib.GetImageColor(image, px, py);
                yield return new Vector3(c.R, c.G, c.B) / 255f;
            }
        }
    }

    /// <summary>Keeps both pictures side by side, near on the left, far on the right.</summary>
    private static void Keep(Image near, Image far)
    {
        Image both = Raylib.GenImageColor(Width * 2, Height, Raylib_cs.Color.Black);
        Raylib.ImageDraw(ref both, near, new Rectangle(0, 0, Width, Height), new Rectangle(0, 0, Width, Height), Raylib_cs.Color.White);
        // The target rectangle starts at Width, which puts the far picture in the right half.
        Raylib.ImageDraw(ref both, far, new Rectangle(0, 0, Width, Height), new Rectangle(Width, 0, Width, Height), Raylib_cs.Color.White);
        string path = OffscreenWindow.ArtefactPath("rendering", "far-bodies.png");
        Assert.True(Raylib.ExportImage(both, path), $"could not write {path}");
        Raylib.UnloadImage(both);
    }
}
