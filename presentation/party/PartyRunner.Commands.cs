/*
 * Turns a reported activity into one guest's movement, claims and animation. Apply records the
 * activity, deals with departure, makes a character if none is alive, calls Release, and then
 * picks the case for the activity, mostly a Send method. The Send methods look for a place, write
 * the claim on both the guest's view and the place, and finish in a small walking helper that
 * stores the destination in SentTo before commanding the character. Release undoes those claims
 * from both sides, so a new kind of claim needs a matching step there. Taken reads the SentTo of
 * other guests, which lets Spread keep guests apart at points that nobody holds.
 */
using System.Numerics;
using Velvetine.Presentation.Guests;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Party;

/// <summary>
/// How one activity the night reports becomes commands for the guest's character: where it stands, sits,
/// dances or queues, what it faces, how much it grooves and which dance it plays. Every change first lets
/// go of whatever place the guest held.
/// </summary>
public sealed partial class PartyRunner
{
    // Guests standing about keep this far apart, looking within this reach of a shared point for room.
    private const float PersonalSpace = 0.5f;
    private const float SpreadRadius = 0.9f;
    private const int SpreadTries = 6;

    private static readonly Vector3 HeadHeight = new(0f, 1.5f, 0f);

    /// <summary>Shows an activity on a guest's character (making the character on its first activity).</summary>
    public void Apply(View v, GuestActivity to)
    {
        ArgumentNullException.ThrowIfNull(v);
        // Read before Shown is overwritten, because the queue changes when a guest leaves the
        // bathroom as well as when one enters it.
        var previous = v.Shown;
        v.Shown = to;
        if (to == GuestActivity.Bathroom || previous == GuestActivity.Bathroom)
        {
            queueDirty = true;
        }

        if (to == GuestActivity.Gone)
        {
            // Claims are dropped while the view still has its character, since the floor areas and
            // the bar are released by that character.
            Release(v);
            if (v.Agent is { IsAlive: true } leaver)
            {
                if (leaver.HasLeft)
                {
                    Host.Scene.Destroy(leaver.GameObject);
                }
                else
                {
                    leaver.WalkOut(NearestDoor(leaver.Transform.Position));
                    // The character walks out on its own from here: the view lets go of it below,
                    // and this list keeps it together with the time it was sent off.
                    leavers.Add((leaver, Now));
                }
            }

            v.Agent = null;
            return;
        }

        // Covers both a guest that never had a character and one whose character has died. If none
        // can be made, the activity stays recorded in Shown but no walk is commanded.
        if (v.Agent is not { IsAlive: true })
        {
            v.Agent = spawnGuest?.Invoke(v.Sim.Id);
            if (v.Agent is null)
            {
                return;
            }

            if (beatSync is not null)
            {
                v.Agent.SetBpm(beatSync.CurrentBpm);
            }
        }

        // Must come before the switch: Release sets the groove to 0, QueueIndex to -1 and SentTo
        // to null, and would wipe what the cases below set.
        Release(v);
        var g = v.Agent;
        int fl = FloorOf(v);
        var area = AreaOn(fl);
        // Set anew for each activity, so it goes back to false once the guest leaves the dance
        // floor or the bar.
        g.CarveWhenStanding = to is GuestActivity.Dancing or GuestActivity.AtBar;
        switch (to)
        {
            case GuestActivity.NotArrived:
                break;
            case GuestActivity.Arriving:
                StandAbout(v, ArrivalSpot(fl), area.FocusPoint);
                break;
            case GuestActivity.Dancing:
                SendDancing(v, g, area);
                break;
            case GuestActivity.AtBar:
                SendToBar(v, g, fl, area);
                break;
            case GuestActivity.Sitting:
                SendToSeat(v, g, fl, area);
                break;
            case GuestActivity.Chatting:
                SendChatting(v, g, fl, area);
                break;
            case GuestActivity.Bathroom:
                // Replaces the -1 that Release has just written. No walk is commanded here;
                // queueDirty was raised above for this activity.
                v.QueueIndex = -2;
                break;
            case GuestActivity.Leaving:
                // Goes straight to the character, so SentTo stays null and Taken ignores this
                // guest while it is moving. Unlike Gone, the view keeps its character.
                g.WalkOut(NearestDoor(g.Transform.Position));
                break;
            case GuestActivity.CasualDancing:
                SendCasual(v, g, fl, area);
                break;
            case GuestActivity.Chilling:
                SendChilling(v, g, fl, area);
                break;
            case GuestActivity.Arguing:
                SendArguing(v, g, area);
                break;
            case GuestActivity.ChangingFloor:
                var spot = PickSpot(s => OnStorey(s, fl) && !s.Chill && !IsBathroom(s.Room), g.Transform.Position, area.Transform.Position, false);
                if (spot is not null)
                {
                    Hold(v, spot);
                }

                HangOut(v, spot?.Position ?? HangOutSpot(area), area.FocusPoint, false);
                break;
        }
    }

