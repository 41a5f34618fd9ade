/*
 * Loads the venue files into a list and finds venues in it by id. LoadVenues puts each JSON file
 * through a row of checks and adds the venue only after the last one; a rejected file leaves one
 * line in Problems. These checks cover just the basics, and GameDataLint examines rooms, walls and
 * stairs later.
 */
using Velvetine.Engine;

namespace Velvetine.Data;

public sealed partial class GameData
{
    private const string VenueFolder = "venues/";

    private readonly List<VenueData> venues = [];

    /// <summary>The venues in their files' order (by file name); a file that cannot be used is left out.</summary>
    public IReadOnlyList<VenueData> Venues => venues;

    /// <summary>The venue with exactly that id, or none.</summary>
    public VenueData? Venue(string? id) => venues.Find(v => string.Equals(v.id, id, StringComparison.Ordinal));

    partial void LoadVenues()
    {
        foreach (var path in Files.Under(VenueFolder))
        {
            if (!path.EndsWith(".json", StringComparison.Ordinal))
            {
                continue;
            }

            if (!JsonData.TryFromJson<VenueData>(Files.Read(path), out var venue, out var error))
            {
                Problem(path, "not a venue file: " + error);
                continue;
            }

            var expected = Path.GetFileNameWithoutExtension(path);
            // The comparison is case-sensitive: venues/loft.json must hold the id "loft", and
            // "Loft" is rejected. GameDataLint relies on this match when it builds a file's path
            // from the venue's id.
            if (!string.Equals(venue.id, expected, StringComparison.Ordinal))
            {
                Problem(path, $"the venue's id '{venue.id}' differs from its file name '{expected}'");
                continue;
            }

            if (venue.storeyWidth < 1 || venue.rows < 1 || venue.cellSize <= 0f || venue.storeys.Count == 0)
            {
                Problem(path, "the venue needs a storey width, rows, a cell size above 0 and at least one storey");
                continue;
            }

            venues.Add(venue);
        }
    }
}
