using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.Animation;
using Velvetine.Engine.UI;
using Velvetine.Presentation;
using Velvetine.UI;

namespace Velvetine.Build;

/// <summary>
/// The storey switcher of a venue with two or more storeys, on the venue's object beside its grid: one storey
/// is shown at a time, chosen with the strip of storey buttons on the left of the screen or the storey keys;
/// the camera's pivot glides to its base, and everything above it (renderers, lights and the night's animated
/// characters) stops being drawn. Things are switched off from drawing rather than deactivated, so they keep
/// running. Static queries let the night's views ask which storey a world point stands on and whether it is
/// the one shown. On a single-storey venue the component does nothing at all.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The authored fields keep the names the scene sets.")]
public sealed partial class VenueFloors : Behaviour
{
    /// <summary>Button edge in reference pixels.</summary>
    public const float ButtonSize = 52f;

    /// <summary>Gap between buttons.</summary>
    public const float ButtonGap = 8f;

    /// <summary>The strip's left offset while a night runs: just right of the party HUD's left column.</summary>
    public const float NightLeft = HudMargin + PartyHud.ColumnWidth + StripGap;

    /// <summary>The strip's left offset otherwise: just right of the build screen's catalog.</summary>
    public const float BuildLeft = HudMargin + CatalogPanel.Width + StripGap;

    // The screens' left panels stand this far in from the edge; the strip keeps a small gap to them.
    private const float HudMargin = 24f;
    private const float StripGap = 12f;

    /// <summary>The venue's grid; the one on the same object when none is set.</summary>
    public VenueGrid? grid;

    /// <summary>The scene's camera rig; any rig of the scene when none is set.</summary>
    public VenueCameraRig? cameraRig;

    /// <summary>Seconds between hiding refreshes.</summary>
    public float refreshEvery = 0.3f;

    /// <summary>The rounded shape of the storey buttons; plain squares without it.</summary>
    public Sprite? buttonShape;

    private const float VenueScanEvery = 2f;
    private const float CutBelowNextStorey = 0.4f;

    // Characters freeze a little below the cut, so one climbing the stairs stops before its head pokes through.
    private const float AnimatorMargin = 0.2f;

    private static readonly HostLocal<Shared> PerHost = new(_ => new Shared());
    private static readonly Color ShownButton = new(1f, 0.33f, 0.62f, 1f);
    private static readonly Color OtherButton = new(0.16f, 0.13f, 0.24f, 0.92f);

    private readonly HashSet<Renderer> hiddenRenderers = [];
    private readonly HashSet<Light> hiddenLights = [];
    private readonly HashSet<Animator> hiddenAnimators = [];
    private readonly List<Renderer> scanRenderers = [];
    private readonly List<Light> scanLights = [];
    private readonly List<Animator> scanAnimators = [];
    private readonly List<Button> buttons = [];
    private readonly List<Image> buttonImages = [];
    private RectTransform? canvas;
    private RectTransform? strip;
    private Label? activeLabel;
    private float nextRefresh;
    private float nextVenueScan;
    private bool venueDirty;
    private bool stripAtNight;
    private BuildModeController? build;
    private float cutY = float.MaxValue;

    /// <summary>Raised with the storey number when a storey is shown, and with 0 when the active switcher goes.</summary>
    public static event Action<int>? ShownChanged
    {
        add => PerHost.Current.ShownChanged += value;
        remove => PerHost.Current.ShownChanged -= value;
    }

    /// <summary>The enabled switcher of a multi-storey venue, or none.</summary>
    public static VenueFloors? Active => PerHost.CurrentOrNull?.Active;

    /// <summary>The storey shown (0 without a grid).</summary>
    public int Shown => grid is not null ? grid.ShownFloor : 0;

    /// <summary>How many storeys the venue has (1 without a grid).</summary>
    public int Count => grid is not null ? grid.Floors : 1;

    /// <summary>World height at and above which things are hidden; the largest float while the top storey is shown.</summary>
    public float CutY => cutY;

    /// <summary>Adds a further root (the night's) whose contents are hidden above the shown storey too.</summary>
    public static void RegisterRoot(Transform? root)
    {
        if (root is null)
        {
            return;
        }

        var roots = PerHost.For(root.Host).ExtraRoots;
        if (!roots.Contains(root))
        {
            roots.Add(root);
        }
    }

    public static void UnregisterRoot(Transform? root)
    {
        if (root is not null)
        {
            PerHost.For(root.Host).ExtraRoots.Remove(root);
        }
    }

