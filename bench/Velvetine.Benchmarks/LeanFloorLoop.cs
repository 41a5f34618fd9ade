using System.Runtime.CompilerServices;
using Velvetine.Simulation;

namespace Velvetine.Benchmarks;

/// <summary>
/// The floor loop of a night at its leanest, for the real night's time to be measured against: the
/// guests' per-tick work of a night already played, over dense arrays (the guests as one array of
/// structs, their tastes as one guests-by-genres array). A real night is played once
/// (not timed) and recorded: what every floor offered each tick (its track's genre and energy, repeat
/// and streak, crowd energy, lights, smoke and strobe time), the moment's shared values, every change
/// the guests' decisions and the night's events made to a guest (activity, floor, toilet queue,
/// leaving early, and the thirst and bladder a drink or a toilet visit left), and the happiness a
/// clean mix or an honoured request gave guests as a track started. <see cref="Run"/> then plays the
/// same ticks over the same guests: every present guest takes its fit to its floor's music (its taste
/// read from a guests-by-genres array), and in the crowd its favourite's glow, its stamina, thirst and
/// bladder, every happiness driver and its unhappy time; the guest's recorded change of that tick
/// stands for its decision; then the sums the night takes over the crowd (the player floor's fit, the
/// side floors' fit, the night's happiness) and the music love. It does what the real step does, in
/// the same order with the same numbers, so it ends with the real night's fits and happiness, bit for
/// bit (see <see cref="Compare"/>).
/// Left out: the decisions themselves (the timers, the leave test, the bar, toilet, rest, dance and
/// floor-change choices and their draws), arrivals' floor choice, the night's tallies and change
/// list, the crowd's reactions and requests, the DJs' track choices, the side floors' and the
/// atmosphere's steps, the log and the events; and the guest records, their tastes dictionaries and
/// the per-tick floor values the night works out itself.
/// </summary>
internal sealed class LeanFloorLoop
{
    private const int InCrowdMask =
        (1 << (int)GuestActivity.Dancing) | (1 << (int)GuestActivity.AtBar) | (1 << (int)GuestActivity.Sitting)
        | (1 << (int)GuestActivity.Chatting) | (1 << (int)GuestActivity.Bathroom) | (1 << (int)GuestActivity.CasualDancing)
        | (1 << (int)GuestActivity.Chilling) | (1 << (int)GuestActivity.Arguing) | (1 << (int)GuestActivity.ChangingFloor);

    private const double IdleRecoveryShare = 0.25;

    private readonly PartyConfig cfg;
    private readonly EventConfig events;
    private readonly int guests;
    private readonly int floors;
    private readonly int playerFloor;
    private readonly int genres;
    private readonly int ticks;
    private readonly double dt;
    private readonly double vibe;
    private readonly int coveredSpots;
    private readonly double staminaRecovery;
    private readonly double chillRecovery;
    private readonly double idleRecovery;
    private readonly double thirstStep;
    private readonly double bladderStep;
    private readonly double follow;
    private readonly int overcrowdLimit;
    private readonly MomentTick[] moments;
    private readonly FloorTick[] floorTicks;
    private readonly Change[] changes;
    private readonly Lift[] lifts;

    // Each guest as the night created it, and the guests' tastes by genre.
    private readonly Guest[] start;
    private readonly double[] tastes;

    // What the real night ended with, to check the loop against.
    private readonly double[] realFit;
    private readonly double[] realHappiness;
    private readonly double realAverageHappiness;
    private readonly double realMusicLove;

    // The guests while the loop runs.
    private readonly Guest[] state;

    // Guests present per floor as they are now, and as the tick took them before its walk.
    private readonly int[] presentNow;
    private readonly int[] present;
    private readonly (bool Crowded, double Driver)[] crowding;
    private readonly int[] sideCrowd;
    private readonly double[] sideFitSum;
    private int presentCountNow;
    private int nextChange;
    private int nextLift;
    private double musicLove;
    private double happinessSum;
    private int happinessSamples;

