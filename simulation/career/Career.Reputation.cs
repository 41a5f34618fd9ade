namespace Velvetine.Simulation;

/// <summary>
/// How a night moves the reputation: the score weighed by how full and how varied the crowd was, played
/// requests, the venue's vibe, early leavers and the special guests. Gains shrink as the reputation grows.
/// </summary>
public sealed partial class Career
{
    // The number of crowd profiles a perfectly varied crowd spreads over.
    private const int VarietyProfiles = 4;

    /// <summary>
    /// The night's reputation change before the VIP zone and the events. An abandoned night costs a fixed
    /// amount, at least as much as a poor night with the most varied crowd.
    /// </summary>
    public double ReputationChange(NightOutcome o, IEnumerable<RosterGuest?>? came)
    {
        ArgumentNullException.ThrowIfNull(o);
        var c = Config;
        if (o.abandoned)
        {
            return Math.Min(c.abandonReputation, BadNightLoss());
        }

        var crowd = (came ?? []).ToList();
        var variety = GuestHints.Variety(crowd, VarietyProfiles);
        var cap = Math.Max(1, ActiveVenue.capacity);
        var fill = Math.Min(1, (double)crowd.Count / cap);
        var scoreTerm = fill * (((variety * c.mixBonusMax) + 1) * (c.repScale * (o.score - c.repPivot)));
        var requestTerm = c.requestRep * Math.Min(c.requestRepMax, o.requestsHonoured);
        var vibeTerm = (o.vibeScore - c.vibeRepPivot) / c.vibeRepDiv;
        var earlyTerm = c.leftEarlyRep * Math.Max(0, o.leftEarly - c.leftEarlyFree) * Math.Min(1, c.leftEarlyCrowdRef / cap);
        var total = SpecialGuestsReputation(o) + (scoreTerm + requestTerm + vibeTerm - earlyTerm);
        if (total > 0)
        {
            return Math.Min(total, c.repGainMax) * Math.Max(0, 1 - (Data.reputation / c.repSoftCap));
        }

        return total;
    }

    /// <summary>What the influencers and the VIP guest who came add to the night's reputation (or take from it).</summary>
    public double SpecialGuestsReputation(NightOutcome o)
    {
        ArgumentNullException.ThrowIfNull(o);
        var sum = 0.0;
        foreach (var result in CameGuests(o))
        {
            sum += Guest(result.id)?.special switch
            {
                InfluencerRole => result.happiness >= Config.influencerHappyAt ? Config.influencerRep : -Config.influencerRep,
                VipRole => result.happiness >= Config.vipHappyAt ? Config.vipRep : Config.vipDisappointedRep,
                _ => 0,
            };
        }

        return sum;
    }

    /// <summary>The score term of a night with score 0.25 and the most varied crowd.</summary>
    public double BadNightLoss() => Config.repScale * (0.25 - Config.repPivot) * (Config.mixBonusMax + 1);

    // The outcome's guests who came, in outcome order.
    private static IEnumerable<GuestNightResult> CameGuests(NightOutcome o) => (o.guests ?? []).Where(g => g.came);
}
