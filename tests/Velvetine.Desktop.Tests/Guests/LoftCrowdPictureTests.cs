/*
 * Stages a party in the loft and checks both its picture and what the guests and bartenders are
 * doing at the end. The test composes the scene and activates the venue, then LoftCrowd dresses
 * the room, bakes the navigation mesh, and places the staff and thirty guests, in that order.
 * Twelve seconds of game time let the guests walk to their places before the picture is taken. Two
 * small behaviours stand in for the night's runner: one reports guests who reach the bar, the
 * other keeps a pair chatting. The assertions read the agents before the host is shut down.
 */
using System.Numerics;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.Animation;
using Velvetine.Presentation;
using Velvetine.Presentation.Guests;
using Velvetine.Simulation;
using Camera = Velvetine.Engine.Camera;
using Color = Velvetine.Engine.Color;
using Material = Velvetine.Engine.Material;
using Shader = Velvetine.Engine.Shader;

namespace Velvetine.Desktop.Tests.Guests;

/// <summary>
/// A night's crowd in the loft as the player sees it: thirty guests dancing on the floor, queueing at the bar
/// and sitting on the lounge's sofas, with two bartenders at work and the DJ at the booth.
/// </summary>
public class LoftCrowdPictureTests
{
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// The five group sizes add up to 30, the number SendGuests loops over, so a change to one
    /// needs a change to another. AtBar is also the number of bar slots, and Sitting cannot exceed
    /// the four seats the two sofas provide.
    /// </summary>
    private const int Dancers = 16;
    private const int AtBar = 6;
    private const int Queueing = 2;
    private const int Sitting = 4;
    private const int Chatting = 2;

    [WindowFact]
    public void Thirty_guests_dance_queue_and_sit_with_bartenders_and_a_DJ_at_work()
    {
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        LoftCrowd? crowd = null;
        var picture = GamePicture.Take(host, Width, Height, "characters", "loft-crowd.png", () =>
        {
            var scene = GameScene.Compose(host, new GameSceneOptions { FreePlay = true });
            scene.Preview.StartOn = false;
            host.Start();
            // Seeded before the venue and the crowd are made, so what they draw from this
            // generator repeats from run to run.
            host.Random = new EngineRandom(11);
            var loft = scene.Venues.Activate("loft");
            Assert.NotNull(loft);

            // The party HUD takes the vibe meter's place at night.
            scene.VibeMeter.GameObject.SetActive(false);
            scene.VibeMeter.breakdown?.SetActive(false);
            // Needs the activated venue, whose grid, lights and navigation mesh the constructor
            // uses.
            crowd = new LoftCrowd(host, loft!);

            // Zoomed in on the party, as a player watching the night would.
            scene.CameraRig.SetZoomRange(loft!.cameraMinDistance, loft.cameraMaxDistance, 16.5f, snap: true);
            scene.CameraRig.PanTo(crowd.Centre, snap: true);
            // 360 frames of a thirtieth of a second are twelve seconds, in which the guests reach
            // their places and the bartenders serve.
            host.RunFrames(30 * 12, 1.0 / 30.0);
        });

        try
        {
            Assert.NotNull(crowd);
            var guests = crowd!.Guests;
            Assert.Equal(30, guests.Count);
            // A dancer may be on the way to another spot when the run ends, so moving counts as
            // dancing here.
            Assert.Equal(Dancers, guests.Count(g => g.Activity is GuestAgent.State.Dance or GuestAgent.State.Move));
            Assert.Equal(AtBar, guests.Count(g => g.Activity == GuestAgent.State.AtBar));
            Assert.Equal(Sitting, guests.Count(g => g.Activity == GuestAgent.State.Seated));
            // Those waiting behind the bar and the chatting pair are both sent with HangOut and
            // end up idle, 2 + 2 of them.
            Assert.Equal(Queueing + Chatting, guests.Count(g => g.Activity == GuestAgent.State.Idle));
            // The sum over both bartenders, so one of them may have served all the drinks.
            Assert.True(crowd.Bartenders.Sum(b => b.Served) >= 2, "the bartenders have served");

            // The crowd stands out from the room: many differently coloured pixels over the floor.
            var colours = new HashSet<int>();
            // Starts a quarter of the way down, which leaves the top of the picture out, and
            // samples every fourth pixel.
            for (int y = Height / 4; y < Height; y += 4)
            {
                for (int x = 0; x < Width; x += 4)
                {
                    var c = GamePicture.Pixel(picture, x, y);
                    // Reduces each channel to 0 to 15 and packs the three into one number, so tiny
                    // differences in shade do not count as new colours. (1, 0.5, 0) becomes 15, 7,
                    // 0 and is stored as 3952.
                    colours.Add(((int)(c.X * 15) << 8) | ((int)(c.Y * 15) << 4) | (int)(c.Z * 15));
                }
            }

            Assert.True(colours.Count > 250, $"{colours.Count} colours");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(picture);
            host.Shutdown();
        }
    }

