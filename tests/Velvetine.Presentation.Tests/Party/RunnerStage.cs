using System.Numerics;
using Velvetine.Engine;
using Velvetine.Presentation.Guests;
using Velvetine.Presentation.Party;
using Velvetine.Presentation.Tests.Guests;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Party;

/// <summary>
/// A small night on the 12 m guest stage: a 4 m dance floor in the middle, a bar with three slots along the
/// south wall, three seats in the west, a toilet in the north-east corner with two queue places, one door in
/// the south-west corner, standing spots every 1.5 m around the floor in two rooms and a chill corner, and a
/// runner over a simulation of a few guests (or no simulation at all).
/// </summary>
internal sealed class RunnerStage : IDisposable
{
    public static readonly Vector3 Door = new(1f, 0f, 0.6f);
    public static readonly Vector3 Toilet = new(11.2f, 0f, 11.2f);
    public static readonly Vector3[] Queue = [new(10.2f, 0f, 11.2f), new(9.4f, 0f, 11.2f)];

    public RunnerStage(PartySimulation? sim = null, Action<GuestStage>? build = null)
    {
        Stage = new GuestStage(build);
        Sim = sim;
        var night = Stage.Root;
        Focus = new GameObject(Host, "CrowdFocus", night).Transform;
        Focus.Position = new Vector3(6f, 1.6f, 6f);
        Floor = new GameObject(Host, "DanceFloor", night).AddComponent<DanceFloorArea>();
        var cells = new List<Cell>();
        for (int x = 8; x < 16; x++)
        {
            for (int y = 8; y < 16; y++)
            {
                cells.Add(new Cell(x, y));
            }
        }

        Floor.ConfigureCells(cells, Vector3.Zero, 0.5f, 0.8f, Focus);
        Bar = MakeBar(night, new Vector3(6f, 0f, 1.2f));
        for (int i = 0; i < 3; i++)
        {
            Seats.Add(new GuestDirector.Seat
            {
                Approach = new Vector3(1.8f, 0f, 7f + (1.2f * i)),
                Position = new Vector3(1.2f, 0f, 7f + (1.2f * i)),
                Facing = Vector3.UnitX,
                Height = 0.45f,
                Room = "living",
            });
        }

        for (float x = 0.75f; x < 12f; x += 1.5f)
        {
            for (float z = 0.75f; z < 12f; z += 1.5f)
            {
                var p = new Vector3(x, 0f, z);
                if (Floor.Contains(p))
                {
                    continue;
                }

                bool chill = x > 9f && z < 4f;
                Spots.Add(new PartyRunner.Spot { Position = p, Room = chill ? "bedroom" : x < 6f ? "living" : "kitchen", Chill = chill });
            }
        }

        Runner = new GameObject(Host, "Runner", night).AddComponent<PartyRunner>();
        Stage.Spawner.Doors = [Door];
        Runner.Configure(sim, Floor, [Bar], Seats, Door, Toilet, Queue, Stage.Spawner.SpawnGuestFor, null, null, Spots);
    }

    public GuestStage Stage { get; }

    public EngineHost Host => Stage.Host;

    public PartySimulation? Sim { get; }

    public Transform Focus { get; }

    public DanceFloorArea Floor { get; }

    public BarArea Bar { get; }

    public List<GuestDirector.Seat> Seats { get; } = [];

    public List<PartyRunner.Spot> Spots { get; } = [];

    public PartyRunner Runner { get; }

    /// <summary>A night of a few generated guests.</summary>
    public static PartySimulation Night(int guests = 4, double minutes = 20, int seed = 11) => Night(new PartyConfig { guests = guests, nightMinutes = minutes }, seed);

    /// <summary>A night whose first tick lies days away: the test alone tells the characters what to do.</summary>
    public static PartySimulation Quiet(int guests = 6) => Night(new PartyConfig { guests = guests, tickSeconds = 1e6 }, 11);

    public static PartySimulation Night(PartyConfig config, int seed)
    {
        var tracks = new[]
        {
            new SimTrack { Id = "a", Title = "A", Genre = "House", Bpm = 124, Energy = 6, LengthSeconds = 200 },
            new SimTrack { Id = "b", Title = "B", Genre = "Pop", Bpm = 118, Energy = 5, LengthSeconds = 190 },
        };
        return new PartySimulation(config, new VenueCapacity(), tracks, 70, seed);
    }

    public BarArea MakeBar(Transform parent, Vector3 at)
    {
        var bar = new GameObject(Host, "Bar_1", parent);
        bar.Transform.Position = at;
        var slots = new Transform[3];
        for (int i = 0; i < 3; i++)
        {
            var slot = new GameObject(Host, "Slot_" + i, bar.Transform).Transform;
            slot.Position = at + new Vector3(i - 1f, 0f, 0.8f);
            slot.Rotation = Rotations.LookRotation(-Vector3.UnitZ);
            slots[i] = slot;
        }

        var area = bar.AddComponent<BarArea>();
        area.Configure(slots, 3);
        return area;
    }

    /// <summary>Frames of a sixteenth of a second: tick sums stay exact.</summary>
    public void Frames(int count, double seconds = 1.0 / 16.0) => Host.RunFrames(count, seconds);

    public void Dispose() => Stage.Dispose();
}
