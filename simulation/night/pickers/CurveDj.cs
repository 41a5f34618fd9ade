/*
 * Scores each library track that is neither playing nor among the last few finished by its
 * expected crowd fit minus its distance from the ideal energy a little ahead, and returns the
 * best. Nothing is remembered between calls.
 */
namespace Velvetine.Simulation;

/// <summary>An automatic DJ that follows the night's energy curve a little ahead, by how well the crowd would take each track.</summary>
public sealed class CurveDj : ITrackPicker
{
    private const int RecentCount = 6;
    private const double EnergyWeight = 0.8;
    private const double LongRunPenalty = 0.2;

    public double LookAheadSeconds { get; set; } = 90;

    public SimTrack? Next(PartySimulation sim)
    {
        ArgumentNullException.ThrowIfNull(sim);
        var playing = sim.CurrentTrack;
        var excluded = RecentTracks.Ids(sim.History, RecentCount, playing);
        var target = sim.Clock.IdealEnergyAt(sim.Clock.Time + LookAheadSeconds);
        SimTrack? best = null;
        var bestScore = double.MinValue;
        foreach (var track in sim.Library)
        {
            if (excluded.Contains(track.Id))
            {
                continue;
            }

            // A track 0.25 away from the target loses 0.8 * 0.25 = 0.2, as much as the long-run
            // penalty takes.
            var score = sim.ExpectedFit(track) - EnergyWeight * Math.Abs(track.Energy01 - target);
            if (RecentTracks.ExtendsLongRun(track, playing, sim.SameGenreStreak, sim.Config.sameGenreFreeStreak))
            {
                score -= LongRunPenalty;
            }

            if (best == null || score > bestScore)
            {
                best = track;
                bestScore = score;
            }
        }

        // Null when the library is empty or every track is excluded; on equal scores the earlier
        // track stays.
        return best;
    }
}
