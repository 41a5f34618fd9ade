using System.Globalization;
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;

namespace Velvetine.UI;

public sealed partial class DjPanel
{
    public const float Width = 540f;
    public const float Inset = 8f;
    public const float DeckHeight = 96f;

    /// <summary>The height of the verdict's line: two lines of its text.</summary>
    public const float VerdictHeight = 34f;

    /// <summary>The widths of the list rows (the panel less its insets).</summary>
    public const float ListWidth = Width - (2f * Inset);

    /// <summary>
    /// Builds the console at the right of the night canvas, from <paramref name="top"/> units below the top edge
    /// down to the bottom margin: the heading "Title" with "AutoMix" beside it, the last mix's "Verdict" under them, the decks "DeckA" and "DeckB" (each
    /// with "Label", "Time", "TrackTitle", "Info", the bar "Progress" and the lamps "Beat_0" to "Beat_15"),
    /// "TransitionLabel" before the buttons "Type_Blend", "Type_HalfDouble", "Type_Cut" and "Type_EchoOut", "Mix",
    /// "QueueLabel" over the list "Queue" (holding "Empty"), "LibraryLabel" before the filters
    /// "Filter_…" and the list "LibraryScroll" filling the rest. The component goes on <paramref name="holder"/>,
    /// which stays active while the console hides.
    /// </summary>
    public static DjPanel Create(RuntimeUI ui, RectTransform parent, GameObject holder, PartyModeController? party, Sprite? white, float top, float margin)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(holder);
        var panel = RuntimeUI.Rect(parent, "DjPanel", new Vector2(1f, 0f), Vector2.One, Vector2.Zero, Vector2.Zero, Widgets.TopRight);
        panel.OffsetMin = new Vector2(-margin - Width, margin);
        panel.OffsetMax = new Vector2(-margin, -top);
        Widgets.Back(ui, panel, UITheme.Panel);
        Widgets.Line(ui, panel, "Title", "DJ BOOTH", 20f, UITheme.TextDim, Widgets.TopLeft, new Vector2(16f, -9f), new Vector2(114f, 26f), TextAlignment.Left, bold: true);
        var auto = Widgets.Button(ui, panel, "AutoMix", "AUTO MIX  ON", Widgets.TopRight, new Vector2(-Inset, -Inset), new Vector2(150f, 28f), UITheme.Good, Color.Black, 14f);

        // The last mix's verdict on a line of its own under the heading, across the console: the longest ones run
        // to two lines there, and no wider place in the heading would hold them.
        var verdict = ui.Text(panel, "", 14f, UITheme.TextDim, Vector2.Zero, new Vector2(ListWidth - 8f, VerdictHeight), TextAlignment.Left, bold: true);
        verdict.GameObject.Name = "Verdict";
        Widgets.Place(verdict.RectTransform, Widgets.TopLeft, new Vector2(16f, -40f), new Vector2(ListWidth - 8f, VerdictHeight));
        verdict.LineSpacing = -4f;
        RuntimeUI.FitInside(verdict, 14f, 11f);

        var y = -44f - VerdictHeight;
        var deckWidth = (Width - (3f * Inset)) / 2f;
        var a = Deck(ui, panel, "DeckA", new Vector2(Inset, y), deckWidth, white);
        var b = Deck(ui, panel, "DeckB", new Vector2((2f * Inset) + deckWidth, y), deckWidth, white);

        y -= DeckHeight + 8f;
        Widgets.Line(ui, panel, "TransitionLabel", "TRANSITION", 13f, UITheme.TextDim, Widgets.TopLeft, new Vector2(16f, y - 5f), new Vector2(90f, 20f), TextAlignment.Left, bold: true, minSize: 10f);
        var types = new Button?[4];
        var typeTexts = new Label?[4];
        var typeLeft = Inset + 102f;
        var typeWidth = (ListWidth - 102f - (3f * 5f)) / 4f;
        for (var i = 0; i < 4; i++)
        {
            var type = (TransitionType)i;
            var button = Widgets.Button(ui, panel, "Type_" + type, MixRules.Name(type), Widgets.TopLeft, new Vector2(typeLeft + (i * (typeWidth + 5f)), y), new Vector2(typeWidth, 30f), UITheme.Card, UITheme.TextDim, 14f);
            types[i] = button;
            typeTexts[i] = Roomy(button, typeWidth, 10f);
        }

        y -= 36f;
        var mix = Widgets.Button(ui, panel, "Mix", "QUEUE A TRACK TO MIX", Widgets.TopLeft, new Vector2(Inset, y), new Vector2(ListWidth, 38f), UITheme.Accent, UITheme.Text, 17f);
        y -= 46f;
        Widgets.Line(ui, panel, "QueueLabel", "QUEUE", 13f, UITheme.TextDim, Widgets.TopLeft, new Vector2(16f, y), new Vector2(200f, 18f), TextAlignment.Left, bold: true);
        var queue = Widgets.At(panel, "Queue", Widgets.TopLeft, new Vector2(Inset, y - 20f), new Vector2(ListWidth, (QueueRows * 30f) + ((QueueRows - 1) * 2f)));
        Stack(queue, 2f);
        var empty = ui.Text(queue, "Empty: click a track in the library to queue it", 13f, UITheme.TextDim, Vector2.Zero, new Vector2(ListWidth, 30f), TextAlignment.Left);
        empty.GameObject.Name = "Empty";
        empty.GameObject.AddComponent<LayoutElement>().PreferredHeight = 30f;

