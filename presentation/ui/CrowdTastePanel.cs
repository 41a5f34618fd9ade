using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Text;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;

namespace Velvetine.UI;

/// <summary>
/// What the crowd thinks of each genre: a bar per genre split into love, lukewarm and bored with a short
/// value, and below them the open song requests with their time left. On the player's storey it shows only
/// what the crowd has let on (guests seen reacting), with "?" while too few were seen; on a side storey it
/// shows that storey's real shares and head count instead of requests. Refreshes four times a second on real
/// time and writes nothing.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Authored fields keep the names the scene sets.")]
public sealed partial class CrowdTastePanel : Behaviour
{
    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    public PartyModeController? party;

    /// <summary>The panel; active exactly while a night runs (optional).</summary>
    public GameObject? root;

    /// <summary>Row i stands for the theme's genre i.</summary>
    public List<GenreRow> rows = [];

    public Label? requests;

    public float refreshSeconds = 0.25f;

    private double nextRefresh;

    public void Configure(PartyModeController? controller, GameObject? panelRoot, List<GenreRow>? genreRows, Label? requestText)
    {
        party = controller;
        root = panelRoot;
        rows = genreRows ?? [];
        requests = requestText;
    }

    /// <summary>Lays one part of a bar over the share from <paramref name="from"/> to <paramref name="to"/> of the bar's width.</summary>
    public static void Segment(RectTransform? rt, double from, double to)
    {
        if (rt == null)
        {
            return;
        }

        var a = (float)from;
        var b = (float)Math.Max(from, to);
        rt.AnchorMin = new Vector2(a, 0f);
        rt.AnchorMax = new Vector2(b, 1f);
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
    }

    /// <summary>A genre's value on the player's storey from what the crowd has shown.</summary>
    public static string ReadingText(GenreReading r, int listHint)
    {
        if (r.Present <= 0)
        {
            return "<color=#A79FBF>—</color>";
        }

        if (r.Known)
        {
            return LoveText(r.LovesShare, r.BoredShare);
        }

        return string.Format(CultureInfo.InvariantCulture, "<color=#A79FBF>?  seen {0}/{1}", r.Seen, r.Present)
            + (listHint > 0 ? string.Format(CultureInfo.InvariantCulture, " · list ~{0}", listHint) : "")
            + "</color>";
    }

    /// <summary>A genre's value on a side storey from its crowd's real shares.</summary>
    public static string FloorText(double loves, double bored, int guests) =>
        guests > 0 ? LoveText(loves, bored) : "<color=#A79FBF>-</color>";

    /// <summary>The open requests, soonest to expire first, or that there are none.</summary>
    public static string RequestsText(IEnumerable<GuestRequest> open, double now)
    {
        ArgumentNullException.ThrowIfNull(open);
        var list = open.OrderBy(r => r.ExpiresAt).ToList();
        if (list.Count == 0)
        {
            return "<color=#A79FBF>No requests right now</color>";
        }

        var text = new StringBuilder("REQUESTS  ");
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            text.Append(i > 0 ? "   " : "").Append(string.Format(
                EnUs, "<color=#{0}>{1}</color> (guest {2}, {3:0}s)", PartyToasts.Hex(UITheme.GenreColor(r.Genre)), r.Genre, r.GuestId + 1, Math.Max(0.0, r.ExpiresAt - now)));
        }

        return text.ToString();
    }

    /// <summary>The line in place of requests on a side storey: its crowd, or that it is closed.</summary>
    public static string SideFloorText(int floor, bool open, int guests) => open
        ? string.Format(CultureInfo.InvariantCulture, "<color=#A79FBF>Floor {0}'s crowd ({1} guests)</color>", floor + 1, guests)
        : string.Format(CultureInfo.InvariantCulture, "<color=#FFB547>Floor {0} is closed: no DJ</color>", floor + 1);

    protected override void Update()
    {
        var sim = party?.Sim;
        if (root != null && root.ActiveSelf != (sim != null))
        {
            root.SetActive(sim != null);
        }

        if (sim == null)
        {
            return;
        }

        var now = Host.Time.UnscaledTimeAsDouble;
        if (now < nextRefresh)
        {
            return;
        }

        nextRefresh = now + refreshSeconds;
        Refresh(sim);
    }

    private static string LoveText(double loves, double bored) =>
        string.Format(EnUs, "{0:P0} love", loves) + (bored >= 0.2 ? string.Format(EnUs, "  <color=#A79FBF>{0:P0} bored</color>", bored) : "");

    private void Refresh(PartySimulation sim)
    {
        var p = party!;
        var side = p.ViewingSideFloor;
        var f = p.ViewedFloor;
        var count = Math.Min(rows.Count, UITheme.Genres.Count);
        for (var i = 0; i < count; i++)
        {
            var row = rows[i];
            if (row == null)
            {
                continue;
            }

            var genre = UITheme.Genres[i];
            double l = 0, m = 0, b = 0;
            string value;
            if (side)
            {
                var (loves, lukewarm, bored, guests) = sim.FloorTaste(f, genre);
                (l, m, b) = (loves, lukewarm, bored);
                value = FloorText(loves, bored, guests);
            }
            else
            {
                var r = sim.Taste.Reading(genre);
                if (r.Known)
                {
                    (l, m, b) = (r.LovesShare, r.MehShare, r.BoredShare);
                }

                value = ReadingText(r, r.Present > 0 && !r.Known ? sim.Taste.ListHint(genre) : 0);
            }

            Segment(row.loves, 0, l);
            Segment(row.meh, l, l + m);
            Segment(row.bored, l + m, l + m + b);
            if (row.value != null)
            {
                row.value.Text = value;
            }
        }

        if (requests != null)
        {
            requests.Text = side ? SideFloorText(f, p.ViewedFloorOpen, sim.FloorGuests(f)) : RequestsText(sim.Taste.OpenRequests, sim.Clock.Time);
        }
    }

    /// <summary>One genre's row: its name, the three parts of its bar and its value.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Authored fields keep the names the scene sets.")]
    public sealed class GenreRow
    {
        public Label? name;
        public RectTransform? loves;
        public RectTransform? meh;
        public RectTransform? bored;
        public Label? value;
    }
}