    /// <summary>Lets go of everything the guest holds: its dance floor place, bar slot, seat, chat partner, standing spot and queue place.</summary>
    public void Release(View v)
    {
        ArgumentNullException.ThrowIfNull(v);
        var g = v.Agent;
        if (g is not null)
        {
            // The floor areas are keyed by the game object, so they are touched only while the
            // character lives; the bar slot below is keyed by the character itself and is given
            // back either way.
            if (g.IsAlive)
            {
                floor.Release(g.GameObject);
                foreach (var area in areas ?? [])
                {
                    // The main floor was released just above and is skipped here if the list also
                    // contains it.
                    if (area is { IsAlive: true } && area != floor)
                    {
                        area.Release(g.GameObject);
                    }
                }
            }

            if (v.Bar is not null)
            {
                v.Bar.ReleaseSlot(g);
            }
        }

        v.Bar = null;
        v.Slot = -1;
        if (v.Seat is not null)
        {
            // The seat is freed only if it still names this character, so a seat that has since
            // passed to someone else keeps its new occupant. The partner and the standing spot
            // below follow the same rule.
            if (v.Seat.Occupant == g)
            {
                v.Seat.Occupant = null;
            }

            v.Seat = null;
        }

        if (v.Partner is not null)
        {
            if (v.Partner.Partner == v)
            {
                v.Partner.Partner = null;
            }

            v.Partner = null;
        }

        if (v.Held is not null)
        {
            if (v.Held.Occupant == v)
            {
                v.Held.Occupant = null;
            }

            v.Held = null;
        }

        v.QueueIndex = -1;
        // With no destination stored, Taken judges this guest by where it stands, and only when it
        // is not moving.
        v.SentTo = null;
        if (g is { IsAlive: true })
        {
            g.SetGroove(0f);
        }
    }

    /// <summary>The guest holds a standing spot.</summary>
    public void Hold(View v, Spot spot)
    {
        ArgumentNullException.ThrowIfNull(v);
        ArgumentNullException.ThrowIfNull(spot);
        // Both directions are written because Release frees the spot only when Occupant is this
        // view. An earlier held spot is not given back here, so call Release first, as Apply does.
        spot.Occupant = v;
        v.Held = spot;
    }

    /// <summary>The guest takes a seat and walks to it.</summary>
    public void Sit(View v, GuestDirector.Seat seat)
    {
        ArgumentNullException.ThrowIfNull(v);
        ArgumentNullException.ThrowIfNull(seat);
        var g = v.Agent ?? throw new InvalidOperationException("A guest without a character cannot sit.");
        // A seat records the character as its occupant, whereas a standing spot records the view;
        // Release compares each accordingly.
        seat.Occupant = g;
        v.Seat = seat;
        GoToSeat(v, seat.Approach, seat.Position, seat.Facing, seat.Height);
    }

    /// <summary>Gives the character a dance move for the share of energetic moves and the genre the guest hears.</summary>
    public void ChooseDance(GuestAgent g, float energeticShare, SimGuest? who)
    {
        ArgumentNullException.ThrowIfNull(g);
        // Without a dance list or a simulation the character keeps the dance it has, as it also
        // does when Pick returns nothing.
        if (dances is null || sim is null)
        {
            return;
        }

        // A known guest gets the track it hears itself; without one, the simulation's current
        // track decides the genre.
        var track = who is not null ? sim.TrackOf(who) : sim.CurrentTrack;
        var move = dances.Pick(Math.Clamp(energeticShare, 0f, 1f), danceRng, sim.Clock.Phase == NightPhase.Peak, track?.Genre);
        if (move is not null)
        {
            g.SetDance(move.state, move.bpm);
        }
    }

