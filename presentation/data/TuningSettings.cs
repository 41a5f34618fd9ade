using System.Diagnostics.CodeAnalysis;
using Velvetine.Engine;
using Velvetine.Simulation;

namespace Velvetine.Data;

/// <summary>
/// A tuning asset that hands one of the models its configuration: the authored <see cref="config"/>
/// (made with the record's code defaults, then authored), copied fresh for every caller through the
/// JSON form so a caller may change its copy without touching the asset.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the authored keys.")]
public abstract class TuningSettings<T>
    where T : class, new()
{
    public T config = new();

    /// <summary>A new configuration equal to the asset's, sharing no list or record with it.</summary>
    public T ToConfig()
    {
        return JsonData.FromJson<T>(JsonData.ToJson(config ?? new T())) ?? new T();
    }
}

/// <summary>The night's tuning, handed to the party at the start of a night and to the career for the guests' taste profiles.</summary>
public sealed class PartySettings : TuningSettings<PartyConfig>
{
    public const double MinNightMinutes = 15;
    public const double MaxNightMinutes = 25;

    /// <summary>
    /// What an edit of the asset is held to: the night lasts 15 to 25 minutes. True when the authored
    /// length had to be clamped.
    /// </summary>
    public bool OnEdited()
    {
        config ??= new PartyConfig();
        var minutes = config.nightMinutes;
        var clamped = double.IsNaN(minutes) ? MinNightMinutes : Math.Clamp(minutes, MinNightMinutes, MaxNightMinutes);
        config.nightMinutes = clamped;
        return !clamped.Equals(minutes);
    }
}

/// <summary>The night events' tuning, handed to the party at the start of a night.</summary>
public sealed class EventSettings : TuningSettings<EventConfig>;

/// <summary>The hireable DJs and their fees, handed to the career.</summary>
public sealed class DjSettings : TuningSettings<DjConfig>;

/// <summary>The career's tuning: money, reputation, venues, unlocks and the rest.</summary>
public sealed class CareerSettings : TuningSettings<CareerConfig>;
