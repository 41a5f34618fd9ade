/*
 * Checks how the mobile layout adapts canvases to a phone or tablet screen, and the wall and mute
 * switches that go with it. A test usually sets a simulated screen on a headless game, starts the
 * host, boots the layout and then adds canvases, which a scan picks up as frames run or when it is
 * called directly. Results are read from the layout's lists of safe rectangles and fitters and
 * from the objects it adds or moves. The simulated screen and the layout instance are static, so
 * the screen is set before the layout boots.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Mobile;
using Velvetine.Presentation.Music;
using Velvetine.Presentation.Party;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.Mobile;

public class MobileLayoutTests
{
    [Fact]
    public void Only_a_mobile_build_gets_the_layout_and_only_once()
    {
        using (var desktop = new TestGame())
        {
            desktop.Host.Start();
            MobileLayout.Boot(desktop.Host);
            Assert.Null(MobileLayout.Instance);
            Assert.Null(desktop.Host.Scene.FindObjectOfType<MobileLayout>(includeInactive: true));
        }

        // The helper has already booted the layout, so the Boot below is the second one and must
        // leave the first instance in place.
        using var game = Tablet(out var layout);
        MobileLayout.Boot(game.Host);
        Assert.Single(game.Host.Scene.FindObjectsOfType<MobileLayout>(includeInactive: true));
        Assert.Same(layout, MobileLayout.Instance);
    }

    [Fact]
    public void Nested_and_mood_icon_canvases_are_never_adapted_and_a_canvas_made_inactive_is_picked_up_by_the_next_scan()
    {
        using var game = Tablet(out var layout);
        var root = Canvas(game.Host, "Root");
        var nested = Canvas(game.Host, "Nested", root);
        var icons = Canvas(game.Host, "Icons");
        icons.GameObject.AddComponent<MoodIconView>();
        var later = Canvas(game.Host, "Later");
        // Switched off before any frame has run, so the first scan meets it inactive and has to
        // list it all the same.
        later.GameObject.SetActive(false);

        game.Frames(1);

        Assert.Contains(layout.Safes, s => s.Canvas.GameObject.Name == "Root");
        Assert.Contains(layout.Safes, s => s.Canvas.GameObject.Name == "Later");
        Assert.DoesNotContain(layout.Safes, s => s.Canvas.GameObject.Name is "Nested" or "Icons");
        // The nested canvas gets no safe rectangle of its own but moves along with the root's
        // other children: its parent is now the root's safe rectangle, and that one's parent is
        // the root.
        Assert.Same(root, nested.Parent!.Parent);
        Assert.Null(icons.Find("MobileSafe"));

        // Each canvas is looked at once: another scan adapts nothing again.
        var count = layout.Safes.Count;
        game.Frames(30);
        layout.Scan();
        Assert.Equal(count, layout.Safes.Count);
        // The scaler is switched to a constant pixel size. On this tablet, 2560 x 1600 at 300 dpi,
        // one canvas unit becomes 1.875 pixels.
        Assert.Equal(MobileUi.PixelsPerUnit, root.GameObject.GetComponent<CanvasScaler>()!.ScaleFactor);
        Assert.Equal(ScaleMode.ConstantPixelSize, root.GameObject.GetComponent<CanvasScaler>()!.Mode);
    }

    [Fact]
    public void Everything_on_an_adapted_canvas_moves_under_its_safe_rectangle_in_its_former_order()
    {
        using var game = Tablet(out var layout);
        var canvas = Canvas(game.Host, "Shop");
        foreach (var name in new[] { "A", "B", "C" })
        {
            MobileScreen.Box(canvas, name, 0f, 0f, 50f, 50f);
        }

        layout.Scan();

        // The canvas keeps one direct child, the safe rectangle. The order below it matters
        // because siblings are drawn in order, so a reshuffle would change what covers what.
        var safe = Assert.Single(canvas.Children);
        Assert.Equal("MobileSafe", safe.GameObject.Name);
        Assert.Equal(["A", "B", "C"], safe.Children.Select(c => c.GameObject.Name));
    }

    /// <summary>
    /// The anchors are the safe area's edges divided by the screen size. In the second row the left
    /// edge is 80 / 1280 = 0.0625 and the bottom 20 / 800 = 0.025, while the right edge, (80 +
    /// 1200) / 1280, and the top, (20 + 780) / 800, both come to 1. An area without a positive
    /// width and height falls back to anchors 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1280f, 764f, 0f, 0f, 1f, 764f / 800f)]
    [InlineData(80f, 20f, 1200f, 780f, 80f / 1280f, 20f / 800f, 1f, 1f)]
    [InlineData(0f, 0f, 0f, 800f, 0f, 0f, 1f, 1f)] // no width: the whole screen
    [InlineData(10f, 10f, 600f, -5f, 0f, 0f, 1f, 1f)] // no height: the whole screen
    public void The_safe_rectangle_takes_the_safe_areas_share_of_the_screen(float x, float y, float w, float h, float minX, float minY, float maxX, float maxY)
    {
        using var game = MobileScreen.Game(1280, 800, 150f, new Rect(x, y, w, h));
        game.Host.Start();
        // Starts as a 10 x 10 box around the centre anchor, so both its anchors and its offsets
        // have to be replaced.
        var rect = MobileScreen.Box(MobileScreen.Canvas(game.Host), "Safe", 0f, 0f, 10f, 10f);

        MobileLayout.ApplySafe(rect);

        Assert.Equal(new Vector2(minX, minY), rect.AnchorMin);
        Assert.Equal(new Vector2(maxX, maxY), rect.AnchorMax);
        // With both offsets at zero the anchors alone decide the rectangle, so it keeps its share
        // of the canvas whatever the canvas scale is.
        Assert.Equal((Vector2.Zero, Vector2.Zero), (rect.OffsetMin, rect.OffsetMax));
    }

    [Fact]
    public void Turning_the_device_relayouts_once_with_the_new_scale_and_safe_area_before_the_layout_actions_run()
    {
        using var game = MobileScreen.Game(2532, 1170, 460f, new Rect(132f, 0f, 2268f, 1170f));
        game.Host.Start();
        MobileLayout.Boot(game.Host);
        var layout = MobileLayout.Instance!;
        var canvas = Canvas(game.Host, "Shop");
        game.Frames(2);
        var safe = Assert.Single(layout.Safes).Safe;
        var seen = new List<(Vector2 Anchor, float Scale)>();
        // The action notes the anchor and the scale at the moment it runs. Values from before the
        // turn would show up here if the actions ran ahead of the new layout.
        layout.OnRelayout(() => seen.Add((safe.AnchorMin, canvas.GameObject.GetComponent<CanvasScaler>()!.ScaleFactor)));
        game.Frames(3);
        // Frames on an unchanged screen must not run the actions.
        Assert.Empty(seen);

        // Swaps the host's screen and the simulated one together; the layout is not told and has
        // to notice the change while frames run.
        MobileScreen.Use(game.Host, new SimulatedScreen(1170, 2532, 460f, new Rect(0f, 102f, 1170f, 2330f)));
        game.Frames(3);

        // Three frames passed since the turn but only one entry is allowed. The bottom anchor is
        // now 102 / 2532, about 0.04, and the left one has gone from 132 / 2532 to 0.
        var (anchor, scale) = Assert.Single(seen);
        Assert.Equal(102f / 2532f, anchor.Y, 0.0001f);
        Assert.Equal(0f, anchor.X);
        Assert.Equal(MobileUi.PixelsPerUnit, scale);
    }

    /// <summary>
    /// The canvas name and the box name together choose the fitter, and the least scale also
    /// depends on phone or tablet. A least scale of 0 is this test's own mark for "no fitter
    /// expected".
    /// </summary>
    [Theory]
    [InlineData("PauseCanvas", "Pause", true, 0.9f)]
    [InlineData("PauseCanvas", "Pause", false, 0.75f)]
    [InlineData("MassiveConsentCanvas", "Consent", true, 0.85f)]
    [InlineData("MassiveConsentCanvas", "Consent", false, 0.7f)]
    [InlineData("TutorialCanvas", "Hint", false, 0.75f)]
    [InlineData("TutorialCanvas", "Hint", true, 0f)] // the phone keeps its own tutorial card
    public void Dialogs_are_fitted_to_the_screen_down_to_their_own_least_scale(string canvasName, string boxName, bool phone, float minScale)
    {
        using var game = phone ? MobileScreen.Game(2532, 1170, 460f) : MobileScreen.Game(2560, 1600, 300f);
        game.Host.Start();
        MobileLayout.Boot(game.Host);
        var layout = MobileLayout.Instance!;
        var canvas = Canvas(game.Host, canvasName);
        MobileScreen.Box(canvas, "Veil", 0f, 0f, 10f, 10f);
        // Measures 900 x 800 units with its lower-left corner at -450, -400 from the centre, so it
        // is centred on the canvas.
        var box = MobileScreen.Box(canvas, boxName, -450f, -400f, 900f, 800f);

        game.Frames(2);

        if (minScale == 0f)
        {
            Assert.Empty(layout.Fitters);
            return;
        }

        var fitter = Assert.Single(layout.Fitters);
        Assert.Equal("MobileFit_" + boxName, fitter.Scroll.GameObject.Name);
        Assert.Equal((minScale, 1f, true), (fitter.minScale, fitter.maxScale, fitter.fitHeight));
        Assert.Same(fitter.Scroll.Content, box.Parent);
        // The scroll view takes over the box's place among its siblings, just after the veil at
        // index 0, so the veil stays behind the dialog.
        Assert.Equal(1, fitter.Scroll.Transform.SiblingIndex);

        // The box shrinks to the screen's height down to its least scale, centred.
        var view = ((RectTransform)fitter.Scroll.Transform).Size;
        // Ten units stay free on each side, the tighter direction decides, and the result is held
        // between the least scale and 1. A phone view 543 units high would give 523 / 800 = 0.65,
        // so Pause stops at 0.9; a tablet view 853 high would give 833 / 800, which is capped at
        // 1.
        var expected = Math.Max(minScale, Math.Min(1f, Math.Min((view.X - 20f) / 900f, (view.Y - 20f) / 800f)));
        Assert.Equal(expected, box.LocalScale.X, 0.001f);
    }

    [Fact]
    public void Texts_under_a_root_kept_out_of_the_text_pass_keep_their_size_through_every_polish()
    {
        using var game = Tablet(out var layout);
        var canvas = Canvas(game.Host, "Shop");
        var kept = MobileScreen.Box(canvas, "Kept", 0f, 0f, 100f, 40f);
        var keptText = MobileUi.Rect(kept, "Text").GameObject.AddComponent<Label>();
        keptText.FontSize = 10f;
        var other = MobileUi.Rect(canvas, "Text").GameObject.AddComponent<Label>();
        other.FontSize = 10f;
        // Has to come before the first frames: the text pass would otherwise raise this label from
        // 10 to 14, as it does the other one.
        layout.KeepTextSizes(kept);

        game.Frames(2);
        // Runs on well past the first pass, so that a later one would also be caught changing the
        // kept text.
        game.Frames(70);

        Assert.Equal(10f, keptText.FontSize);
        Assert.Equal(14f, other.FontSize);
    }

    [Fact]
    public void A_full_screen_background_reaches_the_screens_edges_and_follows_the_original()
    {
        // The safe area is inset by 80 pixels on the left and 20 at the bottom and touches the
        // other two edges, so the background has to reach beyond it on two sides.
        using var game = MobileScreen.Game(1600, 720, 267f, new Rect(80f, 20f, 1520f, 700f));
        game.Host.Start();
        MobileLayout.Boot(game.Host);
        var canvas = Canvas(game.Host, "Menus");
        var back = RuntimeUI.Fill(canvas, "Back").GameObject.AddComponent<Image>();
        back.Color = Color.FromRgba(7, 4, 13);
        game.Frames(2);

        var bleed = canvas.Find("MobileBleed")!;
        // The copy hangs directly on the canvas, outside the safe rectangle, and comes first among
        // its siblings so that it is drawn behind them.
        Assert.Equal(0, bleed.SiblingIndex);
        MobileScreen.Near(new Rect(0f, 0f, 1600f, 720f), MobileScreen.OnScreen((RectTransform)bleed), 0.5f);
        Assert.Equal(back.Color, bleed.GameObject.GetComponent<Image>()!.Color);
        // The original itself stays within the safe area; only the copy covers the whole screen.
        MobileScreen.Near(new Rect(80f, 20f, 1520f, 700f), MobileScreen.OnScreen(back.RectTransform), 0.5f);

        // The copy's visibility is brought in line as frames run, hence the one frame before the
        // check.
        back.GameObject.SetActive(false);
        game.Frames(1);
        Assert.False(bleed.GameObject.ActiveSelf);
    }

    [Fact]
    public void Turning_the_walls_without_any_wall_cutaway_does_nothing()
    {
        using var game = Tablet(out _);
        MobileLayout.ToggleWalls();
        Assert.False(MobileLayout.AnyMuted());
    }

    [Fact]
    public void Mute_unmutes_every_player_when_any_was_muted_else_mutes_them_all_leaving_a_switched_off_player_alone()
    {
        using var game = Tablet(out _);
        // Player A starts muted, B audible, and Off muted but disabled, so a toggle that counted
        // disabled players would show.
        var players = new[] { "A", "B", "Off" }.Select(n => new GameObject(game.Host, n).AddComponent<Playlist>()).ToArray();
        players[0].Muted = true;
        players[2].Muted = true;
        players[2].Enabled = false;

        MobileLayout.ToggleMute();
        // A was muted, so this toggle unmutes: A and B become audible and Off keeps its own state,
        // which AnyMuted then ignores.
        Assert.Equal([false, false, true], players.Select(p => p.Muted));
        Assert.False(MobileLayout.AnyMuted());

        MobileLayout.ToggleMute();
        // With no enabled player muted the same call mutes A and B. Off reads true only because it
        // was never touched.
        Assert.Equal([true, true, true], players.Select(p => p.Muted));
        Assert.True(MobileLayout.AnyMuted());
    }

    /// <summary>
    /// Starts a game on a 2560 x 1600 tablet whose whole screen is safe, and boots the layout. The
    /// host is started before the boot, and the caller disposes the returned game.
    /// </summary>
    private static TestGame Tablet(out MobileLayout layout)
    {
        var game = MobileScreen.Game(2560, 1600, 300f);
        game.Host.Start();
        MobileLayout.Boot(game.Host);
        layout = MobileLayout.Instance!;
        return game;
    }

    /// <summary>
    /// Without a parent the result is a root canvas, which a scan may adapt; with one it is nested
    /// and keeps its local placement when attached.
    /// </summary>
    private static RectTransform Canvas(EngineHost host, string name, Transform? parent = null)
    {
        var rt = RuntimeUI.Canvas(parent, name, 10);
        if (parent is null)
        {
            return rt;
        }

        rt.SetParent(parent, worldPositionStays: false);
        return rt;
    }
}
