namespace Velvetine.Simulation;

/// <summary>
/// Every tuning value of the vibe score and the pre-night checklist, and the current crowd's style
/// preferences. Built fresh for each evaluation; the field names are the keys of the authored copy.
/// </summary>
public sealed class VibeConfig
{
    public double WeightStyle = 0.2;
    public double WeightLayout = 0.3;
    public double WeightLighting = 0.15;
    public double WeightDensity = 0.15;
    public double WeightCrowd = 0.2;

    /// <summary>Guests the venue is judged for.</summary>
    public int Guests = 20;

    public double DancingShare = 0.6;
    public double M2PerDancer = 1.0;
    public int MinSpeakers = 2;
    public int GuestsPerSpeaker = 12;
    public double SeatsPerGuest = 0.25;

    /// <summary>Starting money of a sandbox venue; carried for the presentation only.</summary>
    public int StartingBudget = 3000;

    public double StyleZeroShare = 0.4;
    public double StyleFullShare = 0.85;
    public double StyleWhenEmpty = 0.3;
    public double CommitmentTargetWeight = 15;
    public string MainRoomId = "living";
    public double MainFloorWeight = 4;
    public double OtherFloorWeight = 2;
    public double MainWallWeight = 3;
    public double OtherWallWeight = 2;
    public double DanceFloorWeight = 3;
    public double DjFullAngle = 45;
    public double DjHalfAngle = 90;
    public double DjNearM = 3;
    public double DjFarM = 6;
    public double FloorTooBigFactor = 2;
    public double FloorTooBigMin = 0.4;
    public double BigRoomM2 = 150;
    public double FloorTooBigFactorBigRoom = 3;
    public double FloorTooBigFalloffPerTarget = 0.1;
    public double SpeakerRangeM = 4;
    public double PartyLightRangeM = 1.5;
    public double M2PerPartyLight = 6;
    public int MinPartyLights = 2;
    public double PartyLightNearSeatM = 2;
    public double SoftLightNearSeatM = 3;
    public double PartyLightShare = 0.7;
    public double DensityLow = 0.12;
    public double DensityHigh = 0.3;
    public double DensityZero = 0.55;
    public string NeutralCrowdName = "No guest list yet";
    public double NeutralPreference = 0.6;

    /// <summary>Name of the current crowd, written by <see cref="CrowdStyle.Apply"/>.</summary>
    public string CrowdName = "No guest list yet";

    public double CrowdWhenEmpty = 0.4;

    /// <summary>How much the current crowd likes each style.</summary>
    public OrderedDictionary<StyleTag, double> CrowdPreference = Styles(0.6, 0.6, 0.6, 0.6);

    /// <summary>How much the fans of each genre like each style.</summary>
    public OrderedDictionary<string, OrderedDictionary<StyleTag, double>> GenreStyles = DefaultGenreStyles();

    /// <summary>Speakers needed at this venue; 0 computes them.</summary>
    public int SpeakersOverride;

    /// <summary>The largest view bonus in points; 0 means the venue has no view.</summary>
    public double ViewBonusMax;

    public double ViewBase = 0.5;
    public double ViewEdgeM = 2;

    /// <summary>Dance-floor target in square metres at this venue; 0 computes it.</summary>
    public double DanceFloorTargetOverride;

    /// <summary>Seats wanted at this venue; 0 computes them.</summary>
    public int SeatsOverride;

    public double DanceFloorTargetM2 => DanceFloorTargetOverride > 0 ? DanceFloorTargetOverride : DancingShare * Guests * M2PerDancer;

    public int SeatsTarget => SeatsOverride > 0 ? SeatsOverride : Math.Max(1, (int)Math.Ceiling(SeatsPerGuest * Guests));

    public int SpeakersNeeded =>
        SpeakersOverride > 0 ? SpeakersOverride
        : GuestsPerSpeaker <= 0 ? MinSpeakers
        : Math.Max(MinSpeakers, (int)Math.Ceiling((double)Guests / GuestsPerSpeaker));

    public static OrderedDictionary<string, OrderedDictionary<StyleTag, double>> DefaultGenreStyles() => new(StringComparer.Ordinal)
    {
        ["Afro House"] = Styles(0.6, 1.0, 0.4, 0.8),
        ["House"] = Styles(1.0, 0.8, 0.5, 0.4),
        ["Techno"] = Styles(0.5, 0.4, 1.0, 0.2),
        ["Hip-Hop"] = Styles(1.0, 0.9, 0.5, 0.4),
        ["Trap"] = Styles(1.0, 0.6, 0.7, 0.2),
    };

    public static OrderedDictionary<StyleTag, double> Styles(double neon, double lounge, double industrial, double cozy) => new()
    {
        [StyleTag.NeonClub] = neon,
        [StyleTag.Lounge] = lounge,
        [StyleTag.Industrial] = industrial,
        [StyleTag.CozyHome] = cozy,
    };

    /// <summary>
    /// Fits the targets to a venue's rules: guests per floor from its capacity (when above 0), and
    /// the venue's own speaker, dance-floor, seat and view targets (an override of 0 stays computed).
    /// </summary>
    public void ApplyVenue(VenueSpec? venue)
    {
        if (venue == null)
        {
            return;
        }

        if (venue.capacity > 0)
        {
            Guests = venue.capacity / Math.Max(1, venue.floors);
        }

        SpeakersOverride = venue.vibeSpeakers;
        DanceFloorTargetOverride = venue.vibeDanceFloorM2;
        SeatsOverride = venue.vibeSeats;
        ViewBonusMax = venue.vibeViewBonus;
    }

    /// <summary>The crowd's liking for a style; 0.5 for a style it has no entry for.</summary>
    public double Preference(StyleTag style) => CrowdPreference != null && CrowdPreference.TryGetValue(style, out var value) ? value : 0.5;
}
