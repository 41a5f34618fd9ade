using System.Numerics;
using Velvetine.Engine;
using Velvetine.Presentation.Mobile;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Party;

/// <summary>
/// The light rig of one night. At the start it dims the venue's own house lights room by room, and it owns the
/// lights the party adds: sweeping party spots with visible beam cones, wash lights over the dance floor, warm
/// lights over the bars and soft glows. Every frame it drives them from the night (the shown storey's light
/// mode, crowd energy and smoke, the bar stock) and from the music's beat, and in Strobe mode flashes on the
/// beat, at most three times a second, or pulses gently for players who asked for reduced flashing. A power
/// outage darkens everything until it ends; at the night's end the house lights get their values back.
/// </summary>
public sealed partial class PartyLighting : Behaviour
{
    /// <summary>The beam cone's segments around its axis.</summary>
    public const int ConeSegments = 24;

    private readonly List<Beam> beams = [];
    private readonly List<Light> wash = [];
    private readonly List<Light> fixedLights = [];
    private readonly List<(Light Light, float Intensity)> barLights = [];
    private readonly List<(Light Light, float Intensity, Color Color)> dimmed = [];
    private readonly List<(Light Light, float Intensity)> beforeOutage = [];
    private readonly StrobePattern strobe = new();
    private PartySimulation? sim;
    private Func<double>? bpm;
    private Vector3 floorCenter;
    private Vector2 floorSize;
    private float barEmpty;
    private float smoothEnergy = 0.3f;
    private double beatClock;
    private Mesh? coneMesh;
    private Material? beamTemplate;
    private bool powerOff;

    /// <summary>Reads the music's beat: the fractional beat number and the tempo; true when a beat is heard.</summary>
    public delegate bool BeatReader(out double beat, out double bpm);

    /// <summary>The party colours; an empty palette shows the warm colour.</summary>
    public Color[] Palette { get; set; } =
    [
        new(1f, 0.15f, 0.75f, 1f),
        new(0.1f, 0.85f, 1f, 1f),
        new(0.55f, 0.25f, 1f, 1f),
        new(1f, 0.6f, 0.15f, 1f),
    ];

    public float SpotIntensity { get; set; } = 45f;

    /// <summary>Party spot range, metres.</summary>
    public float SpotRange { get; set; } = 14f;

    /// <summary>Party spot cone angle, degrees.</summary>
    public float SpotAngle { get; set; } = 60f;

    public float WashIntensity { get; set; } = 7f;

    /// <summary>Wash light range, metres.</summary>
    public float WashRange { get; set; } = 9f;

    public float BarLightIntensity { get; set; } = 6f;

    /// <summary>The colour of bar lights and soft glows, and of the whole rig in Chill mode.</summary>
    public Color WarmColor { get; set; } = new(1f, 0.72f, 0.45f, 1f);

    public float SoftLightIntensity { get; set; } = 3f;

    /// <summary>Share of full brightness at zero crowd energy.</summary>
    public float CalmShare { get; set; } = 0.4f;

    /// <summary>Opacity of the beam cones.</summary>
    public float BeamAlpha { get; set; } = 0.12f;

    /// <summary>Extra cone opacity at full smoke.</summary>
    public float SmokeBeamBoost { get; set; } = 1.6f;

    /// <summary>Bar light colour once the bar has run dry.</summary>
    public Color EmptyBarColor { get; set; } = new(0.9f, 0.15f, 0.1f, 1f);

    /// <summary>Where the beat comes from (the music player's beat).</summary>
    public BeatReader? BeatSource { get; set; }

    /// <summary>The storey whose state the rig shows (storey 0 without one).</summary>
    public Func<int>? Floor { get; set; }

    /// <summary>The strobe level used this frame, 0..1.</summary>
    public float StrobeLevel { get; private set; }

    /// <summary>The tempo used this frame.</summary>
    public double HeardBpm { get; private set; } = 120;

    /// <summary>This frame's beat came from the music.</summary>
    public bool OnGrid { get; private set; }

    /// <summary>The beat number the rig follows.</summary>
    public double Beat => beatClock;

    /// <summary>The light mode of the shown storey.</summary>
    public LightMode Mode { get; private set; } = LightMode.Party;

    /// <summary>The colour the haze takes.</summary>
    public Color HazeColor { get; private set; } = new(1f, 0.72f, 0.45f, 1f);

    public int StrobeFlashCount => strobe.FlashCount;

