using Velvetine.Build;
using Velvetine.Presentation.CareerMode;
using Velvetine.Simulation;
using Velvetine.Testing;

namespace Velvetine.Presentation.Tests.Shell;

/// <summary>The night hand-over between the career driver and party mode, and the DJ bookings.</summary>
[EnUsCulture]
public sealed class CareerNightTests
{
    [Fact]
    public void A_night_is_begun_by_the_career_handed_to_the_party_and_booked_saved_and_announced_at_its_end()
    {
        using var f = new CareerFixture().Start();
        var events = new List<string>();
        f.Driver.Changed += () => events.Add("Changed");
        f.Driver.NightRecorded += (_, _) => events.Add("NightRecorded");
        f.Build.FurnishReadyParty();
        // Read after furnishing, so what the furniture cost cannot be mistaken for a charge made
        // by the night.
        var money = f.Career.Money;
        var invited = f.Driver.Plan.invited.ToList();

        f.StartNight();

        Assert.Equal(["BeforeNight", "HiredDj", "StaffedBars", "Guests", "Guards"], f.Party.Calls);
        var tonight = f.Driver.Tonight!;
        var cfg = f.Party.Config!;
        Assert.Equal((1, invited.Count), (tonight.night, tonight.invited));
        // Money is read again here instead of using the earlier value, because cashAtStart has to
        // match the wallet as it stands once the night has begun.
        Assert.Equal(("house", f.Career.Money, tonight.stockForNight, f.Career.Capacity), (cfg.venueId, cfg.cashAtStart, cfg.startingStock, cfg.overcrowdFrom));
        Assert.Equal(tonight.attendees.Select(g => g.id), f.Party.Guests!.Select(g => g.RosterId));
        // Nothing was booked in the plan, so the providers answer with no bartender, no guard and
        // no DJ.
        Assert.Equal((0, 0, (DjProfile?)null), (f.Party.Staffed, f.Party.GuardCount, f.Party.HiredDj));
        Assert.True(f.Driver.NightInProgress);
        // Saving is refused while a night runs. The slot file therefore still holds night 1 and
        // the money from before it, and a game broken off here would resume ahead of the night.
        Assert.False(f.Driver.Save());
        Assert.Equal((1, money), (CareerFixture.Stored(1)!.night, CareerFixture.Stored(1)!.money));
        Assert.True(f.Log.Contains("[Career] Night 1: " + tonight.attendees.Count + " of " + tonight.invited + " came ("));

        // Drops the events raised while the night was starting, so the order checked below belongs
        // to its end: Changed first, then NightRecorded.
        events.Clear();
        f.Party.PlayToEnd();

        Assert.Null(f.Driver.Tonight);
        Assert.False(f.Driver.NightInProgress);
        var (record, summary) = Assert.Single(f.Recorded);
        Assert.Equal((1, false, tonight.attendees.Count), (record.night, record.abandoned, summary.Came));
        Assert.Equal(["Changed", "NightRecorded"], events.TakeLast(2));
        // The driver wrote the file by itself at the night's end, as the test makes no save call.
        // The night counter has moved to 2 and the history holds night 1.
        var stored = CareerFixture.Stored(1)!;
        Assert.Equal((2, 1, f.Career.Money), (stored.night, stored.history.Count, stored.money));
        Assert.Same(f.Career.Wallet, f.BuildMode.Wallet);
        Assert.True(f.Log.Contains("[Career] Night 1 done: " + record.verdict + " "));
    }

