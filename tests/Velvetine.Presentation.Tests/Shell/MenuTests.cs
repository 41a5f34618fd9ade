/*
 * Drives the main menu over real slot files and checks what its rows offer and what playing,
 * starting over, deleting, confirming and Escape do. Most tests build a MenuFixture whose callback
 * writes the slot files first, because the career driver loads a slot and the menu fills its texts
 * while the fixture is being constructed. A test then presses the menu's buttons or calls its
 * methods, and compares the open panels, the driver and flow, and the files on disk. Slots count
 * from 1 but SlotRows counts from 0, so SlotRows[1] is slot 2.
 */
using Velvetine.Engine;
using Velvetine.Presentation.CareerMode;
using Velvetine.Presentation.Menus;
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.Shell;

public class MenuTests
{
    /// <summary>
    /// The cases separate the inputs that shape a line. Slot 3 is active but has no file, so it
    /// gets no "last played" mark: the mark needs both flags. SlotLine receives no error argument,
    /// so the unreadable flag and the amber colour of slot 2 have to follow from the values passed
    /// in.
    /// </summary>
    [Theory]
    [EnUsCulture]
    [InlineData(1, true, true, "Night 4  ·  Loft  ·  Reputation 12  ·  $1,250", false, "<b>SLOT 1</b>  <size=70%><color=#2CE5D8>last played</color></size>\n<size=75%><color=#A79FBF>Night 4  ·  Loft  ·  Reputation 12  ·  $1,250</color></size>")]
    [InlineData(2, true, false, "Unreadable: the save is damaged (JsonException)", true, "<b>SLOT 2</b>\n<size=75%><color=#FFB547>Unreadable: the save is damaged (JsonException)</color></size>")]
    [InlineData(3, false, true, "Empty", false, "<b>SLOT 3</b>\n<size=75%><color=#A79FBF>Empty</color></size>")]
    public void A_slot_line_names_the_slot_marks_the_last_played_and_shows_an_unreadable_slot_in_amber(int slot, bool exists, bool active, string summary, bool unreadable, string expected)
    {
        Assert.Equal(expected, GameMenus.SlotLine(slot, exists, active, summary, out var isUnreadable));
        Assert.Equal(unreadable, isUnreadable);
    }

    [Fact]
    [EnUsCulture]
    public void On_the_first_launch_the_menu_holds_the_game_writes_nothing_and_starts_a_career_where_the_player_says()
    {
        // The volume is stored before the scene is composed, so finding 0.3 on the listener later
        // shows that opening the menu applies saved settings without any career being played.
        using var menu = new MenuFixture(m => m.Game.Host.Settings.SetFloat(GameSettings.Prefix + "MasterVolume", 0.3f));
        menu.Game.Frames(5);

        Assert.Equal(0.3f, menu.Game.Host.Audio.Listener.Volume, 5);
        Assert.True(menu.Menus.MainMenuOpen);
        // The driver already exists behind the menu, so two things keep it quiet: the flow is
        // held, with no screen chosen, and saving is off. With saving on, the frames run above
        // could have created a slot file before the player had picked a slot.
        Assert.True(menu.Flow!.Held);
        Assert.Equal(CareerFlow.Screen.None, menu.Flow.Current);
        Assert.False(menu.Driver!.SavingEnabled);
        Assert.False(CareerSaveStore.AnySlot());
        Assert.Equal("NEW GAME", menu.ContinueTitle);
        Assert.Equal("Start your first party", menu.ContinueDetail);

        // With no career in any slot there is nothing to continue, so the same button opens the
        // picker instead of starting a night.
        menu.Menus.View!.Continue!.Press();
        Assert.True(menu.Menus.SlotsOpen);
        Assert.All(menu.Menus.SlotRows, row =>
        {
            Assert.Contains("<color=#A79FBF>Empty</color>", row.Text.Text, StringComparison.Ordinal);
            Assert.Equal("", MenuFixture.Shown(row.Play));
            Assert.Equal("START HERE", MenuFixture.Shown(row.NewGame));
            Assert.Equal("", MenuFixture.Shown(row.Delete));
        });

        menu.Menus.SlotRows[1].NewGame.Press();

        Assert.False(menu.Menus.ConfirmOpen, "an empty slot needs no question");
        Assert.False(menu.Menus.AnyOpen);
        Assert.False(menu.Flow.Held);
        Assert.True(menu.Driver.SavingEnabled);
        // Loaded slot, active slot and file must all agree on slot 2. The missing file for slot 1
        // shows that the career held behind the menu was not saved into a slot the player did not
        // pick.
        Assert.Equal(2, menu.Driver.LoadedSlot);
        Assert.Equal(2, CareerSaveStore.ActiveSlot);
        Assert.True(File.Exists(CareerSaveStore.SlotPath(2)));
        Assert.False(CareerSaveStore.SlotExists(1));
        // Releasing the flow does not have to select a screen at once, so it is given two frames
        // to leave None.
        menu.Game.Frames(2);
        Assert.NotEqual(CareerFlow.Screen.None, menu.Flow.Current);
    }

