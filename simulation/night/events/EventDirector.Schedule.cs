namespace Velvetine.Simulation;

/// <summary>Planning tonight's random events and drawing which kind comes when one is due.</summary>
public sealed partial class EventDirector
{
    private const int PlanAttempts = 20;

    /// <summary>The current weight of a random kind: its authored weight times how well it fits the night now.</summary>
    public double Likelihood(EventKind k) => cfg.Weight(k) * Fit(k);

    /// <summary>
    /// Index of a weighted pick: a point on the summed weights, walked in order. Rounding can leave the
    /// point past the end; then the last index wins.
    /// </summary>
    private int Pick(double[] weights)
    {
        var r = EventConfigGuards.Total(weights) * rng.NextDouble();
        for (var i = 0; i < weights.Length; i++)
        {
            r -= weights[i];
            if (r < 0)
            {
                return i;
            }
        }

        return weights.Length - 1;
    }

    /// <summary>Where random events may happen in a phase: never in the quiet end of the night.</summary>
    private (double Start, double End) Window(NightPhase p) =>
        (sim.Clock.PhaseStart(p), Math.Min(sim.Clock.PhaseEnd(p), sim.Clock.Length - cfg.quietEndSeconds));

    /// <summary>
    /// Tonight's random event times: a count, then for each event a few tries at a time in a weighted
    /// phase that keeps its distance from the times already planned. An event that finds no time is
    /// dropped but still counts as planned.
    /// </summary>
    private void BuildSchedule()
    {
        var n = Pick(EventConfigGuards.CountWeights(cfg)) + 1;
        RandomPlanned = n;
        var phaseWeights = EventConfigGuards.PhaseWeights(cfg);
        for (var e = 0; e < n; e++)
        {
            for (var attempt = 0; attempt < PlanAttempts; attempt++)
            {
                var (start, end) = Window((NightPhase)Pick(phaseWeights));
                if (start >= end)
                {
                    continue;
                }

                var t = start + ((end - start) * rng.NextDouble());
                if (schedule.Any(s => Math.Abs(s - t) < cfg.minGapSeconds))
                {
                    continue;
                }

                schedule.Add(t);
                break;
            }
        }

        var sorted = schedule.OrderBy(s => s).ToList();
        schedule.Clear();
        schedule.AddRange(sorted);
    }

    /// <summary>
    /// The quiet end clears what is left; otherwise a planned time that has come starts a random card.
    /// When no kind fits, the time is tried again a little later while its phase window lasts.
    /// </summary>
    private void RunSchedule(double t)
    {
        if (t > sim.Clock.Length - cfg.quietEndSeconds)
        {
            schedule.Clear();
        }

        if (schedule.Count == 0 || t < schedule[0])
        {
            return;
        }

        var kind = DrawKind();
        if (kind == null)
        {
            if (Window(sim.Clock.Phase).End > t + cfg.retrySeconds)
            {
                schedule[0] = t + cfg.retrySeconds;
            }
            else
            {
                schedule.RemoveAt(0);
            }

            return;
        }

        schedule.RemoveAt(0);
        var card = MakeRandom(kind.Value);
        if (card != null)
        {
            RandomStarted++;
            Start(card);
        }
    }

    /// <summary>A random kind weighed by its likelihood now, or none when nothing fits.</summary>
    private EventKind? DrawKind()
    {
        var kept = new List<(EventKind Kind, double Weight)>();
        foreach (var k in EventKinds.Random)
        {
            var w = Likelihood(k);
            if (w > 0)
            {
                kept.Add((k, w));
            }
        }

        if (kept.Count == 0)
        {
            return null;
        }

        var sum = 0.0;
        foreach (var (_, weight) in kept)
        {
            sum += weight;
        }

        var r = sum * rng.NextDouble();
        foreach (var (kind, weight) in kept)
        {
            r -= weight;
            if (r < 0)
            {
                return kind;
            }
        }

        return kept[^1].Kind;
    }

    /// <summary>How well a random kind suits the night right now; 0 means it cannot happen.</summary>
    private double Fit(EventKind k)
    {
        var phase = sim.Clock.Phase;
        var dancing = sim.Count(GuestActivity.Dancing);
        var danceSpots = Math.Max(1, sim.Capacity.DanceSpots);
        return k switch
        {
            EventKind.Spill => phase is (NightPhase.Peak or NightPhase.LateNight) && !SpillActive && dancing > 1
                ? ((double)dancing / danceSpots) + 0.4
                : 0,
            EventKind.ToiletClog => ToiletsBroken == 0 && sim.Capacity.Toilets >= 1 && sim.ToiletVisits >= cfg.toiletMinVisits ? 1 : 0,
            EventKind.Argument => ArgumentFit(phase),
            EventKind.PowerOutage => sim.Config.outageAllowed && !outageUsed && phase is (NightPhase.Peak or NightPhase.LateNight) ? 1 : 0,
            EventKind.SurpriseVip => !vipUsed && sim.Config.reputation >= cfg.vipMinReputation && phase is (NightPhase.WarmUp or NightPhase.Peak) ? 1 : 0,
            EventKind.Gatecrashers => GatecrashFit(phase),
            EventKind.CrowdSurge => sim.Config.crowdSurges && !surgeUsed && phase == NightPhase.Peak && dancing >= cfg.surgeMinFloorShare * danceSpots ? 1 : 0,
            _ => 0,
        };
    }

    /// <summary>
    /// Arguments grow with unhappy and tipsy crowds and late at night; guards calm them, too few
    /// guards make them likelier.
    /// </summary>
    private double ArgumentFit(NightPhase phase)
    {
        if (argumentUsed)
        {
            return 0;
        }

        var crowd = 0;
        var candidates = 0;
        var unhappy = 0;
        var drinks = 0.0;
        foreach (var g in sim.Guests)
        {
            if (!g.InCrowd)
            {
                continue;
            }

            crowd++;
            drinks += g.Drinks;
            if (g.Happiness < 0.4)
            {
                unhappy++;
            }

            if (CanArgue(g))
            {
                candidates++;
            }
        }

        if (crowd < 6 || candidates < 2)
        {
            return 0;
        }

        var late = phase == NightPhase.LateNight ? 1 + cfg.argumentLateFactor : 1;
        var u = (double)unhappy / crowd;
        var d = drinks / crowd;
        var factor = Math.Min(late * ((u * cfg.argumentUnhappyFactor) + 1) * ((d * cfg.argumentDrinksFactor * 0.25) + 1), cfg.argumentMaxFactor);
        return factor * SecurityArgueFactor();
    }

    private double SecurityArgueFactor()
    {
        if (!sim.HasSecurity)
        {
            return 1;
        }

        return sim.SecurityCoverage >= 1 ? cfg.securityCalmFactor : 1 + (cfg.securityArgueShortFactor * sim.SecurityShortfall);
    }

    /// <summary>At the house a known name draws crashers; elsewhere only a door short of guards lets them try.</summary>
    private double GatecrashFit(NightPhase phase)
    {
        if (crashUsed || phase is not (NightPhase.WarmUp or NightPhase.Peak))
        {
            return 0;
        }

        if (AtHouse)
        {
            return 1 + (sim.Config.reputation / Math.Max(1, cfg.gatecrashReputationScale));
        }

        return sim.HasSecurity && sim.SecurityShortfall > 0 ? 1 + (cfg.gatecrashShortFactor * sim.SecurityShortfall) : 0;
    }
}
