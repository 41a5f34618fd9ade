/*
 * Forwards the career driver's reads and commands straight to the scene's party controller,
 * keeping no state of its own; Connect installs the driver's hooks there and Disconnect takes its
 * end-of-night handlers off.
 */
using Velvetine.Data;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;

namespace Velvetine.Presentation.CareerMode;

/// <summary>The scene's party controller behind the career driver's view of the night.</summary>
internal sealed class PartyModeNight(PartyModeController party) : IPartyNight
{
    public bool IsRunning => party.IsRunning;

    /// <summary>
    /// The pattern also fails on a null runner, so before a runner exists this is false rather than
    /// an error.
    /// </summary>
    public bool NightUnderWay => party.Runner is { IsAlive: true, NightOver: false };

    public int StaffableBars => party.StaffableBars;

    public bool FastForwardAllowed
    {
        set => party.FastForwardAllowed = value;
    }

    public bool FastForwarded => party.FastForwarded;

    public int DjDirectionsFollowed => party.DjDirectionsFollowed;

    /// <summary>
    /// A booth without mixes gives (0, 0), which callers can tell from null.
    /// </summary>
    public (int Manual, int Auto)? Mixes => party.Booth is { } booth ? (booth.ManualMixes, booth.AutoMixes) : null;

    public PartySettings? Settings => party.Settings;

    public int CountStaffableBars() => party.CountStaffableBars();

    public void StopParty() => party.StopParty();

    public void Connect(NightHooks hooks)
    {
        party.BeforeNight = hooks.BeforeNight;
        party.FloorDjsTonight = hooks.FloorDjs;
        party.HiredDjTonight = hooks.HiredDj;
        party.StaffedBars = hooks.StaffedBars;
        party.NightGuests = hooks.Guests;
        party.GuardsTonight = hooks.Guards;
        // Handlers add up, unlike the assignments above: connecting twice would call Finished
        // twice a night.
        party.NightFinished += hooks.Finished;
        party.NightAbandoned += hooks.Abandoned;
    }

    public void Disconnect(NightHooks hooks)
    {
        // Removal matches by delegate equality, so pass the hooks given to Connect.
        party.NightFinished -= hooks.Finished;
        party.NightAbandoned -= hooks.Abandoned;
    }
}
