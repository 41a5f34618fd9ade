using Raylib_cs;
using EngineShader = Velvetine.Engine.Shader;

namespace Velvetine.Desktop.Rendering;

/// <summary>Compiles one program per game shader (needs the window's graphics context) and frees them.</summary>
internal sealed unsafe class GpuPrograms : IDisposable
{
    private readonly Dictionary<string, (GpuProgram Program, Material Material)> programs = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Shader, bool Textured, bool Instanced), (GpuProgram Program, Material Material)> variants = [];

    public GpuPrograms()
    {
        Add(EngineShader.LitName, ShaderSources.MeshVertex, ShaderSources.LitFragment);
        Add(EngineShader.UnlitName, ShaderSources.MeshVertex, ShaderSources.UnlitFragment);
        Add(EngineShader.SpriteName, ShaderSources.MeshVertex, ShaderSources.SpriteFragment);
        Add(EngineShader.BeamName, ShaderSources.MeshVertex, ShaderSources.BeamFragment);
        Add(EngineShader.GhostName, ShaderSources.MeshVertex, ShaderSources.GhostFragment);
        Add(EngineShader.WallName, ShaderSources.MeshVertex, ShaderSources.WallFragment);
        Add(EngineShader.SoftParticleName, ShaderSources.WorldVertex, ShaderSources.SoftParticleFragment);
        Add(WorldSpriteName, ShaderSources.WorldVertex, ShaderSources.SpriteFragment);
        Add(LitColorName, ShaderSources.LitColorVertex, ShaderSources.LitColorFragment);
        Add(EngineShader.LitName + InstancedSuffix, ShaderSources.InstancedVertex, ShaderSources.LitFragment, instanced: true);
        Add(EngineShader.UnlitName + InstancedSuffix, ShaderSources.InstancedVertex, ShaderSources.UnlitFragment, instanced: true);

        // Most surfaces have no texture: these skip the texture read of every pixel.
        Add(EngineShader.LitName + PlainSuffix, ShaderSources.MeshVertex, ShaderSources.Untextured(ShaderSources.LitFragment));
        Add(EngineShader.UnlitName + PlainSuffix, ShaderSources.MeshVertex, ShaderSources.Untextured(ShaderSources.UnlitFragment));
        Add(EngineShader.LitName + InstancedSuffix + PlainSuffix, ShaderSources.InstancedVertex, ShaderSources.Untextured(ShaderSources.LitFragment), instanced: true);
        Add(EngineShader.UnlitName + InstancedSuffix + PlainSuffix, ShaderSources.InstancedVertex, ShaderSources.Untextured(ShaderSources.UnlitFragment), instanced: true);
    }

    /// <summary>Names the untextured variant of a program.</summary>
    public const string PlainSuffix = "#plain";

    /// <summary>Names the instanced variant of a shader's program.</summary>
    public const string InstancedSuffix = "#instanced";

    /// <summary>Whether renderers of this shader can be drawn in instanced batches.</summary>
    public static bool CanBatch(EngineShader shader)
    {
        return shader.Name is EngineShader.LitName or EngineShader.UnlitName;
    }

    /// <summary>The program of far bodies: world positions with colours lit on the CPU.</summary>
    public const string LitColorName = "Velvetine/LitColor";

    /// <summary>The sprite program for geometry already in world space (lines and particles of other shaders).</summary>
    public const string WorldSpriteName = "Velvetine/WorldSprite";

    /// <summary>Every compiled program with its draw material.</summary>
    public IEnumerable<(GpuProgram Program, Material Material)> All => programs.Values;

    public (GpuProgram Program, Material Material) Get(string shaderName)
    {
        return programs.TryGetValue(shaderName, out var entry) ? entry : programs[EngineShader.LitName];
    }

    /// <summary>
    /// The program, or its untextured variant where there is one and nothing is textured; with
    /// <paramref name="instanced"/> its instanced variant. The variants' names are put together once.
    /// </summary>
    public (GpuProgram Program, Material Material) Get(string shaderName, bool textured, bool instanced = false)
    {
        if (!variants.TryGetValue((shaderName, textured, instanced), out var found))
        {
            string name = instanced ? shaderName + InstancedSuffix : shaderName;
            found = !textured && programs.TryGetValue(name + PlainSuffix, out var plain) ? plain : Get(name);
            variants[(shaderName, textured, instanced)] = found;
        }

        return found;
    }

    public void Dispose()
    {
        foreach ((GpuProgram program, Material material) in programs.Values)
        {
            Raylib.UnloadShader(program.Program);
            Raylib.MemFree(material.Maps);
        }

        programs.Clear();
        variants.Clear();
    }

    private void Add(string name, string vertex, string fragment, bool instanced = false)
    {
        Raylib_cs.Shader shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        var program = new GpuProgram(EngineShader.Find(name.Replace(InstancedSuffix, "", StringComparison.Ordinal).Replace(PlainSuffix, "", StringComparison.Ordinal)) ?? EngineShader.Find(EngineShader.SpriteName)!, shader);
        if (instanced)
        {
            // The instanced draw feeds each instance's model matrix through this attribute.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }

        if (program.PaintTex >= 0)
        {
            // The paint texture rides in a spare material map so the mesh draw binds it with the main texture.
            shader.Locs[(int)ShaderLocationIndex.MapMetalness] = program.PaintTex;
        }

        if (program.IsLit)
        {
            // The light grid rides in another spare map, bound by every mesh draw like the main texture.
            shader.Locs[(int)ShaderLocationIndex.MapNormal] = program.LightGrid;
        }

        Material material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        programs[name] = (program, material);
    }
}
