namespace Velvetine.Simulation;

/// <summary>Starting cards, answering them and paying for the answers.</summary>
public sealed partial class EventDirector
{
    private const string NoDecision = "No decision";

    /// <summary>Whether option <paramref name="index"/> of the card on show can be taken now (it exists and is affordable).</summary>
    public bool CanChoose(int index) =>
        Active is { Resolved: false } card && index >= 0 && index < card.Choices.Count && Cash >= card.Choices[index].Cost;

    /// <summary>
    /// Answers the card on show with an option, or -1 for no decision. An option that does not exist
    /// or cannot be paid for is replaced by the card's default. Ignored without an unanswered card.
    /// An option taken is a decision even when it is the one the countdown would take; the record
    /// counts as defaulted only when the default stood in for the answer (or the answer was none and
    /// none is the default).
    /// </summary>
    public void Choose(int index)
    {
        var card = Active;
        if (card == null || card.Resolved)
        {
            return;
        }

        var decided = index != -1 && CanChoose(index);
        if (index != -1 && !decided)
        {
            index = card.DefaultChoice;
        }

        Resolve(card, index, !decided && index == card.DefaultChoice);
    }

    /// <summary>Takes the default of the card on show, as when its countdown runs out.</summary>
    public void ChooseDefault()
    {
        if (Active is { Resolved: false } card)
        {
            Resolve(card, card.DefaultChoice, true);
        }
    }

    private void Resolve(NightEvent card, int index, bool defaulted)
    {
        card.Chosen = index;
        card.Resolved = true;
        var record = new EventRecord
        {
            Kind = card.Kind,
            Title = card.Title,
            Time = card.StartedAt,
            Defaulted = defaulted && !card.InfoOnly,
            Choice = card.InfoOnly ? "" : index == -1 ? NoDecision : card.Choices[index].Label,
        };
        Apply(card, index, record);
        log.Add(record);
        if (Active == card)
        {
            Active = null;
        }

        Resolved?.Invoke(card, record);
    }

    /// <summary>
    /// Closes an information card (answering it with no decision) or a card that is already answered
    /// (the police shutdown). A decision card still waiting for an answer stays.
    /// </summary>
    public void Dismiss()
    {
        var card = Active;
        if (card == null)
        {
            return;
        }

        if (card.Resolved)
        {
            Active = null;
        }
        else if (card.InfoOnly)
        {
            ChooseDefault();
        }
    }

    /// <summary>
    /// Starts a card of a kind at once, for the developer menu: none while a card is on show or with
    /// events off, and none when the kind cannot happen now. Triggered cards use no planned time.
    /// </summary>
    public NightEvent? TriggerNow(EventKind k)
    {
        if (Active != null || !cfg.enabled)
        {
            return null;
        }

        NightEvent? card;
        switch (k)
        {
            case EventKind.Rain:
                if (rainCarded || sim.RainedTonight)
                {
                    return null;
                }

                sim.StartRainNow();
                rainCarded = true;
                card = MakeRain();
                break;
            case EventKind.DrinkRun:
                card = MakeDrinkRun();
                break;
            case EventKind.Police:
                if (PoliceVisits > 0)
                {
                    return null;
                }

                card = MakePolice();
                sim.SetComplaints(1);
                break;
            default:
                card = MakeRandom(k);
                break;
        }

        if (card != null)
        {
            Start(card);
        }

        return card;
    }

    /// <summary>The card of a random kind, or none when it cannot be made now (or the kind is not a random one).</summary>
    private NightEvent? MakeRandom(EventKind k) => k switch
    {
        EventKind.Spill => MakeSpill(Now),
        EventKind.ToiletClog => MakeToiletClog(),
        EventKind.Argument => MakeArgument(),
        EventKind.PowerOutage => MakePowerOutage(),
        EventKind.SurpriseVip => MakeSurpriseVip(Now),
        EventKind.Gatecrashers => MakeGatecrashers(),
        EventKind.CrowdSurge => MakeCrowdSurge(),
        _ => null,
    };

    /// <summary>
    /// Numbers the card and puts it on show. Unless the host answers cards, it is answered at once:
    /// an information card with no decision, any other by the responder.
    /// </summary>
    private void Start(NightEvent card)
    {
        card.Id = nextId++;
        if (card.Kind == EventKind.Spill)
        {
            SpillId = card.Id;
        }

        Active = card;
        card.StartedAt = Now;
        Started?.Invoke(card);
        if (ManualChoices)
        {
            return;
        }

        if (card.InfoOnly)
        {
            Choose(-1);
        }
        else if (Responder is null or DefaultEventResponder)
        {
            // The default responder is a player who never answers: the countdown's choice, not a decision.
            ChooseDefault();
        }
        else
        {
            Choose(Responder.Choose(card, sim));
        }
    }

    /// <summary>What the answer does, by kind; fills the record's outcome, cost and reputation.</summary>
    private void Apply(NightEvent card, int index, EventRecord record)
    {
        switch (card.Kind)
        {
            case EventKind.Police:
                ApplyPolice(card, index, record);
                break;
            case EventKind.DrinkRun:
                ApplyDrinkRun(index, record);
                break;
            case EventKind.Spill:
                ApplySpill(index, record);
                break;
            case EventKind.ToiletClog:
                ApplyToiletClog(card, index, record);
                break;
            case EventKind.Argument:
                ApplyArgument(card, index, record);
                break;
            case EventKind.PowerOutage:
                ApplyPowerOutage(card, index, record);
                break;
            case EventKind.SurpriseVip:
                record.Outcome = vipName + " (VIP) dropped by";
                break;
            case EventKind.Gatecrashers:
                ApplyGatecrashers(card, index, record);
                break;
            case EventKind.Rain:
                ApplyRain(index, record);
                break;
            case EventKind.CrowdSurge:
                ApplyCrowdSurge(card, index, record);
                break;
        }
    }

    /// <summary>Pays up to the cash at hand and returns what was paid.</summary>
    private int Spend(int amount)
    {
        var paid = Math.Max(0, Math.Min(amount, Cash));
        Spent += paid;
        return paid;
    }

    private void AddReputation(double change, EventRecord record)
    {
        Reputation += change;
        record.Reputation = change;
    }
}
