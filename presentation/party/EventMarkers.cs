using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Presentation.Guests;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Party;

/// <summary>
/// Marks floating over the places that matter for the night's events: a "!" over the open event card's place
/// (or over each guest in it), "!!" over two guests arguing, a gold "*" over the surprise VIP while present and
/// "OUT OF ORDER" over broken toilets. The marks bob together, face the camera and hide on storeys not shown.
/// It also answers where an event happens, for the event card's "go there" and for the spill's puddle.
/// </summary>
public sealed class EventMarkers : Behaviour
{
    /// <summary>"!" marks; the colour of a new label.</summary>
    public static readonly Color Neon = new(1f, 0.25f, 0.62f, 1f);

    /// <summary>"!!" over arguing guests.</summary>
    public static readonly Color Angry = new(1f, 0.25f, 0.2f, 1f);

    /// <summary>"OUT OF ORDER".</summary>
    public static readonly Color Warn = new(1f, 0.71f, 0.28f, 1f);

    /// <summary>"*" over the surprise VIP.</summary>
    public static readonly Color Gold = new(1f, 0.84f, 0.25f, 1f);

    /// <summary>Metres of letter height per point of a world label's font size.</summary>
    public const float MetresPerPoint = 0.1f;

    private readonly List<(TextLabel Label, Transform Transform, string Text)> pool = [];
    private readonly List<(Vector3 Point, string Text, Color Color, float Size)> pointsBuffer = [];
    private readonly List<BarArea> bars = [];
    private PartyRunner? runner;
    private DanceFloorArea? floor;
    private Vector3 door;
    private Vector3 toilet;
    private Vector3 booth;
    private Camera? cam;

    /// <summary>Points that replace an event's place, by event id (the spill's puddle).</summary>
    public Dictionary<int, Vector3> Overrides { get; } = [];

    /// <summary>This frame's marks: point (before the bob), text, colour and font size.</summary>
    public IReadOnlyList<(Vector3 Point, string Text, Color Color, float Size)> Marks => pointsBuffer;

    /// <summary>Every label made so far, in order; only the first <see cref="Marks"/> count are active.</summary>
    public IReadOnlyList<TextLabel> Labels => [.. pool.Select(p => p.Label)];

    /// <summary>The letter height in metres of a world label of the given font size.</summary>
    public static float LetterHeight(float fontSize) => fontSize * MetresPerPoint;

    public void Configure(PartyRunner? partyRunner, Vector3 doorPoint, IEnumerable<BarArea>? barAreas, DanceFloorArea? danceFloor, Vector3 toiletPoint, Vector3 boothPoint)
    {
        runner = partyRunner;
        door = doorPoint;
        bars.Clear();
        bars.AddRange((barAreas ?? []).Where(b => b is not null));
        floor = danceFloor;
        toilet = toiletPoint;
        booth = boothPoint;
    }

    /// <summary>The world point of an event card: its override, else its place; false for no card or an unknown place.</summary>
    public bool TryGetPosition(NightEvent? e, out Vector3 p)
    {
        p = Vector3.Zero;
        if (e is null)
        {
            return false;
        }

        if (Overrides.TryGetValue(e.Id, out var over))
        {
            p = over;
            return true;
        }

        switch (e.Place)
        {
            case EventPlace.Door:
                p = door;
                return true;
            case EventPlace.Bar:
                p = bars.FirstOrDefault(b => b.IsAlive) is { } bar ? bar.Transform.Position : door;
                return true;
            case EventPlace.DanceFloor:
                p = floor is { IsAlive: true } ? floor.Transform.Position : door;
                return true;
            case EventPlace.Toilet:
                p = toilet;
                return true;
            case EventPlace.Guests:
                p = door;
                foreach (var id in e.Guests)
                {
                    if (CharacterOf(id) is { } agent)
                    {
                        p = agent.Transform.Position;
                        break;
                    }
                }

                return true;
            case EventPlace.Booth:
                p = booth;
                return true;
            default:
                return false;
        }
    }