    private LeanFloorLoop(PartySimulation sim)
    {
        cfg = sim.Config;
        events = cfg.events ?? new EventConfig();
        dt = cfg.tickSeconds;
        floors = sim.Floors;
        playerFloor = sim.PlayerFloor;
        vibe = cfg.vibeEffect * (sim.VibeScore - 50) / 50;
        coveredSpots = sim.Capacity.CoveredSpots;
        staminaRecovery = dt / cfg.staminaRecoverSeconds;
        chillRecovery = dt / cfg.staminaRecoverSeconds * cfg.chillRecoveryFactor;
        idleRecovery = dt / cfg.staminaRecoverSeconds * IdleRecoveryShare;
        thirstStep = dt / cfg.thirstSeconds;
        bladderStep = dt / cfg.bladderSeconds;
        follow = Math.Min(1, dt / cfg.happinessFollowSeconds);
        overcrowdLimit = floors > 1 ? Math.Max(1, cfg.overcrowdFrom / floors) : cfg.overcrowdFrom;
        var genreList = sim.Library.Select(t => t.Genre).Distinct(StringComparer.Ordinal).ToList();
        genres = genreList.Count;

        var first = new List<GuestStart>();
        var moments = new List<MomentTick>();
        var floorTicks = new List<FloorTick>();
        var changes = new List<Change>();
        var lifts = new List<Lift>();
        var seen = new List<Seen>();
        var lastHappiness = new List<double>();
        Notice(sim, first, seen, genreList);
        lastHappiness.AddRange(sim.Guests.Select(g => g.Happiness));

        // A clean mix and an honoured request lift guests as a track starts, before the guests' step of that tick.
        sim.TrackStarted += (_, _) =>
        {
            for (var i = 0; i < lastHappiness.Count; i++)
            {
                if (!sim.Guests[i].Happiness.Equals(lastHappiness[i]))
                {
                    lifts.Add(new Lift(sim.Ticks - 1, i, sim.Guests[i].Happiness));
                }
            }
        };

        // The events change the night at the end of a tick: the guests' step of a tick sees them as the tick before left them.
        var before = EventsOf(sim);
        while (!sim.Finished && sim.Ticks < 1_000_000)
        {
            sim.Tick();
            var tick = sim.Ticks - 1;
            moments.Add(MomentOf(sim, before));
            before = EventsOf(sim);
            for (var f = 0; f < floors; f++)
            {
                floorTicks.Add(FloorOf(sim, f, genreList));
            }

            // A guest's decision in its step (or an event after the walk) changed it in this tick.
            Notice(sim, first, seen, genreList);
            for (var i = 0; i < seen.Count; i++)
            {
                var g = sim.Guests[i];
                var now = new Seen(g);
                if (now != seen[i])
                {
                    var arrived = seen[i].Activity == GuestActivity.NotArrived;
                    changes.Add(new Change(tick, i, (byte)g.Activity, g.Floor, g.WaitingForToilet, g.LeftEarly, g.Thirst, g.Bladder, arrived ? g.Happiness : double.NaN));
                    seen[i] = now;
                }
            }

            lastHappiness.Clear();
            lastHappiness.AddRange(sim.Guests.Select(g => g.Happiness));
        }

        ticks = sim.Ticks;
        guests = sim.Guests.Count;
        this.moments = [.. moments];
        this.floorTicks = [.. floorTicks];
        this.changes = [.. changes];
        this.lifts = [.. lifts];
        start = [.. first.Select(s => new Guest
        {
            Personality = s.Personality,
            HasFavorite = s.HasFavorite,
            HappinessShift = s.HappinessShift,
            ThirstFactor = s.ThirstFactor,
            Stamina = s.Stamina,
            Thirst = s.Thirst,
            Bladder = s.Bladder,
        })];
        tastes = [.. first.SelectMany(s => s.Tastes)];
        realFit = [.. sim.Guests.Select(g => g.Fit)];
        realHappiness = [.. sim.Guests.Select(g => g.Happiness)];
        realAverageHappiness = sim.AverageHappiness;
        realMusicLove = sim.MusicLove;

        state = new Guest[guests];
        presentNow = new int[floors];
        present = new int[floors];
        crowding = new (bool, double)[floors];
        sideCrowd = new int[floors];
        sideFitSum = new double[floors];
    }

