/*
 * Covers how a hired DJ answers the player's directions, picks the next track and reports its
 * mixes to the night. GiveDirection draws against FollowChance and either puts the direction in
 * force or cancels it; Next then chooses a track under that direction and judges the mix into it.
 * The tests remove chance by using profiles whose FollowChance is exactly 1 or 0, and swap Profile
 * on the same DJ to go from one to the other. PlayNow must have put a track on before Next has
 * anything to mix out of.
 */
namespace Velvetine.Simulation.Tests.Night;

public class HiredDjTests
{
    /// <summary>
    /// The defaults, reading 1 and tier 2, give a FollowChance of 1, so a DJ made without arguments
    /// follows each direction whatever its seed.
    /// </summary>
    private static DjProfile Dj(double reading = 1, int tier = 2, double mixing = 1, string style = "builder") =>
        new("DJ Test", "House", style, tier, reading, mixing, 1, []);

    /// <summary>Ten tracks of one genre, energies 1 to 10, on a night with no guests and a flat energy curve at 0.5.</summary>
    private static PartySimulation FlatNight(params SimTrack[] extra)
    {
        // With the curve flat at 0.5 the neutral target is energy 5 on the 1 to 10 scale. Genre
        // and tempo are the same throughout, which leaves energy to decide between these ten
        // tracks.
        var library = Enumerable.Range(1, 10).Select(e => new SimTrack("t" + e, "Track " + e, "House", 124, e, 200)).Concat(extra).ToList();
        var cfg = new PartyConfig { phaseIdealEnergy = [0.5, 0.5, 0.5, 0.5, 0.5] };
        return NightFixtures.Night(cfg, guests: [], library: library);
    }

    /// <summary>
    /// The last two rows sit at the ends of the range: 1.0 is certain to follow and 0.0 never does.
    /// Other tests rely on both.
    /// </summary>
    [Theory]
    [InlineData(0.2, 0, 0.45)]
    [InlineData(0.9, 2, 0.96)]
    [InlineData(1.0, 2, 1.0)]
    [InlineData(-1.0, 0, 0.0)]
    public void Better_crowd_readers_and_higher_tiers_follow_directions_more_often(double reading, int tier, double chance)
    {
        Assert.Equal(chance, new HiredDj(Dj(reading, tier), 1).FollowChance, 9);
    }

    [Theory]
    [InlineData(DjDirection.RaiseEnergy, null, "On it - lifting it up!")]
    [InlineData(DjDirection.BringDown, null, "Cooling it down.")]
    [InlineData(DjDirection.MoreGenre, "Techno", "More Techno coming up.")]
    [InlineData(DjDirection.PlayRequests, null, "Playing the requests.")]
    [InlineData(DjDirection.KeepSteady, null, "Keeping it steady.")]
    [InlineData(DjDirection.None, null, "Got it.")]
    public void A_followed_direction_stays_in_force_and_gets_its_answer(DjDirection direction, string? genre, string answer)
    {
        var dj = new HiredDj(Dj(), 5);
        dj.GiveDirection(direction, genre, 42);
        Assert.Equal((direction, genre, answer, true, 42.0), (dj.Direction, dj.DirectionGenre, dj.LastReaction, dj.LastFollowed, dj.LastReactionAtTime));
        Assert.Equal((1, 1), (dj.DirectionsGiven, dj.DirectionsFollowed));
    }

