using System.Globalization;
using Velvetine.Simulation;

namespace Velvetine.Presentation.CareerMode;

/// <summary>
/// The night side of the career driver: the coming night's plan and its DJ bookings, the before-night
/// hook and the providers through which the party takes the career's night, and the end of a night,
/// which books the record, saves the slot and announces it. No save is written while a night runs.
/// </summary>
public sealed partial class CareerController
{
    private const int ReviewSeedPerNight = 7919;

    private List<GuestSpec>? tonightGuests;
    private DjConfig? djConfig;
    private int planNight = -1;

    // Set when the career could not begin the night the party started; the party is then stopped on the
    // next frame, and the providers hand it nobody in the meantime.
    private bool nightRefused;

    /// <summary>Raised once per finished or abandoned night with its record and summary, after <see cref="Changed"/>.</summary>
    public event Action<NightRecord, NightSummary>? NightRecorded;

    /// <summary>The coming night's choices; replaced by the plan reset.</summary>
    public NightPlan Plan { get; private set; } = new();

    /// <summary>What the career committed when the running night began; null between nights.</summary>
    public NightStart? Tonight { get; private set; }

    /// <summary>The DJ settings, built once from the authored tuning or the defaults.</summary>
    public DjConfig Djs => djConfig ??= djSettings?.ToConfig() ?? new DjConfig();

    public bool CanHireDjs => Career != null && DjRoster.HiringUnlocked(Djs, Career.Reputation);

    /// <summary>The main-booth DJ of the plan; null without a career or hire.</summary>
    public DjProfile? HiredDj => Career == null ? null : Djs.Get(Plan.djId);

    /// <summary>The active venue's storeys, at least 1.</summary>
    public int Floors => Career == null ? 1 : Math.Max(1, Career.ActiveVenue.floors);

    public int PlayerFloor => Math.Clamp(Plan.playerFloor, 0, Floors - 1);

    /// <summary>Tonight's plan hires a main-booth DJ at a venue hosted (and not abandoned) before.</summary>
    public bool CanFastForwardTonight => Career != null && !string.IsNullOrEmpty(Plan.djId) && HostedBefore(Career.ActiveVenueId);

    /// <summary>A career night is running and its night is not over yet.</summary>
    public bool NightInProgress => Tonight != null && night is { IsRunning: true, NightUnderWay: true };

    private bool PublicVenue => Career?.ActiveVenue.publicGuests ?? false;

    public List<DjProfile> DjsTonight() =>
        Career == null ? [] : DjRoster.AvailableTonight(Djs, Career.Reputation, PublicVenue, Career.ActiveVenueId, Career.Night);

    public int DjFee(DjProfile? dj) => Djs.Fee(dj, PublicVenue);

    /// <summary>Whether the money left after tonight's guards, rent and staff pays the DJ.</summary>
    public bool CanAffordDj(DjProfile? dj) =>
        dj != null && Career != null && Career.Money - Career.SecurityCost(Plan) - Career.RentTonight - Career.StaffCost(Plan) >= DjFee(dj);

    /// <summary>Books the main-booth DJ (who then plays no other floor), or clears the booking for null.</summary>
    public void HireDj(DjProfile? dj)
    {
        if (dj != null)
        {
            Plan.djId = dj.id;
            Plan.djName = dj.name;
            Plan.djFee = DjFee(dj);
            EmptyFloorsOf(dj.id);
        }
        else
        {
            Plan.djId = null;
            Plan.djName = null;
            Plan.djFee = 0;
        }

        Changed?.Invoke();
    }

    /// <summary>The DJ booked for a floor; null for the player's floor and an empty or unknown booking.</summary>
    public DjProfile? FloorDj(int floor)
    {
        var djs = Plan.floorDjs;
        if (floor == PlayerFloor || djs == null || floor < 0 || floor >= djs.Count || string.IsNullOrEmpty(djs[floor]))
        {
            return null;
        }

        return Djs.Get(djs[floor]);
    }

