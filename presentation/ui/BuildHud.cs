using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.Tweens;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Mobile;

namespace Velvetine.UI;

/// <summary>
/// The frame of the venue editor: the money (punched on every change), undo, the mode button, the selection
/// bar of the selected piece (move, rotate, sell with its refund, store), clearing the layout after asking,
/// the one-line hint for mouse or touch, and the toast that shows every message of build mode. It follows the
/// controller's <see cref="BuildModeController.Changed"/> and <see cref="BuildModeController.Notified"/> and
/// hands its buttons to the controller; it keeps no edit state of its own.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Authored fields keep the names the scene sets.")]
public sealed partial class BuildHud : Behaviour
{
    public const float PunchScale = 0.12f;
    public const float PunchSeconds = 0.25f;
    public const float ToastStartScale = 0.92f;
    public const float ToastScaleSeconds = 0.15f;
    public const float ToastHoldSeconds = 2.2f;
    public const float ToastFadeSeconds = 0.4f;

    /// <summary>The background of a message that is not a warning.</summary>
    public static readonly Color ToastCalm = new(0.1f, 0.35f, 0.34f, 0.92f);

    public BuildModeController? controller;
    public Label? moneyText;
    public Button? undoButton;
    public Button? modeButton;
    public Label? modeLabel;

    /// <summary>Clears the whole layout (optional).</summary>
    public Button? clearButton;

    /// <summary>Asks before clearing (optional; without it clearing happens at once).</summary>
    public ConfirmDialog? confirmDialog;

    /// <summary>Shown while a piece is selected and no tool runs.</summary>
    public GameObject? selectionBar;

    public Label? selectionName;
    public Button? moveButton;
    public Button? rotateButton;
    public Button? sellButton;

    /// <summary>Moves the selected piece to storage; career play only (optional).</summary>
    public Button? storeButton;

    public Label? sellLabel;
    public CanvasGroup? toast;
    public Label? toastText;
    public Image? toastBackground;
    public Label? hintText;

    /// <summary>Panels shown only while building.</summary>
    public List<GameObject?> buildOnly = [];

    private int shownMoney = -1;
    private (float X, float Width) hintPlace = (MiddleX, HintWidth);
    private BuildModeController? subscribed;

    /// <summary>The balance on screen; -1 before the first refresh.</summary>
    public int ShownMoney => shownMoney;

    /// <summary>Copies the authored references in field order.</summary>
    public void Configure(
        BuildModeController? c,
        Label? money,
        Button? undo,
        Button? mode,
        Label? modeText,
        GameObject? selBar,
        Label? selName,
        Button? move,
        Button? rotate,
        Button? sell,
        Label? sellText,
        CanvasGroup? toastGroup,
        Label? toastLabel,
        Image? toastBg,
        Label? hint,
        List<GameObject?>? buildPanels)
    {
        controller = c;
        moneyText = money;
        undoButton = undo;
        modeButton = mode;
        modeLabel = modeText;
        selectionBar = selBar;
        selectionName = selName;
        moveButton = move;
        rotateButton = rotate;
        sellButton = sell;
        sellLabel = sellText;
        toast = toastGroup;
        toastText = toastLabel;
        toastBackground = toastBg;
        hintText = hint;
        buildOnly = buildPanels ?? [];
    }

    public void ConfigureStorage(Button? store) => storeButton = store;

    public void ConfigureClear(Button? clear, ConfirmDialog? dialog)
    {
        clearButton = clear;
        confirmDialog = dialog;
    }

    /// <summary>Repaints everything from the controller.</summary>
    public void Refresh()
    {
        var c = controller;
        if (c?.Wallet is not { } wallet)
        {
            return;
        }

        var balance = wallet.Balance;
        if (balance != shownMoney)
        {
            if (shownMoney >= 0 && moneyText != null)
            {
                Punch(moneyText.Transform, PunchScale, PunchSeconds);
            }

            shownMoney = balance;
            if (moneyText != null)
            {
                moneyText.Text = UITheme.Money(balance);
            }
        }

        if (undoButton != null)
        {
            undoButton.Interactable = c.CanUndo;
        }

        if (clearButton != null)
        {
            clearButton.Interactable = c.Layout.Items.Count > 0 || c.Layout.DanceFloor.Count > 0 || c.ResaleValue > 0;
        }

        var building = c.CurrentMode == BuildModeController.Mode.Build;
        if (modeLabel != null)
        {
            modeLabel.Text = ModeText(c.CurrentMode, c.PlanRequested != null, TouchInput.Active);
        }

        foreach (var panel in buildOnly)
        {
            if (panel is { IsAlive: true } && panel.ActiveSelf != building)
            {
                panel.SetActive(building);
            }
        }

        var selected = c.Selected;
        var showBar = building && selected != null && c.CurrentTool == BuildModeController.Tool.None;
        if (selectionBar != null && selectionBar.ActiveSelf != showBar)
        {
            selectionBar.SetActive(showBar);
        }

        storeButton?.GameObject.SetActive(c.Storage != null);
        if (showBar)
        {
            var item = c.Database?.Item(selected!.ItemId);
            if (selectionName != null)
            {
                selectionName.Text = item?.displayName ?? selected!.ItemId;
            }

            if (sellLabel != null)
            {
                sellLabel.Text = SellText(c.SellValue(selected), item?.price);
            }
        }

        if (hintText != null)
        {
            PlaceHint(hintText.RectTransform, building);
            hintText.Text = TouchInput.Active
                ? TouchHint(building, Prefix(c.ToolInfo))
                : MouseHint(c.CurrentMode, c.CurrentTool, c.PlacingFromStorage, StoredLeft(c), c.ToolInfo, Host.Application.IsDevelopmentBuild);
        }
    }