    [Fact]
    [EnUsCulture]
    public void Slot_rows_read_a_valid_a_damaged_and_a_newer_slot_file_and_offer_what_each_allows()
    {
        // One readable and two unreadable files, each unreadable for a different reason. Slots 2
        // and 3 offer OPEN in place of PLAY, yet keep NEW GAME and DELETE, so the player can still
        // clear them.
        using var menu = new MenuFixture(_ =>
        {
            MenuFixture.Valid(1, night: 4, money: 1250, venue: "loft");
            MenuFixture.Damaged(2);
            MenuFixture.Newer(3);
        });

        menu.Menus.OpenSlots();
        var rows = menu.Menus.SlotRows;

        Assert.Equal("<b>SLOT 1</b>  <size=70%><color=#2CE5D8>last played</color></size>\n<size=75%><color=#A79FBF>Night 4  ·  The Loft  ·  Reputation 12  ·  $1,250</color></size>", rows[0].Text.Text);
        Assert.Equal(("PLAY", "NEW GAME", "DELETE"), Buttons(rows[0]));

        // Only the fixed start and the key phrase are compared, which leaves the rest of the
        // damage message free to change.
        Assert.StartsWith("<b>SLOT 2</b>\n<size=75%><color=#FFB547>Unreadable: ", rows[1].Text.Text, StringComparison.Ordinal);
        Assert.Contains("the save is damaged", rows[1].Text.Text, StringComparison.Ordinal);
        Assert.Equal(("OPEN", "NEW GAME", "DELETE"), Buttons(rows[1]));

        Assert.Contains("<color=#FFB547>Unreadable: ", rows[2].Text.Text, StringComparison.Ordinal);
        Assert.Contains("saved by a newer version of the game (save version 3)", rows[2].Text.Text, StringComparison.Ordinal);
        Assert.Equal(("OPEN", "NEW GAME", "DELETE"), Buttons(rows[2]));

        Assert.Equal("CONTINUE", menu.ContinueTitle);
        // The Continue button uses a shorter summary than the row: slot, night, venue and money,
        // without the reputation.
        Assert.Equal("Slot 1  ·  Night 4  ·  The Loft  ·  $1,250", menu.ContinueDetail);
    }

    [Fact]
    public void Continuing_the_slot_the_driver_already_loaded_only_turns_saving_on_and_lets_the_game_show()
    {
        using var menu = new MenuFixture(_ => MenuFixture.Valid(1, night: 4, money: 1250));
        // The career object itself is kept, because the later check is by reference. Reloading the
        // file would give the same night and money in a different object, and AssertSame is what
        // tells the two apart.
        var loaded = menu.Driver!.Career;
        Assert.Equal(CareerController.OriginLoaded, menu.Driver.Origin);
        Assert.False(menu.Driver.SavingEnabled);

        menu.Menus.Continue();

        Assert.Same(loaded, menu.Driver.Career);
        Assert.True(menu.Driver.SavingEnabled);
        Assert.False(menu.Menus.AnyOpen);
        Assert.False(menu.Flow!.Held);
        Assert.Equal(4, menu.Driver.Career!.Night);
    }

    [Fact]
    public void Continue_plays_the_first_slot_with_a_career_when_the_active_slot_is_gone()
    {
        using var menu = new MenuFixture(_ =>
        {
            MenuFixture.Valid(3, night: 7, money: 900);
            // The active slot points at a slot without a file. ContinueSlot must then pass over it
            // and over empty slot 1, and settle on 3, the only slot with a career.
            CareerSaveStore.ActiveSlot = 2;
        });

        Assert.Equal(3, GameMenus.ContinueSlot());
        Assert.StartsWith("Slot 3", menu.ContinueDetail, StringComparison.Ordinal);
        menu.Menus.Continue();

        Assert.Equal(3, menu.Driver!.LoadedSlot);
        Assert.Equal(7, menu.Driver.Career!.Night);
        Assert.True(menu.Driver.SavingEnabled);
        Assert.False(menu.Menus.AnyOpen);
    }

