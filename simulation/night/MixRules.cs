namespace Velvetine.Simulation;

/// <summary>
/// The rule book of DJ transitions, shared by the night and the DJ booth: which kind suits two tracks,
/// how a chosen kind is carried out, and how well a performed transition went.
/// </summary>
public static class MixRules
{
    /// <summary>The largest relative tempo gap at which two tracks still blend.</summary>
    public const double MaxBlendGap = 0.08;

    /// <summary>Beats in one phrase; transitions should start on a phrase boundary.</summary>
    public const int PhraseBeats = 16;

    /// <summary>An outgoing track left before this share of its length was cut too early.</summary>
    public const double EarlyShare = 0.5;

    private const double ClashScore = 0.1;
    private const double CouldHaveBlendedScore = 0.85;
    private const double OnPhraseBeats = 0.5;
    private const double OffPhraseBeats = 4;
    private const double SlightlyOffBeats = 2;
    // Off the phrase the score falls linearly from 1 at half a beat to this at four beats.
    private const double OffPhraseScore = 0.3;
    private const double EarlyCutFactor = 0.7;

    public static TransitionPlan Suggest(SimTrack outgoing, SimTrack incoming)
    {
        ArgumentNullException.ThrowIfNull(outgoing);
        ArgumentNullException.ThrowIfNull(incoming);
        return Suggest(outgoing.Bpm, incoming.Bpm, outgoing.Energy, incoming.Energy);
    }

    public static TransitionPlan Suggest(double outBpm, double inBpm, int outEnergy, int inEnergy)
    {
        var gap = Gap(outBpm, inBpm);
        if (gap <= MaxBlendGap)
        {
            return new TransitionPlan(TransitionType.Blend, outBpm / inBpm, inBpm, gap);
        }

        foreach (var factor in (ReadOnlySpan<double>)[2, 0.5])
        {
            var counted = factor * inBpm;
            var counterGap = Gap(outBpm, counted);
            if (counterGap <= MaxBlendGap)
            {
                return new TransitionPlan(TransitionType.HalfDouble, outBpm / counted, counted, counterGap);
            }
        }

        // No crossfade fits: drop the energy with an echo, otherwise cut straight in.
        var type = inEnergy < outEnergy ? TransitionType.EchoOut : TransitionType.Cut;
        return new TransitionPlan(type, 1, inBpm, BestGap(outBpm, inBpm));
    }

    public static TransitionPlan PlanFor(TransitionType type, double outBpm, double inBpm)
    {
        switch (type)
        {
            case TransitionType.Blend:
                return new TransitionPlan(type, outBpm / inBpm, inBpm, Gap(outBpm, inBpm));
            case TransitionType.HalfDouble:
                var counted = Gap(outBpm, 2 * inBpm) <= Gap(outBpm, 0.5 * inBpm) ? 2 * inBpm : 0.5 * inBpm;
                return new TransitionPlan(type, outBpm / counted, counted, Gap(outBpm, counted));
            default:
                return new TransitionPlan(type, 1, inBpm, BestGap(outBpm, inBpm));
        }
    }

    /// <summary>Judges a performed transition: the kind's fit, how close to the phrase it started and whether the track was cut early.</summary>
    public static MixResult Judge(MixAttempt m)
    {
        var plan = PlanFor(m.Type, m.OutgoingBpm, m.IncomingBpm);
        double typeScore;
        string typeText;
        switch (m.Type)
        {
            case TransitionType.Blend or TransitionType.HalfDouble when plan.TempoGap <= MaxBlendGap:
                typeScore = 1;
                typeText = m.Type == TransitionType.Blend ? "Smooth blend" : "Smooth half/double-time blend";
                break;
            case TransitionType.Blend or TransitionType.HalfDouble:
                typeScore = ClashScore;
                typeText = string.Format(
                    "Clash! {0:0} and {1:0} BPM can't be {2}",
                    m.OutgoingBpm,
                    m.IncomingBpm,
                    m.Type == TransitionType.Blend ? "blended" : "matched at half/double time");
                break;
            default:
                var suggested = Suggest(m.OutgoingBpm, m.IncomingBpm, m.OutgoingEnergy, m.IncomingEnergy).Type;
                if (suggested is TransitionType.Blend or TransitionType.HalfDouble)
                {
                    typeScore = CouldHaveBlendedScore;
                    typeText = "Clean, but these two could have been blended";
                }
                else
                {
                    typeScore = 1;
                    typeText = m.Type == TransitionType.Cut ? "Sharp cut" : "Echo-out";
                }

                break;
        }

        var offset = Math.Abs(m.PhraseOffsetBeats);
        var phraseScore = offset <= OnPhraseBeats ? 1
            : offset < OffPhraseBeats ? 1 - 0.7 * (offset - OnPhraseBeats) / 3.5
            : OffPhraseScore;
        var phraseText = offset <= OnPhraseBeats ? "on the phrase"
            : offset < SlightlyOffBeats ? "slightly off the phrase"
            : "off the phrase";
        var early = m.OutgoingPlayed < EarlyShare;

        var quality = typeScore * phraseScore * (early ? EarlyCutFactor : 1);
        var clash = typeScore < 0.5;
        var message = clash ? typeText : typeText + ", " + phraseText + (early ? " (cut the track too early)" : "");
        return new MixResult(quality, message, clash);
    }

    public static string Name(TransitionType t) => t switch
    {
        TransitionType.Blend => "BLEND",
        TransitionType.HalfDouble => "HALF/DOUBLE",
        TransitionType.Cut => "CUT",
        _ => "ECHO OUT",
    };

    // The outgoing tempo against the incoming one.
    private static double Gap(double a, double b) => Math.Abs(a / b - 1);

    private static double BestGap(double outBpm, double inBpm) =>
        Math.Min(Gap(outBpm, inBpm), Math.Min(Gap(outBpm, inBpm + inBpm), Gap(outBpm, inBpm * 0.5)));
}
