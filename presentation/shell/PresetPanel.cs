using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.CareerMode;
using Velvetine.Presentation.Mobile;
using Velvetine.Simulation;
using Velvetine.UI;

namespace Velvetine.Presentation.Menus;

/// <summary>
/// The preset picker of the career's build screen: three complete working layouts in different styles for
/// the floor being edited, designed afresh at every opening, shown as cards with their vibe score, price,
/// size and checklist result; the chosen one is applied through build mode after the build screen's
/// confirm question. While it is open build input is locked and the pause menu stays shut.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Authored fields keep the names the scene sets.")]
public sealed class PresetPanel : Behaviour
{
    /// <summary>Sort order of "PresetCanvas": over the build screen's panels, under the confirm dialog.</summary>
    public const int CanvasOrder = 30;

    public const string OpenLabel = "USE A PRESET";
    public const string ReadyText = "<color=#2CE5D8>Ready: passes the checklist</color>";
    public const string FreeText = "<color=#2CE5D8>Free: all from your storage</color>";
    public const string ConfirmTitle = "USE THIS PRESET?";

    public static readonly Color DimColor = new(0.02f, 0.01f, 0.05f, 0.6f);

    /// <summary>The open button's place from the middle of the right edge, in reference units.</summary>
    public static readonly Vector2 OpenButtonPosition = new(-16f, -300f);

    public BuildModeController? build;
    public CareerFlow? flow;
    public CareerController? career;
    public PauseMenu? pause;
    public Sprite? rounded;
    public Font? font;


    private readonly List<PresetDesign> designs = [];
    private RuntimeUI? ui;
    private RectTransform? canvas;
    private RectTransform? panel;
    private RectTransform? cards;
    private Button? openButton;
    private Label? title;
    private bool wasLocked;
    private int designedFloor;
    private bool phoneLayout;
    private float? narrow;
    private RectTransform? box;
    private RectTransform? description;
    private RectTransform? closeButton;

    /// <summary>The picker shows.</summary>
    public bool IsOpen => panel is { IsAlive: true } && panel.GameObject.ActiveSelf;

    /// <summary>The designs of the last opening, in card order.</summary>
    public IReadOnlyList<PresetDesign> Designs => designs;

    /// <summary>The floor the designs of the last opening are for (0-based).</summary>
    public int DesignedFloor => designedFloor;

    /// <summary>The button that opens the picker on the build screen.</summary>
    public Button? OpenButton => openButton;

    /// <summary>The title of the last opening.</summary>
    public string TitleText => title?.Text ?? "";

    /// <summary>The canvas "PresetCanvas" (built when the picker wakes).</summary>
    public RectTransform? Root => canvas;

    /// <summary>The live cards, in design order.</summary>
    public IEnumerable<RectTransform> Cards =>
        cards == null ? [] : cards.Children.OfType<RectTransform>().Where(c => c.IsAlive);

    /// <summary>The floor the build screen shows (0 without build mode, its site or grid).</summary>
    private int Floor => build?.Site?.grid?.ShownFloor ?? 0;

    /// <summary>Copies the scene's references (the scene sets the same fields).</summary>
    public void Configure(BuildModeController? buildMode, CareerFlow? screens, CareerController? driver, PauseMenu? pauseMenu, Sprite? roundedSprite, Font? uiFont)
    {
        build = buildMode;
        flow = screens;
        career = driver;
        pause = pauseMenu;
        rounded = roundedSprite;
        font = uiFont;
    }

    /// <summary>The picker's request knobs for a venue: the house (and no venue at all) on a budget with fewer lights and decor.</summary>
    public static PresetDesigner.Request Knobs(VenueSpec? venue)
    {
        var home = venue == null || venue.id == "house";
        return new PresetDesigner.Request
        {
            Bars = venue is { barsNeedStaff: true } ? 2 : 1,
            Vip = venue?.vipService ?? false,
            Budget = home,
            PartyLights = home ? 2 : 4,
            SoftLights = home ? 2 : 3,
            Decor = home ? 2 : 5,
        };
    }

