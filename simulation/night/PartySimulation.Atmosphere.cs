namespace Velvetine.Simulation;

/// <summary>Crowd energy and fatigue, smoke, strobe time, the neighbours' complaints and the weather.</summary>
public sealed partial class PartySimulation
{
    private const string RainForecast = "rain";
    private const string WindyForecast = "windy";
    private const string RainStartText = "It's starting to rain - get the crowd under cover!";

    private double rainStartAt = -1;
    private double rainEndAt = -1;
    private bool windNoticed;

    /// <summary>Energy of the player floor's crowd, 0..1.</summary>
    public double CrowdEnergy { get; private set; }

    /// <summary>Crowd fatigue 0..1: builds while the energy runs too high and caps what the crowd can give.</summary>
    public double Fatigue { get; private set; }

    public double PeakEnergy { get; private set; }

    /// <summary>Neighbours' complaints 0..1.</summary>
    public double Complaints { get; private set; }

    public double RainStartAt => rainStartAt;

    public double RainEndAt => rainEndAt;

    public bool RainedTonight { get; private set; }

    public bool Raining { get; private set; }

    /// <summary>Rain was scheduled for tonight or forced.</summary>
    public bool RainExpected => rainStartAt >= 0;

    public bool Windy => string.Equals(Config.weatherForecast, WindyForecast, StringComparison.Ordinal);

    /// <summary>The share of the present crowd that fits under cover.</summary>
    public double CoveredShare =>
        Capacity.CoveredSpots <= 0 ? 0 : Math.Min(1, (double)Capacity.CoveredSpots / Math.Max(1, presentCount));

    /// <summary>Starts rain now whatever the forecast; it rains at most once a night.</summary>
    public void StartRainNow()
    {
        if (Raining || RainedTonight)
        {
            return;
        }

        var r = new SeededRandom(rng.Next());
        rainStartAt = Clock.Time;
        rainEndAt = Clock.Time + SimMath.Range(r, Config.rainLengthMin, Config.rainLengthMax);
        RainedTonight = true;
        Raining = true;
        Log.Add(Clock.Time, MomentKind.RainStarted, RainStartText, NightLog.RainScore, true);
    }

    /// <summary>A rain forecast brings rain with some chance; its window is drawn apart from the night's generator.</summary>
    private void ScheduleRain(int seed)
    {
        if (!string.Equals(Config.weatherForecast, RainForecast, StringComparison.Ordinal))
        {
            return;
        }

        var r = new SeededRandom(seed ^ 0x7A1F);
        if (r.NextDouble() < Config.rainChance)
        {
            rainStartAt = SimMath.Range(r, Config.rainStartMin, Config.rainStartMax);
            rainEndAt = rainStartAt + SimMath.Range(r, Config.rainLengthMin, Config.rainLengthMax);
        }
    }

    private void AtmosphereStep(double dt)
    {
        var cfg = Config;
        Smoke = Math.Max(0, Smoke - dt / cfg.smokeFadeSeconds);
        StrobeOnSeconds = Lights == LightMode.Strobe ? StrobeOnSeconds + dt : 0;

        var loudest = LoudestVolume;
        double change;
        if (loudest > cfg.complaintsVolumeStart)
        {
            var late = Clock.Phase == NightPhase.LateNight ? cfg.complaintsLateFactor : 1;
            change = late * (cfg.complaintsPerMinute / 60 * dt * (loudest - cfg.complaintsVolumeStart));
        }
        else
        {
            change = cfg.complaintsDecayPerMinute / -60 * dt;
        }

        Complaints = SimMath.Clamp01(Complaints + change);
    }

    private void WeatherStep(double t)
    {
        if (Windy && !windNoticed && t >= Config.windNoticeAt)
        {
            windNoticed = true;
            Log.Add(t, MomentKind.Windy, "It's windy up here tonight - guests under cover stay comfortable", NightLog.WindyScore, true);
        }

        if (!Raining && rainStartAt >= 0 && !RainedTonight && t >= rainStartAt && !Clock.Over)
        {
            RainedTonight = true;
            Raining = true;
            Log.Add(t, MomentKind.RainStarted, RainStartText, NightLog.RainScore, true);
        }

        if (Raining && t >= rainEndAt)
        {
            Raining = false;
            Log.Add(t, MomentKind.RainStopped, "The rain has stopped - back to the dance floor!", NightLog.RainStoppedScore, true);
        }
    }

    private void CrowdEnergyStep(double dt)
    {
        var cfg = Config;
        var powerOff = Events.PowerOff;
        var baseEnergy = powerOff || CurrentTrack == null ? cfg.silenceEnergy : CurrentTrack.Energy01;
        var target = MusicEnergyTarget(baseEnergy, Volume, Lights, Smoke);
        if (Raining)
        {
            // Presence is counted later in the tick, so the covered share is last tick's.
            target -= cfg.rainEnergyDrop * (1 - CoveredShare);
        }

        var follow = cfg.energyFollowSeconds;
        if (powerOff)
        {
            target = cfg.silenceEnergy;
            follow = cfg.energyFollowSeconds / Math.Max(1, events.outageEnergyFollowFactor);
        }

        CrowdEnergy = SimMath.Clamp01(CrowdEnergy + (target - CrowdEnergy) * Math.Min(1, dt / follow));

        if (CrowdEnergy > cfg.fatigueStart)
        {
            Fatigue += (CrowdEnergy - cfg.fatigueStart) * (cfg.fatigueRise * dt) / (1 - cfg.fatigueStart);
        }
        else if (CrowdEnergy < cfg.fatigueRecoverBelow)
        {
            Fatigue -= cfg.fatigueRecover * dt;
        }

        Fatigue = SimMath.Clamp01(Fatigue);
        PeakEnergy = Math.Max(PeakEnergy, CrowdEnergy);
    }
}
