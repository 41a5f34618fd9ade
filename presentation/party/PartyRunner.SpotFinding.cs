using System.Numerics;
using Velvetine.Engine;
using Velvetine.Presentation.Guests;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Party;

/// <summary>
/// Where guests stand: storey queries, the door, bar and room tests, and the choice of standing spots beside
/// the dance floor, away from doors, by room and in small groups. The random draws only vary the picture.
/// </summary>
public sealed partial class PartyRunner
{
    private const float DoorHeightReach = 2f;
    private const int HangOutTries = 24;
    private const float CasualGroupDistance = 2.5f;

    /// <summary>The venue has more than one storey (with its own dance floor area each).</summary>
    public bool ManyFloors => areas is { Count: > 1 };

    /// <summary>The storey a guest is on or heading to; 0 in a one-storey venue.</summary>
    public int FloorOf(View v)
    {
        ArgumentNullException.ThrowIfNull(v);
        return ManyFloors ? v.Sim.Floor : 0;
    }

    /// <summary>The dance floor area of a storey, or the main one when that storey has none.</summary>
    public DanceFloorArea AreaOn(int f)
    {
        if (ManyFloors && f >= 0 && f < areas!.Count && areas[f] is { IsAlive: true } area)
        {
            return area;
        }

        return floor;
    }

    public DanceFloorArea AreaOf(View v) => AreaOn(FloorOf(v));

    /// <summary>Whether a world point stands on a storey (always, with one storey).</summary>
    public bool OnFloor(Vector3 p, int f) => !ManyFloors || floorOfPoint(p) == f;

    /// <summary>The bars standing on a storey, in list order; every bar when that storey has none.</summary>
    public List<BarArea> BarsOn(int f)
    {
        var onFloor = bars.Where(b => b.IsAlive && OnFloor(b.Transform.Position, f)).ToList();
        return onFloor.Count > 0 ? onFloor : [.. bars.Where(b => b.IsAlive)];
    }

