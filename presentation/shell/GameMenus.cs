using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Platform;
using Velvetine.Presentation.CareerMode;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;
using Velvetine.UI;

namespace Velvetine.Presentation.Menus;

/// <summary>
/// The game's front end: the main menu over the animated party backdrop, the picker of the three career
/// slots, the settings panel, the credits and a small confirm box, all built in code on the canvas
/// "MenusCanvas" when the component wakes. While the main menu shows, the game behind it is frozen: the
/// screen flow is held and career saving stays off until the player picks a slot. Playing, starting or
/// replacing a career runs behind the loading overlay. The pause menu comes back here through
/// <see cref="OpenMainMenu"/> and borrows the settings through <see cref="OpenSettings"/>.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The authored fields keep the names the scene sets.")]
public sealed partial class GameMenus : Behaviour
{
    /// <summary>The product title.</summary>
    public const string GameName = "Brillomar";

    /// <summary>The version the backdrop shows in its corner.</summary>
    public const string Version = "v1.0";

    /// <summary>The name the credits text is found under among the game's assets.</summary>
    public const string CreditsAsset = "Credits";

    /// <summary>The menus' canvas sits over the pause menu (190) and under the consent dialog (250) and the loading overlay (300).</summary>
    public const int CanvasOrder = 200;

    /// <summary>The phone picker's panel colour.</summary>
    public static readonly Color PhoneSurface = new(22f / 255f, 15f / 255f, 34f / 255f);

    /// <summary>The phone picker's row colour.</summary>
    public static readonly Color PhoneCard = new(29f / 255f, 20f / 255f, 48f / 255f);

    /// <summary>The panels over the main menu (slots, settings, credits): the theme's panel colour, opaque, so the menu's bright title never shows through their text.</summary>
    public static readonly Color MenuPanel = UITheme.Panel.WithAlpha(1f);

    /// <summary>The veil's colour over the main menu: fully clear, it only blocks the pointer.</summary>
    private static readonly Color ClearVeil = new(0.03f, 0.01f, 0.07f, 0f);

    /// <summary>The veil's colour while the settings show alone over the game: the game dims behind them.</summary>
    private static readonly Color DimVeil = new(0.03f, 0.01f, 0.07f, 0.6f);

    /// <summary>The career driver (none in free play: playing only closes the menu).</summary>
    public CareerController? career;

    /// <summary>The screen flow, held while the main menu covers the game.</summary>
    public CareerFlow? flow;

    /// <summary>The party and build controllers of the scene; the menus only carry them.</summary>
    public PartyModeController? party;

    public BuildModeController? build;

    /// <summary>The interface's rounded shape, drawn nine-sliced by panels and buttons.</summary>
    public Sprite? rounded;

    /// <summary>The interface font; none uses the text renderer's default.</summary>
    public Font? font;

    /// <summary>The wordmark's font; none uses the interface font.</summary>
    public Font? displayFont;

    /// <summary>The menu pills' font; none uses the wordmark's.</summary>
    public Font? buttonFont;

    /// <summary>The glow of the wordmark's second line; none leaves it plain.</summary>
    public TextGlow? titleGlow;

    /// <summary>Whether the menus take their phone form; read once, when they wake (the phone layer sets it).</summary>
    public bool phoneLayout;

    /// <summary>The phone icon set's lookup by icon name; a missing icon is not shown.</summary>
    public Func<string, Sprite?>? phoneIcons;

    private readonly List<SlotRow> slotRows = [];
    private readonly List<Action> settingsRefresh = [];

    private RuntimeUI ui = null!;
    private PartyMenuView? view;
    private RectTransform? root;
    private Image? veil;
    private RectTransform? mainGroup;
    private RectTransform? slotsPanel;
    private RectTransform? settingsPanel;
    private RectTransform? creditsPanel;
    private RectTransform? confirmPanel;
    private bool hasSave;
    private Label? slotsTitle;
    private Label? confirmTitle;
    private Label? confirmBody;
    private Button? confirmYes;
    private Action? confirmAction;
    private Action? settingsBack;
    private Button? slotsBack;
    private Button? confirmNo;

