using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation;
using Velvetine.Presentation.Guests;
using Velvetine.Presentation.Mobile;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;

namespace Velvetine.UI;

/// <summary>
/// The small card beside one guest's head: the guest's number, what the guest is doing and feels, and a chip
/// per genre with the guest's last reaction to it. With a mouse the card follows the guest under the pointer
/// and a click pins a guest (a click on empty floor or Esc lets go); on a touch screen a tap pins the nearest
/// guest and a second tap closes the card. Guests are picked in the scene through the camera, never through
/// the interface. It only reads the night.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Authored fields keep the names the scene sets.")]
public sealed partial class GuestCardPanel : Behaviour
{
    /// <summary>The smallest touch pick radius, in density-independent pixels.</summary>
    public const float TouchPickDp = 28f;

    /// <summary>How far the card stands from the guest's head, and from the canvas edges.</summary>
    public const float Gap = 36f;
    public const float EdgeMargin = 8f;

    public const string PinnedMouse = "  <color=#A79FBF><size=11>pinned · Esc</size></color>";
    public const string PinnedTouch = "  <color=#A79FBF><size=11>tap again to close</size></color>";

    /// <summary>The colour of a chip for a genre the guest was bored by.</summary>
    public static readonly Color BoredChip = new(0.12f, 0.10f, 0.16f, 0.95f);

    public PartyModeController? party;
    public RectTransform? card;
    public Label? title;
    public Label? status;

    /// <summary>One chip per theme genre, in the theme's order.</summary>
    public Image?[] chips = [];
    public Label?[] chipTexts = [];

    /// <summary>How near the pointer a guest's head must be, in screen pixels.</summary>
    public float pickRadius = 55f;
    public Camera? cam;
    public int pinned = -1;

    private readonly Dictionary<GameObject, int> pickOwners = [];
    private readonly List<RaycastHit> rayHits = [];

    /// <summary>Copies the authored references.</summary>
    public void Configure(PartyModeController? controller, RectTransform? cardRoot, Label? titleText, Label? statusText, Image?[] chipImages, Label?[] chipLabels)
    {
        party = controller;
        card = cardRoot;
        title = titleText;
        status = statusText;
        chips = chipImages ?? [];
        chipTexts = chipLabels ?? [];
    }

    /// <summary>What the guest is doing, in a few words; nothing for guests outside or on their way between.</summary>
    public static string Doing(SimGuest g)
    {
        ArgumentNullException.ThrowIfNull(g);
        return g.Activity switch
        {
            GuestActivity.Arriving => "arriving",
            GuestActivity.Dancing or GuestActivity.CasualDancing => "dancing",
            GuestActivity.AtBar => "at the bar",
            GuestActivity.Sitting => "sitting",
            GuestActivity.Chatting => "chatting",
            GuestActivity.Bathroom => g.WaitingForToilet ? "waiting for the toilet" : "in the bathroom",
            GuestActivity.Leaving => "leaving",
            GuestActivity.Chilling => "chilling",
            _ => "",
        };
    }

    /// <summary>How the guest feels: the mood it shows, else a word for its happiness.</summary>
    public static string MoodText(SimGuest g)
    {
        ArgumentNullException.ThrowIfNull(g);
        return g.Mood switch
        {
            GuestMood.LovingIt => "<color=#2CE5D8>loving it</color>",
            GuestMood.Bored => "<color=#FFB547>bored</color>",
            GuestMood.Thirsty => "<color=#2CC8FF>thirsty</color>",
            GuestMood.Tired => "<color=#FFB547>tired</color>",
            GuestMood.Leaving => "<color=#FF5468>about to leave</color>",
            _ => g.Happiness >= 0.6 ? "happy" : g.Happiness >= 0.4 ? "okay" : "<color=#FFB547>not happy</color>",
        };
    }

    /// <summary>The card's heading: the guest's number (from 1) and, when pinned, how to let go.</summary>
    public static string TitleText(int guestId, bool isPinned, bool touch) =>
        string.Format(CultureInfo.InvariantCulture, "GUEST {0}", guestId + 1) + (isPinned ? touch ? PinnedTouch : PinnedMouse : "");

