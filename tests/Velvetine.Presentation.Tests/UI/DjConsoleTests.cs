/*
 * Tests the DJ console, from the texts and colours it computes to the buttons a player presses
 * during a night. The first tests call static functions with chosen values and need no game. The
 * later ones start a night through a fixture, press the console's own buttons, run frames so that
 * the panel catches up, and compare the booth with what is shown. Helpers at the end read the
 * lists as a player sees them, skipping dead and inactive objects, so rows must be fetched again
 * after a change.
 */
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Music;
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.UI;

[EnUsCulture]
public class DjConsoleTests
{
    /// <summary>
    /// Two suggestions that differ only in their type, so a changed label or warning in the mix
    /// button tests can come only from that type.
    /// </summary>
    private static readonly TransitionPlan BlendPlan = new(TransitionType.Blend, 1, 124, 0);
    private static readonly TransitionPlan HalfDoublePlan = new(TransitionType.HalfDouble, 1, 124, 0);

    /// <summary>
    /// The rate 1.0005 is exactly the limit: the tempo already moves, 124 × 1.0005 = 124.062, shown
    /// as 124.1, but no percentage appears. At 1.02 it is 126.48, shown as 126.5 with +2.0%.
    /// </summary>
    [Theory]
    [InlineData(1.0, "House  ·  124.0 BPM  ·  E6")]
    [InlineData(1.0005, "House  ·  124.1 BPM  ·  E6")]
    [InlineData(1.02, "House  ·  126.5 BPM (+2.0%)  ·  E6")]
    [InlineData(0.97, "House  ·  120.3 BPM (-3.0%)  ·  E6")]
    public void A_decks_info_shows_the_rate_only_when_it_is_off_by_more_than_a_twentieth_of_a_percent(double rate, string expected)
    {
        var track = new TrackData("t", "Track", genre: "House", bpm: 124, energy: 6);
        Assert.Equal(expected, DjPanel.DeckInfo(track, 124 * rate, rate));
    }

    /// <summary>
    /// The time left is divided by the rate and cut to whole seconds: (180 − 59.5) / 1 = 120.5
    /// gives 2:00, and 180 / 2 = 90 gives 1:30. A position past the end, 185 of 180, stays at zero
    /// instead of going negative.
    /// </summary>
    [Theory]
    [InlineData(180, 59.5, 1, "-2:00")]
    [InlineData(180, 0, 2, "-1:30")]
    [InlineData(200, 0.2, 1, "-3:19")]
    [InlineData(180, 185, 1, "-0:00")]
    public void A_decks_time_counts_down_the_real_time_left_at_its_rate(double length, double position, double rate, string expected)
    {
        Assert.Equal(expected, DjPanel.DeckTime(length, position, rate));
    }

    [Fact]
    public void On_the_fifth_beat_of_a_phrase_its_lamp_is_lit_the_passed_ones_glow_and_the_bar_starts_stand_out()
    {
        // Steps count from zero, so beat 4.7 is step 4, the fifth lamp.
        var step = DjPanel.PhraseStep(4.7);
        Assert.Equal(4, step);
        Assert.Equal(UITheme.Accent, DjPanel.PhraseLight(4, step));
        // Four brightness levels are told apart by alpha: a passed bar start 0.45, another passed
        // lamp 0.25, a coming bar start 0.18 and the remaining coming lamps 0.08. Bar starts are
        // the multiples of four.
        Assert.Equal(0.45f, DjPanel.PhraseLight(0, step).A);
        Assert.All([1, 2, 3], i => Assert.Equal(0.25f, DjPanel.PhraseLight(i, step).A));
        Assert.All([8, 12], i => Assert.Equal(0.18f, DjPanel.PhraseLight(i, step).A));
        Assert.All([5, 6, 7, 9, 10, 11, 13, 14, 15], i => Assert.Equal(0.08f, DjPanel.PhraseLight(i, step).A));
        // The count wraps at 16: beat 21.2 is 5.2 beats into its phrase, so step 5. That is not a
        // bar start, so its lit lamp is white and not the accent.
        Assert.Equal(Color.White, DjPanel.PhraseLight(5, DjPanel.PhraseStep(21.2)));
        // Before the first beat there is no step. With -1 no lamp counts as lit or passed, which
        // leaves all sixteen at their dim levels.
        Assert.Equal(-1, DjPanel.PhraseStep(-0.5));
        Assert.All(Enumerable.Range(0, 16), i => Assert.True(DjPanel.PhraseLight(i, -1).A < 0.2f));
    }

