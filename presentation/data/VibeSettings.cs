using System.Globalization;
using System.Diagnostics.CodeAnalysis;
using Velvetine.Engine;
using Velvetine.Simulation;

namespace Velvetine.Data;

/// <summary>
/// The vibe score's tuning as authored: weights, targets and ranges of the venue evaluation and the
/// pre-night checklist, the sandbox's starting budget and how each genre's crowd likes the venue
/// styles. <see cref="ToConfig"/> hands the evaluator a fresh <see cref="VibeConfig"/> with them.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the authored keys.")]
public sealed class VibeSettings
{
    private static readonly HostLocal<List<Action>> EditedHandlers = new(_ => []);

    public float weightStyle = 0.2f;
    public float weightLayout = 0.3f;
    public float weightLighting = 0.15f;
    public float weightDensity = 0.15f;
    public float weightCrowd = 0.2f;
    public int guests = 20;
    public float dancingShare = 0.6f;
    public float m2PerDancer = 1f;
    public int minSpeakers = 2;
    public int guestsPerSpeaker = 12;
    public float seatsPerGuest = 0.25f;
    public int startingBudget = 3000;
    public float styleZeroShare = 0.4f;
    public float styleFullShare = 0.85f;
    public float styleWhenEmpty = 0.3f;
    public float commitmentTargetWeight = 15f;
    public string mainRoomId = "living";
    public float mainFloorWeight = 4f;
    public float otherFloorWeight = 2f;
    public float mainWallWeight = 3f;
    public float otherWallWeight = 2f;
    public float danceFloorWeight = 3f;
    public float djFullAngle = 45f;
    public float djHalfAngle = 90f;
    public float djNearM = 3f;
    public float djFarM = 6f;
    public float floorTooBigFactor = 2f;
    public float floorTooBigMin = 0.4f;
    public float bigRoomM2 = 150f;
    public float floorTooBigFactorBigRoom = 3f;
    public float floorTooBigFalloffPerTarget = 0.1f;
    public float speakerRangeM = 4f;
    public float partyLightRangeM = 1.5f;
    public float m2PerPartyLight = 6f;
    public int minPartyLights = 2;
    public float partyLightNearSeatM = 2f;
    public float softLightNearSeatM = 3f;
    public float partyLightShare = 0.7f;
    public float densityLow = 0.12f;
    public float densityHigh = 0.3f;
    public float densityZero = 0.55f;
    public float crowdWhenEmpty = 0.4f;
    public List<GenreStyle> genreStyles = DefaultGenreStyles();
    public float neutralPreference = 0.6f;

    /// <summary>
    /// Raised when the vibe tuning is edited while the game runs, so the evaluator scores the venue
    /// again. Handlers belong to the current engine host.
    /// </summary>
    public static event Action Edited
    {
        add => EditedHandlers.Current.Add(value);
        remove => EditedHandlers.Current.Remove(value);
    }

    /// <summary>Tells the current host's listeners that the vibe tuning was edited.</summary>
    public static void RaiseEdited()
    {
        if (EditedHandlers.CurrentOrNull is { } handlers)
        {
            foreach (var handler in handlers.ToArray())
            {
                handler();
            }
        }
    }

    public static List<GenreStyle> DefaultGenreStyles() =>
    [
        new("Afro House", 0.6f, 1.0f, 0.4f, 0.8f),
        new("House", 1.0f, 0.8f, 0.5f, 0.4f),
        new("Techno", 0.5f, 0.4f, 1.0f, 0.2f),
        new("Hip-Hop", 1.0f, 0.9f, 0.5f, 0.4f),
        new("Trap", 1.0f, 0.6f, 0.7f, 0.2f),
    ];

    /// <summary>
    /// A new vibe configuration: the code defaults with every authored value copied over, the genre
    /// styles replaced by the authored rows (a later row of a genre wins) and the neutral crowd set.
    /// The crowd, the venue's own targets and the view bonus are left for the evaluator.
    /// </summary>
    public VibeConfig ToConfig()
    {
        var config = new VibeConfig
        {
            WeightStyle = Widen(weightStyle),
            WeightLayout = Widen(weightLayout),
            WeightLighting = Widen(weightLighting),
            WeightDensity = Widen(weightDensity),
            WeightCrowd = Widen(weightCrowd),
            Guests = guests,
            DancingShare = Widen(dancingShare),
            M2PerDancer = Widen(m2PerDancer),
            MinSpeakers = minSpeakers,
            GuestsPerSpeaker = guestsPerSpeaker,
            SeatsPerGuest = Widen(seatsPerGuest),
            StartingBudget = startingBudget,
            StyleZeroShare = Widen(styleZeroShare),
            StyleFullShare = Widen(styleFullShare),
            StyleWhenEmpty = Widen(styleWhenEmpty),
            CommitmentTargetWeight = Widen(commitmentTargetWeight),
            MainRoomId = mainRoomId,
            MainFloorWeight = Widen(mainFloorWeight),
            OtherFloorWeight = Widen(otherFloorWeight),
            MainWallWeight = Widen(mainWallWeight),
            OtherWallWeight = Widen(otherWallWeight),
            DanceFloorWeight = Widen(danceFloorWeight),
            DjFullAngle = Widen(djFullAngle),
            DjHalfAngle = Widen(djHalfAngle),
            DjNearM = Widen(djNearM),
            DjFarM = Widen(djFarM),
            FloorTooBigFactor = Widen(floorTooBigFactor),
            FloorTooBigMin = Widen(floorTooBigMin),
            BigRoomM2 = Widen(bigRoomM2),
            FloorTooBigFactorBigRoom = Widen(floorTooBigFactorBigRoom),
            FloorTooBigFalloffPerTarget = Widen(floorTooBigFalloffPerTarget),
            SpeakerRangeM = Widen(speakerRangeM),
            PartyLightRangeM = Widen(partyLightRangeM),
            M2PerPartyLight = Widen(m2PerPartyLight),
            MinPartyLights = minPartyLights,
            PartyLightNearSeatM = Widen(partyLightNearSeatM),
            SoftLightNearSeatM = Widen(softLightNearSeatM),
            PartyLightShare = Widen(partyLightShare),
            DensityLow = Widen(densityLow),
            DensityHigh = Widen(densityHigh),
            DensityZero = Widen(densityZero),
            CrowdWhenEmpty = Widen(crowdWhenEmpty),
            NeutralPreference = Widen(neutralPreference),
        };

        config.GenreStyles.Clear();
        foreach (var row in genreStyles ?? [])
        {
            if (row?.genre != null)
            {
                config.GenreStyles[row.genre] = VibeConfig.Styles(Widen(row.neon), Widen(row.lounge), Widen(row.industrial), Widen(row.cozy));
            }
        }

        CrowdStyle.Apply(config, null);
        return config;
    }

    /// <summary>
    /// A float as the double its author wrote: 0.2f becomes 0.2, not 0.20000000298, so authored values
    /// equal to the model's defaults score exactly as the defaults do.
    /// </summary>
    private static double Widen(float value) =>
        double.Parse(value.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    /// <summary>How much one genre's crowd likes each venue style.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the authored keys.")]
    public sealed class GenreStyle
    {
        public string genre = "";
        public float neon;
        public float lounge;
        public float industrial;
        public float cozy;

        public GenreStyle()
        {
        }

        public GenreStyle(string genre, float neon, float lounge, float industrial, float cozy)
        {
            this.genre = genre;
            this.neon = neon;
            this.lounge = lounge;
            this.industrial = industrial;
            this.cozy = cozy;
        }
    }
}
