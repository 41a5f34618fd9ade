namespace Velvetine.Simulation;

/// <summary>A music track as the night sees it. Tracks with equal ids count as the same track.</summary>
public sealed class SimTrack
{
    public string Id;
    public string Title;

    /// <summary>Genre name, compared exactly with guests' tastes and profiles.</summary>
    public string Genre;

    /// <summary>Tempo in beats per minute.</summary>
    public double Bpm;

    /// <summary>Energy 1..10.</summary>
    public int Energy;

    public double LengthSeconds;

    public SimTrack(string id = "", string title = "", string genre = "", double bpm = 120, int energy = 5, double lengthSeconds = 180)
    {
        Id = id;
        Title = title;
        Genre = genre;
        Bpm = bpm;
        Energy = energy;
        LengthSeconds = lengthSeconds;
    }

    public double Energy01 => Energy / 10.0;

    public override string ToString() => string.Format("{0} ({1}, E{2})", Title, Genre, Energy);
}
