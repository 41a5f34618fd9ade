/*
 * Furnishes a house with a designed preset, plays one seeded night through PartyRunner, then
 * replays it with the simulation alone and expects the same tick count and summary. The nested
 * HouseNight has a fixed order: Furnish applies the preset and then lifts doors, bars, seats and
 * spots from the layout, and only then can Simulation count the capacity and Runner hand the
 * places over. While frames pass, the test measures the characters themselves, since matching
 * summaries say nothing about where they walked.
 */
using System.Numerics;
using System.Text.Json;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Presentation.Guests;
using Velvetine.Presentation.Party;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Simulation;
using Velvetine.Testing;

namespace Velvetine.Presentation.Tests.Party;

/// <summary>A whole night in the house as the venue data builds it, furnished with a designed preset, run through the runner.</summary>
[EnUsCulture]
public class RunnerHouseNightTests
{
    private const int Seed = 20260;
    private const int Speed = 2;

    [Fact]
    public void A_house_night_runs_to_its_end_with_every_guest_walking_in_and_out_and_ends_as_the_night_alone_would()
    {
        using var game = new TestGame();
        var scene = game.ComposeScene(new GameSceneOptions { FreePlay = true });
        scene.Preview.StartOn = false;
        game.Frames(1);
        var night = HouseNight.Furnish(scene);
        var sim = night.Simulation(Seed);
        var runner = night.Runner(sim);
        var ended = 0;
        runner.NightEnded += () => ended++;
        runner.SetSpeed(Speed);

        // Each guest's farthest distance from every door while its character stood in the house.
        // Each guest's farthest distance from every door while its character stood in the house, and the
        // farthest any character on its feet strayed from the walking surface.
        var inside = new Dictionary<int, float>();
        var offSurface = (Distance: 0f, Who: "");
        // The cap of 12,000 frames at 0.15 s is 1,800 s of frame time; a night that gets stuck
        // then fails the NightOver check instead of looping forever.
        for (int frame = 0; frame < 12000 && !runner.NightOver; frame++)
        {
            game.Frames(1, 0.15);
            foreach (var (id, view) in runner.Views)
            {
                // Guests with no living character are passed over, so one who never comes gets no
                // entry in the dictionary; the later comparison with the arrived ids relies on
                // that.
                if (view.Agent is not { IsAlive: true } agent)
                {
                    continue;
                }

                var p = agent.Transform.Position;
                // Floor-plan distance to the nearest door: 2 m from one and 5 m from another
                // counts as 2. The next line keeps the largest value, so a guest who goes 4 m in
                // and walks out again stays at 4.
                float fromDoors = night.Doors.Min(d => new Vector2(p.X - d.X, p.Z - d.Z).Length());
                inside[id] = MathF.Max(inside.GetValueOrDefault(id), fromDoors);
                // A seat's own position is not snapped to the walking surface, so characters on a
                // seat are not measured against it.
                if (!agent.IsOnSeat)
                {
                    // Finding no surface within 2 m counts as a full 2 m, which is above the 0.45
                    // m limit and so fails the test.
                    float off = game.Host.Navigation.SamplePosition(p, out var hit, 2f) ? Vector3.Distance(hit.Position, p) : 2f;
                    if (off > offSurface.Distance)
                    {
                        offSurface = (off, $"{agent.Name} {agent.Activity} at {p}");
                    }
                }
            }
        }

        Assert.True(runner.NightOver, $"the night is over (clock {sim.Clock.Time:0} s of {sim.Clock.Length:0} s, {runner.Leavers.Count} walking out)");
        Assert.Equal(1, ended);
        // A standing dancer carves a hole of its own into the surface, a little under 0.4 m across.
        Assert.True(offSurface.Distance < 0.45f, $"{offSurface.Who} stood {offSurface.Distance:0.00} m off the walking surface");
        game.Frames(1);

        var came = sim.Guests.Where(g => g.ArrivedAt >= 0).Select(g => g.Id).ToList();
        Assert.True(came.Count >= 10, $"{came.Count} guests came");
        // Equality works both ways: the guests who arrived were seen in the house, and nobody else
        // was. It also needs the simulation to list its guests by rising id, as only the seen ids
        // are sorted here.
        Assert.Equal(came, inside.Keys.Order());
        Assert.All(came, id => Assert.True(inside[id] >= 3f, $"guest {id} got no farther than {inside[id]:0.0} m from the door"));
        Assert.Equal(came.Count, night.Spawner.Guests.Count);
        Assert.All(night.Spawner.Guests, g => Assert.False(g.IsAlive));
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("could not reach the front door", StringComparison.Ordinal));

