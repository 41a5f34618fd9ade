using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Engine.UI;

namespace Velvetine.Presentation.Mobile;

/// <summary>
/// The icons of the phone screens by name. The game's set is made from its authored drawings and registered
/// among the assets; <see cref="Instance"/> finds the first set there, or a set a test put in <see cref="Override"/>.
/// An icon is drawn the first time it is asked for.
/// </summary>
public sealed class PhoneIconSet
{
    /// <summary>The resource name the game's set is registered under.</summary>
    public const string ResourceName = "PhoneIconSet";

    /// <summary>Pixels across a drawn icon: sharp at the largest icon size on a dense phone.</summary>
    public const int IconPixels = 96;

    private static readonly HostLocal<State> PerHost = new(_ => new State());

    /// <summary>Every icon name the phone screens and menus look up.</summary>
    public static IReadOnlyList<string> NamesInUse { get; } = Array.AsReadOnly([
        "users", "pause", "play", "disc-3", "heart", "lightbulb", "ellipsis", "skip-forward", "volume-2", "volume-x",
        "cloud", "layers", "rotate-cw", "settings", "check", "move", "archive", "undo-2", "trash", "x",
    ]);

    public List<Entry> icons = [];

    /// <summary>A set that takes precedence over the loaded one; nothing in the game sets it.</summary>
    public static PhoneIconSet? Override
    {
        get => PerHost.Current.Override;
        set => PerHost.Current.Override = value;
    }

    /// <summary>The override, else the set found first among the loaded assets (kept once found); may be none.</summary>
    public static PhoneIconSet? Instance
    {
        get
        {
            var state = PerHost.Current;
            if (state.Override is { } set)
            {
                return set;
            }

            state.Loaded ??= GameHost.Current.Assets.FindAll<PhoneIconSet>().FirstOrDefault();
            return state.Loaded;
        }
    }

    /// <summary>The sprite of the first icon of exactly that name; none without a set or such an icon.</summary>
    public static Sprite? Get(string name)
    {
        if (Instance is not { } set)
        {
            return null;
        }

        foreach (var entry in set.icons)
        {
            if (string.Equals(entry.name, name, StringComparison.Ordinal))
            {
                return entry.sprite;
            }
        }

        return null;
    }

    /// <summary>A set of the authored drawings, each drawn when first asked for.</summary>
    public static PhoneIconSet From(IEnumerable<PhoneIconDrawing> drawings)
    {
        ArgumentNullException.ThrowIfNull(drawings);
        var set = new PhoneIconSet();
        foreach (var drawing in drawings)
        {
            set.icons.Add(new Entry(drawing.name, () => Sprite.Create(drawing.Draw(IconPixels), 100f, default, "PhoneIcon_" + drawing.name)));
        }

        return set;
    }

    /// <summary>One named icon; a drawn one makes its sprite on first use and again should its texture be destroyed.</summary>
    public sealed class Entry
    {
        private readonly Func<Sprite>? draw;
        private Sprite? made;

        public Entry(string name, Sprite? sprite)
        {
            this.name = name;
            made = sprite;
        }

        public Entry(string name, Func<Sprite> draw)
        {
            this.name = name;
            this.draw = draw;
        }

        public string name;

        public Sprite? sprite
        {
            get
            {
                if (draw is not null && made is not { IsAlive: true })
                {
                    made = draw();
                }

                return made;
            }
        }
    }

    private sealed class State
    {
        public PhoneIconSet? Override;
        public PhoneIconSet? Loaded;
    }
}
