using Velvetine.Build;

namespace Velvetine.Presentation;

public sealed partial class GameScene
{
    /// <summary>The one camera controller of build mode and the nights, on the camera's rig object.</summary>
    public VenueCameraRig CameraRig { get; private set; } = null!;

    /// <summary>The rig orbits the first venue of the ladder until the career activates another.</summary>
    partial void ComposeVenueCamera()
    {
        var rigObject = VenueCamera.Transform.Parent!.GameObject;
        CameraRig = rigObject.AddComponent<VenueCameraRig>();
        CameraRig.cameraTransform = VenueCamera.Transform;
        CameraRig.pitch = StartPitch;
        CameraRig.startYaw = StartYaw;
        if (builtVenues.Count > 0 && builtVenues[0].Site is { } first)
        {
            CameraRig.venue = first.grid;
            CameraRig.minDistance = first.cameraMinDistance;
            CameraRig.maxDistance = Math.Max(first.cameraMinDistance, first.cameraMaxDistance);
            CameraRig.startDistance = first.cameraStartDistance;
        }

        Venues.cameraRig = CameraRig;
    }

    /// <summary>
    /// Every wall of every venue can be cut away, outside walls while they face the camera and inside walls
    /// while either face does; venues of two or more storeys get their storey switcher.
    /// </summary>
    partial void ComposeVenueStoreys()
    {
        foreach (var built in builtVenues)
        {
            foreach (var piece in built.Walls)
            {
                var wall = piece.Wall.AddComponent<CutawayWall>();
                wall.Configure(piece.Exterior ? CutawayWall.Kind.Exterior : CutawayWall.Kind.Interior, piece.OutwardNormal);
                wall.fullHeight = piece.Height;
                wall.cutHeight = Math.Min(wall.cutHeight, piece.Height);
            }

            var site = built.Site;
            var cutaway = site.GameObject.AddComponent<WallCutaway>();
            cutaway.cameraRig = CameraRig;
            site.cutaway = cutaway;
            if (site.grid is { Floors: >= 2 } grid)
            {
                var floors = site.GameObject.AddComponent<VenueFloors>();
                floors.Configure(grid, CameraRig);
                floors.buttonShape = RoundedSprite;
            }
        }
    }
}