    /// <summary>Whether a point lies at or above the cut of the active switcher.</summary>
    public static bool IsHidden(Vector3 point) => Active is { IsActiveAndEnabled: true } floors && point.Y >= floors.cutY;

    /// <summary>Whether the active switcher holds a renderer hidden above the shown storey.</summary>
    public static bool IsHidden(Renderer renderer) => Active is { IsActiveAndEnabled: true } floors && Above(renderer, floors.cutY);

    /// <summary>
    /// How far above the cut a label's anchor may stand and still show. A label faces the camera, so its box
    /// reaches below its anchor whatever the height: it goes with the storey its anchor stands on (from a quarter
    /// metre below that storey's base), as the night's markers do, while a sign over a street door stays.
    /// </summary>
    private const float LabelLeeway = 0.15f;

    private static bool Above(Renderer renderer, float cut) => renderer is TextLabel
        ? renderer.Transform.Position.Y >= cut + LabelLeeway
        : renderer.Bounds.Min.Y >= cut;

    /// <summary>
    /// The storey a world point stands on: 0 without an active switcher; a point up to 0.25 m below a storey's
    /// base already counts to that storey.
    /// </summary>
    public static int FloorStoodOn(Vector3 point)
    {
        if (Active is not { grid: { } g } || g.Floors < 2)
        {
            return 0;
        }

        var storey = (int)MathF.Floor((point.Y - g.FloorY(0) + 0.25f) / MathF.Max(g.FloorHeight, 0.5f));
        return Math.Clamp(storey, 0, g.Floors - 1);
    }

    /// <summary>Whether a point stands on the storey shown; true everywhere without an active switcher.</summary>
    public static bool OnShownFloor(Vector3 point)
    {
        return Active is not { IsActiveAndEnabled: true } floors || FloorStoodOn(point) == floors.Shown;
    }

    public void Configure(VenueGrid? venueGrid, VenueCameraRig? rig)
    {
        grid = venueGrid;
        cameraRig = rig;
    }