    /// <summary>
    /// The loft dressed for a night: a dance floor of lit tiles between the iron columns, a DJ booth in front
    /// of it, a bar counter along the street-side wall, sofas in the lounge, the house lights dimmed and the
    /// party lights on; then the staff and the guests sent to their places. Positions are metres in the
    /// venue's plane (x along the columns, z along the rows), put into the world by the venue's grid.
    /// </summary>
    private sealed class LoftCrowd
    {
        private readonly EngineHost host;
        private readonly VenueGrid grid;
        /// <summary>
        /// Parent of the furniture, lights and markers made here, and the spawner's root for the
        /// characters.
        /// </summary>
        private readonly Transform night;
        /// <summary>
        /// Filled by Sofa while the room is dressed and read by SendGuests, which therefore has to
        /// come later.
        /// </summary>
        private readonly List<GuestDirector.Seat> seats = [];

        /// <summary>
        /// The order matters: the furniture must stand before the navigation mesh is baked, and the
        /// mesh must be there before anyone is sent walking. The dance floor and the bar come next,
        /// because the staff and the guests are given them.
        /// </summary>
        public LoftCrowd(EngineHost host, VenueSite site)
        {
            this.host = host;
            grid = site.grid!;
            // Scales the venue's own lights in place, so an intensity of 2 becomes 0.7 and leaves
            // room for the party lights that Dress adds.
            foreach (var light in site.lights)
            {
                light.Intensity *= 0.35f;
            }

            var templates = new GameObject(host, "Templates").Transform;
            // Switched off so the glass model kept under it does not appear in the room itself.
            templates.GameObject.SetActive(false);
            night = new GameObject(host, "Night").Transform;
            Dress();
            // SendGuests asks for the paths of the whole crowd at once, so the search gets a
            // larger budget per frame.
            host.Navigation.PathfindingIterationsPerFrame = 8000;
            // Baked once the boxes of Dress are in place, so paths lead around the booth, the
            // counter and the sofas. The dance floor's tiles are laid later, which is fine as they
            // have no collider.
            site.navMesh!.surface!.BuildNavMesh();

            Spawner = new CharacterSpawner(host)
            {
                RuntimeRoot = night,
                GlassModel = HeldProps.Glass(host, templates),
                Rng = new Random(5),
            };

            var floor = DanceFloor();
            var bar = Bar();
            BuildStaff(bar);
            SendGuests(floor, bar);
            // Comes last, when staff and guests are already in the scene. The tempo is the same
            // 124 that SendGuests gives each guest.
            BeatListeners.Announce(host, 124f);
        }

        public CharacterSpawner Spawner { get; }

        /// <summary>The middle of the party: between the dance floor, the bar and the lounge.</summary>
        public Vector3 Centre => At(10f, 6.2f);

        public IReadOnlyList<GuestAgent> Guests => Spawner.Guests;

        public List<BartenderAgent> Bartenders { get; } = [];

        /// <summary>A point of the venue's ground storey, metres in its plane, at a height above its floor.</summary>
        private Vector3 At(float x, float z, float height = 0f) => grid.LocalToWorld(x, z, 0) + new Vector3(0f, height, 0f);

