using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Simulation;
using Velvetine.UI;

namespace Velvetine.Build;

/// <summary>
/// The one owner of the venue being edited: its layout, wallet, catalog, shell, the mode (building or the
/// night) and tool, the selection, the undo steps and, in a career, the resale rules and the item storage.
/// Every edit goes through it and ends in <see cref="Commit"/>; it tells the rest of the game about every
/// change through <see cref="Changed"/> and talks to the player through <see cref="Notified"/>.
/// Other components plug in through the hook properties when they wake; with none installed it runs the
/// self-contained sandbox that keeps one venue file.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Authored fields keep the names the scene sets.")]
public sealed partial class BuildModeController : Behaviour
{
    /// <summary>Money of a sandbox venue when no tuning asset says otherwise.</summary>
    public const int DefaultStartingBudget = 3000;

    /// <summary>The refused party start.</summary>
    public const string ChecklistWarning = "Finish the checklist before starting the party";

    /// <summary>The authored catalog of items and finishes.</summary>
    public CatalogDatabase? database;

    /// <summary>The active venue site.</summary>
    public VenueSite? site;

    /// <summary>Cell-to-world mapping of the active site.</summary>
    public VenueGrid? grid;

    /// <summary>Reads the venue shell from the scene.</summary>
    public VenueShellProvider? shellProvider;

    /// <summary>The venue's navigation mesh.</summary>
    public VenueNavMesh? navMesh;

    /// <summary>The vibe tuning asset; supplies the starting budget.</summary>
    public VibeSettings? vibeSettings;

    /// <summary>Undo steps kept; the oldest goes first.</summary>
    public int undoLimit = 50;

    /// <summary>The venue being edited; replaced by the site's id.</summary>
    public string venueId = "house";

    /// <summary>Whether the sandbox venue file is read at start and written on save.</summary>
    public bool useSaveFile = true;

    private readonly List<UndoStep> undo = [];

    // The pointer's cell and the ghost's rotation, kept up to date by the input handler.
    private Cell hoverCell;
    private bool hasHover;
    private int rotation;

    // State of the input handler's previews that edits reset: whether a paint or erase rectangle is being
    // dragged, the paint preview's key (corners, layout version, tool; a version of -1 forces a
    // recomputation, -2 marks a preview hidden because the pointer left the venue), the room of the last
    // finish preview ("-" forces a refresh) and the rotation of the last ghost check (-1 forces the next
    // check). The input handler reads them in its own partial file of this class.
#pragma warning disable CS0414
    private bool dragging;
    private (Cell A, Cell B, int Version, Tool Tool) lastPaintPreview;
    private string? lastFinishRoom;
    private int lastGhostRotation = -1;
#pragma warning restore CS0414

    // The result of the last ghost check, written by the input handler.
#pragma warning disable IDE0044
    private PlacementIssue lastIssue = PlacementIssue.None;
#pragma warning restore IDE0044

    private Camera? cam;

    // A shell handed over in code, for a controller set up without the scene's shell provider.
    private VenueShellSpec? givenShell;

    /// <summary>Build mode or the party night.</summary>
    public enum Mode
    {
        Build = 0,
        Party = 1,
    }

    /// <summary>The active editing tool.</summary>
    public enum Tool
    {
        None = 0,
        Place = 1,
        Move = 2,
        Paint = 3,
        Erase = 4,
        Finish = 5,
    }

    /// <summary>Raised after every change of layout, money, mode, tool, selection or preview text.</summary>
    public event Action? Changed;

    /// <summary>A message for the player (a toast); the flag is true for warnings and refusals.</summary>
    public event Action<string, bool>? Notified;

    /// <summary>The layout being edited.</summary>
    public VenueLayout Layout { get; private set; } = new();

    /// <summary>The money edits spend and refunds go to: the sandbox's own, or the career's.</summary>
    public Wallet Wallet { get; private set; } = new(DefaultStartingBudget);

    /// <summary>Item and finish specifications, built once when the controller wakes.</summary>
    public ItemCatalog Catalog { get; private set; } = new();

