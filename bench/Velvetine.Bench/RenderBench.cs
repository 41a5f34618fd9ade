/*
 * Measures what drawing the crowded venue costs, with each frame split into engine update, issuing
 * the draws and waiting for the pixels. Run steps the scene without a window first, then opens
 * one, draws ten unrecorded frames and records the rest into parallel lists. One stopwatch runs
 * through each frame, while the renderer's own timings and ThreadTimes add the finer phases and
 * the CPU use. Report turns each list into a line and also serves the animation and navigation
 * benches.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Velvetine.Desktop.Rendering;
using Velvetine.Engine;

namespace Velvetine.Bench;

/// <summary>Renders the nightclub scene for a number of frames in a window and reports the frame times.</summary>
internal static class RenderBench
{
    public static int Run(int frames, int width, int height, int lights, bool smoke, int characters, string? picture = null)
    {
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        host.Start();
        host.Screen.Width = width;
        host.Screen.Height = height;
        var scene = new NightclubScene(host, lights, smoke, characters);
        // Two simulated seconds pass before the window exists, so the timed frames do not start
        // from the just-built pose.
        host.RunFrames(120, 1.0 / 60.0);

        // Set before InitWindow, whose information lines would otherwise mix with the report.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Brillomar render bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window: run under a display (for example xvfb-run).");
            return 1;
        }

        // Made after the window opens and disposed before it closes, since graphics objects need
        // the context that the window owns.
        var renderer = new SceneRenderer();
        var times = new List<double>();
        var engineTimes = new List<double>();
        var drawTimes = new List<double>();
        var finishTimes = new List<double>();
        var phases = new List<SceneRendererTimings>();
        long drawAllocations = 0;
        var clock = new Stopwatch();
        ThreadTimes cpuStart = default;
        for (int i = 0; i < frames + 10; i++)
        {
            // Frames 0 to 9 are drawn but not recorded. The CPU reading starts with the first
            // recorded frame, so the totals can be divided by the frame count.
            if (i == 10)
            {
                cpuStart = ThreadTimes.Now();
            }

            clock.Restart();
            host.Frame(1.0 / 60.0);
            double engine = clock.Elapsed.TotalMilliseconds;
            Raylib.BeginDrawing();
            // This counter covers the calling thread only; what worker threads allocate is not in
            // the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            renderer.Draw(host);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Sends the vertices raylib still holds in its batch, so their cost falls in the draw
            // time and not in EndDrawing.
            Rlgl.DrawRenderBatchActive();
            double drawn = clock.Elapsed.TotalMilliseconds;

            // Waiting here splits the software rasteriser's pixel work from the draws and the picture's copy.
            GlFinish();
            double finished = clock.Elapsed.TotalMilliseconds;
            // The picture is read before EndDrawing swaps the buffers. Saving it adds to the last
            // frame's total and to the CPU figures, but not to the three split times.
            if (picture is not null && i == frames + 9)
            {
                Image shot = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(shot, picture);
                Raylib.UnloadImage(shot);
            }

            Raylib.EndDrawing();
            if (i >= 10)
            {
                // The readings are cumulative, so the parts are differences: 5, 9 and 21 ms give
                // engine 5, draws 4 and waiting 12. If the total is 23, the last 2 ms lie after
                // the wait and show only in the frame row.
                times.Add(clock.Elapsed.TotalMilliseconds);
                engineTimes.Add(engine);
                drawTimes.Add(drawn - engine);
                finishTimes.Add(finished - drawn);
                drawAllocations += allocated;
                phases.Add(renderer.Timings);
            }
        }

        ThreadTimes cpu = ThreadTimes.Now() - cpuStart;
        Console.WriteLine($"render: {scene.CharacterCount} characters x {scene.PartsPerCharacter:0.0} parts, {lights} lights, {(smoke ? "smoke" : "no smoke")}; {width}x{height}");
        Console.WriteLine($"renderers drawn {renderer.RenderersDrawn}, draw calls {renderer.DrawCalls}, triangles {renderer.Triangles} (far bodies {renderer.FarTriangles})");
        Report("frame", times);
        Report("engine part", engineTimes);
        Report("scene renderer (issuing the draws)", drawTimes);
        // The phase rows are the renderer's own readings. BeginDrawing and the batch flush happen
        // outside Draw, so they count only in the row above.
        Report("  gathering the renderers and groups", [.. phases.Select(p => p.Gather)]);
        Report("  sorting the lights", [.. phases.Select(p => p.Lights)]);
        Report("  starting the far bodies' writers", [.. phases.Select(p => p.FarBodies)]);
        Report("  writing the merged meshes", [.. phases.Select(p => p.MergedWrite)]);
        Report("  opaque draws", [.. phases.Select(p => p.Opaque)]);
        Report("    of which the far bodies' (drawn as the workers write and light them)", [.. phases.Select(p => p.FarDraws)]);
        Report("  transparent draws and labels", [.. phases.Select(p => p.Transparent)]);
        Report("waiting for the pixels", finishTimes);
        Console.WriteLine($"CPU per frame: this thread {cpu.Main / frames:0.0} ms, rasteriser's threads {cpu.Rasteriser / frames:0.0} ms, other threads {cpu.Others / frames:0.0} ms");
        Console.WriteLine($"allocated by the scene renderer per frame (drawing thread): {drawAllocations / frames / 1024.0:0.0} KB");
        Console.WriteLine($"frames per second (mean frame): {1000.0 / times.Average():0.0} (goal 60)");
        renderer.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Bound by the library's Linux name and resolved at the first call, which comes once the
    /// window has made its context current.
    /// </summary>
    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();

    /// <summary>
    /// Needs at least one sample, as the mean and the indexed values have no result for an empty
    /// list. The caller's list keeps its order because a copy is sorted.
    /// </summary>
    internal static void Report(string what, List<double> samples)
    {
        // Percentiles are picked by index, without interpolation: 300 samples use places 30, 150
        // and 285, and an even count takes the upper of its two middle values as the median.
        double[] sorted = [.. samples.Order()];
        Console.WriteLine($"{what}: mean {samples.Average():0.00} ms, median {sorted[sorted.Length / 2]:0.00} ms, p10 {sorted[sorted.Length / 10]:0.00} ms, p95 {sorted[(int)(sorted.Length * 0.95)]:0.00} ms");
    }
}
