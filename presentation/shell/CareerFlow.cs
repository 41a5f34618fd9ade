using System.Diagnostics.CodeAnalysis;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;
using Velvetine.UI;

namespace Velvetine.Presentation.CareerMode;

/// <summary>
/// Which career screen shows: the planning screen, build mode, the running night or the results card.
/// Build mode owns the 3D mode and changes it only through its own mode switch; the flow follows it and
/// steers it. The main menu holds the flow while it covers the game. The flow also asks before a career
/// night is ended by accident: leaving party mode, quitting to the menu or quitting the game; and before
/// the game or a career is left whose save just failed, so that a career is never dropped unseen.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Authored fields keep the names the scene sets.")]
public sealed partial class CareerFlow : Behaviour
{
    public const string DesignFirst = "Design your house first: the checklist must be met before your first night";

    public const string LeaveText = "Leaving now ends the night as a failure: you lose reputation, and everyone here will like you less. Continue?";

    public const string QuitToMenuText = "Quitting to the menu now ends the night as a failure: you lose reputation, and everyone here will like you less. Quit anyway?";

    public const string QuitText = "Quitting now ends the night as a failure: you lose reputation, and everyone here will like you less. Quit anyway?";

    private const string NightTitle = "End the night?";
    private const string KeepPartying = "KEEP PARTYING";
    private const string EndTheNight = "END THE NIGHT";
    private const string KeepPlaying = "KEEP PLAYING";
    private const string QuitAnyway = "QUIT ANYWAY";

    /// <summary>The career driver.</summary>
    public CareerController? career;

    public BuildModeController? build;

    public PartyModeController? party;

    /// <summary>The layout's evaluation; without it the venue counts as ready.</summary>
    public VenueEvaluator? evaluator;

    /// <summary>The build interface's canvas, on except on the planning screen and the results card.</summary>
    public Canvas? buildCanvas;

    /// <summary>The planning screen's root, active only on the planning screen.</summary>
    public GameObject? planningRoot;

    /// <summary>The night's results card.</summary>
    public ResultsPanel? results;

    /// <summary>The leave-night dialog.</summary>
    public LeaveDialog leaveDialog = new();

    private BuildModeController.Mode lastMode = BuildModeController.Mode.Build;
    private bool started;
    private bool quitConfirmed;
    private bool quitting;
    private bool wasPaused;
    private Action? quitToMenu;
    private Action? leaveUnsaved;
    private bool quitUnsaved;
    private Func<bool>? quitHook;
    private BuildModeController? followedBuild;
    private CareerController? followedCareer;

    /// <summary>The screens of a career.</summary>
    public enum Screen
    {
        None = 0,
        Plan = 1,
        Build = 2,
        Party = 3,
        Results = 4,
    }

    /// <summary>Raised after every screen change and every hold.</summary>
    public event Action? ScreenChanged;

    /// <summary>The screen now showing.</summary>
    public Screen Current { get; private set; } = Screen.None;

    /// <summary>The main menu holds the flow while it covers the game.</summary>
    public bool Held { get; private set; }

    public CareerController? Career => career;

    public BuildModeController? Build => build;

    /// <summary>True without an evaluator, else whether the venue passes its checklist.</summary>
    public bool VenueReady => evaluator == null || evaluator.Ready;

    public bool LeaveDialogOpen => leaveDialog.root is { IsAlive: true, ActiveInHierarchy: true };

    /// <summary>Whether tonight may be started and finished at once.</summary>
    public bool CanFastForward => career != null && career.CanFastForwardTonight;

    /// <summary>The results card is on screen.</summary>
    private bool ResultsShowing => results is { IsAlive: true } && results.GameObject.ActiveSelf;

    public void Configure(
        CareerController? careerDriver, BuildModeController? buildMode, PartyModeController? partyMode, VenueEvaluator? venueEvaluator,
        Canvas? buildInterface, GameObject? planning, ResultsPanel? resultsCard, LeaveDialog? dialog)
    {
        career = careerDriver;
        build = buildMode;
        party = partyMode;
        evaluator = venueEvaluator;
        buildCanvas = buildInterface;
        planningRoot = planning;
        results = resultsCard;
        leaveDialog = dialog ?? new LeaveDialog();
    }

    /// <summary>The planning screen; not while the night is on.</summary>
    public void ShowPlan()
    {
        if (build != null && build.CurrentMode == BuildModeController.Mode.Party)
        {
            return;
        }

        career?.ResetPlanIfStale();
        SetScreen(Screen.Plan);
    }

    /// <summary>Build mode, with a message for the player when one is given.</summary>
    public void EditVenue(string? message = null)
    {
        SetScreen(Screen.Build);
        if (!string.IsNullOrEmpty(message))
        {
            build?.Toast(message, false);
        }
    }

