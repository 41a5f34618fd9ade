/*
 * Checks the panel through which the player directs a hired DJ, from its text helpers to the
 * buttons in a running night. The live tests hand DJ profiles to the fixture's setup callback
 * before the night starts, then press buttons in f.Directions.ui and compare the DJ object with
 * what the panel shows. A direction reaches the DJ on the press itself, while labels and colours
 * are read after another frame. How long an answer stays is measured on the night's clock, not in
 * frames.
 */
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.UI;

[EnUsCulture]
public class HiredDjDirectionsTests
{
    /// <summary>
    /// Storeys are counted from zero, so index 1 of three becomes "FLOOR 2", while a venue with one
    /// storey gets no prefix. A profile whose style is left unset is titled as a builder.
    /// </summary>
    [Fact]
    public void The_title_names_the_storey_on_nights_of_several_and_the_djs_name_genre_and_style()
    {
        var banger = new DjProfile { name = "Nova", signatureGenre = "Techno", style = DjProfile.BangerStyle };
        var builder = new DjProfile { name = "Kai", signatureGenre = "House" };
        Assert.Equal("DJ: <b>Nova</b>  <color=#A79FBF>(Techno, banger)</color>", DjDirectionPanel.TitleText(DjDirectionPanel.FloorPrefix(1, 0), banger));
        Assert.Equal("FLOOR 2  DJ: <b>Kai</b>  <color=#A79FBF>(House, builder)</color>", DjDirectionPanel.TitleText(DjDirectionPanel.FloorPrefix(3, 1), builder));
    }

    /// <summary>
    /// The values fit 1.2 - age / 8, capped at 1: age 1.6 gives exactly 1, age 4 gives 0.7 and age
    /// 7.9 gives 0.2125. The answer therefore never fades out fully but disappears while still
    /// faintly visible.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1f)]
    [InlineData(1.6, 1f)]
    [InlineData(4.0, 0.7f)]
    [InlineData(7.9, 0.2125f)]
    public void The_djs_answer_stays_opaque_for_a_moment_then_fades(double age, float alpha)
    {
        Assert.Equal(alpha, DjDirectionPanel.ReactionAlpha(age), 4);
    }

    [Fact]
    public void The_djs_answer_is_quoted_in_the_colour_of_whether_it_was_followed_and_goes_after_eight_night_seconds()
    {
        var listens = new HiredDj(new DjProfile { name = "Nova", crowdReading = 1, tier = 2 }, 3);
        // Before the first direction there is no answer to quote, so the text is empty.
        Assert.Equal("", DjDirectionPanel.ReactionText(listens, 10));
        listens.GiveDirection(DjDirection.KeepSteady, null, 100);
        Assert.Equal("<color=#2CE5D8>\"Keeping it steady.\"</color>", DjDirectionPanel.ReactionText(listens, 107.9));
        // The end is exclusive: given at 100, the answer still shows at 107.9 and is gone at
        // exactly 108.
        Assert.Equal("", DjDirectionPanel.ReactionText(listens, 108));

        var deaf = new HiredDj(new DjProfile { name = "Rex", crowdReading = -2 }, 3);
        deaf.GiveDirection(DjDirection.RaiseEnergy, null, 50);
        // The expected wording is read from the DJ, so only the quotation marks and the colour for
        // a direction not followed are fixed here.
        Assert.Equal("<color=#FFB547>\"" + deaf.LastReaction + "\"</color>", DjDirectionPanel.ReactionText(deaf, 51));
    }

    [Fact]
    public void Without_a_hired_dj_the_panel_stays_hidden_on_the_players_storey()
    {
        using var f = new NightPanelsFixture();
        Assert.Null(f.Controller.PendingDj);
        Assert.False(f.Directions.ui.root!.ActiveSelf);
        // The console is checked as well, because it and the directions panel take turns: without
        // a hired DJ the player mixes.
        Assert.True(f.Console.root!.ActiveSelf);
    }