    /// <summary>Plays the night (not timed) and records it for the loop.</summary>
    public static LeanFloorLoop Of(PartySimulation sim) => new(sim);

    /// <summary>The recorded night's nightclub: the night <see cref="NightRuns.Nightclub"/> times.</summary>
    public static LeanFloorLoop Nightclub(int seed, int guests, double minutes) => Of(Nights.Nightclub(seed, minutes, guests));

    /// <summary>One run of the loop over the whole night, tick by tick; returns the night's average happiness as the loop saw it.</summary>
    public double Run()
    {
        Array.Copy(start, state, guests);
        Array.Clear(presentNow);
        presentCountNow = 0;
        nextChange = 0;
        nextLift = 0;
        musicLove = 0.5;
        happinessSum = 0;
        happinessSamples = 0;
        for (var tick = 0; tick < ticks; tick++)
        {
            Tick(tick);
        }

        return happinessSamples > 0 ? happinessSum / happinessSamples : 0;
    }

    /// <summary>
    /// How the loop's last run ended against the real night: guests whose fit and happiness match bit
    /// for bit, the largest happiness gap, and the loop's and the night's music love and average happiness.
    /// </summary>
    public string Compare()
    {
        var fits = 0;
        var happy = 0;
        var gap = 0.0;
        for (var i = 0; i < guests; i++)
        {
            ref readonly var g = ref state[i];
            fits += g.Fit.Equals(realFit[i]) ? 1 : 0;
            happy += g.Happiness.Equals(realHappiness[i]) ? 1 : 0;
            gap = Math.Max(gap, Math.Abs(g.Happiness - realHappiness[i]));
        }

        var average = happinessSamples > 0 ? happinessSum / happinessSamples : 0;
        return $"{fits} of {guests} guests' fits and {happy} of their happiness equal bit for bit (largest gap {gap:0.000000}); "
            + $"music love {musicLove:0.000000} against {realMusicLove:0.000000}, average happiness {average:0.000000} against {realAverageHappiness:0.000000}";
    }

