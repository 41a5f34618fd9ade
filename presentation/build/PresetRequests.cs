using Velvetine.Simulation;

namespace Velvetine.Build;

/// <summary>What the preset designer is asked for when it furnishes one storey of a venue.</summary>
public static class PresetRequests
{
    /// <summary>
    /// The request for one storey: the storey's slice of the shell and its main room (the whole shell and
    /// <paramref name="mainRoomId"/> for a venue of one storey), the vibe set to that room and
    /// <paramref name="guests"/>, and (unless told otherwise) two bars where the venue's bars need staff and a VIP
    /// zone where it serves one. The rest are the caller's choices.
    /// </summary>
    /// <param name="vibe">The vibe's settings for the storey (changed in place and kept by the request).</param>
    /// <param name="guests">The guests the storey is judged for: the venue's capacity, or its share on one storey.</param>
    /// <param name="rules">The venue's rules, or null for a venue without any (one bar, no VIP zone).</param>
    /// <param name="venueTargets">Whether the venue's own vibe targets apply (its rules' guests per storey among them), as in the preset picker.</param>
    /// <param name="available">Which item and finish ids may be used; null for all of them.</param>
    /// <param name="bars">Bars to place instead of the venue's rules' number.</param>
    /// <param name="vip">Whether to make a VIP zone, instead of as the venue's rules say.</param>
    public static PresetDesigner.Request ForStorey(
        VenueShellSpec shell,
        int storey,
        string mainRoomId,
        ItemCatalog catalog,
        VibeConfig vibe,
        StyleTag style,
        int guests,
        VenueSpec? rules = null,
        bool venueTargets = false,
        Func<string, bool>? available = null,
        bool budget = false,
        int partyLights = 4,
        int softLights = 3,
        int decor = 5,
        int? bars = null,
        bool? vip = null)
    {
        ArgumentNullException.ThrowIfNull(shell);
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(vibe);
        var (slice, roomId) = shell.Floors > 1
            ? (MultiFloor.Slice(shell, new VenueLayout(), storey).Shell, MultiFloor.FloorRoomId(shell, storey))
            : (shell, mainRoomId);
        vibe.MainRoomId = roomId;
        vibe.Guests = guests;
        if (venueTargets)
        {
            vibe.ApplyVenue(rules);
        }

        return new PresetDesigner.Request
        {
            Shell = slice,
            Catalog = catalog,
            Vibe = vibe,
            Style = style,
            MainRoomId = roomId,
            Available = available,
            Bars = bars ?? (rules is { barsNeedStaff: true } ? 2 : 1),
            Vip = vip ?? (rules is { vipService: true }),
            Budget = budget,
            PartyLights = partyLights,
            SoftLights = softLights,
            Decor = decor,
        };
    }
}
