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
        var house = scene.Venues.Site(GameScene.PreviewVenueId)!;
        var authored = house.lights.Select(l => (l.Intensity, l.Color)).ToList();
        var device = new NullAudioDevice(game.Host.Audio, 1024);
        var dancers = house.GameObject.GetComponentsInChildren<PreviewDancer>();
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
        Assert.All(dancers, d => Assert.Equal(95f / 120f, d.DanceSpeed, 3));

        game.Input.Tap(Key.P);
        game.Frames(1);

        Assert.False(preview.IsOn);
        Assert.All(house.lights.Zip(authored), p => Assert.Equal(p.Second, (p.First.Intensity, p.First.Color)));
        Assert.All(dancers, d => Assert.False(d.GameObject.ActiveInHierarchy));
    }
}
