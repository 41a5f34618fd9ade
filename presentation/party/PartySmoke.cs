using System.Numerics;
using Velvetine.Engine;
using Velvetine.Presentation.Mobile;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Party;

/// <summary>
/// The haze of the night's smoke machine: soft particle clouds over the dance floor (or over every room of a
/// venue that fills with smoke) whose amount follows the smoke level on the storey being watched and whose
/// colour follows the party lights. Thin smoke is a faint veil tinted by the lights; smoke far past the good
/// range turns into a thick grey fog. Phones and tablets emit fewer, larger particles.
/// </summary>
public sealed class PartySmoke : Behaviour
{
    private static readonly int BaseColorId = Shader.PropertyToId("_BaseColor");
    private static readonly int EmissionColorId = Shader.PropertyToId("_EmissionColor");
    private static readonly Color DarkGlow = new(0.06f, 0.05f, 0.08f, 1f);

    private readonly List<Cloud> clouds = [];
    private PartySimulation? sim;
    private PartyLighting? lighting;
    private MaterialPropertyBlock? block;
    private Color shown = new(1f, 1f, 1f, 0f);

    /// <summary>Particles a second per unit of smoke level, per unit of a cloud's emission scale.</summary>
    public float EmissionPerSmoke { get; set; } = 34f;

    /// <summary>Floor area (m²) at which a cloud has emission and particle size scale 1.</summary>
    public float ReferenceAreaM2 { get; set; } = 60f;

    /// <summary>Largest particle size scale, for big regions.</summary>
    public float MaxSizeScale { get; set; } = 2.2f;

    /// <summary>Haze opacity at the low end of the good smoke range.</summary>
    public float AlphaThin { get; set; } = 0.1f;

    /// <summary>Haze opacity at the top of the good smoke range.</summary>
    public float AlphaGood { get; set; } = 0.3f;

    /// <summary>Haze opacity when the smoke is far too thick.</summary>
    public float AlphaThick { get; set; } = 0.55f;

    /// <summary>Factor on <see cref="Grey"/> for the haze's own glow when thick.</summary>
    public float ThickGlow { get; set; } = 0.45f;

    /// <summary>Metres a region's cloud spreads beyond the region on every side, when the region does not say.</summary>
    public float Spread { get; set; } = 1.6f;

    /// <summary>Metres a room region's cloud stays inside the room's edges.</summary>
    public float RoomInsetM { get; set; } = 0.75f;

    /// <summary>The colour of thick smoke.</summary>
    public Color Grey { get; set; } = new(0.72f, 0.72f, 0.76f, 1f);

    /// <summary>The storey whose smoke level is shown; none means storey 0.</summary>
    public Func<int>? Floor { get; set; }

    /// <summary>The clouds, one per region, in the regions' order.</summary>
    public IReadOnlyList<Cloud> Clouds => clouds;

    /// <summary>The haze colour currently shown (alpha is the opacity), eased towards its target.</summary>
    public Color Shown => shown;

    /// <summary>The block every cloud's renderer draws with.</summary>
    public MaterialPropertyBlock? Block => block;

    /// <summary>Keeps the night and the lights and makes one cloud per region, in order.</summary>
    public void Begin(PartySimulation? simulation, PartyLighting? partyLighting, IEnumerable<Region>? regions, Material? material)
    {
        sim = simulation;
        lighting = partyLighting;
        block = new MaterialPropertyBlock();
        foreach (var region in regions ?? [])
        {
            clouds.Add(Build(region, material));
        }
    }

    /// <summary>The smoke factor of the device: the tier's on phones and tablets, 1 on the desktop.</summary>
    public static float DeviceFactor() => MobilePlatform.IsMobile ? MobilePerformance.SmokeFactor(MobileQuality.Tier) : 1f;

    /// <summary>
    /// The cloud's footprint (width by depth, metres), size scale and emission scale for a region at a device
    /// smoke factor.
    /// </summary>
    public static (Vector2 Footprint, float SizeScale, float EmissionScale) Measure(Region region, float spread, float roomInset, float referenceArea, float maxSizeScale, float factor)
    {
        var s = region.Spread < 0f ? spread : region.Spread;
        var inset = s > 0f ? 0f : roomInset;
        var w = MathF.Max(1f, region.Size.X + (2f * s) - (2f * inset));
        var d = MathF.Max(1f, region.Size.Y + (2f * s) - (2f * inset));
        var r = w * d / MathF.Max(1f, referenceArea);
        var sizeScale = Math.Clamp(MathF.Sqrt(r), 1f, maxSizeScale);
        return (new Vector2(w, d), sizeScale, r * region.Density / (sizeScale * sizeScale) * factor);
    }

    /// <summary>Most live particles of a cloud: enough for the highest level at the longest lifetime, with a margin.</summary>
    public static int MaxParticlesFor(float emissionScale, float emissionPerSmoke) =>
        Math.Clamp((int)MathF.Ceiling(emissionScale * emissionPerSmoke * 1.2f * 18f * 1.2f), 40, 700);