        y -= 20f + queue.Size.Y + 8f;
        Widgets.Line(ui, panel, "LibraryLabel", "LIBRARY", 13f, UITheme.TextDim, Widgets.TopLeft, new Vector2(16f, y - 5f), new Vector2(64f, 18f), TextAlignment.Left, bold: true, minSize: 10f);
        var filters = new Button?[Genres.Count + 1];
        var filterLeft = Inset + 72f;
        var filterWidth = (ListWidth - 72f - (Genres.Count * 4f)) / filters.Length;
        for (var i = 0; i < filters.Length; i++)
        {
            var name = i == 0 ? "All" : Genres[i - 1];
            var label = i == 0 ? "ALL" : UITheme.GenreShort(Genres[i - 1]);
            filters[i] = Widgets.Button(ui, panel, "Filter_" + name, label, Widgets.TopLeft, new Vector2(filterLeft + (i * (filterWidth + 4f)), y), new Vector2(filterWidth, 26f), UITheme.Card, UITheme.TextDim, 12f);
            Roomy(filters[i], filterWidth, 9f);
        }

        y -= 32f;
        var scrollRect = RuntimeUI.Rect(panel, "LibraryScroll", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        scrollRect.OffsetMin = new Vector2(Inset, Inset);
        scrollRect.OffsetMax = new Vector2(-Inset, y);
        var content = RuntimeUI.Rect(scrollRect, "Content", Widgets.TopLeft, Vector2.One, Vector2.Zero, Vector2.Zero, Widgets.TopCentre);
        Stack(content, 2f);
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = Widgets.ListScroll(scrollRect, content);

        var dj = holder.AddComponent<DjPanel>();
        dj.Configure(
            party, panel.GameObject, ui.rounded, white, ui.font, a, b, types, typeTexts, mix, Widgets.LabelOf(mix), auto, Widgets.LabelOf(auto), verdict,
            queue, empty, filters, content, scroll);
        return dj;
    }

    // One deck: its frame, heading, time left, title, info line, progress bar with the mix-out mark, and the phrase lamps.
    private static DeckView Deck(RuntimeUI ui, RectTransform panel, string name, Vector2 pos, float width, Sprite? white)
    {
        var deck = Widgets.At(panel, name, Widgets.TopLeft, pos, new Vector2(width, DeckHeight));
        var view = new DeckView { frame = Widgets.Back(ui, deck, UITheme.Card) };
        view.frame.RaycastTarget = false;
        var inner = width - 20f;
        view.label = Widgets.Line(ui, deck, "Label", "DECK " + name[^1..], 12f, UITheme.TextDim, Widgets.TopLeft, new Vector2(10f, -6f), new Vector2(inner - 64f, 16f), TextAlignment.Left, bold: true);
        view.time = Widgets.Line(ui, deck, "Time", "", 17f, UITheme.Text, Widgets.TopRight, new Vector2(-10f, -4f), new Vector2(64f, 20f), TextAlignment.Right, bold: true);
        view.title = Widgets.Line(ui, deck, "TrackTitle", "—", 16f, UITheme.Text, Widgets.TopLeft, new Vector2(10f, -24f), new Vector2(inner, 21f), TextAlignment.Left, bold: true, minSize: 12f);
        view.info = Widgets.Line(ui, deck, "Info", "", 12f, UITheme.TextDim, Widgets.TopLeft, new Vector2(10f, -46f), new Vector2(inner, 16f), TextAlignment.Left, minSize: 10f);

        var bar = Widgets.At(deck, "Progress", Widgets.TopLeft, new Vector2(10f, -66f), new Vector2(inner, 6f));
        var track = bar.GameObject.AddComponent<Image>();
        track.Sprite = white;
        track.Color = Color.White.WithAlpha(0.1f);
        track.RaycastTarget = false;
        var fill = RuntimeUI.Fill(bar, "Fill").GameObject.AddComponent<Image>();
        fill.Sprite = white;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.Color = UITheme.Good;
        fill.RaycastTarget = false;
        view.progress = fill;
        var marker = Widgets.At(bar, "MixOut", Widgets.Left, Vector2.Zero, new Vector2(3f, 14f));
        marker.Pivot = Widgets.Centre;
        var markerImage = marker.GameObject.AddComponent<Image>();
        markerImage.Sprite = white;
        markerImage.Color = UITheme.Warn;
        markerImage.RaycastTarget = false;
        view.mixOutMarker = marker;

        var lights = new Image?[PhraseBeats];
        var pitch = (inner - 11f - 9f) / (PhraseBeats - 1);
        for (var i = 0; i < PhraseBeats; i++)
        {
            var x = 10f + (i * pitch) + (i / 4 * 3f);
            var lamp = Widgets.At(deck, "Beat_" + i.ToString(CultureInfo.InvariantCulture), Widgets.TopLeft, new Vector2(x, -78f), new Vector2(11f, 12f)).GameObject.AddComponent<Image>();
            lamp.Sprite = ui.rounded;
            lamp.Type = ui.rounded != null ? ImageType.Sliced : ImageType.Simple;
            lamp.Color = Color.White.WithAlpha(0.08f);
            lamp.RaycastTarget = false;
            lights[i] = lamp;
        }

        view.phraseLights = lights;
        return view;
    }

    // A small button's label gets the button's whole width but a few units, shrinking as far as the given size.
    private static Label? Roomy(Button? button, float width, float minSize)
    {
        var label = Widgets.LabelOf(button);
        if (label != null)
        {
            label.RectTransform.SizeDelta = new Vector2(width - 8f, label.RectTransform.SizeDelta.Y);
            label.FontSizeMin = minSize;
        }

        return label;
    }

    // A list container: rows stacked from the top, each as wide as the list and as tall as it asks.
    private static void Stack(RectTransform list, float spacing)
    {
        var layout = list.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
    }
}
