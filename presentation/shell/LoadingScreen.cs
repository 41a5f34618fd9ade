using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velvetine.Build;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.CareerMode;
using Velvetine.Presentation.Music;
using Velvetine.Simulation;
using Velvetine.UI;

namespace Velvetine.Presentation.Menus;

/// <summary>
/// The full-screen loading overlay. At launch it covers the window from the first frame, waits for the
/// career, warms up what the menu and the first night need (slot summaries, catalog icons, the tracks'
/// first sound), shows for a least time while its bar fills, and fades out over the menu. Later it runs
/// slow pieces of work behind a filling bar (<see cref="Run"/>) instead of a frozen frame.
/// </summary>
[ExecutionOrder(-500)]
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Authored fields keep the names the scene sets.")]
public sealed class LoadingScreen : Behaviour
{
    /// <summary>The least time the overlay shows for a piece of work, from when it came up.</summary>
    public const float MinSeconds = 1.0f;

    /// <summary>The launch's fade-out.</summary>
    public const float FadeSeconds = 0.5f;

    /// <summary>How long the career may take to load before the warm-up goes on without it.</summary>
    public const float CareerWaitSeconds = 10f;

    public const int CanvasOrder = 300;

    public const string LogPrefix = "[Loading] ";

    private const float LaunchSpeed = 2.0f;
    private const float WorkSpeed = 1.4f;
    private const float FillMinimum = 0.02f;
    private const int IconsPerFrame = 50;
    private const int ClipsPerFrame = 10;

    private static readonly HostLocal<Live> Lives = new(static _ => new Live());

    // One, two and three dots, a third of a second each: made once, not every frame the overlay shows.
    private static readonly string[] LoadingTexts = ["Loading.", "Loading..", "Loading..."];

    /// <summary>The career driver whose career the launch waits for.</summary>
    public CareerController? career;

    /// <summary>An optional full-screen picture behind the bar.</summary>
    public Sprite? background;

    public Sprite? rounded;

    public Font? font;

    private float launchMinSeconds = 6f;
    private RectTransform? root;
    private RectTransform? fill;
    private CanvasGroup? group;
    private Label? label;
    private float shownAt;
    private float target;
    private float progress;
    private int busy;
    private bool launching;
    private bool launchLoaded;
    private float launchStart = -1f;

    /// <summary>The live overlay of the current host; null when there is none.</summary>
    public static LoadingScreen? Instance => Lives.CurrentOrNull?.Screen;

    public bool IsShowing => root is { IsAlive: true } && root.GameObject.ActiveSelf;

    /// <summary>The launch sequence is running (until its fade has ended).</summary>
    public bool Launching => launching;

    /// <summary>The launch's warm-up has finished.</summary>
    public bool LaunchLoaded => launchLoaded;

    /// <summary>Unscaled seconds since the engine's splash ended; 0 before.</summary>
    public float LaunchElapsed => launchStart < 0f ? 0f : Host.Time.UnscaledTime - launchStart;

    /// <summary>The least time the launch shows, from the end of the splash.</summary>
    public float LaunchMinSeconds
    {
        get => launchMinSeconds;
        set => launchMinSeconds = Math.Max(0f, value);
    }

    /// <summary>The shown share of the bar, 0..1.</summary>
    public float Progress => progress;

    /// <summary>The overlay's alpha (the launch fades it out).</summary>
    public float Alpha => group?.Alpha ?? 1f;

    /// <summary>Whether the overlay stops clicks from reaching what lies below.</summary>
    public bool BlocksInput => IsShowing && (group?.BlocksRaycasts ?? true);

    /// <summary>The text under the bar.</summary>
    public string LabelText => label?.Text ?? "";

    /// <summary>
    /// Stands a condition in for the career driver's "the career is not created yet" (tests of a slow
    /// launch); set before the component wakes.
    /// </summary>
    internal Func<bool>? CareerPending { get; set; }

    /// <summary>
    /// Runs a piece of work behind the overlay: the bar comes up, the work runs two frames later (so the
    /// bar is on screen before a long load blocks the frame), and the overlay stays at least
    /// <see cref="MinSeconds"/>. Without a live, active overlay the work runs at once.
    /// </summary>
    public static void Run(Action? work)
    {
        if (work == null)
        {
            return;
        }

        if (Instance is not { IsActiveAndEnabled: true } overlay)
        {
            work();
            return;
        }

        overlay.StartRoutine(overlay.Work(work));
    }