    /// <summary>Some door lies horizontally closer than the distance and at most 2 m above or below the point.</summary>
    public bool NearDoor(Vector3 p, float distance)
    {
        float limit = distance * distance;
        foreach (var door in entrances)
        {
            if (MathF.Abs(door.Y - p.Y) <= DoorHeightReach && CharacterMath.FlatDistanceSquared(door, p) < limit)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The door nearest to a point (the first of equals); the entrance without doors.</summary>
    public Vector3 NearestDoor(Vector3 p)
    {
        var best = entrance;
        float bestDistance = float.MaxValue;
        foreach (var door in entrances)
        {
            float d = Vector3.DistanceSquared(door, p);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = door;
            }
        }

        return best;
    }

    /// <summary>Some guest slot of some bar lies within <see cref="BarClearance"/> of the point.</summary>
    public bool NearBarSlot(Vector3 p)
    {
        foreach (var bar in bars)
        {
            if (!bar.IsAlive)
            {
                continue;
            }

            for (int i = 0; i < bar.SlotCount; i++)
            {
                if (Vector3.DistanceSquared(bar.Slot(i).Position, p) < BarClearance * BarClearance)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>The room of the standing spot nearest to a point; none without spots.</summary>
    public string? RoomNear(Vector3 p)
    {
        Spot? best = null;
        float bestDistance = float.MaxValue;
        foreach (var spot in spots)
        {
            float d = Vector3.DistanceSquared(spot.Position, p);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = spot;
            }
        }

        return best?.Room;
    }

    public static bool IsBathroom(string? room) =>
        room is not null && room.ToLowerInvariant().Contains("bath", StringComparison.Ordinal);

    /// <summary>A point moved by a random step within the radius and put onto the walkable surface within 1 m; the point itself when none is there.</summary>
    public Vector3 Around(Vector3 p, float radius)
    {
        var random = Host.Random;
        float angle = random.Range(0f, 2f * MathF.PI);
        float length = radius * MathF.Sqrt(random.Value);
        var moved = p + new Vector3(MathF.Cos(angle) * length, 0f, MathF.Sin(angle) * length);
        return Host.Navigation.SamplePosition(moved, out var hit, 1f) ? hit.Position : p;
    }

    /// <summary>A point put onto the walkable surface within 0.5 m, else the fallback.</summary>
    public Vector3 Sample(Vector3 p, Vector3 fallback) =>
        Host.Navigation.SamplePosition(p, out var hit, 0.5f) ? hit.Position : fallback;

    /// <summary>A random horizontal unit step at eye height: added to a standing point it is something to look at.</summary>
    public Vector3 RandomFlat()
    {
        float angle = Host.Random.Range(0f, 2f * MathF.PI);
        return new Vector3(MathF.Cos(angle), 1.5f, MathF.Sin(angle));
    }

    /// <summary>The rectangle a dance floor covers, from its cell centres widened by half a cell; kept for the night.</summary>
    public (Vector3 Min, Vector3 Max) FloorRect(DanceFloorArea area)
    {
        ArgumentNullException.ThrowIfNull(area);
        if (floorRects.TryGetValue(area, out var rect))
        {
            return rect;
        }

        var centres = area.CellCenters;
        if (centres.Count == 0)
        {
            var p = area.Transform.Position;
            rect = (p - Vector3.One, p + Vector3.One);
        }
        else
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var c in centres)
            {
                min = Vector3.Min(min, c);
                max = Vector3.Max(max, c);
            }

            float half = area.CellSize / 2f;
            rect = (new Vector3(min.X - half, min.Y, min.Z - half), new Vector3(max.X + half, max.Y, max.Z + half));
        }

        floorRects[area] = rect;
        return rect;
    }

    /// <summary>
    /// A free standing spot that passes the filter: with <paramref name="backFirst"/> the farthest from
    /// <paramref name="from"/> (within 0.8 m), else loosely the nearest to <paramref name="preferNear"/>, else
    /// any. The caller holds it.
    /// </summary>
    public Spot? PickSpot(Func<Spot, bool>? filter, Vector3 from, Vector3? preferNear, bool backFirst)
    {
        var random = Host.Random;
        Spot? best = null;
        float bestScore = float.MaxValue;
        foreach (var spot in spots)
        {
            if (spot.Occupant is not null || spot.Reserved || (filter is not null && !filter(spot)))
            {
                continue;
            }

            float score = backFirst
                ? random.Range(0f, 0.8f) - Vector3.Distance(spot.Position, from)
                : preferNear is { } near
                    ? Vector3.Distance(spot.Position, near) + random.Range(0f, 6f)
                    : random.Range(0f, 100f);
            if (score < bestScore)
            {
                bestScore = score;
                best = spot;
            }
        }

        return best;
    }

    /// <summary>
    /// A standing spot for a casual guest on a storey: a room drawn by its share (the dance floor's room, the
    /// first bar's room, the others sharing the rest), then a spot in it, drawn towards other casual dancers.
    /// </summary>
    public Spot? PickCasualSpot(int fl)
    {
        var candidates = new List<Spot>();
        foreach (var spot in spots)
        {
            if (spot.Occupant is null && !spot.Reserved && !spot.Chill && OnStorey(spot, fl)
                && !IsBathroom(spot.Room) && !NearBarSlot(spot.Position))
            {
                candidates.Add(spot);
            }
        }

        if (candidates.Count == 0)
        {
            return null;
        }

        string? floorRoom = RoomNear(AreaOn(fl).Transform.Position);
        var barsHere = BarsOn(fl);
        string? barRoom = barsHere.Count > 0 ? RoomNear(barsHere[0].Transform.Position) : null;
        var rooms = candidates.Select(s => s.Room).Distinct(StringComparer.Ordinal).ToList();
        int others = rooms.Count(r => r != floorRoom && r != barRoom);
        float otherWeight = (1f - FloorRoomShare - BarRoomShare) / Math.Max(1, others);
        var weights = rooms.Select(r => r == floorRoom ? FloorRoomShare : r == barRoom ? BarRoomShare : otherWeight).ToList();
        var random = Host.Random;
        float rest = random.Value * weights.Sum();
        string room = rooms[^1];
        for (int i = 0; i < rooms.Count; i++)
        {
            rest -= weights[i];
            if (rest <= 0f)
            {
                room = rooms[i];
                break;
            }
        }

        var dancerSpots = views.Values
            .Where(o => o.Shown == GuestActivity.CasualDancing && o.Held is not null)
            .Select(o => o.Held!.Position)
            .ToList();
        Spot? best = null;
        float bestScore = float.MaxValue;
        foreach (var spot in candidates)
        {
            if (!string.Equals(spot.Room, room, StringComparison.Ordinal))
            {
                continue;
            }

            float score = random.Range(0f, 4f);
            if (dancerSpots.Any(p => Vector3.DistanceSquared(p, spot.Position) <= CasualGroupDistance * CasualGroupDistance))
            {
                score -= 2f;
            }

            if (score < bestScore)
            {
                bestScore = score;
                best = spot;
            }
        }

        return best;
    }

    /// <summary>The position of a free spot on a storey at least the distance from every door, loosely nearest its dance floor; none when there is none.</summary>
    public Vector3? FarSpot(float fromDoors, int fl)
    {
        var centre = AreaOn(fl).Transform.Position;
        var spot = PickSpot(
            s => OnStorey(s, fl) && !s.Chill && !IsBathroom(s.Room) && !NearDoor(s.Position, fromDoors),
            centre,
            centre,
            false);
        return spot?.Position;
    }

    /// <summary>Where an arriving guest first stands: well inside, else beside its storey's dance floor.</summary>
    public Vector3 ArrivalSpot(int fl) => FarSpot(ArrivalDepth, fl) ?? HangOutSpot(AreaOn(fl));

    /// <summary>
    /// A point on the walkable surface just outside a dance floor, clear of doors and of chatting guests;
    /// failing that a spot away from the doors, and finally a point near the floor's middle.
    /// </summary>
    public Vector3 HangOutSpot(DanceFloorArea area)
    {
        ArgumentNullException.ThrowIfNull(area);
        var (min, max) = FloorRect(area);
        var random = Host.Random;
        for (int i = 0; i < HangOutTries; i++)
        {
            float d = random.Range(1f, 2.5f);
            var p = random.Range(0, 4) switch
            {
                0 => new Vector3(random.Range(min.X, max.X), min.Y, min.Z - d),
                1 => new Vector3(random.Range(min.X, max.X), min.Y, max.Z + d),
                2 => new Vector3(min.X - d, min.Y, random.Range(min.Z, max.Z)),
                _ => new Vector3(max.X + d, min.Y, random.Range(min.Z, max.Z)),
            };
            if (area.Contains(p) || NearDoor(p, doorClear) || NearChatter(p))
            {
                continue;
            }

            if (Host.Navigation.SamplePosition(p, out var hit, 0.4f) && !NearDoor(hit.Position, doorClear))
            {
                return hit.Position;
            }
        }

        var position = area.Transform.Position;
        int storey = ManyFloors ? floorOfPoint(position) : 0;
        return FarSpot(doorClear, storey) ?? Around(position, 1.5f);
    }

    /// <summary>Where a guest at a casual spot looks: a casual dancer close by, else the dance floor's focus when near, else anywhere.</summary>
    public Vector3 FaceFor(Spot spot)
    {
        ArgumentNullException.ThrowIfNull(spot);
        Spot? nearest = null;
        float nearestDistance = CasualGroupDistance * CasualGroupDistance;
        foreach (var other in views.Values)
        {
            if (other.Shown != GuestActivity.CasualDancing || other.Held is not { } held || held == spot)
            {
                continue;
            }

            float d = Vector3.DistanceSquared(held.Position, spot.Position);
            if (d <= nearestDistance && (nearest is null || d < Vector3.DistanceSquared(nearest.Position, spot.Position)))
            {
                nearest = held;
            }
        }

        if (nearest is not null)
        {
            return nearest.Position + new Vector3(0f, 1.5f, 0f);
        }

        var focus = floor.FocusPoint;
        if (Vector3.DistanceSquared(focus, spot.Position) < 64f)
        {
            return focus;
        }

        return spot.Position + RandomFlat();
    }

    /// <summary>A spot stands on a storey (every spot does, with one storey).</summary>
    private bool OnStorey(Spot spot, int fl) => !ManyFloors || spot.Floor == fl;

    /// <summary>Within 1 m of where a chatting guest stands.</summary>
    private bool NearChatter(Vector3 p)
    {
        foreach (var view in views.Values)
        {
            if (view.Shown == GuestActivity.Chatting && Vector3.DistanceSquared(view.Spot, p) < 1f)
            {
                return true;
            }
        }

        return false;
    }
}
