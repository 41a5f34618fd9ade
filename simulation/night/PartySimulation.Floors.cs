namespace Velvetine.Simulation;

/// <summary>The player floor's lights, smoke and volume, its dance spots and the whole crowd's happiness.</summary>
public sealed partial class PartySimulation
{
    private const double MaxSmoke = 1.2;

    private double smokeReadyAt;

    public LightMode Lights { get; private set; } = LightMode.Party;

    /// <summary>Smoke on the player's floor, 0..1.2.</summary>
    public double Smoke { get; private set; }

    public double Volume { get; private set; }

    /// <summary>Seconds of unbroken strobe on the player's floor.</summary>
    public double StrobeOnSeconds { get; private set; }

    /// <summary>Floors in play; settings below 1 count as 1.</summary>
    public int Floors => Math.Max(1, Config.floors);

    public double SmokeCooldownLeft => Math.Max(0, smokeReadyAt - Clock.Time);

    /// <summary>Dance spots usable now: a spill blocks some, and in the rain most uncovered spots stand empty.</summary>
    public int DanceSpots
    {
        get
        {
            var usable = Math.Max(1, Capacity.DanceSpots - Events.DanceSpotsLost);
            if (!Raining)
            {
                return usable;
            }

            var covered = Math.Min(usable, Capacity.CoveredDanceSpots);
            return Math.Max(1, covered + (int)Math.Round(Config.rainOpenFloorShare * (usable - covered)));
        }
    }

    /// <summary>Mean happiness of everybody in the crowd; with nobody in it, what a guest would arrive with.</summary>
    public double CrowdHappiness
    {
        get
        {
            var sum = 0.0;
            var count = 0;
            foreach (var guest in guests)
            {
                if (guest.InCrowd)
                {
                    sum += guest.Happiness;
                    count++;
                }
            }

            return count > 0 ? sum / count : ArrivalHappiness();
        }
    }

    /// <summary>Switches the lights; anything but strobe resets the strobe time.</summary>
    public void SetLights(LightMode mode)
    {
        if (mode != LightMode.Strobe)
        {
            StrobeOnSeconds = 0;
        }

        Lights = mode;
    }

    /// <summary>Presses the smoke machine; refused while it cools down or the power is off.</summary>
    public bool AddSmoke()
    {
        if (Clock.Time < smokeReadyAt || Events.PowerOff)
        {
            return false;
        }

        Smoke = Math.Min(MaxSmoke, Smoke + Config.smokePerPress);
        smokeReadyAt = Clock.Time + Config.smokeCooldownSeconds;
        return true;
    }

    /// <summary>Sets the volume, 0..1, within any cap the night's events impose.</summary>
    public void SetVolume(double v) => Volume = Math.Min(SimMath.Clamp01(v), Events.VolumeCap);

    /// <summary>Guests with that activity on that floor.</summary>
    public int CountOnFloor(GuestActivity a, int floor)
    {
        if (FloorCounted(floor))
        {
            return CountedOnFloor(floor, a);
        }

        var count = 0;
        foreach (var guest in guests)
        {
            if (guest.Activity == a && guest.Floor == floor)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Dance spots usable on a floor: its own entry on a night of several floors, else <see cref="DanceSpots"/>.</summary>
    public int DanceSpotsOn(int floor)
    {
        var perFloor = Capacity.FloorDanceSpots;
        if (Floors > 1 && perFloor != null && floor >= 0 && floor < perFloor.Length)
        {
            return floor == PlayerFloor ? Math.Max(1, perFloor[floor] - Events.DanceSpotsLost) : Math.Max(1, perFloor[floor]);
        }

        return DanceSpots;
    }
}
