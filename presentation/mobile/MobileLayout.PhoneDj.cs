using System.Globalization;
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Simulation;
using Velvetine.UI;

namespace Velvetine.Presentation.Mobile;

/// <summary>
/// Two night panels rearranged for a phone rather than only scaled: the DJ console as the bottom sheet's page
/// (the decks, the verdict, the queue and STYLE, MIX, AUTO MIX in a left column, the library in a right one,
/// one STYLE button cycling the transition types through the hidden desktop buttons), and the atmosphere panel
/// on a fixed grid with a volume slider the height of a finger. Both only move and restyle desktop objects.
/// </summary>
public sealed partial class MobileLayout
{
    /// <summary>Re-lays the DJ page for the sheet's current size (a layout check calls it; the value is not used).</summary>
    internal Action<bool>? showDjLibrary;

    /// <summary>Builds the phone DJ page from the desktop console inside <paramref name="page"/>; nothing without a console.</summary>
    public void AdaptDjBoothPhone(RectTransform? dj, RectTransform page)
    {
        ArgumentNullException.ThrowIfNull(page);
        if (dj is not { IsAlive: true })
        {
            return;
        }

        dj.SetParent(page, worldPositionStays: false);
        MobileUi.SetStretch(dj, 0f, 0f, 0f, 0f);
        PhoneStyle.Framed(dj, PhoneStyle.Sheet, PhoneStyle.SheetSurface, PhoneStyle.Border, 1.5f, raycast: true);

        var typeButtons = new Button?[4];
        for (var i = 0; i < typeButtons.Length; i++)
        {
            typeButtons[i] = Find(dj, "Type_" + (TransitionType)i)?.GameObject.GetComponent<Button>();
        }

        foreach (var name in new[] { "Title", "TransitionLabel", "LibraryLabel", "QueueLabel", "Type_Blend", "Type_HalfDouble", "Type_Cut", "Type_EchoOut" })
        {
            Hide(Find(dj, name));
        }

        foreach (var child in dj.Children.ToArray())
        {
            if (child.Name.StartsWith("Filter_", StringComparison.Ordinal) && child is RectTransform filter)
            {
                Hide(filter);
            }
        }

        var left = MobileUi.Rect(dj, "DjLeft");
        var right = MobileUi.Rect(dj, "DjRight");
        var deckA = Find(dj, "DeckA");
        var deckB = Find(dj, "DeckB");
        var verdict = Find(dj, "Verdict");
        var mix = Find(dj, "Mix");
        var auto = Find(dj, "AutoMix");
        foreach (var part in new[] { deckA, deckB, verdict, mix, auto })
        {
            part?.SetParent(left, worldPositionStays: false);
        }

        foreach (var deck in new[] { deckA, deckB })
        {
            foreach (var n in new[] { "Label", "Time", "TrackTitle", "Info" })
            {
                OneLine(TextAt(deck, n));
            }

            ShrinkToFit(deck);
        }

        OneLine(verdict?.GameObject.GetComponent<Label>());
        foreach (var button in new[] { mix, auto })
        {
            if (button?.GameObject.GetComponentInChildren<Label>(includeInactive: true) is { } text)
            {
                // The phone's two-line labels ("MIX" over the phrase) take the whole button, which the page makes 56 high.
                MobileUi.SetStretch(text.RectTransform, 4f, 2f, 4f, 2f);
                text.AutoSize = false;
                text.FontSize = 16f;
                text.WordWrap = true;
                text.Overflow = TextOverflow.Ellipsis;
                text.LineSpacing = -8f;
            }
        }

        RectTransform? queueBox = null;
        if (Find(dj, "Queue") is { } queue)
        {
            var scroll = MobileUi.Scroll(left, "QueueScroll");
            scroll.Horizontal = false;
            scroll.Vertical = true;
            var oldContent = scroll.Content;
            queue.SetParent(scroll.Viewport ?? scroll.Transform, worldPositionStays: false);
            scroll.Content = queue;
            if (oldContent is not null)
            {
                Host.Scene.Destroy(oldContent.GameObject);
            }

            queue.SetPlacement(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
            MobileUi.GetOrAdd<ContentSizeFitter>(queue.GameObject).VerticalFit = FitMode.PreferredSize;
            if (Find(queue, "Empty") is { } empty)
            {
                empty.SetPlacement(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
                empty.OffsetMin = new Vector2(10f, -56f);
                empty.OffsetMax = new Vector2(-10f, 0f);
                if (empty.GameObject.GetComponent<Label>() is { } text)
                {
                    text.Text = "NEXT UP: tap a track to queue it";
                    text.Alignment = TextAlignment.Left;
                    text.Overflow = TextOverflow.Ellipsis;
                }
            }

            queueBox = (RectTransform)scroll.Transform;
            PhoneStyle.Framed(queueBox, PhoneStyle.Card, PhoneStyle.CardSurface, PhoneStyle.Border, 1.5f, raycast: true);
            KeepTall(queue);
        }

        Label? styleText = null;
        var style = MobileUi.Button(left, "Style", "STYLE", new Vector2(0f, 1f), Vector2.Zero, new Vector2(116f, 56f), () =>
        {
            FindRefs();
            if (party?.Booth is { IsAlive: true } booth)
            {
                PressSource(typeButtons[((int)booth.SelectedType + 1) % typeButtons.Length]);
            }
        }, fontSize: 14f);
        styleText = style.GameObject.GetComponentInChildren<Label>(includeInactive: true);
        if (styleText is not null)
        {
            styleText.AutoSize = false;
            styleText.FontSize = 14f;
            styleText.WordWrap = true;
            styleText.LineSpacing = -8f;
        }

        var list = Find(dj, "LibraryScroll");
        list?.SetParent(right, worldPositionStays: false);
        var styleRt = (RectTransform)style.Transform;
        foreach (var tall in new[] { styleRt, mix, auto, list })
        {
            KeepTall(tall);
        }

        var lastW = -1f;
        var lastH = -1f;
        void Layout()
        {
            var size = dj.Size;
            if (size.X > 10f && size.Y > 10f)
            {
                (lastW, lastH) = (size.X, size.Y);
                LayoutDjPhone(size.X, size.Y, left, right, deckA, deckB, verdict, queueBox, styleRt, mix, auto, list);
            }
        }

        showDjLibrary = _ =>
        {
            UiSystem.Of(Host).RebuildLayoutsNow();
            Layout();
        };
        OnEveryFrame(() =>
        {
            if (!dj.IsAlive || !dj.GameObject.ActiveInHierarchy)
            {
                return;
            }

            if (dj.Size.X > 10f && dj.Size.Y > 10f && (dj.Size.X != lastW || dj.Size.Y != lastH))
            {
                Layout();
            }

            if (party?.Booth is { IsAlive: true } booth && styleText is { IsAlive: true })
            {
                var (text, matched) = StyleText(booth.SelectedType, booth.Suggestion?.Type);
                Write(styleText, text);
                var colour = matched ? UITheme.Good : UITheme.Warn;
                if (styleText.Color != colour)
                {
                    styleText.Color = colour;
                }
            }
        });
    }

    /// <summary>Layout check: lays the DJ page out for the sheet's size now (the value is not used).</summary>
    public void ShowDjPageForCheck(bool library) => showDjLibrary?.Invoke(library);

    /// <summary>The STYLE button's text for the selected type, and whether it is the booth's suggestion (then marked).</summary>
    public static (string Text, bool Matched) StyleText(TransitionType selected, TransitionType? suggested)
    {
        var matched = suggested == selected;
        return ("STYLE\n" + (matched ? "* " : "") + MixRules.Name(selected).ToUpperInvariant(), matched);
    }

    /// <summary>
    /// Places the DJ page's parts for a sheet w by h: the left column of decks, verdict, queue and buttons, the
    /// library on the right. A sheet taller than wide (a phone held upright) has no room for two columns: the
    /// decks, verdict, queue and buttons then span its width at the top and the library fills the rest below.
    /// </summary>
    public static void LayoutDjPhone(float w, float h, RectTransform? left, RectTransform? right, RectTransform? deckA, RectTransform? deckB, RectTransform? verdict, RectTransform? queueBox, RectTransform? style, RectTransform? mix, RectTransform? auto, RectTransform? list)
    {
        var upright = h > w;
        var a = upright ? w - 16f : Math.Clamp(0.42f * w, 370f, 420f);
        var hh = h - 16f;
        var b = Math.Clamp(hh - 135f, 84f, 120f);

        // Upright the column is as high as its parts: the decks, the verdict, the queue and the button row.
        var leftH = upright ? b + 21f + 56f + 8f + 56f : hh;
        Corner(left, 8f, -8f, a, leftH);
        if (upright)
        {
            Corner(right, 8f, -(16f + leftH), a, Math.Max(1f, hh - leftH - 8f));
        }
        else
        {
            Corner(right, a + 16f, -8f, w - a - 24f, hh);
        }

        var c = (a - 8f) / 2f;
        Corner(deckA, 0f, 0f, c, b);
        LayoutDeckPhone(deckA, c);
        Corner(deckB, c + 8f, 0f, c, b);
        LayoutDeckPhone(deckB, c);
        Corner(verdict, 4f, -(b + 2f), a - 8f, 17f);
        Corner(queueBox, 0f, -(b + 21f), a, 56f);
        var y = -(leftH - 56f);
        Corner(style, 0f, y, 116f, 56f);
        Corner(mix, 124f, y, a - 252f, 56f);
        Corner(auto, a - 120f, y, 120f, 56f);
        if (list is not null)
        {
            MobileUi.SetStretch(list, 0f, 0f, 0f, 0f);
        }
    }

    /// <summary>Places one deck's parts for a deck w wide: heading, title with the time at its right, info, progress and sixteen lamps.</summary>
    public static void LayoutDeckPhone(RectTransform? deck, float w)
    {
        if (deck is null)
        {
            return;
        }

        var inner = w - 20f;
        void Put(string n, float x, float y, float width, float height) => Corner(Find(deck, n), x, y, width, height);
        Put("Label", 10f, -4f, inner, 18f);
        Put("TrackTitle", 10f, -22f, inner - 58f, 22f);
        if (Find(deck, "Time") is { } time)
        {
            var corner = Vector2.One;
            time.SetPlacement(corner, corner, corner, new Vector2(-10f, -22f), new Vector2(54f, 22f));
        }

        Put("Info", 10f, -44f, inner, 18f);
        Put("Progress", 10f, -64f, inner, 6f);
        for (var i = 0; i < 16; i++)
        {
            Put("Beat_" + i.ToString(CultureInfo.InvariantCulture), 10f + (i * inner / 16f), -74f, (inner / 16f) - 3f, 10f);
        }
    }

    /// <summary>
    /// Lays every control of the atmosphere panel on a 380 by 464 phone grid and makes the whole 60-high volume
    /// row catch the finger; nothing without a panel.
    /// </summary>
    public static void AtmospherePhone(RectTransform? panel)
    {
        if (panel is null)
        {
            return;
        }

        void At(string n, float x, float y, float w, float h) => Corner(Find(panel, n), x, y, w, h);
        void AtRight(string n, float y, float w, float h)
        {
            var corner = Vector2.One;
            Find(panel, n)?.SetPlacement(corner, corner, corner, new Vector2(-18f, y), new Vector2(w, h));
        }

        At("LightsLabel", 18f, -46f, 240f, 20f);
        At("Light_CHILL", 18f, -70f, 109f, 56f);
        At("Light_PARTY", 135f, -70f, 109f, 56f);
        At("Light_STROBE", 252f, -70f, 110f, 56f);
        At("SmokeLabel", 18f, -138f, 240f, 20f);
        AtRight("SmokeValue", -138f, 140f, 20f);
        At("Smoke", 18f, -162f, 110f, 56f);
        At("SmokeBar", 140f, -183f, 222f, 14f);
        At("SweetHint", 160f, -200f, 200f, 18f);
        At("VolumeLabel", 18f, -232f, 240f, 20f);
        AtRight("VolumeValue", -232f, 140f, 20f);
        At("VolumeSlider", 18f, -244f, 344f, 60f);
        At("ComplaintsLabel", 18f, -316f, 260f, 20f);
        AtRight("ComplaintsValue", -316f, 120f, 20f);
        At("ComplaintsBar", 18f, -340f, 344f, 12f);
        At("ComplaintsStatus", 18f, -358f, 344f, 22f);
        At("ReduceFlashing", 18f, -392f, 344f, 56f);

        if (Find(panel, "VolumeSlider") is { } volume && volume.GameObject.GetComponent<Slider>() is { } slider)
        {
            foreach (var child in volume.Children.OfType<RectTransform>().ToArray())
            {
                var (from, to) = child.Name.Contains("Handle", StringComparison.Ordinal) ? (0.2f, 0.8f) : (0.38f, 0.62f);
                child.AnchorMin = new Vector2(child.AnchorMin.X, from);
                child.AnchorMax = new Vector2(child.AnchorMax.X, to);
                child.OffsetMin = new Vector2(child.OffsetMin.X, 0f);
                child.OffsetMax = new Vector2(child.OffsetMax.X, 0f);
            }

            var hit = MobileUi.GetOrAdd<Image>(volume.GameObject);
            hit.Color = new Color(0f, 0f, 0f, 0.001f);
            hit.RaycastTarget = true;
            slider.TargetGraphic = hit;
        }

        panel.SizeDelta = new Vector2(380f, 464f);
    }

    /// <summary>The atmosphere panel's buttons and slider the phone grid makes 56 and 60 high on purpose.</summary>
    public static readonly IReadOnlyList<string> AtmosphereTall = ["Light_CHILL", "Light_PARTY", "Light_STROBE", "Smoke", "VolumeSlider", "ReduceFlashing"];

    // One line of text ending in "…" where it runs out of room.
    private static void OneLine(Label? text)
    {
        if (text is not null)
        {
            text.WordWrap = false;
            text.Overflow = TextOverflow.Ellipsis;
        }
    }
}
