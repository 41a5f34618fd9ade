using System.Numerics;
using Velvetine.Engine;
using Velvetine.Presentation.Guests;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Party;

/// <summary>Where the guards stand, and how they answer crowd surges and arguments and go back to their posts.</summary>
public class GuardSquadTests
{
    private static readonly Vector3 Inward = Vector3.UnitZ;

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 0)]
    [InlineData(2, 2, 0)]
    [InlineData(5, 2, 3)]
    public void Doors_get_their_posts_first_then_the_floor(int count, int doorPosts, int floorPosts)
    {
        using var stage = new RunnerStage();
        Vector3[] doors = [RunnerStage.Door, new Vector3(9f, 0f, 0.6f)];
        var posts = GuardSquad.PickPosts(count, [.. doors.Select(d => (d, Inward))], stage.Spots, [(new Vector3(6f, 0f, 6f), new Vector3(6f, 0f, 9f))]);

        Assert.Equal(doorPosts, posts.Count(p => p.AtDoor));
        Assert.Equal(floorPosts, posts.Count(p => !p.AtDoor));
        Assert.All(posts.Take(doorPosts), p => Assert.True(p.AtDoor));
        for (int i = 0; i < doorPosts; i++)
        {
            // 2.2 m in and 1.4 m to the side of its door, facing it.
            var expected = doors[i] + (Inward * 2.2f) + (Vector3.Cross(Vector3.UnitY, Inward) * 1.4f);
            Assert.True(Vector3.Distance(expected, posts[i].A) < 0.05f, $"door post at {posts[i].A}");
            Assert.Equal((posts[i].A, doors[i]), (posts[i].B, posts[i].Face));
        }

        var floor = posts.Where(p => !p.AtDoor).ToList();
        Assert.Equal(floor.Count + floor.Count(p => p.A != p.B), stage.Spots.Count(s => s.Reserved));
        foreach (var post in floor)
        {
            Assert.Equal(new Vector3(6f, 0f, 6f), post.Face);
            Assert.All(doors, d => Assert.True(new Vector2(post.A.X - d.X, post.A.Z - d.Z).Length() >= GuardSquad.EntranceClear));
            Assert.All(floor.Where(o => o != post), o => Assert.True(Vector3.Distance(o.A, post.A) >= GuardSquad.PostSpacing));
            if (post.A != post.B)
            {
                Assert.InRange(Vector3.Distance(post.A, post.B), 2f, 3.5f);
            }
        }
    }

    [Fact]
    public void A_floor_post_keeps_four_metres_from_the_doors_and_patrols_to_a_partner_on_its_level()
    {
        using var stage = new RunnerStage();
        var door = new Vector3(0f, 0f, 0f);
        var tooClose = Spot(3.9f, 0f, 0f);
        var justFar = Spot(4f, 0f, 0f);
        var upstairs = Spot(4f, 0.6f, 3f);
        var partner = Spot(4f, 0.2f, 2.5f);
        var posts = GuardSquad.PickPosts(2, [(door, Inward)], [tooClose, upstairs, justFar, partner], [(new Vector3(8f, 0f, 0f), new Vector3(3.9f, 0f, 0f))]);

        var post = Assert.Single(posts, p => !p.AtDoor);
        Assert.Equal((justFar.Position, partner.Position), (post.A, post.B));
        Assert.True(justFar.Reserved && partner.Reserved);
        Assert.False(tooClose.Reserved || upstairs.Reserved);
    }

    [Fact]
    public void With_two_storeys_the_floor_posts_take_turns_the_first_storey_first()
    {
        using var stage = new RunnerStage();
        var spots = new List<PartyRunner.Spot>();
        foreach (var y in new[] { 0f, 4.5f })
        {
            for (int i = 0; i < 4; i++)
            {
                spots.Add(Spot(10f + (i * 4f), y, 10f));
            }
        }

        var posts = GuardSquad.PickPosts(4, [], spots, [(new Vector3(14f, 0f, 6f), new Vector3(14f, 0f, 12f)), (new Vector3(14f, 4.5f, 6f), new Vector3(14f, 4.5f, 12f))]);
        Assert.Equal([0f, 4.5f, 0f, 4.5f], posts.Select(p => p.A.Y));
    }

    [Theory]
    [InlineData(3, new[] { -1.3f, 0f, 1.3f })]
    [InlineData(2, new[] { -0.65f, 0.65f })]
    public void A_crowd_surge_lines_the_floor_guards_up_across_the_stage_side_and_its_end_sends_them_back(int floorGuards, float[] offsets)
    {
        using var stage = new RunnerStage(RunnerStage.Night());
        var doorGuard = Guard(stage, RunnerStage.Door + new Vector3(0f, 0f, 2f), true, RunnerStage.Door);
        var line = Enumerable.Range(0, floorGuards).Select(i => Guard(stage, new Vector3(3f + i, 0f, 9.5f), false, new Vector3(6f, 0f, 6f))).ToList();
        var squad = Squad(stage, [doorGuard, .. line], new Vector3(6f, 0f, 4f), new Vector3(6f, 1.5f, 6f));
        stage.Sim!.Events.ManualChoices = true;

        Assert.NotNull(stage.Sim.Events.TriggerNow(EventKind.CrowdSurge));
        Assert.False(doorGuard.Responding);
        Assert.Equal(line, squad.Responding);
        for (int k = 0; k < floorGuards; k++)
        {
            Assert.True(line[k].Responding);
            Assert.Equal(new Vector3(6f + offsets[k], 0f, 4f).X, line[k].Agent!.Destination.X, 2);
            Assert.Equal(new Vector3(6f, 1.5f, 6f), line[k].FacePoint);
        }

        stage.Sim.Events.ChooseDefault();
        Assert.Empty(squad.Responding);
        Assert.All(line, g => Assert.False(g.Responding));
        Assert.All(line, g => Assert.Equal(g.Home.X, g.Agent!.Destination.X, 2));
    }

    [Fact]
    public void An_argument_brings_the_nearest_floor_guard_between_the_two_and_a_door_guard_called_away_faces_its_door_again()
    {
        using var stage = new RunnerStage(RunnerStage.Night(guests: 2));
        var sim = stage.Sim!;
        foreach (var guest in sim.Guests)
        {
            sim.ForceActivity(guest, GuestActivity.Dancing);
        }

        stage.Frames(4);
        var a = stage.Runner.Views[0].Agent!;
        var b = stage.Runner.Views[1].Agent!;
        a.Transform.Position = new Vector3(4f, 0f, 6f);
        b.Transform.Position = new Vector3(8f, 0f, 6f);
        var doorGuard = Guard(stage, RunnerStage.Door + new Vector3(0f, 0f, 2f), true, RunnerStage.Door);
        var near = Guard(stage, new Vector3(6f, 0f, 9.5f), false, new Vector3(6f, 0f, 6f));
        var far = Guard(stage, new Vector3(11f, 0f, 11f), false, new Vector3(6f, 0f, 6f));
        var squad = Squad(stage, [doorGuard, far, near], new Vector3(6f, 0f, 4f), new Vector3(6f, 1.5f, 6f));
        sim.Events.ManualChoices = true;

        var card = sim.Events.TriggerNow(EventKind.Argument)!;
        Assert.Equal([0, 1], card.Guests.Order());
        Assert.Equal([near], squad.Responding);
        Assert.True(Vector3.Distance(near.Agent!.Destination, new Vector3(6f, 0f, 6f)) < 0.1f);
        var first = stage.Runner.Views[card.Guests[0]].Agent!.Transform.Position;
        Assert.Equal(first + new Vector3(0f, 1.5f, 0f), near.FacePoint);
        sim.Events.ChooseDefault();
        Assert.False(near.Responding);

        // A squad of door guards only: a surge passes them by, an argument calls the first one.
        squad.Begin(stage.Runner, [doorGuard], Vector3.Zero, Vector3.UnitZ);
        Assert.NotNull(sim.Events.TriggerNow(EventKind.CrowdSurge));
        Assert.False(doorGuard.Responding);
        sim.Events.ChooseDefault();
        foreach (var guest in sim.Guests)
        {
            sim.ForceActivity(guest, GuestActivity.Dancing);
        }

        var second = sim.Events.TriggerNow(EventKind.Argument);
        Assert.NotNull(second);
        Assert.True(doorGuard.Responding);
        Assert.NotEqual(RunnerStage.Door, doorGuard.FacePoint);
        sim.Events.ChooseDefault();
        Assert.False(doorGuard.Responding);
        Assert.Equal(RunnerStage.Door, doorGuard.FacePoint);
    }

    [Fact]
    public void A_destroyed_squad_stops_listening()
    {
        using var stage = new RunnerStage(RunnerStage.Night());
        var guard = Guard(stage, new Vector3(6f, 0f, 9.5f), false, new Vector3(6f, 0f, 6f));
        var squad = Squad(stage, [guard, null], new Vector3(6f, 0f, 4f), new Vector3(6f, 1.5f, 6f));
        Assert.Equal([guard], squad.Guards);
        stage.Host.Scene.Destroy(squad.GameObject);
        stage.Frames(1);

        stage.Sim!.Events.ManualChoices = true;
        stage.Sim.Events.TriggerNow(EventKind.CrowdSurge);
        Assert.False(guard.Responding);
    }

    private static PartyRunner.Spot Spot(float x, float y, float z) => new() { Position = new Vector3(x, y, z), Room = "living" };

    private static GuardAgent Guard(RunnerStage stage, Vector3 at, bool door, Vector3 face)
    {
        var guard = new GameObject(stage.Host, door ? "Guard_Door" : "Guard", stage.Stage.Root).AddComponent<GuardAgent>();
        guard.Configure(at, at, door, face);
        return guard;
    }

    private static GuardSquad Squad(RunnerStage stage, GuardAgent?[] guards, Vector3 front, Vector3 face)
    {
        var squad = new GameObject(stage.Host, "Guards", stage.Stage.Root).AddComponent<GuardSquad>();
        squad.Begin(stage.Runner, guards, front, face);
        return squad;
    }
}
