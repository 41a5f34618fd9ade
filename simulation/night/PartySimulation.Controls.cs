namespace Velvetine.Simulation;

/// <summary>Changing a running night from outside its own steps, and the summaries others query.</summary>
public sealed partial class PartySimulation
{
    private const double JumpArrivalLeadSeconds = 2;
    private const double JumpArrivalEverySeconds = 1.5;

    public bool SmokeReady => Clock.Time >= smokeReadyAt;

    public bool HasSecurity => Config.securityGuards >= 0;

    /// <summary>How much of the crowd the guards cover: 1 is full cover, capped at 2; 1 without security modelled.</summary>
    public double SecurityCoverage
    {
        get
        {
            if (Config.securityGuards < 0)
            {
                return 1;
            }

            var covered = (long)Config.securityGuards * Math.Max(1, Config.guestsPerGuard);
            return Math.Min(2, (double)covered / Math.Max(1, CrowdCount()));
        }
    }

    public double SecurityShortfall => Config.securityGuards < 0 ? 0 : Math.Max(0, 1 - SecurityCoverage);

    public int GuestsPresent => guests.Count - Count(GuestActivity.NotArrived) - Count(GuestActivity.Gone);

    /// <summary>
    /// Lifts or lowers the crowd's happiness at once (only the dancers when asked). Bad news weighs
    /// more on picky guests and less on easygoing ones; good news is the same for everybody.
    /// </summary>
    public void BoostCrowd(double amount, bool dancersOnly) => Boost(amount, dancersOnly);

    public void NudgeEnergy(double delta) => CrowdEnergy = SimMath.Clamp01(CrowdEnergy + delta);

    public void SetStaminaForAll(double stamina)
    {
        foreach (var guest in guests)
        {
            if (guest.Present)
            {
                guest.Stamina = SimMath.Clamp01(stamina);
            }
        }
    }

    /// <summary>Adds drinks to the bar, or takes them away (never below none).</summary>
    public void AddStock(int drinks) => Stock = (int)Math.Clamp((long)Stock + drinks, 0, int.MaxValue);

    public void SetComplaints(double c) => Complaints = SimMath.Clamp01(c);

    /// <summary>Makes a guest do something (argue, come back), recorded even when the activity stays.</summary>
    public void ForceActivity(SimGuest g, GuestActivity a)
    {
        ArgumentNullException.ThrowIfNull(g);
        Set(g, a, force: true);
        g.NextDecisionAt = Clock.Time + Config.decideEverySeconds;
    }

    /// <summary>Throws a guest out. An ejected guest does not count as left early.</summary>
    public void Eject(SimGuest g, bool angry)
    {
        ArgumentNullException.ThrowIfNull(g);
        g.Ejected = true;
        g.LeftAngry = angry;
        StartWalkingOut(g, Clock.Time);
    }

    /// <summary>The smoke clears at once on every floor; whether the power is off is the night's events' business.</summary>
    public void CutPower()
    {
        Smoke = 0;
        foreach (var side in sideFloors)
        {
            side.Smoke = 0;
        }
    }

    public void JumpTo(NightPhase phase) => JumpToTime(Clock.PhaseStart(phase));

    /// <summary>
    /// Moves the night forward: timed activities keep their remaining time, late guests come in one
    /// after another just after the jump, and guests due to leave before it draw new leave times.
    /// Needs, energy and music do not advance over the skipped time.
    /// </summary>
    public void JumpToTime(double target)
    {
        var delta = target - Clock.Time;
        if (!(delta > 0))
        {
            return;
        }

        Clock.JumpTo(target);
        Events.SkipTo(target);
        smokeReadyAt += delta;
        nextSampleAt = Math.Max(nextSampleAt, target);

        var late = guests
            .Where(g => g.Activity == GuestActivity.NotArrived && g.ArriveAt < target)
            .OrderBy(g => g.ArriveAt)
            .ToList();
        for (var b = 0; b < late.Count; b++)
        {
            late[b].ArriveAt = b * JumpArrivalEverySeconds + (target + JumpArrivalLeadSeconds);
        }

        var from = Math.Max(target, Clock.PhaseStart(NightPhase.Closing));
        var span = Math.Max(1, Clock.Length - from - Config.leaveWalkSeconds - LeaveMarginSeconds);
        foreach (var guest in guests)
        {
            if (guest.Present)
            {
                guest.BusyUntil += delta;
                guest.NextDecisionAt += delta;
            }

            if (guest.ClosingLeaveAt < target + LeaveMarginSeconds)
            {
                guest.ClosingLeaveAt = from + LeaveMarginSeconds + span * rng.NextDouble();
            }
        }
    }

    private void Boost(double amount, bool dancersOnly)
    {
        foreach (var guest in guests)
        {
            if (!guest.InCrowd || (dancersOnly && guest.Activity != GuestActivity.Dancing))
            {
                continue;
            }

            var a = amount;
            if (a < 0)
            {
                if (guest.Personality == Personality.Picky)
                {
                    a = Config.pickyBadFactor * amount;
                }
                else if (guest.Personality == Personality.Easygoing)
                {
                    a = amount * Config.easygoingBadFactor;
                }
            }

            guest.Happiness = SimMath.Clamp01(a + guest.Happiness);
        }
    }

    private int CrowdCount()
    {
        var count = 0;
        foreach (var guest in guests)
        {
            if (guest.InCrowd)
            {
                count++;
            }
        }

        return count;
    }
}