    /// <summary>
    /// A beat that lies on a boundary has 0 beats to go, not 16. Otherwise the rest of the phrase
    /// is counted: 30.5 is 1.5 short of 32, and 0.25 is 15.75 short of 16.
    /// </summary>
    [Theory]
    [InlineData(32.0, 0.0)]
    [InlineData(30.5, 1.5)]
    [InlineData(0.25, 15.75)]
    public void The_phrase_count_is_the_beats_to_the_next_sixteen_beat_boundary(double beat, double expected)
    {
        Assert.Equal(expected, DjPanel.BeatsToPhrase(beat), 9);
    }

    /// <summary>
    /// Each row gives the suggestion, the chosen type, whether the phone layout is used, and the
    /// label. The warning needs a suggestion and a choice of blend or half/double that differs from
    /// it; cut and echo out go without one even against the suggestion. The phone row leaves out
    /// the type.
    /// </summary>
    public static TheoryData<string, TransitionType, bool, string> MixLabels => new()
    {
        { "blend", TransitionType.Blend, false, "MIX  »  BLEND   ·   phrase in 12" },
        { "half/double", TransitionType.Blend, false, "MIX  »  BLEND   ·   phrase in 12   ! tempos far apart" },
        { "half/double", TransitionType.HalfDouble, false, "MIX  »  HALF/DOUBLE   ·   phrase in 12" },
        { "half/double", TransitionType.Cut, false, "MIX  »  CUT   ·   phrase in 12" },
        { "blend", TransitionType.EchoOut, false, "MIX  »  ECHO OUT   ·   phrase in 12" },
        { "blend", TransitionType.HalfDouble, false, "MIX  »  HALF/DOUBLE   ·   phrase in 12   ! tempos far apart" },
        { "none", TransitionType.Blend, false, "MIX  »  BLEND   ·   phrase in 12" },
        { "blend", TransitionType.Cut, true, "MIX\nphrase in 12" },
    };

    [Theory]
    [MemberData(nameof(MixLabels))]
    public void The_mix_button_names_the_chosen_type_and_warns_when_a_beat_matched_type_goes_against_the_suggestion(string suggestion, TransitionType selected, bool phone, string expected)
    {
        // Any name other than the two plans stands for no suggestion at all. The 12.4 beats passed
        // in must read as 12, so the count is not rounded up.
        TransitionPlan? plan = suggestion switch { "blend" => BlendPlan, "half/double" => HalfDoublePlan, _ => null };
        Assert.Equal((true, expected), DjPanel.MixButton(null, false, true, selected, plan, 12.4, phone));
    }

    [Fact]
    public void The_mix_button_cannot_be_pressed_while_mixing_in_dead_air_or_with_nothing_queued()
    {
        // The calls also fix which state wins. A running transition comes before dead air, as the
        // second call shows with both set, and dead air comes before a queued track. The phone
        // layout has shorter words for the same states.
        var manual = new Playlist.Transition { Incoming = new TrackData("x"), Type = TransitionType.Cut, Manual = true };
        var auto = new Playlist.Transition { Incoming = new TrackData("x"), Type = TransitionType.Blend };
        Assert.Equal((false, "MIXING · CUT"), DjPanel.MixButton(manual, false, true, TransitionType.Blend, BlendPlan, 3, false));
        Assert.Equal((false, "MIXING · BLEND (auto)"), DjPanel.MixButton(auto, true, false, TransitionType.Blend, null, 3, false));
        Assert.Equal((false, "DEAD AIR…"), DjPanel.MixButton(null, true, true, TransitionType.Blend, BlendPlan, 3, false));
        Assert.Equal((false, "QUEUE A TRACK TO MIX"), DjPanel.MixButton(null, false, false, TransitionType.Blend, null, 3, false));
        Assert.Equal((false, "MIXING"), DjPanel.MixButton(auto, false, true, TransitionType.Blend, null, 3, true));
        Assert.Equal((false, "DEAD AIR"), DjPanel.MixButton(null, true, true, TransitionType.Blend, null, 3, true));
        Assert.Equal((false, "QUEUE A TRACK"), DjPanel.MixButton(null, false, false, TransitionType.Blend, null, 3, true));
    }

