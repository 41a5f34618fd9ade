/*
 * Drives the loading overlay frame by frame on a clock the tests control, and checks when its bar,
 * input blocking, alpha and visibility change. Overlay builds one whose career arrives at a chosen
 * time and starts the host; Launched goes on until that launch is over, which the tests of later
 * work need first. Play records a sample after each frame, and the launch tests look for the first
 * sample where something flipped. Work goes through the static LoadingScreen.Run, which takes no
 * overlay, so those tests watch the one they made before.
 */
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Presentation.Menus;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.Shell;

/// <summary>The loading overlay on the engine's fake clock: the launch's bar, hold and fade, and work run behind it.</summary>
[EnUsCulture]
public sealed class LoadingScreenTests
{
    /// <summary>
    /// A change is only seen at the end of a frame, so the time ranges below are widened by one or
    /// more of these 50 ms steps.
    /// </summary>
    private const double Step = 0.05;

    [Theory]
    [InlineData(3f, 6f, true, 0.5f)]
    [InlineData(3f, 6f, false, 0.5f)]
    [InlineData(6f, 6f, false, LaunchProgress.HoldAt)]
    [InlineData(9f, 6f, true, 1f)]
    [InlineData(-1f, 6f, true, 0f)]
    [InlineData(0f, 0f, false, LaunchProgress.HoldAt)]
    [InlineData(0f, 0f, true, 1f)]
    [InlineData(2f, -3f, true, 1f)]
    public void The_launch_bar_follows_the_time_shown_and_waits_short_of_full_until_loaded(float elapsed, float min, bool loaded, float shown)
    {
        // Time alone gives 3 / 6 = 0.5, loaded or not. A least time of zero or below is already
        // over at the start, so only the loaded flag then decides between the hold mark and a full
        // bar.
        Assert.Equal(shown, LaunchProgress.Shown(elapsed, min, loaded), 5);
        Assert.Equal(loaded && elapsed >= min, LaunchProgress.Finished(elapsed, min, loaded));
    }

    [Fact]
    public void A_launch_loaded_in_two_seconds_fills_the_bar_over_six_starts_fading_at_six_point_one_and_is_gone_half_a_second_later()
    {
        using var game = new TestGame();
        var overlay = Overlay(game, loadedAt: 2.0);
        Assert.True(overlay.IsShowing && overlay.BlocksInput, "the overlay is up before the first frame");
        var track = Play(game, overlay, 8.0);

        // Loaded at 2 s, the bar has no reason to stop at the hold mark and stays a straight line
        // up to full: 0.5 at 3 s, for example.
        Assert.All(track.Where(s => s.T < 6.0), s => Assert.Equal(s.T / 6.0, s.Progress, 3));
        Assert.Equal(6.0, track.First(s => s.Progress >= 1f).T, 3);
        // The bar is full at 6.0 s, stays for 0.1 s, then fades for 0.5 s, which gives 6.1 and
        // 6.6. The first range allows one late frame and the second two.
        Assert.InRange(track.First(s => !s.Blocks).T, 6.1 - 1e-6, 6.15 + 1e-6);
        Assert.InRange(track.First(s => !s.Showing).T, 6.6 - 1e-6, 6.7 + 1e-6);
        Assert.True(Fading(track), "the fade lowers the overlay's alpha frame by frame");
        Assert.False(overlay.Launching);

        // Ready for the next piece of work: opaque and blocking again.
        overlay.Show();
        // The fade left the alpha near zero, so Show has to put it back as well as make the
        // overlay visible.
        Assert.Equal((1f, true), (overlay.Alpha, overlay.BlocksInput));
    }

    [Fact]
    public void A_launch_still_loading_at_six_seconds_holds_the_bar_at_the_hold_mark_then_fills_it_and_fades_a_tenth_later()
    {
        using var game = new TestGame();
        var overlay = Overlay(game, loadedAt: 8.0);
        var track = Play(game, overlay, 10.0);

        // From 5.75 s on, time alone would put the bar at about 0.96 or more, so a bar standing
        // still here is being held.
        Assert.All(track.Where(s => s.T is > 5.75 and < 8.0), s => Assert.Equal(LaunchProgress.HoldAt, s.Progress, 5));
        var loaded = track.First(s => s.Loaded);
        // The launch may notice the career up to six frames after it arrives. The later checks
        // therefore measure from this sample and not from 8.0 s.
        Assert.InRange(loaded.T, 8.0, 8.3);
        var full = track.First(s => s.Progress >= 1f);
        Assert.InRange(full.T - loaded.T, 0.0, Step + 1e-6);
        Assert.InRange(track.First(s => !s.Blocks).T - full.T, 0.1 - 1e-6, 0.1 + Step + 1e-6);
        Assert.InRange(track.First(s => !s.Showing).T - track.First(s => !s.Blocks).T, 0.5 - 1e-6, 0.5 + Step + 1e-6);
    }

