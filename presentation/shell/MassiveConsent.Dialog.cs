using System.Globalization;
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation;
using Velvetine.Presentation.Mobile;
using Velvetine.UI;

namespace Velvetine.Platform;

public sealed partial class MassiveConsent
{
    /// <summary>The dialog's canvas, found by this name by the phone layout.</summary>
    public const string CanvasName = "MassiveConsentCanvas";

    /// <summary>Over the menus and the settings (200), under the loading overlay (300).</summary>
    public const int CanvasOrder = 250;

    /// <summary>The notification's text quoted in the dialog when the build has no configuration to name it.</summary>
    public const string DefaultNotificationText = "Sharing a small amount of unused device resources.";

    private static readonly Color VeilColor = new(0.02f, 0.01f, 0.05f, 0.85f);
    private static readonly Color PanelColor = Color.FromRgba(22, 15, 34);
    private static readonly Color NoticeColor = new(0f, 0f, 0f, 0.28f);

    private RectTransform? root;
    private ScrollView? noticeScroll;
    private int toTopFrames;

    /// <summary>Whether the dialog shows.</summary>
    public bool IsShowing => root is { IsAlive: true } && root.GameObject.ActiveSelf;

    /// <summary>The dialog's canvas once built.</summary>
    internal RectTransform? Root => root;

    /// <summary>The notice's scroll view once built.</summary>
    internal ScrollView? NoticeScroll => noticeScroll;

    /// <summary>The section of the notice that explains what Massive does, quoting the notification's text.</summary>
    public static string MassiveSection(string notificationText) => string.Join(
        "\n\n",
        "Brillomar is free, with no ads. To help keep it free, the game offers <b>Massive</b> (" + LegalTexts.MassiveDomain
            + "), an optional service. It stays off unless you tap ACCEPT.",
        "If you accept, Massive uses a small share of your device's unused internet bandwidth and its IP address to route "
            + "publicly available web traffic for Massive's business customers. It works <b>only while your device is idle</b>. "
            + "While it runs, Android shows a notification: \"" + notificationText + "\"",
        "Massive does not access your saved games, contacts, photos, files or other personal content, and no personal "
            + "information is collected except your IP address. Massive acts as an independent controller of the traffic "
            + "it routes, under its own License and Privacy Policy. Quorbel does not receive the content of that traffic. "
            + "Brillomar only stores your choice and its date on this device.",
        "The game is exactly the same whichever you choose. DECLINE keeps Massive off. You can change your choice at any "
            + "time in Settings (Support the game). Uninstalling Brillomar also removes Massive.",
        "By tapping ACCEPT you agree to the Privacy Policy and User Agreement above and to Massive's License and Privacy Policy.");

    /// <summary>
    /// Opens a web page of the consent in the system browser: only a secure (https) address, through the engine's
    /// opener; an empty address does nothing and any other is refused and logged.
    /// </summary>
    internal static void Open(string? url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            return;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            MassiveService.Log("refused to open a link that is not https: " + url);
            return;
        }

