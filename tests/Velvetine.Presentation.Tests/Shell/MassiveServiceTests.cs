/*
 * Checks when the service lets a call through to the phone's bridge and what it logs when it does
 * not. MassiveGame.Prepare stores the consent record and the configuration and puts a fake bridge
 * into the static MassiveService.Platform, so it has to run before Start. The fake writes down
 * each call, and the tests compare that list with the game's log. Frames must run for the watcher
 * to poll the state.
 */
using Velvetine.Platform;
using Velvetine.Presentation.Tests.Harness;

namespace Velvetine.Presentation.Tests.Shell;

public class MassiveServiceTests
{
    /// <summary>
    /// A record the service accepts. The refused rows below have 0 or 2 in the first field, or 1 in
    /// the last.
    /// </summary>
    private const string AcceptedNow = "1|2025-01-01T00:00:00Z|2";

    [Theory]
    [InlineData(null)]
    [InlineData("0||0")]
    [InlineData("2|2025-01-01T00:00:00Z|2")]
    [InlineData("1|2024-01-01T00:00:00Z|1")]
    public void Nothing_reaches_the_bridge_without_an_acceptance_of_the_text_in_force(string? stored)
    {
        using var game = new TestGame();
        // Leaving out the consent's start-up hook means that only the test's own calls reach the
        // service.
        var fake = MassiveGame.Prepare(game, stored: stored, consent: false);
        game.Frames(1);

        MassiveService.Start();
        MassiveService.Stop();
        game.Frames(60);

        // This covers polling too: after 60 frames not even the state has been read.
        Assert.Empty(fake.Calls);
        Assert.False(MassiveService.Initialised);
        Assert.Equal("NotInitialized", MassiveService.State);
        Assert.Contains("start refused: the player has not accepted the text in force", MassiveGame.MassiveLines(game));
    }

    [Fact]
    public void An_accepted_start_initialises_once_with_the_token_and_texts_and_the_watcher_logs_each_state_change_once()
    {
        using var game = new TestGame();
        var fake = MassiveGame.Prepare(game, stored: AcceptedNow, consent: false);
        game.Frames(1);

        MassiveService.Start();
        MassiveService.Start();
        // The second Start repeats the start command but not the init.
        Assert.Equal(["init tok-123 | Brillomar | Sharing a bit of idle bandwidth.", "start", "start"], fake.Commands);

        game.Frames(90);
        fake.StateName = "Running";
        game.Frames(90);
        fake.StateName = "Failed";
        fake.Error = "no network";
        game.Frames(90);
        // The state has not changed since the last 90 frames, so this stretch must add no line to
        // the log.
        game.Frames(90);

        Assert.Equal(
            ["state: Idle", "state: Running", "state: Failed (no network)"],
            MassiveGame.MassiveLines(game).Where(l => l.StartsWith("state: ", StringComparison.Ordinal)));
        // Two starts still leave a single watcher object in the scene.
        Assert.Single(game.Host.Scene.Roots, r => r.Name == MassiveService.Watcher.ObjectName);
        // The token is handed to the bridge but must not appear in any log line, whoever wrote it.
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains(MassiveGame.Token, StringComparison.Ordinal));
    }

    [Fact]
    public void The_watcher_reads_the_state_every_half_second_of_real_time_even_while_the_game_is_paused()
    {
        using var game = new TestGame();
        var fake = MassiveGame.Prepare(game, stored: AcceptedNow, consent: false);
        game.Frames(1);
        // This stops scaled time, so a watcher counting on it would never poll again.
        game.Host.Time.TimeScale = 0f;
        MassiveService.Start();

        game.Frames(60, 0.1);

        // 60 frames of 0.1 s are 6 s, which makes 12 polls at one each half second; one more or
        // less is allowed for where the first one falls.
        Assert.InRange(fake.Calls.Count(c => c == "state"), 11, 13);
    }

    [Fact]
    public void Without_a_token_every_start_logs_why_and_calls_nothing()
    {
        using var game = new TestGame();
        var fake = MassiveGame.Prepare(game, token: "", stored: AcceptedNow, consent: false);
        game.Frames(1);

        MassiveService.Start();
        MassiveService.Start();
        MassiveService.Stop();

        Assert.Empty(fake.Calls);
        // Each Start gives its reason again, and the Stop adds no such line.
        Assert.Equal(2, MassiveGame.MassiveLines(game).Count(l => l == "not initialised: no MassiveConfig / token in this build"));
        Assert.False(MassiveService.IsRunning);
        Assert.Equal("", MassiveService.LastError);
    }

    [Fact]
    public void A_failing_bridge_is_logged_call_by_call_and_never_throws()
    {
        using var game = new TestGame();
        var fake = MassiveGame.Prepare(game, stored: AcceptedNow, consent: false);
        fake.Throws.UnionWith(["init", "start", "stop", "isRunning", "state", "lastError"]);
        game.Frames(1);

        MassiveService.Start();
        MassiveService.Stop();
        game.Frames(40);

        // The service counts as initialised although init threw, and goes on to try the start,
        // whose own failure is looked for below.
        Assert.True(MassiveService.Initialised);
        Assert.False(MassiveService.IsRunning);
        Assert.Equal("", MassiveService.State);
        Assert.Equal("", MassiveService.LastError);
        var lines = MassiveGame.MassiveLines(game).ToList();
        // lastError throws as well, but only its empty result is checked, not a log line.
        foreach (var method in new[] { "init", "start", "stop", "isRunning", "state" })
        {
            Assert.Contains(method + " failed: " + method + " exploded", lines);
        }

        Assert.Contains("start requested (consent given)", lines);
        Assert.Contains("stop requested", lines);
    }

    [Fact]
    public void The_desktop_stand_in_reports_the_bridge_absent_and_the_service_stays_uninitialised()
    {
        using var game = new TestGame();
        MassiveGame.Prepare(game, stored: AcceptedNow, consent: false);
        // This must follow Prepare, which puts its own fake in the same place.
        MassiveService.Platform = new AbsentMassivePlatform();
        game.Frames(1);

        MassiveService.Start();
        game.Frames(60);

        Assert.False(MassiveService.Available);
        Assert.False(MassiveService.Initialised);
        Assert.Contains("not initialised: no Android bridge on this platform", MassiveGame.MassiveLines(game));
        // A missing bridge is a plain reason for not starting, and must not show up as a failed
        // call.
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("failed", StringComparison.Ordinal));
    }
}
