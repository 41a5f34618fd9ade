/*
 * Runs overlap, check, ray and line queries against a small fixed scene and compares the hits with
 * results worked out from its geometry. Tests build a fresh host through Scene, so moving,
 * disabling or destroying a collider in one cannot affect another. The theory methods take their
 * rows from BoxCases and RayCases, whose numbers depend on the sizes and positions set in Scene.
 * If a collider changes there, the expected names and distances must be worked out again.
 * Colliders are identified by their object names.
 */
using System.Numerics;
using Velvetine.Engine;

namespace Velvetine.Engine.Tests.Physics;

public class PhysicsQueryTests
{
    private const int Shell = PhysicsWorld.VenueShellLayer;

    /// <summary>
    /// A wall box on the shell layer (x 4..5, y 0..3, z 0..10), a default-layer sphere at (0, 1, 8) of radius 0.5,
    /// a trigger box around (0, 1, 0) and a capsule turned 90 degrees so it lies along X at (−4, 1, 4).
    /// </summary>
    private static EngineHost Scene()
    {
        // The host must be started before the objects are added and queried; the queries below
        // then run without a frame in between.
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        host.Start();
        var wall = new GameObject(host, "Wall") { Layer = Shell };
        wall.Transform.Position = new Vector3(4.5f, 1.5f, 5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 3f, 10f);

        var ball = new GameObject(host, "Ball");
        ball.Transform.Position = new Vector3(0f, 1f, 8f);
        ball.AddComponent<SphereCollider>();

        var zone = new GameObject(host, "Zone");
        zone.Transform.Position = new Vector3(0f, 1f, 0f);
        // Size is left at its default; the ray case that enters this box at distance 2.5 from z -3
        // depends on its near face being at z -0.5.
        BoxCollider trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;

        var log = new GameObject(host, "Log");
        log.Transform.Position = new Vector3(-4f, 1f, 4f);
        // A quarter turn about Z lays the capsule's own Y axis along world X, so Height 4 reaches
        // 2 units either way from x -4.
        log.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        CapsuleCollider capsule = log.AddComponent<CapsuleCollider>();
        capsule.Height = 4f;
        capsule.Radius = 0.25f;
        return host;
    }

    /// <summary>
    /// Rows give centre, half extents, layer mask and expected names. The wall's near face is at x
    /// 4: a box at 3.6 with half extent 0.45 reaches 4.05 and touches, while one at 3.4 reaches
    /// only 3.85. The ball ends at z 8.5, and the box at 8.9 starts at 8.45. The capsule's tip is
    /// at x -6, so a box reaching -5.9 touches it and one reaching -6.3 does not.
    /// </summary>
    public static TheoryData<string, float[], float[], int, string[]> BoxCases => new()
    {
        { "touches the wall's side", [3.6f, 1f, 5f], [0.45f, 0.45f, 0.45f], PhysicsWorld.AllLayers, ["Wall"] },
        { "just misses the wall", [3.4f, 1f, 5f], [0.45f, 0.45f, 0.45f], PhysicsWorld.AllLayers, [] },
        { "shell mask skips the ball", [0f, 1f, 8f], [1f, 1f, 1f], 1 << Shell, [] },
        { "default mask finds the ball", [0f, 1f, 8.9f], [0.45f, 0.45f, 0.45f], 1, ["Ball"] },
        { "the sphere's corner gap", [0.8f, 1.8f, 8.8f], [0.2f, 0.2f, 0.2f], PhysicsWorld.AllLayers, [] },
        { "the capsule's tip", [-6.1f, 1f, 4f], [0.2f, 0.2f, 0.2f], PhysicsWorld.AllLayers, ["Log"] },
        { "beyond the capsule's tip", [-6.5f, 1f, 4f], [0.2f, 0.2f, 0.2f], PhysicsWorld.AllLayers, [] },
        { "the trigger counts by default", [0f, 1f, 0f], [0.2f, 0.2f, 0.2f], PhysicsWorld.AllLayers, ["Zone"] },
    };

