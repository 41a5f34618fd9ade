/*
 * Checks the arithmetic of the phone's DJ page and then the same page inside a running night. The
 * first two tests hand bare rectangles to LayoutDjPhone and compare the numbers it writes into
 * them. The others start from Night(), which composes the panels on a landscape phone, and look at
 * the real console, the STYLE button and the atmosphere panel. Where a test needs the DJ page on
 * show, it opens page 0 of the right party drawer and runs frames before it measures.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Mobile;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Presentation.Tests.UI;
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.Mobile;

/// <summary>The DJ console as the phone's bottom sheet, and the atmosphere panel on its phone grid.</summary>
public class PhoneDjTests
{
    /// <summary>
    /// The left column is 0.42 of the width, kept between 370 and 420: 900 gives 378, 600 would
    /// give 252 and becomes 370, 1200 would give 504 and becomes 420. The right column gets what is
    /// left after 24 of margins and gap, so 900 - 378 - 24 = 498. The button row stands 56 above
    /// the column's bottom: 560 - 16 - 56 = 488.
    /// </summary>
    [Theory]
    [InlineData(900f, 560f, 378f, 120f, 498f, 126f, -488f)]
    [InlineData(600f, 300f, 370f, 120f, 206f, 118f, -228f)] // the left column never narrower than 370
    [InlineData(1200f, 200f, 420f, 84f, 756f, 168f, -128f)] // nor wider than 420; decks at least 84 high
    public void The_page_is_laid_out_for_the_sheets_size(float w, float h, float left, float deck, float right, float mix, float row)
    {
        using var game = new TestGame();
        game.Host.MakeCurrent();
        var page = RectTransform.Create(game.Host, "Page");
        page.SizeDelta = new Vector2(w, h);
        RectTransform Part(string name) => MobileUi.Rect(page, name);
        var (l, r, a, b, verdict, queue, style, mixRt, auto, list) =
            (Part("L"), Part("R"), Part("A"), Part("B"), Part("V"), Part("Q"), Part("S"), Part("M"), Part("Auto"), MobileUi.Rect(page, "List"));
        // The list is a child of the right column, as in the console, so its size is checked
        // against that column's size and not the page's.
        list.SetParent(r, worldPositionStays: false);

        MobileLayout.LayoutDjPhone(w, h, l, r, a, b, verdict, queue, style, mixRt, auto, list);

        Assert.Equal(new Vector2(left, h - 16f), l.Size);
        Assert.Equal(new Vector2(left + 16f, -8f), r.AnchoredPosition);
        Assert.Equal(right, r.Size.X);
        // Two decks share the column with a gap of 8: a column of 378 gives decks 185 wide, and
        // the second starts at 193.
        var c = (left - 8f) / 2f;
        Assert.Equal(new Vector2(c, deck), a.Size);
        Assert.Equal(new Vector2(c + 8f, 0f), b.AnchoredPosition);
        Assert.Equal(new Vector2(0f, -(deck + 21f)), queue.AnchoredPosition);
        Assert.Equal(new Vector2(124f, row), mixRt.AnchoredPosition);
        // MIX fills the space between its neighbours: with a column of 378 it runs from 124 to
        // 250, and AUTO follows at 258, 8 further on.
        Assert.Equal(mix, mixRt.Size.X);
        Assert.Equal(new Vector2(left - 120f, row), auto.AnchoredPosition);
        Assert.Equal(r.Size, list.Size);
    }

    /// <summary>
    /// A sheet higher than it is wide stacks the two parts instead of setting them side by side, so
    /// both get the full width less 16.
    /// </summary>
    [Fact]
    public void An_upright_sheet_puts_the_decks_and_buttons_across_the_top_and_the_library_below()
    {
        using var game = new TestGame();
        game.Host.MakeCurrent();
        var page = RectTransform.Create(game.Host, "Page");
        page.SizeDelta = new Vector2(600f, 1000f);
        RectTransform Part(string name) => MobileUi.Rect(page, name);
        var (l, r, a, b, verdict, queue, style, mixRt, auto, list) =
            (Part("L"), Part("R"), Part("A"), Part("B"), Part("V"), Part("Q"), Part("S"), Part("M"), Part("Auto"), MobileUi.Rect(page, "List"));
        list.SetParent(r, worldPositionStays: false);

        MobileLayout.LayoutDjPhone(600f, 1000f, l, r, a, b, verdict, queue, style, mixRt, auto, list);

        // 120-high decks, verdict, queue and the button row make a column 261 high across the sheet.
        Assert.Equal(new Vector2(584f, 261f), l.Size);
        Assert.Equal(new Vector2(288f, 120f), a.Size);
        Assert.Equal(new Vector2(124f, -205f), mixRt.AnchoredPosition);
        // The same rule as in the side-by-side form, on a wider column: 584 - 252 = 332, so MIX
        // ends at 456 and AUTO starts at 464.
        Assert.Equal(584f - 252f, mixRt.Size.X);
        Assert.Equal(new Vector2(584f - 120f, -205f), auto.AnchoredPosition);
        // The library starts 277 down, after a margin, the 261 column and a gap, each of the two
        // being 8. It is 715 high and ends at 992, which leaves 8 under it.
        Assert.Equal((new Vector2(8f, -(16f + 261f)), new Vector2(584f, 984f - 261f - 8f)), (r.AnchoredPosition, r.Size));
        Assert.Equal(r.Size, list.Size);
    }

    /// <summary>
    /// Looks at the console's tree first and at its sizes second, because the sizes are only read
    /// once the drawer's page is open.
    /// </summary>
    [Fact]
    [EnUsCulture]
    public void The_sheet_holds_the_decks_queue_and_buttons_at_the_left_and_the_library_at_the_right()
    {
        using var night = Night();
        var dj = (RectTransform)night.Console.root!.Transform;
        var left = dj.Find("DjLeft")!;
        // The sequences are compared in order, so this fixes the order of the children as well as
        // which parts moved into the column.
        Assert.Equal(["DeckA", "DeckB", "Verdict", "Mix", "AutoMix", "QueueScroll", "Style"], left.Children.Select(c => c.Name));
        Assert.Equal(["LibraryScroll"], dj.Find("DjRight")!.Children.Select(c => c.Name));
        // These desktop parts are still found under the console, only inactive; code that looks
        // them up keeps working. The name is passed as the message, so a failure says which one
        // shows.
        foreach (var hidden in new[] { "Title", "TransitionLabel", "LibraryLabel", "QueueLabel", "Type_Blend", "Type_Cut", "Filter_All" })
        {
            Assert.False(dj.Find(hidden)!.GameObject.ActiveSelf, hidden);
        }

        var empty = MobileLayout.Find(left, "QueueScroll/Queue/Empty")!.GameObject.GetComponent<Label>()!;
        Assert.Equal("NEXT UP: tap a track to queue it", empty.Text);

        MobileLayout.Instance!.partyRight!.Open(0);
        night.Frames(3);
        // The clamp rule worked out again from the sheet's real width, so the test does not depend
        // on the simulated screen's exact size.
        var a = Math.Clamp(0.42f * dj.Size.X, 370f, 420f);
        Assert.Equal(a, ((RectTransform)left).Size.X, 0.01f);
        Assert.Equal(56f, ((RectTransform)left.Find("Mix")!).Size.Y);

        // The library's rows stay a finger high through the polish that shrinks desktop buttons to 44.
        night.Frames(70);
        var rows = night.Console.libraryContent!.Children.OfType<RectTransform>().Where(t => t.GameObject.ActiveSelf).ToList();
        // Reducing the rows to their distinct heights makes one shrunken row enough to fail: a 44
        // would appear as a third value.
        var heights = rows.Select(r => r.Size.Y).Distinct().Order().ToList();
        Assert.Equal([40f, 56f], heights); // genre headers and tracks, as the phone console makes them
        Assert.Equal(56f, ((RectTransform)left.Find("Mix")!).Size.Y);
        Assert.Equal(56f, ((RectTransform)left.Find("Style")!).Size.Y);
    }

    /// <summary>
    /// Starts with an override, where the order of the types can be followed press by press, and
    /// ends without one, where the label has to follow the booth's suggestion.
    /// </summary>
    [Fact]
    [EnUsCulture]
    public void Style_cycles_the_transition_types_through_the_hidden_desktop_buttons_and_marks_the_suggestion()
    {
        using var night = Night();
        MobileLayout.Instance!.partyRight!.Open(0);
        night.Frames(2);
        var left = night.Console.root!.Transform.Find("DjLeft")!;
        var style = left.Find("Style")!.GameObject.GetComponent<Button>()!;
        var text = style.GameObject.GetComponentInChildren<Label>()!;
        var booth = night.Booth;

        // Setting the override gives the cycle a known start: from Cut the first press leads to
        // EchoOut and the second to Blend.
        booth.Override = TransitionType.Cut;
        style.Press();
        Assert.Equal(TransitionType.EchoOut, booth.SelectedType);
        style.Press();
        Assert.Equal(TransitionType.Blend, booth.SelectedType);
        night.Frames(1);
        // The expected text comes from StyleText itself, so this checks that the label and its
        // colour follow the booth; the literal wording is checked further down.
        var (shown, matched) = MobileLayout.StyleText(TransitionType.Blend, booth.Suggestion?.Type);
        Assert.Equal(shown, text.Text);
        Assert.Equal(matched ? UITheme.Good : UITheme.Warn, text.Color);

        // Queued against the playing track, the suggestion is marked and shown in the good colour.
        booth.Enqueue(booth.Library.First(t => !t.IsPlaceholder && t != booth.Player!.Current));
        // Clearing the override leaves the choice to the suggestion, which needs both a playing
        // and a queued track.
        booth.Override = null;
        night.Frames(2);
        Assert.NotNull(booth.Suggestion);
        Assert.StartsWith("STYLE\n* ", text.Text, StringComparison.Ordinal);
        Assert.Equal(UITheme.Good, text.Color);
    }

    [Fact]
    [EnUsCulture]
    public void The_atmosphere_panel_stands_on_the_phone_grid_with_a_finger_high_volume_row()
    {
        using var night = Night();
        var panel = (RectTransform)night.Scene.Atmosphere.root!.Transform;
        Assert.Equal(new Vector2(380f, 464f), panel.Size);
        Assert.Equal(new Vector2(135f, -70f), ((RectTransform)panel.Find("Light_PARTY")!).AnchoredPosition);
        Assert.Equal(new Vector2(110f, 56f), ((RectTransform)panel.Find("Light_STROBE")!).Size);
        var value = (RectTransform)panel.Find("VolumeValue")!;
        // An anchor of one on both axes is the top right corner, so the value stands 18 in from
        // the right and 232 down.
        Assert.Equal((Vector2.One, new Vector2(-18f, -232f)), (value.AnchorMin, value.AnchoredPosition));

        var volume = (RectTransform)panel.Find("VolumeSlider")!;
        // The row is the panel's 380 less 18 on either side.
        Assert.Equal(new Vector2(344f, 60f), volume.Size);
        var slider = volume.GameObject.GetComponent<Slider>()!;
        // The slider's target is the image on the whole row, and it takes raycasts, so a touch
        // anywhere in the 60 height counts and not just one on the thin track.
        Assert.Same(volume.GameObject.GetComponent<Image>(), slider.TargetGraphic);
        Assert.True(((Image)slider.TargetGraphic!).RaycastTarget);
        var handleArea = (RectTransform)volume.Find("Handle Slide Area")!;
        // The handle's area spans 0.6 of the row, 36 of 60, and the track below 0.24 of it, about
        // 14: the bar looks slim while the touch area stays tall.
        Assert.Equal((0.2f, 0.8f), (handleArea.AnchorMin.Y, handleArea.AnchorMax.Y));
        var track = (RectTransform)volume.Find("Background")!;
        Assert.Equal((0.38f, 0.62f), (track.AnchorMin.Y, track.AnchorMax.Y));
    }

    /// <summary>
    /// Ten frames pass before the fixture is handed over, so the panels have been laid out. The
    /// caller disposes it.
    /// </summary>
    private static NightPanelsFixture Night()
    {
        var night = new NightPanelsFixture(simulated: SimulatedDevice.PhoneLandscape);
        night.Frames(10);
        return night;
    }
}
