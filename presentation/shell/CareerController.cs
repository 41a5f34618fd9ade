using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Velvetine.Build;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;

namespace Velvetine.Presentation.CareerMode;

/// <summary>
/// The scene's career driver: it owns the running career, loads it from the active save slot and writes
/// it back, switches slots and starts new careers for the main menu, hands the career's venue, wallet,
/// storage and item locks to build mode, rents, buys and switches venues for the planning screen, feeds
/// the evaluator with the invited crowd, and takes each night from its plan to its record (the night
/// side is in CareerController.Night.cs). It raises <see cref="Changed"/> after every change.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The authored fields keep the names the scene sets.")]
public sealed partial class CareerController : Behaviour
{
    public const string OriginLoaded = "loaded";
    public const string OriginNew = "new";
    public const string OriginImported = "imported";
    public const string OriginUnreadable = "unreadable";

    /// <summary>The build-mode owner of the venue (required).</summary>
    public BuildModeController? build;

    /// <summary>The party-night hub (required).</summary>
    public PartyModeController? party;

    /// <summary>Authored career tuning; the model's defaults without it.</summary>
    public CareerSettings? settings;

    /// <summary>Authored DJ tuning; the model's defaults without it.</summary>
    public DjSettings? djSettings;

    /// <summary>The scene's venue sites; the one on build mode's object when unset.</summary>
    public VenueSwitcher? switcher;

    private IPartyNight? night;
    private NightHooks? hooks;
    private VenueEvaluator? evaluator;
    private string crowdKey = "";

    /// <summary>Raised after every change of career, plan, venue or slot.</summary>
    public event Action? Changed;

    /// <summary>Raised with the player's message when a save, a start-over's copies or a delete could not be written.</summary>
    public event Action<string>? SaveFailed;

    /// <summary>The running career; null before the first load.</summary>
    public Career? Career { get; private set; }

    /// <summary>How the career came to be: "loaded", "new", "imported" or "unreadable" ("" before the first load).</summary>
    public string Origin { get; private set; } = "";

    /// <summary>While false every save is refused (the main menu at start-up, an unreadable slot, a deleted one).</summary>
    public bool SavingEnabled { get; set; } = true;

    /// <summary>Why the loaded slot could not be read; null when it was read or did not exist.</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>
    /// Why the last save the driver tried did not reach the disk, in the player's words ("Couldn't save: the
    /// disk is full."); null once a save was written, and after a save that was refused.
    /// </summary>
    public string? SaveProblem { get; private set; }

    /// <summary>The slot the running career belongs to (0 before the first load).</summary>
    public int LoadedSlot { get; private set; }

    public NightRecord? LastRecord => Career?.LastNight;

    /// <summary>A fresh copy of the career tuning on every read: every career gets its own.</summary>
    public CareerConfig Config => settings?.ToConfig() ?? new CareerConfig();

    /// <summary>Copies the authored references (the scene sets the same fields).</summary>
    public void Configure(BuildModeController? buildMode, PartyModeController? partyMode, CareerSettings? careerSettings, DjSettings? djTuning, VenueSwitcher? venues)
    {
        build = buildMode;
        party = partyMode;
        settings = careerSettings;
        djSettings = djTuning;
        switcher = venues;
    }

    /// <summary>
    /// Loads the active slot into a career: the slot's file or backup, else (for a slot that does not
    /// exist) a new career, or one imported from the oldest versions' sandbox house into slot 1. An
    /// unreadable slot gives a new career with saving off, so its files stay as they are.
    /// </summary>
    public void Load()
    {
        var config = Config;
        CareerSaveStore.RemoveLeftovers();
        if (CareerSaveStore.MigrateLegacy() is { } imported)
        {
            Log("[Career] " + imported);
        }

        var slot = CareerSaveStore.ActiveSlot;
        LoadProblem = null;
        LoadedSlot = slot;
        Career? career = null;
        string? problem = null;
        (CareerSaveData? Data, int Index, string? Problem) loaded = (null, -1, null);
        try
        {
            loaded = CareerSaveStore.Load(slot);
            problem = loaded.Problem;
        }
#pragma warning disable CA1031 // Whatever goes wrong reading a slot becomes the problem the menu shows.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            problem = ex.Message;
        }

