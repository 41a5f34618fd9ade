using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Party;

namespace Velvetine.UI;

public sealed partial class GuestCardPanel
{
    public static readonly Vector2 CardSize = new(360f, 150f);

    /// <summary>
    /// Builds the card "GuestCard" on the night canvas (its anchored position is its top-left corner from the
    /// canvas centre): "Title", "Status" and a chip "Chip_…" per theme genre, none of them pointer targets so the
    /// pointer still reaches the guests behind. The component goes on <paramref name="holder"/>.
    /// </summary>
    public static GuestCardPanel Create(RuntimeUI ui, RectTransform parent, GameObject holder, PartyModeController? party)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(holder);
        var card = RuntimeUI.Rect(parent, "GuestCard", Widgets.Centre, Widgets.Centre, Vector2.Zero, CardSize, Widgets.TopLeft);
        Widgets.Back(ui, card, UITheme.Panel).RaycastTarget = false;
        var title = Widgets.Line(ui, card, "Title", "", 18f, UITheme.Text, Widgets.TopLeft, new Vector2(14f, -10f), new Vector2(CardSize.X - 28f, 24f), TextAlignment.Left, bold: true);
        var status = Widgets.Line(ui, card, "Status", "", 16f, UITheme.Text, Widgets.TopLeft, new Vector2(14f, -38f), new Vector2(CardSize.X - 28f, 22f), TextAlignment.Left, minSize: 11f);
        var genres = UITheme.Genres;
        var chips = new Image?[genres.Count];
        var texts = new Label?[genres.Count];
        var chipWidth = (CardSize.X - 28f - ((genres.Count - 1) * 4f)) / genres.Count;
        for (var i = 0; i < genres.Count; i++)
        {
            var rt = Widgets.At(card, "Chip_" + genres[i], Widgets.TopLeft, new Vector2(14f + (i * (chipWidth + 4f)), -70f), new Vector2(chipWidth, 66f));
            var chip = Widgets.Back(ui, rt, UITheme.Card);
            chip.RaycastTarget = false;
            var text = ui.Text(rt, "", 14f, UITheme.TextDim, Vector2.Zero, new Vector2(chipWidth - 4f, 60f));
            RuntimeUI.FitInside(text, 14f, 9f);
            chips[i] = chip;
            texts[i] = text;
        }

        var panel = holder.AddComponent<GuestCardPanel>();
        panel.Configure(party, card, title, status, chips, texts);
        return panel;
    }
}
