using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Simulation;

namespace Velvetine.Presentation;

public sealed partial class GameScene
{
    /// <summary>Metres between neighbouring venues: far enough that no venue's probes, lights or views reach another.</summary>
    public const float VenueSpacing = 250f;

    /// <summary>The camera's look-down angle and heading when it arrives at a venue.</summary>
    public const float StartPitch = 55f;

    public const float StartYaw = 45f;

    private readonly List<BuiltVenue> builtVenues = [];

    /// <summary>The venue switcher: every site of the scene, one of them active.</summary>
    public VenueSwitcher Venues { get; private set; } = null!;

    /// <summary>The sites in the career's ladder order (venues the ladder does not name come last).</summary>
    public IReadOnlyList<VenueSite> VenueSites => [.. builtVenues.Select(v => v.Site)];

    /// <summary>The game's camera, a child of the rig object that carries it round the venue.</summary>
    public Camera VenueCamera { get; private set; } = null!;

    /// <summary>The walls of a site, for the wall cutaway.</summary>
    public IReadOnlyList<VenueWallPiece> VenueWalls(VenueSite site) =>
        builtVenues.Find(v => v.Site == site)?.Walls ?? [];

    /// <summary>
    /// Builds every venue of the data side by side, the first of the ladder switched on and the rest off as
    /// authored, then the switcher over them and the camera looking at the first.
    /// </summary>
    partial void ComposeVenues()
    {
        var ladder = Data.CareerSettings.config.venues.Where(v => v is not null).Select(v => v.id).ToList();
        int Rank(string id) => ladder.IndexOf(id) is var i and >= 0 ? i : ladder.Count;

        var holder = new GameObject(Host, "Venues");
        var ordered = Data.Venues.OrderBy(v => Rank(v.id)).ToList();
        for (var i = 0; i < ordered.Count; i++)
        {
            var built = VenueBuilder.Build(Host, ordered[i], new Vector3(i * VenueSpacing, 0f, 0f), holder.Transform);
            built.Site.GameObject.SetActive(i == 0);
            builtVenues.Add(built);
        }

        Host.Rendering.AmbientLight = new Color(0.3f, 0.29f, 0.34f, 1f);
        Venues = new GameObject(Host, "VenueSwitcher").AddComponent<VenueSwitcher>();
        Venues.sites = [.. builtVenues.Select(v => (VenueSite?)v.Site)];

        var rig = new GameObject(Host, "CameraRig");
        VenueCamera = new GameObject(Host, "Main Camera", rig.Transform).AddComponent<Camera>();
        VenueCamera.FieldOfView = 50f;
        if (builtVenues.Count > 0)
        {
            PoseCamera(builtVenues[0].Site, StartYaw);
        }

        ComposeVenueCamera();
        ComposeVenueStoreys();
    }

    /// <summary>
    /// Places the camera as it arrives at a site: over the middle of the ground storey's footprint at the
    /// site's start distance, looking down at the start pitch from the given heading.
    /// </summary>
    public void PoseCamera(VenueSite site, float yaw)
    {
        ArgumentNullException.ThrowIfNull(site);
        var rig = VenueCamera.Transform.Parent!;
        if (site.grid is { } grid)
        {
            var bounds = grid.WorldBounds;
            rig.Position = bounds.Center with { Y = grid.Origin.Y };
        }

        var distance = Math.Clamp(site.cameraStartDistance, site.cameraMinDistance, Math.Max(site.cameraMinDistance, site.cameraMaxDistance));
        rig.Rotation = Rotations.FromEuler(0f, yaw, 0f);
        var tilt = Rotations.FromEuler(StartPitch, 0f, 0f);
        VenueCamera.Transform.LocalRotation = tilt;
        VenueCamera.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, 0f, -distance), tilt);
    }

    /// <summary>The camera rig's own step: its controller on the camera's rig object.</summary>
    partial void ComposeVenueCamera();

    /// <summary>The storey switcher's and wall cutaway's step on the built sites and walls.</summary>
    partial void ComposeVenueStoreys();
}
