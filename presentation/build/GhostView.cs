using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Simulation;

namespace Velvetine.Build;

/// <summary>
/// The placement preview of build mode: a see-through copy of the item under the pointer, tinted by whether
/// it may stand there, with coloured cells for its footprint and its open side; the pink footprint of the
/// selected item; and the cells a dance-floor brush or eraser would change. Its cell meshes are in world
/// space, so the view's object stays at the world origin, unturned and unscaled.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The authored fields keep the names the scene sets.")]
public sealed class GhostView : Behaviour
{
    /// <summary>Metres by which a cell's quad keeps inside its edges and above the floor.</summary>
    public const float CellInset = 0.03f;

    private static readonly int BaseColorId = Shader.PropertyToId("_BaseColor");

    /// <summary>The grid of the active venue.</summary>
    public VenueGrid? grid;

    /// <summary>The see-through material the ghost's own is copied from.</summary>
    public Material? ghostMaterial;

    /// <summary>An allowed placement; also the brush's good cells.</summary>
    public Color validColor = new(0.18f, 0.9f, 0.84f, 0.45f);

    /// <summary>A refused placement; the brush's blocked cells.</summary>
    public Color invalidColor = new(1f, 0.33f, 0.41f, 0.5f);

    /// <summary>The cells an item's open side needs; the eraser's cells.</summary>
    public Color accessColor = new(1f, 0.71f, 0.28f, 0.45f);

    /// <summary>The selected item's footprint.</summary>
    public Color selectionColor = new(1f, 0.24f, 0.6f, 0.55f);

    private readonly List<Vector3> vertices = [];
    private readonly List<Color> colors = [];
    private readonly List<int> triangles = [];
    private GameObject? model;
    private DecorItemData? modelData;
    private Material? instanceMaterial;
    private GameObject? footprintObject;
    private Mesh? footprintMesh;
    private Material? footprintMaterial;
    private GameObject? selectionObject;
    private Mesh? selectionMesh;

    public Color ValidColor => validColor;

    public Color AccessColor => accessColor;

    /// <summary>The ghost model, or none before the first item was shown.</summary>
    public GameObject? Model => model is { IsAlive: true } ? model : null;

    /// <summary>The material every part of the ghost model is drawn with.</summary>
    public Material? InstanceMaterial => instanceMaterial;

    /// <summary>The mesh of the ghost's footprint and the brush's cells.</summary>
    public Mesh? FootprintMesh => footprintMesh;

    /// <summary>The mesh of the selection's footprint.</summary>
    public Mesh? SelectionMesh => selectionMesh;

    /// <summary>Whether the ghost's cells (footprint or brush) are showing.</summary>
    public bool FootprintShown => footprintObject is { ActiveSelf: true };

    /// <summary>Whether the selection's footprint is showing.</summary>
    public bool SelectionShown => selectionObject is { ActiveSelf: true };

    public void Configure(VenueGrid? venueGrid, Material? material)
    {
        grid = venueGrid;
        ghostMaterial = material;
    }

    public void SetGrid(VenueGrid? venueGrid)
    {
        grid = venueGrid;
    }

    /// <summary>Shows the item's ghost at an origin and rotation, green when it may stand there, red when not.</summary>
    public void Show(DecorItemData? data, Cell origin, int rotation, bool valid)
    {
        if (data is null || grid is null)
        {
            Hide();
            return;
        }

        if (!ReferenceEquals(data, modelData) || model is not { IsAlive: true })
        {
            BuildModel(data);
        }

        if (model is { IsAlive: true } ghost)
        {
            ghost.SetActive(true);
            var (position, turn) = LayoutView.PoseFor(data, origin, rotation, grid);
            ghost.Transform.Position = position;
            ghost.Transform.Rotation = turn;
        }

        var tint = valid ? validColor : invalidColor;
        instanceMaterial?.SetColor(BaseColorId, tint);

        var spec = data.ToSpec();
        BeginCells();
        AddCells(spec.Cells(origin, rotation), tint);
        AddCells(spec.AccessCells(origin, rotation), accessColor);
        footprintMesh = FillCells(ref footprintObject, "GhostFootprint", footprintMesh);
    }

    /// <summary>Hides the ghost model and its cells; the selection's footprint stays.</summary>
    public void Hide()
    {
        model?.SetActive(false);
        footprintObject?.SetActive(false);
    }