    [Fact]
    public void A_damaged_slot_is_never_played_and_starting_over_keeps_a_copy_of_the_damaged_file()
    {
        using var menu = new MenuFixture(_ =>
        {
            MenuFixture.Valid(1, night: 4, money: 1250);
            MenuFixture.Damaged(2);
        });
        // The exact text of the broken file is the yardstick for the whole test: it must stay in
        // the slot until the player answers YES, and then turn up unchanged in the backups.
        var damaged = File.ReadAllText(CareerSaveStore.SlotPath(2));
        menu.Menus.OpenSlots();

        // Pressing the button makes the driver try the slot. The load fails, the reason lands in
        // LoadProblem, and the question is built from it. The driver is left holding a fresh
        // career, so saving has to stay off or that career would overwrite the file before the
        // player has agreed.
        menu.Menus.SlotRows[1].Play.Press();

        Assert.True(menu.Menus.ConfirmOpen);
        Assert.True(menu.Menus.SlotsOpen, "the question shows over the picker");
        Assert.Equal("SLOT 2 CAN'T BE LOADED", menu.Menus.ConfirmTitle!.Text);
        Assert.Equal(menu.Driver!.LoadProblem + ".\n\nStart a new career in this slot? The damaged file is copied to the backups folder first.", menu.Menus.ConfirmBody!.Text);
        Assert.Equal("START OVER", MenuFixture.Shown(menu.Menus.ConfirmYes!));
        // The colour of the YES button follows the kind of question: Warn for starting over an
        // unreadable slot, Accent for replacing a readable career, Bad for deleting one.
        Assert.Equal(UITheme.Warn, menu.Menus.ConfirmYes!.TargetGraphic!.Color);
        Assert.False(menu.Driver.SavingEnabled, "the fresh career the driver holds is not written over the slot");
        Assert.Equal(damaged, File.ReadAllText(CareerSaveStore.SlotPath(2)));

        menu.Answer("CANCEL");
        Assert.True(menu.Menus.MainMenuOpen);
        Assert.True(menu.Menus.SlotsOpen);
        Assert.Equal(damaged, File.ReadAllText(CareerSaveStore.SlotPath(2)));

        // Cancelling dropped the question, so the slot has to be opened again before YES can be
        // answered.
        menu.Menus.SlotRows[1].Play.Press();
        menu.Answer("YES");

        Assert.False(menu.Menus.AnyOpen);
        Assert.True(menu.Driver.SavingEnabled);
        Assert.Equal(1, menu.Driver.Career!.Night);
        Assert.True(CareerSaveStore.TryLoad(2, out var fresh, out _));
        Assert.Equal(1, fresh!.night);
        // The backup is found by its content, so the test does not depend on how backup files are
        // named. Slot 1, loaded when the menu opened, must still hold night 4 after slot 2 was
        // restarted.
        Assert.Contains(Directory.GetFiles(menu.Backups), f => File.ReadAllText(f) == damaged);
        Assert.Equal(4, LoadedNight(1));
    }

    [Fact]
    public void A_new_career_over_a_kept_one_asks_first_and_sends_the_old_one_to_the_backups()
    {
        using var menu = new MenuFixture(_ => MenuFixture.Valid(1, night: 6, money: 2400));
        var old = File.ReadAllText(CareerSaveStore.SlotPath(1));
        menu.Menus.OpenSlots();

        menu.Menus.SlotRows[0].NewGame.Press();

        Assert.Equal("NEW CAREER IN SLOT 1?", menu.Menus.ConfirmTitle!.Text);
        Assert.StartsWith("Slot 1 has a career (Night 6  ·  The House  ·  Reputation 12  ·  $2,400).\nIt is copied to the backups folder, then replaced by a new career.", menu.Menus.ConfirmBody!.Text, StringComparison.Ordinal);
        Assert.Equal("START NEW", MenuFixture.Shown(menu.Menus.ConfirmYes!));
        Assert.Equal(UITheme.Accent, menu.Menus.ConfirmYes!.TargetGraphic!.Color);
        // Read from disk while the question is still open: asking alone must not replace the
        // career. The same read after YES gives night 1.
        Assert.Equal(6, LoadedNight(1));

        menu.Answer("YES");

        Assert.Equal(1, LoadedNight(1));
        Assert.Contains(Directory.GetFiles(menu.Backups), f => File.ReadAllText(f) == old);
        Assert.False(menu.Menus.AnyOpen);
        Assert.True(menu.Driver!.SavingEnabled);
    }

