namespace Velvetine.Simulation;

/// <summary>Creating the night's guests and their arrival.</summary>
public sealed partial class PartySimulation
{
    private const double FirstArrivalSeconds = 4;
    private const double ArrivalWindowShare = 0.9;
    private const double LeaveMarginSeconds = 5;

    /// <summary>
    /// Adds one guest during the night (a surprise VIP, gatecrashers). Its draws come from
    /// <paramref name="r"/>, and its tastes are seeded by its roster id and guest id, so two guests
    /// added with the same roster id still differ.
    /// </summary>
    public SimGuest AddGuest(GuestSpec spec, double arriveAt, SeededRandom r)
    {
        ArgumentNullException.ThrowIfNull(spec);
        ArgumentNullException.ThrowIfNull(r);
        var profile = ProfileNamed(spec.Profile);
        var (closingStart, leaveSpan) = LeaveWindow();
        var guest = new SimGuest
        {
            Id = guests.Count,
            Profile = profile.name ?? "",
            Personality = spec.Personality,
            ArriveAt = arriveAt,
            ClosingLeaveAt = closingStart + leaveSpan * r.NextDouble(),
            Thirst = SimMath.Range(r, 0.1, 0.4),
            Bladder = SimMath.Range(r, 0, 0.5),
            Stamina = SimMath.Range(r, 0.85, 1),
        };
        CopySpec(spec, guest);
        var tasteRandom = new SeededRandom(StableHash.Of(spec.RosterId + "#" + guest.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        SetTastes(guest, profile, tasteRandom);
        Append(guest);
        return guest;
    }

    /// <summary>Generated guests: the profiles split the guest number by largest remainder, then shuffled.</summary>
    private void CreateGuests()
    {
        var n = Math.Max(0, Config.guests);
        var usable = (Config.profiles ?? []).Where(p => p != null && p.count > 0).ToList();
        var total = Math.Max(1, usable.Sum(p => p.count));
        var shares = usable.Select(p =>
        {
            var exact = (double)n * p.count / total;
            var whole = (int)Math.Truncate(exact);
            return (Profile: p, Whole: whole, Fraction: exact - whole);
        }).ToList();
        var missing = n - shares.Sum(s => s.Whole);

        var assigned = new List<TasteProfile>(n);
        var i = 0;
        foreach (var share in shares.OrderByDescending(s => s.Fraction))
        {
            var times = share.Whole + (i < missing ? 1 : 0);
            for (var k = 0; k < times; k++)
            {
                assigned.Add(share.Profile);
            }

            i++;
        }

        Shuffle(assigned);

        var picky = (int)Math.Round(Config.pickyShare * n);
        var easy = (int)Math.Round(Config.easygoingShare * n);
        var personalities = new List<Personality>(n);
        for (var k = 0; k < n; k++)
        {
            personalities.Add(k < picky ? Personality.Picky : k < picky + easy ? Personality.Easygoing : Personality.PartyAnimal);
        }

        Shuffle(personalities);
        AddGuests(assigned, personalities, null);
    }

    /// <summary>Listed guests, in list order; each keeps the profile and personality the career gave it.</summary>
    private void CreateGuests(IReadOnlyList<GuestSpec?> list)
    {
        var specs = list.Select(s => s ?? new GuestSpec()).ToList();
        AddGuests(
            specs.Select(s => ProfileNamed(s.Profile)).ToList(),
            specs.Select(s => s.Personality).ToList(),
            specs);
    }

    private void AddGuests(List<TasteProfile> assigned, List<Personality> personalities, List<GuestSpec>? specs)
    {
        var arrivalsEnd = Clock.PhaseEnd(NightPhase.Arrivals) * ArrivalWindowShare;
        if (Config.happyHour)
        {
            arrivalsEnd *= Config.happyHourArrivals;
        }

        // Every arrival time is drawn before any guest, then guests take them in order, so ids follow arrivals.
        var arrivals = new double[assigned.Count];
        for (var i = 0; i < arrivals.Length; i++)
        {
            arrivals[i] = rng.NextDouble() * Math.Max(1, arrivalsEnd - FirstArrivalSeconds) + FirstArrivalSeconds;
        }

        var sorted = arrivals.OrderBy(a => a).ToArray();
        var (closingStart, leaveSpan) = LeaveWindow();
        for (var i = 0; i < assigned.Count; i++)
        {
            var guest = new SimGuest
            {
                Id = i,
                Profile = assigned[i].name ?? "",
                Personality = personalities[i],
                ArriveAt = sorted[i],
                ClosingLeaveAt = closingStart + leaveSpan * rng.NextDouble(),
                Thirst = SimMath.Range(rng, 0.1, 0.4),
                Bladder = SimMath.Range(rng, 0, 0.5),
                Stamina = SimMath.Range(rng, 0.85, 1),
            };

            var tasteRandom = rng;
            if (specs != null)
            {
                // A roster guest's tastes depend only on who it is, so they are the same every night.
                tasteRandom = new SeededRandom(StableHash.Of(specs[i].RosterId));
                CopySpec(specs[i], guest);
            }

            SetTastes(guest, assigned[i], tasteRandom);
            Append(guest);
        }
    }

    private (double ClosingStart, double LeaveSpan) LeaveWindow()
    {
        var closingStart = Clock.PhaseStart(NightPhase.Closing);
        return (closingStart, Math.Max(1, Clock.Length - closingStart - Config.leaveWalkSeconds - LeaveMarginSeconds));
    }

    private void SetTastes(SimGuest guest, TasteProfile profile, SeededRandom tasteRandom)
    {
        foreach (var weight in profile.tastes ?? [])
        {
            var genre = weight?.genre ?? "";
            var value = weight?.weight ?? 0;
            guest.Tastes[genre] = SimMath.Clamp01(value + SimMath.Range(tasteRandom, -Config.tasteJitter, Config.tasteJitter));
        }

        guest.HasFavorite = guest.Tastes.Values.Any(v => v >= Config.favoriteTaste);
    }

    private static void CopySpec(GuestSpec spec, SimGuest guest)
    {
        guest.RosterId = spec.RosterId ?? "";
        guest.Name = spec.Name ?? "";
        guest.IsPublic = spec.IsPublic;
        guest.Ticket = spec.Ticket;
        guest.HappinessShift = spec.HappinessShift;
        guest.PriceFactor = spec.PriceFactor;
        guest.DrinkCost = spec.DrinkCost;
        guest.ThirstFactor = spec.ThirstFactor;
        guest.Cocktail = spec.Cocktail ?? "";
        guest.Regular = spec.Regular;
    }

    private void Append(SimGuest guest)
    {
        guests.Add(guest);
        activityCounts[(int)guest.Activity]++;
        TallyFloor(guest.Floor, guest.Activity, 1);
        if (guest.Present)
        {
            TallyPresent(guest.Floor, 1);
        }

        Counted(guest);
    }

    /// <summary>
    /// The first profile with that exact name, else the first profile. Settings without any profile
    /// give such guests an empty profile: no tastes, so every genre is lukewarm to them.
    /// </summary>
    private TasteProfile ProfileNamed(string? name)
    {
        var profiles = Config.profiles;
        if (profiles == null || profiles.Count == 0)
        {
            return EmptyProfile;
        }

        foreach (var profile in profiles)
        {
            if (profile != null && string.Equals(profile.name, name, StringComparison.Ordinal))
            {
                return profile;
            }
        }

        return profiles[0] ?? EmptyProfile;
    }

    private static TasteProfile EmptyProfile => new() { name = "", count = 0 };

    /// <summary>Shuffles from the last position down with the night's generator: count - 1 draws.</summary>
    private void Shuffle<T>(List<T> list)
    {
        var n = list.Count;
        while (n >= 2)
        {
            var k = rng.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>A guest arrives on the first tick at or after its time, unless the night is already closing.</summary>
    private void Arrive(SimGuest g, double t)
    {
        if (t < g.ArriveAt || Clock.Phase == NightPhase.Closing)
        {
            return;
        }

        g.Happiness = ArrivalHappiness();
        g.ArrivedAt = t;
        g.BusyUntil = t + Config.arriveWalkSeconds;
        MoveToFloor(g, ArrivalFloor(g));
        TicketIncome += g.Ticket;
        if (Config.byob)
        {
            BarIncome += Config.byobDoorChipIn * Config.ChipInShare(g.Happiness);
        }

        arrivedCount++;
        Set(g, GuestActivity.Arriving);
    }

    private double ArrivalHappiness() =>
        SimMath.Clamp01((VibeScore - 50) * Config.startVibeEffect / 50 + Config.startHappiness);
}