    /// <summary>The animated backdrop with the main menu's pills.</summary>
    public PartyMenuView? View => view;

    /// <summary>Any menu element shows.</summary>
    public bool AnyOpen => IsActive(root);

    public bool MainMenuOpen => IsActive(mainGroup);

    public bool SettingsOpen => IsActive(settingsPanel);

    public bool ConfirmOpen => IsActive(confirmPanel);

    public bool SlotsOpen => IsActive(slotsPanel);

    public bool CreditsOpen => IsActive(creditsPanel);

    /// <summary>The menus answer Escape while anything of theirs shows.</summary>
    public bool UsesEscape => AnyOpen;

    /// <summary>The slot to continue: the active slot when it holds a career, else the first slot that does, else the active one.</summary>
    public static int ContinueSlot()
    {
        var active = CareerSaveStore.ActiveSlot;
        if (CareerSaveStore.SlotExists(active))
        {
            return active;
        }

        for (var slot = 1; slot <= CareerSaveStore.Slots; slot++)
        {
            if (CareerSaveStore.SlotExists(slot))
            {
                return slot;
            }
        }

        return active;
    }

    /// <summary>
    /// The slot picker's line for a slot: the slot in bold, "last played" beside the active slot when it holds a
    /// career, and under it the summary, amber when the slot cannot be read.
    /// </summary>
    public static string SlotLine(int slot, bool exists, bool active, string summary, out bool unreadable)
    {
        unreadable = exists && summary.StartsWith("Unreadable", StringComparison.Ordinal);
        return string.Format(
            CultureInfo.InvariantCulture,
            "<b>SLOT {0}</b>{1}\n<size=75%><color=#{2}>{3}</color></size>",
            slot,
            active && exists ? "  <size=70%><color=#2CE5D8>last played</color></size>" : "",
            unreadable ? "FFB547" : "A79FBF",
            summary);
    }

    /// <summary>Copies the authored references (the scene sets the same fields).</summary>
    public void Configure(CareerController? c, CareerFlow? f, PartyModeController? p, BuildModeController? b, Sprite? roundedSprite, Font? uiFont, Font? wordmarkFont, Font? menuButtonFont, TextGlow? wordmarkGlow)
    {
        career = c;
        flow = f;
        party = p;
        build = b;
        rounded = roundedSprite;
        font = uiFont;
        displayFont = wordmarkFont;
        buttonFont = menuButtonFont;
        titleGlow = wordmarkGlow;
    }

    /// <summary>Covers the game with the main menu: the flow is held and every sub-panel hidden.</summary>
    public void OpenMainMenu()
    {
        flow?.Hold();
        root?.GameObject.SetActive(true);
        mainGroup?.GameObject.SetActive(true);
        if (veil is not null)
        {
            veil.Color = ClearVeil;
        }

        HideSubPanels();
        RefreshMain();
    }

    /// <summary>Uncovers the game: the flow is released and shows its first screen.</summary>
    public void CloseMainMenu()
    {
        HideSubPanels();
        mainGroup?.GameObject.SetActive(false);
        root?.GameObject.SetActive(false);
        flow?.Release();
    }

    /// <summary>Tells the backdrop whether any slot holds a career and which one CONTINUE plays.</summary>
    public void RefreshMain()
    {
        hasSave = CareerSaveStore.AnySlot();
        var line = hasSave ? CareerSaveStore.ShortSummary(ContinueSlot(), RunningConfig) : null;
        view?.SetContinue(hasSave, line);
    }

    /// <summary>Plays the slot to continue, or opens the picker when no slot holds a career.</summary>
    public void Continue()
    {
        if (hasSave)
        {
            Play(ContinueSlot());
        }
        else
        {
            OpenSlots();
        }
    }

