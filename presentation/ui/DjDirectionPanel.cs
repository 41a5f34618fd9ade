using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;

namespace Velvetine.UI;

/// <summary>
/// Directions for the hired DJ of the storey in view: raise the energy, bring it down, more of a genre (with
/// a genre picker), play the requests, keep it steady; the DJ's name and style, what the directions do, the
/// DJ's last answer fading on the night's clock, and a button that skips the rest of the night to its results.
/// A side storey without a DJ tonight says it is closed. The DJ decides whether to listen; the panel only
/// passes the player's word on.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Authored fields keep the names the scene sets.")]
public sealed partial class DjDirectionPanel : Behaviour
{
    /// <summary>Night seconds a DJ's answer stays on the panel.</summary>
    public const double ReactionSeconds = 8;

    public const string ArrivedStatus = "Give them a direction - they follow it by how well they read the room.";
    public const string LateStatus = "<color=#FFB547>Running late - Auto Mix is covering (dead-air risk) until they arrive.</color>";
    public const string ClosedTitle = "<color=#FFB547><b>FLOOR CLOSED: no DJ</b></color>";
    public const string ClosedStatus = "Nobody goes up here tonight. Hire a DJ for this floor on the planning screen.";
    public const string RaiseText = "RAISE THE ENERGY";
    public const string BringDownText = "BRING IT DOWN";
    public const string ClosedMoreText = "MORE ...";
    public const string PlayRequestsText = "PLAY THE REQUESTS";
    public const string KeepSteadyText = "KEEP IT STEADY";

    public PartyModeController? party;
    public Refs ui = new();

    /// <summary>The player opened the genre picker under "more".</summary>
    public bool pickerOpen;

    /// <summary>Copies the authored references.</summary>
    public void Configure(PartyModeController? controller, Refs refs)
    {
        party = controller;
        ui = refs ?? new Refs();
    }

    /// <summary>The storey's prefix on a night of several storeys (counted from 1).</summary>
    public static string FloorPrefix(int floorCount, int viewedFloor) =>
        floorCount < 2 ? "" : string.Format(CultureInfo.InvariantCulture, "FLOOR {0}  ", viewedFloor + 1);

    /// <summary>The DJ's name, signature genre and style.</summary>
    public static string TitleText(string prefix, DjProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        return prefix + "DJ: <b>" + profile.name + "</b>  <color=#A79FBF>(" + profile.signatureGenre + ", " + (profile.IsBanger ? "banger" : "builder") + ")</color>";
    }

    /// <summary>The "more" button: the genre asked for while that direction holds, else the DJ's signature genre.</summary>
    public static string MoreText(HiredDj dj)
    {
        ArgumentNullException.ThrowIfNull(dj);
        var genre = dj.Direction == DjDirection.MoreGenre && dj.DirectionGenre != null ? dj.DirectionGenre : dj.Profile.signatureGenre;
        return "MORE " + (genre ?? "").ToUpperInvariant();
    }

    /// <summary>The DJ's answer in quotes, coloured by whether the direction was followed; empty once it is old.</summary>
    public static string ReactionText(HiredDj dj, double now)
    {
        ArgumentNullException.ThrowIfNull(dj);
        return dj.LastReactionAtTime > 0 && now - dj.LastReactionAtTime < ReactionSeconds
            ? (dj.LastFollowed ? "<color=#2CE5D8>" : "<color=#FFB547>") + "\"" + dj.LastReaction + "\"</color>"
            : "";
    }

    /// <summary>The answer's opacity: full for 1.6 night seconds, then fading.</summary>
    public static float ReactionAlpha(double age) => (float)Math.Clamp(1.2 - (0.125 * age), 0, 1);

    /// <summary>Paints a direction button: enabled or not, lit when its direction holds.</summary>
    public static void SetButton(Button? b, Label? label, string text, bool enabled, bool active)
    {
        if (b == null)
        {
            return;
        }

        b.Interactable = enabled;
        if (label != null)
        {
            if (label.Text != text)
            {
                label.Text = text;
            }

            label.Color = enabled && active ? Color.White : UITheme.TextDim;
        }

        if (b.TargetGraphic is { } back)
        {
            back.Color = !enabled ? UITheme.Card : active ? UITheme.Accent : UITheme.CardHover;
        }
    }

    /// <summary>Passes a direction to the storey's DJ, once that DJ is at the decks.</summary>
    public void Give(DjDirection d, string? genre)
    {
        if (party?.ViewedDj is not { } dj || !party.ViewedDjArrived)
        {
            return;
        }

        dj.GiveDirection(d, genre, party.Sim?.Clock.Time ?? 0);
    }

