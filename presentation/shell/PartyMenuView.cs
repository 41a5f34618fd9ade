/*
 * Builds the menu's party scene as UI elements, then animates and arranges them through the
 * references it keeps. Build must run first, and once: it fills the lists of beams, records, bars,
 * tiles, decorations and pills that the other methods loop over. Tick then takes the beat from a
 * music player in the scene, or counts on at the last tempo, and turns it into angles, scales,
 * heights and colours through MenuBeat. ApplyMobile, called after Build, sorts the elements into
 * scalable holders on its first call, and on each call picks the wide, phone or upright layout for
 * the given size.
 */
using System.Globalization;
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Music;
using Velvetine.Simulation;
using Velvetine.UI;

namespace Velvetine.Presentation.Menus;

/// <summary>
/// The main menu's party scene: a dark club with four swinging light beams, two spinning records, the maker
/// line and the two-line wordmark, an equaliser, a two-row LED floor, the big CONTINUE pill, four menu pills,
/// the version line and a now-playing pill. It follows the beat of whichever music player runs in the scene,
/// so the wordmark, equaliser, floor and glows pulse with the music; without music it keeps pulsing at the last
/// tempo. The main menu builds it into its full-screen group and ticks it on real time while it shows.
/// </summary>
public sealed class PartyMenuView
{
    public const int EqBars = 16;
    public const int FloorRows = 2;
    public const int FloorCols = 12;
    public const float EqHeight = 52f;
    /// <summary>
    /// Given in units before the pill holder's scale. LayoutPhone spaces the pills by a literal
    /// 172, which is this width plus PhoneGap (158 + 14), so a change to either has to be carried
    /// over there.
    /// </summary>
    public const float PhonePillW = 158f;
    public const float PhonePillH = 36f;
    public const float PhoneGap = 14f;

    public static readonly Color Bg = Hex("07040D");
    public static readonly Color Magenta = Hex("FF3D9A");
    public static readonly Color Cyan = Hex("2CE5D8");
    public static readonly Color Violet = Hex("8A5CFF");
    /// <summary>
    /// Static fields are initialised from top to bottom, so the three colours must stay above this
    /// list and above BeamRig; placed below, they would be read before they are set. The bars and
    /// floor tiles index this list with the result of MenuBeat.ColourIndex, so its length and that
    /// method have to agree.
    /// </summary>
    public static readonly IReadOnlyList<Color> Neon = Array.AsReadOnly([Magenta, Cyan, Violet]);
    public static readonly Color PillFill = new(0.075f, 0.05f, 0.115f, 0.9f);
    public static readonly Color PillBorder = Color.White.WithAlpha(0.3f);
    public static readonly Color Grey = new(0.6f, 0.57f, 0.68f);
    public static readonly Color PhoneCard = Color.FromRgba(29, 20, 48, 242);

    /// <summary>The phone icons of NEW GAME, SETTINGS, CREDITS and QUIT.</summary>
    public static readonly IReadOnlyList<string> PhoneIcons = Array.AsReadOnly(["disc-3", "settings", "heart", "x"]);

    private const float MusicSearchSeconds = 0.5f;

    // The maker line's place and box, the now-playing pill's corner offset and size, the version line's box on
    // phones and tablets, and the width of the decoration's column on a screen held upright.
    private const float MakerY = 402f;
    private const float NowTop = 28f;
    private const float NowWidth = 540f;
    private const float NowHeight = 48f;
    private const float VersionWidth = 260f;
    private const float UprightDecorWidth = 1160f;

    private static readonly Vector2 MakerBox = new(900f, 40f);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// X is the hanging point's distance from the centre line. Amplitude scales the result of
    /// MenuBeat.Sweep to degrees, and period and offset are passed on to that method, so a beam can
    /// be tuned here without touching Tick.
    /// </summary>
    private static readonly (float X, Color Colour, float Amplitude, float Period, float Offset)[] BeamRig =
    [
        (-560f, Magenta, 16f, 16f, 0f),
        (-190f, Cyan, 21f, 24f, 0.37f),
        (210f, Magenta, 26f, 20f, 0.74f),
        (580f, Cyan, 31f, 32f, 1.11f),
    ];

    /// <summary>
    /// The order is shared by index: Build pairs these labels with its array of actions,
    /// StylePhonePills pairs the pills with PhoneIcons and its accents, and the last label is the
    /// dimmed one. Move or insert a label in all of these together, or a pill gets another pill's
    /// action, icon or colour.
    /// </summary>
    private static readonly string[] PillLabels = ["NEW GAME", "SETTINGS", "CREDITS", "QUIT"];

    private readonly Font? display;
    private readonly Font? buttons;
    private readonly Font? body;
    private readonly TextGlow? glowMaterial;
    private readonly Sprite? rounded;

    private readonly List<(RectTransform Element, float Amplitude, float Period, float Offset)> beams = [];
    /// <summary>
    /// Holds the turning inner parts, which Tick rotates, while recordRts holds the outer elements,
    /// which LayoutUpright moves and scales. Kept apart, spin and layout don't write to the same
    /// transform.
    /// </summary>
    private readonly List<RectTransform> records = [];
    private readonly List<RectTransform> bars = [];
    private readonly List<(Image Image, int Row, int Col)> tiles = [];
    /// <summary>
    /// The elements that ApplyMobile moves under decorRoot, in the order Build makes them. The
    /// corner lines and the pills are not in it, so the scale of decorRoot doesn't reach them.
    /// </summary>
    private readonly List<RectTransform> decor = [];
    private readonly List<RectTransform> pills = [];
    /// <summary>
    /// Runs parallel to pills: PillButton adds to both, so one index means the same pill in each.
    /// </summary>
    private readonly List<PillParts> pillParts = [];
    private readonly List<RectTransform> pillHolders = [];
    private readonly List<RectTransform> recordRts = [];
    /// <summary>
    /// Position and scale of each entry of decor, under the same index, recorded in the first
    /// ApplyMobile call before a layout has moved anything. HomeDecor copies them back.
    /// </summary>
    private readonly List<(Vector2 Position, Vector3 Scale)> decorHome = [];