    /// <summary>
    /// Plays a slot behind the loading overlay. A slot the career driver already holds cleanly is not loaded
    /// again; a slot that cannot be loaded is never played: the player is asked whether to start over in it.
    /// </summary>
    public void Play(int slot)
    {
        if (career is not { } driver)
        {
            CloseMainMenu();
            return;
        }

        if (driver.LoadedSlot == slot && driver.Origin == CareerController.OriginLoaded && driver.LoadProblem is null)
        {
            driver.SavingEnabled = true;
            LoadingScreen.Run(CloseMainMenu);
            return;
        }

        LoadingScreen.Run(() =>
        {
            if (driver.LoadSlot(slot))
            {
                driver.SavingEnabled = true;
                CloseMainMenu();
                return;
            }

            Confirm(
                string.Format(CultureInfo.InvariantCulture, "SLOT {0} CAN'T BE LOADED", slot),
                driver.LoadProblem + ".\n\nStart a new career in this slot? The damaged file is copied to the backups folder first.",
                "START OVER",
                UITheme.Warn,
                () => StartOver(slot));
        });
    }

    /// <summary>Starts a new career in a slot: at once in an empty slot, after a question where a career is kept.</summary>
    public void NewGameIn(int slot)
    {
        if (career is null)
        {
            return;
        }

        if (!CareerSaveStore.SlotExists(slot))
        {
            StartOver(slot);
            return;
        }

        Confirm(
            string.Format(CultureInfo.InvariantCulture, "NEW CAREER IN SLOT {0}?", slot),
            string.Format(CultureInfo.InvariantCulture, "Slot {0} has a career ({1}).\nIt is copied to the backups folder, then replaced by a new career.", slot, CareerSaveStore.Summary(slot, RunningConfig)),
            "START NEW",
            UITheme.Accent,
            () => StartOver(slot));
    }

    /// <summary>Asks, then removes the career from a slot (a copy goes to the backups); the picker stays open.</summary>
    public void DeleteSlot(int slot)
    {
        Confirm(
            string.Format(CultureInfo.InvariantCulture, "DELETE SLOT {0}?", slot),
            CareerSaveStore.Summary(slot, RunningConfig) + "\n\nThe career is removed from this slot (a copy goes to the backups folder).",
            "DELETE",
            UITheme.Bad,
            () =>
            {
                if (career is { } driver)
                {
                    driver.DeleteSlot(slot);
                }
                else
                {
                    CareerSaveStore.Delete(slot);
                }

                RefreshSlots();
                RefreshMain();
            });
    }

    /// <summary>Shows the slot picker with every row read afresh.</summary>
    public void OpenSlots()
    {
        slotsPanel?.GameObject.SetActive(true);
        RefreshSlots();
    }

    /// <summary>Rewrites each slot's row and buttons from the slot files.</summary>
    public void RefreshSlots()
    {
        var config = RunningConfig;
        var active = CareerSaveStore.ActiveSlot;
        for (var i = 0; i < slotRows.Count; i++)
        {
            var slot = i + 1;
            var row = slotRows[i];
            var exists = CareerSaveStore.SlotExists(slot);
            var summary = CareerSaveStore.Summary(slot, config);
            row.Text.Text = SlotLine(slot, exists, slot == active, summary, out var unreadable);
            row.Play.GameObject.SetActive(exists);
            row.Play.Interactable = exists;
            Relabel(row.Play, unreadable ? "OPEN" : "PLAY");
            Relabel(row.NewGame, exists ? "NEW GAME" : "START HERE");
            row.Delete.GameObject.SetActive(exists);
        }

        // Stacked rows close up on the buttons they show.
        if (slotsNarrow is { } width)
        {
            StackSlots(width);
        }
    }

