using System.Numerics;
using Velvetine.Engine;

namespace Velvetine.Presentation.Guests;

/// <summary>
/// A self-timed crowd for guest characters standing in a scene with no night behind them: it keeps them
/// dancing on one floor with small moves and, on its own timers, sends them to the bar, to free seats and
/// back, lets guests who find no room hang out beside the floor and chat when another idles close by.
/// The running night does not use it (the runner directs its guests from the simulation); its
/// <see cref="Seat"/> record is the night's seat as well.
/// </summary>
public sealed class GuestDirector : Behaviour
{
    private const float ChatDistance = 1.6f;

    private readonly Dictionary<GuestAgent, Plan> plans = [];
    private readonly List<BarArea> bars = [];
    private readonly List<Seat> seats = [];
    private DanceFloorArea? floor;
    private BarArea? bar;
    private GuestAgent[] guests = [];

    /// <summary>Seconds between small moves on the floor.</summary>
    public Vector2 DanceTime { get; set; } = new(8f, 15f);

    /// <summary>Metres of a small move.</summary>
    public Vector2 MoveDistance { get; set; } = new(0.5f, 1.5f);

    /// <summary>Seconds from one bar trip to the next.</summary>
    public Vector2 BarInterval { get; set; } = new(40f, 90f);

    public Vector2 FirstBarTrip { get; set; } = new(8f, 90f);

    /// <summary>Seconds spent at the bar.</summary>
    public Vector2 BarStay { get; set; } = new(10f, 20f);

    /// <summary>Seconds from one seat break to the next.</summary>
    public Vector2 SeatInterval { get; set; } = new(60f, 150f);

    public Vector2 FirstSeatBreak { get; set; } = new(20f, 120f);

    /// <summary>Seconds spent seated.</summary>
    public Vector2 SeatStay { get; set; } = new(15f, 35f);

    /// <summary>Seconds to wait before trying again.</summary>
    public Vector2 RetryInterval { get; set; } = new(3f, 6f);

    /// <summary>Metres from the floor's centre at which guests hang out.</summary>
    public Vector2 HangOutDistance { get; set; } = new(2.2f, 3.6f);

    public int GuestCount => plans.Count;

    public IReadOnlyList<Seat> Seats => seats;

    public int GuestsAtBar => Count(GuestAgent.State.AtBar);

    /// <summary>The floor, one bar and the scene's guests.</summary>
    public void Configure(DanceFloorArea? newFloor, BarArea? newBar, GuestAgent[]? newGuests)
    {
        floor = newFloor;
        bar = newBar;
        guests = newGuests ?? [];
    }

    /// <summary>The floor, every bar and every seat in use.</summary>
    public void ConfigureVenue(DanceFloorArea? newFloor, IEnumerable<BarArea>? newBars, IEnumerable<Seat>? newSeats)
    {
        floor = newFloor;
        bars.Clear();
        bars.AddRange(newBars ?? []);
        seats.Clear();
        seats.AddRange(newSeats ?? []);
    }

    /// <summary>Takes a further guest under direction: sent to the floor, or wherever there is room.</summary>
    public bool AddGuest(GuestAgent? g)
    {
        if (g is null || plans.ContainsKey(g) || floor is null)
        {
            return false;
        }

        var plan = NewPlan(GuestAgent.State.WalkBack);
        plans[g] = plan;
        if (!SendToFloor(g))
        {
            SendElsewhere(g, plan);
        }

        plan.LastState = g.Activity;
        return true;
    }

    /// <summary>Lets every guest go: their floor spots, bar slots and seats are free again.</summary>
    public void Clear()
    {
        foreach (var (g, plan) in plans)
        {
            if (g.IsAlive)
            {
                floor?.Release(g.GameObject);
            }

            ReleaseBar(g, plan);
            ReleaseSeat(plan);
        }

        plans.Clear();
    }

    /// <summary>How many directed guests are in the given state.</summary>
    public int Count(GuestAgent.State state)
    {
        int n = 0;
        foreach (var g in plans.Keys)
        {
            if (g.IsAlive && g.Activity == state)
            {
                n++;
            }
        }

        return n;
    }

    protected override void Awake()
    {
        if (bar is not null && !bars.Contains(bar))
        {
            bars.Add(bar);
        }
    }

    protected override void Start()
    {
        if (floor is null)
        {
            return;
        }

        foreach (var g in guests)
        {
            if (g is not { IsAlive: true } || plans.ContainsKey(g))
            {
                continue;
            }

            floor.Reserve(g.GameObject, g.Transform.Position);
            g.DanceAt(floor.FocusPoint, true);
            plans[g] = NewPlan(GuestAgent.State.Dance);
        }
    }

