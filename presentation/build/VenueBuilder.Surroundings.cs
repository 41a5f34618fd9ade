/*
 * Builds the scenery around a venue from its authored data, in two separate branches under the
 * root: BuildExterior fills "Exterior" with ground, buildings, trees, lamps, signs and props, and
 * BuildSky fills "Backdrop" with the dome and its lights. Larger surfaces are gathered in
 * VenueMeshes and shown with one material per mesh, while small objects are primitives made by
 * Shape. The plan, cell size, root, host and venue data are read throughout, so they must be set
 * before either method runs. Entries whose coordinate arrays have the wrong length are skipped
 * without an error. Signs are also added to the class's shared sign list.
 */
using System.Numerics;
using Velvetine.Data;
using Velvetine.Engine;

namespace Velvetine.Build;

public sealed partial class VenueBuilder
{
    private const float WindowWidth = 1.0f;
    private const float WindowHeight = 1.3f;
    /// <summary>
    /// Metres of wall given to each window column; with windows 1 m wide this leaves 2 m of wall
    /// between neighbours.
    /// </summary>
    private const float WindowPitch = 3f;
    /// <summary>
    /// Metres from one window row to the next, which also decides how many rows fit a building's
    /// height.
    /// </summary>
    private const float StoreyPitch = 3.2f;

    // A sign or board over a shop front may stand a little proud of the wall and above its top.
    private const float SignReach = 1.5f;

    /// <summary>
    /// The ground around the venue, the neighbouring buildings, trees, street lamps, signs and loose props. All
    /// of it is scenery: no colliders, so neither the shell probes nor the navigation mesh see it.
    /// </summary>
    private void BuildExterior()
    {
        var outside = data.exterior;
        var exterior = Child(root.Transform, "Exterior", Vector3.Zero);
        // Cells times metres per cell. One storey's width is used because the storeys lie side by
        // side along the cell X axis but share one piece of ground.
        var width = plan.StoreyWidth * cell;
        var depth = plan.Rows * cell;
        // A negative margin would pull the ground's edge inside the venue, so it counts as zero.
        var margin = MathF.Max(0f, outside.groundMargin);
        var ground = new VenueMeshes();
        // The corner moves out by one margin and the size grows by two, so the border is equal on
        // all sides: a 20 m width with a margin of 10 runs from -10 to 30.
        ground.FloorQuad(new Vector3(-margin, outside.groundLevel, -margin), width + (2f * margin), depth + (2f * margin), 4f);
        Show(exterior, "Ground", ground, Lit(outside.ground, new Color(0.2f, 0.24f, 0.2f, 1f), smoothness: 0.1f));

        // The index is passed on because it names the building and seeds its window pattern.
        // Reordering the list therefore changes which windows are lit, while a skipped entry
        // leaves the later ones as they were.
        for (var i = 0; i < outside.buildings.Count; i++)
        {
            BuildBuilding(exterior, outside.buildings[i], i);
        }

        // An entry is x, z and height; the filter drops null arrays too, so the indexing below
        // cannot fail.
        foreach (var tree in outside.trees.Where(t => t is { Length: 3 }))
        {
            BuildTree(exterior, tree[0], tree[1], tree[2], outside.groundLevel);
        }

        foreach (var lamp in outside.lamps.Where(l => l is { Length: 2 }))
        {
            BuildLamp(exterior, lamp[0], lamp[1], outside.groundLevel);
        }

        foreach (var sign in outside.signs)
        {
            BuildSign(exterior, sign);
        }

        var props = Child(exterior, "Props", Vector3.Zero);
        foreach (var prop in outside.props)
        {
            BuildProp(props, prop);
        }
    }

