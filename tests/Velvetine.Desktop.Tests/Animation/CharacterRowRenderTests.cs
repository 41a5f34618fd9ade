/*
 * Renders eight animated characters side by side and checks the picture by counting pixels. The
 * test builds the stage and the row, runs the engine for some frames, draws into an offscreen
 * image, then has Count project each character's position to a strip of columns and SameHue match
 * its skin and top colours there. States, Tops and the list of characters share one index, so
 * their order must stay in step.
 */
using System.Numerics;
using Raylib_cs;
using Velvetine.Desktop.Rendering;
using Velvetine.Engine;
using Velvetine.Engine.Animation;
using Camera = Velvetine.Engine.Camera;
using Color = Velvetine.Engine.Color;
using Material = Velvetine.Engine.Material;
using Shader = Velvetine.Engine.Shader;

using Velvetine.Desktop.Tests.Windowing;

namespace Velvetine.Desktop.Tests.Animation;

public class CharacterRowRenderTests
{
    private const int Width = 1200;
    private const int Height = 420;
    private const float Spacing = 1.2f;

    /// <summary>
    /// The index sets a character's place, look and top colour, so Tops needs an entry for each
    /// state. "Sit" must keep a standing state on both sides, because the head check reads both
    /// neighbours.
    /// </summary>
    private static readonly string[] States = ["Idle", "Idle2", "Walk", "Sit", "Talk", "Bartend", "Dance01", "DanceHouseBounce"];

    /// <summary>
    /// The corner check in the test repeats these three values as literals; change them together.
    /// </summary>
    private static readonly Color Background = Color.FromRgba(24, 20, 34);

    private static readonly Color[] Tops =
    [
        Color.FromRgba(220, 40, 60), Color.FromRgba(40, 120, 230), Color.FromRgba(250, 210, 40), Color.FromRgba(40, 190, 110),
        Color.FromRgba(170, 70, 210), Color.FromRgba(245, 130, 30), Color.FromRgba(20, 200, 210), Color.FromRgba(255, 90, 190),
    ];