    protected override void Update()
    {
        if (floor is null)
        {
            return;
        }

        float now = Host.Time.Time;
        foreach (var (g, plan) in plans)
        {
            if (!g.IsAlive || !g.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var state = g.Activity;
            bool entered = state != plan.LastState;
            plan.LastState = state;
            switch (state)
            {
                case GuestAgent.State.Idle:
                    WhileIdle(g, plan, entered, now);
                    break;
                case GuestAgent.State.Dance:
                    WhileDancing(g, plan, entered, now);
                    break;
                case GuestAgent.State.AtBar when plan.Bar is not null:
                    WhileAtBar(g, plan, entered, now);
                    break;
                case GuestAgent.State.Seated:
                    WhileSeated(g, plan, entered, now);
                    break;
            }

            // What a command given just now started counts as seen: a guest re-sent to the spot it stands on
            // arrives again within the frame, and that second arrival must still count as entering the state.
            plan.LastState = g.Activity;
        }
    }

    private float Draw(Vector2 range) => CharacterMath.Between(Host.Random, range);

    private Plan NewPlan(GuestAgent.State state)
    {
        float now = Host.Time.Time;
        return new Plan
        {
            NextMove = now + Draw(DanceTime),
            NextBar = now + Draw(FirstBarTrip),
            NextSeat = now + Draw(FirstSeatBreak),
            LastState = state,
        };
    }

    private void WhileIdle(GuestAgent g, Plan plan, bool entered, float now)
    {
        if (entered)
        {
            plan.RetryAt = now + Draw(RetryInterval);
        }

        g.SetChatting(IdleNeighbourNear(g));
        if (now < plan.RetryAt)
        {
            return;
        }

        plan.RetryAt = now + Draw(RetryInterval);
        if (!SendToFloor(g) && Host.Random.Value < 0.4f && !TrySeat(g, plan))
        {
            TryBar(g, plan);
        }
    }

    private void WhileDancing(GuestAgent g, Plan plan, bool entered, float now)
    {
        var dancer = g.GameObject;
        var position = g.Transform.Position;
        var focus = floor!.FocusPoint;
        if (entered)
        {
            if (!floor.Contains(position))
            {
                if (!SendToFloor(g))
                {
                    SendElsewhere(g, plan);
                }

                return;
            }

            plan.NextMove = now + Draw(DanceTime);
            if (floor.IsFree(position, dancer))
            {
                floor.Reserve(dancer, position);
            }
            else if (floor.TryFindSpotNear(dancer, position, focus - position, new Vector2(0.3f, 1.2f), out var spot)
                || floor.TryFindFreeSpot(dancer, out spot))
            {
                floor.Reserve(dancer, spot);
                g.DriftTo(spot, focus);
                return;
            }
            else
            {
                SendElsewhere(g, plan);
                return;
            }
        }

        if (bars.Count > 0 && now >= plan.NextBar)
        {
            if (TryBar(g, plan))
            {
                plan.NextBar = now + Draw(BarInterval);
                return;
            }

            plan.NextBar = now + Host.Random.Range(3f, 8f);
        }

        if (seats.Count > 0 && now >= plan.NextSeat)
        {
            if (TrySeat(g, plan))
            {
                plan.NextSeat = now + Draw(SeatInterval);
                return;
            }

            plan.NextSeat = now + Host.Random.Range(5f, 15f);
        }

        if (now >= plan.NextMove)
        {
            plan.NextMove = now + Draw(DanceTime);
            if (floor.TryFindSpotNear(dancer, position, focus - position, MoveDistance, out var step))
            {
                floor.Reserve(dancer, step);
                g.DriftTo(step, focus);
            }
        }
    }

    private void WhileAtBar(GuestAgent g, Plan plan, bool entered, float now)
    {
        var slot = plan.Bar!.Slot(plan.Slot);
        if (entered)
        {
            if (CharacterMath.FlatDistanceSquared(g.Transform.Position, slot.Position) > 0.25f && !plan.BarRetried)
            {
                plan.BarRetried = true;
                g.GoToBar(slot.Position, slot.Forward);
                return;
            }

            plan.BarRetried = false;
            plan.LeaveBarAt = now + Draw(BarStay);
            plan.Bar.NotifyArrived(g, plan.Slot);
        }

        g.SetChatting(plan.Bar.HasNeighbourAtBar(plan.Slot));
        if (now < plan.LeaveBarAt)
        {
            return;
        }

        if (SendToFloor(g))
        {
            ReleaseBar(g, plan);
        }
        else
        {
            plan.LeaveBarAt = now + Draw(RetryInterval);
        }
    }

    private void WhileSeated(GuestAgent g, Plan plan, bool entered, float now)
    {
        if (entered)
        {
            plan.LeaveSeatAt = now + Draw(SeatStay);
        }

        if (now < plan.LeaveSeatAt)
        {
            return;
        }

        if (SendToFloor(g))
        {
            ReleaseSeat(plan);
        }
        else
        {
            plan.LeaveSeatAt = now + Draw(RetryInterval);
        }
    }

    private bool IdleNeighbourNear(GuestAgent g)
    {
        var position = g.Transform.Position;
        foreach (var other in plans.Keys)
        {
            if (other != g && other.IsAlive && other.Activity == GuestAgent.State.Idle
                && Vector3.DistanceSquared(other.Transform.Position, position) <= ChatDistance * ChatDistance)
            {
                return true;
            }
        }

        return false;
    }

    private bool SendToFloor(GuestAgent g)
    {
        if (!floor!.TryFindFreeSpot(g.GameObject, out var spot))
        {
            return false;
        }

        floor.Reserve(g.GameObject, spot);
        g.ReturnToFloor(spot, floor.FocusPoint);
        return true;
    }

    /// <summary>A guest with no room on the floor: a seat, else the bar, else a spot beside the floor.</summary>
    private void SendElsewhere(GuestAgent g, Plan plan)
    {
        floor!.Release(g.GameObject);
        if (TrySeat(g, plan) || TryBar(g, plan))
        {
            return;
        }

        g.HangOut(HangOutSpot(g), floor.FocusPoint, false);
    }

    private Vector3 HangOutSpot(GuestAgent g)
    {
        var centre = floor!.Transform.Position;
        var random = Host.Random;
        for (int i = 0; i < 12; i++)
        {
            float angle = random.Range(0f, 2f * MathF.PI);
            float distance = Draw(HangOutDistance);
            var p = centre + new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance);
            if (!floor.Contains(p) && Host.Navigation.SamplePosition(p, out var hit, 0.4f))
            {
                return hit.Position;
            }
        }

        return g.Transform.Position;
    }

