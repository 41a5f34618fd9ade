/*
 * Tests which walls the cutaway lowers for the camera's heading, how fast they move, and what that
 * does to paintings and to the ceiling height. WallFixture builds a small square venue whose walls
 * have known outward directions, with a camera rig that the cutaway follows. Tests turn the rig
 * with E or lower all walls with T, run frames, and read each wall's state, its current height and
 * the cut its material draws. A wall's IsLowered flag flips at once, while its height follows at a
 * fixed speed, so the two are checked separately.
 */
using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Presentation.Tests.Harness;

namespace Velvetine.Presentation.Tests.Build;

public class CutawayTests
{
    private const string South = "South";
    private const string North = "North";
    private const string West = "West";
    private const string East = "East";
    private const string Inner = "Inner";
    private const string Corner = "CornerSW";

    /// <summary>
    /// The walls that go down have an outward direction against the view. At 45 the view is (0.71,
    /// 0, 0.71), so south, west and their shared corner are lowered. At 135 it is (0.71, 0, -0.71):
    /// the corner's direction (-1, 0, -1) is then at right angles to it, and the corner stays up.
    /// The inner wall is down at each heading.
    /// </summary>
    [Theory]
    [InlineData(45f, new[] { South, West, Inner, Corner })]
    [InlineData(135f, new[] { North, West, Inner })]
    [InlineData(225f, new[] { North, East, Inner })]
    [InlineData(315f, new[] { South, East, Inner })]
    public void The_walls_between_the_camera_and_the_rooms_go_down_at_each_heading(float yaw, string[] lowered)
    {
        using var venue = new WallFixture(startYaw: yaw);
        venue.Game.Frames(1);

        foreach (var (name, wall) in venue.Walls[0])
        {
            var down = lowered.Contains(name);
            Assert.True(down == wall.IsLowered, $"{name} at heading {yaw}: lowered {wall.IsLowered}");

            // Set at once when the cutaway starts: the wall material draws nothing above the cut.
            Assert.Equal(down ? 1f : 3.2f, CutOf(wall), 4);
        }
    }

    [Fact]
    public void After_a_quarter_turn_the_walls_take_a_quarter_second_to_move_even_while_the_night_is_paused()
    {
        using var venue = new WallFixture();
        venue.Game.Frames(1);
        venue.Game.Host.Time.TimeScale = 0f;
        var south = venue.Walls[0][South];
        var north = venue.Walls[0][North];

        venue.Input.Tap(Key.E);
        // Twelve frames are 0.2 s, in which a wall covers at most 1.8 of its 2.2 m, so both must
        // still be on their way.
        venue.Game.Frames(12);

        // 2.2 m at 9 m/s: about 0.24 s.
        Assert.False(south.IsLowered);
        Assert.True(north.IsLowered);
        Assert.InRange(south.CurrentHeight, 1.5f, 3.1f);
        Assert.InRange(north.CurrentHeight, 1.1f, 2.7f);
        // That makes 17 frames, and the move alone needs about 15. The walls therefore have to set
        // off with the key press and cannot wait until the camera has finished turning.
        venue.Game.Frames(5);
        Assert.Equal(3.2f, south.CurrentHeight);
        Assert.Equal(1f, north.CurrentHeight);
        Assert.Equal(1f, CutOf(north), 4);
    }

    [Fact]
    public void T_lowers_every_wall_and_a_second_T_brings_back_the_heading_rule()
    {
        using var venue = new WallFixture();
        venue.Game.Frames(1);

        venue.Input.Tap(Key.T);
        venue.Game.Frames(30);
        Assert.All(venue.Walls[0].Values, w => Assert.Equal(1f, w.CurrentHeight));

        venue.Input.Tap(Key.T);
        venue.Game.Frames(30);
        Assert.Equal(3.2f, venue.Walls[0][North].CurrentHeight);
        Assert.Equal(1f, venue.Walls[0][South].CurrentHeight);

        // Setting the property from code marks the walls lowered without waiting for a frame.
        venue.Cutaway.AllWallsDown = true;
        Assert.True(venue.Walls[0][North].IsLowered);
    }

