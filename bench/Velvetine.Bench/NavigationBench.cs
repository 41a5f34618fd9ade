/*
 * Measures path searching under load: 400 agents on a freshly baked floor with two partition walls
 * and twelve obstacles are sent to new random points every 60 frames. Each call to the host's
 * Frame is timed whole and sorted by whether searches were waiting when it began, so that
 * searching and walking frames can be compared. The geometry is placed before the bake, and the
 * agents come after it. The figures go through RenderBench.Report, the summary the render bench
 * prints too.
 */
using System.Diagnostics;
using System.Numerics;
using Velvetine.Engine;

namespace Velvetine.Bench;

/// <summary>
/// 400 agents in the nightclub-sized venue re-path across it again and again; reports the navigation time per
/// frame under the night's large budget and how many frames the searches take to be served.
/// </summary>
internal static class NavigationBench
{
    public static int Run(int frames)
    {
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        host.Start();
        Box(host, new Vector3(15f, -0.05f, 10f), new Vector3(30f, 0.1f, 20f));
        // The partitions cover z 0 to 12 at x 10 and z 8 to 20 at x 20, so a path from end to end
        // has to swing from the high-z opening to the low-z one.
        Box(host, new Vector3(10f, 1.6f, 6f), new Vector3(0.2f, 3.2f, 12f));
        Box(host, new Vector3(20f, 1.6f, 14f), new Vector3(0.2f, 3.2f, 12f));
        for (int i = 0; i < 12; i++)
        {
            Box(host, new Vector3(3f + (i * 2.2f), 0.5f, 10f + ((i % 3) - 1) * 4f), new Vector3(0.8f, 1f, 0.8f));
        }

        var clock = Stopwatch.StartNew();
        NavMeshSurface surface = new GameObject(host, "Nav").AddComponent<NavMeshSurface>();
        surface.BuildNavMesh();
        Console.WriteLine($"navigation: bake {clock.Elapsed.TotalMilliseconds:0.0} ms, {surface.Data!.WalkableNodeCount} walkable sub-cells");
        host.Navigation.PathfindingIterationsPerFrame = 20000;

        var agents = new List<NavMeshAgent>();
        // A fixed seed gives runs on the same runtime the same destinations, so their times
        // compare.
        var random = new Random(7);
        for (int i = 0; i < 400; i++)
        {
            var obj = new GameObject(host, $"Agent_{i}");
            obj.Transform.Position = new Vector3(1f + (i % 28), 0f, 1f + (i / 28 * 1.3f));
            NavMeshAgent agent = obj.AddComponent<NavMeshAgent>();
            agent.Radius = 0.3f;
            agent.Speed = 1.3f;
            agents.Add(agent);
        }

        var times = new List<double>();
        var searchingTimes = new List<double>();
        var walkingTimes = new List<double>();
        int served = 0;
        // The first round of re-pathing only warms the code up and is not counted.
        const int warmUp = 60;
        int worstServe = 0;
        int sinceRequests = 0;
        for (int f = -warmUp; f < frames; f++)
        {
            if ((f + warmUp) % 60 == 0)
            {
                sinceRequests = 0;
                foreach (NavMeshAgent agent in agents)
                {
                    agent.SetDestination(new Vector3(1f + (float)(random.NextDouble() * 28), 0f, 1f + (float)(random.NextDouble() * 18)));
                }
            }

            // Read before the frame, which may empty the queue; the second test marks a round's
            // first frame as searching whatever the queue reports.
            bool searching = host.Navigation.PendingRequests > 0 || (f + warmUp) % 60 == 0;
            clock.Restart();
            host.Frame(1.0 / 60.0);
            double elapsed = clock.Elapsed.TotalMilliseconds;
            sinceRequests++;
            if (f < 0)
            {
                continue;
            }

            times.Add(elapsed);
            (searching ? searchingTimes : walkingTimes).Add(elapsed);
            // An agent counts again in every recorded frame that leaves it without a pending path,
            // so the printed average is a number of agents, up to 400, and not a rate of searches.
            served += agents.Count(a => !a.PathPending);
            if (searching)
            {
                // Frames count from 1 in each round: if searches still wait before the fourth
                // frame but not before the fifth, the round gives 4.
                worstServe = Math.Max(worstServe, sinceRequests);
            }
        }

        RenderBench.Report("navigation frame (400 agents, budget 20000)", times);
        RenderBench.Report($"  frames with searches waiting ({searchingTimes.Count})", searchingTimes);
        RenderBench.Report($"  frames of walking only ({walkingTimes.Count})", walkingTimes);
        Console.WriteLine($"frames to serve a round of 400 requests, at worst: {worstServe}");
        Console.WriteLine($"requests served per frame, on average: {served / (double)frames:0.0} of {agents.Count} agents without a pending path");
        Console.WriteLine($"pending requests at the end: {host.Navigation.PendingRequests}");
        return 0;
    }

    private static void Box(EngineHost host, Vector3 center, Vector3 size)
    {
        var obj = new GameObject(host, "Box");
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().Size = size;
    }
}
