using System.Numerics;
using Velvetine.Data;
using Velvetine.Engine;

namespace Velvetine.Presentation.Party;

/// <summary>
/// Dresses the top of every open bar for the night: taps, drip mats and one extra piece at the back, a row of
/// bottles, and a row of full and empty glasses at the guest edge. As the drinks stock runs down fewer full
/// glasses and bottles show, always the same ones first; when the stock is gone empty glasses stand where the
/// full ones were. Purely for the eye: the props have no colliders, stay out of navigation builds and never
/// touch the night.
/// </summary>
public sealed class BarDressing : Behaviour
{
    /// <summary>Metres from the guest edge of the bar top to the front line of the dressing.</summary>
    public const float FrontMargin = 0.1f;

    /// <summary>Metres taken off each end of the bar's length.</summary>
    public const float EndMargin = 0.08f;

    /// <summary>Metres from the bartender edge of the bar top to the back line of the dressing.</summary>
    public const float BackMargin = 0.06f;

    /// <summary>Seconds of real time between two looks at the stock.</summary>
    public const float PollSeconds = 0.5f;

    private readonly List<Prop> props = [];
    private Func<double>? stockShare;
    private int level = -1;
    private float nextCheck;
    private double? shareOverride;

    /// <summary>What a prop is, for showing the stock.</summary>
    public enum Kind
    {
        /// <summary>A full glass or drink.</summary>
        Full = 0,

        /// <summary>An empty glass.</summary>
        Empty = 1,

        Bottle = 2,

        /// <summary>Taps, mats and the extra piece: always shown.</summary>
        Fixture = 3,
    }

    /// <summary>The stock level shown, 0 to 3; -1 before the first.</summary>
    public int Level => level;

    /// <summary>Every prop placed, in placing order.</summary>
    public IReadOnlyList<Prop> Props => props;

    /// <summary>0 with no stock, 1 below a third, 2 up to two thirds, else 3.</summary>
    public static int LevelFor(double share) => share <= 0 ? 0 : share < 1.0 / 3.0 ? 1 : share <= 2.0 / 3.0 ? 2 : 3;

    /// <summary>The share of full glasses and bottles shown at a level.</summary>
    public static double ShownShare(int level) => level >= 3 ? 1.0 : level == 2 ? 0.6 : level == 1 ? 0.3 : 0.0;

    /// <summary>How many of a group of full glasses or bottles show at a shown share (rounded half to even, in single precision).</summary>
    public static int ShownCount(double shownShare, int groupSize) => (int)MathF.Round((float)shownShare * groupSize, MidpointRounding.ToEven);

    /// <summary>
    /// Dresses the bars, each given by its scene object and the direction from the bar towards its guests, all
    /// from one generator seeded with <paramref name="seed"/>, then shows the stock once. Without a set nothing
    /// is dressed and the stock is never read.
    /// </summary>
    public void Build(IEnumerable<(GameObject? Bar, Vector3 Guests)>? bars, BarDressingSet? set, bool byob, Func<double>? share, int seed)
    {
        if (set is null)
        {
            return;
        }

        stockShare = share;
        if (GameObject.GetComponent<NavMeshModifier>() is null)
        {
            GameObject.AddComponent<NavMeshModifier>().IgnoreFromBuild = true;
        }

        // The bar tops are found by casting onto the bars' colliders where they stand now.
        Host.Physics.SyncTransforms();
        var rng = new Random(seed);
        foreach (var (bar, guests) in bars ?? [])
        {
            if (bar is { IsAlive: true })
            {
                Dress(bar, guests, set, byob, rng);
            }
        }

        level = -1;
        Apply();
    }