    [Fact]
    public void A_verdict_shows_the_quality_except_for_automatic_mixes_and_takes_its_colour_from_the_judgement()
    {
        // Both results with the last argument true come out red. Without it, 0.856 is good and 0.5
        // only a warning. The automatic mix and the dead air verdict show their label alone, while
        // the others add the rounded percentage, 0.856 as 86%.
        var auto = new MixResult(1, "Auto mix (blend)", false);
        var clean = new MixResult(0.856, "Clean blend", false);
        var rough = new MixResult(0.5, "Rough blend", false);
        var clash = new MixResult(0.2, "Trainwreck", true);
        var deadAir = new MixResult(0, "Dead air! The track ran out.", true);
        Assert.Equal(("Auto mix (blend)", UITheme.Good), (DjPanel.VerdictText(auto), DjPanel.VerdictColor(auto)));
        Assert.Equal(("Clean blend  ·  86%", UITheme.Good), (DjPanel.VerdictText(clean), DjPanel.VerdictColor(clean)));
        Assert.Equal(("Rough blend  ·  50%", UITheme.Warn), (DjPanel.VerdictText(rough), DjPanel.VerdictColor(rough)));
        Assert.Equal(("Trainwreck  ·  20%", UITheme.Bad), (DjPanel.VerdictText(clash), DjPanel.VerdictColor(clash)));
        Assert.Equal(("Dead air! The track ran out.", UITheme.Bad), (DjPanel.VerdictText(deadAir), DjPanel.VerdictColor(deadAir)));
    }

    /// <summary>
    /// The arrow points to where the energy is off: up for too wild, down for too calm, and none
    /// when it is fine. It stays amber whatever colour the crowd's word has.
    /// </summary>
    [Theory]
    [InlineData(ForecastKind.LikelyLoves, EnergyHint.Fine, "<color=#2CE5D8>loves</color>")]
    [InlineData(ForecastKind.Mixed, EnergyHint.TooWild, "<color=#FFB547>mixed</color> <color=#FFB547>▲</color>")]
    [InlineData(ForecastKind.LikelyBored, EnergyHint.TooCalm, "<color=#FF5468>bored</color> <color=#FFB547>▼</color>")]
    [InlineData(ForecastKind.Unknown, EnergyHint.Fine, "<color=#A79FBF>?</color>")]
    public void A_forecast_tag_is_the_crowds_word_and_an_arrow_when_the_energy_is_off(ForecastKind kind, EnergyHint energy, string expected)
    {
        Assert.Equal(expected, DjPanel.ForecastTag(new TrackForecast(kind, energy)));
    }

    [Fact]
    public void The_library_groups_genres_in_the_themes_order_with_unknown_genres_after_and_calm_tracks_first()
    {
        // The list is out of order on purpose. Disco comes before Ambient here, yet the expected
        // order is Ambient first, so genres unknown to the theme are sorted by name. Zed and Alpha
        // share energy 5, so their titles decide.
        TrackData[] library =
        [
            new("a", "Zed", genre: "Techno", energy: 5),
            new("b", "Beta", genre: "Disco", energy: 2),
            new("c", "Alpha", genre: "Techno", energy: 5),
            new("d", "Calm", genre: "Techno", energy: 1),
            new("e", "Boom", genre: "Hip-Hop", energy: 9),
            new("f", "Acid", genre: "Ambient", energy: 3),
        ];
        Assert.Equal(["Hip-Hop", "Techno", "Ambient", "Disco"], DjPanel.GenresOf(library));
        Assert.Equal(["Calm", "Alpha", "Zed"], DjPanel.TracksOf(library, "Techno").Select(t => t.Title));
        // The second argument means folded: the mark is » for a folded group and ▼ for an open
        // one, and the count stays in both.
        Assert.Equal("»  AFRO HOUSE  (6)", DjPanel.HeaderText("Afro House", true, 6));
        Assert.Equal("▼  TECHNO  (3)", DjPanel.HeaderText("Techno", false, 3));
        Assert.Equal("[SILENT] Stand-in", DjPanel.Name(new TrackData("s", "Stand-in", placeholder: true)));
    }

