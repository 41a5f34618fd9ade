/*
 * Builds the turning props of the shipped catalog and follows their Spinner over simulated frames.
 * The data decides which parts spin: those hang below one pivot object that carries the Spinner,
 * while the rest stay directly under the root. Rotation is read from the pivot after running
 * frames, first at normal speed and then with the time scale at 0.
 */
using System.Numerics;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Presentation.Tests.Harness;

namespace Velvetine.Presentation.Tests.Data.Catalog;

/// <summary>The catalog's turning props: the data names what turns, the built model turns it on game time.</summary>
public class TurningPropsTests
{
    [Theory]
    [InlineData("disco_ball", 40f)]
    [InlineData("disco_stand", 40f)]
    [InlineData("disco_light", 60f)]
    [InlineData("moving_head", 30f)]
    [InlineData("big_moving_head", 24f)]
    [InlineData("laser_rig", 20f)]
    public void A_turning_prop_turns_its_moving_parts_about_their_pivot_on_game_time_and_stops_when_time_stops(string itemId, float degreesPerSecond)
    {
        using var game = new TestGame();
        var model = GameData.BuiltIn.Catalog.Item(itemId)!.itemModel!;
        var root = ItemModels.Build(game.Host, model, itemId);
        // The prop is moved away from the origin before the pivot is read, so turning about the
        // world origin would show up as a changed position.
        root.Transform.Position = new Vector3(3f, 0f, 2f);
        var spinner = Assert.Single(root.GetComponentsInChildren<Spinner>());
        var turning = spinner.Transform;
        var pivot = turning.Position;
        var moving = turning.Children.Select(c => c.GameObject).ToList();
        Assert.Equal(model.Parts.Count(p => p.Spins), moving.Count);
        Assert.All(root.Transform.Children.Where(c => c != turning), c => Assert.Null(c.GetComponentInChildren<Spinner>()));

        game.Frames(30);
        // Thirty frames make half a second, so 40 degrees per second gives 20.
        Assert.Equal(degreesPerSecond * 0.5f, Degrees(turning.Rotation), 1);
        Assert.Equal(pivot, turning.Position);

        game.Host.Time.TimeScale = 0f;
        var held = turning.Rotation;
        game.Frames(30);
        Assert.Equal(held, turning.Rotation);
    }

    [Fact]
    public void Props_the_data_does_not_turn_have_no_spinner()
    {
        using var game = new TestGame();
        foreach (var item in GameData.BuiltIn.Catalog.items.OfType<DecorItemData>().Where(i => i.itemModel is { Spin: null }))
        {
            Assert.Empty(ItemModels.Build(game.Host, item.itemModel!, item.id).GetComponentsInChildren<Spinner>());
        }
    }

    /// <summary>
    /// The w of a unit quaternion is the cosine of half the angle. Taking its absolute value treats
    /// q and -q as the same rotation, and the clamp keeps rounding above 1 from giving NaN. The
    /// result has no sign and lies between 0 and 180.
    /// </summary>
    private static float Degrees(Quaternion q) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * 180f / MathF.PI;
}
