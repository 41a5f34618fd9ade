using System.Globalization;
using System.Numerics;
using Velvetine.Build;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Engine.Tweens;
using Velvetine.Presentation.Guests;
using Velvetine.Presentation.Music;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Party;

public sealed partial class PartyModeController
{
    /// <summary>
    /// Starts a night in the venue being built: the night's places, people, simulation, music and lights, in one
    /// frame. Nothing happens while a night runs. Requires build mode with its venue, the content object, the
    /// music player and the tempo distributor.
    /// </summary>
    public void StartParty()
    {
        if (IsRunning)
        {
            return;
        }

        if (build is not { Shell: { } shell, Grid: { } grid })
        {
            throw new InvalidOperationException("A night needs build mode with its venue's shell and grid.");
        }

        if (content == null || playlist == null || beatSync == null)
        {
            throw new InvalidOperationException("A night needs its content object, the music player and the tempo distributor.");
        }

        IsRunning = true;
        musicFade = 1f;
        FastForwardAllowed = false;
        FastForwarded = false;

        // The night's visual generator: from the engine's unseeded random source, never from the night seed.
        rng = new Random(Host.Random.Range(0, int.MaxValue));
        spawner = new CharacterSpawner(Host) { Rng = rng };
        spawner.GuestPool = [.. guestPool.Where(c => c?.model != null).Select(c => c.model!)];
        spawner.ShufflePool();
        poolOrder = spawner.PoolOrder;

        if (preview is { IsAlive: true, IsOn: true })
        {
            preview.SetOn(false);
        }

        AdoptSite(build.Site);

        var night = new NightSetup(build, shell, build.Layout, build.Catalog, grid);
        StructureZones.Apply(shell, night.Layout, night.Catalog);

        playlist.Driven = true;
        content.SetActive(true);
        DjsAtBooths.Clear();

        var root = new GameObject(Host, "Night", content.Transform);
        runtimeRoot = root.Transform;
        VenueFloors.RegisterRoot(runtimeRoot);
        var holder = new GameObject(Host, "Spawning", Transform);
        holder.SetActive(false);
        spawnHolder = holder.Transform;
        spawner.RuntimeRoot = runtimeRoot;
        spawner.SpawnHolder = spawnHolder;
        spawner.MaleController = maleController ?? spawner.MaleController;
        spawner.FemaleController = femaleController ?? spawner.FemaleController;
        spawner.GlassModel = glassModel;
        spawner.DanceLibrary = danceLibrary;

        SettleItems(night);
        Host.Physics.SyncTransforms();

        PlaceFloors(night);
        PlaceBars(night);
        PlaceSeats(night);
        PlaceCasualSpots(night);

        MakeConfiguration(night);
        BeforeNight?.Invoke(night.Config, night.Seed);

        ChoosePlayerFloor(night);
        HireDj(night);
        PlacePlayerDj(night);
        PlaceFloorDjs(night);
        OpenBars(night);
        night.Capacity = MakeCapacity(night);
        night.Vibe = build.GetComponent<VenueEvaluator>() is { Report: { } report } ? report.Total : 50;

        var guestList = NightGuests?.Invoke();
        var sim = guestList != null
            ? new PartySimulation(night.Config, night.Capacity, night.Tracks, night.Vibe, night.Seed, guestList, null)
            : new PartySimulation(night.Config, night.Capacity, night.Tracks, night.Vibe, night.Seed);
        night.Sim = sim;
        sim.Events.ManualChoices = true;

        // The career's guests keep their own look night after night; those the night adds (gatecrashers, a
        // surprise VIP) and the guests of a night without a list take looks from the pool.
        var listed = guestList?.Count ?? 0;
        spawner.RosterIdOf = id => id >= 0 && id < listed && id < sim.Guests.Count ? sim.Guests[id].RosterId : null;

        Host.Navigation.PathfindingIterationsPerFrame = PathBudget(night.Floors, sim.Guests.Count);
        night.Report.Add(Line("path budget {0}", Host.Navigation.PathfindingIterationsPerFrame));

        if (night.FloorDjs != null)
        {
            for (var f = 0; f < night.Floors && f < night.FloorDjs.Count; f++)
            {
                if (f != PlayerFloor)
                {
                    sim.SetFloorDj(f, night.FloorDjs[f]);
                }
            }
        }

        heldGlass = null;
        DressBars(night);
        spawner.HeldGlass = heldGlass;
        PlaceToilets(night);

        guests.Clear();
        playlist.ShowDebugLabel = false;
        AddRunner(night);
        AddEventMarkers(night);
        AddSpillView(night);
        runner!.NightEnded += () =>
        {
            AnswerOpenCard(sim);
            NightFinished?.Invoke(sim);
        };

        PostGuards(night);
        PutUpClosedSigns(night);
        AddBooth(night);
        AddLighting(night);
        AddPowerView(night);
        AddSmoke(night);
        AddWeather(night);
        AddMoodIcons(night);
        AddDebugOverlay(night);

        if (GameSettings.DefaultSpeed > 1)
        {
            runner.SetSpeed(GameSettings.DefaultSpeed);
        }

        beatSync.Refresh();
        night.Report.Add(Line(
            "sim: seed {0}, vibe {1}, {2} tracks, capacity dance {3} / seats {4} / bar {5} / toilets {6}, {7} queue spots",
            night.Seed,
            night.Vibe,
            night.Tracks.Count,
            night.Capacity.DanceSpots,
            night.Capacity.Seats,
            night.Capacity.BarSlots,
            night.Capacity.Toilets,
            night.Queue.Count));
        SetupReport = JoinReport(night.Report);
        Host.Log.Info("[Party] Started: " + SetupReport + Line(" · {0} guests", night.Config.guests));

        FastForwardOnRequest();
        NightStarted?.Invoke();
    }