    /// <summary>
    /// Starts the planned night: refused while the venue fails its checklist or the career cannot host at
    /// its venue, and when build mode's own gate refuses (back on the planning screen then).
    /// </summary>
    public bool StartNight()
    {
        if (!VenueReady || build == null || career?.Career is not { } running || !running.CanHost(running.ActiveVenueId))
        {
            return false;
        }

        SetScreen(Screen.Party);
        if (build.StartNight())
        {
            return true;
        }

        ShowPlan();
        return false;
    }

    /// <summary>Starts the night and lets the hired DJ play it to its end at once; the results card follows.</summary>
    public bool SkipNight()
    {
        if (!CanFastForward || party == null)
        {
            return false;
        }

        party.FastForwardRequested = true;
        if (StartNight())
        {
            return true;
        }

        party.FastForwardRequested = false;
        return false;
    }

    /// <summary>Asks party mode to finish the running night at once.</summary>
    public bool SkipToResults() => party != null && party.SkipToResults();

    /// <summary>Leaves the results card for the planning screen; the finished night is stopped on the way.</summary>
    public void ContinueFromResults()
    {
        results?.GameObject.SetActive(false);
        Current = Screen.None;
        if (build != null && build.CurrentMode == BuildModeController.Mode.Party)
        {
            build.SetMode(BuildModeController.Mode.Build);
        }

        ShowPlan();
    }

    /// <summary>The main menu covers the game: every screen hides and build input is locked.</summary>
    public void Hold()
    {
        Held = true;
        planningRoot?.SetActive(false);
        results?.GameObject.SetActive(false);
        leaveDialog.root?.SetActive(false);
        if (buildCanvas != null)
        {
            buildCanvas.Enabled = false;
        }

        if (build != null)
        {
            build.InputLocked = true;
        }

        Current = Screen.None;
        ScreenChanged?.Invoke();
    }

    /// <summary>The main menu uncovers the game; the next frame chooses the first screen again.</summary>
    public void Release()
    {
        started = false;
        quitConfirmed = false;
        Held = false;
        if (build != null)
        {
            build.InputLocked = false;
        }
    }

    /// <summary>A save just failed on the way out: asks whether to leave without saving, and runs <paramref name="leave"/> on yes.</summary>
    public void AskToLeaveUnsaved(string problem, Action leave)
    {
        leaveUnsaved = leave;
        OpenDialog(string.Format(System.Globalization.CultureInfo.CurrentCulture, SaveMessages.QuitBody, problem), SaveMessages.QuitTitle, KeepPlaying, QuitAnyway);
    }

    /// <summary>The pause menu's quit to the menu during a night: asks first, then runs the menu's action.</summary>
    public void AskToQuitToMenu(Action? toMenu)
    {
        quitToMenu = toMenu;
        OpenDialog(QuitToMenuText);
    }

    protected override void Awake()
    {
        NightSummaryPanel.Disabled = true;
        if (build != null)
        {
            build.PlanRequested = ShowPlan;
            build.InterceptLeave = InterceptLeave;
        }

        planningRoot?.SetActive(false);
        results?.GameObject.SetActive(false);
        leaveDialog.root?.SetActive(false);
        leaveDialog.leave?.OnClick.AddListener(ConfirmLeave);
        leaveDialog.stay?.OnClick.AddListener(CancelLeave);
        quitHook = OnQuitRequested;
        Host.Application.WantsToQuit = quitHook;
    }

    protected override void OnEnable()
    {
        followedBuild = build;
        if (followedBuild != null)
        {
            followedBuild.Changed += OnBuildChanged;
        }

        followedCareer = career;
        if (followedCareer != null)
        {
            followedCareer.NightRecorded += OnNightRecorded;
        }
    }

    protected override void OnDisable()
    {
        if (followedBuild != null)
        {
            followedBuild.Changed -= OnBuildChanged;
            followedBuild = null;
        }

        if (followedCareer != null)
        {
            followedCareer.NightRecorded -= OnNightRecorded;
            followedCareer = null;
        }
    }

    protected override void Update()
    {
        if (Held || started || build == null || career?.Career == null)
        {
            return;
        }

        started = true;
        if (VenueReady)
        {
            ShowPlan();
        }
        else
        {
            EditVenue(DesignFirst);
        }
    }

    protected override void OnDestroy()
    {
        NightSummaryPanel.Disabled = false;
        if (ReferenceEquals(Host.Application.WantsToQuit, quitHook))
        {
            Host.Application.WantsToQuit = null;
        }

        if (build != null)
        {
            if (build.PlanRequested == ShowPlan)
            {
                build.PlanRequested = null;
            }

            if (build.InterceptLeave == InterceptLeave)
            {
                build.InterceptLeave = null;
            }
        }
    }