    /// <summary>A genre chip: its backing, its two-line label and the label's colour for the guest's reaction.</summary>
    public static (Color Back, string Text, Color TextColor) Chip(string genre, TasteReaction reaction)
    {
        var colour = UITheme.GenreColor(genre);
        var head = "<b>" + UITheme.GenreShort(genre) + "</b>\n";
        return reaction switch
        {
            TasteReaction.Loves => (colour, head + "love", Color.Black),
            TasteReaction.Meh => (new Color(colour.R * 0.35f, colour.G * 0.35f, colour.B * 0.35f, 0.9f), head + "meh", UITheme.Text),
            TasteReaction.Bored => (BoredChip, head + "bored", UITheme.Text),
            _ => (UITheme.Card, head + "?", UITheme.TextDim),
        };
    }

    /// <summary>
    /// Where the card's top-left corner goes, from the centre of its parent: beside the head point (on its left
    /// when the right has no room), kept <see cref="EdgeMargin"/> inside the parent.
    /// </summary>
    public static Vector2 CardPosition(Vector2 head, Vector2 parentHalf, Vector2 cardSize)
    {
        var (w, h) = (cardSize.X, cardSize.Y);
        var x = head.X + Gap;
        if (w + x > parentHalf.X - EdgeMargin)
        {
            x = head.X - Gap - w;
        }

        x = Between(x, EdgeMargin - parentHalf.X, parentHalf.X - w - EdgeMargin);
        var y = Between(head.Y + (h / 2f), h - parentHalf.Y + EdgeMargin, parentHalf.Y - EdgeMargin);
        return new Vector2(x, y);
    }

    /// <summary>Shows or hides the card.</summary>
    public void Show(bool on)
    {
        if (card != null && card.GameObject.ActiveSelf != on)
        {
            card.GameObject.SetActive(on);
        }
    }

    /// <summary>The guest whose head is nearest a screen point within the radius (the earlier one on a tie); -1 for none.</summary>
    public int GuestAt(PartyRunner runner, Vector2 point, float radius)
    {
        ArgumentNullException.ThrowIfNull(runner);
        if (cam is not { IsAlive: true } camera)
        {
            return -1;
        }

        var found = -1;
        foreach (var view in runner.Views.Values)
        {
            if (!Pickable(view, out var agent))
            {
                continue;
            }

            var screen = camera.WorldToScreenPoint(agent.Transform.Position + Vector3.UnitY);
            if (screen.Z < 0f)
            {
                continue;
            }

            var distance = Vector2.Distance(new Vector2(screen.X, screen.Y), point);
            if (distance < radius)
            {
                radius = distance;
                found = view.Sim.Id;
            }
        }

        return found;
    }

    /// <summary>
    /// The guest under the mouse: the first character the pointer's ray meets, else the head nearest the pointer
    /// within <see cref="pickRadius"/>; -1 without a mouse or a camera.
    /// </summary>
    public int GuestUnderMouse(PartyRunner runner)
    {
        ArgumentNullException.ThrowIfNull(runner);
        var input = Host.Input;
        if (!input.MousePresent || cam is not { IsAlive: true } camera)
        {
            return -1;
        }

        var pointer = input.MousePosition;
        var hit = GuestOnRay(runner, camera.ScreenPointToRay(pointer));
        return hit >= 0 ? hit : GuestAt(runner, pointer, pickRadius);
    }

    /// <summary>Fills the card for a guest: heading, activity and mood, and the genre chips.</summary>
    public void Fill(PartySimulation sim, SimGuest g, bool isPinned)
    {
        ArgumentNullException.ThrowIfNull(sim);
        ArgumentNullException.ThrowIfNull(g);
        Widgets.SetText(title, TitleText(g.Id, isPinned, TouchInput.Active));
        Widgets.SetText(status, Doing(g) + "  ·  " + MoodText(g));
        var genres = UITheme.Genres;
        for (var i = 0; i < chips.Length && i < genres.Count; i++)
        {
            var (back, text, textColor) = Chip(genres[i], sim.Taste.Seen(g.Id, genres[i]));
            if (chips[i] is { } chip)
            {
                chip.Color = back;
            }

            if (i < chipTexts.Length && chipTexts[i] is { } label)
            {
                Widgets.SetText(label, text);
                label.Color = textColor;
            }
        }
    }

