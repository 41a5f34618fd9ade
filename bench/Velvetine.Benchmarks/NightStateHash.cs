using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Velvetine.Simulation;

namespace Velvetine.Benchmarks;

/// <summary>
/// Plays a night to its end and hashes it tick by tick: every guest's changing state (needs, mood,
/// activity, floor, timers, reactions, tastes) and the night's readings (energy, love, happiness,
/// counts per activity and floor, side floors, stock, money, logs). Two builds of the night that give
/// the same hashes played the same night, draw for draw and sum for sum.
/// </summary>
internal static class NightStateHash
{
    /// <summary>One hash per tick; <paramref name="beforeTick"/> stands for a caller acting between ticks.</summary>
    public static List<byte[]> TickHashes(PartySimulation sim, Action<PartySimulation>? beforeTick = null)
    {
        var hashes = new List<byte[]>();
        var tick = new List<byte>(1 << 15);
        while (!sim.Finished && sim.Ticks < 1_000_000)
        {
            beforeTick?.Invoke(sim);
            sim.Tick();
            tick.Clear();
            foreach (var guest in sim.Guests)
            {
                AddGuest(tick, guest);
            }

            AddNight(tick, sim);
            hashes.Add(SHA256.HashData(CollectionsMarshal.AsSpan(tick)));
        }

        return hashes;
    }

    /// <summary>The whole night in one short hash: the first 24 hex digits of the hash of every tick's hash.</summary>
    public static string Of(PartySimulation sim, Action<PartySimulation>? beforeTick = null) =>
        Convert.ToHexString(SHA256.HashData(TickHashes(sim, beforeTick).SelectMany(h => h).ToArray()))[..24];

    private static void AddGuest(List<byte> b, SimGuest g)
    {
        Add(b, g.Id);
        Add(b, (int)g.Activity);
        Add(b, g.Floor);
        foreach (var v in (double[])[g.Happiness, g.Stamina, g.Thirst, g.Bladder, g.Fit, g.FavoriteGlow, g.SinceFavorite, g.BusyUntil,
                     g.NextDecisionAt, g.UnhappySeconds, g.ArrivedAt, g.LeftAt, g.ReactionShownUntil, g.ReactionDueAt, g.ClosingLeaveAt, g.ArriveAt])
        {
            Add(b, v);
        }

        b.Add((byte)((g.WaitingForToilet ? 1 : 0) | (g.LeftEarly ? 2 : 0) | (g.Ejected ? 4 : 0) | (g.LeftAngry ? 8 : 0) | (g.HasFavorite ? 16 : 0)));
        Add(b, g.Drinks);
        Add(b, (int)g.Reaction);
        Add(b, g.ReactionSerial);
        Add(b, g.ReactionPlay);
        Add(b, g.ReactionGenre);
        Add(b, g.Tastes.Count);
        foreach (var (genre, taste) in g.Tastes)
        {
            Add(b, genre);
            Add(b, taste);
        }
    }

    private static void AddNight(List<byte> b, PartySimulation sim)
    {
        Add(b, sim.Ticks);
        foreach (var v in (double[])[sim.CrowdEnergy, sim.MusicLove, sim.NightHappiness, sim.AverageHappiness, sim.CrowdHappiness, sim.Fatigue, sim.Complaints, sim.BarIncome])
        {
            Add(b, v);
        }

        Add(b, sim.Stock);
        Add(b, sim.CurrentTrack?.Id ?? "-");
        foreach (var activity in Enum.GetValues<GuestActivity>())
        {
            Add(b, sim.Count(activity));
            for (var floor = 0; floor < sim.Floors; floor++)
            {
                Add(b, sim.CountOnFloor(activity, floor));
                Add(b, sim.FloorGuests(floor));
            }
        }

        foreach (var side in sim.SideFloors)
        {
            Add(b, side.Energy);
            Add(b, side.MusicLove);
            Add(b, side.CurrentTrack?.Id ?? "-");
        }

        Add(b, sim.Log.Moments.Count);
        Add(b, sim.Log.Timeline.Count > 0 ? sim.Log.Timeline[^1].Happiness : -1);
        Add(b, sim.Taste.SeenCount);
        Add(b, sim.Taste.Requests.Count);
        Add(b, sim.Events.Log.Count);
    }

    private static void Add(List<byte> b, double v) => b.AddRange(BitConverter.GetBytes(BitConverter.DoubleToInt64Bits(v)));

    private static void Add(List<byte> b, int v) => b.AddRange(BitConverter.GetBytes(v));

    private static void Add(List<byte> b, string? s)
    {
        Add(b, s?.Length ?? -1);
        foreach (var c in s ?? "")
        {
            b.AddRange(BitConverter.GetBytes(c));
        }
    }
}