        /// <summary>
        /// Solid furniture is made with Box and takes part in the navigation bake; glowing fronts
        /// and the counter's top are made with Tile and do not. New furniture that guests must walk
        /// around has to be a Box placed here.
        /// </summary>
        private void Dress()
        {
            // The DJ booth between the columns, on a riser for the DJ; the bar counter along the right wall.
            Box("Booth", Lit(new Color(0.12f, 0.12f, 0.14f)), At(10f, 6.3f, 0.5f), new Vector3(2.2f, 1f, 0.7f));
            // The booth's front face lies at z 6.3 - 0.35 = 5.95 and this strip fills 5.93 to
            // 5.95, so it sits on the face and is not hidden inside the booth.
            Tile("BoothFront", Emissive(new Color(0.2f, 0.05f, 0.25f), new Color(1f, 0.2f, 0.75f), 1.2f), At(10f, 5.94f, 0.5f), new Vector3(2.1f, 0.12f, 0.02f));
            // Its top is at 0.3, the height at which BuildStaff places the DJ.
            Box("Riser", Lit(new Color(0.16f, 0.14f, 0.18f)), At(10f, 6.95f, 0.15f), new Vector3(2.4f, 0.3f, 0.6f));
            Box("Counter", Lit(new Color(0.32f, 0.2f, 0.14f)), At(17.3f, 4f, 0.53f), new Vector3(0.7f, 1.06f, 5.2f));
            // The counter ends at a height of 1.06 and the slab runs from 1.055 to 1.085,
            // overlapping slightly so no gap shows.
            Tile("CounterTop", Lit(new Color(0.85f, 0.85f, 0.88f)), At(17.3f, 4f, 1.07f), new Vector3(0.8f, 0.03f, 5.3f));
            Box("BackBar", Lit(new Color(0.25f, 0.16f, 0.12f)), At(19.6f, 4f, 0.55f), new Vector3(0.6f, 1.1f, 5f));
            Tile("BackBarGlow", Emissive(new Color(0.2f, 0.12f, 0.05f), new Color(1f, 0.65f, 0.25f), 1f), At(19.29f, 4f, 0.9f), new Vector3(0.02f, 0.06f, 4.8f));

            // Two sofas against the lounge's back wall, facing the loft.
            Sofa(3f);
            Sofa(6.2f);

            Light("FloorPink", new Color(1f, 0.2f, 0.75f), 3.5f, At(8.5f, 2.75f, 3f), 7f);
            Light("FloorCyan", new Color(0.15f, 0.8f, 1f), 3.5f, At(11.5f, 2.75f, 3f), 7f);
            Light("BarWarm", new Color(1f, 0.7f, 0.4f), 2.5f, At(16f, 4f, 2.8f), 6f);
            Light("Lounge", new Color(1f, 0.55f, 0.3f), 1.6f, At(4.6f, 12.2f, 2.5f), 6f);
        }

        /// <summary>
        /// Adds the sofa's two boxes and two seats, half a metre to either side of its middle: a
        /// sofa at x 3 seats guests at 2.5 and 3.5. Guests walk to the approach point a metre in
        /// front and then take the seat, whose height of 0.44 is the top of the lower box.
        /// </summary>
        private void Sofa(float x)
        {
            var fabric = Lit(new Color(0.2f, 0.32f, 0.55f));
            Box("Sofa", fabric, At(x, 13.4f, 0.22f), new Vector3(2f, 0.44f, 0.8f));
            Box("SofaBack", fabric, At(x, 13.72f, 0.6f), new Vector3(2f, 0.5f, 0.18f));
            foreach (float dx in new[] { -0.5f, 0.5f })
            {
                seats.Add(new GuestDirector.Seat
                {
                    Approach = At(x + dx, 12.35f),
                    Position = At(x + dx, 13.35f),
                    Facing = -Vector3.UnitZ,
                    Height = 0.44f,
                    Room = "lounge",
                    Chill = true,
                });
            }
        }