    /// <summary>A block with rows of windows on every face, some lit: which ones follows from the block's place.</summary>
    private void BuildBuilding(Transform parent, VenueBuildingData building, int index)
    {
        // The rectangle is x, z, width and depth, measured from its lowest corner.
        if (building.rect is not { Length: 4 } r || r[2] <= 0f || r[3] <= 0f || building.height <= 0f)
        {
            return;
        }

        var obj = Child(parent, "Building_" + (index + 1), Vector3.Zero);
        var body = new VenueMeshes();
        var centre = new Vector3(r[0] + (r[2] / 2f), building.baseLevel + (building.height / 2f), r[1] + (r[3] / 2f));
        body.Box(centre, new Vector3(r[2], building.height, r[3]), 3f);
        var top = building.baseLevel + building.height;
        if (building.roof == "gable")
        {
            // A gable has a mesh of its own because it takes the roof colour; the flat coping
            // joins the block's mesh and so shares the wall colour.
            var roof = new VenueMeshes();
            var alongX = r[2] >= r[3];
            // The span crosses the shorter side and the ridge follows the longer one, both with
            // 0.6 m added for the eaves. A block of 10 by 6 m gives a span of 6.6 m, a length of
            // 10.6 m and a rise of 1.98 m.
            var span = (alongX ? r[3] : r[2]) + 0.6f;
            roof.Gable(centre with { Y = top }, (alongX ? r[2] : r[3]) + 0.6f, span, span * 0.3f, alongX);
            Show(obj, "Roof", roof, Lit(building.roofColor, new Color(0.35f, 0.25f, 0.22f, 1f), smoothness: 0.2f));
        }
        else
        {
            // A coping over the top edge, as thin as a roof slab.
            body.Box(centre with { Y = top + 0.075f }, new Vector3(r[2] + 0.3f, 0.15f, r[3] + 0.3f), 3f);
        }

        Show(obj, "Block", body, Lit(building.color, new Color(0.3f, 0.3f, 0.34f, 1f), smoothness: 0.1f));

        var lit = new VenueMeshes();
        var dark = new VenueMeshes();
        // One metre of height is kept free of rows: a 12 m block gives 11 / 3.2, cut to 3 rows. A
        // low block still gets one.
        var floors = Math.Max(1, (int)((building.height - 1f) / StoreyPitch));
        (Vector3 Corner, Vector3 Along, float Length, Vector3 Out)[] faces =
        [
            (new Vector3(r[0], 0f, r[1]), Vector3.UnitX, r[2], -Vector3.UnitZ),
            (new Vector3(r[0], 0f, r[1] + r[3]), Vector3.UnitX, r[2], Vector3.UnitZ),
            (new Vector3(r[0], 0f, r[1]), Vector3.UnitZ, r[3], -Vector3.UnitX),
            (new Vector3(r[0] + r[2], 0f, r[1]), Vector3.UnitZ, r[3], Vector3.UnitX),
        ];
        for (var f = 0; f < faces.Length; f++)
        {
            var (corner, along, length, outward) = faces[f];
            var columns = Math.Max(1, (int)(length / WindowPitch));
            // Half the length left over goes to each end, which centres the columns: a 10 m face
            // has 3 columns, 0.5 m spare and windows at 2, 5 and 8 m. On a face shorter than one
            // pitch the spare is negative, which still puts the single window in the middle.
            var spare = (length - (columns * WindowPitch)) / 2f;
            for (var row = 0; row < floors; row++)
            {
                for (var col = 0; col < columns; col++)
                {
                    // Moving the centre out by half the 0.06 m thickness puts the window's back on
                    // the wall plane and its front just proud of it.
                    var at = corner + (along * (spare + ((col + 0.5f) * WindowPitch))) + (outward * 0.03f);
                    // Replaces the corner's zero height: sills lie 1.2 m above the base in the
                    // first row and 4.4 m in the second.
                    at.Y = building.baseLevel + 1.2f + (row * StoreyPitch) + (WindowHeight / 2f);
                    // The outward direction is negative on two faces, so its absolute value keeps
                    // the box's thickness positive.
                    var size = (along * WindowWidth) + (Vector3.UnitY * WindowHeight) + (Vector3.Abs(outward) * 0.06f);
                    // Mixes building, face, row and column into a repeatable number, so no random
                    // state is needed; overflow is meant to wrap.
                    var hash = unchecked((uint)((index * 73856093) ^ (f * 19349663) ^ (row * 83492791) ^ (col * 2654435761)));
                    // The fraction runs from 0 to 0.999, so a lit share of 0 lights no window, 1
                    // lights them all and 0.3 lights those with a remainder below 300.
                    var on = (hash % 1000) / 1000f < building.lit;
                    (on ? lit : dark).Box(at, size);
                }
            }
        }

        var windowColor = data.ColorOr(building.windows, new Color(1f, 0.82f, 0.48f, 1f));
        Show(obj, "LitWindows", lit, Glowing(windowColor, 0.55f));
        Show(obj, "DarkWindows", dark, Lit("window", new Color(0.1f, 0.12f, 0.16f, 1f), smoothness: 0.9f));
    }

