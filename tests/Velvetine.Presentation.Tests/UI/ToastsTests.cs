/*
 * Tests the party toasts, first as plain style and text functions and then live in a running
 * night. In the live tests PartyModeFixture starts a night, entries are added to the simulation's
 * log or a guest's request is met, and running frames lets PartyToasts pick them up. Frames also
 * take a step in seconds, which moves the fades past known points. The Message helper strips the
 * coloured mark so that toasts can be compared by their words.
 */
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Tests.Party;
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.UI;

[EnUsCulture]
public class ToastsTests
{
    /// <summary>
    /// The band is a string because a colour struct cannot be an attribute argument; the test turns
    /// it into the theme colour.
    /// </summary>
    [Theory]
    [InlineData(MomentKind.BarEmpty, "Bad", "!")]
    [InlineData(MomentKind.NeighboursFurious, "Bad", "!")]
    [InlineData(MomentKind.GuestLeftUnhappy, "Bad", "!")]
    [InlineData(MomentKind.RainStopped, "Good", "»")]
    [InlineData(MomentKind.BarLow, "Warn", "!")]
    [InlineData(MomentKind.NeighboursComplaining, "Warn", "!")]
    [InlineData(MomentKind.StrobeTooLong, "Warn", "!")]
    [InlineData(MomentKind.SmokeTooThick, "Warn", "!")]
    [InlineData(MomentKind.RainStarted, "Warn", "!")]
    [InlineData(MomentKind.Windy, "Warn", "!")]
    public void A_notice_is_marked_by_how_bad_it_is(MomentKind kind, string band, string mark)
    {
        var accent = band switch { "Good" => UITheme.Good, "Warn" => UITheme.Warn, _ => UITheme.Bad };
        Assert.Equal((accent, mark), PartyToasts.Style(kind));
    }

    [Fact]
    public void Request_texts_number_guests_from_one_and_colour_the_genre()
    {
        // Guest ids count from zero and the texts add one, so id 0 reads as guest 1 and id 17 as
        // guest 18.
        Assert.Equal("Guest 1 asks for some <color=#33D6FF>House</color>", PartyToasts.RequestText(0, "House"));
        Assert.Equal("Request played: guest 18 loves it", PartyToasts.PlayedText(17));
        Assert.Equal("FF8A2B", PartyToasts.Hex(UITheme.GenreColor("Afro House")));
        // The background is the accent darkened by a different factor per channel, 0.35 red, 0.2
        // green and 0.25 blue, with a fixed alpha of 0.92.
        Assert.Equal(new Color(1f * 0.35f, 0.329411775f * 0.2f, 0.407843143f * 0.25f, 0.92f), PartyToasts.Background(UITheme.Bad));
    }

    [Fact]
    public void Notices_of_the_night_show_three_at_a_time_newest_first_and_each_fades_away_on_real_time()
    {
        using var f = new PartyModeFixture();
        var toasts = f.Scene.PartyToasts;
        f.StartNight();
        f.Game.Frames(2);
        var log = f.Sim.Log;
        // An entry logged with notice false must not become a toast.
        log.Add(1, MomentKind.Track, "Kitchen Disco started", 0.5, notice: false);
        f.Game.Frames(1);
        Assert.Empty(toasts.Live);

        for (var i = 1; i <= 5; i++)
        {
            log.Add(2, MomentKind.BarLow, "Notice " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), 0.4, notice: true);
        }

        f.Game.Frames(1);
        // Five notices arrive within one frame and the two oldest give way. Live runs oldest to
        // newest, while the container's children run the other way, so the newest is drawn first.
        Assert.Equal(["Notice 3", "Notice 4", "Notice 5"], toasts.Live.Select(Message));
        var container = toasts.container!;
        Assert.Equal(["Notice 5", "Notice 4", "Notice 3"], Enumerable.Range(0, container.ChildCount).Select(i => container.GetChild(i).GameObject).Where(g => g.IsAlive).Select(Message));
        var newest = toasts.Live[^1];
        Assert.Equal(PartyToasts.Background(UITheme.Warn), newest.GetComponent<Image>()!.Color);
        Assert.Equal("<color=#FFB547>!</color>  Notice 5", newest.GetComponentInChildren<Label>()!.Text);

