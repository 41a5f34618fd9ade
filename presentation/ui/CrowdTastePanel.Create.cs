/*
 * Lays out the crowd taste panel in code and hands its widgets to the component that keeps them
 * current. Create stacks a title, a legend, the genre rows and the requests line by fixed offsets,
 * with Part making the three coloured pieces of each bar. Configure then stores the references,
 * and from there Update shows or hides the panel and Refresh fills in the texts and bar shares.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Party;

namespace Velvetine.UI;

public sealed partial class CrowdTastePanel
{
    /// <summary>
    /// The width left between margins of 18 units on both sides.
    /// </summary>
    private const float Inner = PartyHud.ColumnWidth - 36f;

    /// <summary>
    /// Builds the panel "CrowdTastePanel" under the night's root, in the right column under the speed buttons:
    /// a row per genre of the theme (its name in the genre's colour, a bar of love, lukewarm and bored parts,
    /// its value) and the requests line. The component sits on the canvas object.
    /// </summary>
    public static CrowdTastePanel Create(RuntimeUI ui, RectTransform canvas, RectTransform root, PartyModeController? party)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(root);
        var panel = Widgets.At(root, "CrowdTastePanel", Widgets.TopRight, new Vector2(-24f, -108f), new Vector2(PartyHud.ColumnWidth, 322f));
        Widgets.Back(ui, panel, UITheme.Panel);
        Widgets.Line(ui, panel, "Title", "CROWD TASTE", 22f, UITheme.TextDim, Widgets.TopLeft, new Vector2(18f, -12f), new Vector2(260f, 30f), TextAlignment.Left, bold: true);
        Widgets.Line(ui, panel, "Legend", "<color=#2CE5D8>love</color>  ·  <color=#FFB547>so-so</color>  ·  <color=#FF5468>bored</color>", 14f, UITheme.TextDim, Widgets.TopRight, new Vector2(-18f, -18f), new Vector2(180f, 20f), TextAlignment.Right);

        var rows = new List<GenreRow>();
        for (var i = 0; i < UITheme.Genres.Count; i++)
        {
            var genre = UITheme.Genres[i];
            // Rows step down by 38 from -50, so a fifth row starts at -202 and ends at -228, clear
            // of the requests at -242. A sixth would start at -240 and run into them.
            var top = -50f - (i * 38f);
            var name = Widgets.Line(ui, panel, "Name_" + genre, genre, 18f, UITheme.GenreColor(genre), Widgets.TopLeft, new Vector2(18f, top), new Vector2(104f, 26f), TextAlignment.Left, bold: true, minSize: 13f);
            var bar = Widgets.At(panel, "Bar_" + genre, Widgets.TopLeft, new Vector2(126f, top - 5f), new Vector2(112f, 16f));
            var back = bar.GameObject.AddComponent<Image>();
            back.Color = UITheme.Card;
            back.RaycastTarget = false;
            // The bar ends at 126 + 112 = 238 from the left; a width of Inner - 230 starts this
            // right-aligned value at 248, leaving a gap of 10.
            var value = Widgets.Line(ui, panel, "Value_" + genre, "", 16f, UITheme.Text, Widgets.TopRight, new Vector2(-18f, top), new Vector2(Inner - 230f, 26f), TextAlignment.Right, minSize: 13f);
            // Refresh pairs row i with theme genre i by index, so rows must be added in the
            // theme's order.
            rows.Add(new GenreRow
            {
                name = name,
                loves = Part(bar, "Loves", UITheme.Good),
                meh = Part(bar, "Meh", UITheme.Warn),
                bored = Part(bar, "Bored", UITheme.Bad),
                value = value,
            });
        }

        var requests = ui.Text(panel, "", 16f, UITheme.Text, Vector2.Zero, new Vector2(Inner, 80f), TextAlignment.TopLeft);
        requests.GameObject.Name = "Requests";
        Widgets.Place(requests.RectTransform, Widgets.TopLeft, new Vector2(18f, -242f), new Vector2(Inner, 76f));
        RuntimeUI.FitInside(requests, 16f, 12f);
        requests.WordWrap = true;

        // Update switches the panel object on and off, so the component sits on the canvas, where
        // hiding the panel does not stop it.
        var taste = canvas.GameObject.AddComponent<CrowdTastePanel>();
        taste.Configure(party, panel.GameObject, rows, requests);
        return taste;
    }

    /// <summary>
    /// Makes one piece of a bar, sized by its anchors as a share of the bar's width. It starts at
    /// zero width, so nothing is drawn until Refresh sets the shares.
    /// </summary>
    private static RectTransform Part(RectTransform bar, string name, Color color)
    {
        var rt = RuntimeUI.Rect(bar, name, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        Segment(rt, 0, 0);
        return rt;
    }
}
