using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.CareerMode;
using Velvetine.Presentation.Menus;
using Velvetine.Presentation.Party;
using Velvetine.UI;

namespace Velvetine.Presentation.Mobile;

/// <summary>
/// The one persistent component that adapts the desktop interface to phones and tablets. It finds the
/// interface's root overlay canvases, puts everything on each into a rectangle that follows the screen's safe
/// area, hands each known canvas (by its object name) to its adapter, and keeps the result valid: it re-runs
/// the adapters' layouts when the canvas size or the safe area changes, runs their per-frame rules, updates
/// every panel fitter and once a second polishes touch targets and text sizes. It owns no game logic: its
/// controls press the desktop controls they stand for or call the same controller operations.
/// </summary>
[ExecutionOrder(900)]
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The layout's state keeps the names its adapters share.")]
public sealed partial class MobileLayout : Behaviour
{
    /// <summary>The height of the desktop top bar on tablets.</summary>
    public const float TopBarHeight = 60f;

    /// <summary>The top margin of the tablet drawers.</summary>
    public const float TopInset = 66f;

    private const float ScanSeconds = 0.3f;
    private const float PolishSeconds = 1f;

    private static readonly HostLocal<Statics> PerHost = new(_ => new Statics());

    private readonly HashSet<Canvas> done = [];
    private readonly List<(Canvas Canvas, RectTransform Safe)> safes = [];
    private readonly List<Fitter> fitters = [];
    private readonly List<Action> relayouts = [];
    private readonly List<Action> perFrame = [];
    private readonly List<Transform> polish = [];
    private readonly HashSet<Transform> noTextPass = [];
    private float nextScan;
    private float nextPolish;
    private Vector2 lastCanvas;
    private Rect lastSafe;

    /// <summary>The scene's controllers, found by type on every scan until each is found.</summary>
    public BuildModeController? build;
    public PartyModeController? party;
    public CareerFlow? flow;
    public GameMenus? menus;
    public VenueCameraRig? rig;

    /// <summary>The night canvas's atmosphere panel (set by the night adapter).</summary>
    public AtmospherePanel? atmosphere;

    /// <summary>The drawers of the build and night screens.</summary>
    public MobileDrawer? buildLeft;
    public MobileDrawer? buildRight;
    public MobileDrawer? partyLeft;
    public MobileDrawer? partyRight;

    /// <summary>The build tool bar with its rotate button, and the night's quick bar with its mute button.</summary>
    public RectTransform? toolBar;
    public RectTransform? quickBar;
    public Button? rotateTool;
    public Button? muteButton;

    /// <summary>The storey switcher's canvas "FloorButtons" and its strip "Strip".</summary>
    public Canvas? floorCanvas;
    public RectTransform? floorStrip;

    /// <summary>The build tool of the last frame, and whether the item drawer reopens once the tool ends.</summary>
    public BuildModeController.Tool lastTool;
    public bool reopenItems;

    /// <summary>The tab selectors of the tab cards, by the card's parent's name.</summary>
    public readonly Dictionary<string, Action<int>> tabSelectors = new(StringComparer.Ordinal);

    /// <summary>The live layout of the current game; none on desktop.</summary>
    public static MobileLayout? Instance
    {
        get => PerHost.CurrentOrNull?.Instance;
        private set => PerHost.Current.Instance = value;
    }

    /// <summary>The layout-check mode: off, and nothing in the game sets it.</summary>
    public static bool CheckMode
    {
        get => PerHost.CurrentOrNull?.CheckMode ?? false;
        set => PerHost.Current.CheckMode = value;
    }

    /// <summary>The screen counts as phone-sized, read anew at every use.</summary>
    public static bool Phone => MobileUi.IsPhone;

    /// <summary>The main menus or the pause overlay cover the game.</summary>
    public bool MenuOver => menus is { IsAlive: true, AnyOpen: true } || PauseOpen();

    /// <summary>The build screen shows: build mode in its build mode on the build screen (or no screen), no menu over it.</summary>
    public bool BuildVisible =>
        build is { IsAlive: true, CurrentMode: BuildModeController.Mode.Build }
        && (flow is not { IsAlive: true } || flow.Current is CareerFlow.Screen.None or CareerFlow.Screen.Build)
        && !MenuOver;

