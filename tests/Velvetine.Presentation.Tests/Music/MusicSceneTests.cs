/*
 * Composes the full scene, runs it for two seconds and checks that a library track plays through
 * the DeckA group, that BeatSync has its tempo, and that the output is not silent.
 */
using Velvetine.Engine.Audio;
using Velvetine.Presentation.Tests.Harness;

namespace Velvetine.Presentation.Tests.Music;

public class MusicSceneTests
{
    [Fact]
    public void The_scene_plays_the_library_in_the_menus_through_the_deck_groups_and_hands_the_tempo_on()
    {
        using var game = new TestGame();
        var scene = game.ComposeScene();
        var device = new NullAudioDevice(game.Host.Audio, 1024);
        for (var i = 0; i < 120; i++)
        {
            game.Frames(1);
            // The device catches up after each frame, so the audio keeps pace with game time;
            // without it nothing would be rendered and the decks' clock would stall.
            device.RunUntil(game.Host.Time.RealtimeSinceStartupAsDouble);
        }

        var player = scene.Playlist;
        Assert.NotEmpty(player.Tracks);
        Assert.All(player.Tracks, t => Assert.False(t.IsPlaceholder));
        Assert.True(player.Active!.IsPlaying);
        Assert.Equal("DeckA", player.Active.Owner.Name);
        Assert.Equal("DeckA", player.Active.Source.OutputGroup!.Name);
        Assert.True(player.TryGetBeat(out _, out var bpm));
        Assert.Equal(player.Current!.Bpm, bpm, 3);
        Assert.Equal(player.Current.Bpm, scene.BeatSync.CurrentBpm, 3);
        Assert.True(SignalPeak(device.Capture(4800)) > 0.01, "the music is heard");
    }

    private static float SignalPeak(float[] samples) => samples.Max(Math.Abs);
}