    [Fact]
    public void A_painting_on_a_lowered_wall_goes_with_it_and_comes_back_when_the_wall_rises()
    {
        using var venue = new WallFixture();
        // The south wall's inner face is at Z 0.1, so this one hangs 0.8 m from it and belongs to
        // the wall, while the other, 1.2 m away, belongs to none and stays visible.
        var near = venue.Painting("Near", new Vector3(5f, 1.6f, 0.9f));
        var far = venue.Painting("Far", new Vector3(3f, 1.6f, 1.3f));
        venue.Game.Frames(1);

        Assert.Same(venue.Walls[0][South], near.GetComponent<WallMounted>()!.Wall);
        Assert.Null(far.GetComponent<WallMounted>()!.Wall);
        Assert.False(near.GetComponent<Renderer>()!.Enabled);
        Assert.True(far.GetComponent<Renderer>()!.Enabled);

        // Two quarter turns bring the heading from 45 to 225, where the south wall is up and the
        // north wall down. A frame after each press lets both count.
        venue.Input.Tap(Key.E);
        venue.Game.Frames(1);
        venue.Input.Tap(Key.E);
        venue.Game.Frames(1);
        // Only two frames have passed, too few for the wall to reach full height: the painting
        // returns as soon as the wall is no longer lowered.
        Assert.True(near.GetComponent<Renderer>()!.Enabled);

        // Carried to the north wall, which is lowered at this heading, it disappears with it.
        near.Transform.Position = new Vector3(5f, 1.6f, 9.1f);
        // The painting looks for its wall again after it has moved; no call tells it to.
        venue.Game.Frames(1);
        Assert.Same(venue.Walls[0][North], near.GetComponent<WallMounted>()!.Wall);
        Assert.False(near.GetComponent<Renderer>()!.Enabled);
    }

    [Fact]
    public void A_painting_upstairs_on_a_lowered_wall_stays_hidden_when_its_storey_is_shown_again()
    {
        using var venue = new WallFixture(storeys: 2);
        // 1.6 m above the upper floor, which lies at 4.5 m.
        var painting = venue.Painting("Upstairs", new Vector3(5f, 6.1f, 0.9f));
        var floors = venue.Root.GetComponent<VenueFloors>()!;
        venue.Game.Frames(1);
        // The venue starts with the ground storey shown, so the upper walls are not drawn.
        Assert.False(venue.Walls[1][South].GetComponentInChildren<Renderer>()!.Enabled);

        floors.Show(1);
        venue.Game.Frames(1);
        Assert.True(venue.Walls[1][South].GetComponentInChildren<Renderer>()!.Enabled);
        // A painting has two reasons to be hidden, its storey and its wall. Showing the storey
        // removes the first, but the south wall is still lowered at heading 45.
        Assert.False(painting.GetComponent<Renderer>()!.Enabled);

        // The wall rises while the storey below is shown: the painting stays hidden above the cut.
        floors.Show(0);
        venue.Input.Tap(Key.E);
        venue.Game.Frames(1);
        venue.Input.Tap(Key.E);
        // Long enough for the south wall to rise fully, so from here on only the hidden storey
        // keeps the painting away.
        venue.Game.Frames(30);
        Assert.False(painting.GetComponent<Renderer>()!.Enabled);

        floors.Show(1);
        venue.Game.Frames(1);
        Assert.True(painting.GetComponent<Renderer>()!.Enabled);
    }

    /// <summary>
    /// The ceiling lies 0.05 m below walls of 3.2 m. Walls of 7 m give 5.95 and not 6.95, so tall
    /// walls are capped, and walls of 2 m give 3.2 rather than a ceiling at their own height.
    /// </summary>
    [Theory]
    [InlineData(3.2f, 3.15f)]
    [InlineData(7f, 5.95f)]
    [InlineData(2f, 3.2f)]
    public void A_single_storey_ceiling_is_measured_from_the_cutaway_walls(float wallHeight, float ceiling)
    {
        using var venue = new WallFixture(wallHeight: wallHeight);

        Assert.Equal(ceiling, venue.Grid.CeilingHeight, 4);
    }

    /// <summary>
    /// The material holds the cut as a world height, so the wall's foot is subtracted to compare it
    /// with CurrentHeight on any storey. Fails the test if the renderer has no cut set at all.
    /// </summary>
    private static float CutOf(CutawayWall wall)
    {
        var renderer = wall.GetComponentInChildren<Renderer>()!;
        Assert.True(renderer.TryResolve(0, CutawayWall.CutHeightId, out var value));
        return value.Float - wall.Transform.Position.Y;
    }

