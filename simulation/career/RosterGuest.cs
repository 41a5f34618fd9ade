using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Velvetine.Simulation;

/// <summary>
/// A named guest of the career: one of the built-in roster, or a walk-in who became a regular (those are
/// stored in the career save). Field names are the stored keys, in this order.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the stored keys.")]
public sealed class RosterGuest
{
    /// <summary>Unique guest id; the lower-cased name for built-in guests.</summary>
    public string id = "";

    public string name = "";

    /// <summary>Crowd profile: the name of a taste profile.</summary>
    public string profile = "";

    public Personality personality = Personality.Easygoing;

    /// <summary>Factor on the chance that the guest comes when invited.</summary>
    public double reliability = 0.85;

    /// <summary>The guest is met from the first night.</summary>
    public bool startsKnown;

    /// <summary>Reputation at which the guest is met; 0 means never by reputation.</summary>
    public int unlockReputation;

    /// <summary>
    /// Venue that must be rented before the guest is met by reputation; the guest then comes only to that
    /// venue and the ones after it on the ladder. Empty for none.
    /// </summary>
    public string unlockVenue = "";

    /// <summary>Ids of the guests this guest tells about a good night.</summary>
    public List<string> friends = [];

    /// <summary>Role: "" (ordinary), "influencer", "vip", or "public" for walk-ins and the friends regulars bring.</summary>
    public string special = "";

    public RosterGuest()
    {
    }

    /// <summary>A named guest whose id, and every friend id, is the lower-cased name.</summary>
    public RosterGuest(string name, string profile, Personality personality, double reliability, bool known, int unlockRep, params string[] friends)
    {
        ArgumentNullException.ThrowIfNull(name);
        id = name.ToLower(CultureInfo.InvariantCulture);
        this.name = name;
        this.profile = profile;
        this.personality = personality;
        this.reliability = reliability;
        startsKnown = known;
        unlockReputation = unlockRep;
        this.friends = [.. friends.Select(f => f.ToLower(CultureInfo.InvariantCulture))];
    }
}