    [Fact]
    public void Without_a_least_time_the_bar_waits_at_the_hold_mark_until_loaded_and_is_full_right_after()
    {
        using var game = new TestGame();
        var overlay = Overlay(game, loadedAt: 2.0, minSeconds: 0f);
        var track = Play(game, overlay, 3.0);

        // With no least time the bar goes to the hold mark without a slow climb, and the first
        // half second is left out of the check.
        Assert.All(track.Where(s => s.T is > 0.5 and < 2.0), s => Assert.Equal(LaunchProgress.HoldAt, s.Progress, 5));
        Assert.InRange(track.First(s => s.Progress >= 1f).T - track.First(s => s.Loaded).T, 0.0, Step + 1e-6);
    }

    [Fact]
    public void The_bar_never_looks_empty_and_the_label_counts_one_two_three_dots_a_third_of_a_second_each()
    {
        using var game = new TestGame();
        var overlay = Overlay(game, loadedAt: 2.0);
        // The fill is found by its object names, so renaming a part of the overlay breaks this
        // lookup. Its right anchor is the share of the bar that is filled.
        var fill = (Engine.UI.RectTransform)game.Host.Scene.Find("Loading/LoadingCanvas/Bar/Fill")!.Transform;
        var labels = new List<string>();
        for (var i = 0; i < 9; i++)
        {
            game.Frames(1, 0.1);
            labels.Add(overlay.LabelText);
            if (i == 0)
            {
                // After one frame of 0.1 s the progress is 0.1 / 6, about 0.017, and the fill is
                // drawn at the smallest width of 0.02 instead. By the last frame the progress is
                // about 0.15, and the fill matches it exactly.
                Assert.Equal(0.02f, fill.AnchorMax.X, 5);
            }
        }

        // The readings fall at 0.1 to 0.9 s, and the dots change at about 0.33 and 0.67 s, so each
        // label is read three times.
        Assert.Equal(["Loading.", "Loading.", "Loading.", "Loading..", "Loading..", "Loading..", "Loading...", "Loading...", "Loading..."], labels);
        Assert.Equal(overlay.Progress, fill.AnchorMax.X, 5);
    }

    [Fact]
    public void The_launch_waits_for_the_engines_splash_and_gives_up_on_the_career_after_ten_seconds()
    {
        using var game = new TestGame();
        game.Host.Application.SplashFinished = false;
        // The career stays pending for good, so only the launch's own time limit can end the wait.
        var overlay = Overlay(game, loadedAt: double.MaxValue);
        game.Frames(20, Step);
        // A full second has gone by on the game's clock, but none of it counts while the splash is
        // up.
        Assert.Equal((0f, 0f), (overlay.LaunchElapsed, overlay.Progress));

        game.Host.Application.SplashFinished = true;
        game.Frames(1, Step);
        var splashEnded = game.Host.Time.UnscaledTime;
        // 400 frames of 0.05 s allow 20 s, twice the limit under test.
        game.Until(() => overlay.LaunchLoaded, maxFrames: 400, seconds: Step);

        Assert.InRange(game.Host.Time.UnscaledTime - splashEnded, 10f, 10.5f);
    }

    [Fact]
    public void Work_behind_the_overlay_runs_two_frames_later_and_keeps_it_up_at_least_a_second()
    {
        using var game = new TestGame();
        var overlay = Launched(game);
        var frames = 0;
        var ranIn = -1;
        var asked = game.Host.Time.FrameCount;

        LoadingScreen.Run(() => ranIn = game.Host.Time.FrameCount);
        Assert.True(overlay.IsShowing);
        Assert.Equal(0f, overlay.Progress);
        // The cap of 200 frames ends the loop if the overlay never goes; the range check below
        // then fails instead of the test hanging.
        while (overlay.IsShowing && frames < 200)
        {
            game.Frames(1, Step);
            frames++;
        }

        // The starting value of -1 makes work that never ran fail here too.
        Assert.Equal(asked + 2, ranIn);
        Assert.InRange(frames * Step, LoadingScreen.MinSeconds + 0.2, LoadingScreen.MinSeconds + 0.2 + (3 * Step) + 1e-6);
    }

