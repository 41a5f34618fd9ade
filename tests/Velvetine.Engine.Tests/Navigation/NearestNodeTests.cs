/*
 * Compares FindNearestNode with a brute-force scan of the same baked mesh, using seeded random
 * points so that a failure repeats on the next run.
 */
using System.Numerics;
using Velvetine.Engine;

namespace Velvetine.Engine.Tests.Navigation;

public class NearestNodeTests
{
    [Fact]
    public void The_nearest_node_is_the_one_a_scan_of_every_node_finds()
    {
        NavMeshData data = NavFixtures.Bake([.. NavFixtures.TwoStoreys(), NavFixtures.WallAlongZ(7, 0, 6)]);
        var random = new Random(11);
        for (int i = 0; i < 300; i++)
        {
            // X and Z run from -1 to 11 and Y from -0.5 to 5.5.
            var point = new Vector3((float)(random.NextDouble() * 12) - 1, (float)(random.NextDouble() * 6) - 0.5f, (float)(random.NextDouble() * 12) - 1);
            float horizontal = i % 3 == 0 ? 0.3f : 1f;
            int found = data.FindNearestNode(point, horizontal, 1.2f, 0.6f, out Vector3 nearest);

            float best = float.MaxValue;
            for (int n = 0; n < data.NodeCount; n++)
            {
                (int x, int z) = data.CellOfNode(n);
                // Distance is taken to the closest point of the cell, not its centre, so a point
                // directly above a cell has a flat distance of 0.
                Vector3 onCell = data.ClampIntoCell(point, x, z);
                float flat = ((onCell.X - point.X) * (onCell.X - point.X)) + ((onCell.Z - point.Z) * (onCell.Z - point.Z));
                float dy = data.Heights[n] - point.Y;
                if (data.IsWalkable(n) && flat <= horizontal * horizontal && dy >= -1.2f && dy <= 0.6f)
                {
                    best = MathF.Min(best, flat + (dy * dy));
                }
            }

            if (best == float.MaxValue)
            {
                Assert.Equal(-1, found);
            }
            else
            {
                Assert.True(found >= 0, $"nothing found near {point}");
                // Distances are compared rather than node numbers, because two nodes can be
                // equally near.
                Assert.Equal(best, Vector3.DistanceSquared(nearest, point), 4);
            }
        }
    }
}