    /// <summary>Asks a question over everything on the menus' canvas; YES runs <paramref name="onYes"/> after the box closes.</summary>
    public void Confirm(string titleText, string body, string yes, Color yesColor, Action? onYes)
    {
        root?.GameObject.SetActive(true);
        if (confirmTitle is not null)
        {
            confirmTitle.Text = titleText;
        }

        if (confirmBody is not null)
        {
            confirmBody.Text = body;
        }

        if (confirmYes is not null)
        {
            Relabel(confirmYes, yes);
            if (confirmYes.TargetGraphic is { } fill)
            {
                fill.Color = yesColor;
            }
        }

        confirmAction = onYes;
        if (confirmPanel is not null)
        {
            confirmPanel.GameObject.SetActive(true);
            confirmPanel.SetAsLastSibling();
        }
    }

    /// <summary>Closes the confirm box; with YES, then runs the question's action.</summary>
    public void CloseConfirm(bool yes)
    {
        confirmPanel?.GameObject.SetActive(false);
        var action = confirmAction;
        confirmAction = null;
        if (!MainMenuOpen && !SettingsOpen)
        {
            root?.GameObject.SetActive(false);
        }

        if (yes)
        {
            action?.Invoke();
        }
    }

    /// <summary>
    /// Shows the settings panel, over the main menu or alone over the game (then dimmed behind it), every value
    /// read afresh; closing it runs <paramref name="onBack"/>.
    /// </summary>
    public void OpenSettings(Action? onBack)
    {
        settingsBack = onBack;
        root?.GameObject.SetActive(true);
        if (!MainMenuOpen && veil is not null)
        {
            veil.Color = DimVeil;
        }

        foreach (var refresh in settingsRefresh)
        {
            refresh();
        }

        settingsPanel?.GameObject.SetActive(true);
    }

    /// <summary>Hides the settings; alone over the game the menus' canvas goes too; the back action runs once.</summary>
    public void CloseSettings()
    {
        settingsPanel?.GameObject.SetActive(false);
        if (!MainMenuOpen)
        {
            root?.GameObject.SetActive(false);
        }

        var back = settingsBack;
        settingsBack = null;
        back?.Invoke();
    }

    /// <summary>Asks the application to quit (a running night asks the player first).</summary>
    public void Quit()
    {
        Host.Application.RequestQuit();
    }

    protected override void Awake()
    {
        GameSettings.Apply();
        ui = new RuntimeUI(rounded, font);
        BuildInterface();
        if (career is not null)
        {
            // Nothing is written before the player has chosen a slot.
            career.SavingEnabled = false;
        }

        OpenMainMenu();
    }

    protected override void Update()
    {
        if (!AnyOpen)
        {
            return;
        }

        if (SettingsOpen && !MainMenuOpen && flow is { LeaveDialogOpen: true })
        {
            // The settings over a paused night give way to the leave-night question of a quit asked from
            // the window, which lies on the planning canvas under the menus'.
            settingsPanel!.GameObject.SetActive(false);
            root!.GameObject.SetActive(false);
            settingsBack = null;
            return;
        }

        if (MainMenuOpen)
        {
            view?.Tick(Host.Time.UnscaledDeltaTime);
        }

        var input = Host.Input;
        if (!input.KeyboardPresent || !input.WasPressed(Key.Escape))
        {
            return;
        }

        if (ConfirmOpen)
        {
            CloseConfirm(false);
        }
        else if (SettingsOpen && MassiveConsent.Instance is not { IsShowing: true })
        {
            // The consent dialog over the settings is answered only by its own buttons.
            CloseSettings();
        }
        else if (CreditsOpen)
        {
            creditsPanel!.GameObject.SetActive(false);
        }
        else if (SlotsOpen)
        {
            slotsPanel!.GameObject.SetActive(false);
        }
    }

