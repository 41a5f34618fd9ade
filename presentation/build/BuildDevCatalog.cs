using System.Globalization;
using System.Numerics;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Simulation;
using Velvetine.UI;

namespace Velvetine.Build;

/// <summary>
/// A plain development panel on the left of the build screen that stands in for the catalog until the real
/// one exists: a tab per catalog category, a scrolling list of the category's catalog ids (a click takes the
/// item or finish in hand), the move, erase and cancel tools, and a status line with the money, the tool's
/// preview text and the latest message. It shows only in development builds and only while building.
/// </summary>
public sealed class BuildDevCatalog : Behaviour
{
    /// <summary>Sort order of the panel's canvas, with the build screen's panels.</summary>
    public const int CanvasOrder = 11;

    public const float PanelWidth = 340f;
    public const float RowHeight = 38f;

    private static readonly CatalogCategory[] Tabs =
    [
        CatalogCategory.DJSound, CatalogCategory.BarDrinks, CatalogCategory.Seating, CatalogCategory.Lighting, CatalogCategory.Decor,
        CatalogCategory.DanceFloor, CatalogCategory.Finishes, CatalogCategory.Cover, CatalogCategory.Structure,
    ];

    private readonly List<Button> tabButtons = [];
    private readonly List<Button> rows = [];
    private BuildModeController? build;
    private RuntimeUI? kit;
    private RectTransform? canvas;
    private RectTransform? content;
    private ScrollView? scroll;
    private Label? status;
    private string lastMessage = "";

    /// <summary>The category whose ids the list shows.</summary>
    public CatalogCategory Shown { get; private set; } = CatalogCategory.DJSound;

    /// <summary>The list's scroll view.</summary>
    public ScrollView? List => scroll;

    /// <summary>The list's rows, one per catalog id of the shown category, in list order.</summary>
    public IReadOnlyList<Button> Rows => rows;

    /// <summary>The tab of a category (the storage has none: it takes a career).</summary>
    public Button Tab(CatalogCategory category) => tabButtons[Math.Max(0, Array.IndexOf(Tabs, category))];

    /// <summary>The catalog ids of a category as the list shows them: items, or the finishes that fit this venue.</summary>
    public static List<string> IdsOf(CatalogDatabase database, CatalogCategory category, Func<FinishData, bool> fits)
    {
        ArgumentNullException.ThrowIfNull(database);
        ArgumentNullException.ThrowIfNull(fits);
        return category switch
        {
            CatalogCategory.DanceFloor => [.. database.FinishesOf(FinishKind.DanceFloor).Select(f => f.id)],
            CatalogCategory.Finishes => [.. database.finishes.OfType<FinishData>().Where(f => f.kind != FinishKind.DanceFloor && fits(f)).Select(f => f.id)],
            _ => [.. database.items.OfType<DecorItemData>().Where(i => i.category == category && i.itemModel is not null).Select(i => i.id)],
        };
    }

    /// <summary>The panel for build mode on an object of its own.</summary>
    public static BuildDevCatalog Create(EngineHost host, BuildModeController build, Sprite? shape)
    {
        ArgumentNullException.ThrowIfNull(host);
        var panel = new GameObject(host, "DevCatalog").AddComponent<BuildDevCatalog>();
        panel.build = build;
        panel.kit = new RuntimeUI(shape, null);
        return panel;
    }

    /// <summary>Shows the ids of a category.</summary>
    public void ShowCategory(CatalogCategory category)
    {
        Shown = category;
        if (content is null || kit is null || build?.Database is not { } database)
        {
            return;
        }

        foreach (var row in rows)
        {
            Host.Scene.Destroy(row.GameObject);
        }

        rows.Clear();
        var ids = IdsOf(database, category, build.FinishFits);
        for (var i = 0; i < ids.Count; i++)
        {
            var id = ids[i];
            var button = kit.Button(content, id, Vector2.Zero, new Vector2(PanelWidth - 36f, RowHeight - 4f), UITheme.Card, UITheme.Text, () => Take(id), 18f);
            var rt = (RectTransform)button.Transform;
            rt.AnchorMin = new Vector2(0.5f, 1f);
            rt.AnchorMax = new Vector2(0.5f, 1f);
            rt.Pivot = new Vector2(0.5f, 1f);
            rt.AnchoredPosition = new Vector2(0f, -i * RowHeight);
            rows.Add(button);
        }

        content.SizeDelta = new Vector2(0f, ids.Count * RowHeight);
        content.AnchoredPosition = Vector2.Zero;
        for (var t = 0; t < tabButtons.Count; t++)
        {
            if (tabButtons[t].TargetGraphic is { } image)
            {
                image.Color = Tabs[t] == category ? UITheme.Accent : UITheme.PanelLight;
            }
        }
    }

    protected override void Awake()
    {
        build ??= Host.Scene.FindObjectOfType<BuildModeController>(includeInactive: true);
        kit ??= new RuntimeUI(null, null);
        BuildPanel();
    }

    protected override void OnEnable()
    {
        if (build is not null)
        {
            build.Changed += Refresh;
            build.Notified += Heard;
        }

        Refresh();
    }

    protected override void OnDisable()
    {
        if (build is not null)
        {
            build.Changed -= Refresh;
            build.Notified -= Heard;
        }
    }

    protected override void Start()
    {
        ShowCategory(Shown);
    }

