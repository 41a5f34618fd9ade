using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.UI;

namespace Velvetine.Presentation.Mobile;

/// <summary>
/// The tablet's planning card held upright, where the tab pages are narrower than the desktop boxes they
/// hold: the goal's two bars under each other, the venue buttons three to a row with the buy button under
/// them, the guest list on two-line rows, and the card's bottom buttons on two rows. Turned back, each goes
/// back to the tablet's own layout.
/// </summary>
public sealed partial class MobileLayout
{
    // The venue tab's boxes as the tablet lays them out: the goal group's parts and size.
    private readonly HomePlacesOf goalHome = new();

    /// <summary>Registers the narrow tablet planning layout on the planning tab card, on every relayout.</summary>
    private void NarrowTabletPlanning(RectTransform card)
    {
        var goal = FindDeep(card, "PlanGoal");
        var venue = FindDeep(card, "Venue");
        var guestsBox = FindDeep(card, "Guests");
        var guestsFit = fitters.LastOrDefault(f => f.Scroll.GameObject.Name == "Page_GUESTS");
        var panel = card.Parent?.GameObject.GetComponent<PlanningPanel>();
        var headers = GuestHeaders(guestsBox);
        if (goal is not null)
        {
            goalHome.Keep(goal);
        }

        OnRelayout(() =>
        {
            if (!card.IsAlive)
            {
                return;
            }

            // The page's inner width: the card less the pages' insets and the fitter's pad.
            var w = SafeWidth(card) - 12f - 20f;
            var narrow = SafeWidth(card) < NarrowTabletWidth;
            NarrowGoal(goal, narrow, w);
            if (narrow)
            {
                StackVenueRow(venue, w);
            }
            else
            {
                FoldVenueRow(venue);
            }

            if (guestsFit?.Scroll.Transform is RectTransform page)
            {
                NarrowGuestList(page, narrow, guestsFit, panel, headers);
            }
        });
    }

    // The goal's line over the reputation bar over the money bar, each as wide as the page.
    private void NarrowGoal(RectTransform? goal, bool narrow, float w)
    {
        if (goal is not { IsAlive: true })
        {
            return;
        }

        if (!narrow)
        {
            goalHome.Restore();
            return;
        }

        var width = Math.Min(860f, w);
        goal.SizeDelta = new Vector2(width, 118f);
        (string Name, float Y, float H)[] lines = [("Goal", 0f, 44f), ("GoalRepLabel", -50f, 16f), ("GoalReputation", -70f, 10f), ("GoalMoneyLabel", -88f, 16f), ("GoalMoney", -108f, 10f)];
        foreach (var (name, y, h) in lines)
        {
            Corner(Find(goal, name), 0f, y, width, h);
        }
    }

    /// <summary>The venue box on a narrow page: three venue buttons to a row across it, the buy button and the status under them.</summary>
    public static void StackVenueRow(RectTransform? venue, float w)
    {
        if (venue is not { IsAlive: true })
        {
            return;
        }

        string[] venues = ["House", "Loft", "Rooftop", "Bar", "Warehouse", "Nightclub"];
        const float rowStep = 66f;
        var step = (w - 32f) / 3f;
        for (var i = 0; i < venues.Length; i++)
        {
            if (Find(venue, venues[i]) is { } button)
            {
                button.AnchoredPosition = new Vector2(16f + (i % 3 * step), -(34f + (i / 3 * rowStep)));
                button.SetSizeWithCurrentAnchors(RectAxis.Horizontal, step - 12f);
            }
        }

        var buyTop = 34f + (2 * rowStep);
        if (Find(venue, "Buy") is { } buy)
        {
            buy.AnchoredPosition = new Vector2(16f, -buyTop);
            buy.SetSizeWithCurrentAnchors(RectAxis.Horizontal, w - 44f);
            buy.SetSizeWithCurrentAnchors(RectAxis.Vertical, 58f);
        }

        var statusTop = buyTop + rowStep;
        if (Find(venue, "Status") is { } status)
        {
            status.AnchoredPosition = new Vector2(16f, -statusTop);
            status.SetSizeWithCurrentAnchors(RectAxis.Horizontal, w - 32f);

            // Room for a third line: on this narrow card a long list of venues and tonight's rent take three.
            status.SetSizeWithCurrentAnchors(RectAxis.Vertical, 72f);
        }

        venue.SetSizeWithCurrentAnchors(RectAxis.Horizontal, w);
        venue.SetSizeWithCurrentAnchors(RectAxis.Vertical, statusTop + 78f);
    }

    /// <summary>Where the parts of a group stand and how big they are, to put them back.</summary>
    private sealed class HomePlacesOf
    {
        private readonly List<(RectTransform Rect, Vector2 Position, Vector2 Size)> places = [];

        public void Keep(RectTransform group)
        {
            places.Add((group, group.AnchoredPosition, group.SizeDelta));
            foreach (var child in group.Children.OfType<RectTransform>())
            {
                places.Add((child, child.AnchoredPosition, child.SizeDelta));
            }
        }

        public void Restore()
        {
            foreach (var (rt, position, size) in places)
            {
                if (rt.IsAlive)
                {
                    rt.AnchoredPosition = position;
                    rt.SizeDelta = size;
                }
            }
        }
    }
}
