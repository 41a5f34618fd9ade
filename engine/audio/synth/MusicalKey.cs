namespace Velvetine.Engine.Audio.Synth;

/// <summary>The key of a track: a root pitch class (0 = C .. 11 = B) and a major or minor scale.</summary>
public readonly record struct MusicalKey
{
    private static readonly string[] RootNames = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];
    private static readonly int[] MinorSteps = [0, 2, 3, 5, 7, 8, 10];
    private static readonly int[] MajorSteps = [0, 2, 4, 5, 7, 9, 11];

    public MusicalKey(int root, bool minor)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(root);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(root, 11);
        Root = root;
        Minor = minor;
    }

    public int Root { get; }

    public bool Minor { get; }

    /// <summary>For example "A minor" or "F# major".</summary>
    public string Name => RootNames[Root] + (Minor ? " minor" : " major");

    /// <summary>MIDI note of a scale degree (0 = the root; may be negative or above 6) in an octave (4 holds middle C).</summary>
    public int Note(int degree, int octave)
    {
        var steps = Minor ? MinorSteps : MajorSteps;
        var shift = (int)Math.Floor(degree / 7.0);
        var index = degree - shift * 7;
        return 12 * (octave + 1 + shift) + Root + steps[index];
    }

    /// <summary>Frequency in Hz of a MIDI note (69 = A at 440 Hz).</summary>
    public static double Frequency(int midiNote) => 440.0 * Math.Pow(2, (midiNote - 69) / 12.0);

    public override string ToString() => Name;
}
