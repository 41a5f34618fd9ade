using System.Numerics;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Presentation;
using Velvetine.Presentation.Guests;

namespace Velvetine.Desktop.Tests.Party;

/// <summary>Two guests at a picnic table at night, close up: each on a bench, facing the other across the table.</summary>
public class SeatedPairPictureTests
{
    [WindowTheory]
    [InlineData(1280, 720, "picnic-pair.png")]
    [InlineData(1280, 800, "picnic-pair-16x10.png")]
    public void A_pair_sits_on_the_picnic_tables_benches_facing_each_other(int width, int height, string file)
    {
        using var game = new PictureGame(width, height, _ => new GameSceneOptions { FreePlay = true });
        game.Frames(1);
        Assert.NotNull(game.Scene.Venues.Activate("loft"));
        game.Frames(1);
        game.Furnish();
        var table = game.Place("picnic_table", new Vector2(4f, 6f));
        game.Frames(30);
        game.StartNight(speed: 1);
        game.Frames(60);

        // Two people made as the night makes its guests, but kept out of its hands, sit down on the seats the
        // night found on the table: one on each bench, facing each other.
        var seats = game.Scene.Party.Runner!.Seats.Where(s => Vector3.Distance(s.Position with { Y = 0f }, game.Centre(table) with { Y = 0f }) < 1.2f).ToList();
        Assert.Equal(4, seats.Count);
        GuestDirector.Seat[] chosen = [seats[0], seats.First(s => Vector3.Dot(s.Facing, seats[0].Facing) < -0.99f)];
        var spawner = new CharacterSpawner(game.Host) { RuntimeRoot = game.Scene.Party.NightRoot, Rng = new Random(3), Doors = [.. chosen.Select(s => s.Approach)] };
        var pair = new List<GuestAgent>();
        for (var i = 0; i < chosen.Length; i++)
        {
            var guest = spawner.SpawnGuestFor(i)!;
            guest.GoToSeat(chosen[i].Approach, chosen[i].Position, chosen[i].Facing, chosen[i].Height);
            pair.Add(guest);
        }

        game.Until(() => pair.All(g => g.Activity == GuestAgent.State.Seated), 60 * 20, "both guests reach their seats");
        game.Frames(90);
        game.CloseUp(game.Centre(table), 4.5f);
        game.Frames(2);
        game.Picture("look", file);

        Assert.True(Vector3.Dot(pair[0].Transform.Forward, pair[1].Transform.Forward) < -0.9f, "the pair face each other");
        Assert.All(pair.Zip(chosen), p => Assert.InRange(Vector3.Distance(p.First.Transform.Position with { Y = 0f }, p.Second.Position with { Y = 0f }), 0f, 0.05f));
    }
}
