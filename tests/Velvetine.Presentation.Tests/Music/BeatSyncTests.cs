/*
 * Checks when BeatSync tells the listeners beneath its object a tempo. The tests drive a MusicRig
 * frame by frame, and Dancer keeps each value it is told, so the length of Heard counts the calls
 * as well as showing the tempos.
 */
using Velvetine.Engine;
using Velvetine.Presentation.Music;

namespace Velvetine.Presentation.Tests.Music;

public class BeatSyncTests
{
    [Fact]
    public void Listeners_hear_every_new_track_and_tempo_moves_of_at_least_0_3_bpm()
    {
        using var rig = new MusicRig(start: false);
        var root = new GameObject(rig.Host, "Party");
        var sync = root.AddComponent<BeatSync>();
        sync.Configure(rig.Player);
        var dancer = new GameObject(rig.Host, "Dancer", root.Transform).AddComponent<Dancer>();
        var resting = new GameObject(rig.Host, "Resting", root.Transform);
        resting.SetActive(false);
        var inactive = resting.AddComponent<Dancer>();
        var gone = new GameObject(rig.Host, "Gone", root.Transform).AddComponent<Dancer>();
        // This frame runs before the destroy, so BeatSync has already had a frame with the
        // listener in place when it goes.
        rig.Frame();
        rig.Host.Scene.Destroy(gone.GameObject);

        var first = TestTracks.Virtual("first", 128);
        rig.Player.PlayFirst(first);
        rig.Frame();
        Assert.Equal([128f], dancer.Heard);
        Assert.Equal([128f], inactive.Heard);

        // A destroyed listener is let go of, not kept (with the night it belonged to) until the next collection.
        Assert.DoesNotContain(gone, sync.Listeners);

        var deck = rig.Player.Active!;
        // The threshold is measured from the last tempo told, not from the last frame: 128.25 is
        // 0.25 above 128 and stays silent, while 128.4 is told although it is only 0.15 above
        // 128.25.
        deck.SetRate(128.25 / 128);
        rig.Frame();
        Assert.Equal([128f], dancer.Heard);
        deck.SetRate(128.4 / 128);
        rig.Frame();
        Assert.Equal([128f, 128.4f], dancer.Heard);

        // The new track has the tempo already told, so this third call comes from the change of
        // track alone.
        rig.Player.PlayFirst(TestTracks.Virtual("second", 128.4));
        rig.Frame();
        Assert.Equal(3, dancer.Heard.Count);

        sync.Enabled = false;
        rig.Frame();
        sync.Enabled = true;
        rig.Frame();
        Assert.Equal(4, dancer.Heard.Count);
        Assert.Empty(gone.Heard);
    }

    [Fact]
    public void A_refresh_finds_characters_added_since_and_tells_everyone_the_tempo_again()
    {
        using var rig = new MusicRig();
        var root = new GameObject(rig.Host, "Party");
        var sync = root.AddComponent<BeatSync>();
        sync.Configure(rig.Player);
        rig.Frame();
        // Late joins after the last frame, so the 120 it hears can come only from Refresh.
        var late = new GameObject(rig.Host, "Late", root.Transform).AddComponent<Dancer>();
        sync.Refresh();
        Assert.Equal([120f], late.Heard);
        Assert.Single(sync.Listeners);
    }

    private sealed class Dancer : Behaviour, IBeatListener
    {
        public List<float> Heard { get; } = [];

        public void SetBpm(float bpm) => Heard.Add(bpm);
    }
}