    /// <summary>Moves the player to a floor, which then has no booked DJ.</summary>
    public void SetPlayerFloor(int floor)
    {
        Plan.playerFloor = Math.Clamp(floor, 0, Floors - 1);
        Plan.floorDjs ??= [];
        if (Plan.playerFloor < Plan.floorDjs.Count)
        {
            Plan.floorDjs[Plan.playerFloor] = "";
        }

        Changed?.Invoke();
    }

    /// <summary>Books a DJ for a floor (or clears it for null); a DJ plays one floor only.</summary>
    public void SetFloorDj(int floor, DjProfile? dj)
    {
        Plan.floorDjs ??= [];
        while (Plan.floorDjs.Count < Floors)
        {
            Plan.floorDjs.Add("");
        }

        if (dj != null)
        {
            EmptyFloorsOf(dj.id);
            if (string.Equals(Plan.djId, dj.id, StringComparison.Ordinal))
            {
                Plan.djId = null;
                Plan.djName = null;
                Plan.djFee = 0;
            }
        }

        if (floor >= 0 && floor < Plan.floorDjs.Count)
        {
            Plan.floorDjs[floor] = dj == null || floor == PlayerFloor ? "" : dj.id;
        }

        Changed?.Invoke();
    }

    /// <summary>What tonight's floor DJs cost together.</summary>
    public int FloorDjFees()
    {
        var sum = 0;
        for (var floor = 0; floor < Floors; floor++)
        {
            if (FloorDj(floor) is { } dj)
            {
                sum += FloorDjFee(dj.id);
            }
        }

        return sum;
    }

    /// <summary>Whether the career has a night at that venue that was not abandoned.</summary>
    public bool HostedBefore(string venueId) =>
        Career != null && Career.Data.history.Exists(r => r != null && !r.abandoned && string.Equals(r.venueId, venueId, StringComparison.Ordinal));

    /// <summary>Drops the plan's DJ unless the DJ is still known, hireable and offered tonight.</summary>
    public void ValidateHire()
    {
        if (string.IsNullOrEmpty(Plan.djId) || Career == null)
        {
            return;
        }

        var dj = Djs.Get(Plan.djId);
        if (dj == null || !DjRoster.CanHire(Djs, dj, Career.Reputation, PublicVenue) || !DjsTonight().Exists(d => d.id == dj.id))
        {
            HireDj(null);
        }
    }

    /// <summary>How many guests fit under cover in the venue as built now.</summary>
    public int CoveredSpotsNow() =>
        build?.Shell is { } shell && build.Catalog != null ? Weather.CoveredSpots(shell, build.Layout, build.Catalog, shell.CellArea) : 0;

    public VipZoneInfo VipZonesNow() => NightclubRules.VipZones(build?.Shell, build?.Layout, build?.Catalog);

    public int StaffableBarsNow() => night?.CountStaffableBars() ?? 1;

    /// <summary>
    /// A fresh plan for the coming night: last night's guests who can still come (else the first of the
    /// pool up to the venue's capacity), and on a venue of several floors last night's floor and floor
    /// DJs where they are still offered.
    /// </summary>
    public void ResetPlan()
    {
        if (Career is not { } career)
        {
            return;
        }

        var pool = career.Pool.Select(g => g.id).ToList();
        var inPool = pool.ToHashSet(StringComparer.Ordinal);
        var invited = (career.Data.lastInvited ?? []).Where(id => id != null && inPool.Contains(id)).ToList();
        if (invited.Count == 0)
        {
            invited = [.. pool.Take(career.Capacity)];
        }

        Plan = new NightPlan { invited = invited, packs = 0, byob = false };
        if (Floors > 1)
        {
            Plan.playerFloor = Math.Clamp(career.Data.lastPlayerFloor, 0, Floors - 1);
            var offered = DjsTonight().Select(d => d.id).ToHashSet(StringComparer.Ordinal);
            var saved = career.Data.lastFloorDjs ?? [];
            for (var floor = 0; floor < Floors; floor++)
            {
                var id = floor < saved.Count ? saved[floor] : "";
                Plan.floorDjs.Add(!string.IsNullOrEmpty(id) && floor != Plan.playerFloor && offered.Contains(id) ? id : "");
            }
        }

        planNight = career.Night;
        Changed?.Invoke();
    }

