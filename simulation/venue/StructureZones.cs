namespace Velvetine.Simulation;

/// <summary>
/// Turns the open-plan room that the player divides with wall and doorway items into rooms: the part
/// with the most dance floor becomes the main room (keeping the open room's id), a part with a chill
/// zone the chill room, a part with a bar the bar area, and every other part big enough a numbered
/// room.
/// </summary>
public static class StructureZones
{
    /// <summary>A part with fewer cells becomes no room.</summary>
    public const int MinRegionCells = 4;

    public const string ChillId = "chill";
    public const string BarAreaId = "bar_area";

    public static bool IsDivider(ItemSpec? spec) =>
        spec != null && (spec.Function == ItemFunction.Wall || spec.Function == ItemFunction.Doorway);

    /// <summary>The rooms as zoning derives them for this layout; the shell is not changed.</summary>
    public static List<Room> RoomsFor(VenueShellSpec shell, VenueLayout layout, ItemCatalog catalog)
    {
        var source = shell.BaseRooms ?? shell.Rooms;
        var openId = shell.OpenRoomId;
        var open = string.IsNullOrEmpty(openId) ? null : source.FirstOrDefault(r => string.Equals(r.Id, openId, StringComparison.Ordinal));
        if (open == null)
        {
            return [.. source];
        }

        var result = source.Where(r => !ReferenceEquals(r, open)).ToList();
        result.AddRange(new OpenRoomRegions(shell, layout, catalog, open).Rooms());
        return result;
    }

    /// <summary>
    /// Replaces the content of the shell's room list with the zoned rooms (the list object stays the
    /// same). The authored rooms are kept in <see cref="VenueShellSpec.BaseRooms"/> on the first call,
    /// so every later call zones the authored open room again and never a derived one.
    /// </summary>
    public static void Apply(VenueShellSpec? shell, VenueLayout? layout, ItemCatalog? catalog)
    {
        if (shell == null || layout == null || catalog == null || string.IsNullOrEmpty(shell.OpenRoomId))
        {
            return;
        }

        shell.BaseRooms ??= [.. shell.Rooms];
        var rooms = RoomsFor(shell, layout, catalog);
        shell.Rooms.Clear();
        shell.Rooms.AddRange(rooms);
    }
}
