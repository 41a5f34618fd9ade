using System.Globalization;
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Platform;
using Velvetine.Presentation.Mobile;
using Velvetine.UI;

namespace Velvetine.Presentation.Menus;

/// <summary>
/// The settings panel "Settings": one row per stored preference (label, value, a "&lt;" and a "&gt;" button),
/// each change written at once through the settings store, the graphics tier or the consent. Which rows exist
/// is decided once, when it is built: the screen rows only on the desktop, the graphics tier only on phones and
/// tablets, the "Support the game" row and its links only in a build that carries the resource-sharing
/// service's configuration. The panel keeps no copy of any value: every row re-reads its setting.
/// </summary>
internal sealed class SettingsPanel
{
    private const string OnText = "ON";
    private const string OffText = "OFF";

    private readonly RuntimeUI ui;
    private readonly bool phone;
    private readonly List<Action> refresh;
    private readonly List<Row> rows = [];
    private readonly Vector2 arrow;
    private readonly float step;
    private readonly HomePlaces home = new();
    private readonly List<(Label Name, RectTransform Value)> rowTexts = [];
    private readonly List<RectTransform> links = [];
    private RectTransform panel = null!;
    private RectTransform title = null!;
    private RectTransform back = null!;
    private float y;

    private SettingsPanel(RuntimeUI ui, bool phone, List<Action> refresh)
    {
        this.ui = ui;
        this.phone = phone;
        this.refresh = refresh;
        step = phone ? 84f : 66f;
        arrow = phone ? new Vector2(72f, 64f) : new Vector2(56f, 50f);
    }

    /// <summary>The built panel's width.</summary>
    public const float Width = 980f;

    /// <summary>The panel's object.</summary>
    public RectTransform Panel => panel;

    /// <summary>The rows in their order, for the menus' tests and the phone layer.</summary>
    public IReadOnlyList<Row> Rows => rows;

