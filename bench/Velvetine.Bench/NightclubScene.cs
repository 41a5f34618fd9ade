/*
 * Builds the load that RenderBench draws, entirely in the constructor: camera, floor and walls,
 * animated characters in rows, a grid of lights and, if wanted, smoke. Host is stored first
 * because Box creates its objects through it. Each character's place, look and starting state
 * follow from its index, so equal arguments ask for the same crowd. Afterwards the object only
 * hands out the host and two figures for the report; stepping and drawing are left to the caller.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.Animation;

namespace Velvetine.Bench;

/// <summary>
/// A scene of the nightclub's size: a 60 × 40-cell venue (30 m × 20 m) with outer and inner walls,
/// 400 of the game's characters (about 20 primitive parts each, animated), 40 lights and a smoke system over the dance floor.
/// </summary>
internal sealed class NightclubScene
{
    public const int Characters = 400;
    /// <summary>
    /// Program's fallback when no count is given, and also the divisor of the light colours' blend.
    /// </summary>
    public const int LightCount = 40;

    public NightclubScene(EngineHost host, int lightCount = LightCount, bool smokeOn = true, int characters = Characters)
    {
        Host = host;
        host.Rendering.AmbientLight = new Color(0.12f, 0.1f, 0.16f);
        Camera camera = new GameObject(host, "Camera").AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Transform.Position = new Vector3(15f, 18f, -8f);
        camera.Transform.LookAt(new Vector3(15f, 0f, 9f));

        Material floor = Lit(new Color(0.3f, 0.28f, 0.32f));
        Material wall = new(Shader.Find(Shader.WallName)!) { Color = new Color(0.5f, 0.45f, 0.6f) };
        // Boxes are given by centre and full size: the slab's top is at -0.05 + 0.1 / 2 = 0, the
        // height the characters are placed at.
        Box(floor, new Vector3(15f, -0.05f, 10f), new Vector3(30f, 0.1f, 20f));
        Box(wall, new Vector3(15f, 1.6f, 0f), new Vector3(30f, 3.2f, 0.2f));
        Box(wall, new Vector3(15f, 1.6f, 20f), new Vector3(30f, 3.2f, 0.2f));
        Box(wall, new Vector3(0f, 1.6f, 10f), new Vector3(0.2f, 3.2f, 20f));
        Box(wall, new Vector3(30f, 1.6f, 10f), new Vector3(0.2f, 3.2f, 20f));
        // The inner walls leave 8 m openings at opposite ends, z 12 to 20 and z 0 to 8.
        // NavigationBench uses the same floor and inner walls, so a change to the plan belongs in
        // both.
        Box(wall, new Vector3(10f, 1.6f, 6f), new Vector3(0.2f, 3.2f, 12f));
        Box(wall, new Vector3(20f, 1.6f, 14f), new Vector3(0.2f, 3.2f, 12f));

        // The game's own characters: a few dozen looks shared as blueprints, dancing, walking and sitting.
        CharacterBlueprint[] blueprints = [.. Enumerable.Range(0, 24).Select(i => new CharacterBlueprint(CharacterLook.Varied(i, i % 2 == 0)))];
        // Rows of 28 over the same 19.5 m: 400 stand 1.3 m apart, a bigger crowd packs closer, a smaller one spreads.
        int rows = Math.Max(1, (characters + 27) / 28);
        float rowStep = 19.5f / rows;
        for (int i = 0; i < characters; i++)
        {
            GameObject root = CharacterBuilder.Build(host, blueprints[i % blueprints.Length], $"Guest_{i}");
            // Integer division picks the row: guest 30 stands at x 3, one step behind the first
            // row.
            root.Transform.Position = new Vector3(1f + (i % 28), 0f, 1f + (i / 28 * rowStep));
            Animator animator = root.GetComponent<Animator>()!;
            animator.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
            animator.SetFloat("DanceSpeed", 128f / 120f);
            // The tests run in order, so guest 55 walks although 11 divides it too, guest 11 sits,
            // and guest 1 takes a dance move. The offset starts neighbours at different points:
            // guest 12 at 5 / 7, about 0.71.
            animator.Play(i % 5 == 0 ? "Walk" : i % 11 == 0 ? "Sit" : DanceMoves.All[i % DanceMoves.All.Count].State, 0, i % 7 / 7f);
        }

        CharacterCount = characters;
        PartsPerCharacter = blueprints.Average(b => b.Parts.Count);

        for (int i = 0; i < lightCount; i++)
        {
            Light light = new GameObject(host, $"Light_{i}").AddComponent<Light>();
            light.Type = i % 2 == 0 ? LightType.Spot : LightType.Point;
            light.Range = 8f;
            light.Intensity = 2.5f;
            light.SpotAngle = 45f;
            light.InnerSpotAngle = 20f;
            // Divided by the constant 40 and not by the count asked for, so light 20 has the
            // halfway colour in any scene that includes it.
            light.Color = Color.Lerp(new Color(1f, 0.2f, 0.6f), new Color(0.2f, 0.6f, 1f), i / (float)LightCount);
            // Eight lights to a row, with rows 4 m apart: light 39 lands at x 27.9, z 18.
            light.Transform.Position = new Vector3(2f + (i % 8 * 3.7f), 3f, 2f + (i / 8 * 4f));
            // A quarter turn about X carries +Z onto -Y, so a light shining along +Z points at the
            // floor.
            light.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        }

        // Smoke stays last: whatever is added after this return is missing from a scene without
        // smoke.
        if (!smokeOn)
        {
            return;
        }

        var smoke = new GameObject(host, "SmokeHaze");
        smoke.Transform.Position = new Vector3(15f, 0.55f, 10f);
        ParticleSystem haze = smoke.AddComponent<ParticleSystem>();
        // At 40 a second and a mean life of 15 s the haze levels off near 600 particles, under the
        // cap of 700; a higher rate or longer life can make the cap the limit.
        haze.Settings = new ParticleSettings
        {
            RateOverTime = 40f,
            StartLifetime = new MinMaxFloat(12f, 18f),
            StartSpeed = 0.05f,
            StartSize = new MinMaxFloat(1.9f, 3.7f),
            MaxParticles = 700,
            SimulationSpace = ParticleSimulationSpace.World,
            BoxSize = new Vector3(13.2f, 0.6f, 9.2f),
            RandomizeDirection = 1f,
            NoiseStrength = 0.05f,
            StartColor = new Color(0.8f, 0.75f, 0.9f, 0.25f),
            ColorOverLifetime = LifetimeGradient.FadeInOut(0.15f, 0.3f),
        };
        smoke.AddComponent<ParticleSystemRenderer>().Material = new Material(Shader.Find(Shader.SoftParticleName)!);
    }

    public EngineHost Host { get; }

    public int CharacterCount { get; }

    /// <summary>Body parts per character, on average over the looks.</summary>
    public double PartsPerCharacter { get; }

    private static Material Lit(Color color)
    {
        return new Material(Shader.Find(Shader.LitName)!) { Color = color };
    }

    private void Box(Material material, Vector3 center, Vector3 size)
    {
        GameObject box = Primitives.Create(Host, PrimitiveType.Cube, material);
        box.Transform.Position = center;
        box.Transform.LocalScale = size;
    }
}
