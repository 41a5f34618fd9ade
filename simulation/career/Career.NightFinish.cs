using System.Globalization;

namespace Velvetine.Simulation;

/// <summary>
/// Finishing a night: booking its money, stock, moods and reputation, bottle service, the word-of-mouth
/// lines, new regulars, the reviews, great nights and venue goals, then one record in the history.
/// </summary>
public sealed partial class Career
{
    private const string AbandonedVerdict = "Night abandoned";
    private const int UnhappyLinesMax = 3;
    private const int ReviewsMin = 3;
    private const int ReviewsMax = 5;

    /// <summary>Whether tonight may have a power cut: enough nights have passed since the last one.</summary>
    public bool OutageAllowed => (long)Data.night - Data.lastOutageNight >= Math.Max(1, Config.outageEveryNights);

    /// <summary>Drops the running night's start record without finishing the night.</summary>
    public void AbandonNight()
    {
        Current = null;
    }

    /// <summary>
    /// Ends the night begun last (a night with no start record is finished as one that began with
    /// nothing) and returns the record appended to the history. Every call appends exactly one record and
    /// moves on to the next night, abandoned nights included.
    /// </summary>
    public NightRecord FinishNight(NightOutcome o)
    {
        ArgumentNullException.ThrowIfNull(o);
        var s = Current ?? new NightStart { night = Data.night };
        Current = null;
        var c = Config;
        var lines = new List<string>();

        var bar = (int)Math.Round(o.barIncome);
        Money = Money + o.ticketIncome + bar;
        var paid = Math.Min(Money, Math.Max(0, o.eventCosts));
        Money -= paid;
        if (!o.byob)
        {
            Data.stock = Math.Max(0, o.stockLeft);
        }

        UpdateMoods(o);

        var came = s.attendees is { Count: > 0 } attendees
            ? attendees.Where(g => g is not null).ToList()
            : CameGuests(o).Select(g => Guest(g.id)).Where(g => g is not null).Select(g => g!).ToList();

        var before = Data.reputation;
        var change = ReputationChange(o, came);
        var (bottles, bottleIncome, vipRep) = ServeBottles(o, s, lines);
        AddRivalLine(s, lines);
        var eventRep = o.abandoned ? 0 : o.eventReputation;
        Data.reputation = Math.Max(0, Math.Min(100, before + change + vipRep + eventRep));

        if (!o.abandoned)
        {
            AddFriendsLines(o, lines);
        }

        AddUnhappyLines(o, lines);

        var venue = c.Venue(s.venueId);
        var newRegulars = 0;
        if (venue is not { barRules: true })
        {
            MakeWalkInRegular(o, lines);
        }
        else if (!o.abandoned)
        {
            newRegulars = MakeBarRegulars(o, lines);
        }

        foreach (var guest in NewlyMetByReputation())
        {
            lines.Add(guest.name + " heard about your parties and wants to come");
        }

        if (o.abandoned)
        {
            lines.Insert(0, "You ended the night early: everyone who was there likes you a bit less");
        }

        if (o.powerOutage)
        {
            Data.lastOutageNight = s.night;
        }

        var record = NewRecord(o, s, came.Count, lines);
        record.barIncome = bar;
        record.profit = bar + bottleIncome + o.ticketIncome - s.floorDjFee
            - (paid + s.stockCost + s.decorSpent + s.rent + s.staffCost + s.securityCost + s.djFee);
        record.eventCosts = paid;
        record.eventReputation = eventRep;
        record.reputationBefore = before;
        record.reputationAfter = Data.reputation;
        record.reputationDelta = Data.reputation - before;
        record.stockLeft = Data.stock;
        record.newRegulars = newRegulars;
        record.securityNeeded = venue is { security: true } ? GuardsNeeded(came.Count) : 0;
        record.bottlesSold = bottles;
        record.bottleIncome = bottleIncome;
        record.vipZoneRep = vipRep;

        AddSpecialGuestLines(o, lines);
        record.reviews = ReviewWriter.Write(o, QuoteName, ReviewsMin, ReviewsMax);
        followers.Clear();
        publicTonight.Clear();
        record.moneyAfter = Money;

        if (!o.abandoned && record.score >= c.greatNightScore)
        {
            CountGreatNight(s.venueId);
        }

        foreach (var unlocked in CheckVenueGoals())
        {
            lines.Add(unlocked.displayName + " is unlocked: you can rent it now");
        }

        Data.history.Add(record);
        CountUp(ref Data.night);
        Data.moneyAfterLastNight = Money;
        return record;
    }

    // The guests' moods: those who came move toward tonight's happiness (less on an abandoned night),
    // angry leavers sour further, and everyone met who stayed away drifts back toward neutral.
    private void UpdateMoods(NightOutcome o)
    {
        var c = Config;
        var hit = o.abandoned ? c.abandonMoodHit : 0;
        var cameIds = new HashSet<string>(StringComparer.Ordinal);
        foreach (var result in CameGuests(o))
        {
            if (result.id is null)
            {
                continue;
            }

            cameIds.Add(result.id);
            if (Record(result.id) is not { } record)
            {
                continue;
            }

            var h = result.happiness;
            record.lastHappiness = h;
            CountUp(ref record.nightsCame);
            record.mood = Math.Max(-1, Math.Min(1, (c.moodKeep * record.mood) + (((2 * h) - 1) * (1 - c.moodKeep)) - hit));
        }

        foreach (var id in o.angryGuests ?? [])
        {
            if (Record(id) is { } record)
            {
                record.mood = Math.Max(-1, record.mood - o.angryMoodHit);
            }
        }

        foreach (var record in Data.guests)
        {
            if (record is not { met: true } || cameIds.Contains(record.id ?? ""))
            {
                continue;
            }

            record.mood = record.mood > 0
                ? Math.Max(0, record.mood - c.moodRecoveryPerNight)
                : Math.Min(0, record.mood + c.moodRecoveryPerNight);
        }
    }

    private void CountGreatNight(string? venueId)
    {
        switch (venueId)
        {
            case "loft":
                CountUp(ref Data.greatLoftNights);
                break;
            case "rooftop":
                CountUp(ref Data.greatRooftopNights);
                break;
            case "bar":
                CountUp(ref Data.greatBarNights);
                break;
            case "warehouse":
                CountUp(ref Data.greatWarehouseNights);
                break;
        }
    }

    // Counters stop at the int limit instead of wrapping round to a negative count, which the next
    // load's repair would reset to nothing.
    private static void CountUp(ref int counter)
    {
        if (counter < int.MaxValue)
        {
            counter++;
        }
    }

    private static string F(string format, params object[] args) => string.Format(CultureInfo.CurrentCulture, format, args);
}
