using System.Globalization;

namespace Velvetine.Simulation;

public sealed partial class LadderRunner
{
    private void PlayOne()
    {
        var culture = CultureInfo.CurrentCulture;
        if (Rows.Count >= MaxNights)
        {
            Stop(string.Format(culture, "night cap ({0}) reached", MaxNights));
            return;
        }

        var note = RentNextGoal();
        if (TryBuy(note))
        {
            return;
        }

        var host = Host();
        if (host is null)
        {
            Stop("no venue can host (not even the house)");
            return;
        }

        C.Data.activeVenue = host.id;
        if (!vibes.ContainsKey(host.id))
        {
            vibes[host.id] = strategy.LoftStartVibe;
        }

        var vibe = vibes[host.id];
        var plan = strategy.Plan(C, rng);
        plan.staffableBars = StaffableBars(host);
        plan.secondBartender = true;
        BookFloorDjs(host, plan);
        TopUpDrinks(host, plan);

        var nightSeed = unchecked(Rows.Count + (seed * 1000));
        var start = C.BeginNight(plan, null, nightSeed);
        if (start is null)
        {
            Stop("BeginNight refused (rent)");
            return;
        }

        var record = BalanceNight.Play(
            C,
            start,
            CapacityOf(host, start.bartenders),
            library,
            vibe,
            nightSeed,
            strategy.Dj(),
            strategy.EventChoices,
            beforeRun: sim => SeatFloorDjs(sim, start));

        foreach (var id in C.Data.unlockedVenues)
        {
            if (id is not null && UnlockedAt.TryAdd(id, record.night))
            {
                note += "unlocks " + id + " ";
            }
        }

        var (spend, gain) = strategy.Decor(C, record, vibe, rng);
        if (spend > 0 && BalanceNight.Pay(C, spend))
        {
            vibe = Math.Min(VibeCeiling, vibe + gain);
            vibes[host.id] = vibe;
        }

        if (C.Money < 0)
        {
            Problems.Add(string.Format(culture, "night {0}: money went negative (${1})", record.night, C.Money));
        }

        note += StepDowns(host, record);
        CountProgress();
        Rows.Add(new LadderRow
        {
            night = record.night,
            venue = host.id,
            score = record.score,
            reputation = C.Reputation,
            money = C.Money,
            profit = record.profit,
            came = record.came,
            publicCame = record.publicCame,
            packs = record.packsBought,
            stockLeft = record.stockLeft,
            vibe = vibe,
            verdict = record.verdict ?? "",
            note = note.Trim(),
        });

        if (nightsSinceProgress >= StallNights)
        {
            var goal = C.NextGoalVenue();
            Stop(string.Format(
                culture,
                "DEAD END: no progress for {0} nights at {1} (rep {2:0}, ${3}, next goal: {4} {5})",
                StallNights,
                host.displayName,
                C.Reputation,
                C.Money,
                goal?.displayName ?? "buy",
                goal is null ? "" : C.GoalRequirements(goal.id)));
        }
    }

    // Rents the next venue of the ladder once it is unlocked and the money covers its deposit, the move-in,
    // a night's rent and $500 to spare; returns the night's note so far.
    private string RentNextGoal()
    {
        var goal = C.NextGoalVenue();
        if (goal is null || !C.IsUnlocked(goal) || C.CantRentReason(goal.id) is not null)
        {
            return "";
        }

        var moveIn = strategy.LoftMoveInCost + (int)(goal.deposit * 0.15);
        if ((long)C.Money < (long)goal.deposit + moveIn + goal.rentPerNight + 500 || !C.Rent(goal.id))
        {
            return "";
        }

        BalanceNight.Pay(C, moveIn);
        vibes[goal.id] = strategy.LoftStartVibe;
        RentedAt[goal.id] = C.Night;
        return "RENTS " + goal.displayName.ToUpperInvariant() + " ";
    }

    // With the whole ladder rented and nothing bought yet, buys the cheapest rented venue once the money
    // also covers a night's rent and $3,000; the purchase ends the run with a row of its own.
    private bool TryBuy(string note)
    {
        if (C.NextGoalVenue() is not null || C.Data.ownedVenues.Count > 0 || C.NextToBuy() is not { } spec)
        {
            return false;
        }

        if ((long)C.Money < (long)C.BuyPrice(spec.id) + spec.rentPerNight + 3000 || !C.Buy(spec.id))
        {
            return false;
        }

        BoughtAt[spec.id] = C.Night;
        Stop("bought a venue");
        Rows.Add(new LadderRow
        {
            night = C.Night,
            venue = C.ActiveVenueId,
            money = C.Money,
            reputation = C.Reputation,
            note = (note + "BUYS " + spec.displayName.ToUpperInvariant()).Trim(),
            verdict = "",
        });
        return true;
    }

