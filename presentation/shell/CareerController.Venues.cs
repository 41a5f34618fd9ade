using System.Globalization;
using Velvetine.Simulation;

namespace Velvetine.Presentation.CareerMode;

/// <summary>The career's venues for the planning screen, and the invited crowd for the evaluator.</summary>
public sealed partial class CareerController
{
    private IReadOnlyList<TasteProfile?>? profiles;

    /// <summary>Rents a venue (the career says why not); renting does not switch to it.</summary>
    public bool RentVenue(string venueId) =>
        Purchase(venueId, c => c.Rent(venueId), "[Career] Rented {0}: deposit paid, money now ${1}");

    /// <summary>Buys a rented venue: no more rent there.</summary>
    public bool BuyVenue(string venueId) =>
        Purchase(venueId, c => c.Buy(venueId), "[Career] Bought {0}: money now ${1}");

    /// <summary>
    /// Moves the career to another leased venue of the scene: the outgoing venue's design is saved, the
    /// new venue's design loaded and the plan made afresh.
    /// </summary>
    public bool SwitchVenue(string venueId)
    {
        if (Career is not { } career || (night?.IsRunning ?? false) || career.Config.Venue(venueId) == null
            || switcher?.Site(venueId) == null || !career.IsLeased(venueId))
        {
            return false;
        }

        if (string.Equals(career.ActiveVenueId, venueId, StringComparison.Ordinal))
        {
            return true;
        }

        Save();
        career.Data.activeVenue = venueId;
        ApplyToBuild();
        ResetPlan();
        Save();
        Changed?.Invoke();
        return true;
    }

    /// <summary>
    /// Whether a venue passes its checklist, and the labels of what is missing: the evaluator's verdict
    /// for the venue being built, else the venue's saved design checked against its own shell.
    /// </summary>
    public (bool Ready, string Missing) VenueReadiness(string venueId)
    {
        if (Career is not { } career || switcher == null)
        {
            return (false, "");
        }

        if (evaluator != null && string.Equals(venueId, career.ActiveVenueId, StringComparison.Ordinal))
        {
            return (evaluator.Ready, string.Join(", ", RequirementsChecker.Missing(evaluator.Requirements)));
        }

        var site = switcher.Site(venueId);
        if (site?.shell?.Spec is not { } shell || build?.Catalog is not { } catalog)
        {
            return (false, "");
        }

        var (layout, _) = VenueSave.FromSave(career.Layout(venueId), shell, catalog, out _);
        var vibe = build.VibeSettings?.ToConfig() ?? new VibeConfig();
        vibe.MainRoomId = site.mainRoomId;
        vibe.Guests = site.capacity;
        vibe.ApplyVenue(career.Config.Venue(venueId));
        var results = MultiFloor.Requirements(shell, layout, catalog, vibe);
        return (RequirementsChecker.AllPassed(results), string.Join(", ", RequirementsChecker.Missing(results)));
    }

    // Renting and buying are refused during a night; a done deal is saved at once.
    private bool Purchase(string venueId, Func<Career, bool> deal, string logFormat)
    {
        if (Career is not { } career || (night?.IsRunning ?? false) || !deal(career))
        {
            return false;
        }

        build?.UseWallet(career.Wallet);
        Save();
        Changed?.Invoke();
        Log(string.Format(CultureInfo.InvariantCulture, logFormat, venueId, career.Money));
        return true;
    }

    /// <summary>The genre mix of tonight's guests while a night runs, else of the plan's invited guests.</summary>
    private IReadOnlyDictionary<string, double>? CrowdMix()
    {
        if (Career is not { } career)
        {
            return null;
        }

        profiles ??= (night?.Settings?.ToConfig() ?? new PartyConfig()).profiles ?? [];
        var names = tonightGuests != null
            ? tonightGuests.Select(g => g.Profile)
            : (Plan.invited ?? []).Select(career.Guest).Where(g => g != null).Select(g => g!.profile);
        return CrowdStyle.Mix(names, profiles);
    }

    /// <summary>Re-scores the venue when the crowd changed (the invitation list, or tonight's guests).</summary>
    private void RefreshCrowd()
    {
        if (evaluator == null || Career == null)
        {
            return;
        }

        var key = tonightGuests != null ? string.Join(",", tonightGuests.Select(g => g.RosterId)) : string.Join(",", Plan.invited ?? []);
        if (key != crowdKey)
        {
            crowdKey = key;
            evaluator.Evaluate();
        }
    }
}
