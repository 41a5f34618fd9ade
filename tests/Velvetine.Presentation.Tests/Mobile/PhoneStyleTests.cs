/*
 * Tests the look and feel of the phone widgets: the pixels of the generated sprites, the pill,
 * frame and button builders, icon lookup, and the shrink and haptic tick of a press. Each test
 * opens its own TestGame and makes its host current first, because the static PhoneStyle members
 * take no host argument. Builder tests read sizes, colours and children straight away, while press
 * tests move the mouse and step frames. Icons installs a set with one icon, and FakeJava plays the
 * Android bridge and logs its calls in order.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Mobile;
using Velvetine.Presentation.Tests.Harness;

namespace Velvetine.Presentation.Tests.Mobile;

public class PhoneStyleTests
{
    /// <summary>
    /// Distances run from the texture centre to the pixel centre. For the 128 circle, pixel 127,63
    /// lies 63.5 along x and 0.5 along y from 64,64, so r is about 63.502. The coverage 64 - r is
    /// 0.498, and times 255 that is just under 127, truncated to 126.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int> SpritePixels => new()
    {
        // sprite, texture size, border, pixel x, y, alpha byte (coverage truncated)
        { "Circle", 128, 0, 63, 63, 255 },
        { "Circle", 128, 0, 127, 63, 126 }, // r just past 63.5: a shade under half covered
        { "Circle", 128, 0, 0, 0, 0 },
        { "Pill", 128, 63, 127, 63, 126 },
        { "Ring", 128, 0, 63, 63, 0 }, // hollow
        { "Ring", 128, 0, 124, 63, 255 }, // r = 60.5, inside the band 58..63.5
        { "Ring", 128, 0, 121, 63, 0 }, // r = 57.5: inside the hole (edge of 58 reaches 57.5)
        { "PillRing", 128, 63, 123, 63, 128 }, // r just past 59.5: the inner edge half open
        { "Glow", 128, 0, 63, 63, 248 }, // r = 0.707: (1 - r / 64)^2.2
        { "Glow", 128, 0, 0, 63, 0 },
        { "Card", 48, 16, 0, 0, 0 }, // the far corner is outside the rounding
        { "Card", 48, 16, 0, 24, 255 }, // the straight middle band is full
        { "Card", 48, 16, 4, 4, 60 }, // 16 - hypot(11.5, 11.5) + 0.5, truncated
        { "Sheet", 64, 22, 0, 32, 255 },
        { "Panel", 64, 24, 32, 32, 255 },
    };

    [Theory]
    [MemberData(nameof(SpritePixels))]
    public void The_generated_shapes_have_their_size_border_and_coverage(string name, int size, int border, int x, int y, int alpha)
    {
        using var game = new TestGame();
        game.Host.MakeCurrent();
        var sprite = SpriteNamed(name);

        Assert.Equal(size, sprite.Texture.Width);
        Assert.Equal(size, sprite.Texture.Height);
        Assert.Equal(new Vector4(border), sprite.Border);
        Assert.Equal(100f, sprite.PixelsPerUnit);
        Assert.Equal(TextureWrapMode.Clamp, sprite.Texture.WrapMode);
        Assert.Equal(alpha, (int)MathF.Round(sprite.Texture.GetPixel(x, y).A * 255f));
        // Red is full even where alpha is zero, so blending neighbouring pixels at an edge does
        // not darken the tint.
        Assert.Equal(1f, sprite.Texture.GetPixel(x, y).R);
    }

    [Fact]
    public void Shapes_are_made_once_and_again_after_their_texture_is_destroyed()
    {
        using var game = new TestGame();
        game.Host.MakeCurrent();
        var first = PhoneStyle.Pill;
        Assert.Same(first, PhoneStyle.Pill);

        first.Texture.Destroy();

        Assert.NotSame(first, PhoneStyle.Pill);
        Assert.True(PhoneStyle.Pill.IsAlive);
    }

    /// <summary>
    /// The expected value is twice the pill's border of 63 over the shorter side. At 200 by 44 that
    /// is 126 / 44 = 2.864, which draws the border 63 / 2.864 = 22 units wide, half the height, so
    /// the ends are half circles. At 60 by 200 the width is the shorter side and gives 126 / 60 =
    /// 2.1.
    /// </summary>
    [Theory]
    [InlineData(200f, 44f, 126f / 44f)]
    [InlineData(60f, 200f, 2.1f)]
    [InlineData(126f, 126f, 1f)] // the change from 1 would be 0: not written
    [InlineData(0.5f, 40f, 1f)] // under one unit: left alone
    public void A_pill_keeps_its_ends_round_at_its_shorter_side(float w, float h, float multiplier)
    {
        using var game = new TestGame();
        game.Host.MakeCurrent();
        var image = PhoneStyle.Shape(Box(game, w, h), PhoneStyle.Pill, Color.White);

        PhoneStyle.FitPill(image);

        Assert.Equal(multiplier, image.PixelsPerUnitMultiplier, 0.0001f);
    }

    [Fact]
    public void Fitting_ignores_small_changes_and_shapes_that_are_not_pills()
    {
        using var game = new TestGame();
        game.Host.MakeCurrent();
        var pill = PhoneStyle.Shape(Box(game, 200f, 44f), PhoneStyle.Pill, Color.White);
        // Being 0.009 off the exact value is close enough to be left as it is. The assertion's
        // tolerance of 0.0001 would show a rewrite.
        pill.PixelsPerUnitMultiplier = (126f / 44f) + 0.009f;
        PhoneStyle.FitPill(pill);
        Assert.Equal((126f / 44f) + 0.009f, pill.PixelsPerUnitMultiplier, 0.0001f);

        var circle = PhoneStyle.Shape(Box(game, 200f, 44f), PhoneStyle.Circle, Color.White);
        PhoneStyle.FitPill(circle);
        Assert.Equal(1f, circle.PixelsPerUnitMultiplier);
        PhoneStyle.FitPill(null);
    }

    [Fact]
    public void A_framed_shape_draws_its_fill_inside_the_frame_first_and_reuses_it()
    {
        using var game = new TestGame();
        game.Host.MakeCurrent();
        var owner = Box(game, 200f, 44f);
        // This child exists before the framing, so the test can tell that the fill is put ahead of
        // it; earlier siblings draw first.
        MobileUi.Rect(owner, "Content");

        var fill = PhoneStyle.Framed(owner, PhoneStyle.Pill, PhoneStyle.Surface, PhoneStyle.Border, 1.5f, raycast: true);
        var again = PhoneStyle.Framed(owner, PhoneStyle.Pill, PhoneStyle.Magenta, PhoneStyle.Cyan);

        Assert.Same(fill, again);
        Assert.Equal(2, owner.ChildCount);
        Assert.Equal("Fill", owner.GetChild(0).Name);
        // A frame of 1.5 on each side takes 3 off both dimensions: 200 - 3 = 197 and 44 - 3 = 41.
        Assert.Equal(new Vector2(197f, 41f), fill.RectTransform.Size);
        Assert.Equal(PhoneStyle.Magenta, fill.Color);
        Assert.False(fill.RaycastTarget);
        var frame = owner.GameObject.GetComponent<Image>()!;
        Assert.Equal(PhoneStyle.Cyan, frame.Color);
        Assert.Equal(ImageType.Sliced, frame.Type);
        // Frame and fill are fitted separately, each to its own height of 44 or 41, so both keep
        // round ends.
        Assert.Equal(126f / 44f, frame.PixelsPerUnitMultiplier, 0.0001f);
        Assert.Equal(126f / 41f, fill.PixelsPerUnitMultiplier, 0.0001f);
    }

    /// <summary>
    /// The width is the larger of d and 64, and a label adds 18 to the height, so 40 gives 64 by
    /// 58. The icon is 0.43 of d rounded to a whole number: 0.43 * 40 = 17.2 becomes 17.
    /// </summary>
    [Theory]
    [InlineData(40f, true, 64f, 58f, 17f)]
    [InlineData(50f, false, 64f, 50f, 22f)] // 21.5 rounds to the even 22
    [InlineData(150f, true, 150f, 168f, 64f)] // 64.5 rounds to the even 64
    public void An_icon_button_is_at_least_64_wide_with_room_for_its_label(float d, bool label, float w, float h, float icon)
    {
        using var game = Icons();
        var parent = Box(game, 400f, 400f);
        var clicks = 0;

        var button = PhoneStyle.IconButton(parent, "Btn", "check", label ? "DONE" : "", d, PhoneStyle.Cyan, () => clicks++, glowing: true);

        var root = (RectTransform)parent.Find("Btn")!;
        Assert.Equal(new Vector2(w, h), root.Size);
        var face = (RectTransform)root.Find("Face")!;
        // The Button sits on the round face, not on the root, which can be wider than the face and
        // also holds the label and the glow.
        Assert.Same(face.GameObject, button.GameObject);
        Assert.Equal(new Vector2(d, d), face.Size);
        Assert.Equal(new Vector2(icon, icon), ((RectTransform)face.Find("Icon")!).Size);
        Assert.Equal(PhoneStyle.Cyan, face.Find("Icon")!.GameObject.GetComponent<Image>()!.Color);
        Assert.Equal(PhoneStyle.Cyan, face.Find("Ring")!.GameObject.GetComponent<Image>()!.Color);
        Assert.Equal(label, root.Find("IconLabel") is not null);
        Assert.Equal(Transition.None, button.Transition);
        Assert.Equal(NavigationMode.None, button.Navigation);
        Assert.NotNull(face.GameObject.GetComponent<PressFeedback>());

        // The glow is centred on the face.
        var glow = (RectTransform)root.Find("Glow")!;
        Assert.True(Vector2.Distance(Centre(face), Centre(glow)) < 0.01f);
        Assert.Equal(0.45f, glow.GameObject.GetComponent<Image>()!.Color.A, 0.001f);

        button.Press();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Pill_buttons_are_framed_only_when_see_through_or_on_the_surface()
    {
        using var game = Icons();
        var parent = Box(game, 600f, 400f);
        var size = new Vector2(140f, 44f);

        var clear = PhoneStyle.PillButton(parent, "Clear", "1x", size, new Color(0f, 0f, 0f, 0.005f), PhoneStyle.Text, null);
        var surface = PhoneStyle.PillButton(parent, "Surface", "MORE", size, PhoneStyle.Surface, PhoneStyle.Text, null, icon: "check");
        var solid = PhoneStyle.PillButton(parent, "Solid", "READY", size, PhoneStyle.Magenta, Color.White, null);

        Assert.Equal(new Color(0f, 0f, 0f, 0f), Own(clear).Color);
        // On a framed button the own image is the frame, and it stays the target graphic. The fill
        // inside it is 1.5 smaller on each side, hence 137 by 41 below.
        Assert.Equal(PhoneStyle.Border, Own(surface).Color);
        Assert.Same(Own(surface), surface.TargetGraphic);
        Assert.Equal(new Vector2(137f, 41f), ((RectTransform)surface.Transform.Find("Fill")!).Size);
        Assert.Null(solid.Transform.Find("Fill"));
        Assert.Equal(PhoneStyle.Magenta, Own(solid).Color);
        Assert.True(Own(solid).RaycastTarget);
        Assert.Equal(1f, Own(solid).PixelsPerUnitMultiplier); // a solid pill is not fitted

        var icon = (RectTransform)surface.Transform.Find("Icon")!;
        Assert.True(icon.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(-42f, 0f), icon.AnchoredPosition);
        Assert.Equal(new Vector2(36f, 0f), ((RectTransform)surface.Transform.Find("Label")!).OffsetMin);
        var text = surface.Transform.Find("Label")!.GameObject.GetComponent<Label>()!;
        Assert.Equal(("MORE", 16f, true, 4f), (text.Text, text.FontSize, text.Bold, text.CharacterSpacing));
    }

    [Fact]
    public void An_icon_the_set_lacks_is_hidden_and_without_a_set_nothing_is_found()
    {
        using var game = new TestGame();
        game.Host.MakeCurrent();
        // This has to run before a set is registered or overridden: with neither, the instance and
        // a lookup both give null instead of an error.
        Assert.Null(PhoneIconSet.Instance);
        Assert.Null(PhoneIconSet.Get("check"));

        var set = new PhoneIconSet();
        var sprite = PhoneStyle.Circle;
        set.icons.Add(new PhoneIconSet.Entry("check", sprite));
        game.Host.Assets.Register(PhoneIconSet.ResourceName, set);
        Assert.Same(sprite, PhoneIconSet.Get("check"));
        Assert.Null(PhoneIconSet.Get("Check"));

        // An unknown name still gives back an image, only with its object switched off, so the
        // caller can go on using the result.
        var missing = PhoneStyle.Icon(Box(game, 50f, 50f), "no-such-icon", 20f, Color.White);
        Assert.False(missing.GameObject.ActiveSelf);
        Assert.False(missing.RaycastTarget);

        var other = new PhoneIconSet();
        // The override wins over the registered set. The new set is empty and there is no falling
        // back to the assets, so the icon is no longer found.
        PhoneIconSet.Override = other;
        Assert.Same(other, PhoneIconSet.Instance);
        Assert.Null(PhoneIconSet.Get("check"));
    }

    [Fact]
    public void A_press_shrinks_and_ticks_and_letting_go_springs_back_in_a_paused_game()
    {
        using var game = Icons();
        var haptics = new FakeJava();
        game.Host.Application.Java = haptics;
        var canvas = PressCanvas(game);
        var clicks = 0;
        var button = PhoneStyle.PillButton(canvas, "Go", "GO", new Vector2(200f, 80f), PhoneStyle.Magenta, Color.White, () => clicks++);
        // With game time stopped, the press animation can only advance on unscaled time.
        game.Host.Time.TimeScale = 0f;
        game.Input.MousePosition = new Vector2(640f, 360f);
        game.Frames(2);

        game.Input.Hold(MouseButton.Left);
        game.Frames(10);
        Assert.Equal(PressFeedback.PressedScale, button.Transform.LocalScale.X, 0.001f);
        // The order matters: the activity is fetched, the view is reached and ticked on the
        // interface thread, and the activity is released last. Holding for ten frames gives a
        // single tick.
        Assert.Equal(["get currentActivity", "ui thread", "getWindow", "getDecorView", "performHapticFeedback 1", "released"], haptics.Calls);

        game.Input.Release(MouseButton.Left);
        // The overshoot lasts only some of the frames, so the scale is sampled after each one. By
        // the twelfth the button is back at 1.
        var widest = 0f;
        for (var i = 0; i < 12; i++)
        {
            game.Frames(1);
            widest = Math.Max(widest, button.Transform.LocalScale.X);
        }

        Assert.True(widest > 1.001f, "the release overshoots a little");
        Assert.Equal(1f, button.Transform.LocalScale.X, 0.001f);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_disabled_button_neither_shrinks_nor_ticks_and_a_failing_tick_costs_nothing()
    {
        using var game = Icons();
        var haptics = new FakeJava();
        game.Host.Application.Java = haptics;
        var canvas = PressCanvas(game);
        var button = PhoneStyle.PillButton(canvas, "Go", "GO", new Vector2(200f, 80f), PhoneStyle.Magenta, Color.White, null);
        button.Interactable = false;
        game.Input.MousePosition = new Vector2(640f, 360f);
        game.Frames(2);

        game.Input.Hold(MouseButton.Left);
        game.Frames(10);
        // There is no tolerance here: a disabled button's scale must not have moved at all.
        Assert.Equal(1f, button.Transform.LocalScale.X);
        Assert.Empty(haptics.Calls);
        game.Input.Release(MouseButton.Left);
        game.Frames(10);
        Assert.Equal(1f, button.Transform.LocalScale.X, 0.001f);

        // On Android a refused tick is swallowed; on the desktop there is no bridge and nothing happens.
        button.Interactable = true;
        // GetStatic now throws before it logs anything, and the press must still shrink the
        // button.
        haptics.Throw = true;
        game.Input.Hold(MouseButton.Left);
        game.Frames(10);
        Assert.Equal(PressFeedback.PressedScale, button.Transform.LocalScale.X, 0.001f);
        game.Host.Application.Java = null;
        Assert.False(PhoneStyle.HapticAvailable);
        PhoneStyle.Haptic();

        // Switched off mid-press, the widget is back to its size at once.
        button.GetComponent<PressFeedback>()!.Enabled = false;
        // No frame runs in between and the mouse button is still held, so it is the disabling
        // itself that restores the scale.
        Assert.Equal(1f, button.Transform.LocalScale.X);
    }

    /// <summary>
    /// Gives a game whose icon set knows a single name, drawn with the circle sprite. The host is
    /// made current before PhoneStyle.Circle is read, and the caller disposes the game.
    /// </summary>
    private static TestGame Icons()
    {
        var game = new TestGame();
        game.Host.MakeCurrent();
        var set = new PhoneIconSet();
        set.icons.Add(new PhoneIconSet.Entry("check", PhoneStyle.Circle));
        PhoneIconSet.Override = set;
        return game;
    }

    /// <summary>
    /// The raycaster lets the pointer find widgets on the canvas; without it the simulated mouse
    /// would press nothing.
    /// </summary>
    private static RectTransform PressCanvas(TestGame game)
    {
        var canvas = MobileScreen.Canvas(game.Host, "Press");
        canvas.GameObject.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>
    /// Theory rows carry names because the sprites are read only once a host is current. A name not
    /// listed gives Panel, so a new shape needs its own arm before a row can test it.
    /// </summary>
    private static Sprite SpriteNamed(string name) => name switch
    {
        "Circle" => PhoneStyle.Circle,
        "Pill" => PhoneStyle.Pill,
        "Ring" => PhoneStyle.Ring,
        "PillRing" => PhoneStyle.PillRing,
        "Glow" => PhoneStyle.Glow,
        "Card" => PhoneStyle.Card,
        "Sheet" => PhoneStyle.Sheet,
        _ => PhoneStyle.Panel,
    };

    private static RectTransform Box(TestGame game, float w, float h)
    {
        var rt = RectTransform.Create(game.Host, "Box");
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    private static Image Own(Button b) => b.GameObject.GetComponent<Image>()!;

    /// <summary>
    /// Corners 0 and 2 are diagonal opposites, so their mean is the centre whatever the pivot or
    /// anchors.
    /// </summary>
    private static Vector2 Centre(RectTransform rt)
    {
        var c = rt.GetWorldCorners();
        return new Vector2((c[0].X + c[2].X) / 2f, (c[0].Y + c[2].Y) / 2f);
    }

    /// <summary>Android's side of a tick, recorded: the activity, the interface thread and the view's feedback call.</summary>
    private sealed class FakeJava : IJavaBridge
    {
        public List<string> Calls { get; } = [];

        public bool Throw { get; set; }

        public IJavaObject? GetStatic(string className, string field)
        {
            Assert.Equal(JavaBridge.PlayerClass, className);
            if (Throw)
            {
                throw new InvalidOperationException("no activity");
            }

            Calls.Add("get " + field);
            return new FakeObject(this);
        }

        /// <summary>
        /// Runs the task at once on the calling thread, so its calls are already logged, in order,
        /// when this returns.
        /// </summary>
        public void RunOnUiThread(IJavaObject activity, Action task)
        {
            Calls.Add("ui thread");
            task();
        }

        private sealed class FakeObject(FakeJava java) : IJavaObject
        {
            public IJavaObject? CallObject(string method, params object?[] args)
            {
                java.Calls.Add(method);
                // Objects reached through the activity are marked as children, whose disposal is
                // not logged. An entry "released" therefore means the activity itself.
                return new FakeObject(java) { Child = true };
            }

            public void Call(string method, params object?[] args) => java.Calls.Add(method + " " + string.Join(",", args));

            public bool Child { get; init; }

            public void Dispose()
            {
                if (!Child)
                {
                    java.Calls.Add("released");
                }
            }
        }
    }
}
