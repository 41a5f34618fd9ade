using System.Runtime.CompilerServices;

namespace Velvetine.Simulation;

/// <summary>One guest during a night: who it is, its needs, its mood and what it is doing.</summary>
public sealed class SimGuest
{
    private const double LeavingMoodAfterSeconds = 20;
    private const double UnknownGenreTaste = 0.3;

    /// <summary>Index of the guest in the night's guest list.</summary>
    public int Id;

    // Declared up here, the night's own bookkeeping sits beside the activity and floor it reads with.

    // The activity, floor and toilet queueing the night's tallies last counted this guest with; a guest
    // record changed from outside the night differs from them, and the night then counts afresh.
    internal GuestActivity CountedActivity = GuestActivity.NotArrived;
    internal int CountedFloor;
    internal bool CountedWaiting;

    // Where the genre asked for last stands in Tastes. A night asks for the genre playing on the
    // guest's floor every tick, so the entry is read by its position; the key found there is checked on
    // every read, so a caller adding, removing or changing tastes (or replacing the dictionary) is
    // seen at once.
    private int tasteSlot = -1;

    /// <summary>Career roster id ("" for generated guests).</summary>
    public string RosterId = "";

    public string Name = "";
    public string Profile = "";
    public Personality Personality = Personality.Picky;

    /// <summary>Taste 0..1 per genre, in the order the guest's profile lists them.</summary>
    public OrderedDictionary<string, double> Tastes = new(StringComparer.Ordinal);

    /// <summary>Scheduled arrival time.</summary>
    public double ArriveAt;

    /// <summary>Time during Closing from which the guest goes home.</summary>
    public double ClosingLeaveAt;

    public double Happiness;
    public double Stamina = 1;
    public double Thirst;
    public double Bladder;

    /// <summary>How well the music the guest hears fits the guest, 0..1.</summary>
    public double Fit;

    /// <summary>1 while a favourite genre plays, then halving with time.</summary>
    public double FavoriteGlow;

    /// <summary>Seconds in the crowd since a favourite genre last played.</summary>
    public double SinceFavorite;

    /// <summary>At least one taste reaches the favourite level.</summary>
    public bool HasFavorite;

    public GuestActivity Activity = GuestActivity.NotArrived;

    /// <summary>End of the current timed activity (arriving, bar, toilet, leaving, changing floor).</summary>
    public double BusyUntil;

    public double NextDecisionAt;

    /// <summary>In the bathroom but still queueing for a free toilet.</summary>
    public bool WaitingForToilet;

    /// <summary>Seconds in a row below the leave-happiness line.</summary>
    public double UnhappySeconds;

    /// <summary>Went home unhappy before Closing.</summary>
    public bool LeftEarly;

    public int Drinks;

    /// <summary>Arrival time; -1 until the guest arrives.</summary>
    public double ArrivedAt = -1;

    /// <summary>Time the guest was gone; -1 until then.</summary>
    public double LeftAt = -1;

    public bool IsPublic;
    public int Ticket;
    public double HappinessShift;
    public double PriceFactor = 1;
    public double DrinkCost;
    public double ThirstFactor = 1;
    public string Cocktail = "";
    public bool Regular;

    public int Floor;

    /// <summary>Thrown out by a night event.</summary>
    public bool Ejected;

    /// <summary>Thrown out angrily.</summary>
    public bool LeftAngry;

    /// <summary>The reaction shown to the current track.</summary>
    public TasteReaction Reaction = TasteReaction.None;

    public string ReactionGenre = "";
    public double ReactionShownUntil;

    /// <summary>Counts reactions, so a viewer can tell a new reaction from an old one.</summary>
    public int ReactionSerial;

    /// <summary>Time of a pending reaction, -1 for none.</summary>
    public double ReactionDueAt = -1;

    /// <summary>The track play that a pending or last reaction belongs to.</summary>
    public int ReactionPlay;

    /// <summary>In the venue, walking in and walking out included.</summary>
    public bool Present => Activity is not (GuestActivity.NotArrived or GuestActivity.Gone);

    /// <summary>Part of the crowd: only these guests have their needs, happiness and fit updated.</summary>
    public bool InCrowd => Activity is GuestActivity.Dancing or GuestActivity.AtBar or GuestActivity.Sitting
        or GuestActivity.Chatting or GuestActivity.Bathroom or GuestActivity.CasualDancing
        or GuestActivity.Chilling or GuestActivity.Arguing or GuestActivity.ChangingFloor;

    /// <summary>The mood icon: the first rule that holds, from leaving down to bored.</summary>
    public GuestMood Mood
    {
        get
        {
            if (Activity == GuestActivity.Leaving || (Present && UnhappySeconds > LeavingMoodAfterSeconds))
            {
                return GuestMood.Leaving;
            }

            if (Activity is GuestActivity.NotArrived or GuestActivity.Arriving or GuestActivity.Gone)
            {
                return GuestMood.None;
            }

            if (Thirst > 0.7)
            {
                return GuestMood.Thirsty;
            }

            if (Stamina < 0.25)
            {
                return GuestMood.Tired;
            }

            if (Happiness > 0.8 && Activity == GuestActivity.Dancing && Fit > 0.75)
            {
                return GuestMood.LovingIt;
            }

            return Happiness < 0.38 || Fit < 0.35 ? GuestMood.Bored : GuestMood.None;
        }
    }

    // The dictionary last asked and whether it compares keys exactly (a dictionary keeps its comparer).
    private object? comparedTastes;
    private bool tastesExact;

    /// <summary>The guest's taste for a genre; genres compare exactly, and an unknown one is lukewarm.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public double Taste(string? genre)
    {
        var tastes = Tastes;
        var slot = tasteSlot;
        if ((uint)slot < (uint)tastes.Count)
        {
            var entry = tastes.GetAt(slot);
            if (ReferenceEquals(entry.Key, genre))
            {
                return entry.Value;
            }
        }

        return LookUpTaste(genre);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private double LookUpTaste(string? genre)
    {
        if (genre == null)
        {
            return UnknownGenreTaste;
        }

        var tastes = Tastes;
        var slot = tasteSlot;
        var atSlot = (uint)slot < (uint)tastes.Count;
        if (!ReferenceEquals(tastes, comparedTastes))
        {
            var comparer = tastes.Comparer;
            tastesExact = ReferenceEquals(comparer, StringComparer.Ordinal) || ReferenceEquals(comparer, EqualityComparer<string>.Default);
            comparedTastes = tastes;
        }

        // A dictionary that compares keys in its own way is asked in its own way.
        if (!tastesExact)
        {
            return tastes.TryGetValue(genre, out var own) ? own : UnknownGenreTaste;
        }

        if (atSlot)
        {
            var entry = tastes.GetAt(slot);
            if (string.Equals(entry.Key, genre, StringComparison.Ordinal))
            {
                return entry.Value;
            }
        }

        var index = tastes.IndexOf(genre);
        if (index < 0)
        {
            return UnknownGenreTaste;
        }

        tasteSlot = index;
        return tastes.GetAt(index).Value;
    }
}