        // Paused, the toasts go on fading: in after 0.2 s, shown for six seconds, out over 0.6 s.
        f.Party.Runner!.SetPaused(true);
        f.Game.Frames(3, 0.1);
        Assert.Equal(1f, newest.GetComponent<CanvasGroup>()!.Alpha);
        // 0.3 s have passed already and 6.3 s more make 6.6, inside the fade-out that runs from
        // 6.2 to 6.8 s. Three more steps reach 6.9, when the toasts are removed and destroyed.
        f.Game.Frames(63, 0.1);
        Assert.InRange(newest.GetComponent<CanvasGroup>()!.Alpha, 0.01f, 0.99f);
        Assert.Equal(3, toasts.Live.Count);
        f.Game.Frames(3, 0.1);
        Assert.Empty(toasts.Live);
        Assert.False(newest.IsAlive);
    }

    [Fact]
    public void A_request_asks_then_plays_once_and_a_new_night_starts_its_toasts_afresh()
    {
        using var f = new PartyModeFixture();
        var toasts = f.Scene.PartyToasts;
        // With the usual limit of three, other notices of the night could push out the two
        // messages checked here.
        toasts.maxShown = 10;
        f.StartNight();
        var sim = f.Sim;

        // The request is made and played between two looks of the toasts: asked first, then played.
        toasts.Enabled = false;
        f.Party.Runner!.SetSpeed(3);
        f.Game.Until(() => sim.Taste.Requests.Count > 0, 20000, 0.1, "a guest asks for a genre");
        var request = sim.Taste.Requests[0];
        // A track of the requested genre honours the request while the toasts are switched off, so
        // they find both steps waiting.
        sim.Taste.OnTrackStarted(new SimTrack("asked", "Asked For", request.Genre, 120, 6, 180), sim.Clock.Time);
        Assert.True(request.Honoured);
        toasts.Enabled = true;
        f.Game.Frames(1);
        var asked = PartyToasts.RequestText(request.GuestId, request.Genre);
        var played = PartyToasts.PlayedText(request.GuestId);
        var messages = toasts.Live.Select(Message).Where(m => m.StartsWith("Guest ", StringComparison.Ordinal) || m.StartsWith("Request ", StringComparison.Ordinal)).ToList();
        Assert.Equal([asked, played], messages.Take(2));

        // Two seconds is less than a toast's life, so the played message is still up and a
        // repeated one would show as a second match.
        f.Game.Frames(20, 0.1);
        Assert.Single(toasts.Live.Select(Message), m => m == played);

        f.StopNight();
        f.Game.Frames(1);
        Assert.Empty(toasts.Live);
        f.StartNight();
        // The new night has its own log, and its first entry must show even though the toasts had
        // already read further in the old one.
        f.Sim.Log.Add(0, MomentKind.RainStopped, "The rain stopped", 0.99, notice: true);
        f.Game.Frames(1);
        var only = Assert.Single(toasts.Live);
        Assert.Equal("<color=#2CE5D8>»</color>  The rain stopped", only.GetComponentInChildren<Label>()!.Text);
    }

    private static string Message(GameObject toast)
    {
        var text = toast.GetComponentInChildren<Label>()!.Text;
        // Cuts after the first closing tag followed by two spaces, which ends the mark:
        // "<color=#FFB547>!</color>  Notice 5" gives "Notice 5". A coloured genre later in the
        // message stays intact.
        return text[(text.IndexOf("</color>  ", StringComparison.Ordinal) + "</color>  ".Length)..];
    }
}
