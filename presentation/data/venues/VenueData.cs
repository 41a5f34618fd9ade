using System.Diagnostics.CodeAnalysis;
using Velvetine.Engine;
using Velvetine.UI;

namespace Velvetine.Data;

/// <summary>
/// One venue as authored in its data file (venues/ID.json): the site's numbers, its grid, and per storey the
/// rooms, walls, fixtures, stairs, toilets and lights, with the camera range, the house-light dimming, the
/// surroundings and the colours it is built in. Cells are given per storey, counted from the storey's own
/// lower-left corner (column, row); the loader lays the storeys side by side into the venue's cell space.
/// Wall and rectangle corners are grid points. Field names are the file's keys.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the authored keys.")]
public sealed class VenueData
{
    public string id = "";

    public string displayName = "";

    public int capacity;

    public string mainRoomId = "";

    public string chillRoomId = "";

    public bool smokeFillsVenue;

    public bool brickWalls;

    public float cellSize = 0.5f;

    /// <summary>Columns of one storey.</summary>
    public int storeyWidth;

    public int rows;

    /// <summary>Metres from one storey's base to the next.</summary>
    public float storeyHeight = 4.5f;

    /// <summary>
    /// The headroom of the venue's rooms above their storey's base: walls reach it unless a wall gives its own
    /// height (a low parapet), fixtures without a height reach it, and nothing placed stands taller.
    /// </summary>
    public float wallHeight = 2.8f;

    public float wallThickness = 0.15f;

    public float blockInset = 0.15f;

    /// <summary>The open-plan room the player may divide with wall items; "" for none.</summary>
    public string openRoomId = "";

    public float entranceClearance;

    public int shellToilets = 1;

    /// <summary>Rooms without a chosen floor finish show the venue's own floor instead of the default finish.</summary>
    public bool bareShellFloor;

    public VenueCameraData camera = new();

    /// <summary>Named colours ("#RRGGBB" or "#RRGGBBAA") the rest of the file refers to by name.</summary>
    public Dictionary<string, string> palette = [];

    public List<VenueStoreyData> storeys = [];

    public List<VenueRoomDimData> roomDims = [];

    public VenueExteriorData exterior = new();

    /// <summary>The soft light from above that shapes the building in build mode.</summary>
    public VenueKeyLightData keyLight = new();

    /// <summary>The open sky over an outdoor venue; none for a venue under a roof.</summary>
    public VenueSkyData? sky;

    /// <summary>
    /// A colour the file names: "#RRGGBB" or "#RRGGBBAA", a name from the file's palette, or one of the
    /// theme's colours ("Accent", "Good", "Warn", "Bad", "Text", "TextDim").
    /// </summary>
    public bool TryColor(string? name, out Color color)
    {
        color = Color.White;
        if (string.IsNullOrWhiteSpace(name))
        {
            return false;
        }

        if (name.StartsWith('#'))
        {
            return Color.TryParseHex(name, out color);
        }

        if (palette.TryGetValue(name, out var value))
        {
            return Color.TryParseHex(value, out color);
        }

        Color? theme = name switch
        {
            "Accent" => UITheme.Accent,
            "Good" => UITheme.Good,
            "Warn" => UITheme.Warn,
            "Bad" => UITheme.Bad,
            "Text" => UITheme.Text,
            "TextDim" => UITheme.TextDim,
            _ => null,
        };
        color = theme ?? Color.White;
        return theme is not null;
    }

    /// <summary>The named colour, or <paramref name="fallback"/> when the name is empty or unknown.</summary>
    public Color ColorOr(string? name, Color fallback) => TryColor(name, out var color) ? color : fallback;

    public override string ToString() => id;
}

/// <summary>One storey: everything on it in storey cells.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the authored keys.")]
public sealed class VenueStoreyData
{
    /// <summary>The storey's main room (venues with more than one storey).</summary>
    public string roomId = "";

    public List<VenueRoomData> rooms = [];

    /// <summary>The main entrance cell when it lies on this storey.</summary>
    public int[]? entrance;

    public List<int[]> extraEntrances = [];

    /// <summary>Cells from which the building's own toilets are used.</summary>
    public List<int[]> toiletAccess = [];

    public List<VenueWallData> walls = [];

    /// <summary>Built-in solid things: counters, pillars, machinery. Their cells are blocked by their colliders.</summary>
    public List<VenueFixtureData> fixtures = [];

    /// <summary>Cells that are unusable without anything solid on them (x, y, width, height).</summary>
    public List<int[]> blocked = [];

    /// <summary>Flights of stairs from this storey up to the next.</summary>
    public List<VenueStairData> stairs = [];

    public List<VenueLightData> lights = [];

    /// <summary>Floor colour of the storey's slab where no room says otherwise.</summary>
    public string floor = "floor";

    /// <summary>"planks", "tiles", "concrete", "carpet" or "" for a plain floor.</summary>
    public string floorPattern = "concrete";
}