    /// <summary>The question before applying: where, which preset, for how much, and that it can be undone.</summary>
    public static string Question(string place, string presetName, int price, bool touch) =>
        "Replace " + place + "'s layout with the " + presetName + " preset for " + UITheme.Money(price) + "?\n"
        + "Your current items there go to storage (not lost); its dance floor is sold back. " + (touch ? "UNDO" : "Ctrl+Z") + " undoes it.";

    /// <summary>A card's checklist line: ready, or the first problems one per line.</summary>
    public static string ChecklistText(PresetDesign design, int shown)
    {
        ArgumentNullException.ThrowIfNull(design);
        return design.Works ? ReadyText : "<color=#FFB547>" + string.Join("\n", design.Problems.Take(shown)) + "</color>";
    }

    /// <summary>A card's price line.</summary>
    public static string PriceText(int price) => price == 0 ? FreeText : "Price  <b>" + UITheme.Money(price) + "</b>";

    /// <summary>Designs the presets for the floor being edited and shows the picker (the open button's action).</summary>
    public void Open()
    {
        if (build?.Shell is not { } shell || build.Site is not { } site)
        {
            return;
        }

        var venue = career?.Career?.Config.Venue(site.id);
        var floors = shell.Floors;
        var floor = floors <= 1 ? 0 : Math.Clamp(Floor, 0, floors - 1);
        var knobs = Knobs(venue);
        Func<string, bool>? available = career?.Career is { } running ? running.IsUnlocked : null;

        designs.Clear();
        designedFloor = floor;
        var designShell = shell;
        foreach (var style in PresetDesigner.StylesFor(venue == null || venue.id == "house"))
        {
            var request = PresetRequests.ForStorey(
                shell, floor, site.mainRoomId, build.Catalog, build.VibeSettings?.ToConfig() ?? new VibeConfig(), style, site.capacity, venue, venueTargets: true,
                available, knobs.Budget, knobs.PartyLights, knobs.SoftLights, knobs.Decor);
            designShell = request.Shell;
            designs.Add(PresetDesigner.Design(request));
        }

        if (title != null)
        {
            title.Text = "USE A PRESET  -  " + site.displayName
                + (floors >= 2 ? string.Format(CultureInfo.InvariantCulture, ", floor {0}", floor + 1) : "");
        }

        BuildCards(designShell, floor);
        wasLocked = build.InputLocked;
        build.InputLocked = true;
        panel?.GameObject.SetActive(true);
    }

    /// <summary>Hides the picker and gives build input its earlier lock back.</summary>
    public void Close() => Hide(restoreLock: true);

