using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;

namespace Velvetine.Presentation.Tests.Layout;

/// <summary>
/// What is wrong with the interface on the screen right now, as a player would see it: a visible control,
/// text or panel that leaves the screen's usable area, or two visible panels that run into each other.
/// <para>
/// A panel is a drawn box that holds something (a filled rectangle with visible content under it) or a
/// control. Panels are compared with the other panels that share their nearest enclosing panel (the screen,
/// for the outermost ones on any canvas). A graphic that covers the whole screen (a veil or a backdrop)
/// starts a new layer: what it covers is meant to lie under what follows it, so panels are only compared
/// within one layer. Text is judged by the letters drawn, not by its box; anything clipped by a scroll
/// view's mask is judged by what still shows. A text cut short to fit its box (ending in an ellipsis or
/// losing its last lines) is a fault too, unless it is one that may run long.
/// </para>
/// </summary>
public static class ScreenLayout
{
    /// <summary>How far, in screen pixels, something may stray before it counts.</summary>
    public const float Tolerance = 1f;

    /// <summary>
    /// Panels meant to lie over others, by canvas and name (wherever a layout moves them on that canvas): such a
    /// panel is never counted as overlapping. Each has its reason.
    /// </summary>
    public static readonly IReadOnlyList<(string Canvas, string Name, string Why)> Floating =
    [
        ("MenusCanvas", "Slots", "the slot picker opens over the main menu, which keeps playing behind it"),
        ("MenusCanvas", "Settings", "the settings open over the main menu or the paused game"),
        ("MenusCanvas", "Credits", "the credits open over the main menu"),
        ("PartyHUD", "GuestCard", "the guest card follows the guest under the pointer, like a tooltip"),
        ("TutorialCanvas", "PhoneHint", "the phone's tutorial card points at the live screen it explains, over it like a tooltip"),
        ("SaveNoticeCanvas", "SaveFailed", "the message of a failed save comes up over whatever screen shows (see Messages)"),
    ];

    /// <summary>
    /// Messages that come up for a moment over whatever screen shows, by canvas and name: each is put where the
    /// screen leaves room, so no text of that screen may come closer to it than <see cref="MessageGap"/>.
    /// </summary>
    public static readonly IReadOnlyList<(string Canvas, string Name)> Messages =
    [
        ("SaveNoticeCanvas", "SaveFailed"),
    ];

    /// <summary>The clear gap, in screen pixels, between a message and the texts of the screen it comes up over.</summary>
    public const float MessageGap = 8f;

    /// <summary>Texts that may run longer than their box and end in an ellipsis, by canvas and name, with their reason.</summary>
    public static readonly IReadOnlyList<(string Canvas, string Name, string Why)> MayShorten =
    [
        ("ResultsCanvas", "Goal", "the list of what the next reputation step unlocks can be longer than any card"),
    ];

    /// <summary>Every fault of the interface drawn on the host's screen, judged against the given usable area.</summary>
    public static List<string> Faults(EngineHost host, Rect area)
    {
        var nodes = Visible(host, area);
        var faults = new List<string>();
        foreach (var n in nodes)
        {
            if (!Inside(n.Bounds, area))
            {
                faults.Add($"{n.Path} ({Describe(n.Kind)}) leaves the screen: {Show(n.Bounds)} on {Show(area)}");
            }

            if (n.Cut is { } shown && !MayShorten.Any(m => Names(n, m.Canvas, m.Name)))
            {
                faults.Add($"{n.Path} (text) is cut short: \"{shown}\"");
            }
        }

        foreach (var n in nodes)
        {
            if (n.Kind == Kind.Text && n.Parent is { Kind: Kind.Control } control && !Inside(n.Bounds, control.Bounds))
            {
                faults.Add($"{n.Path} (text) runs out of its control: {Show(n.Bounds)} in {Show(control.Bounds)}");
            }

            if (n.OutOfReach is { } reach)
            {
                faults.Add($"{n.Path} ({Describe(n.Kind)}) lies where its scroll view cannot bring it: {Show(n.Whole)} beyond {Show(reach)}");
            }
        }

        foreach (var message in nodes.Where(n => n.Kind == Kind.Panel && Messages.Any(m => Names(n, m.Canvas, m.Name))))
        {
            var around = Grow(message.Bounds, MessageGap);
            foreach (var text in nodes)
            {
                if (text.Kind == Kind.Text && text.Layer == message.Layer && !text.Path.StartsWith(message.Path + "/", StringComparison.Ordinal) && Overlap(text.Bounds, around))
                {
                    faults.Add($"{text.Path} (text) runs into the message {message.Path}: {Show(text.Bounds)} and {Show(message.Bounds)}");
                }
            }
        }

        var boxes = nodes.Where(n => n.Kind is Kind.Panel or Kind.Control && !IsFloating(n)).ToList();
        for (var i = 0; i < boxes.Count; i++)
        {
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var a = boxes[i];
                var b = boxes[j];
                if (a.Layer == b.Layer && ReferenceEquals(a.Parent, b.Parent) && Overlap(a.Bounds, b.Bounds))
                {
                    faults.Add($"{a.Path} and {b.Path} overlap: {Show(a.Bounds)} and {Show(b.Bounds)}");
                }
            }
        }