    /// <summary>A night shows: running, on the party screen (or no screen), no menu over it.</summary>
    public bool PartyVisible =>
        party is { IsAlive: true, IsRunning: true }
        && (flow is not { IsAlive: true } || flow.Current is CareerFlow.Screen.None or CareerFlow.Screen.Party)
        && !MenuOver;

    /// <summary>Every fitter the adapters made, in creation order.</summary>
    public IReadOnlyList<Fitter> Fitters => fitters;

    /// <summary>Each adapted canvas with its safe rectangle, in adaptation order.</summary>
    public IReadOnlyList<(Canvas Canvas, RectTransform Safe)> Safes => safes;

    /// <summary>On a phone or tablet build, adds the one layout object once the scene has loaded.</summary>
    public static void Boot(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.MakeCurrent();
        if (!MobilePlatform.IsMobile || Instance is { IsAlive: true })
        {
            return;
        }

        host.Scene.Create("MobileLayout").AddComponent<MobileLayout>();
    }

    /// <summary>Looks up each of the scene's controllers still missing, inactive objects included.</summary>
    public void FindRefs()
    {
        var scene = Host.Scene;
        build ??= scene.FindObjectOfType<BuildModeController>(includeInactive: true);
        party ??= scene.FindObjectOfType<PartyModeController>(includeInactive: true);
        flow ??= scene.FindObjectOfType<CareerFlow>(includeInactive: true);
        menus ??= scene.FindObjectOfType<GameMenus>(includeInactive: true);
        rig ??= scene.FindObjectOfType<VenueCameraRig>(includeInactive: true);
        pause ??= scene.FindObjectOfType<PauseMenu>(includeInactive: true);
    }

    /// <summary>Examines every canvas not seen before and adapts the root overlay canvases among them.</summary>
    public void Scan()
    {
        FindRefs();
        foreach (var canvas in Host.Scene.FindObjectsOfType<Canvas>(includeInactive: true))
        {
            if (canvas is not { IsAlive: true } || !done.Add(canvas))
            {
                continue;
            }

            // Nested canvases draw as part of their root; the per-guest mood icons stay where the night puts them.
            if (Nested(canvas) || canvas.GetComponent<MoodIconView>() is not null)
            {
                continue;
            }

            Adapt(canvas);
        }
    }

    /// <summary>Scales one canvas for the screen, wraps it in its safe rectangle, takes its look and hands it to its adapter.</summary>
    public void Adapt(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        MobileUi.ApplyScaler(MobileUi.GetOrAdd<CanvasScaler>(canvas.GameObject));
        var backgrounds = FullScreenImages(canvas);
        var safe = WrapSafe(canvas);
        Bleed(canvas, backgrounds);
        TakeStyle(canvas);
        Dispatch(canvas, safe);
        polish.Add(canvas.Transform);
        Relayout();
    }

    /// <summary>Moves everything on the canvas into a new rectangle "MobileSafe" that follows the safe area; returns it.</summary>
    public RectTransform WrapSafe(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var t = canvas.Transform;
        var children = new List<Transform>(t.Children);
        var safe = MobileUi.Stretch(t, "MobileSafe");
        foreach (var child in children)
        {
            child.SetParent(safe, worldPositionStays: false);
        }

        safes.Add((canvas, safe));
        ApplySafe(safe);
        return safe;
    }

    /// <summary>Anchors a rectangle to the safe area's share of the screen (the whole screen for an empty safe area).</summary>
    public static void ApplySafe(RectTransform? rect)
    {
        if (rect is not { IsAlive: true })
        {
            return;
        }

        var width = MobileUi.ScreenWidth < 2 ? 1f : MobileUi.ScreenWidth;
        var height = MobileUi.ScreenHeight < 2 ? 1f : MobileUi.ScreenHeight;
        var safe = MobileUi.SafeArea;
        if (safe.Width <= 0f || safe.Height <= 0f)
        {
            safe = new Rect(0f, 0f, width, height);
        }

        var min = new Vector2(safe.X / width, safe.Y / height);
        var max = new Vector2((safe.X + safe.Width) / width, (safe.Y + safe.Height) / height);
        rect.SetPlacement(min, max, rect.Pivot, Vector2.Zero, Vector2.Zero);
    }

