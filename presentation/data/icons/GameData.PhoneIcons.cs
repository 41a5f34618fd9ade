/*
 * Loads the phone icons from their JSON file, keeping file order. A missing or unreadable file, or
 * a bad grid or stroke, is reported and ends the load with no icon added; after that, a fault in
 * one icon skips only that icon. Accepted icons receive the file's grid and stroke, which drawing
 * and the lint's bounds check use.
 */
using Velvetine.Engine;

namespace Velvetine.Data;

/// <summary>The phone screens' icons (icons/phone_icons.json: shapes on a square grid, drawn when first shown).</summary>
public sealed partial class GameData
{
    public const string PhoneIconsFile = "icons/phone_icons.json";

    private readonly List<PhoneIconDrawing> phoneIcons = [];

    /// <summary>The icons that can be drawn, in file order; a bad icon is reported and left out.</summary>
    public IReadOnlyList<PhoneIconDrawing> PhoneIcons => phoneIcons;

    partial void LoadPhoneIcons()
    {
        if (!Files.Contains(PhoneIconsFile))
        {
            Problem(PhoneIconsFile, "missing");
            return;
        }

        if (!JsonData.TryFromJson<PhoneIconsRecord>(Files.Read(PhoneIconsFile), out var file, out var error))
        {
            Problem(PhoneIconsFile, "unreadable icons: " + error);
            return;
        }

        // Drawing divides the texture's side by the grid, so zero cannot be let through.
        if (file.grid <= 0f || file.stroke <= 0f)
        {
            Problem(PhoneIconsFile, "the grid and the stroke must be positive");
            return;
        }

        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var icon in file.icons ?? [])
        {
            if (icon is null || string.IsNullOrWhiteSpace(icon.name))
            {
                Problem(PhoneIconsFile, "an icon without a name");
                continue;
            }

            if (!names.Add(icon.name))
            {
                Problem(PhoneIconsFile, $"icon '{icon.name}' is given twice; the first is kept");
                continue;
            }

            // The first faulty shape speaks for the whole icon. Passing here guarantees array
            // lengths, which lets the coverage code index them unchecked.
            var problem = icon.shapes is not { Count: > 0 } shapes ? "no shapes"
                : shapes.Select(s => s is null ? "an empty shape" : s.Problem()).FirstOrDefault(p => p is not null);
            if (problem is not null)
            {
                Problem(PhoneIconsFile, $"icon '{icon.name}': {problem}");
                continue;
            }

            // A shape with width 0 falls back to this stroke: 2 inks 1 unit either side of its
            // path.
            icon.Grid = file.grid;
            icon.Stroke = file.stroke;
            phoneIcons.Add(icon);
        }
    }

    private sealed class PhoneIconsRecord
    {
        public float grid = 24f;
        public float stroke = 2f;
        public List<PhoneIconDrawing?>? icons = null;
    }
}
