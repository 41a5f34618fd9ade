using System.Globalization;
using System.Numerics;
using Velvetine.Presentation.Guests;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Party;

/// <summary>
/// Tending the characters between reported changes: small moves on the dance floor, arrival at a bar,
/// chatting, casual dancing rolls, re-sending characters that gave up short or stand in a doorway, the
/// toilet queue, and removing the characters of guests who walked out.
/// </summary>
public sealed partial class PartyRunner
{
    private const int MaxResends = 3;
    private const float ChatReachSquared = 2.5f;

    /// <summary>Tends one guest's character for this frame.</summary>
    public void Upkeep(View v)
    {
        ArgumentNullException.ThrowIfNull(v);
        if (v.Agent is not { IsAlive: true } g)
        {
            return;
        }

        var before = v.LastAgentState;
        var state = g.Activity;
        v.LastAgentState = state;
        bool entered = before != state;
        float now = Now;

        if (g.GaveUpShort && !g.IsMoving && !g.IsOnSeat)
        {
            g.ClearGaveUp();
            Resend(v);
            return;
        }

        // A walk that ended at the reachable end of a path, well short of where it was meant to go (a spot
        // walled off or cut off by the crowd), gave up as much as one that timed out. A seated guest still
        // getting up has its walk to come.
        if (!g.IsMoving && state is not (GuestAgent.State.StandUp or GuestAgent.State.Out) && v.SentTo is { } target)
        {
            v.SentTo = null;
            var position = g.Transform.Position;
            if (CharacterMath.FlatDistance(position, target) > GuestAgent.ShortOfTarget || MathF.Abs(position.Y - target.Y) > GuestAgent.ShortOfTarget)
            {
                v.Missed = target;
                Resend(v);
                return;
            }
        }

        if (now >= v.NextDoorCheck)
        {
            v.NextDoorCheck = now + Host.Random.Range(1.5f, 2.5f);
            if (StandingByDoor(v))
            {
                Resend(v);
                return;
            }
        }

        switch (v.Shown)
        {
            case GuestActivity.Dancing when state == GuestAgent.State.Dance:
                KeepDancing(v, g, entered, now);
                break;
            case GuestActivity.AtBar when state == GuestAgent.State.AtBar && v.Bar is { IsAlive: true } bar:
                if (entered)
                {
                    bar.NotifyArrived(g, v.Slot);
                }

                g.SetChatting(bar.HasNeighbourAtBar(v.Slot));
                break;
            case GuestActivity.Chatting when state == GuestAgent.State.Idle:
                g.SetChatting(v.Partner?.Agent is { IsAlive: true } partner
                    && Vector3.DistanceSquared(partner.Transform.Position, g.Transform.Position) < ChatReachSquared);
                break;
            case GuestActivity.Arguing when state == GuestAgent.State.Idle:
                // The quarrel goes on where they stand once they have stopped.
                g.SetChatting(true);
                break;
            case GuestActivity.CasualDancing when state is GuestAgent.State.Idle or GuestAgent.State.Dance && v.Held is { Chill: false }:
                if (now >= v.NextDriftAt)
                {
                    v.NextDriftAt = now + Draw(CasualRerollEvery);
                    if (Host.Random.Value < RealDanceChance())
                    {
                        if (state == GuestAgent.State.Idle)
                        {
                            ChooseDance(g, EnergeticShare() - 0.15f, v.Sim);
                        }

                        g.SetDancingInPlace(true);
                        g.SetGroove(0f);
                    }
                    else
                    {
                        g.SetDancingInPlace(false);
                        g.SetGroove(1f);
                    }
                }

                break;
        }

        if (queueDirty)
        {
            UpdateBathroom();
        }
    }

    /// <summary>
    /// A guest standing still by a door (not sitting, queueing, at a bar, leaving or arguing) that should be
    /// somewhere inside.
    /// </summary>
    public bool StandingByDoor(View v)
    {
        ArgumentNullException.ThrowIfNull(v);
        return v.Agent is { IsAlive: true } g
            && !g.IsMoving && !g.IsOnSeat
            && v.Bar is null && v.Seat is null
            && v.Shown is not (GuestActivity.NotArrived or GuestActivity.Bathroom or GuestActivity.Leaving or GuestActivity.Gone or GuestActivity.Arguing)
            && NearDoor(g.Transform.Position, doorClear);
    }

    /// <summary>
    /// Sends a stuck character to its activity again, up to three times; the fourth time it is parked at a free
    /// spot of the storey it stands on, away from the doors.
    /// </summary>
    public void Resend(View v)
    {
        ArgumentNullException.ThrowIfNull(v);
        v.Retries++;
        if (v.Retries <= MaxResends)
        {
            Apply(v, v.Shown);
            return;
        }

        v.Retries = 0;
        Release(v);
        if (v.Agent is not { IsAlive: true } g)
        {
            return;
        }

        var position = g.Transform.Position;
        int here = ManyFloors ? floorOfPoint(position) : 0;
        var area = AreaOn(here);
        // Never the place it could not reach.
        var missed = v.Missed;
        v.Missed = null;
        var spot = PickSpot(
            s => OnStorey(s, here) && !s.Chill && !IsBathroom(s.Room) && !NearDoor(s.Position, doorClear)
                && (missed is not { } m || CharacterMath.FlatDistance(s.Position, m) > GuestAgent.ShortOfTarget),
            position,
            position,
            false);
        if (spot is not null)
        {
            Hold(v, spot);
        }

        HangOut(v, spot?.Position ?? HangOutSpot(area), area.FocusPoint, false);
    }

