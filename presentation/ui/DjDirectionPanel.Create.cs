/*
 * Builds the widgets of the DJ direction panel and gathers them in a Refs object for the component
 * that runs it. Create places everything by fixed offsets from the panel's top left corner, using
 * a local helper for the two-column grid of direction buttons, and passes the Refs to Configure
 * last. Start later attaches the click handlers to those buttons, and Update fills in the texts
 * left empty here.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Party;

namespace Velvetine.UI;

public sealed partial class DjDirectionPanel
{
    public const float Width = 440f;
    public const float Height = 320f;

    /// <summary>
    /// Builds "DjDirectionPanel" at the right of the night canvas, <paramref name="top"/> units down, where the DJ
    /// console stands when no DJ is hired: "Title", "Status", the buttons "Raise", "BringDown", "MoreGenre", "PlayRequests", "KeepSteady" and
    /// "SkipToResults", the row "GenrePicker" of "Genre_…" buttons, and "Reaction". The component goes on
    /// <paramref name="holder"/>.
    /// </summary>
    public static DjDirectionPanel Create(RuntimeUI ui, RectTransform parent, GameObject holder, PartyModeController? party, float top, float margin)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(holder);
        var panel = Widgets.At(parent, "DjDirectionPanel", Widgets.TopRight, new Vector2(-margin, -top), new Vector2(Width, Height));
        Widgets.Back(ui, panel, UITheme.Panel);
        var refs = new Refs { root = panel.GameObject };
        var inner = Width - 32f;
        refs.title = Widgets.Line(ui, panel, "Title", "", 19f, UITheme.Text, Widgets.TopLeft, new Vector2(16f, -12f), new Vector2(inner, 28f), TextAlignment.Left, minSize: 13f);
        refs.status = ui.Text(panel, "", 14f, UITheme.TextDim, Vector2.Zero, Vector2.Zero, TextAlignment.TopLeft);
        refs.status.GameObject.Name = "Status";
        Widgets.Place(refs.status.RectTransform, Widgets.TopLeft, new Vector2(16f, -44f), new Vector2(inner, 40f));
        RuntimeUI.FitInside(refs.status, 14f, 11f);

        // Two columns with a gap of 10: inner is 440 - 32 = 408, so each is 199 wide.
        var column = (inner - 10f) / 2f;
        // Places a button by grid cell; row 1, column 1 lands at x = 16 + 209 = 225 and y = -92 -
        // 50 = -142. The label stays empty because SetButton writes it on update.
        Button Direction(string name, int row, int col) =>
            Widgets.Button(ui, panel, name, "", Widgets.TopLeft, new Vector2(16f + (col * (column + 10f)), -92f - (row * 50f)), new Vector2(column, 44f), UITheme.CardHover, UITheme.TextDim, 16f);
        refs.raise = Direction("Raise", 0, 0);
        refs.bringDown = Direction("BringDown", 0, 1);
        refs.moreGenre = Direction("MoreGenre", 1, 0);
        refs.playRequests = Direction("PlayRequests", 1, 1);
        refs.keepSteady = Direction("KeepSteady", 2, 0);
        refs.raiseLabel = Widgets.LabelOf(refs.raise);
        refs.bringDownLabel = Widgets.LabelOf(refs.bringDown);
        refs.moreGenreLabel = Widgets.LabelOf(refs.moreGenre);
        refs.playRequestsLabel = Widgets.LabelOf(refs.playRequests);
        refs.keepSteadyLabel = Widgets.LabelOf(refs.keepSteady);
        // Takes the grid's free cell at row 2, column 1, beside "KeepSteady": the same -192 and
        // 225 the helper would give.
        refs.skipToResults = Widgets.Button(ui, panel, "SkipToResults", "SKIP TO RESULTS  »", Widgets.TopLeft, new Vector2(16f + column + 10f, -192f), new Vector2(column, 44f), UITheme.Card, UITheme.Warn, 16f);

        var picker = Widgets.At(panel, "GenrePicker", Widgets.TopLeft, new Vector2(16f, -242f), new Vector2(inner, 34f));
        var genres = UITheme.Genres;
        var buttons = new Button?[genres.Count];
        // Shares the row equally after taking out gaps of 6; five genres would get (408 - 24) / 5
        // = 76.8 each.
        var width = (inner - ((genres.Count - 1) * 6f)) / genres.Count;
        for (var i = 0; i < genres.Count; i++)
        {
            buttons[i] = Widgets.Button(ui, picker, "Genre_" + genres[i], UITheme.GenreShort(genres[i]), Widgets.TopLeft, new Vector2(i * (width + 6f), 0f), new Vector2(width, 34f), UITheme.Card, UITheme.GenreColor(genres[i]), 14f);
        }

        refs.genrePicker = picker.GameObject;
        // Start binds button i to theme genre i, so this array must keep the theme's order.
        refs.genreButtons = buttons;
        refs.reaction = Widgets.Line(ui, panel, "Reaction", "", 16f, Color.White, Widgets.TopLeft, new Vector2(16f, -284f), new Vector2(inner, 26f), TextAlignment.Left, bold: true, minSize: 11f);

        // The holder is separate from the panel object because Update hides and shows that object.
        // Configure has to come before Start runs, since Start attaches its handlers through these
        // references and skips missing ones silently.
        var directions = holder.AddComponent<DjDirectionPanel>();
        directions.Configure(party, refs);
        return directions;
    }
}