        /// <summary>
        /// Lays 12 x 9 = 108 tiles, cells 14 to 25 by 1 to 9, and hands the same cells to the dance
        /// floor, so guests dance exactly where the floor is lit.
        /// </summary>
        private DanceFloorArea DanceFloor()
        {
            var cells = new List<Cell>();
            var colours = new[]
            {
                Emissive(new Color(0.2f, 0.04f, 0.2f), new Color(1f, 0.2f, 0.8f), 0.45f),
                Emissive(new Color(0.04f, 0.12f, 0.2f), new Color(0.2f, 0.8f, 1f), 0.4f),
                Emissive(new Color(0.08f, 0.06f, 0.16f), new Color(0.5f, 0.3f, 1f), 0.3f),
            };
            for (int y = 1; y < 10; y++)
            {
                for (int x = 14; x < 26; x++)
                {
                    var cell = new Cell(x, y);
                    cells.Add(cell);
                    // Slightly smaller than the cell, so a thin dark line stays visible between
                    // the tiles.
                    var size = grid.CellSize * 0.96f;
                    // Neighbouring tiles never share a colour, as the index moves by 1 along x and
                    // by 2 along y: cell (14, 1) gives 16 % 3 = 1, (15, 1) gives 2 and (14, 2)
                    // gives 0. Raised by half its thickness, the tile rests on the floor.
                    Tile("Tile", colours[(x + (2 * y)) % colours.Length], grid.CellToWorldCenter(cell) + new Vector3(0f, 0.005f, 0f), new Vector3(size, 0.01f, size));
                }
            }

            var focus = new GameObject(host, "CrowdFocus", night).Transform;
            // Near the DJ and 1.5 metres up; SendGuests reads it back as the floor's focus point
            // and passes it to each dancer.
            focus.Position = At(10f, 6.6f, 1.5f);
            var floor = new GameObject(host, "DanceFloor_F1", night).AddComponent<DanceFloorArea>();
            floor.ConfigureCells(cells, grid, 0.8f, focus);
            return floor;
        }

        /// <summary>
        /// Sets six slots 0.8 metres apart, from z 2 to z 6, along the guests' side of the counter.
        /// They stand at x 16.5, 0.45 metres from its front at 16.95, and look along +x towards it.
        /// </summary>
        private BarArea Bar()
        {
            var barObject = new GameObject(host, "Bar", night);
            barObject.Transform.Position = At(17.3f, 4f);
            var slots = new Transform[AtBar];
            for (int i = 0; i < slots.Length; i++)
            {
                var slot = new GameObject(host, "Slot" + i, barObject.Transform).Transform;
                slot.Position = At(16.5f, 2f + (0.8f * i));
                slot.Rotation = Rotations.LookRotation(Vector3.UnitX);
                slots[i] = slot;
            }

            var bar = barObject.AddComponent<BarArea>();
            bar.Configure(slots, AtBar);
            return bar;
        }

        /// <summary>
        /// Places two bartenders behind the counter and the DJ on the riser. All three are spawned,
        /// given their component with its markers, and only then placed by the spawner.
        /// </summary>
        private void BuildStaff(BarArea bar)
        {
            var start = new GameObject(host, "BartenderLine_Start", bar.Transform).Transform;
            // The bartenders' line runs at x 18.1, between the back of the counter at 17.65 and
            // the front of the back bar at 19.3, and faces the guests.
            start.Position = At(18.1f, 1.8f);
            start.Rotation = Rotations.LookRotation(-Vector3.UnitX);
            var end = new GameObject(host, "BartenderLine_End", bar.Transform).Transform;
            end.Position = At(18.1f, 6.2f);
            // The second bartender is a changed copy, so the shared staff look itself is left as
            // it is.
            var looks = new[] { StaffLooks.Bartender, StaffLooks.Bartender with { Female = false, Skin = CharacterLook.Varied(40, false).Skin, HairStyle = HairStyle.Short } };
            for (int i = 0; i < looks.Length; i++)
            {
                // Puts the two at a quarter and three quarters of the line, z 2.9 and 5.1, so each
                // begins in a separate half of the bar.
                var at = Vector3.Lerp(start.Position, end.Position, 0.25f + (0.5f * i));
                var character = Spawner.SpawnCharacter(new CharacterBlueprint(looks[i]), "Bartender", at, start.Rotation, HumanoidControllers.For(looks[i].Female));
                var bartender = character.AddComponent<BartenderAgent>();
                bartender.Configure(bar, start, end);
                Spawner.Place(character);
                Bartenders.Add(bartender);
            }

            var dj = Spawner.SpawnCharacter(new CharacterBlueprint(StaffLooks.Dj), "DJ", At(10f, 6.95f, 0.3f), Rotations.LookRotation(-Vector3.UnitZ), HumanoidControllers.Male);
            var performer = dj.AddComponent<DJPerformer>();
            // The hand targets lie 0.4 metres to either side of the DJ's middle and 5 centimetres
            // above the booth's top.
            var left = new GameObject(host, "Deck_L", night).Transform;
            left.Position = At(9.6f, 6.35f, 1.05f);
            var right = new GameObject(host, "Deck_R", night).Transform;
            right.Position = At(10.4f, 6.35f, 1.05f);
            var crowd = new GameObject(host, "DjLooksAt", night).Transform;
            crowd.Position = At(10f, 2.75f, 1.4f);
            performer.Configure(left, right, crowd);
            Spawner.Place(dj);
        }

