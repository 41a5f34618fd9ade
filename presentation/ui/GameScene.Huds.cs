using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.UI;

namespace Velvetine.Presentation;

public sealed partial class GameScene
{
    /// <summary>The build screen's canvas "BuildUI": top bar with the vibe meter, catalog, checklist, selection bar, hint, toast and confirm dialog.</summary>
    public RectTransform BuildUI { get; private set; } = null!;

    /// <summary>The frame of the venue editor: money, undo, mode, selection bar, hint and toast.</summary>
    public BuildHud BuildHud { get; private set; } = null!;

    /// <summary>The build screen's shop.</summary>
    public CatalogPanel Catalog { get; private set; } = null!;

    /// <summary>The venue's checklist with the start button.</summary>
    public ChecklistPanel Checklist { get; private set; } = null!;

    /// <summary>The night's canvas "PartyHUD", with its "Root" shown while a night runs.</summary>
    public RectTransform PartyUI { get; private set; } = null!;

    /// <summary>The running night at a glance: meters, guests, sales, phase and clock, track, speed.</summary>
    public PartyHud PartyHud { get; private set; } = null!;

    /// <summary>The night's notices.</summary>
    public PartyToasts PartyToasts { get; private set; } = null!;

    /// <summary>Lights, smoke, volume, complaints and reduced flashing of the storey shown.</summary>
    public AtmospherePanel Atmosphere { get; private set; } = null!;

    /// <summary>What the crowd thinks of each genre, and the song requests.</summary>
    public CrowdTastePanel CrowdTaste { get; private set; } = null!;

    /// <summary>
    /// The build screen on one canvas, in drawing order: the top bar (holding the vibe meter), the catalog,
    /// the checklist under the vibe meter, the selection bar, hint and toast, the vibe breakdown over the
    /// checklist and the confirm dialog over everything. The vibe meter and the dialog were made on canvases
    /// of their own; they move onto this one, where the phone layout looks for them.
    /// </summary>
    partial void ComposeHuds()
    {
        var ui = new RuntimeUI(RoundedSprite, null);
        BuildUI = RuntimeUI.Canvas(null, "BuildUI", VibeMeterCanvasOrder);
        BuildHud = BuildHud.Create(ui, BuildUI, BuildMode, ConfirmDialog);
        Catalog = CatalogPanel.Create(ui, BuildUI, BuildMode, PanelIcons.Eraser(), PanelIcons.Dot());
        Checklist = ChecklistPanel.Create(ui, BuildUI, Evaluator, BuildMode, PanelIcons.Check(), PanelIcons.Cross(), BuildHud.modeButton);

        var topBar = BuildUI.Find("TopBar")!;
        Adopt(VibeMeter.Transform, topBar);
        if (VibeMeter.breakdown != null)
        {
            // Opened, the breakdown stands beside the right-hand column, so the checklist stays in view.
            Adopt(VibeMeter.breakdown.Transform, BuildUI);
            if (VibeMeter.breakdown.Transform is RectTransform breakdown)
            {
                breakdown.AnchoredPosition = new System.Numerics.Vector2(-24f - ChecklistPanel.Width - 12f, -210f);
            }
        }

        Adopt(ConfirmDialog.Transform, BuildUI);
        BuildHud.buildOnly = [Catalog.GameObject, Checklist.GameObject, VibeMeter.GameObject];
        foreach (var name in new[] { "Strip", "Money", "UndoButton", "ClearButton" })
        {
            BuildHud.buildOnly.Add(topBar.Find(name)?.GameObject);
        }

        ComposeNightHud(ui);
        CameraRig.clearArea = BuildClearArea;

        // The night opens on its dance floor between the night's panels (the build view may leave it under them).
        if (!Mobile.MobilePlatform.IsMobile)
        {
            Party.NightStarted += () => CameraRig.FrameOnce(Party.FloorCorners(), NightClearArea);
        }
    }