    /// <summary>The plan reset, when the plan was made for another night.</summary>
    public void ResetPlanIfStale()
    {
        if (Career != null && planNight != Career.Night)
        {
            ResetPlan();
        }
    }

    /// <summary>A floor DJ's fee by id, always at the public rate (also the career's floor-DJ fee lookup).</summary>
    private int FloorDjFee(string id) => Djs.Fee(Djs.Get(id), true);

    private void EmptyFloorsOf(string id)
    {
        var djs = Plan.floorDjs ?? [];
        for (var i = 0; i < djs.Count; i++)
        {
            if (string.Equals(djs[i], id, StringComparison.Ordinal))
            {
                djs[i] = "";
            }
        }
    }

    /// <summary>
    /// The party's before-night hook: the career begins the night (pays, decides who comes) and fills the
    /// night's configuration. A night the career cannot begin is refused: nothing is charged, the party
    /// gets nobody and is stopped on the next frame, and no record is made.
    /// </summary>
    private void BeforeNight(PartyConfig cfg, int seed)
    {
        if (Career is not { } career || build == null || night == null)
        {
            return;
        }

        Plan.staffableBars = night.StaffableBars;
        if (!Plan.byob)
        {
            Plan.packs = Math.Min(Plan.packs, career.MaxPacksTonightFor(Plan));
        }

        var fastForward = CanFastForwardTonight;
        var vip = VipZonesNow();
        Plan.vipSeats = vip.seats;
        Plan.vipStyle = vip.style;
        Tonight = career.BeginNight(Plan, build.Layout, seed);
        if (Tonight is not { } start)
        {
            RefuseNight(career);
            return;
        }

        night.FastForwardAllowed = fastForward && !string.IsNullOrEmpty(start.djId);
        build.Resale = career.Resale;
        var venue = career.ActiveVenue;
        if (start.byob)
        {
            cfg.byob = true;
        }
        else
        {
            cfg.startingStock = start.stockForNight;
        }

        cfg.overcrowdFrom = career.Capacity;
        cfg.drinkPrice = venue.drinkPrice;
        cfg.complaintsPerMinute *= venue.neighbourFactor;
        cfg.venueId = venue.id;
        cfg.cashAtStart = career.Money;
        cfg.reputation = career.Reputation;
        cfg.outageAllowed = career.OutageAllowed;
        cfg.weatherForecast = start.weather;
        cfg.outdoor = venue.outdoor;
        career.ConfigureNight(cfg, start);
        tonightGuests = career.GuestSpecs(start);
        RefreshCrowd();
        Changed?.Invoke();
        Log(NightStartLine(start, venue));
    }

    private void RefuseNight(Career career)
    {
        nightRefused = true;
        if (night != null)
        {
            night.FastForwardAllowed = false;
        }

        Host.Log.Warning(string.Format(
            CultureInfo.InvariantCulture,
            "[Career] Night {0} can't be hosted at {1}: the party is stopped and nothing is charged",
            career.Night, career.ActiveVenueId));
        build?.Toast(career.ActiveVenue.displayName + " can't host a night tonight", true);
    }

    private IReadOnlyList<DjProfile?>? FloorDjsTonight() =>
        Tonight == null ? null : [.. Tonight.floorDjs.Select(id => string.IsNullOrEmpty(id) ? null : Djs.Get(id))];

