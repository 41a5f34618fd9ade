using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.UI;

namespace Velvetine.Presentation.CareerMode;

/// <summary>
/// Tells the player when the career could not be saved, and why: the career driver's message in a warning
/// toast in the look of the build screen's own, on a canvas of its own above every other screen (the build
/// and planning screens, the results card, the menus and the loading overlay), so that a failed save at
/// the end of a night or behind the overlay is seen. It enters with the toasts' scale, holds and fades on
/// unscaled time, and takes no pointer input.
/// </summary>
public sealed partial class SaveNotice : Behaviour
{
    /// <summary>Above the loading overlay (300): a save that fails behind it is still seen.</summary>
    public const int CanvasOrder = 310;

    public const float HoldSeconds = 4f;
    public const float FadeSeconds = 0.4f;

    public static readonly Vector2 Size = new(560f, 60f);

    /// <summary>On the build screen: over the venue, under the top bar and the build screen's own messages.</summary>
    public static readonly Vector2 BuildPlace = new(BuildHud.MiddleX, -210f);

    /// <summary>Over the menus (and anywhere else): under the slot picker and the question box, over the menu's floor.</summary>
    public static readonly Vector2 MenuPlace = new(0f, 150f);

    /// <summary>On the planning card, from its top right corner in its units: the free end of the venues' row.</summary>
    public static readonly Vector2 PlanPlace = new(-304f, -210f);

    /// <summary>On the results card, from its top right corner in its units: the free end of its header, beside the score and the reputation.</summary>
    public static readonly Vector2 ResultsPlace = new(-205f, -112f);

    public static readonly Vector2 ResultsSize = new(360f, 38f);

    private const float FontSize = 22f;
    private const float ResultsFontSize = 16f;

    /// <summary>The career driver whose failed saves are told.</summary>
    public CareerController? career;

    /// <summary>The screen flow, which says whether the build screen shows.</summary>
    public CareerFlow? flow;

    /// <summary>The interface's rounded shape.</summary>
    public Sprite? rounded;

    /// <summary>The interface font; none uses the text renderer's default.</summary>
    public Font? font;

    private RectTransform? toast;
    private CanvasScaler? scaler;
    private CanvasGroup? group;
    private Label? label;
    private CareerController? followed;
    private float shownFor = float.MaxValue;

    /// <summary>The message on screen, or null once it has faded.</summary>
    public string? Showing => group is { Alpha: > 0f } && label != null ? label.Text : null;

    /// <summary>The toast's rectangle ("SaveNoticeCanvas/SaveFailed").</summary>
    public RectTransform? Toast => toast;

    public void Configure(CareerController? driver, CareerFlow? screens, Sprite? roundedSprite, Font? uiFont)
    {
        career = driver;
        flow = screens;
        rounded = roundedSprite;
        font = uiFont;
    }

    /// <summary>Shows a message from the start of its hold.</summary>
    public void Show(string message)
    {
        if (label == null || group == null || toast == null)
        {
            return;
        }

        label.Text = message;
        Lay();
        group.Alpha = 1f;
        toast.LocalScale = new Vector3(BuildHud.ToastStartScale);
        shownFor = 0f;
    }

    protected override void Awake()
    {
        var ui = new RuntimeUI(rounded, font);
        var canvas = RuntimeUI.Canvas(Transform, "SaveNoticeCanvas", CanvasOrder);
        toast = Widgets.At(canvas, "SaveFailed", Widgets.BottomCentre, MenuPlace, Size);
        Widgets.Back(ui, toast, BuildHud.ToastColor(true)).RaycastTarget = false;
        group = toast.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        group.Alpha = 0f;
        label = ui.Text(toast, "", FontSize, UITheme.Text, Vector2.Zero, Size, TextAlignment.Center, bold: true);
        label.RaycastTarget = false;
        label.WordWrap = false;
        scaler = canvas.GameObject.GetComponent<CanvasScaler>();
    }

    protected override void OnEnable()
    {
        followed = career;
        if (followed != null)
        {
            followed.SaveFailed += Show;
        }
    }