    /// <summary>The share of energetic dance moves in the night's phase.</summary>
    public float EnergeticShare() => (sim?.Clock.Phase ?? NightPhase.Arrivals) switch
    {
        NightPhase.WarmUp => 0.5f,
        NightPhase.Peak => 0.75f,
        NightPhase.LateNight => 0.35f,
        _ => 0.25f,
    };

    /// <summary>The chance that a casual guest really dances, rising with the crowd's energy.</summary>
    public float RealDanceChance() => Math.Clamp(0.3f + (0.6f * (float)(sim?.CrowdEnergy ?? 0d)), 0f, 0.85f);

    private void SendDancing(View v, GuestAgent g, DanceFloorArea area)
    {
        ChooseDance(g, EnergeticShare(), v.Sim);
        // The place found is reserved under the game object, the same key Release uses. When the
        // floor is full the guest stands nearby without dancing, and no drift time is set.
        if (area.TryFindFreeSpot(g.GameObject, out var place))
        {
            area.Reserve(g.GameObject, place);
            ReturnToFloor(v, place, area.FocusPoint);
            v.NextDriftAt = Now + Draw(DriftEvery);
        }
        else
        {
            StandAbout(v, HangOutSpot(area), area.FocusPoint);
        }
    }

    private void SendToBar(View v, GuestAgent g, int fl, DanceFloorArea area)
    {
        g.SetGroove(0.5f);
        var here = BarsOn(fl);
        var position = g.Transform.Position;
        // The nearest bar with room is tried once. If claiming its slot still fails, the guest
        // falls through to waiting around the first bar listed for the storey.
        var withRoom = here.Where(b => b.HasRoom).OrderBy(b => Vector3.DistanceSquared(b.Transform.Position, position)).FirstOrDefault();
        if (withRoom is not null && withRoom.TryClaimSlot(g, out int slot))
        {
            v.Bar = withRoom;
            v.Slot = slot;
            var at = withRoom.Slot(slot);
            GoToBar(v, at.Position, at.Forward);
        }
        else if (here.Count == 0)
        {
            StandAbout(v, HangOutSpot(area), area.FocusPoint);
        }
        else
        {
            StandAbout(v, Around(here[0].Transform.Position, 1.5f), area.FocusPoint);
        }
    }

    private void SendToSeat(View v, GuestAgent g, int fl, DanceFloorArea area)
    {
        var position = g.Transform.Position;
        // False sorts before true, so a chill seat is used only when no other seat on the storey
        // is free: an ordinary seat 9 units away beats a chill seat 1 unit away. Distance decides
        // only within each group.
        var seat = seats
            .Where(s => s.Occupant is null && OnFloor(s.Position, fl))
            .OrderBy(s => s.Chill)
            .ThenBy(s => Vector3.DistanceSquared(s.Approach, position))
            .FirstOrDefault();
        if (seat is not null)
        {
            Sit(v, seat);
        }
        else
        {
            StandAbout(v, HangOutSpot(area), area.FocusPoint);
        }
    }

