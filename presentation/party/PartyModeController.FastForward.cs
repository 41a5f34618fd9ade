using Velvetine.Simulation;

namespace Velvetine.Presentation.Party;

/// <summary>
/// Skipping a night: instead of playing it, the player lets the hired DJ run the whole night alone and goes
/// straight to the results. The career decides in its <see cref="BeforeNight"/> hook whether tonight may be
/// skipped; the screen flow either asks before the start or skips a running night.
/// </summary>
public sealed partial class PartyModeController
{
    /// <summary>The warning of a skip asked for before a night that cannot be skipped.</summary>
    public const string FastForwardRefused = "[Party] Fast-forward requested but no hired DJ: playing live";

    /// <summary>The most ticks a skipped night is run for.</summary>
    public const int FastForwardTicks = 1000000;

    /// <summary>A skip was asked for before the start; the start clears it when it acts on it.</summary>
    public bool FastForwardRequested { get; set; }

    /// <summary>The running night may be skipped (set by the career in its hook; false at every start).</summary>
    public bool FastForwardAllowed { get; set; }

    /// <summary>The running night was skipped.</summary>
    public bool FastForwarded { get; private set; }

    /// <summary>How many of the player's directions the hired DJ followed; 0 without one.</summary>
    public int DjDirectionsFollowed => hiredDj?.DirectionsFollowed ?? 0;

    /// <summary>
    /// Lets the hired DJ play the rest of the night at once and ends it, which raises
    /// <see cref="NightFinished"/> before this returns. False, doing nothing, without a running night that is
    /// not over yet, a hired DJ and the career's leave.
    /// </summary>
    public bool SkipToResults()
    {
        if (!IsRunning || runner is not { IsAlive: true } nightRunner || nightRunner.Sim is not { } sim || nightRunner.NightOver || hiredDj == null || !FastForwardAllowed)
        {
            return false;
        }

        sim.ExternalMusic = false;
        FastForwarded = true;
        djArrived = true;
        sim.Picker = hiredDj;
        sim.Director = new BasicAtmosphereDirector();
        if (sim.Events is { } events)
        {
            events.ManualChoices = false;
            events.Responder = DefaultEventResponder.Instance;
        }

        sim.RunToEnd(FastForwardTicks);
        nightRunner.ForceEnd();
        return true;
    }

    /// <summary>The start's last step: a skip asked for before the night, or the warning and a live night.</summary>
    private void FastForwardOnRequest()
    {
        if (!FastForwardRequested)
        {
            return;
        }

        FastForwardRequested = false;
        if (!SkipToResults())
        {
            Host.Log.Warning(FastForwardRefused);
        }
    }
}