    [Fact]
    public void Two_overlapping_pieces_of_work_share_one_showing_and_the_overlay_goes_only_after_the_second()
    {
        using var game = new TestGame();
        var overlay = Launched(game);
        var ran = new List<string>();
        var start = game.Host.Time.UnscaledTime;

        LoadingScreen.Run(() => ran.Add("first"));
        game.Frames(22, Step);
        LoadingScreen.Run(() => ran.Add("second"));

        // The first would have gone 1.2 s after it came up; the second, asked 1.1 s in, holds the overlay on.
        game.Until(() => game.Host.Time.UnscaledTime - start > 1.3f, seconds: Step);
        // The first showing alone would have ended at 1.2 s, so at 1.3 s only the second piece can
        // be keeping the overlay up.
        Assert.True(overlay.IsShowing);
        game.Until(() => !overlay.IsShowing, seconds: Step);
        Assert.Equal(["first", "second"], ran);
        // The second piece does not begin a new minimum second, which would keep the overlay until
        // about 2.3 s. It adds only its two frames of waiting and the way out: 1.1 + 0.1 + 0.2 =
        // 1.4.
        Assert.InRange(game.Host.Time.UnscaledTime - start, 1.4f - 1e-4f, 1.45f + 1e-4f);
    }

    [Fact]
    public void Work_that_throws_is_logged_and_the_overlay_still_goes_after_its_minimum()
    {
        using var game = new TestGame();
        var overlay = Launched(game);
        var start = game.Host.Time.UnscaledTime;

        LoadingScreen.Run(() => throw new InvalidOperationException("the venue file is gone"));
        game.Until(() => !overlay.IsShowing, seconds: Step);

        // Only the start of the line is compared, because the exception's stack trace may follow
        // the message.
        Assert.Contains(game.Log.Lines, l => l.StartsWith("[Loading] System.InvalidOperationException: the venue file is gone", StringComparison.Ordinal));
        Assert.True(game.Host.Time.UnscaledTime - start >= LoadingScreen.MinSeconds);
    }

    [Fact]
    public void Work_during_the_launch_fade_lets_the_fade_go_on_then_keeps_the_overlay_up_and_blocking_until_it_ends()
    {
        using var game = new TestGame();
        var overlay = Overlay(game, loadedAt: 0.0, minSeconds: 1f);
        game.Until(() => !overlay.BlocksInput, seconds: Step);
        // Seven frames are 0.35 s of the half-second fade, which leaves about three frames before
        // the launch ends.
        game.Frames(7, Step);
        var ran = false;
        var alphas = new List<float> { overlay.Alpha };

        // Late in the fade, so the work outlasts it.
        LoadingScreen.Run(() => ran = true);
        while (overlay.Launching)
        {
            game.Frames(1, Step);
            alphas.Add(overlay.Alpha);
        }

        // The last alpha is read once the launch is over and the overlay is opaque again, so the
        // fade is judged by the one before it.
        Assert.True(alphas.Count >= 3 && alphas[^2] < alphas[0] && alphas[0] < 0.5f, "the fade went on: " + string.Join(", ", alphas));
        Assert.True(overlay.IsShowing);
        Assert.Equal((1f, true), (overlay.Alpha, overlay.BlocksInput));
        game.Until(() => !overlay.IsShowing, seconds: Step);
        Assert.True(ran);
    }

    [Fact]
    public void Without_an_active_overlay_work_runs_at_once()
    {
        using var game = new TestGame();
        var ran = 0;
        game.Frames(1);
        LoadingScreen.Run(() => ran++);
        // No frame runs between the call and this check, so the work must have run inside Run
        // itself.
        Assert.Equal(1, ran);

        var overlay = Launched(game);
        // An overlay that exists but is switched off counts as none, and the work again runs
        // inside the call.
        overlay.GameObject.SetActive(false);
        LoadingScreen.Run(() => ran++);
        Assert.Equal(2, ran);
        // There is nothing to assert: the test fails if a null piece of work throws.
        LoadingScreen.Run(null);
    }

