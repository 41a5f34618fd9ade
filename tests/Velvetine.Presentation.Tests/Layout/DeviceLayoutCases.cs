using Velvetine.Presentation.Mobile;

namespace Velvetine.Presentation.Tests.Layout;

/// <summary>
/// The simulated devices the layout check walks, each in both orientations it is held in: the phone upright
/// and sideways (its phone layouts), the tablet sideways and upright (its tablet layouts). The first screen is
/// the one the game starts on.
/// </summary>
public static class DeviceLayoutCases
{
    public static readonly IReadOnlyList<LayoutCase> All =
    [
        new("phone", [LayoutScreen.Of(SimulatedDevice.PhonePortrait), LayoutScreen.Of(SimulatedDevice.PhoneLandscape)], SimulatedDevice.PhonePortrait),
        new("phone sideways first", [LayoutScreen.Of(SimulatedDevice.PhoneLandscape), LayoutScreen.Of(SimulatedDevice.PhonePortrait)], SimulatedDevice.PhoneLandscape),
        new("tablet", [LayoutScreen.Of(SimulatedDevice.Tablet), LayoutScreen.Of(SimulatedDevice.TabletPortrait)], SimulatedDevice.Tablet),
    ];
}
