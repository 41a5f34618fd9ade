namespace Velvetine.Simulation;

/// <summary>
/// The career's tutorial: seven hints, each tied to a night and a screen, and for phones the same hints cut
/// into short step cards with a corner of the screen to sit in. The hints a player has seen live in the
/// career save; <see cref="Next"/> picks the next one to show from that list.
/// </summary>
public static class TutorialHints
{
    /// <summary>The longest line, in characters, that a phone step card may have.</summary>
    public const int PhoneLineMax = 44;

    /// <summary>The screen a hint shows on.</summary>
    public enum Where
    {
        Build = 0,
        Plan = 1,
        Party = 2,
        Results = 3,
    }

    /// <summary>Where the phone card sits on the screen.</summary>
    public enum PhonePlace
    {
        TopLeft = 0,
        Center = 1,
        LeftMiddle = 2,
        RightMiddle = 3,
        BottomRight = 4,
    }

    /// <summary>The hints of the desktop card, in the order they are offered.</summary>
    public static IReadOnlyList<Hint> All { get; } =
    [
        new Hint(
            "build_basics", 1, Where.Build, null, "DESIGN YOUR VENUE",
            "Before the first party, build the place. From the catalog at the bottom:\n- a <b>DJ booth</b> with <b>speakers</b> near it,\n- a <b>bar</b> or drinks table,\n- paint a <b>dance floor</b> (Dance Floor tab) big enough for your guests.\nThe <b>CHECKLIST</b> shows what is still missing. The <b>VIBE SCORE</b> rises with one matching style, a good layout (the DJ sees the floor, the bar is easy to reach) and the right lights. R rotates, right-click cancels."),
        new Hint(
            "party_hud", 1, Where.Party, null, "THE NIGHT IS ON",
            "Watch the bars at the top:\n<b>Crowd Happiness</b> - the overall mood (money and reputation follow it).\n<b>Music Love</b> - how much this crowd likes the track playing now.\n<b>Energy</b> - where the night is on its curve: start low, peak later, breathe in between.\n<b>Bar Stock</b> - drinks left. Running dry crashes the mood."),
        new Hint(
            "party_tracks", 1, Where.Party, "party_hud", "YOU ARE THE DJ",
            "Pick tracks from the list and queue them up. <b>MIX</b> blends the next track in on the beat; <b>AUTO MIX</b> does it for you when a track ends.\nRead the guests: hearts mean they love it, icons above heads show who is bored, thirsty or tired. Play what this crowd likes, and match the energy to the moment of the night."),
        new Hint(
            "planning", 2, Where.Plan, null, "PLAN THE NIGHT",
            "Before each night you plan it:\n<b>Guest list</b> - who you invite. One-genre crowds are easy; a mix is harder but earns more reputation.\n<b>Drinks</b> - buy enough packs for the crowd (too few crashes the mood, too many wastes money).\n<b>Budget</b> - everything comes out of your money; what is left after the night is your profit."),
        new Hint(
            "atmosphere", 2, Where.Party, null, "SET THE ATMOSPHERE",
            "The atmosphere panel changes the room:\n<b>Lights</b> - chill, party or strobe (strobe is great at the peak, tiring if left on).\n<b>Smoke</b> - hypes the crowd, but too much annoys people.\n<b>Volume</b> - louder raises the energy, but at the house the <b>neighbours</b> complain, and the police may come."),
        new Hint(
            "events", 3, Where.Party, null, "THINGS HAPPEN",
            "Nights bring <b>events</b>: a spilled drink, a clogged toilet, an argument, the police, a surprise VIP. A card pops up with choices - decide quickly (no choice picks the default). <b>GO THERE</b> moves the camera to it. More happens late at night."),
        new Hint(
            "results", 3, Where.Results, null, "HOW DID IT GO?",
            "The results show the money (in and out), the guests' reviews and your <b>reputation</b>.\nReputation brings more guests, new items and bigger venues. Your <b>goal</b> (at the bottom) says what unlocks the next venue - work toward it night by night. That is the tutorial: have a great party!"),
    ];