    /// <summary>
    /// Shows a storey (clamped to the venue's): the camera glides to its base, the grid overlay and the wall
    /// paint follow it, and what lies above it is hidden at once.
    /// </summary>
    public void Show(int storey)
    {
        if (grid is null || grid.Floors < 2)
        {
            return;
        }

        storey = Math.Clamp(storey, 0, grid.Floors - 1);
        grid.ShownFloor = storey;
        cameraRig?.SetFloorY(grid.FloorY(storey), snap: false);
        FollowShownFloor();
        RefreshHidden(full: true);
        PerHost.For(Host).ShownChanged?.Invoke(storey);
        for (var i = 0; i < buttonImages.Count; i++)
        {
            buttonImages[i].Color = i == storey ? ShownButton : OtherButton;
        }

        if (activeLabel is not null)
        {
            activeLabel.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "FLOOR {0}", storey + 1);
            activeLabel.RectTransform.AnchoredPosition = new Vector2(ButtonSize + ButtonGap, ButtonOffset(storey));
        }
    }

    protected override void Awake()
    {
        grid ??= GetComponent<VenueGrid>();
        cameraRig ??= Host.Scene.FindObjectOfType<VenueCameraRig>(includeInactive: true);
    }

    protected override void OnEnable()
    {
        if (grid is null || grid.Floors < 2)
        {
            return;
        }

        PerHost.For(Host).Active = this;
        build = Host.Scene.FindObjectOfType<BuildModeController>(includeInactive: true);
        if (build is not null)
        {
            build.Changed += OnBuildChanged;
        }

        if (canvas is null)
        {
            BuildStrip();
        }
        else
        {
            canvas.GameObject.SetActive(true);
        }

        PlaceStrip(force: true);
        Show(0);

        // The venue's own objects turn active after this component when the venue is switched on, so the
        // full scan of them is repeated once the frame's updates are done.
        venueDirty = true;
    }

    protected override void OnDisable()
    {
        if (build is not null)
        {
            build.Changed -= OnBuildChanged;
            build = null;
        }

        var shared = PerHost.For(Host);
        if (shared.Active == this)
        {
            shared.Active = null;
            shared.ShownChanged?.Invoke(0);
        }

        cutY = float.MaxValue;
        UnhideAll();
        canvas?.GameObject.SetActive(false);
        if (grid is not null)
        {
            grid.ShownFloor = 0;
        }
    }

    protected override void Update()
    {
        if (grid is null || grid.Floors < 2)
        {
            return;
        }

        ReadKeys();
        var now = Host.Time.UnscaledTime;
        if (now >= nextRefresh)
        {
            RefreshHidden(venueDirty || now >= nextVenueScan);
        }

        PlaceStrip(force: false);
    }

    /// <summary>Items the player placed above the cut this frame disappear before it is drawn.</summary>
    protected override void LateUpdate()
    {
        if (venueDirty && grid is { Floors: >= 2 })
        {
            RefreshHidden(full: true);
        }
    }

    /// <summary>The grid overlay and the wall paint follow the shown storey (defined beside the finish view and the grid overlay).</summary>
    partial void FollowShownFloor();

    /// <summary>Whether a night is running, from build mode's mode unless the party controller answers (defined beside it).</summary>
    partial void ReadNightRunning(ref bool running);

    private bool NightRunning()
    {
        var running = build is { CurrentMode: BuildModeController.Mode.Party };
        ReadNightRunning(ref running);
        return running;
    }

    private void OnBuildChanged() => venueDirty = true;

    private void ReadKeys()
    {
        var input = Host.Input;
        if (!input.KeyboardPresent || GameKeys.Held(Host) || UiSystem.Find(Host) is { Events.TextInputFocused: true })
        {
            return;
        }

        // At night the plain digits set the game speed, so the storeys take Shift; in build mode the other way round.
        if (input.ShiftHeld == NightRunning())
        {
            if (input.WasPressed(Key.Digit1))
            {
                Show(0);
            }

            if (input.WasPressed(Key.Digit2) && Count >= 2)
            {
                Show(1);
            }

            if (input.WasPressed(Key.Digit3) && Count >= 3)
            {
                Show(2);
            }
        }

        if (input.WasPressed(Key.PageUp))
        {
            Show(Shown + 1);
        }

        if (input.WasPressed(Key.PageDown))
        {
            Show(Shown - 1);
        }
    }

    /// <summary>
    /// Hides what lies above the shown storey: the venue itself only on a full refresh (a storey shown, build
    /// changes, every 2 s), the night's roots on every refresh.
    /// </summary>
    private void RefreshHidden(bool full)
    {
        var now = Host.Time.UnscaledTime;
        nextRefresh = now + refreshEvery;
        if (full)
        {
            venueDirty = false;
            nextVenueScan = now + VenueScanEvery;
        }

        if (grid is null || grid.ShownFloor >= grid.Floors - 1)
        {
            cutY = float.MaxValue;
            if (hiddenRenderers.Count > 0 || hiddenLights.Count > 0 || hiddenAnimators.Count > 0)
            {
                UnhideAll();
            }

            return;
        }

        cutY = grid.FloorY(grid.ShownFloor) + grid.FloorHeight - CutBelowNextStorey;
        if (full)
        {
            Scan(GameObject, animators: false);
        }

        var roots = PerHost.For(Host).ExtraRoots;
        roots.RemoveAll(static r => !r.IsAlive);
        foreach (var root in roots)
        {
            Scan(root.GameObject, animators: true);
        }

        hiddenRenderers.RemoveWhere(static r => !r.IsAlive);
        hiddenLights.RemoveWhere(static l => !l.IsAlive);
        hiddenAnimators.RemoveWhere(static a => !a.IsAlive);
    }

    private void Scan(GameObject root, bool animators)
    {
        root.GetComponentsInChildren(false, scanRenderers);
        foreach (var renderer in scanRenderers)
        {
            if (canvas is not null && renderer.Transform.IsChildOf(canvas))
            {
                continue;
            }

            // Only what is drawn is hidden and remembered: a renderer something else keeps off (a room's floor
            // finish left to the bare shell floor) stays off when its storey shows again.
            if (Above(renderer, cutY))
            {
                if (renderer.Enabled)
                {
                    renderer.Enabled = false;
                    hiddenRenderers.Add(renderer);
                }
            }
            else if (hiddenRenderers.Remove(renderer))
            {
                renderer.Enabled = true;
            }
        }

        root.GetComponentsInChildren(false, scanLights);
        foreach (var light in scanLights)
        {
            // A directional light lights every storey alike wherever it hangs.
            if (light.Type == LightType.Directional)
            {
                continue;
            }

            if (light.Transform.Position.Y >= cutY)
            {
                if (light.Enabled)
                {
                    light.Enabled = false;
                    hiddenLights.Add(light);
                }
            }
            else if (hiddenLights.Remove(light))
            {
                light.Enabled = true;
            }
        }

        if (!animators)
        {
            return;
        }

        root.GetComponentsInChildren(false, scanAnimators);
        foreach (var animator in scanAnimators)
        {
            if (animator.Transform.Position.Y >= cutY - AnimatorMargin)
            {
                if (animator.Enabled)
                {
                    animator.Enabled = false;
                    hiddenAnimators.Add(animator);
                }
            }
            else if (hiddenAnimators.Remove(animator))
            {
                animator.Enabled = true;
            }
        }
    }

    private void UnhideAll()
    {
        foreach (var renderer in hiddenRenderers)
        {
            if (renderer.IsAlive)
            {
                renderer.Enabled = true;
            }
        }

        foreach (var light in hiddenLights)
        {
            if (light.IsAlive)
            {
                light.Enabled = true;
            }
        }

        foreach (var animator in hiddenAnimators)
        {
            if (animator.IsAlive)
            {
                animator.Enabled = true;
            }
        }

        hiddenRenderers.Clear();
        hiddenLights.Clear();
        hiddenAnimators.Clear();
    }

    private float StripHeight => (Count * ButtonSize) + ((Count - 1) * ButtonGap);

    /// <summary>The vertical offset of a storey's button from the strip's middle: the ground storey's is the top one.</summary>
    private float ButtonOffset(int storey) => ((Count - 1 - storey) * (ButtonSize + ButtonGap)) - ((StripHeight - ButtonSize) / 2f);

    private void BuildStrip()
    {
        var kit = new RuntimeUI(buttonShape, null);
        canvas = RuntimeUI.Canvas(Transform, "FloorButtons", 15);
        var leftMiddle = new Vector2(0f, 0.5f);
        strip = RuntimeUI.Rect(canvas, "Strip", leftMiddle, leftMiddle, Vector2.Zero, new Vector2(170f, StripHeight), leftMiddle);
        for (var i = 0; i < Count; i++)
        {
            var storey = i;
            var rect = RuntimeUI.Rect(strip, "Floor_" + (i + 1), leftMiddle, leftMiddle, new Vector2(0f, ButtonOffset(i)), new Vector2(ButtonSize, ButtonSize), leftMiddle);
            var image = rect.GameObject.AddComponent<Image>();
            image.Sprite = buttonShape;
            image.Type = buttonShape is not null ? ImageType.Sliced : ImageType.Simple;
            image.Color = OtherButton;
            var button = rect.GameObject.AddComponent<Button>();
            button.TargetGraphic = image;
            button.OnClick.AddListener(() => Show(storey));
            buttons.Add(button);
            buttonImages.Add(image);

            var label = kit.Text(rect, "<b>" + (i + 1) + "</b>", 26f, Color.White, Vector2.Zero, Vector2.Zero);
            label.GameObject.Name = "Label";
            label.RectTransform.AnchorMin = Vector2.Zero;
            label.RectTransform.AnchorMax = Vector2.One;
            label.RectTransform.OffsetMin = Vector2.Zero;
            label.RectTransform.OffsetMax = Vector2.Zero;
            label.WordWrap = false;
        }

        activeLabel = kit.Text(strip, "", 20f, ShownButton, new Vector2(ButtonSize + ButtonGap, 0f), new Vector2(110f, ButtonSize), TextAlignment.Left, bold: true);
        activeLabel.GameObject.Name = "ActiveFloor";
        activeLabel.RectTransform.AnchorMin = leftMiddle;
        activeLabel.RectTransform.AnchorMax = leftMiddle;
        activeLabel.RectTransform.Pivot = leftMiddle;
        activeLabel.RectTransform.AnchoredPosition = new Vector2(ButtonSize + ButtonGap, 0f);
        activeLabel.WordWrap = false;
    }

    /// <summary>Puts the strip at its night or build place when forced or when the night started or ended.</summary>
    private void PlaceStrip(bool force)
    {
        var night = NightRunning();
        if (strip is null || (!force && night == stripAtNight))
        {
            return;
        }

        strip.AnchoredPosition = new Vector2(night ? NightLeft : BuildLeft, 0f);
        stripAtNight = night;
    }

    /// <summary>What every switcher of one host shares: the active one, the extra roots and the listeners.</summary>
    private sealed class Shared
    {
        public VenueFloors? Active { get; set; }

        public List<Transform> ExtraRoots { get; } = [];

        public Action<int>? ShownChanged { get; set; }
    }
}
