namespace Velvetine.Engine.Animation;

/// <summary>How a dance uses the arms.</summary>
internal enum DanceArms
{
    Swing,
    Pump,
    Wave,
    Chug,
    Clap,
    Shimmy,
    RaiseRoof,
    Point,
}

/// <summary>The shape of a dance: amplitudes of its parts, in metres and degrees at full size.</summary>
internal readonly record struct DanceStyle(
    float Bounce,
    float Sway,
    float Step,
    float HipSway,
    float Twist,
    DanceArms Arms,
    float HeadNod,
    float Hop);

/// <summary>
/// One dance state of the characters: its animator state name, the tempo its clip was made at and how
/// many whole beats one loop lasts. Because a loop is a whole number of beats, playing the clip at
/// "DanceSpeed" = track tempo / <see cref="Bpm"/> puts every loop's start on a beat of the track.
/// </summary>
public sealed class DanceMove
{
    internal DanceMove(string state, float bpm, int beats, bool energetic, DanceStyle style)
    {
        State = state;
        Bpm = bpm;
        Beats = beats;
        Energetic = energetic;
        Style = style;
    }

    /// <summary>The animator state that plays this dance.</summary>
    public string State { get; }

    /// <summary>The tempo, in beats per minute, at which the clip moves on the beat at playback speed 1.</summary>
    public float Bpm { get; }

    /// <summary>Whole beats in one loop of the clip.</summary>
    public int Beats { get; }

    /// <summary>A lively move, for the energetic part of a crowd.</summary>
    public bool Energetic { get; }

    /// <summary>Seconds of one loop at playback speed 1.</summary>
    public float Length => Beats * 60f / Bpm;

    internal DanceStyle Style { get; }
}
