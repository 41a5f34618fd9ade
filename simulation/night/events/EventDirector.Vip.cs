using static Velvetine.Simulation.EventTexts;

namespace Velvetine.Simulation;

/// <summary>A surprise VIP walks in; keeping them happy long enough earns reputation, losing them costs some.</summary>
public sealed partial class EventDirector
{
    private static readonly (string Profile, string Genre)[] VipCrowds =
    [
        (PartyConfig.AfroFans, "Afro House"),
        (PartyConfig.HouseHeads, "House"),
        (PartyConfig.TechnoHeads, "Techno"),
        (PartyConfig.HipHopHeads, "Hip-Hop"),
        (PartyConfig.TrapFans, "Trap"),
    ];

    private bool vipUsed;
    private bool vipRewarded;
    private bool vipPenalised;
    private double vipHappyFor;
    private string vipName = "";

    /// <summary>The names a surprise VIP can have.</summary>
    public static IReadOnlyList<string> VipNames { get; } = ["Nova Reyes", "Jules Arden", "Kai Monroe", "Sasha Bloom", "Remy Vance", "Lux Okafor"];

    /// <summary>The VIP's guest id, -1 while none came.</summary>
    public int VipGuestId { get; private set; } = -1;

    /// <summary>The VIP's name, empty while none came.</summary>
    public string VipName => vipName;

    /// <summary>The VIP was rewarded for a great night.</summary>
    public bool VipPleased => vipRewarded;

    /// <summary>Once a night: the VIP joins as a picky guest of a drawn crowd, arriving a second later.</summary>
    private NightEvent? MakeSurpriseVip(double t)
    {
        if (vipUsed)
        {
            return null;
        }

        vipUsed = true;
        var (profile, genre) = VipCrowds[rng.Next(VipCrowds.Length)];
        vipName = VipNames[rng.Next(VipNames.Count)];
        var spec = new GuestSpec { RosterId = "surprise_vip", Name = vipName, Profile = profile, Personality = Personality.Picky };
        VipGuestId = sim.AddGuest(spec, t + 1, rng).Id;
        var card = Card(
            EventKind.SurpriseVip,
            "A VIP just walked in!",
            EventPlace.Guests,
            cfg.vipInfoSeconds,
            -1,
            F("{0} loves {1}. Keep them {2:P0} happy for {3:0} minutes: +{4:0} reputation.", vipName, genre, cfg.vipHappyAt, cfg.vipHappySeconds / 60, cfg.vipReputation));
        card.InfoOnly = true;
        card.Guests.Add(VipGuestId);
        return card;
    }

    /// <summary>
    /// Counts the VIP's unbroken happy time while they are in the crowd; a dip starts the count over.
    /// A VIP who walks out early is a loss. Either way it is settled once.
    /// </summary>
    private void WatchVip(double t)
    {
        if (VipGuestId < 0 || VipGuestId >= sim.Guests.Count || vipRewarded || vipPenalised)
        {
            return;
        }

        var vip = sim.Guests[VipGuestId];
        if (vip.InCrowd)
        {
            vipHappyFor = vip.Happiness >= cfg.vipHappyAt ? vipHappyFor + tickSeconds : 0;
            if (vipHappyFor >= cfg.vipHappySeconds)
            {
                vipRewarded = true;
                LogVip(t, "The VIP loved it", F("{0} (VIP) had a great time: reputation +{1:0}", vipName, cfg.vipReputation), cfg.vipReputation);
            }
        }
        else if (vip.LeftEarly)
        {
            vipPenalised = true;
            LogVip(t, "The VIP left unhappy", F("{0} (VIP) left unhappy: reputation {1:0}", vipName, cfg.vipUnhappyReputation), cfg.vipUnhappyReputation);
        }
    }

    private void LogVip(double t, string title, string outcome, double reputation)
    {
        var record = new EventRecord { Kind = EventKind.SurpriseVip, Time = t, Title = title, Outcome = outcome };
        AddReputation(reputation, record);
        log.Add(record);
    }
}
