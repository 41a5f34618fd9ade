/*
 * Renders a small hand-built canvas in a hidden window, saves it as a PNG and checks single pixels
 * and counts of bright pixels. BuildSample lays out the panel, bar, text, masked row and four
 * buttons; the test then puts the buttons into their states, runs some frames and captures what
 * UiRenderer draws. The sample points are worked out from the positions in BuildSample at one
 * canvas unit per pixel, so moving a node there means moving its points in the test.
 */
using System.Numerics;
using Raylib_cs;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Desktop.UI;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Color = Velvetine.Engine.Color;
using Image = Raylib_cs.Image;
using UiImage = Velvetine.Engine.UI.Image;
using Texture2D = Velvetine.Engine.Texture2D;

namespace Velvetine.Desktop.Tests.UI;

public class UiRenderTests
{
    private const int Width = 800;
    private const int Height = 480;

    private static readonly Color Backdrop = Color.FromRgba(24, 20, 34);
    private static readonly Color PanelColor = Color.FromRgba(0x30, 0x28, 0x48);
    private static readonly Color ButtonColor = Color.FromRgba(40, 90, 160);
    private static readonly Color FillColor = Color.FromRgba(0x2C, 0xE5, 0x58);
    private static readonly Color TrackColor = Color.FromRgba(80, 80, 80);

    /// <summary>
    /// The tints multiply the button's own colour. ButtonColor (40, 90, 160) becomes about (50,
    /// 112, 200) when highlighted and (32, 72, 128) when pressed; the disabled tint also halves the
    /// alpha, so the panel shows through.
    /// </summary>
    private static readonly ColorBlock MenuTints = ColorBlock.Default with
    {
        HighlightedColor = new Color(1.25f, 1.25f, 1.25f, 1f),
        PressedColor = new Color(0.8f, 0.8f, 0.8f, 1f),
        SelectedColor = Color.White,
        DisabledColor = new Color(0.5f, 0.5f, 0.5f, 0.5f),
    };

    [WindowFact]
    public void A_sample_canvas_is_drawn_with_its_panels_fills_text_and_button_states_and_kept_as_a_png()
    {
        using var display = VirtualDisplay.Ensure(Width, Height);
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        host.Screen.Width = Width;
        host.Screen.Height = Height;
        host.Start();

        var image = OffscreenWindow.WithHiddenWindow(Width, Height, "Interface sample", () =>
        {
            using var renderer = new UiRenderer(host);
            var buttons = BuildSample(host);
            var pointer = new PointerEventData(PointerEventData.MouseId);
            // Pointer events are sent straight to the buttons, so no hit test is involved. The
            // pressed button is entered before it is pressed, as a real pointer would do.
            buttons[1].OnPointerEnter(pointer);
            buttons[2].OnPointerEnter(pointer);
            buttons[2].OnPointerDown(pointer);
            buttons[3].Interactable = false;
            // The background is opaque black so that the pixel near the box's corner can be
            // compared with pure black, whatever lies underneath.
            UiSystem.Of(host).DebugGui.AddDrawer(gui => gui.Box(new Rect(560f, 40f, 200f, 40f), "<b>DEBUG</b> <color=yellow>▼</color>", gui.Skin.Box with { Background = new Color(0f, 0f, 0f, 1f) }));
            // Five frames of 0.05 s let a quarter of a second pass, so the new button states and
            // the layout are in force before the capture.
            host.RunFrames(5, 0.05);

            return OffscreenWindow.Capture(Width, Height, () =>
            {
                Raylib.ClearBackground(DesktopGame.ToRaylib(Backdrop));
                renderer.Draw(Height);
            });
        });

        var path = OffscreenWindow.ArtefactPath("ui", "ui-sample.png");
        Assert.True(Raylib.ExportImage(image, path), $"could not write {path}");

        // Points are in window pixels from the top-left corner.
        AssertColor(image, 400, 465, PanelColor, "panel");
        AssertColor(image, 565, 75, Color.Black, "debug box");
        Assert.True(Bright(image, 560, 40, 200, 40) > 40, "the debug box has no text");
        // The bar runs from x 50 to 370, and 60% of its 320 pixels end at 242. So 120 lies in the
        // fill and 300 in the bare track.
        AssertColor(image, 120, 110, FillColor, "filled part of the bar");
        AssertColor(image, 300, 110, TrackColor, "empty part of the bar");
        AssertColor(image, 70, 400, ButtonColor, "normal button");
        AssertColor(image, 250, 400, Scale(ButtonColor, 1.25f), "highlighted button");
        AssertColor(image, 430, 400, Scale(ButtonColor, 0.8f), "pressed button");
        // Half of ButtonColor is (20, 45, 80); at half alpha over the panel's (48, 40, 72) that
        // gives about (34, 42, 76).
        AssertColor(image, 610, 400, Color.Lerp(PanelColor, Scale(ButtonColor, 0.5f), 0.5f), "disabled button");
        // The row is 300 wide from x 430, but its viewport ends at 530. At 560 the panel must
        // show, and at 470 the row.
        AssertColor(image, 560, 300, PanelColor, "clipped row outside its mask");
        AssertColor(image, 470, 300, Color.FromRgba(200, 60, 60), "row inside its mask");
        Assert.True(Bright(image, 40, 150, 720, 60) > 400, "the rich-text line has no glyphs");
        // The box holds 3600 pixels, so more than a quarter must be bright; a blank or a thin
        // outline in place of the solid triangle falls short.
        Assert.True(Bright(image, 40, 220, 60, 60) > 900, "the triangle glyph is missing");
        Raylib.UnloadImage(image);
    }