        GameHost.Current.Application.OpenUrl(uri.AbsoluteUri);
    }

    /// <summary>
    /// The look of the scene's interface: the rounded picture of the first sliced image and the font of the first
    /// text under the overlay canvases (hidden ones too); none of either when the scene has none.
    /// </summary>
    private (Sprite? Rounded, Font? Font) Style()
    {
        Sprite? rounded = null;
        Font? font = null;
        foreach (var canvas in Host.Scene.FindObjectsOfType<Engine.UI.Canvas>(includeInactive: true))
        {
            if (!canvas.IsRootCanvas)
            {
                continue;
            }

            rounded ??= canvas.GameObject.GetComponentsInChildren<Image>(includeInactive: true)
                .FirstOrDefault(i => i.Sprite is not null && i.Type == ImageType.Sliced)?.Sprite;
            font ??= canvas.GameObject.GetComponentsInChildren<Label>(includeInactive: true)
                .FirstOrDefault(l => l.Font is not null)?.Font;
            if (rounded is not null && font is not null)
            {
                break;
            }
        }

        return (rounded, font);
    }

    /// <summary>Builds the dialog once, hidden: veil, panel with its glow, title and hint, the scrolling notice and the two answers.</summary>
    private void Build()
    {
        var (rounded, font) = Style();
        var ui = new RuntimeUI(rounded, font);
        var config = MassiveConfig.Instance;
        root = RuntimeUI.Canvas(Transform, CanvasName, CanvasOrder);
        ui.Veil(root, "Veil", VeilColor);

        var panel = ui.Panel(root, "Consent", new Vector2(900f, 500f), PanelColor);
        var glow = RuntimeUI.Rect(panel, "Glow", new Vector2(0f, 1f), Vector2.One, Vector2.Zero, new Vector2(0f, 3f), new Vector2(0.5f, 1f));
        glow.GameObject.AddComponent<Image>().Color = UITheme.Accent;

        var title = ui.Text(panel, Title, 20f, UITheme.Accent, new Vector2(0f, 224f), new Vector2(852f, 30f), TextAlignment.Center, bold: true);
        title.GameObject.Name = "Title";
        title.WordWrap = false;
        title.CharacterSpacing = 2f;
        RuntimeUI.FitInside(title, 20f, 15f);
        var hint = ui.Text(panel, "Scroll to read everything, then choose below", 15f, UITheme.TextDim, new Vector2(0f, 199f), new Vector2(852f, 26f));
        hint.GameObject.Name = "ScrollHint";

        var notice = RuntimeUI.Fill(panel, "Notice");
        notice.OffsetMin = new Vector2(18f, 70f);
        notice.OffsetMax = new Vector2(-18f, -66f);
        notice.GameObject.AddComponent<Image>().Color = NoticeColor;
        var content = Scroll(notice);
        Paragraphs(ui, content, config);

        ui.Button(panel, "DECLINE", new Vector2(-170f, -214f), new Vector2(310f, 44f), UITheme.Card, UITheme.Text, () => Answer(false), 18f);
        ui.Button(panel, "ACCEPT", new Vector2(170f, -214f), new Vector2(310f, 44f), UITheme.Card, UITheme.Text, () => Answer(true), 18f);
        root.GameObject.SetActive(false);
    }

    /// <summary>The notice's vertical scroll view "Scroll" and its "Content", which stacks the paragraphs at full width.</summary>
    private RectTransform Scroll(RectTransform notice)
    {
        noticeScroll = MobileUi.Scroll(notice, "Scroll");
        var content = noticeScroll.Content!;
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(18, 18, 14, 18);
        column.Spacing = 8f;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return content;
    }

    /// <summary>The policy, the agreement, what Massive does, the full texts' addresses and the four links, top to bottom.</summary>
    private void Paragraphs(RuntimeUI ui, RectTransform content, MassiveConfig? config)
    {
        Paragraph(ui, content, "PRIVACY POLICY", 17f, UITheme.Accent, bold: true, above: 0f);
        Sections(ui, content, LegalTexts.Privacy);
        Paragraph(ui, content, "USER AGREEMENT", 17f, UITheme.Accent, bold: true, above: 14f);
        Sections(ui, content, LegalTexts.Terms);
        Paragraph(ui, content, "SUPPORTING THE GAME (MASSIVE)", 17f, UITheme.Accent, bold: true, above: 14f);
        Paragraph(ui, content, MassiveSection(config?.notificationText ?? DefaultNotificationText), 14f, UITheme.Text, bold: false, above: 0f);
        Paragraph(ui, content, "Full texts: " + LegalTexts.PrivacyUrl + "  and  " + LegalTexts.TermsUrl, 13f, UITheme.TextDim, bold: false, above: 8f);

        var links = RuntimeUI.Rect(content, "Links", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(0f, 38f));
        var row = links.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10f;
        row.ChildAlignment = TextAlignment.Center;
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        row.ChildForceExpandWidth = true;
        row.ChildForceExpandHeight = true;
        var size = links.GameObject.AddComponent<LayoutElement>();
        size.PreferredHeight = 38f;
        size.MinHeight = 38f;
        Link(ui, links, "PRIVACY POLICY", LegalTexts.PrivacyUrl);
        Link(ui, links, "USER AGREEMENT", LegalTexts.TermsUrl);
        Link(ui, links, "MASSIVE LICENSE", config?.massiveLicenseUrl);
        Link(ui, links, "MASSIVE PRIVACY", config?.massivePrivacyUrl);
    }

    private static void Sections(RuntimeUI ui, RectTransform content, IReadOnlyList<(string Heading, string Body)> sections)
    {
        foreach (var (heading, body) in sections)
        {
            if (heading.Length > 0)
            {
                Paragraph(ui, content, heading.ToUpper(CultureInfo.InvariantCulture), 14f, UITheme.Good, bold: true, above: 6f);
            }

            Paragraph(ui, content, body, 14f, UITheme.Text, bold: false, above: 0f);
        }
    }

    /// <summary>A rich paragraph of the notice, top-left and wrapping, after an empty "Gap" of the space asked above it.</summary>
    private static void Paragraph(RuntimeUI ui, RectTransform content, string text, float size, Color color, bool bold, float above)
    {
        if (above > 0f)
        {
            var gap = RuntimeUI.Rect(content, "Gap", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(0f, above));
            var space = gap.GameObject.AddComponent<LayoutElement>();
            space.PreferredHeight = above;
            space.MinHeight = above;
        }

        var label = ui.Text(content, text, size, color, Vector2.Zero, Vector2.Zero, TextAlignment.TopLeft, bold);
        label.GameObject.Name = "Paragraph";
        label.LineSpacing = 2f;
    }

    private static void Link(RuntimeUI ui, RectTransform row, string label, string? url)
    {
        ui.Button(row, label, Vector2.Zero, new Vector2(180f, 38f), UITheme.Card, UITheme.Good, () => Open(url), 14f);
    }
}