    private void BuildPanel()
    {
        var ui = kit!;
        canvas = RuntimeUI.Canvas(Transform, "DevCatalogCanvas", CanvasOrder);
        var left = new Vector2(0f, 0.5f);
        var panel = RuntimeUI.Rect(canvas, "Panel", left, left, new Vector2(12f, 0f), new Vector2(PanelWidth, 1000f), left);
        var back = panel.GameObject.AddComponent<Image>();
        back.Color = UITheme.Panel;

        var title = ui.Text(panel, "<b>CATALOG</b> <size=70%>(development list)</size>", 22f, UITheme.TextDim, Vector2.Zero, new Vector2(PanelWidth - 24f, 30f), TextAlignment.Left);
        Place(title.RectTransform, new Vector2(12f, -10f), new Vector2(PanelWidth - 24f, 30f));

        const float tabWidth = (PanelWidth - 24f) / 3f;
        for (var t = 0; t < Tabs.Length; t++)
        {
            var category = Tabs[t];
            var tab = ui.Button(panel, UITheme.CategoryName(category), Vector2.Zero, new Vector2(tabWidth - 4f, 32f), UITheme.PanelLight, UITheme.Text, () => ShowCategory(category), 16f);
            Place((RectTransform)tab.Transform, new Vector2(12f + (t % 3 * tabWidth), -46f - (t / 3 * 36f)), new Vector2(tabWidth - 4f, 32f));
            tabButtons.Add(tab);
        }

        var viewport = RuntimeUI.Rect(panel, "List", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        Place(viewport, new Vector2(12f, -160f), new Vector2(PanelWidth - 24f, 600f));
        viewport.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.25f);
        viewport.GameObject.AddComponent<RectMask>();
        content = RuntimeUI.Rect(viewport, "Content", new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1f));
        scroll = viewport.GameObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        scroll.ScrollSensitivity = 40f;

        string[] tools = ["MOVE", "ERASE", "CANCEL"];
        Action[] actions = [() => build?.BeginMoveSelected(), () => build?.BeginErase(), () => build?.CancelTool()];
        for (var i = 0; i < tools.Length; i++)
        {
            var tool = ui.Button(panel, tools[i], Vector2.Zero, new Vector2(tabWidth - 4f, 36f), UITheme.CardHover, UITheme.Text, actions[i], 18f);
            Place((RectTransform)tool.Transform, new Vector2(12f + (i * tabWidth), -770f), new Vector2(tabWidth - 4f, 36f));
        }

        status = ui.Text(panel, "", 18f, UITheme.Text, Vector2.Zero, Vector2.Zero, TextAlignment.TopLeft);
        Place(status.RectTransform, new Vector2(12f, -816f), new Vector2(PanelWidth - 24f, 170f));
    }

    /// <summary>Puts a rectangle at an offset from the panel's top-left corner.</summary>
    private static void Place(RectTransform rt, Vector2 topLeft, Vector2 size)
    {
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 1f);
        rt.AnchoredPosition = topLeft;
        rt.SizeDelta = size;
    }

    private void Take(string id)
    {
        if (build?.Database is not { } database)
        {
            return;
        }

        if (database.Item(id) is { } item)
        {
            build.BeginPlace(item);
        }
        else if (database.Finish(id) is { } finish)
        {
            build.BeginFinish(finish);
        }
    }

    private void Heard(string text, bool warning)
    {
        lastMessage = warning ? "<color=#FF5468>" + text + "</color>" : text;
        Refresh();
    }

    /// <summary>Why the ghost under the pointer may not stand there, or "" when it may (or there is none).</summary>
    private static string GhostRefusal(BuildModeController build)
    {
        if (build.CurrentTool is not (BuildModeController.Tool.Place or BuildModeController.Tool.Move) || build.HoverCell is null || build.HoverValid)
        {
            return "";
        }

        return build.HoverIssue != PlacementIssue.None ? LayoutRules.Describe(build.HoverIssue) : LayoutRules.Describe(PlacementIssue.CannotAfford);
    }

    /// <summary>Shown while building only; the status line follows the money, the tool and the messages.</summary>
    private void Refresh()
    {
        if (build is null || canvas is null)
        {
            return;
        }

        var building = build.CurrentMode == BuildModeController.Mode.Build;
        if (canvas.GameObject.ActiveSelf != building)
        {
            canvas.GameObject.SetActive(building);
        }

        if (status is null)
        {
            return;
        }

        var tool = build.CurrentTool == BuildModeController.Tool.None ? "no tool" : build.CurrentTool.ToString().ToLower(CultureInfo.InvariantCulture);
        var held = build.PlacingItem?.id ?? build.ActiveFinish?.id;
        var selected = build.Selected is { } s ? s.ItemId + " #" + s.Uid.ToString(CultureInfo.InvariantCulture) : "nothing";
        status.Text = "<b>" + UITheme.Money(build.Wallet.Balance) + "</b>  ·  " + tool + (held is null ? "" : " (" + held + ")")
            + "\nselected: " + selected
            + (build.ToolInfo.Length > 0 ? "\n" + build.ToolInfo : "")
            + (GhostRefusal(build) is { Length: > 0 } refusal ? "\n<color=#FF5468>" + refusal + "</color>" : "")
            + (lastMessage.Length > 0 ? "\n" + lastMessage : "")
            + "\n<size=80%><color=#A79FBF>R turn · Del sell · Ctrl+Z undo · G grid · Esc or right-click cancel</color></size>";
    }
}
