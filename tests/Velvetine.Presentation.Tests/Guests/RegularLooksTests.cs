/*
 * Plays two nights in one game and a third in a second game opened on the same data folder, then
 * compares the looks of guests who have a roster id. Looks runs one night and returns the looks
 * keyed by that id. The nights are not compared directly: each look must equal what GuestLooks.For
 * gives for the id, which makes them agree with each other.
 */
using Velvetine.Build;
using Velvetine.Engine.Animation;
using Velvetine.Presentation.Guests;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Presentation.Tests.Shell;
using Velvetine.Testing;

namespace Velvetine.Presentation.Tests.Guests;

/// <summary>A guest with a record in the career's roster looks the same every night, in this session and after a reload.</summary>
[EnUsCulture]
public sealed class RegularLooksTests
{
    [Fact]
    public void A_roster_guest_keeps_one_look_over_two_nights_and_after_the_career_is_loaded_again()
    {
        using var first = new TestGame();
        var scene = CareerSceneTests.Compose(first);
        first.Frames(1);
        // Only this game is furnished; the second has to start its night from what it loads.
        CareerSceneTests.Furnish(scene);
        var nightOne = Looks(first, scene);
        var nightTwo = Looks(first, scene);
        // Shut down before the second game opens the same folder. The folder itself lasts until
        // the first game is disposed at the end of the test.
        first.Host.Shutdown();

        using var again = new TestGame(options =>
        {
            options.DataFolder = first.DataFolder;
            options.SettingsFile = Path.Combine(first.DataFolder, "settings.json");
        });
        var loaded = CareerSceneTests.Compose(again);
        again.Frames(1);
        Assert.Equal(3, loaded.Career!.Career!.Night);
        var nightThree = Looks(again, loaded);

        foreach (var (id, look) in nightOne.Concat(nightTwo).Concat(nightThree))
        {
            Assert.Equal(GuestLooks.For(id), look);
        }

        // Without a guest who returns, the loop above would prove nothing about repeat visits, so
        // at least one id from the first night must appear in each later one.
        Assert.Contains(nightOne.Keys, nightTwo.ContainsKey);
        Assert.Contains(nightOne.Keys, nightThree.ContainsKey);
    }

    /// <summary>Starts the career's next night, lets its first guests in, notes each roster guest's look and leaves the night.</summary>
    private static Dictionary<string, CharacterLook> Looks(TestGame game, GameScene scene)
    {
        Assert.True(scene.BuildMode.StartNight());
        var runner = scene.Party.Runner!;
        runner.SetSpeed(3);
        game.Until(() => runner.Views.Values.Count(v => v.Agent is not null) >= 6, 3000, because: "six guests came in");
        // Guests without a roster id are left out, so the result can hold fewer than six. A roster
        // id present twice in one night would make ToDictionary throw.
        var looks = runner.Views.Values
            .Where(v => v.Agent is { IsAlive: true } && v.Sim.RosterId.Length > 0)
            .ToDictionary(v => v.Sim.RosterId, v => v.Agent!.GetComponent<CharacterBody>()!.Blueprint!.Look);
        scene.BuildMode.SetMode(BuildModeController.Mode.Build);
        game.Frames(1);
        return looks;
    }
}
