/*
 * Tests the main menu's animated backdrop and its layout on phones and tablets. Build puts a
 * PartyMenuView on a fresh canvas with click handlers that write to a list, and the tests then
 * call Tick or ApplyMobile themselves, so time and screen size are under their control. Tests with
 * music step a MusicRig and the view in turn, rig first, so the view reads the beat of the frame
 * just played. Expected colours and positions are worked out here from the same constants the view
 * exposes.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Menus;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Presentation.Tests.Music;
using Velvetine.Simulation;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.Shell;

public class BackdropTests
{
    /// <summary>
    /// The tests tick the view by one game frame, so 60 ticks make one second.
    /// </summary>
    private const float Dt = (float)TestGame.FrameSeconds;

    [Fact]
    public void Without_a_save_the_big_pill_offers_a_new_game_and_still_runs_the_continue_action()
    {
        using var game = new TestGame();
        var clicks = new List<string>();
        var (view, group) = Build(game, clicks);
        game.Frames(1);

        Assert.False(group.Find("NowPlaying")!.GameObject.ActiveSelf, "nothing plays, so no now-playing pill");
        Assert.Equal("NEW GAME", Text(group, "Button_CONTINUE/Text"));
        Assert.Equal("Start your first party", Text(group, "Button_CONTINUE/Detail"));
        // Pressed while the label still says NEW GAME; it runs the continue action, which is why
        // the list below starts with two "continue" entries.
        view.Continue!.Press();

        view.SetContinue(true, "Slot 2  ·  Night 4  ·  Loft  ·  $1,250");
        Assert.Equal("CONTINUE", Text(group, "Button_CONTINUE/Text"));
        Assert.Equal("Slot 2  ·  Night 4  ·  Loft  ·  $1,250", Text(group, "Button_CONTINUE/Detail"));
        view.Continue.Press();

        foreach (var pill in view.Pills)
        {
            pill.GameObject.GetComponent<Button>()!.Press();
        }

        Assert.Equal(["continue", "continue", "new", "settings", "credits", "quit"], clicks);
        Assert.Equal(["Button_NEW GAME", "Button_SETTINGS", "Button_CREDITS", "Button_QUIT"], view.Pills.Select(p => p.GameObject.Name));
        Assert.Equal(UITheme.TextDim, view.Pills[3].GetComponentInChildren<Label>()!.Color);
    }

    [Theory]
    [InlineData(300.0, 220.0)]
    [InlineData(20.0, 40.0)]
    [InlineData(124.0, 124.0)]
    public void The_scene_follows_the_playing_track_within_half_a_second_at_a_tempo_held_to_40_to_220(double trackBpm, double shown)
    {
        using var rig = new MusicRig([TestTracks.Virtual("Tempo Test", bpm: trackBpm, length: 600)]);
        var (view, group) = Build(rig.Game, []);

        // 40 frames are two thirds of a second, which leaves room for the half second within which
        // the view must pick up the track.
        for (var i = 0; i < 40; i++)
        {
            rig.Frame();
            view.Tick(Dt);
        }

        Assert.Same(rig.Player, view.Source);
        Assert.Equal(shown, view.Bpm, 6);
        Assert.True(group.Find("NowPlaying")!.GameObject.ActiveSelf);
        Assert.Equal($"<color=#A79FBF>NOW PLAYING</color>   Tempo Test   <color=#A79FBF>·</color>   {shown:0} BPM", Text(group, "NowPlaying/Text"));
        Assert.True(rig.Player.TryGetBeat(out var heard, out _));
        Assert.Equal(heard, view.Beat, 6);
    }

    [Fact]
    public void When_the_music_stops_the_scene_carries_on_at_the_last_tempo_and_a_new_track_only_moves_the_pulse()
    {
        using var rig = new MusicRig([TestTracks.Virtual("First", bpm: 150, length: 600)]);
        var (view, group) = Build(rig.Game, []);
        for (var i = 0; i < 40; i++)
        {
            rig.Frame();
            view.Tick(Dt);
        }

        Assert.Equal(150.0, view.Bpm, 6);
        rig.Player.SetPaused(true);
        // Both counts are read after the pause, so the growth measured below comes from the view's
        // own clock and not from the player.
        var beat = view.Beat;
        var smooth = view.SmoothBeats;
        for (var i = 0; i < 60; i++)
        {
            rig.Frame();
            view.Tick(Dt);
        }

        // One second at 150 BPM is two and a half beats, on both counts.
        Assert.Equal(beat + 2.5, view.Beat, 4);
        Assert.Equal(smooth + 2.5, view.SmoothBeats, 4);

        rig.Player.SetPaused(false);
        rig.Player.PlayFirst(TestTracks.Virtual("Second", bpm: 100, length: 600));
        // Only the smooth count is kept here: Beat jumps to the new track's position, while
        // SmoothBeats must run on from this value.
        smooth = view.SmoothBeats;
        for (var i = 0; i < 3; i++)
        {
            rig.Frame();
            view.Tick(Dt);
        }

        Assert.True(rig.Player.TryGetBeat(out var heard, out _));
        Assert.Equal(heard, view.Beat, 6);
        Assert.Equal("<color=#A79FBF>NOW PLAYING</color>   Second   <color=#A79FBF>·</color>   100 BPM", Text(group, "NowPlaying/Text"));
        // Three frames at 150 BPM are 3 x 150 / 60 / 60 = 0.125 beats, the most the smooth count
        // may gain; it may not go back either. The tiny extra allows for rounding.
        Assert.InRange(view.SmoothBeats - smooth, 0.0, 3 * 150 * Dt / 60.0 + 1e-9);

        // The beams swing from the smooth count, so they never jump with the music.
        var beam = (RectTransform)group.Find("Beams")!.GetChild(3);
        // For a turn about Z alone, the quaternion's Z is the sine of half the angle, so twice the
        // arcsine gives the angle, here turned into degrees.
        var angle = 2f * MathF.Asin(beam.LocalRotation.Z) * 180f / MathF.PI;
        Assert.Equal(31f * MenuBeat.Sweep(view.SmoothBeats, 32, 1.11), angle, 2);
    }

    [Fact]
    public void With_reduced_flashing_nothing_pulses_and_the_equaliser_only_waves()
    {
        using var game = new TestGame();
        var (view, group) = Build(game, []);
        GameSettings.ReduceFlashing = true;
        game.Frames(1);

        var glow = group.Find("ContinueGlow")!.GameObject.GetComponent<Image>()!;
        var tiles = group.Find("LedFloor")!.Children.Select(t => t.GameObject.GetComponent<Image>()!).ToList();
        var bars = group.Find("Equalizer")!.Children.Cast<RectTransform>().ToList();
        for (var i = 0; i < 120; i++)
        {
            view.Tick(Dt);
            Assert.Equal(Vector3.One, group.Find("Wordmark")!.LocalScale);
            // The glow rests at a fixed alpha of 0.18 + 0.189 = 0.369 instead of following the
            // beat.
            Assert.Equal(0.18f + (0.42f * 0.45f), glow.Color.A, 5);
            Assert.Equal(Vector3.One, glow.Transform.LocalScale);
            // Bar heights stay between 12 and 30 percent of 52 units, about 6.2 to 15.6.
            Assert.All(bars, b => Assert.InRange(b.SizeDelta.Y, (0.12f * 52f) - 1e-3f, (0.30f * 52f) + 1e-3f));
            Assert.All(tiles, t => Assert.True(Near(t.Color, Rest(Neon(t)), 1e-4f)));
        }

        // The same view goes on ticking, so the change must take effect without a rebuild.
        GameSettings.ReduceFlashing = false;
        var lit = 0;
        for (var i = 0; i < 120; i++)
        {
            view.Tick(Dt);
            // Keeps the largest number of tiles seen away from their resting colour in any one
            // tick. The tolerance of 0.05 is wider than the one above, so only clear flashes
            // count.
            lit = Math.Max(lit, tiles.Count(t => !Near(t.Color, Rest(Neon(t)), 0.05f)));
        }

        // On each beat a third of the floor flashes.
        Assert.Equal(8, lit);
    }

    [Fact]
    public void A_phone_safe_area_scales_the_scene_down_and_lays_the_pills_out_in_one_row()
    {
        using var game = new TestGame();
        var (view, group) = Build(game, []);
        // Only "settings" gets a sprite, so a single layout covers pills with and without an icon.
        view.PhoneIcon = name => name == "settings" ? RoundedSprite.Create() : null;
        game.Frames(1);

        view.ApplyMobile(group, new Vector2(800f, 400f), phone: true);
        var first = Layout(view);
        // Applied twice with the same size to show that scales and offsets are set from fixed
        // values and do not add up.
        view.ApplyMobile(group, new Vector2(800f, 400f), phone: true);

        Assert.Equal(first, Layout(view));
        // The scene takes the smaller of the two ratios to 1920 x 1080: 400 / 1080 = 0.370 is
        // below 800 / 1920 = 0.417, so height decides.
        var s = 400f / 1080f;
        Assert.Equal(s, view.DecorRoot!.LocalScale.X, 5);
        Assert.Equal(1, view.DecorRoot.SiblingIndex);
        Assert.All(view.Decor, d => Assert.Same(view.DecorRoot, d.Parent));
        Assert.Equal(0.45f, view.ContinueHolder!.LocalScale.X, 5);
        // 24.3 is 54 units at the pill's scale of 0.45, which puts the holder at 31.1 - 10 - 24.3
        // = -3.2.
        var continueY = (s * 84f) - 10f - 24.3f;
        Assert.Equal(continueY, view.ContinueHolder.AnchoredPosition.Y, 3);

        // 4 x 158 + 3 x 14 = 674 units fit in 800 - 32: the pills keep their size, 172 apart.
        Assert.All(view.PillHolders, h => Assert.Equal(1f, h.LocalScale.X, 5));
        Assert.Equal([-258f, -86f, 86f, 258f], view.PillHolders.Select(h => h.AnchoredPosition.X));
        Assert.All(view.Pills, p => Assert.Equal(new Vector2(158f, 36f), p.SizeDelta));

        // Only SETTINGS found its icon; the others centre their label.
        Assert.NotNull(view.Pills[1].Find("Icon"));
        Assert.Null(view.Pills[0].Find("Icon"));
        // The label moves 11 units to the right to make room for the icon.
        Assert.Equal(new Vector2(11f, 0f), view.PillPartsList[1].Label.RectTransform.AnchoredPosition);
        Assert.Equal(Vector2.Zero, view.PillPartsList[0].Label.RectTransform.AnchoredPosition);
        Assert.Equal(PartyMenuView.PhoneCard, view.PillPartsList[0].Fill.Color);
        Assert.Equal(PartyMenuView.PhoneCard.WithAlpha(0.75f), view.PillPartsList[3].Fill.Color);

        // A narrower phone shrinks the row to fit.
        view.ApplyMobile(group, new Vector2(600f, 340f), phone: true);
        // The row needs 674 units but has 568, so the pills shrink to about 0.843 and their
        // spacing shrinks with them. The last pill is one and a half steps from the centre: 172 x
        // 0.843 x 1.5 = 217.4.
        var k = (600f - 32f) / 674f;
        Assert.All(view.PillHolders, h => Assert.Equal(k, h.LocalScale.X, 4));
        Assert.Equal(172f * k * 1.5f, view.PillHolders[3].AnchoredPosition.X, 3);
        // Here width is the tighter side: 600 / 1920 = 0.3125 against 340 / 1080 = 0.3148.
        Assert.Equal(600f / 1920f, view.DecorRoot.LocalScale.X, 5);
    }

    [Fact]
    public void A_tablet_safe_area_keeps_the_pills_readable()
    {
        using var game = new TestGame();
        var (view, group) = Build(game, []);
        game.Frames(1);

        view.ApplyMobile(group, new Vector2(1024f, 700f));

        var s = 1024f / 1920f;
        var k = 0.6f;
        // Comes to 44.8 - 12 - 32.4 = 0.4. The pill row then hangs below it: down another 32.4, a
        // gap of 14, and 24 for half of a 60-unit pill at scale 0.8, which gives -70.4.
        var continueY = (s * 84f) - 12f - (54f * k);
        Assert.Equal(k, view.ContinueHolder!.LocalScale.X, 5);
        Assert.Equal(continueY, view.ContinueHolder.AnchoredPosition.Y, 3);
        Assert.All(view.PillHolders, h => Assert.Equal(0.8f, h.LocalScale.X, 5));
        Assert.Equal(continueY - (54f * k) - 14f - 24f, view.PillHolders[0].AnchoredPosition.Y, 3);
        // Pills of 210 units at scale 0.8 are 168 wide, so a step of 184 leaves 16 between them;
        // the first of four sits one and a half steps left, at -276.
        Assert.Equal(-1.5f * 184f, view.PillHolders[0].AnchoredPosition.X, 3);
        Assert.Equal(new Vector2(210f, 60f), view.Pills[0].SizeDelta);
    }

    private static (PartyMenuView View, RectTransform Group) Build(TestGame game, List<string> clicks)
    {
        // RuntimeUI takes no host as an argument, so this game's host is made current before any
        // UI is created.
        game.Host.MakeCurrent();
        var canvas = RuntimeUI.Canvas(null, "MenusCanvas", 200);
        var group = RuntimeUI.Fill(canvas, "MainMenu");
        var view = new PartyMenuView(RoundedSprite.Create(), null, null, null, null);
        view.Build(group, () => clicks.Add("continue"), () => clicks.Add("new"), () => clicks.Add("settings"), () => clicks.Add("credits"), () => clicks.Add("quit"));
        return (view, group);
    }

    private static string Text(Transform root, string path) => root.Find(path)!.GameObject.GetComponent<Label>()!.Text;

    /// <summary>
    /// Gathers the scale and position of each pill holder and of the continue holder as plain
    /// tuples, so two layouts can be compared by value.
    /// </summary>
    private static List<(float, float, float)> Layout(PartyMenuView view) =>
        [.. view.PillHolders.Append(view.ContinueHolder!).Select(h => (h.LocalScale.X, h.AnchoredPosition.X, h.AnchoredPosition.Y))];

    /// <summary>
    /// Tiles are children in row order, so the sibling index divided by FloorCols gives the row and
    /// the remainder the column.
    /// </summary>
    private static Color Neon(Image tile)
    {
        var index = tile.Transform.SiblingIndex;
        return PartyMenuView.Neon[MenuBeat.ColourIndex(index / PartyMenuView.FloorCols, index % PartyMenuView.FloorCols)];
    }

    /// <summary>
    /// The resting colour is two blends in a row: 12 percent neon over the background, then 22
    /// percent of the way on to full neon. The neon share is 1 - 0.88 x 0.78, about 0.31.
    /// </summary>
    private static Color Rest(Color neon) => Color.Lerp(Color.Lerp(PartyMenuView.Bg, neon, 0.12f), neon, 0.22f);

    private static bool Near(Color a, Color b, float tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance && Math.Abs(a.A - b.A) <= tolerance;
}