    /// <summary>The builders take the look of the canvas: its first sliced sprite and its first label's font.</summary>
    public static void TakeStyle(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        Sprite? rounded = null;
        foreach (var image in canvas.GameObject.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (image.Sprite is not null && image.Type == ImageType.Sliced)
            {
                rounded = image.Sprite;
                break;
            }
        }

        var font = canvas.GameObject.GetComponentInChildren<Label>(includeInactive: true)?.Font;
        MobileUi.UseStyle(rounded, font);
    }

    /// <summary>Re-applies every canvas's scale and safe area, recomputes the interface's layouts and runs every layout action.</summary>
    public void Relayout()
    {
        lastCanvas = MobileUi.CanvasSize;
        lastSafe = MobileUi.SafeArea;
        foreach (var (canvas, safe) in safes)
        {
            if (canvas.IsAlive)
            {
                MobileUi.ApplyScaler(canvas.GetComponent<CanvasScaler>());
                ApplySafe(safe);
            }
        }

        UiSystem.Of(Host).RebuildLayoutsNow();
        for (var i = 0; i < relayouts.Count; i++)
        {
            relayouts[i]();
        }
    }

    /// <summary>Grows the touch targets and raises small texts of every adapted canvas.</summary>
    public void Polish()
    {
        GatherCompact();
        CompactTick();
        var phone = Phone;
        foreach (var root in polish)
        {
            if (!root.IsAlive)
            {
                continue;
            }

            if (phone)
            {
                RestylePhone(root);
                foreach (var image in root.GameObject.GetComponentsInChildren<Image>(includeInactive: true))
                {
                    PhoneStyle.FitPill(image);
                }
            }

            MobileUi.TouchTargets(root);
            MinTextExcept(root);
        }

        CompactTick();
    }

    /// <summary>The minimum-text pass over a root, leaving alone every text at or under a root of <c>noTextPass</c>.</summary>
    public void MinTextExcept(Transform root) => MobileUi.MinText(root, MobileUi.MinTextSp, SkipsText);

    /// <summary>Keeps the texts under a root at their own sizes through every polish.</summary>
    public void KeepTextSizes(Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        noTextPass.Add(root);
    }

    /// <summary>A layout action run on every relayout (and at once by the adaptation's closing relayout).</summary>
    public void OnRelayout(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        relayouts.Add(action);
    }

    /// <summary>
    /// The texts at or under the root shrink to fit their boxes, down to <paramref name="min"/>, and keep the sizes
    /// they shrink to through every polish: dense panels whose texts would otherwise be cut short at the phone's
    /// least text size.
    /// </summary>
    public void ShrinkToFit(Transform? root, float min = 11f)
    {
        if (root is not { IsAlive: true })
        {
            return;
        }

        KeepTextSizes(root);
        foreach (var text in root.GameObject.GetComponentsInChildren<Label>(includeInactive: true))
        {
            if (text.AutoSize)
            {
                text.FontSizeMin = Math.Min(text.FontSizeMin, min);
            }
            else
            {
                RuntimeUI.FitInside(text, text.FontSize, Math.Min(text.FontSize, min));
            }
        }
    }

    /// <summary>A button's text stretched over the button, shrinking to fit it (<see cref="ShrinkToFit"/>).</summary>
    public void FitButtonText(RectTransform? button, float min = 11f)
    {
        if (button?.GameObject.GetComponentInChildren<Label>(includeInactive: true) is { } text)
        {
            MobileUi.SetStretch(text.RectTransform, 4f, 2f, 4f, 2f);
            ShrinkToFit(button, min);
        }
    }

    /// <summary>An action run on every late frame step.</summary>
    public void OnEveryFrame(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        perFrame.Add(action);
    }

    /// <summary>Layout check: scan, relayout, three rounds of layouts and late steps, polish, and the fitters once more.</summary>
    public void ForceApply()
    {
        Scan();
        Relayout();
        var ui = UiSystem.Of(Host);
        for (var i = 0; i < 3; i++)
        {
            ui.RebuildLayoutsNow();
            LateStep();
        }

        Polish();
        ui.RebuildLayoutsNow();
        foreach (var fitter in fitters)
        {
            fitter.Update();
        }
    }

