/*
 * Runs one guest through one tick of the night and works out the fit, stamina, thirst, bladder and
 * happiness its choices rest on. GuestStep is the entry: it reads the shared moment and the
 * guest's floor moment, updates needs and then happiness, and lets the current activity decide
 * whether the guest waits, leaves or calls Decide. Decide tries the options in a fixed order and
 * hands over to ServeDrink, Rest or TryDance, which change activity through Set. Fit must be set
 * before happiness and dancing are judged, as both read it. Stock, toiletUsers and the random
 * generator are shared by the guests, so one guest's step affects those after it.
 */
using System.Runtime.CompilerServices;

namespace Velvetine.Simulation;

/// <summary>Each guest's evening: fit to the music, needs, happiness and decisions, and the bar and toilets.</summary>
public sealed partial class PartySimulation
{
    /// <summary>
    /// A guest that starts chatting thinks again after this share of the drawn chat length, so a
    /// draw of 30 seconds gives a decision after 15.
    /// </summary>
    private const double ChatDecisionShare = 0.5;
    /// <summary>
    /// Lowers the dance threshold for somebody already dancing, so that small swings in the score
    /// do not push guests on and off the floor: with a threshold of 0.5 a dancer stays down to just
    /// above 0.45.
    /// </summary>
    private const double KeepDancingAllowance = 0.05;
    /// <summary>
    /// Chance, drawn at each decision, that a casual dancer with enough stamina prefers to stay
    /// casual.
    /// </summary>
    private const double CasualStayChance = 0.9;
    private const double IdleRecoveryShare = 0.25;

    /// <summary>Drinks left at the bar.</summary>
    public int Stock { get; private set; }

    /// <summary>Bar takings less what the drinks cost the house, plus door chip-ins.</summary>
    public double BarIncome { get; private set; }

    /// <summary>Ticket money taken at the door.</summary>
    public int TicketIncome { get; private set; }

    /// <summary>
    /// Counts drinks served on a bring-your-own night too, unlike the happy hour and cocktail
    /// counts, which rise only when the bar sells.
    /// </summary>
    public int DrinksSold { get; private set; }

    public int HappyHourDrinks { get; private set; }

    public int CocktailDrinks { get; private set; }

    /// <summary>Toilet visits started tonight.</summary>
    public int ToiletVisits { get; private set; }

    /// <summary>Bar money in whole dollars (ticket income not included).</summary>
    public int Money => (int)Math.Round(BarIncome);

    /// <summary>
    /// Bring-your-own never runs short, so it reads 1, and a starting stock of 0 or less reads 0
    /// instead of dividing by it. Otherwise 30 left of 120 gives 0.25; stock added during the night
    /// can lift the share above 1.
    /// </summary>
    public double StockShare => Config.byob ? 1 : Config.startingStock <= 0 ? 0 : (double)Stock / Config.startingStock;

    /// <summary>
    /// The "or" joins the two phases inside the pattern, so the setting must be on in either phase.
    /// </summary>
    public bool HappyHourNow => Config.happyHour && Clock.Phase is NightPhase.Arrivals or NightPhase.WarmUp;

    /// <summary>Working toilets: the venue always has one, less those the night's events broke.</summary>
    public int WorkingToilets => Math.Max(0, Math.Max(1, Capacity.Toilets) - Events.ToiletsBroken);

