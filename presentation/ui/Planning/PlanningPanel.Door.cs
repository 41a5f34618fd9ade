using System.Globalization;
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Simulation;

namespace Velvetine.UI;

public sealed partial class PlanningPanel
{
    /// <summary>
    /// The door box (ticket, staffing, rival and VIP line) where the public comes or the bars need staff,
    /// else the house note. It keeps the plan's staffable bars and the career's line-up stars current.
    /// </summary>
    public void ShowDoor(Career c)
    {
        if (ui.doorGroup == null)
        {
            return;
        }

        if (Now >= nextStaffCheck)
        {
            staffable = career?.StaffableBarsNow() ?? 1;
            nextStaffCheck = Now + MeasureSeconds;
        }

        var plan = Plan!;
        plan.staffableBars = Math.Max(1, staffable);
        var venue = c.ActiveVenue;
        var door = PlanningTexts.HasDoor(venue);
        Show(ui.doorGroup, door);
        Show(ui.houseNote?.GameObject, !door);
        if (!door)
        {
            SetText(ui.houseNote, PlanningTexts.HouseNote);
            return;
        }

        var price = c.TicketPrice(plan);
        if (venue.rivalClubs)
        {
            c.LineupStars = c.LineupStarsFor(plan);
        }

        var pub = PublicExpected(c);
        SetText(ui.ticketPrice, PlanningTexts.TicketPriceText(price));
        SetText(ui.ticketInfo, PlanningTexts.TicketInfo(c, price, pub, NightclubLine(c, price)));
        SetInteractable(ui.ticketMinus, price > 0);
        SetInteractable(ui.ticketPlus, price < venue.ticketMax);

        if (ui.staffToggle != null)
        {
            var shown = venue.barsNeedStaff && venue.maxBartenders > 1 && staffable > 1;
            Show(ui.staffToggle.GameObject, shown);
            if (shown)
            {
                var on = plan.secondBartender;
                SetText(ui.staffToggleLabel, PlanningTexts.StaffToggleLabel(on));
                Paint(ui.staffToggle, on ? UITheme.Good : UITheme.CardHover);
                if (ui.staffToggleLabel != null)
                {
                    ui.staffToggleLabel.Color = on ? Color.Black : UITheme.TextDim;
                }
            }
        }

        SetText(ui.staffInfo, PlanningTexts.StaffInfo(c, plan, staffable));
    }

    /// <summary>Tonight's rival and the VIP zones, measured from the layout at most every half second.</summary>
    public string NightclubLine(Career c, int price)
    {
        var venue = c.ActiveVenue;
        if (!venue.rivalClubs && !venue.vipService)
        {
            return "";
        }

        if (Now >= nextVipCheck)
        {
            vipNow = career?.VipZonesNow() ?? default;
            nextVipCheck = Now + MeasureSeconds;
        }

        return PlanningTexts.NightclubLine(c, price, vipNow);
    }

    /// <summary>Moves the door price a step up or down, within 0 and the venue's most.</summary>
    public void ChangeTicket(int dir)
    {
        if (Career is not { } c || Plan is not { } plan || !c.ActiveVenue.publicGuests)
        {
            return;
        }

        var venue = c.ActiveVenue;
        plan.ticketPrice = Math.Clamp(c.TicketPrice(plan) + (dir * venue.ticketStep), 0, Math.Max(0, venue.ticketMax));
        dirty = true;
    }

    /// <summary>The bar box at a venue with bar rules: regulars, the cocktail menu and happy hour. The history shows where neither bar nor security do.</summary>
    public void ShowBar(Career c)
    {
        if (ui.barGroup == null)
        {
            return;
        }

        var bar = c.BarRulesTonight;
        Show(ui.barGroup, bar);
        Show(ui.historyGroup, !bar && !c.SecurityTonight);
        if (!bar)
        {
            return;
        }

        var plan = Plan;
        SetText(ui.barInfo, PlanningTexts.BarInfo(c, plan));
        SetText(ui.barMenu, PlanningTexts.BarMenu(c, plan));
        var on = c.HappyHour(plan);
        SetText(ui.happyHourLabel, PlanningTexts.HappyHourLabel(on));
        Paint(ui.happyHour, on ? UITheme.Good : UITheme.CardHover);
        if (ui.happyHourLabel != null)
        {
            ui.happyHourLabel.Color = on ? Color.Black : UITheme.TextDim;
        }
    }