    private bool TryBar(GuestAgent g, Plan plan)
    {
        BarArea? nearest = null;
        float best = float.MaxValue;
        var position = g.Transform.Position;
        foreach (var candidate in bars)
        {
            if (candidate is not { IsAlive: true, HasRoom: true })
            {
                continue;
            }

            float d = Vector3.DistanceSquared(candidate.Transform.Position, position);
            if (d < best)
            {
                best = d;
                nearest = candidate;
            }
        }

        if (nearest is null || !nearest.TryClaimSlot(g, out int index))
        {
            return false;
        }

        ReleaseSeat(plan);
        floor!.Release(g.GameObject);
        plan.Bar = nearest;
        plan.Slot = index;
        var slot = nearest.Slot(index);
        g.GoToBar(slot.Position, slot.Forward);
        return true;
    }

    private bool TrySeat(GuestAgent g, Plan plan)
    {
        Seat? chosen = null;
        float best = float.MaxValue;
        var position = g.Transform.Position;
        foreach (var seat in seats)
        {
            if (seat.Occupant is not null)
            {
                continue;
            }

            float score = Vector3.DistanceSquared(seat.Approach, position) * Host.Random.Range(0.6f, 1.4f);
            if (score < best)
            {
                best = score;
                chosen = seat;
            }
        }

        if (chosen is null)
        {
            return false;
        }

        ReleaseBar(g, plan);
        floor!.Release(g.GameObject);
        chosen.Occupant = g;
        plan.Seat = chosen;
        g.GoToSeat(chosen.Approach, chosen.Position, chosen.Facing, chosen.Height);
        return true;
    }

    private static void ReleaseBar(GuestAgent g, Plan plan)
    {
        plan.Bar?.ReleaseSlot(g);
        plan.Bar = null;
        plan.Slot = -1;
    }

    private static void ReleaseSeat(Plan plan)
    {
        if (plan.Seat is not null)
        {
            plan.Seat.Occupant = null;
            plan.Seat = null;
        }
    }

    /// <summary>One seat a guest can use: where it sits down from, where it sits, which way it faces and how high.</summary>
    public sealed class Seat
    {
        /// <summary>The point on the walkable surface from which a guest sits down.</summary>
        public Vector3 Approach;

        /// <summary>The seat point the guest sits on.</summary>
        public Vector3 Position;

        /// <summary>The horizontal direction a seated guest faces.</summary>
        public Vector3 Facing;

        /// <summary>The seat's height above the floor, in metres.</summary>
        public float Height;

        /// <summary>The guest character using the seat, or null.</summary>
        public GuestAgent? Occupant;

        /// <summary>The id of the venue room holding the seat; empty when none.</summary>
        public string Room = "";

        /// <summary>The room is the night's chill room.</summary>
        public bool Chill;
    }

    /// <summary>The director's timers and claims for one guest (game times in seconds).</summary>
    private sealed class Plan
    {
        public float NextMove;
        public float NextBar;
        public float NextSeat;
        public float LeaveBarAt;
        public float LeaveSeatAt;
        public float RetryAt;
        public BarArea? Bar;
        public int Slot = -1;
        public Seat? Seat;
        public bool BarRetried;
        public GuestAgent.State LastState;
    }
}
