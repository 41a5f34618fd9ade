using System.Globalization;
using System.Numerics;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Engine.UI;

namespace Velvetine.UI;

/// <summary>The console's code-built lists: the queue's rows and the library grouped by genre, with their forecasts.</summary>
public sealed partial class DjPanel
{
    /// <summary>The height of a queue row.</summary>
    public const float QueueRowHeight = 30f;

    // The library's heading, filters and list where the scene put them (room for a full queue), with the list's top edge.
    private readonly List<(RectTransform Rect, float Y)> libraryBlock = [];
    private float libraryTop;
    private RuntimeUI? kit;
    /// <summary>The place of a genre in the theme's order; genres the theme does not know come after.</summary>
    public static int GenreRank(string? genre)
    {
        var i = genre == null ? -1 : IndexOf(Genres, genre);
        return i < 0 ? 99 : i;
    }

    /// <summary>The library's genres in display order: the theme's order, then by name.</summary>
    public static List<string> GenresOf(IEnumerable<TrackData> library) =>
        [.. library.Select(t => t.Genre ?? "").Distinct(StringComparer.Ordinal).OrderBy(GenreRank).ThenBy(g => g, StringComparer.Ordinal)];

    /// <summary>A genre's tracks, calm ones first, then by title.</summary>
    public static List<TrackData> TracksOf(IEnumerable<TrackData> library, string genre) =>
        [.. library.Where(t => string.Equals(t.Genre ?? "", genre, StringComparison.Ordinal)).OrderBy(t => t.Energy).ThenBy(t => t.Title ?? "", StringComparer.Ordinal)];

    /// <summary>A genre group's header: folded or open, the genre and its number of tracks.</summary>
    public static string HeaderText(string genre, bool folded, int count) =>
        string.Format(CultureInfo.InvariantCulture, "{0}  {1}  ({2})", folded ? "»" : "▼", genre.ToUpperInvariant(), count);

    /// <summary>The queue's rows: at most six, each with its forecast, move-up (not on the first) and remove buttons.</summary>
    public void RebuildQueue()
    {
        if (queueContent == null)
        {
            return;
        }

        Clear(queueContent, queueEmpty?.Transform);
        var queue = booth?.Queue ?? [];
        queueEmpty?.GameObject.SetActive(queue.Count == 0);
        for (var i = 0; i < Math.Min(QueueRows, queue.Count); i++)
        {
            var index = i;
            var track = queue[i];
            var row = Row(queueContent, 30f, UITheme.PanelLight);
            Text(row, string.Format(CultureInfo.InvariantCulture, "{0}.  {1}", i + 1, Name(track)), 14f, UITheme.Text, new Vector2(10f, 0f), new Vector2(phone ? 220f : 250f, 30f), TextAlignment.Left, bold: true);
            if (!phone)
            {
                Tag(row, track, new Vector2(262f, 0f), 66f, 30f);
                Text(row, string.Format(CultureInfo.InvariantCulture, "{0}  {1:0}  E{2}", track.Genre, track.Bpm, track.Energy), 12f, UITheme.TextDim, new Vector2(330f, 0f), new Vector2(120f, 30f), TextAlignment.Left);
            }

            if (i > 0)
            {
                SmallButton(row, "▲", new Vector2(phone ? -72f : -44f, 0f), () => booth?.MoveUp(index));
            }

            SmallButton(row, "×", new Vector2(-8f, 0f), () => booth?.RemoveAt(index));
        }

        FitLibraryToQueue(queue.Count);
    }

    /// <summary>
    /// Lifts the library's heading, filters and list up to the queue's last row, so that a short queue leaves the
    /// library the room; only while both lists stand in the console as the scene built it (a phone layout that
    /// moved them arranges them itself).
    /// </summary>
    public void FitLibraryToQueue(int queued)
    {
        if (phone || root == null || libraryScroll == null || queueContent?.Parent != root.Transform || libraryScroll.Transform.Parent != root.Transform)
        {
            return;
        }

        if (libraryBlock.Count == 0)
        {
            NoteLibraryBlock();
        }

        var spacing = queueContent.GameObject.GetComponent<VerticalLayoutGroup>()?.Spacing ?? 0f;
        var lift = (QueueRows - Math.Clamp(queued, 1, QueueRows)) * (QueueRowHeight + spacing);
        foreach (var (rect, y) in libraryBlock)
        {
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y + lift);
        }

