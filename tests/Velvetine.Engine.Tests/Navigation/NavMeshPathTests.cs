/*
 * Bakes small box-built venues into navigation meshes and checks the paths found across them. Most
 * tests use NavFixtures for the geometry, the bake and the search; the two large venues build
 * their own boxes because the fixture area is only 10 m square. Expected lengths come from the
 * shortest way round the obstacles, so a path that cuts through a wall is too short to pass.
 * Vector3Comparer, at the end, supplies the position tolerance and is also used by the
 * NavigationWorld tests.
 */
using System.Numerics;
using Velvetine.Engine;

namespace Velvetine.Engine.Tests.Navigation;

public class NavMeshPathTests
{
    [Fact]
    public void Open_floor_gives_a_straight_complete_path()
    {
        NavMeshData data = NavFixtures.Bake([NavFixtures.Floor()]);
        NavMeshPath path = NavFixtures.Path(data, new Vector3(2, 0, 2), new Vector3(8, 0, 7));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // With nothing in the way, the corners are just the start and the end.
        Assert.Equal(2, path.CornerCount);
        Assert.Equal(new Vector3(8, 0, 7), path.GetCorner(1), new Vector3Comparer(0.01f));
    }

    [Fact]
    public void Path_goes_round_a_wall_through_its_gap()
    {
        // The wall fills z = 0 to 8 at x = 5, leaving a 2 m gap up to the floor's edge at z = 10.
        NavMeshData data = NavFixtures.Bake([NavFixtures.Floor(), NavFixtures.WallAlongZ(5, 0, 8)]);
        NavMeshPath path = NavFixtures.Path(data, new Vector3(2, 0, 2), new Vector3(8, 0, 2));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.InRange(path.CornerCount, 3, 6);
        // From (2, 2) to the wall's end at (5, 8) is about 6.71 m, and the same again on the far
        // side, 13.42 m in all. Keeping clear of the wall adds the rest, while the straight line
        // is only 6 m.
        Assert.True(path.Length > 13.5f, $"length {path.Length} is too short to have gone round the wall");
        Assert.Contains(path.Corners, c => c.Z > 8f && MathF.Abs(c.X - 5f) < 1f);
        NavFixtures.AssertWalkable(data, path);
    }

    /// <summary>
    /// The wall at x = 10 is open only beyond z = 15 and the one at x = 20 only below z = 5. The
    /// first two cases cross both walls, once in each direction; the third ends between them and
    /// has to go round the first alone.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 28f, 18f)]
    [InlineData(28f, 18f, 2f, 2f)]
    [InlineData(5f, 2f, 15f, 2f)]
    public void Long_detours_round_staggered_walls_of_a_big_venue_are_found_whole(float x0, float z0, float x1, float z1)
    {
        // A nightclub-sized floor cut by two long walls from opposite sides: the straight line leads into the dead
        // end in front of each wall, whole rooms away from the way round.
        var area = Bounds.FromMinMax(new Vector3(0, -1, 0), new Vector3(30, 4, 20));
        NavMeshData data = NavMeshBuilder.Build(
            [
                NavMeshBuildSource.Box(new Vector3(15, -0.05f, 10), new Vector3(30, 0.1f, 20)),
                NavMeshBuildSource.Box(new Vector3(10, 1.5f, 7.5f), new Vector3(0.2f, 3f, 15f)),
                NavMeshBuildSource.Box(new Vector3(20, 1.5f, 12.5f), new Vector3(0.2f, 3f, 15f)),
            ],
            area,
            new NavMeshBuildSettings());
        NavMeshPath path = NavFixtures.Path(data, new Vector3(x0, 0, z0), new Vector3(x1, 0, z1));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(new Vector3(x1, 0, z1), path.GetCorner(path.CornerCount - 1), new Vector3Comparer(0.05f));
        NavFixtures.AssertWalkable(data, path);
    }

    [Fact]
    public void Unreachable_target_gives_a_partial_path_ending_nearest_to_it()
    {
        NavMeshData data = NavFixtures.Bake([NavFixtures.Floor(), NavFixtures.WallAlongZ(5, 0, 10)]);
        NavMeshPath path = NavFixtures.Path(data, new Vector3(2, 0, 5), new Vector3(8, 0, 5));

        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        Vector3 end = path.GetCorner(path.CornerCount - 1);
        // The wall's near face is at x = 4.95, so the path must stop on the start's side, short of
        // the wall by roughly the agent's clearance and level with the target in z.
        Assert.InRange(end.X, 4.3f, 4.95f);
        Assert.InRange(end.Z, 4.5f, 5.5f);
    }