    /// <summary>The fixed building; null until the controller has started.</summary>
    public VenueShellSpec? Shell { get; private set; }

    public Mode CurrentMode { get; private set; } = Mode.Build;

    public Tool CurrentTool { get; private set; } = Tool.None;

    /// <summary>The item being placed comes from storage.</summary>
    public bool PlacingFromStorage { get; private set; }

    /// <summary>The item being placed or moved.</summary>
    public DecorItemData? PlacingItem { get; private set; }

    /// <summary>The finish of the paint or finish tool.</summary>
    public FinishData? ActiveFinish { get; private set; }

    /// <summary>One line describing the current preview, for the interface.</summary>
    public string ToolInfo { get; private set; } = "";

    public PlacedItem? Selected { get; private set; }

    /// <summary>Rises by one with every committed edit or load.</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>While true the controller ignores all input (dialogs and overlays set it).</summary>
    public bool InputLocked { get; set; }

    /// <summary>The career's refund rules; null in the sandbox.</summary>
    public ResalePolicy? Resale { get; set; }

    /// <summary>The career's item storage; the controller edits this very list. Null in the sandbox.</summary>
    public List<StoredItem>? Storage { get; set; }

    /// <summary>Called once at start instead of the sandbox load (the career loads its slot).</summary>
    public Action? ExternalLoad { get; set; }

    /// <summary>Called by <see cref="SaveNow"/> instead of writing the sandbox file; true when saved.</summary>
    public Func<bool>? ExternalSave { get; set; }

    /// <summary>The reputation an item or finish id needs; 0 means unlocked.</summary>
    public Func<string, int>? LockedAt { get; set; }

    /// <summary>The display name of the venue an item comes with, or null.</summary>
    public Func<string, string?>? LockedVenue { get; set; }

    /// <summary>True when a screen point is covered by interface.</summary>
    public Func<Vector2, bool>? PointerBlocked { get; set; }

    /// <summary>The party gate; absent means the party may always start.</summary>
    public Func<bool>? CanStartParty { get; set; }

    /// <summary>Asked before leaving party mode; true means the hook took the leaving over.</summary>
    public Func<bool>? InterceptLeave { get; set; }

    /// <summary>Asking for the party hands over to the planning screen through this.</summary>
    public Action? PlanRequested { get; set; }

    /// <summary>The authored catalog.</summary>
    public CatalogDatabase? Database => database;

    /// <summary>The active venue site.</summary>
    public VenueSite? Site => site;

    public VenueGrid? Grid => grid;

    /// <summary>The vibe tuning asset.</summary>
    public VibeSettings? VibeSettings => vibeSettings;

    /// <summary>The result of the last ghost check.</summary>
    public PlacementIssue HoverIssue => lastIssue;

    /// <summary>At least one undo step is kept.</summary>
    public bool CanUndo => undo.Count > 0;

    /// <summary>The id of the venue being edited.</summary>
    public string VenueId => venueId;

    /// <summary>What clearing the layout would refund.</summary>
    public int ResaleValue =>
        Shell == null ? 0
        : Resale != null ? Resale.TotalRefund(Shell, Layout, Catalog)
        : VenueSave.ResaleValue(Shell, Layout, Catalog);

    /// <summary>The main camera, taken at start.</summary>
    internal Camera? MainCamera => cam;

    // Edits act only in build mode, once the building is known.
    private bool CanEdit => Shell != null && CurrentMode == Mode.Build;

    /// <summary>"$" and the amount with comma thousands separators, no decimals.</summary>
    public static string UiMoney(int amount) => UITheme.Money(amount);

    /// <summary>"(-$cost)" for a cost, "" for nothing, "(+$refund back)" for money back.</summary>
    public static string MoneyDelta(int cost) =>
        cost > 0 ? "(-" + UiMoney(cost) + ")"
        : cost == 0 ? ""
        : "(+" + UiMoney(cost == int.MinValue ? int.MaxValue : -cost) + " back)";

    /// <summary>Shows a message to the player; used by the planning, preset and career code.</summary>
    public void Toast(string text, bool warning) => Notify(text, warning);

