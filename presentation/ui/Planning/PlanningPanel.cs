using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.Tweens;
using Velvetine.Engine.UI;
using Velvetine.Presentation.CareerMode;
using Velvetine.Presentation.Mobile;
using Velvetine.Simulation;

namespace Velvetine.UI;

/// <summary>
/// The career's planning screen: guests and drinks, door, bar and security, venues and DJs for the
/// coming night, and the button that starts it. Every edit goes straight into the career driver's plan;
/// every box is redrawn each frame from the career model, and the guest rows are rebuilt when the plan or
/// the career changed. The screen flow shows the panel's object only on the planning screen, so enabling
/// and disabling follow the screen.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Authored fields keep the names the scene sets.")]
public sealed partial class PlanningPanel : Behaviour
{
    /// <summary>Seconds between the throttled measurements of the scene (bars, VIP zones, venue readiness).</summary>
    public const float MeasureSeconds = 0.5f;

    /// <summary>How long a message shows on the planning screen before it fades.</summary>
    public const float ToastSeconds = 3.2f;

    public const float ToastFadeSeconds = 0.35f;

    /// <summary>The least height of a guest row in the phone layout, so each row takes a finger.</summary>
    public const float PhoneGuestRowHeight = 64f;

    /// <summary>The career driver (the screen flow's).</summary>
    public CareerController? career;

    /// <summary>Build mode (the screen flow's): the layout the bar and booth figures are measured on, and the toasts.</summary>
    public BuildModeController? build;

    /// <summary>The venue evaluator, whose readiness stands in while the flow has installed none.</summary>
    public VenueEvaluator? evaluator;

    /// <summary>The screen flow's side: readiness, fast-forward, start, skip and edit.</summary>
    public FlowHooks flow = new();

    /// <summary>Runs venue switches behind the loading overlay; without it they run at once.</summary>
    public Action<Action>? runBehindOverlay;

    public Refs ui = new();

    /// <summary>The rounded sprite, drawn sliced, of rows and check boxes.</summary>
    public Sprite? rounded;

    /// <summary>The plain sprite of filled bars (plain white without it).</summary>
    public Sprite? white;

    /// <summary>The font of every text built in code.</summary>
    public Font? font;

    /// <summary>The message line of the planning screen (build mode's toasts while planning).</summary>
    public Label? toast;

    /// <summary>Boxes that only show at some venues, stacked top-down in this order from <see cref="stackTop"/> as they show.</summary>
    public RectTransform[] stack = [];

    /// <summary>Where the first shown box of <see cref="stack"/> starts, below its parent's top edge.</summary>
    public float stackTop;

    public float stackGap = 12f;

    private readonly List<(Image Fill, Label Count)> crowdRows = [];
    private readonly Dictionary<Button, Action> clicks = [];
    private List<TasteProfile>? profiles;
    private bool dirty = true;
    private float nextVipCheck;
    private VipZoneInfo vipNow;
    private int staffable = 1;
    private float nextStaffCheck;
    private Action? confirmAction;
    private float nextVenueCheck;
    private string venueStatusText = "";
    private string briefStatusText = "";
    private string weatherText = "";
    private int chooserFloor;
    private bool started;
    private CareerController? subscribedCareer;
    private BuildModeController? subscribedBuild;
    private CanvasGroup? toastGroup;
    private float toastUntil = -1f;

    /// <summary>The career driver; none without one.</summary>
    public CareerController? Controller => career;

    /// <summary>The running career; none before the driver has loaded one.</summary>
    public Career? Career => career?.Career;

    /// <summary>The coming night's plan; none without a driver.</summary>
    public NightPlan? Plan => career?.Plan;

    /// <summary>The guest rows are rebuilt at the next frame.</summary>
    public bool Dirty => dirty;

    /// <summary>The floor selected in the floor-DJ chooser.</summary>
    public int ChooserFloor => chooserFloor;

    /// <summary>Whether the venue meets its checklist: the flow's answer, else the evaluator's.</summary>
    public bool VenueReady => flow.VenueReady?.Invoke() ?? evaluator?.Ready ?? true;

    /// <summary>Whether tonight may be fast-forwarded: the flow's answer, else the driver's.</summary>
    public bool CanFastForward => flow.CanFastForward?.Invoke() ?? career?.CanFastForwardTonight ?? false;

    /// <summary>Copies the authored references in the order the scene sets them.</summary>
    public void Configure(CareerController? careerDriver, BuildModeController? buildMode, Refs refs, Sprite? roundedSprite, Sprite? whiteSprite, Font? uiFont)
    {
        career = careerDriver;
        build = buildMode;
        ui = refs ?? new Refs();
        rounded = roundedSprite;
        white = whiteSprite;
        font = uiFont;
    }

    /// <summary>Marks the guest list for a rebuild at the next frame (the driver's <c>Changed</c>).</summary>
    public void Changed() => dirty = true;

