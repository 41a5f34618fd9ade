using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.Animation;
using Velvetine.Engine.Tweens;
using Velvetine.Engine.UI;
using Velvetine.Simulation;
using Velvetine.UI;

namespace Velvetine.Presentation.Party;

/// <summary>
/// One small icon over each guest's head: how the guest feels (loving it, bored, thirsty, tired, leaving), a
/// short reaction to the music (the love icon in the loved genre's colour, or the bored icon), or an open song
/// request (the request icon in the requested genre's colour). The icons sit on a screen overlay behind the
/// interface panels, follow the heads on screen and hide for guests on a storey not shown.
/// </summary>
public sealed class MoodIconView : Behaviour
{
    /// <summary>Key of the bored reaction (drawn with the Bored mood sprite).</summary>
    public const int BoredReactionKey = 1010;

    private readonly Dictionary<int, Icon> icons = [];
    private readonly Dictionary<int, (int Serial, float Until)> reactions = [];
    private PartyRunner? runner;
    private Camera? cam;
    private RectTransform? canvasRect;

    /// <summary>The mood icons by guest mood (None, LovingIt, Bored, Thirsty, Tired, Leaving); entry 0 is normally empty.</summary>
    public Sprite?[] Sprites { get; set; } = new Sprite?[6];

    /// <summary>Icon width and height in reference pixels.</summary>
    public float IconSize { get; set; } = 30f;

    /// <summary>Metres above the head bone where the icon sits.</summary>
    public float Headroom { get; set; } = 0.45f;

    public Sprite? ReactionLove { get; set; }

    public Sprite? RequestSprite { get; set; }

    /// <summary>Seconds of real time a reaction stays visible.</summary>
    public float ReactionSeconds { get; set; } = 6f;

    /// <summary>The icon of each guest that has had one, by guest id.</summary>
    public IReadOnlyDictionary<int, Icon> Icons => icons;

    public void Configure(PartyRunner? partyRunner, Sprite?[]? moodSprites, Sprite? loveSprite, Sprite? requestSprite)
    {
        runner = partyRunner;
        Sprites = moodSprites ?? new Sprite?[6];
        ReactionLove = loveSprite;
        RequestSprite = requestSprite;
    }

    /// <summary>
    /// What a guest's icon shows: a reaction while its window is open and the guest is in the crowd, else the
    /// guest's oldest open request, else the guest's mood (0 to 5).
    /// </summary>
    public int KeyFor(SimGuest guest, CrowdTaste? taste)
    {
        ArgumentNullException.ThrowIfNull(guest);
        var now = Host.Time.UnscaledTime;
        (int Serial, float Until) window = reactions.TryGetValue(guest.Id, out var w) ? w : (0, 0f);
        if (guest.ReactionSerial != window.Serial)
        {
            window = (guest.ReactionSerial, now + ReactionSeconds);
            reactions[guest.Id] = window;
        }

        if (now < window.Until && guest.InCrowd)
        {
            if (guest.Reaction == TasteReaction.Loves && ReactionLove != null)
            {
                return 102 + GenreIndex(guest.ReactionGenre);
            }

            if (guest.Reaction == TasteReaction.Bored)
            {
                return BoredReactionKey;
            }
        }

        if (RequestSprite != null && guest.InCrowd && taste != null)
        {
            // Walked in place: this runs for every guest every frame.
            var requests = taste.Requests;
            for (var i = 0; i < requests.Count; i++)
            {
                if (requests[i] is { Open: true } request && request.GuestId == guest.Id)
                {
                    return 202 + GenreIndex(request.Genre);
                }
            }
        }

        return (int)guest.Mood;
    }

    /// <summary>The sprite and tint a key shows (no sprite: nothing shows).</summary>
    public (Sprite? Sprite, Color Tint) Look(int key)
    {
        if (key == BoredReactionKey)
        {
            return (Mood(2), Color.White);
        }

        if (key is >= 101 and <= 149)
        {
            return (ReactionLove, GenreTint(key - 102));
        }

        if (key is >= 201 and <= 249)
        {
            return (RequestSprite, GenreTint(key - 202));
        }

        return (Mood(key), Color.White);
    }