    private void BuildTree(Transform parent, float x, float z, float height, float ground)
    {
        // Parts are placed relative to the tree's foot and scale with its height. At 5 m the trunk
        // spans 0 to 3 m, the crown 2.25 to 4.75 and the top 3.85 to 5.35, so the parts overlap
        // without gaps and the tip ends slightly above the given height.
        var tree = Child(parent, "Tree", new Vector3(x, ground, z));
        var trunk = Shape(tree, PrimitiveType.Cylinder, Lit("bark", new Color(0.36f, 0.25f, 0.16f, 1f)), "Trunk", new Vector3(0f, height * 0.3f, 0f), new Vector3(0.3f, height * 0.6f, 0.3f));
        var leaves = Lit("foliage", new Color(0.2f, 0.42f, 0.22f, 1f), smoothness: 0.1f);
        var crown = Shape(tree, PrimitiveType.Sphere, leaves, "Crown", new Vector3(0f, height * 0.7f, 0f), new Vector3(height * 0.55f, height * 0.5f, height * 0.55f));
        var top = Shape(tree, PrimitiveType.Sphere, leaves, "Top", new Vector3(height * 0.08f, height * 0.92f, -height * 0.05f), new Vector3(height * 0.35f, height * 0.3f, height * 0.35f));
    }

    /// <summary>A street lamp with a warm light over the pavement.</summary>
    private void BuildLamp(Transform parent, float x, float z, float ground)
    {
        var lamp = Child(parent, "StreetLamp", new Vector3(x, ground, z));
        var metal = Lit("lamppost", new Color(0.16f, 0.17f, 0.2f, 1f), smoothness: 0.5f);
        var pole = Shape(lamp, PrimitiveType.Cylinder, metal, "Pole", new Vector3(0f, 2f, 0f), new Vector3(0.12f, 4f, 0.12f));
        var warm = new Color(1f, 0.78f, 0.5f, 1f);
        var head = Shape(lamp, PrimitiveType.Sphere, Glowing(warm, 1.6f), "Head", new Vector3(0f, 4.1f, 0f), new Vector3(0.45f, 0.3f, 0.45f));
        // The light sits at 3.8 m, just under the head, whose lower edge is at 3.95 m.
        var glow = Child(lamp, "Glow", new Vector3(0f, 3.8f, 0f)).GameObject.AddComponent<Light>();
        glow.Type = LightType.Point;
        glow.Color = warm;
        glow.Intensity = 1.3f;
        glow.Range = 9f;
    }

    /// <summary>Glowing letters in the world: a neon sign.</summary>
    private void BuildSign(Transform parent, VenueSignData sign)
    {
        if (string.IsNullOrWhiteSpace(sign.text) || sign.center is not { Length: 3 } c)
        {
            return;
        }

        var obj = Child(parent, "Sign", new Vector3(c[0], c[1], c[2]));
        var label = obj.GameObject.AddComponent<TextLabel>();
        label.Text = sign.text;
        label.FontSize = sign.size;
        label.Color = data.ColorOr(sign.color, Color.White);
        // The outline is the letter colour at 35 percent, so it must be set after the colour.
        label.OutlineColor = new Color(label.Color.R * 0.35f, label.Color.G * 0.35f, label.Color.B * 0.35f, 1f);
        label.OutlineWidth = 0.18f;

        // The letters go with the wall they hang on when it is cut away, and show only to a camera in front of
        // them.
        var mount = obj.GameObject.AddComponent<WallMounted>();
        mount.reach = SignReach;
        mount.facing = Facing(sign.facing);
        // The list takes a copy of the direction, so a later change to the mount's facing would
        // not reach it.
        signs.Add((label, mount.facing));
    }