    /// <summary>Relabels a button whether or not it shows right now (the menus relabel hidden buttons before showing them).</summary>
    private static void Relabel(Button button, string text)
    {
        if (button.GetComponentInChildren<Label>(includeInactive: true) is { } label)
        {
            label.Text = text;
        }
    }

    private static bool IsActive(RectTransform? rt) => rt is { IsAlive: true } && rt.GameObject.ActiveSelf;

    /// <summary>
    /// The running career's configuration, else the driver's own tuning: the menu wakes before the driver has
    /// loaded its career, and the first continue line should still name the venue as the game does.
    /// </summary>
    private CareerConfig? RunningConfig => career?.Career?.Config ?? career?.Config;

    /// <summary>A new career in the slot behind the overlay, then into the game; the menu stays when the slot's files could not be copied first.</summary>
    private void StartOver(int slot)
    {
        if (career is not { } driver)
        {
            return;
        }

        LoadingScreen.Run(() =>
        {
            if (driver.NewCareerInSlot(slot))
            {
                CloseMainMenu();
            }
            else
            {
                RefreshSlots();
                RefreshMain();
            }
        });
    }

    private void HideSubPanels()
    {
        slotsPanel?.GameObject.SetActive(false);
        settingsPanel?.GameObject.SetActive(false);
        creditsPanel?.GameObject.SetActive(false);
        confirmPanel?.GameObject.SetActive(false);
        confirmAction = null;
    }

    /// <summary>Builds everything once, back to front: veil, main menu, picker, settings, credits, confirm box.</summary>
    private void BuildInterface()
    {
        root = RuntimeUI.Canvas(Transform, "MenusCanvas", CanvasOrder);
        veil = ui.Veil(root, "Veil", ClearVeil);

        mainGroup = RuntimeUI.Fill(root, "MainMenu");
        view = new PartyMenuView(rounded, displayFont, buttonFont, font, titleGlow) { PhoneIcon = phoneIcons };
        view.Build(mainGroup, Continue, OpenSlots, () => OpenSettings(null), ShowCredits, Quit);

        if (phoneLayout)
        {
            BuildPhoneSlots();
        }
        else
        {
            BuildSlots();
        }

        BuildSettingsPanel(ref settingsPanel);
        BuildCredits();
        BuildConfirm();
        HideSubPanels();
    }

    /// <summary>
    /// The settings rows build their panel here ("Settings" on the menus' canvas, between the picker and the
    /// credits), hand it back through <paramref name="panel"/> and add one refresher per row to settingsRefresh.
    /// </summary>
    partial void BuildSettingsPanel(ref RectTransform? panel);

    private void ShowCredits()
    {
        creditsPanel?.GameObject.SetActive(true);
    }

    private void BuildSlots()
    {
        slotsPanel = ui.Panel(root!, "Slots", new Vector2(1180f, 640f), MenuPanel);
        slotsTitle = ui.Text(slotsPanel, "CHOOSE A SAVE SLOT", 36f, UITheme.Text, new Vector2(0f, 270f), new Vector2(1000f, 60f), TextAlignment.Center, bold: true);
        for (var n = 1; n <= CareerSaveStore.Slots; n++)
        {
            var slot = n;
            var card = ui.Panel(slotsPanel, "Slot" + n, new Vector2(1100f, 130f), UITheme.Card);
            card.AnchoredPosition = new Vector2(0f, 140f - (150f * (n - 1)));
            var text = ui.Text(card, "", 28f, UITheme.Text, new Vector2(-230f, 0f), new Vector2(600f, 110f), TextAlignment.Left);
            var play = ui.Button(card, "PLAY", new Vector2(220f, 0f), new Vector2(150f, 60f), UITheme.Accent, Color.White, () => Play(slot), 22f);
            var newGame = ui.Button(card, "NEW GAME", new Vector2(390f, 0f), new Vector2(170f, 60f), UITheme.CardHover, UITheme.Text, () => NewGameIn(slot), 20f);
            var delete = ui.Button(card, "DELETE", new Vector2(-30f, 0f), new Vector2(110f, 44f), UITheme.Panel, UITheme.Bad, () => DeleteSlot(slot), 16f);
            var dr = (RectTransform)delete.Transform;
            dr.AnchoredPosition = new Vector2(70f, -38f);
            dr.SizeDelta = new Vector2(100f, 30f);
            delete.GetComponentInChildren<Label>()!.RectTransform.SizeDelta = dr.SizeDelta - new Vector2(28f, 8f);
            slotRows.Add(new SlotRow(text, play, newGame, delete));
        }

        slotsBack = ui.Button(slotsPanel, "BACK", new Vector2(0f, -275f), new Vector2(240f, 56f), UITheme.Card, UITheme.Text, () => slotsPanel.GameObject.SetActive(false), 22f);
        KeepSlotsHome();
    }