    protected override void Start()
    {
        ui.raise?.OnClick.AddListener(() => Give(DjDirection.RaiseEnergy, null));
        ui.bringDown?.OnClick.AddListener(() => Give(DjDirection.BringDown, null));
        ui.playRequests?.OnClick.AddListener(() => Give(DjDirection.PlayRequests, null));
        ui.keepSteady?.OnClick.AddListener(() => Give(DjDirection.KeepSteady, null));
        ui.moreGenre?.OnClick.AddListener(() => pickerOpen = !pickerOpen);
        var genres = UITheme.Genres;
        for (var i = 0; i < ui.genreButtons.Length && i < genres.Count; i++)
        {
            var genre = genres[i];
            ui.genreButtons[i]?.OnClick.AddListener(() =>
            {
                Give(DjDirection.MoreGenre, genre);
                pickerOpen = false;
            });
        }

        ui.skipToResults?.OnClick.AddListener(() => party?.SkipToResults());
        ui.root?.SetActive(false);
        ui.genrePicker?.SetActive(false);
    }

    protected override void Update()
    {
        var dj = party?.ViewedDj;
        var applies = party is { IsRunning: true } && (dj != null || party.ViewingSideFloor);
        if (ui.root != null && ui.root.ActiveSelf != applies)
        {
            ui.root.SetActive(applies);
        }

        if (!applies)
        {
            return;
        }

        var prefix = FloorPrefix(party!.FloorCount, party.ViewedFloor);
        if (dj == null)
        {
            Widgets.SetText(ui.title, prefix + ClosedTitle);
            Widgets.SetText(ui.status, ClosedStatus);
            SetButton(ui.raise, ui.raiseLabel, RaiseText, false, false);
            SetButton(ui.bringDown, ui.bringDownLabel, BringDownText, false, false);
            SetButton(ui.moreGenre, ui.moreGenreLabel, ClosedMoreText, false, false);
            SetButton(ui.playRequests, ui.playRequestsLabel, PlayRequestsText, false, false);
            SetButton(ui.keepSteady, ui.keepSteadyLabel, KeepSteadyText, false, false);
            Widgets.Show(ui.genrePicker, false);
            Widgets.Show(ui.skipToResults?.GameObject, false);
            Widgets.SetText(ui.reaction, "");
            return;
        }

        var enabled = party.ViewedDjArrived;
        Widgets.SetText(ui.title, TitleText(prefix, dj.Profile));
        Widgets.SetText(ui.status, enabled ? ArrivedStatus : LateStatus);
        var more = MoreText(dj);
        var direction = dj.Direction;
        SetButton(ui.raise, ui.raiseLabel, RaiseText, enabled, direction == DjDirection.RaiseEnergy);
        SetButton(ui.bringDown, ui.bringDownLabel, BringDownText, enabled, direction == DjDirection.BringDown);
        SetButton(ui.moreGenre, ui.moreGenreLabel, more, enabled, direction == DjDirection.MoreGenre);
        SetButton(ui.playRequests, ui.playRequestsLabel, PlayRequestsText, enabled, direction == DjDirection.PlayRequests);
        SetButton(ui.keepSteady, ui.keepSteadyLabel, KeepSteadyText, enabled, direction == DjDirection.KeepSteady);
        Widgets.Show(ui.genrePicker, enabled && pickerOpen);
        Widgets.Show(ui.skipToResults?.GameObject, party.FastForwardAllowed && party.Runner is not { IsAlive: true, NightOver: true });

        if (ui.reaction != null)
        {
            var now = party.Sim?.Clock.Time ?? 0;
            var text = ReactionText(dj, now);
            Widgets.SetText(ui.reaction, text);
            if (text.Length > 0)
            {
                ui.reaction.Color = Color.White.WithAlpha(ReactionAlpha(now - dj.LastReactionAtTime));
            }
        }
    }



    /// <summary>The panel's authored widgets.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Authored fields keep the names the scene sets.")]
    public sealed class Refs
    {
        /// <summary>The panel; active only while it applies.</summary>
        public GameObject? root;
        public Label? title;
        public Label? status;

        /// <summary>The DJ's last answer, fading.</summary>
        public Label? reaction;
        public Button? raise;
        public Button? bringDown;
        public Button? moreGenre;
        public Button? playRequests;
        public Button? keepSteady;
        public Label? raiseLabel;
        public Label? bringDownLabel;
        public Label? moreGenreLabel;
        public Label? playRequestsLabel;
        public Label? keepSteadyLabel;

        /// <summary>The row of genre buttons under "more" (optional).</summary>
        public GameObject? genrePicker;

        /// <summary>One per theme genre, in the theme's order.</summary>
        public Button?[] genreButtons = [];

        /// <summary>Skips the rest of the night to its results (optional).</summary>
        public Button? skipToResults;
    }
}
