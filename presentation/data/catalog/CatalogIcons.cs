using Velvetine.Engine;
using Velvetine.Engine.UI;

namespace Velvetine.Data;

/// <summary>Draws an item's catalog picture from its model; the desktop's draws it in 3D off screen.</summary>
public interface IItemIconRenderer
{
    /// <summary>A square picture of the item, <paramref name="size"/> pixels across, or null when it cannot be drawn.</summary>
    Texture2D? Render(DecorItemData item, int size);
}

/// <summary>
/// The pictures on the catalog's cards, one per item and finish, made once per host and kept: an authored
/// icon when the entry has one; else, for an item, a render of its own model by the installed renderer
/// (the desktop's off-screen 3D picture) or, headless, a flat picture drawn from the model's parts; for a
/// finish, a swatch of its surface.
/// </summary>
public sealed class CatalogIcons
{
    /// <summary>Pixels across an icon.</summary>
    public const int Size = 128;

    private static readonly HostLocal<CatalogIcons> Local = new(static _ => new CatalogIcons());

    private readonly Dictionary<DecorItemData, Sprite> items = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<FinishData, Sprite> finishes = new(ReferenceEqualityComparer.Instance);
    private IItemIconRenderer? renderer;

    private CatalogIcons()
    {
    }

    /// <summary>The icons of the current host.</summary>
    public static CatalogIcons Current => Local.Current;

    /// <summary>Pictures made so far.</summary>
    public int Count => items.Count + finishes.Count;

    /// <summary>The renderer of item pictures; none draws the flat stand-in. Changing it forgets the pictures made by the old one.</summary>
    public IItemIconRenderer? Renderer
    {
        get => renderer;
        set
        {
            if (!ReferenceEquals(renderer, value))
            {
                renderer = value;
                items.Clear();
            }
        }
    }

    public static CatalogIcons For(EngineHost host) => Local.For(host);

    public Sprite IconOf(DecorItemData item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.icon is { IsAlive: true } authored)
        {
            return authored;
        }

        if (!items.TryGetValue(item, out var sprite) || !sprite.IsAlive)
        {
            var texture = (item.itemModel is null ? null : renderer?.Render(item, Size)) ?? FlatIcons.Item(item, Size);
            texture.Name = "Icon_" + item.id;
            sprite = Sprite.Create(texture, name: texture.Name);
            items[item] = sprite;
        }

        return sprite;
    }

    public Sprite IconOf(FinishData finish)
    {
        ArgumentNullException.ThrowIfNull(finish);
        if (finish.icon is { IsAlive: true } authored)
        {
            return authored;
        }

        if (!finishes.TryGetValue(finish, out var sprite) || !sprite.IsAlive)
        {
            var texture = FlatIcons.Finish(finish, Size);
            sprite = Sprite.Create(texture, name: texture.Name);
            finishes[finish] = sprite;
        }

        return sprite;
    }

    /// <summary>Makes every picture of the catalog now (behind the loading overlay), so the catalog opens without a wait.</summary>
    public void Warm(CatalogDatabase database)
    {
        ArgumentNullException.ThrowIfNull(database);
        foreach (var item in database.items.OfType<DecorItemData>())
        {
            IconOf(item);
        }

        foreach (var finish in database.finishes.OfType<FinishData>())
        {
            IconOf(finish);
        }
    }
}
