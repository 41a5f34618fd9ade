using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.Tweens;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;

namespace Velvetine.UI;

/// <summary>
/// The card of the night's open event: its title, description, a countdown bar and seconds, up to three
/// choices and a button that takes the camera there; after an answer the outcome stays a few seconds. The
/// countdown runs on real time and stands still while the night is paused; when it runs out the event takes
/// its default answer, the only answer the card ever gives for the player. While the card is up the night's
/// toasts move down below it.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Authored fields keep the names the scene sets.")]
public sealed partial class EventCardPanel : Behaviour
{
    public const float StartScale = 0.9f;
    public const float ScaleSeconds = 0.25f;
    public const string Unaffordable = "can't afford it";
    public const string PausedSuffix = "  paused";

    public PartyModeController? party;
    public Refs ui = new();

    /// <summary>How long an outcome stays on the card, in real seconds.</summary>
    public float outcomeSeconds = 3f;

    /// <summary>The camera rig the card pans (found in the scene when not set).</summary>
    public VenueCameraRig? rig;

    private NightEvent? shown;
    private double remaining;
    private string? outcomeText;
    private float outcomeUntil;
    private Vector2 toastsHome;
    private bool toastsMoved;
    private bool homeSet;
    private EventDirector? subscribed;
    private bool[] labelSet = new bool[3];

    /// <summary>The running night's event director; none between nights.</summary>
    public EventDirector? Events => party?.Sim?.Events;

    /// <summary>The event on the card, none when the card is down or shows an outcome.</summary>
    public NightEvent? Shown => shown;

    /// <summary>Seconds left on the card's countdown.</summary>
    public double Remaining => remaining;

    /// <summary>Copies the authored references.</summary>
    public void Configure(PartyModeController? controller, Refs refs)
    {
        party = controller;
        ui = refs ?? new Refs();
    }

    /// <summary>A choice button's label: the choice in bold over its note (its hint, or why it cannot be taken).</summary>
    public static string ChoiceText(EventChoice choice, bool canChoose)
    {
        ArgumentNullException.ThrowIfNull(choice);
        var note = canChoose ? choice.Hint ?? "" : Unaffordable;
        var text = "<b>" + choice.Label + "</b>";
        return note.Length == 0 ? text : text + "\n<size=75%><color=#FFFFFFB0>" + note + "</color></size>";
    }

    /// <summary>The countdown's seconds, rounded up; nothing for an information card.</summary>
    public static string CountdownText(bool infoOnly, double remaining, bool paused) =>
        infoOnly ? "" : string.Format(CultureInfo.InvariantCulture, "{0:0}s", Math.Max(0, Math.Ceiling(remaining))) + (paused ? PausedSuffix : "");

    /// <summary>Answers the card on show with a choice (only while it is still the open card).</summary>
    public void Choose(int index)
    {
        if (shown != null && Events is { } director && director.Active == shown)
        {
            director.Choose(index);
        }
    }

    /// <summary>Pans the camera to where the event on the card happens, showing its storey first.</summary>
    public void GoThere()
    {
        if (party?.EventMarkers is not { } markers || shown == null)
        {
            return;
        }

        rig ??= Host.Scene.FindObjectOfType<VenueCameraRig>();
        if (rig == null || !markers.TryGetPosition(shown, out var point))
        {
            return;
        }

        if (VenueFloors.Active is { IsActiveAndEnabled: true } floors)
        {
            floors.Show(VenueFloors.FloorStoodOn(point));
        }

        rig.PanTo(point, false);
    }

    /// <summary>Puts a new event on the card: texts, buttons, the full countdown and the entrance.</summary>
    public void Show(NightEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        shown = e;
        outcomeText = null;
        remaining = e.Countdown;
        Widgets.SetText(ui.title, e.Title.ToUpperInvariant());
        Widgets.SetText(ui.description, e.Description);
        Widgets.SetText(ui.outcome, "");
        for (var i = 0; i < ui.choices.Length; i++)
        {
            ui.choices[i]?.GameObject.SetActive(!e.InfoOnly && i < e.Choices.Count);
        }

        if (labelSet.Length != ui.choices.Length)
        {
            labelSet = new bool[ui.choices.Length];
        }

        Array.Fill(labelSet, false);
        BarVisible(true);
        ui.goThere?.GameObject.SetActive(true);
        if (ui.card is { } card)
        {
            card.KillTweens();
            card.LocalScale = new Vector3(StartScale, StartScale, StartScale);
            card.TweenScale(1f, ScaleSeconds).SetEase(Ease.OutBack).SetUnscaled();
        }
    }

    /// <summary>The card after an answer: the outcome alone.</summary>
    public void ShowOutcomeOnly()
    {
        shown = null;
        Widgets.SetText(ui.description, "");
        Widgets.SetText(ui.outcome, outcomeText ?? "");
        Widgets.SetText(ui.countdown, "");
        BarVisible(false);
        ui.goThere?.GameObject.SetActive(false);
        foreach (var choice in ui.choices)
        {
            choice?.GameObject.SetActive(false);
        }
    }

