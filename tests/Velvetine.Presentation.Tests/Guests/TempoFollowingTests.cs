/*
 * Checks that a guest who joins mid-night takes up the playing track's tempo and follows later
 * changes, although it is outside the BeatSync object's hierarchy. The rig's player starts a
 * track, and a frame is run after each start before the tempo is read.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.Animation;
using Velvetine.Presentation.Guests;
using Velvetine.Presentation.Music;
using Velvetine.Presentation.Tests.Music;

namespace Velvetine.Presentation.Tests.Guests;

public class TempoFollowingTests
{
    [Fact]
    public void A_guest_who_arrives_after_the_night_started_dances_to_every_later_track()
    {
        using var rig = new MusicRig(start: false);
        var stage = new GameObject(rig.Host, "Stage");
        var sync = stage.AddComponent<BeatSync>();
        sync.Configure(rig.Player);
        rig.Frame();
        rig.Player.PlayFirst(TestTracks.Virtual("opener", 128));
        rig.Frame();

        // Made under the night's root, not below the distributor, after its last collection.
        var night = new GameObject(rig.Host, "Night");
        var character = CharacterBuilder.Build(rig.Host, CharacterLook.Varied(4, true), "Guest_31", night.Transform);
        var guest = character.AddComponent<GuestAgent>();
        guest.Configure("DanceHouseBounce", 124f, 0f, null, "Idle");
        guest.DanceAt(Vector3.Zero, true);
        // No frame has run since the guest was made, so it must have picked up the current tempo
        // by itself instead of waiting for the next track.
        Assert.Equal(128f, guest.TrackBpm);

        rig.Player.PlayFirst(TestTracks.Virtual("slower", 100));
        rig.Frame();
        Assert.Equal(100f, guest.TrackBpm);
        // Dance speed is the track's tempo over the 124 BPM given to Configure: 100 / 124 is about
        // 0.81, so the dance slows down. The animator parameter must carry the same value.
        Assert.Equal(100f / 124f, guest.DanceSpeed, 4);
        Assert.Equal(100f / 124f, character.GetComponent<Animator>()!.GetFloat("DanceSpeed"), 4);
        // The guest is not among the collected listeners, so the new tempo reached it by another
        // way than that list.
        Assert.DoesNotContain(guest, sync.Listeners);
    }
}