    [Fact]
    public void Directions_reach_the_hired_dj_whose_answer_shows_and_the_more_button_follows_the_genre_picked()
    {
        // Reliability 1 has the DJ in place from the start, which the arrived status below depends
        // on.
        var profile = new DjProfile { id = "dj_nova", name = "Nova", signatureGenre = "Techno", crowdReading = 1, tier = 2, reliability = 1 };
        using var f = new NightPanelsFixture(p => p.HiredDjTonight = () => profile);
        var ui = f.Directions.ui;
        var dj = f.Controller.PendingDj!;
        Assert.True(ui.root!.ActiveSelf);
        Assert.Equal(DjDirectionPanel.TitleText("", profile), ui.title!.Text);
        Assert.Equal(DjDirectionPanel.ArrivedStatus, ui.status!.Text);
        Assert.Equal("MORE TECHNO", ui.moreGenreLabel!.Text);
        Assert.False(ui.genrePicker!.ActiveSelf);
        Assert.False(ui.skipToResults!.GameObject.ActiveSelf);

        // Lets the clock move off zero, so the time stored with the answer can be told from an
        // unset one.
        f.Until(() => f.Sim.Clock.Time > 1);
        ui.raise!.Press();
        f.Frames(1);
        Assert.Equal((1, DjDirection.RaiseEnergy), (dj.DirectionsGiven, dj.Direction));
        Assert.Equal(f.Sim.Clock.Time, dj.LastReactionAtTime, 1);
        Assert.Equal("<color=#2CE5D8>\"On it - lifting it up!\"</color>", ui.reaction!.Text);
        // The direction in force is marked with the accent colour; the other available buttons
        // keep the plain one.
        Assert.Equal(UITheme.Accent, ui.raise.TargetGraphic!.Color);
        Assert.Equal(UITheme.CardHover, ui.keepSteady!.TargetGraphic!.Color);

        // "More" opens the genre picker; a genre is the direction, and the button says it while it holds.
        ui.moreGenre!.Press();
        f.Frames(1);
        Assert.True(ui.genrePicker.ActiveSelf);
        // The genre buttons stand in the order of UITheme.Genres, so the list gives the index.
        ui.genreButtons[UITheme.Genres.ToList().IndexOf("House")]!.Press();
        f.Frames(1);
        Assert.Equal((DjDirection.MoreGenre, "House"), (dj.Direction, dj.DirectionGenre));
        Assert.False(ui.genrePicker.ActiveSelf);
        Assert.Equal("MORE HOUSE", ui.moreGenreLabel.Text);
        Assert.Equal(UITheme.Accent, ui.moreGenre.TargetGraphic!.Color);

        ui.playRequests!.Press();
        f.Frames(1);
        // Four presses make three directions, because opening the picker does not count as one.
        // Once another direction replaces the genre, the label falls back to the DJ's signature
        // genre.
        Assert.Equal((3, DjDirection.PlayRequests, "MORE TECHNO"), (dj.DirectionsGiven, dj.Direction, ui.moreGenreLabel.Text));
        Assert.Equal(3, f.Controller.DjDirectionsFollowed);

        // The answer fades with the night's clock and goes after eight night seconds.
        var at = dj.LastReactionAtTime;
        f.Until(() => f.Sim.Clock.Time > at + 4, 2000);
        Assert.True(ui.reaction.Color.A < 1f);
        f.Until(() => f.Sim.Clock.Time >= at + DjDirectionPanel.ReactionSeconds, 2000);
        // The clock has already passed the limit, but the panel needs one more frame to clear its
        // text.
        f.Frames(1);
        Assert.Equal("", ui.reaction.Text);
    }

    [Fact]
    public void Until_a_late_dj_arrives_the_buttons_are_off_and_the_status_says_so()
    {
        // Reliability 0 makes the DJ late, which the check of ArriveAt confirms before the rest
        // relies on it.
        var profile = new DjProfile { id = "dj_late", name = "Late", signatureGenre = "House", reliability = 0 };
        using var f = new NightPanelsFixture(p => p.HiredDjTonight = () => profile);
        var ui = f.Directions.ui;
        var dj = f.Controller.PendingDj!;
        Assert.True(dj.ArriveAt > f.Sim.Clock.Time);
        Assert.True(ui.root!.ActiveSelf);
        Assert.Equal(DjDirectionPanel.LateStatus, ui.status!.Text);
        Assert.All([ui.raise, ui.bringDown, ui.moreGenre, ui.playRequests, ui.keepSteady], b => Assert.False(b!.Interactable));
        Assert.Equal(UITheme.Card, ui.raise!.TargetGraphic!.Color);
        // Goes round the disabled buttons: even a direct call must not reach an absent DJ, and the
        // picker must stay shut although its flag is set.
        f.Directions.Give(DjDirection.RaiseEnergy, null);
        f.Directions.pickerOpen = true;
        f.Frames(1);
        Assert.Equal(0, dj.DirectionsGiven);
        Assert.False(ui.genrePicker!.ActiveSelf);

        f.Runner.SetSpeed(3);
        f.Until(() => f.Controller.ViewedDjArrived, 4000, 0.1);
        f.Frames(1);
        Assert.Equal(DjDirectionPanel.ArrivedStatus, ui.status.Text);
        Assert.True(ui.raise.Interactable);
        // The flag set before the arrival was kept, so the picker opens as soon as there is a DJ
        // to direct.
        Assert.True(ui.genrePicker.ActiveSelf);
    }

