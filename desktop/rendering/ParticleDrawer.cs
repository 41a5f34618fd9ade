/*
 * Turns a particle system's live particles into camera-facing quads and sends them through the
 * immediate-mode batch under one shader and blend mode. Draw first fills a depth list, sorts it
 * farthest first, then walks it to build two half-extent axes per particle and emit four corners.
 * Positions stay in engine space until Corner converts each one for the GPU.
 */
using System.Numerics;
using Raylib_cs;
using Velvetine.Engine;
using CameraProjection = Velvetine.Engine.CameraProjection;
using Color = Velvetine.Engine.Color;
using EngineShader = Velvetine.Engine.Shader;

namespace Velvetine.Desktop.Rendering;

/// <summary>Builds each frame's camera-facing particle quads, sorted back to front, and draws them in one batch.</summary>
internal sealed class ParticleDrawer
{
    /// <summary>
    /// Reused between calls to avoid a new list each time; Draw clears it before filling, so
    /// nothing carries over.
    /// </summary>
    private readonly List<(float Depth, int Index)> order = [];

    /// <summary>
    /// Returns the number to add to the caller's draw count: 0 when the system, material or
    /// particles are missing, otherwise 1.
    /// </summary>
    public int Draw(ParticleSystemRenderer renderer, GpuPrograms programs, CameraProjection view)
    {
        ParticleSystem? system = renderer.System;
        Velvetine.Engine.Material? material = renderer.Material;
        if (system is null || material is null || system.ParticleCount == 0)
        {
            return 0;
        }

        ParticleSimulation sim = system.Simulation;
        ReadOnlySpan<Particle> list = sim.Particles;
        Matrix4x4 toWorld = renderer.ParticleToWorld;
        Vector3 forward = view.Forward;
        Vector3 right = Vector3.Transform(Vector3.UnitX, view.Rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, view.Rotation);
        // Dividing by 360 halves the angle while converting degrees to radians: a 60 degree view
        // gives tan 30, about 0.577.
        float tanHalf = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        order.Clear();
        for (int i = 0; i < list.Length; i++)
        {
            // Depth is the distance along the view direction, not the straight-line distance to
            // the eye.
            order.Add((Vector3.Dot(Vector3.Transform(list[i].Position, toWorld) - view.Position, forward), i));
        }

        order.Sort((a, b) => b.Depth.CompareTo(a.Depth));
        string programName = material.Shader.Name == EngineShader.SoftParticleName ? EngineShader.SoftParticleName : GpuPrograms.WorldSpriteName;
        (GpuProgram program, _) = programs.Get(programName);
        program.ApplyNumbers(renderer, 0);
        Raylib.BeginBlendMode(material.Shader.Blend == ShaderBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
        Raylib.BeginShaderMode(program.Program);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
        foreach ((_, int index) in order)
        {
            Particle p = list[index];
            Vector3 center = Vector3.Transform(p.Position, toWorld);
            float size = sim.SizeOf(p) * 0.5f;
            float height = sim.HeightOf(p) * 0.5f;
            Vector3 axisX;
            Vector3 axisY;
            // Particles slower than about 0.001 have no usable direction and fall through to the
            // plain billboard.
            if (renderer.RenderMode == ParticleRenderMode.StretchedBillboard && p.Velocity.LengthSquared() > 1e-6f)
            {
                Vector3 velocity = Vector3.TransformNormal(p.Velocity, toWorld);
                // Removing the part along the view direction lays the streak in the screen plane;
                // the tiny offset keeps the length from being zero when a particle flies straight
                // along a level view.
                Vector3 along = Vector3.Normalize(velocity - (Vector3.Dot(velocity, forward) * forward) + new Vector3(0f, 1e-6f, 0f));
                axisY = along * height * (renderer.LengthScale + (velocity.Length() * renderer.VelocityScale));

                // Streaks thinner than a pixel would break up into dots: they are drawn at least one pixel wide.
                float depth = MathF.Max(Vector3.Dot(center - view.Position, forward), view.NearClip);
                // The view is 2 * depth * tanHalf tall, so at depth 10, 60 degrees and 1080 pixels
                // half a pixel is about 0.0053.
                float halfPixel = depth * tanHalf / view.PixelHeight;
                // Wound like a billboard (its up turned to face along the velocity), so it faces the camera.
                axisX = Vector3.Normalize(Vector3.Cross(along, forward)) * MathF.Max(size, halfPixel);
            }
            else
            {
                float angle = p.Rotation * MathF.PI / 180f;
                float cos = MathF.Cos(angle);
                float sin = MathF.Sin(angle);
                axisX = ((right * cos) + (up * sin)) * size;
                axisY = ((up * cos) - (right * sin)) * height;
            }

            Color c = sim.ColorOf(p);
            // Checked before the first corner, so a full batch is flushed between quads and not
            // inside one.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4f(c.R, c.G, c.B, c.A);
            Corner(center - axisX - axisY, 0f, 0f);
            Corner(center + axisX - axisY, 1f, 0f);
            Corner(center + axisX + axisY, 1f, 1f);
            Corner(center - axisX + axisY, 0f, 1f);
        }

        Rlgl.End();
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        return 1;
    }

    /// <summary>
    /// The texture coordinate goes first because a vertex takes whichever one is current.
    /// </summary>
    private static void Corner(Vector3 world, float u, float v)
    {
        Vector3 p = Handedness.Point(world);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
