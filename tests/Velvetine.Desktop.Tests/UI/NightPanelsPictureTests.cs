using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Velvetine.Presentation;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;

namespace Velvetine.Desktop.Tests.UI;

/// <summary>The night's panels as the window shows them, from one loft night a couple of minutes in.</summary>
public class NightPanelsPictureTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [WindowFact]
    public void A_running_loft_night_shows_the_dj_console_an_event_card_and_a_guests_card()
    {
        using var game = LoftNight(null, 150);
        var scene = game.Scene;
        var party = scene.Party;

        // The console with a short queue, the verdict of the first automatic mix and the crowd's forecasts.
        var booth = party.Booth!;
        foreach (var genre in new[] { "House", "Afro House", "Techno" })
        {
            booth.Enqueue(booth.Library.First(t => t.Genre == genre && !t.IsPlaceholder && !booth.Queue.Contains(t)));
        }

        game.Frames(40);
        var console = scene.DjConsole;
        Assert.True(console.root!.ActiveSelf);
        Assert.Equal(3, console.queueContent!.Children.Count(c => c.IsAlive && c.GameObject.ActiveSelf && c.Name == "Row"));
        game.Picture("ui", "dj-console.png");

        // An event card with its two answers and the countdown running.
        var events = party.Sim!.Events;
        var card = events.TriggerNow(EventKind.Gatecrashers) ?? events.TriggerNow(EventKind.DrinkRun);
        Assert.NotNull(card);
        game.Frames(30);
        Assert.True(scene.EventCard.ui.card!.GameObject.ActiveSelf);
        Assert.Same(card, scene.EventCard.Shown);
        game.Picture("ui", "event-card.png");
        scene.EventCard.Choose(0);
        game.Frames(240);
        Assert.False(scene.EventCard.ui.card.GameObject.ActiveSelf);

        // A dancing guest's card, pinned as a click would, with the camera over the dance floor (the night
        // opens on the venue's street front).
        var runner = party.Runner!;
        var dancer = runner.Views.Values.First(v => v.Agent != null && v.Sim.Activity == GuestActivity.Dancing);
        scene.CameraRig.PanTo(dancer.Agent!.Transform.Position, snap: true);
        game.Frames(2);
        var guest = runner.Views.Values.First(v => v.Agent != null && v.Sim.Activity == GuestActivity.Dancing && Seen(scene, v.Agent.Transform.Position));
        scene.GuestCard.pinned = guest.Sim.Id;
        game.Frames(10);
        Assert.True(scene.GuestCard.card!.GameObject.ActiveSelf);
        game.Picture("ui", "guest-card.png");
    }

    [WindowFact]
    public void With_a_hired_dj_the_booths_place_shows_the_directions_and_the_djs_answer()
    {
        var dj = new DjProfile { id = "dj_nova", name = "Nova Reyes", signatureGenre = "Afro House", style = DjProfile.BangerStyle, tier = 1, crowdReading = 1, reliability = 1 };
        using var game = LoftNight(party => party.HiredDjTonight = () => dj, 90);
        var scene = game.Scene;
        var directions = scene.DjDirections;
        Assert.True(directions.ui.root!.ActiveSelf);
        Assert.False(scene.DjConsole.root!.ActiveSelf);
        directions.ui.moreGenre!.Press();
        game.Frames(2);
        directions.ui.genreButtons[3]!.Press();
        directions.ui.moreGenre.Press();
        game.Frames(6);
        Assert.Equal(DjDirection.MoreGenre, scene.Party.PendingDj!.Direction);
        Assert.True(directions.ui.genrePicker!.ActiveSelf);
        game.Picture("ui", "dj-directions.png");
    }

    // The composed game with its loft furnished (one bar) and a night played at speed 3 to a night time.
    private static PictureGame LoftNight(Action<PartyModeController>? beforeStart, double nightSeconds)
    {
        var game = new PictureGame();
        game.Frames(1);
        Assert.NotNull(game.Scene.Venues.Activate("loft"));
        game.Frames(1);
        game.Furnish(StyleTag.NeonClub, request => request.Bars = 1);
        game.Frames(30);
        beforeStart?.Invoke(game.Scene.Party);
        game.StartNight();
        game.PlayNightTo(nightSeconds);
        return game;
    }

    // Whether a point stands well inside the picture, away from the panels on the right.
    private static bool Seen(GameScene scene, System.Numerics.Vector3 point)
    {
        var screen = scene.Host.Rendering.MainCamera!.WorldToScreenPoint(point + System.Numerics.Vector3.UnitY);
        return screen.Z > 0 && screen.X is > 300 and < Width - 600 && screen.Y is > 150 and < Height - 150;
    }
}
