/*
 * Binds a game shader to its compiled GPU program and sends that program its uniform values. The
 * constructor looks up every uniform location once, and the Apply methods then write through those
 * stored locations. ApplyScene and ApplyLights carry values shared by many draws, while
 * ApplyNumbers carries those of one renderer's material slot. A uniform keeps its value in the
 * program until it is set again, so ApplyNumbers has to run again before a draw whose material
 * values differ.
 */
using System.Numerics;
using Raylib_cs;
using Velvetine.Engine;
using EngineShader = Velvetine.Engine.Shader;
using RayShader = Raylib_cs.Shader;

namespace Velvetine.Desktop.Rendering;

/// <summary>One compiled program of a game shader, with the locations of the uniforms the renderer fills.</summary>
internal sealed class GpuProgram
{
    /// <summary>Shader properties passed as numbers, by name; absent ones fall back to the shader default.</summary>
    private static readonly string[] NumberProperties =
    [
        "_BaseColor", "_Color", "_EmissionColor", "_Smoothness", "_Emissive_Power", "_CutHeight",
        "_Velvetine_RoomPaintRect", "_Velvetine_RoomPaintOn", "_RoomPaintAmount",
    ];

    /// <summary>
    /// Property id and uniform location, only for properties the program really has, so
    /// ApplyNumbers needs no location check.
    /// </summary>
    private readonly (int Id, int Location)[] numbers;
    /// <summary>
    /// Reused by each ApplyLights call to avoid an allocation; holds the grid's X size, then its Z
    /// size.
    /// </summary>
    private readonly int[] gridSize = new int[2];

    public GpuProgram(EngineShader shader, RayShader program)
    {
        Shader = shader;
        Program = program;
        // A lookup gives -1 for a uniform the program lacks, and such names are dropped here: a
        // program with just _Color and _CutHeight keeps two pairs. The locations below are stored
        // even when -1.
        numbers = [.. NumberProperties.Select(n => (EngineShader.PropertyToId(n), Raylib.GetShaderLocation(program, n))).Where(p => p.Item2 >= 0)];
        Ambient = Raylib.GetShaderLocation(program, "ambient");
        ViewPos = Raylib.GetShaderLocation(program, "viewPos");
        LightPos = Raylib.GetShaderLocation(program, "lightPos");
        LightDir = Raylib.GetShaderLocation(program, "lightDir");
        LightColor = Raylib.GetShaderLocation(program, "lightColor");
        LightCone = Raylib.GetShaderLocation(program, "lightCone");
        PaintTex = Raylib.GetShaderLocation(program, "paintTex");
        LightGrid = Raylib.GetShaderLocation(program, "lightGrid");
        GridRect = Raylib.GetShaderLocation(program, "gridRect");
        GridSize = Raylib.GetShaderLocation(program, "gridSize");
    }

    /// <summary>Whether the program shades with the frame's lights.</summary>
    public bool IsLit => LightGrid >= 0;

    /// <summary>Location of the light-grid sampler.</summary>
    public int LightGrid { get; }

    public int GridRect { get; }

    public int GridSize { get; }

    public EngineShader Shader { get; }

    /// <summary>
    /// Nothing here unloads the program, so it must stay loaded for as long as the Apply methods
    /// are called.
    /// </summary>
    public RayShader Program { get; }

    public int Ambient { get; }

    public int ViewPos { get; }

    public int LightPos { get; }

    public int LightDir { get; }

    public int LightColor { get; }

    public int LightCone { get; }

    public int PaintTex { get; }

    private static readonly int ColorId = EngineShader.PropertyToId("_Color");
    private static readonly int EmissionColorId = EngineShader.PropertyToId("_EmissionColor");

    /// <summary>
    /// Sets every number property the program reads from a renderer's material slot. With
    /// <paramref name="colourInVertices"/> the base colour and tint are white (the meshes carry the colours);
    /// without a renderer every number is white.
    /// </summary>
    public void ApplyNumbers(Renderer? renderer, int slot, bool colourInVertices = false)
    {
        foreach ((int id, int location) in numbers)
        {
            bool found;
            ShaderValue value;
            if (renderer is null || (colourInVertices && (id == Velvetine.Engine.Material.BaseColorId || id == ColorId)))
            {
                // Counting this as found skips the fallback below, so without a renderer even the
                // emission colour is white, not black.
                found = true;
                value = ShaderValue.FromColor(Velvetine.Engine.Color.White);
            }
            else
            {
                found = renderer.TryResolve(slot, id, out value);
            }

            if (!found)
            {
                value = ShaderValue.FromColor(Velvetine.Engine.Color.White);
                // Emission is the exception to the white fallback: a material that doesn't set it
                // gets black.
                if (id == EmissionColorId)
                {
                    value = ShaderValue.FromColor(Velvetine.Engine.Color.Black);
                }
            }

            // The value's own kind, not the uniform's declared type, picks the upload: one float,
            // or else four components.
            if (value.Kind == ShaderValueKind.Float)
            {
                Raylib.SetShaderValue(Program, location, value.Float, ShaderUniformDataType.Float);
            }
            else
            {
                Raylib.SetShaderValue(Program, location, value.Vector, ShaderUniformDataType.Vec4);
            }
        }
    }

    public void ApplyScene(Vector3 ambient, Vector3 viewPosition)
    {
        if (Ambient >= 0)
        {
            Raylib.SetShaderValue(Program, Ambient, ambient, ShaderUniformDataType.Vec3);
        }

        if (ViewPos >= 0)
        {
            Raylib.SetShaderValue(Program, ViewPos, viewPosition, ShaderUniformDataType.Vec3);
        }
    }

    /// <summary>Sets the frame's lights and their grid; a program keeps them for every draw of the frame.</summary>
    public void ApplyLights(LightGrid grid)
    {
        if (!IsLit)
        {
            return;
        }

        Raylib.SetShaderValue(Program, GridRect, grid.Rect, ShaderUniformDataType.Vec4);
        gridSize[0] = grid.Size.X;
        gridSize[1] = grid.Size.Z;
        Raylib.SetShaderValue(Program, GridSize, gridSize, ShaderUniformDataType.IVec2);
        LightSet lights = grid.Lights;
        // The grid's rectangle and size have already been sent by now, so they are current even
        // with no lights; the light arrays keep their earlier contents.
        if (lights.Count == 0)
        {
            return;
        }

        // All four arrays are read up to the same count, so each needs at least that many entries.
        // Elements past the count keep the values of earlier calls.
        Raylib.SetShaderValueV(Program, LightPos, lights.Positions, ShaderUniformDataType.Vec4, lights.Count);
        Raylib.SetShaderValueV(Program, LightDir, lights.Directions, ShaderUniformDataType.Vec4, lights.Count);
        Raylib.SetShaderValueV(Program, LightColor, lights.Colors, ShaderUniformDataType.Vec4, lights.Count);
        Raylib.SetShaderValueV(Program, LightCone, lights.Cones, ShaderUniformDataType.Vec4, lights.Count);
    }
}
