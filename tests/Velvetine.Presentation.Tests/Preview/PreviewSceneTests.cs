/*
 * Checks the party preview inside the full composed scene, where it must follow the music, the
 * venue being built and the storey shown. Each test records the authored light values right after
 * ComposeScene, before any frame can dim them, and later compares the live lights with that record
 * pair by pair. The first test stays in the house and plays a track; the second moves from house
 * to loft to nightclub and then upstairs.
 */
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.Audio;
using Velvetine.Presentation.Preview;
using Velvetine.Presentation.Tests.Harness;

namespace Velvetine.Presentation.Tests.Preview;

public sealed class PreviewSceneTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_scene_starts_with_the_preview_on_in_the_house_its_lights_dimmed_and_its_dancers_on_the_music_s_tempo()
    {
        var scene = game.ComposeScene();
        var house = scene.Venues.Site("house")!;
        var authored = house.lights.Select(l => (l.Intensity, l.Color)).ToList();
        var device = new NullAudioDevice(game.Host.Audio, 1024);
        var dancers = house.GameObject.GetComponentsInChildren<PreviewDancer>();
        // Steps the game and the audio together: after each frame the silent device renders up to
        // the host's clock, so the music advances along with the frames.
        void Play(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                game.Frames(1);
                device.RunUntil(game.Host.Time.RealtimeSinceStartupAsDouble);
            }
        }

        Play(30);
        scene.Playlist.PlayFirst(scene.Data.FindTrack("crown_the_block"));
        Play(30);

        var preview = scene.Preview;
        Assert.True(preview.IsOn);
        Assert.NotEmpty(house.lights);
        Assert.All(house.lights.Zip(authored), p => Assert.Equal(p.Second.Intensity * 0.35f, p.First.Intensity, 4));
        Assert.NotEmpty(dancers);
        Assert.Equal(95.0, scene.Playlist.CurrentBpm, 3);
        // Dance speed is the track's tempo over 120 BPM, so 95 BPM gives about 0.792.
        Assert.All(dancers, d => Assert.Equal(95f / 120f, d.DanceSpeed, 3));

        game.Input.Tap(Key.P);
        game.Frames(1);

        Assert.False(preview.IsOn);
        // Intensity and colour are compared exactly here, without a tolerance, because switching
        // off must put back the stored values and not compute them from the dimmed ones.
        Assert.All(house.lights.Zip(authored), p => Assert.Equal(p.Second, (p.First.Intensity, p.First.Color)));
        Assert.All(dancers, d => Assert.False(d.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void The_preview_shows_in_the_venue_being_built_on_the_storey_shown_and_dims_only_that_venues_lights()
    {
        // Set before the scene is composed, so navigation builds run inline and the test need not
        // wait for them.
        game.Host.Navigation.RunBuildsInline = true;
        var scene = game.ComposeScene();
        var preview = scene.Preview;
        var house = scene.Venues.Site("house")!;
        var houseLights = house.lights.Select(l => l.Intensity).ToList();
        var loft = scene.Venues.Site("loft")!;
        var loftLights = loft.lights.Select(l => l.Intensity).ToList();
        game.Frames(2);
        Assert.True(preview.IsOn);
        Assert.True(preview.Content!.Transform.IsChildOf(house.Transform));

        Assert.NotNull(scene.Venues.Activate("loft"));
        game.Frames(1);

        Assert.True(preview.IsOn);
        Assert.True(preview.Content!.Transform.IsChildOf(loft.Transform));
        Assert.True(InRoom(loft, loft.mainRoomId, preview.Content.GetComponentsInChildren<PreviewDancer>().Select(d => d.Transform.Position)));
        // Leaving the house gives its lights back their authored intensity, while the loft's own
        // drop to 35 percent.
        Assert.Equal(houseLights, house.lights.Select(l => l.Intensity));
        Assert.All(loft.lights.Zip(loftLights), p => Assert.Equal(p.Second * 0.35f, p.First.Intensity, 4));

        game.Input.Tap(Key.P);
        game.Frames(1);
        Assert.False(preview.IsOn);
        Assert.Equal(loftLights, loft.lights.Select(l => l.Intensity));
        // The preview was switched off in the loft, and a change of venue must not bring it back
        // on; only the next P does.
        Assert.NotNull(scene.Venues.Activate("nightclub"));
        game.Frames(1);
        Assert.False(preview.IsOn);
        game.Input.Tap(Key.P);
        game.Frames(1);
        Assert.True(preview.IsOn);

        // Upstairs the preview stands in that storey's room, on its floor.
        var club = scene.Venues.Site("nightclub")!;
        club.GetComponent<VenueFloors>()!.Show(2);
        game.Frames(1);
        var dancers = preview.Content!.GetComponentsInChildren<PreviewDancer>().Select(d => d.Transform.Position).ToList();
        // Checked first because the checks on all dancers below would also pass on an empty list.
        Assert.NotEmpty(dancers);
        Assert.All(dancers, p => Assert.Equal(club.grid!.FloorY(2), p.Y, 2));
        Assert.True(InRoom(club, "top_floor", dancers));
        Assert.True(preview.IsOn);
    }

    /// <summary>
    /// Maps each world position to a grid cell and looks up the room there; a cell in no room gives
    /// a null id, which matches no room name and fails the check.
    /// </summary>
    private static bool InRoom(VenueSite site, string roomId, IEnumerable<System.Numerics.Vector3> points) =>
        points.All(p => site.shell!.Spec.RoomAt(site.grid!.WorldToCell(p))?.Id == roomId);
}