    private static Button[] BuildSample(EngineHost host)
    {
        var canvasRect = RectTransform.Create(host, "Sample");
        canvasRect.GameObject.AddComponent<Canvas>().SortOrder = 15;
        canvasRect.GameObject.AddComponent<CanvasScaler>();
        // The border of 16 equals the corner radius, so slicing stretches only the straight middle
        // parts and keeps the corners round at any size.
        var rounded = Sprite.Create(RoundedSquare(64, 16), 100f, new Vector4(16f), "rounded");

        // Anchored to all four sides, the size is a difference from the parent: -20 leaves a
        // margin of 10 on each side, the offset behind all the sample points.
        var panel = Node(canvasRect, "Panel", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-20f, -20f));
        Picture(panel, PanelColor, rounded);

        var track = Node(panel, "Track", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -90f), new Vector2(320f, 20f), new Vector2(0f, 1f));
        Picture(track, TrackColor, null);
        var fill = Picture(Node(track, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), FillColor, null);
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0.6f;

        var line = Node(panel, "Line", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -140f), new Vector2(-60f, 60f), new Vector2(0.5f, 1f));
        var text = line.GameObject.AddComponent<Label>();
        text.FontSize = 24f;
        text.Color = Color.White;
        text.Text = "<b>Peak</b> · 3 » 2 ▲ ▼ × — – • … m² → ▶ <color=#FFB547>déjà vu Łódź</color>";
        text.Overflow = TextOverflow.Ellipsis;

        var mark = Node(panel, "Mark", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(30f, -200f), new Vector2(80f, 80f), new Vector2(0f, 1f));
        var triangle = mark.GameObject.AddComponent<Label>();
        triangle.FontSize = 64f;
        triangle.Text = "▲";

        var viewport = Node(panel, "Viewport", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(420f, -270f), new Vector2(100f, 40f), new Vector2(0f, 1f));
        viewport.GameObject.AddComponent<RectMask>();
        Picture(Node(viewport, "Row", new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(300f, 40f), new Vector2(0f, 1f)), Color.FromRgba(200, 60, 60), null);

        var buttons = new Button[4];
        string[] names = ["Normal", "Highlighted", "Pressed", "Disabled"];
        for (var i = 0; i < 4; i++)
        {
            // With the panel's margin the buttons start at x 40, 220, 400 and 580, each 160 wide
            // with a gap of 20.
            var rect = Node(panel, "Button_" + names[i], new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(30f + (180f * i), 30f), new Vector2(160f, 60f), Vector2.Zero);
            var face = Picture(rect, ButtonColor, rounded);
            var button = rect.GameObject.AddComponent<Button>();
            button.TargetGraphic = face;
            button.Colors = MenuTints;
            // The text keeps to the right three quarters of the button. The colour samples, 30
            // pixels in from the left edge, so land on the bare face and never on a letter.
            var label = Node(rect, "Text", new Vector2(0.25f, 0f), Vector2.One, Vector2.Zero, new Vector2(-8f, 0f)).GameObject.AddComponent<Label>();
            label.Text = names[i].ToUpperInvariant();
            label.Bold = true;
            label.WordWrap = false;
            // The font size may shrink from 16 to 8.8, so that a long word such as HIGHLIGHTED can
            // fit on one line.
            label.AutoSize = true;
            label.FontSizeMax = 16f;
            label.FontSizeMin = 8.8f;
            label.Overflow = TextOverflow.Ellipsis;
            label.Alignment = TextAlignment.Center;
            label.RaycastTarget = false;
            if (i == 0)
            {
                rect.GameObject.AddComponent<Outline>().EffectColor = new Color(1f, 1f, 1f, 0.18f);
            }
            buttons[i] = button;
        }

        return buttons;
    }

    private static RectTransform Node(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = RectTransform.Create(parent.Host, name, parent);
        // Y points up, so nodes anchored to the top have negative positions. Where the two anchors
        // are equal the size is absolute; where they differ it is added to the stretch between
        // them.
        rt.SetPlacement(anchorMin, anchorMax, pivot ?? new Vector2(0.5f), position, size);
        return rt;
    }

    private static UiImage Picture(RectTransform rt, Color color, Sprite? sprite)
    {
        var image = rt.GameObject.AddComponent<UiImage>();
        image.Sprite = sprite;
        // A plain image needs no sprite, while a sprite is sliced by its border. The bar's fill
        // replaces this type with Filled afterwards.
        image.Type = sprite is null ? ImageType.Simple : ImageType.Sliced;
        image.Color = color;
        return image;
    }

    /// <summary>A white rounded square whose alpha is the shape's coverage, the corner radius equal to the border.</summary>
    private static Texture2D RoundedSquare(int size, float radius)
    {
        var texture = new Texture2D(size, size) { Name = "rounded", WrapMode = TextureWrapMode.Clamp };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // This is how far the pixel's centre lies outside the inner square, zero within
                // it. For size 64 and radius 16, pixel (0, 32) has dx 15.5 and dy 0, so its
                // coverage is 1; corner pixel (0, 0) is about 21.9 away and gets 0.
                var dx = Math.Max(0f, Math.Max(radius - (x + 0.5f), (x + 0.5f) - (size - radius)));
                var dy = Math.Max(0f, Math.Max(radius - (y + 0.5f), (y + 0.5f) - (size - radius)));
                var coverage = Math.Clamp(radius - MathF.Sqrt((dx * dx) + (dy * dy)) + 0.5f, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, coverage));
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Channels stop at 1, as they do on the screen, and alpha is set to 1 because the result is
    /// compared with opaque pixels.
    /// </summary>
    private static Color Scale(Color c, float k) => new(Math.Min(1f, c.R * k), Math.Min(1f, c.G * k), Math.Min(1f, c.B * k), 1f);

    private static void AssertColor(Image image, int x, int y, Color expected, string what)
    {
        var actual = Raylib.GetImageColor(image, x, y);
        var wanted = DesktopGame.ToRaylib(expected);
        // Each channel may be off by 6 of 255, which allows for rounding and blending; alpha is
        // not compared.
        var close = Math.Abs(actual.R - wanted.R) <= 6 && Math.Abs(actual.G - wanted.G) <= 6 && Math.Abs(actual.B - wanted.B) <= 6;
        Assert.True(close, $"{what} at ({x}, {y}): expected {wanted.R},{wanted.G},{wanted.B}, found {actual.R},{actual.G},{actual.B}");
    }

    /// <summary>How many pixels in the box are much brighter than the panel: drawn glyphs.</summary>
    private static int Bright(Image image, int x, int y, int width, int height)
    {
        var count = 0;
        for (var j = y; j < y + height; j++)
        {
            for (var i = x; i < x + width; i++)
            {
                var c = Raylib.GetImageColor(image, i, j);
                // The panel's channels add up to 160 and white to 765, so a white glyph's pixel
                // counts from roughly half coverage upwards and the panel itself never does.
                if (c.R + c.G + c.B > 450)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
