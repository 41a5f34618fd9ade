namespace Velvetine.Simulation;

/// <summary>The side floors through the night: set-up, each tick's music, smoke, strobe, volume, energy and music love, and their DJs' track choices.</summary>
public sealed partial class PartySimulation
{
    private const int FloorSeedMix = 0x2F10;
    private const int SideRecentTracks = 7;
    private const double SideFitWeight = 1.5;
    private const double SideEnergyWeight = 1.3;
    private const double SideWhimWeight = 0.4;
    private const double SideSkillWeight = 0.4;
    private const double SideBangerWeight = 0.4;
    private const double SidePreferredBonus = 0.8;
    private const double SideLongRunPenalty = 0.25;
    private const double SideDirectionShift = 0.2;
    private const double SideNoCrowdFit = 0.5;

    // Draws arrival floors, floor moves and the side floors' track choices; only multi-floor nights have one.
    private SeededRandom? floorRng;
    private int floorSeed;

    // The crowd and its summed fit per floor, for the side floors' step at the start of a tick.
    private int[] sideCrowd = [];
    private double[] sideFitSum = [];

    // The sums were added up in the guests' walk of the last tick and no guest has changed activity or
    // floor since (a guest's fit changes only in its step), so they hold what a fresh walk would sum.
    private bool sideSumsCurrent;

    private SeededRandom FloorRandom => floorRng ??= new SeededRandom(floorSeed ^ FloorSeedMix);

    /// <summary>One closed side floor per floor other than the player's, starting at tonight's crowd energy.</summary>
    private void SetUpFloors(int seed)
    {
        floorRng = new SeededRandom(seed ^ FloorSeedMix);
        floorSeed = seed;
        sideByFloor = new SideFloor?[Floors];
        for (var floor = 0; floor < Floors; floor++)
        {
            if (floor != PlayerFloor)
            {
                var side = new SideFloor(floor, CrowdEnergy, Config.startVolume);
                sideFloors.Add(side);
                sideByFloor[floor] = side;
            }
        }
    }

    /// <summary>
    /// Steps every open side floor; closed floors keep their values. A side track's elapsed time is
    /// tested before it advances, so it plays one tick longer than on the player's floor.
    /// </summary>
    private void UpdateSideFloors(double musicSeconds, double dt)
    {
        var cfg = Config;
        var powerOff = Events.PowerOff;
        if (!sideSumsCurrent || sideCrowd.Length != sideByFloor.Length)
        {
            SumSideCrowdFit();
        }

        foreach (var side in sideFloors)
        {
            if (!side.Open)
            {
                continue;
            }

            if (!powerOff)
            {
                if (side.CurrentTrack == null || side.TrackElapsed >= TrackPlaySeconds(side.CurrentTrack))
                {
                    StartSideTrack(side);
                }
                else
                {
                    side.TrackElapsed += musicSeconds;
                }
            }

            side.Smoke = Math.Max(0, side.Smoke - dt / cfg.smokeFadeSeconds);
            side.StrobeOnSeconds = side.Lights == LightMode.Strobe ? side.StrobeOnSeconds + dt : 0;
            side.Volume = Math.Min(side.Volume, Events.VolumeCap);

            // No rain term and no slower follow in an outage here, and a side floor neither tires the night nor sets its peak.
            var baseEnergy = powerOff || side.CurrentTrack == null ? cfg.silenceEnergy : side.CurrentTrack.Energy01;
            var target = powerOff ? cfg.silenceEnergy : MusicEnergyTarget(baseEnergy, side.Volume, side.Lights, side.Smoke);
            side.Energy = SimMath.Clamp01(side.Energy + (target - side.Energy) * Math.Min(1, dt / cfg.energyFollowSeconds));

            var count = sideCrowd[side.Floor];
            if (count > 0)
            {
                side.MusicLove += (sideFitSum[side.Floor] / count - side.MusicLove) * Math.Min(1, dt / cfg.musicLoveSmoothSeconds);
            }
        }
    }

    /// <summary>
    /// The crowd and its summed fit on every floor, in one walk over the guests for all the side floors;
    /// nothing a side floor does in its step moves a guest or changes a fit.
    /// </summary>
    private void SumSideCrowdFit()
    {
        // Sized by the floors the side floors were set up for, so every side floor has its count.
        var floors = sideByFloor.Length;
        if (sideCrowd.Length != floors)
        {
            sideCrowd = new int[floors];
            sideFitSum = new double[floors];
        }

        Array.Clear(sideCrowd);
        Array.Clear(sideFitSum);
        foreach (var guest in guests)
        {
            var floor = guest.Floor;
            if (guest.InCrowd && (uint)floor < (uint)floors)
            {
                sideFitSum[floor] += guest.Fit;
                sideCrowd[floor]++;
            }
        }
    }

    /// <summary>Empties the side floors' sums for the guests' walk to fill; false when there are no sums to keep.</summary>
    private bool StartSideSums()
    {
        var floors = sideByFloor.Length;
        if (sideCrowd.Length != floors)
        {
            return false;
        }

        Array.Clear(sideCrowd);
        Array.Clear(sideFitSum);
        return true;
    }

