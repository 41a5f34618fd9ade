/*
 * Simulates a career night by night, letting a CareerStrategy make the choices. A pass of Run's
 * loop settles the loft lease and second bar, picks the venue, plans and hires, begins and plays
 * the night, then spends on decor and records a row. The career holds the money, reputation and
 * leases, while the vibe per venue, the bar count and the losing streak live in Run's locals and
 * are gone when it returns. GoalNight reads the finished rows afterwards.
 */
namespace Velvetine.Simulation;

public static partial class CareerRunner
{
    private const string LoftId = "loft";
    private const int SecondBarCost = 520;
    private const double VibeCeiling = 92;

    /// <summary>
    /// Plays <paramref name="nights"/> nights of a career (a new one unless <paramref name="career"/> is
    /// given, which the run then changes) with the strategy, switching to <paramref name="switchTo"/> from
    /// night index <paramref name="switchAfter"/> on, and returns one row per night played. A night the
    /// career refuses to begin ends the run early.
    /// </summary>
    public static List<CareerRunRow> Run(
        CareerStrategy strategy,
        IReadOnlyList<SimTrack> library,
        int nights,
        int seed,
        CareerConfig? config = null,
        CareerStrategy? switchTo = null,
        int switchAfter = int.MaxValue,
        Career? career = null,
        double? startVibe = null)
    {
        ArgumentNullException.ThrowIfNull(strategy);
        ArgumentNullException.ThrowIfNull(library);
        config ??= new CareerConfig();
        var isNew = career is null;
        var c = career ?? Career.New(config);
        var homeId = c.Config.Home.id;
        var vibes = new Dictionary<string, double>(StringComparer.Ordinal) { [homeId] = startVibe ?? strategy.StartVibe };
        if (LoftLeased(c))
        {
            vibes[LoftId] = strategy.LoftStartVibe;
        }

        if (isNew)
        {
            BalanceNight.Pay(c, strategy.StartBuildCost);
        }

        c.Data.moneyAfterLastNight = c.Money;

        // Planning and decor draw from this one generator, so an extra draw in a strategy shifts
        // the later random choices of the run.
        var rng = new SeededRandom(seed);
        var barsAtLoft = 1;
        var homeNightsLeft = 0;
        var losses = 0;
        var rows = new List<CareerRunRow>();
        for (var i = 0; i < nights; i++)
        {
            // The index counts from 0: with switchAfter 3 the fourth night is the first under the
            // other strategy. The home venue's start vibe and build cost still come from the first
            // one.
            var s = switchTo is not null && i >= switchAfter ? switchTo : strategy;
            var deposit = 0;
            if (s.UsesLoft && c.Config.Venue(LoftId) is { } loft)
            {
                if (TryRentLoft(c, s, loft))
                {
                    deposit = loft.deposit;
                    vibes[LoftId] = s.LoftStartVibe;
                }

                // Pay stands last so that money leaves only when the other tests pass, and
                // barsAtLoft then blocks a repeat purchase.
                if (LoftLeased(c) && barsAtLoft <= 1 && s.SecondBarAtMoney > 0 && c.Money >= s.SecondBarAtMoney && BalanceNight.Pay(c, SecondBarCost))
                {
                    vibes[LoftId] = Math.Min(VibeCeiling, vibes.GetValueOrDefault(LoftId, s.LoftStartVibe) + 2);
                    barsAtLoft = 2;
                }
            }

            var atLoft = s.UsesLoft && LoftLeased(c) && homeNightsLeft == 0 && c.CanHost(LoftId);
            // Read before tonight's result can set homeNightsLeft, so the losing loft night is not
            // counted as a home night. With HomeNights 2 the next two nights count 2 down to 0,
            // and the loft is possible again on the third.
            var startedWithHomeNights = homeNightsLeft > 0;
            // Must be set before Plan and HireFor, which read the career's active venue.
            c.Data.activeVenue = atLoft ? LoftId : homeId;
            var venueId = c.ActiveVenueId;
            var vibe = vibes.GetValueOrDefault(venueId, s.LoftStartVibe);

            var plan = s.Plan(c, rng);
            plan.staffableBars = atLoft ? barsAtLoft : 1;
            var hired = s.HireFor(c);
            if (hired is not null)
            {
                plan.djId = hired.id;
                plan.djName = hired.name;
                plan.djFee = s.Djs.Fee(hired, c.ActiveVenue.publicGuests);
            }

            // Gives each night of the run its own repeatable seed: seed 3 at index 4 gives 3004.
            // Large seeds wrap round instead of throwing.
            var nightSeed = unchecked(i + (seed * 1000));
            var start = c.BeginNight(plan, null, nightSeed);
            if (start is null)
            {
                break;
            }

            // The hired DJ plays only if the begun night carries a DJ id; otherwise the strategy's
            // own picker and event responder are used.
            var withDj = !string.IsNullOrEmpty(start.djId) && hired is not null;
            var record = BalanceNight.Play(
                c,
                start,
                atLoft ? Loft(start.bartenders) : House,
                library,
                vibe,
                nightSeed,
                withDj ? new HiredDj(hired, nightSeed) : s.Dj(),
                withDj ? DefaultEventResponder.Instance : s.EventChoices,
                withDj ? new BasicAtmosphereDirector() : null);

            // Decor is decided from the finished night's record, so a gain in vibe first counts on
            // the next night at this venue.
            var (spend, gain) = s.Decor(c, record, vibe, rng);
            if (spend > 0 && BalanceNight.Pay(c, spend))
            {
                vibe = Math.Min(VibeCeiling, vibe + gain);
                vibes[venueId] = vibe;
            }

            if (atLoft)
            {
                losses = record.profit < 0 ? losses + 1 : 0;
                if (losses >= s.LossesBeforeHome)
                {
                    homeNightsLeft = s.HomeNights;
                    losses = 0;
                }
            }

            if (startedWithHomeNights)
            {
                homeNightsLeft--;
            }

            rows.Add(Row(c, record, spend, vibe, deposit));
        }

        return rows;
    }