    /// <summary>How many props there are; only active ones with <paramref name="activeOnly"/>, only of the kind named exactly ("Full", "Empty", "Bottle", "Fixture") when one is given.</summary>
    public int Count(bool activeOnly, string? kind)
    {
        var count = 0;
        foreach (var prop in props)
        {
            if ((!activeOnly || (prop.Go.IsAlive && prop.Go.ActiveSelf)) && (kind is null || string.Equals(prop.Kind.ToString(), kind, StringComparison.Ordinal)))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Shows a share in place of the stock's while set (none gives the stock back); applies at once.</summary>
    public void SetShareOverride(double? share)
    {
        shareOverride = share;
        Apply();
    }

    protected override void Update()
    {
        if (stockShare is null || Host.Time.UnscaledTime < nextCheck)
        {
            return;
        }

        nextCheck = Host.Time.UnscaledTime + PollSeconds;
        Apply();
    }

    /// <summary>Shows the props for the current share; nothing changes while the level stays the same.</summary>
    private void Apply()
    {
        double? share = shareOverride ?? stockShare?.Invoke();
        var next = share is { } s ? LevelFor(s) : 3;
        if (next == level)
        {
            return;
        }

        level = next;
        var shown = ShownShare(next);
        foreach (var group in props.GroupBy(p => p.Kind))
        {
            var ordered = group.OrderBy(p => p.Order).ToList();
            var n = group.Key is Kind.Full or Kind.Bottle ? ShownCount(shown, ordered.Count) : ordered.Count;
            for (var i = 0; i < ordered.Count; i++)
            {
                SetActive(ordered[i], i < n);
            }
        }

        foreach (var prop in props)
        {
            if (prop.Kind == Kind.Empty && prop.Order >= 10f)
            {
                SetActive(prop, next == 0);
            }
        }
    }

    private static void SetActive(Prop prop, bool active)
    {
        if (prop.Go.IsAlive && prop.Go.ActiveSelf != active)
        {
            prop.Go.SetActive(active);
        }
    }

    private static Bounds BoundsOf(GameObject obj)
    {
        var renderers = obj.GetComponentsInChildren<Renderer>();
        if (renderers.Count == 0)
        {
            return new Bounds(obj.Transform.Position, Vector3.Zero);
        }

        var box = renderers[0].Bounds;
        for (var i = 1; i < renderers.Count; i++)
        {
            box.Encapsulate(renderers[i].Bounds);
        }

        return box;
    }

    private static List<ItemModel> Pick(bool byob, List<ItemModel> normal, List<ItemModel> own) => byob ? own : normal;

    private void Dress(GameObject bar, Vector3 guests, BarDressingSet set, bool byob, Random rng)
    {
        var box = BoundsOf(bar);
        if (box.Size == Vector3.Zero)
        {
            return;
        }

        var flat = guests with { Y = 0f };
        var front = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var along = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, front));
        var frame = new Frame(bar, box, box.Center with { Y = 0f }, along, front);
        var length = MathF.Abs(Vector3.Dot(box.Size, along));
        var h = (length / 2f) - EndMargin;
        var d = MathF.Abs(Vector3.Dot(box.Size, front));
        if (h <= 0.05f || d < 0.3f)
        {
            return;
        }

        var frontRow = (d / 2f) - FrontMargin;
        var glassRow = frontRow - 0.07f;
        var matRow = frontRow - 0.12f;
        var backRow = (-d / 2f) + BackMargin;
        var bottleRow = backRow + 0.06f;
        var tapRow = backRow + 0.14f;
        var extraRow = (glassRow + bottleRow) / 2f;
        var roomy = glassRow - bottleRow >= 0.2f;

        var parent = new GameObject(Host, "Dressing_" + bar.Name, Transform).Transform;
        var fulls = Pick(byob, set.fullGlasses, set.byobDrinks);
        var empties = Pick(byob, set.emptyGlasses, set.byobEmpty);
        var bottles = Pick(byob, set.bottles, set.byobBottles);
        var lengthy = roomy && length >= 1.8f;
        var mats = !byob && roomy;
        var taps = !byob && lengthy;
        var extra = !byob && lengthy && set.extras.Count > 0;
        var extraX = h - 0.2f;

        var tapXs = new List<float>();
        if (taps && set.taps.Count > 0)
        {
            for (var x = 0.45f - h; x <= h - 0.3f; x += 0.9f)
            {
                tapXs.Add(x);
                Place(frame, parent, PickFrom(set.taps, rng), new Vector2(x, tapRow), front, Kind.Fixture, 0f, rng);
            }
        }

        if (roomy)
        {
            for (var x = 0.05f - h; x <= h - 0.05f + 1e-4f; x += 0.11f)
            {
                if (tapXs.Any(t => MathF.Abs(t - x) <= 0.14f) || (extra && MathF.Abs(x - extraX) <= 0.26f))
                {
                    continue;
                }

                var model = PickFrom(bottles, rng);
                var order = (float)rng.NextDouble();
                Place(frame, parent, model, new Vector2(x, bottleRow), -front, Kind.Bottle, order, rng);
            }
        }

        if (mats && set.mats.Count > 0)
        {
            for (var x = 0.45f - h; x <= h - 0.4f; x += 1.1f)
            {
                Place(frame, parent, PickFrom(set.mats, rng), new Vector2(x, matRow), front, Kind.Fixture, 0f, rng);
            }
        }

        var row = roomy ? glassRow : 0f;
        var count = 0;
        for (var x = 0.06f - h; x <= h - 0.06f + 1e-4f; x += 0.15f, count++)
        {
            if (count % 4 == 3 || (extra && MathF.Abs(x - extraX) <= 0.28f))
            {
                continue;
            }

            if (rng.NextDouble() < 0.2)
            {
                var empty = PickFrom(empties, rng);
                Place(frame, parent, empty, new Vector2(x, row), front, Kind.Empty, (float)rng.NextDouble(), rng);
            }
            else
            {
                var full = PickFrom(fulls, rng);
                Place(frame, parent, full, new Vector2(x, row), front, Kind.Full, (float)rng.NextDouble(), rng);
                var reserve = PickFrom(empties, rng);
                Place(frame, parent, reserve, new Vector2(x, row), front, Kind.Empty, 10f + (float)rng.NextDouble(), rng);
            }
        }

        if (extra)
        {
            Place(frame, parent, PickFrom(set.extras, rng), new Vector2(extraX, extraRow), front, Kind.Fixture, 0f, rng);
        }
    }

