namespace Velvetine.Simulation;

/// <summary>How a DJ goes from one track to the next.</summary>
public enum TransitionType
{
    /// <summary>Tempo-matched crossfade.</summary>
    Blend = 0,

    /// <summary>Crossfade with the incoming track counted at double or half its tempo.</summary>
    HalfDouble = 1,

    /// <summary>Hard switch.</summary>
    Cut = 2,

    /// <summary>The outgoing track echoes away.</summary>
    EchoOut = 3,
}