    [Fact]
    public void A_night_left_before_its_end_is_recorded_as_abandoned_once_and_saved()
    {
        using var f = new CareerFixture().Start();
        f.StartNight();
        f.Party.Play(200);
        var sim = f.Party.Sim!;

        f.BuildMode.SetMode(BuildModeController.Mode.Build);

        var record = Assert.Single(f.Recorded).Record;
        Assert.True(record.abandoned);
        Assert.True(CareerFixture.Stored(1)!.history.Single().abandoned);
        Assert.True(f.Log.Contains("[Career] Night 1 ABANDONED: "));
        Assert.False(f.Party.IsRunning);

        // The hooks are still connected, so both late reports do reach the driver. It has to
        // ignore them itself, or night 1 would be booked twice and the counter would pass 2.
        f.Party.Report(sim, finished: false);
        f.Party.Report(sim, finished: true);
        Assert.Single(f.Recorded);
        Assert.Equal(2, f.Career.Night);
    }

    [Fact]
    public void A_night_the_career_cannot_begin_is_stopped_with_no_record_and_nothing_charged()
    {
        using var f = new CareerFixture().Start();
        f.Build.FurnishReadyParty();
        var money = f.Career.Money;
        // Only the career's data moves to the loft; build mode still stands in the house. Build
        // mode therefore accepts the night, and the career is the one that cannot begin it.
        f.Career.Data.activeVenue = "loft";

        f.StartNight();

        Assert.Null(f.Driver.Tonight);
        Assert.NotNull(f.Party.Guests);
        Assert.Empty(f.Party.Guests);
        Assert.Equal(money, f.Career.Money);
        Assert.Contains(f.Build.Messages, m => m.Warning && m.Text == "The Loft can't host a night tonight");
        // The message is out at once, but the party is stopped only on the next frame, after the
        // start that called the hook has returned.
        f.Build.Game.Frames(1);

        Assert.Equal(BuildModeController.Mode.Build, f.BuildMode.CurrentMode);
        Assert.False(f.Party.IsRunning);
        // Stopping the party still reports the night as abandoned through the hook. The driver
        // makes no record of it, because it never began that night.
        Assert.Empty(f.Recorded);
        Assert.Empty(f.Career.Data.history);
        Assert.Equal((1, money), (f.Career.Night, f.Career.Money));
        Assert.True(f.Log.Contains("[Career] Night 1 can't be hosted at loft: the party is stopped and nothing is charged"));
    }

    [Fact]
    public void The_providers_hand_the_party_the_booked_djs_the_staffed_bars_and_the_guards()
    {
        using var f = new CareerFixture().Start();
        var career = f.Career;
        career.Data.leasedVenues.Add("nightclub");
        career.Data.activeVenue = "nightclub";
        career.Data.reputation = 60;
        career.Money = 100_000;
        // Makes the plan again for the nightclub and the higher reputation; the one made at start
        // belonged to the house.
        f.Driver.ResetPlan();
        f.Party.Storeys = 3;
        f.Party.BarsWithRoom = 2;
        var offered = f.Driver.DjsTonight();
        var (main, side) = (offered[0], offered[1]);
        f.Driver.HireDj(main);
        f.Driver.SetFloorDj(2, side);
        f.Driver.Plan.security = 3;

        f.StartNight();

        Assert.Equal(["BeforeNight", "FloorDjs", "HiredDj", "StaffedBars", "Guests", "Guards"], f.Party.Calls);
        var tonight = f.Driver.Tonight!;
        Assert.Equal(2, f.Driver.Plan.staffableBars);
        Assert.Same(main, f.Party.HiredDj);
        // Indexed by floor: 0 is the player's, 1 has no booking and 2 has the side DJ. The main DJ
        // comes through HiredDj instead.
        Assert.Equal(new DjProfile?[] { null, null, side }, f.Party.FloorDjs!);
        Assert.Equal((tonight.bartenders, 3), (f.Party.Staffed, f.Party.GuardCount));
        Assert.True(tonight.bartenders >= 1);
        Assert.False(f.Party.FastForwardAllowed);
        Assert.Equal((3, 0, "nightclub"), (f.Party.Config!.floors, f.Party.Config.playerFloor, f.Party.Config.venueId));
    }