    private DjProfile? HiredDjTonight() => Tonight == null || string.IsNullOrEmpty(Tonight.djId) ? null : Djs.Get(Tonight.djId);

    private int StaffedBarsTonight() => Tonight != null && Career != null && Career.ActiveVenue.barsNeedStaff ? Tonight.bartenders : 0;

    // A refused night gets an empty list: with none, the party would make up guests of its own.
    private List<GuestSpec>? NightGuests() => nightRefused ? [] : tonightGuests;

    private int GuardsTonight() => Tonight?.security ?? 0;

    private void OnNightFinished(PartySimulation sim) => EndNight(sim, abandoned: false);

    private void OnNightAbandoned(PartySimulation sim) => EndNight(sim, abandoned: true);

    /// <summary>Books a finished or abandoned night: outcome, summary, the career's finish, a fresh plan, the save.</summary>
    private void EndNight(PartySimulation sim, bool abandoned)
    {
        if (Tonight is not { } start || Career is not { } career)
        {
            return;
        }

        var mixes = night?.Mixes;
        var seed = unchecked(sim.Ticks + (start.night * ReviewSeedPerNight));
        var outcome = NightOutcomeBuilder.From(sim, career.Capacity, abandoned, mixes?.Manual ?? -1, mixes?.Auto ?? -1, seed);
        outcome.fastForwarded = night?.FastForwarded ?? false;
        outcome.djDirectionsFollowed = night?.DjDirectionsFollowed ?? 0;
        outcome.djName = start.djName ?? "";
        var summary = NightSummary.From(sim);
        var record = career.FinishNight(outcome);
        build?.UseWallet(career.Wallet);
        Tonight = null;
        tonightGuests = null;
        ResetPlan();
        Save();
        Changed?.Invoke();
        NightRecorded?.Invoke(record, summary);
        Log(NightEndLine(record));
    }

    private static string NightStartLine(NightStart s, VenueSpec venue)
    {
        var c = CultureInfo.InvariantCulture;
        var line = string.Format(c, "[Career] Night {0}: {1} of {2} came ({3} didn't), ", s.night, s.attendees.Count, s.invited, string.Join(", ", s.noShows.Select(g => g?.name)));
        line += s.byob ? "BYOB" : string.Format(c, "{0} drinks ({1} pack(s) bought, ${2})", s.stockForNight, s.packs, s.stockCost);
        line += string.Format(c, ", decor since last night ${0}", s.decorSpent);
        if (venue.publicGuests)
        {
            line += string.Format(c, ", {0} public guest(s) at ${1}", s.publicGuests, s.ticketPrice);
        }

        line += string.Format(c, ", {0} bartender(s) (staff ${1}), rent ${2}, drinks at ${3}", s.bartenders, s.staffCost, s.rent, venue.drinkPrice);
        if (venue.barRules)
        {
            line += string.Format(c, ", menu [{0}], happy hour {1}, {2} regular(s) came with {3} friend(s)", string.Join(", ", s.cocktails), s.happyHour ? "on" : "off", s.regularsCame, s.regularFriends);
        }

        return line;
    }

    private static string NightEndLine(NightRecord r)
    {
        var c = CultureInfo.CurrentCulture;
        return string.Format(c, "[Career] Night {0} {1}: {2} {3:P0}, rep {4:0.0} -> {5:0.0}, ", r.night, r.abandoned ? "ABANDONED" : "done", r.verdict, r.score, r.reputationBefore, r.reputationAfter)
            + string.Format(c, "bar ${0}, drinks bought ${1}, decor ${2}, profit ${3}, money ${4}, ", r.barIncome, r.stockCost, r.decorSpent, r.profit, r.moneyAfter)
            + string.Format(c, "{0} drinks used, {1} left; reviews: {2}; {3}", r.drinksUsed, r.stockLeft, string.Join(" | ", r.reviews.Select(v => v.who + ": " + v.text)), string.Join("; ", r.wordOfMouth));
    }
}