    private void SetScreen(Screen s)
    {
        if (s != Screen.None && Held)
        {
            return;
        }

        Current = s;
        var covered = s is Screen.Plan or Screen.Results;
        planningRoot?.SetActive(s == Screen.Plan);
        if (s != Screen.Results)
        {
            results?.GameObject.SetActive(false);
        }

        if (buildCanvas != null)
        {
            buildCanvas.Enabled = !covered;
        }

        if (build != null)
        {
            build.InputLocked = covered;
        }

        ScreenChanged?.Invoke();
    }

    private void OnBuildChanged()
    {
        if (build == null || build.CurrentMode == lastMode)
        {
            return;
        }

        lastMode = build.CurrentMode;

        // A night finished at once is recorded while build mode is still announcing the party: its results
        // card is already up and stays.
        if (ResultsShowing)
        {
            return;
        }

        if (lastMode == BuildModeController.Mode.Party)
        {
            SetScreen(Screen.Party);
        }
        else
        {
            ShowPlan();
        }
    }

    private void OnNightRecorded(NightRecord record, NightSummary summary)
    {
        if (quitting || Held || results == null)
        {
            return;
        }

        SetScreen(Screen.Results);
        results.Show(record, summary, career?.Career);
    }

    /// <summary>Build mode asks before it leaves party mode: during a career night the dialog takes the leave over.</summary>
    private bool InterceptLeave()
    {
        if (career is not { NightInProgress: true })
        {
            return false;
        }

        OpenDialog(LeaveText);
        return true;
    }

    /// <summary>
    /// The game is asked to quit: during a career night the player is asked once, and the quit waits; then
    /// the night ends and the career is saved, and when that save fails the player is asked whether to quit
    /// without saving.
    /// </summary>
    private bool OnQuitRequested()
    {
        if (career is { NightInProgress: true } && !quitConfirmed)
        {
            quitConfirmed = true;
            OpenDialog(QuitText);
            return false;
        }

        quitting = true;
        if (quitUnsaved || career == null || career.SaveForQuit())
        {
            return true;
        }

        quitting = false;
        quitConfirmed = false;
        AskToLeaveUnsaved(career.SaveProblem!, () =>
        {
            quitUnsaved = true;
            Host.Application.RequestQuit();
        });
        return false;
    }

    private void OpenDialog(string text, string title = NightTitle, string stay = KeepPartying, string leave = EndTheNight)
    {
        if (leaveDialog.root is not { IsAlive: true } root)
        {
            ConfirmLeave();
            return;
        }

        // Asked again while it shows, the dialog keeps the pause state it found when it first opened.
        if (!root.ActiveSelf)
        {
            if (party?.Runner is { IsAlive: true } runner)
            {
                wasPaused = runner.Paused;
                runner.SetPaused(true);
            }
            else
            {
                wasPaused = false;
            }
        }

        if (leaveDialog.body != null)
        {
            leaveDialog.body.Text = text;
        }

        if (leaveDialog.title != null)
        {
            leaveDialog.title.Text = title;
        }

        Relabel(leaveDialog.stay, stay);
        Relabel(leaveDialog.leave, leave);

        root.SetActive(true);
        if (build != null)
        {
            build.InputLocked = true;
        }
    }

    private static void Relabel(Button? button, string text)
    {
        if (button?.GetComponentInChildren<Label>(includeInactive: true) is { } label)
        {
            label.Text = text;
        }
    }

    private void ConfirmLeave()
    {
        leaveDialog.root?.SetActive(false);
        if (build != null)
        {
            build.InputLocked = false;
        }

        if (leaveUnsaved is { } leave)
        {
            leaveUnsaved = null;
            leave();
            return;
        }

        if (quitConfirmed)
        {
            Host.Application.RequestQuit();
            return;
        }

        if (quitToMenu is { } toMenu)
        {
            quitToMenu = null;
            Hold();
            build?.SetMode(BuildModeController.Mode.Build);
            toMenu();
            return;
        }

        build?.SetMode(BuildModeController.Mode.Build);
    }

    private void CancelLeave()
    {
        leaveDialog.root?.SetActive(false);
        quitToMenu = null;
        quitConfirmed = false;
        if (leaveUnsaved != null)
        {
            // Staying after a failed save on the way out: a night that ended for the quit leaves party mode,
            // and a flow held for the menu lets go, so the game shows its screen again.
            leaveUnsaved = null;
            if (build != null && build.CurrentMode == BuildModeController.Mode.Party && career is not { NightInProgress: true })
            {
                build.SetMode(BuildModeController.Mode.Build);
            }

            if (Held)
            {
                Release();
            }
        }

        if (build != null)
        {
            build.InputLocked = Current is Screen.Plan or Screen.Results;
        }

        if (!wasPaused && party?.Runner is { IsAlive: true } runner)
        {
            runner.SetPaused(false);
        }
    }

    /// <summary>The leave-night dialog authored in the scene.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Authored fields keep the names the scene sets.")]
    public sealed class LeaveDialog
    {
        public GameObject? root;
        public Label? title;
        public Label? body;
        public Button? leave;
        public Button? stay;
    }
}
