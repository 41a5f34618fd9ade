/*
 * Walks the front end on four simulated devices and checks that its menus fit the screen and
 * answer to touch. MobileScene.OnDevice starts each test at the main menu, and its before hook can
 * put a saved career in place. Tests then tap controls found by name, run frames, and measure with
 * AssertInSafeArea and AssertApart. Rows are indexed from zero, so SlotRows[1] is slot 2, the one
 * that holds the save where a test makes one.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Mobile;
using Velvetine.Testing;

namespace Velvetine.Presentation.Tests.Mobile;

/// <summary>The front end on the simulated devices: the menus' phone forms where the screen is phone-sized, and a first career started by touch.</summary>
public class PhoneMenuTests
{
    [Theory]
    [InlineData("phone-landscape", true)]
    [InlineData("phone-portrait", true)]
    [InlineData("tablet", false)]
    [InlineData("tablet-portrait", false)]
    public void The_menus_take_their_phone_form_on_a_phone_sized_screen(string device, bool phone)
    {
        using var s = MobileScene.OnDevice(device, mainMenu: true);
        var menus = s.Scene.Menus!;
        Assert.Equal(phone, menus.phoneLayout);
        // A "Face" child directly under the picker marks the phone form; its absence on the
        // tablets shows that the desktop form was left as it was.
        Assert.Equal(phone, MobileLayout.FindDeep(menus.Root, "Slots")!.Find("Face") is not null);
    }

    /// <summary>
    /// Has one filled slot and an empty one side by side, so both forms of a row are measured
    /// before the empty one starts the career.
    /// </summary>
    [Theory]
    [InlineData("phone-landscape")]
    [InlineData("phone-portrait")]
    [InlineData("tablet")]
    [InlineData("tablet-portrait")]
    [EnUsCulture]
    public void A_career_starts_from_the_slot_picker_by_touch_with_every_row_whole_on_screen(string device)
    {
        using var s = MobileScene.OnDevice(device, mainMenu: true, before: _ => Shell.MenuFixture.Valid(2, night: 4, money: 1250));
        var menus = s.Scene.Menus!;
        s.Tap(MobileLayout.FindDeep(menus.Root, "Button_NEW GAME")!);
        Assert.True(menus.SlotsOpen, "the NEW GAME pill opens the picker");
        s.Frames(2);

        foreach (var row in menus.SlotRows)
        {
            Assert.StartsWith("SLOT ", Plain(row.Text.Text), StringComparison.Ordinal);
            MobileScene.AssertInSafeArea(row.Text.RectTransform);
            // Only the buttons on show are measured: an empty slot hides some of its buttons, and
            // a hidden one could overlap a neighbour without harm.
            var shown = new[] { row.Play, row.NewGame, row.Delete }.Where(b => b.GameObject.ActiveInHierarchy).Select(b => (RectTransform)b.Transform).ToList();
            foreach (var rt in shown)
            {
                MobileScene.AssertInSafeArea(rt);
            }

            MobileScene.AssertApart(shown);
        }

        Assert.Equal(["PLAY", "NEW GAME", "DELETE"], new[] { menus.SlotRows[1].Play, menus.SlotRows[1].NewGame, menus.SlotRows[1].Delete }.Select(Shell.MenuFixture.Shown));
        // The first row has no save, so its new-game button carries another text than the one in
        // the filled row above.
        Assert.Equal("START HERE", Shell.MenuFixture.Shown(menus.SlotRows[0].NewGame));
        s.Tap((RectTransform)menus.SlotRows[0].NewGame.Transform);
        // Opening a career takes a while, so the test waits for the menus to close, with a limit
        // of 300, instead of running a fixed count of frames.
        s.Game.Until(() => !menus.AnyOpen, 300, because: "START HERE opens the new career");
        // Slot 1 on night 1 proves that a new career began and that the save on night 4 in slot 2
        // was not loaded.
        Assert.Equal((1, 1), (s.Scene.Career!.LoadedSlot, s.Scene.Career.Career!.Night));
    }

    [Theory]
    [InlineData("phone-landscape")]
    [InlineData("phone-portrait")]
    [InlineData("tablet")]
    [InlineData("tablet-portrait")]
    public void The_main_menu_fills_the_screen_and_its_corner_lines_stay_clear_of_everything(string device)
    {
        using var s = MobileScene.OnDevice(device, mainMenu: true);
        s.Frames(30);
        var main = MobileLayout.FindDeep(s.Scene.Menus!.Root, "MainMenu")!;
        // Labels are looked up by their text without markup. Grouping first keeps the dictionary
        // from throwing when two labels read the same.
        var labels = main.GameObject.GetComponentsInChildren<Label>().GroupBy(l => Plain(l.Text)).ToDictionary(g => g.Key, g => g.First().RectTransform);
        var now = MobileLayout.FindDeep(main, "NowPlaying")!;
        Assert.True(now.GameObject.ActiveInHierarchy, "the menu music plays");
        var buttons = main.GameObject.GetComponentsInChildren<Button>().Select(b => (RectTransform)b.Transform).ToList();
        Assert.Equal(5, buttons.Count);
        var version = labels["v1.0  ·  Quorbel"];
        var maker = labels["QUORBEL PRESENTS"];
        // The maker line is left out of this list because it overlaps the wordmark; it joins only
        // the safe-area check and its own list further down.
        List<RectTransform> shown = [.. buttons, now, version, MobileLayout.FindDeep(main, "Wordmark")!];
        foreach (var rt in shown.Append(maker))
        {
            MobileScene.AssertInSafeArea(rt);
        }

        // The maker line sits on the wordmark's box by design; it keeps clear of the corner lines.
        MobileScene.AssertApart(shown);
        MobileScene.AssertApart([maker, now, version]);

        // From the records' tops to the pills' bottoms the scene takes a good share of the safe height, not a band across its middle.
        var parts = main.GameObject.GetComponentsInChildren<RectTransform>().Where(r => r.GameObject.Name == "Record").Concat(buttons).Select(MobileScreen.OnScreen).ToList();
        // The span runs from the highest upper edge to the lowest lower edge of the records and
        // buttons: 500 and 100 give 400, enough for a safe height of up to 1000.
        var span = parts.Max(r => r.YMax) - parts.Min(r => r.YMin);
        Assert.True(span >= MobileUi.SafeArea.Height * 0.4f, $"the scene spans {span} of a safe height of {MobileUi.SafeArea.Height}");
    }

    [Theory]
    [InlineData("phone-landscape")]
    [InlineData("phone-portrait")]
    [InlineData("tablet")]
    [InlineData("tablet-portrait")]
    public void The_settings_and_the_question_box_keep_every_row_and_button_across_the_screen(string device)
    {
        using var s = MobileScene.OnDevice(device, mainMenu: true, before: _ => Shell.MenuFixture.Valid(2, night: 4, money: 1250));
        var menus = s.Scene.Menus!;
        s.Tap(MobileLayout.FindDeep(menus.Root, "Button_SETTINGS")!);
        Assert.True(menus.SettingsOpen);
        s.Frames(2);

        // The settings may scroll, but never sideways: every row reads whole across the screen.
        var parts = menus.SettingsRows.SelectMany(r => new[] { r.Value.RectTransform, (RectTransform)r.Less.Transform, (RectTransform)r.More.Transform })
            .Concat(menus.Root!.GameObject.GetComponentsInChildren<Label>().Where(l => l.GameObject.Name == "Label" && l.RectTransform.Parent?.GameObject.Name == "Settings").Select(l => l.RectTransform))
            .ToList();
        // Each row brings four parts: value, less, more and the label found by name. The count
        // catches a renamed label, which would otherwise drop out of the checks unnoticed.
        Assert.Equal(menus.SettingsRows.Count * 4, parts.Count);
        foreach (var rt in parts)
        {
            var box = MobileScreen.OnScreen(rt);
            // Only the left and right edges are checked, with half a unit to spare, since a row
            // further down may be scrolled out of view.
            Assert.True(box.XMin >= MobileUi.SafeArea.XMin - 0.5f && box.XMax <= MobileUi.SafeArea.XMax + 0.5f, $"{MobileScene.Path(rt)} at {box} runs off the side");
        }

        MobileScene.AssertApart(parts);

        // The phone's back button, which reaches the game as Escape, closes them.
        s.Game.Input.Tap(Key.Escape);
        s.Frames(1);
        Assert.False(menus.SettingsOpen);

        s.Tap(MobileLayout.FindDeep(menus.Root, "Button_NEW GAME")!);
        // Slot 2 holds the save made before the scene, so its row has a DELETE to tap.
        s.Tap((RectTransform)menus.SlotRows[1].Delete.Transform);
        Assert.True(menus.ConfirmOpen, "DELETE asks first");
        s.Frames(2);
        var question = new[] { menus.ConfirmTitle!.RectTransform, menus.ConfirmBody!.RectTransform, (RectTransform)menus.ConfirmYes!.Transform, MobileLayout.FindDeep(menus.Root, "Button_CANCEL")! };
        foreach (var rt in question)
        {
            MobileScene.AssertInSafeArea(rt);
        }

        MobileScene.AssertApart(question);
    }

    /// <summary>
    /// Turns a running phone upright and back, so the rows have to be laid out anew each time
    /// without any trace of the form before.
    /// </summary>
    [Fact]
    public void Turning_the_phone_stacks_the_picker_rows_upright_and_puts_them_back_side_by_side()
    {
        using var s = MobileScene.OnDevice("phone-landscape", mainMenu: true);
        var menus = s.Scene.Menus!;
        menus.OpenSlots();
        s.Frames(2);
        var slots = MobileLayout.FindDeep(menus.Root, "Slots")!;
        // A local function, not a stored value, because the position is read again after each
        // turn.
        Vector2 Places() => ((RectTransform)menus.SlotRows[0].NewGame.Transform).AnchoredPosition;
        var wide = (slots.SizeDelta, Places());
        Assert.Equal(820f, wide.SizeDelta.X);

        MobileScreen.Use(s.Game.Host, SimulatedDevice.PhonePortrait.Screen);
        s.Frames(2);
        Assert.True(slots.SizeDelta.X < 600f, $"upright the picker is {slots.SizeDelta.X} wide");
        MobileScene.AssertInSafeArea((RectTransform)menus.SlotRows[0].NewGame.Transform);

        MobileScreen.Use(s.Game.Host, SimulatedDevice.PhoneLandscape.Screen);
        s.Frames(2);
        // The size and position must equal the first ones exactly, so an offset that adds up with
        // each turn fails here.
        Assert.Equal(wide, (slots.SizeDelta, Places()));
    }

    /// <summary>
    /// Removes each tag from its opening to its closing bracket and keeps the text between them, so
    /// "&lt;b&gt;SLOT 1&lt;/b&gt;" becomes "SLOT 1".
    /// </summary>
    private static string Plain(string text) => System.Text.RegularExpressions.Regex.Replace(text, "<[^>]*>", "");
}
