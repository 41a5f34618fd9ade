using System.Numerics;
using Velvetine.Engine;
using Velvetine.Simulation;

namespace Velvetine.Build;

/// <summary>Finds the venue cell under a screen point on the storey being shown: the first step of every pointer action.</summary>
public static class FloorPicker
{
    /// <summary>
    /// Casts the camera's ray through a screen point (pixels) onto the base of the grid's shown storey. The cell
    /// and the point are set whenever the plane is hit, also beside the venue; the result says whether the
    /// cell lies on the grid. A ray parallel to the storey or pointing away from it hits nothing.
    /// </summary>
    public static bool TryGetCell(Camera? camera, Vector2 screen, VenueGrid? grid, out Cell cell, out Vector3 point)
    {
        cell = new Cell(0, 0);
        point = Vector3.Zero;
        if (camera is null || grid is null)
        {
            return false;
        }

        var ray = camera.ScreenPointToRay(new Vector3(screen.X, screen.Y, 0f));
        if (MathF.Abs(ray.Direction.Y) < 1e-6f)
        {
            return false;
        }

        var distance = (grid.FloorY(grid.ShownFloor) - ray.Origin.Y) / ray.Direction.Y;
        if (distance <= 0f)
        {
            return false;
        }

        point = ray.GetPoint(distance);
        cell = grid.WorldToCellOnFloor(point, grid.ShownFloor);
        return grid.IsInside(cell);
    }
}