    [Fact]
    public void The_library_queues_a_clicked_track_and_the_queue_shows_six_rows_that_move_up_and_come_off()
    {
        using var f = new NightPanelsFixture();
        var console = f.Console;
        Assert.True(console.root!.ActiveSelf);
        Assert.True(console.queueEmpty!.GameObject.ActiveSelf);

        // Every track of the night under its genre's header, in the theme's order.
        var headers = Rows(console.libraryContent!).Where(r => r.Header).Select(r => r.Text).ToList();
        // The expected headers are built from the booth's library, so the test holds for whatever
        // tracks the night offers.
        var genres = DjPanel.GenresOf(f.Booth.Library);
        Assert.Equal(genres.Select(g => DjPanel.HeaderText(g, false, f.Booth.Library.Count(t => t.Genre == g))), headers);
        Assert.Equal(f.Booth.Library.Count, Rows(console.libraryContent!).Count(r => !r.Header));

        var picks = new List<TrackData>();
        // Seven picks are one more than the queue's rows, which leaves one entry out of sight
        // until another is removed. The row's text is matched back to a track by name, so this
        // relies on names being distinct.
        foreach (var row in Rows(console.libraryContent!).Where(r => !r.Header).Take(7))
        {
            picks.Add(f.Booth.Library.First(t => DjPanel.Name(t) == row.Text));
            row.Button.Press();
        }

        f.Frames(1);
        // The booth keeps all seven in the order they were clicked; only the display is limited to
        // six.
        Assert.Equal(picks, f.Booth.Queue);
        var queue = QueueRows(console);
        Assert.Equal(6, queue.Count);
        Assert.False(console.queueEmpty.GameObject.ActiveSelf);
        Assert.Equal("1.  " + DjPanel.Name(picks[0]), TextOf(queue[0]));
        // The first row has no ▲ because nothing stands above it to swap with.
        Assert.Equal(["×"], ButtonsOf(queue[0]).Select(b => Widgets.LabelOf(b)!.Text));
        Assert.Equal(["▲", "×"], ButtonsOf(queue[1]).Select(b => Widgets.LabelOf(b)!.Text));

        // "▲" on the second row swaps it with the first; "×" on the first shows the seventh entry.
        ButtonsOf(queue[1])[0].Press();
        f.Frames(1);
        Assert.Equal([picks[1], picks[0]], f.Booth.Queue.Take(2));
        // The × is the last button in a row with or without ▲, so indexing from the end finds it
        // in both.
        ButtonsOf(QueueRows(console)[0])[^1].Press();
        f.Frames(1);
        queue = QueueRows(console);
        Assert.Equal(6, queue.Count);
        // After the swap the first row was picks[1]. Removing it leaves picks[0] and picks[2] to
        // picks[6], so the last of the seven is now sixth.
        Assert.Equal("6.  " + DjPanel.Name(picks[6]), TextOf(queue[5]));

        // The forecast tags fill in on the next refresh.
        f.Frames(40);
        // Forecast tags are the labels that begin with a colour tag, and there must be one for
        // each track.
        var tags = console.libraryContent!.GameObject.GetComponentsInChildren<Label>().Where(l => l.Text.StartsWith("<color=", StringComparison.Ordinal)).ToList();
        Assert.Equal(f.Booth.Library.Count, tags.Count);
    }

    [Fact]
    public void A_genre_filter_shows_one_group_and_a_folded_group_keeps_its_header_and_count()
    {
        using var f = new NightPanelsFixture();
        var console = f.Console;
        var techno = f.Booth.Library.Count(t => t.Genre == "Techno");
        // Without a techno track the counts below would compare zero with zero and prove nothing.
        Assert.True(techno > 0);

        Filter(console, "Techno").Press();
        f.Frames(1);
        Assert.Equal("Techno", console.Filter);
        var rows = Rows(console.libraryContent!);
        Assert.Equal([DjPanel.HeaderText("Techno", false, techno)], rows.Where(r => r.Header).Select(r => r.Text));
        Assert.Equal(techno, rows.Count(r => !r.Header));
        Assert.Equal(UITheme.Accent, Filter(console, "Techno").TargetGraphic!.Color);
        // Button 0 belongs to no genre: it is unlit while a filter is on, and pressing it further
        // down clears the filter.
        Assert.Equal(UITheme.Card, console.filterButtons[0]!.TargetGraphic!.Color);

        rows.Single(r => r.Header).Button.Press();
        f.Frames(1);
        rows = Rows(console.libraryContent!);
        // Folding removes the track rows, so the header is the only row left, still with the full
        // count.
        Assert.Equal([DjPanel.HeaderText("Techno", true, techno)], rows.Select(r => r.Text));

        console.filterButtons[0]!.Press();
        f.Frames(1);
        Assert.Null(console.Filter);
        // The fold belongs to the group and not to the filter, so techno is still folded once all
        // genres are back.
        Assert.Contains(DjPanel.HeaderText("Techno", true, techno), Rows(console.libraryContent!).Select(r => r.Text));
        Assert.True(Rows(console.libraryContent!).Count(r => r.Header) > 1);
    }