    [Fact]
    public void Deleting_a_slot_whose_file_is_damaged_keeps_the_career_its_confirm_box_names()
    {
        using var menu = new MenuFixture(_ =>
        {
            // Order matters: the valid save goes first and then its slot file is overwritten with
            // broken text. The slot file no longer parses, so the "Night 3" in the confirm box can
            // only come from another copy left by the save, and deleting must preserve that career
            // too.
            MenuFixture.Valid(2, night: 3, money: 4200, venue: "nightclub");
            MenuFixture.Damaged(2);
        });
        menu.Menus.OpenSlots();

        menu.Menus.SlotRows[1].Delete.Press();
        Assert.StartsWith("Night 3  ·  The Nightclub", menu.Menus.ConfirmBody!.Text, StringComparison.Ordinal);
        menu.Answer("YES");

        Assert.False(CareerSaveStore.SlotExists(2));
        // Each backup is parsed on its own, and OfType drops null results, so a backup without a
        // readable career does not stop the search for the one the box named.
        var kept = Directory.GetFiles(menu.Backups).Select(f => SaveSafety.LoadFirst([File.ReadAllText(f)], CareerSaveJson.Read).Data).OfType<CareerSaveData>().ToList();
        Assert.Contains(kept, c => c.night == 3 && c.money == 4200 && c.activeVenue == "nightclub");
    }

    [Fact]
    public void Deleting_the_loaded_slot_keeps_its_career_from_being_written_back_when_another_slot_is_played()
    {
        using var menu = new MenuFixture(_ =>
        {
            MenuFixture.Valid(1, night: 4, money: 1250);
            MenuFixture.Valid(2, night: 9, money: 7000);
        });
        // The premise of the test: slot 1 is in the driver's memory as well as on disk. Deleting
        // only the file would leave a career that a later save, such as one made when switching to
        // slot 2, could write back.
        Assert.Equal(1, menu.Driver!.LoadedSlot);
        menu.Menus.OpenSlots();

        menu.Menus.SlotRows[0].Delete.Press();
        Assert.Equal("DELETE SLOT 1?", menu.Menus.ConfirmTitle!.Text);
        Assert.EndsWith("\n\nThe career is removed from this slot (a copy goes to the backups folder).", menu.Menus.ConfirmBody!.Text, StringComparison.Ordinal);
        Assert.Equal(UITheme.Bad, menu.Menus.ConfirmYes!.TargetGraphic!.Color);
        menu.Answer("YES");

        Assert.False(CareerSaveStore.SlotExists(1));
        Assert.NotEmpty(Directory.GetFiles(menu.Backups));
        Assert.True(menu.Menus.SlotsOpen, "the picker stays open");
        // The open picker and the Continue button behind it must both be refreshed by the delete.
        // Continue moves on to slot 2 because slot 1 no longer has a career.
        Assert.Contains("Empty", menu.Menus.SlotRows[0].Text.Text, StringComparison.Ordinal);
        Assert.Equal("", MenuFixture.Shown(menu.Menus.SlotRows[0].Play));
        Assert.StartsWith("Slot 2", menu.ContinueDetail, StringComparison.Ordinal);

        menu.Menus.SlotRows[1].Play.Press();

        Assert.Equal(2, menu.Driver.LoadedSlot);
        Assert.Equal(9, menu.Driver.Career!.Night);
        Assert.False(CareerSaveStore.SlotExists(1), "the deleted career was not saved back into its slot");
        Assert.False(menu.Menus.AnyOpen);
    }

