using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Party;

namespace Velvetine.UI;

public sealed partial class EventCardPanel
{
    public const float Width = 620f;
    public const float Height = 232f;

    /// <summary>
    /// Builds "EventCard" at the top of the night canvas under the night strip, over the toasts, with the card "Card" inside it (the entrance
    /// scales the inner card, so a scale the phone layout gives the named object stays): the accent strip, "Title",
    /// "GoThere", "Description", "Outcome", the countdown "Bar" with its "Fill" and "Seconds", and the row
    /// "Choices" of three buttons sharing its width. The component goes on <paramref name="holder"/>.
    /// </summary>
    public static EventCardPanel Create(RuntimeUI ui, RectTransform parent, GameObject holder, PartyModeController? party, RectTransform? toasts, Sprite? white)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(holder);
        var named = Widgets.At(parent, "EventCard", Widgets.TopCentre, new Vector2(PartyHud.StripX, -120f), new Vector2(Width, Height));
        var card = RuntimeUI.Fill(named, "Card");
        Widgets.Back(ui, card, UITheme.PanelLight);
        var strip = Widgets.At(card, "Strip", Widgets.TopLeft, new Vector2(18f, 0f), new Vector2(Width - 36f, 4f)).GameObject.AddComponent<Image>();
        strip.Sprite = white;
        strip.Color = UITheme.Accent;
        strip.RaycastTarget = false;

        var refs = new EventCardPanel.Refs { card = card };
        refs.title = Widgets.Line(ui, card, "Title", "", 22f, UITheme.Text, Widgets.TopLeft, new Vector2(20f, -16f), new Vector2(430f, 30f), TextAlignment.Left, bold: true, minSize: 15f);
        refs.goThere = Widgets.Button(ui, card, "GoThere", "GO THERE", Widgets.TopRight, new Vector2(-16f, -14f), new Vector2(130f, 32f), UITheme.Card, UITheme.Text, 14f);
        refs.description = ui.Text(card, "", 17f, UITheme.TextDim, Vector2.Zero, Vector2.Zero, TextAlignment.TopLeft);
        refs.description.GameObject.Name = "Description";
        Widgets.Place(refs.description.RectTransform, Widgets.TopLeft, new Vector2(20f, -52f), new Vector2(Width - 40f, 50f));
        RuntimeUI.FitInside(refs.description, 17f, 12f);

        // The outcome takes the room of the description, bar and answers, which it replaces.
        refs.outcome = ui.Text(card, "", 22f, UITheme.Text, Vector2.Zero, Vector2.Zero, TextAlignment.Center, bold: true);
        refs.outcome.GameObject.Name = "Outcome";
        Widgets.Place(refs.outcome.RectTransform, Widgets.TopLeft, new Vector2(20f, -56f), new Vector2(Width - 40f, Height - 76f));
        RuntimeUI.FitInside(refs.outcome, 22f, 13f);

        refs.countdownFill = Widgets.Meter(card, "Bar", Widgets.TopLeft, new Vector2(20f, -112f), new Vector2(Width - 130f, 8f), Color.White.WithAlpha(0.1f), ui.rounded);
        refs.countdownFill.Color = UITheme.Warn;
        refs.countdown = Widgets.Line(ui, card, "Seconds", "", 16f, UITheme.Text, Widgets.TopRight, new Vector2(-20f, -104f), new Vector2(90f, 24f), TextAlignment.Right, bold: true);

        var row = Widgets.At(card, "Choices", Widgets.TopLeft, new Vector2(20f, -134f), new Vector2(Width - 40f, 80f));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10f;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = true;
        for (var i = 0; i < refs.choices.Length; i++)
        {
            var button = Widgets.Button(ui, row, "Choice_" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), "", Widgets.TopLeft, Vector2.Zero, new Vector2(100f, 80f), UITheme.CardHover, UITheme.Text, 17f);
            var element = button.GameObject.AddComponent<LayoutElement>();
            element.MinWidth = 60f;
            element.PreferredWidth = 60f;
            var label = Widgets.LabelOf(button)!;
            label.WordWrap = true;
            label.RectTransform.AnchorMin = Vector2.Zero;
            label.RectTransform.AnchorMax = Vector2.One;
            label.RectTransform.OffsetMin = new Vector2(8f, 4f);
            label.RectTransform.OffsetMax = new Vector2(-8f, -4f);
            RuntimeUI.FitInside(label, 17f, 11f);
            refs.choices[i] = button;
            refs.choiceLabels[i] = label;
        }

        refs.toasts = toasts;
        var panel = holder.AddComponent<EventCardPanel>();
        panel.Configure(party, refs);
        return panel;
    }
}