    [Fact]
    public void The_type_buttons_override_the_suggestion_the_mix_button_mixes_on_the_beat_and_the_verdict_follows()
    {
        using var f = new NightPanelsFixture();
        var console = f.Console;
        var booth = f.Booth;
        var playing = booth.Player!.Current!;
        Assert.Equal(DjPanel.Name(playing), console.deckA.title!.Text);
        Assert.StartsWith("DECK A  ·  LIVE", console.deckA.label!.Text, StringComparison.Ordinal);
        Assert.Equal("—", console.deckB.title!.Text);
        // Nothing is queued yet, so there is nothing to mix into.
        Assert.False(console.mixButton!.Interactable);

        // Leaves out the playing track and placeholders, and stays in the same genre.
        var next = booth.Library.First(t => t != playing && !t.IsPlaceholder && t.Genre == playing.Genre);
        booth.Enqueue(next);
        f.Frames(1);
        // The suggestion exists only with a next track queued, so it is read after the enqueue and
        // a frame.
        var suggested = booth.Suggestion!.Value.Type;
        // The type labels and buttons are indexed by the enum's numeric value. Their order must
        // follow the enum, or a press would choose another type.
        Assert.Equal("* " + MixRules.Name(suggested), console.typeLabels[(int)suggested]!.Text);
        Assert.Equal(UITheme.Good, console.typeButtons[(int)suggested]!.TargetGraphic!.Color);
        Assert.True(console.mixButton.Interactable);
        Assert.StartsWith("MIX  »  " + MixRules.Name(suggested), console.mixLabel!.Text, StringComparison.Ordinal);

        // A type of the player's own goes amber; pressing it again gives the choice back to the suggestion.
        var other = suggested == TransitionType.Cut ? TransitionType.EchoOut : TransitionType.Cut;
        // The other type is chosen to differ from the suggestion, with echo out standing in when
        // cut is suggested. Otherwise the amber and plain colours below would be asked of the same
        // button.
        console.typeButtons[(int)other]!.Press();
        f.Frames(1);
        Assert.Equal(other, booth.Override);
        Assert.Equal(UITheme.Warn, console.typeButtons[(int)other]!.TargetGraphic!.Color);
        Assert.Equal(UITheme.Card, console.typeButtons[(int)suggested]!.TargetGraphic!.Color);
        console.typeButtons[(int)other]!.Press();
        f.Frames(1);
        Assert.Null(booth.Override);
        Assert.Equal(UITheme.Good, console.typeButtons[(int)suggested]!.TargetGraphic!.Color);

        // Both presses happen without a frame between them, so the mix has to take the type from
        // the booth at once and not from what the panel last drew.
        console.typeButtons[(int)TransitionType.Cut]!.Press();
        console.mixButton.Press();
        f.Frames(1);
        // Starting the mix takes the track off the queue and uses up the override. The choice then
        // lives on in the pending transition, marked as manual.
        Assert.Empty(booth.Queue);
        Assert.Null(booth.Override);
        Assert.Equal((TransitionType.Cut, true), (booth.Player.Pending!.Type, booth.Player.Pending.Manual));
        Assert.Equal("MIXING · CUT", console.mixLabel.Text);
        Assert.False(console.mixButton.Interactable);
        Assert.StartsWith("DECK B  ·  INCOMING", console.deckB.label!.Text, StringComparison.Ordinal);

        // The cut lands on a phrase; deck view B then shows the live deck, and the judged mix is the verdict.
        f.Until(() => booth.Player.Pending == null, 2400);
        // One more frame lets the console show the landed mix, since the wait ends as soon as the
        // booth has no pending transition.
        f.Frames(1);
        Assert.Equal(1, booth.ManualMixes);
        Assert.Equal(DjPanel.Name(next), console.deckB.title.Text);
        Assert.StartsWith("DECK B  ·  LIVE", console.deckB.label.Text, StringComparison.Ordinal);
        Assert.StartsWith("DECK A", console.deckA.label.Text, StringComparison.Ordinal);
        Assert.Equal(DjPanel.VerdictText(booth.LastMix!.Value), console.verdict!.Text);
        // A percentage appears only for a judged mix, so this shows the mix did not count as an
        // automatic one.
        Assert.Contains('%', console.verdict.Text);
        // The simulation is told of the new track too, and its id there is the track's Name.
        Assert.Equal(next.Name, f.Sim.CurrentTrack!.Id);
    }

