namespace Velvetine.Simulation;

/// <summary>How a transition is carried out: the incoming deck's rate and the tempo the mix is counted at.</summary>
public readonly record struct TransitionPlan(TransitionType Type, double IncomingRate, double CountedBpm, double TempoGap)
{
    public override string ToString() =>
        string.Format("{0} (rate {1:0.000}, gap {2:P1})", Type, IncomingRate, TempoGap);
}

/// <summary>
/// A performed transition. <see cref="PhraseOffsetBeats"/> is the signed distance from the nearest
/// phrase boundary; <see cref="OutgoingPlayed"/> the share 0..1 of the outgoing track that had played.
/// </summary>
public readonly record struct MixAttempt(
    TransitionType Type,
    double OutgoingBpm,
    double IncomingBpm,
    int OutgoingEnergy,
    int IncomingEnergy,
    double PhraseOffsetBeats,
    double OutgoingPlayed);

/// <summary>How a transition went: a quality 0..1, a message for the player and whether it clashed.</summary>
public readonly record struct MixResult(double Quality, string Message, bool Clash);
