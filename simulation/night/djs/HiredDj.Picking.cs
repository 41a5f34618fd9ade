namespace Velvetine.Simulation;

/// <summary>How a hired DJ chooses the next track and how its mixes go.</summary>
public sealed partial class HiredDj
{
    private const double FitWeight = 1.5;
    private const double EnergyWeight = 1.3;
    private const double WhimWeight = 0.4;
    private const double SkillWeight = 0.4;
    private const double BangerWeight = 0.4;
    private const double PreferredBonus = 0.8;
    private const double LongRunPenalty = 0.25;
    private const double TempoClashRisk = 1.25;
    private const double ClashQuality = 0.2;
    private const double ClashSpread = 0.12;
    private const double CleanQuality = 0.7;
    private const double CleanSpread = 0.3;

    /// <summary>
    /// The next track: the crowd's fit and the energy the DJ aims for, weighed by how well it reads the
    /// room against its own whims, its skill in the genre and its style, with a genre the player asked
    /// for or a guest requested on top. The mix into it is rolled and reported to the night.
    /// </summary>
    public SimTrack? Next(PartySimulation sim)
    {
        ArgumentNullException.ThrowIfNull(sim);
        var from = sim.CurrentTrack;
        var excluded = RecentTracks.Ids(sim.History, RecentCount, from);
        var target = TargetEnergy(sim);
        var r = Profile.crowdReading;
        var preferred = PreferredGenre(sim);

        SimTrack? best = null;
        var bestScore = double.MinValue;
        foreach (var track in sim.Library)
        {
            if (excluded.Contains(track.Id))
            {
                continue;
            }

            var fit = sim.ExpectedFit(track);
            var energy = track.Energy01;
            var v = rng.NextDouble();
            var skill = Profile.Skill(track.Genre);
            var score = r * (FitWeight * fit - EnergyWeight * Math.Abs(energy - target)) + (1 - r) * WhimWeight * v + SkillWeight * skill;
            if (Profile.IsBanger)
            {
                score += BangerWeight * energy;
            }

            if (preferred != null && string.Equals(track.Genre, preferred, StringComparison.Ordinal))
            {
                score += PreferredBonus;
            }

            if (RecentTracks.ExtendsLongRun(track, from, sim.SameGenreStreak, sim.Config.sameGenreFreeStreak))
            {
                score -= LongRunPenalty;
            }

            if (best == null || score > bestScore)
            {
                best = track;
                bestScore = score;
            }
        }

        var chosen = best ?? sim.AutoPick();
        if (chosen == null)
        {
            // Nothing to play: there is no mix to roll.
            return null;
        }

        LastMixQuality = RollMix(from, chosen);
        if (from != null && !sim.ExternalMusic)
        {
            // The track is not playing yet, so the night is told which one the mix went into.
            sim.ReportMixInto(LastMixQuality, chosen);
        }

        return chosen;
    }

    /// <summary>The energy the DJ aims for a minute ahead: bangers keep it high, others ease off a tired crowd, then the player's direction.</summary>
    private double TargetEnergy(PartySimulation sim)
    {
        var e = sim.Clock.IdealEnergyAt(sim.Clock.Time + LookAheadSeconds);
        if (Profile.IsBanger)
        {
            e = Math.Max(e, BangerFloor);
        }
        else if (sim.Fatigue > TiredFatigue)
        {
            e -= TiredDrop * Profile.crowdReading;
        }

        if (Direction == DjDirection.BringDown)
        {
            e -= DirectionShift;
        }
        else if (Direction == DjDirection.RaiseEnergy)
        {
            e += DirectionShift;
        }

        return SimMath.Clamp01(e);
    }

    /// <summary>The genre asked for by the player, else maybe the first open request; the request draw is made even when there is none.</summary>
    private string? PreferredGenre(PartySimulation sim)
    {
        if (Direction == DjDirection.MoreGenre && DirectionGenre != null)
        {
            return DirectionGenre;
        }

        var request = sim.Taste.OpenRequests.FirstOrDefault();
        if (Direction == DjDirection.PlayRequests)
        {
            return request?.Genre;
        }

        var u = rng.NextDouble();
        return request != null && u < RequestWillingness * Profile.crowdReading ? request.Genre : null;
    }

    /// <summary>
    /// How well the mix between two tracks goes: a DJ clashes with a chance that grows as its mixing
    /// falls, and more so when the tempos are too far apart to blend.
    /// </summary>
    private double RollMix(SimTrack? from, SimTrack? to)
    {
        if (from == null || to == null)
        {
            return 1;
        }

        var plan = MixRules.Suggest(from, to);
        var risk = 1 - Profile.mixing;
        var p = plan.Type is TransitionType.Cut or TransitionType.EchoOut ? risk * TempoClashRisk : risk;
        if (rng.NextDouble() < p)
        {
            return ClashQuality + ClashSpread * rng.NextDouble();
        }

        return CleanQuality + CleanSpread * Profile.mixing;
    }
}