    /// <summary>Hangs the card beside a world point (a guest's feet; the card goes by the head a metre up).</summary>
    public void Follow(Vector3 world)
    {
        if (cam is not { IsAlive: true } camera || card == null)
        {
            return;
        }

        var screen = camera.WorldToScreenPoint(world + Vector3.UnitY);
        if (screen.Z < 0f)
        {
            Show(false);
            return;
        }

        if (card.Parent is not RectTransform parent)
        {
            return;
        }

        var rect = parent.Rect;
        var local = parent.WorldToLocal(new Vector2(screen.X, screen.Y)) - new Vector2(rect.Center.X, rect.Center.Y);
        card.AnchoredPosition = CardPosition(local, new Vector2(rect.Width / 2f, rect.Height / 2f), card.Size);
    }

    protected override void Start() => Show(false);

    protected override void Update()
    {
        if (party?.Runner is not { IsAlive: true } runner || runner.Sim is not { } sim)
        {
            pinned = -1;
            Show(false);
            return;
        }

        if (cam is not { IsAlive: true })
        {
            cam = Host.Rendering.MainCamera;
        }

        var input = Host.Input;
        var hovered = -1;
        if (input.MousePresent || !TouchInput.Active)
        {
            var overUi = OverInterface(input.MousePosition);
            hovered = overUi ? -1 : GuestUnderMouse(runner);
            if (input.MousePresent && input.WasPressed(MouseButton.Left) && !overUi)
            {
                pinned = hovered;
            }
        }
        else if (TouchInput.Tapped(out var tap))
        {
            var tapped = GuestAt(runner, tap, Math.Max(pickRadius, TouchInput.Density * TouchPickDp));
            pinned = tapped < 0 || tapped == pinned ? -1 : tapped;
        }

        // Escape lets go of the guest unless an overlay holds the night (it answers Escape), or it was used already.
        if (pinned >= 0 && !GameKeys.Held(Host) && GameKeys.TakeEscape(Host))
        {
            pinned = -1;
        }

        var shown = pinned >= 0 ? pinned : hovered;
        if (shown >= 0 && runner.Views.TryGetValue(shown, out var view) && Pickable(view, out var agent))
        {
            Show(true);
            Fill(sim, view.Sim, shown == pinned);
            Follow(agent.Transform.Position);
            return;
        }

        if (shown == pinned)
        {
            pinned = -1;
        }

        Show(false);
    }

    // A guest can be shown when it is in the venue, has a character and stands on the storey in view.
    private static bool Pickable(PartyRunner.View view, [NotNullWhen(true)] out GuestAgent? agent)
    {
        agent = view.Agent is { IsAlive: true } a ? a : null;
        return agent != null && view.Sim.Present && VenueFloors.OnShownFloor(agent.Transform.Position);
    }

    // The nearest guest whose pick shape the ray meets (whatever stands in front: walls are cut away for the view).
    private int GuestOnRay(PartyRunner runner, Ray ray)
    {
        pickOwners.Clear();
        foreach (var view in runner.Views.Values)
        {
            if (view.Agent is { IsAlive: true } agent)
            {
                pickOwners[agent.GameObject] = view.Sim.Id;
            }
        }

        Host.Physics.RaycastAll(ray, rayHits, float.PositiveInfinity, 1 << CharacterSpawner.PickLayer, QueryTriggerInteraction.Collide);
        foreach (var hit in rayHits)
        {
            var owner = hit.Collider?.Transform.Parent?.GameObject;
            if (owner != null && pickOwners.TryGetValue(owner, out var id) && runner.Views.TryGetValue(id, out var view) && Pickable(view, out _))
            {
                return id;
            }
        }

        return -1;
    }

    private bool OverInterface(Vector2 screen) => UiSystem.Find(Host) is { } ui && ui.Events.IsOverUi(screen);

    private static float Between(float v, float min, float max) => Math.Max(min, Math.Min(max, v));

}