    [Fact]
    public void The_game_opens_on_the_overlay_which_warms_the_catalog_icons_and_the_tracks_then_fades_over_the_game()
    {
        using var game = new TestGame();
        game.Host.Navigation.RunBuildsInline = true;
        var scene = game.ComposeScene(new GameSceneOptions { Launch = true });
        var overlay = scene.Loading!;
        game.Host.Start();
        Assert.True(overlay.IsShowing && overlay.BlocksInput);
        // The overlay is up before any career exists, so the loading happens behind it.
        Assert.Null(scene.Career!.Career);

        game.Until(() => overlay.LaunchLoaded, seconds: Step);
        Assert.NotNull(scene.Career.Career);
        var catalog = scene.BuildMode.Database!;
        // Null entries in the catalog get no icon; each other item and finish must have one of its
        // own in the cache.
        Assert.Equal(catalog.items.Count(i => i != null) + catalog.finishes.Count(f => f != null), CatalogIcons.For(game.Host).Count);
        var streamed = scene.Playlist.Tracks.Where(t => t.Clip is { IsStreamed: true }).ToList();
        // Assert.All passes on an empty list, so this makes sure there are streamed tracks to
        // check.
        Assert.NotEmpty(streamed);
        Assert.All(streamed, t => Assert.True(t.Clip!.BlocksComputed > 0, t.Name + " was warmed"));

        game.Until(() => !overlay.IsShowing, maxFrames: 400, seconds: Step);
        // The least time is not set here, so the default applies: 6 s, then 0.1 s full and 0.5 s
        // of fade, with up to 0.2 s to spare.
        Assert.InRange(game.Host.Time.UnscaledTime, 6.6f, 6.8f);
        Assert.Same(overlay, LoadingScreen.Instance);
    }

    private static LoadingScreen Overlay(TestGame game, double loadedAt, float minSeconds = 6f)
    {
        var overlay = new GameObject(game.Host, "Loading").AddComponent<LoadingScreen>();
        overlay.Configure(null, null, RoundedSprite.Create(), null);
        overlay.LaunchMinSeconds = minSeconds;
        // Asked anew on each call, so the career arrives when the clock gets there. The tiny
        // margin keeps rounding in the summed frame times from delaying it by a frame.
        overlay.CareerPending = () => game.Host.Time.UnscaledTimeAsDouble < loadedAt - 1e-9;
        game.Host.Start();
        return overlay;
    }

    /// <summary>An overlay whose launch is over.</summary>
    private static LoadingScreen Launched(TestGame game)
    {
        var overlay = Overlay(game, loadedAt: 0.0, minSeconds: 0f);
        game.Until(() => !overlay.Launching, seconds: Step);
        Assert.False(overlay.IsShowing);
        return overlay;
    }

    /// <summary>
    /// The seconds are a point on the game's clock and not a length from the call. The first sample
    /// comes after a frame has run, so the state before it is not in the list.
    /// </summary>
    private static List<Sample> Play(TestGame game, LoadingScreen overlay, double seconds)
    {
        var track = new List<Sample>();
        while (game.Host.Time.UnscaledTimeAsDouble < seconds - 1e-9)
        {
            game.Frames(1, Step);
            track.Add(new Sample(game.Host.Time.UnscaledTimeAsDouble, overlay.Progress, overlay.LaunchLoaded, overlay.BlocksInput, overlay.IsShowing, overlay.Alpha));
        }

        return track;
    }

    /// <summary>
    /// Half a second at 0.05 s a frame gives about ten samples. At least eight must be there, each
    /// lower than the last and ending below 0.2, so an overlay that just vanishes does not pass.
    /// </summary>
    private static bool Fading(List<Sample> track)
    {
        var fade = track.Where(s => s.Showing && !s.Blocks).Select(s => s.Alpha).ToList();
        return fade.Count >= 8 && fade.Zip(fade.Skip(1)).All(p => p.Second < p.First) && fade[^1] < 0.2f;
    }

    private readonly record struct Sample(double T, float Progress, bool Loaded, bool Blocks, bool Showing, float Alpha);
}