    /// <summary>Party spots, wash lights and fixed lights.</summary>
    public int LightCount => beams.Count + wash.Count + fixedLights.Count;

    public IReadOnlyList<Beam> Beams => beams;

    public IReadOnlyList<Light> WashLights => wash;

    /// <summary>The bar lights and soft glows.</summary>
    public IReadOnlyList<Light> FixedLights => fixedLights;

    /// <summary>The shared beam cone mesh (after <see cref="Begin"/>).</summary>
    public Mesh? ConeMesh => coneMesh;

    /// <summary>An outage in force: everything the rig owns is dark and the house lights are low.</summary>
    public bool PowerOff
    {
        get => powerOff;
        set
        {
            if (powerOff == value)
            {
                return;
            }

            powerOff = value;
            if (value)
            {
                beforeOutage.Clear();
                foreach (var (light, _, _) in dimmed)
                {
                    if (light.IsAlive)
                    {
                        beforeOutage.Add((light, light.Intensity));
                        light.Intensity *= 0.12f;
                    }
                }

                foreach (var light in fixedLights)
                {
                    if (light.IsAlive && !IsBarLight(light))
                    {
                        beforeOutage.Add((light, light.Intensity));
                        light.Intensity = 0f;
                    }
                }
            }
            else
            {
                foreach (var (light, intensity) in beforeOutage)
                {
                    if (light.IsAlive)
                    {
                        light.Intensity = intensity;
                    }
                }

                beforeOutage.Clear();
            }
        }
    }

    /// <summary>Takes the night, the tempo to fall back on, the main dance floor and the beam material; comes before any light is added.</summary>
    public void Begin(PartySimulation simulation, Func<double>? currentBpm, Vector3 danceFloorCenter, Vector2 danceFloorSize, Material? beamMaterial)
    {
        sim = simulation;
        bpm = currentBpm;
        floorCenter = danceFloorCenter;
        floorSize = danceFloorSize;
        beamTemplate = beamMaterial;
        coneMesh?.Destroy();
        coneMesh = BuildCone(SpotAngle);
    }

    /// <summary>Dims the house lights by their rooms' records (the fallback for rooms without one), remembering their values.</summary>
    public void DimHouse(IEnumerable<Light?> lights, Func<Light, string?> roomOf, RoomDim[]? rooms, RoomDim fallback)
    {
        ArgumentNullException.ThrowIfNull(lights);
        ArgumentNullException.ThrowIfNull(roomOf);
        foreach (var light in lights)
        {
            if (light is not { IsAlive: true })
            {
                continue;
            }

            var room = roomOf(light);
            var record = fallback;
            if (rooms != null)
            {
                var found = Array.FindIndex(rooms, r => string.Equals(r.roomId, room, StringComparison.Ordinal));
                if (found >= 0 && !string.IsNullOrEmpty(rooms[found].roomId))
                {
                    record = rooms[found];
                }
            }

            dimmed.Add((light, light.Intensity, light.Color));
            light.Intensity *= record.factor;
            light.Color = Color.Lerp(light.Color, record.tint, Math.Clamp(record.tintAmount, 0f, 1f));
        }
    }

    /// <summary>Adds a sweeping party spot at a mount, with its beam cone when there is a beam material.</summary>
    public void AddPartyLight(Vector3 mount)
    {
        var k = beams.Count;
        var light = CreateLight("PartySpot", mount, LightType.Spot, SpotRange);
        light.SpotAngle = SpotAngle;
        light.InnerSpotAngle = 0.45f * SpotAngle;
        light.Intensity = SpotIntensity;
        if (MobilePlatform.IsMobile && k >= MobilePerformance.MaxPartySpots(MobileQuality.Tier))
        {
            light.Enabled = false;
        }

        MeshRenderer? cone = null;
        Material? coneMat = null;
        if (beamTemplate != null && coneMesh != null)
        {
            var beam = new GameObject(Host, "Beam", light.Transform);
            beam.Transform.LocalScale = new Vector3(MathF.Max(3f, 1.1f * Vector3.Distance(mount, floorCenter)));
            beam.AddComponent<MeshFilter>().Mesh = coneMesh;
            cone = beam.AddComponent<MeshRenderer>();
            cone.ShadowCastingMode = ShadowCastingMode.Off;
            cone.ReceiveShadows = false;
            coneMat = new Material(beamTemplate);
            cone.Material = coneMat;
        }

        beams.Add(new Beam(light, light.Transform, cone, coneMat, k % Math.Max(1, Palette.Length), 1.7f * k, 0.18f + 0.04f * k));
    }

