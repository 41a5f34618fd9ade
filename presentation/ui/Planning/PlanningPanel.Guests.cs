using System.Globalization;
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Simulation;

namespace Velvetine.UI;

public sealed partial class PlanningPanel
{
    /// <summary>Where each cell of a guest row starts, how wide it is and its font size, left to right.</summary>
    private static readonly (float X, float Width, float Size)[] GuestColumns =
        [(38f, 110f, 15f), (152f, 150f, 13f), (306f, 110f, 13f), (420f, 160f, 13f), (584f, 120f, 13f), (708f, 110f, 12f)];

    /// <summary>
    /// The guest row's cells on a narrow list (a phone held upright): two lines, the name over the personality, the
    /// taste over the mood, the chance over the reliability. Where each starts, its line (up or down from the
    /// row's middle), how wide it is and its font size, in the order of <see cref="GuestColumns"/>.
    /// </summary>
    private static readonly (float X, float Y, float Width, float Size)[] NarrowGuestColumns =
        [(38f, 12f, 170f, 15f), (214f, 12f, 136f, 13f), (38f, -12f, 170f, 13f), (214f, -12f, 136f, 13f), (356f, -12f, 150f, 12f), (356f, 12f, 150f, 12f)];

    private bool narrowGuests;

    /// <summary>
    /// Whether the guest rows stand on two lines, for a list too narrow for six columns side by side; the rows
    /// are made again when it changes.
    /// </summary>
    public bool NarrowGuests
    {
        get => narrowGuests;
        set
        {
            if (narrowGuests != value)
            {
                narrowGuests = value;
                RebuildGuests();
            }
        }
    }

    /// <summary>One genre's crowd-mix row: its name, a bar filled by the share of the invited who love it, and their number.</summary>
    public (Image Fill, Label Count) CrowdRow(RectTransform parent, string genre, int i)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var row = RectTransform.Create(Host, "Crowd_" + genre, parent);
        row.AnchorMin = new Vector2(0f, 1f);
        row.AnchorMax = new Vector2(1f, 1f);
        row.Pivot = new Vector2(0f, 1f);
        row.AnchoredPosition = new Vector2(0f, -22f * i);
        row.SizeDelta = new Vector2(0f, 20f);
        var colour = UITheme.GenreColor(genre);
        Text(row, genre, 13f, colour, Vector2.Zero, new Vector2(100f, 20f), bold: true);

        var bar = RectTransform.Create(Host, "Bar", row);
        bar.AnchorMin = bar.AnchorMax = bar.Pivot = new Vector2(0f, 0.5f);
        bar.AnchoredPosition = new Vector2(104f, 0f);
        bar.SizeDelta = new Vector2(250f, 10f);
        var back = bar.GameObject.AddComponent<Image>();
        Round(back);
        back.Color = Color.White.WithAlpha(0.08f);
        back.RaycastTarget = false;

        var fillRect = RectTransform.Create(Host, "Fill", bar);
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = Vector2.One;
        fillRect.SizeDelta = Vector2.Zero;
        var fill = fillRect.GameObject.AddComponent<Image>();
        fill.Sprite = white;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.Color = colour;
        fill.RaycastTarget = false;

