/*
 * Tests how guests obey commands: a GuestAgent is told to walk, sit, drink, dance or leave, then
 * its state, its blend weights and the calls kept by its RecordingAnimator are checked. Each test
 * builds its own GuestStage, makes guests on it and steps time by hand with Frames, Seconds or
 * Until. No time passes between those calls, so an assertion right after a command checks what the
 * command does by itself. Vector3Tolerance, at the end, lets Assert.Equal compare points that a
 * walk reaches only roughly.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.Animation;
using Velvetine.Presentation.Guests;
using Velvetine.Presentation.Mobile;
using State = Velvetine.Presentation.Guests.GuestAgent.State;

namespace Velvetine.Presentation.Tests.Guests;

public class GuestAgentTests
{
    private static readonly Vector3 Start = new(3f, 0f, 3f);
    private static readonly Vector3 Focus = new(6f, 0f, 9f);

    /// <summary>
    /// Each row holds the command name for Send, the state during the walk, the state on arrival
    /// and the animation asked for last. Dance03 must match the dance the theory gives its guest;
    /// it differs from the stage's default Dance01, so a guest that ignored its own dance would
    /// fail.
    /// </summary>
    public static TheoryData<string, State, State, string> Walks => new()
    {
        { "bar", State.WalkToBar, State.AtBar, "Idle" },
        { "floor", State.WalkBack, State.Dance, "Dance03" },
        { "hang out", State.WalkToIdle, State.Idle, "Idle" },
        { "hang out dancing", State.WalkToIdle, State.Dance, "Dance03" },
        { "seat", State.WalkToSeat, State.Seated, "Sit" },
        { "door", State.WalkOut, State.Out, "Idle" },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void Each_command_walks_with_the_walk_animation_and_arrives_in_its_own_state(string command, State walking, State arrived, string animation)
    {
        using var stage = new GuestStage();
        var guest = stage.Guest(Start, "Dance03");
        var target = new Vector3(6f, 0f, 5f);
        Send(guest, command, target);

        Assert.Equal(walking, guest.Activity);
        Assert.True(guest.IsMoving);
        Assert.Equal("Walk", GuestStage.Recorder(guest).LastStateAsked);
        stage.Until(() => guest.Activity == arrived, because: $"{command}: still {guest.Activity}");

        Assert.False(guest.GaveUpShort);
        Assert.Equal(animation, GuestStage.Recorder(guest).LastStateAsked);
        // Send puts the seat 0.5 m beyond target, more than the 0.3 m allowed, so a seated guest
        // is measured against the destination it reports.
        var rest = arrived == State.Seated ? guest.Destination : target;
        Assert.True(Vector3.Distance(Flat(guest.Transform.Position), Flat(rest)) < 0.3f, $"{command}: stopped at {guest.Transform.Position}");
    }

    [Fact]
    public void A_guest_at_the_bar_shows_its_glass_and_raises_it_only_during_sips()
    {
        using var stage = new GuestStage();
        var guest = stage.Guest(Start);
        Assert.False(guest.DrinkProp!.ActiveSelf);
        guest.GoToBar(new Vector3(4f, 0f, 3f), Vector3.UnitX);
        stage.Until(() => guest.Activity == State.AtBar);

        Assert.True(guest.DrinkProp.ActiveSelf);
        Assert.Equal(0f, guest.SipWeight);
        stage.Frames(1);
        Assert.True(guest.DrinkProp.Transform.Up.Y > 0.99f, "the glass stands upright in the hand");
        stage.Until(() => guest.SipWeight >= 1f, 5f, "a sip starts within two seconds of arriving");
        // Minus Forward points behind the guest, and a dot product above 0.5 means the glass's up
        // axis is within 60 degrees of that direction.
        Assert.True(Vector3.Dot(guest.DrinkProp.Transform.Up, -guest.Transform.Forward) > 0.5f, "tipped towards the mouth");
        stage.Until(() => guest.SipWeight == 0f, 4f, "the glass comes down after the sip");

        // Leaving the bar puts the glass away.
        guest.ReturnToFloor(Start, Focus);
        Assert.False(guest.DrinkProp.ActiveSelf);
    }

    [Fact]
    public void A_seated_guest_stands_up_before_it_walks_and_the_last_command_given_wins()
    {
        using var stage = new GuestStage();
        var guest = stage.Guest(Start);
        var approach = new Vector3(4f, 0f, 3f);
        var seat = new Vector3(4f, 0f, 3.5f);
        guest.GoToSeat(approach, seat, Vector3.UnitZ, 0.45f);
        stage.Until(() => guest.Activity == State.Seated);
        stage.Seconds(1f);
        Assert.Equal(1f, guest.SitWeight);
        Assert.True(Vector3.Distance(guest.Transform.Position, seat) < 0.01f, "seated on the seat point");

        guest.GoToBar(new Vector3(8f, 0f, 3f), Vector3.UnitX);
        Assert.Equal(State.StandUp, guest.Activity);
        Assert.Equal("Idle", GuestStage.Recorder(guest).LastStateAsked);
        stage.Seconds(0.3f);
        // The guest is still rising here, so this command must replace the waiting bar command
        // without changing the state. The destination checked at the end tells which of the two
        // ran.
        guest.HangOut(new Vector3(2f, 0f, 8f), Focus, false);
        Assert.Equal(State.StandUp, guest.Activity);

        // Sit weight 1 to 0 at 1.6 per second: on its feet after 0.625 s, then the second command runs.
        stage.Seconds(0.2f);
        Assert.Equal(State.StandUp, guest.Activity);
        // So far 0.3 + 0.2 = 0.5 s have passed since the first command; this step makes it 0.7 s.
        // Had the second command restarted the rise at 0.3 s, the guest would be on its feet only
        // after 0.925 s and the next check would fail.
        stage.Seconds(0.2f);
        Assert.Equal(State.WalkToIdle, guest.Activity);
        Assert.Equal(new Vector3(2f, 0f, 8f), guest.Destination, new Vector3Tolerance(0.05f));
    }

    [Fact]
    public void Walking_out_twice_changes_nothing_and_a_seated_leaver_stands_up_first()
    {
        using var stage = new GuestStage();
        var guest = stage.Guest(Start);
        guest.GoToSeat(new Vector3(4f, 0f, 3f), new Vector3(4f, 0f, 3.5f), Vector3.UnitZ, 0.45f);
        stage.Until(() => guest.Activity == State.Seated);

        guest.WalkOut(new Vector3(10f, 0f, 10f));
        Assert.Equal(State.StandUp, guest.Activity);
        stage.Until(() => guest.Activity == State.WalkOut);
        // Read only once the walk has begun, because a seated leaver stands up first. The second
        // call names another point, so an unchanged destination shows that it was dropped.
        var destination = guest.Destination;
        guest.WalkOut(new Vector3(1f, 0f, 10f));
        Assert.Equal(destination, guest.Destination);
        stage.Until(() => guest.HasLeft);
        Assert.True(Vector3.Distance(Flat(guest.Transform.Position), new Vector3(10f, 0f, 10f)) <= GuestAgent.DoorRadius);
    }

    /// <summary>
    /// Speed is track tempo divided by clip tempo: 93 / 124 = 0.75. A clip tempo of 0 must not give
    /// an infinite speed; its row expects 128, the same as for a clip tempo of 1.
    /// </summary>
    [Theory]
    [InlineData(120f, 128f, 128f / 120f)]
    [InlineData(0f, 128f, 128f)]
    [InlineData(124f, 93f, 0.75f)]
    public void The_dance_plays_at_the_track_tempo_over_its_clip_tempo(float clipBpm, float trackBpm, float speed)
    {
        using var stage = new GuestStage();
        var guest = stage.Guest(Start);
        guest.SetDance("DanceHouseBounce", clipBpm);
        guest.SetBpm(trackBpm);

        Assert.Equal(speed, guest.DanceSpeed, 4);
        Assert.Equal(speed, GuestStage.Recorder(guest).FloatsSet("DanceSpeed").Last(), 4);
    }

    [Fact]
    public void Dancers_take_every_new_tempo_including_those_that_arrive_after_the_first()
    {
        using var stage = new GuestStage();
        var early = stage.Guest(Start);
        early.DanceAt(Focus, true);
        BeatListeners.Announce(stage.Host, 124f);

        // This guest joins after 124 was announced and no announcement follows before the checks,
        // so its TrackBpm must come from a remembered tempo. With a 124 BPM clip that gives a
        // speed of 1.
        var late = stage.Guest(new Vector3(4f, 0f, 4f), "DanceHouseBounce", 124f);
        late.DanceAt(Focus, true);
        Assert.Equal(124f, late.TrackBpm);
        Assert.Equal(1f, late.DanceSpeed, 4);

        BeatListeners.Announce(stage.Host, 130f);
        Assert.Equal(130f / 120f, early.DanceSpeed, 4);
        Assert.Equal(130f / 124f, late.DanceSpeed, 4);
        Assert.Equal(130f / 124f, GuestStage.Recorder(late).FloatsSet("DanceSpeed").Last(), 4);

        // The beat clock counts the track's beats: ten seconds at 130 BPM.
        double before = late.BeatClock;
        stage.Seconds(10f);
        // 130 beats a minute for ten seconds is 130 / 6, about 21.67 beats. Only the growth since
        // before counts, with 0.01 beat of slack for adding up some 300 frames.
        Assert.InRange(late.BeatClock - before, (130.0 / 6.0) - 0.01, (130.0 / 6.0) + 0.01);

        // A guest that has gone no longer hears the music.
        stage.Host.Scene.Destroy(early.GameObject);
        stage.Frames(1);
        Assert.DoesNotContain(early, BeatListeners.Joined);
    }

    /// <summary>
    /// The timeout does not shrink in step with the distance: 0.5 m is a sixth of 3 m, yet it gets
    /// 4 s and not 7.769 / 6, about 1.29 s.
    /// </summary>
    [Theory]
    [InlineData(3f, 7.769f)]
    [InlineData(0.5f, 4f)]
    public void A_walk_times_out_after_its_length_at_walking_speed_with_room_to_spare(float distance, float timeout)
    {
        using var stage = new GuestStage();
        var guest = stage.Guest(Start);
        guest.HangOut(Start + new Vector3(distance, 0f, 0f), Focus, false);

        Assert.Equal(timeout, guest.MoveTimeout, 2);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(2f, true)]
    public void A_stalled_walk_is_planned_again_once_then_ends_short_of_its_target(float distance, bool shortOfTarget)
    {
        using var stage = new GuestStage();
        var guest = stage.Guest(Start);
        guest.HangOut(Start + new Vector3(distance, 0f, 0f), Focus, false);
        stage.Frames(1);
        var agent = guest.GetComponent<NavMeshAgent>()!;
        agent.Speed = 0f;
        float timeout = guest.MoveTimeout;

        // After one timeout and half a second the guest must still be walking, on its second plan.
        // Another timeout brings the total to twice the timeout plus 0.5 s, enough for the second
        // try to run out too.
        stage.Seconds(timeout + 0.5f);
        Assert.Equal(State.WalkToIdle, guest.Activity);
        stage.Seconds(timeout);
        Assert.Equal(State.Idle, guest.Activity);
        // The guest ends in Idle either way; the flag tells whether it stopped too far off.
        // Stopping 1 m away still passes as arrived, 2 m does not.
        Assert.Equal(shortOfTarget, guest.GaveUpShort);
        guest.ClearGaveUp();
        Assert.False(guest.GaveUpShort);
    }

    [Fact]
    public void A_stuck_leaver_has_the_carving_dancers_near_it_step_aside()
    {
        using var stage = new GuestStage();
        // Seen from the leaver at (3, 0, 3), this dancer is sqrt(1 + 2.25), about 1.8 m away,
        // inside the 2 m reach; the other is about 7.1 m away.
        var near = stage.Guest(new Vector3(4f, 0f, 4.5f));
        var far = stage.Guest(new Vector3(8f, 0f, 8f), look: 1);
        foreach (var dancer in new[] { near, far })
        {
            dancer.CarveWhenStanding = true;
            dancer.DanceAt(Focus, true);
        }

        var leaver = stage.Guest(Start, look: 2);
        leaver.WalkOut(new Vector3(3f, 0f, 11f));
        stage.Frames(1);
        leaver.GetComponent<NavMeshAgent>()!.Speed = 0f;
        stage.Seconds(1f);
        Assert.True(near.GetComponent<NavMeshObstacle>()!.Carving);
        // The counter is static, so only its growth is checked. It must rise by one, not once for
        // each frame the leaver stays stuck.
        int before = GuestAgent.WayClearedCount;

        stage.Seconds(0.6f);
        Assert.False(near.GetComponent<NavMeshObstacle>()!.Carving, "within 2 m of the stuck leaver");
        Assert.True(far.GetComponent<NavMeshObstacle>()!.Carving);
        Assert.Equal(before + 1, GuestAgent.WayClearedCount);
        Assert.Equal(State.WalkOut, leaver.Activity);
    }

    [Fact]
    public void The_groove_shows_only_while_standing_and_fades_out_while_dancing()
    {
        using var stage = new GuestStage();
        var guest = stage.Guest(Start);
        guest.HangOut(new Vector3(4f, 0f, 3f), Focus, false);
        stage.Until(() => guest.Activity == State.Idle);
        guest.SetGroove(1f);
        stage.Seconds(0.6f);
        Assert.Equal(1f, guest.GrooveWeight);
        stage.Frames(1);
        var pass = GuestStage.Recorder(guest).LastIkPass;
        Assert.Contains(pass, c => c.Kind == AnimatorCallKind.SetBodyPosition);
        Assert.Contains(pass, c => c.Kind == AnimatorCallKind.SetLookAtWeight && Math.Abs(c.Value - 0.7f) < 1e-4f);

        guest.SetDancingInPlace(true);
        Assert.Equal(State.Dance, guest.Activity);
        // Seconds rounds up to whole frames, so 0.25 s runs 8 frames, about 0.267 s. A fade of 2
        // per second would then leave 0.467, which equals 0.5 only because the check compares one
        // decimal.
        stage.Seconds(0.25f);
        Assert.Equal(0.5f, guest.GrooveWeight, 1);
        stage.Seconds(0.3f);
        Assert.Equal(0f, guest.GrooveWeight);
    }

    [Fact]
    public void A_seated_guest_has_its_feet_knees_and_hands_placed_in_front_of_the_seat()
    {
        using var stage = new GuestStage();
        var guest = stage.Guest(Start);
        var seat = new Vector3(4f, 0f, 3.5f);
        guest.GoToSeat(new Vector3(4f, 0f, 3f), seat, -Vector3.UnitZ, 0.45f);
        stage.Until(() => guest.Activity == State.Seated);
        stage.Seconds(1f);

        var pass = GuestStage.Recorder(guest).LastIkPass;
        var leftFoot = pass.Last(c => c.Kind == AnimatorCallKind.SetIKPosition && c.Name == nameof(IKGoal.LeftFoot)).Position;
        var rightFoot = pass.Last(c => c.Kind == AnimatorCallKind.SetIKPosition && c.Name == nameof(IKGoal.RightFoot)).Position;
        var body = pass.Last(c => c.Kind == AnimatorCallKind.SetBodyPosition).Position;

        // Facing -Z, the feet rest 0.45 m in front of the seat and the guest's left is +X.
        Assert.Equal(seat + new Vector3(0.13f, 0.08f, -0.45f), leftFoot, new Vector3Tolerance(0.01f));
        Assert.Equal(seat + new Vector3(-0.13f, 0.08f, -0.45f), rightFoot, new Vector3Tolerance(0.01f));
        Assert.Equal(0.45f + 0.12f, body.Y, 2);
        Assert.Contains(pass, c => c.Kind == AnimatorCallKind.SetIKHintPositionWeight && c.Name == nameof(IKHint.LeftKnee) && c.Value == 1f);
        Assert.Contains(pass, c => c.Kind == AnimatorCallKind.SetIKPositionWeight && c.Name == nameof(IKGoal.RightHand) && Math.Abs(c.Value - 0.8f) < 1e-4f);
    }

    [Fact]
    public void Commands_that_do_not_fit_the_current_state_are_ignored()
    {
        using var stage = new GuestStage();
        var guest = stage.Guest(Start);
        guest.DanceAt(Focus, false);
        // Chatting is refused to a dancer but accepted at the bar further down. SetDancingInPlace
        // leaves a guest at the bar as it is, though it turns an idle one into a dancer.
        guest.SetChatting(true);
        Assert.False(guest.Chatting);
        guest.SetDancingInPlace(true);
        Assert.Equal(State.Dance, guest.Activity);

        guest.GoToBar(new Vector3(4f, 0f, 3f), Vector3.UnitX);
        stage.Until(() => guest.Activity == State.AtBar);
        guest.SetDancingInPlace(true);
        Assert.Equal(State.AtBar, guest.Activity);
        guest.SetChatting(true);
        Assert.Equal("Talk", GuestStage.Recorder(guest).LastStateAsked);
    }

    [Fact]
    public void A_standing_guest_carves_only_when_told_and_a_walking_one_never()
    {
        using var stage = new GuestStage();
        var guest = stage.Guest(Start);
        var obstacle = guest.GetComponent<NavMeshObstacle>()!;
        var agent = guest.GetComponent<NavMeshAgent>()!;
        Assert.True(agent.Enabled);
        Assert.False(obstacle.Enabled);

        guest.CarveWhenStanding = true;
        guest.DanceAt(Focus, true);
        Assert.False(agent.Enabled);
        Assert.True(obstacle is { Enabled: true, Carving: true });

        // The obstacle is lifted inside the command, while the agent comes on in the following
        // frame. A test that needs the agent of a guest that was carving must run a frame first.
        guest.HangOut(new Vector3(5f, 0f, 3f), Focus, false);
        Assert.False(obstacle.Enabled);
        stage.Frames(1);
        Assert.True(agent.Enabled, "the agent starts a frame after the obstacle is lifted");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_on_phones_and_tablets_a_guest_takes_the_animation_level_of_detail(bool mobile)
    {
        using var stage = new GuestStage();
        // Set before the guest is made, because the component is looked for right after its
        // creation, with no frame in between.
        MobilePlatform.ForceMobile = mobile;
        var guest = stage.Guest(Start);

        Assert.Equal(mobile, guest.GetComponent<MobileAnimationLod>() is not null);
    }

    /// <summary>
    /// Turns a row's command name into a call. The default branch serves "door" but also takes a
    /// misspelt "bar" or "seat", which then fails the theory's first check with a wrong walking
    /// state.
    /// </summary>
    private static void Send(GuestAgent guest, string command, Vector3 target)
    {
        switch (command)
        {
            case "bar":
                guest.GoToBar(target, Vector3.UnitZ);
                break;
            case "floor":
                guest.ReturnToFloor(target, Focus);
                break;
            case "hang out":
                guest.HangOut(target, Focus, false);
                break;
            case "hang out dancing":
                guest.HangOut(target, Focus, true);
                break;
            case "seat":
                guest.GoToSeat(target, target + new Vector3(0f, 0f, 0.5f), Vector3.UnitZ, 0.45f);
                break;
            default:
                guest.WalkOut(target);
                break;
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

/// <summary>Compares points within a distance.</summary>
internal sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    /// <summary>
    /// Two points can be equal here without being identical, so hashes made from their coordinates
    /// could differ. A constant keeps the rule that equal values share a hash code.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
