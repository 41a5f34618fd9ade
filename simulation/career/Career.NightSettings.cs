namespace Velvetine.Simulation;

/// <summary>The venue's rules written into the night's settings, and tonight's weather.</summary>
public sealed partial class Career
{
    /// <summary>Tonight's forecast word at the active venue.</summary>
    public string ForecastTonight => Weather.Forecast(Config, ActiveVenue, Data.night);

    /// <summary>
    /// Writes the started night's venue rules into the night settings: happy hour, the guards and their
    /// reach, crowd surges, the floors and the player's floor. Every other setting is left as it is.
    /// </summary>
    public void ConfigureNight(PartyConfig? cfg, NightStart? start)
    {
        if (cfg == null || start == null)
        {
            return;
        }

        var venue = VenueOf(start);
        cfg.happyHour = start.happyHour;
        cfg.securityGuards = venue.security ? start.security : -1;
        cfg.guestsPerGuard = Math.Max(1, venue.guestsPerGuard);
        cfg.crowdSurges = venue.crowdSurges;
        cfg.floors = Math.Max(1, venue.floors);
        cfg.playerFloor = start.playerFloor;
    }

    // The configured venue a night was started at; the active venue when it is no longer configured.
    private VenueSpec VenueOf(NightStart start) => Config.Venue(start.venueId) ?? ActiveVenue;
}