        return faults;
    }

    private enum Kind
    {
        Text,
        Control,
        Panel,
    }

    private static string Describe(Kind kind) => kind switch
    {
        Kind.Text => "text",
        Kind.Control => "control",
        _ => "panel",
    };

    private static bool IsFloating(Node n) => Floating.Any(f => Names(n, f.Canvas, f.Name));

    private static bool Names(Node n, string canvas, string name) =>
        n.Path.StartsWith(canvas + "/", StringComparison.Ordinal) && n.Path.EndsWith("/" + name, StringComparison.Ordinal);

    /// <summary>
    /// Every visible node of every drawn canvas, in drawing order, with its kind, layer and enclosing panel. A
    /// veil that covers the usable area (a phone's layouts stop theirs at the safe area) covers the screen.
    /// </summary>
    private static List<Node> Visible(EngineHost host, Rect area)
    {
        var nodes = new List<Node>();
        var layer = 0;
        var screen = area;
        foreach (var canvas in UiSystem.Of(host).Canvases)
        {
            if (canvas.IsActiveAndEnabled)
            {
                canvas.Refresh();
                Visit(canvas.Transform, canvas.GameObject.Name, 1f, null, null, null, nodes, ref layer, screen);
            }
        }

        return nodes;
    }

    /// <param name="reach">Under a scroll view's content: the part of the screen the view can scroll into sight.</param>
    private static void Visit(Transform node, string path, float alpha, Rect? clip, Rect? reach, Node? parent, List<Node> nodes, ref int layer, Rect screen)
    {
        var obj = node.GameObject;
        if (!obj.IsAlive || !obj.ActiveInHierarchy || node is not RectTransform rect)
        {
            return;
        }

        foreach (var component in obj.Components)
        {
            if (component is CanvasGroup { IsActiveAndEnabled: true } group)
            {
                alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            }
            else if (component is RectMask { IsActiveAndEnabled: true })
            {
                clip = Rect.Clip(clip, Bounds(rect));
            }
        }

        if (alpha <= 0.01f)
        {
            return;
        }

        var graphic = obj.GetComponent<Graphic>() is { IsActiveAndEnabled: true } g && g.DrawnColor.A * alpha > 0.01f ? g : null;
        var control = obj.GetComponent<Selectable>() is { IsActiveAndEnabled: true };
        var bounds = graphic is Label label ? label.GetInkBounds() : Bounds(rect);
        var whole = bounds;
        if (bounds is { } b && clip is { } c)
        {
            // What a mask lets through: a scroll view's rows are judged by the part that shows.
            bounds = Rect.Clip(c, b);
        }

        Node? self = null;
        if (bounds is { Width: > 0.5f, Height: > 0.5f } shown && (graphic != null || control))
        {
            if (graphic is not Label && !control && Covers(shown, screen))
            {
                // A veil or a backdrop: what follows lies over everything before it.
                layer++;
            }
            else
            {
                // Art and bars (a graphic with nothing drawn under it) are neither judged nor compared.
                Kind? kind = control ? Kind.Control : graphic is Label ? Kind.Text : HasContent(node) ? Kind.Panel : null;
                if (kind is { } k)
                {
                    var cut = graphic is Label { Layout: { Clipped: true } cutLayout } ? cutLayout.ShownText.Replace('\n', ' ') : null;
                    var outOfReach = reach is { } r && whole is { } w && !Inside(w, r) ? reach : null;
                    self = new Node(path, k, shown, layer, parent, cut) { Whole = whole ?? shown, OutOfReach = outOfReach };
                    nodes.Add(self);
                }
            }
        }

        var enclosing = self is { Kind: Kind.Panel or Kind.Control } ? self : parent;
        var scroll = obj.GetComponent<ScrollView>() is { IsActiveAndEnabled: true, Content: { IsAlive: true } content } view ? (View: view, Content: content) : default;
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            var childReach = reach;
            if (scroll.View is { } sv && ReferenceEquals(child, scroll.Content))
            {
                childReach = Reach(sv, scroll.Content, rect);
            }

            Visit(child, path + "/" + child.Name, alpha, clip, childReach, enclosing, nodes, ref layer, screen);
        }
    }

    /// <summary>
    /// What a scroll view can bring into its viewport: the viewport, stretched along each axis it scrolls to
    /// take in its content's rectangle (a clamped view stops at the content's edges).
    /// </summary>
    private static Rect Reach(ScrollView view, RectTransform content, RectTransform own)
    {
        var port = Bounds(view.Viewport ?? own);
        var c = Bounds(content);
        var xMin = view.Horizontal ? Math.Min(port.XMin, c.XMin) : port.XMin;
        var xMax = view.Horizontal ? Math.Max(port.XMax, c.XMax) : port.XMax;
        var yMin = view.Vertical ? Math.Min(port.YMin, c.YMin) : port.YMin;
        var yMax = view.Vertical ? Math.Max(port.YMax, c.YMax) : port.YMax;
        return Rect.MinMax(xMin, yMin, xMax, yMax);
    }

    /// <summary>Whether anything visible is drawn under the node.</summary>
    private static bool HasContent(Transform node)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.GameObject.ActiveInHierarchy
                && (child.GameObject.GetComponent<Graphic>() is { IsActiveAndEnabled: true } g && (g is not Label l || l.Layout.Glyphs.Count > 0) || HasContent(child)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A rectangle's four corners on the screen. A turned rectangle is taken unturned about its centre: only art
    /// turns (a spinning record), and its round picture stays inside the unturned square.
    /// </summary>
    private static Rect Bounds(RectTransform rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        var lowerLeft = new Vector2(c[0].X, c[0].Y);
        var up = new Vector2(c[1].X, c[1].Y) - lowerLeft;
        var right = new Vector2(c[3].X, c[3].Y) - lowerLeft;
        var centre = lowerLeft + ((up + right) / 2f);
        var half = new Vector2(right.Length(), up.Length()) / 2f;
        return Rect.MinMax(centre.X - half.X, centre.Y - half.Y, centre.X + half.X, centre.Y + half.Y);
    }

    private static bool Inside(Rect r, Rect area) =>
        r.XMin >= area.XMin - Tolerance && r.YMin >= area.YMin - Tolerance && r.XMax <= area.XMax + Tolerance && r.YMax <= area.YMax + Tolerance;

    private static bool Overlap(Rect a, Rect b) =>
        Math.Min(a.XMax, b.XMax) - Math.Max(a.XMin, b.XMin) > Tolerance && Math.Min(a.YMax, b.YMax) - Math.Max(a.YMin, b.YMin) > Tolerance;

    private static Rect Grow(Rect r, float by) => Rect.MinMax(r.XMin - by, r.YMin - by, r.XMax + by, r.YMax + by);

    private static bool Covers(Rect r, Rect screen) =>
        r.XMin <= screen.XMin + Tolerance && r.YMin <= screen.YMin + Tolerance && r.XMax >= screen.XMax - Tolerance && r.YMax >= screen.YMax - Tolerance;

    private static string Show(Rect r) => FormattableString.Invariant($"[{r.XMin:0},{r.YMin:0} .. {r.XMax:0},{r.YMax:0}]");

    private sealed record Node(string Path, Kind Kind, Rect Bounds, int Layer, Node? Parent, string? Cut = null)
    {
        /// <summary>The whole node, before any mask clips it.</summary>
        public Rect Whole { get; init; }

        /// <summary>The reach of the scroll view the node lies outside of; none when it can be scrolled into sight.</summary>
        public Rect? OutOfReach { get; init; }
    }
}