    [Fact]
    public void The_skip_button_shows_when_the_career_allows_it_and_goes_once_the_night_is_over()
    {
        var profile = new DjProfile { id = "dj_nova", name = "Nova", reliability = 1 };
        using var f = new NightPanelsFixture(p =>
        {
            p.HiredDjTonight = () => profile;
            // The permission is given in the callback that runs before the night, so the button is
            // there without a frame having been run.
            p.BeforeNight = (_, _) => p.FastForwardAllowed = true;
        });
        var finished = 0;
        f.Controller.NightFinished += _ => finished++;
        var skip = f.Directions.ui.skipToResults!;
        Assert.True(skip.GameObject.ActiveSelf);
        skip.Press();
        f.Frames(1);
        // One press and one frame must end the night, and the event must be raised exactly once.
        Assert.Equal(1, finished);
        Assert.True(f.Runner.NightOver);
        Assert.False(skip.GameObject.ActiveSelf);
    }

    [Fact]
    public void On_a_side_storey_the_panel_directs_that_storeys_dj_or_says_the_floor_is_closed()
    {
        var floorDj = new DjProfile { id = "dj_mira", name = "Mira", signatureGenre = "Trap", crowdReading = 1, tier = 2 };
        using var f = new NightPanelsFixture(
            p =>
            {
                p.HiredDjTonight = () => null;
                // The list is indexed by storey: the player keeps storey 0, Mira plays on storey
                // 1, and storey 2 has nobody and counts as closed.
                p.FloorDjsTonight = () => [null, floorDj, null];
                p.BeforeNight = (_, _) => p.FastForwardAllowed = true;
            },
            "nightclub");
        var ui = f.Directions.ui;
        var floors = VenueFloors.Active!;
        Assert.Equal(0, f.Controller.PlayerFloor);
        Assert.False(ui.root!.ActiveSelf);

        floors.Show(1);
        f.Frames(1);
        Assert.True(ui.root.ActiveSelf);
        Assert.False(f.Console.root!.ActiveSelf);
        Assert.Equal(DjDirectionPanel.TitleText("FLOOR 2  ", floorDj), ui.title!.Text);
        ui.keepSteady!.Press();
        // Read without a frame in between: the press goes straight to the booth of the storey on
        // view.
        Assert.Equal(DjDirection.KeepSteady, f.Sim.Side(1)!.Booth!.Direction);

        floors.Show(2);
        f.Frames(1);
        Assert.Equal("FLOOR 3  " + DjDirectionPanel.ClosedTitle, ui.title.Text);
        Assert.Equal(DjDirectionPanel.ClosedStatus, ui.status!.Text);
        Assert.Equal(DjDirectionPanel.ClosedMoreText, ui.moreGenreLabel!.Text);
        Assert.All([ui.raise, ui.bringDown, ui.moreGenre, ui.playRequests, ui.keepSteady], b => Assert.False(b!.Interactable));
        // Skipping is allowed this night, so the button is hidden here because the floor is
        // closed.
        Assert.False(ui.skipToResults!.GameObject.ActiveSelf);
        Assert.Equal("", ui.reaction!.Text);

        // Back on the player's own storey the panel must give way to the console again.
        floors.Show(0);
        f.Frames(1);
        Assert.False(ui.root.ActiveSelf);
        Assert.True(f.Console.root.ActiveSelf);
    }
}
