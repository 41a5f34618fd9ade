using System.Globalization;
using Velvetine.Simulation;

namespace Velvetine.Build;

/// <summary>Commits, undo, and loading and saving whole designs.</summary>
public sealed partial class BuildModeController
{
    /// <summary>
    /// Replaces the venue's design with a stored one (the career's load of one venue; null loads an empty
    /// design). What no longer fits is dropped and its refund goes to the wallet; the report says what.
    /// </summary>
    public LoadReport LoadDesign(VenueSaveData? data)
    {
        Shell ??= ReadShell();
        if (Shell == null)
        {
            return new LoadReport();
        }

        data ??= new VenueSaveData { venueId = venueId };
        var (layout, _) = VenueSave.FromSave(data, Shell, Catalog, out var report);
        CancelTool();
        Selected = null;
        undo.Clear();
        Layout = layout;
        if (report.Refund > 0)
        {
            Wallet.Refund(report.Refund);
        }

        Commit(-1, rebake: true);
        SyncFinishView();
        return report;
    }

    /// <summary>Replaces layout and balance (a null layout means an empty one); the undo steps go.</summary>
    public void LoadLayout(VenueLayout? layout, int balance)
    {
        CancelTool();
        Selected = null;
        undo.Clear();
        Layout = layout ?? new VenueLayout();
        Wallet.SetBalance(balance);
        Commit(-1, rebake: true);
    }

    /// <summary>Saves through the career's hook, else the sandbox venue file; true when something was saved.</summary>
    public bool SaveNow()
    {
        if (ExternalSave != null)
        {
            return ExternalSave();
        }

        if (!useSaveFile || Shell == null || File.Exists(Path.Combine(Host.Application.PersistentDataPath, "career.json")))
        {
            return false;
        }

        return LayoutSaveStore.Save(VenueSave.ToSave(Layout, venueId, Wallet.Balance));
    }

    /// <summary>Takes back the newest edit: layout, balance and stored items together.</summary>
    public void Undo()
    {
        if (undo.Count == 0 || CurrentMode != Mode.Build)
        {
            return;
        }

        var step = undo[^1];
        undo.RemoveAt(undo.Count - 1);
        CancelTool();
        Selected = null;
        Layout = step.Layout;
        Wallet.SetBalance(step.Balance);
        if (Storage != null && step.Storage != null)
        {
            Storage.Clear();
            Storage.AddRange(step.Storage);
        }

        Notify("Undone", false);
        Commit(-1, rebake: true);
    }

    /// <summary>Takes one undo step just before an edit changes anything.</summary>
    private void PushUndo()
    {
        undo.Add(new UndoStep(
            Layout.Clone(),
            Wallet.Balance,
            Storage?.Select(s => new StoredItem { itemId = s.itemId, old = s.old }).ToList()));
        while (undo.Count > Math.Max(0, undoLimit))
        {
            undo.RemoveAt(0);
        }
    }

    /// <summary>
    /// The end of every edit: a new layout version, the selection looked up again, the views synced, the
    /// navigation mesh rebuilt when furniture changed, and <see cref="Changed"/>.
    /// </summary>
    private void Commit(int popUid, bool rebake)
    {
        lastFinishRoom = "-";
        LayoutVersion++;
        if (Selected != null)
        {
            Selected = Layout.Get(Selected.Uid);
        }

        SyncItemViews(popUid);
        SyncFinishView();
        if (rebake)
        {
            navMesh?.Rebake();
        }

        RaiseChanged();
    }

    /// <summary>The sandbox start: the venue's file, when there is one, becomes the design and the money.</summary>
    private void LoadSaved()
    {
        if (Shell == null || !LayoutSaveStore.TryLoad(venueId, out var data) || data == null)
        {
            return;
        }

        var (layout, balance) = VenueSave.FromSave(data, Shell, Catalog, out var report);
        Layout = layout;
        Wallet.SetBalance(balance);
        Commit(-1, rebake: true);
        if (report.Clean)
        {
            Notify("Saved design loaded", false);
            return;
        }

        var refund = UiMoney(report.Refund);
        Host.Log.Warning(
            string.Format(CultureInfo.InvariantCulture, "[Save] Loaded '{0}' with changes: {1} item(s), {2} dance-floor cell(s), ", venueId, report.DroppedItems, report.DroppedCells)
            + string.Format(CultureInfo.InvariantCulture, "{0} finish(es) no longer fit and were removed (+{1}).", report.DroppedFinishes, refund));
        Notify("Saved design loaded · some things no longer fit and were sold back (+" + refund + ")", true);
    }


    /// <summary>What an edit changed, taken just before it: layout, balance and a copy of the storage.</summary>
    private sealed record UndoStep(VenueLayout Layout, int Balance, List<StoredItem>? Storage);
}