        /// <summary>
        /// Goes over the thirty guests twice: first to list where each one starts, then to spawn
        /// them and send them off. Both passes sort the index into groups by the same running
        /// totals, which have to stay in step, or a guest would start in one group's place and be
        /// sent to another's.
        /// </summary>
        private void SendGuests(DanceFloorArea floor, BarArea bar)
        {
            var starts = new List<Vector3>();
            var sitting = seats.Take(Sitting).ToList();
            for (int i = 0; i < 30; i++)
            {
                // The bounds are 16, 22, 24 and 28, which leaves 28 and 29 for the chatting pair.
                // Dancers start in rows of six: guest 8 is third in the second row, at x 9.3 and z
                // 0.85.
                starts.Add(i switch
                {
                    < Dancers => At(7.3f + (i % 6), 0.4f + (0.45f * (i / 6))),
                    < Dancers + AtBar => At(15f, 2f + (0.8f * (i - Dancers))),
                    < Dancers + AtBar + Queueing => At(14.4f, 3.2f + (1.4f * (i - Dancers - AtBar))),
                    < Dancers + AtBar + Queueing + Sitting => sitting[i - Dancers - AtBar - Queueing].Approach - new Vector3(0f, 0f, 0.8f),
                    _ => At(5.2f + (0.8f * (i % 2)), 7.6f),
                });
            }

            // Must be set before the first SpawnGuestFor, which is called with an index into this
            // list.
            Spawner.Doors = starts;
            Spawner.RosterIdOf = id => "guest" + id;
            var focus = floor.FocusPoint;
            for (int i = 0; i < starts.Count; i++)
            {
                var guest = Spawner.SpawnGuestFor(i)!;
                guest.SetBpm(124f);
                if (i < Dancers)
                {
                    Assert.True(floor.TryFindFreeSpot(guest.GameObject, out var spot));
                    // Reserved before the next dancer searches, so that search can take this spot
                    // into account.
                    floor.Reserve(guest.GameObject, spot);
                    guest.ReturnToFloor(spot, focus);
                }
                else if (i < Dancers + AtBar)
                {
                    // The bar picks the slot, so its index is what counts from here on and not the
                    // guest's own number.
                    Assert.True(bar.TryClaimSlot(guest, out int index));
                    var slot = bar.Slot(index);
                    guest.CarveWhenStanding = true;
                    guest.SetGroove(0.5f);
                    guest.GoToBar(slot.Position, slot.Forward);
                    // Claiming only holds the slot; this component reports the arrival once the
                    // guest really stands there.
                    guest.GameObject.AddComponent<AnnounceAtBar>().Configure(bar, index);
                }
                else if (i < Dancers + AtBar + Queueing)
                {
                    // One metre behind the row of slots, at z 3.4 and 4.8, looking straight ahead
                    // at the counter.
                    var wait = At(15.5f, 3.4f + (1.4f * (i - Dancers - AtBar)));
                    guest.HangOut(wait, At(17.3f, 3.4f + (1.4f * (i - Dancers - AtBar)), 1.2f), false);
                    guest.SetGroove(0.35f);
                }
                else if (i < Dancers + AtBar + Queueing + Sitting)
                {
                    var seat = sitting[i - Dancers - AtBar - Queueing];
                    // The seat is chosen here by index, so it is marked as taken by hand.
                    seat.Occupant = guest;
                    guest.GoToSeat(seat.Approach, seat.Position, seat.Facing, seat.Height);
                }
                else
                {
                    // Each of the pair looks at the other's place at head height: guest 28 stands
                    // at x 5.2 and looks to 6.0, guest 29 the other way round.
                    var own = At(5.2f + (0.8f * (i % 2)), 7.6f);
                    var other = At(5.2f + (0.8f * (1 - (i % 2))), 7.6f, 1.5f);
                    guest.HangOut(own, other, false);
                    guest.GameObject.AddComponent<ChatWhenIdle>();
                }
            }
        }