    /// <summary>One list row: a rounded background of the colour whose layout height is the height (guest rows a finger high on phones).</summary>
    public RectTransform Row(RectTransform parent, float height, Color color)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (parent == ui.guestContent && (MobileUi.PhoneLayout || narrowGuests))
        {
            height = Math.Max(height, PhoneGuestRowHeight);
        }

        var rt = RectTransform.Create(Host, "Row");
        var image = rt.GameObject.AddComponent<Image>();
        Round(image);
        image.Color = color;
        rt.GameObject.AddComponent<LayoutElement>().PreferredHeight = height;
        rt.SetParent(parent, worldPositionStays: false);
        return rt;
    }

    /// <summary>A one-line rich-text label at the parent's left middle: pos and size from there, cut where it runs out.</summary>
    public Label Text(RectTransform parent, string text, float size, Color color, Vector2 pos, Vector2 sizeDelta, bool bold = false)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var rt = RectTransform.Create(Host, "Text", parent);
        rt.AnchorMin = new Vector2(0f, 0.5f);
        rt.AnchorMax = new Vector2(0f, 0.5f);
        rt.Pivot = new Vector2(0f, 0.5f);
        rt.AnchoredPosition = pos;
        rt.SizeDelta = sizeDelta;
        var label = rt.GameObject.AddComponent<Label>();
        label.Font = font;
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = TextAlignment.Left;
        label.Bold = bold;
        label.WordWrap = false;
        label.Overflow = TextOverflow.Truncate;
        label.RaycastTarget = false;
        label.RichText = true;
        return label;
    }

    /// <summary>Opens the confirmation box with a question; yes hides it and runs the action, no only hides it.</summary>
    public void OpenDialog(string title, string body, string yes, Color yesColor, Action? onYes)
    {
        SetText(ui.confirmTitle, title);
        SetText(ui.confirmYesLabel, yes);
        if (ui.confirmYes?.TargetGraphic is { } graphic)
        {
            graphic.Color = yesColor;
        }

        SetText(ui.confirmBody, body);
        confirmAction = onYes;
        ui.confirm?.SetActive(true);
    }

    /// <summary>The new-career question: yes backs the slot up, starts afresh and opens the build screen.</summary>
    public void OpenConfirm()
    {
        if (career == null)
        {
            return;
        }

        var cfg = Career?.Config ?? career.Config;
        OpenDialog("START A NEW CAREER?", PlanningTexts.NewCareerBody(cfg), "NEW CAREER", UITheme.Bad, () =>
        {
            // A slot file that could not be copied to the backups first keeps the running career.
            var before = career.Career;
            career.NewCareer();
            if (!ReferenceEquals(before, career.Career))
            {
                flow.EditVenue?.Invoke("New career: design your house, then plan your first night");
            }
        });
    }

    /// <summary>Runs a button's click as a press would; nothing for a missing or non-interactable button.</summary>
    public static bool Press(Button? button)
    {
        if (button == null || !button.IsInteractable() || !button.GameObject.ActiveInHierarchy)
        {
            return false;
        }

        button.Press();
        return true;
    }

    protected override void OnEnable()
    {
        dirty = true;
        if (career != null)
        {
            career.Changed += Changed;
            subscribedCareer = career;
        }

        if (build != null)
        {
            build.Notified += ShowToast;
            subscribedBuild = build;
        }
    }

    protected override void OnDisable()
    {
        if (subscribedCareer != null)
        {
            subscribedCareer.Changed -= Changed;
            subscribedCareer = null;
        }

        if (subscribedBuild != null)
        {
            subscribedBuild.Notified -= ShowToast;
            subscribedBuild = null;
        }

        HideToast();
    }

    protected override void Start()
    {
        Wire(ui.packsMinus, () => ChangePacks(-1));
        Wire(ui.packsPlus, () => ChangePacks(+1));
        Wire(ui.byob, () => EditPlan(p => p.byob = !p.byob));
        Wire(ui.inviteAll, InviteAll);
        Wire(ui.inviteNone, () => EditPlan(p => p.invited.Clear()));
        Wire(ui.editVenue, () => flow.EditVenue?.Invoke(null));
        Wire(ui.startNight, () => flow.StartNight?.Invoke());
        Wire(ui.skipNight, () => flow.SkipNight?.Invoke());
        Wire(ui.newCareer, OpenConfirm);
        Wire(ui.confirmNo, () => ui.confirm?.SetActive(false));
        Wire(ui.confirmYes, () =>
        {
            ui.confirm?.SetActive(false);
            confirmAction?.Invoke();
        });
        Wire(ui.venueHouse, () => SelectVenue("house"));
        Wire(ui.venueLoft, LoftClicked);
        Wire(ui.venueRooftop, RooftopClicked);
        Wire(ui.venueBar, BarClicked);
        Wire(ui.venueWarehouse, WarehouseClicked);
        Wire(ui.venueNightclub, NightclubClicked);
        Wire(ui.venueBuy, BuyClicked);
        Wire(ui.securityMinus, () => ChangeSecurity(-1));
        Wire(ui.securityPlus, () => ChangeSecurity(+1));
        Wire(ui.happyHour, FlipHappyHour);
        Wire(ui.cocktailChoose, OpenCocktailChooser);
        Wire(ui.cocktailChooserClose, () => ui.cocktailChooser?.SetActive(false));
        Wire(ui.ticketMinus, () => ChangeTicket(-1));
        Wire(ui.ticketPlus, () => ChangeTicket(+1));
        Wire(ui.staffToggle, () => EditPlan(p => p.secondBartender = !p.secondBartender));
        Wire(ui.djChoose, OpenDjChooser);
        Wire(ui.djChooserClose, () => ui.djChooser?.SetActive(false));

        ui.cocktailChooser?.SetActive(false);
        ui.djChooser?.SetActive(false);
        ui.confirm?.SetActive(false);

        if (ui.crowdBars != null)
        {
            for (var i = 0; i < UITheme.Genres.Count; i++)
            {
                crowdRows.Add(CrowdRow(ui.crowdBars, UITheme.Genres[i], i));
            }
        }

        started = true;
    }

    protected override void Update()
    {
        TendToast();
        var c = Career;
        if (c == null || Plan == null || !started)
        {
            return;
        }

        if (dirty)
        {
            dirty = false;
            RebuildGuests();
        }

        ShowTop(c);
        ShowLastNight(c);
        ShowDrinks(c);
        ShowGuests(c);
        ShowVenues(c);
        ShowDoor(c);
        ShowDj(c);
        ShowBar(c);
        ShowSecurity(c);
        ShowStart(c);
        Stack();
    }

    protected override void OnDestroy()
    {
        foreach (var (button, action) in clicks)
        {
            button.OnClick.RemoveListener(action);
        }

        clicks.Clear();
    }

    // The venue's optional boxes close up under one another, whichever of them show.
    private void Stack()
    {
        var y = stackTop;
        foreach (var box in stack)
        {
            if (box != null && box.GameObject.ActiveSelf)
            {
                box.AnchoredPosition = new Vector2(box.AnchoredPosition.X, -y);
                y += box.SizeDelta.Y + stackGap;
            }
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button != null)
        {
            button.Interactable = on;
        }
    }

    // Changes the object's active state only when it differs, so hidden boxes are not re-enabled every frame.
    private static void Show(GameObject? obj, bool on)
    {
        if (obj != null && obj.ActiveSelf != on)
        {
            obj.SetActive(on);
        }
    }

    private static void DestroyChildren(RectTransform? parent)
    {
        if (parent == null)
        {
            return;
        }

        for (var i = parent.ChildCount - 1; i >= 0; i--)
        {
            parent.Host.Scene.Destroy(parent.GetChild(i).GameObject);
        }
    }

    private float Now => Host.Time.UnscaledTime;

    private void Wire(Button? button, Action action)
    {
        if (button == null)
        {
            return;
        }

        button.OnClick.AddListener(action);
        clicks[button] = action;
    }

    // Runs a plan edit when there is a plan and marks the guest list for a rebuild.
    private void EditPlan(Action<NightPlan> edit)
    {
        if (Plan is { } plan)
        {
            edit(plan);
            dirty = true;
        }
    }

    private void Warn(string message) => build?.Toast(message, true);

    private void Round(Image image)
    {
        if (rounded != null)
        {
            image.Sprite = rounded;
            image.Type = ImageType.Sliced;
        }
    }

    // A message of build mode shown on the planning screen, which hides the build screen's own toasts.
    private void ShowToast(string message, bool warning)
    {
        if (toast == null)
        {
            return;
        }

        toast.Text = message;
        toast.Color = warning ? UITheme.Warn : UITheme.Text;
        var box = toast.Transform.Parent?.GameObject;
        box?.SetActive(true);
        toastGroup ??= box?.GetComponent<CanvasGroup>();
        if (toastGroup != null)
        {
            toastGroup.KillTweens();
            toastGroup.Alpha = 1f;
        }

        toastUntil = Now + ToastSeconds;
    }

    private void TendToast()
    {
        if (toastUntil < 0f || Now < toastUntil)
        {
            return;
        }

        toastUntil = -1f;
        if (toastGroup != null)
        {
            toastGroup.Fade(0f, ToastFadeSeconds).SetUnscaled().OnComplete(HideToast);
        }
        else
        {
            HideToast();
        }
    }

    private void HideToast()
    {
        toastUntil = -1f;
        toast?.Transform.Parent?.GameObject.SetActive(false);
    }
}
