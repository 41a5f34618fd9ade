using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.UI;

namespace Velvetine.UI;

public sealed partial class BuildHud
{
    /// <summary>
    /// Where the middle of the free stretch between the catalog and the right-hand column lies, from the screen's
    /// centre: both stand at the same margin from their edges, so the middle moves by half their difference.
    /// </summary>
    public const float MiddleX = (CatalogPanel.Width - ChecklistPanel.Width) / 2f;

    // The hint line's width under the venue, and the canvas margin and padding it keeps from the night's panels.
    private const float HintWidth = 880f;
    private const float NightEdge = 24f;
    private const float NightHintPad = 16f;

    /// <summary>
    /// Builds the HUD in the theme's look under the build screen's canvas: the top bar ("TopBar" with the money,
    /// "UndoButton", "ClearButton" and "ModeButton"), the selection bar ("SelectionBar" with "Rotate", "Move",
    /// "Store" and "Sell") above the hint line ("Hint") at the bottom, and the message toast ("Toast") under
    /// the top bar. The component sits on the canvas object.
    /// </summary>
    public static BuildHud Create(RuntimeUI ui, RectTransform canvas, BuildModeController? controller, ConfirmDialog? dialog)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(canvas);

        var top = RuntimeUI.Rect(canvas, "TopBar", new Vector2(0f, 1f), Vector2.One, Vector2.Zero, new Vector2(0f, 174f), new Vector2(0.5f, 1f));
        var strip = RuntimeUI.Rect(top, "Strip", Widgets.TopCentre, Widgets.TopCentre, new Vector2(MiddleX, -24f), new Vector2(800f, 96f), Widgets.TopCentre);
        Widgets.Back(ui, strip, UITheme.Panel);

        var left = MiddleX - 384f;
        var moneyBox = RuntimeUI.Rect(top, "Money", Widgets.TopCentre, Widgets.TopCentre, new Vector2(left, -42f), new Vector2(210f, 60f), Widgets.TopLeft);
        Widgets.Back(ui, moneyBox, UITheme.Card);
        var money = Widgets.Line(ui, moneyBox, "Text", UITheme.Money(0), 34f, UITheme.Text, Widgets.Centre, Vector2.Zero, new Vector2(190f, 56f), TextAlignment.Center, bold: true);

        Button TopButton(string name, string label, float x, float width, Color color) =>
            TopPlaced(ui.Button(top, label, Vector2.Zero, new Vector2(width, 60f), color, UITheme.Text, null, 22f), name, new Vector2(x, -42f), new Vector2(width, 60f));
        var undo = TopButton("UndoButton", "UNDO", left + 222f, 124f, UITheme.Card);
        var clear = TopButton("ClearButton", "CLEAR", left + 358f, 124f, UITheme.Card);
        var mode = TopButton("ModeButton", "START PARTY  (B)", left + 494f, 274f, UITheme.Accent);

        // A row sized to what it holds, so the store button (career play only) leaves no gap when hidden.
        var bar = Widgets.At(canvas, "SelectionBar", Widgets.BottomCentre, new Vector2(MiddleX, 96f), new Vector2(820f, 80f));
        Widgets.Back(ui, bar, UITheme.Panel);
        var row = bar.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new RectOffset(20, 12, 12, 12);
        row.Spacing = 10f;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        row.ChildAlignment = TextAlignment.Left;
        bar.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var name = Widgets.Line(ui, bar, "Name", "", 24f, UITheme.Text, Widgets.Left, Vector2.Zero, new Vector2(230f, 56f), TextAlignment.Left, bold: true, minSize: 15f);
        Sized(name.RectTransform, 230f);
        Button BarButton(string buttonName, string label, float width, Color color)
        {
            var button = Widgets.Button(ui, bar, buttonName, label, Widgets.Left, Vector2.Zero, new Vector2(width, 56f), color, UITheme.Text, 21f);
            Sized((RectTransform)button.Transform, width);
            return button;
        }

        var rotate = BarButton("Rotate", "ROTATE", 124f, UITheme.Card);
        var move = BarButton("Move", "MOVE", 110f, UITheme.Card);
        var store = BarButton("Store", "STORE", 118f, UITheme.Card);
        var sell = BarButton("Sell", "Sell", 210f, UITheme.CardHover);
        var sellText = Widgets.LabelOf(sell)!;
        sellText.Color = UITheme.Warn;
        sellText.Bold = true;
        bar.GameObject.SetActive(false);

        var hint = ui.Text(canvas, "", 20f, UITheme.TextDim, Vector2.Zero, new Vector2(HintWidth, 60f));
        hint.GameObject.Name = "Hint";
        Widgets.Place(hint.RectTransform, Widgets.BottomCentre, new Vector2(MiddleX, 22f), new Vector2(HintWidth, 60f));
        hint.Alignment = TextAlignment.Bottom;
        RuntimeUI.FitInside(hint, 20f, 13f);
        Shadow(hint);

        var toastRect = Widgets.At(canvas, "Toast", Widgets.TopCentre, new Vector2(MiddleX, -136f), new Vector2(760f, 60f));
        var toastBack = Widgets.Back(ui, toastRect, ToastCalm);
        toastBack.RaycastTarget = false;
        var group = toastRect.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        group.Alpha = 0f;
        var toastLabel = ui.Text(toastRect, "", 22f, UITheme.Text, Vector2.Zero, new Vector2(720f, 54f), TextAlignment.Center, bold: true);
        RuntimeUI.FitInside(toastLabel, 22f, 14f);

        var hud = canvas.GameObject.AddComponent<BuildHud>();
        hud.Configure(controller, money, undo, mode, Widgets.LabelOf(mode), bar.GameObject, name, move, rotate, sell, sellText, group, toastLabel, toastBack, hint, []);
        hud.ConfigureStorage(store);
        hud.ConfigureClear(clear, dialog);
        return hud;
    }

    /// <summary>A dark edge under a label that stands over the 3D scene, so it reads on any floor.</summary>
    internal static void Shadow(Label label)
    {
        var outline = label.GameObject.AddComponent<Outline>();
        outline.EffectColor = new Color(0.04f, 0.03f, 0.07f, 0.85f);
        outline.EffectDistance = new Vector2(1.5f, -1.5f);
    }

    // A fixed width and height for the selection bar's row.
    private static void Sized(RectTransform rt, float width)
    {
        var element = rt.GameObject.AddComponent<LayoutElement>();
        element.PreferredWidth = width;
        element.MinWidth = width;
        element.PreferredHeight = 56f;
    }

    private static Button TopPlaced(Button button, string name, Vector2 topLeft, Vector2 size)
    {
        button.GameObject.Name = name;
        ((RectTransform)button.Transform).SetPlacement(Widgets.TopCentre, Widgets.TopCentre, Widgets.TopLeft, topLeft, size);
        return button;
    }
}
