namespace Velvetine.Simulation;

/// <summary>One option of an event card.</summary>
public sealed class EventChoice
{
    /// <summary>The button text.</summary>
    public string Label = "";

    /// <summary>Whole dollars the option costs; 0 for a free option.</summary>
    public int Cost;

    /// <summary>A short line under the label.</summary>
    public string Hint = "";
}

/// <summary>An event card: what happened, the options in display order and how long it stays up.</summary>
public sealed class NightEvent
{
    /// <summary>Number of the card within the night: 1, 2, 3 ... in start order.</summary>
    public int Id;

    public EventKind Kind;
    public string Title = "";
    public string Description = "";

    /// <summary>The options in display order; an option's index is its choice number.</summary>
    public List<EventChoice> Choices = [];

    /// <summary>The choice taken when nobody decides; -1 means no decision.</summary>
    public int DefaultChoice = -1;

    /// <summary>Seconds the card stays up before the default is taken.</summary>
    public double Countdown;

    /// <summary>An information card: no choices, resolved with no decision.</summary>
    public bool InfoOnly;

    public double StartedAt;
    public EventPlace Place;

    /// <summary>Ids of the guests involved.</summary>
    public List<int> Guests = [];

    public bool Resolved;

    /// <summary>The choice taken; -1 until resolved, and -1 when no decision was taken.</summary>
    public int Chosen = -1;
}

/// <summary>The logged outcome of one event.</summary>
public sealed class EventRecord
{
    public EventKind Kind;

    /// <summary>The card's start time, or the night time of writing for a record without a card.</summary>
    public double Time;

    public string Title = "";

    /// <summary>The chosen option's label, "No decision" when none was taken, empty for an information card.</summary>
    public string Choice = "";

    /// <summary>What happened, in words.</summary>
    public string Outcome = "";

    /// <summary>The default was taken on a decision card.</summary>
    public bool Defaulted;

    /// <summary>Money actually paid, after the cash limit.</summary>
    public int Cost;

    /// <summary>The reputation change this event caused.</summary>
    public double Reputation;
}
