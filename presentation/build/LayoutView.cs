using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Engine.Tweens;
using Velvetine.Simulation;

namespace Velvetine.Build;

/// <summary>
/// The placed items of a venue in the scene: one object per item of the layout, built from the item's model
/// and posed from its origin cell, rotation and storey. A newly placed, moved or turned item pops into place.
/// Build mode syncs the view after every edit; the night finds bars, the DJ booth and seats through
/// <see cref="Get"/>.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The authored fields keep the names the scene sets.")]
public sealed class LayoutView : Behaviour
{
    /// <summary>Scale an item pops up from.</summary>
    public const float PopFrom = 0.6f;

    /// <summary>The venue's grid.</summary>
    public VenueGrid? grid;

    /// <summary>Parent of every item object.</summary>
    public Transform? itemsRoot;

    /// <summary>Seconds of the placement pop.</summary>
    public float popDuration = 0.28f;

    private readonly Dictionary<int, Spawned> spawned = [];
    private readonly List<int> gone = [];
    private readonly HashSet<int> present = [];

    public Transform? ItemsRoot => itemsRoot;

    /// <summary>How many item objects the view holds.</summary>
    public int Count => spawned.Count;

    public void Configure(VenueGrid? venueGrid, Transform? root)
    {
        grid = venueGrid;
        itemsRoot = root;
    }

    /// <summary>
    /// Brings the item objects in line with the layout: new items get an object, items whose id, origin or
    /// rotation changed are posed again, and objects of items no longer in the layout go. The item with uid
    /// <paramref name="popUid"/> pops when it was built or posed anew (−1: none). An item the catalog does not
    /// know, or whose entry has no model, gets no object (one it had keeps its last pose).
    /// </summary>
    public void Sync(VenueLayout layout, CatalogDatabase? database, int popUid)
    {
        ArgumentNullException.ThrowIfNull(layout);
        present.Clear();
        foreach (var item in layout.Items)
        {
            present.Add(item.Uid);
            if (database?.Item(item.ItemId) is not { itemModel: { } model } data)
            {
                continue;
            }

            if (spawned.TryGetValue(item.Uid, out var known) && known.Object.IsAlive)
            {
                if (string.Equals(known.ItemId, item.ItemId, StringComparison.Ordinal) && known.Origin == item.Origin && known.Rotation == item.Rotation)
                {
                    continue;
                }

                if (!string.Equals(known.ItemId, item.ItemId, StringComparison.Ordinal))
                {
                    // The same uid now stands for another item: its object is built afresh.
                    Host.Scene.Destroy(known.Object);
                }
                else
                {
                    ApplyPose(known.Object.Transform, data, item.Origin, item.Rotation);
                    spawned[item.Uid] = known with { Origin = item.Origin, Rotation = item.Rotation };
                    if (item.Uid == popUid)
                    {
                        Pop(known.Object.Transform);
                    }

                    continue;
                }
            }

            var obj = Spawn(data, model, item.Uid);
            ApplyPose(obj.Transform, data, item.Origin, item.Rotation);
            spawned[item.Uid] = new Spawned(obj, item.ItemId, item.Origin, item.Rotation);
            if (item.Uid == popUid)
            {
                Pop(obj.Transform);
            }
        }

        gone.Clear();
        foreach (var uid in spawned.Keys)
        {
            if (!present.Contains(uid))
            {
                gone.Add(uid);
            }
        }

        foreach (var uid in gone)
        {
            if (spawned.Remove(uid, out var old) && old.Object.IsAlive)
            {
                Host.Scene.Destroy(old.Object);
            }
        }
    }

    /// <summary>The object of a placed item, or none.</summary>
    public GameObject? Get(int uid) => spawned.TryGetValue(uid, out var known) && known.Object.IsAlive ? known.Object : null;

    /// <summary>Hides or shows an item's object (the move tool carries the item as a ghost meanwhile).</summary>
    public void SetHidden(int uid, bool hidden)
    {
        if (Get(uid) is { } obj)
        {
            obj.SetActive(!hidden);
        }
    }

    public void ApplyPose(Transform target, DecorItemData data, Cell origin, int rotation)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(data);
        if (grid is null)
        {
            return;
        }

        var (position, turn) = PoseFor(data, origin, rotation, grid);
        target.Position = position;
        target.Rotation = turn;
    }

    /// <summary>
    /// Where an item's model stands: its bounds centred over the footprint's centre on the origin's storey,
    /// turned a quarter per rotation, a standing item's lowest point on the floor, a wall-hung item's at its
    /// mount height and a ceiling item's top against the ceiling.
    /// </summary>
    public static (Vector3 Position, Quaternion Rotation) PoseFor(DecorItemData data, Cell origin, int rotation, VenueGrid grid)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(grid);
        var spec = data.ToSpec();
        var w = spec.FootprintWidth(rotation);
        var d = spec.FootprintDepth(rotation);
        var size = grid.CellSize;
        var centre = grid.LocalToWorld((origin.X + (w / 2f)) * size, (origin.Y + (d / 2f)) * size, grid.FloorOfCellX(origin.X));
        var turn = Rotations.FromEuler(0f, Rotation.Normalize(rotation) * 90f, 0f);
        var offset = Vector3.Transform(new Vector3(data.boundsCenter.X, 0f, data.boundsCenter.Y), turn);
        var lift = data.ceilingMounted ? grid.CeilingHeight - data.boundsMaxY : data.mountHeight - data.boundsMinY;
        return (centre - offset + new Vector3(0f, lift, 0f), turn);
    }

    private GameObject Spawn(DecorItemData data, ItemModel model, int uid)
    {
        var name = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", data.id, uid);
        var obj = ItemModels.Build(Host, model, name, itemsRoot ?? Transform);
        if (data.mountHeight > 0f)
        {
            obj.AddComponent<WallMounted>();
        }

        if (data.ceilingMounted)
        {
            // Guests walk under a ceiling item: nothing of it may stand in the way of probes or paths.
            foreach (var collider in obj.GetComponentsInChildren<Collider>(includeInactive: true))
            {
                collider.Enabled = false;
                Host.Scene.Destroy(collider);
            }
        }

        foreach (var light in obj.GetComponentsInChildren<Light>(includeInactive: true))
        {
            light.Shadows = LightShadows.None;
        }

        return obj;
    }

    /// <summary>Grows the item from a little below its size to its size, overshooting a touch, on game time.</summary>
    private void Pop(Transform target)
    {
        target.KillTweens();
        target.LocalScale = new Vector3(PopFrom);
        target.TweenScale(1f, popDuration).SetEase(Ease.OutBack);
    }

    private readonly record struct Spawned(GameObject Object, string ItemId, Cell Origin, int Rotation);
}
