using static Velvetine.Simulation.EventTexts;

namespace Velvetine.Simulation;

/// <summary>A power cut, and the comeback when a strong track greets the power's return.</summary>
public sealed partial class EventDirector
{
    private double powerOffUntil = -1;
    private double comebackUntil = -1;
    private bool outageUsed;
    private bool wasOff;
    private bool comebackGiven;
    private EventRecord? outageRecord;

    /// <summary>The power is out: no music, no smoke, no strobe.</summary>
    public bool PowerOff => Now < powerOffUntil;

    /// <summary>Once a night: the power goes the moment the card is made and stays off until the answer says when it returns.</summary>
    private NightEvent? MakePowerOutage()
    {
        if (outageUsed)
        {
            return null;
        }

        outageUsed = true;
        wasOff = true;
        powerOffUntil = double.MaxValue;
        sim.CutPower();
        return Card(
            EventKind.PowerOutage,
            "Power's out!",
            EventPlace.Booth,
            cfg.outageCountdown,
            -1,
            F("The music and the lights just died. Left alone the power comes back in {0:0} s.", cfg.outageDefaultSeconds),
            Option("Reset the breaker", F("power back in {0:0} s", cfg.outageResetSeconds)));
    }

    private void ApplyPowerOutage(NightEvent card, int index, EventRecord record)
    {
        if (index == 0)
        {
            powerOffUntil = Now + cfg.outageResetSeconds;
            record.Outcome = "You reset the breaker";
        }
        else
        {
            powerOffUntil = card.StartedAt + cfg.outageDefaultSeconds;
            record.Outcome = F("The power came back after {0:0} s", cfg.outageDefaultSeconds);
        }

        outageRecord = record;
    }

    /// <summary>
    /// When the power returns a window opens: the first strong track played in it brings the crowd
    /// back with a rush of energy and joy, once.
    /// </summary>
    private void PowerComeback(double t)
    {
        var off = PowerOff;
        if (wasOff && !off)
        {
            comebackUntil = t + cfg.comebackWindowSeconds;
        }

        wasOff = off;
        var track = sim.CurrentTrack;
        if (off || comebackGiven || !(t < comebackUntil) || track == null || track.Energy < cfg.comebackMinEnergy)
        {
            return;
        }

        comebackGiven = true;
        sim.NudgeEnergy(cfg.comebackEnergy);
        sim.BoostCrowd(cfg.comebackHappiness, false);
        if (outageRecord != null)
        {
            outageRecord.Outcome += " - They're back! (" + track.Title + " brought the crowd back)";
        }
    }
}
