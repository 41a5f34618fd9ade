/*
 * Loads the five tuning assets as one step of GameData.Load. Each file goes through ReadTuning,
 * which returns the parsed settings or a new default instance together with a recorded problem.
 * LoadTuning then adjusts what was read: the party night is brought within its limits, and null
 * configs or style rows are replaced so that later readers, GameDataLint among them, can use them
 * directly.
 */
using Velvetine.Engine;

namespace Velvetine.Data;

/// <summary>
/// The five tuning assets (tuning/party.json, events.json, djs.json, career.json, vibe.json). A file that
/// is missing or unreadable is reported and its asset keeps the models' code defaults, so the game
/// still plays; keys a file leaves out keep their code defaults too.
/// </summary>
public sealed partial class GameData
{
    public const string PartyTuningFile = "tuning/party.json";
    public const string EventTuningFile = "tuning/events.json";
    public const string DjTuningFile = "tuning/djs.json";
    public const string CareerTuningFile = "tuning/career.json";
    public const string VibeTuningFile = "tuning/vibe.json";

    public PartySettings PartySettings { get; private set; } = new();

    public EventSettings EventSettings { get; private set; } = new();

    public DjSettings DjSettings { get; private set; } = new();

    public CareerSettings CareerSettings { get; private set; } = new();

    public VibeSettings VibeSettings { get; private set; } = new();

    partial void LoadTuning()
    {
        PartySettings = ReadTuning<PartySettings>(PartyTuningFile);
        // The problem line quotes both this value and the one config holds after OnEdited, so it
        // has to be read before that call.
        var authoredMinutes = PartySettings.config.nightMinutes;
        if (PartySettings.OnEdited())
        {
            Problem(PartyTuningFile, $"a night of {authoredMinutes} minutes lies outside {PartySettings.MinNightMinutes} to {PartySettings.MaxNightMinutes}; it lasts {PartySettings.config.nightMinutes}");
        }

        EventSettings = ReadTuning<EventSettings>(EventTuningFile);
        // A null config gives way to a default one, while a config that was read stays as it is.
        EventSettings.config ??= new();
        DjSettings = ReadTuning<DjSettings>(DjTuningFile);
        DjSettings.config ??= new();
        CareerSettings = ReadTuning<CareerSettings>(CareerTuningFile);
        CareerSettings.config ??= new();
        VibeSettings = ReadTuning<VibeSettings>(VibeTuningFile);
        VibeSettings.genreStyles ??= [];
    }

    private T ReadTuning<T>(string path)
        where T : class, new()
    {
        if (!Files.Contains(path))
        {
            Problem(path, "missing; the code defaults apply");
            return new T();
        }

        // The fallback is all or nothing: when parsing fails, no value from the file is kept.
        if (!JsonData.TryFromJson<T>(Files.Read(path), out var settings, out var error))
        {
            Problem(path, $"unreadable tuning ({error}); the code defaults apply");
            return new T();
        }

        return settings;
    }
}
