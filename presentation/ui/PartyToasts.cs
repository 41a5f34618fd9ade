using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.Tweens;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;

namespace Velvetine.UI;

/// <summary>
/// Short-lived notices of the night: what the night log flags (the bar running low or dry, the neighbours,
/// the strobe, the smoke, guests leaving unhappy, rain and wind), each new song request and each request
/// that got played. At most three show at once, the newest first; each fades in, stays, fades out and goes,
/// all on real time. It reads the night and writes nothing back.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Authored fields keep the names the scene sets.")]
public sealed partial class PartyToasts : Behaviour
{
    public const float FadeInSeconds = 0.2f;
    public const float PopSeconds = 0.25f;
    public const float FadeOutSeconds = 0.6f;
    public const float StartScale = 0.9f;

    public PartyModeController? party;

    /// <summary>Parent of the toasts; the newest is its first child.</summary>
    public RectTransform? container;

    /// <summary>An inactive toast: a background image, a canvas group and a text below.</summary>
    public GameObject? template;

    /// <summary>Seconds a toast stays fully shown.</summary>
    public float showSeconds = 6f;

    public int maxShown = 3;

    private readonly HashSet<GuestRequest> honouredShown = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameObject> live = [];
    private PartySimulation? shownSim;
    private int nextMoment;
    private int nextRequest;

    /// <summary>The toasts on screen, oldest first.</summary>
    public IReadOnlyList<GameObject> Live => live;

    public void Configure(PartyModeController? controller, RectTransform? toastContainer, GameObject? toastTemplate)
    {
        party = controller;
        container = toastContainer;
        template = toastTemplate;
    }

    /// <summary>Six hexadecimal digits of red, green and blue, as a rich-text colour takes them after "#".</summary>
    public static string Hex(Color c)
    {
        static int Byte(float v) => (int)Math.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.AwayFromZero);
        return string.Format(CultureInfo.InvariantCulture, "{0:X2}{1:X2}{2:X2}", Byte(c.R), Byte(c.G), Byte(c.B));
    }

    /// <summary>A notice's accent and mark by its kind: bad news in red, the rain stopping in teal, the rest amber.</summary>
    public static (Color Accent, string Mark) Style(MomentKind kind) => kind switch
    {
        MomentKind.BarEmpty or MomentKind.NeighboursFurious or MomentKind.GuestLeftUnhappy => (UITheme.Bad, "!"),
        MomentKind.RainStopped => (UITheme.Good, "»"),
        _ => (UITheme.Warn, "!"),
    };

    /// <summary>The toast of a new request: the guest (numbered from 1) and the genre in its colour.</summary>
    public static string RequestText(int guestId, string genre) =>
        string.Format(CultureInfo.InvariantCulture, "Guest {0} asks for some <color=#{1}>{2}</color>", guestId + 1, Hex(UITheme.GenreColor(genre)), genre);

    /// <summary>The toast of a request that got played.</summary>
    public static string PlayedText(int guestId) =>
        string.Format(CultureInfo.InvariantCulture, "Request played: guest {0} loves it", guestId + 1);

    /// <summary>The toast's background: the accent darkened, at 0.92.</summary>
    public static Color Background(Color accent) => new(accent.R * 0.35f, accent.G * 0.2f, accent.B * 0.25f, 0.92f);

    /// <summary>A toast for a night-log moment.</summary>
    public void Show(NightMoment m)
    {
        ArgumentNullException.ThrowIfNull(m);
        var (accent, mark) = Style(m.Kind);
        Show(m.Text, accent, mark);
    }

    /// <summary>A toast with a coloured mark before the message; the oldest goes when the most are on screen.</summary>
    public void Show(string message, Color accent, string mark)
    {
        live.RemoveAll(t => !t.IsAlive);
        while (live.Count > 0 && live.Count >= maxShown)
        {
            Host.Scene.Destroy(live[0]);
            live.RemoveAt(0);
        }

        if (template is not { IsAlive: true } || container is not { IsAlive: true })
        {
            return;
        }

        var toast = Host.Scene.Instantiate(template, container);
        toast.SetActive(true);
        toast.Transform.SetAsFirstSibling();
        if (toast.GetComponent<Image>() is { } background)
        {
            background.Color = Background(accent);
        }

        if (toast.GetComponentInChildren<Label>(includeInactive: true) is { } text)
        {
            text.Text = "<color=#" + Hex(accent) + ">" + mark + "</color>  " + (message ?? "");
        }

        live.Add(toast);
        var group = toast.GetComponent<CanvasGroup>() ?? toast.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        toast.Transform.LocalScale = new Vector3(StartScale, StartScale, StartScale);
        toast.Transform.TweenScale(1f, PopSeconds).SetEase(Ease.OutBack).SetUnscaled().SetLink(toast);
        var life = new Sequence();
        life.Append(group.Fade(1f, FadeInSeconds));
        life.AppendInterval(showSeconds);
        life.Append(group.Fade(0f, FadeOutSeconds));
        life.OnComplete(() =>
        {
            live.Remove(toast);
            Host.Scene.Destroy(toast);
        });
        Tweens.Play(Host, life).SetUnscaled().SetLink(toast);
    }

    protected override void Update()
    {
        var sim = party?.Sim;
        if (!ReferenceEquals(sim, shownSim))
        {
            shownSim = sim;
            nextMoment = 0;
            nextRequest = 0;
            honouredShown.Clear();
            foreach (var toast in live)
            {
                Host.Scene.Destroy(toast);
            }

            live.Clear();
        }

        if (sim == null)
        {
            return;
        }

        var moments = sim.Log.Moments;
        for (; nextMoment < moments.Count; nextMoment++)
        {
            if (moments[nextMoment].IsNotice)
            {
                Show(moments[nextMoment]);
            }
        }

        var requests = sim.Taste.Requests;
        for (; nextRequest < requests.Count; nextRequest++)
        {
            var request = requests[nextRequest];
            var colour = UITheme.GenreColor(request.Genre);
            Show(RequestText(request.GuestId, request.Genre), colour, "»");
        }

        foreach (var request in requests)
        {
            if (request.Honoured && honouredShown.Add(request))
            {
                Show(PlayedText(request.GuestId), UITheme.Good, "»");
            }
        }
    }
}
