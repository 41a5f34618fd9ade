using System.Numerics;
using Velvetine.Engine;
using Velvetine.Presentation.Guests;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Party;

/// <summary>
/// The night's security guards: where they stand (a post just inside each door, then patrol posts around the
/// dance floors) and how they answer the night's events — a line at the stage side of the floor when the
/// crowd surges, the nearest floor guard to an argument — until the event is resolved and they go back to
/// their posts. Purely for the picture: the night never learns where the guards are.
/// </summary>
public sealed class GuardSquad : Behaviour
{
    /// <summary>Metres a floor post keeps from every door, measured horizontally.</summary>
    public const float EntranceClear = 4.0f;

    /// <summary>Metres between the first points of two floor posts.</summary>
    public const float PostSpacing = 3.5f;

    private const float MeshReach = 1.2f;
    private const float SurgeSpacing = 1.3f;

    private readonly List<GuardAgent> guards = [];
    private readonly List<GuardAgent> responding = [];
    private PartyRunner? runner;
    private EventDirector? events;
    private Vector3 front;
    private Vector3 face;

    /// <summary>The squad in post order.</summary>
    public IReadOnlyList<GuardAgent> Guards => guards;

    /// <summary>Guards sent to an event and not yet released.</summary>
    public IReadOnlyList<GuardAgent> Responding => responding;

    /// <summary>
    /// Up to <paramref name="count"/> guard posts, door posts first: one 2.2 m inside and 1.4 m to the side of
    /// each door, facing it; then posts about 4 m from each dance floor's centre towards its stage, the floors
    /// taking turns, each reserving its standing spot and, where one lies 2 to 3.5 m off on the same level, a
    /// patrol partner spot.
    /// </summary>
    public static List<(Vector3 A, Vector3 B, bool AtDoor, Vector3 Face)> PickPosts(
        int count,
        IReadOnlyList<(Vector3 Door, Vector3 Inward)>? entrances,
        IReadOnlyList<PartyRunner.Spot>? spots,
        IReadOnlyList<(Vector3 Centre, Vector3 Stage)>? floorCentres)
    {
        var posts = new List<(Vector3 A, Vector3 B, bool AtDoor, Vector3 Face)>();
        if (count <= 0)
        {
            return posts;
        }

        var navigation = EngineHost.Current?.Navigation;
        entrances ??= [];
        foreach (var (door, inward) in entrances)
        {
            if (posts.Count >= count)
            {
                break;
            }

            var side = Vector3.Cross(Vector3.UnitY, inward);
            side = side.Length() > 1e-5f ? Vector3.Normalize(side) : Vector3.Zero;
            var point = OnMesh(navigation, door + (inward * 2.2f) + (side * 1.4f));
            posts.Add((point, point, true, door));
        }

        var floors = floorCentres ?? [];
        var free = (spots ?? [])
            .Where(s => s is not null && !s.Reserved && s.Occupant is null && !s.Chill
                && entrances.All(e => FlatDistance(s.Position, e.Door) >= EntranceClear))
            .ToList();
        var chosen = new List<Vector3>();
        int i = 0;
        while (posts.Count < count && free.Count > 0 && floors.Count > 0)
        {
            var (centre, stage) = floors[i % floors.Count];
            PartyRunner.Spot? pick = null;
            float best = float.MaxValue;
            foreach (var spot in free)
            {
                var p = spot.Position;
                if (MathF.Abs(p.Y - centre.Y) >= 1.5f || chosen.Any(c => Vector3.Distance(c, p) < PostSpacing))
                {
                    continue;
                }

                float score = (0.6f * Vector3.Distance(p, stage)) + MathF.Abs(Vector3.Distance(p, centre) - 4f);
                if (score < best)
                {
                    best = score;
                    pick = spot;
                }
            }

            i++;
            if (pick is null)
            {
                bool anyLeft = floors.Any(f => free.Any(s => MathF.Abs(s.Position.Y - f.Centre.Y) < 1.5f));
                if (!anyLeft || i > (floors.Count * count) + 8)
                {
                    break;
                }

                continue;
            }

            pick.Reserved = true;
            free.Remove(pick);
            chosen.Add(pick.Position);
            PartyRunner.Spot? partner = null;
            float nearest = float.MaxValue;
            foreach (var spot in free)
            {
                float d = Vector3.Distance(spot.Position, pick.Position);
                if (MathF.Abs(spot.Position.Y - pick.Position.Y) < 0.5f && d >= 2f && d <= 3.5f && d < nearest)
                {
                    nearest = d;
                    partner = spot;
                }
            }

            if (partner is not null)
            {
                partner.Reserved = true;
                free.Remove(partner);
            }

            posts.Add((pick.Position, partner?.Position ?? pick.Position, false, centre));
        }

        return posts;
    }

