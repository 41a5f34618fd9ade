/*
 * Runs a DjBooth between a real Playlist and a real PartySimulation, and checks that both agree on
 * what plays, how mixes are judged and what happens to the queue. Night builds the three together
 * and advances them: each frame moves the music, and a share of the frames also ticks the
 * simulation. Tests act through the booth or the keyboard, run frames until the player reaches a
 * state, then compare booth, player and simulation.
 */
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Presentation.Music;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Music;

/// <summary>The booth between the player and a running night.</summary>
public class DjBoothTests
{
    /// <summary>
    /// Owns the rig and disposes it, so each test needs its own Night in a using declaration. The
    /// constructor runs one frame, after which a first track is already playing.
    /// </summary>
    private sealed class Night : IDisposable
    {
        private int frames;

        public Night(params TrackData[] tracks)
            : this(null, tracks)
        {
        }

        /// <summary>
        /// The setUp callback runs after Configure but before the first frame, so a setting such as
        /// AutoMix = false holds from that frame on.
        /// </summary>
        public Night(Action<DjBooth>? setUp, params TrackData[] tracks)
        {
            Sim = new PartySimulation(new PartyConfig(), new VenueCapacity(), tracks.Select(DjBooth.ToSim), 60, 1234);
            var root = new GameObject(Rig.Host, "Night");
            Booth = root.AddComponent<DjBooth>();
            Booth.Configure(Rig.Player, Sim, tracks);
            setUp?.Invoke(Booth);
            Frame();
        }

        public MusicRig Rig { get; } = new();

        public PartySimulation Sim { get; }

        public DjBooth Booth { get; }

        public Playlist Player => Rig.Player;

        /// <summary>One frame of music; the night ticks every quarter second of it.</summary>
        public void Frame()
        {
            Rig.Frame();
            // Fifteen frames of a sixtieth of a second make the quarter second; ticking at another
            // ratio would pull the simulation's elapsed time away from the deck's position.
            if (++frames % 15 == 0)
            {
                Sim.Tick();
            }
        }

        /// <summary>
        /// The condition is tested before the first frame, so one that already holds costs no
        /// frames. It is evaluated again for the assertion and must therefore have no side effects.
        /// </summary>
        public void Until(Func<bool> condition, int maxFrames = 20000)
        {
            for (var i = 0; i < maxFrames && !condition(); i++)
            {
                Frame();
            }

            Assert.True(condition(), $"not within {maxFrames} frames");
        }

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>A library track that blends with what plays now.</summary>
    private static TrackData BlendsWith(Night night)
    {
        // Asks the same rules as the booth's suggestion, so a queued result is expected to select
        // a blend. First throws when no track in the library qualifies.
        var playing = DjBooth.ToSim(night.Player.Current!);
        return night.Booth.Library.First(t => t != night.Player.Current && !t.IsPlaceholder
            && MixRules.Suggest(playing, DjBooth.ToSim(t)).Type == TransitionType.Blend);
    }

    private static TrackData[] Library() =>
    [
        TestTracks.Virtual("warm", 122, length: 120, energy: 4, genre: "House"),
        TestTracks.Virtual("drive", 124, length: 120, energy: 6, genre: "House"),
        TestTracks.Virtual("late", 126, length: 120, energy: 7, genre: "Techno"),
        TestTracks.Virtual("slow", 90, length: 120, energy: 3, genre: "Hip-Hop"),
        TestTracks.Virtual("lazy", 92, length: 120, energy: 2, genre: "Hip-Hop"),
        TestTracks.Virtual("odd", 150, length: 120, energy: 5, genre: "Trap"),
        TestTracks.Virtual("stand-in", 124, length: 120, placeholder: true),
    ];

    [Fact]
    public void The_night_begins_with_a_pick_that_counts_as_no_mix_and_a_manual_mix_reaches_the_simulation_when_it_lands()
    {
        using var night = new Night(Library());
        var booth = night.Booth;
        var first = night.Player.Current!;
        Assert.False(first.IsPlaceholder);
        Assert.True(night.Sim.ExternalMusic);
        Assert.Equal(first.Name, night.Sim.CurrentTrack!.Id);
        Assert.Equal((0, 0, (MixResult?)null), (booth.ManualMixes, booth.AutoMixes, booth.LastMix));

        var next = BlendsWith(night);
        booth.Enqueue(next);
        Assert.Equal(TransitionType.Blend, booth.SelectedType);
        night.Until(() => night.Player.Active!.Position > 20);
        // The simulation's time moves in quarter-second ticks, so it can only be near the deck's
        // 20 seconds.
        Assert.InRange(night.Sim.TrackElapsed, 19.5, 20.5);
        Assert.True(booth.MixNow());
        Assert.Empty(booth.Queue);
        // Accepting the mix empties the queue at once, but the mix is counted only when the
        // incoming track becomes current.
        Assert.Equal(0, booth.ManualMixes);

        night.Until(() => night.Player.Current == next);
        Assert.Equal(next.Name, night.Sim.CurrentTrack!.Id);
        Assert.Equal(1, booth.ManualMixes);
        // Pending is still set when the current track changes, because the transition has not
        // ended yet; its attempt can be judged here and compared with the booth's result.
        var judged = MixRules.Judge(night.Player.Pending!.Attempt);
        Assert.Equal(judged, booth.LastMix);
        Assert.Equal(judged.Quality >= 0.7 ? 1 : 0, night.Sim.CleanMixCount);
        Assert.Contains("(cut the track too early)", booth.LastMix!.Value.Message);
    }

