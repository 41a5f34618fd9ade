/*
 * Picks tracks through Next and runs lights and smoke through OnTick. Next scores the tracks not
 * recently played by crowd fit, closeness to a target energy, genre repetition and the share of
 * the crowd that misses its favourite genre. OnTick sets the lights by the night's phase and tops
 * up the smoke outside arrivals and closing. The two work separately: the strobe's rest time is
 * the only state kept between calls, and only OnTick uses it.
 */
namespace Velvetine.Simulation;

/// <summary>
/// A sharp automatic DJ: follows the energy curve closely, gives the crowd a breather when it tires,
/// serves the guests who have missed their favourite genre for a while, mixes cleanly every time and
/// runs the lights and smoke through the night.
/// </summary>
public sealed class ExpertDj : ITrackPicker, IPartyDirector
{
    private const int RecentCount = 8;
    private const double EnergyWeight = 1.5;
    private const double BreatherDrop = 0.2;
    /// <summary>
    /// Stricter or looser than the night's own free streak, which is not read here: after two
    /// tracks of a genre in a row, a third is penalised.
    /// </summary>
    private const int LongRun = 2;
    private const double LongRunPenalty = 0.25;
    private const double MissedFavouriteSeconds = 240;
    private const double MissedFavouriteWeight = 0.6;
    private const double StrobeRestSeconds = 25;
    private const double StrobeMarginSeconds = 10;
    private const double SmokeTopUpMargin = 0.05;

    // The strobe stays off until this night time after a rest; 0 lets the first peak tick turn it on.
    private double strobeOffUntil;

    public double LookAheadSeconds { get; set; } = 60;

    public double BreatherFatigue { get; set; } = 0.35;

    public bool UseAtmosphere { get; set; } = true;

    public SimTrack? Next(PartySimulation sim)
    {
        ArgumentNullException.ThrowIfNull(sim);
        var playing = sim.CurrentTrack;
        var excluded = RecentTracks.Ids(sim.History, RecentCount, playing);
        var a = sim.Clock.IdealEnergyAt(sim.Clock.Time + LookAheadSeconds);
        // With an ideal of 0.9 ahead, a crowd tired beyond BreatherFatigue gets a target of 0.7.
        // The target may drop below 0, which only adds distance to each track's score.
        var target = sim.Fatigue > BreatherFatigue ? a - BreatherDrop : a;
        var crowd = sim.Guests.Where(g => g.InCrowd).ToList();
        SimTrack? best = null;
        var bestScore = double.MinValue;
        foreach (var track in sim.Library)
        {
            if (excluded.Contains(track.Id))
            {
                continue;
            }

            var score = sim.ExpectedFit(track) - EnergyWeight * Math.Abs(track.Energy01 - target);
            if (RecentTracks.ExtendsLongRun(track, playing, sim.SameGenreStreak, LongRun))
            {
                score -= LongRunPenalty;
            }

            if (crowd.Count > 0)
            {
                var missing = crowd.Count(g => g.SinceFavorite > MissedFavouriteSeconds && g.Taste(track.Genre) >= sim.Config.favoriteTaste);
                // The bonus grows with the share of the crowd waiting: 10 guests of 40 add 0.6 *
                // 10 / 40 = 0.15. The weight comes first, so the division is not an integer one.
                score += MissedFavouriteWeight * missing / crowd.Count;
            }

            if (best == null || score > bestScore)
            {
                best = track;
                bestScore = score;
            }
        }

        if (best != null && playing != null)
        {
            // Reported only when one track follows another; the night's first track has nothing to
            // mix from.
            sim.ReportMix(1);
        }

        return best;
    }

    public void OnTick(PartySimulation sim)
    {
        ArgumentNullException.ThrowIfNull(sim);
        if (!UseAtmosphere)
        {
            return;
        }

        var now = sim.Clock.Time;
        switch (sim.Clock.Phase)
        {
            case NightPhase.Arrivals or NightPhase.Closing:
                sim.SetLights(LightMode.Chill);
                // Returning here skips the smoke top-up below.
                return;
            case NightPhase.Peak:
                // The strobe goes off 10 seconds before the crowd would tire of it, then rests for
                // 25 seconds of night time under party lights.
                if (sim.Lights == LightMode.Strobe && sim.StrobeOnSeconds > sim.Config.strobeTiredAfterSeconds - StrobeMarginSeconds)
                {
                    sim.SetLights(LightMode.Party);
                    strobeOffUntil = now + StrobeRestSeconds;
                }
                else if (sim.Lights != LightMode.Strobe && now >= strobeOffUntil)
                {
                    sim.SetLights(LightMode.Strobe);
                }

                break;
            default:
                sim.SetLights(LightMode.Party);
                break;
        }

        if (sim.Smoke < sim.Config.smokeGoodMin + SmokeTopUpMargin)
        {
            sim.AddSmoke();
        }
    }
}
