using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.CareerMode;
using Velvetine.Presentation.Mobile;
using Velvetine.Presentation.Party;
using Velvetine.UI;

namespace Velvetine.Presentation.Menus;

/// <summary>
/// The pause overlay over a dimmed game: RESUME, SETTINGS and SAVE AND QUIT TO MENU. Escape opens and
/// closes it (its check runs before the menus' own each frame), and the phone layer opens it through
/// <see cref="TryOpen"/>. Open, it pauses a running night and locks build input, and on closing it gives
/// both back as it found them. Other overlays forbid it to open through the <see cref="Blocked"/> veto.
/// </summary>
[ExecutionOrder(-200)]
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Authored fields keep the names the scene sets.")]
public sealed class PauseMenu : Behaviour
{
    /// <summary>Sort order of "PauseCanvas": over the preset picker and the tutorial card, under the menus and settings.</summary>
    public const int CanvasOrder = 190;

    public const string Title = "PAUSED";
    public const string QuitLabel = "SAVE AND QUIT TO MENU";
    public const string DesktopHint = "Esc to resume";
    public const string MobileHint = "Back button to resume";

    /// <summary>The veil's colour: enough of the game shows through to remember where one was.</summary>
    public static readonly Color VeilColor = new(0.02f, 0.01f, 0.05f, 0.6f);

    /// <summary>The phone panel's fill.</summary>
    public static readonly Color PhonePanel = new(22f / 255f, 15f / 255f, 34f / 255f);

    public GameMenus? menus;
    public CareerController? career;
    public CareerFlow? flow;
    public PartyModeController? party;
    public BuildModeController? build;
    public Sprite? rounded;
    public Font? font;


    private RectTransform? root;
    private ConfirmDialog? buildDialog;
    private bool dialogLooked;
    private bool wasPaused;
    private bool wasLocked;

    /// <summary>The veto: when set and it answers yes, the menu may not open.</summary>
    public Func<bool>? Blocked { get; set; }

    /// <summary>When set and it answers yes, another panel answers this frame's Escape (a pinned guest card), so Escape does not open the menu.</summary>
    public Func<bool>? EscapeClaimed { get; set; }

    /// <summary>The menu shows.</summary>
    public bool IsOpen => root is { IsAlive: true } && root.GameObject.ActiveSelf;

    /// <summary>The canvas "PauseCanvas" (built when the menu wakes).</summary>
    public RectTransform? Root => root;

    /// <summary>Copies the scene's references (the scene sets the same fields).</summary>
    public void Configure(GameMenus? gameMenus, CareerController? c, CareerFlow? f, PartyModeController? p, BuildModeController? b, Sprite? roundedSprite, Font? uiFont)
    {
        menus = gameMenus;
        career = c;
        flow = f;
        party = p;
        build = b;
        rounded = roundedSprite;
        font = uiFont;
    }

    /// <summary>Opens the menu unless the main menus show, it is open already, or the veto chain says no.</summary>
    public void TryOpen()
    {
        if (MenusShowing || IsOpen || !CanOpen())
        {
            return;
        }

        Open();
    }

    /// <summary>
    /// Whether the menu may open now: not without a screen flow, not while the flow is held or its
    /// leave-night dialog shows, not when the veto says so or the build screen's confirm dialog shows, and
    /// not while a build tool or a selection is active on the build screen (Escape is build mode's then).
    /// </summary>
    public bool CanOpen()
    {
        if (flow == null || flow.Held || flow.LeaveDialogOpen)
        {
            return false;
        }

        if (Blocked is { } blocked && blocked())
        {
            return false;
        }

        if (BuildDialog is { IsOpen: true })
        {
            return false;
        }

        return !(build != null && build.CurrentMode == BuildModeController.Mode.Build && flow.Current == CareerFlow.Screen.Build
            && (build.CurrentTool != BuildModeController.Tool.None || build.Selected != null));
    }

    /// <summary>Pauses the running night and locks build input, remembering both, and shows the menu.</summary>
    public void Open()
    {
        if (root == null)
        {
            return;
        }

        if (Runner is { } runner)
        {
            wasPaused = runner.Paused;
            runner.SetPaused(true);
        }
        else
        {
            wasPaused = false;
        }

        wasLocked = build != null && build.InputLocked;
        if (build != null)
        {
            build.InputLocked = true;
        }

        root.GameObject.SetActive(true);
    }