    protected override void Awake()
    {
        phoneLayout = MobileUi.PhoneLayout;
        ui = new RuntimeUI(rounded, font);
        canvas = RuntimeUI.Canvas(Transform, "PresetCanvas", CanvasOrder);

        openButton = ui.Button(canvas, OpenLabel, Vector2.Zero, new Vector2(210f, 50f), UITheme.Accent, Color.White, Open, 18f);
        // At the right edge below the checklist panel, which holds the upper right of the build screen.
        var right = new Vector2(1f, 0.5f);
        ((RectTransform)openButton.Transform).SetPlacement(right, right, right, OpenButtonPosition, new Vector2(210f, 50f));

        panel = RuntimeUI.Fill(canvas, "PresetVeil");
        ui.Veil(panel, "Dim", DimColor);
        box = ui.Panel(panel, "Presets", new Vector2(WideSize.X, WideSize.Y));
        title = ui.Text(box, "", 30f, UITheme.Text, new Vector2(0f, 270f), new Vector2(1200f, 50f), bold: true);
        description = ui.Text(
            box,
            "Complete working layouts. Applying one moves this floor's items to storage (and reuses any you own). You can edit everything afterwards; "
                + (TouchInput.Active ? "UNDO" : "Ctrl+Z") + " undoes it.",
            18f,
            UITheme.TextDim,
            new Vector2(0f, 225f),
            new Vector2(1200f, 40f)).RectTransform;
        cards = RuntimeUI.Rect(box, "Cards", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(1260f, 400f));
        closeButton = (RectTransform)ui.Button(box, "CLOSE", new Vector2(0f, -265f), new Vector2(220f, 52f), UITheme.Card, UITheme.Text, Close, 20f).Transform;

        openButton.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);
    }

    protected override void Start()
    {
        if (pause == null)
        {
            return;
        }

        var before = pause.Blocked;
        pause.Blocked = () => IsOpen || (before?.Invoke() ?? false);
    }

    protected override void Update()
    {
        var buildScreen = build != null && flow != null && !flow.Held && flow.Current == CareerFlow.Screen.Build
            && build.CurrentMode == BuildModeController.Mode.Build;
        var open = IsOpen;
        if (openButton != null && openButton.GameObject.ActiveSelf != (buildScreen && !open))
        {
            openButton.GameObject.SetActive(buildScreen && !open);
        }

        if (!open)
        {
            return;
        }

        // A screen that took over while the picker was open has set the lock it wants: leave it be.
        var input = Host.Input;
        if (!buildScreen)
        {
            Hide(restoreLock: false);
        }
        else if (input.KeyboardPresent && input.WasPressed(Key.Escape))
        {
            Close();
        }
    }

    private void Hide(bool restoreLock)
    {
        if (!IsOpen)
        {
            return;
        }

        panel!.GameObject.SetActive(false);
        if (restoreLock && build != null)
        {
            build.InputLocked = wasLocked;
        }
    }

    private void BuildCards(VenueShellSpec designShell, int floor)
    {
        if (cards == null || ui == null || build == null)
        {
            return;
        }

        foreach (var old in cards.Children.ToList())
        {
            Host.Scene.Destroy(old.GameObject);
        }

        var wallet = build.Wallet;
        for (var i = 0; i < designs.Count; i++)
        {
            var design = designs[i];
            var price = build.PresetPrice(design, floor);
            var affordable = wallet != null && wallet.CanAfford(price);
            var card = ui.Panel(cards, "Card", CardSize, UITheme.Card);
            card.AnchoredPosition = new Vector2((i - 1) * 420f, 0f);

            ui.Text(card, design.Name.ToUpperInvariant(), 30f, UITheme.StyleColor(design.Style), new Vector2(0f, 150f), new Vector2(360f, 44f), bold: true);
            ui.Text(card, string.Format(CultureInfo.CurrentCulture, "Vibe Score  <b>{0}</b>", design.Vibe), 24f, UITheme.Text, new Vector2(0f, 100f), new Vector2(360f, 36f));
            ui.Text(card, PriceText(price), 24f, affordable ? UITheme.Text : UITheme.Bad, new Vector2(0f, 60f), new Vector2(360f, 36f));

            var seats = design.Layout.Items.Sum(item => build.Catalog.Item(item.ItemId)?.Seats ?? 0);
            var figures = string.Format(
                CultureInfo.CurrentCulture,
                "{0} items  ·  {1:0} m2 dance floor  ·  {2} seats",
                design.Layout.Items.Count,
                design.Layout.DanceFloor.Count * designShell.CellArea,
                seats);
            var figuresText = phoneLayout
                ? ui.Text(card, figures, 23f, UITheme.TextDim, new Vector2(0f, 10f), new Vector2(370f, 60f))
                : ui.Text(card, figures, 17f, UITheme.TextDim, new Vector2(0f, 22f), new Vector2(370f, 30f));
            var checklist = ChecklistText(design, phoneLayout ? 2 : 3);
            var checklistText = phoneLayout
                ? ui.Text(card, checklist, 23f, UITheme.Text, new Vector2(0f, -62f), new Vector2(370f, 84f))
                : ui.Text(card, checklist, 16f, UITheme.Text, new Vector2(0f, -45f), new Vector2(370f, 90f));
            if (phoneLayout)
            {
                RuntimeUI.FitInside(figuresText, 23f, 23f);
                RuntimeUI.FitInside(checklistText, 23f, 23f);
            }

            var chosen = design;
            var apply = ui.Button(
                card,
                affordable ? "APPLY" : "TOO EXPENSIVE",
                new Vector2(0f, -145f),
                new Vector2(300f, 56f),
                affordable ? UITheme.Accent : UITheme.Panel,
                Color.White,
                () => ConfirmDesign(chosen, floor),
                22f);
            apply.Interactable = affordable && design.Layout.Items.Count > 0;
        }

        LayOut();
    }

    /// <summary>The picker's size as built: three cards side by side.</summary>
    public static readonly Vector2 WideSize = new(1320f, 620f);

    private static readonly Vector2 CardSize = new(400f, 390f);

    /// <summary>
    /// Lays the picker out for the width it may take (in its own units) when it may be shown down to
    /// <paramref name="minScale"/> of its size: as built, the cards side by side, where that fits; narrower (a
    /// screen held upright), the cards one under another in a column as wide as a card.
    /// </summary>
    public void FitToWidth(float width, float minScale)
    {
        narrow = WideSize.X * minScale <= width ? null : width;
        LayOut();
    }

    private void LayOut()
    {
        if (box is not { IsAlive: true } || cards is not { IsAlive: true } || title is null || description is null || closeButton is null)
        {
            return;
        }

        var shown = cards.Children.OfType<RectTransform>().Where(c => c.IsAlive).ToList();
        if (narrow is null)
        {
            box.SizeDelta = WideSize;
            title.RectTransform.AnchoredPosition = new Vector2(0f, 270f);
            title.RectTransform.SizeDelta = new Vector2(1200f, 50f);
            description.AnchoredPosition = new Vector2(0f, 225f);
            description.SizeDelta = new Vector2(1200f, 40f);
            cards.AnchoredPosition = new Vector2(0f, -10f);
            cards.SizeDelta = new Vector2(1260f, 400f);
            for (var i = 0; i < shown.Count; i++)
            {
                shown[i].AnchoredPosition = new Vector2((i - 1) * 420f, 0f);
            }

            closeButton.AnchoredPosition = new Vector2(0f, -265f);
            return;
        }

        // One card under another, the title and the note above them wrapping to the card's width.
        const float head = 200f, gap = 16f, foot = 84f;
        var w = CardSize.X + 40f;
        var column = (shown.Count * CardSize.Y) + (Math.Max(0, shown.Count - 1) * gap);
        var h = head + column + foot;
        box.SizeDelta = new Vector2(w, h);
        title.RectTransform.AnchoredPosition = new Vector2(0f, (h / 2f) - 50f);
        title.RectTransform.SizeDelta = new Vector2(w - 40f, 80f);
        description.AnchoredPosition = new Vector2(0f, (h / 2f) - 145f);
        description.SizeDelta = new Vector2(w - 40f, 90f);
        cards.AnchoredPosition = new Vector2(0f, (h / 2f) - head - (column / 2f));
        cards.SizeDelta = new Vector2(CardSize.X, column);
        for (var i = 0; i < shown.Count; i++)
        {
            shown[i].AnchoredPosition = new Vector2(0f, (column / 2f) - (CardSize.Y / 2f) - (i * (CardSize.Y + gap)));
        }

        closeButton.AnchoredPosition = new Vector2(0f, (-h / 2f) + (foot / 2f));
    }

    /// <summary>Asks through the build screen's confirm dialog (the picker gives way to it); applies at once without one.</summary>
    private void ConfirmDesign(PresetDesign design, int floor)
    {
        if (build?.Shell is not { } shell || build.Site is not { } site)
        {
            return;
        }

        var price = build.PresetPrice(design, floor);
        var place = shell.Floors < 2 ? site.displayName : string.Format(CultureInfo.InvariantCulture, "floor {0}", floor + 1);
        var question = Question(place, design.Name, price, TouchInput.Active);
        if (Host.Scene.FindObjectOfType<ConfirmDialog>(includeInactive: true) is { } dialog)
        {
            Close();
            dialog.Open(ConfirmTitle, question, "APPLY", () => Apply(design, floor));
            return;
        }

        Apply(design, floor);
        Close();
    }

    private void Apply(PresetDesign design, int floor)
    {
        if (build?.ApplyPreset(design, floor) is { } reason)
        {
            build.Toast("Can't apply the preset: " + reason, true);
        }
    }
}
