using System.Globalization;
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.UI;

namespace Velvetine.Presentation.CareerMode;

/// <summary>
/// A plain card that stands in for the planning screen until the real one exists: the coming night, the
/// money and reputation, a button that starts the night through the screen flow and one that goes back to
/// building. The planning screen takes its place as the flow's planning root.
/// </summary>
public sealed class PlanningStandIn : Behaviour
{
    private CareerFlow? flow;
    private Label? heading;
    private Label? detail;

    /// <summary>Builds the card under the planning canvas, hidden; returns its root for the flow.</summary>
    public static PlanningStandIn Create(RuntimeUI kit, RectTransform canvas, CareerFlow flow)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(canvas);
        var root = RuntimeUI.Fill(canvas, "PlanningStandIn");
        kit.Veil(root, "Veil", UITheme.Panel.WithAlpha(0.35f));
        var card = kit.Panel(root, "Card", new Vector2(760f, 330f), UITheme.Panel);
        var stand = root.GameObject.AddComponent<PlanningStandIn>();
        stand.flow = flow;
        stand.heading = kit.Text(card, "", 44f, UITheme.Text, new Vector2(0f, 100f), new Vector2(700f, 60f), bold: true);
        stand.detail = kit.Text(card, "", 26f, UITheme.TextDim, new Vector2(0f, 36f), new Vector2(700f, 40f));
        kit.Button(card, "EDIT THE VENUE", new Vector2(-180f, -90f), new Vector2(300f, 72f), UITheme.Card, UITheme.Text, () => flow.EditVenue());
        kit.Button(card, "START THE NIGHT", new Vector2(180f, -90f), new Vector2(300f, 72f), UITheme.Accent, UITheme.Text, stand.StartNight);
        root.GameObject.SetActive(false);
        return stand;
    }

    protected override void Update()
    {
        if (flow?.Career?.Career is not { } career || heading == null || detail == null)
        {
            return;
        }

        var c = CultureInfo.CurrentCulture;
        heading.Text = string.Format(c, "NIGHT {0} AT {1}", career.Night, career.ActiveVenue.displayName.ToUpperInvariant());
        detail.Text = string.Format(c, "{0}   ·   reputation {1:0}", UITheme.Money(career.Money), career.Reputation);
    }

    private void StartNight()
    {
        if (flow == null || flow.StartNight())
        {
            return;
        }

        var why = !flow.VenueReady ? "the venue doesn't pass its checklist" : "the venue can't host a night tonight";
        flow.Build?.Toast("The night can't start: " + why, true);
    }
}
