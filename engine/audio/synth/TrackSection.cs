namespace Velvetine.Engine.Audio.Synth;

/// <summary>What one 16-beat phrase of a synthesised track does.</summary>
public enum TrackSection
{
    /// <summary>The first 32 beats: drums only, for the incoming side of a blend.</summary>
    Intro,

    /// <summary>The full groove: drums, bass and chords.</summary>
    Groove,

    /// <summary>The drums drop out; chords and melody hold the phrase.</summary>
    Break,

    /// <summary>A snare roll and a riser climb into the drop.</summary>
    Build,

    /// <summary>Everything at once, after a build.</summary>
    Drop,

    /// <summary>The last 32 beats: drums only, for the outgoing side of a blend.</summary>
    Outro,
}
