using System.Numerics;
using Velvetine.Engine;
using Velvetine.Presentation.Guests;

namespace Velvetine.Presentation.Party;

/// <summary>
/// A spilled drink on the main dance floor: a dark, glossy puddle on a random cell, a square around it that
/// dancers leave and avoid, the puddle as the spill card's point for the event markers, and while somebody
/// mops a ring that closes around the puddle under the label "MOP". Each spill is shown once, until the night
/// reports it dried or mopped.
/// </summary>
public sealed class SpillView : Behaviour
{
    /// <summary>Points of the mopping ring for a full circle.</summary>
    public const int RingPoints = 48;

    /// <summary>Metres from the puddle's centre to the mopping ring.</summary>
    public const float RingRadius = 0.75f;

    private static readonly Color Wet = new(0.09f, 0.13f, 0.19f, 1f);
    private static readonly Color Mop = new(0.17f, 0.9f, 0.85f, 1f);

    private readonly List<Vector3> ringBuffer = [];
    private PartyRunner? runner;
    private DanceFloorArea? floor;
    private EventMarkers? markers;
    private GameObject? puddle;
    private LineRenderer? ring;
    private TextLabel? mopText;
    private int shownSpill = -1;
    private Vector3 center;

    /// <summary>The puddle shown, or none.</summary>
    public GameObject? Puddle => puddle;

    public LineRenderer? Ring => ring;

    public TextLabel? MopText => mopText;

    /// <summary>The event id of the spill last shown; -1 before the first.</summary>
    public int ShownSpill => shownSpill;

    /// <summary>The puddle's centre on the floor.</summary>
    public Vector3 Center => center;

    public void Configure(PartyRunner? partyRunner, DanceFloorArea? danceFloor, EventMarkers? eventMarkers)
    {
        runner = partyRunner;
        floor = danceFloor;
        markers = eventMarkers;
    }

    /// <summary>The ring's points at a mopping progress (0..1): clockwise seen from above, from the puddle's +z side.</summary>
    public static void RingAt(Vector3 center, double progress, List<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        points.Clear();
        var q = (float)progress;
        var n = Math.Max((int)Math.Ceiling(RingPoints * progress), 2);
        for (var i = 0; i < n; i++)
        {
            var a = q * MathF.Tau * i / (n - 1);
            points.Add(new Vector3(center.X + (RingRadius * MathF.Sin(a)), center.Y + 0.05f, center.Z + (RingRadius * MathF.Cos(a))));
        }
    }

    protected override void Update()
    {
        if (runner is not { IsAlive: true, Sim: { } sim })
        {
            return;
        }

        var events = sim.Events;
        if (events.SpillActive && events.SpillId != shownSpill)
        {
            Show(events.SpillId);
        }

        if (!events.SpillActive && puddle != null)
        {
            Hide();
        }

        if (puddle == null || ring == null || mopText == null)
        {
            return;
        }

        var q = events.MopProgress;
        var mopping = q >= 0 && q < 1;
        ring.Enabled = mopping;
        mopText.GameObject.SetActive(mopping);
        if (!mopping)
        {
            return;
        }

        RingAt(center, q, ringBuffer);
        ring.SetPositions(ringBuffer);
        if (Host.Rendering.MainCamera is { } cam)
        {
            var look = mopText.Transform.Position - cam.Transform.Position;
            if (look.LengthSquared() > 1e-6f)
            {
                mopText.Transform.Rotation = Rotations.LookRotation(look, Vector3.UnitY);
            }
        }
    }

    protected override void OnDestroy()
    {
        Hide();
    }

    private void Show(int id)
    {
        Hide();
        shownSpill = id;
        var cells = floor?.CellCenters;
        center = cells is { Count: > 0 }
            ? cells[Host.Random.Range(0, cells.Count)]
            : floor is { IsAlive: true } ? floor.Transform.Position : Transform.Position;

        var lit = new Material(Shader.Find(Shader.LitName)!) { Name = "Spill", Color = Wet };
        lit.SetFloat("_Smoothness", 0.95f);
        puddle = new GameObject(Host, "Spill", Transform);
        puddle.AddComponent<MeshFilter>().Mesh = Host.Rendering.SharedPrimitive(PrimitiveType.Cylinder);
        var body = puddle.AddComponent<MeshRenderer>();
        body.Material = lit;
        body.ShadowCastingMode = ShadowCastingMode.Off;
        puddle.Transform.Position = center + new Vector3(0f, 0.02f, 0f);
        puddle.Transform.LocalScale = new Vector3(0.85f, 0.004f, 0.6f);
        puddle.Transform.Rotation = Rotations.AngleAxis(Host.Random.Range(0f, 180f), Vector3.UnitY);

        var ringObject = new GameObject(Host, "MopRing", Transform);
        ring = ringObject.AddComponent<LineRenderer>();
        ring.UseWorldSpace = true;
        ring.StartWidth = 0.08f;
        ring.EndWidth = 0.08f;
        ring.Material = new Material(Shader.Find(Shader.UnlitName)!) { Name = "MopRing", Color = Mop };
        ring.StartColor = Mop;
        ring.EndColor = Mop;
        ring.Enabled = false;

        var textObject = new GameObject(Host, "MopText", ringObject.Transform);
        textObject.Transform.Position = center + new Vector3(0f, 1.4f, 0f);
        mopText = textObject.AddComponent<TextLabel>();
        mopText.Text = "<b>MOP</b>";
        mopText.FontSize = EventMarkers.LetterHeight(3f);
        mopText.HorizontalPivot = 0.5f;
        mopText.Color = Mop;
        textObject.SetActive(false);

        if (floor is { IsAlive: true })
        {
            floor.Block(center, floor.CellSize > 0f ? 1.5f * floor.CellSize : 0.75f);
            runner?.MoveDancersOutOfBlock();
        }

        if (markers != null)
        {
            markers.Overrides[id] = center;
        }
    }

    private void Hide()
    {
        if (puddle != null)
        {
            Host.Scene.Destroy(puddle);
        }

        if (ring != null)
        {
            Host.Scene.Destroy(ring.GameObject);
        }

        var hadPuddle = puddle != null;
        puddle = null;
        ring = null;
        mopText = null;
        if (!hadPuddle)
        {
            return;
        }

        if (floor is { IsAlive: true })
        {
            floor.Unblock();
        }

        if (markers != null && shownSpill >= 0)
        {
            markers.Overrides.Remove(shownSpill);
        }
    }
}