    /// <summary>Adds a wash point light over the dance floor.</summary>
    public void AddWash(Vector3 position)
    {
        var light = CreateLight("Wash", position, LightType.Point, WashRange);
        light.Intensity = WashIntensity;
        if (MobilePlatform.IsMobile && wash.Count >= MobilePerformance.MaxWashLights(MobileQuality.Tier))
        {
            light.Enabled = false;
        }

        wash.Add(light);
    }

    /// <summary>Adds a warm light: a bar light shining straight down, or a soft glow.</summary>
    public void AddWarm(Vector3 position, bool spotDown, float intensity, float range)
    {
        var light = CreateLight(spotDown ? "BarLight" : "SoftGlow", position, spotDown ? LightType.Spot : LightType.Point, range);
        light.Color = WarmColor;
        light.Intensity = intensity;
        if (spotDown)
        {
            light.SpotAngle = 100f;
            light.InnerSpotAngle = 60f;
            light.Transform.Rotation = Rotations.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
            barLights.Add((light, intensity));
        }

        fixedLights.Add(light);
    }

    /// <summary>Ends any outage and gives every dimmed house light its values back.</summary>
    public void RestoreHouse()
    {
        PowerOff = false;
        foreach (var (light, intensity, color) in dimmed)
        {
            if (light.IsAlive)
            {
                light.Intensity = intensity;
                light.Color = color;
            }
        }

        dimmed.Clear();
    }

    protected override void OnDestroy()
    {
        RestoreHouse();
        foreach (var beam in beams)
        {
            beam.ConeMat?.Destroy();
        }

        coneMesh?.Destroy();
        coneMesh = null;
    }

    /// <summary>
    /// The beam cone: two rings of 24 around the forward axis, a narrow opaque one at the spot and a wide clear one
    /// a unit ahead, so that scaled by its object it reaches the floor and fades out on the way.
    /// </summary>
    private static Mesh BuildCone(float spotAngle)
    {
        var far = 0.8f * MathF.Tan(spotAngle * 0.5f * MathF.PI / 180f);
        var vertices = new Vector3[ConeSegments * 2];
        var colors = new Color[ConeSegments * 2];
        for (var i = 0; i < ConeSegments; i++)
        {
            var angle = 2f * MathF.PI * i / ConeSegments;
            var (sin, cos) = MathF.SinCos(angle);
            vertices[i] = new Vector3(cos * 0.06f, sin * 0.06f, 0f);
            colors[i] = Color.White;
            vertices[ConeSegments + i] = new Vector3(cos * far, sin * far, 1f);
            colors[ConeSegments + i] = new Color(1f, 1f, 1f, 0f);
        }

        var triangles = new int[ConeSegments * 6];
        for (var i = 0; i < ConeSegments; i++)
        {
            var j = (i + 1) % ConeSegments;
            var t = i * 6;
            triangles[t] = i;
            triangles[t + 1] = ConeSegments + i;
            triangles[t + 2] = ConeSegments + j;
            triangles[t + 3] = i;
            triangles[t + 4] = ConeSegments + j;
            triangles[t + 5] = j;
        }

        var mesh = new Mesh("PartyBeamCone");
        mesh.SetVertices(vertices);
        mesh.SetColors(colors);
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateBounds();
        return mesh;
    }

    private Light CreateLight(string name, Vector3 position, LightType type, float range)
    {
        var holder = new GameObject(Host, name, Transform);
        holder.Transform.Position = position;
        var light = holder.AddComponent<Light>();
        light.Type = type;
        light.Range = range;
        light.Shadows = LightShadows.None;
        return light;
    }

    private bool IsBarLight(Light light) => barLights.Exists(b => ReferenceEquals(b.Light, light));

    /// <summary>One party spot: its light, the transform that is aimed, its cone and the cone's own material, and its sweep.</summary>
    public sealed class Beam(Light light, Transform head, MeshRenderer? cone, Material? coneMat, int colorIndex, float phase, float speed)
    {
        public Light Light { get; } = light;

        public Transform Head { get; } = head;

        public MeshRenderer? Cone { get; } = cone;

        public Material? ConeMat { get; } = coneMat;

        public int ColorIndex { get; } = colorIndex;

        /// <summary>Sweep phase.</summary>
        public float Phase { get; internal set; } = phase;

        /// <summary>Sweep speed.</summary>
        public float Speed { get; } = speed;
    }
}
