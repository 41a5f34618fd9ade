namespace Velvetine.Simulation;

/// <summary>
/// The floors by number and the floor of a guest: each query answers with the side floor's own value
/// when there is one, and with the player floor's otherwise, so a one-floor night answers every floor
/// number with its own values.
/// </summary>
public sealed partial class PartySimulation
{
    // Below this taste a guest on a floor counts as bored by a genre.
    private const double FloorBoredBelow = 0.35;

    private readonly List<SideFloor> sideFloors = [];

    // The side floors by floor number (null for the player's floor), so the guests' many floor
    // questions each tick need no search.
    private SideFloor?[] sideByFloor = [];

    /// <summary>The floor the player runs, held within the venue's floors: a plan naming a floor the venue lacks runs the nearest one.</summary>
    public int PlayerFloor => Math.Clamp(Config.playerFloor, 0, Floors - 1);

    public IReadOnlyList<SideFloor> SideFloors => sideFloors;

    /// <summary>How many times a guest changed floor tonight.</summary>
    public int FloorMoves { get; private set; }

    /// <summary>The loudest open floor's volume; the neighbours complain about it.</summary>
    public double LoudestVolume
    {
        get
        {
            var loudest = Volume;
            foreach (var side in sideFloors)
            {
                if (side.Open)
                {
                    loudest = Math.Max(loudest, side.Volume);
                }
            }

            return loudest;
        }
    }

    /// <summary>The first side floor with that number, or null.</summary>
    public SideFloor? Side(int floor) => (uint)floor < (uint)sideByFloor.Length ? sideByFloor[floor] : null;

    public bool OnPlayerFloor(SimGuest g)
    {
        ArgumentNullException.ThrowIfNull(g);
        return Floors == 1 || g.Floor == PlayerFloor;
    }

    /// <summary>The player's floor is always open; a side floor once it has a DJ.</summary>
    public bool FloorOpen(int floor) => IsPlayerFloorNumber(floor) || (Side(floor)?.Open ?? false);

    /// <summary>Books a side floor's DJ, or with null sends it home; nothing for a floor that is not a side floor.</summary>
    public void SetFloorDj(int floor, DjProfile? dj)
    {
        var side = SideOf(floor);
        if (side == null)
        {
            return;
        }

        side.Dj = dj;
        side.Booth = dj != null ? new HiredDj(dj, unchecked(floorSeed + floor * 7919)) : null;
    }

    public LightMode LightsOn(int floor) => SideOf(floor)?.Lights ?? Lights;

    public double SmokeOn(int floor) => SideOf(floor)?.Smoke ?? Smoke;

    public double VolumeOn(int floor) => SideOf(floor)?.Volume ?? Volume;

    public double StrobeSecondsOn(int floor) => SideOf(floor)?.StrobeOnSeconds ?? StrobeOnSeconds;

    public double SmokeCooldownLeftOn(int floor)
    {
        var side = SideOf(floor);
        return side != null ? Math.Max(0, side.SmokeReadyAt - Clock.Time) : SmokeCooldownLeft;
    }

    public bool SmokeReadyOn(int floor) => SmokeCooldownLeftOn(floor) <= 0;

    public double FloorMusicLove(int floor) => SideOf(floor)?.MusicLove ?? MusicLove;

    public double FloorEnergy(int floor) => SideOf(floor)?.Energy ?? CrowdEnergy;

    public SimTrack? FloorTrack(int floor)
    {
        var side = SideOf(floor);
        return side != null ? side.CurrentTrack : CurrentTrack;
    }

    public double FloorTrackElapsed(int floor) => SideOf(floor)?.TrackElapsed ?? TrackElapsed;

    /// <summary>Switches a floor's lights; a floor the venue does not have is left alone.</summary>
    public void SetLights(int floor, LightMode mode)
    {
        var side = SideOf(floor);
        if (side == null)
        {
            if (IsPlayerFloorNumber(floor))
            {
                SetLights(mode);
            }

            return;
        }

        if (mode != LightMode.Strobe)
        {
            side.StrobeOnSeconds = 0;
        }

        side.Lights = mode;
    }

