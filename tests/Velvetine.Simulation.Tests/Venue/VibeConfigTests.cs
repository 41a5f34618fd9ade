/*
 * Checks how the settings behind the vibe score are derived: targets computed from the guest
 * count, overrides that replace them, and the tables of crowd and genre preferences. ApplyVenue
 * connects them to a venue by setting the guests per floor and copying the venue's own targets
 * into the overrides, where zero means that the computed value applies.
 */
namespace Velvetine.Simulation.Tests.Venue;

public class VibeConfigTests
{
    /// <summary>
    /// Dance floor is 0.6 m² per guest and seating a quarter of the guests, so 30 guests give 18 m²
    /// and 7.5 seats, raised to 8. With no guests there is still one seat and two speakers.
    /// </summary>
    [Theory]
    [InlineData(20, 12.0, 5, 2)]
    [InlineData(30, 18.0, 8, 3)]
    [InlineData(1, 0.6, 1, 2)]
    [InlineData(0, 0.0, 1, 2)]
    [InlineData(36, 21.6, 9, 3)]
    public void Targets_follow_the_guest_count(int guests, double danceM2, int seats, int speakers)
    {
        var cfg = new VibeConfig { Guests = guests };
        Assert.Equal(danceM2, cfg.DanceFloorTargetM2, 12);
        Assert.Equal(seats, cfg.SeatsTarget);
        Assert.Equal(speakers, cfg.SpeakersNeeded);
    }

    [Fact]
    public void Overrides_win_and_a_speaker_rate_of_zero_falls_back_to_the_minimum()
    {
        // Computed from 100 guests, the targets would be 60 m² and 25 seats, so 26 and 11 can come
        // only from the overrides.
        var cfg = new VibeConfig { Guests = 100, SpeakersOverride = 4, SeatsOverride = 11, DanceFloorTargetOverride = 26 };
        Assert.Equal((26.0, 11, 4), (cfg.DanceFloorTargetM2, cfg.SeatsTarget, cfg.SpeakersNeeded));
        Assert.Equal(3, new VibeConfig { Guests = 100, GuestsPerSpeaker = 0, MinSpeakers = 3 }.SpeakersNeeded);
    }

    [Fact]
    public void Defaults_hold_the_crowd_and_genre_tables()
    {
        var cfg = new VibeConfig();
        Assert.Equal(("living", "No guest list yet", "No guest list yet"), (cfg.MainRoomId, cfg.CrowdName, cfg.NeutralCrowdName));
        // The five weights must add up to 1; the comparison allows for floating-point rounding.
        Assert.Equal(1.0, cfg.WeightStyle + cfg.WeightLayout + cfg.WeightLighting + cfg.WeightDensity + cfg.WeightCrowd, 12);
        Assert.Equal([StyleTag.NeonClub, StyleTag.Lounge, StyleTag.Industrial, StyleTag.CozyHome], cfg.CrowdPreference.Keys);
        Assert.All(cfg.CrowdPreference.Values, v => Assert.Equal(0.6, v));
        Assert.Equal(["Afro House", "House", "Techno", "Hip-Hop", "Trap"], cfg.GenreStyles.Keys);
        Assert.Equal([1.0, 0.6, 0.7, 0.2], cfg.GenreStyles["Trap"].Values);
        Assert.Equal(0.8, cfg.GenreStyles["Afro House"][StyleTag.CozyHome]);
        // Tables must not be shared between configs, or changing one would change the others. The
        // inner tables are checked for the same reason.
        Assert.NotSame(cfg.GenreStyles, new VibeConfig().GenreStyles);
        Assert.NotSame(VibeConfig.DefaultGenreStyles()["House"], VibeConfig.DefaultGenreStyles()["House"]);
    }

    [Fact]
    public void Preference_of_a_style_without_an_entry_is_one_half()
    {
        var cfg = new VibeConfig();
        Assert.Equal(0.6, cfg.Preference(StyleTag.Lounge));
        Assert.Equal(0.5, cfg.Preference(StyleTag.Neutral));
        // Lounge drops from 0.6 to 0.5 once its entry is gone, so the fallback depends on the
        // entry and not on the style.
        cfg.CrowdPreference.Remove(StyleTag.Lounge);
        Assert.Equal(0.5, cfg.Preference(StyleTag.Lounge));
    }

    /// <summary>
    /// Guests are capacity divided by floors, so 300 over 3 gives 100. Zero floors count as one,
    /// and a capacity of zero still gives 20 guests.
    /// </summary>
    [Theory]
    [InlineData(120, 2, 60)]
    [InlineData(300, 3, 100)]
    [InlineData(50, 0, 50)]
    [InlineData(0, 1, 20)]
    public void A_venue_sets_guests_per_floor_and_its_own_targets(int capacity, int floors, int guests)
    {
        var cfg = new VibeConfig();
        var venue = VenueSpec.Rooftop();
        venue.capacity = capacity;
        venue.floors = floors;
        cfg.ApplyVenue(venue);
        Assert.Equal(guests, cfg.Guests);
        Assert.Equal((6, 32.0, 14, 8.0), (cfg.SpeakersOverride, cfg.DanceFloorTargetOverride, cfg.SeatsOverride, cfg.ViewBonusMax));
    }

    [Fact]
    public void The_house_leaves_every_target_computed()
    {
        // The House's zero has to replace this 9; if it stayed, the speaker target below would not
        // be the computed 2.
        var cfg = new VibeConfig { SpeakersOverride = 9 };
        cfg.ApplyVenue(VenueSpec.House());
        Assert.Equal((20, 12.0, 5, 2, 0.0), (cfg.Guests, cfg.DanceFloorTargetM2, cfg.SeatsTarget, cfg.SpeakersNeeded, cfg.ViewBonusMax));
        // A null venue is accepted and leaves the guest count as it was.
        cfg.ApplyVenue(null);
        Assert.Equal(20, cfg.Guests);
    }
}
