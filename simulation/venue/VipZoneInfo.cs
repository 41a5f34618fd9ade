using System.Diagnostics.CodeAnalysis;

namespace Velvetine.Simulation;

/// <summary>The VIP zones of a layout, with the seats near them and how many of those match in style.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are part of the shared record.")]
public struct VipZoneInfo
{
    /// <summary>Number of VIP zone items.</summary>
    public int zones;

    /// <summary>Seats whose nearest VIP zone on their floor is within reach.</summary>
    public int seats;

    /// <summary>Share (0..1) of those seats whose style matches their zone; 0 without seats.</summary>
    public double style;
}