    /// <summary>The corners of the player's dance floor on the ground, none before a night has placed it.</summary>
    public IReadOnlyList<Vector3> FloorCorners()
    {
        if (floor is not { IsAlive: true } area)
        {
            return [];
        }

        var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        if (area.HasCells && area.CellCenters.Count > 0)
        {
            var half = new Vector3(area.CellSize / 2f, 0f, area.CellSize / 2f);
            foreach (var c in area.CellCenters)
            {
                (min, max) = (Vector3.Min(min, c - half), Vector3.Max(max, c + half));
            }
        }
        else
        {
            var half = new Vector3(area.Size.X / 2f, 0f, area.Size.Y / 2f);
            (min, max) = (area.Transform.Position - half, area.Transform.Position + half);
        }

        return [new(min.X, min.Y, min.Z), new(max.X, min.Y, min.Z), new(min.X, min.Y, max.Z), new(max.X, min.Y, max.Z)];
    }

    /// <summary>A report line with its numbers written the same on every machine.</summary>
    private static string Line(string format, params object?[] values) => string.Format(CultureInfo.InvariantCulture, format, values);

    /// <summary>The night's tracks: every library entry with audio or standing in as a placeholder.</summary>
    private static bool Usable(TrackData? track) => track != null && (track.Clip != null || track.IsPlaceholder);

    /// <summary>The active site's item view, entrance, house lights and room dims replace the controller's own.</summary>
    private void AdoptSite(VenueSite? site)
    {
        if (site == null)
        {
            return;
        }

        if (site.layoutView != null)
        {
            layoutView = site.layoutView;
        }

        if (site.entrance != null)
        {
            entrance = site.entrance;
        }

        venueLights = [.. site.lights];
        if (site.roomDims.Count > 0)
        {
            roomDims = [.. site.roomDims];
        }
    }

    /// <summary>Every placement animation of the placed items ends at once, so the night measures the items where they stand.</summary>
    private void SettleItems(NightSetup night)
    {
        var tweens = Tweens.Of(Host);
        foreach (var item in night.Layout.Items)
        {
            if (ItemObject(item.Uid) is { } obj)
            {
                tweens.Kill(obj.Transform, complete: true);
            }
        }
    }

    /// <summary>The night's configuration, guest count, seed and tracks (before the career's hook sees them).</summary>
    private void MakeConfiguration(NightSetup night)
    {
        var config = partySettings != null ? partySettings.ToConfig() : new PartyConfig();
        config.events = eventSettings != null ? eventSettings.ToConfig() : new EventConfig();
        if (night.Build.Site != null)
        {
            config.guests = night.Build.Site.capacity;
        }
        else if (night.Build.VibeSettings != null)
        {
            config.guests = night.Build.VibeSettings.guests;
        }

        night.Config = config;
        night.Seed = seed != 0 ? seed : Environment.TickCount & 0x7FFFFFFF;
        foreach (var track in library)
        {
            if (Usable(track))
            {
                night.UsableTracks.Add(track!);
                night.Tracks.Add(DjBooth.ToSim(track!));
            }
        }
    }