    private void Tick(int tick)
    {
        while (nextLift < lifts.Length && lifts[nextLift].Tick == tick)
        {
            ref readonly var lift = ref lifts[nextLift++];
            state[lift.Guest].Happiness = lift.Happiness;
        }

        Array.Copy(presentNow, present, floors);
        var presentCount = presentCountNow;
        for (var f = 0; f < floors; f++)
        {
            var there = floors > 1 ? present[f] : presentCount;
            var crowded = cfg.overcrowdFrom >= 1 && there > overcrowdLimit;
            crowding[f] = (crowded, crowded ? (there - overcrowdLimit) * cfg.overcrowdPain / -10 : 0);
        }

        ref readonly var m = ref moments[tick];
        var open = 1 - (coveredSpots <= 0 ? 0 : Math.Min(1, (double)coveredSpots / Math.Max(1, presentCount)));
        var floorBase = tick * floors;
        var inCrowd = 0;
        var fitSum = 0.0;
        var happySum = 0.0;
        var happyCount = 0;
        Array.Clear(sideCrowd);
        Array.Clear(sideFitSum);
        for (var i = 0; i < guests; i++)
        {
            ref var g = ref state[i];
            var a = g.Activity;
            if (a is not ((byte)GuestActivity.NotArrived or (byte)GuestActivity.Gone))
            {
                var f = floors == 1 ? 0 : g.Floor;
                ref readonly var here = ref floorTicks[floorBase + f];
                var p = g.Personality;
                var taste = here.Genre >= 0 ? tastes[(i * genres) + here.Genre] : 0;
                g.Fit = here.Genre >= 0 ? Fit(p, here.TrackEnergy, here.PhaseFit, taste, here.Repeat, here.Streak) : 0;
                if (((InCrowdMask >> a) & 1) != 0)
                {
                    if (here.Genre >= 0 && taste >= cfg.favoriteTaste)
                    {
                        g.Glow = 1;
                        g.SinceFavorite = 0;
                    }
                    else
                    {
                        g.Glow *= m.GlowDecay;
                        g.SinceFavorite += dt;
                    }

                    Needs(ref g, (GuestActivity)a, p, in here, m.HappyHour);
                    Happiness(ref g, (GuestActivity)a, p, in here, in m, open, crowding[Math.Clamp(f, 0, floors - 1)]);
                    g.UnhappySeconds = g.Happiness < cfg.leaveHappiness ? g.UnhappySeconds + dt : 0;
                }
            }

            // The guest's decision of this tick, as the night made it.
            if (nextChange < changes.Length && changes[nextChange].Tick == tick && changes[nextChange].Guest == i)
            {
                Apply(in changes[nextChange++]);
                a = g.Activity;
            }

            var crowd = ((InCrowdMask >> a) & 1) != 0;
            if (crowd)
            {
                var f = g.Floor;
                if (floors == 1 || f == playerFloor)
                {
                    inCrowd++;
                    fitSum += g.Fit;
                }

                if ((uint)f < (uint)floors)
                {
                    sideFitSum[f] += g.Fit;
                    sideCrowd[f]++;
                }
            }

            if (a != (byte)GuestActivity.NotArrived && (crowd || g.LeftEarly))
            {
                happySum += g.Happiness;
                happyCount++;
            }
        }

        // What the events changed after the walk.
        while (nextChange < changes.Length && changes[nextChange].Tick == tick)
        {
            Apply(in changes[nextChange++]);
        }

        if (inCrowd > 0)
        {
            musicLove += (fitSum / inCrowd - musicLove) * Math.Min(1, dt / cfg.musicLoveSmoothSeconds);
            happinessSamples++;
            happinessSum += happyCount > 0 ? happySum / happyCount : 0;
        }
    }

