namespace Velvetine.Simulation;

/// <summary>
/// A hired DJ at work for one night: reads the crowd, plays requests, follows or ignores the player's
/// directions and rolls how well each mix goes. It draws from its own generator, so the same seed,
/// directions and night give the same choices.
/// </summary>
public sealed partial class HiredDj : ITrackPicker
{
    private const int RecentCount = 7;
    private const double DirectionShift = 0.2;
    private const double BangerFloor = 0.7;
    private const double TiredFatigue = 0.4;
    private const double TiredDrop = 0.2;
    private const double LookAheadSeconds = 60;
    private const double RequestWillingness = 0.6;

    // What a DJ says when it ignores a direction, chosen at random.
    private static readonly string[] IgnoreLines =
    [
        "Trust me on this one...",
        "Nah, the floor wants this.",
        "I've got the room, don't worry.",
        "Give me a sec...",
    ];

    private readonly SeededRandom rng;

    public HiredDj(DjProfile? profile, int seed)
    {
        Profile = profile ?? new DjProfile();
        rng = new SeededRandom(seed ^ 0xDD1CE);
    }

    public DjProfile Profile { get; set; }

    /// <summary>Night time at which the DJ is at the booth.</summary>
    public double ArriveAt { get; set; }

    /// <summary>The direction in force; it stays until the next one is given.</summary>
    public DjDirection Direction { get; private set; }

    /// <summary>The genre of a <see cref="DjDirection.MoreGenre"/> direction.</summary>
    public string? DirectionGenre { get; private set; }

    public int DirectionsGiven { get; private set; }

    public int DirectionsFollowed { get; private set; }

    /// <summary>The DJ's last answer to a direction.</summary>
    public string LastReaction { get; private set; } = "";

    public bool LastFollowed { get; private set; }

    /// <summary>Night time of the last answer; far in the past before the first.</summary>
    public double LastReactionAtTime { get; private set; } = -1000;

    /// <summary>The quality 0..1 rolled for the last transition.</summary>
    public double LastMixQuality { get; private set; } = 1;

    /// <summary>The chance that a direction is followed: better crowd readers and higher tiers listen more.</summary>
    public double FollowChance => SimMath.Clamp01(0.35 + 0.5 * Profile.crowdReading + 0.08 * Profile.tier);

    public bool HasArrived(double t) => t >= ArriveAt;

    /// <summary>The player asks for something; the DJ may follow it or answer back and drop any direction in force.</summary>
    public void GiveDirection(DjDirection d, string? genre, double now)
    {
        DirectionsGiven++;
        var followed = rng.NextDouble() < FollowChance;
        LastFollowed = followed;
        string answer;
        if (followed)
        {
            Direction = d;
            DirectionGenre = genre;
            DirectionsFollowed++;
            answer = FollowLine(d, genre);
        }
        else
        {
            Direction = DjDirection.None;
            DirectionGenre = null;
            answer = IgnoreLines[rng.Next(IgnoreLines.Length)];
        }

        LastReaction = answer;
        LastReactionAtTime = now;
    }

    private static string FollowLine(DjDirection d, string? genre) => d switch
    {
        DjDirection.RaiseEnergy => "On it - lifting it up!",
        DjDirection.BringDown => "Cooling it down.",
        DjDirection.MoreGenre => "More " + genre + " coming up.",
        DjDirection.PlayRequests => "Playing the requests.",
        DjDirection.KeepSteady => "Keeping it steady.",
        _ => "Got it.",
    };
}
