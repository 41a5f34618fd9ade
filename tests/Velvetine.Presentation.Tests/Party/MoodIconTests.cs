/*
 * Checks how MoodIconView turns a guest's state into an icon key, how Look turns the key into a
 * sprite and colour, and how the icons follow heads on screen. Most tests configure the view
 * without a runner and ask KeyFor directly after setting the guest's fields by hand. The last test
 * uses the small stage with a camera and lets frames place the icon. Plain moods use their enum
 * value as the key, while reactions and requests have ranges of their own that also carry the
 * genre.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Party;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Simulation;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.Party;

/// <summary>What each guest's icon shows, and the icons following the heads on screen.</summary>
public class MoodIconTests
{
    private static readonly Sprite?[] Moods = MoodIconArt.Moods();
    private static readonly Sprite Love = MoodIconArt.LoveReaction();
    private static readonly Sprite Request = MoodIconArt.Request();

    /// <summary>
    /// Follows one guest through a row of reactions, each with a new serial, since it is the
    /// changed serial that opens a fresh window of six seconds. The game's time scale is 0 during
    /// the test, so a window measured in game time would never close.
    /// </summary>
    [Fact]
    public void A_guest_shows_its_mood_a_reaction_for_six_seconds_of_real_time_and_then_its_mood_again()
    {
        using var game = new TestGame();
        game.Host.Start();
        var icons = new GameObject(game.Host, "MoodIcons").AddComponent<MoodIconView>();
        icons.Configure(null, Moods, Love, Request);
        var sim = RunnerStage.Night();
        var guest = sim.Guests[0];
        guest.Activity = GuestActivity.Dancing;
        guest.Happiness = 0.9;
        guest.Fit = 0.9;
        Assert.Equal((int)GuestMood.LovingIt, icons.KeyFor(guest, sim.Taste));

        // A love of techno: the love icon in techno's colour, also while the night is paused.
        game.Host.Time.TimeScale = 0f;
        (guest.Reaction, guest.ReactionGenre, guest.ReactionSerial) = (TasteReaction.Loves, "Techno", 3);
        // Love reactions count from 102 by the genre's place in the theme's list; techno is at 4,
        // which gives 106.
        var techno = 102 + 4;
        Assert.Equal(techno, icons.KeyFor(guest, sim.Taste));
        Assert.Equal((Love, UITheme.GenreColor("Techno")), icons.Look(techno));
        // At sixty frames a second 354 frames are 5.9 seconds, just inside the window; 12 more
        // make 6.1, just past it.
        game.Frames(354);
        Assert.Equal(techno, icons.KeyFor(guest, sim.Taste));
        game.Frames(12);
        Assert.Equal((int)GuestMood.LovingIt, icons.KeyFor(guest, sim.Taste));

        // A new reaction opens a new window; a bored one shows the bored face even on a guest loving it.
        (guest.Reaction, guest.ReactionSerial) = (TasteReaction.Bored, 4);
        Assert.Equal(MoodIconView.BoredReactionKey, icons.KeyFor(guest, sim.Taste));
        Assert.Same(Moods[(int)GuestMood.Bored], icons.Look(MoodIconView.BoredReactionKey).Sprite);

        // A genre the theme does not list still shows the love icon, untinted.
        (guest.Reaction, guest.ReactionGenre, guest.ReactionSerial) = (TasteReaction.Loves, "Polka", 5);
        // An unlisted genre has index -1, so 102 - 1 gives 101, the untinted love icon.
        Assert.Equal(101, icons.KeyFor(guest, sim.Taste));
        Assert.Equal((Love, Color.White), icons.Look(101));

        // Outside the crowd reactions do not show; without a love icon the mood stands in.
        guest.Activity = GuestActivity.Arriving;
        // The love reaction is still within its window here, so the empty icon comes from the
        // activity alone. Back on the dance floor, the same open reaction falls through to the
        // mood once its sprite is missing.
        Assert.Equal((int)GuestMood.None, icons.KeyFor(guest, sim.Taste));
        Assert.Null(icons.Look(0).Sprite);
        guest.Activity = GuestActivity.Dancing;
        icons.ReactionLove = null;
        Assert.Equal((int)GuestMood.LovingIt, icons.KeyFor(guest, sim.Taste));
    }

    /// <summary>
    /// The numbers are happiness, thirst, fit and stamina. One value tips each mood: thirst 0.9,
    /// stamina 0.2 or happiness 0.3. Leaving wins even at happiness 0.9, and the last row, with
    /// nothing standing out, gives no mood.
    /// </summary>
    [Theory]
    [InlineData(GuestActivity.Dancing, 0.5, 0.9, 0.5, 1.0, GuestMood.Thirsty)]
    [InlineData(GuestActivity.AtBar, 0.5, 0.2, 0.5, 0.2, GuestMood.Tired)]
    [InlineData(GuestActivity.Sitting, 0.3, 0.2, 0.5, 1.0, GuestMood.Bored)]
    [InlineData(GuestActivity.Leaving, 0.9, 0.2, 0.9, 1.0, GuestMood.Leaving)]
    [InlineData(GuestActivity.Chatting, 0.6, 0.2, 0.6, 1.0, GuestMood.None)]
    public void Without_a_reaction_or_request_the_icon_is_the_guests_mood(GuestActivity activity, double happiness, double thirst, double fit, double stamina, GuestMood mood)
    {
        using var game = new TestGame();
        game.Host.Start();
        var icons = new GameObject(game.Host, "MoodIcons").AddComponent<MoodIconView>();
        icons.Configure(null, Moods, Love, Request);
        var sim = RunnerStage.Night();
        var guest = sim.Guests[1];
        (guest.Activity, guest.Happiness, guest.Thirst, guest.Fit, guest.Stamina) = (activity, happiness, thirst, fit, stamina);
        Assert.Equal((int)mood, icons.KeyFor(guest, sim.Taste));
        Assert.Same(Moods[(int)mood], icons.Look((int)mood).Sprite);
    }

    [Fact]
    public void A_guest_with_an_open_song_request_shows_the_request_in_the_genres_colour()
    {
        using var game = new TestGame();
        game.Host.Start();
        var icons = new GameObject(game.Host, "MoodIcons").AddComponent<MoodIconView>();
        icons.Configure(null, Moods, Love, Request);
        var sim = EventNights.Make(guests: 12);
        // Requests arise from the night itself, so the simulation ticks until one is open. The
        // limit ends the loop if none comes, and the index below then fails the test.
        for (var t = 0; t < 20000 && sim.Taste.OpenRequests.Count == 0; t++)
        {
            sim.Tick(-1);
        }

        var request = sim.Taste.OpenRequests[0];
        var guest = sim.Guests[request.GuestId];
        // Clears a reaction the night may have left on the guest, so that the request is what
        // decides the key.
        guest.Reaction = TasteReaction.None;
        Assert.Equal("Techno", request.Genre);
        // Requests count from 202 in the same genre order as love reactions, so techno is 206.
        // Without a request sprite the key drops back to the guest's mood.
        Assert.Equal(202 + 4, icons.KeyFor(guest, sim.Taste));
        Assert.Equal((Request, UITheme.GenreColor("Techno")), icons.Look(202 + 4));

        icons.RequestSprite = null;
        Assert.Equal((int)guest.Mood, icons.KeyFor(guest, sim.Taste));
    }

    [Fact]
    public void The_icon_pops_up_over_the_head_once_and_hides_when_the_head_is_behind_the_camera()
    {
        using var stage = new RunnerStage(RunnerStage.Night());
        var host = stage.Host;
        // Pausing the runner keeps it from steering the guest, whose state and character this test
        // sets by hand.
        stage.Runner.SetPaused(true);
        var camera = new GameObject(host, "Main Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(6f, 9f, -4f);
        // From (6, 9, -4) this direction meets the floor at (6, 0, 6), exactly where the guest
        // will stand, so the head is well in view.
        camera.Transform.Rotation = Rotations.LookRotation(new Vector3(0f, -9f, 10f), Vector3.UnitY);
        var holder = RectTransform.Create(host, "MoodIcons", stage.Stage.Root);
        var icons = holder.GameObject.AddComponent<MoodIconView>();
        icons.Configure(stage.Runner, Moods, Love, Request);

        var view = stage.Runner.Views[0];
        var guest = view.Sim;
        (guest.Activity, guest.Happiness, guest.Fit) = (GuestActivity.Dancing, 0.9, 0.9);
        var character = stage.Stage.Guest(new Vector3(6f, 0f, 6f));
        view.Agent = character;
        stage.Frames(1);

        var icon = icons.Icons[0];
        Assert.Equal("Mood_00", icon.Rect.GameObject.Name);
        Assert.True(icon.Image.Enabled);
        Assert.Same(Moods[(int)GuestMood.LovingIt], icon.Image.Sprite);
        // The first frame catches the pop near its start, at about 0.3 of full size; ten frames
        // later it has settled at 1.
        Assert.Equal(0.3f, icon.Rect.LocalScale.X, 1);
        stage.Frames(10);
        Assert.Equal(1f, icon.Rect.LocalScale.X, 3);

        // On screen just above the character's head: the anchored point is the head's projection.
        var screen = camera.WorldToScreenPoint(icon.Head!.Position + new Vector3(0f, icons.Headroom, 0f));
        var canvas = icons.GetComponent<Canvas>()!;
        Assert.Equal(canvas.RectTransform.WorldToLocal(new Vector2(screen.X, screen.Y)), icon.Rect.AnchoredPosition);
        Assert.True(icon.Head.Position.Y > 1.3f, "the icon follows the head bone");

        // The same key frame after frame never replays the pop.
        stage.Frames(5);
        Assert.Equal(1f, icon.Rect.LocalScale.X, 3);

        // The camera at z = -4 now looks toward smaller z, which puts the guest at z = 6 behind
        // it. A point behind a camera can still project onto the screen, so the icon has to be
        // switched off.
        camera.Transform.Rotation = Rotations.LookRotation(new Vector3(0f, 0f, -1f), Vector3.UnitY);
        stage.Frames(1);
        Assert.False(icon.Rect.GameObject.ActiveSelf);

        // The character goes: the icon stays, hidden, until a character comes back.
        view.Agent = null;
        stage.Frames(1);
        // A missing character disables the image and resets the key to 0, whereas a head behind
        // the camera switches off the whole object.
        Assert.False(icon.Image.Enabled);
        Assert.Equal(0, icon.Key);
    }
}