    [Fact]
    public void Without_automatic_mixing_the_track_runs_out_into_dead_air_and_the_picker_brings_the_next_two_seconds_later()
    {
        // With automatic mixing off and nothing queued, the 4 s track plays to its end; 600 frames
        // give it ten seconds.
        using var night = new Night(booth => booth.AutoMix = false, TestTracks.Virtual("short", 120, length: 4), TestTracks.Virtual("after", 120));
        night.Until(() => night.Player.InDeadAir, 600);
        Assert.Equal(new MixResult(0, DjBooth.DeadAirMessage, true), night.Booth.LastMix);
        Assert.Equal(1, night.Sim.DeadAirCount);
        Assert.Null(night.Sim.CurrentTrack);

        // The 200 frames are about 3.3 seconds, which leaves room for the two-second wait but not
        // for a much longer one.
        night.Until(() => !night.Player.InDeadAir, 200);
        Assert.NotNull(night.Player.Current);
        Assert.Equal(night.Player.Current!.Name, night.Sim.CurrentTrack!.Id);
        Assert.Equal(1, night.Sim.AutoPickCount);
    }

    [Fact]
    public void The_players_choice_of_transition_wins_once_over_the_suggestion()
    {
        using var night = new Night(Library());
        var booth = night.Booth;
        booth.Enqueue(BlendsWith(night));
        Assert.Equal(TransitionType.Blend, booth.Suggestion!.Value.Type);
        // The override beats the suggested blend for one accepted mix and is then cleared, so
        // later mixes follow the suggestion again.
        booth.Override = TransitionType.Cut;
        Assert.True(booth.MixNow());
        Assert.Equal(TransitionType.Cut, night.Player.Pending!.Type);
        Assert.Null(booth.Override);

        // The cut is still pending, so this mix is refused and the track has to stay in the queue.
        booth.Enqueue(booth.Library[5]);
        Assert.False(booth.MixNow());
        Assert.Single(booth.Queue);
        Assert.Equal(booth.Suggestion!.Value.Type, booth.SelectedType);
    }

    [Fact]
    public void A_skip_with_an_empty_queue_picks_a_track_and_mixes_to_it_at_once_or_keeps_it_queued()
    {
        using var night = new Night(Library());
        night.Rig.Game.Input.Tap(Key.N);
        night.Frame();
        Assert.Empty(night.Booth.Queue);
        Assert.True(night.Player.Pending is { Manual: true });

        // The first skip is still pending, so this one cannot mix; the track it picked waits in
        // the queue instead.
        night.Rig.Game.Input.Tap(Key.N);
        night.Frame();
        Assert.Single(night.Booth.Queue);
    }

    [Fact]
    public void A_hired_dj_takes_the_booth_mixing_automatically_and_the_queue_is_dropped()
    {
        using var night = new Night(Library());
        var booth = night.Booth;
        booth.AutoMix = false;
        booth.Enqueue(booth.Library[1]);
        var changes = 0;
        // Subscribing after the setup makes the count cover only what UseHiredDj raises.
        booth.Changed += () => changes++;
        booth.UseHiredDj(new HiredDj(new DjProfile { name = "Nova" }, 5));
        Assert.True(booth.AutoMix);
        Assert.Empty(booth.Queue);
        Assert.Equal(2, changes);
        Assert.NotNull(booth.Hired);
    }

    [Theory]
    [InlineData(0.35, true, "Nova clashed the mix")]
    [InlineData(0.4, false, "Nova — clean half/double")]
    [InlineData(1.0, false, "Nova — clean half/double")]
    public void A_hired_djs_mix_reads_clean_or_clashed_from_its_quality(double quality, bool clash, string message)
    {
        Assert.Equal(new MixResult(quality, message, clash), DjBooth.HiredDjMix("Nova", quality, TransitionType.HalfDouble));
    }

    [Fact]
    public void Placeholders_are_only_played_when_queued()
    {
        var stand = TestTracks.Virtual("stand-in", 120, placeholder: true);
        var real = TestTracks.Virtual("real", 120);
        // The placeholder stands first in the library, so the opening pick shows that it was
        // passed over, not merely listed later.
        using var night = new Night(stand, real);
        Assert.Same(real, night.Player.Current);
        night.Booth.Enqueue(stand);
        Assert.True(night.Booth.MixNow());
        Assert.Same(stand, night.Player.Pending!.Incoming);
    }

    [Fact]
    public void Of_two_tracks_with_one_name_the_later_is_the_one_found()
    {
        var early = TestTracks.Virtual("dup", 120);
        var late = TestTracks.Virtual("dup", 120);
        using var night = new Night(early, late);
        // The simulation knows a track only by its name as id, so one name can lead back to just
        // one track, here the last listed. The library itself keeps both.
        Assert.Same(late, night.Player.Current);
        Assert.Equal([early, late], night.Booth.Library);
    }
}
