/*
 * Plays the composed game through the nested Tutorial fixture and checks which hint the card shows
 * after a given time, screen and night. Time passes only through the fixture's Seconds and Key, at
 * sixty frames to the second, so each wait is exact. Closed hints are checked in two places: the
 * career in memory, and the save in slot 1, which during a night lags behind until the night is
 * finished. Tests that need a later hint start with the earlier ones already marked as seen.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.CareerMode;
using Velvetine.Presentation.Menus;
using Velvetine.Presentation.Mobile;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Simulation;
using Velvetine.Testing;
using static Velvetine.Presentation.CareerMode.CareerFlow;

namespace Velvetine.Presentation.Tests.Shell;

/// <summary>The tutorial card in the composed game: when each hint shows, what it holds while open, and what closing records.</summary>
[EnUsCulture]
public sealed class TutorialCardTests
{
    [Fact]
    public void A_new_career_opens_on_the_build_hint_which_locks_building_and_got_it_records_it_and_saves()
    {
        using var t = new Tutorial();
        var card = t.Card;

        // The constructor has already run two frames, which is all the first hint needs; it has no
        // waiting time like the party hints.
        Assert.Equal("build_basics", card.Showing?.id);
        Assert.Equal("DESIGN YOUR VENUE", card.TitleText);
        Assert.StartsWith("Before the first party, build the place.", card.BodyText, StringComparison.Ordinal);
        Assert.True(t.Scene.BuildMode.InputLocked);
        // Escape and a direct request are both tried, since the pause menu must stay shut by
        // either way while the card is open.
        t.Key(Key.Escape);
        t.Scene.Pause.TryOpen();
        Assert.False(t.Scene.Pause.IsOpen);
        Assert.True(card.IsOpen);

        t.Press("Hint/Button_GOT IT");

        Assert.False(card.IsOpen);
        Assert.False(t.Scene.BuildMode.InputLocked);
        Assert.Equal(["build_basics"], t.Career.Data.tutorialSeen);
        Assert.Equal(["build_basics"], CareerFixture.Stored(1)!.tutorialSeen);
        // Three seconds exceed the pause between two hints, so nothing further is due on the build
        // screen.
        t.Seconds(3);
        Assert.False(card.IsOpen);
    }

    [Fact]
    public void Party_hints_wait_for_four_seconds_of_live_night_then_the_tracks_hint_follows_and_each_leaves_the_night_as_it_found_it()
    {
        using var t = new Tutorial(seen: ["build_basics"]);
        var runner = t.StartNight();
        // A speed other than 1 is chosen so that the check after closing can tell a restored speed
        // from one reset to normal.
        runner.SetSpeed(2);

        // 3.4 seconds fall short of the four and the next 1.2 bring the total to 4.6, so the hint
        // has to open in between.
        t.Seconds(3.4);
        Assert.False(t.Card.IsOpen);
        t.Seconds(1.2);
        Assert.Equal("party_hud", t.Card.Showing?.id);
        Assert.Equal((true, 0f), (runner.Paused, t.Game.Host.Time.TimeScale));

        t.Press("Hint/Button_GOT IT");
        Assert.Equal((false, 2f), (runner.Paused, t.Game.Host.Time.TimeScale));
        // The career has recorded party_hud by now, but the save still lacks it: nothing is
        // written in the middle of a night.
        Assert.Equal(["build_basics"], CareerFixture.Stored(1)!.tutorialSeen);

        // The next look waits a second after a close; a night the player paused stays paused after the card.
        runner.SetPaused(true);
        // The wait runs on although the night is paused and the time scale is 0: no hint after 0.9
        // seconds, the next one by 1.6.
        t.Seconds(0.9);
        Assert.False(t.Card.IsOpen);
        t.Seconds(0.7);
        Assert.Equal("party_tracks", t.Card.Showing?.id);
        t.Press("Hint/Button_GOT IT");
        Assert.Equal((true, 0f), (runner.Paused, t.Game.Host.Time.TimeScale));
        Assert.Equal(["build_basics", "party_hud", "party_tracks"], t.Career.Data.tutorialSeen);
    }

    /// <summary>
    /// With build_basics already seen, only two of these pairs have a hint due: planning on the
    /// plan of night 2 and results after night 3. The neighbouring nights and the build screen
    /// guard against a hint that looks only at the screen or only at the night.
    /// </summary>
    [Theory]
    [InlineData(1, Screen.Plan, null)]
    [InlineData(2, Screen.Plan, "planning")]
    [InlineData(3, Screen.Plan, null)]
    [InlineData(2, Screen.Build, null)]
    [InlineData(3, Screen.Results, "results")]
    [InlineData(2, Screen.Results, null)]
    public void Plan_and_results_hints_show_only_for_their_own_night(int night, Screen screen, string? hint)
    {
        using var t = new Tutorial(seen: ["build_basics"], night: night);
        t.Furnish();
        if (screen == Screen.Results)
        {
            // A night finished before the party hints' four seconds: its results are checked against the night just played.
            t.StartNight();
            // The night is run out without a single frame in between, so no party hint can take
            // the place of the one under test.
            var runner = t.Scene.Party.Runner!;
            runner.Sim!.RunToEnd(Velvetine.Presentation.Party.PartyModeController.FastForwardTicks);
            runner.ForceEnd();
            Assert.Equal(night, t.Career.LastNight!.night);
        }
        else if (screen == Screen.Plan)
        {
            t.Flow.ShowPlan();
        }
        else
        {
            t.Flow.EditVenue();
        }

        Assert.Equal(screen, t.Flow.Current);
        t.Seconds(1);
        Assert.Equal(hint, t.Card.Showing?.id);
    }

    [Fact]
    public void Skipping_ends_the_tutorial_for_the_career_and_during_a_night_the_skip_is_saved_with_the_night()
    {
        using var t = new Tutorial(seen: ["build_basics"]);
        t.StartNight();
        t.Seconds(5);
        Assert.Equal("party_hud", t.Card.Showing?.id);

        t.Press("Hint/Button_SKIP TUTORIAL");

        Assert.True(t.Career.Data.tutorialSkipped);
        // The skip counts at once in memory, but the save keeps the state from before the night
        // until FinishNight below.
        Assert.False(CareerFixture.Stored(1)!.tutorialSkipped);
        t.Seconds(3);
        Assert.False(t.Card.IsOpen);

        t.FinishNight();
        Assert.True(CareerFixture.Stored(1)!.tutorialSkipped);
        // The plan of night 2 would normally bring the planning hint, which makes it the proof
        // that the skip holds beyond the night.
        t.Career.Data.night = 2;
        t.Flow.ShowPlan();
        t.Seconds(2);
        Assert.False(t.Card.IsOpen);
    }

    [Fact]
    public void The_players_setting_keeps_every_hint_away()
    {
        using var t = new Tutorial(hints: false);
        // Two seconds are ample, since with hints on the first card is open as soon as the fixture
        // is built.
        t.Seconds(2);
        Assert.False(t.Card.IsOpen);
        Assert.Empty(t.Career.Data.tutorialSeen);
    }

    [Fact]
    public void No_hint_opens_over_the_main_menu_the_pause_menu_or_the_leave_dialog()
    {
        using var t = new Tutorial(mainMenu: true);
        t.Seconds(1);
        Assert.True(t.Scene.Menus!.MainMenuOpen);
        Assert.False(t.Card.IsOpen);
        t.Scene.Menus.Play(1);
        t.Seconds(1);
        Assert.Equal("build_basics", t.Card.Showing?.id);
        t.Press("Hint/Button_GOT IT");

        // Moves the career to the night whose plan has a hint. The plan is then opened beneath the
        // pause menu, so the hint is due but must wait until Escape closes that menu.
        t.Career.Data.night = 2;
        t.Key(Key.Escape);
        Assert.True(t.Scene.Pause.IsOpen);
        t.Flow.ShowPlan();
        t.Seconds(2);
        Assert.False(t.Card.IsOpen);
        t.Key(Key.Escape);
        t.Seconds(1);
        Assert.Equal("planning", t.Card.Showing?.id);
        t.Press("Hint/Button_GOT IT");

        t.Career.Data.night = 1;
        t.StartNight();
        // Trying to switch to building during a night brings up the leave dialog instead of
        // leaving straight away.
        t.Scene.BuildMode.ToggleMode();
        Assert.True(t.Flow.LeaveDialogOpen);
        // Six seconds outlast the party hint's four, so only the dialog can be holding it back.
        // One second after staying is then enough, because the wait went on under the dialog.
        t.Seconds(6);
        Assert.False(t.Card.IsOpen);
        t.Flow.leaveDialog.stay!.Press();
        t.Seconds(1);
        Assert.Equal("party_hud", t.Card.Showing?.id);
    }

    [Fact]
    public void No_hint_opens_behind_the_loading_overlay_of_a_career_being_opened()
    {
        using var t = new Tutorial(mainMenu: true, launch: true);
        var loading = t.Scene.Loading!;
        // Gives the launch overlay at most 1200 frames, or twenty seconds, to go away.
        for (var i = 0; i < 60 * 20 && loading.IsShowing; i++)
        {
            t.Seconds(1.0 / 60);
        }

        Assert.True(t.Scene.Menus!.MainMenuOpen);
        t.Scene.Menus.Play(1);
        t.Seconds(0.1);
        Assert.True(loading.IsShowing);
        // Steps one frame at a time so that a card opening for even a single frame under the
        // overlay is caught.
        while (loading.IsShowing)
        {
            Assert.False(t.Card.IsOpen, "the card waits while the overlay covers the game");
            t.Seconds(1.0 / 60);
        }

        t.Seconds(1);
        Assert.Equal("build_basics", t.Card.Showing?.id);
    }

    [Fact]
    public void On_a_phone_the_card_steps_through_its_cards_in_its_corner_and_leaves_building_usable()
    {
        using var t = new Tutorial(phone: true);
        var card = t.Card;
        Assert.True(card.Phone);
        Assert.Equal("build_basics", card.Showing?.id);
        var shown = card.PhoneCardShown!;
        // Unlike the desktop card, which locks building while it is open, the phone card leaves
        // input free.
        Assert.False(t.Scene.BuildMode.InputLocked);
        Assert.Equal(("1/3", "NEXT", "DESIGN YOUR VENUE"), (card.StepText, card.NextText, card.TitleText));
        // Anchored to the bottom right corner, 12 units in from the side and 98 up from the
        // bottom.
        Assert.Equal((new Vector2(1f, 0f), new Vector2(-12f, 98f)), (shown.AnchorMin, shown.AnchoredPosition));
        // 45% of the safe area's width in canvas units, at most 400. At one pixel per unit, the
        // 1000 pixel area used below would give 450 and be capped at 400.
        var width = Math.Min(400f, MobileUi.SafeArea.Width / MobileUi.PixelsPerUnit * 0.45f);
        Assert.Equal(width, shown.SizeDelta.X, 3);

        // A narrower safe area is followed while the card shows.
        var screen = SimulatedDevice.PhoneLandscape.Screen;
        MobileUi.Simulated = screen with { SafeArea = new Rect(300f, 20f, 1000f, 700f) };
        t.Seconds(0.1);
        Assert.Equal(Math.Min(400f, 1000f / MobileUi.PixelsPerUnit * 0.45f), shown.SizeDelta.X, 3);

        // One button serves both purposes: it moves on while cards remain and closes the hint on
        // the last one, so a hint of three cards takes three presses.
        t.Press("PhoneHint/GotIt");
        Assert.Equal(("2/3", "NEXT", "WHAT YOU NEED"), (card.StepText, card.NextText, card.TitleText));
        t.Press("PhoneHint/GotIt");
        Assert.Equal(("3/3", "GOT IT"), (card.StepText, card.NextText));
        t.Press("PhoneHint/GotIt");
        Assert.False(card.IsOpen);
        Assert.Equal(["build_basics"], t.Career.Data.tutorialSeen);

        // Opens a hint directly, without its night or screen. This one has a single card, so the
        // step counter is empty and the button reads GOT IT from the start; it sits at the middle
        // of the left edge instead of in the corner.
        card.ShowForCheck("events");
        Assert.Equal(("", "GOT IT", "THINGS HAPPEN"), (card.StepText, card.NextText, card.TitleText));
        Assert.Equal(new Vector2(0f, 0.5f), card.PhoneCardShown!.AnchorMin);
        t.Press("PhoneHint/GotIt");
        Assert.False(card.IsOpen);
    }

    [Fact]
    public void On_a_phone_a_card_left_open_closes_when_its_screen_goes_and_comes_again_there()
    {
        using var t = new Tutorial(phone: true);
        Assert.Equal("build_basics", t.Card.Showing?.id);
        t.Furnish();
        t.Flow.ShowPlan();
        t.Seconds(0.1);
        Assert.False(t.Card.IsOpen);
        // Leaving the screen closes the card without counting it as seen, which is why it can come
        // again on the return to building.
        Assert.Empty(t.Career.Data.tutorialSeen);

        t.Flow.EditVenue();
        t.Seconds(3);
        Assert.Equal("build_basics", t.Card.Showing?.id);
    }

    /// <summary>The composed game with the tutorial on, a fresh career of the given night and seen hints, and its first frames run.</summary>
    private sealed class Tutorial : IDisposable
    {
        /// <summary>
        /// Property initialisers run before this body, so Game already exists here. The host is
        /// made current before the static settings and the save store are used, and both are
        /// written before the scene is composed, so that the career opens with them in place.
        /// </summary>
        public Tutorial(string[]? seen = null, int night = 1, bool hints = true, bool mainMenu = false, bool phone = false, bool launch = false)
        {
            Game.Host.Navigation.RunBuildsInline = true;
            Game.Host.MakeCurrent();
            GameSettings.TutorialHints = hints;
            var options = new GameSceneOptions { Tutorial = true, MainMenu = mainMenu, Launch = launch };
            if (phone)
            {
                // The device is applied to the scene options and to the host's screen, so that the
                // layout and the reported screen agree.
                SimulatedDevice.PhoneLandscape.ApplyTo(options);
                SimulatedDevice.PhoneLandscape.ApplyTo(Game.Host.Screen);
            }

            // With the default arguments no save is written, and the scene begins a new career of
            // its own. Any seen hint or later night needs a save in slot 1 to start from.
            if (seen != null || night != 1)
            {
                Assert.True(CareerSaveStore.Save(1, new CareerSaveData { night = night, money = 20_000, reputation = 5, tutorialSeen = [.. seen ?? []] }));
            }

            Scene = Game.ComposeScene(options);
            Game.Frames(2);
        }

        public TestGame Game { get; } = new();

        public GameScene Scene { get; }

        public TutorialPopup Card => Scene.Tutorial!;

        public CareerFlow Flow => Scene.Flow!;

        public Career Career => Scene.Career!.Career!;

        /// <summary>
        /// Rounds to whole frames at sixty a second: 3.4 seconds are 204 frames, and 1.0 / 60 is
        /// exactly one.
        /// </summary>
        public void Seconds(double seconds) => Game.Frames((int)Math.Round(seconds * 60));

        public void Key(Key key)
        {
            Game.Input.Tap(key);
            // The tap is only queued until a frame reads it, so the effect can be checked when
            // this returns.
            Game.Frames(1);
        }

        // On phones and tablets the mobile layer moves the canvas's children under its safe-area rectangle.
        public void Press(string path) => (Card.Root!.Find(path) ?? Card.Root.Find("MobileSafe/" + path))!.GameObject.GetComponent<Button>()!.Press();

        public void Furnish()
        {
            // Does nothing once the venue holds items, so a test may furnish the house itself and
            // still call StartNight.
            if (Scene.BuildMode.Layout.Items.Count == 0)
            {
                CareerSceneTests.Furnish(Scene);
            }
        }

        /// <summary>The furnished house's night, started from the planning screen.</summary>
        public Velvetine.Presentation.Party.PartyRunner StartNight()
        {
            Furnish();
            Flow.ShowPlan();
            // A refused start fails here, before callers wait for hints that could never come.
            Assert.True(Flow.StartNight());
            return Scene.Party.Runner!;
        }

        public void FinishNight()
        {
            // Runs the simulation out and ends the night without passing a frame, so callers can
            // read the save written at the end straight away.
            var runner = Scene.Party.Runner!;
            runner.Sim!.RunToEnd(Velvetine.Presentation.Party.PartyModeController.FastForwardTicks);
            runner.ForceEnd();
        }

        public void Dispose() => Game.Dispose();
    }
}
