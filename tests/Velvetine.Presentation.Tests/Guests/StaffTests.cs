/*
 * Checks the bartender, the DJ and the guard as they run on a stepped stage: the order and timing
 * of serving, moves on the beat, and holding or walking posts. Staff builds a character under an
 * inactive holder, configures its component and only then places it, and the Bartender and Guard
 * helpers go through it. A RecordingAnimator stands in for the animator, so arm and look targets
 * are read from its last IK pass. Time moves only when a test steps the stage, and so the expected
 * times can be narrow.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.Animation;
using Velvetine.Presentation.Guests;

namespace Velvetine.Presentation.Tests.Guests;

public class StaffTests
{
    /// <summary>
    /// The z of the line the bartender walks, 1.2 m from the guest slots at z 2.
    /// </summary>
    private const float LineZ = 0.8f;

    [Fact]
    public void Guests_arriving_at_once_are_served_one_after_another_in_arrival_order_from_behind_each()
    {
        using var stage = new GuestStage();
        var bar = PlacesTests.Bar(stage, 3, 3);
        var bartender = Bartender(stage, bar, out _);
        var guests = new GuestAgent[3];
        for (int i = 0; i < 3; i++)
        {
            guests[i] = stage.Guest(new Vector3(5f + (0.7f * i), 0f, 4f), look: i);
            guests[i].GoToBar(bar.Slot(i).Position, bar.Slot(i).Forward);
        }

        stage.Until(() => guests.All(g => g.Activity == GuestAgent.State.AtBar));
        // The notices go out in an order that differs from the slot order, so a bartender who
        // simply worked along the bar would fail.
        foreach (int i in new[] { 2, 0, 1 })
        {
            bar.NotifyArrived(guests[i], i);
        }

        var order = new List<GuestAgent>();
        stage.Until(
            () =>
            {
                // Serving one guest lasts many frames, so a guest is added only when it differs
                // from the last entry. The list then holds one entry for each serve in a row.
                if (bartender.CurrentMode == BartenderAgent.Mode.Serving && (order.Count == 0 || order[^1] != bartender.Serving))
                {
                    order.Add(bartender.Serving!);

                    // Serving starts only once the bartender stands behind that guest.
                    Assert.Equal(bartender.Serving!.Transform.Position.X, bartender.Transform.Position.X, 1);
                    Assert.Equal(LineZ, bartender.Transform.Position.Z, 3);
                }

                // Waiting for idle as well lets the third serve finish; otherwise the served count
                // below could still be 2.
                return order.Count == 3 && bartender.CurrentMode == BartenderAgent.Mode.Idle;
            },
            30f);

        Assert.Equal(new[] { guests[2], guests[0], guests[1] }, order);
        Assert.Equal(3, bartender.Served);
    }

    [Fact]
    public void The_bartender_reaches_over_the_counter_late_in_a_serve_no_farther_than_its_reach()
    {
        using var stage = new GuestStage();
        var bar = PlacesTests.Bar(stage, 1, 1);
        var bartender = Bartender(stage, bar, out var animator);
        // The guest stands 2 m from the bartender's line, well beyond the arm's reach, so the hand
        // target has to be cut short.
        var guest = stage.Guest(new Vector3(5f, 0f, LineZ + 2f));
        guest.GoToBar(new Vector3(5f, 0f, LineZ + 2f), -Vector3.UnitZ);
        stage.Until(() => guest.Activity == GuestAgent.State.AtBar);
        var prop = new GameObject(stage.Host, "Bottle");
        bartender.SetHeldProp(prop);
        Assert.False(prop.ActiveSelf);

        bar.NotifyArrived(guest, 0);
        stage.Until(() => bartender.CurrentMode == BartenderAgent.Mode.Serving);
        Assert.True(prop.ActiveSelf, "the bottle shows while serving");

        // 3.5 s serve, the last 40 % reaching: from 2.1 s, full 0.4 s later.
        stage.Seconds(2.05f);
        Assert.Equal(0f, bartender.ReachWeight);
        stage.Seconds(0.5f);
        Assert.Equal(1f, bartender.ReachWeight);
        // The last right-hand call of the pass is the one in force, as a later call replaces an
        // earlier one.
        var hand = animator.LastIkPass.Last(c => c.Kind == AnimatorCallKind.SetIKPosition && c.Name == nameof(IKGoal.RightHand)).Position;
        var own = bartender.Transform.Position;
        // The hand stops 0.65 m away on the level, although the guest is 2 m off.
        Assert.Equal(0.65f, new Vector2(hand.X - own.X, hand.Z - own.Z).Length(), 2);
        Assert.Equal(own.Y + 1.06f + 0.08f, hand.Y, 3);

        // The steps add up to 2.05 + 0.5 + 1 = 3.55 s, just past the 3.5 s serve.
        stage.Seconds(1f);
        Assert.NotEqual(BartenderAgent.Mode.Serving, bartender.CurrentMode);
        Assert.False(prop.ActiveSelf);
    }

    [Fact]
    public void A_guest_who_left_the_bar_before_its_turn_is_skipped()
    {
        using var stage = new GuestStage();
        var bar = PlacesTests.Bar(stage, 2, 2);
        var bartender = Bartender(stage, bar, out _);
        var guest = stage.Guest(new Vector3(5f, 0f, 3f));
        guest.GoToBar(bar.Slot(0).Position, bar.Slot(0).Forward);
        stage.Until(() => guest.Activity == GuestAgent.State.AtBar);
        bar.NotifyArrived(guest, 0);
        // No frame runs between the notice and this call, so the bartender first looks at the
        // request when the guest is already leaving.
        guest.HangOut(new Vector3(8f, 0f, 8f), Vector3.Zero, false);

        // Eight seconds is more than twice the length of a serve, so a guest served by mistake
        // would show in the count.
        stage.Seconds(8f);
        Assert.Equal(0, bartender.Served);
    }

    [Fact]
    public void The_DJ_moves_on_the_beat_of_the_tempo_it_hears_and_raises_a_hand_before_long()
    {
        using var stage = new GuestStage();
        var dj = Staff<DJPerformer>(stage, new Vector3(6f, 0f, 1f), out var animator);
        var left = new GameObject(stage.Host, "Deck_L").Transform;
        left.Position = new Vector3(5.8f, 1.1f, 1.4f);
        var right = new GameObject(stage.Host, "Deck_R").Transform;
        right.Position = new Vector3(6.2f, 1.1f, 1.4f);
        var crowd = new GameObject(stage.Host, "Crowd").Transform;
        crowd.Position = new Vector3(6f, 1.5f, 6f);
        dj.Configure(left, right, crowd);
        // No frame has run since the DJ was placed, so this is also the time it was enabled, from
        // which the first raise and hype are drawn.
        float enabledAt = stage.Host.Time.Time;
        Assert.InRange(dj.NextRaiseAt - enabledAt, 7.5f, 15f);
        Assert.InRange(dj.NextHypeAt - enabledAt, 10f, 40f);

        BeatListeners.Announce(stage.Host, 128f);
        Assert.Equal(128f, dj.Bpm);
        float raisedAt = -1f;
        for (int i = 0; i < 30 * 60; i++)
        {
            stage.Frames(1);
            // Only the first raise is kept; later ones in the loop must not overwrite its time.
            if (raisedAt < 0f && dj.HandRaised)
            {
                raisedAt = stage.Host.Time.Time - enabledAt;
            }
        }

        // One minute at 128 BPM is 128 beats, which is where the clock must stand after the loop.
        // The tenth of a beat either way allows for rounding over 1800 steps.
        Assert.InRange(dj.BeatClock, 127.9f, 128.1f);
        Assert.InRange(raisedAt, 7.5f, 15.5f);
        var pass = animator.LastIkPass;
        Assert.Contains(pass, c => c.Kind == AnimatorCallKind.SetLookAtWeight && c.Value == 1f);
        Assert.Contains(pass, c => c.Kind == AnimatorCallKind.SetIKPositionWeight && c.Name == nameof(IKGoal.LeftFoot) && c.Value == 1f);
        var leftHand = pass.Last(c => c.Kind == AnimatorCallKind.SetIKPosition && c.Name == nameof(IKGoal.LeftHand)).Position;
        Assert.True(Vector3.Distance(leftHand, left.Position) < 2f);
    }

    [Fact]
    public void The_DJ_sways_its_spine_over_the_animation_and_never_over_a_pose_left_standing()
    {
        using var stage = new GuestStage();
        var dj = Staff<DJPerformer>(stage, new Vector3(6f, 0f, 1f), out var animator);
        var spine = animator.GetBoneTransform(HumanBone.Spine)!;
        stage.Seconds(1.1f);
        var swaying = spine.LocalRotation;
        stage.Seconds(0.5f);
        Assert.True(Rotations.Angle(swaying, spine.LocalRotation) > 0.5f, "the spine moves on the beat");

        // A disabled animator no longer writes a fresh pose each frame. A sway still applied on
        // top would build on its own result and turn the spine further and further, so it has to
        // stop.
        animator.Enabled = false;
        stage.Frames(1);
        var held = spine.LocalRotation;
        stage.Seconds(2f);
        Assert.True(Rotations.Angle(held, spine.LocalRotation) < 1e-3f);
    }

    [Fact]
    public void A_door_guard_holds_its_post_facing_the_door_and_answers_a_call_until_released()
    {
        using var stage = new GuestStage();
        var post = new Vector3(2f, 0f, 2f);
        // Both posts are the same point, and the face point lies on the -Z side of it, so the
        // guard should stand still and look along -Z.
        var guard = Guard(stage, post, post, atDoor: true, face: new Vector3(2f, 0f, 0f));
        stage.Seconds(20f);
        Assert.True(Flat(guard.Transform.Position - post).Length() < 0.2f, "holds the door post");
        Assert.True(Vector3.Dot(guard.Transform.Forward, -Vector3.UnitZ) > 0.95f, "faces the door");

        var stand = new Vector3(8f, 0f, 8f);
        guard.Respond(stand, new Vector3(10f, 0f, 8f));
        Assert.True(guard.Responding);
        stage.Until(() => Flat(guard.Transform.Position - stand).Length() < 0.2f && guard.Agent!.Velocity.Length() < 0.05f);
        // Arriving and turning are separate: once the guard has stopped, it gets time to turn
        // towards the face point, which lies along +X from the stand.
        stage.Seconds(1.5f);
        Assert.True(Vector3.Dot(guard.Transform.Forward, Vector3.UnitX) > 0.95f, "faces the point of the call");

        guard.Release();
        // The call ends at once on release, while the walk back to the post takes further frames.
        Assert.False(guard.Responding);
        stage.Until(() => Flat(guard.Transform.Position - post).Length() < 0.2f);
    }

    [Fact]
    public void A_patrolling_guard_walks_between_its_posts_and_waits_at_each()
    {
        using var stage = new GuestStage();
        var a = new Vector3(3f, 0f, 6f);
        var b = new Vector3(8f, 0f, 6f);
        var guard = Guard(stage, a, b, atDoor: false, face: Vector3.Zero);
        float configuredAt = stage.Host.Time.Time;
        // TowardB turns true when the guard sets off, not when it arrives, so this measures the
        // wait before the first leg.
        stage.Until(() => guard.TowardB, 10f);
        float firstLeg = stage.Host.Time.Time - configuredAt;
        Assert.InRange(firstLeg, 4f, 9.1f);
        stage.Until(() => Flat(guard.Transform.Position - b).Length() < 0.2f, 10f, "reaches the other post");

        float legStarted = stage.Host.Time.Time;
        stage.Until(() => !guard.TowardB, 20f);
        // The 10 s wait counts from the start of the previous leg, but this clock starts on
        // arrival. Up to 5 s of walking is therefore taken off the lower bound, with 0.1 s of
        // slack.
        Assert.InRange(stage.Host.Time.Time - legStarted, 10f - 5f - 0.1f, 20f);
        Assert.True(stage.Host.Time.Time - configuredAt - firstLeg >= 10f - 0.05f, "the next leg waits at least 10 s from the last");
        stage.Until(() => Flat(guard.Transform.Position - a).Length() < 0.2f, 10f, "walks back to its home post");
        Assert.Equal(a, guard.Home);
    }

    [Fact]
    public void Posts_half_a_metre_apart_make_no_patrol()
    {
        using var stage = new GuestStage();
        var a = new Vector3(3f, 0f, 6f);
        var guard = Guard(stage, a, a + new Vector3(0.5f, 0f, 0f), atDoor: false, face: Vector3.Zero);
        // A real patrol sets off within about 9 s, as the test above shows, so 20 s without a
        // change of direction means there is none.
        stage.Seconds(20f);
        Assert.False(guard.TowardB);
    }

    /// <summary>
    /// The line runs from x 5 to 6.4, matching the first and third slots of the test bar, and the
    /// bartender starts in the middle at 5.7. The start marker is turned to +Z, towards the guests.
    /// </summary>
    private static BartenderAgent Bartender(GuestStage stage, BarArea bar, out RecordingAnimator animator)
    {
        var start = new GameObject(stage.Host, "BartenderLine_Start", bar.Transform).Transform;
        start.Position = new Vector3(5f, 0f, LineZ);
        start.Rotation = Rotations.LookRotation(Vector3.UnitZ);
        var end = new GameObject(stage.Host, "BartenderLine_End", bar.Transform).Transform;
        end.Position = new Vector3(6.4f, 0f, LineZ);
        var bartender = Staff<BartenderAgent>(stage, new Vector3(5.7f, 0f, LineZ), out animator, b => b.Configure(bar, start, end));
        return bartender;
    }

    private static GuardAgent Guard(GuestStage stage, Vector3 a, Vector3 b, bool atDoor, Vector3 face) =>
        Staff<GuardAgent>(stage, a, out _, g => g.Configure(a, b, atDoor, face));

    /// <summary>A staff character made under the holder, its component added and configured before it wakes.</summary>
    private static T Staff<T>(GuestStage stage, Vector3 at, out RecordingAnimator animator, Action<T>? configure = null)
        where T : Behaviour, new()
    {
        var holder = new GameObject(stage.Host, "Spawning");
        // The inactive holder keeps the new component from waking during AddComponent, so
        // configure can run first. Without it, the component would wake with no bar or posts set.
        holder.SetActive(false);
        var character = CharacterBuilder.Build<RecordingAnimator>(stage.Host, new CharacterBlueprint(StaffLooks.Bartender), typeof(T).Name, holder.Transform);
        character.Transform.Position = at;
        var component = character.AddComponent<T>();
        configure?.Invoke(component);
        stage.Spawner.Place(character);
        animator = (RecordingAnimator)character.GetComponent<Animator>()!;
        return component;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
