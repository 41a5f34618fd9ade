using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velvetine.Engine;

namespace Velvetine.Build;

/// <summary>
/// On an item that hangs on a wall: the item's wall is the cutaway wall nearest to it (within
/// <see cref="reach"/>), and while that wall is lowered the item is not drawn, so a painting never floats
/// where its wall was. The wall is looked up again whenever the item moves or turns, so an item carried by
/// the move tool follows the wall it ends up on. The walls are searched below the item's top-level object.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The authored fields keep the names the scene sets.")]
public sealed class WallMounted : Behaviour
{
    /// <summary>Metres within which a wall counts as the item's wall.</summary>
    public float reach = 1f;

    /// <summary>
    /// The way letters on the item face (a sign's), or zero for an item seen from every side. Letters turn to
    /// face the camera, so a sign is drawn only while the camera looks at its face: from behind, over the
    /// building's cut-away walls, it would read as if the board had turned round.
    /// </summary>
    public Vector3 facing;

    private readonly List<CutawayWall> scanWalls = [];
    private readonly List<Renderer> scanRenderers = [];
    private List<Renderer> renderers = [];
    private CutawayWall? wall;
    private Vector3 lastPos;
    private Quaternion lastRot;
    private bool shown = true;

    /// <summary>The wall the item hangs on, or none.</summary>
    public CutawayWall? Wall => wall is { IsAlive: true } ? wall : null;

    /// <summary>Whether the item's wall stands (or it has none) and, for a sign, the camera is in front of it.</summary>
    public bool Shown => shown;

    protected override void OnEnable()
    {
        renderers = GameObject.GetComponentsInChildren<Renderer>(includeInactive: true);
        FindWall();
    }

    /// <summary>The walls of a venue being built learn to cut away after its scenery: looked up again at the start.</summary>
    protected override void Start()
    {
        FindWall();
    }

    /// <summary>
    /// After the frame's updates: the wall follows a moved item, and each of the item's renderers is drawn
    /// while its wall stands, unless the storey switcher holds it hidden above the shown storey.
    /// </summary>
    protected override void LateUpdate()
    {
        if (Transform.Position != lastPos || Transform.Rotation != lastRot)
        {
            FindWall();
        }

        shown = Wall is not { IsLowered: true } && FacesCamera();
        foreach (var renderer in renderers)
        {
            if (!renderer.IsAlive)
            {
                continue;
            }

            // Checked every frame: the storey switcher gives back what it hid without knowing about the wall.
            var draw = shown && !VenueFloors.IsHidden(renderer);
            if (renderer.Enabled != draw)
            {
                renderer.Enabled = draw;
            }
        }
    }

    private bool FacesCamera()
    {
        if (facing == Vector3.Zero || Host.Rendering.MainCamera is not { } camera)
        {
            return true;
        }

        var forward = camera.Transform.Forward;
        return Vector3.Dot(new Vector3(forward.X, 0f, forward.Z), facing) < 0f;
    }

    private void FindWall()
    {
        lastPos = Transform.Position;
        lastRot = Transform.Rotation;
        var centre = Centre();
        wall = null;
        var best = reach;
        Transform.Root.GameObject.GetComponentsInChildren(false, scanWalls);
        foreach (var candidate in scanWalls)
        {
            candidate.GameObject.GetComponentsInChildren(false, scanRenderers);
            foreach (var renderer in scanRenderers)
            {
                var distance = Vector3.Distance(renderer.Bounds.ClosestPoint(centre), centre);
                if (distance < best)
                {
                    best = distance;
                    wall = candidate;
                }
            }
        }
    }

    /// <summary>The middle of the item's drawn parts, or its position when it has none.</summary>
    private Vector3 Centre()
    {
        var any = false;
        var bounds = default(Bounds);
        foreach (var renderer in renderers)
        {
            if (!renderer.IsAlive)
            {
                continue;
            }

            if (any)
            {
                bounds.Encapsulate(renderer.Bounds);
            }
            else
            {
                bounds = renderer.Bounds;
                any = true;
            }
        }

        return any ? bounds.Center : Transform.Position;
    }
}