    /// <summary>The haze's opacity at a smoke level, given the night's good range and thickness.</summary>
    public float OpacityAt(float level, float goodMin, float goodMax, float thickness)
    {
        if (level <= goodMin)
        {
            return Mathx.Lerp(0.6f * AlphaThin, AlphaThin, Mathx.Clamp01(level / MathF.Max(goodMin, 0.01f)));
        }

        if (level <= goodMax)
        {
            var f = goodMax > goodMin ? (level - goodMin) / (goodMax - goodMin) : 0f;
            return Mathx.Lerp(AlphaThin, AlphaGood, f);
        }

        return Mathx.Lerp(AlphaGood, AlphaThick, thickness);
    }

    /// <summary>How far past the good range the smoke is: 0 at its top, 1 a little past too much.</summary>
    public static float ThicknessAt(float level, float goodMax, float tooMuch)
    {
        var span = tooMuch + 0.15f - goodMax;
        return span == 0f ? 0f : Mathx.Clamp01((level - goodMax) / span);
    }

    protected override void Update()
    {
        if (sim is null || clouds.Count == 0 || block is null)
        {
            return;
        }

        var level = (float)sim.SmokeOn(Floor?.Invoke() ?? 0);
        var config = sim.Config;
        var thickness = ThicknessAt(level, (float)config.smokeGoodMax, (float)config.smokeTooMuch);
        var alpha = OpacityAt(level, (float)config.smokeGoodMin, (float)config.smokeGoodMax, thickness);

        var haze = lighting is { IsAlive: true } ? lighting.HazeColor : Grey;
        var tint = new Color(1f + ((haze.R - 1f) * 0.3f), 1f + ((haze.G - 1f) * 0.3f), 1f + ((haze.B - 1f) * 0.3f), 1f);
        var target = Color.Lerp(tint, Grey, thickness).WithAlpha(alpha);
        shown = Color.Lerp(shown, target, Mathx.Clamp01(Host.Time.DeltaTime * 1.5f));

        block.SetColor(BaseColorId, shown);
        block.SetColor(EmissionColorId, Color.Lerp(DarkGlow, Grey * ThickGlow, thickness));
        foreach (var cloud in clouds)
        {
            if (!cloud.Ps.IsAlive)
            {
                continue;
            }

            cloud.Ps.Settings.RateOverTime = EmissionPerSmoke * cloud.EmissionScale * level;
            cloud.Renderer.SetPropertyBlock(block);
        }
    }

    private Cloud Build(Region region, Material? material)
    {
        var obj = new GameObject(Host, "SmokeHaze", Transform);
        obj.Transform.Position = region.Center + new Vector3(0f, 0.55f, 0f);
        var ps = obj.AddComponent<ParticleSystem>();
        var s = region.Spread < 0f ? Spread : region.Spread;
        var factor = DeviceFactor();
        var (footprint, sizeScale, emissionScale) = Measure(region, Spread, RoomInsetM, ReferenceAreaM2, MaxSizeScale, factor);
        var grow = sizeScale / MathF.Sqrt(factor);

        // Engine rotations are in degrees: a full turn at birth, and a slow roll of about 7 degrees a second.
        const float RollDegrees = 0.12f * 180f / MathF.PI;
        ps.Settings = new ParticleSettings
        {
            Loop = true,
            PlayOnAwake = false,
            Duration = 5f,
            StartLifetime = new MinMaxFloat(12f, 18f),
            StartSpeed = s > 0f ? new MinMaxFloat(0.02f, 0.1f) : new MinMaxFloat(0f, 0.02f),
            StartSize = new MinMaxFloat(1.3f * grow, 2.6f * grow),
            StartRotation = new MinMaxFloat(0f, 360f),
            StartColor = Color.White,
            SimulationSpace = ParticleSimulationSpace.World,
            MaxParticles = MaxParticlesFor(emissionScale, EmissionPerSmoke),
            BoxSize = new Vector3(footprint.X, 0.7f, footprint.Y),
            RandomizeDirection = 1f,
            RateOverTime = 0f,
            RotationOverLifetime = new MinMaxFloat(-RollDegrees, RollDegrees),
            NoiseStrength = s > 0f ? 0.06f : 0.03f,
            NoiseFrequency = 0.2f,
            NoiseScrollSpeed = 0.08f,
            ColorOverLifetime = new LifetimeGradient((0f, new Color(1f, 1f, 1f, 0f)), (0.2f, Color.White), (0.75f, Color.White), (1f, new Color(1f, 1f, 1f, 0f))),
            SizeOverLifetime = LifetimeCurve.Linear(0.75f, 1.3f),
        };
        ps.Stop(ParticleStopBehavior.StopEmittingAndClear);

        var renderer = obj.AddComponent<ParticleSystemRenderer>();
        renderer.RenderMode = ParticleRenderMode.Billboard;
        renderer.Material = material;
        renderer.ShadowCastingMode = ShadowCastingMode.Off;
        renderer.ReceiveShadows = false;
        renderer.SortingFudge = 10f;

        ps.Play();
        return new Cloud(ps, renderer, emissionScale);
    }

    /// <summary>
    /// One area to fill with haze: a world point on the floor of its storey, its size (width along x, depth
    /// along z, metres), a factor on the amount, and how far the cloud reaches beyond it (negative: the
    /// component's spread; 0 marks a room, whose cloud keeps inside its edges).
    /// </summary>
    public readonly record struct Region(Vector3 Center, Vector2 Size, float Density, float Spread);

    /// <summary>One cloud: its particle system, its renderer and its emission scale.</summary>
    public sealed record Cloud(ParticleSystem Ps, ParticleSystemRenderer Renderer, float EmissionScale);
}