    protected override void OnDisable()
    {
        if (followed != null)
        {
            followed.SaveFailed -= Show;
            followed = null;
        }
    }

    /// <summary>
    /// Places the message for the screen that shows: on the planning and results cards it follows the card,
    /// whatever its size on this window; elsewhere it keeps to its place on its own canvas.
    /// </summary>
    private void Lay()
    {
        if (toast == null || label == null)
        {
            return;
        }

        var (screenRoot, card, fromCorner, size, font) = flow?.Current switch
        {
            CareerFlow.Screen.Plan => (flow.planningRoot?.Transform, flow.planningRoot?.Transform.Find("Card") as RectTransform, PlanPlace, Size, FontSize),
            CareerFlow.Screen.Results => (flow.results?.Transform, flow.results?.UiRefs.card, ResultsPlace, ResultsSize, ResultsFontSize),
            _ => (null, null, Vector2.Zero, Size, FontSize),
        };
        if (card is { IsAlive: true } && screenRoot != null && scaler != null)
        {
            Follow(screenRoot, card, fromCorner, size, font);
            return;
        }

        var building = flow is { Current: CareerFlow.Screen.Build };
        Widgets.Place(toast, building ? Widgets.TopCentre : Widgets.BottomCentre, building ? BuildPlace : MenuPlace, Size);
        Fit(label, Size, FontSize);
    }

    /// <summary>
    /// Places the message on a card, given from the card's top right corner in the card's own units, or as near
    /// there as the screen leaves room for it.
    /// </summary>
    private void Follow(Transform screenRoot, RectTransform card, Vector2 fromCorner, Vector2 size, float font)
    {
        // Window pixels per unit of this canvas, and this canvas's units per unit of the card.
        var screen = new Vector2(Host.Screen.Width, Host.Screen.Height);
        var perUnit = Math.Max(scaler!.ScaleFor(screen), 1e-6f);
        var corners = card.GetWorldCorners();
        var cardScale = (corners[2].X - corners[0].X) / Math.Max(1f, card.Rect.Width) / perUnit;
        var box = size * cardScale;
        var wanted = new Vector2(corners[2].X, corners[2].Y) + (fromCorner * cardScale * perUnit);

        // A card wider than the window still leaves the whole message on it.
        var half = ((box.X / 2f) + 8f) * perUnit;
        wanted.X = Math.Clamp(wanted.X, half, Math.Max(half, screen.X - half));
        var (centre, shrink) = Room(screenRoot, wanted, box * perUnit);
        box *= shrink;

        // The toast is placed from its parent's lower left corner (a phone's safe area starts inside the window).
        var origin = (toast!.Parent as RectTransform)?.GetWorldCorners()[0] ?? Vector3.Zero;
        var place = (centre - new Vector2(origin.X, origin.Y)) / perUnit;
        toast.SetPlacement(Vector2.Zero, Vector2.Zero, Widgets.Centre, place, box);
        Fit(label!, box, font * cardScale * shrink);
    }

    private static void Fit(Label text, Vector2 box, float size)
    {
        text.RectTransform.SizeDelta = box - new Vector2(box.Y * 0.6f, box.Y * 0.1f);
        RuntimeUI.FitInside(text, size, size * 0.65f);
    }

    protected override void Update()
    {
        if (group == null || toast == null || shownFor == float.MaxValue)
        {
            return;
        }

        shownFor += Host.Time.UnscaledDeltaTime;
        Lay();
        var grow = Math.Clamp(shownFor / BuildHud.ToastScaleSeconds, 0f, 1f);
        var scale = BuildHud.ToastStartScale + ((1f - BuildHud.ToastStartScale) * grow);
        toast.LocalScale = new Vector3(scale);
        group.Alpha = Math.Clamp(1f - ((shownFor - HoldSeconds) / FadeSeconds), 0f, 1f);
        if (group.Alpha <= 0f)
        {
            shownFor = float.MaxValue;
        }
    }
}