    /// <summary>A random model of a list; an empty list gives none and draws nothing.</summary>
    private static ItemModel? PickFrom(List<ItemModel>? list, Random rng) => list is { Count: > 0 } ? list[rng.Next(list.Count)] : null;

    private void Place(Frame frame, Transform parent, ItemModel? model, Vector2 at, Vector3 facing, Kind kind, float order, Random rng)
    {
        if (model is null)
        {
            return;
        }

        var point = frame.Origin + (frame.Along * at.X) + (frame.Front * at.Y);
        if (!TopAt(frame, point, out var top))
        {
            return;
        }

        var copy = ItemModels.Build(Host, model, model.Name, parent);
        var rotation = Rotations.LookRotation(facing, Vector3.UnitY);
        if (kind != Kind.Fixture)
        {
            rotation *= Rotations.AngleAxis(360f * (float)rng.NextDouble(), Vector3.UnitY);
        }

        copy.Transform.Rotation = rotation;
        copy.Transform.Position = new Vector3(point.X, top, point.Z);
        foreach (var collider in copy.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            Host.Scene.Destroy(collider);
        }

        var renderers = copy.GetComponentsInChildren<Renderer>();
        if (renderers.Count > 0)
        {
            var bottom = renderers.Min(r => r.Bounds.Min.Y);
            copy.Transform.Position += new Vector3(0f, top - bottom + 0.002f, 0f);
        }

        props.Add(new Prop(copy, kind, order));
    }

    /// <summary>
    /// The bar top's height over a point: the highest hit of a ray cast straight down onto the bar's colliders,
    /// which counts only more than 0.3 m above the bar's bottom; a bar without colliders is topped by its looks.
    /// </summary>
    private static bool TopAt(Frame frame, Vector3 point, out float top)
    {
        var colliders = frame.Bar.GetComponentsInChildren<Collider>();
        top = frame.Box.Max.Y;
        if (colliders.Count == 0)
        {
            return true;
        }

        var ray = new Ray(new Vector3(point.X, frame.Box.Max.Y + 0.5f, point.Z), -Vector3.UnitY);
        var found = false;
        var highest = float.MinValue;
        foreach (var collider in colliders)
        {
            if (collider.Raycast(ray, out var hit, 3f) && hit.Point.Y > highest)
            {
                highest = hit.Point.Y;
                found = true;
            }
        }

        top = highest;
        return found && highest > frame.Box.Min.Y + 0.3f;
    }

    /// <summary>One placed prop: its object, its kind and its rank for hiding (10 and up for a reserve empty glass).</summary>
    public readonly record struct Prop(GameObject Go, Kind Kind, float Order);

    /// <summary>A bar's measuring frame: x along the bar, z towards the guests, from its centre on the ground.</summary>
    private readonly record struct Frame(GameObject Bar, Bounds Box, Vector3 Origin, Vector3 Along, Vector3 Front);
}
