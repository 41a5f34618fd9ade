using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Mobile;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Menus;

/// <summary>The phone form of the tutorial: a small framed card at a side of the screen with a step counter and two pill buttons.</summary>
public sealed partial class TutorialPopup
{
    public const float PhoneCardWidth = 400f;
    public const float PhoneCardHeight = 212f;

    /// <summary>The phone card's widest on a phone held upright, where it stands across the screen.</summary>
    public const float UprightCardWidth = 560f;

    /// <summary>
    /// Puts the phone card in its corner of the safe area, as wide as the screen allows (at most 400 units,
    /// 45 % of the safe area), with its body and buttons sized to match. Held upright the screen has no room
    /// beside the catalog sheet or the night's drawers: the card goes across the screen, at the top for a
    /// top-left hint and in the middle for the others.
    /// </summary>
    public void PlacePhone(TutorialHints.PhonePlace place)
    {
        phonePlace = place;
        if (phoneCard == null)
        {
            return;
        }

        var perUnit = Math.Max(0.01f, MobileUi.PixelsPerUnit);
        var safeWidth = MobileUi.SafeArea.Width / perUnit;
        var upright = MobileUi.SafeArea.Height > MobileUi.SafeArea.Width;
        var w = upright ? Math.Min(UprightCardWidth, safeWidth - 24f) : Math.Min(PhoneCardWidth, safeWidth * 0.45f);
        phoneCard.SizeDelta = new Vector2(w, PhoneCardHeight);
        // The texts stretch over their boxes: the boxes take the card's width.
        if (body?.Transform.Parent is RectTransform bodyBox)
        {
            bodyBox.SizeDelta = new Vector2(w - 32f, 76f);
        }

        if (title?.Transform.Parent is RectTransform titleBox)
        {
            titleBox.SizeDelta = new Vector2(w - 100f, 26f);
        }

        var button = new Vector2((w - 40f) / 2f, 56f);
        foreach (var rt in new[] { skipRt, nextRt })
        {
            if (rt != null && rt.SizeDelta != button)
            {
                rt.SizeDelta = button;
                PhoneStyle.FitPill(rt.GameObject.GetComponent<Image>());
                PhoneStyle.FitPill(rt.Find("Fill")?.GameObject.GetComponent<Image>());
            }
        }

        var (anchor, pos) = upright ? UprightPlace(place) : PhoneCorner(place);
        phoneCard.Pivot = anchor;
        phoneCard.AnchorMin = anchor;
        phoneCard.AnchorMax = anchor;
        phoneCard.AnchoredPosition = pos;
    }

    /// <summary>The pivot and anchors of a place, and the card's offset from that corner.</summary>
    public static (Vector2 Anchor, Vector2 Position) PhoneCorner(TutorialHints.PhonePlace place) => place switch
    {
        TutorialHints.PhonePlace.TopLeft => (new Vector2(0f, 1f), new Vector2(12f, -70f)),
        TutorialHints.PhonePlace.LeftMiddle => (new Vector2(0f, 0.5f), new Vector2(12f, 0f)),
        TutorialHints.PhonePlace.RightMiddle => (new Vector2(1f, 0.5f), new Vector2(-12f, 0f)),
        TutorialHints.PhonePlace.BottomRight => (new Vector2(1f, 0f), new Vector2(-12f, 98f)),
        _ => (new Vector2(0.5f, 0.5f), Vector2.Zero),
    };

    /// <summary>Upright: a top-left hint at the top under the screen's two top rows, the others in the middle.</summary>
    public static (Vector2 Anchor, Vector2 Position) UprightPlace(TutorialHints.PhonePlace place) => place == TutorialHints.PhonePlace.TopLeft
        ? (new Vector2(0.5f, 1f), new Vector2(0f, -124f))
        : (new Vector2(0.5f, 0.5f), Vector2.Zero);

    /// <summary>Whether the card stands across the screen (upright) rather than beside the catalog sheet.</summary>
    public static bool Across => MobileUi.SafeArea.Height > MobileUi.SafeArea.Width;

    private void BuildPhone(RectTransform canvas)
    {
        PhoneStyle.UseFont(font);
        phoneCard = MobileUi.Rect(canvas, "PhoneHint");
        phoneCard.SizeDelta = new Vector2(PhoneCardWidth, PhoneCardHeight);
        PhoneStyle.Framed(phoneCard, PhoneStyle.Card, PhoneStyle.Surface, PhoneStyle.Border, 1.5f);

        var topLeft = new Vector2(0f, 1f);
        var titleRt = MobileUi.Rect(phoneCard, "Title");
        titleRt.SetPlacement(topLeft, topLeft, topLeft, new Vector2(16f, -14f), new Vector2(300f, 26f));
        title = PhoneStyle.Label(titleRt, "Text", "", 18f, PhoneStyle.Magenta, bold: true);
        title.Alignment = TextAlignment.Left;

        var topRight = new Vector2(1f, 1f);
        var stepRt = MobileUi.Rect(phoneCard, "Step");
        stepRt.SetPlacement(topRight, topRight, topRight, new Vector2(-16f, -14f), new Vector2(60f, 26f));
        stepText = PhoneStyle.Label(stepRt, "Text", "", 14f, PhoneStyle.TextDim, bold: true);
        stepText.Alignment = TextAlignment.Right;

        var bodyRt = MobileUi.Rect(phoneCard, "Body");
        bodyRt.SetPlacement(topLeft, topLeft, topLeft, new Vector2(16f, -46f), new Vector2(368f, 76f));
        body = PhoneStyle.Label(bodyRt, "Text", "", 16f, PhoneStyle.Text, bold: false);
        body.Alignment = TextAlignment.TopLeft;
        body.WordWrap = true;
        body.LineSpacing = -4f;

        var bottomLeft = new Vector2(0f, 0f);
        var skip = PhoneStyle.PillButton(phoneCard, "Skip", "SKIP TUTORIAL", new Vector2(176f, 56f), PhoneStyle.Surface, PhoneStyle.TextDim, Skip);
        skipRt = (RectTransform)skip.Transform;
        skipRt.SetPlacement(bottomLeft, bottomLeft, bottomLeft, new Vector2(16f, 14f), new Vector2(176f, 56f));

        var bottomRight = new Vector2(1f, 0f);
        var next = PhoneStyle.PillButton(phoneCard, "GotIt", "GOT IT", new Vector2(176f, 56f), PhoneStyle.Magenta, Color.White, NextOrGotIt);
        nextRt = (RectTransform)next.Transform;
        nextRt.SetPlacement(bottomRight, bottomRight, bottomRight, new Vector2(-16f, 14f), new Vector2(176f, 56f));
        nextLabel = next.GetComponentInChildren<Label>();
    }
}