    private void SendChatting(View v, GuestAgent g, int fl, DanceFloorArea area)
    {
        View? partner = null;
        foreach (var o in views.Values)
        {
            // The guest's own Shown is already Chatting by now, so it has to be excluded or it
            // could be paired with itself.
            if (o != v && o.Shown == GuestActivity.Chatting && o.Partner is null && o.Agent is { IsAlive: true } other
                && OnFloor(other.Transform.Position, fl))
            {
                partner = o;
                break;
            }
        }

        if (partner is not null)
        {
            var other = partner.Agent!;
            v.Partner = partner;
            partner.Partner = v;
            // A partner standing still is measured from where it really is; one still walking
            // keeps its stored Spot, the place it is heading for.
            if (!other.IsMoving)
            {
                partner.Spot = other.Transform.Position;
            }

            var d = CharacterMath.Flat(g.Transform.Position - partner.Spot);
            // Closer than 0.1 units (0.01 squared) there is no usable direction, and normalising a
            // zero vector gives NaN, so a fixed axis is used.
            if (d.LengthSquared() < 0.01f)
            {
                d = Vector3.UnitX;
            }

            // The guest stops ChatDistance from the partner on the side it comes from: with the
            // partner at x = 2 and the guest at x = 5, the point lies at x = 2 + ChatDistance
            // before Sample adjusts it.
            v.Spot = Sample(partner.Spot + (Vector3.Normalize(d) * ChatDistance), partner.Spot);
            HangOut(v, v.Spot, partner.Spot + HeadHeight, false);
            other.LookAt(v.Spot + HeadHeight);
        }
        else
        {
            var spot = PickSpot(s => OnStorey(s, fl) && !NearBarSlot(s.Position), g.Transform.Position, null, false);
            if (spot is not null)
            {
                Hold(v, spot);
                // Kept on the view too, because a guest who pairs up later reads partner.Spot
                // while this one is still walking.
                v.Spot = spot.Position;
            }
            else
            {
                v.Spot = HangOutSpot(area);
            }

            HangOut(v, v.Spot, area.FocusPoint, false);
        }

        g.SetGroove(0.35f);
    }

    private void SendCasual(View v, GuestAgent g, int fl, DanceFloorArea area)
    {
        float energy = (float)(sim?.CrowdEnergy ?? 0d);
        var random = Host.Random;
        // Energy 0 gives a chance of 0.3 and 0.5 gives 0.6; at 1 the sum of 0.9 is capped to 0.85.
        // RealDanceChance uses the same formula.
        bool dance = random.Value < Math.Clamp(0.3f + (0.6f * energy), 0f, 0.85f);
        Spot? spot = null;
        bool chill = false;
        // The second random number is drawn only when energy is above 0.5. The count includes the
        // spot about to be taken, so with exactly ChillRoomReserve free spots one can still be
        // used.
        if (energy > 0.5f && random.Value < ChillDanceChance
            && spots.Count(s => s.Chill && OnStorey(s, fl) && s.Occupant is null && !s.Reserved) >= ChillRoomReserve)
        {
            spot = PickSpot(s => s.Chill && OnStorey(s, fl), g.Transform.Position, null, true);
            if (spot is not null)
            {
                chill = true;
                // A place in the chill room means dancing, even if the roll above said no.
                dance = true;
            }
        }

        spot ??= PickCasualSpot(fl);
        if (spot is not null)
        {
            Hold(v, spot);
        }

        if (dance)
        {
            // Chill dancers get no energetic share; the others get 0.15 less than the dance floor,
            // for example 0.60 instead of 0.75 at the peak.
            ChooseDance(g, chill ? 0f : EnergeticShare() - 0.15f, v.Sim);
        }

        var target = spot?.Position ?? HangOutSpot(area);
        var facing = spot is not null ? FaceFor(spot) : area.FocusPoint;
        HangOut(v, target, facing, dance);
        // Groove is for those who only stand: a guest playing a dance gets 0, one listening gets
        // 1.
        g.SetGroove(dance ? 0f : 1f);
        v.NextDriftAt = Now + Draw(CasualRerollEvery);
    }

    private void SendChilling(View v, GuestAgent g, int fl, DanceFloorArea area)
    {
        // Chill seats on other storeys qualify too, but one on the guest's own storey comes first.
        // Distance plays no part; ties keep the list's order.
        var seat = seats
            .Where(s => s.Chill && s.Occupant is null)
            .OrderBy(s => OnFloor(s.Position, fl) ? 0 : 1)
            .FirstOrDefault();
        if (seat is not null)
        {
            Sit(v, seat);
            return;
        }

        var spot = PickSpot(s => s.Chill, g.Transform.Position, null, true);
        if (spot is not null)
        {
            Hold(v, spot);
            HangOut(v, spot.Position, spot.Position + RandomFlat(), false);
            g.SetGroove(0.15f);
        }
        else
        {
            StandAbout(v, HangOutSpot(area), area.FocusPoint);
        }
    }