    /// <summary>Outlines the selected item's footprint.</summary>
    public void ShowSelection(ItemSpec? spec, Cell origin, int rotation)
    {
        if (spec is null || grid is null)
        {
            HideSelection();
            return;
        }

        BeginCells();
        AddCells(spec.Cells(origin, rotation), selectionColor);
        selectionMesh = FillCells(ref selectionObject, "SelectionFootprint", selectionMesh);
    }

    public void HideSelection()
    {
        selectionObject?.SetActive(false);
    }

    /// <summary>The brush's preview: the good cells in the given colour, the bad ones in the refused colour, no model.</summary>
    public void ShowCells(IEnumerable<Cell> good, IEnumerable<Cell> bad, Color goodColor)
    {
        model?.SetActive(false);
        if (grid is null)
        {
            footprintObject?.SetActive(false);
            return;
        }

        BeginCells();
        AddCells(good ?? [], goodColor);
        AddCells(bad ?? [], invalidColor);
        footprintMesh = FillCells(ref footprintObject, "GhostFootprint", footprintMesh);
    }

    protected override void OnDestroy()
    {
        instanceMaterial?.Destroy();
        footprintMaterial?.Destroy();
        footprintMesh?.Destroy();
        selectionMesh?.Destroy();
    }

    /// <summary>
    /// A copy of the item's model that only shows: no colliders to stop probes, no lights or behaviour of its
    /// own, every part in the one see-through material, casting and taking no shadows.
    /// </summary>
    private void BuildModel(DecorItemData data)
    {
        if (model is not null && model.IsAlive)
        {
            Host.Scene.Destroy(model);
        }

        model = null;
        modelData = data;
        if (data.itemModel is not { } source)
        {
            return;
        }

        var ghost = ItemModels.Build(Host, source, "Ghost_" + data.id, Transform);
        foreach (var collider in ghost.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            collider.Enabled = false;
            Host.Scene.Destroy(collider);
        }

        foreach (var behaviour in ghost.GetComponentsInChildren<Behaviour>(includeInactive: true))
        {
            if (behaviour is not Renderer)
            {
                behaviour.Enabled = false;
            }
        }

        instanceMaterial ??= ghostMaterial is not null
            ? new Material(ghostMaterial)
            : new Material(Shader.Find(Shader.GhostName)!) { Name = "Ghost" };
        foreach (var renderer in ghost.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            var slots = new Material?[Math.Max(1, renderer.MaterialCount)];
            Array.Fill(slots, instanceMaterial);
            renderer.Materials = slots;
            renderer.ShadowCastingMode = ShadowCastingMode.Off;
            renderer.ReceiveShadows = false;
        }

        model = ghost;
    }

    private void BeginCells()
    {
        vertices.Clear();
        colors.Clear();
        triangles.Clear();
    }

    /// <summary>One up-facing quad per cell, kept inside its edges and just above its storey's floor.</summary>
    private void AddCells(IEnumerable<Cell> cells, Color color)
    {
        var s = grid!.CellSize;
        const float i = CellInset;
        foreach (var cell in cells)
        {
            var corner = grid.CellCornerWorld(cell);
            var first = vertices.Count;
            vertices.Add(corner + new Vector3(i, i, i));
            vertices.Add(corner + new Vector3(i, i, s - i));
            vertices.Add(corner + new Vector3(s - i, i, s - i));
            vertices.Add(corner + new Vector3(s - i, i, i));
            for (var k = 0; k < 4; k++)
            {
                colors.Add(color);
            }

            triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }
    }

    /// <summary>Replaces the cells of one of the view's cell objects (made on first use) with those collected.</summary>
    private Mesh FillCells(ref GameObject? holder, string name, Mesh? mesh)
    {
        if (holder is not { IsAlive: true })
        {
            holder = new GameObject(Host, name, Transform);
            holder.Transform.LocalPosition = Vector3.Zero;
            holder.Transform.LocalRotation = Quaternion.Identity;
            holder.Transform.LocalScale = Vector3.One;
            mesh = new Mesh(name);
            holder.AddComponent<MeshFilter>().Mesh = mesh;
            var renderer = holder.AddComponent<MeshRenderer>();
            footprintMaterial ??= new Material(Shader.Find(Shader.SpriteName)!) { Name = "GhostCells" };
            renderer.Material = footprintMaterial;
            renderer.ShadowCastingMode = ShadowCastingMode.Off;
        }

        mesh ??= holder.GetComponent<MeshFilter>()!.Mesh ?? new Mesh(name);
        holder.SetActive(true);
        mesh.Clear();
        mesh.SetVertices(vertices);
        mesh.SetColors(colors);
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateBounds();
        return mesh;
    }
}
