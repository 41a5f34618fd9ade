using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.CareerMode;
using Velvetine.Presentation.Mobile;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;
using Velvetine.UI;

namespace Velvetine.Presentation.Menus;

/// <summary>
/// The career's tutorial card. Every half second, while nothing else covers the game, it asks the hint
/// table for the next hint of the career's night on the screen showing and shows it: on desktops one card
/// with GOT IT and SKIP TUTORIAL, on phones a small card at a side of the screen that steps through one
/// to three short cards. A hint pauses the running night (and on desktops locks build input) while it
/// shows; closing it gives both back, records the hint as seen (or the tutorial as skipped) in the career
/// and asks the career driver to save. The checks run on real time, so they work over a paused night.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Authored fields keep the names the scene sets.")]
public sealed partial class TutorialPopup : Behaviour
{
    /// <summary>Sort order of "TutorialCanvas": over the game's panels and the preset picker, under the pause menu.</summary>
    public const int CanvasOrder = 180;

    /// <summary>Seconds between two looks for a hint.</summary>
    public const float CheckEvery = 0.5f;

    /// <summary>Seconds after a card closed before the next look.</summary>
    public const float AfterClose = 1f;

    /// <summary>Seconds a night must have been live before its first hint.</summary>
    public const float PartySettle = 4f;

    public static readonly Color VeilColor = new(0.02f, 0.01f, 0.05f, 0.35f);

    public CareerController? career;
    public CareerFlow? flow;
    public PartyModeController? party;
    public BuildModeController? build;
    public GameMenus? menus;
    public PauseMenu? pause;
    public Sprite? rounded;
    public Font? font;


    private RectTransform? root;
    private Label? title;
    private Label? body;
    private RectTransform? phoneCard;
    private Label? stepText;
    private Label? nextLabel;
    private TutorialHints.Step[]? steps;
    private int step;
    private TutorialHints.PhonePlace phonePlace;
    private RectTransform? skipRt;
    private RectTransform? nextRt;
    private TutorialHints.Hint? showing;
    private float nextCheck;
    private float partySince = -1f;
    private bool wasPaused;
    private bool wasLocked;
    private bool phone;

    /// <summary>Whether the phone layout applies (read once, when the card wakes).</summary>
    public bool Phone => phone;

    /// <summary>A hint shows.</summary>
    public bool IsOpen => root is { IsAlive: true } && root.GameObject.ActiveSelf;

    /// <summary>The phone card while it shows its steps; none otherwise (the phone build screen keeps clear of it).</summary>
    public RectTransform? PhoneCardShown => IsOpen && phoneCard != null && steps != null ? phoneCard : null;

    /// <summary>The hint on screen; none when closed.</summary>
    public TutorialHints.Hint? Showing => showing;

    /// <summary>The canvas "TutorialCanvas" (built when the card wakes).</summary>
    public RectTransform? Root => root;

    /// <summary>The title text of the card showing.</summary>
    public string TitleText => title?.Text ?? "";

    /// <summary>The body text of the card showing.</summary>
    public string BodyText => body?.Text ?? "";

    /// <summary>The phone card's step counter ("" for a single step).</summary>
    public string StepText => stepText?.Text ?? "";

    /// <summary>The phone card's button: "NEXT" while steps follow, else "GOT IT".</summary>
    public string NextText => nextLabel?.Text ?? "";

    /// <summary>Copies the scene's references (the scene sets the same fields).</summary>
    public void Configure(CareerController? c, CareerFlow? f, PartyModeController? p, BuildModeController? b, GameMenus? m, PauseMenu? pm, Sprite? roundedSprite, Font? uiFont)
    {
        career = c;
        flow = f;
        party = p;
        build = b;
        menus = m;
        pause = pm;
        rounded = roundedSprite;
        font = uiFont;
    }

    /// <summary>Shows the hint of that id at once, if there is one.</summary>
    public void ShowForCheck(string id)
    {
        if (TutorialHints.All.FirstOrDefault(h => h.id == id) is { } hint)
        {
            Show(hint);
        }
    }