    /// <summary>
    /// Set at the start of Build. Record, PillButton and StylePhonePills use it without a null
    /// check, so they may run only after that.
    /// </summary>
    private MenuPictures? pictures;
    private RectTransform? wordmark;
    private Image? continueGlow;
    private Image? nowDot;
    private RectTransform? nowPill;
    private Label? nowText;
    private Label? continueTitle;
    private Label? continueDetail;
    private RectTransform? continueRt;
    private RectTransform? continueGlowRt;
    /// <summary>
    /// Null until the first ApplyMobile call, which takes that as the sign that the elements still
    /// have to be moved into their holders.
    /// </summary>
    private RectTransform? decorRoot;
    private RectTransform? continueHolder;
    private RectTransform? makerRt;
    private RectTransform? eqRt;
    private RectTransform? floorRt;
    private RectTransform? versionRt;
    private bool phoneStyled;

    private Playlist? source;
    /// <summary>
    /// Seconds left until the next search for a player. It starts at zero, so the Tick(0f) that
    /// ends Build already searches.
    /// </summary>
    private float findIn;
    /// <summary>
    /// Replaced by the player's own count whenever that can be read, so it may jump when a player
    /// is found or changes. smoothBeats only adds up tempo times elapsed time, which spares the
    /// beams and records a sudden turn to a new angle.
    /// </summary>
    private double beat;
    private double smoothBeats;
    private double bpm = Playlist.DefaultBpm;
    private string? nowShown;
    private string? nowTitle;
    /// <summary>
    /// NaN is unequal to every number, so the first comparison in UpdateNowPlaying finds a change
    /// and the line is written even if the track's title is null.
    /// </summary>
    private double nowTempo = double.NaN;

    /// <summary>A view drawn with the given pictures and fonts; missing fonts fall back body, then display, then buttons.</summary>
    public PartyMenuView(Sprite? roundedSprite, Font? displayFont, Font? buttonFont, Font? bodyFont, TextGlow? titleGlow)
    {
        rounded = roundedSprite;
        // The order of these assignments matters, as each fallback reads the field set just before
        // it: without a button font the display font is used, and without both the body font. A
        // missing body font has no fallback and stays null.
        body = bodyFont;
        display = displayFont ?? body;
        buttons = buttonFont ?? display;
        glowMaterial = titleGlow;
    }

    /// <summary>The big continue pill.</summary>
    public Button? Continue { get; private set; }

    /// <summary>Looks up a phone icon by name (the phone layer's icon set); none leaves the phone pills without icons.</summary>
    public Func<string, Sprite?>? PhoneIcon { get; set; }

    /// <summary>The current beat number the pulses follow.</summary>
    public double Beat => beat;

    /// <summary>A beat count that only ever grows smoothly; the beams and records turn with it.</summary>
    public double SmoothBeats => smoothBeats;

    /// <summary>The tempo in use, 40 to 220 BPM.</summary>
    public double Bpm => bpm;

    /// <summary>The music player followed, or none.</summary>
    public Playlist? Source => source;

    /// <summary>The four menu pills, in order NEW GAME, SETTINGS, CREDITS, QUIT.</summary>
    public IReadOnlyList<RectTransform> Pills => pills;

    internal IReadOnlyList<RectTransform> Decor => decor;

    internal RectTransform? DecorRoot => decorRoot;

    internal RectTransform? ContinueHolder => continueHolder;

    internal IReadOnlyList<RectTransform> PillHolders => pillHolders;

    internal IReadOnlyList<PillParts> PillPartsList => pillParts;

    internal string? NowShown => nowShown;

    /// <summary>Builds the scene into the main menu's full-screen group, back to front.</summary>
    public void Build(RectTransform parent, Action? onContinue, Action? onNewGame, Action? onSettings, Action? onCredits, Action? onQuit)
    {
        // Run this once per view: the lists are only added to, so a second run would leave Tick
        // and the layouts working on two sets of elements.
        ArgumentNullException.ThrowIfNull(parent);
        pictures = MenuPictures.Get();
        var p = pictures;

        var background = Img(RuntimeUI.Fill(parent, "PartyBackground"), null, Bg);
        background.RaycastTarget = false;

        BuildBeams(parent, p);
        // The left record has to be made first, because LayoutUpright puts entry 0 of recordRts on
        // the left and the next one on the right.
        decor.Add(Record(parent, new Vector2(-720f, 255f), Magenta));
        decor.Add(Record(parent, new Vector2(720f, 255f), Cyan));

        var maker = Label(parent, buttons, "QUORBEL PRESENTS", 22f, Cyan, new Vector2(0f, MakerY), MakerBox, TextAlignment.Center);
        RuntimeUI.FitInside(maker, 22f, 14f);
        maker.CharacterSpacing = 42f;
        maker.Bold = true;
        makerRt = maker.RectTransform;
        decor.Add(makerRt);

        BuildWordmark(parent, p);
        BuildEqualizer(parent, p);
        BuildContinue(parent, p, onContinue);

        var actions = new[] { onNewGame, onSettings, onCredits, onQuit };
        for (var i = 0; i < PillLabels.Length; i++)
        {
            // The centres fall at -345, -115, 115 and 345. They are 230 apart, which leaves 20
            // between pills 210 wide and keeps the row centred.
            PillButton(parent, PillLabels[i], new Vector2((230f * i) - 345f, -188f), new Vector2(210f, 60f), actions[i], dimmed: i == PillLabels.Length - 1);
        }

        BuildFloor(parent);
        BuildCorners(parent, p);
        // These two calls come last because they write to elements made above. The texts start as
        // for a game without a save, and a tick of zero seconds gives the angles, heights and
        // colours their first values. A caller with a save has to call SetContinue after Build.
        SetContinue(false, null);
        Tick(0f);
    }

