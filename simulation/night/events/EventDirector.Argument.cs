/*
 * Runs the argument event from start to finish. MakeArgument picks two guests, sets them arguing,
 * upsets some bystanders and returns the card; ApplyArgument later carries out the chosen option,
 * or hands over to Fight. The bystanders are kept in a field between the two steps, so that a
 * fight hurts the same guests again. Both the pair and the bystanders are drawn from the
 * director's generator, so the number and order of draws affect what later events get.
 */
using static Velvetine.Simulation.EventTexts;

namespace Velvetine.Simulation;

/// <summary>Two guests start arguing; left alone it turns into a fight.</summary>
public sealed partial class EventDirector
{
    /// <summary>
    /// Refilled by each new argument and read again by Fight; it holds the bystanders of the latest
    /// argument.
    /// </summary>
    private readonly List<SimGuest> argueNearby = [];
    private bool argumentUsed;

    private static bool CanArgue(SimGuest g) => g.InCrowd && g.Activity is not (GuestActivity.Bathroom or GuestActivity.Arguing);

    /// <summary>
    /// The unhappiest, tipsiest pair (with some luck in it) starts arguing, and a few random guests
    /// nearby feel it at once.
    /// </summary>
    private NightEvent? MakeArgument()
    {
        // One draw is made per eligible guest, in guest order, so changing CanArgue also shifts
        // the random values that follow.
        var keyed = new List<(SimGuest Guest, double Key)>();
        foreach (var g in sim.Guests)
        {
            if (CanArgue(g))
            {
                // With happiness 0.5, two drinks and a draw of 0.5 the key is 0.5 + 0.3 + 0.3 =
                // 1.1; a perfectly happy, sober guest stays below 0.6.
                keyed.Add((g, 1 - g.Happiness + (0.15 * g.Drinks) + (0.6 * rng.NextDouble())));
            }
        }

        // Returns before argumentUsed is set, so a try without a pair does not mark the argument
        // as used.
        if (keyed.Count < 2)
        {
            return null;
        }

        var pair = keyed.OrderByDescending(c => c.Key).Take(2).Select(c => c.Guest).ToList();
        argumentUsed = true;
        foreach (var g in pair)
        {
            sim.ForceActivity(g, GuestActivity.Arguing);
        }

        argueNearby.Clear();
        // RandomFew returns a finished list, so the crowd filter has run for every guest before
        // the first one is hurt.
        foreach (var g in RandomFew(sim.Guests.Where(g => g.InCrowd && !pair.Contains(g)), cfg.argumentNearby))
        {
            Hurt(g, cfg.argumentNearbyPain);
            argueNearby.Add(g);
        }

        // The order of the options matters: ApplyArgument treats index 0 as calming and index 1 as
        // asking them to leave.
        var card = Card(
            EventKind.Argument,
            "Argument!",
            EventPlace.Guests,
            cfg.argumentCountdown,
            -1,
            NameOf(pair[0]) + " and " + NameOf(pair[1]) + " are arguing. Left alone it turns into a fight.",
            Option("Calm them down", "both stay, a bit less happy"),
            Option("Ask them to leave", "everyone else relaxes"));
        card.Guests.AddRange(pair.Select(g => g.Id));
        return card;
    }

    private void ApplyArgument(NightEvent card, int index, EventRecord record)
    {
        // Ids serve as positions in the guest list, so those out of range are skipped, as is a
        // guest who has stopped arguing. The list is built up front because the branches below
        // change the activity it filters on.
        var pair = card.Guests
            .Where(id => id >= 0 && id < sim.Guests.Count)
            .Select(id => sim.Guests[id])
            .Where(g => g.Activity == GuestActivity.Arguing)
            .ToList();
        switch (index)
        {
            case 0:
                foreach (var g in pair)
                {
                    Hurt(g, cfg.calmDrop);
                    sim.ForceActivity(g, GuestActivity.Chatting);
                }

                record.Outcome = "You calmed them down; they stayed";
                break;
            case 1:
                foreach (var g in pair)
                {
                    sim.Eject(g, false);
                }

                foreach (var g in sim.Guests)
                {
                    if (g.InCrowd)
                    {
                        g.Happiness = SimMath.Clamp01(g.Happiness + cfg.askLeaveRecovery);
                    }
                }

                record.Outcome = "You asked them to leave; the room relaxed";
                break;
            // Any index other than 0 or 1, including -1 for no decision, ends in a fight.
            default:
                Fight(pair, record);
                break;
        }
    }

    /// <summary>Both leave angry; guards who cover the crowd break it up faster and the damage is smaller.</summary>
    private void Fight(List<SimGuest> pair, EventRecord record)
    {
        foreach (var g in pair)
        {
            sim.Eject(g, true);
        }

        var full = FullSecurity;
        // The factor scales both the bystanders' pain and the reputation change; without guards it
        // is 1, so the configured amounts apply as they are.
        var f = !sim.HasSecurity ? 1 : full ? cfg.securityBreakUpFactor : 1 + sim.SecurityShortfall;
        foreach (var g in argueNearby)
        {
            // Time has passed since the card was made, so bystanders no longer in the crowd are
            // spared.
            if (g.InCrowd)
            {
                Hurt(g, f * cfg.fightNearbyPain);
            }
        }

        var change = f * cfg.fightReputation;
        AddReputation(change, record);
        record.Outcome = full
            ? F("A fight broke out; security broke it up fast and walked both out (reputation {0:0.#})", change)
            : F("It turned into a fight: both left angry (reputation {0:0.#})", change);
    }

    /// <summary>The night has guards and they cover the whole crowd.</summary>
    private bool FullSecurity => sim.HasSecurity && sim.SecurityCoverage >= 1;

    /// <summary>
    /// A few guests picked at random: each draws a key in list order, and the lowest keys win (ties
    /// keep list order).
    /// </summary>
    private List<SimGuest> RandomFew(IEnumerable<SimGuest> from, int count)
    {
        var keyed = new List<(SimGuest Guest, int Key)>();
        foreach (var g in from)
        {
            // Every candidate costs one draw whatever the count, so changing the count alone
            // leaves later draws in place.
            keyed.Add((g, rng.Next()));
        }

        return keyed.OrderBy(c => c.Key).Take(Math.Max(0, count)).Select(c => c.Guest).ToList();
    }
}
