using System.Numerics;
using System.Diagnostics.CodeAnalysis;
using Velvetine.Engine;
using Velvetine.Presentation.Party;

namespace Velvetine.Build;

/// <summary>
/// One venue of the scene, on the object that holds the whole venue (the switcher turns that object on and off
/// as a unit): its id and name, guest capacity and rooms, and the venue's own grid, shell, navigation mesh,
/// entrances, house lights and camera range. The views that draw the venue's items, finishes and grid and its
/// wall cutaway add their references beside these where they are defined.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The authored fields keep the names the venue data sets.")]
public sealed partial class VenueSite : Behaviour
{
    /// <summary>The venue id: build mode's venue, the switcher's key.</summary>
    public string id = "house";

    public string displayName = "The House";

    /// <summary>Guest capacity.</summary>
    public int capacity = 20;

    public string mainRoomId = "living";

    /// <summary>The room the night's tired guests retreat to.</summary>
    public string chillRoomId = "bedroom";

    /// <summary>The night spreads its smoke over every room, not just the dance floor.</summary>
    public bool smokeFillsVenue;

    public VenueGrid? grid;

    public VenueShellProvider? shell;

    public VenueNavMesh? navMesh;

    /// <summary>Where guests enter and leave.</summary>
    public Transform? entrance;

    /// <summary>Further doors.</summary>
    public List<Transform> extraEntrances = [];

    /// <summary>The house lights, dimmed for the night and restored after it.</summary>
    public List<Light> lights = [];

    /// <summary>How far each room's house lights dim at night; the night keeps its own when this is empty.</summary>
    public List<PartyLighting.RoomDim> roomDims = [];

    public float cameraMinDistance = 8f;

    public float cameraMaxDistance = 22f;

    /// <summary>Camera distance on arrival.</summary>
    public float cameraStartDistance = 20f;

    /// <summary>The walls are brick: only brick wall finishes apply.</summary>
    public bool brickWalls;

    /// <summary>
    /// What the starting camera keeps clear of the panels: the ends of the street front (the outside wall the
    /// entrance is in) and the ends of the venue's signs outside, world points.
    /// </summary>
    public List<Vector3> front = [];

    public override string ToString() => id;
}
