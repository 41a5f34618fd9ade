/*
 * Offers a crowd surge at most once a night and settles its answer. MakeCrowdSurge builds the
 * card, worded by security coverage, and ApplyCrowdSurge later acts on the chosen index. Opening
 * space only costs energy, while riding lifts the crowd and then draws for an injury, which ejects
 * one dancer, hurts a few others and changes reputation.
 */
using static Velvetine.Simulation.EventTexts;

namespace Velvetine.Simulation;

/// <summary>The packed floor surges toward the stage: huge energy, and without guards someone may get hurt.</summary>
public sealed partial class EventDirector
{
    private bool surgeUsed;

    /// <summary>Guests hurt in a surge tonight.</summary>
    public int SurgeInjuries { get; private set; }

    private NightEvent? MakeCrowdSurge()
    {
        if (surgeUsed)
        {
            return null;
        }

        // Set before the card is built, so each later call returns null.
        surgeUsed = true;
        var guards = !sim.HasSecurity ? ""
            : sim.SecurityCoverage >= 1 ? " Your security is on it, so the risk is low."
            : " You're short of security: it could get ugly.";
        return Card(
            EventKind.CrowdSurge,
            "Crowd surge!",
            EventPlace.Booth,
            cfg.surgeCountdown,
            1,
            "The packed floor is pushing toward the stage." + guards + " No decision: it rides.",
            Option("Open more space", "move the barriers: a short energy dip"),
            Option("Let it ride", "huge energy, but someone could get hurt"));
    }

    private void ApplyCrowdSurge(NightEvent card, int index, EventRecord record)
    {
        if (index == 0)
        {
            sim.NudgeEnergy(-cfg.surgeSpaceEnergyDip);
            record.Outcome = "You moved the barriers back and gave the crowd room";
            return;
        }

        sim.NudgeEnergy(cfg.surgeRideEnergy);
        sim.BoostCrowd(cfg.surgeRideJoy, true);
        var coverage = sim.HasSecurity ? sim.SecurityCoverage : 0;
        // Coverage above 1 counts as 1, so extra guards lower the risk no further. With a base of
        // 0.4 and a cut of 0.5, full coverage gives 0.2 and no security gives 0.4.
        var risk = cfg.surgeRiskBase * (1 - (cfg.surgeRiskSecurityCut * Math.Min(1, coverage)));

        // The chance is drawn whether or not anyone is dancing, so later draws do not depend on it.
        var hurts = rng.NextDouble() < risk;
        // ToList fixes the dancers before Eject runs, so the nearby guests below still come from
        // the crowd as it was.
        var dancers = sim.Guests.Where(g => g.Activity == GuestActivity.Dancing).ToList();
        if (!hurts || dancers.Count == 0)
        {
            record.Outcome = "The crowd surged forward and the place went off";
            return;
        }

        var hurt = dancers[rng.Next(dancers.Count)];
        sim.Eject(hurt, false);
        card.Guests.Add(hurt.Id);
        foreach (var g in RandomFew(dancers.Where(g => g != hurt), cfg.surgeNearby))
        {
            Hurt(g, cfg.surgeNearbyPain);
        }

        SurgeInjuries++;
        AddReputation(cfg.surgeInjuryReputation, record);
        record.Outcome = F("The crowd surged and {0} got hurt in the crush (reputation {1:0})", NameOf(hurt), cfg.surgeInjuryReputation);
    }
}
