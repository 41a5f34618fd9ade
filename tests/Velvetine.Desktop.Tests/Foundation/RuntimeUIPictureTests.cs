/*
 * Builds a menu panel in code with RuntimeUI, saves a picture of it and compares chosen pixels
 * with the theme's colours. The whole interface is made and run inside the picture callback, and
 * the checks afterwards work on the image alone. The canvas is 1920 x 1080 units and the picture
 * 960 x 540 pixels, so moving or resizing a widget means working out its sample points again at
 * half scale.
 */
using System.Numerics;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation;
using Velvetine.UI;
using Image = Velvetine.Engine.UI.Image;

namespace Velvetine.Desktop.Tests.Foundation;

public class RuntimeUIPictureTests
{
    private const int Width = 960;
    private const int Height = 540;

    [WindowFact]
    public void A_code_built_panel_is_drawn_in_the_theme_colours_with_rounded_corners()
    {
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        Button? hovered = null;
        var picture = GamePicture.Take(host, Width, Height, "foundation", "runtime-ui.png", () =>
        {
            var scene = GameScene.Compose(host);

            // The panel is judged against a plain background, not the venue the camera shows nor the build screen.
            scene.VenueCamera.Enabled = false;
            // Switched off together with the camera, so that only the veil and the background
            // colour lie behind the panel, which the expected colours below depend on.
            scene.BuildUI.GameObject.SetActive(false);
            host.Scene.BackgroundColor = new Color(0.05f, 0.04f, 0.08f);
            var kit = new RuntimeUI(scene.RoundedSprite, null);
            var canvas = RuntimeUI.Canvas(null, "Menu", 200);
            kit.Veil(canvas, "Veil", new Color(0f, 0f, 0f, 0.35f));
            var panel = kit.Panel(canvas, "Panel", new Vector2(900f, 620f));
            kit.Text(panel, "NIGHT 4 · THE LOFT", 44f, UITheme.Text, new Vector2(0f, 240f), new Vector2(820f, 70f), bold: true);
            kit.Text(panel, "Takings " + UITheme.Money(1200) + " · Crowd happiness " + UITheme.Percent(0.6), 28f, UITheme.TextDim, new Vector2(0f, 170f), new Vector2(820f, 50f));

            var card = kit.Panel(panel, "Card", new Vector2(820f, 150f), UITheme.Card);
            card.AnchoredPosition = new Vector2(0f, 30f);
            kit.Text(card, "VIBE", 24f, UITheme.Text, new Vector2(-330f, 30f), new Vector2(140f, 40f), TextAlignment.Left, bold: true);
            var track = kit.Image(card, "Track", UITheme.PanelLight);
            RuntimeUI.Fill(track.Transform, "Inset");
            track.RectTransform.SizeDelta = new Vector2(760f, 36f);
            track.RectTransform.AnchoredPosition = new Vector2(0f, -20f);
            var fill = kit.Image(track.Transform, "Fill", UITheme.Good, roundedCorners: false);
            fill.Type = ImageType.Filled;
            fill.FillAmount = 0.6f;
            // Anchored to all of the track and then made 8 units smaller, which leaves a rim of 4
            // on each side. The filled part is 0.6 of 752 units, about 451, and ends near x 518 in
            // the picture, between the two bar samples at 340 and 610.
            fill.RectTransform.AnchorMin = Vector2.Zero;
            fill.RectTransform.AnchorMax = Vector2.One;
            fill.RectTransform.SizeDelta = new Vector2(-8f, -8f);

            // Steps of 160 with buttons 150 wide leave gaps of 10; five buttons starting at -320
            // would end at 320, centred on the panel.
            var genreX = -320f;
            foreach (var genre in UITheme.Genres)
            {
                kit.Button(panel, UITheme.GenreShort(genre), new Vector2(genreX, -110f), new Vector2(150f, 52f), UITheme.GenreColor(genre), UITheme.Panel, null, 22f);
                genreX += 160f;
            }

            kit.Button(panel, "BACK", new Vector2(-150f, -230f), new Vector2(260f, 72f), UITheme.Card, UITheme.Text, null);
            hovered = kit.Button(panel, "CONTINUE", new Vector2(150f, -230f), new Vector2(260f, 72f), UITheme.Accent, UITheme.Text, null);
            host.RunFrames(2, 1.0 / 60.0);
            // The pointer event is sent straight to the button, so no mouse has to be moved. The
            // twenty frames after it, a third of a second, give the highlight time to show.
            hovered.OnPointerEnter(new PointerEventData(PointerEventData.MouseId));
            host.RunFrames(20, 1.0 / 60.0);
        });

        try
        {
            // Picture pixels from the top-left corner; the canvas shows 1920 x 1080 units at half size.
            var panelColour = Blend(UITheme.Panel, Blend(new Color(0f, 0f, 0f, 0.35f), new Color(0.05f, 0.04f, 0.08f)));
            AssertNear(panelColour, GamePicture.Pixel(picture, 480, 140), "panel");
            AssertNear(Vector(UITheme.Good), GamePicture.Pixel(picture, 340, 265), "filled part of the vibe bar");
            AssertNear(Vector(UITheme.PanelLight), GamePicture.Pixel(picture, 610, 265), "empty part of the vibe bar");
            // The hovered button is expected at 1.25 times its accent colour, and a picture cannot
            // show a channel above 1, hence the clamp. This point and the next lie ten pixels
            // below the middle of their buttons.
            AssertNear(Vector(UITheme.Accent) * 1.25f, GamePicture.Pixel(picture, 590, 395), "highlighted button", clampToOne: true);
            AssertNear(Vector(UITheme.Card), GamePicture.Pixel(picture, 420, 395), "card button");

            // The panel's corner is round: its very corner pixel shows what is behind the panel.
            var cornerX = (Width / 2) - 225;
            var cornerY = (Height / 2) - 155;
            AssertNear(Vector(Blend(new Color(0f, 0f, 0f, 0.35f), new Color(0.05f, 0.04f, 0.08f))), GamePicture.Pixel(picture, cornerX, cornerY), "outside the rounded corner");
            AssertNear(panelColour, GamePicture.Pixel(picture, cornerX + 8, cornerY + 8), "inside the rounded corner");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(picture);
        }
    }

    /// <summary>
    /// Lays one colour over another by the upper one's alpha and treats the lower one as solid. The
    /// veil's 0.35 over a red of 0.05 gives 0.05 x 0.65 = 0.0325.
    /// </summary>
    private static Color Blend(Color top, Color under) =>
        new(
            (top.R * top.A) + (under.R * (1f - top.A)),
            (top.G * top.A) + (under.G * (1f - top.A)),
            (top.B * top.A) + (under.B * (1f - top.A)));

    private static Vector3 Vector(Color c) => new(c.R, c.G, c.B);

    private static void AssertNear(Color expected, Vector3 actual, string what) => AssertNear(Vector(expected), actual, what);

    /// <summary>
    /// The tolerance applies to the distance over all three channels together, so an error spread
    /// evenly may be at most about 0.029 in each.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, string what, bool clampToOne = false)
    {
        if (clampToOne)
        {
            expected = Vector3.Min(expected, Vector3.One);
        }

        Assert.True(Vector3.Distance(expected, actual) < 0.05f, $"{what}: expected {expected}, got {actual}");
    }
}