    /// <summary>
    /// Takes the night's guards and the crowd-surge line (its centre at the stage side of the dance floor, the
    /// point it faces) and starts listening to the night's events.
    /// </summary>
    public void Begin(PartyRunner nightRunner, IEnumerable<GuardAgent?>? squad, Vector3 surgeFront, Vector3 surgeFace)
    {
        ArgumentNullException.ThrowIfNull(nightRunner);
        Unsubscribe();
        runner = nightRunner;
        guards.Clear();
        guards.AddRange((squad ?? []).Where(g => g is { IsAlive: true })!);
        responding.Clear();
        front = surgeFront;
        face = surgeFace;
        events = nightRunner.Sim?.Events;
        if (events is not null)
        {
            events.Started += OnStarted;
            events.Resolved += OnResolved;
        }
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => CharacterMath.FlatDistance(a, b);

    private static Vector3 OnMesh(NavigationWorld? navigation, Vector3 p) =>
        navigation is not null && navigation.SamplePosition(p, out var hit, MeshReach) ? hit.Position : p;

    private void Unsubscribe()
    {
        if (events is not null)
        {
            events.Started -= OnStarted;
            events.Resolved -= OnResolved;
            events = null;
        }
    }

    private void OnStarted(NightEvent card)
    {
        if (guards.Count == 0)
        {
            return;
        }

        if (card.Kind == EventKind.CrowdSurge)
        {
            FormSurgeLine();
        }
        else if (card.Kind == EventKind.Argument)
        {
            BreakUpArgument(card);
        }
    }

    private void OnResolved(NightEvent card, EventRecord record)
    {
        if (card.Kind is not (EventKind.Argument or EventKind.CrowdSurge))
        {
            return;
        }

        foreach (var guard in responding)
        {
            if (guard.IsAlive)
            {
                guard.Release();
            }
        }

        responding.Clear();
    }

    private void FormSurgeLine()
    {
        var line = guards.Where(g => g.IsAlive && !g.AtDoor).ToList();
        int n = line.Count;
        if (n == 0)
        {
            return;
        }

        var d = face - front;
        d.Y = 0f;
        var side = Vector3.Cross(Vector3.UnitY, d);
        side = side.Length() > 1e-5f ? Vector3.Normalize(side) : Vector3.Zero;
        var navigation = Host.Navigation;
        for (int k = 0; k < n; k++)
        {
            var stand = OnMesh(navigation, front + (side * ((k - ((n - 1) / 2f)) * SurgeSpacing)));
            line[k].Respond(stand, face);
            responding.Add(line[k]);
        }
    }

    private void BreakUpArgument(NightEvent card)
    {
        if (runner is null)
        {
            return;
        }

        var involved = new List<Vector3>();
        foreach (var id in card.Guests)
        {
            if (runner.Views.TryGetValue(id, out var view) && view.Agent is { IsAlive: true } agent)
            {
                involved.Add(agent.Transform.Position);
            }
        }

        if (involved.Count == 0)
        {
            return;
        }

        var mid = involved.Count >= 2 ? (involved[0] + involved[1]) / 2f : involved[0];
        GuardAgent? guard = null;
        float best = float.MaxValue;
        foreach (var g in guards)
        {
            if (!g.IsAlive || g.AtDoor)
            {
                continue;
            }

            float d = Vector3.DistanceSquared(g.Transform.Position, mid);
            if (d < best)
            {
                best = d;
                guard = g;
            }
        }

        guard ??= guards.FirstOrDefault(g => g.IsAlive);
        if (guard is null)
        {
            return;
        }

        guard.Respond(OnMesh(Host.Navigation, mid), involved[0] + (Vector3.UnitY * 1.5f));
        responding.Add(guard);
    }
}