        var count = Text(row, "0", 13f, UITheme.Text, new Vector2(362f, 0f), new Vector2(160f, 20f), bold: true);
        return (fill, count);
    }

    /// <summary>Builds the guest rows anew from the invitable pool, one clickable row per guest.</summary>
    public void RebuildGuests()
    {
        var c = Career;
        var content = ui.guestContent;
        if (c == null || content == null)
        {
            return;
        }

        DestroyChildren(content);
        var plan = Plan;
        foreach (var g in c.Pool)
        {
            var t = PlanningTexts.GuestRow(c, plan, g);
            var row = Row(content, 34f, t.Invited ? UITheme.Accent.WithAlpha(0.16f) : Color.White.WithAlpha(0.03f));
            row.GameObject.Name = "Row_" + g.id;
            var id = g.id;
            Clickable(row, () => Toggle(id));

            CheckBox(row, "Invite", 10f, t.Invited);
            string[] texts = [t.Name, t.Taste, t.Status, t.Mood, t.Reliability, t.Chance];
            Color[] colours = [UITheme.Text, t.TasteColor, t.StatusColor, t.MoodColor, UITheme.TextDim, t.ChanceColor];
            bool[] bolds = [true, false, t.StatusBold, false, false, false];
            for (var k = 0; k < GuestColumns.Length; k++)
            {
                if (narrowGuests)
                {
                    var (nx, ny, nw, ns) = NarrowGuestColumns[k];
                    Text(row, texts[k], ns, colours[k], new Vector2(nx, ny), new Vector2(nw, 24f), bolds[k]);
                    continue;
                }

                var (x, width, size) = GuestColumns[k];
                Text(row, texts[k], size, colours[k], new Vector2(x, 0f), new Vector2(width, 34f), bolds[k]);
            }
        }
    }

    /// <summary>The guest box: invited against the limit, who is expected, the unmet, the crowd mix and its note.</summary>
    public void ShowGuests(Career c)
    {
        var plan = Plan;
        SetText(ui.guestHeader, PlanningTexts.GuestHeader(c, plan));
        SetText(ui.guestStatus, PlanningTexts.GuestStatus(c, plan));
        SetText(ui.locked, PlanningTexts.Locked(c));
        profiles ??= new PartyConfig().profiles;
        var bars = PlanningTexts.CrowdBars(c, plan, profiles);
        for (var i = 0; i < crowdRows.Count && i < bars.Count; i++)
        {
            crowdRows[i].Fill.FillAmount = bars[i].Fill;
            crowdRows[i].Count.Text = bars[i].Count.ToString(CultureInfo.InvariantCulture);
        }

        SetText(ui.crowdNote, PlanningTexts.CrowdNote(c, plan));
    }

    /// <summary>Invites or uninvites one guest; past the venue's invitation limit it refuses with a warning.</summary>
    public void Toggle(string id)
    {
        var c = Career;
        var plan = Plan;
        if (c == null || plan == null)
        {
            return;
        }

        if (!plan.invited.Remove(id))
        {
            if (plan.invited.Count >= c.MaxInvites)
            {
                Warn(string.Format(CultureInfo.GetCultureInfo("en-US"), "{0} can't take more than {1} invitations", c.ActiveVenue.displayName, c.MaxInvites));
                return;
            }

            plan.invited.Add(id);
        }

        dirty = true;
    }

    /// <summary>Invites the guests most likely to come and to enjoy it, as many as the venue holds.</summary>
    public void InviteAll()
    {
        if (Career is { } c && Plan is { } plan)
        {
            plan.invited = PlanningTexts.InviteAll(c);
            dirty = true;
        }
    }

    /// <summary>Buys a pack more or less, within what the money and the stock limit allow; it ends a bring-your-own night.</summary>
    public void ChangePacks(int delta)
    {
        if (Career is { } c && Plan is { } plan)
        {
            plan.byob = false;
            plan.packs = Math.Clamp(plan.packs + delta, 0, Math.Max(0, c.MaxPacksTonightFor(plan)));
            dirty = true;
        }
    }

    public static int DrinksNeeded(Career c, double expectedGuests) => PlanningTexts.DrinksNeeded(c, expectedGuests);

    /// <summary>The drinks box; it first lowers the packs to what tonight's money still buys.</summary>
    public void ShowDrinks(Career c)
    {
        var plan = Plan!;
        var max = Math.Max(0, c.MaxPacksTonightFor(plan));
        plan.packs = Math.Clamp(plan.packs, 0, max);
        SetText(ui.stock, PlanningTexts.StockText(c));
        SetText(ui.packs, PlanningTexts.PacksText(plan));
        SetText(ui.packsCost, PlanningTexts.PacksCost(c, plan));
        SetText(ui.drinksHint, PlanningTexts.DrinksHint(c, plan));
        SetText(ui.after, PlanningTexts.After(c, plan));
        SetInteractable(ui.packsMinus, !plan.byob && plan.packs > 0);
        SetInteractable(ui.packsPlus, !plan.byob && plan.packs < max);
        SetText(ui.byobLabel, PlanningTexts.ByobLabel(plan.byob));
        Paint(ui.byob, plan.byob ? UITheme.Warn : UITheme.CardHover);
        if (ui.byobLabel != null)
        {
            ui.byobLabel.Color = plan.byob ? Color.Black : UITheme.TextDim;
        }
    }

    // A check box at the row's left middle: the accent when ticked, a faint square otherwise.
    private void CheckBox(RectTransform row, string name, float x, bool on)
    {
        var box = RectTransform.Create(Host, name, row);
        box.AnchorMin = box.AnchorMax = box.Pivot = new Vector2(0f, 0.5f);
        box.AnchoredPosition = new Vector2(x, 0f);
        box.SizeDelta = new Vector2(18f, 18f);
        var image = box.GameObject.AddComponent<Image>();
        Round(image);
        image.Color = on ? UITheme.Accent : Color.White.WithAlpha(0.12f);
        image.RaycastTarget = false;
    }

    private static void Paint(Button? button, Color color)
    {
        if (button?.TargetGraphic is { } graphic)
        {
            graphic.Color = color;
        }
    }
}
