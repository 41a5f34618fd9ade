using Velvetine.Engine;

namespace Velvetine.Data;

/// <summary>The credits shown by the main menu (credits/credits.json: the lines of one rich text, top to bottom).</summary>
public sealed partial class GameData
{
    public const string CreditsFile = "credits/credits.json";

    /// <summary>The credits as one rich text, or null when the file is missing or unreadable (the menu then shows the title alone).</summary>
    public string? Credits { get; private set; }

    partial void LoadCredits()
    {
        if (!Files.Contains(CreditsFile))
        {
            Problem(CreditsFile, "missing");
            return;
        }

        if (!JsonData.TryFromJson<CreditsRecord>(Files.Read(CreditsFile), out var file, out var error))
        {
            Problem(CreditsFile, "unreadable credits: " + error);
            return;
        }

        if (file.lines is not { Count: > 0 } lines || lines.All(string.IsNullOrWhiteSpace))
        {
            Problem(CreditsFile, "no lines");
            return;
        }

        Credits = string.Join("\n", lines.Select(l => l ?? ""));
    }

    private sealed class CreditsRecord
    {
        public List<string?>? lines = null;
    }
}