    private void SendArguing(View v, GuestAgent g, DanceFloorArea area)
    {
        GuestAgent? other = null;
        foreach (var o in views.Values)
        {
            if (o != v && o.Shown == GuestActivity.Arguing && o.Agent is { IsAlive: true } agent)
            {
                other = agent;
                break;
            }
        }

        // The guest argues where it stands, so its own position is its destination. The first to
        // argue faces the area's focus point until a second guest arrives and turns it round.
        var p = g.Transform.Position;
        HangOut(v, p, other is not null ? other.Transform.Position + HeadHeight : area.FocusPoint, false);
        g.SetChatting(true);
        other?.LookAt(p + HeadHeight);
    }

    private float Draw(Vector2 range) => Host.Random.Range(range.X, range.Y);

    // Every walk a guest is sent on goes through here, so the upkeep knows where it was meant to end.
    private static void HangOut(View v, Vector3 spot, Vector3 focus, bool dance)
    {
        v.SentTo = spot;
        v.Agent!.HangOut(spot, focus, dance);
    }

    /// <summary>Hangs out at a point no spot holds for the guest (an arrival's, one beside the dance floor), spread from the others there.</summary>
    private void StandAbout(View v, Vector3 spot, Vector3 focus) => HangOut(v, Spread(v, spot), focus, false);

    /// <summary>
    /// The point itself when no other guest stands there or is on the way there, else a clear point close by:
    /// an arriving guest's spot is not held and the fallbacks beside the dance floor are shared, so guests sent
    /// to one point would stand inside one another. Draws only on the picture's random numbers.
    /// </summary>
    private Vector3 Spread(View v, Vector3 spot)
    {
        if (!Taken(v, spot))
        {
            return spot;
        }

        for (int i = 0; i < SpreadTries; i++)
        {
            var p = Around(spot, SpreadRadius);
            if (!Taken(v, p))
            {
                return p;
            }
        }

        // After six failed tries crowding is accepted, so the guest always has somewhere to go.
        return spot;
    }

    /// <summary>Another guest stands within arm's length of the point or is walking there, or a bar's guest place is there.</summary>
    private bool Taken(View v, Vector3 p)
    {
        foreach (var bar in bars)
        {
            for (int i = 0; bar.IsAlive && i < bar.SlotCount; i++)
            {
                // Squared distances are compared, so the limit is 0.25 for 0.5 units. The height
                // check keeps a place directly above or below, on another storey, from counting.
                if (CharacterMath.FlatDistanceSquared(bar.Slot(i).Position, p) < PersonalSpace * PersonalSpace && MathF.Abs(bar.Slot(i).Position.Y - p.Y) < 1f)
                {
                    return true;
                }
            }
        }

        foreach (var other in views.Values)
        {
            if (other == v || other.Agent is not { IsAlive: true } agent)
            {
                continue;
            }

            // A destination counts even while its guest is still far away, so two guests sent off
            // together do not pick the same point. A moving guest without one blocks nothing.
            Vector3? at = other.SentTo ?? (agent.IsMoving ? null : agent.Transform.Position);
            if (at is { } q && MathF.Abs(q.Y - p.Y) < 1f && CharacterMath.FlatDistanceSquared(q, p) < PersonalSpace * PersonalSpace)
            {
                return true;
            }
        }

        return false;
    }

    private static void ReturnToFloor(View v, Vector3 spot, Vector3 focus)
    {
        v.SentTo = spot;
        v.Agent!.ReturnToFloor(spot, focus);
    }

    private static void DriftTo(View v, Vector3 spot, Vector3 focus)
    {
        v.SentTo = spot;
        v.Agent!.DriftTo(spot, focus);
    }

    private static void GoToBar(View v, Vector3 slot, Vector3 faceDir)
    {
        v.SentTo = slot;
        v.Agent!.GoToBar(slot, faceDir);
    }

    private static void GoToSeat(View v, Vector3 approach, Vector3 seat, Vector3 faceDir, float height)
    {
        // The approach point is stored rather than the seat, so Taken keeps others clear of the
        // place in front of it.
        v.SentTo = approach;
        v.Agent!.GoToSeat(approach, seat, faceDir, height);
    }
}
