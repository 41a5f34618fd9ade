/*
 * Drives the consent dialog frame by frame against a fake platform that lists the calls it
 * receives. The tests cover when the dialog appears, what each answer stores, and when the service
 * may start. A stored record reads choice, date and text version between bars, where choice 1 is
 * accepted and 2 is declined; version 2 is the text in force here. Most tests prepare a game with
 * a chosen record, run about 40 frames so that the launch check has passed, press buttons by their
 * path, and then read the record, the platform's calls or the log.
 */
using System.Text.RegularExpressions;
using Velvetine.Engine.UI;
using Velvetine.Platform;
using Velvetine.Presentation;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Shell;

/// <summary>
/// The dialog, the stored answer and the platform are reached through static members, so a test
/// sets them up for its own game before running any frame.
/// </summary>
public class ConsentDialogTests
{
    /// <summary>
    /// Checks only the layout of a UTC time to the second, such as 2025-02-03T04:05:06Z, because
    /// the real value depends on the clock.
    /// </summary>
    private static readonly Regex Dated = new(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\dZ$");

    [Fact]
    public void The_first_launch_asks_half_a_second_after_waking_and_stores_nothing_until_the_player_answers()
    {
        using var game = new TestGame();
        var fake = MassiveGame.Prepare(game);
        game.Frames(1);
        var consent = MassiveConsent.Instance!;

        // Brackets the half second: after 26 frames in all the dialog is still hidden, and after
        // 36 it shows. A change to the delay or the frame length can break either side.
        game.Frames(25);
        Assert.False(consent.IsShowing);
        game.Frames(10);

        Assert.True(consent.IsShowing);
        Assert.Equal("", MassiveGame.StoredRecord(game));
        Assert.Empty(fake.Calls);
        Assert.Contains("launch: consent NotAsked (v0, )", MassiveGame.MassiveLines(game));

        // Waiting is not an answer: the dialog does not time out.
        game.Frames(120);
        Assert.True(consent.IsShowing);
    }

    [Fact]
    public void In_the_composed_game_the_dialog_waits_for_the_launch_overlay_to_finish()
    {
        using var game = new TestGame();
        game.Host.MakeCurrent();
        game.Host.Assets.Register(new MassiveConfig { apiToken = MassiveGame.Token });
        // The configuration and the fake platform are in place before the scene is composed, so
        // the launch finds both.
        MassiveService.Platform = new FakeMassivePlatform();
        var scene = game.ComposeScene(new GameSceneOptions { FreePlay = true, Launch = true });
        game.Frames(1);
        var loading = scene.Loading!;
        var consent = MassiveConsent.Instance!;
        Assert.True(loading.Launching);

        var frames = 0;
        // The cap keeps a launch that never ends from hanging the test; the loop would then stop
        // with the overlay still up, and the check that the dialog shows would fail.
        while (loading.Launching && frames++ < 2000)
        {
            Assert.False(consent.IsShowing, "asked while the launch overlay still runs");
            game.Frames(1);
        }

        Assert.True(frames > 300, "the launch lasts its least time");
        // The launch outlasts the half second wait by far, so one frame after the overlay ends is
        // enough for the dialog to appear.
        game.Frames(1);
        Assert.True(consent.IsShowing);
    }

    [Fact]
    public void A_player_who_accepted_the_text_in_force_is_not_asked_and_the_service_starts_at_launch()
    {
        using var game = new TestGame();
        var fake = MassiveGame.Prepare(game, stored: "1|2025-02-03T04:05:06Z|2");
        game.Frames(40);

        Assert.False(MassiveConsent.Instance!.IsShowing);
        // The order matters: the service is initialised with token, title and notification text
        // before it is started.
        Assert.Equal(["init tok-123 | Brillomar | Sharing a bit of idle bandwidth.", "start"], fake.Commands);
        Assert.Contains("launch: consent Accepted (v2, 2025-02-03T04:05:06Z)", MassiveGame.MassiveLines(game));
    }

    [Fact]
    public void An_acceptance_of_an_older_text_asks_again_without_starting_and_the_new_answer_stores_the_text_in_force()
    {
        using var game = new TestGame();
        // Accepted, but for version 1 while version 2 is in force. The record counts as no
        // consent, so Accepted is false and the platform is not called at all.
        var fake = MassiveGame.Prepare(game, stored: "1|2023-01-01T00:00:00Z|1");
        game.Frames(40);

        Assert.True(MassiveConsent.Instance!.IsShowing);
        Assert.False(MassiveConsent.Accepted);
        Assert.Empty(fake.Calls);

        Press(game, "Button_ACCEPT");
        var record = MassiveConsentRules.Parse(MassiveGame.StoredRecord(game));
        Assert.Equal((MassiveChoice.Accepted, 2), (record.choice, record.version));
        Assert.Matches(Dated, record.date);
    }

    [Fact]
    public void Declining_at_launch_stores_the_decline_starts_nothing_and_is_never_asked_at_a_later_launch()
    {
        string stored;
        // The first game is disposed before the second is made, and only the stored record passes
        // between them, as it would between two launches.
        using (var first = new TestGame())
        {
            var fake = MassiveGame.Prepare(first);
            first.Frames(40);
            Press(first, "Button_DECLINE");

            Assert.False(MassiveConsent.Instance!.IsShowing);
            Assert.Empty(fake.Commands);
            stored = MassiveGame.StoredRecord(first);
            Assert.StartsWith("2|", stored, StringComparison.Ordinal);
            Assert.EndsWith("|2", stored, StringComparison.Ordinal);
            Assert.Contains(MassiveGame.MassiveLines(first), l => l.StartsWith("consent declined ", StringComparison.Ordinal) && l.EndsWith(" (text v2)", StringComparison.Ordinal));
        }

        using var next = new TestGame();
        var again = MassiveGame.Prepare(next, stored: stored);
        next.Frames(40);

        // Shows that the launch check has run and chose not to ask; without this, a dialog that
        // was merely still waiting would pass too.
        Assert.True(MassiveConsent.Instance!.LaunchHandled);
        Assert.False(MassiveConsent.Instance.IsShowing);
        Assert.Empty(again.Calls);
    }

    /// <summary>
    /// Android 13 is SDK 33. At 32, or with an unknown version, no permission is needed; at 33 it
    /// is already granted; only at 34 without a grant does the start wait for the player's reply.
    /// </summary>
    [Theory]
    [InlineData(32, false, true)]
    [InlineData(33, true, true)]
    [InlineData(null, false, true)]
    [InlineData(34, false, false)]
    public void Accepting_asks_for_the_notification_permission_from_android_13_and_starts_whatever_the_answer(int? sdk, bool granted, bool startsAtOnce)
    {
        using var game = new TestGame();
        var fake = MassiveGame.Prepare(game);
        fake.Sdk = sdk;
        fake.Granted = granted;
        game.Frames(40);

        Press(game, "Button_ACCEPT");

        Assert.Equal(startsAtOnce, fake.Commands.Contains("start"));
        Assert.Equal(!startsAtOnce, fake.PendingPermission is not null);
        if (!startsAtOnce)
        {
            Assert.Contains("requestPermission " + MassiveConsent.NotificationPermission, fake.Calls);
            // Answers the permission request with a refusal. The service starts all the same,
            // because consent was given in the dialog and the permission only concerns the
            // notification.
            fake.PendingPermission!(false);
            Assert.Contains("start", fake.Commands);
        }
    }

    [Fact]
    public void A_failing_permission_query_still_starts_the_service()
    {
        using var game = new TestGame();
        var fake = MassiveGame.Prepare(game);
        // Makes the fake throw when asked about the permission. The error must end in the log and
        // not stop a start the player has agreed to.
        fake.Throws.Add("hasPermission");
        game.Frames(40);

        Press(game, "Button_ACCEPT");

        Assert.Contains("start", fake.Commands);
        Assert.Contains("notification permission failed: hasPermission exploded", MassiveGame.MassiveLines(game));
    }

    [Fact]
    public void The_asker_hears_the_answer_once_and_a_second_asking_replaces_an_unanswered_one()
    {
        using var game = new TestGame();
        // A decline of the current text without a date, so the launch does not ask and the dialog
        // opens only through the calls below.
        MassiveGame.Prepare(game, stored: "2||2");
        game.Frames(40);
        var consent = MassiveConsent.Instance!;
        var heard = new List<string>();

        consent.Ask(a => heard.Add("first " + a));
        // Asked while the first question is still open, so this callback takes its place and the
        // first one hears nothing.
        consent.Ask(a => heard.Add("second " + a));
        Press(game, "Button_ACCEPT");
        // Asking with no callback and then declining shows that the earlier one was let go after
        // its answer; otherwise a second entry, False, would be heard.
        consent.Ask(null);
        Press(game, "Button_DECLINE");

        Assert.Equal(["second True"], heard);
    }

    [Fact]
    public void Asking_again_reuses_the_dialog_and_shows_the_notice_from_its_top()
    {
        using var game = new TestGame();
        MassiveGame.Prepare(game);
        game.Frames(40);
        var consent = MassiveConsent.Instance!;
        // Gives the layout a few more frames, since the sizes and the scroll position are read
        // next.
        game.Frames(10);
        var scroll = consent.NoticeScroll!;
        Assert.True(scroll.Content!.Size.Y > scroll.Viewport!.Size.Y * 3, "the notice is much longer than its view");
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        Press(game, "Button_DECLINE");
        // Leaves the notice scrolled well down (1 is the top), so that only a real reset can bring
        // it back to 1.
        scroll.VerticalNormalizedPosition = 0.2f;
        consent.Ask(null);
        game.Frames(6);

        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        // Inactive canvases are counted too, so a second dialog left hidden in the scene would be
        // found.
        Assert.Single(game.Host.Scene.FindObjectsOfType<Canvas>(includeInactive: true), c => c.GameObject.Name == MassiveConsent.CanvasName);
        game.Frames(1);
        // The reset belongs to the opening only. If it ran on later frames, the player's own
        // scrolling would be undone and 0.5 would not hold.
        scroll.VerticalNormalizedPosition = 0.5f;
        game.Frames(2);
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_dialog_reads_the_policy_then_the_agreement_then_what_massive_does_with_the_full_texts_and_four_links()
    {
        using var game = new TestGame();
        MassiveGame.Prepare(game);
        game.Frames(40);
        var root = MassiveConsent.Instance!.Root!;

        var panel = root.Find("Consent")!;
        Assert.Equal("PRIVACY POLICY & USER AGREEMENT", panel.Find("Title")!.GameObject.GetComponent<Label>()!.Text);
        Assert.Equal("Scroll to read everything, then choose below", panel.Find("ScrollHint")!.GameObject.GetComponent<Label>()!.Text);
        Assert.Equal(250, root.GameObject.GetComponent<Canvas>()!.SortOrder);

        // Compares the paragraphs as one ordered list, so a missing, repeated or misplaced section
        // fails as well as a changed text.
        var paragraphs = panel.Find("Notice/Scroll/Content")!.GameObject.GetComponentsInChildren<Label>()
            .Where(l => l.GameObject.Name == "Paragraph").Select(l => l.Text).ToList();
        var expected = new List<string> { "PRIVACY POLICY" };
        expected.AddRange(Sections(LegalTexts.Privacy));
        expected.Add("USER AGREEMENT");
        expected.AddRange(Sections(LegalTexts.Terms));
        expected.Add("SUPPORTING THE GAME (MASSIVE)");
        expected.Add(MassiveConsent.MassiveSection("Sharing a bit of idle bandwidth."));
        expected.Add("Full texts: " + LegalTexts.PrivacyUrl + "  and  " + LegalTexts.TermsUrl);
        Assert.Equal(expected, paragraphs);
        Assert.Equal((7, 7), (LegalTexts.Privacy.Count, LegalTexts.Terms.Count));
        // Exactly one section of the two texts has no heading; it is the case in which Sections
        // yields the body alone.
        Assert.Equal([""], LegalTexts.Privacy.Concat(LegalTexts.Terms).Select(s => s.Heading).Where(h => h.Length == 0));
        Assert.Contains("KEY POINTS", paragraphs);
        Assert.Contains("EU & EFTA", paragraphs);

        var section = MassiveConsent.MassiveSection("Sharing a bit of idle bandwidth.");
        Assert.Equal(5, section.Split("\n\n").Length);
        Assert.Contains("While it runs, Android shows a notification: \"Sharing a bit of idle bandwidth.\"", section, StringComparison.Ordinal);

        var links = panel.Find("Notice/Scroll/Content/Links")!.GameObject.GetComponentsInChildren<Button>().Select(b => b.GameObject.Name);
        Assert.Equal(["Button_PRIVACY POLICY", "Button_USER AGREEMENT", "Button_MASSIVE LICENSE", "Button_MASSIVE PRIVACY"], links);
        Assert.NotNull(panel.Find("Button_DECLINE"));
        Assert.NotNull(panel.Find("Button_ACCEPT"));
    }

    [Fact]
    public void The_links_open_only_https_pages_and_an_empty_address_does_nothing()
    {
        using var game = new TestGame();
        game.Host.MakeCurrent();
        // One link with plain http and one left empty: the first is refused and logged, the second
        // does nothing. Only the two legal pages are left to open.
        game.Host.Assets.Register(new MassiveConfig { apiToken = "t", massiveLicenseUrl = "http://massive.example/license", massivePrivacyUrl = "" });
        MassiveService.Platform = new FakeMassivePlatform();
        // Registers the dialog's start by hand, as this test sets up its own configuration. It has
        // to happen before the first frame.
        game.Host.AddLoadHook(Velvetine.Engine.LoadTime.AfterScene, MassiveConsent.Boot);
        game.Frames(40);

        foreach (var link in new[] { "PRIVACY POLICY", "USER AGREEMENT", "MASSIVE LICENSE", "MASSIVE PRIVACY" })
        {
            Press(game, "Notice/Scroll/Content/Links/Button_" + link);
        }

        Assert.Equal([LegalTexts.PrivacyUrl, LegalTexts.TermsUrl], game.Host.Application.OpenedUrls);
        Assert.Contains("refused to open a link that is not https: http://massive.example/license", MassiveGame.MassiveLines(game));
        Assert.True(MassiveConsent.Instance!.IsShowing, "a link leaves the question open");
    }

    [Fact]
    public void Turning_the_service_off_stores_a_decline_with_a_new_date_and_stops_a_running_service()
    {
        using var game = new TestGame();
        var fake = MassiveGame.Prepare(game, stored: "1|2020-01-01T00:00:00Z|2");
        game.Frames(40);
        Assert.True(MassiveConsent.Accepted);

        // Works without opening the dialog. The decline gets a date of its own in place of the
        // date of the acceptance it replaces.
        MassiveConsent.TurnOff();

        Assert.False(MassiveConsent.Accepted);
        var record = MassiveConsent.Stored;
        Assert.Equal(MassiveChoice.Declined, record.choice);
        Assert.NotEqual("2020-01-01T00:00:00Z", record.date);
        Assert.Matches(Dated, record.date);
        // The last command is checked because the launch had already sent the commands that
        // started the service.
        Assert.Equal("stop", fake.Commands.Last());
    }

    [Fact]
    public void A_build_without_the_configuration_has_no_consent_at_all()
    {
        using var game = new TestGame();
        // Without the configuration nothing is built: no instance, no canvas and no platform call,
        // even after 60 frames. The version still has an answer, the default one.
        var fake = MassiveGame.Prepare(game, withConfig: false);
        game.Frames(60);

        Assert.False(MassiveConsent.Applies);
        Assert.Null(MassiveConsent.Instance);
        Assert.Empty(game.Host.Scene.FindObjectsOfType<Canvas>(includeInactive: true));
        Assert.Empty(fake.Calls);
        Assert.Equal(MassiveConsent.DefaultVersion, MassiveConsent.Version);
    }

    /// <summary>
    /// Gives the paragraphs in the order the dialog shows them: the heading in capitals, then the
    /// body. A section without a heading gives its body only, so no blank paragraph is expected.
    /// </summary>
    private static IEnumerable<string> Sections(IReadOnlyList<(string Heading, string Body)> sections) =>
        sections.SelectMany(s => s.Heading.Length == 0 ? [s.Body] : new[] { s.Heading.ToUpperInvariant(), s.Body });

    /// <summary>
    /// Presses a button by its path below the Consent panel. The dialog must be showing, and a
    /// wrong path fails on the spot. The press takes effect at once, so callers can check the
    /// result without running a frame.
    /// </summary>
    private static void Press(TestGame game, string path)
    {
        var consent = MassiveConsent.Instance!;
        Assert.True(consent.IsShowing, "the dialog shows");
        consent.Root!.Find("Consent/" + path)!.GameObject.GetComponent<Button>()!.Press();
    }
}