    [WindowFact]
    public void A_row_of_characters_in_several_states_is_drawn_lit_and_kept_as_a_png()
    {
        using var display = VirtualDisplay.Ensure(Width, Height);
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        var camera = SetUpStage(host);
        var characters = new List<(GameObject Root, CharacterLook Look)>();
        for (int i = 0; i < States.Length; i++)
        {
            var look = CharacterLook.Varied(i, i % 2 == 1) with { Accessories = CharacterAccessories.None, Top = Tops[i] };
            var root = CharacterBuilder.Build(host, look, $"Character_{States[i]}");
            // Centres the row on x = 0: with eight states the positions run from -3.5 * 1.2 = -4.2
            // to 4.2.
            root.Transform.Position = new Vector3((i - (States.Length - 1) / 2f) * Spacing, 0f, 0f);
            var animator = root.GetComponent<Animator>()!;
            animator.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
            animator.Play(States[i], 0, 0.1f * i);
            characters.Add((root, look));
        }

        // Twenty frames are a third of a second, so the poses are animated before the visibility
        // check and the drawing.
        host.RunFrames(20, 1f / 60f);
        Assert.All(characters, c => Assert.True(c.Root.GetComponent<Animator>()!.IsVisible));

        Image image = Render(host);
        // The image holds native memory that the garbage collector does not free, so it is
        // unloaded even when an assertion fails.
        try
        {
            string path = OffscreenWindow.ArtefactPath("animation", "character-row.png");
            Assert.True(Raylib.ExportImage(image, path), $"could not write {path}");

            var heads = new List<int>();
            for (int i = 0; i < characters.Count; i++)
            {
                var (root, look) = characters[i];
                var (skin, top, highest) = Count(image, camera, root.Transform.Position.X, look);
                Assert.True(skin > 150, $"{States[i]}: {skin} skin pixels");
                Assert.True(top > 400, $"{States[i]}: {top} pixels of its top");
                // Image rows count downwards from the top, so a larger value means a lower head.
                heads.Add(highest);
            }

            // The seated character's head is far lower than its standing neighbours'.
            int sit = Array.IndexOf(States, "Sit");
            Assert.True(heads[sit] > heads[sit - 1] + 25 && heads[sit] > heads[sit + 1] + 25, $"heads at {string.Join(", ", heads)}");
            // The summed difference of the three channels must stay below 12, which leaves room
            // for rounding but not for another colour.
            var corner = Raylib.GetImageColor(image, 4, 4);
            Assert.True(Math.Abs(corner.R - 24) + Math.Abs(corner.G - 20) + Math.Abs(corner.B - 34) < 12, "the corner shows the background");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A grey floor, a key light from the front, a soft ambient and a camera facing the row.</summary>
    private static Camera SetUpStage(EngineHost host)
    {
        host.Screen.Width = Width;
        host.Screen.Height = Height;
        host.Scene.BackgroundColor = Background;
        host.Rendering.AmbientLight = new Color(0.35f, 0.35f, 0.38f);
        var camera = new GameObject(host, "Camera").AddComponent<Camera>();
        camera.FieldOfView = 45f;
        camera.Transform.Position = new Vector3(0f, 1.1f, 6.2f);
        camera.Transform.LookAt(new Vector3(0f, 0.9f, 0f));

        var floor = Primitives.Create(host, PrimitiveType.Cube, new Material(Shader.Find(Shader.LitName)!) { Color = new Color(0.3f, 0.3f, 0.32f) });
        // The cube is 0.1 thick and centred at -0.05, so its top lies at y = 0, where the
        // characters' roots are placed.
        floor.Transform.Position = new Vector3(0f, -0.05f, 0f);
        floor.Transform.LocalScale = new Vector3(12f, 0.1f, 3f);

        var key = new GameObject(host, "Key light").AddComponent<Light>();
        key.Type = LightType.Directional;
        key.Intensity = 0.9f;
        // The light points down and towards -z, away from the camera at z = 6.2, so it falls on
        // the sides the camera sees.
        key.Transform.Rotation = Rotations.LookRotation(new Vector3(0.3f, -0.6f, -1f));
        return camera;
    }

    private static Image Render(EngineHost host)
    {
        // The renderer is disposed inside the callback while the window exists; the image outlives
        // both and belongs to the caller, who must unload it.
        return OffscreenWindow.WithHiddenWindow(Width, Height, "Character row", () =>
        {
            using var renderer = new SceneRenderer();
            var image = OffscreenWindow.Capture(Width, Height, () => renderer.Draw(host));
            // With eight states this demands more than 120 renderers, so a row with most body
            // parts missing fails here.
            Assert.True(renderer.RenderersDrawn > States.Length * 15, $"{renderer.RenderersDrawn} renderers drawn");
            return image;
        });
    }

    /// <summary>Pixels of a character's skin and top in the strip of the row around it, and its highest skin pixel.</summary>
    private static (int Skin, int Top, int Highest) Count(Image image, Camera camera, float x, CharacterLook look)
    {
        // The strip is 0.9 of the spacing wide, 1.08 units, which leaves a gap of 0.12 to the next
        // strip, so a neighbour's pixels are mostly kept out.
        var left = camera.WorldToScreenPoint(new Vector3(x - 0.45f * Spacing, 1f, 0f));
        var right = camera.WorldToScreenPoint(new Vector3(x + 0.45f * Spacing, 1f, 0f));
        int min = Math.Clamp((int)MathF.Min(left.X, right.X), 0, Width);
        int max = Math.Clamp((int)MathF.Max(left.X, right.X), 0, Width);
        int skin = 0;
        int top = 0;
        // Starts below the last row, so a strip without skin pixels returns Height.
        int highest = Height;
        for (int px = min; px < max; px++)
        {
            for (int py = 0; py < Height; py++)
            {
                var c = Raylib.GetImageColor(image, px, py);
                // Skin is tested first, so a pixel close to both colours counts as skin only.
                if (SameHue(c, look.Skin))
                {
                    skin++;
                    highest = Math.Min(highest, py);
                }
                else if (SameHue(c, look.Top))
                {
                    top++;
                }
            }
        }

        return (skin, top, highest);
    }

    /// <summary>Lighting scales a surface's colour; its proportions, the hue and saturation, stay.</summary>
    private static bool SameHue(Raylib_cs.Color actual, Color expected)
    {
        var a = new Vector3(actual.R, actual.G, actual.B) / 255f;
        var e = new Vector3(expected.R, expected.G, expected.B);
        float aMax = MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        float eMax = MathF.Max(e.X, MathF.Max(e.Y, e.Z));
        // Dividing by the largest channel removes brightness: (220, 40, 60) and the half-lit (110,
        // 20, 30) both become about (1, 0.18, 0.27). The floor of 0.12 rejects near-black pixels,
        // whose proportions are mostly rounding, and keeps black from being divided by zero.
        return aMax > 0.12f && Vector3.Distance(a / aMax, e / eMax) < 0.12f;
    }
}