    /// <summary>Places every guest at a toilet: those using one at its point, the waiting ones in its queue by guest id.</summary>
    public void UpdateBathroom()
    {
        queueDirty = false;

        // The users first, then the waiting, each by guest id; the lists are kept, as this runs most frames of a busy night.
        var waiting = toiletWaiting;
        var atToilets = toiletGuests;
        waiting.Clear();
        atToilets.Clear();
        foreach (var v in views.Values)
        {
            if (v.Shown == GuestActivity.Bathroom && v.Agent is { IsAlive: true })
            {
                atToilets.Add(v);
            }
        }

        atToilets.Sort(ToiletOrder);
        foreach (var v in atToilets)
        {
            var (key, toilet, queue) = ToiletOf(v);
            int index = -3;
            if (v.Sim.WaitingForToilet)
            {
                waiting.TryGetValue(key, out index);
                waiting[key] = index + 1;
            }

            if (index == v.QueueIndex)
            {
                continue;
            }

            v.QueueIndex = index;
            var g = v.Agent!;
            if (index == -3)
            {
                HangOut(v, toilet, toilet + Vector3.UnitZ, false);
            }
            else
            {
                var place = queue.Count == 0 ? toilet : queue[Math.Min(index, queue.Count - 1)];
                HangOut(v, place, toilet, false);
            }
        }
    }

    private static readonly Comparison<View> ToiletOrder = static (a, b) =>
        a.Sim.WaitingForToilet != b.Sim.WaitingForToilet ? (a.Sim.WaitingForToilet ? 1 : -1) : a.Sim.Id.CompareTo(b.Sim.Id);

    private readonly Dictionary<int, int> toiletWaiting = [];
    private readonly List<View> toiletGuests = [];

    /// <summary>Removes the characters of guests who walked out, and those that could not find the door in time.</summary>
    public void UpdateLeavers()
    {
        float now = Now;
        for (int i = leavers.Count - 1; i >= 0; i--)
        {
            var (agent, since) = leavers[i];
            if (!agent.IsAlive)
            {
                leavers.RemoveAt(i);
                continue;
            }

            if (!agent.HasLeft && now - since < LeaveSafetySeconds)
            {
                continue;
            }

            if (!agent.HasLeft)
            {
                Host.Log.Warning(string.Format(
                    CultureInfo.InvariantCulture,
                    "[Party] {0} could not reach the front door in {1:0} s; removed where it stood.",
                    agent.Name,
                    LeaveSafetySeconds));
            }

            Host.Scene.Destroy(agent.GameObject);
            leavers.RemoveAt(i);
        }
    }

    /// <summary>Moves the dancers standing in the main dance floor's blocked square (a spill) to free places.</summary>
    public void MoveDancersOutOfBlock()
    {
        foreach (var v in views.Values)
        {
            if (v.Shown != GuestActivity.Dancing || v.Agent is not { IsAlive: true } g || AreaOf(v) != floor
                || !floor.InBlock(g.Transform.Position))
            {
                continue;
            }

            floor.Release(g.GameObject);
            if (floor.TryFindFreeSpot(g.GameObject, out var place))
            {
                floor.Reserve(g.GameObject, place);
                DriftTo(v, place, floor.FocusPoint);
            }
            else
            {
                StandAbout(v, HangOutSpot(floor), floor.FocusPoint);
            }
        }
    }

    /// <summary>Late in the frame: a guest shown at the wrong place of its toilet puts the queue in order.</summary>
    private void CheckToiletQueue()
    {
        foreach (var v in views.Values)
        {
            if (v.Shown == GuestActivity.Bathroom && v.Agent is { IsAlive: true } && v.Sim.WaitingForToilet == (v.QueueIndex == -3))
            {
                queueDirty = true;
                break;
            }
        }

        if (queueDirty)
        {
            UpdateBathroom();
        }
    }

    /// <summary>The toilet a guest uses: its storey's where each storey has one, else the main toilet.</summary>
    private (int Key, Vector3 Toilet, List<Vector3> Queue) ToiletOf(View v)
    {
        if (ManyFloors && floorToilets is not null && v.Sim.Floor >= 0 && v.Sim.Floor < floorToilets.Count)
        {
            var (toilet, queue) = floorToilets[v.Sim.Floor];
            return (v.Sim.Floor, toilet, queue);
        }

        return (-1, toiletSpot, queueSpots);
    }

    private void KeepDancing(View v, GuestAgent g, bool entered, float now)
    {
        var area = AreaOf(v);
        var dancer = g.GameObject;
        var position = g.Transform.Position;
        var focus = area.FocusPoint;
        if (entered)
        {
            if (!area.IsFree(position, dancer)
                && (area.TryFindSpotNear(dancer, position, focus - position, new Vector2(0.3f, 1.2f), out var place)
                    || area.TryFindFreeSpot(dancer, out place)))
            {
                area.Reserve(dancer, place);
                DriftTo(v, place, focus);
                return;
            }

            area.Reserve(dancer, position);
        }

        if (now >= v.NextDriftAt)
        {
            v.NextDriftAt = now + Draw(DriftEvery);
            if (area.TryFindSpotNear(dancer, position, focus - position, DriftDistance, out var step))
            {
                area.Reserve(dancer, step);
                DriftTo(v, step, focus);
            }
        }
    }
}