    /// <summary>The horizontal direction of an authored "+x", "-x", "+z" or "-z"; "-z" (the street side) otherwise.</summary>
    public static Vector3 Facing(string facing) => facing switch
    {
        "+x" => Vector3.UnitX,
        "-x" => -Vector3.UnitX,
        "+z" => Vector3.UnitZ,
        _ => -Vector3.UnitZ,
    };

    private void BuildProp(Transform parent, VenuePropData prop)
    {
        if (prop.center is not { Length: 3 } c || prop.size is not { Length: 3 } s)
        {
            return;
        }

        var type = prop.shape switch
        {
            "cylinder" => PrimitiveType.Cylinder,
            "sphere" => PrimitiveType.Sphere,
            _ => PrimitiveType.Cube,
        };
        var material = Lit(prop.color, Grey(0.5f), prop.glow, smoothness: 0.3f);
        var shape = Shape(parent, type, material, "Prop", new Vector3(c[0], c[1], c[2]), new Vector3(s[0], s[1], s[2]));
        // The turn is optional; without three angles the prop keeps its unrotated pose.
        if (prop.turn is { Length: 3 } t)
        {
            shape.Transform.LocalRotation = Rotations.FromEuler(t[0], t[1], t[2]);
        }

        if (prop.onWall)
        {
            shape.AddComponent<WallMounted>().reach = SignReach;
        }
    }

    /// <summary>
    /// The sky over an outdoor venue: under "Backdrop", the dome ("SkyDome", in its dusk colours) and its lights
    /// ("Lights": the sky's own point lights and the sun), which the night fades to dark.
    /// </summary>
    private void BuildSky()
    {
        if (data.sky is not { } sky)
        {
            return;
        }

        var centre = new Vector3(plan.StoreyWidth * cell / 2f, 0f, plan.Rows * cell / 2f);
        var backdrop = Child(root.Transform, "Backdrop", Vector3.Zero);
        var dome = new VenueMeshes();
        dome.Dome(sky.radius, data.ColorOr(sky.horizon, new Color(1f, 0.6f, 0.36f, 1f)), data.ColorOr(sky.zenith, new Color(0.23f, 0.24f, 0.47f, 1f)));
        var domeObject = Child(backdrop, "SkyDome", centre);
        domeObject.GameObject.AddComponent<MeshFilter>().Mesh = dome.Build("SkyDome");
        var renderer = domeObject.GameObject.AddComponent<MeshRenderer>();
        renderer.Material = new Material(Shader.Find(Shader.UnlitName)!) { Name = "Sky", Color = Color.White };
        // The dome encloses the venue, so as a shadow caster it could block the sun.
        renderer.ShadowCastingMode = ShadowCastingMode.Off;

        var lights = Child(backdrop, "Lights", Vector3.Zero);
        var sun = Child(lights, "Sun", centre + new Vector3(0f, 20f, 0f));
        // Only the rotation matters to a directional light; the 20 m height above merely places
        // the object.
        sun.Rotation = Rotations.FromEuler(Vector3At(sky.sunTurn, new Vector3(35f, 210f, 0f)));
        var sunLight = sun.GameObject.AddComponent<Light>();
        sunLight.Type = LightType.Directional;
        sunLight.Color = data.ColorOr(sky.sun, new Color(1f, 0.7f, 0.48f, 1f));
        sunLight.Intensity = sky.sunIntensity;
        foreach (var light in sky.lights)
        {
            BuildLight(lights, light, storey: null);
        }
    }

    /// <summary>A primitive shape to look at, without a collider, of the given size in metres.</summary>
    private GameObject Shape(Transform parent, PrimitiveType type, Material material, string name, Vector3 localPosition, Vector3 size)
    {
        var shape = new GameObject(host, name, parent);
        // Position and scale are local, so the size is in metres only while the parents are
        // unscaled.
        shape.Transform.LocalPosition = localPosition;

        // The cylinder primitive is two units tall.
        shape.Transform.LocalScale = type == PrimitiveType.Cylinder ? size with { Y = size.Y / 2f } : size;
        shape.AddComponent<MeshFilter>().Mesh = host.Rendering.SharedPrimitive(type);
        shape.AddComponent<MeshRenderer>().Material = material;
        return shape;
    }
}