    /// <summary>
    /// The stretch of the screen the night's panels leave free, in pixels from the bottom-left corner: right of
    /// the crowd, atmosphere and now-playing column, left of the speed buttons, the crowd's taste and the booth's
    /// panel, under the night's strip and over the key line. A panel not shown leaves its side free.
    /// </summary>
    public Rect NightClearArea()
    {
        var (left, bottom, right, top) = (0f, 0f, (float)Host.Screen.Width, (float)Host.Screen.Height);
        var root = PartyHud.root?.Transform;
        foreach (var name in new[] { "CrowdPanel", "AtmospherePanel", "NowPlaying" })
        {
            if (Shown(root?.Find(name)) is { } panel)
            {
                left = MathF.Max(left, panel.XMax);
            }
        }

        foreach (var name in new[] { "Speed", "CrowdTastePanel", "DjPanel", "DjDirectionPanel" })
        {
            if (Shown(root?.Find(name)) is { } panel)
            {
                right = MathF.Min(right, panel.XMin);
            }
        }

        if (Shown(root?.Find("Night")) is { } strip)
        {
            top = MathF.Min(top, strip.YMin);
        }

        if (Shown(BuildHud.hintText?.Transform) is { } hint)
        {
            bottom = MathF.Max(bottom, hint.YMax);
        }

        return right > left && top > bottom ? Rect.MinMax(left, bottom, right, top) : new Rect(0f, 0f, Host.Screen.Width, Host.Screen.Height);
    }

    /// <summary>
    /// The stretch of the screen the build screen's panels leave free, in pixels from the bottom-left corner: right
    /// of the catalog, left of the right-hand column (the vibe meter over the checklist), under the top bar's strip
    /// and over the hint line. A panel not shown leaves its side free.
    /// </summary>
    public Rect BuildClearArea()
    {
        var (left, bottom, right, top) = (0f, 0f, (float)Host.Screen.Width, (float)Host.Screen.Height);
        if (Shown(Catalog.Transform) is { } catalog)
        {
            left = MathF.Max(left, catalog.XMax);
        }

        foreach (var column in new[] { Checklist.Transform, VibeMeter.Transform })
        {
            if (Shown(column) is { } panel)
            {
                right = MathF.Min(right, panel.XMin);
            }
        }

        if (Shown(BuildUI.Find("TopBar/Strip")) is { } strip)
        {
            top = MathF.Min(top, strip.YMin);
        }

        if (Shown(BuildHud.hintText?.Transform) is { } hint)
        {
            bottom = MathF.Max(bottom, hint.YMax);
        }

        return right > left && top > bottom ? Rect.MinMax(left, bottom, right, top) : new Rect(0f, 0f, Host.Screen.Width, Host.Screen.Height);
    }

    /// <summary>A shown panel's box on the screen.</summary>
    private static Rect? Shown(Transform? panel)
    {
        if (panel is not RectTransform rect || !rect.GameObject.ActiveInHierarchy)
        {
            return null;
        }

        return rect.GetWorldBounds();
    }

    /// <summary>The night screen: the HUD with its root, the toasts under the night strip, the atmosphere and crowd-taste panels.</summary>
    private void ComposeNightHud(RuntimeUI ui)
    {
        PartyHud = PartyHud.Create(ui, Party, out var canvas);
        PartyUI = canvas;
        var root = (RectTransform)PartyHud.root!.Transform;
        PartyToasts = PartyToasts.Create(ui, canvas, root, Party);
        Atmosphere = AtmospherePanel.Create(ui, canvas, root, Party, PanelIcons.Dot());
        CrowdTaste = CrowdTastePanel.Create(ui, canvas, root, Party);
    }

    // Moves a panel onto another parent as its last child and drops the canvas it leaves when nothing else is on it.
    private void Adopt(Transform panel, Transform parent)
    {
        var old = panel.Parent;
        panel.SetParent(parent, worldPositionStays: false);
        if (old != null && old.ChildCount == 0 && old.GameObject.GetComponent<Canvas>() != null)
        {
            Host.Scene.Destroy(old.GameObject);
        }
    }
}