    private void BuildPhoneSlots()
    {
        slotsPanel = ui.Panel(root!, "Slots", new Vector2(820f, 470f), PhoneSurface);
        slotsPanel.GameObject.GetComponent<Image>()!.Color = PhoneSurface.WithAlpha(0f);

        // A dim over the whole screen behind the picker, then the picker's own rounded face.
        var centre = new Vector2(0.5f);
        var backdrop = RuntimeUI.Rect(slotsPanel, "Backdrop", centre, centre, Vector2.Zero, new Vector2(5000f, 5000f));
        backdrop.GameObject.AddComponent<Image>().Color = new Color(0.02f, 0.01f, 0.05f, 0.82f);
        backdrop.SetAsFirstSibling();
        var face = RuntimeUI.Fill(slotsPanel, "Face");
        var faceImage = face.GameObject.AddComponent<Image>();
        faceImage.Sprite = rounded;
        faceImage.Type = rounded is null ? ImageType.Simple : ImageType.Sliced;
        faceImage.Color = PhoneSurface;
        face.SetSiblingIndex(1);
        slotsTitle = ui.Text(slotsPanel, "CHOOSE A SAVE SLOT", 22f, UITheme.Text, new Vector2(0f, 205f), new Vector2(760f, 34f), TextAlignment.Center, bold: true);
        slotsTitle.CharacterSpacing = 3f;
        for (var n = 1; n <= CareerSaveStore.Slots; n++)
        {
            var slot = n;
            var card = ui.Panel(slotsPanel, "Slot" + n, new Vector2(780f, 100f), PhoneCard);
            card.AnchoredPosition = new Vector2(0f, 120f - (110f * (n - 1)));
            var text = ui.Text(card, "", 18f, UITheme.Text, new Vector2(-197f, 0f), new Vector2(334f, 88f), TextAlignment.Left);
            var play = SmallPill(card, "PLAY", "play", new Vector2(30f, 0f), 100f, UITheme.Accent, Color.White, () => Play(slot));
            var newGame = SmallPill(card, "NEW GAME", "disc-3", new Vector2(167f, 0f), 150f, UITheme.CardHover, UITheme.Text, () => NewGameIn(slot));
            var delete = SmallPill(card, "DELETE", "trash", new Vector2(312f, 0f), 120f, Color.FromRgba(58, 18, 32), UITheme.Bad, () => DeleteSlot(slot));
            slotRows.Add(new SlotRow(text, play, newGame, delete));
        }

        slotsBack = SmallPill(slotsPanel, "BACK", "x", new Vector2(0f, -195f), 140f, UITheme.Card, UITheme.Text, () => slotsPanel.GameObject.SetActive(false));
        KeepSlotsHome();
    }