    [Fact]
    public void A_reachable_target_across_a_nightclub_sized_floor_is_complete()
    {
        // 30 m by 20 m (the largest venue), split by a long wall with one gap at its far end: the search has to
        // explore most of the floor in front of the wall before it finds the way round.
        var area = Bounds.FromMinMax(new Vector3(0, -1, 0), new Vector3(30, 4, 20));
        NavMeshData data = NavMeshBuilder.Build(
            [
                NavMeshBuildSource.Box(new Vector3(15, -0.05f, 10), new Vector3(30, 0.1f, 20)),
                NavMeshBuildSource.Box(new Vector3(15, 1.5f, 9.5f), new Vector3(0.1f, 3f, 19f)),
            ],
            area,
            new NavMeshBuildSettings());
        NavMeshPath path = NavFixtures.Path(data, new Vector3(1, 0, 1), new Vector3(29, 0, 1));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(new Vector3(29, 0, 1), path.GetCorner(path.CornerCount - 1), new Vector3Comparer(0.01f));
        // The wall ends at z = 19, and from (1, 1) to (15, 19) is about 22.8 m, so the way round
        // is at least 45.6 m before clearance. The straight line would be 28 m.
        Assert.True(path.Length > 46f, $"length {path.Length} is too short to have gone round the wall");
    }

    /// <summary>
    /// The first start lies 10 m beyond the floor's edge. The second is above the floor but 3 m too
    /// high, so height must count as well as the position in plan.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f, 5f)]
    [InlineData(5f, 3f, 5f)]
    public void Start_off_the_surface_gives_an_invalid_path(float x, float y, float z)
    {
        NavMeshData data = NavFixtures.Bake([NavFixtures.Floor()]);
        NavMeshPath path = NavFixtures.Path(data, new Vector3(x, y, z), new Vector3(5, 0, 5));

        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void Storeys_are_joined_only_by_the_stairs()
    {
        // The target is 4.5 m straight above the start, so a search that ignored the height
        // between storeys would find a far shorter path.
        NavMeshData data = NavFixtures.Bake(NavFixtures.TwoStoreys());
        NavMeshPath path = NavFixtures.Path(data, new Vector3(8, 0, 8), new Vector3(8, 4.5f, 8));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(4.5f, path.GetCorner(path.CornerCount - 1).Y, 0.01f);
        // In plan, the walk to the foot of the stair is about 8.1 m, the stair 4.5 m and the way
        // back over the upper floor 5.7 m: about 18.3 m even before the climb is counted.
        Assert.True(path.Length > 18f, string.Join(" ", path.Corners));
        // One corner must lie at the foot of the stair, which starts at x = 2 and spans z = 1 to
        // 2.5.
        Assert.Contains(path.Corners, c => c.X < 2.6f && c.Z > 1f && c.Z < 2.5f);
        NavFixtures.AssertWalkable(data, path);
    }

    [Fact]
    public void Walls_keep_the_agent_radius_clear()
    {
        NavMeshData data = NavFixtures.Bake([NavFixtures.Floor(), NavFixtures.WallAlongZ(5, 0, 10)]);
        int node = data.FindNearestNode(new Vector3(5, 0, 5), 2f, 0.5f, 0.5f, out Vector3 nearest);

        Assert.True(node >= 0);
        // The query starts inside the wall, so the nearest point lies on the border of the
        // walkable surface. Half the wall's 0.1 m thickness is taken off to measure from its face
        // instead of its middle.
        float gap = MathF.Abs(nearest.X - 5f) - 0.05f;
        Assert.InRange(gap, 0.2f, 0.45f);
    }
}

/// <summary>
/// Treats two positions as equal when they are at most the tolerance apart, the limit included.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y)
    {
        return Vector3.Distance(x, y) <= tolerance;
    }

    public int GetHashCode(Vector3 obj)
    {
        // Nearby vectors can count as equal without sharing any rounded value, so only a constant
        // keeps the rule that equal items have equal hashes.
        return 0;
    }
}