[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the authored keys.")]
public sealed class VenueRoomData
{
    public string id = "";

    public string name = "";

    /// <summary>Rectangles (x, y, width, height) in storey cells.</summary>
    public List<int[]> rects = [];

    /// <summary>The room's own floor colour; empty for the storey's.</summary>
    public string floor = "";

    /// <summary>"planks", "tiles", "concrete", "carpet" or "" for a plain floor.</summary>
    public string pattern = "";
}

/// <summary>
/// A straight wall along a grid line between two grid points, with doorways (open to the ceiling line of
/// the door) and windows (glass between sill and lintel) given as ranges along the wall.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the authored keys.")]
public sealed class VenueWallData
{
    public int[] from = [];

    public int[] to = [];

    /// <summary>Ranges [start, end] in grid units along the wall's axis (x for a wall along a row line, else y).</summary>
    public List<int[]> doors = [];

    public List<int[]> windows = [];

    /// <summary>Height above the storey's base; 0 for the venue's wall height (parapets are low).</summary>
    public float height;

    /// <summary>Heights of the windows' bottom and top edges.</summary>
    public float windowSill = 0.9f;

    public float windowTop = 2.1f;

    /// <summary>A glowing strip along the top of the wall, in this colour; empty for none.</summary>
    public string neon = "";

    /// <summary>Colour name or value; empty for the venue's wall colour.</summary>
    public string color = "";
}

[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the authored keys.")]
public sealed class VenueFixtureData
{
    /// <summary>x, y, width, height in storey cells.</summary>
    public int[] rect = [];

    /// <summary>Metres; 0 reaches the venue's wall height (a pillar).</summary>
    public float height;

    public string color = "fixture";

    /// <summary>How strongly it glows in its own colour (a lit sign, a screen); 0 for none.</summary>
    public float glow;

    /// <summary>"box" or "cylinder".</summary>
    public string shape = "box";

    public string name = "";
}

/// <summary>
/// A straight flight climbing from this storey to the one above, filling its rectangle. Walkers step on at the
/// row (or column) just before the low end and step off on the next storey just past the high end.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the authored keys.")]
public sealed class VenueStairData
{
    /// <summary>x, y, width, height in storey cells.</summary>
    public int[] rect = [];

    /// <summary>The way up: "+x", "-x", "+y" or "-y".</summary>
    public string up = "+y";
}

[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the authored keys.")]
public sealed class VenueLightData
{
    /// <summary>Where it hangs, in storey cells (fractions allowed).</summary>
    public float[] cell = [];

    /// <summary>Metres above the storey's base.</summary>
    public float height = 2.5f;

    public string color = "#FFE2B8";

    public float intensity = 1f;

    public float range = 7f;

    /// <summary>Draw a lamp where the light hangs.</summary>
    public bool fitting = true;
}

[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the authored keys.")]
public sealed class VenueRoomDimData
{
    public string roomId = "";

    public float factor = 0.5f;

    public string tint = "#FFFFFF";

    public float tintAmount;
}

[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the authored keys.")]
public sealed class VenueKeyLightData
{
    public string color = "#C8D2FF";

    public float intensity = 0.35f;

    /// <summary>Euler degrees of the light's direction.</summary>
    public float[] turn = [55f, 30f, 0f];
}

[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the authored keys.")]
public sealed class VenueCameraData
{
    public float minDistance = 8f;

    public float maxDistance = 22f;

    public float startDistance = 20f;
}

/// <summary>What lies around the venue, in metres from the grid's origin (x along the columns, z along the rows).</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the authored keys.")]
public sealed class VenueExteriorData
{
    /// <summary>Colour of the ground around the venue.</summary>
    public string ground = "ground";

    /// <summary>Height of that ground (below 0 for a venue up on a roof).</summary>
    public float groundLevel = -0.02f;

    /// <summary>Metres the ground reaches beyond the venue on every side.</summary>
    public float groundMargin = 30f;

    public List<VenuePropData> props = [];

    public List<VenueBuildingData> buildings = [];

    /// <summary>Trees: x, z, height.</summary>
    public List<float[]> trees = [];

    /// <summary>Street lamps: x, z (each with a warm light).</summary>
    public List<float[]> lamps = [];

    public List<VenueSignData> signs = [];
}

/// <summary>One primitive of the surroundings.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the authored keys.")]
public sealed class VenuePropData
{
    /// <summary>"box", "cylinder" or "sphere".</summary>
    public string shape = "box";

    public float[] center = [];

    public float[] size = [];

    /// <summary>Euler degrees.</summary>
    public float[] turn = [];

    public string color = "";

    public float glow;

    /// <summary>Hangs on the venue's wall (an awning, a fascia board): it goes with the wall when the wall is cut away.</summary>
    public bool onWall;
}

/// <summary>A neighbouring building: a block with rows of windows, some of them lit.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the authored keys.")]
public sealed class VenueBuildingData
{
    /// <summary>x, z, width (along x), depth (along z) in metres.</summary>
    public float[] rect = [];

    /// <summary>Height of the block's foot.</summary>
    public float baseLevel;

    public float height = 10f;

    public string color = "building";

    /// <summary>"flat", or "gable" for a pitched roof along the longer side.</summary>
    public string roof = "flat";

    public string roofColor = "roof";

    /// <summary>Colour of the lit windows.</summary>
    public string windows = "#FFD27A";

    /// <summary>Share of windows lit, 0 to 1.</summary>
    public float lit = 0.4f;
}

/// <summary>A sign with glowing letters.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the authored keys.")]
public sealed class VenueSignData
{
    public string text = "";

    public float[] center = [];

    /// <summary>Letter height in metres.</summary>
    public float size = 1f;

    public string color = "Accent";

    /// <summary>The way the letters face: "+x", "-x", "+z" or "-z".</summary>
    public string facing = "-z";
}

/// <summary>The sky of an outdoor venue: a dome with its own lights and sun, which the night fades from dusk to dark.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the authored keys.")]
public sealed class VenueSkyData
{
    /// <summary>Dome colours from the horizon to the top.</summary>
    public string horizon = "#FF9A5C";

    public string zenith = "#3A3D78";

    public float radius = 120f;

    public string sun = "#FFB27A";

    public float sunIntensity = 0.6f;

    /// <summary>Euler degrees of the sun's direction.</summary>
    public float[] sunTurn = [35f, 210f, 0f];

    /// <summary>Lights that belong to the sky (string lights over the venue), in storey cells of the ground storey.</summary>
    public List<VenueLightData> lights = [];
}
