using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation;
using Velvetine.Simulation;

namespace Velvetine.Build;

/// <summary>
/// The cell grid over the shown storey, on the object of the venue's grid: thin lines along every cell edge
/// and a red wash over the cells the building blocks. Build mode shows it while building and hides it for the
/// night; G switches it at any time. It is rebuilt only when switched on or when another storey is shown.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The authored fields keep the names the scene sets.")]
public sealed class GridOverlay : Behaviour
{
    /// <summary>The name of the object holding the overlay's mesh.</summary>
    public const string ObjectName = "GridOverlay (runtime)";

    /// <summary>Whether the overlay shows; also its state at start.</summary>
    public bool visible;

    public Color lineColor = new(0.4f, 0.85f, 1f, 0.35f);

    public Color blockedColor = new(1f, 0.25f, 0.2f, 0.35f);

    /// <summary>Metres above the storey's base.</summary>
    public float height = 0.02f;

    /// <summary>The grid on the same object, taken when the overlay wakes.</summary>
    public VenueGrid? grid;

    private GameObject? overlayObject;
    private MeshFilter? filter;
    private Material? material;

    /// <summary>Whether the overlay shows; switching it on rebuilds it.</summary>
    public bool Visible
    {
        get => visible;
        set
        {
            visible = value;
            if (value)
            {
                Rebuild();
            }

            overlayObject?.SetActive(value);
        }
    }

    /// <summary>The overlay's mesh, once built.</summary>
    public Mesh? Mesh => filter?.Mesh;

    /// <summary>Draws the grid of the shown storey anew, probing the blocked cells again.</summary>
    public void Rebuild()
    {
        grid ??= GetComponent<VenueGrid>();
        if (grid is null)
        {
            return;
        }

        if (overlayObject is not { IsAlive: true })
        {
            overlayObject = new GameObject(Host, ObjectName, Transform);
            overlayObject.Transform.LocalRotation = Quaternion.Identity;
            overlayObject.Transform.LocalScale = Vector3.One;
            filter = overlayObject.AddComponent<MeshFilter>();
            material ??= new Material(Shader.Find(Shader.SpriteName)!) { Name = "GridOverlay" };
            var renderer = overlayObject.AddComponent<MeshRenderer>();
            renderer.Materials = [material, material];
            renderer.ShadowCastingMode = ShadowCastingMode.Off;
            renderer.ReceiveShadows = false;
            overlayObject.SetActive(visible);
        }

        var w = grid.FloorWidthCells;
        var h = grid.SizeInCells.Rows;
        var offset = grid.Floors >= 2 && grid.ShownFloor >= 0 ? Math.Min(grid.ShownFloor, grid.Floors - 1) * w : 0;
        overlayObject.Transform.Position = grid.CellCornerWorld(new Cell(offset, 0)) + new Vector3(0f, height, 0f);
        overlayObject.Transform.Rotation = Quaternion.Identity;
        grid.RefreshBlockedCells();

        var s = grid.CellSize;
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var lines = new List<int>();
        void Line(Vector3 a, Vector3 b)
        {
            lines.Add(vertices.Count);
            vertices.Add(a);
            lines.Add(vertices.Count);
            vertices.Add(b);
            colors.Add(lineColor);
            colors.Add(lineColor);
        }

        for (var i = 0; i <= w; i++)
        {
            Line(new Vector3(i * s, 0f, 0f), new Vector3(i * s, 0f, h * s));
        }

        for (var j = 0; j <= h; j++)
        {
            Line(new Vector3(0f, 0f, j * s), new Vector3(w * s, 0f, j * s));
        }

        var quads = new List<int>();
        for (var y = 0; y < h; y++)
        {
            for (var i = 0; i < w; i++)
            {
                if (!grid.IsBlocked(new Cell(offset + i, y)))
                {
                    continue;
                }

                var first = vertices.Count;
                vertices.Add(new Vector3(i * s, 0f, y * s));
                vertices.Add(new Vector3(i * s, 0f, (y + 1) * s));
                vertices.Add(new Vector3((i + 1) * s, 0f, (y + 1) * s));
                vertices.Add(new Vector3((i + 1) * s, 0f, y * s));
                for (var k = 0; k < 4; k++)
                {
                    colors.Add(blockedColor);
                }

                quads.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
            }
        }

        var mesh = new Mesh("GridOverlay");
        mesh.SetVertices(vertices);
        mesh.SetColors(colors);
        mesh.SetIndices(lines, MeshTopology.Lines, 0);
        mesh.SetIndices(quads, MeshTopology.Triangles, 1);
        mesh.RecalculateBounds();
        filter!.Mesh?.Destroy();
        filter.Mesh = mesh;
    }

    protected override void Awake()
    {
        grid ??= GetComponent<VenueGrid>();
    }

    protected override void Start()
    {
        Visible = visible;
    }

    /// <summary>G switches the grid, in build mode and at night alike.</summary>
    protected override void Update()
    {
        var input = Host.Input;
        if (input.KeyboardPresent && !GameKeys.Held(Host) && input.WasPressed(Key.G) && UiSystem.Find(Host) is not { Events.TextInputFocused: true })
        {
            Visible = !visible;
        }
    }

    protected override void OnDestroy()
    {
        material?.Destroy();
    }
}
