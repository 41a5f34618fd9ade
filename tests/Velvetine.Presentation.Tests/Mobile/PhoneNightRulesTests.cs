using Velvetine.Presentation.Mobile;
using Velvetine.Simulation;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.Mobile;

/// <summary>The phone night screen's rules as plain functions: the top row's widths and what the chips show.</summary>
public class PhoneNightRulesTests
{
    [Theory]
    [InlineData(800f, 124f, 196f, true, 278f)] // short clock, narrow money chip, pill in the 278 left
    [InlineData(1100f, 150f, 250f, false, 404f)] // room for everything: the pill at its widest
    [InlineData(600f, 124f, 196f, true, 260f)] // the pill keeps its minimum though only 78 are left
    [InlineData(1214f, 150f, 250f, false, 404f)] // the simulated landscape phone's safe area
    public void The_top_row_gives_way_in_order_clock_then_money_chip_then_pill(float w, float money, float phase, bool shortClock, float pill)
    {
        Assert.Equal((money, phase, shortClock, pill), MobileLayout.TopRow(w));
        Assert.Equal(260f, MobileLayout.PillWidthFor(48f));
        Assert.Equal(404f, MobileLayout.PillWidthFor(84f));
    }

    [Theory]
    [InlineData(1214f, false, false)] // the landscape phone: one row of chips, one of buttons
    [InlineData(800f, false, false)]
    [InlineData(620f, true, false)] // the pill would cover the guests; the buttons still pass
    [InlineData(600f, true, false)] // 8 to spare between MORE and the speed pill
    [InlineData(590f, true, true)] // the right-hand buttons would reach the speed pill
    public void Narrow_screens_give_the_pill_its_own_row_and_raise_pause_and_speed(float w, bool pillBelow, bool raised)
    {
        Assert.Equal((pillBelow, raised), (MobileLayout.PillBelow(w), MobileLayout.LeftButtonsRaised(w)));
        Assert.Equal(pillBelow ? 112f : 60f, MobileLayout.NightTop(w));
    }

    [Fact]
    public void The_guest_chip_shows_the_two_numbers_of_the_desktop_guest_line()
    {
        // One storey: "<b>12</b> / 40 guests", whose tags stand between the first number and the slash.
        Assert.Equal("12 / 40", MobileLayout.GuestChipText(PartyHud.GuestsText(1, 0, true, 12, 0, 0, 40, 0)));
        Assert.Equal("12 / 40", MobileLayout.GuestChipText(PartyHud.GuestsText(1, 0, true, 12, 0, 0, 40, 3)));

        // Several storeys: the club's numbers, open storey or closed.
        Assert.Equal("30 / 45", MobileLayout.GuestChipText(PartyHud.GuestsText(2, 1, true, 7, 9, 30, 45, 0)));
        Assert.Equal("30 / 45", MobileLayout.GuestChipText(PartyHud.GuestsText(2, 1, false, 7, 9, 30, 45, 2)));
    }

    [Theory]
    [InlineData("12 guests and friends", "12 guests and friends")] // no slash: copied as it stands
    [InlineData("<b>8</b> / 20 guests   <color=#FF5468>2 left early</color>", "8 / 20")]
    [InlineData("12 /40 wait", "12 / 40")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void A_guest_line_without_numbers_around_a_slash_is_copied_whole(string? desktop, string chip)
    {
        Assert.Equal(chip, MobileLayout.GuestChipText(desktop));
    }

    [Theory]
    [InlineData("07:05 / 36:00", true, "07:05")]
    [InlineData("07:05 / 36:00", false, "07:05 / 36:00")]
    [InlineData("/ 36:00", true, "/ 36:00")] // a slash at the start is no separator
    [InlineData("07:05", true, "07:05")]
    public void The_short_clock_keeps_what_stands_before_the_slash(string desktop, bool shortForm, string chip)
    {
        Assert.Equal(chip, MobileLayout.ChipClock(desktop, shortForm));
    }

    [Theory]
    [InlineData(650f, 1f)] // (650 - 24) / 620 would enlarge the card past its own size
    [InlineData(600f, 576f / 620f)]
    [InlineData(644f, 1f)]
    [InlineData(660f, 1f)]
    [InlineData(699f, 1f)]
    [InlineData(700f, 1f)]
    [InlineData(1214f, 1f)]
    public void The_event_card_shrinks_on_narrow_screens_and_never_grows(float w, float scale)
    {
        Assert.Equal(scale, MobileLayout.EventCardScale(w), 0.0001f);
    }

    [Theory]
    [InlineData(TransitionType.HalfDouble, TransitionType.HalfDouble, "STYLE\n* HALF/DOUBLE", true)]
    [InlineData(TransitionType.Cut, TransitionType.HalfDouble, "STYLE\nCUT", false)]
    [InlineData(TransitionType.Blend, null, "STYLE\nBLEND", false)]
    [InlineData(TransitionType.EchoOut, TransitionType.EchoOut, "STYLE\n* ECHO OUT", true)]
    public void The_style_button_names_the_chosen_type_and_marks_the_suggestion(TransitionType selected, TransitionType? suggested, string text, bool matched)
    {
        Assert.Equal((text, matched), MobileLayout.StyleText(selected, suggested));
    }
}
