using System.Diagnostics.CodeAnalysis;

namespace Velvetine.Data;

/// <summary>
/// The props that dress a bar during a night: glasses, bottles, taps, drip mats and extras, with the
/// bring-your-own-drinks variants. The night finds it among the host's assets by <see cref="ResourcePath"/>.
/// Each model is built into the scene by <see cref="ItemModels"/>. Field names are the authored keys.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the authored keys.")]
public sealed class BarDressingSet
{
    /// <summary>The resource name the set is registered and loaded under.</summary>
    public const string ResourcePath = "BarDressingSet";

    public List<ItemModel> fullGlasses = [];

    public List<ItemModel> emptyGlasses = [];

    public List<ItemModel> bottles = [];

    public List<ItemModel> taps = [];

    public List<ItemModel> mats = [];

    public List<ItemModel> extras = [];

    public List<ItemModel> byobDrinks = [];

    public List<ItemModel> byobBottles = [];

    public List<ItemModel> byobEmpty = [];

    /// <summary>The bottle a bartender holds.</summary>
    public ItemModel? bartenderBottle;

    /// <summary>The drink a guest holds at a bring-your-own night.</summary>
    public ItemModel? byobHeld;
}
