using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.Tweens;
using Velvetine.Engine.UI;

namespace Velvetine.UI;

/// <summary>
/// The modal confirm-or-cancel box of the build screen: a title, a body, a confirm button that runs the
/// action it was opened with, and a cancel button. While it shows, build input is locked so that clicks
/// and keys behind it do not edit the venue. Escape cancels and Enter confirms, from the frame after it opened.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Authored fields keep the names the scene sets.")]
public sealed class ConfirmDialog : Behaviour
{
    /// <summary>Sort order of the dialog's own canvas: over the build HUD and the preset picker, under the tutorial and pause overlays.</summary>
    public const int CanvasOrder = 40;

    public const float FadeSeconds = 0.12f;
    public const float ScaleSeconds = 0.15f;
    public const float StartScale = 0.94f;

    /// <summary>The build controller whose input is locked (may be absent).</summary>
    public BuildModeController? controller;

    /// <summary>Fades the whole dialog.</summary>
    public CanvasGroup? group;

    /// <summary>The box that scales in.</summary>
    public RectTransform? box;

    public Label? titleText;

    /// <summary>The body; it may hold rich-text tags such as bold.</summary>
    public Label? bodyText;

    public Button? confirmButton;
    public Label? confirmLabel;
    public Button? cancelButton;

    private Action? onConfirm;
    private int openedFrame = -1;

    /// <summary>Whether the dialog shows.</summary>
    public bool IsOpen => GameObject.ActiveSelf && GameObject.ActiveInHierarchy;

    /// <summary>
    /// Builds the dialog on its own canvas under the parent, hidden, with the theme's look: a dim veil over
    /// the screen and a centred box with title, body, and cancel and confirm buttons.
    /// </summary>
    public static ConfirmDialog Create(RuntimeUI ui, Transform? parent, BuildModeController? controller)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var canvas = RuntimeUI.Canvas(parent, "ConfirmDialogCanvas", CanvasOrder);
        var root = RuntimeUI.Fill(canvas, "ConfirmDialog");
        var group = root.GameObject.AddComponent<CanvasGroup>();
        ui.Veil(root, "Veil", UITheme.Panel.WithAlpha(0.55f));

        var box = ui.Panel(root, "Box", new Vector2(640f, 330f), UITheme.PanelLight);
        var edge = ui.Image(box, "Edge", UITheme.Accent, roundedCorners: true);
        var edgeRect = edge.RectTransform;
        edgeRect.AnchorMin = new Vector2(0f, 1f);
        edgeRect.AnchorMax = new Vector2(1f, 1f);
        edgeRect.Pivot = new Vector2(0.5f, 1f);
        edgeRect.AnchoredPosition = new Vector2(0f, -10f);
        edgeRect.SizeDelta = new Vector2(-48f, 6f);

        var title = ui.Text(box, "", 34f, UITheme.Text, new Vector2(0f, 105f), new Vector2(580f, 50f), bold: true);
        title.GameObject.Name = "Title";
        var body = ui.Text(box, "", 24f, UITheme.TextDim, new Vector2(0f, 15f), new Vector2(570f, 120f));
        body.GameObject.Name = "Body";
        RuntimeUI.FitInside(body, 24f, 16f);
        var cancel = ui.Button(box, "CANCEL", new Vector2(-140f, -110f), new Vector2(240f, 64f), UITheme.Card, UITheme.Text, null);
        var confirm = ui.Button(box, "CONFIRM", new Vector2(140f, -110f), new Vector2(240f, 64f), UITheme.Accent, UITheme.Text, null);
        var confirmText = confirm.GameObject.GetComponentInChildren<Label>();

        // Hidden before the component is added, so that it wakes (and wires its buttons) only once its
        // references are set, when it first opens.
        root.GameObject.SetActive(false);
        var dialog = root.GameObject.AddComponent<ConfirmDialog>();
        dialog.Configure(controller, group, box, title, body, confirm, confirmText, cancel);
        return dialog;
    }

    /// <summary>Copies the authored references in field order.</summary>
    public void Configure(
        BuildModeController? buildController, CanvasGroup? fadeGroup, RectTransform? dialogBox, Label? title, Label? body, Button? confirm, Label? confirmText, Button? cancel)
    {
        controller = buildController;
        group = fadeGroup;
        box = dialogBox;
        titleText = title;
        bodyText = body;
        confirmButton = confirm;
        confirmLabel = confirmText;
        cancelButton = cancel;
    }

    /// <summary>Shows the dialog with these texts and the action that confirm runs; opening again replaces both.</summary>
    public void Open(string title, string body, string confirmText, Action? action)
    {
        if (titleText != null)
        {
            titleText.Text = title ?? "";
        }

        if (bodyText != null)
        {
            bodyText.Text = body ?? "";
        }

        if (confirmLabel != null)
        {
            confirmLabel.Text = confirmText ?? "";
        }

        onConfirm = action;
        openedFrame = Host.Time.FrameCount;
        GameObject.SetActive(true);
        if (controller != null)
        {
            controller.InputLocked = true;
        }

        if (group != null)
        {
            group.KillTweens();
            group.Alpha = 0f;
            group.Fade(1f, FadeSeconds).SetUnscaled();
        }

        if (box != null)
        {
            box.KillTweens();
            box.LocalScale = new Vector3(StartScale, StartScale, StartScale);
            box.TweenScale(1f, ScaleSeconds).SetEase(Ease.OutBack).SetUnscaled();
        }
    }

    /// <summary>Hides the dialog without running its action (the cancel button) and unlocks build input.</summary>
    public void Close()
    {
        onConfirm = null;
        GameObject.SetActive(false);
        if (controller != null)
        {
            controller.InputLocked = false;
        }
    }

    protected override void Awake()
    {
        confirmButton?.OnClick.AddListener(Confirm);
        cancelButton?.OnClick.AddListener(Close);
    }

    protected override void Update()
    {
        var input = Host.Input;
        if (!input.KeyboardPresent || Host.Time.FrameCount == openedFrame)
        {
            return;
        }

        if (input.WasPressed(Key.Escape))
        {
            Close();
        }
        else if (input.WasPressed(Key.Enter) || input.WasPressed(Key.KeypadEnter))
        {
            Confirm();
        }
    }

    protected override void OnDisable()
    {
        if (controller != null)
        {
            controller.InputLocked = false;
        }
    }

    // The action runs after the dialog is hidden, so it may open the dialog again.
    private void Confirm()
    {
        var action = onConfirm;
        Close();
        action?.Invoke();
    }
}
