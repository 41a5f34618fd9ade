namespace Velvetine.Engine.Audio.Synth;

/// <summary>The instruments of the synthesiser.</summary>
internal enum Voice : byte
{
    Kick,
    Snare,
    Clap,
    ClosedHat,
    OpenHat,
    Shaker,
    Perc,
    Rim,
    Bass,
    Rumble,
    Boom808,
    Pad,
    Stab,
    Pluck,
    Riser,
    Crash,
}

/// <summary>One note or hit: where it starts, how long it sounds and how it is played.</summary>
internal readonly record struct NoteEvent(long Start, int Length, Voice Voice, double Frequency, float Gain, float Pan, ulong Seed);