    /// <summary>The phone's step cards for every hint, by hint id: where the card sits and its steps.</summary>
    public static IReadOnlyDictionary<string, (PhonePlace Place, Step[] Steps)> Phone { get; } =
        new Dictionary<string, (PhonePlace, Step[])>(StringComparer.Ordinal)
        {
            ["build_basics"] = (PhonePlace.BottomRight,
            [
                S("DESIGN YOUR VENUE", "Tap ITEMS, pick something, then touch", "the floor: it follows your finger.", "Lift your finger to place it."),
                S("WHAT YOU NEED", "A DJ booth with speakers, a bar,", "and a dance floor: pick one in", "Dance Floor and drag over the floor."),
                S("READY?", "READY shows what is still missing.", "Tap a placed item to turn, move,", "store or sell it. Pinch to zoom."),
            ]),
            ["party_hud"] = (PhonePlace.Center,
            [
                S("THE NIGHT IS ON", "HAPPY: the crowd's mood.", "MUSIC: how they like this track."),
                S("ENERGY AND BAR", "ENERGY: start low, peak later,", "and give them breathers.", "BAR: drinks left. Never run dry."),
            ]),
            ["party_tracks"] = (PhonePlace.TopLeft,
            [
                S("YOU ARE THE DJ", "Tap DJ, then a track in LIBRARY", "to queue it. MIX blends it in;", "AUTO MIX does it for you."),
                S("READ THE CROWD", "Icons over heads show who is bored,", "thirsty or tired. Tap a guest", "to see what they like."),
            ]),
            ["planning"] = (PhonePlace.RightMiddle,
            [
                S("PLAN THE NIGHT", "GUESTS: who you invite. One genre", "is easy; a mix earns more reputation."),
                S("DRINKS AND MONEY", "Buy enough drink packs: too few", "crashes the mood. What is left", "after the night is your profit."),
            ]),
            ["atmosphere"] = (PhonePlace.RightMiddle,
            [
                S("SET THE ATMOSPHERE", "Tap ATMOS. Strobe is great at the", "peak, but tiring if left on."),
                S("SMOKE AND VOLUME", "Smoke hypes them; too much annoys.", "Louder raises the energy, but the", "neighbours may call the police."),
            ]),
            ["events"] = (PhonePlace.LeftMiddle,
            [
                S("THINGS HAPPEN", "Event cards pop up: tap a choice", "quickly. GO THERE shows you where."),
            ]),
            ["results"] = (PhonePlace.Center,
            [
                S("HOW DID IT GO?", "Money, reviews and reputation.", "Reputation brings guests, items", "and bigger venues."),
                S("YOUR GOAL", "The goal says what unlocks the next", "venue. That is the tutorial:", "have a great party!"),
            ]),
        };

    /// <summary>A phone step with its lines joined by line breaks.</summary>
    public static Step S(string title, params string[] lines) => new(title, string.Join("\n", lines));

    /// <summary>
    /// The next hint to show on that night's screen: the first in table order that belongs to the night and
    /// the screen, has not been seen, and whose prerequisite (if any) has; none once the tutorial was skipped.
    /// </summary>
    public static Hint? Next(int night, Where where, IEnumerable<string>? seen, bool skipped)
    {
        if (skipped)
        {
            return null;
        }

        var done = new HashSet<string>(seen?.Where(id => id != null) ?? [], StringComparer.Ordinal);
        foreach (var hint in All)
        {
            if (hint.night == night && hint.where == where && !done.Contains(hint.id) && (hint.after == null || done.Contains(hint.after)))
            {
                return hint;
            }
        }

        return null;
    }

    /// <summary>One hint of the desktop card.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The hint's fields keep the names the tutorial's content is written with.")]
    public sealed class Hint(string id, int night, Where where, string? after, string title, string body)
    {
        /// <summary>The key stored in the career save once the hint was seen.</summary>
        public readonly string id = id;

        /// <summary>The career night the hint belongs to.</summary>
        public readonly int night = night;

        public readonly Where where = where;

        /// <summary>The hint that must have been seen first; none for most.</summary>
        public readonly string? after = after;

        public readonly string title = title;

        /// <summary>Rich text; "\n" breaks lines.</summary>
        public readonly string body = body;
    }

    /// <summary>One step card of the phone's tutorial.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The step's fields keep the names the tutorial's content is written with.")]
    public sealed class Step(string title, string body)
    {
        public readonly string title = title;

        public readonly string body = body;
    }
}