    protected override void Start()
    {
        cam = Host.Rendering.MainCamera;
    }

    protected override void LateUpdate()
    {
        Gather();
        Show();
    }

    private void Gather()
    {
        pointsBuffer.Clear();
        var sim = runner is { IsAlive: true } ? runner.Sim : null;
        var director = sim?.Events;
        var open = director?.Active;

        if (sim != null && director is { VipGuestId: >= 0 } && CharacterOf(director.VipGuestId) is { } vip
            && director.VipGuestId < sim.Guests.Count && sim.Guests[director.VipGuestId].Present)
        {
            pointsBuffer.Add((vip.Transform.Position + new Vector3(0f, 0.1f, 0f), "*", Gold, 16f));
        }

        if (open != null && open.Kind != EventKind.SurpriseVip)
        {
            if (open.Place == EventPlace.Guests && runner != null)
            {
                var argument = open.Kind == EventKind.Argument;
                foreach (var id in open.Guests)
                {
                    if (CharacterOf(id) is { } agent)
                    {
                        pointsBuffer.Add((agent.Transform.Position + new Vector3(0f, 0.4f, 0f), argument ? "!!" : "!", argument ? Angry : Neon, argument ? 10f : 14f));
                    }
                }
            }
            else if (TryGetPosition(open, out var point))
            {
                pointsBuffer.Add((point, "!", Neon, 14f));
            }
        }

        if (director is { ToiletsBroken: > 0 } && open is not { Kind: EventKind.ToiletClog })
        {
            pointsBuffer.Add((toilet, "OUT OF ORDER", Warn, 3f));
        }

        pointsBuffer.RemoveAll(m => !VenueFloors.OnShownFloor(m.Point));
    }

    private void Show()
    {
        while (pool.Count < pointsBuffer.Count)
        {
            pool.Add(Make());
        }

        if (cam is not { IsAlive: true })
        {
            cam = Host.Rendering.MainCamera;
        }

        var lift = 2.4f + (0.12f * MathF.Sin(4f * Host.Time.UnscaledTime));
        for (var i = 0; i < pool.Count; i++)
        {
            var (label, at, text) = pool[i];
            var active = i < pointsBuffer.Count;
            if (label.GameObject.ActiveSelf != active)
            {
                label.GameObject.SetActive(active);
            }

            if (!active)
            {
                continue;
            }

            var mark = pointsBuffer[i];
            if (!string.Equals(text, mark.Text, StringComparison.Ordinal))
            {
                label.Text = "<b>" + mark.Text + "</b>";
                pool[i] = (label, at, mark.Text);
            }

            label.Color = mark.Color;
            label.FontSize = LetterHeight(mark.Size);
            at.Position = mark.Point + new Vector3(0f, lift, 0f);
            if (cam is { IsAlive: true })
            {
                var look = at.Position - cam.Transform.Position;
                if (look.LengthSquared() > 1e-6f)
                {
                    at.Rotation = Rotations.LookRotation(look, Vector3.UnitY);
                }
            }
        }
    }

    private (TextLabel, Transform, string) Make()
    {
        var obj = new GameObject(Host, "EventMarker", Transform);
        var label = obj.AddComponent<TextLabel>();
        label.Text = "<b>!</b>";
        label.FontSize = LetterHeight(14f);
        label.HorizontalPivot = 0.5f;
        label.Color = Neon;
        // A thin white rim (the label's outline is a share of the letter height).
        label.OutlineColor = Color.White;
        label.OutlineWidth = 0.06f;
        return (label, obj.Transform, "!");
    }

    private GuestAgent? CharacterOf(int id) =>
        runner is { IsAlive: true } && runner.Views.TryGetValue(id, out var view) && view.Agent is { IsAlive: true } agent ? agent : null;
}
