using Velvetine.Engine.UI;
using Velvetine.Simulation;

namespace Velvetine.UI;

public sealed partial class PlanningPanel
{
    /// <summary>A venue's display name without "The ", in upper case.</summary>
    public static string Short(VenueSpec? v) => PlanningTexts.Short(v);

    /// <summary>Paints a venue button: the accent for the active venue, else the lighter card.</summary>
    public static void Tint(Button? b, bool on) => Paint(b, on ? UITheme.Accent : UITheme.CardHover);

    /// <summary>Paints one venue button and its label; it can be pressed once the venue is unlocked.</summary>
    public static void VenueButton(Career c, VenueSpec? v, Button? button, Label? label, Func<bool, string> sub)
    {
        ArgumentNullException.ThrowIfNull(c);
        if (v == null || button == null || label == null)
        {
            return;
        }

        var on = string.Equals(v.id, c.ActiveVenue.id, StringComparison.Ordinal);
        label.Text = PlanningTexts.VenueLabel(c, v, sub);
        button.Interactable = c.IsUnlocked(v);
        Tint(button, on);
    }

    /// <summary>The venue box: the venue buttons, the buy button, and the status line with rent and weather.</summary>
    public void ShowVenues(Career c)
    {
        if (ui.venueHouse == null)
        {
            return;
        }

        var cfg = c.Config;
        SetText(ui.venueHouseLabel, PlanningTexts.HouseLabel(c));
        VenueButton(c, cfg.Venue("loft"), ui.venueLoft, ui.venueLoftLabel, PlanningTexts.VenueSub);
        VenueButton(c, cfg.Venue("rooftop"), ui.venueRooftop, ui.venueRooftopLabel, PlanningTexts.VenueSub);
        VenueButton(c, cfg.Venue("bar"), ui.venueBar, ui.venueBarLabel, PlanningTexts.VenueSub);
        VenueButton(c, cfg.Venue("warehouse"), ui.venueWarehouse, ui.venueWarehouseLabel, PlanningTexts.VenueSub);
        VenueButton(c, cfg.Venue("nightclub"), ui.venueNightclub, ui.venueNightclubLabel, PlanningTexts.VenueSub);
        if (ui.venueBuy != null)
        {
            var canBuy = c.CantBuyReason(c.ActiveVenueId) is null;
            Show(ui.venueBuy.GameObject, canBuy);
            if (canBuy)
            {
                SetText(ui.venueBuyLabel, PlanningTexts.BuyLabel(c));
            }
        }

        Tint(ui.venueHouse, c.IsHome(c.ActiveVenueId));
        if (Now >= nextVenueCheck)
        {
            var readiness = new Dictionary<string, (bool Ready, string Missing)>(StringComparer.Ordinal);
            (bool, string) Measured(string id) => readiness.TryGetValue(id, out var r) ? r : readiness[id] = career?.VenueReadiness(id) ?? (false, "");
            venueStatusText = PlanningTexts.VenueStatusItems(c, Measured);
            briefStatusText = PlanningTexts.VenueStatusItems(c, Measured, brief: true);
            weatherText = PlanningTexts.WeatherText(c, c.ActiveVenue.outdoor ? career?.CoveredSpotsNow() ?? 0 : 0);
            nextVenueCheck = Now + MeasureSeconds;
        }

        // Many venues rented, each still missing things, make a list longer than a narrow card's line.
        SetText(ui.venueStatus, PlanningTexts.VenueStatus(c, venueStatusText, weatherText));
        if (ui.venueStatus is { Layout.Clipped: true })
        {
            SetText(ui.venueStatus, PlanningTexts.VenueStatus(c, briefStatusText, weatherText));
        }
    }

    /// <summary>Switches to a leased venue behind the loading overlay; nothing for the active venue.</summary>
    public void SelectVenue(string id)
    {
        if (career == null || Career is not { } c || string.Equals(id, c.ActiveVenueId, StringComparison.Ordinal))
        {
            return;
        }

        void Work()
        {
            if (career.SwitchVenue(id))
            {
                nextVenueCheck = 0f;
                dirty = true;
            }
        }

        if (runBehindOverlay != null)
        {
            runBehindOverlay(Work);
        }
        else
        {
            Work();
        }
    }

    public void LoftClicked() => VenueClicked("loft");

    public void RooftopClicked() => VenueClicked("rooftop");

    public void BarClicked() => VenueClicked("bar");

    public void WarehouseClicked() => VenueClicked("warehouse");

    public void NightclubClicked() => VenueClicked("nightclub");

    /// <summary>Asks before buying the active venue, or says why it cannot be bought.</summary>
    public void BuyClicked()
    {
        if (Career is not { } c || career == null)
        {
            return;
        }

        if (PlanningTexts.BuyRefusal(c) is { } refusal)
        {
            Warn(refusal);
            return;
        }

        var v = c.ActiveVenue;
        var q = PlanningTexts.BuyQuestion(c);
        OpenDialog(q.Title, q.Body, q.Yes, UITheme.Good, () =>
        {
            if (career.BuyVenue(v.id))
            {
                build?.Toast(PlanningTexts.Bought(v), false);
                dirty = true;
            }
        });
    }

    // A leased venue switches; an unlocked one is offered for rent after a question; else the reason is toasted.
    private void VenueClicked(string id)
    {
        if (Career is not { } c || c.Config.Venue(id) is not { } v)
        {
            return;
        }

        if (c.IsLeased(id))
        {
            SelectVenue(id);
            return;
        }

        if (PlanningTexts.RentRefusal(c, v) is { } refusal)
        {
            Warn(refusal);
            return;
        }

        var q = PlanningTexts.RentQuestion(v);
        OpenDialog(q.Title, q.Body, q.Yes, UITheme.Good, () =>
        {
            if (career?.RentVenue(id) == true)
            {
                SelectVenue(id);
                flow.EditVenue?.Invoke(q.Welcome);
            }
        });
    }
}