    /// <summary>Presses a floor's smoke machine; refused while it cools down, the power is off or the floor does not exist.</summary>
    public bool AddSmoke(int floor)
    {
        var side = SideOf(floor);
        if (side == null)
        {
            return IsPlayerFloorNumber(floor) && AddSmoke();
        }

        if (Clock.Time < side.SmokeReadyAt || Events.PowerOff)
        {
            return false;
        }

        side.Smoke = Math.Min(MaxSmoke, side.Smoke + Config.smokePerPress);
        side.SmokeReadyAt = Clock.Time + Config.smokeCooldownSeconds;
        return true;
    }

    /// <summary>Sets a floor's volume, 0..1, within any cap the night's events impose; a floor the venue does not have is left alone.</summary>
    public void SetVolume(int floor, double v)
    {
        var side = SideOf(floor);
        if (side == null)
        {
            if (IsPlayerFloorNumber(floor))
            {
                SetVolume(v);
            }

            return;
        }

        side.Volume = Math.Min(SimMath.Clamp01(v), Events.VolumeCap);
    }

    public LightMode LightsOf(SimGuest g) => LightsOn(FloorOf(g));

    public double SmokeOf(SimGuest g) => SmokeOn(FloorOf(g));

    /// <summary>The track the guest hears: none on a side floor the venue does not have.</summary>
    public SimTrack? TrackOf(SimGuest g) => OnPlayerFloor(g) ? CurrentTrack : Side(g.Floor)?.CurrentTrack;

    public double EnergyOf(SimGuest g) => OnPlayerFloor(g) ? CrowdEnergy : Side(g.Floor)?.Energy ?? CrowdEnergy;

    /// <summary>How the guests in the crowd on a floor (every floor on a one-floor night) feel about a genre.</summary>
    public (double Loves, double Lukewarm, double Bored, int Guests) FloorTaste(int floor, string genre)
    {
        var n = 0;
        var loves = 0;
        var bored = 0;
        foreach (var guest in guests)
        {
            if (!guest.InCrowd || (Floors > 1 && guest.Floor != floor))
            {
                continue;
            }

            n++;
            var taste = guest.Taste(genre);
            if (taste >= Config.favoriteTaste)
            {
                loves++;
            }
            else if (taste < FloorBoredBelow)
            {
                bored++;
            }
        }

        if (n == 0)
        {
            return (0, 0, 0, 0);
        }

        return ((double)loves / n, (double)(n - loves - bored) / n, (double)bored / n, n);
    }

    /// <summary>Present guests on a floor; every present guest on a one-floor night.</summary>
    public int FloorGuests(int floor) => Floors > 1 ? PresentOn(floor) : GuestsPresent;

    /// <summary>Mean happiness of a floor's crowd; the whole crowd's when the floor has nobody in it or the night has one floor.</summary>
    public double FloorHappiness(int floor)
    {
        if (Floors == 1)
        {
            return CrowdHappiness;
        }

        var sum = 0.0;
        var count = 0;
        foreach (var guest in guests)
        {
            if (guest.InCrowd && guest.Floor == floor)
            {
                sum += guest.Happiness;
                count++;
            }
        }

        return count > 0 ? sum / count : CrowdHappiness;
    }

    /// <summary>The side floor of that number; null on a one-floor night, for the player's floor and for a floor without one.</summary>
    private SideFloor? SideOf(int floor) => Floors == 1 || floor == PlayerFloor ? null : Side(floor);

    private bool IsPlayerFloorNumber(int floor) => Floors == 1 || floor == PlayerFloor;

    private int FloorOf(SimGuest g)
    {
        ArgumentNullException.ThrowIfNull(g);
        return g.Floor;
    }

    private double StrobeSecondsOf(SimGuest g) => StrobeSecondsOn(FloorOf(g));

    private bool RepeatOf(SimGuest g) => SideOf(FloorOf(g))?.CurrentIsRepeat ?? CurrentIsRepeat;

    private int StreakOf(SimGuest g) => SideOf(FloorOf(g))?.SameGenreStreak ?? SameGenreStreak;

    private int PresentOn(int floor)
    {
        if (FloorCounted(floor))
        {
            return CountedPresentOn(floor);
        }

        var count = 0;
        foreach (var guest in guests)
        {
            if (guest.Present && guest.Floor == floor)
            {
                count++;
            }
        }

        return count;
    }
}