    private void Apply(in Change c)
    {
        ref var g = ref state[c.Guest];
        var wasPresent = g.Activity is not ((byte)GuestActivity.NotArrived or (byte)GuestActivity.Gone);
        var isPresent = c.Activity is not ((byte)GuestActivity.NotArrived or (byte)GuestActivity.Gone);
        if (wasPresent)
        {
            presentNow[g.Floor]--;
        }

        if (isPresent)
        {
            presentNow[c.Floor]++;
        }

        presentCountNow += (isPresent ? 1 : 0) - (wasPresent ? 1 : 0);
        g.Activity = c.Activity;
        g.Floor = c.Floor;
        g.Waiting = c.Waiting;
        g.LeftEarly = c.LeftEarly;
        g.Thirst = c.Thirst;
        g.Bladder = c.Bladder;
        if (!double.IsNaN(c.Happiness))
        {
            g.Happiness = c.Happiness;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private double Fit(Personality p, double e, double phaseFit, double taste, bool repeat, int streak)
    {
        if (p == Personality.PartyAnimal)
        {
            phaseFit = Math.Max(phaseFit, e);
        }

        var f = cfg.fitTasteWeight * taste + phaseFit * (1 - cfg.fitTasteWeight);
        var repeatFactor = p == Personality.Picky ? cfg.pickyRepeatFactor : 1;
        if (repeat)
        {
            f -= repeatFactor * cfg.repeatTrackPenalty;
        }

        if (streak > cfg.sameGenreFreeStreak)
        {
            f -= repeatFactor * (cfg.sameGenrePenaltyPerTrack * (streak - cfg.sameGenreFreeStreak));
        }

        return SimMath.Clamp01(f);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Needs(ref Guest g, GuestActivity a, Personality p, in FloorTick here, bool happyHour)
    {
        switch (a)
        {
            case GuestActivity.Dancing or GuestActivity.CasualDancing:
                var drain = here.DancingDrain;
                if (a == GuestActivity.CasualDancing)
                {
                    drain *= cfg.casualDrainFactor;
                }

                if (p == Personality.PartyAnimal)
                {
                    drain *= cfg.partyAnimalStaminaFactor;
                }

                if (a == GuestActivity.Dancing && here.Lights == LightMode.Strobe)
                {
                    drain *= cfg.strobeStaminaFactor;
                }

                g.Stamina = SimMath.Clamp01(g.Stamina - drain * dt);
                break;
            case GuestActivity.Sitting:
                g.Stamina = SimMath.Clamp01(g.Stamina + staminaRecovery);
                break;
            case GuestActivity.Chilling:
                g.Stamina = SimMath.Clamp01(g.Stamina + chillRecovery);
                break;
            default:
                g.Stamina = SimMath.Clamp01(g.Stamina + idleRecovery);
                break;
        }

        var factor = a == GuestActivity.Dancing ? cfg.thirstDancingFactor
            : a == GuestActivity.CasualDancing ? cfg.casualThirstFactor
            : 1;
        var happy = happyHour ? cfg.happyHourThirst : 1;
        g.Thirst = SimMath.Clamp01(g.Thirst + factor * g.ThirstFactor * happy * thirstStep);
        if (!(a == GuestActivity.Bathroom && !g.Waiting))
        {
            g.Bladder = SimMath.Clamp01(g.Bladder + bladderStep);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Happiness(ref Guest g, GuestActivity a, Personality p, in FloorTick here, in MomentTick m, double open, (bool Crowded, double Driver) crowding)
    {
        var d = (Good: 0.0, Bad: 0.0);
        var w = a switch
        {
            GuestActivity.Dancing => cfg.musicWeightDancing,
            GuestActivity.CasualDancing => cfg.casualMusicWeight,
            GuestActivity.Chilling => cfg.chillMusicWeight,
            _ => cfg.musicWeightOther,
        };
        if (here.Genre < 0 || m.PowerOff)
        {
            d = Drive(d, -w);
        }
        else
        {
            var v = w * ((g.Fit - 0.5) * 2);
            if (v > 0 && here.HighEnergy)
            {
                v *= m.Fatigue * -0.5 + 1;
            }
            else if (v < 0)
            {
                v *= m.TrackGrace;
            }

            d = Drive(d, v);
        }

        d = Drive(d, vibe);
        d = Drive(d, cfg.favoriteJoy * g.Glow);
        if (g.HasFavorite && g.SinceFavorite > cfg.neglectAfterSeconds)
        {
            d = Drive(d, -(cfg.neglectPain * SimMath.Clamp01((g.SinceFavorite - cfg.neglectAfterSeconds) / cfg.neglectRampSeconds)));
        }

        d = Drive(d, here.Flow);
        if (a != GuestActivity.Chilling)
        {
            if (here.Lights == LightMode.Strobe && !m.PowerOff)
            {
                if (here.StrobeSeconds > cfg.strobeTiredAfterSeconds)
                {
                    d = Drive(d, -cfg.strobeTiredPain);
                }
                else if (m.Phase == NightPhase.Peak)
                {
                    d = Drive(d, cfg.strobePeakJoy);
                }
            }

            var smoke = here.Smoke;
            if (smoke > cfg.smokeTooMuch)
            {
                d = Drive(d, -cfg.smokePain);
            }
            else if (smoke >= cfg.smokeGoodMin && smoke <= cfg.smokeGoodMax)
            {
                d = Drive(d, cfg.smokeJoy);
            }
        }

        var th = g.Thirst;
        if (th > cfg.thirstPainStart)
        {
            d = Drive(d, -(cfg.thirstPain * (th - cfg.thirstPainStart)) / (1 - cfg.thirstPainStart) * (m.StockLeft ? 1 : cfg.emptyBarPainFactor));
        }

        if (g.Bladder > cfg.bladderPainStart)
        {
            d = Drive(d, cfg.bladderPain * (m.WorkingToilets == 0 ? -events.noToiletBladderFactor : -1));
        }

        if (a == GuestActivity.Dancing && m.SpillActive)
        {
            d = Drive(d, -events.spillPain);
        }

        if (a is GuestActivity.Dancing or GuestActivity.CasualDancing && g.Stamina < cfg.tiredStamina)
        {
            d = Drive(d, -cfg.tiredPain);
        }

        d = Drive(d, m.FatiguePain);
        if (cfg.byob)
        {
            d = Drive(d, -cfg.byobPain);
        }

        if (crowding.Crowded)
        {
            d = Drive(d, crowding.Driver);
        }

        if (m.Windy)
        {
            d = Drive(d, -(cfg.windComfortPain * open));
        }

        if (m.Raining)
        {
            d = Drive(d, -(cfg.rainComfortPain * open));
        }

        switch (p)
        {
            case Personality.Easygoing:
                d.Bad *= cfg.easygoingBadFactor;
                break;
            case Personality.Picky:
                d.Good *= cfg.pickyGoodFactor;
                d.Bad *= cfg.pickyBadFactor;
                break;
        }

        var target = SimMath.Clamp01(g.HappinessShift + (cfg.happinessBaseline + (d.Good + d.Bad) * cfg.happinessDriverScale));
        g.Happiness = SimMath.Clamp01(g.Happiness + (target - g.Happiness) * follow);
    }

    // Adds a happiness driver to the good or the bad drivers. The sums go in and out by value, so they
    // stay in registers: summed through references they would go through memory at every driver.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (double Good, double Bad) Drive((double Good, double Bad) d, double v) => v >= 0 ? (d.Good + v, d.Bad) : (d.Good, d.Bad + v);

    private static (bool PowerOff, bool SpillActive, int WorkingToilets, bool StockLeft) EventsOf(PartySimulation sim) =>
        (sim.Events.PowerOff, sim.Events.SpillActive, sim.WorkingToilets, sim.Stock > 0);

    private MomentTick MomentOf(PartySimulation sim, (bool PowerOff, bool SpillActive, int WorkingToilets, bool StockLeft) events) =>
        new()
        {
            Phase = sim.Clock.Phase,
            GlowDecay = Math.Pow(0.5, dt / cfg.favoriteHalfLifeSeconds),
            PowerOff = events.PowerOff,
            SpillActive = events.SpillActive,
            WorkingToilets = events.WorkingToilets,
            HappyHour = sim.HappyHourNow,
            Fatigue = sim.Fatigue,
            FatiguePain = -(cfg.fatiguePain * sim.Fatigue),
            TrackGrace = sim.TrackGrace,
            Windy = sim.Windy,
            Raining = sim.Raining,
            StockLeft = events.StockLeft,
        };

    private FloorTick FloorOf(PartySimulation sim, int f, List<string> genreList)
    {
        var onPlayerFloor = floors == 1 || f == playerFloor;
        var side = onPlayerFloor ? null : sim.Side(f);
        var track = onPlayerFloor ? sim.CurrentTrack : side?.CurrentTrack;
        var energy = onPlayerFloor ? sim.CrowdEnergy : side?.Energy ?? sim.CrowdEnergy;
        var ideal = sim.Clock.IdealEnergyAt(sim.Clock.Time);
        var trackEnergy = track?.Energy01 ?? 0;
        return new FloorTick
        {
            Genre = track != null ? genreList.IndexOf(track.Genre) : -1,
            HighEnergy = track != null && track.Energy >= cfg.highEnergyTrack,
            TrackEnergy = trackEnergy,
            PhaseFit = track != null ? SimMath.Clamp01(1 - Math.Abs(trackEnergy - ideal) / cfg.phaseFitWidth) : 0,
            Repeat = side?.CurrentIsRepeat ?? sim.CurrentIsRepeat,
            Streak = side?.SameGenreStreak ?? sim.SameGenreStreak,
            Lights = side?.Lights ?? sim.Lights,
            Smoke = side?.Smoke ?? sim.Smoke,
            StrobeSeconds = side?.StrobeOnSeconds ?? sim.StrobeOnSeconds,
            DancingDrain = (cfg.staminaDrainBase + energy) / cfg.staminaDrainSeconds,
            Flow = cfg.flowJoy * Math.Max(-1, Math.Min(1, 1 - Math.Abs(energy - ideal) / cfg.flowWidth)),
        };
    }

    // Takes the guests the night has added since it was last looked at, as they were created.
    private static void Notice(PartySimulation sim, List<GuestStart> first, List<Seen> seen, List<string> genreList)
    {
        for (var i = first.Count; i < sim.Guests.Count; i++)
        {
            var g = sim.Guests[i];
            first.Add(new GuestStart(g.Personality, g.HasFavorite, g.HappinessShift, g.ThirstFactor, g.Stamina, g.Thirst, g.Bladder, [.. genreList.Select(g.Taste)]));
            seen.Add(new Seen(g));
        }
    }

    private readonly record struct GuestStart(Personality Personality, bool HasFavorite, double HappinessShift, double ThirstFactor, double Stamina, double Thirst, double Bladder, double[] Tastes);

    // What the loop is told of a guest: a difference in any of these is a change for it.
    private readonly record struct Seen(GuestActivity Activity, int Floor, bool Waiting, bool LeftEarly, int Drinks, double Bladder)
    {
        public Seen(SimGuest g)
            : this(g.Activity, g.Floor, g.WaitingForToilet, g.LeftEarly, g.Drinks, g.Bladder == 0 ? 0 : 1)
        {
        }
    }

    // A change to a guest, applied right after its step in the tick it is marked with (the happiness is
    // set only at its arrival).
    private readonly record struct Change(int Tick, int Guest, byte Activity, int Floor, bool Waiting, bool LeftEarly, double Thirst, double Bladder, double Happiness);

    // Happiness a guest was given as a track started, before the guests' step of the tick.
    private readonly record struct Lift(int Tick, int Guest, double Happiness);

    // One guest: its own values and its state through the night.
    private struct Guest
    {
        public double Happiness;
        public double Stamina;
        public double Thirst;
        public double Bladder;
        public double Fit;
        public double Glow;
        public double SinceFavorite;
        public double UnhappySeconds;
        public double HappinessShift;
        public double ThirstFactor;
        public int Floor;
        public byte Activity;
        public Personality Personality;
        public bool Waiting;
        public bool LeftEarly;
        public bool HasFavorite;
    }

    private struct MomentTick
    {
        public NightPhase Phase;
        public double GlowDecay;
        public bool PowerOff;
        public bool SpillActive;
        public int WorkingToilets;
        public bool HappyHour;
        public double Fatigue;
        public double FatiguePain;
        public double TrackGrace;
        public bool Windy;
        public bool Raining;
        public bool StockLeft;
    }

    private struct FloorTick
    {
        public int Genre;
        public bool HighEnergy;
        public double TrackEnergy;
        public double PhaseFit;
        public bool Repeat;
        public int Streak;
        public LightMode Lights;
        public double Smoke;
        public double StrobeSeconds;
        public double DancingDrain;
        public double Flow;
    }
}
