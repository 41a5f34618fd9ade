/*
 * Checks how FloorPicker turns a screen point into a grid cell by meeting the camera's ray with
 * the floor of the shown storey. The tests aim a camera by position and pitch and pick through the
 * middle of the screen, so the ray is the camera's own forward direction and the hit can be worked
 * out by hand. Cells are half a unit wide.
 */
using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Build.Venues;

public class FloorPickerTests
{
    private static readonly Vector2 Middle = new(640f, 360f);

    /// <summary>
    /// A pitch of 90 looks straight down, 0 along the floor and a negative one upwards.
    /// </summary>
    private static Camera Camera(EngineHost host, Vector3 position, float pitch)
    {
        var camera = new GameObject(host, "Camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Transform.Rotation = Rotations.FromEuler(pitch, 0f, 0f);
        return camera;
    }

    /// <summary>
    /// Storeys lie side by side in the grid's columns but above each other in the world. At x =
    /// 3.25 the column is 3.25 / 0.5 = 6 rounded down, and on storey 1 the storey width of 10 is
    /// added, giving 16.
    /// </summary>
    [Theory]
    [InlineData(0, 3.25f, 2.25f, 6, 4)]
    [InlineData(1, 3.25f, 2.25f, 16, 4)]
    [InlineData(1, 0.1f, 0.1f, 10, 0)]
    public void The_cell_under_the_middle_of_the_screen_is_picked_on_the_storey_shown(int shown, float x, float z, int column, int row)
    {
        using var game = new TestGame();
        var grid = VenueFixtures.Grid(game.Host, 20, 8, storeyWidth: 10);
        grid.ShownFloor = shown;
        var camera = Camera(game.Host, new Vector3(x, 30f, z), 90f);

        Assert.True(FloorPicker.TryGetCell(camera, Middle, grid, out var cell, out var point));

        Assert.Equal(new Cell(column, row), cell);
        Assert.Equal(grid.FloorY(shown), point.Y, 3);
        Assert.Equal(x, point.X, 3);
    }

    [Fact]
    public void A_slanted_view_picks_where_the_ray_meets_the_floor()
    {
        using var game = new TestGame();
        var grid = VenueFixtures.Grid(game.Host, 20, 20);
        // From height 4 at 45 degrees the ray runs 4 forward, so z = 1.1 + 4 = 5.1, which is row
        // 10.
        var camera = Camera(game.Host, new Vector3(5.25f, 4f, 1.1f), 45f);

        Assert.True(FloorPicker.TryGetCell(camera, Middle, grid, out var cell, out var point));

        Assert.Equal(new Cell(10, 10), cell);
        Assert.Equal(new Vector3(5.25f, 0f, 5.1f), point, new ToleranceComparer(1e-3f));
    }

    [Fact]
    public void Rays_along_the_floor_or_away_from_it_and_hits_beside_the_venue_pick_nothing()
    {
        using var game = new TestGame();
        var single = VenueFixtures.Grid(game.Host, 10, 10);
        var tall = VenueFixtures.Grid(game.Host, 20, 10, storeyWidth: 10);

        // In turn: a ray parallel to the floor, one that starts below it heading down, and one
        // heading up from above it.
        Assert.False(FloorPicker.TryGetCell(Camera(game.Host, new Vector3(2f, 1f, -3f), 0f), Middle, single, out _, out _));
        Assert.False(FloorPicker.TryGetCell(Camera(game.Host, new Vector3(2f, -1f, 2f), 90f), Middle, single, out _, out _));
        Assert.False(FloorPicker.TryGetCell(Camera(game.Host, new Vector3(2f, 1f, 2f), -60f), Middle, single, out _, out _));
        Assert.False(FloorPicker.TryGetCell(null, Middle, single, out var none, out _));
        Assert.Equal(new Cell(0, 0), none);
        Assert.False(FloorPicker.TryGetCell(Camera(game.Host, Vector3.Zero, 90f), Middle, null, out _, out _));

        // A miss beside the venue still reports where it fell. -1.2 / 0.5 = -2.4 is rounded down
        // to -3, not towards zero.
        Assert.False(FloorPicker.TryGetCell(Camera(game.Host, new Vector3(-1.2f, 9f, 2.2f), 90f), Middle, single, out var left, out var point));
        Assert.Equal((new Cell(-3, 4), -1.2f), (left, point.X));

        tall.ShownFloor = 1;
        // 6.2 / 0.5 gives column 12, past the storey's ten. Among the grid's 20 columns that
        // number would look like a real cell, so the column comes back as -1.
        Assert.False(FloorPicker.TryGetCell(Camera(game.Host, new Vector3(6.2f, 9f, 2.2f), 90f), Middle, tall, out var beside, out _));
        Assert.Equal(-1, beside.X);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must therefore share a hash, which a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
