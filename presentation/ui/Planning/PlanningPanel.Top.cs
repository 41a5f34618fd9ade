using Velvetine.Simulation;

namespace Velvetine.UI;

public sealed partial class PlanningPanel
{
    private List<int> barSlots = [];
    private VenueLayout? barsLayout;
    private int barsVersion = -1;

    /// <summary>The expected number of invited friends who come.</summary>
    public double FriendsExpected(Career c) => PlanningTexts.FriendsExpected(c, Plan);

    /// <summary>The walk-in public expected at tonight's ticket price.</summary>
    public int PublicExpected(Career c) => PlanningTexts.PublicExpected(c, Plan);

    /// <summary>Friends and public expected together.</summary>
    public double ExpectedGuests(Career c) => PlanningTexts.ExpectedGuests(c, Plan);

    /// <summary>The last five nights, newest first.</summary>
    public static string HistoryText(Career c) => PlanningTexts.History(c);

    /// <summary>The header: night and venue, money, reputation, the goal and its two bars, and the history.</summary>
    public void ShowTop(Career c)
    {
        SetText(ui.title, PlanningTexts.Title(c));
        SetText(ui.money, PlanningTexts.MoneyText(c));
        SetText(ui.reputation, PlanningTexts.ReputationText(c));
        var goal = PlanningTexts.Goal(c);
        SetText(ui.goal, goal.Text);
        SetText(ui.history, HistoryText(c));
        if (ui.goalRepFill != null)
        {
            ui.goalRepFill.FillAmount = (float)goal.ReputationFill;
        }

        if (ui.goalMoneyFill != null)
        {
            ui.goalMoneyFill.FillAmount = (float)goal.MoneyFill;
        }
    }

    public void ShowLastNight(Career c) => SetText(ui.lastNight, PlanningTexts.LastNight(c));

    /// <summary>
    /// The start and skip buttons: they can be pressed only when the venue meets its checklist, someone is
    /// expected and the career can pay for the venue tonight; the label names the first thing missing.
    /// </summary>
    public void ShowStart(Career c)
    {
        var ready = VenueReady;
        var guests = (Plan?.invited.Count ?? 0) > 0 || PublicExpected(c) > 0;
        var canHost = c.CanHost(c.ActiveVenueId);
        SetInteractable(ui.startNight, ready && guests && canHost);
        SetText(ui.startLabel, PlanningTexts.StartLabel(ready, guests, canHost, c.Night));
        var (spots, expected) = BarSpotsTonight(c);
        SetText(ui.readyText, PlanningTexts.ReadyText(ready, spots, expected));
        if (ui.skipNight != null)
        {
            var fastForward = CanFastForward;
            Show(ui.skipNight.GameObject, fastForward);
            SetInteractable(ui.skipNight, ready && guests && canHost && fastForward);
            SetText(ui.skipLabel, PlanningTexts.SkipLabel);
        }
    }

    /// <summary>
    /// The guest spots of tonight's open bars in build mode's layout (the largest bars, as many as
    /// bartenders work where bars need staff) and the guests expected; (0, 0) without a layout.
    /// </summary>
    public (int Spots, int Expected) BarSpotsTonight(Career c)
    {
        var expected = PublicExpected(c) + (int)Math.Round(FriendsExpected(c), MidpointRounding.ToEven);
        if (build?.Shell is not { } shell || build.Layout is not { } layout || build.Catalog is not { } catalog)
        {
            return (0, 0);
        }

        // The bars are found anew only when the layout changed.
        if (!ReferenceEquals(barsLayout, layout) || barsVersion != build.LayoutVersion)
        {
            barSlots = [.. PartySpots.Bars(shell, layout, catalog).Select(b => b.Slots.Count)];
            (barsLayout, barsVersion) = (layout, build.LayoutVersion);
        }

        var slots = barSlots;
        var open = c.ActiveVenue.barsNeedStaff ? c.Bartenders(Plan) : slots.Count;
        return (BarCapacity.OpenSpots(slots, open), expected);
    }
}