    /// <summary>
    /// Counts the flag that Leave sets before closing. Eject goes straight to StartWalkingOut and
    /// does not set it.
    /// </summary>
    public int LeftEarlyCount
    {
        get
        {
            var count = 0;
            foreach (var guest in guests)
            {
                if (guest.LeftEarly)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>
    /// How well a track fits a guest, 0..1: its taste for the genre and how close the track's energy
    /// is to the moment's ideal, less the penalties for a repeat and a long run of one genre.
    /// </summary>
    public double FitFor(SimGuest g, SimTrack track, bool repeat, int streak)
    {
        ArgumentNullException.ThrowIfNull(g);
        ArgumentNullException.ThrowIfNull(track);
        var e = track.Energy01;
        var ideal = IdealEnergyNow();
        // Falls in a straight line from 1 at the ideal energy to 0 at a distance of phaseFitWidth:
        // energy 0.6 against an ideal of 0.85 with a width of 0.5 gives 0.5.
        var phaseFit = SimMath.Clamp01(1 - Math.Abs(e - ideal) / Config.phaseFitWidth);
        return FitOf(g, e, phaseFit, g.Taste(track.Genre), repeat, streak);
    }

    /// <summary>The fit of a track of energy <paramref name="e"/> whose energy suits the moment by <paramref name="phaseFit"/>, to a guest whose taste for its genre is <paramref name="taste"/>.</summary>
    private double FitOf(SimGuest g, double e, double phaseFit, double taste, bool repeat, int streak)
    {
        if (g.Personality == Personality.PartyAnimal)
        {
            // The track's own energy is a floor for a party animal, so a track of energy 0.9 suits
            // it at least 0.9 even when the moment calls for something quiet.
            phaseFit = Math.Max(phaseFit, e);
        }

        // A weighted mean, so it stays in 0..1 when its inputs and the weight do. With a taste
        // weight of 0.6, taste 0.5 and phase fit 1 it is 0.3 + 0.4 = 0.7.
        var fit = Config.fitTasteWeight * taste + phaseFit * (1 - Config.fitTasteWeight);
        var repeatFactor = g.Personality == Personality.Picky ? Config.pickyRepeatFactor : 1;
        if (repeat)
        {
            fit -= repeatFactor * Config.repeatTrackPenalty;
        }

        if (streak > Config.sameGenreFreeStreak)
        {
            // Only the tracks beyond the free run cost anything: with 2 free, a streak of 4 costs
            // two penalties. The picky factor scales this as well as the repeat.
            fit -= repeatFactor * (Config.sameGenrePenaltyPerTrack * (streak - Config.sameGenreFreeStreak));
        }

        return SimMath.Clamp01(fit);
    }

    // Inline in the night's walk, with its happiness: called for every guest every tick, the calls
    // would cost the walk its sums in registers and the step its own.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void GuestStep(SimGuest g, double dt, double t)
    {
        // A guest still to come only gets its arrival check; needs, happiness and decisions start
        // on a later tick.
        if (g.Activity == GuestActivity.NotArrived)
        {
            Arrive(g, t);
            return;
        }

        if (g.Activity == GuestActivity.Gone)
        {
            return;
        }

        var here = FloorMomentOf(g);
        var track = here.Track;
        var taste = track != null ? g.Taste(track.Genre) : 0;
        // Without a track the fit is 0, which also pulls down the dance score in TryDance.
        g.Fit = track != null ? FitOf(g, here.TrackEnergy, here.PhaseFit, taste, here.Repeat, here.Streak) : 0;
        if (g.InCrowd)
        {
            // A track at or above the favourite taste renews the glow in full on every tick it
            // plays; afterwards the glow shrinks by a factor per tick while the time since the
            // last favourite grows.
            if (track != null && taste >= Config.favoriteTaste)
            {
                g.FavoriteGlow = 1;
                g.SinceFavorite = 0;
            }
            else
            {
                g.FavoriteGlow *= moment.GlowDecay;
                g.SinceFavorite += dt;
            }

            UpdateNeeds(g, here);
            UpdateHappiness(g, here);
            // Counts unbroken unhappiness: a single tick at or above the limit sets it back to 0,
            // and MustLeave acts once it reaches leaveAfterSeconds.
            g.UnhappySeconds = g.Happiness < Config.leaveHappiness ? g.UnhappySeconds + dt : 0;
        }

        switch (g.Activity)
        {
            // These activities run to BusyUntil without checking MustLeave, so a guest who wants
            // to go home finishes them first and leaves through Decide.
            case GuestActivity.Arriving or GuestActivity.AtBar or GuestActivity.ChangingFloor:
                if (t >= g.BusyUntil)
                {
                    Decide(g, t);
                }

                break;
            // This guarded case has to stand before the plain Bathroom case, which handles guests
            // already inside. There is no queue order: a free toilet goes to the first waiting
            // guest whose step comes up.
            case GuestActivity.Bathroom when g.WaitingForToilet:
                if (toiletUsers < moment.WorkingToilets)
                {
                    g.WaitingForToilet = false;
                    Counted(g);
                    // Taken at once, so that guests stepped later in the same tick see one toilet
                    // fewer. The activity stays Bathroom, so Counted is called here without a Set.
                    toiletUsers++;
                    ToiletVisits++;
                    g.BusyUntil = t + SimMath.Range(rng, Config.bathroomMin, Config.bathroomMax);
                }
                else if (MustLeave(g, t))
                {
                    Leave(g, t);
                }

                break;
            case GuestActivity.Bathroom:
                if (t >= g.BusyUntil)
                {
                    // Emptied before Decide, which would otherwise send the guest straight back to
                    // wait for a toilet.
                    g.Bladder = 0;
                    Decide(g, t);
                }

                break;
            case GuestActivity.Leaving:
                if (t >= g.BusyUntil)
                {
                    g.LeftAt = t;
                    Set(g, GuestActivity.Gone);
                }

                break;
            case GuestActivity.Arguing:
                // An arguing guest stays until the events release it; only the end of the night sends it home.
                if (moment.Over)
                {
                    Leave(g, t);
                }

                break;
            default:
                // Dancing, sitting, chilling and chatting guests are checked for leaving every
                // tick, not just when their next decision is due.
                if (MustLeave(g, t))
                {
                    Leave(g, t);
                }
                else if (t >= g.NextDecisionAt)
                {
                    Decide(g, t);
                }

                break;
        }
    }

    /// <summary>
    /// Dancing drain is a rate and is multiplied by the moment's seconds, while the recovery,
    /// thirst and bladder figures are added as they come from the moment. Multiplying those by the
    /// seconds again would slow them down.
    /// </summary>
    private void UpdateNeeds(SimGuest g, FloorMoment here)
    {
        var m = moment;
        var activity = g.Activity;
        switch (activity)
        {
            case GuestActivity.Dancing or GuestActivity.CasualDancing:
                var drain = here.DancingDrain;
                if (activity == GuestActivity.CasualDancing)
                {
                    drain *= Config.casualDrainFactor;
                }

                if (g.Personality == Personality.PartyAnimal)
                {
                    drain *= Config.partyAnimalStaminaFactor;
                }

                // Strobe tires only proper dancers. The factors multiply, so a party animal
                // dancing under strobe gets both.
                if (activity == GuestActivity.Dancing && here.Lights == LightMode.Strobe)
                {
                    drain *= Config.strobeStaminaFactor;
                }

                g.Stamina = SimMath.Clamp01(g.Stamina - drain * m.Seconds);
                break;
            case GuestActivity.Sitting:
                g.Stamina = SimMath.Clamp01(g.Stamina + m.StaminaRecovery);
                break;
            case GuestActivity.Chilling:
                g.Stamina = SimMath.Clamp01(g.Stamina + m.ChillRecovery);
                break;
            default:
                g.Stamina = SimMath.Clamp01(g.Stamina + m.IdleRecovery);
                break;
        }

        var factor = activity == GuestActivity.Dancing ? Config.thirstDancingFactor
            : activity == GuestActivity.CasualDancing ? Config.casualThirstFactor
            : 1;
        var happy = m.HappyHour ? Config.happyHourThirst : 1;
        g.Thirst = SimMath.Clamp01(g.Thirst + factor * g.ThirstFactor * happy * m.ThirstStep);

        // The bladder stops filling only while the guest is using a toilet; one still waiting
        // keeps getting worse.
        if (!(activity == GuestActivity.Bathroom && !g.WaitingForToilet))
        {
            g.Bladder = SimMath.Clamp01(g.Bladder + m.BladderStep);
        }
    }

    /// <summary>
    /// Happiness follows a target made of drivers (music, vibe, favourites, flow, lights, smoke, needs,
    /// crowding, weather). Good and bad drivers are summed apart so that personality can weigh them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void UpdateHappiness(SimGuest g, FloorMoment here)
    {
        var cfg = Config;
        var m = moment;
        var track = here.Track;
        var activity = g.Activity;
        var d = (Good: 0.0, Bad: 0.0);

        var w = activity switch
        {
            GuestActivity.Dancing => cfg.musicWeightDancing,
            GuestActivity.CasualDancing => cfg.casualMusicWeight,
            GuestActivity.Chilling => cfg.chillMusicWeight,
            _ => cfg.musicWeightOther,
        };
        // Silence or a power cut costs the full music weight, as much as a track with a fit of 0.
        if (track == null || m.PowerOff)
        {
            d = Drive(d, -w);
        }
        else
        {
            // A fit of 0.5 is neutral: 0.8 gives +0.6 of the weight and 0.2 gives -0.6 of it.
            var v = w * ((g.Fit - 0.5) * 2);
            if (v > 0 && track.Energy >= cfg.highEnergyTrack)
            {
                // Fatigue takes up to half the joy of a high-energy track: at 0.4 the driver keeps
                // 0.8 of its value. Displeasure is not softened by fatigue but by the track grace
                // below.
                v *= m.Fatigue * -0.5 + 1;
            }
            else if (v < 0)
            {
                v *= m.TrackGrace;
            }

            d = Drive(d, v);
        }

        d = Drive(d, m.Vibe);
        d = Drive(d, cfg.favoriteJoy * g.FavoriteGlow);
        if (g.HasFavorite && g.SinceFavorite > cfg.neglectAfterSeconds)
        {
            // The pain ramps up rather than starting at full strength: with neglect after 600
            // seconds and a ramp of 300, 750 seconds without a favourite costs half of
            // neglectPain.
            d = Drive(d, -(cfg.neglectPain * SimMath.Clamp01((g.SinceFavorite - cfg.neglectAfterSeconds) / cfg.neglectRampSeconds)));
        }

        d = Drive(d, here.Flow);

        // Chilling guests are spared both the good and the bad of strobe and smoke.
        if (activity != GuestActivity.Chilling)
        {
            if (here.Lights == LightMode.Strobe && !m.PowerOff)
            {
                // Overlong strobe hurts in any phase, the peak included; short of that it pleases
                // only at the peak.
                if (here.StrobeSeconds > cfg.strobeTiredAfterSeconds)
                {
                    d = Drive(d, -cfg.strobeTiredPain);
                }
                else if (m.Phase == NightPhase.Peak)
                {
                    d = Drive(d, cfg.strobePeakJoy);
                }
            }

            var smoke = here.Smoke;
            // Smoke between smokeGoodMax and smokeTooMuch, or below smokeGoodMin, counts neither
            // way.
            if (smoke > cfg.smokeTooMuch)
            {
                d = Drive(d, -cfg.smokePain);
            }
            else if (smoke >= cfg.smokeGoodMin && smoke <= cfg.smokeGoodMax)
            {
                d = Drive(d, cfg.smokeJoy);
            }
        }

        if (g.Thirst > cfg.thirstPainStart)
        {
            // Grows from 0 at the start point to full thirstPain at a thirst of 1: with a start of
            // 0.6, a thirst of 0.8 costs half. An empty bar scales it by its own factor.
            d = Drive(d, -(cfg.thirstPain * (g.Thirst - cfg.thirstPainStart)) / (1 - cfg.thirstPainStart) * (Stock > 0 ? 1 : cfg.emptyBarPainFactor));
        }

        if (g.Bladder > cfg.bladderPainStart)
        {
            // A flat cost once past the start point, unlike thirst, scaled by the event factor
            // when no toilet works.
            d = Drive(d, cfg.bladderPain * (m.WorkingToilets == 0 ? -events.noToiletBladderFactor : -1));
        }

        if (activity == GuestActivity.Dancing && m.SpillActive)
        {
            d = Drive(d, -events.spillPain);
        }

        if (activity is GuestActivity.Dancing or GuestActivity.CasualDancing && g.Stamina < cfg.tiredStamina)
        {
            d = Drive(d, -cfg.tiredPain);
        }

        d = Drive(d, m.FatiguePain);
        if (cfg.byob)
        {
            d = Drive(d, -cfg.byobPain);
        }

        // A night with one floor uses entry 0; otherwise the floor number is clamped so that it
        // cannot index outside the floors in play.
        var crowding = m.Crowding[m.Floors > 1 ? Math.Clamp(g.Floor, 0, m.Floors - 1) : 0];
        if (crowding.Crowded)
        {
            d = Drive(d, crowding.Driver);
        }

        var open = m.Open;
        if (m.Windy)
        {
            d = Drive(d, -(cfg.windComfortPain * open));
        }

        if (m.Raining)
        {
            d = Drive(d, -(cfg.rainComfortPain * open));
        }

        // Must come after the last driver, as it scales the finished sums. With good 0.6 and bad
        // -0.4, an easygoing factor of 0.5 turns a total of 0.2 into 0.4.
        switch (g.Personality)
        {
            case Personality.Easygoing:
                d.Bad *= cfg.easygoingBadFactor;
                break;
            case Personality.Picky:
                d.Good *= cfg.pickyGoodFactor;
                d.Bad *= cfg.pickyBadFactor;
                break;
        }

        var target = SimMath.Clamp01(g.HappinessShift + (cfg.happinessBaseline + (d.Good + d.Bad) * cfg.happinessDriverScale));
        // Moves only a share of the way each tick: from 0.5 towards a target of 0.8 with a follow
        // of 0.1 it reaches 0.53.
        g.Happiness = SimMath.Clamp01(g.Happiness + (target - g.Happiness) * m.Follow);
    }

    // Adds a happiness driver to the good or the bad drivers; inline, as a dozen drivers per guest per
    // tick pass through here. The two sums go in and come back by value, so they stay in registers:
    // handed over by reference they would go through memory at every driver.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (double Good, double Bad) Drive((double Good, double Bad) d, double v) =>
        v >= 0 ? (d.Good + v, d.Bad) : (d.Good, d.Bad + v);

    /// <summary>A guest's decision: go home, the toilet, the bar, a rest, dancing, or a chat.</summary>
    private void Decide(SimGuest g, double t)
    {
        var cfg = Config;
        // Set first so that every way out has a next decision time; a new chat overwrites it at
        // the end.
        g.NextDecisionAt = t + cfg.decideEverySeconds;
        if (MustLeave(g, t))
        {
            Leave(g, t);
            return;
        }

        if (g.Bladder > cfg.bathroomAt)
        {
            // A guest that still holds a toilet gives it back before waiting again, or toiletUsers
            // would count it twice once it got in.
            if (g.Activity == GuestActivity.Bathroom && !g.WaitingForToilet)
            {
                toiletUsers--;
            }

            g.WaitingForToilet = true;
            Counted(g);
            Set(g, GuestActivity.Bathroom);
            return;
        }

        // A guest already at the bar keeps its place for another drink even when the slots are
        // full. When the bar is full or dry, a thirsty guest goes on to the choices below.
        if (g.Thirst > cfg.thirstyAt && (cfg.byob || Stock >= 1)
            && (g.Activity == GuestActivity.AtBar || Count(GuestActivity.AtBar) < Capacity.BarSlots))
        {
            ServeDrink(g, t);
            return;
        }

        var chillRoom = Count(GuestActivity.Chilling) < Capacity.ChillSpots;
        // A light break taken before real tiredness. Dancers are left out and keep going until
        // they fall below tiredAt; somebody already chilling needs no free spot.
        if ((g.Activity == GuestActivity.Chilling || chillRoom) && g.Stamina < cfg.chillBreakBelow && g.Activity != GuestActivity.Dancing)
        {
            Set(g, GuestActivity.Chilling);
            return;
        }

        var resting = g.Activity is GuestActivity.Sitting or GuestActivity.Chilling;
        // Rest starts below tiredAt but lasts until rested: with 0.2 and 0.7, a guest at 0.5 stays
        // seated if sitting but does not sit down if chatting.
        if (g.Stamina < cfg.tiredAt || (resting && g.Stamina < cfg.rested))
        {
            Rest(g);
            return;
        }

        // A guest that has just changed floor must do something there first, so it cannot wander
        // on at once.
        if (g.Activity != GuestActivity.ChangingFloor && MaybeChangeFloor(g, t))
        {
            return;
        }

        if (TryDance(g))
        {
            return;
        }

        // Seated guests stay seated and chatting guests keep chatting, with the ordinary decision
        // time set above.
        if (g.Activity is not (GuestActivity.Sitting or GuestActivity.Chatting))
        {
            Set(g, GuestActivity.Chatting);
            g.NextDecisionAt = t + SimMath.Range(rng, cfg.chatMin, cfg.chatMax) * ChatDecisionShare;
        }
    }

    /// <summary>
    /// Relies on Decide having checked that there is stock, as the count is lowered here without a
    /// check. On a bring-your-own night stock, money and the sales counts other than DrinksSold
    /// stay as they are.
    /// </summary>
    private void ServeDrink(SimGuest g, double t)
    {
        var cfg = Config;
        if (!cfg.byob)
        {
            Stock--;
            var price = cfg.ChipIn(g.Happiness) * g.PriceFactor;
            if (HappyHourNow)
            {
                price *= cfg.happyHourPrice;
                HappyHourDrinks++;
            }

            // The house's cost comes off each sale, so a price of 4 and a cost of 1.5 adds 2.5,
            // and a price below cost lowers the income.
            BarIncome += price - g.DrinkCost;
            if (!string.IsNullOrEmpty(g.Cocktail))
            {
                CocktailDrinks++;
            }
        }

        g.Thirst = 0;
        DrinksSold++;
        g.Drinks++;
        g.Bladder = Math.Min(1, g.Bladder + cfg.bladderPerDrink);
        g.BusyUntil = t + SimMath.Range(rng, cfg.barStayMin, cfg.barStayMax);
        // Forced so that a further drink is recorded although the guest is already at the bar.
        Set(g, GuestActivity.AtBar, force: true);
    }

    /// <summary>
    /// Prefers a chill spot, then a seat, then standing about chatting. A sitting guest moves to a
    /// chill spot when one is free and otherwise keeps its seat; a chilling guest stays put.
    /// </summary>
    private void Rest(SimGuest g)
    {
        if (g.Activity == GuestActivity.Chilling)
        {
            return;
        }

        if (Count(GuestActivity.Chilling) < Capacity.ChillSpots)
        {
            Set(g, GuestActivity.Chilling);
        }
        else if (g.Activity == GuestActivity.Sitting)
        {
            return;
        }
        else
        {
            Set(g, Count(GuestActivity.Sitting) < Capacity.Seats ? GuestActivity.Sitting : GuestActivity.Chatting);
        }
    }

    /// <summary>Dance, properly or casually, when the music and the crowd's energy call for it and there is room.</summary>
    private bool TryDance(SimGuest g)
    {
        var cfg = Config;
        var energy = EnergyOf(g);
        var dancing = g.Activity == GuestActivity.Dancing;
        var casual = g.Activity == GuestActivity.CasualDancing;
        // With a fit weight of 0.6, fit 0.7 and energy 0.5 the score is 0.42 + 0.2 = 0.62. It has
        // to exceed the threshold; equalling it is not enough.
        var score = cfg.danceFitWeight * g.Fit + energy * (1 - cfg.danceFitWeight);
        var threshold = cfg.danceThreshold - (dancing || casual ? KeepDancingAllowance : 0);
        if (score <= threshold)
        {
            return false;
        }

        var spots = DanceSpotsOn(g.Floor);
        // Proper dancers are counted per floor when there are several, against that floor's spots,
        // while casual spots are one pool for the whole venue.
        var dancers = Floors > 1 ? CountOnFloor(GuestActivity.Dancing, g.Floor) : Count(GuestActivity.Dancing);
        bool canDance;
        bool casualRoom;
        if (dancing)
        {
            // A dancer keeps its spot on a crowded floor, except in the rain, when the floor shrinks.
            canDance = !Raining || dancers <= spots;
            casualRoom = Count(GuestActivity.CasualDancing) < Capacity.CasualSpots;
        }
        else
        {
            canDance = dancers < spots;
            // A casual dancer already holds one of the casual spots, so a full count does not turn
            // it away.
            casualRoom = casual || Count(GuestActivity.CasualDancing) < Capacity.CasualSpots;
        }

        bool preferCasual;
        // Low stamina settles the preference without a random draw. The branches use the shared
        // generator unevenly, so adding or removing a draw shifts every later draw of the night.
        if (g.Stamina < cfg.casualStaminaBelow)
        {
            preferCasual = true;
        }
        else if (casual)
        {
            preferCasual = rng.NextDouble() < CasualStayChance;
        }
        else if (dancing)
        {
            preferCasual = false;
        }
        else
        {
            // The chance rises with the crowd's energy when the scale is positive: preference 0.4,
            // base 0.5, scale 0.5 and energy 0.6 give 0.4 * 0.8 = 0.32.
            preferCasual = rng.NextDouble() < cfg.casualPreference * (cfg.casualEnergyBase + energy * cfg.casualEnergyScale);
        }

        // Preference only sets the order: a guest who wants to dance properly still takes a casual
        // spot when the floor is full. With neither available the result is false and Decide falls
        // back to a chat.
        if (casualRoom && preferCasual)
        {
            Set(g, GuestActivity.CasualDancing);
        }
        else if (canDance)
        {
            Set(g, GuestActivity.Dancing);
        }
        else if (casualRoom)
        {
            Set(g, GuestActivity.CasualDancing);
        }
        else
        {
            return false;
        }

        return true;
    }

    /// <summary>
    /// A guest goes home at its own time during closing, when the night is over, or after
    /// leaveAfterSeconds of unbroken unhappiness in any phase.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool MustLeave(SimGuest g, double t) =>
        (moment.Phase == NightPhase.Closing && t >= g.ClosingLeaveAt)
        || moment.Over
        || g.UnhappySeconds >= Config.leaveAfterSeconds;

    private void Leave(SimGuest g, double t)
    {
        // During closing nobody is marked as leaving early, even when unhappiness is what sent the
        // guest home; before it the departure is flagged and logged.
        if (Clock.Phase == NightPhase.Closing)
        {
            g.LeftEarly = false;
        }
        else
        {
            g.LeftEarly = true;
            Log.Add(t, MomentKind.GuestLeftUnhappy, "A guest left unhappy", NightLog.LeftUnhappyScore, true);
        }

        StartWalkingOut(g, t);
    }

    /// <summary>The guest walks out; the queue for the toilet is given up on the way.</summary>
    private void StartWalkingOut(SimGuest g, double t)
    {
        Set(g, GuestActivity.Leaving);
        g.WaitingForToilet = false;
        Counted(g);
        // Leave and Eject both end here. GuestStep turns the guest to Gone once this time has
        // passed.
        g.BusyUntil = t + Config.leaveWalkSeconds;
    }
}
