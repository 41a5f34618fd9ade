using Velvetine.Presentation.Party;

namespace Velvetine.Build;

public sealed partial class VenueFloors
{
    /// <summary>A night runs while the scene's party controller says so.</summary>
    partial void ReadNightRunning(ref bool running)
    {
        if (PartyModeController.On(Host) is { } party)
        {
            running = party.IsRunning;
        }
    }
}