    protected override void Start()
    {
        cam = Host.Rendering.MainCamera;
        var canvas = GameObject.AddComponent<Canvas>();
        canvas.SortOrder = -10;
        var scaler = GameObject.AddComponent<CanvasScaler>();
        scaler.Mode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1920f, 1080f);
        scaler.MatchWidthOrHeight = 0.5f;
        canvasRect = canvas.RectTransform;
    }

    protected override void LateUpdate()
    {
        if (cam is not { IsAlive: true })
        {
            cam = Host.Rendering.MainCamera;
        }

        if (runner is not { IsAlive: true, Sim: { } sim } || cam == null || canvasRect == null)
        {
            return;
        }

        foreach (var (id, view) in runner.Views)
        {
            var agent = view.Agent is { IsAlive: true } a ? a : null;
            var key = agent != null ? KeyFor(view.Sim, sim.Taste) : 0;
            if (!icons.TryGetValue(id, out var icon))
            {
                if (key == 0)
                {
                    continue;
                }

                icon = MakeIcon(id);
                icons[id] = icon;
            }

            if (agent == null)
            {
                icon.Image.Enabled = false;
                icon.Key = 0;
                icon.Head = null;
                continue;
            }

            icon.Head ??= HeadOf(agent);
            if (key != icon.Key)
            {
                icon.Key = key;
                var (sprite, tint) = Look(key);
                icon.Image.Sprite = sprite;
                icon.Image.Color = tint;
                icon.Image.Enabled = sprite != null;
                if (sprite != null)
                {
                    var rect = icon.Rect;
                    Tweens.Of(Host).Kill(rect);
                    rect.LocalScale = new Vector3(0.3f);
                    rect.TweenScale(1f, 0.35f).SetEase(Ease.OutBack).SetUnscaled();
                }
            }

            if (!icon.Image.Enabled)
            {
                continue;
            }

            var head = icon.Head is { IsAlive: true } h ? h : agent.Transform;
            var screen = cam.WorldToScreenPoint(head.Position + new Vector3(0f, Headroom, 0f));
            var visible = screen.Z > 0f && VenueFloors.OnShownFloor(agent.Transform.Position);
            if (icon.Rect.GameObject.ActiveSelf != visible)
            {
                icon.Rect.GameObject.SetActive(visible);
            }

            if (visible)
            {
                icon.Rect.AnchoredPosition = canvasRect.WorldToLocal(new Vector2(screen.X, screen.Y));
            }
        }
    }

    protected override void OnDestroy()
    {
        var tweens = Tweens.Of(Host);
        foreach (var icon in icons.Values)
        {
            tweens.Kill(icon.Rect);
        }
    }

    private static int GenreIndex(string? genre)
    {
        for (var i = 0; i < UITheme.Genres.Count; i++)
        {
            if (string.Equals(UITheme.Genres[i], genre, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private static Color GenreTint(int g) => g >= 0 && g < UITheme.Genres.Count ? UITheme.GenreColor(UITheme.Genres[g]) : Color.White;

    private static Transform HeadOf(Component character) =>
        character.GetComponentInChildren<Animator>() is { IsHuman: true } animator && animator.GetBoneTransform(HumanBone.Head) is { } head
            ? head
            : character.Transform;

    private Sprite? Mood(int key) => key >= 0 && key < Sprites.Length ? Sprites[key] : null;

    private Icon MakeIcon(int id)
    {
        var rect = RectTransform.Create(Host, string.Format(System.Globalization.CultureInfo.InvariantCulture, "Mood_{0:00}", id), canvasRect);
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(IconSize, IconSize);
        var image = rect.GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Enabled = false;
        return new Icon(rect, image);
    }

    /// <summary>One guest's icon: its rectangle and image, the key it shows and the transform it follows.</summary>
    public sealed class Icon(RectTransform rect, Image image)
    {
        public RectTransform Rect { get; } = rect;

        public Image Image { get; } = image;

        public int Key { get; set; }

        public Transform? Head { get; set; }
    }
}
