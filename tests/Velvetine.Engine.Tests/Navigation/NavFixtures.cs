using System.Numerics;
using Velvetine.Engine;

namespace Velvetine.Engine.Tests.Navigation;

/// <summary>Small venues for navigation tests: a 10 m square floor with optional walls and a second storey.</summary>
internal static class NavFixtures
{
    public static readonly Bounds Area = Bounds.FromMinMax(new Vector3(0, -1, 0), new Vector3(10, 8, 10));

    public static NavMeshBuildSource Floor(float y = 0f)
    {
        return NavMeshBuildSource.Box(new Vector3(5, y - 0.05f, 5), new Vector3(10, 0.1f, 10));
    }

    /// <summary>A 0.1 m thin wall 3 m tall along Z at the given X, from z0 to z1.</summary>
    public static NavMeshBuildSource WallAlongZ(float x, float z0, float z1, float baseY = 0f)
    {
        return NavMeshBuildSource.Box(new Vector3(x, baseY + 1.5f, (z0 + z1) / 2), new Vector3(0.1f, 3f, z1 - z0));
    }

    /// <summary>
    /// Two storeys 4.5 m apart joined by a straight stair of fifteen 0.3 m steps that climbs along +X from x = 2
    /// between z = 1 and z = 2.5, under an opening in the upper floor.
    /// </summary>
    public static List<NavMeshBuildSource> TwoStoreys()
    {
        var sources = new List<NavMeshBuildSource> { Floor() };
        for (int i = 0; i < 15; i++)
        {
            float top = 0.3f * (i + 1);
            float x0 = 2f + (0.3f * i);
            sources.Add(NavMeshBuildSource.Box(new Vector3(x0 + 0.15f, top / 2, 1.75f), new Vector3(0.3f, top, 1.5f)));
        }

        sources.Add(NavMeshBuildSource.Box(new Vector3(8.25f, 4.45f, 5), new Vector3(3.5f, 0.1f, 10)));
        sources.Add(NavMeshBuildSource.Box(new Vector3(3.25f, 4.45f, 6.75f), new Vector3(6.5f, 0.1f, 6.5f)));
        return sources;
    }

    public static NavMeshData Bake(IReadOnlyList<NavMeshBuildSource> sources)
    {
        return NavMeshBuilder.Build(sources, Area, new NavMeshBuildSettings());
    }

    public static NavMeshPath Path(NavMeshData data, Vector3 from, Vector3 to)
    {
        var path = new NavMeshPath();
        NavPathfinder.Calculate(new PathSearch(), data, from, to, [], path);
        return path;
    }

    /// <summary>Every leg of the path runs over walkable ground.</summary>
    public static void AssertWalkable(NavMeshData data, NavMeshPath path)
    {
        for (int i = 1; i < path.CornerCount; i++)
        {
            Vector3 a = path.GetCorner(i - 1);
            Vector3 b = path.GetCorner(i);
            int na = data.FindNearestNode(a, 0.01f, 0.5f, 0.5f, out _);
            int nb = data.FindNearestNode(b, 0.01f, 0.5f, 0.5f, out _);
            Assert.True(na >= 0 && nb >= 0, $"corner {i} is off the surface");
            Assert.True(PathCorners.Visible(data, na, a, nb, b), $"leg {i} crosses unwalkable ground");
        }
    }
}