    /// <summary>Hides the menu and gives the night's pause and build input's lock back as they were.</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        root!.GameObject.SetActive(false);
        Restore();
    }

    /// <summary>
    /// The shared settings panel in place of the pause panel; its back action brings the pause panel back.
    /// The night stays paused and build input locked meanwhile. Without the menus the panel just hides.
    /// </summary>
    public void OpenSettings()
    {
        root?.GameObject.SetActive(false);
        if (menus == null)
        {
            return;
        }

        menus.OpenSettings(ShowAgain);

        // A front end without its settings panel shows nothing: come straight back.
        if (!menus.SettingsOpen)
        {
            menus.CloseSettings();
        }
    }

    /// <summary>
    /// Leaves the game for the main menu: a career night under way is ended only after the flow's question
    /// (as a failure); a party that is over, or one outside a career, is left without asking; then saves.
    /// </summary>
    public void SaveAndQuit()
    {
        Close();
        if (career is { NightInProgress: true } && flow != null)
        {
            flow.AskToQuitToMenu(ToMenu);
            return;
        }

        if (build != null && build.CurrentMode == BuildModeController.Mode.Party)
        {
            // Held first, so that the flow shows no screen of its own for the mode change.
            flow?.Hold();
            build.SetMode(BuildModeController.Mode.Build);
        }

        ToMenu();
    }

    /// <summary>
    /// Saves the career (when the driver allows it) and opens the main menu; when the save fails, the flow
    /// asks first whether to leave without saving.
    /// </summary>
    public void ToMenu()
    {
        if (career != null && !career.Save() && career.SaveProblem is { } problem && flow != null)
        {
            flow.AskToLeaveUnsaved(problem, () => menus?.OpenMainMenu());
            return;
        }

        menus?.OpenMainMenu();
    }

    protected override void Awake()
    {
        var ui = new RuntimeUI(rounded, font);
        root = RuntimeUI.Canvas(Transform, "PauseCanvas", CanvasOrder);
        ui.Veil(root, "Veil", VeilColor);
        if (MobileUi.PhoneLayout)
        {
            BuildPhone(ui, root);
        }
        else
        {
            BuildDesktop(ui, root);
        }

        root.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (IsOpen && flow is { LeaveDialogOpen: true })
        {
            // A quit asked from the window opened the leave-night question on the planning canvas, under
            // this one: the menu gives way, leaving the night paused for the question to hand back.
            root!.GameObject.SetActive(false);
            return;
        }

        var input = Host.Input;
        if (!input.KeyboardPresent || !input.WasPressed(Key.Escape) || MenusShowing)
        {
            return;
        }

        // Escape is taken when it is used, so that nothing else closes with the same press.
        if (IsOpen)
        {
            if (GameKeys.TakeEscape(Host))
            {
                Close();
            }
        }
        else if (CanOpen() && !(EscapeClaimed?.Invoke() ?? false) && GameKeys.TakeEscape(Host))
        {
            Open();
        }
    }

    private bool MenusShowing => menus is { IsAlive: true, AnyOpen: true };

    private PartyRunner? Runner => party is { IsRunning: true, Runner: { IsAlive: true } runner } ? runner : null;

    /// <summary>The build screen's confirm dialog, found in the scene (hidden ones too) the first time it is needed.</summary>
    private ConfirmDialog? BuildDialog
    {
        get
        {
            if (!dialogLooked || buildDialog is { IsAlive: false })
            {
                dialogLooked = true;
                buildDialog = Host.Scene.FindObjectOfType<ConfirmDialog>(includeInactive: true);
            }

            return buildDialog;
        }
    }

    private void Restore()
    {
        if (build != null)
        {
            build.InputLocked = wasLocked;
        }

        if (!wasPaused && Runner is { } runner)
        {
            runner.SetPaused(false);
        }
    }

    private void ShowAgain() => root?.GameObject.SetActive(true);

    private void BuildDesktop(RuntimeUI ui, RectTransform canvas)
    {
        var panel = ui.Panel(canvas, "Pause", new Vector2(560f, 470f), UITheme.Panel);
        ui.Text(panel, Title, 44f, UITheme.Accent, new Vector2(0f, 170f), new Vector2(500f, 70f), bold: true);
        ui.Button(panel, "RESUME", new Vector2(0f, 60f), new Vector2(420f, 70f), UITheme.Accent, Color.White, Close, 26f);
        ui.Button(panel, "SETTINGS", new Vector2(0f, -30f), new Vector2(420f, 62f), UITheme.Card, UITheme.Text, OpenSettings, 24f);
        ui.Button(panel, QuitLabel, new Vector2(0f, -115f), new Vector2(420f, 62f), UITheme.Card, UITheme.Text, SaveAndQuit, 22f);
        ui.Text(panel, MobilePlatform.IsMobile ? MobileHint : DesktopHint, 18f, UITheme.TextDim, new Vector2(0f, -190f), new Vector2(400f, 30f));
    }

    private void BuildPhone(RuntimeUI ui, RectTransform canvas)
    {
        var panel = ui.Panel(canvas, "Pause", new Vector2(380f, 310f), PhonePanel);
        var title = ui.Text(panel, Title, 24f, UITheme.Accent, new Vector2(0f, 118f), new Vector2(340f, 36f), bold: true);
        title.CharacterSpacing = 4f;
        ui.Button(panel, "RESUME", new Vector2(0f, 58f), new Vector2(290f, 42f), UITheme.Accent, Color.White, Close, 16f);
        ui.Button(panel, "SETTINGS", new Vector2(0f, -2f), new Vector2(290f, 42f), UITheme.Card, UITheme.Text, OpenSettings, 15f);
        ui.Button(panel, QuitLabel, new Vector2(0f, -62f), new Vector2(290f, 42f), UITheme.Card, UITheme.Text, SaveAndQuit, 15f);
        ui.Text(panel, MobileHint, 13f, UITheme.TextDim, new Vector2(0f, -120f), new Vector2(320f, 22f));
    }
}