    // The highest leased venue that can host tonight with its bar stocked, searching from one below the
    // top while stepping down; when the money stocks none of them, the lowest that can host. A venue whose
    // rent the money pays but not its drinks would open with an empty bar: its crowd drinks nothing, the
    // night loses its rent and staff, and a run that keeps going back up on such nights never saves up.
    private VenueSpec? Host()
    {
        var leased = (C.Config.venues ?? []).Where(v => v is not null && C.IsLeased(v.id)).ToList();
        var from = leased.Count - 1;
        if (stepDown > 0)
        {
            stepDown--;
            from = Math.Max(0, from - 1);
        }

        VenueSpec? lowest = null;
        for (var i = from; i >= 0; i--)
        {
            if (C.CanHost(leased[i].id))
            {
                if (Stocks(leased[i]))
                {
                    return leased[i];
                }

                lowest = leased[i];
            }
        }

        return lowest;
    }

    // Whether the money pays a night at the venue (its rent, bartenders and guards as tonight's plan will
    // have them) and still buys five drinks a head of its capacity, or as many as its store takes.
    private bool Stocks(VenueSpec venue)
    {
        var active = C.Data.activeVenue;
        C.Data.activeVenue = venue.id;
        var size = Math.Max(1, C.Config.packSize);
        var wanted = (int)Math.Ceiling((double)((C.Capacity * 5) - C.Stock) / size);
        var room = (C.MaxStock - C.Stock) / size;
        var plan = new NightPlan { staffableBars = StaffableBars(venue), secondBartender = true };
        var stocks = C.MaxPacksTonightFor(plan) >= Math.Min(wanted, room);
        C.Data.activeVenue = active;
        return stocks;
    }

    private static int StaffableBars(VenueSpec venue) => venue.barsNeedStaff ? Math.Max(1, venue.maxBartenders) : 1;

    // At a venue of several floors, once DJs can be hired, the side floors get tonight's cheapest offered DJs.
    private void BookFloorDjs(VenueSpec host, NightPlan plan)
    {
        if (host.floors <= 1 || !DjRoster.HiringUnlocked(djs, C.Reputation))
        {
            return;
        }

        var offered = DjRoster.AvailableTonight(djs, C.Reputation, true, host.id, C.Night)
            .OrderBy(d => djs.Fee(d, true))
            .ToList();
        plan.playerFloor = 0;
        plan.floorDjs = [""];
        for (var i = 1; i < host.floors; i++)
        {
            plan.floorDjs.Add(i - 1 < offered.Count ? offered[i - 1].id : "");
        }
    }

    // After a night here that ran dry, buy enough for five drinks a head.
    private void TopUpDrinks(VenueSpec host, NightPlan plan)
    {
        var last = Rows.LastOrDefault(r => string.Equals(r.venue, host.id, StringComparison.Ordinal) && !string.IsNullOrEmpty(r.verdict));
        if (last.verdict is not null && last.stockLeft == 0 && !plan.byob)
        {
            var packSize = Math.Max(1, C.Config.packSize);
            var needed = (int)Math.Ceiling((double)((C.Capacity * 5) - C.Stock) / packSize);
            plan.packs = Math.Max(plan.packs, needed);
        }

        plan.packs = Math.Min(plan.packs, C.MaxPacksTonightFor(plan));
    }

    private void SeatFloorDjs(PartySimulation sim, NightStart start)
    {
        for (var floor = 0; floor < start.floorDjs.Count; floor++)
        {
            if (floor != start.playerFloor)
            {
                var id = start.floorDjs[floor];
                sim.SetFloorDj(floor, string.IsNullOrEmpty(id) ? null : djs.Get(id));
            }
        }
    }

    // Two losing nights in a row away from home, or a reputation that slid 8 points over four nights at the
    // same venue, send the run one venue down for a while.
    private string StepDowns(VenueSpec host, NightRecord record)
    {
        var away = !C.IsHome(host.id);
        if (record.profit < 0)
        {
            losses++;
            if (losses > 1 && away)
            {
                losses = 0;
                stepDown = 2;
                return "(steps down after 2 losses) ";
            }
        }
        else
        {
            losses = 0;
        }

        if (stepDown == 0 && away && Rows.Count >= 4
            && Rows.Skip(Rows.Count - 4).All(r => string.Equals(r.venue, host.id, StringComparison.Ordinal))
            && Rows[^4].reputation - C.Reputation >= 8)
        {
            stepDown = 4;
            return "(steps down: reputation falling) ";
        }

        return "";
    }

    // Progress is any change of unlocked or leased venues, whole reputation points or great nights.
    private void CountProgress()
    {
        var d = C.Data;
        var key = (d.unlockedVenues.Count * 1000) + (int)C.Reputation + (d.leasedVenues.Count * 100)
            + d.greatLoftNights + d.greatRooftopNights + d.greatBarNights + d.greatWarehouseNights;
        if (key == lastProgressKey)
        {
            nightsSinceProgress++;
        }
        else
        {
            nightsSinceProgress = 0;
            lastProgressKey = key;
        }
    }
}
