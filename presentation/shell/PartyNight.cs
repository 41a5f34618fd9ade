using Velvetine.Data;
using Velvetine.Simulation;

namespace Velvetine.Presentation.CareerMode;

/// <summary>
/// The party controller as the career driver meets it: the night's hook and providers it installs, the
/// two end-of-night events it follows, and the few figures and commands it uses. The scene's party
/// controller stands behind it; tests put a night of their own there.
/// </summary>
internal interface IPartyNight
{
    /// <summary>A night is on, from the switch to party mode until the party is stopped.</summary>
    bool IsRunning { get; }

    /// <summary>The running night's runner exists and its night is not over yet.</summary>
    bool NightUnderWay { get; }

    /// <summary>The bars that can take a bartender, counted while the night is set up.</summary>
    int StaffableBars { get; }

    /// <summary>Whether tonight may be fast-forwarded; set by the driver while the night is set up.</summary>
    bool FastForwardAllowed { set; }

    bool FastForwarded { get; }

    int DjDirectionsFollowed { get; }

    /// <summary>The player's manual and automatic mixes tonight; null without a DJ booth.</summary>
    (int Manual, int Auto)? Mixes { get; }

    /// <summary>The night tuning the party plays with; null for the code defaults.</summary>
    PartySettings? Settings { get; }

    /// <summary>The bars of the current build that can take a bartender.</summary>
    int CountStaffableBars();

    /// <summary>Stops a running night (one not over yet is reported abandoned first).</summary>
    void StopParty();

    void Connect(NightHooks hooks);

    void Disconnect(NightHooks hooks);
}

/// <summary>What the career driver hands the party: the before-night hook, the providers, the end handlers.</summary>
internal sealed record NightHooks(
    Action<PartyConfig, int> BeforeNight,
    Func<IReadOnlyList<DjProfile?>?> FloorDjs,
    Func<DjProfile?> HiredDj,
    Func<int> StaffedBars,
    Func<List<GuestSpec>?> Guests,
    Func<int> Guards,
    Action<PartySimulation> Finished,
    Action<PartySimulation> Abandoned);