    /// <summary>Shows or hides the countdown bar (its own backing when it has one).</summary>
    public void BarVisible(bool on)
    {
        if (ui.countdownFill is not { } fill)
        {
            return;
        }

        var parent = fill.Transform.Parent;
        var target = parent != null && parent != ui.card ? parent.GameObject : fill.GameObject;
        if (target.ActiveSelf != on)
        {
            target.SetActive(on);
        }
    }

    /// <summary>Pushes the toast column below the card while it is up, and back when it goes.</summary>
    public void MoveToasts(bool cardUp)
    {
        if (ui.toasts is not { } toasts || cardUp == toastsMoved)
        {
            return;
        }

        toastsMoved = cardUp;
        var drop = cardUp && ui.card != null ? ui.card.Size.Y + 8f : 0f;
        toasts.AnchoredPosition = new Vector2(toastsHome.X, toastsHome.Y - drop);
    }

    /// <summary>
    /// The toasts' resting place moved (the phone layout puts them under its top row): they rest there from now
    /// on, still pushed below the card while it is up.
    /// </summary>
    public void SetToastsHome(Vector2 home)
    {
        toastsHome = home;
        homeSet = true;
        if (ui.toasts is { } toasts)
        {
            var drop = toastsMoved && ui.card != null ? ui.card.Size.Y + 8f : 0f;
            toasts.AnchoredPosition = new Vector2(home.X, home.Y - drop);
        }
    }

    protected override void Start()
    {
        for (var i = 0; i < ui.choices.Length; i++)
        {
            var index = i;
            ui.choices[i]?.OnClick.AddListener(() => Choose(index));
        }

        ui.goThere?.OnClick.AddListener(GoThere);
        if (ui.toasts != null && !homeSet)
        {
            toastsHome = ui.toasts.AnchoredPosition;
        }

        ui.card?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        // A night that has ended shows no card: whatever was open got its answer as the night closed, and its
        // outcome would only come up over the results.
        var director = party?.Runner is { NightOver: true } ? null : Events;
        if (director != subscribed)
        {
            if (subscribed != null)
            {
                subscribed.Resolved -= OnResolved;
            }

            if (director != null)
            {
                director.Resolved += OnResolved;
            }

            subscribed = director;
            shown = null;
            outcomeText = null;
        }

        var open = director?.Active;
        var now = Host.Time.UnscaledTime;
        var outcomeOn = open == null && outcomeText != null && now < outcomeUntil;
        var up = open != null || outcomeOn;
        if (ui.card != null && ui.card.GameObject.ActiveSelf != up)
        {
            ui.card.GameObject.SetActive(up);
        }

        MoveToasts(up);
        if (!up)
        {
            shown = null;
            return;
        }

        if (outcomeOn)
        {
            ShowOutcomeOnly();
            return;
        }

        if (open != shown)
        {
            Show(open!);
        }

        var e = shown!;
        var paused = party?.Runner is { IsAlive: true, Paused: true };
        if (!paused)
        {
            remaining -= Host.Time.UnscaledDeltaTime;
        }

        if (ui.countdownFill != null)
        {
            ui.countdownFill.FillAmount = (float)Math.Clamp(remaining / Math.Max(0.01, e.Countdown), 0, 1);
        }

        Widgets.SetText(ui.countdown, CountdownText(e.InfoOnly, remaining, paused));
        for (var i = 0; i < ui.choices.Length; i++)
        {
            if (ui.choices[i] is not { } button || !button.GameObject.ActiveSelf || i >= e.Choices.Count)
            {
                continue;
            }

            var can = director!.CanChoose(i);
            if (can != button.Interactable || !labelSet[i])
            {
                button.Interactable = can;
                labelSet[i] = true;
                Widgets.SetText(i < ui.choiceLabels.Length ? ui.choiceLabels[i] : null, ChoiceText(e.Choices[i], can));
            }
        }

        if (remaining <= 0)
        {
            if (e.InfoOnly)
            {
                director!.Dismiss();
            }
            else
            {
                director!.ChooseDefault();
            }
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed != null)
        {
            subscribed.Resolved -= OnResolved;
        }

        subscribed = null;
    }

    // The director resolved a card: its outcome, when it has one, stays on the card for a while.
    private void OnResolved(NightEvent e, EventRecord rec)
    {
        if (string.IsNullOrEmpty(rec.Outcome))
        {
            return;
        }

        outcomeText = rec.Outcome;
        Widgets.SetText(ui.title, rec.Title.ToUpperInvariant());
        outcomeUntil = Host.Time.UnscaledTime + outcomeSeconds;
    }


    /// <summary>The card's authored widgets.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Authored fields keep the names the scene sets.")]
    public sealed class Refs
    {
        /// <summary>The card; active exactly while it is up.</summary>
        public RectTransform? card;
        public Label? title;
        public Label? description;
        public Label? countdown;
        public Label? outcome;

        /// <summary>Filled by the share of the countdown left.</summary>
        public Image? countdownFill;

        /// <summary>The choice buttons in choice order.</summary>
        public Button?[] choices = new Button?[3];
        public Label?[] choiceLabels = new Label?[3];

        /// <summary>Pans the camera to the event (optional).</summary>
        public Button? goThere;

        /// <summary>The night's toast column, moved below the card while it is up (optional).</summary>
        public RectTransform? toasts;
    }
}