    /// <summary>Opens the cocktail chooser with its rows.</summary>
    public void OpenCocktailChooser()
    {
        if (Career is { } c && ui.cocktailChooser != null)
        {
            BuildCocktailRows(c);
            ui.cocktailChooser.SetActive(true);
        }
    }

    /// <summary>Builds the cocktail chooser's rows anew: one clickable row per configured cocktail.</summary>
    public void BuildCocktailRows(Career c)
    {
        DestroyChildren(ui.cocktailContent);
        SetText(ui.cocktailChooserInfo, PlanningTexts.CocktailChooserInfo(c));
        if (ui.cocktailContent == null)
        {
            return;
        }

        foreach (var k in PlanningTexts.CocktailRows(c, Plan))
        {
            var row = Row(ui.cocktailContent, 46f, k.OnMenu ? UITheme.Accent.WithAlpha(0.18f) : Color.White.WithAlpha(0.03f));
            row.GameObject.Name = "Row_" + k.Id;
            var id = k.Id;
            Clickable(row, () => ToggleCocktail(id));
            CheckBox(row, "Pick", 12f, k.OnMenu);
            Text(row, k.Name, 15f, UITheme.Text, new Vector2(40f, 0f), new Vector2(200f, 30f), bold: true);
            Text(row, k.LovedBy, 13f, k.LovedByColor, new Vector2(246f, 0f), new Vector2(170f, 30f));
            Text(row, k.Price, 13f, UITheme.Text, new Vector2(420f, 0f), new Vector2(150f, 30f));
            Text(row, k.Lovers, 13f, UITheme.Text, new Vector2(576f, 0f), new Vector2(190f, 30f));
        }
    }

    /// <summary>Puts a cocktail on the menu or takes it off; a full menu refuses another with a warning.</summary>
    public void ToggleCocktail(string id)
    {
        if (Career is not { } c || Plan is not { } plan)
        {
            return;
        }

        var menu = c.CocktailMenu(plan);
        if (!menu.Remove(id))
        {
            if (menu.Count >= c.Config.cocktailMenuSize)
            {
                Warn(string.Format(CultureInfo.GetCultureInfo("en-US"), "The menu holds {0} cocktails: take one off first", c.Config.cocktailMenuSize));
                return;
            }

            menu.Add(id);
        }

        plan.cocktails = menu;
        dirty = true;
        BuildCocktailRows(c);
    }

    /// <summary>The security box at a venue with guards: how many, what they cost and whether they are enough.</summary>
    public void ShowSecurity(Career c)
    {
        if (ui.securityGroup == null)
        {
            return;
        }

        var sec = c.SecurityTonight;
        Show(ui.securityGroup, sec);
        if (!sec)
        {
            return;
        }

        var plan = Plan;
        var guards = c.SecurityGuards(plan);
        SetText(ui.securityCount, guards.ToString(CultureInfo.InvariantCulture));
        SetInteractable(ui.securityMinus, guards > 0);
        SetInteractable(ui.securityPlus, guards < c.ActiveVenue.maxSecurity);
        SetText(ui.securityInfo, PlanningTexts.SecurityInfo(c, plan));
    }

    /// <summary>One guard more or less, within 0 and the venue's most.</summary>
    public void ChangeSecurity(int dir)
    {
        if (Career is not { } c || Plan is not { } plan || !c.SecurityTonight)
        {
            return;
        }

        plan.security = Math.Clamp(c.SecurityGuards(plan) + dir, 0, Math.Max(0, c.ActiveVenue.maxSecurity));
        dirty = true;
    }

    // The happy-hour button: the opposite of tonight's happy hour becomes the plan's choice.
    private void FlipHappyHour()
    {
        if (Career is { } c && Plan is { } plan)
        {
            plan.happyHour = !c.HappyHour(plan);
            dirty = true;
        }
    }
}