        // The same night with nothing but the simulation.
        var alone = night.Simulation(Seed);
        // The runner's SetSpeed also sets its simulation's music speed, so the lone simulation
        // needs the same value; otherwise its tracks would advance by a different amount per tick.
        alone.MusicSpeed = Speed;
        alone.RunToEnd();
        Assert.Equal(alone.Ticks, sim.Ticks);
        Assert.Equal(Json(NightSummary.From(alone)), Json(NightSummary.From(sim)));
    }

    /// <summary>
    /// Text lets two separate summaries be compared by value. System.Text.Json leaves public fields
    /// out unless IncludeFields is set, and differences in them would then go unseen.
    /// </summary>
    private static string Json(NightSummary summary) => JsonSerializer.Serialize(summary, new JsonSerializerOptions { IncludeFields = true });

    /// <summary>The house furnished with a designed preset, and the night's places lifted from its layout the way a night is set up.</summary>
    private sealed class HouseNight
    {
        private readonly GameScene scene;
        private readonly VenueSite house;
        private readonly BuildModeController build;
        private readonly Transform root;
        private DanceFloorArea floor = null!;
        private readonly List<BarArea> bars = [];
        private readonly List<GuestDirector.Seat> seats = [];
        private readonly List<PartyRunner.Spot> spots = [];
        private Vector3 toilet;

        private HouseNight(GameScene scene)
        {
            this.scene = scene;
            house = scene.VenueSites[0];
            build = scene.BuildMode;
            root = new GameObject(scene.Host, "Night", scene.Stage).Transform;
            Spawner = new CharacterSpawner(scene.Host) { RuntimeRoot = root, DanceLibrary = scene.Data.Dances };
        }

        public CharacterSpawner Spawner { get; }

        public List<Vector3> Doors { get; } = [];

        public static HouseNight Furnish(GameScene scene)
        {
            var night = new HouseNight(scene);
            night.ApplyPreset();
            night.Place();
            return night;
        }

        public PartySimulation Simulation(int seed)
        {
            var config = scene.Data.PartySettings.ToConfig();
            config.guests = house.capacity;
            var tracks = scene.Data.Tracks.Select(t => t.ToSimTrack());
            return new PartySimulation(config, Capacity(), tracks, scene.Evaluator.Report!.Total, seed);
        }

        public PartyRunner Runner(PartySimulation sim)
        {
            var runner = root.GameObject.AddComponent<PartyRunner>();
            // Doors[0] is the main entrance, and the empty list gives the toilet no queue places.
            runner.Configure(sim, floor, bars, seats, Doors[0], toilet, [], Spawner.SpawnGuestFor, null, scene.BeatSync, spots);
            runner.SetDances(scene.Data.Dances);
            runner.SetEntrances(Doors, (float)build.Shell!.EntranceClearanceM);
            return runner;
        }

        private void ApplyPreset()
        {
            var design = PresetDesigner.Design(PresetRequests.ForStorey(
                build.Shell!, 0, house.mainRoomId, build.Catalog, scene.Data.VibeSettings.ToConfig(), StyleTag.CozyHome, house.capacity,
                budget: true, partyLights: 2, softLights: 2, decor: 2));
            Assert.True(design.Works, string.Join("; ", design.Problems));
            // The wallet holds exactly the preset's price, so a lack of money cannot be what stops
            // it; a null result from ApplyPreset means it was accepted.
            build.UseWallet(new Wallet(build.PresetPrice(design, 0)));
            Assert.Null(build.ApplyPreset(design, 0));
            Assert.True(scene.Evaluator.Ready);
            // Place snaps its points to the walking surface, so the rebuild after furnishing has
            // to finish first.
            Assert.True(scene.Host.RunUntil(() => !house.navMesh!.IsBaking, 1.0 / 60.0, 600), "the walking surface was rebuilt");
        }

        private void Place()
        {
            var host = scene.Host;
            var grid = house.grid!;
            var shell = build.Shell!;
            var layout = build.Layout;
            var catalog = build.Catalog;
            var focus = new GameObject(host, "CrowdFocus", root).Transform;
            floor = new GameObject(host, "DanceFloor", root).AddComponent<DanceFloorArea>();
            floor.ConfigureCells(layout.DanceFloor, grid, 0.8f, focus);
            focus.Position = floor.Transform.Position + new Vector3(0f, 1.6f, 0f);

            foreach (var bar in PartySpots.Bars(shell, layout, catalog, null))
            {
                var obj = new GameObject(host, "Bar_" + bar.Uid, root);
                var slots = new List<Transform>();
                foreach (var slot in bar.Slots)
                {
                    var t = new GameObject(host, "Slot_" + slots.Count, obj.Transform).Transform;
                    t.Position = Snap(grid.LocalToWorld((float)slot.X, (float)slot.Y, -1), 0.4f);
                    t.Rotation = Rotations.LookRotation(new Vector3(slot.Facing.X, 0f, slot.Facing.Y));
                    slots.Add(t);
                }

                obj.Transform.Position = slots[0].Position;
                var area = obj.AddComponent<BarArea>();
                // The limit of three per bar is repeated in Capacity; the two must change
                // together, or the simulation would count on a different number of bar places than
                // the runner has.
                area.Configure([.. slots], Math.Min(slots.Count, 3));
                bars.Add(area);
            }

            foreach (var seat in PartySpots.Seats(shell, layout, catalog))
            {
                var position = grid.LocalToWorld((float)seat.Seat.X, (float)seat.Seat.Y, -1);
                var room = shell.RoomAt(grid.WorldToCell(position))?.Id ?? "";
                seats.Add(new GuestDirector.Seat
                {
                    Position = position,
                    Approach = Snap(grid.LocalToWorld((float)seat.Approach.X, (float)seat.Approach.Y, -1), 0.45f),
                    Facing = new Vector3(seat.Seat.Facing.X, 0f, seat.Seat.Facing.Y),
                    Height = 0.45f,
                    Room = room,
                    Chill = room == house.chillRoomId,
                });
            }

            foreach (var spot in PartySpots.CasualSpots(shell, layout, catalog))
            {
                spots.Add(new PartyRunner.Spot
                {
                    Position = Snap(grid.LocalToWorld((float)spot.X, (float)spot.Y, -1), 0.6f),
                    Room = spot.RoomId,
                    Chill = spot.RoomId == house.chillRoomId,
                });
            }

            // A house without a toilet access cell falls back to the dance floor's position, so
            // the runner still gets a place to send guests to.
            toilet = shell.ToiletAccess.Count > 0 ? Snap(grid.CellToWorldCenter(shell.ToiletAccess[0]), 0.6f) : floor.Transform.Position;
            // The main entrance goes in first because Runner passes Doors[0] as the door; extra
            // entrances that are no longer alive are left out.
            Doors.Add(house.entrance!.Position);
            Doors.AddRange(house.extraEntrances.Where(d => d is { IsAlive: true }).Select(d => d.Position));
            Spawner.Doors = Doors;
        }

        /// <summary>
        /// Counts what Place collected, so it must run afterwards. Dance spots come from area: 40
        /// cells of CellArea 0.25 give 10 / 1.1 = 9.09, cut to 9, and an empty floor still gives 1.
        /// A chill seat counts in Seats and again in ChillSpots: six seats, two of them chill, and
        /// five chill spots give 6 and 7.
        /// </summary>
        private VenueCapacity Capacity()
        {
            var shell = build.Shell!;
            return new VenueCapacity
            {
                DanceSpots = Math.Max(1, (int)(build.Layout.DanceFloor.Count * shell.CellArea / 1.1)),
                Seats = seats.Count,
                BarSlots = bars.Sum(b => Math.Min(b.SlotCount, 3)),
                Toilets = 1,
                CasualSpots = spots.Count(s => !s.Chill),
                ChillSpots = spots.Count(s => s.Chill) + seats.Count(s => s.Chill),
            };
        }

        /// <summary>
        /// Falls back to the unchanged point when no walking surface lies within reach, so callers
        /// get a usable position either way but cannot tell which one it is.
        /// </summary>
        private Vector3 Snap(Vector3 p, float reach) =>
            scene.Host.Navigation.SamplePosition(p, out var hit, reach) ? hit.Position : p;
    }
}
