using System.Numerics;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Velvetine.Engine.Animation;
using Velvetine.Presentation.Guests;
using Velvetine.Simulation;
using Camera = Velvetine.Engine.Camera;
using Color = Velvetine.Engine.Color;
using Material = Velvetine.Engine.Material;
using Shader = Velvetine.Engine.Shader;

namespace Velvetine.Desktop.Tests.Guests;

/// <summary>
/// A night's crowd as the player sees it: thirty guests dancing on the floor, queueing at the bar and
/// sitting on the sofas, with two bartenders at work and the DJ at the booth, in a loft-sized room.
/// </summary>
[Collection(DesktopWindowCollection.Name)]
public class LoftCrowdPictureTests
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Dancers = 16;
    private const int AtBar = 6;
    private const int Queueing = 2;
    private const int Sitting = 4;
    private const int Chatting = 2;

    [Fact]
    public void Thirty_guests_dance_queue_and_sit_with_bartenders_and_a_DJ_at_work()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        host.Random = new EngineRandom(11);
        LoftCrowd? crowd = null;
        var picture = GamePicture.Take(host, Width, Height, "characters", "loft-crowd.png", () =>
        {
            crowd = new LoftCrowd(host);
            host.RunFrames(30 * 12, 1.0 / 30.0);
        });

        try
        {
            Assert.NotNull(crowd);
            var guests = crowd!.Guests;
            Assert.Equal(30, guests.Count);
            Assert.Equal(Dancers, guests.Count(g => g.Activity is GuestAgent.State.Dance or GuestAgent.State.Move));
            Assert.Equal(AtBar, guests.Count(g => g.Activity == GuestAgent.State.AtBar));
            Assert.Equal(Sitting, guests.Count(g => g.Activity == GuestAgent.State.Seated));
            Assert.Equal(Queueing + Chatting, guests.Count(g => g.Activity == GuestAgent.State.Idle));
            Assert.True(crowd.Bartenders.Sum(b => b.Served) >= 2, "the bartenders have served");

            // The crowd stands out from the room: many differently coloured pixels over the floor.
            var colours = new HashSet<int>();
            for (int y = Height / 4; y < Height; y += 4)
            {
                for (int x = 0; x < Width; x += 4)
                {
                    var c = GamePicture.Pixel(picture, x, y);
                    colours.Add(((int)(c.X * 15) << 8) | ((int)(c.Y * 15) << 4) | (int)(c.Z * 15));
                }
            }

            Assert.True(colours.Count > 250, $"{colours.Count} colours");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(picture);
        }
    }

    /// <summary>The room, its dance floor, bar, booth and sofas, the staff and the guests sent to their places.</summary>
    private sealed class LoftCrowd
    {
        private const float Cell = 0.5f;
        private static readonly Vector3 Entrance = new(2f, 0f, 0.6f);

        private readonly EngineHost host;
        private readonly Transform night;
        private readonly Transform templates;

        public LoftCrowd(EngineHost host)
        {
            this.host = host;
            host.Navigation.RunBuildsInline = true;
            host.Start();
            host.Scene.BackgroundColor = Color.FromRgba(10, 8, 16);
            host.Rendering.AmbientLight = new Color(0.22f, 0.19f, 0.28f);

            var camera = new GameObject(host, "Camera").AddComponent<Camera>();
            camera.FieldOfView = 46f;
            camera.Transform.Position = new Vector3(7.4f, 8.2f, -3.6f);
            camera.Transform.LookAt(new Vector3(7f, 0.7f, 5.2f));

            templates = new GameObject(host, "Templates").Transform;
            templates.GameObject.SetActive(false);
            night = new GameObject(host, "Night").Transform;

            BuildRoom();
            host.Navigation.PathfindingIterationsPerFrame = 8000;
            var surface = new GameObject(host, "Navigation").AddComponent<NavMeshSurface>();
            surface.BuildNavMesh();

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
            BeatListeners.Announce(host, 124f);
        }

        public CharacterSpawner Spawner { get; }

        public IReadOnlyList<GuestAgent> Guests => Spawner.Guests;

        public List<BartenderAgent> Bartenders { get; } = [];

        private Transform? djFocus;

        private readonly List<GuestDirector.Seat> seats = [];

        private void BuildRoom()
        {
            var planks = Lit(new Color(0.42f, 0.3f, 0.22f));
            var brick = new Material(Shader.Find(Shader.WallName)!) { Color = new Color(0.55f, 0.3f, 0.24f) };
            var plaster = new Material(Shader.Find(Shader.WallName)!) { Color = new Color(0.62f, 0.6f, 0.66f) };
            Box("Floor", planks, new Vector3(7f, -0.05f, 5f), new Vector3(14f, 0.1f, 10f));
            Box("BackWall", brick, new Vector3(7f, 1.6f, 10.1f), new Vector3(14.4f, 3.2f, 0.2f));
            Box("LeftWall", plaster, new Vector3(-0.1f, 1.6f, 5f), new Vector3(0.2f, 3.2f, 10.4f));
            Box("RightWall", plaster, new Vector3(14.1f, 0.5f, 5f), new Vector3(0.2f, 1f, 10.4f));

            // Three tall loft windows in the brick, lit blue from the city outside.
            var window = Emissive(new Color(0.06f, 0.08f, 0.16f), new Color(0.2f, 0.3f, 0.7f), 0.35f);
            foreach (float x in new[] { 2.2f, 11.8f })
            {
                Tile("Window", window, new Vector3(x, 1.8f, 9.99f), new Vector3(1.4f, 1.9f, 0.02f));
            }

            // The DJ booth at the back wall, the bar counter along the right, two sofas on the left.
            Box("Booth", Lit(new Color(0.12f, 0.12f, 0.14f)), new Vector3(7f, 0.5f, 9.1f), new Vector3(2.2f, 1f, 0.7f));
            Box("Riser", Lit(new Color(0.16f, 0.14f, 0.18f)), new Vector3(7f, 0.15f, 9.7f), new Vector3(2.4f, 0.3f, 0.6f));
            Tile("BoothFront", Emissive(new Color(0.2f, 0.05f, 0.25f), new Color(1f, 0.2f, 0.75f), 1.2f), new Vector3(7f, 0.5f, 8.74f), new Vector3(2.1f, 0.12f, 0.02f));
            Box("Counter", Lit(new Color(0.32f, 0.2f, 0.14f)), new Vector3(12.4f, 0.53f, 4.6f), new Vector3(0.7f, 1.06f, 5.2f));
            Tile("CounterTop", Lit(new Color(0.85f, 0.85f, 0.88f)), new Vector3(12.4f, 1.07f, 4.6f), new Vector3(0.8f, 0.03f, 5.3f));
            Box("Shelves", Lit(new Color(0.25f, 0.16f, 0.12f)), new Vector3(13.85f, 1.2f, 4.6f), new Vector3(0.3f, 2.4f, 5f));
            Tile("ShelfGlow", Emissive(new Color(0.2f, 0.12f, 0.05f), new Color(1f, 0.65f, 0.25f), 1f), new Vector3(13.69f, 1.5f, 4.6f), new Vector3(0.02f, 0.08f, 4.8f));
            Sofa(new Vector3(0.9f, 0f, 3.2f));
            Sofa(new Vector3(0.9f, 0f, 6.6f));

            Light("Key", LightType.Directional, new Color(0.75f, 0.72f, 0.85f), 0.45f, new Vector3(7f, 8f, 2f), Rotations.LookRotation(new Vector3(0.2f, -1f, 0.55f)));
            Light("FloorPink", LightType.Point, new Color(1f, 0.2f, 0.75f), 3.5f, new Vector3(5.2f, 3f, 5.5f), Quaternion.Identity, 7f);
            Light("FloorCyan", LightType.Point, new Color(0.15f, 0.8f, 1f), 3.5f, new Vector3(8.8f, 3f, 5.5f), Quaternion.Identity, 7f);
            Light("BarWarm", LightType.Point, new Color(1f, 0.7f, 0.4f), 2.5f, new Vector3(11.5f, 2.8f, 4.6f), Quaternion.Identity, 6f);
            Light("Lounge", LightType.Point, new Color(1f, 0.55f, 0.3f), 1.8f, new Vector3(2f, 2.6f, 5f), Quaternion.Identity, 6f);
        }

        private void Sofa(Vector3 at)
        {
            var fabric = Lit(new Color(0.2f, 0.32f, 0.55f));
            Box("Sofa", fabric, at + new Vector3(0f, 0.22f, 0f), new Vector3(0.8f, 0.44f, 2f));
            Box("SofaBack", fabric, at + new Vector3(-0.32f, 0.6f, 0f), new Vector3(0.18f, 0.5f, 2f));
            foreach (float dz in new[] { -0.5f, 0.5f })
            {
                seats.Add(new GuestDirector.Seat
                {
                    Approach = at + new Vector3(1.05f, 0f, dz),
                    Position = at + new Vector3(0.05f, 0f, dz),
                    Facing = Vector3.UnitX,
                    Height = 0.44f,
                });
            }
        }

        private DanceFloorArea DanceFloor()
        {
            var cells = new List<Cell>();
            var colours = new[]
            {
                Emissive(new Color(0.2f, 0.04f, 0.2f), new Color(1f, 0.2f, 0.8f), 0.45f),
                Emissive(new Color(0.04f, 0.12f, 0.2f), new Color(0.2f, 0.8f, 1f), 0.4f),
                Emissive(new Color(0.08f, 0.06f, 0.16f), new Color(0.5f, 0.3f, 1f), 0.3f),
            };
            var origin = new Vector3(4f, 0f, 3.5f);
            for (int y = 0; y < 9; y++)
            {
                for (int x = 0; x < 12; x++)
                {
                    cells.Add(new Cell(x, y));
                    var centre = origin + new Vector3((x + 0.5f) * Cell, 0.005f, (y + 0.5f) * Cell);
                    Tile("Tile", colours[(x + (2 * y)) % colours.Length], centre, new Vector3(Cell * 0.96f, 0.01f, Cell * 0.96f));
                }
            }

            djFocus = new GameObject(host, "CrowdFocus", night).Transform;
            djFocus.Position = new Vector3(7f, 1.5f, 9.3f);
            var floor = new GameObject(host, "DanceFloor_F1", night).AddComponent<DanceFloorArea>();
            floor.ConfigureCells(cells, origin, Cell, 0.8f, djFocus);
            return floor;
        }

        private BarArea Bar()
        {
            var barObject = new GameObject(host, "Bar", night);
            barObject.Transform.Position = new Vector3(12.4f, 0f, 4.6f);
            var slots = new Transform[AtBar];
            for (int i = 0; i < slots.Length; i++)
            {
                var slot = new GameObject(host, "Slot" + i, barObject.Transform).Transform;
                slot.Position = new Vector3(11.6f, 0f, 2.6f + (0.8f * i));
                slot.Rotation = Rotations.LookRotation(Vector3.UnitX);
                slots[i] = slot;
            }

            var bar = barObject.AddComponent<BarArea>();
            bar.Configure(slots, AtBar);
            return bar;
        }

        private void BuildStaff(BarArea bar)
        {
            var start = new GameObject(host, "BartenderLine_Start", bar.Transform).Transform;
            start.Position = new Vector3(13.2f, 0f, 2.4f);
            start.Rotation = Rotations.LookRotation(-Vector3.UnitX);
            var end = new GameObject(host, "BartenderLine_End", bar.Transform).Transform;
            end.Position = new Vector3(13.2f, 0f, 6.8f);
            var bartenderLooks = new[] { StaffLooks.Bartender, StaffLooks.Bartender with { Female = false, Skin = CharacterLook.Varied(40, false).Skin, HairStyle = HairStyle.Short } };
            for (int i = 0; i < bartenderLooks.Length; i++)
            {
                var at = Vector3.Lerp(start.Position, end.Position, 0.25f + (0.5f * i));
                var character = Spawner.SpawnCharacter(new CharacterBlueprint(bartenderLooks[i]), "Bartender", at, start.Rotation, HumanoidControllers.For(bartenderLooks[i].Female));
                var bartender = character.AddComponent<BartenderAgent>();
                bartender.Configure(bar, start, end);
                Spawner.Place(character);
                Bartenders.Add(bartender);
            }

            var dj = Spawner.SpawnCharacter(new CharacterBlueprint(StaffLooks.Dj), "DJ", new Vector3(7f, 0.3f, 9.7f), Rotations.LookRotation(-Vector3.UnitZ), HumanoidControllers.Male);
            var performer = dj.AddComponent<DJPerformer>();
            var left = new GameObject(host, "Deck_L", night).Transform;
            left.Position = new Vector3(6.6f, 1.05f, 9.15f);
            var right = new GameObject(host, "Deck_R", night).Transform;
            right.Position = new Vector3(7.4f, 1.05f, 9.15f);
            performer.Configure(left, right, FocusOverFloor());
            Spawner.Place(dj);
        }

        private Transform FocusOverFloor()
        {
            var focus = new GameObject(host, "DjLooksAt", night).Transform;
            focus.Position = new Vector3(7f, 1.4f, 5.5f);
            return focus;
        }

        private void SendGuests(DanceFloorArea floor, BarArea bar)
        {
            var starts = new List<Vector3>();
            var sitting = seats.Take(Sitting).ToList();
            var chatSpot = new Vector3(2.8f, 0f, 1.4f);
            for (int i = 0; i < 30; i++)
            {
                starts.Add(i switch
                {
                    < Dancers => new Vector3(4.3f + (i % 6), 0f, 1.2f + (0.5f * (i / 6))),
                    < Dancers + AtBar => new Vector3(10.2f, 0f, 2.4f + (0.8f * (i - Dancers))),
                    < Dancers + AtBar + Queueing => new Vector3(9.6f, 0f, 3f + (1.2f * (i - Dancers - AtBar))),
                    < Dancers + AtBar + Queueing + Sitting => sitting[i - Dancers - AtBar - Queueing].Approach + new Vector3(1f, 0f, 0f),
                    _ => chatSpot + new Vector3(0.8f * (i % 2), 0f, 0f),
                });
            }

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
                    floor.Reserve(guest.GameObject, spot);
                    guest.ReturnToFloor(spot, focus);
                }
                else if (i < Dancers + AtBar)
                {
                    Assert.True(bar.TryClaimSlot(guest, out int index));
                    var slot = bar.Slot(index);
                    guest.CarveWhenStanding = true;
                    guest.SetGroove(0.5f);
                    guest.GoToBar(slot.Position, slot.Forward);
                    guest.GameObject.AddComponent<AnnounceAtBar>().Configure(bar, index);
                }
                else if (i < Dancers + AtBar + Queueing)
                {
                    var wait = new Vector3(10.6f, 0f, 3.6f + (1.4f * (i - Dancers - AtBar)));
                    guest.HangOut(wait, new Vector3(12.4f, 1.2f, wait.Z), false);
                    guest.SetGroove(0.35f);
                }
                else if (i < Dancers + AtBar + Queueing + Sitting)
                {
                    var seat = sitting[i - Dancers - AtBar - Queueing];
                    seat.Occupant = guest;
                    guest.GoToSeat(seat.Approach, seat.Position, seat.Facing, seat.Height);
                }
                else
                {
                    var other = chatSpot + new Vector3(0.8f * (1 - (i % 2)), 0f, 0f);
                    guest.HangOut(chatSpot + new Vector3(0.8f * (i % 2), 0f, 0f), other + new Vector3(0f, 1.5f, 0f), false);
                    guest.GameObject.AddComponent<ChatWhenIdle>();
                }
            }
        }

        private static Material Lit(Color color) => new(Shader.Find(Shader.LitName)!) { Color = color };

        private static Material Emissive(Color color, Color glow, float power)
        {
            var material = Lit(color);
            material.SetColor("_EmissionColor", glow);
            material.SetFloat("_Emissive_Power", power);
            return material;
        }

        private void Box(string name, Material material, Vector3 centre, Vector3 size)
        {
            var box = Primitives.Create(host, PrimitiveType.Cube, material);
            box.Name = name;
            box.Transform.Position = centre;
            box.Transform.LocalScale = size;
        }

        /// <summary>A flat decorative box without a collider: it stays out of the navigation bake.</summary>
        private void Tile(string name, Material material, Vector3 centre, Vector3 size)
        {
            var tile = new GameObject(host, name);
            tile.Transform.Position = centre;
            tile.Transform.LocalScale = size;
            tile.AddComponent<MeshFilter>().Mesh = host.Rendering.SharedPrimitive(PrimitiveType.Cube);
            tile.AddComponent<MeshRenderer>().Material = material;
        }

        private void Light(string name, LightType type, Color color, float intensity, Vector3 at, Quaternion rotation, float range = 10f)
        {
            var light = new GameObject(host, name).AddComponent<Light>();
            light.Type = type;
            light.Color = color;
            light.Intensity = intensity;
            light.Range = range;
            light.Transform.Position = at;
            light.Transform.Rotation = rotation;
        }
    }

    /// <summary>Tells the bar once its guest stands at the slot, as the night's runner does.</summary>
    private sealed class AnnounceAtBar : Behaviour
    {
        private BarArea? bar;
        private int slot;
        private bool told;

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
                guest.SetChatting(bar!.HasNeighbourAtBar(slot));
            }
        }
    }

    /// <summary>Talks once standing at its spot.</summary>
    private sealed class ChatWhenIdle : Behaviour
    {
        protected override void Update()
        {
            GetComponent<GuestAgent>()!.SetChatting(true);
        }
    }
}
