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
public sealed class SaveNotice : Behaviour
{
    /// <summary>Above the loading overlay (300): a save that fails behind it is still seen.</summary>
    public const int CanvasOrder = 310;

    public const float HoldSeconds = 4f;
    public const float FadeSeconds = 0.4f;

    /// <summary>Below the build screen's top bar and its own toast, so the two never cover each other.</summary>
    public static readonly Vector2 Place = new(BuildHud.MiddleX, -210f);

    public static readonly Vector2 Size = new(760f, 60f);

    /// <summary>The career driver whose failed saves are told.</summary>
    public CareerController? career;

    /// <summary>The interface's rounded shape.</summary>
    public Sprite? rounded;

    /// <summary>The interface font; none uses the text renderer's default.</summary>
    public Font? font;

    private RectTransform? toast;
    private CanvasGroup? group;
    private Label? label;
    private CareerController? followed;
    private float shownFor = float.MaxValue;

    /// <summary>The message on screen, or null once it has faded.</summary>
    public string? Showing => group is { Alpha: > 0f } && label != null ? label.Text : null;

    /// <summary>The toast's rectangle ("SaveNoticeCanvas/SaveFailed").</summary>
    public RectTransform? Toast => toast;

    public void Configure(CareerController? driver, Sprite? roundedSprite, Font? uiFont)
    {
        career = driver;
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
        group.Alpha = 1f;
        toast.LocalScale = new Vector3(BuildHud.ToastStartScale);
        shownFor = 0f;
    }

    protected override void Awake()
    {
        var ui = new RuntimeUI(rounded, font);
        var canvas = RuntimeUI.Canvas(Transform, "SaveNoticeCanvas", CanvasOrder);
        toast = Widgets.At(canvas, "SaveFailed", Widgets.TopCentre, Place, Size);
        Widgets.Back(ui, toast, BuildHud.ToastColor(true)).RaycastTarget = false;
        group = toast.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        group.Alpha = 0f;
        label = ui.Text(toast, "", 22f, UITheme.Text, Vector2.Zero, Size - new Vector2(40f, 6f), TextAlignment.Center, bold: true);
        label.RaycastTarget = false;
        RuntimeUI.FitInside(label, 22f, 14f);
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

    protected override void Update()
    {
        if (group == null || toast == null || shownFor == float.MaxValue)
        {
            return;
        }

        shownFor += Host.Time.UnscaledDeltaTime;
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
