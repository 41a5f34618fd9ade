using System.Numerics;
using Velvetine.Engine;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Party;

/// <summary>The night's seats on the furniture itself: each seat stands over its item's seat, at that seat's height.</summary>
public class NightSeatsTests
{
    [Fact]
    public void Every_seat_of_the_night_lies_on_its_bench_a_picnic_tables_either_side_and_a_corner_booths_along_both_arms()
    {
        using var f = new PartyModeFixture("house");
        var picnic = Place(f, "picnic_table");
        var booth = Place(f, "tufted_booth_corner");
        f.Game.Frames(2);

        f.StartNight();
        var seats = f.Party.Runner!.Seats;

        Assert.Equal(f.Build.Layout.Items.Sum(i => f.Build.Catalog.Item(i.ItemId)?.Seats ?? 0), seats.Count);
        foreach (var seat in seats)
        {
            var hits = f.Game.Host.Physics.RaycastAll(new Ray(seat.Position + new Vector3(0f, 2f, 0f), -Vector3.UnitY), 2.1f, PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore);
            Assert.True(
                hits.Any(h => MathF.Abs(h.Point.Y - (seat.Position.Y + seat.Height)) < 0.03f),
                $"the seat at {seat.Position} ({seat.Height:0.00} m up) has nothing to sit on under it");
        }

        // The picnic table's guests sit two a side facing each other; the corner booth's along its back and its arm.
        var (picnicSeats, boothSeats) = (SeatsOn(f, picnic), SeatsOn(f, booth));
        Assert.Equal(4, picnicSeats.Count);
        Assert.Equal(2, picnicSeats.Select(s => s.Facing).Distinct().Count());
        Assert.All(picnicSeats, s => Assert.Contains(picnicSeats, o => Vector3.Dot(o.Facing, s.Facing) < -0.99f));
        Assert.Equal(3, boothSeats.Count);
        Assert.Equal(2, boothSeats.Select(s => s.Facing).Distinct().Count());
    }

    /// <summary>Buys the item at the first free place of the house's main room, facing the room's front.</summary>
    private static PlacedItem Place(PartyModeFixture f, string itemId)
    {
        var data = f.Scene.Data.Catalog.Item(itemId)!;
        var room = f.Build.Shell!.Room(f.Site.mainRoomId)!;
        foreach (var cell in room.Cells())
        {
            if (f.Build.PlaceAt(data, cell, 0) == PlacementIssue.None)
            {
                return f.Build.Layout.Items[^1];
            }
        }

        throw new InvalidOperationException(itemId + " fits nowhere in the main room");
    }

    /// <summary>The night's seats over an item's footprint.</summary>
    private static List<Presentation.Guests.GuestDirector.Seat> SeatsOn(PartyModeFixture f, PlacedItem item)
    {
        var spec = f.Build.Catalog.Item(item.ItemId)!;
        var cells = spec.Cells(item.Origin, item.Rotation).ToHashSet();
        return [.. f.Party.Runner!.Seats.Where(s => cells.Contains(f.Build.Grid!.WorldToCell(s.Position)))];
    }
}
