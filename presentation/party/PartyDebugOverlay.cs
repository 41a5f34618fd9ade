/*
 * Shows live simulation state as text over the game and turns key presses and clicks into actions
 * on the running night. Update reads the input and changes Visible, EventMenu and Pinned; Draw,
 * registered with the DebugGui while the component is enabled, reads them to decide what to paint.
 * Actions go to the PartySimulation found through the runner given to Configure and report through
 * Note, whose message comes back in the crowd panel. CrowdText and GuestText are static and build
 * their strings from their arguments. Update and Draw each check for a development build.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Party;

/// <summary>
/// The developer's window into a running night, in development builds only: a panel with the crowd's numbers
/// (F1), a panel with one guest's numbers (the guest under the pointer, or the one pinned with a click), jumps
/// to later phases (F2 to F4), tiring every guest (F5) and a menu that starts any kind of event at once (F7).
/// Its actions are logged with "[Party debug] " and the last one shows at the bottom of the crowd panel.
/// </summary>
public sealed class PartyDebugOverlay : Behaviour
{
    /// <summary>The log prefix of the overlay's actions.</summary>
    public const string LogPrefix = "[Party debug] ";

    /// <summary>The event kinds of the menu, in its order (every kind but the police shutdown).</summary>
    public static readonly IReadOnlyList<EventKind> MenuKinds =
    [
        EventKind.Police, EventKind.DrinkRun, EventKind.Spill, EventKind.ToiletClog, EventKind.Argument,
        EventKind.PowerOutage, EventKind.SurpriseVip, EventKind.Gatecrashers, EventKind.Rain, EventKind.CrowdSurge,
    ];

    /// <summary>
    /// Starts with a newline because the speed line that CrowdText writes before it has none. The
    /// bold mark-up relies on the box style having RichText on.
    /// </summary>
    private const string KeyHelp =
        "\n<b>keys</b> F2 Peak · F3 Late night · F4 Closing\n     F5 everyone tired · F7 events menu\n"
        + "     F6 unlock every venue, reputation 95, great Loft / Rooftop / Bar / Warehouse nights, money, friends happy again (between nights)\n"
        + "F8 hire a random DJ: cheap -> mid -> top -> none (between nights)\n"
        + "F9 +$300,000 (between nights): with F6, rent, furnish and buy any venue";

    private PartyRunner? runner;
    private Camera? cam;
    /// <summary>
    /// Both styles stay null until the first Draw that has a live simulation, because they derive
    /// from the skin that comes with its DebugGui argument.
    /// </summary>
    private GuiStyle? box;
    private GuiStyle? label;
    /// <summary>
    /// Kept in a field so that OnDisable removes the same delegate that OnEnable added, and
    /// enabling again creates no new one.
    /// </summary>
    private Action<DebugGui>? drawer;

    /// <summary>Pixels within which a click or hover picks a guest.</summary>
    public float PickRadius { get; set; } = 60f;

    /// <summary>Whether the panels show (F1).</summary>
    public bool Visible { get; private set; }

    /// <summary>The pinned guest's id; -1 for none.</summary>
    public int Pinned { get; private set; } = -1;

    /// <summary>Whether the events menu shows (F7).</summary>
    public bool EventMenu { get; private set; }

    /// <summary>The last action's message.</summary>
    public string LastDebug { get; private set; } = "";

    /// <summary>
    /// Null is accepted: without a live runner nothing is drawn, no guest is picked and only F1
    /// still responds.
    /// </summary>
    public void Configure(PartyRunner? partyRunner)
    {
        runner = partyRunner;
    }

    /// <summary>The crowd panel's text.</summary>
    public static string CrowdText(PartySimulation sim, bool paused, int speed, string lastDebug)
    {
        ArgumentNullException.ThrowIfNull(sim);
        var c = CultureInfo.CurrentCulture;
        var clock = sim.Clock;
        var track = sim.CurrentTrack;
        var text = new StringBuilder("<b>CROWD (F1)</b>\n");
        text.Append(string.Format(c, "C energy   {0:0.00}\nE* ideal   {1:0.00}\nfatigue    {2:0.00}\n", sim.CrowdEnergy, clock.IdealEnergy, sim.Fatigue));
        text.Append(string.Format(c, "Music Love {0:0.00}\nhappiness  {1:0.00}\n", sim.MusicLove, sim.CrowdHappiness));
        text.Append(string.Format(c, "phase      {0} {1:P0}\n", NightClock.PhaseName(clock.Phase), clock.PhaseProgress));
        // Without a current track the title and energy are left blank, so the line ends in "(E)"
        // rather than failing.
        text.Append(string.Format(c, "track      {0} (E{1}){2}\n", track?.Title ?? "", track != null ? track.Energy.ToString(c) : "", sim.CurrentIsRepeat ? " repeat" : ""));
        text.Append(string.Format(c, "genre run  {0}   dead air {1}\n", sim.SameGenreStreak, sim.DeadAirCount));
        text.Append(string.Format(c, "stock {0}   ${1}   left early {2}\n", sim.Stock, sim.Money, sim.LeftEarlyCount));
        text.Append(string.Format(c, "speed {0}   tick {1}", paused ? "paused" : speed.ToString(c) + "x", sim.Ticks));
        text.Append(KeyHelp);
        // The message goes last, below the key help, and an empty one adds no blank line.
        if (lastDebug.Length > 0)
        {
            text.Append("\n<color=yellow>").Append(lastDebug).Append("</color>");
        }

        return text.ToString();
    }

    /// <summary>The guest panel's text; <paramref name="agentActivity"/> is the character's own state (empty without one).</summary>
    public static string GuestText(SimGuest guest, bool pinned, string agentActivity)
    {
        ArgumentNullException.ThrowIfNull(guest);
        var c = CultureInfo.CurrentCulture;
        var text = new StringBuilder();
        text.Append(string.Format(c, "<b>GUEST {0}</b>{1}\n{2} · {3}\n", guest.Id, pinned ? "  (pinned)" : "", guest.Profile, guest.Personality));
        text.Append(string.Format(c, "state      {0}{1} / agent {2}\n", guest.Activity, guest.WaitingForToilet ? " (queue)" : "", agentActivity));
        // The unhappy time is added to the happiness line only when above zero, so a contented
        // guest's panel stays short.
        var unhappy = guest.UnhappySeconds > 0 ? string.Format(c, "  unhappy {0:0}s", guest.UnhappySeconds) : "";
        text.Append(string.Format(c, "mood       {0}\nhappiness  {1:0.00}{2}\n", guest.Mood, guest.Happiness, unhappy));
        text.Append(string.Format(c, "fit        {0:0.00}\nthirst     {1:0.00}\nstamina    {2:0.00}\nbladder    {3:0.00}\n", guest.Fit, guest.Thirst, guest.Stamina, guest.Bladder));
        // Strongest taste first, each as its key and a value with one decimal, joined by commas on
        // one line.
        var tastes = string.Join(", ", guest.Tastes.OrderByDescending(t => t.Value).Select(t => string.Format(c, "{0} {1:0.0}", t.Key, t.Value)));
        text.Append(string.Format(c, "drinks     {0}\ntastes     {1}", guest.Drinks, tastes));
        return text.ToString();
    }

    /// <summary>
    /// The id of the guest whose point 1.2 m above the character lies nearest the pointer and nearer than the
    /// pick radius on screen; -1 without a pointer, a camera or such a guest. Guests behind the camera are skipped.
    /// </summary>
    public int GuestUnderPointer()
    {
        if (runner is not { IsAlive: true } || !Host.Input.MousePresent || Camera() is not { } camera)
        {
            return -1;
        }

        var pointer = Host.Input.MousePosition;
        var best = -1;
        // Starting at the pick radius lets one comparison test both range and nearness. With a
        // radius of 60 and guests at 45 and then 30 pixels, the limit shrinks to 45, then 30, and
        // the second wins. A guest at exactly 60 is not picked, and of two equally near the first
        // one met stays.
        var bestDistance = PickRadius;
        foreach (var view in runner.Views.Values)
        {
            // A view can outlast its character; without a live one there is no position to test.
            if (view.Agent is not { IsAlive: true } agent)
            {
                continue;
            }

            var screen = camera.WorldToScreenPoint(agent.Transform.Position + new Vector3(0f, 1.2f, 0f));
            if (screen.Z <= 0f)
            {
                continue;
            }

            var distance = Vector2.Distance(new Vector2(screen.X, screen.Y), pointer);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = view.Sim.Id;
            }
        }

        return best;
    }

    protected override void Start()
    {
        cam = Host.Rendering.MainCamera;
    }

    protected override void OnEnable()
    {
        drawer ??= Draw;
        UiSystem.Of(Host).DebugGui.AddDrawer(drawer);
    }

    protected override void OnDisable()
    {
        if (drawer != null)
        {
            UiSystem.Of(Host).DebugGui.RemoveDrawer(drawer);
        }
    }

    protected override void Update()
    {
        // Clearing both flags every frame keeps the panels shut outside development builds, and
        // returning here means no key or click below is read.
        if (!Host.Application.IsDevelopmentBuild)
        {
            Visible = false;
            EventMenu = false;
            return;
        }

        var input = Host.Input;
        if (input.KeyboardPresent)
        {
            if (input.WasPressed(Key.F1))
            {
                Visible = !Visible;
            }

            // F1 above works without a night, but the keys in here act on a simulation, so they
            // need a live runner that has one.
            if (runner is { IsAlive: true, Sim: { } sim })
            {
                if (input.WasPressed(Key.F2))
                {
                    Jump(sim, NightPhase.Peak);
                }

                if (input.WasPressed(Key.F3))
                {
                    Jump(sim, NightPhase.LateNight);
                }

                if (input.WasPressed(Key.F4))
                {
                    Jump(sim, NightPhase.Closing);
                }

                if (input.WasPressed(Key.F7))
                {
                    EventMenu = !EventMenu;
                }

                if (input.WasPressed(Key.F5))
                {
                    sim.SetStaminaForAll(0.15);
                    Note("F5: every guest's stamina set to 0.15");
                }
            }
        }

        // Stands outside the keyboard check, so pinning needs only the mouse. A click with no
        // guest in reach stores -1, which unpins and lets the guest panel follow the pointer
        // again.
        if (Visible && runner is { IsAlive: true } && input.WasPressed(MouseButton.Left))
        {
            Pinned = GuestUnderPointer();
        }
    }

    private void Jump(PartySimulation sim, NightPhase phase)
    {
        var name = NightClock.PhaseName(phase);
        // A time exactly at the phase's start counts as started. Pressing F2 during Peak therefore
        // only leaves a message, and the clock is not touched.
        if (sim.Clock.Time >= sim.Clock.PhaseStart(phase))
        {
            Note(name + " has already started (jumps only go forward)");
            return;
        }

        sim.JumpTo(phase);
        Note("Jumped to " + name);
    }

    /// <summary>
    /// Keeps the message for the crowd panel and logs it with the prefix; the panel shows it
    /// without the prefix and only until the next action replaces it.
    /// </summary>
    private void Note(string text)
    {
        LastDebug = text;
        Host.Log.Info(LogPrefix + text);
    }

    /// <summary>
    /// Looks the main camera up again when the cached one is missing or destroyed. The result can
    /// still be null, so callers must test it.
    /// </summary>
    private Camera? Camera()
    {
        if (cam is not { IsAlive: true })
        {
            cam = Host.Rendering.MainCamera;
        }

        return cam;
    }

    private void Draw(DebugGui gui)
    {
        if (!Host.Application.IsDevelopmentBuild || runner is not { IsAlive: true, Sim: { } sim })
        {
            return;
        }

        // Must come before DrawMenu, which uses the box style too. The with expression changes a
        // copy, so the skin's own styles keep their look.
        box ??= gui.Skin.Box with { Alignment = TextAlignment.TopLeft, FontSize = 13f, RichText = true, Padding = new RectOffset(10, 10, 8, 8), TextColor = Color.White };
        label ??= gui.Skin.Label with { FontSize = 13f, RichText = true };
        float width = Host.Screen.Width;
        float height = Host.Screen.Height;
        // The menu is drawn before the Visible check, so F7 opens it even while the F1 panels are
        // hidden.
        if (EventMenu)
        {
            DrawMenu(gui, sim, height);
        }

        if (!Visible)
        {
            return;
        }

        // Starting 316 from the right edge with a width of 300 leaves a margin of 16. The panel
        // ends at 390, and the guest panel starts at 400 below it.
        gui.Box(new Rect(width - 316f, 90f, 300f, 300f), CrowdText(sim, runner.Paused, runner.Speed, LastDebug), box);

        // A pin wins over the pointer. If the pinned id is no longer among the views, the guest
        // panel is not drawn at all; it does not fall back to the hovered guest.
        var id = Pinned >= 0 ? Pinned : GuestUnderPointer();
        if (id < 0 || !runner.Views.TryGetValue(id, out var view))
        {
            return;
        }

        var agent = view.Agent is { IsAlive: true } a ? a : null;
        gui.Box(new Rect(width - 316f, 400f, 300f, 216f), GuestText(view.Sim, Pinned >= 0, agent?.Activity.ToString() ?? ""), box);
        if (agent != null && Camera() is { } camera)
        {
            var screen = camera.WorldToScreenPoint(agent.Transform.Position + new Vector3(0f, 2.2f, 0f));
            if (screen.Z > 0f)
            {
                // Screen points count y from the bottom and the panel from the top, so y is
                // flipped. At a height of 1080 a point at 700 gives a top of 370, and the label,
                // 20 high, is centred on 380.
                gui.Label(new Rect(screen.X - 8f, height - screen.Y - 10f, 30f, 20f), "<color=yellow><b>▼</b></color>", label);
            }
        }
    }

    private void DrawMenu(DebugGui gui, PartySimulation sim, float height)
    {
        // Ten kinds give 10 * 30 + 34 = 334. The title takes the first 28, each button fills 26 of
        // its 30 row, and the last ends 10 above the bottom edge.
        var menuHeight = (MenuKinds.Count * 30f) + 34f;
        var top = (height / 2f) - (menuHeight / 2f);
        gui.Box(new Rect(16f, top, 220f, menuHeight), "<b>EVENTS (F7)</b>", box);
        for (var i = 0; i < MenuKinds.Count; i++)
        {
            var kind = MenuKinds[i];
            // The call both draws the button and tells whether it was clicked, so the event starts
            // from inside the drawing pass.
            if (gui.Button(new Rect(26f, top + 28f + (30f * i), 200f, 26f), kind.ToString()))
            {
                var started = sim.Events.TriggerNow(kind) != null;
                Note(started
                    ? string.Format(CultureInfo.CurrentCulture, "F7: started {0}", kind)
                    : string.Format(CultureInfo.CurrentCulture, "F7: {0} can't start now (another event is on, or it doesn't fit)", kind));
            }
        }
    }
}