        /// <summary>
        /// Makes a new material on each call; pieces that should share one, such as the two boxes
        /// of a sofa, keep it in a variable.
        /// </summary>
        private static Material Lit(Color color) => new(Shader.Find(Shader.LitName)!) { Color = color };

        private static Material Emissive(Color color, Color glow, float power)
        {
            var material = Lit(color);
            material.SetColor("_EmissionColor", glow);
            material.SetFloat("_Emissive_Power", power);
            return material;
        }

        /// <summary>
        /// Made as a primitive with its collider, unlike Tile, so it counts in the navigation bake
        /// if it is placed before that. The position is the box's centre, so one standing on the
        /// floor needs half its height as y.
        /// </summary>
        private void Box(string name, Material material, Vector3 centre, Vector3 size)
        {
            var box = Primitives.Create(host, PrimitiveType.Cube, material, night);
            box.Name = name;
            box.Transform.Position = centre;
            box.Transform.LocalScale = size;
        }

        /// <summary>A flat decorative box without a collider: it stays out of the navigation bake.</summary>
        private void Tile(string name, Material material, Vector3 centre, Vector3 size)
        {
            var tile = new GameObject(host, name, night);
            tile.Transform.Position = centre;
            tile.Transform.LocalScale = size;
            // The tiles share one cube mesh and differ only in scale and material.
            tile.AddComponent<MeshFilter>().Mesh = host.Rendering.SharedPrimitive(PrimitiveType.Cube);
            tile.AddComponent<MeshRenderer>().Material = material;
        }

        private void Light(string name, Color color, float intensity, Vector3 at, float range)
        {
            var light = new GameObject(host, name, night).AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = color;
            light.Intensity = intensity;
            light.Range = range;
            light.Transform.Position = at;
        }
    }

    /// <summary>Tells the bar once its guest stands at the slot, as the night's runner does.</summary>
    private sealed class AnnounceAtBar : Behaviour
    {
        private BarArea? bar;
        private int slot;
        /// <summary>
        /// Stays true once set, so the bar hears of the arrival a single time although Update runs
        /// each frame.
        /// </summary>
        private bool told;

        /// <summary>
        /// Has to be called before the first Update that finds the guest at the bar, since the bar
        /// is used there without a null check.
        /// </summary>
        public void Configure(BarArea newBar, int newSlot)
        {
            bar = newBar;
            slot = newSlot;
        }

        protected override void Update()
        {
            var guest = GetComponent<GuestAgent>()!;
            if (!told && guest.Activity == GuestAgent.State.AtBar)
            {
                told = true;
                bar!.NotifyArrived(guest, slot);
            }

            if (told)
            {
                // Asked again each frame after the arrival, so the guest starts or stops chatting
                // as neighbours come and go.
                guest.SetChatting(bar!.HasNeighbourAtBar(slot));
            }
        }
    }

    /// <summary>Talks once standing at its spot.</summary>
    private sealed class ChatWhenIdle : Behaviour
    {
        /// <summary>
        /// Repeats the request each frame without looking at the guest's activity; how it shows
        /// while the guest is still walking is up to GuestAgent.
        /// </summary>
        protected override void Update()
        {
            GetComponent<GuestAgent>()!.SetChatting(true);
        }
    }
}