    /// <summary>The runner on the night's root, with the night and every place of the venue.</summary>
    private void AddRunner(NightSetup night)
    {
        var doors = Doors();
        spawner!.Doors = doors;
        runner = runtimeRoot!.GameObject.AddComponent<PartyRunner>();
        runner.Configure(
            night.Sim!,
            floor!,
            night.OpenAreas,
            night.Seats,
            EntrancePosition,
            night.ToiletPoint,
            night.Queue,
            SpawnGuestFor,
            playlist,
            beatSync,
            night.CasualSpots);
        runner.SetDances(danceLibrary);
        runner.KeysLocked = () => build is { InputLocked: true };
        runner.SetEntrances(doors, (float)night.Shell.EntranceClearanceM);
        if (night.Floors > 1)
        {
            runner.SetFloors(night.FloorAreas, night.Grid.FloorOfWorld, night.FloorToilets);
        }
    }

    /// <summary>The DJ booth between the music player and the night; an on-time hired DJ takes it at once.</summary>
    private void AddBooth(NightSetup night)
    {
        booth = runtimeRoot!.GameObject.AddComponent<DjBooth>();
        booth.Configure(playlist!, night.Sim!, night.UsableTracks);
        booth.AutoMix = GameSettings.AutoMixDefault;
        if (hiredDj != null && djArrived)
        {
            booth.UseHiredDj(hiredDj);
        }
    }

    /// <summary>
    /// Everything the start works out about one night, handed from stage to stage (and to the night's views
    /// that are set up beside this controller).
    /// </summary>
    private sealed class NightSetup(BuildModeController build, VenueShellSpec shell, VenueLayout layout, ItemCatalog catalog, VenueGrid grid)
    {
        public BuildModeController Build { get; } = build;

        public VenueShellSpec Shell { get; } = shell;

        public VenueLayout Layout { get; } = layout;

        public ItemCatalog Catalog { get; } = catalog;

        public VenueGrid Grid { get; } = grid;

        /// <summary>The set-up report's lines, in the order they were written.</summary>
        public List<string> Report { get; } = [];

        public int Floors { get; set; } = 1;

        /// <summary>The DJ place of the player's storey (any storey's until the player's storey is known).</summary>
        public DjSpot? DjPlace { get; set; }

        /// <summary>"CrowdFocus": the focus of storey 0 or the only storey.</summary>
        public Transform CrowdFocus { get; set; } = null!;

        /// <summary>The focus of the player's storey.</summary>
        public Transform PlayerFocus { get; set; } = null!;

        /// <summary>Per storey, on venues of several storeys only.</summary>
        public List<DanceFloorArea> FloorAreas { get; } = [];

        public List<Transform> FloorFoci { get; } = [];

        /// <summary>Centre and size (X by Z) of the player storey's dance floor.</summary>
        public Vector3 FloorCenter { get; set; }

        public Vector2 FloorSize { get; set; }

        /// <summary>Every bar's places, open or not.</summary>
        public List<BarSpots> Bars { get; set; } = [];

        public List<GuestDirector.Seat> Seats { get; } = [];

        public string ChillRoomId { get; set; } = "bedroom";

        public List<PartyRunner.Spot> CasualSpots { get; } = [];

        public PartyConfig Config { get; set; } = new();

        public int Seed { get; set; }

        public List<SimTrack> Tracks { get; } = [];

        public List<TrackData> UsableTracks { get; } = [];

        public IReadOnlyList<DjProfile?>? FloorDjs { get; set; }

        public List<BarSpots> OpenBars { get; } = [];

        /// <summary>The open bars' areas, in the open bars' order.</summary>
        public List<BarArea> OpenAreas { get; } = [];

        public VenueCapacity Capacity { get; set; } = new();

        public int Vibe { get; set; }

        public PartySimulation? Sim { get; set; }

        public Vector3 ToiletPoint { get; set; }

        public List<Vector3> Queue { get; set; } = [];

        /// <summary>The point three rows in from the entrance cell.</summary>
        public Vector3 InsidePoint { get; set; }

        public List<(Vector3 Toilet, List<Vector3> Queue)> FloorToilets { get; } = [];

        /// <summary>Whether a storey plays music tonight: the player's, or one with a booked DJ.</summary>
        public bool FloorOpen(int storey, int playerFloor) =>
            storey == playerFloor || (FloorDjs != null && storey >= 0 && storey < FloorDjs.Count && FloorDjs[storey] != null);
    }
}