    /// <summary>Layout check: closes the four drawers, then opens one page of the named one ("build.left", "party.right", ...).</summary>
    public void OpenForCheck(string drawer, int page)
    {
        foreach (var d in new[] { buildLeft, buildRight, partyLeft, partyRight })
        {
            d?.Close();
        }

        var named = drawer switch
        {
            "build.left" => buildLeft,
            "build.right" => buildRight,
            "party.left" => partyLeft,
            "party.right" => partyRight,
            _ => null,
        };
        named?.Open(page);
    }

    /// <summary>Layout check: shows the build drawers or the night drawers and bars whatever the game's state.</summary>
    public void ApplyDrawersForCheck(bool buildOn, bool partyOn)
    {
        buildLeft?.Apply(buildOn);
        buildRight?.Apply(buildOn);
        partyLeft?.Apply(partyOn);
        partyRight?.Apply(partyOn);
        SetActive(toolBar, false);
        SetActive(quickBar, partyOn);
        foreach (var fitter in fitters)
        {
            fitter.Update();
        }
    }

    /// <summary>Layout check: stops every per-frame rule.</summary>
    public void StopPerFrame() => perFrame.Clear();

    protected override void Awake()
    {
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (PerHost.For(Host).Instance == this)
        {
            PerHost.For(Host).Instance = null;
        }
    }

    protected override void Update()
    {
        var now = Host.Time.UnscaledTime;
        if (now >= nextScan)
        {
            nextScan = now + ScanSeconds;
            Scan();
        }
    }

    protected override void LateUpdate() => LateStep();

    // The late frame step, on real time so that a paused night is still adapted.
    private void LateStep()
    {
        var canvas = MobileUi.CanvasSize;
        if (Vector2.DistanceSquared(canvas, lastCanvas) >= 1e-10f || MobileUi.SafeArea != lastSafe)
        {
            Relayout();
        }

        for (var i = 0; i < perFrame.Count; i++)
        {
            perFrame[i]();
        }

        foreach (var fitter in fitters)
        {
            fitter.Update();
        }

        var now = Host.Time.UnscaledTime;
        if (now >= nextPolish)
        {
            nextPolish = now + PolishSeconds;
            Polish();
        }

        CompactTick();
    }

    private void Dispatch(Canvas canvas, RectTransform safe)
    {
        var phone = Phone;
        switch (canvas.GameObject.Name)
        {
            case "BuildUI":
                AdaptBuild(safe);
                break;
            case "PartyHUD":
                AdaptHud(canvas, safe);
                break;
            case "PlanningUI":
                AdaptPlanning(safe);
                break;
            case "ResultsCanvas":
                AdaptResults(safe);
                break;
            case "NightSummaryCanvas":
                FitNightSummary(safe);
                break;
            case "MenusCanvas":
                AdaptMenus(safe);
                break;
            case "LoadingCanvas":
                AdaptLoading(safe);
                break;
            case "PauseCanvas":
                DialogFit(safe, Find(safe, "Pause"), phone ? 0.9f : 0.75f);
                break;
            case "FloorButtons":
                floorCanvas = canvas;
                floorStrip = Find(safe, "Strip");

                // The storey buttons belong to the build screen and the night: elsewhere (the plan) they go.
                OnEveryFrame(() =>
                {
                    if (!BuildVisible && !PartyVisible)
                    {
                        LayoutFloorStrip(null);
                    }
                });
                break;
            case "PresetCanvas":
                AdaptPresets(safe);
                break;
            case "TutorialCanvas":
                if (!phone)
                {
                    NarrowDialogFit(safe, Find(safe, "Hint"), 0.75f);
                }

                break;
            case "MassiveConsentCanvas":
                DialogFit(safe, Find(safe, "Consent"), phone ? 0.85f : 0.7f);
                break;
        }
    }

    /// <summary>The phone restyle of a polished root, where the phone screens provide one.</summary>
    public static partial void RestylePhone(Transform? root);

    private bool SkipsText(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (noTextPass.Contains(p))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Nested(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    private static void SetActive(RectTransform? rt, bool active)
    {
        if (rt is { IsAlive: true } && rt.GameObject.ActiveSelf != active)
        {
            rt.GameObject.SetActive(active);
        }
    }

    private sealed class Statics
    {
        public MobileLayout? Instance { get; set; }

        public bool CheckMode { get; set; }
    }
}