    /// <summary>With a save the big pill reads CONTINUE over the slot line; without, NEW GAME over "Start your first party".</summary>
    public void SetContinue(bool hasSave, string? slotLine)
    {
        // Before Build there are no texts to write to, so the call has no effect and its values
        // are not remembered.
        if (continueTitle is null || continueDetail is null)
        {
            return;
        }

        continueTitle.Text = hasSave ? "CONTINUE" : "NEW GAME";
        continueDetail.Text = hasSave ? slotLine ?? "" : "Start your first party";
    }

    /// <summary>Advances the scene by dt seconds of real time.</summary>
    public void Tick(float dt)
    {
        findIn -= dt;
        if (findIn <= 0f)
        {
            // The search goes through the whole scene, so it is spaced out rather than run on each
            // tick. Its result replaces the old source even when it is null, so a player that is
            // no longer active is dropped within half a second.
            findIn = MusicSearchSeconds;
            source = FindMusic();
        }

        // The player can be destroyed between two searches, hence the IsAlive test before it is
        // asked. The tempo is held within its range, so 240 is used as 220, and it stays in bpm
        // after the music ends for the branch below.
        if (source is { IsAlive: true } && source.TryGetBeat(out var heard, out var tempo))
        {
            beat = heard;
            bpm = Math.Clamp(tempo, 40.0, 220.0);
        }
        else
        {
            // Without a readable beat the count goes on from where it was: at 120 BPM, half a
            // second adds 120 * 0.5 / 60 = 1 beat.
            beat += bpm * dt / 60.0;
        }

        smoothBeats += bpm * dt / 60.0;
        var reduce = GameSettings.ReduceFlashing;

        foreach (var (element, amplitude, period, offset) in beams)
        {
            element.LocalRotation = Spin(amplitude * MenuBeat.Sweep(smoothBeats, period, offset));
        }

        foreach (var record in records)
        {
            // The minus sign makes a growing record angle turn the disc in the negative direction
            // about the Z axis.
            record.LocalRotation = Spin(-MenuBeat.RecordAngle(smoothBeats));
        }

        if (wordmark is not null)
        {
            // The pulse overwrites the wordmark's own scale on each tick, so a layout can't size
            // the wordmark that way. The layouts scale decorRoot around it instead.
            var w = MenuBeat.WordmarkScale(beat, reduce);
            wordmark.LocalScale = new Vector3(w, w, w);
        }

        if (continueGlow is not null)
        {
            var g = MenuBeat.Glow(beat, reduce);
            // For a glow from 0 to 1 the alpha runs from 0.18 to 0.6 and the scale from 0.97 to
            // 1.03; with reduced flashing the scale stays at 1. As this scale is rewritten on each
            // tick, the layouts resize the glow through continueHolder.
            continueGlow.Color = Magenta.WithAlpha(0.18f + (0.42f * g));
            var s = reduce ? 1f : 0.97f + (0.06f * g);
            continueGlow.Transform.LocalScale = new Vector3(s, s, s);
        }

        for (var i = 0; i < bars.Count; i++)
        {
            var bar = bars[i];
            // Only the height changes. The bar's pivot is at its foot, so it grows upwards from a
            // fixed baseline.
            bar.SizeDelta = new Vector2(bar.SizeDelta.X, EqHeight * MenuBeat.Bar(i, bars.Count, beat, reduce));
        }

        foreach (var (image, row, col) in tiles)
        {
            var n = Neon[MenuBeat.ColourIndex(row, col)];
            // At level 0 a tile still shows 12 percent of its neon colour over the background, and
            // at level 1 the full colour. The clamp keeps a level outside that range from
            // overshooting either end.
            var rest = Color.Lerp(Bg, n, 0.12f);
            image.Color = Color.Lerp(rest, n, Math.Clamp(MenuBeat.Tile(row, col, beat, reduce), 0f, 1f));
        }

        UpdateNowPlaying(reduce);
    }

    /// <summary>Fits the scene to a safe area of the given size in reference units (phones get their own pill row).</summary>
    public void ApplyMobile(RectTransform parent, Vector2 size, bool phone = false)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // The move into holders happens once; later calls only place and scale the holders. Build
        // must have run by then, because the lists are read here and an element added afterwards
        // would not be moved.
        if (decorRoot is null)
        {
            decorRoot = RuntimeUI.Rect(parent, "MobileDecor", Centre, Centre, Vector2.Zero, new Vector2(1920f, 1080f));
            // Later siblings are drawn on top, so a low index keeps the decoration behind the
            // pills and corner lines. When parent is the group given to Build, index 0 is the
            // background, made there first.
            decorRoot.SetSiblingIndex(1);
            foreach (var element in decor)
            {
                // With worldPositionStays false each element keeps its anchored values, which now
                // count from the 1920 by 1080 box instead of the parent. That is what lets a
                // single scale on decorRoot fit them all.
                element.SetParent(decorRoot, worldPositionStays: false);
            }

            continueHolder = RuntimeUI.Rect(parent, "MobileContinue", Centre, Centre, Vector2.Zero, Vector2.Zero);
            // The glow goes in first so that it is drawn behind the pill. Both move to the
            // holder's centre, because from now on the holder carries the position and the scale.
            foreach (var element in new[] { continueGlowRt, continueRt })
            {
                if (element is not null)
                {
                    element.SetParent(continueHolder, worldPositionStays: false);
                    element.AnchoredPosition = Vector2.Zero;
                }
            }

            if (continueDetail is not null)
            {
                // The slot line (slot, night, venue and money) shrinks to fit the pill rather than end in an ellipsis.
                RuntimeUI.FitInside(continueDetail, 26f, 16f);
            }

            foreach (var pill in pills)
            {
                var holder = RuntimeUI.Rect(parent, "MobilePill", Centre, Centre, Vector2.Zero, Vector2.Zero);
                pill.SetParent(holder, worldPositionStays: false);
                pill.AnchoredPosition = Vector2.Zero;
                pillHolders.Add(holder);
            }

            foreach (var element in decor)
            {
                decorHome.Add((element.AnchoredPosition, element.LocalScale));
            }

            // The version line's box only as wide as its words, so that it keeps clear of the scene on a small screen.
            versionRt?.SizeDelta = new Vector2(VersionWidth, versionRt.SizeDelta.Y);
        }

