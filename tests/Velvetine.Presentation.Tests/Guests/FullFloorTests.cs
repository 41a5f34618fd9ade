using System.Numerics;
using Velvetine.Engine;
using Velvetine.Presentation.Guests;

namespace Velvetine.Presentation.Tests.Guests;

/// <summary>A dance floor packed as tight as its spacing allows still lets a late dancer through to a spot in its middle.</summary>
public sealed class FullFloorTests
{
    [Theory]
    [InlineData(0.9f, 0f)]
    [InlineData(0.9f, 0.06f)]
    [InlineData(0.8f, 0f)]
    [InlineData(0.8f, 0.06f)]
    public void A_dancer_walks_through_a_full_floor_of_standing_dancers_to_the_spot_left_in_its_middle(float spacing, float shift)
    {
        using var stage = new GuestStage();
        var middle = new Vector3(6f + shift, 0f, 6f + shift);
        var focus = middle + new Vector3(0f, 0f, 4f);

        // Rows of dancers at the floor's spacing, each row shifted half a step (the tightest packing), all but the middle one.
        var crowd = new List<GuestAgent>();
        var rowStep = spacing * MathF.Sqrt(3f) / 2f;
        for (var row = -3; row <= 3; row++)
        {
            for (var i = -3; i <= 3; i++)
            {
                var at = middle + new Vector3((i + (row % 2 != 0 ? 0.5f : 0f)) * spacing, 0f, row * rowStep);
                if (Vector3.Distance(at, middle) < 0.01f)
                {
                    continue;
                }

                var dancer = stage.Guest(at);
                dancer.CarveWhenStanding = true;
                dancer.DanceAt(focus, false);
                crowd.Add(dancer);
            }
        }

        stage.Seconds(1f);
        Assert.All(crowd, d => Assert.True(d.GetComponent<NavMeshObstacle>()!.IsCarving, "every dancer stands as an obstacle"));

        var path = new NavMeshPath();
        var door = new Vector3(1f, 0f, 1f);
        Assert.True(stage.Host.Navigation.CalculatePath(door, middle, NavigationWorld.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);

        var late = stage.Guest(door);
        late.ReturnToFloor(middle, focus);
        stage.Until(() => !late.IsMoving, 30f, "the late dancer arrives");
        Assert.False(late.GaveUpShort);
        Assert.InRange(Vector3.Distance(late.Transform.Position with { Y = 0f }, middle), 0f, 0.25f);
    }
}