    /// <summary>
    /// Builds the panel, hidden, on the menus' canvas: the phone form on phones. Each row adds its re-read to
    /// <paramref name="refresh"/>; BACK runs <paramref name="back"/>; the consent row's arrows run <paramref name="toggleMassive"/>.
    /// </summary>
    public static SettingsPanel Build(RuntimeUI ui, Transform canvas, bool phone, List<Action> refresh, Action back, Action toggleMassive)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(canvas);
        var built = new SettingsPanel(ui, phone, refresh);
        built.Lay(canvas, back, toggleMassive);
        return built;
    }

    /// <summary>"{0}%" of a share, rounded half to even.</summary>
    public static string Percent(float share) =>
        string.Format(CultureInfo.InvariantCulture, "{0}%", Math.Round(share * 100.0, MidpointRounding.ToEven));

    /// <summary>"Native" for the display's own resolution, else "1920 x 1080".</summary>
    public static string ResolutionText(string stored) =>
        string.IsNullOrEmpty(stored) ? "Native" : stored.Replace("x", " x ", StringComparison.Ordinal);

    /// <summary>The next game speed by one, wrapping 1 to 3.</summary>
    public static int NextSpeed(int speed, int dir) => ((((speed - 1 + dir) % 3) + 3) % 3) + 1;

    /// <summary>
    /// The consent row's arrows: a player who accepted the text in force turns the service off at once; anyone
    /// else is asked through the consent dialog, and <paramref name="refreshAll"/> runs once they answer. Without
    /// a consent component, turning on does nothing.
    /// </summary>
    public static void ToggleMassive(Action refreshAll)
    {
        if (MassiveConsent.Accepted)
        {
            MassiveConsent.TurnOff();
        }
        else
        {
            MassiveConsent.Instance?.Ask(_ => refreshAll());
        }
    }

    /// <summary>
    /// The resolution choices are the display's own ("") followed by the screen's resolutions, largest first; a
    /// step wraps at both ends, and a stored resolution the screen does not offer steps from the display's own.
    /// </summary>
    public static string SteppedResolution(string current, IReadOnlyList<string> resolutions, int dir)
    {
        var choices = new List<string>(resolutions.Count + 1) { "" };
        choices.AddRange(resolutions);
        var at = Math.Max(0, choices.IndexOf(current ?? ""));
        return choices[(((at + dir) % choices.Count) + choices.Count) % choices.Count];
    }

    private static string OnOff(bool on) => on ? OnText : OffText;

    private void Lay(Transform canvas, Action back, Action toggleMassive)
    {
        var mobile = MobilePlatform.IsMobile;
        var editor = GameHost.Current.Application.IsEditor;
        var config = MassiveConsent.Applies ? MassiveConfig.Instance : null;

        // On the desktop the consent's links would sit on BACK; the panel grows by a line for them.
        var h = phone ? 600f : config is null ? 430f : 480f;
        panel = ui.Panel(canvas, "Settings", new Vector2(Width, 2f * h), GameMenus.MenuPanel);
        var heading = ui.Text(panel, "SETTINGS", 38f, UITheme.Text, new Vector2(0f, h - 45f), new Vector2(800f, 60f), TextAlignment.Center, bold: true);
        heading.GameObject.Name = "Title";
        title = heading.RectTransform;
        y = h - 130f;

        AddRow("Master volume", null, () => Percent(GameSettings.MasterVolume), () => GameSettings.MasterVolume -= 0.1f, () => GameSettings.MasterVolume += 0.1f);
        AddRow("Music volume", null, () => Percent(GameSettings.MusicVolume), () => GameSettings.MusicVolume -= 0.1f, () => GameSettings.MusicVolume += 0.1f);
        AddRow("Effects volume", "for sound effects (none in the game yet)", () => Percent(GameSettings.EffectsVolume), () => GameSettings.EffectsVolume -= 0.1f, () => GameSettings.EffectsVolume += 0.1f);
        if (!mobile)
        {
            AddRow("Fullscreen", null, () => OnOff(GameSettings.Fullscreen), ToggleFullscreen, ToggleFullscreen);
            AddRow("Resolution", editor ? "applies in the game build" : null, () => ResolutionText(GameSettings.Resolution), () => GameMenus.StepResolution(-1), () => GameMenus.StepResolution(1));
        }
        else
        {
            AddRow("Graphics", "Low: 30 fps, no shadows  \u00b7  Medium / High: 60 fps", () => MobileQuality.Label, () => MobileQuality.Step(-1), () => MobileQuality.Step(1));
        }

        AddRow("Reduce Flashing", "a gentle pulse instead of strobe flashes", () => OnOff(GameSettings.ReduceFlashing), ToggleReduceFlashing, ToggleReduceFlashing);
        AddRow("Auto Mix", "on when a night starts", () => OnOff(GameSettings.AutoMixDefault), ToggleAutoMix, ToggleAutoMix);
        AddRow("Game speed", "when a night starts", () => GameSettings.DefaultSpeed.ToString(CultureInfo.InvariantCulture) + "x", () => StepSpeed(-1), () => StepSpeed(1));
        AddRow("Tutorial hints", "tips during a new career's first nights", () => OnOff(GameSettings.TutorialHints), ToggleHints, ToggleHints);
        if (config is not null)
        {
            AddRow("Support the game (Massive)", "uses a little of your device's free resources and IP address, only while idle", () => OnOff(MassiveConsent.Accepted), toggleMassive, toggleMassive);
            AddLinks(config);
        }

        var backButton = phone
            ? ui.Button(panel, "BACK", new Vector2(0f, -540f), new Vector2(900f, 72f), UITheme.Accent, Color.White, back, 26f)
            : ui.Button(panel, "BACK", new Vector2(0f, -(h - 60f)), new Vector2(260f, 58f), UITheme.Accent, Color.White, back, 24f);
        this.back = (RectTransform)backButton.Transform;
        KeepHome();
        panel.GameObject.SetActive(false);
    }

    /// <summary>
    /// Lays the panel out for the width it may take (in its own units) when it may be shown down to
    /// <paramref name="minScale"/> of its size: as built where it fits; narrower (a screen held upright), as
    /// wide as the width with each row on two lines, its label (and note) across the panel and its arrows and
    /// value under it on the right, the consent's links one under another. Turning back restores the built layout.
    /// </summary>
    public void FitToWidth(float width, float minScale)
    {
        if (Width * minScale <= width)
        {
            home.Restore();
            return;
        }

        const float pad = 24f, titleBand = 96f, labelH = 64f, rowGap = 16f, valueW = 220f, inner = 8f, linkGap = 10f;
        var w = Math.Max(320f, width);
        var backH = back.SizeDelta.Y + 48f;
        var rowH = labelH + inner + arrow.Y + rowGap;
        var linksH = links.Sum(l => l.SizeDelta.Y + linkGap);
        var h = titleBand + (rowTexts.Count * rowH) + linksH + backH;
        panel.SizeDelta = new Vector2(w, h);
        var top = h / 2f;
        title.AnchoredPosition = new Vector2(0f, top - (titleBand / 2f));
        title.SizeDelta = new Vector2(w - (2f * pad), title.SizeDelta.Y);
        var line = top - titleBand;
        for (var i = 0; i < rowTexts.Count; i++)
        {
            var (name, value) = rowTexts[i];
            name.RectTransform.AnchoredPosition = new Vector2(0f, line - (labelH / 2f));
            name.RectTransform.SizeDelta = new Vector2(w - (2f * pad), labelH);
            var controls = line - labelH - inner - (arrow.Y / 2f);
            var moreX = (w / 2f) - pad - (arrow.X / 2f);
            var valueX = moreX - (arrow.X / 2f) - inner - (valueW / 2f);
            ((RectTransform)rows[i].More.Transform).AnchoredPosition = new Vector2(moreX, controls);
            value.AnchoredPosition = new Vector2(valueX, controls);
            value.SizeDelta = new Vector2(valueW, value.SizeDelta.Y);
            ((RectTransform)rows[i].Less.Transform).AnchoredPosition = new Vector2(valueX - (valueW / 2f) - inner - (arrow.X / 2f), controls);
            line -= rowH;
        }

        foreach (var link in links)
        {
            link.AnchoredPosition = new Vector2(0f, line - (link.SizeDelta.Y / 2f));
            line -= link.SizeDelta.Y + linkGap;
        }

        back.AnchoredPosition = new Vector2(0f, -top + (backH / 2f));
        back.SizeDelta = new Vector2(Math.Min(back.SizeDelta.X, w - (2f * pad)), back.SizeDelta.Y);
    }

    private void KeepHome()
    {
        home.Keep(panel);
        home.Keep(title);
        for (var i = 0; i < rows.Count; i++)
        {
            home.Keep(rowTexts[i].Name.RectTransform);
            home.Keep(rowTexts[i].Value);
            home.Keep(rows[i].Less);
            home.Keep(rows[i].More);
        }

        foreach (var link in links)
        {
            home.Keep(link, withSize: false);
        }

        home.Keep(back);
    }

    /// <summary>One row on the current line: label (with its note as a smaller, dim second line), value and the two arrows.</summary>
    private void AddRow(string label, string? note, Func<string> read, Action minus, Action plus)
    {
        var name = ui.Text(panel, note is null ? label : label + "\n<size=65%><color=#A79FBF>" + note + "</color></size>", 24f, UITheme.Text, new Vector2(-200f, y), new Vector2(520f, 64f), TextAlignment.Left);
        name.GameObject.Name = "Label";
        var value = ui.Text(panel, read(), 24f, UITheme.Good, new Vector2(270f, y), new Vector2(220f, 50f), TextAlignment.Center, bold: true);
        value.GameObject.Name = "Value";
        void Reread() => value.Text = read();
        var less = ui.Button(panel, "<", new Vector2(130f, y), arrow, UITheme.Card, UITheme.Text, () => { minus(); Reread(); }, 24f);
        var more = ui.Button(panel, ">", new Vector2(410f, y), arrow, UITheme.Card, UITheme.Text, () => { plus(); Reread(); }, 24f);
        refresh.Add(Reread);
        rows.Add(new Row(label, value, less, more));
        rowTexts.Add((name, value.RectTransform));
        y -= step;
    }

    /// <summary>The consent's three pages, on the line under the consent row, a little raised.</summary>
    private void AddLinks(MassiveConfig config)
    {
        var line = y + (phone ? 4f : 8f);
        var size = phone ? new Vector2(280f, 60f) : new Vector2(240f, 40f);
        var font = phone ? 18f : 15f;
        var side = phone ? 296f : 280f;
        links.Add((RectTransform)ui.Button(panel, "MASSIVE LICENSE", new Vector2(-side, line), size, UITheme.Card, UITheme.Good, () => MassiveConsent.Open(config.massiveLicenseUrl), font).Transform);
        links.Add((RectTransform)ui.Button(panel, "MASSIVE PRIVACY", new Vector2(0f, line), size, UITheme.Card, UITheme.Good, () => MassiveConsent.Open(config.massivePrivacyUrl), font).Transform);
        links.Add((RectTransform)ui.Button(panel, "OUR PRIVACY POLICY", new Vector2(side, line), size, UITheme.Card, UITheme.Good, () => MassiveConsent.Open(config.ourPrivacyUrl), font).Transform);
    }

    private static void ToggleFullscreen() => GameSettings.Fullscreen = !GameSettings.Fullscreen;

    private static void ToggleReduceFlashing() => GameSettings.ReduceFlashing = !GameSettings.ReduceFlashing;

    private static void ToggleAutoMix() => GameSettings.AutoMixDefault = !GameSettings.AutoMixDefault;

    private static void ToggleHints() => GameSettings.TutorialHints = !GameSettings.TutorialHints;

    private static void StepSpeed(int dir) => GameSettings.DefaultSpeed = NextSpeed(GameSettings.DefaultSpeed, dir);

    /// <summary>One row: its label, the value text and its two arrows.</summary>
    internal sealed record Row(string Label, Label Value, Button Less, Button More);
}