    public void Configure(CareerController? c, Sprite? backgroundImage, Sprite? roundedSprite, Font? uiFont)
    {
        career = c;
        background = backgroundImage;
        rounded = roundedSprite;
        font = uiFont;
    }

    /// <summary>Brings the overlay up; the bar starts empty only when it was hidden.</summary>
    public void Show()
    {
        if (!IsShowing)
        {
            progress = 0f;
            shownAt = Host.Time.UnscaledTime;
        }

        if (group != null)
        {
            group.Alpha = 1f;
        }

        root?.GameObject.SetActive(true);
    }

    public void Hide()
    {
        root?.GameObject.SetActive(false);
    }

    protected override void Awake()
    {
        Lives.For(Host).Screen = this;
        BuildInterface();
        Show();
        StartRoutine(Launch());
    }

    protected override void Update()
    {
        if (!IsShowing)
        {
            return;
        }

        var goal = launching ? LaunchProgress.Shown(LaunchElapsed, launchMinSeconds, launchLoaded) : target;
        var step = (launching ? LaunchSpeed : WorkSpeed) * Host.Time.UnscaledDeltaTime;
        progress = Math.Abs(goal - progress) <= step ? goal : progress + (Math.Sign(goal - progress) * step);
        if (fill != null)
        {
            fill.AnchorMax = new Vector2(Math.Max(progress, FillMinimum), 1f);
        }

        if (label != null)
        {
            label.Text = LoadingTexts[(int)Math.Truncate(Host.Time.UnscaledTime * 3.0) % 3];
        }
    }

    protected override void OnDestroy()
    {
        var live = Lives.For(Host);
        if (ReferenceEquals(live.Screen, this))
        {
            live.Screen = null;
        }
    }

    private bool CareerNotReady => CareerPending?.Invoke() ?? (career != null && career.Career == null);

    private void BuildInterface()
    {
        var kit = new RuntimeUI(rounded, font);
        root = RuntimeUI.Canvas(Transform, "LoadingCanvas", CanvasOrder);
        group = root.GameObject.AddComponent<CanvasGroup>();
        kit.Veil(root, "Black", new Color(0f, 0f, 0f, 1f));
        if (background != null)
        {
            GameMenus.FullScreenImage(root, background);
        }

        var band = RuntimeUI.Rect(root, "Band", Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, 220f), new Vector2(0.5f, 0f));
        var ramp = band.GameObject.AddComponent<Image>();
        var gradient = GameMenus.Gradient(vertical: true);
        ramp.Sprite = Sprite.Create(gradient, name: gradient.Name);
        ramp.Color = new Color(0.02f, 0.01f, 0.05f, 0.9f);
        ramp.RaycastTarget = false;

        label = kit.Text(root, "Loading...", 26f, UITheme.Text, Vector2.Zero, new Vector2(400f, 40f), TextAlignment.Left, bold: true);
        var labelRect = label.RectTransform;
        labelRect.AnchorMin = new Vector2(0.5f, 0f);
        labelRect.AnchorMax = new Vector2(0.5f, 0f);
        labelRect.AnchoredPosition = new Vector2(-120f, 92f);

        var bar = RuntimeUI.Rect(root, "Bar", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(640f, 14f));
        var track = bar.GameObject.AddComponent<Image>();
        Round(track);
        track.Color = new Color(1f, 1f, 1f, 0.12f);