        var list = (RectTransform)libraryScroll.Transform;
        list.OffsetMax = new Vector2(list.OffsetMax.X, libraryTop + lift);
    }

    /// <summary>The library: the filter buttons painted, then per genre a header that folds the group and a row per track that queues it.</summary>
    public void RebuildLibrary()
    {
        if (libraryContent == null)
        {
            return;
        }

        Clear(libraryContent);
        for (var i = 0; i < filterButtons.Length; i++)
        {
            var on = filter == null ? i == 0 : i > 0 && i <= Genres.Count && Genres[i - 1] == filter;
            if (filterButtons[i] is { } button)
            {
                if (button.TargetGraphic is { } back)
                {
                    back.Color = on ? UITheme.Accent : UITheme.Card;
                }

                if (Widgets.LabelOf(button) is { } label)
                {
                    label.Color = on ? Color.White : UITheme.TextDim;
                }
            }
        }

        var library = booth?.Library ?? [];
        foreach (var genre in GenresOf(library))
        {
            if (filter != null && genre != filter)
            {
                continue;
            }

            var tracks = TracksOf(library, genre);
            var folded = collapsed.Contains(genre);
            var header = Row(libraryContent, 30f, UITheme.Card);
            Clickable(header, 1.3f, () =>
            {
                if (!collapsed.Remove(genre))
                {
                    collapsed.Add(genre);
                }

                MarkDirty();
            });
            Text(header, HeaderText(genre, folded, tracks.Count), 14f, UITheme.Accent, new Vector2(10f, 0f), new Vector2(400f, 30f), TextAlignment.Left, bold: true);
            if (folded)
            {
                continue;
            }

            foreach (var track in tracks)
            {
                var row = Row(libraryContent, 28f, Color.White.WithAlpha(0.03f));
                Clickable(row, 4f, () => booth?.Enqueue(track));
                Text(row, Name(track), 13f, track.IsPlaceholder ? UITheme.Warn : UITheme.Text, new Vector2(14f, 0f), new Vector2(196f, 28f), TextAlignment.Left);
                Tag(row, track, new Vector2(214f, 0f), 64f, 28f);
                Text(row, track.Bpm.ToString("0.#", CultureInfo.InvariantCulture), 12f, UITheme.TextDim, new Vector2(278f, 0f), new Vector2(54f, 28f), TextAlignment.Right);
                EnergyPips(row, track.Energy, new Vector2(346f, 0f));
                Text(row, "+", 18f, UITheme.Good, new Vector2(-12f, 0f), new Vector2(24f, 28f), TextAlignment.Right, bold: true, right: true);
            }
        }
    }

    /// <summary>Writes the crowd's forecast into every tag still on screen (only while a night runs).</summary>
    public void RefreshForecasts()
    {
        if (party?.Sim is not { } sim)
        {
            return;
        }

        foreach (var (tag, track) in forecastTags)
        {
            if (tag.IsAlive)
            {
                var text = ForecastTag(sim.Taste.Forecast(track.Genre ?? "", track.Energy));
                if (tag.Text != text)
                {
                    tag.Text = text;
                }
            }
        }
    }

    /// <summary>Destroys a rectangle's children from the last to the first, all but one.</summary>
    public static void Clear(RectTransform rt, Transform? keep = null)
    {
        ArgumentNullException.ThrowIfNull(rt);
        for (var i = rt.ChildCount - 1; i >= 0; i--)
        {
            var child = rt.GetChild(i);
            if (child != keep && child.IsAlive)
            {
                rt.Host.Scene.Destroy(child.GameObject);
            }
        }
    }

    /// <summary>A list row: a rounded backing of a colour with a preferred height (taller touch rows on phones).</summary>
    public RectTransform Row(RectTransform parent, float height, Color color)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (phone)
        {
            height = parent == libraryContent && height >= 30f ? 40f : 56f;
        }

        var rt = RuntimeUI.Rect(parent, "Row", Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, height), Widgets.TopCentre);
        var image = rt.GameObject.AddComponent<Image>();
        if (rounded != null)
        {
            image.Sprite = rounded;
            image.Type = ImageType.Sliced;
        }

        image.Color = color;
        var element = rt.GameObject.AddComponent<LayoutElement>();
        element.MinHeight = height;
        element.PreferredHeight = height;
        return rt;
    }

    /// <summary>A one-line text at the row's left middle (right middle when asked), cut with an ellipsis; never a pointer target.</summary>
    public Label Text(RectTransform parent, string text, float size, Color color, Vector2 pos, Vector2 sizeDelta, TextAlignment align, bool bold = false, bool right = false)
    {
        kit ??= new RuntimeUI(rounded, font);
        var label = kit.Text(parent, text, size, color, Vector2.Zero, sizeDelta, align, bold);
        Widgets.Place(label.RectTransform, right ? Widgets.Right : Widgets.Left, pos, sizeDelta);
        label.WordWrap = false;
        label.Overflow = TextOverflow.Ellipsis;
        return label;
    }

    /// <summary>A small square button at the row's right middle.</summary>
    public Button SmallButton(RectTransform parent, string label, Vector2 pos, Action onClick)
    {
        var size = phone ? new Vector2(56f, 56f) : new Vector2(30f, 24f);
        var rt = Widgets.At(parent, "Button", Widgets.Right, pos, size);
        var image = rt.GameObject.AddComponent<Image>();
        if (rounded != null)
        {
            image.Sprite = rounded;
            image.Type = ImageType.Sliced;
        }

        image.Color = UITheme.Card;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        var text = Text(rt, label, 13f, UITheme.Text, Vector2.Zero, size, TextAlignment.Center, bold: true);
        Widgets.Place(text.RectTransform, Widgets.Centre, Vector2.Zero, size);
        return button;
    }

    /// <summary>Ten energy pips from the left, the lit ones blending from the good colour to the accent.</summary>
    public void EnergyPips(RectTransform parent, int energy, Vector2 pos)
    {
        for (var i = 0; i < 10; i++)
        {
            var pip = Widgets.At(parent, "Pip", Widgets.Left, new Vector2(pos.X + (9f * i), pos.Y), new Vector2(6f, 12f)).GameObject.AddComponent<Image>();
            pip.Sprite = white;
            pip.RaycastTarget = false;
            pip.Color = i < energy ? Color.Lerp(UITheme.Good, UITheme.Accent, i / 9f) : Color.White.WithAlpha(0.08f);
        }
    }

    /// <summary>An empty forecast tag in a row, filled by the next forecast refresh.</summary>
    public Label Tag(RectTransform row, TrackData track, Vector2 pos, float width, float height)
    {
        var tag = Text(row, "", 12f, UITheme.TextDim, pos, new Vector2(width, height), TextAlignment.Left, bold: true);
        forecastTags.Add((tag, track));
        return tag;
    }

    // Remembers where the scene put the library's heading, filters and list.
    private void NoteLibraryBlock()
    {
        if (root!.Transform.Find("LibraryLabel") is RectTransform label)
        {
            libraryBlock.Add((label, label.AnchoredPosition.Y));
        }

        foreach (var filterButton in filterButtons)
        {
            if (filterButton?.Transform is RectTransform rect && rect.Parent == root.Transform)
            {
                libraryBlock.Add((rect, rect.AnchoredPosition.Y));
            }
        }

        libraryTop = ((RectTransform)libraryScroll!.Transform).OffsetMax.Y;
    }

    // Makes a row a button over its own backing, brightened under the pointer (a faint row by its alpha).
    private static void Clickable(RectTransform row, float highlight, Action onClick)
    {
        var button = row.GameObject.AddComponent<Button>();
        button.TargetGraphic = row.GameObject.GetComponent<Image>();
        var lift = Math.Min(highlight, 1.3f);
        button.Colors = ColorBlock.Default with { HighlightedColor = new Color(lift, lift, lift, highlight), SelectedColor = Color.White };
        button.OnClick.AddListener(onClick);
    }

    private static int IndexOf(IReadOnlyList<string> list, string value)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (string.Equals(list[i], value, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
