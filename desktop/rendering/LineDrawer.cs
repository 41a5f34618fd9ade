/*
 * Turns a line's points into one camera-facing quad per segment, sent through raylib's immediate
 * mode. Draw opens the blend mode, shader mode and quad batch and closes them in reverse. Vertex
 * emits into that open batch, so it must run between Begin and End.
 */
using System.Numerics;
using Raylib_cs;
using Velvetine.Engine;
using CameraProjection = Velvetine.Engine.CameraProjection;
using Color = Velvetine.Engine.Color;

namespace Velvetine.Desktop.Rendering;

/// <summary>Draws a line renderer as a ribbon that turns to face the camera, its width and colour running from start to end.</summary>
internal static class LineDrawer
{
    public static int Draw(LineRenderer line, GpuPrograms programs, CameraProjection view)
    {
        Vector3[] points = line.WorldPositions();
        if (points.Length < 2)
        {
            return 0;
        }

        if (line.Loop)
        {
            // Builds a new array, so the closing segment goes through the same loop.
            points = [.. points, points[0]];
        }

        Color tint = line.Material?.Color ?? Color.White;
        (GpuProgram program, _) = programs.Get(GpuPrograms.WorldSpriteName);
        program.ApplyNumbers(null, 0);
        Raylib.BeginBlendMode(line.Material?.Shader.Blend == ShaderBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
        Raylib.BeginShaderMode(program.Program);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
        // Counts segments, so t follows point index, not distance: four points give 0, 1/3, 2/3
        // and 1.
        float total = points.Length - 1;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            float t0 = i / total;
            float t1 = (i + 1) / total;
            Vector3 a = points[i];
            Vector3 b = points[i + 1];
            Vector3 side = Vector3.Cross(b - a, view.Position - ((a + b) * 0.5f));
            // A zero-length segment, or one aimed straight at the camera, gives a zero cross
            // product, which would normalise to NaN.
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitX;
            Vector3 wa = side * (float.Lerp(line.StartWidth, line.EndWidth, t0) * 0.5f);
            Vector3 wb = side * (float.Lerp(line.StartWidth, line.EndWidth, t1) * 0.5f);
            Color ca = Color.Lerp(line.StartColor, line.EndColor, t0) * tint;
            Color cb = Color.Lerp(line.StartColor, line.EndColor, t1) * tint;
            Rlgl.CheckRenderBatchLimit(4);
            // Corners go round the quad's edge; swapping two would fold it into a bow tie.
            Vertex(a - wa, ca);
            Vertex(b - wb, cb);
            Vertex(b + wb, cb);
            Vertex(a + wa, ca);
        }

        Rlgl.End();
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        return 1;
    }

    private static void Vertex(Vector3 world, Color c)
    {
        // Converted last, so the ribbon maths above stays in engine space with the camera
        // position.
        Vector3 p = Handedness.Point(world);
        Rlgl.Color4f(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