    [Fact]
    public void Fast_forward_is_offered_with_a_hired_dj_at_a_venue_hosted_before_and_not_after_abandoned_nights_only()
    {
        using var f = new CareerFixture().Start();
        f.Career.Data.reputation = 30;
        f.Career.Money = 20_000;
        var dj = f.Driver.DjsTonight()[0];
        f.Driver.HireDj(dj);
        // A DJ is hired, but no night has been held at the house yet, so the venue condition alone
        // keeps fast forward away.
        Assert.False(f.Driver.CanFastForwardTonight);

        f.StartNight();
        Assert.False(f.Party.FastForwardAllowed);
        f.BuildMode.SetMode(BuildModeController.Mode.Build);
        Assert.True(f.Recorded[^1].Record.abandoned);
        // A booking lasts for one night, so the DJ is hired again. The refusal that follows then
        // comes from the history, which holds only an abandoned night.
        f.Driver.HireDj(dj);
        Assert.False(f.Driver.CanFastForwardTonight);

        f.Party.DjDirectionsFollowed = 2;
        f.Party.FastForwarded = true;
        f.Party.Mixes = (3, 4);
        var finished = f.PlayNight();
        Assert.Equal((2, true, dj.name), (finished.djDirectionsFollowed, finished.fastForwarded, finished.djName));
        // The house now has a finished night, but the booking went with the old plan; hiring the
        // DJ again is what turns the answer to true.
        Assert.False(f.Driver.CanFastForwardTonight);
        f.Driver.HireDj(dj);
        Assert.True(f.Driver.CanFastForwardTonight);

        f.StartNight();
        Assert.True(f.Party.FastForwardAllowed);
    }

    [Fact]
    public void Booking_a_dj_for_one_place_frees_every_other_place_the_dj_held()
    {
        using var f = new CareerFixture().Start();
        f.Career.Data.activeVenue = "nightclub";
        f.Career.Data.reputation = 60;
        f.Driver.ResetPlan();
        var djs = f.Driver.DjsTonight();
        var (a, b) = (djs[0], djs[1]);
        var changes = 0;
        f.Driver.Changed += () => changes++;

        f.Driver.SetFloorDj(2, a);
        Assert.Equal(["", "", a.id], f.Driver.Plan.floorDjs);
        f.Driver.HireDj(a);
        Assert.Equal((a.id, a.name, f.Driver.DjFee(a)), (f.Driver.Plan.djId, f.Driver.Plan.djName, f.Driver.Plan.djFee));
        // Hiring a DJ as the main one clears the floor that DJ held; booking the same DJ for floor
        // 1 below clears the main hire and its fee in turn.
        Assert.Null(f.Driver.FloorDj(2));

        f.Driver.SetFloorDj(1, a);
        Assert.Null(f.Driver.HiredDj);
        Assert.Equal((0, a.id), (f.Driver.Plan.djFee, f.Driver.FloorDj(1)!.id));

        // Floor 0 is the player's own, so the booking is not taken and the slot stays empty.
        f.Driver.SetFloorDj(0, b);
        Assert.Equal("", f.Driver.Plan.floorDjs[0]);
        f.Driver.SetFloorDj(2, b);
        Assert.Equal(f.Driver.Djs.Fee(a, true) + f.Driver.Djs.Fee(b, true), f.Driver.FloorDjFees());

        // Moving the player to floor 1 frees the DJ booked there.
        f.Driver.SetPlayerFloor(1);
        Assert.Equal((1, (DjProfile?)null, ""), (f.Driver.PlayerFloor, f.Driver.FloorDj(1), f.Driver.Plan.floorDjs[1]));
        // The nightclub has floors 0 to 2, so 9 is brought down to 2.
        f.Driver.SetPlayerFloor(9);
        Assert.Equal(2, f.Driver.PlayerFloor);
        // Equals the seven booking and floor calls made above, with the one that booked nobody and
        // the clamped one among them.
        Assert.Equal(7, changes);
    }

