/*
 * Checks how MobileLayout turns desktop-sized buttons into phone-sized ones, and what it must
 * leave alone. A test gets a started game, a layout and the root of an adapted, empty canvas from
 * Phone, or from Adapted for a tablet, then adds buttons with DesktopButton. Polish runs the pass:
 * GatherCompact collects the buttons into layout.compact, and CompactTick sizes them. The buttons
 * have to exist before Polish is called. RestylePhone, which changes sprites, colours and press
 * feedback, is tested by calling it directly on the root.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Menus;
using Velvetine.Presentation.Mobile;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.Mobile;

public class CompactPassTests
{
    /// <summary>
    /// The pivot is the top-left corner, so holding the centre means moving the anchored position.
    /// A button 56 high loses 12 and has to move down by 6, from -200 to -206. The "+" case also
    /// goes from 60 to 44 wide, so it moves right by 8.
    /// </summary>
    [Theory]
    [InlineData(56f, "START", 140f, 44f, 140f)] // too tall: 44 around the same centre
    [InlineData(40f, "START", 140f, 40f, 140f)] // short enough already
    [InlineData(120f, "START", 140f, 120f, 140f)] // a big panel-like button is no touch button
    [InlineData(56f, "+", 60f, 44f, 44f)] // a one-character button becomes square
    [InlineData(56f, "OK", 140f, 44f, 140f)] // short label but too wide to be a square key
    public void Desktop_buttons_come_down_to_44_around_their_centre(float h, string label, float w, float newH, float newW)
    {
        using var game = Phone(out var layout, out var root);
        var button = DesktopButton(root, "B", new Vector2(100f, -200f), new Vector2(w, h), label);
        var rt = (RectTransform)button.Transform;
        // Measured before the pass, because the pass changes both size and position.
        var centre = Centre(rt);

        Polish(layout);

        Assert.Equal(new Vector2(newW, newH), rt.Size);
        Assert.True(Vector2.Distance(centre, Centre(rt)) < 0.01f, $"moved from {centre} to {Centre(rt)}");
    }

    [Fact]
    public void The_pass_is_idempotent_even_when_a_panel_puts_its_button_back_every_frame()
    {
        using var game = Phone(out var layout, out var root);
        var stays = (RectTransform)DesktopButton(root, "Stays", new Vector2(100f, -100f), new Vector2(200f, 60f), "SAVE").Transform;
        var reset = (RectTransform)DesktopButton(root, "Reset", new Vector2(100f, -300f), new Vector2(200f, 60f), "MODE").Transform;
        var label = stays.GameObject.GetComponentInChildren<Label>()!;

        Polish(layout);
        // Values as they stand after the first two ticks; later ticks must reproduce them exactly.
        var placed = (stays.AnchoredPosition, stays.Size, label.FontSizeMax);
        for (var i = 0; i < 5; i++)
        {
            // The reset button's own panel sizes it back each frame; its position stays where the pass put it.
            reset.SizeDelta = new Vector2(200f, 60f);
            layout.CompactTick();
        }

        Assert.Equal(placed, (stays.AnchoredPosition, stays.Size, label.FontSizeMax));
        Assert.Equal(new Vector2(200f, 44f), reset.Size);
        Assert.Equal(-300f - 8f, reset.AnchoredPosition.Y, 0.01f); // shifted once by half of 16 (pivot at the top)

        // Moved by its panel, the button is centred again from its new place.
        reset.AnchoredPosition = new Vector2(100f, -400f);
        reset.SizeDelta = new Vector2(200f, 60f);
        layout.CompactTick();
        Assert.Equal(-408f, reset.AnchoredPosition.Y, 0.01f);
    }

    [Fact]
    public void In_a_layout_group_that_sets_heights_the_button_gets_a_layout_element_and_stretched_ones_keep_their_middle()
    {
        using var game = Phone(out var layout, out var root);
        var column = MobileUi.Rect(root, "Column");
        var group = column.GameObject.AddComponent<VerticalLayoutGroup>();
        // With the group in charge of child heights, a size set on the button itself would be
        // overwritten, so the pass has to speak through the LayoutElement.
        group.ChildControlHeight = true;
        group.ChildForceExpandHeight = false;
        var inGroup = DesktopButton(column, "Row", Vector2.Zero, new Vector2(200f, 60f), "ROW");
        inGroup.GameObject.AddComponent<LayoutElement>().PreferredHeight = 60f;
        var holder = MobileUi.Rect(root, "Holder");
        holder.SetPlacement(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(600f, -600f), new Vector2(300f, 100f));
        var stretched = DesktopButton(holder, "Wide", Vector2.Zero, Vector2.Zero, "WIDE");
        var srt = (RectTransform)stretched.Transform;
        // Anchored to both ends of a holder 100 high, so the height comes from the offsets: 100 -
        // 20 - 20 = 60.
        srt.SetPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        srt.OffsetMin = new Vector2(0f, 20f);
        srt.OffsetMax = new Vector2(0f, -20f); // 60 high between its anchors

        Polish(layout);

        var element = inGroup.GameObject.GetComponent<LayoutElement>()!;
        // Minimum and preferred height are both 44 and the flexible height is 0, so the group can
        // neither squeeze the row nor stretch it.
        Assert.Equal((44f, 44f, 0f), (element.PreferredHeight, element.MinHeight, element.FlexibleHeight));
        Assert.Equal(44f, srt.Size.Y, 0.01f);
        // The 16 units to lose are split evenly, 8 at either end: 20 becomes 28 and -20 becomes
        // -28, which keeps the middle in place.
        Assert.Equal((28f, -28f), (srt.OffsetMin.Y, srt.OffsetMax.Y));
    }

    [Fact]
    public void Labels_are_capped_at_16_and_never_raised_and_card_colours_become_phone_pills_with_a_ring()
    {
        using var game = Phone(out var layout, out var root);
        var big = DesktopButton(root, "Big", new Vector2(0f, -100f), new Vector2(200f, 60f), "PLAY", UITheme.Card);
        var bigText = big.GameObject.GetComponentInChildren<Label>()!;
        // DesktopButton turns auto-sizing on, where FontSizeMax sets the limit. It is switched off
        // here so that the cap on the plain FontSize is what gets tested.
        bigText.AutoSize = false;
        bigText.FontSize = 24f;
        var small = DesktopButton(root, "Small", new Vector2(0f, -300f), new Vector2(200f, 40f), "GO", UITheme.Good);
        var smallText = small.GameObject.GetComponentInChildren<Label>()!;
        smallText.AutoSize = false;
        smallText.FontSize = 12f;

        Polish(layout);

        Assert.Equal(16f, bigText.FontSize);
        Assert.Equal(12f, smallText.FontSize);
        var image = (Image)big.TargetGraphic!;
        Assert.Same(PhoneStyle.Pill, image.Sprite);
        Assert.Equal(PhoneStyle.CardSurface, image.Color);
        var ring = big.Transform.Find("PhoneRing")!;
        // The ring has to be the first child, ahead of the label in sibling order.
        Assert.Equal(0, ring.SiblingIndex);
        Assert.Same(PhoneStyle.PillRing, ring.GameObject.GetComponent<Image>()!.Sprite);
        // The Good colour has no phone replacement here, so the button keeps it, while the Card
        // colour above was swapped.
        Assert.Equal(UITheme.Good, ((Image)small.TargetGraphic!).Color);
    }

    [Fact]
    public void Round_faces_the_hud_the_main_menu_grid_cards_label_less_buttons_and_rows_kept_tall_are_left_alone()
    {
        using var game = Phone(out var layout, out var root);
        var face = DesktopButton(root, "Face", new Vector2(0f, -50f), new Vector2(60f, 60f), "X");
        // PhoneHud and MainMenu are plain rectangles without a special component, so their names
        // are what exempts the buttons below them. Renaming those objects would bring their
        // buttons into the pass.
        var hud = MobileUi.Rect(root, "PhoneHud");
        var inHud = DesktopButton(hud, "Pill", new Vector2(0f, -150f), new Vector2(100f, 56f), "1x");
        var menu = MobileUi.Rect(root, "MainMenu");
        var inMenu = DesktopButton(menu, "Play", new Vector2(0f, -250f), new Vector2(100f, 56f), "PLAY");
        var hovered = DesktopButton(root, "Hover", new Vector2(0f, -350f), new Vector2(100f, 56f), "GO");
        hovered.GameObject.AddComponent<MenuPillHover>();
        var grid = MobileUi.Rect(root, "Grid");
        grid.GameObject.AddComponent<GridLayoutGroup>();
        var card = DesktopButton(grid, "Card", Vector2.Zero, new Vector2(100f, 56f), "SOFA");
        var bare = DesktopButton(root, "Bare", new Vector2(0f, -450f), new Vector2(100f, 56f), null);
        var list = MobileUi.Rect(root, "GuestRows");
        var row = DesktopButton(list, "Row", new Vector2(0f, -550f), new Vector2(300f, 64f), "Ada");
        var chooser = DesktopButton(root, "DjRow", new Vector2(0f, -650f), new Vector2(300f, 56f), "Hire");
        var plus = DesktopButton(root, "Plus", new Vector2(400f, -650f), new Vector2(56f, 56f), "+");
        // KeepTall works on the given transform and on what lies under it: the list protects its
        // row, while the chooser and the plus are named themselves. The calls come before Polish,
        // so the gather already knows of them.
        layout.KeepTall(list);
        layout.KeepTall(chooser.Transform);
        layout.KeepTall(plus.Transform);
        var ordinary = DesktopButton(root, "Ordinary", new Vector2(400f, -50f), new Vector2(100f, 56f), "OK");

        Polish(layout);

        foreach (var kept in new[] { face, inHud, inMenu, hovered, card, bare, row, chooser, plus })
        {
            // The kept buttons start at 56 to 64 high and a compacted one would be 44, so 50
            // separates the two outcomes.
            Assert.True(((RectTransform)kept.Transform).Size.Y > 50f, kept.Name + " was compacted");
        }

        Assert.Equal(44f, ((RectTransform)ordinary.Transform).Size.Y);
        // The exempt buttons are not even gathered; the ordinary one is the sole entry.
        Assert.Single(layout.compact);
    }

    [Fact]
    public void On_a_tablet_nothing_is_gathered_and_the_tick_changes_nothing()
    {
        using var game = MobileScreen.Game(2560, 1600, 300f);
        game.Host.Start();
        var layout = Adapted(game, out var root);
        var button = DesktopButton(root, "B", Vector2.Zero, new Vector2(140f, 56f), "START");

        Polish(layout);

        // Size alone does not trigger the pass: this button is 56 high, which a phone would bring
        // down to 44, but on a tablet the gather stays empty and the ticks have nothing to work
        // on.
        Assert.Empty(layout.compact);
        Assert.Equal(56f, ((RectTransform)button.Transform).Size.Y);
    }

    [Fact]
    public void The_restyle_gives_each_control_one_press_feedback_a_pill_or_a_panel_and_panels_the_phone_surface()
    {
        using var game = Phone(out _, out var root);
        var low = DesktopButton(root, "Low", Vector2.Zero, new Vector2(140f, 72f), "LOW");
        var tall = DesktopButton(root, "Tall", new Vector2(0f, -200f), new Vector2(140f, 90f), "TALL");
        var panel = MobileUi.Rect(root, "Panel");
        var back = MobileUi.Panel(panel, UITheme.Panel);
        // Has the same colour as the real panel but carries its own sprite, so colour alone must
        // not be enough to restyle an image.
        var picture = MobileUi.Rect(root, "Picture").GameObject.AddComponent<Image>();
        picture.Sprite = PhoneStyle.Glow;
        picture.Color = UITheme.Panel;

        MobileLayout.RestylePhone(root);
        // The second run shows that restyling can be repeated: a control must not end up with two
        // PressFeedback components.
        MobileLayout.RestylePhone(root);

        Assert.Single(low.GameObject.GetComponents<PressFeedback>());
        // The height decides the shape: 72 still gets the pill, 90 gets the panel sprite.
        Assert.Same(PhoneStyle.Pill, ((Image)low.TargetGraphic!).Sprite);
        Assert.Same(PhoneStyle.Panel, ((Image)tall.TargetGraphic!).Sprite);
        Assert.Same(PhoneStyle.Panel, back.Sprite);
        Assert.Equal(PhoneStyle.Surface.WithAlpha(0.94f), back.Color);
        Assert.Same(PhoneStyle.Glow, picture.Sprite); // a simple picture is no panel
    }

    /// <summary>
    /// Starts a phone-sized game and sets the phone style before the canvas and its controls are
    /// made. The caller owns the returned game and disposes it.
    /// </summary>
    private static TestGame Phone(out MobileLayout layout, out RectTransform root)
    {
        var game = MobileScreen.Game(2532, 1170, 460f);
        game.Host.Start();
        MobileUi.UseStyle(PhoneStyle.Card, null);
        layout = Adapted(game, out root);
        return game;
    }

    // A layout with one adapted, empty canvas, whose root the pass looks under.
    private static MobileLayout Adapted(TestGame game, out RectTransform root)
    {
        var layout = game.Host.Scene.Create("Layout").AddComponent<MobileLayout>();
        root = MobileScreen.Canvas(game.Host);
        layout.Adapt(root.GameObject.GetComponent<Canvas>()!);
        return layout;
    }

    /// <summary>
    /// Ticks twice on purpose, so that a pass which shrank or shifted a button again on its second
    /// tick would fail the tests that use this helper.
    /// </summary>
    private static void Polish(MobileLayout layout)
    {
        layout.GatherCompact();
        layout.CompactTick();
        layout.CompactTick();
    }

    // A desktop button with its top-left corner at pos from its parent's top left, with a rounded sliced background.
    private static Button DesktopButton(Transform parent, string name, Vector2 pos, Vector2 size, string? label, Color? colour = null)
    {
        var rt = MobileUi.Rect(parent, name);
        var topLeft = new Vector2(0f, 1f);
        rt.SetPlacement(topLeft, topLeft, topLeft, pos, size);
        var image = MobileUi.Panel(rt, colour ?? UITheme.CardHover);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // A null label leaves a button without a text child, which the pass is expected to skip.
        if (label is not null)
        {
            var text = MobileUi.Label(rt, label, 20f, UITheme.Text);
            text.AutoSize = true;
            text.FontSizeMax = 20f;
        }

        return button;
    }

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite, so their average is the centre whatever the pivot
    /// or anchors are.
    /// </summary>
    private static Vector2 Centre(RectTransform rt)
    {
        var c = rt.GetWorldCorners();
        return new Vector2((c[0].X + c[2].X) / 2f, (c[0].Y + c[2].Y) / 2f);
    }
}
