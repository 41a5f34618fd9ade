/*
 * Builds the preview content for one room and checks the finished tree: its dancers, moving props,
 * bounds and facing. The room is placed away from the origin, so content that ignores the area's
 * centre would fail. Two frames run first, so the checks see the components after they have
 * started.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Presentation.Preview;
using Velvetine.Presentation.Tests.Harness;

namespace Velvetine.Presentation.Tests.Preview;

public sealed class PreviewContentTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_content_is_a_ring_of_dancers_on_different_dances_with_moving_props_inside_the_room_and_nothing_that_collides()
    {
        var area = new PreviewArea(new Vector3(10, 0, 4), new Vector2(5, 4), 2.6f);

        var root = PreviewContent.Build(game.Host, area);
        game.Frames(2);

        var dancers = root.GetComponentsInChildren<PreviewDancer>();
        Assert.Equal(PreviewContent.DancerCount, dancers.Count);
        Assert.Equal(PreviewContent.DancerCount, dancers.Select(d => d.StateName).Distinct().Count());
        // The counts match only if the dancers are the sole beat listeners under the root.
        Assert.Equal(dancers.Count, root.GetComponentsInChildren<IBeatListener>().Count);
        Assert.NotEmpty(root.GetComponentsInChildren<PreviewSpinner>());
        Assert.Equal(2, root.GetComponentsInChildren<PreviewSweepLight>().Count);
        Assert.Empty(root.GetComponentsInChildren<Collider>());
        Assert.True(root.GetComponent<NavMeshModifier>()!.IgnoreFromBuild);
        foreach (var renderer in root.GetComponentsInChildren<Renderer>())
        {
            var p = renderer.Transform.Position;
            // Half the size to each side of the centre, here x from 7.5 to 12.5 and z from 2 to 6.
            Assert.InRange(p.X, area.FloorCenter.X - (area.Size.X / 2), area.FloorCenter.X + (area.Size.X / 2));
            Assert.InRange(p.Z, area.FloorCenter.Z - (area.Size.Y / 2), area.FloorCenter.Z + (area.Size.Y / 2));
            Assert.True(p.Y >= area.FloorCenter.Y - 0.01f && p.Y <= area.FloorCenter.Y + area.CeilingHeight, $"{renderer.GameObject.Name} under {renderer.Transform.Parent?.Name} at {p}");
        }

        foreach (var dancer in dancers)
        {
            var toCentre = Vector3.Normalize(area.FloorCenter - dancer.Transform.Position);
            // Both vectors have unit length, so 0.99 allows about 8 degrees off the middle.
            Assert.True(Vector3.Dot(toCentre, dancer.Transform.Forward) > 0.99f, $"{dancer.Name} does not face the middle");
        }
    }
}
