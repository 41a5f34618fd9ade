namespace Velvetine.Simulation;

/// <summary>One automatically furnished room in one style, with its checklist problems and vibe score.</summary>
public sealed class PresetDesign
{
    /// <summary>The style's display name.</summary>
    public string Name = "";

    public StyleTag Style = StyleTag.Neutral;

    /// <summary>The designed items, dance floor and room finish, in the coordinates of the request's shell.</summary>
    public VenueLayout Layout = new();

    /// <summary>The furnished room.</summary>
    public string RoomId = "";

    /// <summary>The room's floor finish; "" for the default finish.</summary>
    public string FloorFinish = "";

    /// <summary>The room's wall finish; "" for the default finish.</summary>
    public string WallFinish = "";

    /// <summary>Every checklist line the design fails, as "label: detail".</summary>
    public List<string> Problems = [];

    /// <summary>The design's vibe score, 0 to 100.</summary>
    public int Vibe;

    public bool Works => Problems.Count == 0;
}
