namespace Velvetine.Engine;

/// <summary>
/// One of the game's shaders, known by name. The set is fixed: the desktop renderer carries a program for each.
/// A shader knows how it blends, whether lights reach it, and the default of each property it reads.
/// </summary>
public sealed class Shader
{
    public const string LitName = "Velvetine/Lit";
    public const string UnlitName = "Velvetine/Unlit";

    /// <summary>The default sprite shader: vertex colours, transparent, unlit.</summary>
    public const string SpriteName = "Velvetine/Sprite";
    public const string BeamName = "Velvetine/Beam";
    public const string GhostName = "Velvetine/Ghost";
    public const string WallName = "Velvetine/Wall";
    public const string SoftParticleName = "Velvetine/SoftParticle";

    /// <summary>Render queue of opaque shaders; transparent ones draw at 3000 and above, back to front.</summary>
    public const int OpaqueQueue = 2000;
    public const int TransparentQueue = 3000;

    private static readonly Shader[] Catalogue =
    [
        new(LitName, ShaderBlend.Opaque, lit: true, LitDefaults()),
        new(UnlitName, ShaderBlend.Opaque, lit: false, ColorDefaults()),
        new(SpriteName, ShaderBlend.Alpha, lit: false, ColorDefaults()),
        new(BeamName, ShaderBlend.Additive, lit: false, ColorDefaults()),
        new(GhostName, ShaderBlend.Alpha, lit: true, GhostDefaults()),
        new(WallName, ShaderBlend.Opaque, lit: true, WallDefaults()),
        new(SoftParticleName, ShaderBlend.Alpha, lit: false, ParticleDefaults()),
    ];

    private Shader(string name, ShaderBlend blend, bool lit, ShaderProperties defaults)
    {
        Name = name;
        Blend = blend;
        IsLit = lit;
        Defaults = defaults;
        RenderQueue = blend == ShaderBlend.Opaque ? OpaqueQueue : TransparentQueue;
    }

    public string Name { get; }

    public ShaderBlend Blend { get; }

    public bool IsLit { get; }

    public int RenderQueue { get; }

    public bool IsTransparent => Blend != ShaderBlend.Opaque;

    /// <summary>The properties the shader reads, with their values when nothing sets them.</summary>
    public ShaderProperties Defaults { get; }

    public static IReadOnlyList<Shader> All => Catalogue;

    /// <summary>The shader of that name, or none.</summary>
    public static Shader? Find(string name)
    {
        return Array.Find(Catalogue, s => string.Equals(s.Name, name, StringComparison.Ordinal));
    }

    public static int PropertyToId(string name)
    {
        return ShaderProperties.PropertyToId(name);
    }

    public override string ToString()
    {
        return Name;
    }

    private static ShaderProperties ColorDefaults()
    {
        var p = new ShaderProperties();
        p.SetColor("_BaseColor", Color.White);
        p.SetColor("_Color", Color.White);
        p.SetTexture("_MainTex", null);
        return p;
    }

    private static ShaderProperties LitDefaults()
    {
        ShaderProperties p = ColorDefaults();
        p.SetColor("_EmissionColor", Color.Black);
        p.SetFloat("_Smoothness", 0.5f);
        p.SetFloat("_Emissive_Power", 1f);
        return p;
    }

    private static ShaderProperties GhostDefaults()
    {
        ShaderProperties p = LitDefaults();
        p.SetColor("_BaseColor", new Color(1f, 1f, 1f, 0.45f));
        return p;
    }

    private static ShaderProperties WallDefaults()
    {
        ShaderProperties p = LitDefaults();
        p.SetFloat("_CutHeight", 1000f);

        // How much of the rooms' wall paint the surface takes: walls all of it, glass and frames none.
        p.SetFloat("_RoomPaintAmount", 1f);
        return p;
    }

    private static ShaderProperties ParticleDefaults()
    {
        ShaderProperties p = ColorDefaults();
        p.SetColor("_EmissionColor", Color.Black);
        p.SetFloat("_SoftDistance", 0.6f);
        return p;
    }
}
