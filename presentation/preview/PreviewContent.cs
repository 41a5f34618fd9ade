/*
 * Assembles one scene subtree from a floor's centre, size and ceiling height, all in world units.
 * Build positions the root first, then passes it to one helper per prop, and each helper places
 * its objects in world space from the same PreviewArea, so proportions follow the room. Shape, Lit
 * and Glowing supply the meshes and materials, and BeamMesh the light cones. No state is kept
 * between calls, so two calls give two independent subtrees. GameScene calls Build for each place,
 * renames the root and adds a BeatSync there, and PreviewPartyController shows or hides the result
 * by switching the root.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.Animation;

namespace Velvetine.Presentation.Preview;

/// <summary>Where the preview party stands: the middle of its floor in world space, the floor's size along world X and Z, and the room's height.</summary>
public readonly record struct PreviewArea(Vector3 FloorCenter, Vector2 Size, float CeilingHeight);

/// <summary>
/// Builds the build-mode preview's content: a ring of dancers, each on a standard dance of its own and
/// at its own point of the loop, a turning mirror ball, a rotating beacon and two coloured spots that
/// sweep the floor with their beams. Nothing of it collides or enters the navigation surface.
/// </summary>
public static class PreviewContent
{
    public const int DancerCount = 6;

    /// <summary>
    /// One sweeping spot is made per entry. AddSweep only alternates between two places by index,
    /// so a third colour would hang exactly where the first one does.
    /// </summary>
    private static readonly Color[] SweepColors = [new(1f, 0.25f, 0.8f), new(0.25f, 0.85f, 1f)];

    /// <summary>Makes the content under <paramref name="parent"/>; the root is named "PreviewParty".</summary>
    public static GameObject Build(EngineHost host, PreviewArea area, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var root = new GameObject(host, "PreviewParty", parent);
        root.AddComponent<NavMeshModifier>().IgnoreFromBuild = true;
        // Set before any child exists, because the helpers give their objects world positions and
        // moving the root afterwards would carry them all along.
        root.Transform.Position = area.FloorCenter;

        AddDancers(host, area, root.Transform);
        AddMirrorBall(host, area, root.Transform);
        AddBeacon(host, area, root.Transform);
        for (var i = 0; i < SweepColors.Length; i++)
        {
            AddSweep(host, area, root.Transform, i);
        }

        return root;
    }

    private static void AddDancers(EngineHost host, PreviewArea area, Transform root)
    {
        // The shorter side decides, so the ring fits a narrow room: a 4 by 6 floor gives 4 * 0.28
        // = 1.12. The clamp holds it at 0.6 below about 2.1 and at 1.6 above about 5.7.
        var radius = Math.Clamp(MathF.Min(area.Size.X, area.Size.Y) * 0.28f, 0.6f, 1.6f);
        for (var i = 0; i < DancerCount; i++)
        {
            var female = i % 2 == 1;
            var body = CharacterBuilder.Build(host, new CharacterBlueprint(CharacterLook.Varied(40 + i, female)), $"PreviewDancer_{i + 1}", root);
            var angle = (i * MathF.Tau / DancerCount) + 0.35f;
            // Dancers 0 and 3, opposite each other, stand at 80% of the radius, which breaks up
            // the even circle.
            var ring = radius * (i % 3 == 0 ? 0.8f : 1f);
            body.Transform.Position = area.FloorCenter + new Vector3(MathF.Cos(angle) * ring, 0f, MathF.Sin(angle) * ring);
            // The target is at the dancer's own height, so the body turns to the centre without
            // leaning.
            body.Transform.LookAt(area.FloorCenter, Vector3.UnitY);
            var dancer = body.AddComponent<PreviewDancer>();
            // State numbers start at 1 and wrap when there are more dancers than standard dances.
            // The offsets run 0, 0.17, 0.34 up to 0.85, so dancers sharing a dance are still out
            // of step.
            dancer.Configure(DanceMoves.StandardState((i % DanceMoves.StandardCount) + 1), i * 0.17f % 1f, true);
        }
    }

    private static void AddMirrorBall(EngineHost host, PreviewArea area, Transform root)
    {
        var top = area.FloorCenter.Y + area.CeilingHeight;
        // A low room shortens the cord: a ceiling of 2 gives 0.4, while anything from 2.5 up gets
        // the full 0.5.
        var hangs = MathF.Min(0.5f, area.CeilingHeight * 0.2f);
        var cord = Shape(host, PrimitiveType.Cylinder, "MirrorBallCord", root, Lit(new Color(0.15f, 0.15f, 0.17f)));
        cord.Transform.Position = new Vector3(area.FloorCenter.X, top - (hangs / 2f), area.FloorCenter.Z);
        // The Y scale is half the wanted length, as the cylinder mesh is two units tall at scale
        // 1; with its centre half a length below the ceiling, the cord spans exactly from ceiling
        // to ball.
        cord.Transform.LocalScale = new Vector3(0.02f, hangs / 2f, 0.02f);

        var ball = Shape(host, PrimitiveType.Sphere, "MirrorBall", root, Glowing(new Color(0.85f, 0.88f, 0.95f), new Color(0.35f, 0.38f, 0.5f), 0.95f));
        // 0.18 is half the ball's scale of 0.36, so its top touches the end of the cord. Change
        // both together.
        ball.Transform.Position = new Vector3(area.FloorCenter.X, top - hangs - 0.18f, area.FloorCenter.Z);
        ball.Transform.LocalScale = new Vector3(0.36f);
        ball.AddComponent<PreviewSpinner>().Configure(Vector3.UnitY, 30f);
        var glint = ball.AddComponent<Light>();
        glint.Type = LightType.Point;
        glint.Color = new Color(0.8f, 0.85f, 1f);
        glint.Intensity = 0.8f;
        glint.Range = 3.5f;
    }

    private static void AddBeacon(EngineHost host, PreviewArea area, Transform root)
    {
        // 0.42 of each side from the centre leaves 8% of that side to the edge, so on a 5 by 5
        // floor the beacon stands 0.4 in from both.
        var corner = area.FloorCenter + new Vector3(area.Size.X * 0.42f, 0f, area.Size.Y * 0.42f);
        var stand = Shape(host, PrimitiveType.Cylinder, "BeaconStand", root, Lit(new Color(0.1f, 0.1f, 0.12f)));
        stand.Transform.Position = corner + new Vector3(0f, 0.45f, 0f);
        stand.Transform.LocalScale = new Vector3(0.12f, 0.45f, 0.12f);

        // The turning head is an unscaled object apart from the stand: the stand stays still, and
        // the cap's scale does not reach the spot beside it.
        var head = new GameObject(host, "Beacon", root);
        head.Transform.Position = corner + new Vector3(0f, 1f, 0f);
        head.AddComponent<PreviewSpinner>().Configure(Vector3.UnitY, 120f);
        var cap = Shape(host, PrimitiveType.Sphere, "BeaconCap", head.Transform, Glowing(new Color(1f, 0.55f, 0.1f), new Color(1f, 0.45f, 0.05f), 0.6f));
        cap.Transform.LocalPosition = Vector3.Zero;
        cap.Transform.LocalScale = new Vector3(0.16f);
        var spot = new GameObject(host, "BeaconSpot", head.Transform);
        spot.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        // About 34 degrees of downward tilt. From a height of 1.02 the beam's middle meets the
        // floor roughly 1.5 away, and circles there as the head turns.
        spot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);
        var light = spot.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.Color = new Color(1f, 0.6f, 0.15f);
        light.Intensity = 4f;
        light.Range = 3.5f;
        light.SpotAngle = 40f;
        light.InnerSpotAngle = 20f;
    }

    private static void AddSweep(EngineHost host, PreviewArea area, Transform root, int index)
    {
        var side = index % 2 == 0 ? -1f : 1f;
        var head = new GameObject(host, $"SweepLight_{index + 1}", root);
        head.Transform.Position = area.FloorCenter + new Vector3(side * area.Size.X * 0.32f, area.CeilingHeight - 0.15f, -area.Size.Y * 0.3f);
        var color = SweepColors[index];
        var light = head.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.Color = color;
        light.Intensity = 9f;
        light.Range = area.CeilingHeight * 2.6f;
        light.SpotAngle = 34f;
        light.InnerSpotAngle = 18f;
        head.AddComponent<PreviewSweepLight>().Configure(area.FloorCenter, area.Size * 0.7f, 0.25f, index * 2.1f);

        var housing = Shape(host, PrimitiveType.Cylinder, "Housing", head.Transform, Glowing(new Color(0.12f, 0.12f, 0.14f), color * 0.6f, 0.3f));
        // Lays the cylinder's long axis, which is Y, along the head's Z axis, so the housing
        // points the way the light shines.
        housing.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        housing.Transform.LocalScale = new Vector3(0.14f, 0.1f, 0.14f);

        // The beam: an additive cone from the lens along the light's forward axis, fading out towards the floor.
        var length = area.CeilingHeight * 1.2f;
        // Matches the cone to the spot's outer angle: half of 34 degrees is 17, so a ceiling of 3
        // gives a length of 3.6 and a radius of about 1.1. Set the light's angle before this line.
        var radius = length * MathF.Tan(light.SpotAngle * 0.5f * MathF.PI / 180f);
        var beam = new GameObject(host, "Beam", head.Transform);
        beam.Transform.LocalScale = new Vector3(radius, radius, length);
        beam.AddComponent<MeshFilter>().Mesh = BeamMesh();
        var renderer = beam.AddComponent<MeshRenderer>();
        renderer.Material = new Material(Shader.Find(Shader.BeamName)!) { Color = new Color(color.R, color.G, color.B, 0.22f) };
        renderer.ShadowCastingMode = ShadowCastingMode.Off;
        renderer.ReceiveShadows = false;
    }

    /// <summary>
    /// An open cone of unit length along +Z with a unit base radius, seen from inside and outside, its
    /// vertex alpha 1 at the lens and 0 at the far end so the beam fades into the room.
    /// </summary>
    private static Mesh BeamMesh()
    {
        const int Segments = 16;
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        // Runs one step past the last segment, giving 17 vertex pairs for 16 segments. The final
        // pair repeats the first, so the triangle loop closes the cone without wrapping its
        // indices.
        for (var s = 0; s <= Segments; s++)
        {
            var a = s * MathF.Tau / Segments;
            var ring = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            // The near end is a small ring rather than a point. Each step adds this vertex first
            // and the far one second, so even indices lie at the lens and odd ones at the far end.
            vertices.Add((ring * 0.04f) + new Vector3(0f, 0f, 0.02f));
            colors.Add(new Color(1f, 1f, 1f, 1f));
            vertices.Add(ring + Vector3.UnitZ);
            colors.Add(new Color(1f, 1f, 1f, 0f));
        }

        for (var s = 0; s < Segments; s++)
        {
            var i = s * 2;
            triangles.AddRange([i, i + 1, i + 3, i, i + 3, i + 2]);
            // The same quad with its winding reversed, which keeps the cone visible from the
            // inside under back-face culling.
            triangles.AddRange([i, i + 3, i + 1, i, i + 2, i + 3]);
        }

        var mesh = new Mesh("PreviewBeam");
        mesh.SetVertices(vertices);
        mesh.SetColors(colors);
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Adds only a mesh and a renderer, no collider. The mesh is shared with other users of the
    /// primitive, so size a shape through its transform and leave the mesh unedited.
    /// </summary>
    private static GameObject Shape(EngineHost host, PrimitiveType type, string name, Transform parent, Material material)
    {
        var shape = new GameObject(host, name, parent);
        shape.AddComponent<MeshFilter>().Mesh = host.Rendering.SharedPrimitive(type);
        shape.AddComponent<MeshRenderer>().Material = material;
        return shape;
    }

    private static Material Lit(Color color) => new(Shader.Find(Shader.LitName)!) { Color = color };

    private static Material Glowing(Color color, Color emission, float smoothness)
    {
        // Lit returns a new material on each call, so the emission and smoothness set here affect
        // this one object only.
        var material = Lit(color);
        material.SetColor("_EmissionColor", emission);
        material.SetFloat("_Smoothness", smoothness);
        return material;
    }
}