    /// <summary>Shows a hint: the phone's steps when the phone card has them, else the title and body; pauses and locks.</summary>
    public void Show(TutorialHints.Hint hint)
    {
        ArgumentNullException.ThrowIfNull(hint);
        if (root == null)
        {
            return;
        }

        showing = hint;
        if (phoneCard != null && TutorialHints.Phone.TryGetValue(hint.id, out var entry))
        {
            steps = entry.Steps;
            step = 0;
            PlacePhone(entry.Place);
            ShowStep();
        }
        else
        {
            steps = null;
            SetText(title, hint.title);
            SetText(body, hint.body);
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
        if (build != null && !(phoneCard != null && steps != null))
        {
            build.InputLocked = true;
        }

        root.GameObject.SetActive(true);
    }

    /// <summary>The current phone step: its title and body, the counter and the button's label.</summary>
    public void ShowStep()
    {
        if (steps == null || steps.Length == 0)
        {
            return;
        }

        var current = steps[Math.Clamp(step, 0, steps.Length - 1)];
        SetText(title, current.title);
        SetText(body, current.body);
        SetText(stepText, steps.Length == 1 ? "" : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", step + 1, steps.Length));
        SetText(nextLabel, step + 1 < steps.Length ? "NEXT" : "GOT IT");
    }

    /// <summary>The next phone step while one follows; on the last step (or without steps) GOT IT.</summary>
    public void NextOrGotIt()
    {
        if (steps != null && step + 1 < steps.Length)
        {
            step++;
            ShowStep();
            return;
        }

        GotIt();
    }

    /// <summary>The hint is seen: recorded in the career, then the card closes.</summary>
    public void GotIt()
    {
        if (career?.Career is { } c && showing != null && !c.Data.tutorialSeen.Contains(showing.id))
        {
            c.Data.tutorialSeen.Add(showing.id);
        }

        Hide();
    }

    /// <summary>No more hints in this career.</summary>
    public void Skip()
    {
        if (career?.Career is { } c)
        {
            c.Data.tutorialSkipped = true;
        }

        Hide();
    }

    /// <summary>Closes the card: build input and the night's pause go back as they were, and the career is saved (not during a night).</summary>
    public void Hide()
    {
        root?.GameObject.SetActive(false);
        if (build != null)
        {
            build.InputLocked = wasLocked;
        }

        if (!wasPaused && Runner is { } runner)
        {
            runner.SetPaused(false);
        }

        showing = null;
        steps = null;
        nextCheck = Host.Time.UnscaledTime + AfterClose;
        career?.Save();
    }

    /// <summary>
    /// Steps aside for the leave-night question (a quit asked from the window) without recording the hint:
    /// the night stays paused and building locked for the question to hand back, and the hint comes again.
    /// </summary>
    private void GiveWay()
    {
        root?.GameObject.SetActive(false);
        showing = null;
        steps = null;
        nextCheck = Host.Time.UnscaledTime + AfterClose;
    }

    protected override void Awake()
    {
        phone = MobileUi.PhoneLayout;
        var ui = new RuntimeUI(rounded, font);
        root = RuntimeUI.Canvas(Transform, "TutorialCanvas", CanvasOrder);
        if (Phone)
        {
            BuildPhone(root);
        }
        else
        {
            BuildDesktop(ui, root);
        }

        root.GameObject.SetActive(false);
        if (pause != null)
        {
            pause.Blocked = () => IsOpen;
        }
    }

    protected override void Update()
    {
        var now = Host.Time.UnscaledTime;
        if (Runner is { NightOver: false })
        {
            if (partySince < 0f)
            {
                partySince = now;
            }
        }
        else
        {
            partySince = -1f;
        }

        if (IsOpen && flow is { LeaveDialogOpen: true })
        {
            GiveWay();
            return;
        }

        if (IsOpen && showing != null && Place(flow?.Current) != showing.where)
        {
            // The screen it explains has gone (a phone's card leaves the screen usable behind it): it comes again there.
            Hide();
            return;
        }

        if (IsOpen)
        {
            if (Phone && phoneCard != null && steps != null)
            {
                PlacePhone(phonePlace);
            }

            return;
        }

        if (now < nextCheck)
        {
            return;
        }

        nextCheck = now + CheckEvery;
        if (Due(now) is { } hint)
        {
            Show(hint);
        }
    }

    private static TutorialHints.Where? Place(CareerFlow.Screen? screen) => screen switch
    {
        CareerFlow.Screen.Build => TutorialHints.Where.Build,
        CareerFlow.Screen.Plan => TutorialHints.Where.Plan,
        CareerFlow.Screen.Party => TutorialHints.Where.Party,
        CareerFlow.Screen.Results => TutorialHints.Where.Results,
        _ => null,
    };

    private PartyRunner? Runner => party is { IsRunning: true, Runner: { IsAlive: true } runner } ? runner : null;

    /// <summary>The hint to show now, or none: nothing covers the game, and the screen names a night and a place.</summary>
    private TutorialHints.Hint? Due(float now)
    {
        if (career?.Career is not { } c || flow == null || flow.Held || !GameSettings.TutorialHints || c.Data.tutorialSkipped)
        {
            return null;
        }

        // The loading overlay covers the game too: a card opened behind it would hold the night and the tools unseen.
        if (menus is { IsAlive: true, AnyOpen: true } || pause is { IsOpen: true } || flow.LeaveDialogOpen || LoadingScreen.Instance is { IsShowing: true })
        {
            return null;
        }

        (int Night, TutorialHints.Where Where)? moment = flow.Current switch
        {
            CareerFlow.Screen.Plan => (c.Night, TutorialHints.Where.Plan),
            CareerFlow.Screen.Build => (c.Night, TutorialHints.Where.Build),
            CareerFlow.Screen.Party when partySince >= 0f && now - partySince >= PartySettle && party is { FastForwarded: false }
                => (c.Night, TutorialHints.Where.Party),
            CareerFlow.Screen.Results => (c.LastNight?.night ?? 0, TutorialHints.Where.Results),
            _ => null,
        };
        return moment is { } m ? TutorialHints.Next(m.Night, m.Where, c.Data.tutorialSeen, c.Data.tutorialSkipped) : null;
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    private void BuildDesktop(RuntimeUI ui, RectTransform canvas)
    {
        ui.Veil(canvas, "Veil", VeilColor);
        var card = ui.Panel(canvas, "Hint", new Vector2(900f, 420f), UITheme.PanelLight);
        card.AnchoredPosition = new Vector2(0f, -40f);
        ui.Text(card, "TIP", 18f, UITheme.Good, new Vector2(-385f, 175f), new Vector2(80f, 30f), TextAlignment.Left, bold: true);
        title = ui.Text(card, "", 32f, UITheme.Accent, new Vector2(0f, 150f), new Vector2(820f, 50f), bold: true);
        body = ui.Text(card, "", 22f, UITheme.Text, new Vector2(0f, 10f), new Vector2(820f, 230f), TextAlignment.TopLeft);
        ui.Button(card, "GOT IT", new Vector2(170f, -160f), new Vector2(260f, 58f), UITheme.Accent, Color.White, GotIt, 24f);
        ui.Button(card, "SKIP TUTORIAL", new Vector2(-170f, -160f), new Vector2(260f, 58f), UITheme.Card, UITheme.TextDim, Skip, 20f);
    }
}
