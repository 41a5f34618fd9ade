/*
 * Tests world labels in two ways. The first two tests need no window: they build a LabelFrame from
 * a fixed camera projection and check by projecting its corners where the box stands, how large
 * its letters stay and when there is no frame. The last test renders real TextLabel objects, one
 * in the open and one behind a wall, and finds them again in the picture by colour.
 */
using System.Numerics;
using Raylib_cs;
using Velvetine.Desktop.Rendering;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Camera = Velvetine.Engine.Camera;
using CameraProjection = Velvetine.Engine.CameraProjection;
using Color = Velvetine.Engine.Color;
using Material = Velvetine.Engine.Material;
using Shader = Velvetine.Engine.Shader;

namespace Velvetine.Desktop.Tests.Rendering;

/// <summary>World text: where its letters stand, and how they are drawn into the picture.</summary>
public class WorldLabelTests
{
    private const int Width = 640;
    private const int Height = 400;

    private static readonly CameraProjection View = new(new Vector3(1f, 6f, -8f), Rotations.FromEuler(35f, -10f, 0f), 50f, 0.3f, 200f, Width, Height);

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_label_s_box_is_placed_on_its_anchor_by_its_pivot_and_stands_in_front_of_it_over_the_same_pixels(float pivot)
    {
        var anchor = new Vector3(0.5f, 1f, 2f);
        // The box is 2.4 wide and 0.7 high, in metres, and the run's letters are 0.6 high. The
        // numbers are given by hand, so no font is measured here.
        var layout = new LabelLayout([new LabelRun("CLOSED", null, 0.6f, 0f, 0.5f, false)], 2.4f, 0.7f);
        var frame = LabelFrame.Of(anchor, View, layout, pivot)!.Value;

        // Across: the pivot's share of the box lies left of the anchor; up and down: centred on it.
        var at = View.WorldToScreenPoint(anchor);
        var topLeft = View.WorldToScreenPoint(frame.World(0f, 0f));
        var bottomRight = View.WorldToScreenPoint(frame.World(layout.Width, layout.Height));
        var across = bottomRight.X - topLeft.X;
        Assert.True(across > 20f, $"{across} pixels across");
        // With pivot 0 the anchor lies on the left edge, with 1 on the right edge and with 0.5 in
        // the middle.
        Assert.Equal(at.X, topLeft.X + (across * pivot), 1);
        Assert.Equal(at.Y, (topLeft.Y + bottomRight.Y) / 2f, 1);

        // In front of the anchor by half the text's height and a standoff, over the pixels of the box at the anchor.
        var depth = View.WorldToScreenPoint(anchor).Z;
        foreach (var (x, y) in new[] { (0f, 0f), (layout.Width, 0f), (0f, layout.Height), (layout.Width, layout.Height) })
        {
            var drawn = View.WorldToScreenPoint(frame.World(x, y));
            var right = Vector3.Transform(Vector3.UnitX, View.Rotation);
            var down = -Vector3.Transform(Vector3.UnitY, View.Rotation);
            // Rebuilds the same corner on the plane through the anchor, with x counted from the
            // pivot and y downwards from the box's middle. For pivot 0.5 the top left corner is
            // 1.2 left of the anchor and 0.35 above it. The frame's corner must fall on the same
            // pixel although it stands nearer, so the frame has to shrink the box as it pulls it
            // forward.
            var flat = View.WorldToScreenPoint(anchor + (right * (x - (layout.Width * pivot))) + (down * (y - (layout.Height / 2f))));
            Assert.Equal(flat.X, drawn.X, 2);
            Assert.Equal(flat.Y, drawn.Y, 2);
            Assert.InRange(flat.Z - drawn.Z, (layout.Height / 2f) + LabelFrame.Standoff - 0.2f, (layout.Height / 2f) + LabelFrame.Standoff + 0.2f);
        }

        Assert.True(depth > 0f);
    }

    [Fact]
    public void A_far_label_keeps_legible_letters_and_one_behind_the_camera_is_not_drawn()
    {
        var layout = new LabelLayout([new LabelRun("MOP", null, 0.05f, 0f, 0.04f, false)], 0.15f, 0.06f);
        var far = LabelFrame.Of(View.Position + (View.Forward * 150f), View, layout, 0.5f)!.Value;
        // At 150 metres this view shows about 400 / (2 x 150 x tan 25°) = 2.9 pixels per metre,
        // which would make letters of 0.05 about 0.14 pixels high. The frame must therefore report
        // a larger scale, one that brings them to exactly SmallestLetters.
        Assert.Equal(LabelFrame.SmallestLetters, 0.05f * far.PixelsPerMetre, 2);
        Assert.Null(LabelFrame.Of(View.Position - View.Forward, View, layout, 0.5f));
    }

