/*
 * Drives navigation through a running EngineHost: surfaces baked from colliders, position
 * sampling, background updates, carving obstacles and walking agents. Venue sets up a host with a
 * floor, an optional wall and a baked surface; Box and Agent add objects to it. Nothing moves by
 * itself: a test changes the scene, then calls Frame or RunFrames, and only then do finished
 * updates, carving and agent movement show. Where timing matters, a test sets the search budget or
 * the build mode before it starts the work it watches.
 */
using System.Numerics;
using Velvetine.Engine;

namespace Velvetine.Engine.Tests.Navigation;

public class NavigationWorldTests
{
    /// <summary>
    /// Thirty frames make one second of game time, which turns the frame counts below into
    /// distances: at 3 m/s an agent covers 0.1 m per frame.
    /// </summary>
    private const float Frame = 1f / 30f;

    /// <summary>
    /// The floor spans 0 to 10 m in x and z. The wall stands at x = 5 from z = 0 to 8, so the only
    /// way between the halves is the gap beyond it. The boxes must exist before BuildNavMesh, which
    /// bakes the colliders present at that moment; inline builds keep the later updates independent
    /// of thread timing.
    /// </summary>
    private static EngineHost Venue(out NavMeshSurface surface, bool wall = true)
    {
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        host.Navigation.RunBuildsInline = true;
        host.Start();
        Box(host, "Floor", new Vector3(5, -0.05f, 5), new Vector3(10, 0.1f, 10));
        if (wall)
        {
            Box(host, "Wall", new Vector3(5, 1.5f, 4), new Vector3(0.1f, 3f, 8f));
        }

        surface = new GameObject(host, "Nav").AddComponent<NavMeshSurface>();
        surface.BuildNavMesh();
        return host;
    }