    /// <summary>The night of the first row at which the loft's goal was reached, or 0.</summary>
    public static int GoalNight(IEnumerable<CareerRunRow> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        foreach (var row in rows)
        {
            if (row.goalReached)
            {
                return row.night;
            }
        }

        return 0;
    }

    private static bool LoftLeased(Career c) => c.Data.leasedVenues.Contains(LoftId, StringComparer.Ordinal);

    // Rents the loft once the money covers the deposit, a night's rent, the move-in and $300 to spare.
    private static bool TryRentLoft(Career c, CareerStrategy s, VenueSpec loft)
    {
        if (LoftLeased(c) || c.CantRentReason(LoftId) is not null)
        {
            return false;
        }

        // Summed as long so that large prices cannot overflow, and Rent is tried only once the
        // money suffices. A move-in cost of 750 means holding 1050 beyond the deposit and one
        // rent.
        if ((long)c.Money < (long)loft.deposit + loft.rentPerNight + s.LoftMoveInCost + 300 || !c.Rent(LoftId))
        {
            return false;
        }

        BalanceNight.Pay(c, s.LoftMoveInCost);
        return true;
    }

    /// <summary>
    /// Money and reputation are read from the career as it stands, so this must run after the decor
    /// is paid; the night's own figures come from the record.
    /// </summary>
    private static CareerRunRow Row(Career c, NightRecord r, int decor, double vibe, int deposit) => new()
    {
        night = r.night,
        score = r.score,
        reputation = c.Reputation,
        money = c.Money,
        profit = r.profit,
        came = r.came,
        packs = r.packsBought,
        decor = decor,
        byob = r.byob,
        goalReached = c.LoftReady || LoftLeased(c),
        vibe = vibe,
        verdict = r.verdict ?? "",
        venue = r.venueId ?? "",
        ticket = r.ticketPrice,
        publicCame = r.publicCame,
        ticketIncome = r.ticketIncome,
        barIncome = r.barIncome,
        rent = r.rent,
        staff = r.staffCost,
        deposit = deposit,
        eventCount = r.events?.Count ?? 0,
        eventCost = r.eventCosts,
        eventReputation = r.eventReputation,
        policeShutdown = r.policeShutdown,
    };
}
