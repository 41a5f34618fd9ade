/*
 * Builds a small fixed scene in a given host for rendering tests to draw and measure. The
 * constructor does all the work: screen size, background, ambient light, camera, boxes, two lights
 * and a smoke emitter. The positions and the cut height are public, so a test can project the same
 * points it wants to sample. It runs no frames itself, so the caller has to advance the host
 * before the smoke has particles to show.
 */
using System.Numerics;
using Velvetine.Engine;
using Camera = Velvetine.Engine.Camera;
using Color = Velvetine.Engine.Color;
using Material = Velvetine.Engine.Material;
using Shader = Velvetine.Engine.Shader;

namespace Velvetine.Desktop.Tests.Rendering;

/// <summary>
/// A small lit venue corner: a grey floor, a blue wall cut at 1.2 m, a red box on the right (+X) under a
/// spot light, a green box on the left, and a cloud of soft particles above the cut wall.
/// </summary>
internal sealed class LitSampleScene
{
    public static readonly Color Background = Color.FromRgba(12, 10, 18);

    public LitSampleScene(EngineHost host, int width, int height)
    {
        // Set first, because Box creates its objects through this property.
        Host = host;
        host.Screen.Width = width;
        host.Screen.Height = height;
        host.Scene.BackgroundColor = Background;
        host.Rendering.AmbientLight = new Color(0.18f, 0.18f, 0.2f);

        Camera = new GameObject(host, "Camera").AddComponent<Camera>();
        Camera.FieldOfView = 50f;
        Camera.Transform.Position = new Vector3(0f, 5f, -7f);
        Camera.Transform.LookAt(new Vector3(0f, 0.8f, 1f));

        // Centred half its thickness below zero, so the top face lies at y = 0.
        Box("Floor", new Vector3(0f, -0.05f, 0f), new Vector3(10f, 0.1f, 10f), Lit(new Color(0.55f, 0.55f, 0.55f)));
        var wallMaterial = new Material(Shader.Find(Shader.WallName)!) { Color = new Color(0.25f, 0.45f, 1f) };
        GameObject wall = Box("Wall", new Vector3(0f, 1.5f, 3f), new Vector3(6f, 3f, 0.2f), wallMaterial);
        var block = new MaterialPropertyBlock();
        // The cut is set on this wall's renderer through a block, not on the material. The wall
        // stands 3 m tall, so what lies above 1.2 m is cut.
        block.SetFloat("_CutHeight", CutHeight);
        wall.GetComponent<MeshRenderer>()!.SetPropertyBlock(block);
        Box("Red", RedBox, Vector3.One, Lit(new Color(0.9f, 0.1f, 0.1f)));
        Box("Green", GreenBox, Vector3.One, Lit(new Color(0.1f, 0.8f, 0.2f)));

        Light spot = new GameObject(host, "Spot").AddComponent<Light>();
        spot.Type = LightType.Spot;
        spot.SpotAngle = 50f;
        spot.InnerSpotAngle = 30f;
        spot.Range = 9f;
        spot.Intensity = 3f;
        spot.Color = new Color(1f, 0.95f, 0.8f);
        // 4 m above the box's centre, well within the 9 m range.
        spot.Transform.Position = RedBox + new Vector3(0f, 4f, 0f);
        // A quarter turn about X swings forward (+Z) to straight down.
        spot.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

        Light moon = new GameObject(host, "Moon").AddComponent<Light>();
        moon.Type = LightType.Directional;
        moon.Intensity = 0.5f;
        moon.Color = new Color(0.7f, 0.75f, 1f);
        // 60 degrees of pitch sends this light steeply down and towards +Z, onto the wall's camera
        // side.
        moon.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 60f * MathF.PI / 180f);

        GameObject smoke = new(host, "Smoke");
        smoke.Transform.Position = SmokeAt;
        Particles = smoke.AddComponent<ParticleSystem>();
        // At 120 particles a second living about 2 s, the cloud settles near 240 particles once it
        // has run for 2.5 s.
        Particles.Settings = new ParticleSettings
        {
            RateOverTime = 120f,
            StartLifetime = new MinMaxFloat(1.5f, 2.5f),
            StartSpeed = 0.2f,
            StartSize = new MinMaxFloat(0.6f, 0.9f),
            BoxSize = new Vector3(0.8f, 0.3f, 0.3f),
            RandomizeDirection = 1f,
            StartColor = new Color(0.9f, 0.85f, 1f, 0.8f),
            ColorOverLifetime = LifetimeGradient.FadeInOut(0.1f, 0.3f),
        };
        ParticleSystemRenderer haze = smoke.AddComponent<ParticleSystemRenderer>();
        haze.Material = new Material(Shader.Find(Shader.SoftParticleName)!);
    }

    public const float CutHeight = 1.2f;

    /// <summary>
    /// The unit boxes are centred at y = 0.5, so they stand exactly on the floor.
    /// </summary>
    public static readonly Vector3 RedBox = new(2f, 0.5f, 0f);

    public static readonly Vector3 GreenBox = new(-2f, 0.5f, 0f);

    /// <summary>
    /// Behind the wall and higher than its full 3 m.
    /// </summary>
    public static readonly Vector3 SmokeAt = new(-2.2f, 3.6f, 3.4f);

    public EngineHost Host { get; }

    public Camera Camera { get; }

    public ParticleSystem Particles { get; }

    private static Material Lit(Color color)
    {
        return new Material(Shader.Find(Shader.LitName)!) { Color = color };
    }

    private GameObject Box(string name, Vector3 center, Vector3 size, Material material)
    {
        GameObject box = Primitives.Create(Host, PrimitiveType.Cube, material);
        box.Name = name;
        box.Transform.Position = center;
        // The cube primitive is one unit wide, so its scale is its size in metres.
        box.Transform.LocalScale = size;
        return box;
    }
}