    /// <summary>
    /// The position is the middle of the box, not its base. A floor 0.1 m thick centred at y =
    /// -0.05 therefore has its top at y = 0.
    /// </summary>
    private static GameObject Box(EngineHost host, string name, Vector3 center, Vector3 size)
    {
        var obj = new GameObject(host, name);
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    private static NavMeshAgent Agent(EngineHost host, Vector3 at, float speed = 3f)
    {
        var obj = new GameObject(host, "Agent");
        obj.Transform.Position = at;
        NavMeshAgent agent = obj.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        agent.Radius = 0.3f;
        return agent;
    }

    [Fact]
    public void Sampling_finds_the_nearest_walkable_point_within_the_radius()
    {
        EngineHost host = Venue(out _);

        // The query starts 0.3 m above the floor, within the 0.5 m radius, and the hit must drop
        // to the surface.
        Assert.True(host.Navigation.SamplePosition(new Vector3(2, 0.3f, 2), out NavMeshHit hit, 0.5f));
        Assert.Equal(new Vector3(2, 0, 2), hit.Position, new Vector3Comparer(0.01f));
        // The point is in the middle of the wall. Half the thickness, 0.05 m, plus the clearance
        // for an agent is more than 0.2 m, so nothing is in reach; the 1 m radius below gets past
        // it.
        Assert.False(host.Navigation.SamplePosition(new Vector3(5, 0, 2), out _, 0.2f), "inside the wall's clearance");
        Assert.True(host.Navigation.SamplePosition(new Vector3(5, 0, 2), out hit, 1f));
        Assert.True(MathF.Abs(hit.Position.X - 5f) >= 0.25f);
        Assert.False(host.Navigation.SamplePosition(new Vector3(30, 0, 2), out _, 3f));
    }

    /// <summary>
    /// The query starts 40 m beyond the floor's edge. An infinite radius has no finite extent, so
    /// the search has to be bounded by the surface and not by the radius.
    /// </summary>
    [Theory]
    [InlineData(100f)]
    [InlineData(1e9f)]
    [InlineData(float.PositiveInfinity)]
    public void Sampling_with_a_very_large_radius_finds_the_surface_from_far_away(float radius)
    {
        EngineHost host = Venue(out _);

        Assert.True(host.Navigation.SamplePosition(new Vector3(50, 0, 2), out NavMeshHit hit, radius));
        Assert.Equal(0f, hit.Position.Y, 0.001f);
        // The closest point lies along the edge at x = 10; the range leaves room for a surface
        // that ends a little inside it.
        Assert.InRange(hit.Position.X, 9f, 10f);
        Assert.Equal(2f, hit.Position.Z, 0.01f);
    }

    [Fact]
    public void Objects_marked_to_stay_out_are_not_baked()
    {
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        host.Start();
        Box(host, "Floor", new Vector3(5, -0.05f, 5), new Vector3(10, 0.1f, 10));
        GameObject prop = Box(host, "Prop", new Vector3(2, 0.5f, 2), new Vector3(1, 1, 1));
        // The modifier is left at its defaults, which must be enough to keep the object out of the
        // bake.
        prop.AddComponent<NavMeshModifier>();
        NavMeshSurface surface = new GameObject(host, "Nav").AddComponent<NavMeshSurface>();
        surface.BuildNavMesh();

        // The 1 m cube stands on the floor right here. Had it been baked, no floor would be left
        // within 0.1 m of its centre, and its top would be 1 m up.
        Assert.True(host.Navigation.SamplePosition(new Vector3(2, 0, 2), out NavMeshHit hit, 0.1f));
        Assert.Equal(0f, hit.Position.Y, 0.001f);
    }

    [Fact]
    public void A_collider_destroyed_this_frame_is_not_baked()
    {
        EngineHost host = Venue(out NavMeshSurface surface, wall: false);
        GameObject sold = Box(host, "Sold", new Vector3(2, 0.5f, 2), new Vector3(1, 1, 1));
        // No frame runs between the destruction and the bake, so the builder must skip an object
        // that was only just destroyed.
        host.Scene.Destroy(sold);
        surface.BuildNavMesh();

        Assert.True(host.Navigation.SamplePosition(new Vector3(2, 0, 2), out NavMeshHit hit, 0.1f));
        Assert.Equal(0f, hit.Position.Y, 0.001f);
    }

    [Fact]
    public void Asynchronous_updates_arrive_in_a_later_frame_and_fast_edits_fold_into_one_follow_up()
    {
        EngineHost host = Venue(out NavMeshSurface surface, wall: false);
        NavMeshData first = surface.Data!;
        Box(host, "NewWall", new Vector3(5, 1.5f, 5), new Vector3(0.1f, 3f, 10f));

        var completed = new List<NavMeshUpdateOperation>();
        // The first call starts an update. The second comes while that one is unfinished and gets
        // a follow-up, and further calls return the same follow-up instead of queuing more.
        NavMeshUpdateOperation op = surface.UpdateNavMesh();
        op.Completed += completed.Add;
        NavMeshUpdateOperation second = surface.UpdateNavMesh();
        second.Completed += completed.Add;
        Assert.Same(second, surface.UpdateNavMesh());
        Assert.Same(second, surface.UpdateNavMesh());
        // Even with inline builds the result is not installed during the call, so the old data
        // stays in use until a frame runs.
        Assert.False(op.IsDone);
        Assert.Same(first, surface.Data);

        // This frame installs the first result, and the surface still counts as updating because
        // the follow-up remains. The next frame finishes that one.
        host.Frame(Frame);
        Assert.True(op.IsDone);
        Assert.False(second.IsDone);
        Assert.NotSame(first, surface.Data);
        Assert.True(surface.IsUpdating);

        host.Frame(Frame);
        Assert.True(second.IsDone);
        Assert.False(surface.IsUpdating);
        Assert.Equal([op, second], completed);
        var path = new NavMeshPath();
        host.Navigation.CalculatePath(new Vector3(2, 0, 5), new Vector3(8, 0, 5), NavigationWorld.AllAreas, path);
        // The new wall spans the whole floor from z = 0 to 10, so a partial path shows that the
        // installed data includes it.
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
    }

    [Fact]
    public void A_full_build_is_not_overwritten_by_an_older_update_still_running()
    {
        EngineHost host = Venue(out NavMeshSurface surface, wall: false);
        // This update starts before the wall exists, and the full build below comes after it. When
        // the update finishes it must still report being done, but its older data must not replace
        // the newer build.
        NavMeshUpdateOperation op = surface.UpdateNavMesh();
        Box(host, "NewWall", new Vector3(5, 1.5f, 5), new Vector3(0.1f, 3f, 10f));
        surface.BuildNavMesh();
        NavMeshData built = surface.Data!;

        host.Frame(Frame);

        Assert.True(op.IsDone);
        Assert.Same(built, surface.Data);
        var path = new NavMeshPath();
        host.Navigation.CalculatePath(new Vector3(2, 0, 5), new Vector3(8, 0, 5), NavigationWorld.AllAreas, path);
        // The same instance could pass the check above whatever it contained; the partial path
        // shows that the wall is really in it.
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
    }

    [Fact]
    public async Task Worker_thread_updates_install_on_the_main_thread()
    {
        EngineHost host = Venue(out NavMeshSurface surface);
        // Venue turns inline builds on, so this has to be switched back before the update starts.
        host.Navigation.RunBuildsInline = false;
        NavMeshUpdateOperation op = surface.UpdateNavMesh();
        int completedOn = -1;
        op.Completed += _ => completedOn = Environment.CurrentManagedThreadId;
        // Waiting for the work only guarantees that the computation has ended. Installing the
        // result and raising Completed are left to the next frame.
        await op.Work!;
        Assert.False(op.IsDone);

        host.Frame(Frame);
        Assert.True(op.IsDone);
        // The test may resume on another thread after the await. There is no await between Frame
        // and this line, so the current thread is the one that ran the frame.
        Assert.Equal(Environment.CurrentManagedThreadId, completedOn);
    }

    [Fact]
    public void Carving_obstacles_cut_later_paths_and_samples_and_stop_when_they_move()
    {
        EngineHost host = Venue(out _, wall: false);
        var obj = new GameObject(host, "Crowd");
        obj.Transform.Position = new Vector3(5, 0, 5);
        NavMeshObstacle obstacle = obj.AddComponent<NavMeshObstacle>();
        obstacle.Shape = NavMeshObstacleShape.Box;
        // With the object at (5, 0, 5) the block covers x = 4.5 to 5.5 and z = 2 to 8. The centre
        // is raised by 1 m, half the height, so that it stands on the floor.
        obstacle.Size = new Vector3(1f, 2f, 6f);
        obstacle.Center = new Vector3(0, 1, 0);
        obstacle.Carving = true;
        obstacle.CarvingTimeToStationary = 0.1f;

        // Five frames last about 0.17 s, longer than the 0.1 s the obstacle must stand still
        // before it carves.
        host.RunFrames(5, Frame);
        Assert.True(obstacle.IsCarving);
        Assert.False(host.Navigation.SamplePosition(new Vector3(5, 0, 5), out _, 0.5f));
        var path = new NavMeshPath();
        host.Navigation.CalculatePath(new Vector3(2, 0, 5), new Vector3(8, 0, 5), NavigationWorld.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // The straight line is 6 m. Going round an end of the block takes about 3.9 m to its
        // corner, 1 m along its side and 3.9 m on, some 8.8 m without clearance.
        Assert.True(path.Length > 7f, "the path goes round the carved block");

        // Moves the obstacle off the floor. A single frame must both end the carving and give the
        // ground back.
        obj.Transform.Position = new Vector3(5, 0, 20);
        host.Frame(Frame);
        Assert.False(obstacle.IsCarving);
        Assert.True(host.Navigation.SamplePosition(new Vector3(5, 0, 5), out _, 0.1f));
    }

    /// <summary>
    /// A null margin stands for the whole agent radius.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0.1f, true)]
    public void Two_obstacles_leave_a_gap_between_them_unless_their_carve_widens_by_the_whole_agent_radius(float? margin, bool gap)
    {
        // Two posts 0.8 m apart: widened by the agent radius (0.3 m) they meet, by 0.1 m they leave 0.4 m between.
        EngineHost host = Venue(out _, wall: false);
        foreach (float z in new[] { 4.6f, 5.4f })
        {
            var post = new GameObject(host, "Post");
            post.Transform.Position = new Vector3(5, 0, z);
            NavMeshObstacle obstacle = post.AddComponent<NavMeshObstacle>();
            // The posts reach to z = 4.7 and z = 5.3. Widened by 0.3 m, both cuts arrive at z = 5
            // and close the gap; widened by 0.1 m they stop at 4.8 and 5.2, leaving the sampled
            // middle free.
            obstacle.Radius = 0.1f;
            obstacle.Center = new Vector3(0, 1, 0);
            obstacle.CarveMargin = margin;
            obstacle.Carving = true;
            obstacle.CarvingTimeToStationary = 0.1f;
        }

        host.RunFrames(5, Frame);
        Assert.Equal(gap, host.Navigation.SamplePosition(new Vector3(5, 0, 5), out var hit, 0.05f));
        Assert.False(host.Navigation.SamplePosition(new Vector3(5, 0, 4.6f), out _, 0.05f), "the post itself is cut out");
        if (gap)
        {
            Assert.Equal(5f, hit.Position.Z, 0.07f);
        }
    }

    [Fact]
    public void A_standing_obstacle_stays_carved_through_an_asynchronous_update()
    {
        // The obstacle updates before the surface, so the frame's navigation step has run when the update lands.
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        host.Navigation.RunBuildsInline = true;
        host.Start();
        // Venue cannot be used here because it creates the surface first, and the obstacle has to
        // come before it in the update order.
        var crowd = new GameObject(host, "Crowd");
        crowd.Transform.Position = new Vector3(5, 0, 5);
        NavMeshObstacle obstacle = crowd.AddComponent<NavMeshObstacle>();
        obstacle.Radius = 0.5f;
        obstacle.Center = new Vector3(0, 1, 0);
        obstacle.Carving = true;
        obstacle.CarvingTimeToStationary = 0.1f;
        Box(host, "Floor", new Vector3(5, -0.05f, 5), new Vector3(10, 0.1f, 10));
        NavMeshSurface surface = new GameObject(host, "Nav").AddComponent<NavMeshSurface>();
        surface.BuildNavMesh();
        host.RunFrames(5, Frame);
        // Confirms that the old surface is carved, so the final check really concerns the new one.
        Assert.False(host.Navigation.SamplePosition(new Vector3(5, 0, 5), out _, 0.3f));

        NavMeshUpdateOperation op = surface.UpdateNavMesh();
        // Only one frame runs, less than the 0.1 s standing time. The obstacle must keep its
        // carving state over the change of surface instead of waiting to become stationary again.
        host.Frame(Frame);

        Assert.True(op.IsDone);
        Assert.True(obstacle.IsCarving);
        Assert.False(host.Navigation.SamplePosition(new Vector3(5, 0, 5), out _, 0.3f), "the new surface is carved at once");
    }

    [Fact]
    public void Agents_walk_round_walls_and_stop_at_their_destination()
    {
        EngineHost host = Venue(out _);
        NavMeshAgent agent = Agent(host, new Vector3(2, 0, 2));
        agent.StoppingDistance = 0.1f;

        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(8, 0, 2)));
        // Setting a destination only queues the search; the path itself arrives in a later frame.
        Assert.True(agent.PathPending);
        // Ten seconds is ample: the way round is about 13.5 m, or 4.5 s at 3 m/s, which leaves
        // time to brake and settle.
        host.RunFrames(30 * 10, Frame);

        Assert.False(agent.PathPending);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(8, 0, 2)) < 0.25f);
        Assert.True(agent.RemainingDistance <= 0.15f);
        Assert.True(agent.Velocity.Length() < 0.1f);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    public void Agents_turn_their_corners_at_long_frame_steps_too(float step)
    {
        // A night at triple speed or a slow frame moves an agent further per frame than its corner reach.
        EngineHost host = Venue(out _);
        // A budget this large keeps waiting for the search out of the result, so only the steering
        // depends on the step length.
        host.Navigation.PathfindingIterationsPerFrame = 1_000_000;
        NavMeshAgent agent = Agent(host, new Vector3(2, 0, 2), speed: 3.5f);
        agent.SetDestination(new Vector3(8, 0, 2));
        // Each case runs 12 s of game time, about 720, 120 or 48 frames. At the longest step an
        // agent at 3.5 m/s moves 0.875 m per frame, far enough to jump past a corner.
        host.RunFrames((int)MathF.Ceiling(12f / step), step);

        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        Assert.True(Vector3.Distance(agent.NextPosition, new Vector3(8, 0, 2)) < 0.25f, $"stuck at {agent.NextPosition}");
        Assert.True(agent.Velocity.Length() < 0.1f);
    }

    [Fact]
    public void Agents_driven_by_hand_only_advance_their_next_position()
    {
        EngineHost host = Venue(out _);
        NavMeshAgent agent = Agent(host, new Vector3(2, 0, 2));
        // Must be set before the frames run, or the agent would move its own transform.
        agent.UpdatePosition = false;
        agent.SetDestination(new Vector3(2, 0, 8));
        host.RunFrames(30, Frame);

        Assert.Equal(new Vector3(2, 0, 2), agent.Transform.Position, new Vector3Comparer(0.01f));
        // In one second the agent must get more than 1 m ahead of its transform, which allows for
        // the time to speed up from rest.
        Assert.True(agent.NextPosition.Z > 3f);
    }

    [Fact]
    public void The_budget_spreads_path_searches_over_frames()
    {
        EngineHost host = Venue(out _);
        // So few iterations cannot finish even one of the four searches in the first frame, and
        // the searches compete for the same budget.
        host.Navigation.PathfindingIterationsPerFrame = 7;
        Assert.Equal(7, host.Navigation.PathfindingIterationsPerFrame);
        NavMeshAgent[] agents = [.. Enumerable.Range(0, 4).Select(i => Agent(host, new Vector3(1 + i, 0, 1)))];
        foreach (NavMeshAgent a in agents)
        {
            a.SetDestination(new Vector3(8, 0, 1));
        }

        host.Frame(Frame);
        Assert.True(agents.All(a => a.PathPending));
        int frames = 1;
        // The cap makes a search that never ends fail the test instead of hanging it.
        while (agents.Any(a => a.PathPending) && frames < 5000)
        {
            host.Frame(Frame);
            frames++;
        }

        Assert.True(frames > 20, $"served in {frames} frames");
        Assert.True(agents.All(a => a.PathStatus == NavMeshPathStatus.PathComplete));
    }

    [Fact]
    public void An_agent_keeps_walking_its_path_while_a_new_one_is_computed()
    {
        EngineHost host = Venue(out _, wall: false);
        NavMeshAgent agent = Agent(host, new Vector3(1, 0, 1));
        var path = new NavMeshPath();
        // The path is computed directly and handed over, so the agent can walk without a pending
        // search.
        Assert.True(agent.CalculatePath(new Vector3(9, 0, 9), path));
        agent.SetPath(path);
        // Ten frames bring the agent up to speed before its new destination is set.
        host.RunFrames(10, Frame);
        // One iteration per frame starves the next search, so it is still pending when the 20
        // frames are over. In that time, two thirds of a second, an agent walking on at 3 m/s
        // covers about 2 m.
        host.Navigation.PathfindingIterationsPerFrame = 1;

        agent.SetDestination(new Vector3(9, 0, 1));
        Vector3 before = agent.NextPosition;
        host.RunFrames(20, Frame);

        // Braking from 3 m/s would stop it within 0.6 m; walking on it covers well over a metre.
        Assert.True(agent.PathPending);
        Assert.True(Vector3.Distance(before, agent.NextPosition) > 1.2f, "the agent stood still waiting for its path");
    }

    [Fact]
    public void A_destination_moved_every_frame_still_gets_paths()
    {
        // Following something that moves: a search that needs several frames must not start over each frame.
        EngineHost host = Venue(out _);
        host.Navigation.PathfindingIterationsPerFrame = 50;
        NavMeshAgent agent = Agent(host, new Vector3(2, 0, 2));
        for (int i = 0; i < 300; i++)
        {
            // The target drifts by 1 mm per frame, 0.3 m in all over 10 s, so every call asks for
            // a slightly different destination.
            agent.SetDestination(new Vector3(8, 0, 2 + (i * 0.001f)));
            host.Frame(Frame);
        }

        // Past x = 5 the agent is beyond the wall, which it can reach only by following a finished
        // path through the gap.
        Assert.True(agent.NextPosition.X > 5f, $"the agent got no further than {agent.NextPosition}");
    }

    [Fact]
    public void Agents_keep_apart_and_the_more_important_one_holds_its_place()
    {
        EngineHost host = Venue(out _, wall: false);
        NavMeshAgent boss = Agent(host, new Vector3(5, 0, 5));
        // The two start 0.2 m apart with radii of 0.3 m, so they overlap and have to separate to
        // about 0.6 m. The check accepts 0.55 m.
        NavMeshAgent guest = Agent(host, new Vector3(5.2f, 0, 5));
        // The lower number is the more important one, so the guest must do all the moving and the
        // boss must stay within 1 cm of its place.
        boss.AvoidancePriority = 10;
        guest.AvoidancePriority = 60;
        host.RunFrames(60, Frame);

        float gap = Vector3.Distance(boss.NextPosition, guest.NextPosition);
        Assert.True(gap >= 0.55f, $"gap {gap}");
        Assert.True(Vector3.Distance(boss.NextPosition, new Vector3(5, 0, 5)) < 0.01f);
    }

    [Fact]
    public void Paths_set_by_hand_reset_and_warp()
    {
        EngineHost host = Venue(out _);
        NavMeshAgent agent = Agent(host, new Vector3(2, 0, 2));
        var path = new NavMeshPath();

        Assert.True(agent.CalculatePath(new Vector3(2, 0, 8), path));
        Assert.True(agent.SetPath(path));
        Assert.True(agent.HasPath);
        agent.ResetPath();
        Assert.False(agent.HasPath);
        // A path that was never calculated has no corners and is refused.
        Assert.False(agent.SetPath(new NavMeshPath()));
        Assert.True(agent.Warp(new Vector3(8, 0.2f, 8)));
        // The warp target was 0.2 m above the floor, and the agent must land on the surface at y =
        // 0.
        Assert.Equal(new Vector3(8, 0, 8), agent.Transform.Position, new Vector3Comparer(0.01f));
        // There is no surface near this point. The failed warp leaves the agent off the mesh,
        // which is why this step comes last: from then on it cannot take a destination, even a
        // walkable one.
        Assert.False(agent.Warp(new Vector3(40, 0, 8)));
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(2, 0, 2)));
    }
}