    [Fact]
    public void An_ignored_direction_answers_back_and_cancels_the_one_in_force()
    {
        var dj = new HiredDj(Dj(), 5);
        // The state before any direction: no answer yet, a reaction time far in the past and a mix
        // quality of 1.
        Assert.Equal(("", -1000.0, 1.0), (dj.LastReaction, dj.LastReactionAtTime, dj.LastMixQuality));
        dj.GiveDirection(DjDirection.MoreGenre, "Techno", 10);
        // Reading -1 at tier 0 makes FollowChance 0, so the 40 directions below are all ignored.
        // The count ends at 41 given and 1 followed, the one from before the swap.
        dj.Profile = Dj(reading: -1, tier: 0);
        var answers = new HashSet<string>();
        // Forty draws are enough for this seed to bring up all four refusals; the set drops the
        // repeats.
        for (var i = 0; i < 40; i++)
        {
            dj.GiveDirection(DjDirection.RaiseEnergy, null, 20 + i);
            answers.Add(dj.LastReaction);
        }

        Assert.Equal((DjDirection.None, (string?)null, false), (dj.Direction, dj.DirectionGenre, dj.LastFollowed));
        Assert.Equal((41, 1), (dj.DirectionsGiven, dj.DirectionsFollowed));
        Assert.Equal(["Give me a sec...", "I've got the room, don't worry.", "Nah, the floor wants this.", "Trust me on this one..."], answers.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_same_seed_and_directions_give_the_same_answers()
    {
        string Answers(int seed)
        {
            // A middling DJ is needed here: at a chance of 0 or 1 the followed count would be the
            // same for any seed and would say nothing about the draws.
            var dj = new HiredDj(Dj(reading: 0.3, tier: 0), seed);
            for (var i = 0; i < 12; i++)
            {
                dj.GiveDirection(DjDirection.KeepSteady, null, i);
            }

            return string.Join("|", dj.LastReaction, dj.DirectionsFollowed);
        }

        Assert.Equal(Answers(77), Answers(77));
    }

    /// <summary>
    /// Raising or lowering shifts the target by 2, and the banger style adds 2 of its own. A banger
    /// told to bring it down therefore ends at 5 + 2 - 2 = 5.
    /// </summary>
    [Theory]
    [InlineData("builder", DjDirection.None, 5)]
    [InlineData("builder", DjDirection.RaiseEnergy, 7)]
    [InlineData("builder", DjDirection.BringDown, 3)]
    [InlineData("banger", DjDirection.None, 7)]
    [InlineData("banger", DjDirection.BringDown, 5)]
    public void A_dj_aims_a_minute_ahead_with_its_style_and_the_players_direction(string style, DjDirection direction, int energy)
    {
        var sim = FlatNight();
        var dj = new HiredDj(Dj(style: style), 3);
        dj.GiveDirection(direction, null, 0);
        Assert.Equal(energy, dj.Next(sim)!.Energy);
    }

    [Fact]
    public void More_of_a_genre_outweighs_the_energy_and_is_dropped_by_an_ignored_direction()
    {
        // Energy 10 is five steps from the target of 5, so this track can only win through the
        // genre direction.
        var techno = new SimTrack("x", "Iron", "Techno", 124, 10, 200);
        var night = FlatNight(techno);
        var dj = new HiredDj(Dj(), 3);
        dj.GiveDirection(DjDirection.MoreGenre, "Techno", 0);
        Assert.Same(techno, dj.Next(night));

        dj.Profile = Dj(reading: -1, tier: 0);
        dj.GiveDirection(DjDirection.MoreGenre, "Techno", 1);
        // The listening profile is restored before picking, so the return to energy 5 comes from
        // the cancelled direction and not from the weaker DJ.
        dj.Profile = Dj();
        Assert.Equal(5, dj.Next(night)!.Energy);
    }

    [Fact]
    public void With_every_track_excluded_the_dj_takes_the_nights_own_pick_and_still_reports_the_mix()
    {
        var library = NightFixtures.Library();
        var sim = NightFixtures.Night(guests: [], library: library);
        // Playing the whole library puts each track among the recently played, which leaves the DJ
        // no candidate of its own.
        foreach (var track in library)
        {
            sim.PlayNow(track);
        }

        var dj = new HiredDj(Dj(mixing: 1), 9);
        Assert.Same(sim.AutoPick(), dj.Next(sim));
        Assert.Equal((1.0, 1, 0), (dj.LastMixQuality, sim.CleanMixCount, sim.ClashCount));
    }

    [Fact]
    public void A_clumsy_mix_clashes_and_the_log_names_the_track_mixed_into()
    {
        var library = NightFixtures.Library();
        var sim = NightFixtures.Night(guests: [], library: library);
        sim.PlayNow(library[0]);
        var dj = new HiredDj(Dj(mixing: 0), 9);
        var next = dj.Next(sim)!;
        Assert.NotSame(library[0], next);
        // With no mixing skill the quality stays low but above zero. It falls under the clash
        // limit, so the night counts a clash and logs it.
        Assert.InRange(dj.LastMixQuality, 0.2, 0.32);
        Assert.Equal(1, sim.ClashCount);
        var clash = Assert.Single(sim.Log.Moments, m => m.Kind == MomentKind.Clash);
        Assert.Equal("A train-wreck mix into \"" + next.Title + "\"", clash.Text);
    }

    [Fact]
    public void A_perfect_mixer_never_clashes_and_with_external_music_the_booth_reports_instead()
    {
        var library = NightFixtures.Library();
        var sim = NightFixtures.Night(guests: [], library: library);
        sim.PlayNow(library[0]);
        var smooth = new HiredDj(Dj(mixing: 1), 2);
        for (var i = 0; i < 20; i++)
        {
            // Each pick is put on before the next is asked for, so all 20 calls have a track to
            // mix out of and each adds one clean mix.
            sim.PlayNow(smooth.Next(sim));
            Assert.Equal(1.0, smooth.LastMixQuality);
        }

        Assert.Equal((20, 0), (sim.CleanMixCount, sim.ClashCount));

        // With external music Next still sets LastMixQuality but leaves the night's counters
        // alone, so even this clumsy mix does not move 20 and 0.
        sim.ExternalMusic = true;
        var clumsy = new HiredDj(Dj(mixing: 0), 2);
        clumsy.Next(sim);
        Assert.True(clumsy.LastMixQuality < 0.4);
        Assert.Equal((20, 0), (sim.CleanMixCount, sim.ClashCount));
    }

    [Fact]
    public void The_first_track_of_the_night_is_no_mix_and_an_empty_library_gives_nothing()
    {
        var sim = NightFixtures.Night(guests: []);
        var dj = new HiredDj(Dj(mixing: 0), 4);
        Assert.NotNull(dj.Next(sim));
        // Nothing was playing, so there was nothing to mix out of: the quality stays at 1 and no
        // clash is counted, even at mixing 0.
        Assert.Equal((1.0, 0), (dj.LastMixQuality, sim.ClashCount));
        Assert.Null(new HiredDj(null, 4).Next(NightFixtures.Night(guests: [], library: [])));
    }

    [Fact]
    public void A_dj_arrives_at_its_time()
    {
        var dj = new HiredDj(null, 0) { ArriveAt = 30 };
        // The arrival time itself counts as arrived. A null profile is replaced by one with an
        // empty name.
        Assert.Equal((false, true, ""), (dj.HasArrived(29.9), dj.HasArrived(30), dj.Profile.name));
    }
}