        if (loaded.Data is { } data)
        {
            if (data.version <= 1)
            {
                // Keep the file the career really came from, before the upgrade rewrites it.
                var source = CareerSaveStore.SlotPath(slot) + (loaded.Index == 1 ? ".bak" : "");
                CareerSaveStore.Backup(source, string.Format(CultureInfo.InvariantCulture, "before-v{0}-migration", CareerSaveData.CurrentVersion));
            }

            try
            {
                career = new Career(data, config);
                Origin = OriginLoaded;
            }
#pragma warning disable CA1031 // A record the model cannot take over is an unreadable save, never a crash.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                Host.Log.Error(string.Format(CultureInfo.InvariantCulture, "[Career] Slot {0} could not be opened: {1}", slot, ex));
                problem = "the save could not be opened (" + ex.GetType().Name + ")";
            }
        }

        if (career == null && CareerSaveStore.SlotExists(slot))
        {
            LoadProblem = problem ?? "the save can't be read";
            career = Career.New(config);
            Origin = OriginUnreadable;
            SavingEnabled = false;
        }
        else if (career == null)
        {
            if (slot == 1 && !CareerSaveStore.Files.Exists(CareerSaveStore.LegacyPath) && CareerSaveStore.TryLoadOldHouse(out var house, out var housePath))
            {
                CareerSaveStore.Backup(housePath, "before-career-import");
                career = Career.Import(config, house);
                Origin = OriginImported;
            }
            else
            {
                career = Career.New(config);
                Origin = OriginNew;
            }
        }

        Take(career);
        career.CheckVenueGoals();
        ApplyToBuild();
        ResetPlan();
        if (Origin != OriginLoaded)
        {
            Save();
        }

        Log(string.Format(
            CultureInfo.InvariantCulture,
            "[Career] {0}: night {1}, ${2}, rep {3:0}, {4} drinks, {5} guests in the pool",
            Origin, career.Night, career.Money, career.Reputation, career.Stock, career.Pool.Count()));
    }

    /// <summary>
    /// Writes the career into the slot it belongs to; refused (false) without a career or venue shell,
    /// with saving off, or while a night runs. A save that fails says why in <see cref="SaveProblem"/> and
    /// through <see cref="SaveFailed"/>.
    /// </summary>
    public bool Save()
    {
        SaveProblem = null;
        if (Career == null || build == null || build.Shell == null || !SavingEnabled || Tonight != null)
        {
            return false;
        }

        if (CareerSaveStore.ActiveSlot != LoadedSlot)
        {
            CareerSaveStore.ActiveSlot = LoadedSlot;
        }

        Career.CaptureMoney();
        Career.StoreLayout(VenueSave.ToSave(build.Layout, build.VenueId, Career.Money));
        Career.PrepareForSave();
        if (CareerSaveStore.Save(LoadedSlot, Career.Data, out var failure))
        {
            return true;
        }

        Fail(SaveMessages.CouldNotSave(failure));
        return false;
    }

    /// <summary>The game is about to quit: a running night ends (abandoned) and the career is saved; false when that save failed.</summary>
    public bool SaveForQuit()
    {
        StopParty();
        Save();
        return SaveProblem == null;
    }

    /// <summary>Plays a slot from the menu: ends a running night, saves, loads the slot; true when it loaded cleanly.</summary>
    public bool LoadSlot(int slot)
    {
        StopParty();
        Save();
        CareerSaveStore.ActiveSlot = slot;
        Load();
        Changed?.Invoke();
        return LoadProblem == null;
    }

    /// <summary>
    /// A new career in a slot, once the slot's files are copied to the backups: when a copy fails nothing
    /// changes and the result is false (the player is told why).
    /// </summary>
    public bool NewCareerInSlot(int slot)
    {
        StopParty();
        Save();
        CareerSaveStore.ActiveSlot = slot;
        var path = CareerSaveStore.SlotPath(slot);
        if (!KeptBeforeStartingOver(path, "before-new-career", out _) || !KeptBeforeStartingOver(path + ".bak", "before-new-career-bak", out _))
        {
            return false;
        }

        StartFresh();
        Log(string.Format(CultureInfo.InvariantCulture, "[Career] New career in slot {0}", LoadedSlot));
        return true;
    }

    /// <summary>
    /// Starts over in the running career's slot; returns the backup of its file, or null. When the slot file
    /// cannot be copied to the backups first, the running career stays (the player is told why).
    /// </summary>
    public string? NewCareer()
    {
        StopParty();
        Save();
        if (LoadedSlot is >= 1 and <= CareerSaveStore.Slots)
        {
            CareerSaveStore.ActiveSlot = LoadedSlot;
        }

        if (!KeptBeforeStartingOver(CareerSaveStore.FilePath, "before-new-career", out var backup))
        {
            return null;
        }

        StartFresh();
        Log(string.Format(CultureInfo.InvariantCulture, "[Career] New career started in slot {0} (backup: {1})", LoadedSlot, backup ?? "none"));
        return backup;
    }

    /// <summary>
    /// Deletes a slot; the running career is never written back into its own deleted slot. A delete that
    /// could not be done (or finished) tells the player why.
    /// </summary>
    public string? DeleteSlot(int slot)
    {
        if (Math.Clamp(slot, 1, CareerSaveStore.Slots) == LoadedSlot)
        {
            SavingEnabled = false;
        }

        var copy = CareerSaveStore.Delete(slot, out var failure);
        if (failure != null)
        {
            Fail(SaveMessages.CouldNotDelete(failure));
        }

        return copy;
    }

    /// <summary>
    /// The results card's unlock lines: what the last night unlocked, and what the next reputation step
    /// brings.
    /// </summary>
    public string UnlockText()
    {
        if (Career is not { } career)
        {
            return "";
        }

        var lines = new List<string>();
        if (career.LastNight is { } last && career.UnlockedBetween(last.reputationBefore, last.reputationAfter) is { Count: > 0 } unlocked)
        {
            lines.Add("<color=#2CE5D8><b>UNLOCKED:</b></color> " + string.Join(", ", unlocked.Select(CatalogName)));
        }

        var (reputation, ids) = career.NextUnlock();
        if (reputation > 0)
        {
            lines.Add(string.Format(CultureInfo.CurrentCulture, "<color=#A79FBF>Next at reputation {0}: {1}</color>", reputation, string.Join(", ", ids.Select(CatalogName))));
        }

        return string.Join("\n", lines);
    }

    /// <summary>The name the player knows an item or finish by: the authored item's, else the finish's, else the id.</summary>
    public string CatalogName(string id)
    {
        var database = build?.Database;
        return database?.Item(id)?.displayName is { Length: > 0 } item ? item
            : database?.Finish(id)?.displayName is { Length: > 0 } finish ? finish
            : id;
    }

    public void NotifyChanged() => Changed?.Invoke();

    /// <summary>Stands a night of its own in for the party controller (tests); used instead of <see cref="party"/>, set before the component wakes.</summary>
    internal void UseParty(IPartyNight partyNight) => night = partyNight;

    protected override void Awake()
    {
        night ??= SceneParty();
        if (build == null || night == null)
        {
            Host.Log.Error("[Career] Build or Party controller missing");
            Enabled = false;
            return;
        }

        switcher ??= build.GetComponent<VenueSwitcher>();
        build.ExternalLoad = Load;
        build.ExternalSave = Save;
        hooks = new NightHooks(BeforeNight, FloorDjsTonight, HiredDjTonight, StaffedBarsTonight, NightGuests, GuardsTonight, OnNightFinished, OnNightAbandoned);
        night.Connect(hooks);
        evaluator = build.GetComponent<VenueEvaluator>();
        if (evaluator != null)
        {
            evaluator.CrowdMix = CrowdMix;
            evaluator.VenueNumbers = id => Career?.Config.Venue(id);
            Changed += RefreshCrowd;
        }

        if (Host.Application.IsDevelopmentBuild)
        {
            GameObject.AddComponent<CareerDebugKeys>().Configure(this, build, party);
        }
    }

    protected override void Update()
    {
        if (nightRefused)
        {
            nightRefused = false;
            if (build != null && build.CurrentMode == BuildModeController.Mode.Party)
            {
                build.SetMode(BuildModeController.Mode.Build);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (night != null && hooks != null)
        {
            night.Disconnect(hooks);
        }

        Changed -= RefreshCrowd;
    }

    /// <summary>The game is ending: a running night is recorded as abandoned, then the career is saved.</summary>
    protected override void OnApplicationQuit()
    {
        StopParty();
        Save();
    }

    private IPartyNight? SceneParty() => party != null ? new PartyModeNight(party) : null;

    private void StopParty()
    {
        if (night is { IsRunning: true })
        {
            night.StopParty();
        }
    }

    /// <summary>Copies a file about to be replaced into the backups; false (with the player told) when it exists and the copy failed.</summary>
    private bool KeptBeforeStartingOver(string file, string reason, out string? copy)
    {
        copy = CareerSaveStore.Backup(file, reason, out var failure);
        if (failure == null)
        {
            return true;
        }

        Fail(SaveMessages.CouldNotStartOver(failure));
        return false;
    }

    private void Fail(string message)
    {
        SaveProblem = message;
        SaveFailed?.Invoke(message);
    }

    /// <summary>A new career in the active slot, saved at once.</summary>
    private void StartFresh()
    {
        Take(Career.New(Config));
        Origin = OriginNew;
        LoadProblem = null;
        LoadedSlot = CareerSaveStore.ActiveSlot;
        SavingEnabled = true;
        ApplyToBuild();
        ResetPlan();
        Save();
        Changed?.Invoke();
    }

    /// <summary>Makes a career the running one and gives it the DJ lookups.</summary>
    private void Take(Career career)
    {
        career.FloorDjFee = FloorDjFee;
        career.DjLookup = Djs.Get;
        Career = career;
    }

    /// <summary>
    /// Build mode takes the career's venue (the home venue when the scene has no site for it), wallet,
    /// storage, the venue's saved design, the resale rules and the item locks.
    /// </summary>
    private void ApplyToBuild()
    {
        if (Career is not { } career || build == null)
        {
            return;
        }

        var venueId = career.ActiveVenueId;
        if (switcher != null && switcher.Activate(venueId) == null && !career.IsHome(venueId))
        {
            career.Data.activeVenue = career.Config.Home.id;
            switcher.Activate(career.ActiveVenueId);
        }

        build.UseWallet(career.Wallet);
        build.Storage = career.Data.storage;
        var report = build.LoadDesign(career.Layout(career.ActiveVenueId));
        if (!report.Clean)
        {
            Host.Log.Warning(string.Format(
                CultureInfo.InvariantCulture,
                "[Career] The saved {0} had {1} item(s) that no longer fit: sold back (+${2}).",
                career.ActiveVenueId, report.DroppedItems, report.Refund));
        }

        build.Resale = career.Resale;
        build.LockedAt = LockedAt;
        build.LockedVenue = LockedVenue;
    }

    private int LockedAt(string id) =>
        Career == null || Career.IsUnlocked(id) ? 0 : Math.Max(1, Career.RequiredReputation(id));

    private string? LockedVenue(string id)
    {
        if (Career?.RequiredVenue(id) is not { } venueId)
        {
            return null;
        }

        return Career.Config.Venue(venueId)?.displayName is { Length: > 0 } name ? name : venueId;
    }

    private void Log(string line) => Host.Log.Info(line);
}
