namespace Velvetine.Simulation;

/// <summary>What the crowd's remembered reactions say about a track of a genre.</summary>
public enum ForecastKind
{
    Unknown = 0,
    LikelyLoves = 1,
    Mixed = 2,
    LikelyBored = 3,
}

/// <summary>Whether a track's energy suits the moment.</summary>
public enum EnergyHint
{
    Fine = 0,
    TooWild = 1,
    TooCalm = 2,
}

/// <summary>A guess at how a track would land: the crowd's taste for its genre and its energy for the moment.</summary>
public readonly record struct TrackForecast(ForecastKind Kind, EnergyHint Energy);

/// <summary>
/// What the night has seen of the present guests' feelings for a genre: how many are here, how many
/// of them were seen reacting to it, and how.
/// </summary>
public readonly record struct GenreReading(string Genre, int Present, int Seen, int Loves, int Meh, int Bored, bool Known)
{
    public double LovesShare => Seen > 0 ? (double)Loves / Seen : 0;

    public double MehShare => Seen > 0 ? (double)Meh / Seen : 0;

    public double BoredShare => Seen > 0 ? (double)Bored / Seen : 0;
}

/// <summary>A guest asking for a genre. It is honoured when a track of that genre starts, or expires.</summary>
public sealed class GuestRequest
{
    /// <summary>0, 1, 2, ... in the order the requests were made.</summary>
    public int Id { get; internal set; }

    /// <summary>The asking guest's position in the night's guest list.</summary>
    public int GuestId { get; internal set; }

    public string Genre { get; internal set; } = "";

    public double CreatedAt { get; internal set; }

    public double ExpiresAt { get; internal set; }

    public bool Honoured { get; internal set; }

    public bool Expired { get; internal set; }

    public bool Open => !Honoured && !Expired;
}