    /// <summary>Takes over the given wallet (the career's); null is ignored.</summary>
    public void UseWallet(Wallet? wallet)
    {
        if (wallet == null)
        {
            return;
        }

        Wallet = wallet;
        RaiseChanged();
    }

    /// <summary>How many stored items carry that item id; 0 without storage.</summary>
    public int StoredCount(string? itemId)
    {
        if (Storage == null || itemId == null)
        {
            return 0;
        }

        var count = 0;
        foreach (var stored in Storage)
        {
            if (stored != null && string.Equals(stored.itemId, itemId, StringComparison.Ordinal))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Switches between building and the night; a party start must pass the gate.</summary>
    public void SetMode(Mode mode)
    {
        if (mode == Mode.Party)
        {
            if (CanStartParty == null || CanStartParty())
            {
                if (CurrentMode == Mode.Build)
                {
                    CancelTool();
                    Selected = null;
                    SaveNow();
                }
            }
            else
            {
                Notify(ChecklistWarning, true);
                mode = Mode.Build;
            }
        }

        CurrentMode = mode;
        ShowGridOverlay(mode == Mode.Build);
        RaiseChanged();
    }

    /// <summary>The mode button and the B key.</summary>
    public void ToggleMode()
    {
        if (CurrentMode == Mode.Build)
        {
            RequestParty();
        }
        else if (InterceptLeave == null || !InterceptLeave())
        {
            SetMode(Mode.Build);
        }
    }

    /// <summary>The checklist's start button: starts the party, or hands over to the planning screen.</summary>
    public void RequestParty()
    {
        if (CurrentMode != Mode.Build)
        {
            return;
        }

        if (PlanRequested == null)
        {
            SetMode(Mode.Party);
            return;
        }

        CancelTool();
        Selected = null;
        SaveNow();
        PlanRequested();
    }

    /// <summary>Enters party mode for the planned night; true when the mode is now the party.</summary>
    public bool StartNight()
    {
        SetMode(Mode.Party);
        return CurrentMode == Mode.Party;
    }

    /// <summary>Ends the active tool and its previews.</summary>
    public void CancelTool()
    {
        if (CurrentTool == Tool.Move && Selected != null)
        {
            SetItemHidden(Selected.Uid, false);
        }

        CurrentTool = Tool.None;
        PlacingItem = null;
        PlacingFromStorage = false;
        ActiveFinish = null;
        dragging = false;
        ToolInfo = "";
        lastFinishRoom = null;
        lastPaintPreview.Version = -1;
        HideGhost();
        ClearFinishPreview();
        RaiseChanged();
    }

    /// <summary>Makes the item with that uid the selection (none for 0).</summary>
    public void Select(int uid)
    {
        Selected = uid == 0 ? null : Layout.Get(uid);
        RaiseChanged();
    }

    /// <summary>Copies the authored references other than the site, in field order (the site is applied when the controller wakes).</summary>
    public void Configure(
        CatalogDatabase? catalogDatabase,
        VenueGrid? venueGrid,
        VenueShellProvider? shells,
        LayoutView? items,
        GhostView? ghost,
        VenueNavMesh? navigation,
        GridOverlay? overlay,
        FinishView? finishes,
        VibeSettings? tuning)
    {
        database = catalogDatabase;
        grid = venueGrid;
        shellProvider = shells;
        layoutView = items;
        ghostView = ghost;
        navMesh = navigation;
        gridOverlay = overlay;
        finishView = finishes;
        vibeSettings = tuning;
    }

    /// <summary>
    /// Takes another venue (the venue switcher's hand-over): the tool ends, the selection and the undo steps
    /// go, the new shell is read and the layout starts empty until the career loads the venue's design.
    /// </summary>
    public void UseSite(VenueSite? newSite)
    {
        if (newSite == null)
        {
            return;
        }

        var started = Shell != null;
        if (started)
        {
            CancelTool();
        }

        Selected = null;
        undo.Clear();
        ApplySite(newSite);
        if (started)
        {
            Shell = ReadShell();
        }

        Layout = new VenueLayout();
        ShowGridOverlay(CurrentMode == Mode.Build);
        RaiseChanged();
    }

    /// <summary>Hands the controller a shell in code, for a venue set up without the scene's shell provider.</summary>
    internal void UseShell(VenueShellSpec shell)
    {
        givenShell = shell;
    }

    /// <summary>The cell under the pointer, as the input handler found it (null: over no cell).</summary>
    internal void HoverAt(Cell? cell)
    {
        hasHover = cell.HasValue;
        hoverCell = cell ?? default;
    }

    protected override void Awake()
    {
        if (site != null)
        {
            ApplySite(site);
        }

        Wallet = new Wallet(StartingBudget());
        Catalog = database?.BuildCatalog() ?? new ItemCatalog();
    }

    protected override void Start()
    {
        cam = Host.Rendering.MainCamera;
        Shell = ReadShell();
        if (ExternalLoad != null)
        {
            ExternalLoad();
        }
        else if (useSaveFile)
        {
            LoadSaved();
        }

        SyncFinishView();
        SetMode(Mode.Build);
        RaiseChanged();
    }

    protected override void OnApplicationQuit()
    {
        if (ExternalSave == null)
        {
            SaveNow();
        }
    }

    /// <summary>Raises <see cref="Notified"/> when anyone listens.</summary>
    private void Notify(string text, bool warning) => Notified?.Invoke(text, warning);

    /// <summary>Spends a cost above 0 and refunds a negative one.</summary>
    private void Spend(int amount)
    {
        if (amount > 0)
        {
            Wallet.TrySpend(amount);
        }
        else if (amount < 0)
        {
            Wallet.Refund(-amount);
        }
    }

    /// <summary>Refreshes the selection outline, then raises <see cref="Changed"/>.</summary>
    private void RaiseChanged()
    {
        var outlined = Selected == null || CurrentTool != Tool.None || CurrentMode == Mode.Party ? null : Selected;
        ShowSelection(outlined);
        Changed?.Invoke();
    }

    private VenueShellSpec? ReadShell() => shellProvider?.Spec ?? givenShell;

    // The site's own grid, shell and item views when it has them; its navigation mesh, grid overlay and
    // finish view as they are.
    private void ApplySite(VenueSite newSite)
    {
        site = newSite;
        venueId = newSite.id;
        if (newSite.grid != null)
        {
            grid = newSite.grid;
        }

        if (newSite.shell != null)
        {
            shellProvider = newSite.shell;
        }

        navMesh = newSite.navMesh;
        TakeSiteViews(newSite);
    }

    private int StartingBudget() => vibeSettings?.startingBudget ?? DefaultStartingBudget;

    private string DisplayName(string? itemId) =>
        database?.Item(itemId)?.displayName is { Length: > 0 } shown ? shown
        : Catalog.Item(itemId)?.Name is { Length: > 0 } name ? name
        : itemId ?? "";

    private string FinishName(string? finishId) =>
        database?.Finish(finishId)?.displayName is { Length: > 0 } shown ? shown
        : Catalog.Finish(finishId)?.Name is { Length: > 0 } name ? name
        : finishId ?? "";

    // The views of the venue answer these in their own partial file of this class; until they exist the
    // calls fall away.

    /// <summary>The item views follow the layout; the item with uid popUid plays the placement pop (-1: none).</summary>
    partial void SyncItemViews(int popUid);

    /// <summary>The finish view follows the layout's room and dance-floor finishes.</summary>
    partial void SyncFinishView();

    /// <summary>The selection outline shows around the item, or hides for null.</summary>
    partial void ShowSelection(PlacedItem? item);

    partial void HideGhost();

    partial void ClearFinishPreview();

    /// <summary>Hides an item's view while the ghost stands for it during a move.</summary>
    partial void SetItemHidden(int uid, bool hidden);

    partial void ShowGridOverlay(bool shown);

    /// <summary>Checks the ghost at the hover cell again (at once when forced).</summary>
    public partial void UpdateGhost(bool force);

    /// <summary>The views take the site's item view, grid overlay and finish view, and the ghost its grid.</summary>
    partial void TakeSiteViews(VenueSite newSite);
}