    [Fact]
    public void Escape_closes_one_thing_at_a_time_and_nothing_on_the_bare_main_menu()
    {
        using var menu = new MenuFixture(_ => MenuFixture.Valid(1, night: 2, money: 100));
        menu.Menus.OpenSlots();
        // Stacks a confirm box on the picker, so that two Escapes are needed to get back to the
        // main menu. The first one must act as CANCEL, leaving the slot file in place.
        menu.Menus.SlotRows[0].Delete.Press();

        Escape(menu);
        Assert.False(menu.Menus.ConfirmOpen);
        Assert.True(menu.Menus.SlotsOpen);
        Assert.True(CareerSaveStore.SlotExists(1), "Escape answers CANCEL");

        Escape(menu);
        Assert.False(menu.Menus.SlotsOpen);

        menu.Scene.Menus!.Root!.Find("MainMenu/Button_CREDITS")!.GameObject.GetComponent<Engine.UI.Button>()!.Press();
        Assert.True(menu.Menus.CreditsOpen);
        Escape(menu);
        Assert.False(menu.Menus.CreditsOpen);

        // With no panel left to close, Escape must not dismiss the main menu itself, since that
        // would release the held flow without a slot having been chosen.
        Escape(menu);
        Assert.True(menu.Menus.MainMenuOpen);
        Assert.True(menu.Flow!.Held);

        menu.Menus.OpenSlots();
        menu.Game.Input.KeyboardPresent = false;
        Escape(menu);
        Assert.True(menu.Menus.SlotsOpen, "without a keyboard nothing listens for Escape");
    }

    [Fact]
    public void The_confirm_box_runs_its_action_once_after_closing_and_forgets_it_on_cancel()
    {
        using var menu = new MenuFixture();
        var runs = new List<bool>();
        // The action records whether the box is still open when it runs. The expected list [false]
        // therefore proves two things at once: the box closed first, and the action ran a single
        // time. The extra CloseConfirm(true) calls would add further entries if the action were
        // still remembered after YES or CANCEL.
        menu.Menus.Confirm("ONE?", "first", "OK", UITheme.Good, () => runs.Add(menu.Menus.ConfirmOpen));
        Assert.Equal(menu.Menus.Root!.ChildCount - 1, menu.Menus.Root.Find("Confirm")!.SiblingIndex);
        menu.Answer("YES");
        menu.Menus.CloseConfirm(true);

        menu.Menus.Confirm("TWO?", "second", "OK", UITheme.Good, () => runs.Add(true));
        menu.Answer("CANCEL");
        menu.Menus.CloseConfirm(true);

        Assert.Equal([false], runs);
        Assert.True(menu.Menus.MainMenuOpen);
    }

    [Fact]
    public void The_credits_show_the_game_s_makers_and_the_font_licence_and_scroll()
    {
        using var menu = new MenuFixture();
        menu.Menus.Root!.Find("MainMenu/Button_CREDITS")!.GameObject.GetComponent<Engine.UI.Button>()!.Press();
        menu.Game.Frames(1);

        var text = menu.Menus.Root.Find("Credits/View/Content/Text")!.GameObject.GetComponent<Engine.UI.Label>()!;
        Assert.Equal(menu.Scene.Data.Credits, text.Text);
        Assert.Contains("Quorbel", text.Text, StringComparison.Ordinal);
        Assert.Contains("DejaVu", text.Text, StringComparison.Ordinal);
        Assert.Contains("Bitstream", text.Text, StringComparison.Ordinal);

        // The text is longer than the view, so the content grows past it and the view scrolls.
        var content = (Engine.UI.RectTransform)menu.Menus.Root.Find("Credits/View/Content")!;
        Assert.True(content.Size.Y > 690f, $"the credits fill {content.Size.Y} units");

        menu.Menus.Root.Find("Credits/Button_BACK")!.GameObject.GetComponent<Engine.UI.Button>()!.Press();
        Assert.False(menu.Menus.CreditsOpen);
    }

    [Fact]
    public void Without_a_career_driver_play_only_closes_the_menu_and_deleting_goes_to_the_slot_store()
    {
        using var menu = new MenuFixture(_ => MenuFixture.Valid(2, night: 3, money: 500), freePlay: true);
        Assert.Null(menu.Driver);
        menu.Menus.OpenSlots();

        // Without a driver nobody can start a career, so the press on an empty slot creates no
        // file and leaves the picker open. Deleting still works because it goes straight to the
        // store.
        menu.Menus.SlotRows[0].NewGame.Press();
        Assert.False(CareerSaveStore.SlotExists(1));
        Assert.True(menu.Menus.SlotsOpen);

        menu.Menus.SlotRows[1].Delete.Press();
        menu.Answer("YES");
        Assert.False(CareerSaveStore.SlotExists(2));

        menu.Menus.Play(1);
        Assert.False(menu.Menus.AnyOpen);
    }