        fill = RectTransform.Create(Host, "Fill", bar);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(FillMinimum, 1f);
        fill.Pivot = new Vector2(0f, 0.5f);
        fill.OffsetMin = Vector2.Zero;
        fill.OffsetMax = Vector2.Zero;
        var fillImage = fill.GameObject.AddComponent<Image>();
        Round(fillImage);
        fillImage.Color = UITheme.Accent;
        var shadow = fill.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = UITheme.Good.WithAlpha(0.6f);
        shadow.EffectDistance = new Vector2(0f, -2f);
    }

    private void Round(Image image)
    {
        if (rounded != null)
        {
            image.Sprite = rounded;
            image.Type = ImageType.Sliced;
        }
    }

    private IEnumerator Launch()
    {
        launching = true;
        while (!Host.Application.SplashFinished)
        {
            yield return null;
        }

        launchStart = Host.Time.UnscaledTime;
        yield return WarmUp();
        launchLoaded = true;
        while (!LaunchProgress.Finished(LaunchElapsed, launchMinSeconds, true) || progress < 1f)
        {
            yield return null;
        }

        yield return Wait(0.1f);

        // The menu below takes clicks while the overlay fades.
        if (group != null)
        {
            group.BlocksRaycasts = false;
        }

        for (var t = 0f; t < FadeSeconds; t += Host.Time.UnscaledDeltaTime)
        {
            if (group != null)
            {
                group.Alpha = 1f - (t / FadeSeconds);
            }

            yield return null;
        }

        launching = false;
        if (busy <= 0)
        {
            Hide();
        }

        if (group != null)
        {
            group.Alpha = 1f;
            group.BlocksRaycasts = true;
        }
    }

    /// <summary>The career, then the slot summaries, the catalog's icons and the tracks' first sound, spread over frames.</summary>
    private IEnumerator WarmUp()
    {
        var giveUp = Host.Time.UnscaledTime + CareerWaitSeconds;
        while (CareerNotReady && Host.Time.UnscaledTime < giveUp)
        {
            yield return null;
        }

        var config = career?.Career?.Config;
        for (var slot = 1; slot <= CareerSaveStore.Slots; slot++)
        {
            Guard("the summary of slot " + slot, () => CareerSaveStore.Summary(slot, config));
            yield return null;
        }

        var build = Host.Scene.FindObjectOfType<BuildModeController>(includeInactive: true);
        if (build?.Database is { } database)
        {
            var icons = CatalogIcons.For(Host);
            var count = 0;
            foreach (var item in database.items)
            {
                if (item is DecorItemData decor)
                {
                    Guard("the icon of " + decor.id, () => icons.IconOf(decor));
                }

                if (++count % IconsPerFrame == 0)
                {
                    yield return null;
                }
            }

            foreach (var finish in database.finishes)
            {
                if (finish is FinishData data)
                {
                    Guard("the swatch of " + data.id, () => icons.IconOf(data));
                }

                if (++count % IconsPerFrame == 0)
                {
                    yield return null;
                }
            }
        }

        yield return null;
        if (Host.Scene.FindObjectOfType<Playlist>() is { } playlist)
        {
            var count = 0;
            foreach (var track in playlist.Tracks)
            {
                // A synthesised track is made block by block as it plays: its opening block is made now.
                if (track?.Clip is { IsStreamed: true } clip)
                {
                    Guard("the track " + track.Name, () => clip.Preload());
                }

                if (++count % ClipsPerFrame == 0)
                {
                    yield return null;
                }
            }
        }
    }

    private IEnumerator Work(Action work)
    {
        busy++;
        Show();
        target = 0.35f;
        yield return null;

        // One more frame, so the bar has been drawn before the work holds the frame.
        yield return null;
        try
        {
            work();
        }
#pragma warning disable CA1031 // A failing piece of work is logged; the overlay must still go away.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Host.Log.Error(LogPrefix + ex);
        }

        target = 0.9f;
        while (Host.Time.UnscaledTime - shownAt < MinSeconds)
        {
            yield return null;
        }

        target = 1f;
        yield return Wait(0.2f);
        busy--;
        if (busy <= 0)
        {
            busy = 0;
            if (!launching)
            {
                Hide();
            }
        }
    }

    /// <summary>Ends at the first check at which the unscaled time has reached its start plus the seconds; at once for none.</summary>
    private IEnumerator Wait(float seconds)
    {
        var end = Host.Time.UnscaledTime + seconds;
        while (Host.Time.UnscaledTime < end)
        {
            yield return null;
        }
    }

    /// <summary>A warm-up step that fails is logged and skipped: the launch never stalls behind it.</summary>
    private void Guard(string what, Action step)
    {
        try
        {
            step();
        }
#pragma warning disable CA1031 // Warming up is an optimisation; a failure must not keep the overlay up.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Host.Log.Warning(LogPrefix + "Could not warm up " + what + ": " + ex.Message);
        }
    }

    private sealed class Live
    {
        public LoadingScreen? Screen { get; set; }
    }
}
