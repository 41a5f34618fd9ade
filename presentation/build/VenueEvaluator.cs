using System.Diagnostics.CodeAnalysis;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Simulation;

namespace Velvetine.Build;

/// <summary>
/// Scores the venue and checks it against the pre-night checklist after every committed change of the
/// layout, and keeps the results for the interface: the vibe report, one report per storey, the checklist
/// lines and <see cref="Ready"/>, which gates the party through the build controller's party hook. In a
/// career the career driver plugs in tonight's crowd and the venue's rules.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Authored fields keep the names the scene sets.")]
public sealed partial class VenueEvaluator : Behaviour
{
    /// <summary>The build controller whose layout is evaluated.</summary>
    public BuildModeController? controller;

    /// <summary>The vibe tuning asset; the code defaults apply without it.</summary>
    public VibeSettings? settings;

    private readonly List<VibeReport> floorReports = [];
    private int lastVersion = -1;
    private BuildModeController? subscribed;

    /// <summary>Raised after every evaluation.</summary>
    public event Action? Evaluated;

    /// <summary>The venue's vibe report; null before the first evaluation.</summary>
    public VibeReport? Report { get; private set; }

    /// <summary>The checklist lines of the last evaluation.</summary>
    public List<RequirementResult> Requirements { get; private set; } = [];

    /// <summary>Every checklist line passed or is only a warning.</summary>
    public bool Ready { get; private set; }

    /// <summary>The configuration the last evaluation used.</summary>
    public VibeConfig? Config { get; private set; }

    /// <summary>One report per storey of a venue with several; the same list object, refilled by each evaluation.</summary>
    public IReadOnlyList<VibeReport> FloorReports => floorReports;

    /// <summary>Tonight's crowd mix, genre name to share (installed by the career driver).</summary>
    public Func<IReadOnlyDictionary<string, double>?>? CrowdMix { get; set; }

    /// <summary>The venue's rules record for a venue id (installed by the career driver).</summary>
    public Func<string, VenueSpec?>? VenueNumbers { get; set; }

    /// <summary>Copies the authored references.</summary>
    public void Configure(BuildModeController? buildController, VibeSettings? vibeSettings)
    {
        controller = buildController;
        settings = vibeSettings;
    }

    /// <summary>Scores and checks the venue now; skipped while the controller has no shell yet.</summary>
    public void Evaluate()
    {
        var shell = controller?.Shell;
        if (controller == null || shell == null || controller.Catalog == null)
        {
            return;
        }

        lastVersion = controller.LayoutVersion;
        var layout = controller.Layout;
        var catalog = controller.Catalog;
        StructureZones.Apply(shell, layout, catalog);
        var config = NewConfig();
        FitToSite(config);
        CrowdStyle.Apply(config, CrowdMix?.Invoke());
        floorReports.Clear();
        Report = MultiFloor.Vibe(shell, layout, catalog, config, floorReports);
        Requirements = MultiFloor.Requirements(shell, layout, catalog, config);
        Ready = RequirementsChecker.AllPassed(Requirements);
        Config = config;
        Evaluated?.Invoke();
    }

    protected override void Awake()
    {
        if (controller != null)
        {
            controller.CanStartParty = () => Ready;
        }
    }

    protected override void OnEnable()
    {
        subscribed = controller;
        if (subscribed != null)
        {
            subscribed.Changed += OnChanged;
        }

        SubscribeSettings(true);
    }

    protected override void OnDisable()
    {
        if (subscribed != null)
        {
            subscribed.Changed -= OnChanged;
            subscribed = null;
        }

        SubscribeSettings(false);
    }

    private void OnChanged()
    {
        if (controller != null && (controller.LayoutVersion != lastVersion || Report == null))
        {
            Evaluate();
        }
    }

    private VibeConfig NewConfig() => settings?.ToConfig() ?? new VibeConfig();

    // The site's main room and capacity, then the venue's own targets from its rules record.
    private void FitToSite(VibeConfig config)
    {
        if (controller?.Site is not { } site)
        {
            return;
        }

        config.MainRoomId = site.mainRoomId;
        config.Guests = site.capacity;
        config.ApplyVenue(VenueNumbers?.Invoke(site.id));
    }

    private void SubscribeSettings(bool on)
    {
        if (on)
        {
            VibeSettings.Edited += Evaluate;
        }
        else
        {
            VibeSettings.Edited -= Evaluate;
        }
    }
}
