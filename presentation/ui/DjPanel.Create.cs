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
    public const float DeckHeight = 134f;

    /// <summary>The widths of the list rows (the panel less its insets).</summary>
    public const float ListWidth = Width - (2f * Inset);

    /// <summary>
    /// Builds the console on the right of the night canvas: the heading "Title", the decks "DeckA" and "DeckB"
    /// (each with "Label", "Time", "TrackTitle", "Info", the bar "Progress" and the lamps "Beat_0" to "Beat_15"),
    /// "TransitionLabel" over the buttons "Type_Blend", "Type_HalfDouble", "Type_Cut" and "Type_EchoOut", "Mix",
    /// "AutoMix" beside "Verdict", "QueueLabel" over the list "Queue" (holding "Empty"), "LibraryLabel" over the
    /// filters "Filter_…" and the list "LibraryScroll". The component goes on <paramref name="holder"/>, which
    /// stays active while the console hides.
    /// </summary>
    public static DjPanel Create(RuntimeUI ui, RectTransform parent, GameObject holder, PartyModeController? party, Sprite? white)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(holder);
        var panel = RuntimeUI.Rect(parent, "DjPanel", new Vector2(1f, 0f), Vector2.One, Vector2.Zero, Vector2.Zero, Widgets.TopRight);
        panel.OffsetMin = new Vector2(-16f - Width, 16f);
        panel.OffsetMax = new Vector2(-16f, -84f);
        Widgets.Back(ui, panel, UITheme.Panel);
        Widgets.Line(ui, panel, "Title", "DJ BOOTH", 20f, UITheme.TextDim, Widgets.TopLeft, new Vector2(16f, -10f), new Vector2(300f, 28f), TextAlignment.Left, bold: true);

        var deckWidth = (Width - (3f * Inset)) / 2f;
        var a = Deck(ui, panel, "DeckA", new Vector2(Inset, -44f), deckWidth, white);
        var b = Deck(ui, panel, "DeckB", new Vector2((2f * Inset) + deckWidth, -44f), deckWidth, white);

        var top = -44f - DeckHeight - 10f;
        Widgets.Line(ui, panel, "TransitionLabel", "TRANSITION", 13f, UITheme.TextDim, Widgets.TopLeft, new Vector2(16f, top), new Vector2(200f, 20f), TextAlignment.Left, bold: true);
        var types = new Button?[4];
        var typeTexts = new Label?[4];
        var typeWidth = (ListWidth - (3f * 6f)) / 4f;
        for (var i = 0; i < 4; i++)
        {
            var type = (TransitionType)i;
            var button = Widgets.Button(ui, panel, "Type_" + type, MixRules.Name(type), Widgets.TopLeft, new Vector2(Inset + (i * (typeWidth + 6f)), top - 22f), new Vector2(typeWidth, 34f), UITheme.Card, UITheme.TextDim, 15f);
            types[i] = button;
            typeTexts[i] = Widgets.LabelOf(button);
        }

        top -= 64f;
        var mix = Widgets.Button(ui, panel, "Mix", "QUEUE A TRACK TO MIX", Widgets.TopLeft, new Vector2(Inset, top), new Vector2(ListWidth, 46f), UITheme.Accent, UITheme.Text, 17f);
        top -= 56f;
        var auto = Widgets.Button(ui, panel, "AutoMix", "AUTO MIX  ON", Widgets.TopLeft, new Vector2(Inset, top), new Vector2(160f, 32f), UITheme.Good, Color.Black, 14f);
        var verdict = Widgets.Line(ui, panel, "Verdict", "", 14f, UITheme.TextDim, Widgets.TopLeft, new Vector2(Inset + 172f, top), new Vector2(ListWidth - 172f, 32f), TextAlignment.Left, bold: true, minSize: 11f);

        top -= 44f;
        Widgets.Line(ui, panel, "QueueLabel", "QUEUE", 13f, UITheme.TextDim, Widgets.TopLeft, new Vector2(16f, top), new Vector2(200f, 20f), TextAlignment.Left, bold: true);
        var queue = Widgets.At(panel, "Queue", Widgets.TopLeft, new Vector2(Inset, top - 22f), new Vector2(ListWidth, (QueueRows * 30f) + ((QueueRows - 1) * 3f)));
        Stack(queue, 3f);
        var empty = ui.Text(queue, "Empty: click a track in the library to queue it", 13f, UITheme.TextDim, Vector2.Zero, new Vector2(ListWidth, 30f), TextAlignment.Left);
        empty.GameObject.Name = "Empty";
        empty.GameObject.AddComponent<LayoutElement>().PreferredHeight = 30f;

        top -= 22f + queue.Size.Y + 12f;
        Widgets.Line(ui, panel, "LibraryLabel", "LIBRARY", 13f, UITheme.TextDim, Widgets.TopLeft, new Vector2(16f, top), new Vector2(200f, 20f), TextAlignment.Left, bold: true);
        Widgets.Line(ui, panel, "LibraryHint", "click a track to queue it", 12f, UITheme.TextDim, Widgets.TopRight, new Vector2(-16f, top), new Vector2(240f, 20f), TextAlignment.Right);
        var filters = new Button?[Genres.Count + 1];
        var filterWidth = (ListWidth - (Genres.Count * 4f)) / filters.Length;
        for (var i = 0; i < filters.Length; i++)
        {
            var name = i == 0 ? "All" : Genres[i - 1];
            var label = i == 0 ? "ALL" : UITheme.GenreShort(Genres[i - 1]);
            filters[i] = Widgets.Button(ui, panel, "Filter_" + name, label, Widgets.TopLeft, new Vector2(Inset + (i * (filterWidth + 4f)), top - 22f), new Vector2(filterWidth, 28f), UITheme.Card, UITheme.TextDim, 12f);
        }

        top -= 22f + 28f + 8f;
        var scrollRect = RuntimeUI.Rect(panel, "LibraryScroll", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        scrollRect.OffsetMin = new Vector2(Inset, Inset);
        scrollRect.OffsetMax = new Vector2(-Inset, top);
        var catcher = scrollRect.GameObject.AddComponent<Image>();
        catcher.Color = new Color(0f, 0f, 0f, 0.001f);
        scrollRect.GameObject.AddComponent<RectMask>();
        var content = RuntimeUI.Rect(scrollRect, "Content", Widgets.TopLeft, Vector2.One, Vector2.Zero, Vector2.Zero, Widgets.TopCentre);
        Stack(content, 2f);
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = scrollRect.GameObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        scroll.DecelerationRate = 0.12f;
        scroll.ScrollSensitivity = 30f;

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
        view.label = Widgets.Line(ui, deck, "Label", "DECK " + name[^1..], 12f, UITheme.TextDim, Widgets.TopLeft, new Vector2(10f, -8f), new Vector2(inner - 70f, 18f), TextAlignment.Left, bold: true);
        view.time = Widgets.Line(ui, deck, "Time", "", 18f, UITheme.Text, Widgets.TopRight, new Vector2(-10f, -6f), new Vector2(70f, 22f), TextAlignment.Right, bold: true);
        view.title = Widgets.Line(ui, deck, "TrackTitle", "—", 17f, UITheme.Text, Widgets.TopLeft, new Vector2(10f, -32f), new Vector2(inner, 24f), TextAlignment.Left, bold: true, minSize: 13f);
        view.info = Widgets.Line(ui, deck, "Info", "", 12f, UITheme.TextDim, Widgets.TopLeft, new Vector2(10f, -58f), new Vector2(inner, 18f), TextAlignment.Left, minSize: 10f);

        var bar = Widgets.At(deck, "Progress", Widgets.TopLeft, new Vector2(10f, -86f), new Vector2(inner, 8f));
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
        var marker = Widgets.At(bar, "MixOut", Widgets.Left, Vector2.Zero, new Vector2(3f, 16f));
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
            var lamp = Widgets.At(deck, "Beat_" + i.ToString(CultureInfo.InvariantCulture), Widgets.TopLeft, new Vector2(x, -106f), new Vector2(11f, 16f)).GameObject.AddComponent<Image>();
            lamp.Sprite = ui.rounded;
            lamp.Type = ui.rounded != null ? ImageType.Sliced : ImageType.Simple;
            lamp.Color = Color.White.WithAlpha(0.08f);
            lamp.RaycastTarget = false;
            lights[i] = lamp;
        }

        view.phraseLights = lights;
        return view;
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