    [Fact]
    public void The_automatic_mix_switch_flips_the_booths_automatic_mixing()
    {
        using var f = new NightPanelsFixture();
        var console = f.Console;
        // Automatic mixing is on when the night starts, which the rest of the test depends on.
        Assert.Equal(("AUTO MIX  ON", UITheme.Good), (console.autoMixLabel!.Text, console.autoMixButton!.TargetGraphic!.Color));
        console.autoMixButton.Press();
        f.Frames(1);
        Assert.False(f.Booth.AutoMix);
        // The setting has to reach the player as well as the booth.
        Assert.False(f.Booth.Player!.AutoMix);
        Assert.Equal(("AUTO MIX  OFF", UITheme.Card), (console.autoMixLabel.Text, console.autoMixButton.TargetGraphic.Color));
    }

    [Fact]
    public void Between_nights_the_console_hides_and_holds_no_rows_and_the_next_night_fills_it_again()
    {
        using var f = new NightPanelsFixture();
        var console = f.Console;
        // A queued track gives the queue a row to lose; without it the empty check after the night
        // would pass trivially.
        f.Booth.Enqueue(f.Booth.Library[0]);
        f.Frames(1);
        Assert.NotEmpty(Rows(console.libraryContent!));
        f.Party.StopNight();
        f.Frames(1);
        Assert.False(console.root!.ActiveSelf);
        // The rows are gone from the list and not merely hidden with the panel's root.
        Assert.Empty(Live(console.libraryContent!));
        Assert.Empty(QueueRows(console));

        f.Party.StartNight();
        f.Frames(2);
        Assert.True(console.root.ActiveSelf);
        Assert.Equal(f.Booth.Library.Count, Rows(console.libraryContent!).Count(r => !r.Header));
        // The empty note shows that the track queued on the first night was not carried over.
        Assert.True(console.queueEmpty!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_hired_dj_keeps_the_console_hidden_for_the_whole_night()
    {
        // The hired DJ is supplied through the fixture's setup callback, so the choice is in place
        // before the console is first checked.
        using var f = new NightPanelsFixture(p => p.HiredDjTonight = () => new DjProfile { id = "dj_test", name = "Test", reliability = 1 });
        Assert.False(f.Console.root!.ActiveSelf);
        // 120 frames of 0.1 seconds give the panel 12 seconds in which it could wrongly open. The
        // directions panel is the one shown instead.
        f.Frames(120, 0.1);
        Assert.False(f.Console.root.ActiveSelf);
        Assert.True(f.Directions.ui.root!.ActiveSelf);
    }

    /// <summary>
    /// Genre buttons follow the theme's order, shifted by one because button 0 clears the filter.
    /// An unknown genre gives IndexOf -1 and so returns that button, without an error.
    /// </summary>
    private static Button Filter(DjPanel console, string genre) => console.filterButtons[UITheme.Genres.ToList().IndexOf(genre) + 1]!;

    // The visible rows of a list: whether a row is a genre header (its text in the accent), its first text and its button.
    private static List<(bool Header, string Text, Button Button)> Rows(RectTransform list) =>
        [.. Live(list).Where(r => r.Name == "Row").Select(r => (
            r.GameObject.GetComponentInChildren<Label>()!.Color == UITheme.Accent,
            TextOf(r),
            r.GameObject.GetComponent<Button>()!))];

    /// <summary>
    /// Only children named "Row" count, so anything else under the content is left out.
    /// </summary>
    private static List<Transform> QueueRows(DjPanel console) => [.. Live(console.queueContent!).Where(r => r.Name == "Row")];

    /// <summary>
    /// Takes the first label found in the row, so the text has to come before the labels of the
    /// row's buttons.
    /// </summary>
    private static string TextOf(Transform row) => row.GameObject.GetComponentInChildren<Label>()!.Text;

    /// <summary>
    /// Looks at direct children only, which leaves out a button on the row itself, and keeps their
    /// order, so callers can pick ▲ by the first place and × by the last.
    /// </summary>
    private static List<Button> ButtonsOf(Transform row) => [.. Live(row).Select(c => c.GameObject.GetComponent<Button>()).OfType<Button>()];

    /// <summary>
    /// Skips children that are destroyed or switched off, so the counts cover only what can be
    /// seen.
    /// </summary>
    private static IEnumerable<Transform> Live(Transform t) => t.Children.Where(c => c.IsAlive && c.GameObject.ActiveSelf);
}