    /// <summary>Adds a guest of the crowd to its floor's sums, in the order a fresh walk would.</summary>
    private void AddToSideSums(SimGuest guest)
    {
        var floor = guest.Floor;
        if ((uint)floor < (uint)sideCrowd.Length)
        {
            sideFitSum[floor] += guest.Fit;
            sideCrowd[floor]++;
        }
    }

    /// <summary>
    /// The energy a floor's music, volume, lights and smoke push its crowd toward, capped by the
    /// night's fatigue.
    /// </summary>
    private double MusicEnergyTarget(double baseEnergy, double volume, LightMode lights, double smoke)
    {
        var cfg = Config;
        var lightsTerm = lights switch
        {
            LightMode.Chill => cfg.chillLightsEnergy,
            LightMode.Strobe => cfg.strobeLightsEnergy,
            _ => 0,
        };
        return Math.Min(
            baseEnergy + cfg.volumeEnergyBonus * (volume - 0.5) + lightsTerm + cfg.smokeEnergyMax * Math.Min(1, smoke / cfg.smokeGoodMax),
            1 - cfg.fatigueEnergyCap * Fatigue);
    }

    /// <summary>
    /// The side floor's DJ picks its next track for the floor's crowd, the way a hired DJ does on the
    /// player's floor, with the player's direction for the floor; no mix is rolled or reported.
    /// </summary>
    private void StartSideTrack(SideFloor s)
    {
        var dj = s.Dj ?? new DjProfile();
        var playing = s.CurrentTrack;
        var excluded = RecentTracks.Ids(s.History, SideRecentTracks, playing);
        var crowd = guests.Where(g => g.InCrowd && g.Floor == s.Floor).ToList();
        var r = dj.crowdReading;
        var target = Clock.IdealEnergy;
        string? preferred = null;
        switch (s.Booth?.Direction ?? DjDirection.None)
        {
            case DjDirection.RaiseEnergy:
                target = Math.Min(1, target + SideDirectionShift);
                break;
            case DjDirection.BringDown:
                target = Math.Max(0, target - SideDirectionShift);
                break;
            case DjDirection.MoreGenre:
                preferred = s.Booth!.DirectionGenre;
                break;
            case DjDirection.PlayRequests:
                preferred = StrongestGenre(crowd);
                break;
            case DjDirection.KeepSteady when playing != null:
                target = playing.Energy01;
                break;
        }

        SimTrack? best = null;
        var bestScore = double.MinValue;
        foreach (var track in Library)
        {
            if (excluded.Contains(track.Id))
            {
                continue;
            }

            var fit = crowd.Count > 0 ? MeanFit(crowd, track) : SideNoCrowdFit;
            var v = FloorRandom.NextDouble();
            var energy = track.Energy01;
            var score = r * (SideFitWeight * fit - SideEnergyWeight * Math.Abs(energy - target)) + (1 - r) * SideWhimWeight * v + SideSkillWeight * dj.Skill(track.Genre);
            if (preferred != null && string.Equals(track.Genre, preferred, StringComparison.Ordinal))
            {
                score += SidePreferredBonus;
            }

            if (dj.IsBanger)
            {
                score += SideBangerWeight * energy;
            }

            if (RecentTracks.ExtendsLongRun(track, playing, s.SameGenreStreak, Config.sameGenreFreeStreak))
            {
                score -= SideLongRunPenalty;
            }

            if (best == null || score > bestScore)
            {
                best = track;
                bestScore = score;
            }
        }

        best ??= Library.Count > 0 ? Library[0] : null;
        if (best == null)
        {
            return;
        }

        if (playing != null)
        {
            s.PlayedTracks.Add(playing);
        }

        s.CurrentIsRepeat = s.History.Any(h => string.Equals(h.Id, best.Id, StringComparison.Ordinal));
        s.SameGenreStreak = playing != null && string.Equals(playing.Genre, best.Genre, StringComparison.Ordinal) ? s.SameGenreStreak + 1 : 1;
        s.CurrentTrack = best;
        s.TrackElapsed = 0;
    }

    private double MeanFit(List<SimGuest> crowd, SimTrack track)
    {
        var sum = 0.0;
        foreach (var guest in crowd)
        {
            sum += FitFor(guest, track, false, 1);
        }

        return sum / crowd.Count;
    }

    /// <summary>The genre the crowd's tastes add up to most; the first met, walking the guests and their tastes in order, wins a tie.</summary>
    private static string? StrongestGenre(List<SimGuest> crowd)
    {
        var sums = new List<(string Genre, double Sum)>();
        foreach (var guest in crowd)
        {
            foreach (var (genre, taste) in guest.Tastes)
            {
                var i = sums.FindIndex(s => string.Equals(s.Genre, genre, StringComparison.Ordinal));
                if (i < 0)
                {
                    sums.Add((genre, taste));
                }
                else
                {
                    sums[i] = (genre, sums[i].Sum + taste);
                }
            }
        }

        string? best = null;
        var bestSum = double.MinValue;
        foreach (var (genre, sum) in sums)
        {
            if (best == null || sum > bestSum)
            {
                best = genre;
                bestSum = sum;
            }
        }

        return best;
    }
}