    /// <summary>
    /// A 10 × 10 m venue of one or more storeys 4.5 m apart, each with four outside walls, one inside wall
    /// across the middle and (on the ground) a corner piece in the south-west, under one cutaway that follows
    /// a camera rig.
    /// </summary>
    private sealed class WallFixture : IDisposable
    {
        public WallFixture(float startYaw = 45f, int storeys = 1, float wallHeight = 3.2f)
        {
            var host = Game.Host;
            Rig = new GameObject(host, "CameraRig").AddComponent<VenueCameraRig>();
            // Set before the first frame, so the rig starts at this heading and the walls need no
            // turn to get into place.
            Rig.startYaw = startYaw;
            Root = new GameObject(host, "Venue");
            Grid = Root.AddComponent<VenueGrid>();
            // The storeys share one grid, side by side along the columns: two storeys make 40 × 20
            // cells, with 20 columns to each. A single storey passes 0 columns per floor.
            Grid.sizeInCells = new GridSize(20 * storeys, 20);
            Grid.ConfigureFloors(storeys > 1 ? 20 : 0, 4.5f);
            for (var s = 0; s < storeys; s++)
            {
                var y = s * 4.5f;
                var walls = new Dictionary<string, CutawayWall>
                {
                    [South] = Wall("South", new Vector3(5f, y, 0f), new Vector3(10f, wallHeight, 0.2f), CutawayWall.Kind.Exterior, -Vector3.UnitZ),
                    [North] = Wall("North", new Vector3(5f, y, 10f), new Vector3(10f, wallHeight, 0.2f), CutawayWall.Kind.Exterior, Vector3.UnitZ),
                    [West] = Wall("West", new Vector3(0f, y, 5f), new Vector3(0.2f, wallHeight, 10f), CutawayWall.Kind.Exterior, -Vector3.UnitX),
                    [East] = Wall("East", new Vector3(10f, y, 5f), new Vector3(0.2f, wallHeight, 10f), CutawayWall.Kind.Exterior, Vector3.UnitX),
                    [Inner] = Wall("Inner", new Vector3(5f, y, 5f), new Vector3(0.2f, wallHeight, 6f), CutawayWall.Kind.Interior, Vector3.UnitX),
                };
                if (s == 0)
                {
                    // Stands just outside the south-west corner and faces both ways at once, hence
                    // the diagonal direction.
                    walls[Corner] = Wall("Corner", new Vector3(-0.2f, y, -0.2f), new Vector3(0.3f, wallHeight, 0.3f), CutawayWall.Kind.ExteriorCorner, new Vector3(-1f, 0f, -1f));
                }

                Walls.Add(walls);
            }

            if (storeys > 1)
            {
                Root.AddComponent<VenueFloors>().cameraRig = Rig;
            }

            // Added last, when all the walls already hang under the root and the cutaway can find
            // them.
            Cutaway = Root.AddComponent<WallCutaway>();
            Cutaway.cameraRig = Rig;
        }

        public TestGame Game { get; } = new();

        public ScriptedInput Input => Game.Input;

        public GameObject Root { get; }

        public VenueGrid Grid { get; }

        public VenueCameraRig Rig { get; }

        public WallCutaway Cutaway { get; }

        /// <summary>Each storey's walls by name.</summary>
        public List<Dictionary<string, CutawayWall>> Walls { get; } = [];

        /// <summary>A small framed picture hung with its middle at a point.</summary>
        public GameObject Painting(string name, Vector3 middle)
        {
            var painting = Primitives.Create(Game.Host, PrimitiveType.Cube, null, Root.Transform);
            painting.Name = name;
            painting.Transform.Position = middle;
            painting.Transform.LocalScale = new Vector3(0.8f, 0.6f, 0.05f);
            painting.AddComponent<WallMounted>();
            return painting;
        }

        private CutawayWall Wall(string name, Vector3 foot, Vector3 size, CutawayWall.Kind kind, Vector3 outward)
        {
            var wall = new GameObject(Game.Host, name, Root.Transform);
            wall.Transform.Position = foot;
            // Each wall gets a material of its own with the wall shader, the one that draws the
            // cut.
            var body = Primitives.Create(Game.Host, PrimitiveType.Cube, new Material(Shader.Find(Shader.WallName)!), wall.Transform);
            // The cube is centred on its origin, so it is raised by half its height to put its
            // foot on the wall object's position, which CutOf subtracts.
            body.Transform.LocalPosition = new Vector3(0f, size.Y / 2f, 0f);
            body.Transform.LocalScale = size;
            var cut = wall.AddComponent<CutawayWall>();
            cut.Configure(kind, outward);
            // Stays at 3.2 even when the body is only 2 m high, so in that ceiling case the set
            // height and the visible body differ.
            cut.fullHeight = MathF.Max(size.Y, 3.2f);
            return cut;
        }

        public void Dispose() => Game.Dispose();
    }
}
