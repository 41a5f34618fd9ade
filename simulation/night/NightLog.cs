namespace Velvetine.Simulation;

/// <summary>Kinds of notable moment in a night.</summary>
public enum MomentKind
{
    Track = 0,
    Clash = 1,
    DeadAir = 2,
    BarLow = 3,
    BarEmpty = 4,
    NeighboursComplaining = 5,
    NeighboursFurious = 6,
    StrobeTooLong = 7,
    SmokeTooThick = 8,
    GuestLeftUnhappy = 9,
    RainStarted = 10,
    RainStopped = 11,
    Windy = 12,
}

/// <summary>One notable moment: a track that played long enough, a mishap or a notice.</summary>
public sealed class NightMoment
{
    /// <summary>Night time in seconds; for a track, when it started.</summary>
    public double Time;

    public MomentKind Kind;
    public string Text = "";

    /// <summary>0..1, higher is better.</summary>
    public double Score;

    /// <summary>Shown to the player as it happens.</summary>
    public bool IsNotice;

    public string TrackTitle = "";
    public string TrackGenre = "";

    public bool IsBad => Kind != MomentKind.Track;
}

/// <summary>One point of the night's timeline.</summary>
public readonly record struct TimelineSample(double Time, double Happiness, double Energy, double Ideal);

/// <summary>The night's notable moments and its timeline, sampled every half minute.</summary>
public sealed class NightLog
{
    public const double SampleEverySeconds = 30.0;
    public const double MinTrackSeconds = 45.0;
    public const double BarEmptyScore = 0.05;
    public const double FuriousScore = 0.1;
    public const double LeftUnhappyScore = 0.15;
    public const double DeadAirScore = 0.2;
    public const double ClashScore = 0.25;
    public const double ComplainingScore = 0.3;
    public const double StrobeTooLongScore = 0.3;
    public const double SmokeTooThickScore = 0.3;
    public const double BarLowScore = 0.4;
    public const double RainScore = 0.2;
    public const double RainStoppedScore = 0.99;
    public const double WindyScore = 0.9;

    private readonly List<NightMoment> moments = [];
    private readonly List<TimelineSample> timeline = [];

    public IReadOnlyList<NightMoment> Moments => moments;

    public IReadOnlyList<TimelineSample> Timeline => timeline;

    /// <summary>The best track of the night: highest score, then earliest; null without track moments.</summary>
    public NightMoment? Best => moments
        .Where(m => m.Kind == MomentKind.Track)
        .OrderByDescending(m => m.Score)
        .ThenBy(m => m.Time)
        .FirstOrDefault();

    /// <summary>The worst moment of all: lowest score, then earliest; null when nothing was logged.</summary>
    public NightMoment? Worst => moments
        .OrderBy(m => m.Score)
        .ThenBy(m => m.Time)
        .FirstOrDefault();

    public NightMoment Add(double time, MomentKind kind, string text, double score, bool notice)
    {
        var moment = new NightMoment { Time = time, Kind = kind, Text = text ?? "", Score = score, IsNotice = notice };
        moments.Add(moment);
        return moment;
    }

    public void Sample(TimelineSample s) => timeline.Add(s);

    /// <summary>Minutes and seconds, both truncated; minutes are not wrapped into hours.</summary>
    public static string Clock(double seconds)
    {
        var minutes = Math.Truncate(seconds / 60);
        var rest = Math.Truncate(seconds - minutes * 60);
        return string.Format("{0:00}:{1:00}", minutes, rest);
    }
}