    [Fact]
    public void Quit_asks_the_application_to_end()
    {
        using var menu = new MenuFixture();
        menu.Menus.Root!.Find("MainMenu/Button_QUIT")!.GameObject.GetComponent<Engine.UI.Button>()!.Press();

        Assert.True(menu.Game.Host.Application.QuitRequested);
    }

    [Fact]
    public void Playing_behind_the_loading_overlay_keeps_the_menu_up_until_the_work_has_run()
    {
        using var menu = new MenuFixture(_ => MenuFixture.Valid(1, night: 4, money: 1250), launch: true);
        var overlay = menu.Scene.Loading!;
        // The launch itself shows the overlay, so the test waits for that to finish. Otherwise the
        // overlay seen after Continue could be the one from the launch.
        menu.Game.Until(() => !overlay.Launching, maxFrames: 900);
        Assert.True(menu.Menus.MainMenuOpen);

        menu.Menus.Continue();

        Assert.True(overlay.IsShowing);
        Assert.True(menu.Menus.MainMenuOpen, "the work waits until the overlay has been drawn");
        // Three stages are told apart: at first the overlay is up and the menu still open, after
        // three frames the work has closed the menu, and only later does the overlay go.
        menu.Game.Frames(3);
        Assert.False(menu.Menus.AnyOpen);
        Assert.True(overlay.IsShowing, "the overlay shows for its minimum time");
        menu.Game.Until(() => !overlay.IsShowing, maxFrames: 200);
        Assert.False(menu.Flow!.Held);
    }

    [Fact]
    public void The_phone_picker_keeps_the_desktop_rows_and_actions_in_its_own_form()
    {
        var icon = RoundedSprite.Create();
        // The layout and icon lookup are set after composing but before the first frame, so they
        // are in place when the menu wakes. The lookup returns null for other names, which is why
        // NEW GAME is expected to have no icon.
        using var menu = new MenuFixture(_ => MenuFixture.Valid(1, night: 4, money: 1250), beforeWake: m =>
        {
            m.phoneLayout = true;
            m.phoneIcons = name => name is "play" or "trash" ? icon : null;
        });
        menu.Menus.OpenSlots();

        var slots = (Engine.UI.RectTransform)menu.Menus.Root!.Find("Slots")!;
        Assert.Equal(new System.Numerics.Vector2(820f, 470f), slots.SizeDelta);
        Assert.Equal(["Backdrop", "Face"], slots.Children.Take(2).Select(c => c.GameObject.Name));
        var row = menu.Menus.SlotRows[0];
        Assert.Equal(new System.Numerics.Vector2(100f, 36f), ((Engine.UI.RectTransform)row.Play.Transform).SizeDelta);
        Assert.NotNull(row.Play.Transform.Find("Icon"));
        Assert.Null(row.NewGame.Transform.Find("Icon"));
        Assert.Equal(("PLAY", "NEW GAME", "DELETE"), Buttons(row));
        Assert.Equal(("", "START HERE", ""), Buttons(menu.Menus.SlotRows[2]));

        row.Delete.Press();
        Assert.Equal("DELETE SLOT 1?", menu.Menus.ConfirmTitle!.Text);
    }

    /// <summary>
    /// Reads the three labels in row order, with "" for a hidden button, so one comparison covers
    /// both the wording and the visibility.
    /// </summary>
    private static (string, string, string) Buttons(GameMenus.SlotRow row) =>
        (MenuFixture.Shown(row.Play), MenuFixture.Shown(row.NewGame), MenuFixture.Shown(row.Delete));

    /// <summary>
    /// The tap only queues input; the frame after it lets the menu react.
    /// </summary>
    private static void Escape(MenuFixture menu)
    {
        menu.Game.Input.Tap(Key.Escape);
        menu.Game.Frames(1);
    }

    /// <summary>
    /// Reads the night from the file rather than from the driver, and fails the test if the slot
    /// cannot be loaded.
    /// </summary>
    private static int LoadedNight(int slot)
    {
        Assert.True(CareerSaveStore.TryLoad(slot, out var data, out _));
        return data!.night;
    }
}