    [Theory]
    [MemberData(nameof(BoxCases))]
    public void Box_overlaps(string what, float[] center, float[] half, int mask, string[] expected)
    {
        EngineHost host = Scene();
        Collider[] found = host.Physics.OverlapBox(new Vector3(center[0], center[1], center[2]), new Vector3(half[0], half[1], half[2]), Quaternion.Identity, mask);

        // Names are sorted before the comparison, so the order in which the query returns
        // colliders does not matter; a row with several names would have to list them in sorted
        // order.
        Assert.True(expected.SequenceEqual(found.Select(c => c.Name).Order()), what);
    }

    [Fact]
    public void A_box_turned_away_misses_what_it_reaches_upright()
    {
        EngineHost host = Scene();
        var center = new Vector3(3.1f, 1f, 5f);
        // Upright, the long X half extent reaches 3.1 + 0.95 = 4.05, just inside the wall at x 4.
        // Turned a quarter about Y, that length lies along Z and the box reaches only x 3.15.
        var half = new Vector3(0.95f, 0.2f, 0.05f);

        Assert.False(host.Physics.CheckBox(center, half, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)));
        Assert.True(host.Physics.CheckBox(center, half, Quaternion.Identity));
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.Ignore, 0)]
    [InlineData(QueryTriggerInteraction.Collide, 1)]
    public void Triggers_follow_the_query_choice(QueryTriggerInteraction triggers, int expected)
    {
        EngineHost host = Scene();
        var buffer = new Collider[4];

        // The capsule stands inside the trigger zone and far from the other colliders, so the
        // count is 1 or 0 purely by the trigger choice.
        Assert.Equal(expected, host.Physics.OverlapCapsuleNonAlloc(new Vector3(0, 0.5f, 0), new Vector3(0, 1.5f, 0), 0.2f, buffer, PhysicsWorld.AllLayers, triggers));
    }

    [Fact]
    public void Non_allocating_overlap_stops_at_the_buffer_size()
    {
        EngineHost host = Scene();
        var buffer = new Collider[2];

        // The box covers all four colliders in the scene, yet the result is 2: the method returns
        // how many it wrote to the buffer, not how many overlap.
        Assert.Equal(2, host.Physics.OverlapBoxNonAlloc(new Vector3(0, 1, 4), new Vector3(10, 5, 10), buffer, Quaternion.Identity));
        Assert.All(buffer, Assert.NotNull);
    }

    [Fact]
    public void A_bartender_capsule_against_the_shell_layer()
    {
        // Ties the layer name to the constant on a host that has not been started, so the name
        // must be registered by construction alone.
        Assert.Equal(1 << Shell, new EngineHost().Scene.Layers.GetMask("VenueShell"));
        EngineHost host = Scene();
        int mask = host.Scene.Layers.GetMask("VenueShell");

        // With radius 0.27 the capsule at x 3.8 reaches 4.07 and enters the wall, while the one at
        // 3.6 stops at 3.87.
        Assert.True(host.Physics.CheckCapsule(new Vector3(3.8f, 0.57f, 5f), new Vector3(3.8f, 1.33f, 5f), 0.27f, mask, QueryTriggerInteraction.Ignore));
        Assert.False(host.Physics.CheckCapsule(new Vector3(3.6f, 0.57f, 5f), new Vector3(3.6f, 1.33f, 5f), 0.27f, mask, QueryTriggerInteraction.Ignore));
    }

    /// <summary>
    /// Rows give origin, direction, maximum length, expected name and distance. The ball's top is
    /// at y 1.5, so a ray from y 5 travels 3.5; the lying capsule's top is at y 1.25, which gives
    /// 3.75. A ray that starts inside the wall does not hit it. Where the name is null a miss is
    /// expected and the distance is not read.
    /// </summary>
    public static TheoryData<string, float[], float[], float, string?, float> RayCases => new()
    {
        { "along +X into the wall", [0f, 1f, 5f], [1f, 0f, 0f], 100f, "Wall", 4f },
        { "too short for the wall", [0f, 1f, 5f], [1f, 0f, 0f], 3.9f, null, 0f },
        { "down onto the ball", [0f, 5f, 8f], [0f, -1f, 0f], 100f, "Ball", 3.5f },
        { "down the capsule's side", [-5f, 5f, 4f], [0f, -1f, 0f], 100f, "Log", 3.75f },
        { "from inside the wall", [4.5f, 1f, 5f], [1f, 0f, 0f], 100f, null, 0f },
        { "through the trigger first", [0f, 1f, -3f], [0f, 0f, 1f], 100f, "Zone", 2.5f },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Ray_casts_find_the_nearest_hit(string what, float[] origin, float[] direction, float max, string? expected, float distance)
    {
        EngineHost host = Scene();
        var ray = new Ray(new Vector3(origin[0], origin[1], origin[2]), new Vector3(direction[0], direction[1], direction[2]));
        bool hit = host.Physics.Raycast(ray, out RaycastHit info, max);

        Assert.True(hit == (expected is not null), what);
        if (expected is not null)
        {
            Assert.Equal(expected, info.Collider!.Name);
            Assert.Equal(distance, info.Distance, 0.01f);
            Assert.Equal(ray.GetPoint(distance), info.Point, new Navigation.Vector3Comparer(0.01f));
            // A negative dot product means the normal points back towards the ray's origin, so a
            // hit reported with the normal of a far side would fail.
            Assert.True(Vector3.Dot(info.Normal, ray.Direction) < 0f, "the normal faces the ray");
        }
    }

    [Fact]
    public void Ray_cast_all_lists_every_hit_nearest_first_and_line_casts_stop_at_their_end()
    {
        EngineHost host = Scene();
        // Going along +Z from z -3, the ray enters the zone at distance 2.5 and the ball at 10.5.
        // Each collider is listed once, for its entry, and the wall and capsule lie off the line.
        RaycastHit[] hits = host.Physics.RaycastAll(new Ray(new Vector3(0, 1, -3), Vector3.UnitZ), 100f);

        Assert.Equal(["Zone", "Ball"], hits.Select(h => h.Collider!.Name));
        Assert.True(host.Physics.Linecast(new Vector3(0, 1, 5), new Vector3(6, 1, 5), out RaycastHit wall));
        Assert.Equal("Wall", wall.Collider!.Name);
        // The segment ends at x 3.9, short of the wall's face at x 4, so the end point has to
        // limit the search.
        Assert.False(host.Physics.Linecast(new Vector3(0, 1, 5), new Vector3(3.9f, 1, 5), out _));
    }

    [Fact]
    public void Only_active_colliders_count_and_moves_are_seen_after_a_sync()
    {
        EngineHost host = Scene();
        // The object is taken from a query while it is still active, because the later steps make
        // the same query come back empty.
        GameObject ball = host.Physics.OverlapSphere(new Vector3(0, 1, 8), 0.1f)[0].GameObject;
        var probe = new Vector3(0, 1, 8);

        // Switching the object or the collider off and on shows in the very next query, without a
        // sync.
        ball.SetActive(false);
        Assert.Empty(host.Physics.OverlapSphere(probe, 0.1f));
        ball.SetActive(true);
        Assert.Single(host.Physics.OverlapSphere(probe, 0.1f));

        ball.GetComponent<SphereCollider>()!.Enabled = false;
        Assert.Empty(host.Physics.OverlapSphere(probe, 0.1f));
        ball.GetComponent<SphereCollider>()!.Enabled = true;

        ball.Transform.Position = new Vector3(0, 1, 20);
        // Position changes behave differently: until SyncTransforms runs, queries still find the
        // ball at its old place.
        Assert.Single(host.Physics.OverlapSphere(probe, 0.1f));
        host.Physics.SyncTransforms();
        Assert.Empty(host.Physics.OverlapSphere(probe, 0.1f));
    }

    [Fact]
    public void A_ray_against_one_collider_ignores_the_others()
    {
        EngineHost host = Scene();
        Collider ball = host.Physics.OverlapSphere(new Vector3(0, 1, 8), 0.1f)[0];

        // From z 20 towards -Z the ball's near side is at z 8.5, a distance of 11.5. The opposite
        // direction must miss, so the ray is not treated as an endless line.
        Assert.True(ball.Raycast(new Ray(new Vector3(0, 1, 20), -Vector3.UnitZ), out RaycastHit hit, 50f));
        Assert.Equal(11.5f, hit.Distance, 0.01f);
        Assert.False(ball.Raycast(new Ray(new Vector3(0, 1, 20), Vector3.UnitZ), out _, 50f));
    }

    [Fact]
    public void A_ray_against_a_disabled_or_inactive_collider_misses()
    {
        EngineHost host = Scene();
        Collider ball = host.Physics.OverlapSphere(new Vector3(0, 1, 8), 0.1f)[0];
        var ray = new Ray(new Vector3(0, 1, 20), -Vector3.UnitZ);

        // The component's own flag and the object's active state are tried separately, each
        // restored before the next step. The final hit shows that the misses came from the
        // switches and not from the ray.
        ball.Enabled = false;
        Assert.False(ball.Raycast(ray, out _, 50f));
        ball.Enabled = true;
        ball.GameObject.SetActive(false);
        Assert.False(ball.Raycast(ray, out _, 50f));
        ball.GameObject.SetActive(true);
        Assert.True(ball.Raycast(ray, out _, 50f));
    }

    [Fact]
    public void A_ray_against_one_collider_sees_moves_from_earlier_frames()
    {
        EngineHost host = Scene();
        Collider ball = host.Physics.OverlapSphere(new Vector3(0, 1, 8), 0.1f)[0];
        ball.Transform.Position = new Vector3(0, 1, 12);
        // No explicit sync is made here: running a frame is enough for the collider to take its
        // new position. The near side is then at z 12.5, which gives 20 - 12.5 = 7.5.
        host.Frame(0.02);

        Assert.True(ball.Raycast(new Ray(new Vector3(0, 1, 20), -Vector3.UnitZ), out RaycastHit hit, 50f));
        Assert.Equal(7.5f, hit.Distance, 0.01f);
    }

    [Fact]
    public void A_destroyed_collider_stops_counting_at_once()
    {
        // Ghosts and dressing props lose their colliders when they are made, and may be probed in the same frame.
        EngineHost host = Scene();
        var probe = new Vector3(0, 1, 8);
        Collider ball = host.Physics.OverlapSphere(probe, 0.1f)[0];
        Collider wall = host.Physics.OverlapBox(new Vector3(4.5f, 1f, 5f), new Vector3(0.1f), Quaternion.Identity)[0];

        // Covers both ways of losing a collider: destroying the component alone and destroying the
        // object that owns it. No frame runs before the probes, so removal must not wait for the
        // end of the frame.
        host.Scene.Destroy(ball);
        host.Scene.Destroy(wall.GameObject);

        Assert.Empty(host.Physics.OverlapSphere(probe, 0.1f));
        Assert.False(host.Physics.CheckBox(new Vector3(4.5f, 1f, 5f), new Vector3(0.1f), Quaternion.Identity));
        // The same ray hits the wall at distance 4 in RayCases, so a miss here shows that rays
        // also skip the destroyed wall.
        Assert.False(host.Physics.Raycast(new Ray(new Vector3(0, 1, 5), Vector3.UnitX), out _, 100f));
    }
}