    [WindowFact]
    public void Letters_are_drawn_in_the_game_s_font_as_wide_as_they_were_measured_centred_on_their_anchor_and_hidden_by_a_wall()
    {
        using var display = VirtualDisplay.Ensure(Width, Height);
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        host.Start();
        host.Screen.Width = Width;
        host.Screen.Height = Height;
        host.Scene.BackgroundColor = new Color(0.05f, 0.05f, 0.08f);
        var camera = new GameObject(host, "Camera").AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Transform.Position = new Vector3(0f, 3f, -8f);
        camera.Transform.LookAt(new Vector3(0f, 1f, 0f));

        // A green label in the open on the left, a red one on the right behind a grey wall.
        var open = Label(host, "FLOOR 3 CLOSED", new Vector3(-2.2f, 1.2f, 0f), new Color(0.1f, 1f, 0.2f));
        Label(host, "HIDDEN", new Vector3(2.4f, 1.2f, 1.5f), new Color(1f, 0.1f, 0.1f));
        var wall = Primitives.Create(host, PrimitiveType.Cube, new Material(Shader.Find(Shader.UnlitName)!) { Color = new Color(0.4f, 0.4f, 0.4f) });
        // The wall covers X from 0.65 to 4.15 and Y from 0 to 2.4 at Z -0.5, between the camera at
        // Z -8 and the red label at Z 1.5. The line from the camera to that label crosses it near
        // (1.9, 1.6), well inside its edges.
        wall.Transform.Position = new Vector3(2.4f, 1.2f, -0.5f);
        wall.Transform.LocalScale = new Vector3(3.5f, 2.4f, 0.2f);
        host.RunFrames(2, 1.0 / 60.0);

        var image = OffscreenWindow.WithHiddenWindow(Width, Height, "World labels", () =>
        {
            using var renderer = new SceneRenderer();
            return OffscreenWindow.Capture(Width, Height, () => renderer.Draw(host));
        });
        Raylib.ExportImage(image, OffscreenWindow.ArtefactPath("look", "world-labels.png"));
        try
        {
            var (green, red) = (new List<int>(), 0);
            for (var y = 0; y < Height; y++)
            {
                for (var x = 0; x < Width; x++)
                {
                    var p = GamePicture.Pixel(image, x, y);
                    // Green pixels are kept as their X positions, since their extent is measured
                    // below, while red ones need only a count. The wall's grey of 0.4 and the dark
                    // background pass neither test.
                    green.AddRange(p.Y > 0.6f && p.X < 0.4f ? [x] : []);
                    red += p.X > 0.6f && p.Y < 0.4f ? 1 : 0;
                }
            }

            Assert.True(red == 0, $"{red} pixels of the label behind the wall show through it");
            Assert.True(green.Count > 200, $"{green.Count} pixels of the open label");

            // Measured and drawn in the same font: the letters span the laid-out width, centred on the anchor.
            var anchor = camera.WorldToScreenPoint(open.Transform.Position);
            // The picture's height divided by the metres visible at the anchor's depth. The depth
            // is about 8.2 and half the field of view is 25 degrees, which gives roughly 52 pixels
            // per metre.
            var pixelsPerMetre = Height / (2f * anchor.Z * MathF.Tan(25f * MathF.PI / 180f));
            var (left, right) = (green.Min(), green.Max());
            // More slack is allowed on the narrow side, because faint pixels at the letters' edges
            // can miss the green threshold and shorten the measured span.
            Assert.InRange(right - left, (open.Layout.Width * pixelsPerMetre) - 6f, (open.Layout.Width * pixelsPerMetre) + 2f);
            Assert.InRange((left + right) / 2f, anchor.X - 3f, anchor.X + 3f);
        }
        finally
        {
            Raylib.UnloadImage(image);
            host.Shutdown();
        }
    }

    private static TextLabel Label(EngineHost host, string text, Vector3 at, Color colour)
    {
        var label = new GameObject(host, text).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = 0.45f;
        label.Color = colour;
        label.OutlineWidth = 0f;
        label.Transform.Position = at;
        return label;
    }
}
