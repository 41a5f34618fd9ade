namespace Velvetine.Simulation;

/// <summary>
/// Values every guest asks for in the same moment, worked out once for that moment instead of once per
/// guest: a full nightclub asks them hundreds of times a tick, and they depend only on the clock, the
/// settings and what each floor is playing. Nothing the guests do in their step changes them (a guest
/// moving floor reads the other floor's values), so the guests' step reads them from here.
/// </summary>
public sealed partial class PartySimulation
{
    private double idealTime = double.NaN;
    private double idealNow;
    private double glowSeconds = double.NaN;
    private double glowHalfLife = double.NaN;
    private double glowDecay;

    // What each floor number offers this moment, and what a floor the venue does not have offers.
    private FloorMoment[] floorMoments = [];
    private readonly FloorMoment noFloorMoment = new();
    private readonly GuestMoment moment = new();

    /// <summary>The ideal energy at the clock's time.</summary>
    private double IdealEnergyNow()
    {
        var t = Clock.Time;
        if (!t.Equals(idealTime))
        {
            idealNow = Clock.IdealEnergyAt(t);
            idealTime = t;
        }

        return idealNow;
    }

    /// <summary>How much of a favourite track's glow is left after <paramref name="dt"/> seconds.</summary>
    private double GlowDecay(double dt)
    {
        var halfLife = Config.favoriteHalfLifeSeconds;
        if (!dt.Equals(glowSeconds) || !halfLife.Equals(glowHalfLife))
        {
            glowDecay = Math.Pow(0.5, dt / halfLife);
            (glowSeconds, glowHalfLife) = (dt, halfLife);
        }

        return glowDecay;
    }

    /// <summary>Takes this moment's values for the guests' step of a tick of <paramref name="dt"/> seconds.</summary>
    private void CaptureMoment(double dt)
    {
        var cfg = Config;
        var m = moment;
        m.Seconds = dt;
        m.Phase = Clock.Phase;
        m.Over = Clock.Over;
        m.Ideal = IdealEnergyNow();
        m.GlowDecay = GlowDecay(dt);
        m.PowerOff = Events.PowerOff;
        m.SpillActive = Events.SpillActive;
        m.WorkingToilets = WorkingToilets;
        m.HappyHour = HappyHourNow;
        m.Fatigue = Fatigue;
        m.FatiguePain = -(cfg.fatiguePain * Fatigue);
        m.Vibe = cfg.vibeEffect * (VibeScore - 50) / 50;
        m.Floors = Floors;
        var limit = m.Floors > 1 ? Math.Max(1, cfg.overcrowdFrom / m.Floors) : cfg.overcrowdFrom;
        if (m.Crowding.Length != m.Floors)
        {
            m.Crowding = new (bool, double)[m.Floors];
        }

        // The crowding driver of each floor (a floor beyond the venue's counts as its nearest), from the
        // presence this tick took before the guests' walk.
        for (var f = 0; f < m.Floors; f++)
        {
            var present = m.Floors > 1 ? floorPresent[f] : presentCount;
            var crowded = cfg.overcrowdFrom >= 1 && present > limit;
            m.Crowding[f] = (crowded, crowded ? (present - limit) * cfg.overcrowdPain / -10 : 0);
        }

        m.TrackGrace = TrackGrace;
        m.Windy = Windy;
        m.Raining = Raining;
        m.Open = 1 - CoveredShare;

        m.StaminaRecovery = dt / cfg.staminaRecoverSeconds;
        m.ChillRecovery = dt / cfg.staminaRecoverSeconds * cfg.chillRecoveryFactor;
        m.IdleRecovery = dt / cfg.staminaRecoverSeconds * IdleRecoveryShare;
        m.ThirstStep = dt / cfg.thirstSeconds;
        m.BladderStep = dt / cfg.bladderSeconds;
        m.Follow = Math.Min(1, dt / cfg.happinessFollowSeconds);

        var floors = Math.Max(Floors, sideByFloor.Length);
        if (floorMoments.Length != floors)
        {
            floorMoments = new FloorMoment[floors];
            for (var f = 0; f < floors; f++)
            {
                floorMoments[f] = new FloorMoment();
            }
        }

        for (var f = 0; f < floors; f++)
        {
            CaptureFloor(floorMoments[f], f, m.Ideal);
        }

        // A floor number beyond the venue's: no music, the player floor's room otherwise.
        CaptureFloor(noFloorMoment, -1, m.Ideal);
    }

    private void CaptureFloor(FloorMoment f, int floor, double ideal)
    {
        var cfg = Config;
        var onPlayerFloor = Floors == 1 || floor == PlayerFloor;
        var side = onPlayerFloor ? null : Side(floor);
        f.Track = onPlayerFloor ? CurrentTrack : side?.CurrentTrack;
        f.Repeat = side?.CurrentIsRepeat ?? CurrentIsRepeat;
        f.Streak = side?.SameGenreStreak ?? SameGenreStreak;
        f.Energy = onPlayerFloor ? CrowdEnergy : side?.Energy ?? CrowdEnergy;
        f.Lights = side?.Lights ?? Lights;
        f.Smoke = side?.Smoke ?? Smoke;
        f.StrobeSeconds = side?.StrobeOnSeconds ?? StrobeOnSeconds;
        if (f.Track != null)
        {
            f.TrackEnergy = f.Track.Energy01;
            f.PhaseFit = SimMath.Clamp01(1 - Math.Abs(f.TrackEnergy - ideal) / cfg.phaseFitWidth);
        }

        f.DancingDrain = (cfg.staminaDrainBase + f.Energy) / cfg.staminaDrainSeconds;
        f.Flow = cfg.flowJoy * Math.Max(-1, Math.Min(1, 1 - Math.Abs(f.Energy - ideal) / cfg.flowWidth));
    }

    /// <summary>This moment's values of the guest's floor.</summary>
    private FloorMoment FloorMomentOf(SimGuest g)
    {
        if (moment.Floors == 1)
        {
            return floorMoments[0];
        }

        var floor = g.Floor;
        return (uint)floor < (uint)floorMoments.Length ? floorMoments[floor] : noFloorMoment;
    }

    /// <summary>The moment's values every guest shares.</summary>
    private sealed class GuestMoment
    {
        public double Seconds;
        public NightPhase Phase;
        public bool Over;
        public double Ideal;
        public double GlowDecay;
        public bool PowerOff;
        public bool SpillActive;
        public int WorkingToilets;
        public bool HappyHour;
        public double Fatigue;
        public double FatiguePain;

        // The venue's vibe as a happiness driver.
        public double Vibe;
        public int Floors;

        // Per floor: whether its guests feel crowded, and the happiness driver the crowding gives.
        public (bool Crowded, double Driver)[] Crowding = [];
        public double TrackGrace;
        public bool Windy;
        public bool Raining;

        // The share of the crowd out in the open.
        public double Open;
        public double StaminaRecovery;
        public double ChillRecovery;
        public double IdleRecovery;
        public double ThirstStep;
        public double BladderStep;
        public double Follow;
    }

    /// <summary>The moment's values of one floor: its music, room and crowd energy.</summary>
    private sealed class FloorMoment
    {
        public SimTrack? Track;
        public bool Repeat;
        public int Streak;
        public double Energy;
        public LightMode Lights;
        public double Smoke;
        public double StrobeSeconds;

        // The track's energy and how well it suits the moment, before a guest's taste; set while a track plays.
        public double TrackEnergy;
        public double PhaseFit;

        // A proper dancer's stamina drain per second before its personal factors, and the flow driver.
        public double DancingDrain;
        public double Flow;
    }
}