        // The phone look is applied at most once, since a second run would add another icon to
        // each pill. PhoneIcon has to be set before the first call with phone true, as the icons
        // are looked up only then.
        if (phone && !phoneStyled)
        {
            phoneStyled = true;
            StylePhonePills();
        }

        // A square area counts as wide, because only a height above the width goes to the upright
        // layout.
        if (size.Y > size.X)
        {
            LayoutUpright(size, phone);
            return;
        }

        // An earlier call may have arranged the decoration as an upright column, so its home
        // positions come back before the wide scale is applied.
        HomeDecor();
        // The smaller ratio lets the whole reference box fit. An area of 1600 by 720 gives the
        // smaller of 0.833 and 0.667, so the scene is 1280 wide and 720 high.
        var s = Math.Min(size.X / 1920f, size.Y / 1080f);
        decorRoot.LocalScale = new Vector3(s, s, 1f);
        FitCorners(size, s);
        // The equaliser's foot stands 84 above the scene's centre, so e is that line in the area's
        // own units. The pills are outside decorRoot and are stacked downwards from it.
        var e = s * 84f;
        if (phone)
        {
            LayoutPhone(size, s, e);
            return;
        }

        // The lower limits of 0.6 here and 0.8 for the menu pills stop them shrinking as far as
        // the scene does. At 1920 by 1080 the scales are all 1: the big pill's centre is at 84 -
        // 12 - 54 = 18, and the menu pills are at 18 - 54 - 14 - 30 = -80.
        var k = Math.Max(s, 0.6f);
        var continueY = e - 12f - (54f * k);
        Place(continueHolder!, k, new Vector2(0f, continueY));
        var c = Math.Max(s, 0.8f);
        var n = pillHolders.Count;
        // The pills stand 230 * c apart unless the row is wider than the area less 40. At a width
        // of 720 with c at 0.8 the row would need 736 but has 680, so the step drops from 184 to
        // 170. The spacing gives way here, not the pill size.
        var step = 230f * c * Math.Min(1f, (size.X - 40f) / (230f * c * n));
        for (var i = 0; i < n; i++)
        {
            // (n - 1) / 2f is the middle index, 1.5 for four pills, so the row runs from -1.5 to
            // 1.5 steps and stays centred.
            Place(pillHolders[i], c, new Vector2(step * (i - ((n - 1) / 2f)), continueY - (54f * k) - 14f - (30f * c)));
        }
    }

    private static Quaternion Spin(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    /// <summary>
    /// Sets the values outright instead of adding to them, so a layout can run again for each new
    /// size without building on the last one.
    /// </summary>
    private static void Place(RectTransform holder, float scale, Vector2 position)
    {
        holder.LocalScale = new Vector3(scale, scale, 1f);
        holder.AnchoredPosition = position;
    }

    /// <summary>A text named "Text": one line, rich text, never a pointer target.</summary>
    private static Label Label(Transform parent, Font? font, string text, float size, Color colour, Vector2 pos, Vector2 box, TextAlignment align)
    {
        var rt = RuntimeUI.Rect(parent, "Text", Centre, Centre, pos, box);
        var label = rt.GameObject.AddComponent<Label>();
        label.Font = font;
        label.Text = text;
        label.FontSize = size;
        label.Color = colour;
        label.Alignment = align;
        label.RichText = true;
        label.WordWrap = false;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>An image of a picture and colour that the pointer passes through.</summary>
    private static Image Img(RectTransform rt, Sprite? sprite, Color colour)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = colour;
        image.RaycastTarget = false;
        return image;
    }

    private static Image Img(Transform parent, string name, Vector2 pos, Vector2 size, Sprite? sprite, Color colour) =>
        Img(RuntimeUI.Rect(parent, name, Centre, Centre, pos, size), sprite, colour);

    /// <summary>Draws an image with the pill picture sliced so that its rounded ends span an element of the given height.</summary>
    private static void Pill(Image image, Sprite sprite, float height)
    {
        // A larger height gives a smaller multiplier: 64 gives 1 and 108 gives about 0.59. Whoever
        // changes a pill's height has to call this again, as StylePhonePills does. The lower limit
        // of 1 keeps a zero height from dividing by zero.
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.PixelsPerUnitMultiplier = 64f / Math.Max(1f, height);
    }

    private static Color Mix(Color from, Color to, float share) => Color.LerpUnclamped(from, to, share);

    /// <summary>
    /// Used by the static colour fields, so a malformed code throws during type initialisation and
    /// the view can't be used at all.
    /// </summary>
    private static Color Hex(string hex) =>
        Color.TryParseHex("#" + hex, out var c) ? c : throw new FormatException($"'{hex}' is not a colour.");

    private void BuildBeams(RectTransform parent, MenuPictures p)
    {
        var holder = RuntimeUI.Fill(parent, "Beams");
        foreach (var (x, colour, amplitude, period, offset) in BeamRig)
        {
            // The pivot at the top centre makes Tick's rotation swing the beam from its upper end
            // like a pendulum. That end lies 60 above the holder's top edge, out of view when the
            // holder fills the screen.
            var rt = RuntimeUI.Rect(holder, "Beam", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(x, 60f), new Vector2(420f, 1300f), new Vector2(0.5f, 1f));
            Img(rt, p.Beam, colour.WithAlpha(0.2f));
            beams.Add((rt, amplitude, period, offset));
        }

        decor.Add(holder);
    }

    /// <summary>A spinning record: the disc turns with its label while the sheen over it stays put.</summary>
    private RectTransform Record(RectTransform parent, Vector2 pos, Color labelColour)
    {
        var p = pictures!;
        var record = RuntimeUI.Rect(parent, "Record", Centre, Centre, pos, new Vector2(320f, 320f));
        var spin = RuntimeUI.Rect(record, "Spin", Centre, Centre, Vector2.Zero, new Vector2(320f, 320f));
        Img(spin, p.Disc, Color.White);
        var label = Img(spin, "Label", Vector2.Zero, new Vector2(115.2f, 115.2f), p.Circle, labelColour);
        var initials = Label(label.Transform, display, "SQ", 22f, Bg.WithAlpha(0.85f), new Vector2(0f, 26f), new Vector2(80f, 30f), TextAlignment.Center);
        initials.Bold = true;
        var stripe = Img(label.Transform, "Stripe", new Vector2(0f, -24f), new Vector2(60f, 5f), p.Pill, Bg.WithAlpha(0.55f));
        Pill(stripe, p.Pill, 5f);
        Img(label.Transform, "Hole", Vector2.Zero, new Vector2(10f, 10f), p.Circle, Bg);
        Img(record, "Sheen", Vector2.Zero, new Vector2(320f, 320f), p.Sheen, Color.White.WithAlpha(0.9f));
        // Only the inner part is listed for turning. The sheen is a child of the outer element, so
        // the rotation doesn't reach it.
        records.Add(spin);
        recordRts.Add(record);
        return record;
    }

    private void BuildWordmark(RectTransform parent, MenuPictures p)
    {
        wordmark = RuntimeUI.Rect(parent, "Wordmark", Centre, Centre, new Vector2(0f, 255f), new Vector2(1100f, 260f));
        Img(wordmark, "QuendelHaze", new Vector2(0f, -62f), new Vector2(820f, 170f), p.SoftPill, Magenta.WithAlpha(0.16f));
        var top = Label(wordmark, display, "SALTORIA", 110f, Color.White, new Vector2(0f, 60f), new Vector2(1080f, 128f), TextAlignment.Center);
        RuntimeUI.FitInside(top, 110f, 56f);
        top.Bold = true;
        var bottom = Label(wordmark, display, "QUENDEL", 110f, Magenta, new Vector2(0f, -62f), new Vector2(1080f, 128f), TextAlignment.Center);
        RuntimeUI.FitInside(bottom, 110f, 56f);
        bottom.Bold = true;
        glowMaterial?.ApplyTo(bottom);
        decor.Add(wordmark);
    }

    private void BuildEqualizer(RectTransform parent, MenuPictures p)
    {
        var eq = RuntimeUI.Rect(parent, "Equalizer", Centre, Centre, new Vector2(0f, 84f), new Vector2(380f, EqHeight), new Vector2(0.5f, 0f));
        var bottomCentre = new Vector2(0.5f, 0f);
        for (var i = 0; i < EqBars; i++)
        {
            // Bars are 23.7 apart and 177.75 is 7.5 such steps, half the span of 16 bars, so they
            // run from -177.75 to 177.75. A new EqBars needs a new offset, or the row sits off
            // centre.
            var rt = RuntimeUI.Rect(eq, "Bar", bottomCentre, bottomCentre, new Vector2((23.7f * i) - 177.75f, 0f), new Vector2(14f, MenuBeat.BarMin * EqHeight), bottomCentre);
            var image = Img(rt, p.Pill, Neon[MenuBeat.ColourIndex(i)]);
            Pill(image, p.Pill, 14f);
            bars.Add(rt);
        }

        eqRt = eq;
        decor.Add(eq);
    }

    private void BuildContinue(RectTransform parent, MenuPictures p, Action? onContinue)
    {
        continueGlow = Img(parent, "ContinueGlow", new Vector2(0f, -42f), new Vector2(750f, 218f), p.SoftPill, Magenta.WithAlpha(0.4f));
        continueGlowRt = continueGlow.RectTransform;

        continueRt = RuntimeUI.Rect(parent, "Button_CONTINUE", Centre, Centre, new Vector2(0f, -42f), new Vector2(600f, 108f));
        var fill = continueRt.GameObject.AddComponent<Image>();
        fill.Color = Magenta;
        Pill(fill, p.Pill, 108f);
        Continue = continueRt.GameObject.AddComponent<Button>();
        Continue.TargetGraphic = fill;
        // The button does no tinting of its own; the highlight colours are handed to MenuPillHover
        // below.
        Continue.Transition = Transition.None;
        if (onContinue is not null)
        {
            Continue.OnClick.AddListener(onContinue);
        }

        var icon = Label(continueRt, buttons, "\u25B6", 30f, Color.White, new Vector2(-226f, 0f), new Vector2(60f, 60f), TextAlignment.Center);
        icon.GameObject.Name = "Icon";
        continueTitle = Label(continueRt, buttons, "CONTINUE", 36f, Color.White, new Vector2(28f, 15f), new Vector2(470f, 50f), TextAlignment.Center);
        RuntimeUI.FitInside(continueTitle, 36f, 20f);
        continueTitle.Bold = true;
        continueTitle.CharacterSpacing = 8f;
        continueDetail = Label(continueRt, buttons, "", 16f, Color.White.WithAlpha(0.8f), new Vector2(28f, -25f), new Vector2(470f, 28f), TextAlignment.Center);
        continueDetail.GameObject.Name = "Detail";
        RuntimeUI.FitInside(continueDetail, 16f, 10f);

        var hover = continueRt.GameObject.AddComponent<MenuPillHover>();
        hover.Configure(fill, null, continueTitle, Magenta, Mix(Magenta, Color.White, 0.22f), Color.Clear, Color.Clear, Color.White, Color.White, 1.03f, icon, continueDetail);
    }

    /// <summary>A menu pill: its fill, an outline over it and a label, with its own highlight.</summary>
    private void PillButton(RectTransform parent, string text, Vector2 pos, Vector2 size, Action? onClick, bool dimmed)
    {
        var p = pictures!;
        var rt = RuntimeUI.Rect(parent, "Button_" + text, Centre, Centre, pos, size);
        var fill = rt.GameObject.AddComponent<Image>();
        Pill(fill, p.Pill, size.Y);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = fill;
        button.Transition = Transition.None;
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        var border = Img(RuntimeUI.Fill(rt, "Border"), p.PillBorder, PillBorder);
        Pill(border, p.PillBorder, size.Y);
        var label = Label(rt, buttons, text, 19f, dimmed ? UITheme.TextDim : UITheme.Text, Vector2.Zero, size - new Vector2(30f, 10f), TextAlignment.Center);
        RuntimeUI.FitInside(label, 19f, 11f);
        label.Bold = true;
        label.CharacterSpacing = 6f;

        var hover = rt.GameObject.AddComponent<MenuPillHover>();
        if (dimmed)
        {
            // The fill gets no colour when it is created, so its colours come from this call. A
            // dimmed pill differs in its fainter fill and border, its dim text and a highlight
            // mixed 20 percent towards the background.
            hover.Configure(fill, border, label, PillFill.WithAlpha(0.7f), Mix(Magenta, Bg, 0.2f), Color.White.WithAlpha(0.16f), Magenta, UITheme.TextDim, Bg);
        }
        else
        {
            hover.Configure(fill, border, label, PillFill, Magenta, PillBorder, Magenta, UITheme.Text, Bg);
        }

        pills.Add(rt);
        pillParts.Add(new PillParts(fill, border, label, hover, dimmed));
    }

    private void BuildFloor(RectTransform parent)
    {
        var bottomCentre = new Vector2(0.5f, 0f);
        var floor = RuntimeUI.Rect(parent, "LedFloor", bottomCentre, bottomCentre, new Vector2(0f, 38f), new Vector2(1740f, 112f), bottomCentre);
        for (var row = 0; row < FloorRows; row++)
        {
            // Row 0 is the upper row with smaller tiles, and row 1 the lower one with larger
            // tiles. Each has its own step, tile width plus 14, so the columns spread outwards
            // towards the bottom: 132 apart above and 146 below.
            var size = row == 0 ? new Vector2(118f, 42f) : new Vector2(132f, 50f);
            var y = row == 0 ? 83f : 25f;
            var step = size.X + 14f;
            for (var col = 0; col < FloorCols; col++)
            {
                // 5.5 is the middle of column indices 0 to 11, so it centres the row only while
                // FloorCols is 12. The lower row then spans 11 * 146 + 132 = 1738 of the floor's
                // 1740 units.
                var rt = RuntimeUI.Rect(floor, "Tile", bottomCentre, bottomCentre, new Vector2((col * step) - (5.5f * step), y), size);
                var image = Img(rt, rounded, Bg);
                if (rounded is not null)
                {
                    image.Type = ImageType.Sliced;
                }

                tiles.Add((image, row, col));
            }
        }

        floorRt = floor;
        decor.Add(floor);
    }

    /// <summary>The version line in the top-left corner and the now-playing pill in the top-right one.</summary>
    private void BuildCorners(RectTransform parent, MenuPictures p)
    {
        var version = Label(parent, body, GameMenus.Version + "  \u00B7  Quorbel", 20f, Grey, Vector2.Zero, new Vector2(520f, 36f), TextAlignment.Left);
        RuntimeUI.FitInside(version, 20f, 12f);
        var vr = version.RectTransform;
        // The label was made with centre anchors. They move to the top-left corner before the
        // position is set, since the position counts from the anchors.
        vr.AnchorMin = vr.AnchorMax = vr.Pivot = new Vector2(0f, 1f);
        vr.AnchoredPosition = new Vector2(32f, -34f);
        versionRt = vr;

        var topRight = new Vector2(1f, 1f);
        nowPill = RuntimeUI.Rect(parent, "NowPlaying", topRight, topRight, new Vector2(-32f, -NowTop), new Vector2(NowWidth, NowHeight), topRight);
        var fill = Img(nowPill, p.Pill, PillFill.WithAlpha(0.85f));
        Pill(fill, p.Pill, 48f);
        var border = Img(RuntimeUI.Fill(nowPill, "Border"), p.PillBorder, Color.White.WithAlpha(0.22f));
        Pill(border, p.PillBorder, 48f);
        var leftMiddle = new Vector2(0f, 0.5f);
        nowDot = Img(RuntimeUI.Rect(nowPill, "Dot", leftMiddle, leftMiddle, new Vector2(26f, 0f), new Vector2(11f, 11f)), p.Circle, Magenta);
        nowText = Label(nowPill, buttons, "", 15f, UITheme.Text, Vector2.Zero, Vector2.Zero, TextAlignment.Left);
        RuntimeUI.FitInside(nowText, 15f, 9f);
        var tr = nowText.RectTransform;
        // The text stretches with the pill instead of having a size of its own, so it follows when
        // FitCorners or LayoutUpright changes the pill's width. The left inset of 44 keeps it
        // clear of the dot.
        tr.AnchorMin = Vector2.Zero;
        tr.AnchorMax = Vector2.One;
        tr.OffsetMin = new Vector2(44f, 4f);
        tr.OffsetMax = new Vector2(-20f, -4f);
        // Hidden until UpdateNowPlaying sees a track.
        nowPill.GameObject.SetActive(false);
    }

    /// <summary>
    /// The first active, enabled music player whose beat can be read; else the first that has a current track;
    /// else none.
    /// </summary>
    private Playlist? FindMusic()
    {
        // The built pill's host is preferred, so the search covers the scene this view lives in.
        // Before Build, or without a host there, the current one is used.
        var host = continueRt?.Host ?? EngineHost.Current;
        if (host is null)
        {
            return null;
        }

        var players = host.Scene.FindObjectsOfType<Playlist>().Where(pl => pl.IsActiveAndEnabled).ToList();
        // The second choice can't drive the pulses while its beat is unreadable, but it still
        // gives the now-playing pill a title. The list is made beforehand because it may be walked
        // twice.
        return players.FirstOrDefault(pl => pl.TryGetBeat(out _, out _)) ?? players.FirstOrDefault(pl => pl.Current is not null);
    }

    private void UpdateNowPlaying(bool calm)
    {
        if (nowPill is null || nowText is null || nowDot is null)
        {
            return;
        }

        var track = source is { IsAlive: true } ? source.Current : null;
        // The state is compared first so that the pill is switched only on a change, not on each
        // tick.
        if (nowPill.GameObject.ActiveSelf != (track is not null))
        {
            nowPill.GameObject.SetActive(track is not null);
        }

        if (track is null)
        {
            return;
        }

        // The line is written again only when the track or the whole tempo changed, not every frame.
        var tempo = Math.Round(bpm, MidpointRounding.ToEven);
        // The tempo is compared after the same rounding that NowPlayingText uses, so a drift from
        // 120.1 to 120.4 writes nothing. While the pill is hidden both the text and these values
        // are kept, so a returning track at the same tempo needs no rewrite.
        if (!string.Equals(track.Title, nowTitle, StringComparison.Ordinal) || tempo != nowTempo)
        {
            nowTitle = track.Title;
            nowTempo = tempo;
            nowShown = NowPlayingText(track.Title, bpm);
            nowText.Text = nowShown;
        }

        nowDot.Color = Magenta.WithAlpha(calm ? 1f : 0.55f + (0.45f * MenuBeat.Pulse(beat)));
    }

    /// <summary>The now-playing line: the track's title and the tempo in whole beats per minute (halves to even).</summary>
    internal static string NowPlayingText(string? title, double bpm) =>
        string.Format(
            CultureInfo.InvariantCulture,
            "<color=#A79FBF>NOW PLAYING</color>   {0}   <color=#A79FBF>\u00B7</color>   {1} BPM",
            title,
            Math.Round(bpm, MidpointRounding.ToEven));

    private void LayoutPhone(Vector2 size, float s, float e)
    {
        // The big pill is held at 0.45 here, so 24.3 is half its height (108 * 0.45 / 2). Its top
        // is therefore 10 below the equaliser's foot.
        var continueY = e - 10f - 24.3f;
        Place(continueHolder!, 0.45f, new Vector2(0f, continueY));
        var n = pillHolders.Count;
        // Four pills and three gaps take 4 * 158 + 3 * 14 = 674 units. With an area 640 wide, 608
        // remain after the margins, so the pills and their spacing both shrink to about 0.9; on a
        // wide area they stay at 1.
        var k = Math.Min(1f, (size.X - 32f) / ((PhonePillW * n) + (PhoneGap * (n - 1))));
        for (var i = 0; i < n; i++)
        {
            Place(pillHolders[i], k, new Vector2(172f * k * (i - ((n - 1) / 2f)), continueY - 24.3f - 22f - (18f * k)));
        }
    }

    // Every decoration back where the wide scene puts it, in a decoration box of the reference size.
    private void HomeDecor()
    {
        // The upright layout changes this size as well as the elements' places, so both have to be
        // put back. The scale it restores to the wordmark lasts only until the next Tick.
        decorRoot!.SizeDelta = new Vector2(1920f, 1080f);
        for (var i = 0; i < Math.Min(decor.Count, decorHome.Count); i++)
        {
            decor[i].AnchoredPosition = decorHome[i].Position;
            decor[i].LocalScale = decorHome[i].Scale;
        }
    }

    /// <summary>
    /// The now-playing pill in the top-right corner: where the scaled scene's maker line reaches up beside it (a
    /// phone held sideways), it moves up and narrows to the room right of that line.
    /// </summary>
    private void FitCorners(Vector2 size, float s)
    {
        versionRt?.AnchoredPosition = new Vector2(32f, -34f);
        if (nowPill is null)
        {
            return;
        }

        // Distance from the area's top edge down to the top of the maker line's box. At 1920 by
        // 1080 it is 540 - 422 = 118, more than the 82 the pill needs, so the pill keeps its
        // normal place.
        var makerTop = (size.Y / 2f) - ((MakerY + (MakerBox.Y / 2f)) * s);
        if (makerTop >= NowTop + NowHeight + 6f)
        {
            nowPill.AnchoredPosition = new Vector2(-32f, -NowTop);
            nowPill.SizeDelta = new Vector2(NowWidth, NowHeight);
            return;
        }

        // Room from the maker box's right edge to the pill's, less the 32 margin and a gap of 12.
        // At 1000 by 450 the scale is 0.417, so the room is 500 - 187.5 - 44 = 268.5 and the pill
        // moves up to 4 below the top edge. The width doesn't go below 240, even where the room
        // does.
        var room = (size.X / 2f) - (MakerBox.X / 2f * s) - 32f - 12f;
        nowPill.AnchoredPosition = new Vector2(-32f, -Math.Max(4f, makerTop - NowHeight - 4f));
        nowPill.SizeDelta = new Vector2(Math.Clamp(room, 240f, NowWidth), NowHeight);
    }

    /// <summary>
    /// A screen taller than wide: the scene as a column across the screen's width (records side by side, the maker
    /// line, the wordmark, the equaliser, the continue pill and the menu pills two by two), centred between the
    /// corner lines at the top and the LED floor at the bottom; the now-playing pill goes under the version line.
    /// </summary>
    private void LayoutUpright(Vector2 size, bool phone)
    {
        var s = size.X / UprightDecorWidth;
        var root = decorRoot!;
        // The height is divided by the scale so that the scaled box covers the full screen height
        // again. The floor is anchored to the box's bottom and so stays at the bottom of the
        // screen.
        root.SizeDelta = new Vector2(UprightDecorWidth, size.Y / s);
        root.LocalScale = new Vector3(s, s, 1f);

        versionRt?.AnchoredPosition = new Vector2(24f, -20f);
        if (nowPill is not null)
        {
            nowPill.AnchoredPosition = new Vector2(-16f, -68f);
            nowPill.SizeDelta = new Vector2(Math.Min(NowWidth, size.X - 32f), NowHeight);
        }

        // The now-playing pill starts 68 below the top edge and is 48 high, so 124 leaves 8 under
        // it. From here on, heights are in screen units counted from the centre.
        var top = (size.Y / 2f) - 124f;
        var floorScale = Math.Min(1f, (UprightDecorWidth - 40f) / 1740f);
        if (floorRt is not null)
        {
            floorRt.LocalScale = new Vector3(floorScale, floorScale, 1f);
        }

        // The top edge of the scaled floor plus a margin of 16. The floor's own measures belong to
        // decorRoot and need the factor s; the margin does not.
        var bottom = (-size.Y / 2f) + ((38f + (112f * floorScale)) * s) + 16f;
        const float recordScale = 1.3f;
        var recordH = 320f * recordScale * s;
        var makerH = MakerBox.Y * s;
        var wordH = 260f * s;
        var eqH = EqHeight * s;
        // The pills don't use the scene's scale but fill the width up to a limit. On a phone 400
        // wide, the big pill gets the smaller of 0.8 and 352 / 600, about 0.59, and the menu pills
        // the smaller of 1.5 and 368 / 330, about 1.12.
        var kc = Math.Min(phone ? 0.8f : 1f, (size.X - 48f) / 600f);
        var continueH = 108f * kc;
        var (pillW, pillH, gap) = phone ? (PhonePillW, PhonePillH, PhoneGap) : (210f, 60f, 20f);
        var kp = Math.Min(phone ? 1.5f : 1.2f, (size.X - 32f) / ((2f * pillW) + gap));
        var pillsH = ((2f * pillH) + gap) * kp;
        const float afterRecords = 24f, afterMaker = 8f, afterWordmark = 12f, afterEq = 36f, afterContinue = 28f;
        var total = recordH + makerH + wordH + eqH + continueH + pillsH + afterRecords + afterMaker + afterWordmark + afterEq + afterContinue;
        // Half of the spare height goes above the column, which centres it. When there is no spare
        // height the column starts at the top line and runs on downwards.
        var y = top - Math.Max(0f, (top - bottom - total) / 2f);

        for (var i = 0; i < recordRts.Count; i++)
        {
            var side = i == 0 ? -1f : 1f;
            // y is in screen units, but the element sits inside the scaled decorRoot, so its
            // position is divided by s. The horizontal value is already in scene units: 160 * 1.3
            // + 40 = 248 from the centre, which leaves 80 between the records.
            recordRts[i].AnchoredPosition = new Vector2(side * ((160f * recordScale) + 40f), (y - (recordH / 2f)) / s);
            recordRts[i].LocalScale = new Vector3(recordScale, recordScale, 1f);
        }

        y -= recordH + afterRecords;
        makerRt?.AnchoredPosition = new Vector2(0f, (y - (makerH / 2f)) / s);
        y -= makerH + afterMaker;
        wordmark?.AnchoredPosition = new Vector2(0f, (y - (wordH / 2f)) / s);
        y -= wordH + afterWordmark;
        // The equaliser's pivot is at its foot, so the whole height is subtracted here, where the
        // centred elements subtract half.
        eqRt?.AnchoredPosition = new Vector2(0f, (y - eqH) / s);
        y -= eqH + afterEq;
        // The pill holders lie outside decorRoot and take y as it is, without the division by s.
        Place(continueHolder!, kc, new Vector2(0f, y - (continueH / 2f)));
        y -= continueH + afterContinue;
        for (var i = 0; i < pillHolders.Count; i++)
        {
            var col = i % 2;
            var row = i / 2;
            // The pills fill row by row: 0 and 1 on top, 2 and 3 below. Subtracting 0.5 from the
            // column puts them half a step left and right of the centre. The height reserved in
            // pillsH is for two rows, so more than four pills would run past it.
            Place(pillHolders[i], kp, new Vector2((col - 0.5f) * (pillW + gap) * kp, y - (((row * (pillH + gap)) + (pillH / 2f)) * kp)));
        }
    }

    private void StylePhonePills()
    {
        var p = pictures!;
        Color[] accents = [Cyan, Violet, Magenta, Grey];
        for (var i = 0; i < Math.Min(pills.Count, pillParts.Count); i++)
        {
            var pill = pills[i];
            var parts = pillParts[i];
            pill.SizeDelta = new Vector2(PhonePillW, PhonePillH);
            // The slicing depends on the height, so it has to be set again now that the pill is 36
            // high instead of 60.
            Pill(parts.Fill, p.Pill, PhonePillH);
            Pill(parts.Border, p.PillBorder, PhonePillH);
            var lr = parts.Label.RectTransform;
            lr.AnchoredPosition = new Vector2(11f, 0f);
            lr.SizeDelta = new Vector2(116f, 32f);
            RuntimeUI.FitInside(parts.Label, 14f, 12f);
            parts.Label.CharacterSpacing = 0f;

            // The index is capped, so a pill beyond the end of the list takes the last accent; the
            // icon names are capped the same way.
            var accent = accents[Math.Min(i, accents.Length - 1)];
            var iconName = PhoneIcons[Math.Min(i, PhoneIcons.Count - 1)];
            // A missing lookup and a lookup that returns null are treated alike. The label was
            // moved 11 to the right to make room for an icon, so without one it goes back to the
            // centre.
            if (PhoneIcon?.Invoke(iconName) is { } sprite)
            {
                var leftMiddle = new Vector2(0f, 0.5f);
                var icon = Img(RuntimeUI.Rect(pill, "Icon", leftMiddle, leftMiddle, new Vector2(22f, 0f), new Vector2(16f, 16f)), sprite, accent);
                icon.PreserveAspect = true;
            }
            else
            {
                lr.AnchoredPosition = Vector2.Zero;
            }

            // PillButton gave the hover the wide scene's colours, so it has to be configured again
            // with the phone card and this pill's accent, or the old look would remain.
            parts.Hover.Configure(
                parts.Fill,
                parts.Border,
                parts.Label,
                parts.Dimmed ? PhoneCard.WithAlpha(0.75f) : PhoneCard,
                Mix(accent, Bg, 0.15f),
                accent.WithAlpha(parts.Dimmed ? 0.45f : 0.85f),
                accent,
                parts.Dimmed ? UITheme.TextDim : UITheme.Text,
                Bg);
        }
    }

    /// <summary>The parts of one menu pill the phone layout restyles.</summary>
    internal sealed record PillParts(Image Fill, Image Border, Label Label, MenuPillHover Hover, bool Dimmed);
}