    [Fact]
    public void A_hire_that_is_no_longer_offered_tonight_is_dropped_and_a_stale_plan_is_made_afresh()
    {
        using var f = new CareerFixture().Start();
        f.Career.Data.reputation = 30;
        var offered = f.Driver.DjsTonight();
        f.Driver.HireDj(offered[0]);
        f.Driver.ValidateHire();
        Assert.Equal(offered[0].id, f.Driver.Plan.djId);

        // At reputation 5 the DJ is no longer among tonight's offers, so the same validation that
        // kept the hire at 30 now drops it.
        f.Career.Data.reputation = 5;
        f.Driver.ValidateHire();
        Assert.Null(f.Driver.HiredDj);

        // A mark on the plan: it survives while the plan's night matches the career's, and goes
        // back to 0 once the night jumps to 5 and a new plan is made.
        f.Driver.Plan.packs = 3;
        f.Driver.ResetPlanIfStale();
        Assert.Equal(3, f.Driver.Plan.packs);
        f.Career.Data.night = 5;
        f.Driver.ResetPlanIfStale();
        Assert.Equal(0, f.Driver.Plan.packs);
    }

    [Fact]
    public void A_fresh_plan_invites_last_nights_guests_who_can_still_come_else_the_first_of_the_pool_up_to_capacity()
    {
        using var f = new CareerFixture().Start();
        var pool = f.Career.Pool.Select(g => g.id).ToList();

        // The ids not in the pool are dropped, and the rest keep last night's order, 3 before 1,
        // not the pool's.
        f.Career.Data.lastInvited = ["gone_1", pool[3], "gone_2", pool[1]];
        f.Driver.ResetPlan();
        Assert.Equal([pool[3], pool[1]], f.Driver.Plan.invited);

        f.Career.Data.lastInvited = ["gone_1", "gone_2"];
        f.Driver.ResetPlan();
        Assert.Equal(pool.Take(f.Career.Capacity), f.Driver.Plan.invited);
    }

    [Fact]
    public void On_a_venue_of_several_floors_the_plan_keeps_last_nights_floor_and_the_floor_djs_still_offered()
    {
        using var f = new CareerFixture().Start();
        f.Career.Data.activeVenue = "nightclub";
        f.Career.Data.reputation = 60;
        var offered = f.Driver.DjsTonight();
        f.Career.Data.lastPlayerFloor = 1;
        // One entry per floor, each with its own outcome: floor 0 is kept, floor 1 is cleared
        // because the player takes it, and floor 2 is cleared because that id is not on offer.
        f.Career.Data.lastFloorDjs = [offered[0].id, offered[1].id, "not_offered"];

        f.Driver.ResetPlan();

        Assert.Equal(1, f.Driver.PlayerFloor);
        Assert.Equal([offered[0].id, "", ""], f.Driver.Plan.floorDjs);
    }

    [Fact]
    public void Quitting_during_a_night_records_it_as_abandoned_and_saves_unless_the_quit_is_held_back()
    {
        using var f = new CareerFixture().Start();
        f.StartNight();
        f.Party.Play(100);

        // A refused quit must leave the night running and unrecorded, since the player goes on
        // playing it.
        f.Host.Application.WantsToQuit = () => false;
        Assert.False(f.Host.Application.RequestQuit());
        Assert.False(f.Host.Application.QuitRequested);
        Assert.True(f.Driver.NightInProgress);
        Assert.Empty(f.Recorded);

        f.Host.Application.WantsToQuit = () => true;
        Assert.True(f.Host.Application.RequestQuit());
        // The record, the save and the disconnection are checked once the host has shut down, so
        // the file is read as the next launch would find it.
        f.Host.Shutdown();

        Assert.True(Assert.Single(f.Recorded).Record.abandoned);
        var stored = CareerFixture.Stored(1)!;
        Assert.Equal((2, true), (stored.night, stored.history.Single().abandoned));
        Assert.False(f.Party.IsConnected);
    }
}