    // On a desktop night the hint line stands in the gap between the night's left column and the DJ console
    // (it shrinks to fit there), so its last keys are never under the console; while building it is centred
    // under the venue again. The phone and tablet layouts place it themselves.
    private void PlaceHint(RectTransform rt, bool building)
    {
        if (MobilePlatform.IsMobile)
        {
            return;
        }

        var canvasWidth = rt.Parent is RectTransform parent && parent.Size.X > 0f ? parent.Size.X : 1920f;
        var left = NightEdge + PartyHud.ColumnWidth + NightHintPad;
        var right = NightEdge + DjPanel.Width + NightHintPad;
        var place = building
            ? (X: MiddleX, Width: HintWidth)
            : (X: (left - right) / 2f, Width: Math.Clamp(canvasWidth - left - right, 200f, HintWidth));
        if (place == hintPlace)
        {
            return;
        }

        hintPlace = place;
        Widgets.Place(rt, Widgets.BottomCentre, new Vector2(place.X, 22f), new Vector2(place.Width, 60f));
    }

    /// <summary>The hint line on touch: empty during a night, else what the running tool (or none) asks of a finger.</summary>
    public string TouchHint(bool build, string info)
    {
        var c = controller;
        return c == null
            ? TouchHintFor(build, BuildModeController.Tool.None, false, 0, info)
            : TouchHintFor(build, c.CurrentTool, c.PlacingFromStorage, StoredLeft(c), info);
    }

    /// <summary>Shows a message of build mode: red for a warning, teal otherwise, held 2.2 s, then fading on game time.</summary>
    public void ShowToast(string text, bool error)
    {
        if (toastText != null)
        {
            toastText.Text = text ?? "";
        }

        if (toastBackground != null)
        {
            toastBackground.Color = ToastColor(error);
        }

        if (toast == null)
        {
            return;
        }

        toast.KillTweens();
        toast.Transform.KillTweens();
        toast.Alpha = 1f;
        toast.Transform.LocalScale = new Vector3(ToastStartScale, ToastStartScale, ToastStartScale);
        toast.Transform.TweenScale(1f, ToastScaleSeconds);
        var fade = new Sequence();
        fade.AppendInterval(ToastHoldSeconds);
        fade.Append(toast.Fade(0f, ToastFadeSeconds));
        Tweens.Play(Host, fade);
    }

    /// <summary>The clear button: asks in the confirm dialog, or clears at once without one.</summary>
    public void AskClear()
    {
        var c = controller;
        if (c == null)
        {
            return;
        }

        if (confirmDialog == null)
        {
            c.ClearLayout();
            return;
        }

        c.CancelTool();
        var amount = c.ResaleValue;
        confirmDialog.Open(ClearTitle, ClearBody(amount, TouchInput.Active), "CLEAR  " + UITheme.Money(amount), c.ClearLayout);
    }

    /// <summary>A scale punch from rest: a punch still running ends first, so punches never pile up.</summary>
    internal static void Punch(Transform target, float amount, float seconds, bool unscaled = false)
    {
        target.KillTweens(complete: true);
        target.LocalScale = Vector3.One;
        target.PunchScale(new Vector3(amount, amount, amount), seconds, 6, 0.5f).SetUnscaled(unscaled);
    }

    protected override void Start()
    {
        clearButton?.OnClick.AddListener(AskClear);
        if (confirmDialog != null && confirmDialog.IsOpen)
        {
            confirmDialog.Close();
        }

        undoButton?.OnClick.AddListener(() => controller?.Undo());
        modeButton?.OnClick.AddListener(() => controller?.ToggleMode());
        moveButton?.OnClick.AddListener(() => controller?.BeginMoveSelected());
        rotateButton?.OnClick.AddListener(() => controller?.RotateSelectedOrGhost());
        sellButton?.OnClick.AddListener(() => controller?.SellSelected());
        storeButton?.OnClick.AddListener(() => controller?.MoveSelectedToStorage());

        subscribed = controller;
        if (subscribed != null)
        {
            subscribed.Changed += Refresh;
            subscribed.Notified += ShowToast;
        }

        if (toast != null)
        {
            toast.Alpha = 0f;
        }

        Refresh();
    }

    protected override void OnDestroy()
    {
        if (subscribed != null)
        {
            subscribed.Changed -= Refresh;
            subscribed.Notified -= ShowToast;
        }

        subscribed = null;
    }

    private static string Prefix(string? toolInfo) => string.IsNullOrEmpty(toolInfo) ? "" : toolInfo + "\n";

    private static int StoredLeft(BuildModeController c) => c.StoredCount(c.PlacingItem?.id);
}
