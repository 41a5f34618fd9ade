using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Presentation;

namespace Velvetine.Build;

/// <summary>
/// Lowers the walls between the camera and the venue's inside: from the heading the camera is turning to,
/// an outside wall goes down while it faces the camera and a wall between rooms while either face is turned
/// to it, so walls start moving as a turn starts. T lowers every wall and brings the heading rule back.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The authored fields keep the names the scene sets.")]
public sealed class WallCutaway : Behaviour
{
    /// <summary>The camera whose heading the walls follow.</summary>
    public VenueCameraRig? cameraRig;

    /// <summary>Every wall down, whatever the heading.</summary>
    public bool allWallsDown;

    /// <summary>How squarely a wall must face the camera to go down (dot product of its normal and the view).</summary>
    public float facingThreshold = 0.25f;

    // Outside corner pieces need a squarer view than flat walls before they go.
    private const float CornerThreshold = 0.5f;

    private List<CutawayWall> walls = [];
    private float lastYaw = float.NaN;
    private bool lastAllDown;

    /// <summary>Every wall down (the phone layout's button toggles it); setting it re-evaluates every wall at once.</summary>
    public bool AllWallsDown
    {
        get => allWallsDown;
        set
        {
            allWallsDown = value;
            Refresh(instant: false);
        }
    }

    /// <summary>The walls below the cutaway, found when it woke.</summary>
    public IReadOnlyList<CutawayWall> Walls => walls;

    /// <summary>Whether a wall of the given kind and outward normal goes down under a camera looking along <paramref name="forward"/>.</summary>
    public static bool Lowers(CutawayWall.Kind kind, Vector3 outward, Vector3 forward, float threshold)
    {
        var d = Vector3.Dot(outward, forward);
        return kind switch
        {
            CutawayWall.Kind.Exterior => -d > threshold,
            CutawayWall.Kind.ExteriorCorner => -d > CornerThreshold,
            _ => MathF.Abs(d) > threshold,
        };
    }

    /// <summary>Sends each wall down or up for the heading being turned to; <paramref name="instant"/> puts them there now.</summary>
    public void Refresh(bool instant)
    {
        if (cameraRig is not { IsAlive: true } rig || walls.Count == 0)
        {
            return;
        }

        var heading = rig.TargetYaw * Mathx.Deg2Rad;
        var forward = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
        lastYaw = rig.TargetYaw;
        lastAllDown = allWallsDown;
        foreach (var wall in walls)
        {
            if (wall.IsAlive)
            {
                wall.SetLowered(allWallsDown || Lowers(wall.WallKind, wall.OutwardNormal, forward, facingThreshold), instant);
            }
        }
    }

    protected override void Awake()
    {
        walls = GameObject.GetComponentsInChildren<CutawayWall>(includeInactive: true);
    }

    protected override void Start()
    {
        Refresh(instant: true);
    }

    protected override void Update()
    {
        if (Host.Input.KeyboardPresent && !GameKeys.Held(Host) && Host.Input.WasPressed(Key.T))
        {
            allWallsDown = !allWallsDown;
        }

        if (cameraRig is { IsAlive: true } rig && (!Mathx.Approximately(rig.TargetYaw, lastYaw) || allWallsDown != lastAllDown))
        {
            Refresh(instant: false);
        }
    }
}