    /// <summary>A phone button 36 high with its icon at the left when the icon set has one.</summary>
    private Button SmallPill(RectTransform parent, string label, string icon, Vector2 pos, float width, Color fill, Color textColor, Action onClick)
    {
        var button = ui.Button(parent, label, pos, new Vector2(width, 36f), fill, textColor, onClick, 14f);
        var text = button.GetComponentInChildren<Label>()!;
        if (phoneIcons?.Invoke(icon) is { } sprite)
        {
            var leftMiddle = new Vector2(0f, 0.5f);
            var rt = RuntimeUI.Rect(button.Transform, "Icon", leftMiddle, leftMiddle, new Vector2(17f, 0f), new Vector2(15f, 15f));
            var image = rt.GameObject.AddComponent<Image>();
            image.Sprite = sprite;
            image.Color = textColor;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            text.RectTransform.AnchoredPosition = new Vector2(10f, 0f);
            text.RectTransform.SizeDelta = new Vector2(width - 38f, 30f);
        }

        RuntimeUI.FitInside(text, 14f, 12f);
        text.CharacterSpacing = 0.5f;
        return button;
    }

    private void BuildCredits()
    {
        creditsPanel = ui.Panel(root!, "Credits", new Vector2(1120f, 900f), MenuPanel);
        ui.Text(creditsPanel, "CREDITS", 38f, UITheme.Text, new Vector2(0f, 400f), new Vector2(800f, 60f), TextAlignment.Center, bold: true);

        var viewport = RuntimeUI.Rect(creditsPanel, "View", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 10f), new Vector2(1040f, 690f));
        viewport.GameObject.AddComponent<RectMask>();
        viewport.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.001f);
        var content = RuntimeUI.Rect(viewport, "Content", new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1f));
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(20, 20, 10, 10);
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandHeight = false;
        var fitter = content.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        var text = ui.Text(content, Host.Assets.Load<string>(CreditsAsset) ?? GameName, 22f, UITheme.Text, Vector2.Zero, Vector2.Zero, TextAlignment.Top);
        text.GameObject.Name = "Text";

        var scroll = viewport.GameObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.MovementType = MovementType.Clamped;
        scroll.ScrollSensitivity = 40f;

        ui.Button(creditsPanel, "BACK", new Vector2(0f, -395f), new Vector2(240f, 56f), UITheme.Accent, Color.White, () => creditsPanel.GameObject.SetActive(false), 22f);
    }

    private void BuildConfirm()
    {
        confirmPanel = RuntimeUI.Fill(root!, "Confirm");
        ui.Veil(confirmPanel, "Dim", new Color(0f, 0f, 0f, 0.55f));
        var box = ui.Panel(confirmPanel, "Box", new Vector2(820f, 400f), UITheme.PanelLight);
        confirmTitle = ui.Text(box, "", 32f, UITheme.Text, new Vector2(0f, 140f), new Vector2(740f, 60f), TextAlignment.Center, bold: true);
        confirmTitle.GameObject.Name = "Title";
        confirmBody = ui.Text(box, "", 22f, UITheme.TextDim, new Vector2(0f, 20f), new Vector2(740f, 170f));
        confirmBody.GameObject.Name = "Body";
        confirmYes = ui.Button(box, "YES", new Vector2(140f, -140f), new Vector2(240f, 60f), UITheme.Accent, Color.White, () => CloseConfirm(true), 22f);
        confirmNo = ui.Button(box, "CANCEL", new Vector2(-140f, -140f), new Vector2(240f, 60f), UITheme.Card, UITheme.Text, () => CloseConfirm(false), 22f);
        KeepConfirmHome(box);
    }

    /// <summary>One slot's row in the picker: its text and its three buttons.</summary>
    internal sealed record SlotRow(Label Text, Button Play, Button NewGame, Button Delete);

    internal IReadOnlyList<SlotRow> SlotRows => slotRows;

    internal Label? SlotsTitle => slotsTitle;

    internal Label? ConfirmTitle => confirmTitle;

    internal Label? ConfirmBody => confirmBody;

    internal Button? ConfirmYes => confirmYes;

    internal RectTransform? Root => root;
}
