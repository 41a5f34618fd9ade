using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Mobile;

/// <summary>
/// One shared picture of the fingers on the screen for the current frame, built at most once per frame for
/// every consumer (build mode, the camera, cards, the HUD). Three rules keep the consumers from fighting:
/// fingers that touched down on an on-screen control are left to the interface, a consumer can claim a
/// finger so that the others leave it alone, and a tap is a quick, still, unclaimed finger.
/// </summary>
public static class TouchInput
{
    private static readonly HostLocal<State> PerHost = new(_ => new State());
    private static readonly Comparison<Finger> EarliestFirst = (a, b) => a.StartTime.CompareTo(b.StartTime);

    /// <summary>Whether touch input is used at all: on phones and tablets, or with the mobile behaviour forced.</summary>
    public static bool Active => MobilePlatform.IsMobile;

    /// <summary>The scene fingers (not over the interface), oldest first.</summary>
    public static IReadOnlyList<Finger> World => Refreshed().World;

    /// <summary>The only scene finger; none with no scene finger or more than one.</summary>
    public static Finger? Primary => Refreshed().World is { Count: 1 } world ? world[0] : null;

    /// <summary>More than one scene finger.</summary>
    public static bool TwoFingers => Refreshed().World.Count > 1;

    /// <summary>Any finger, over the interface or not, touched down this frame.</summary>
    public static bool AnyBegan
    {
        get
        {
            foreach (var finger in Refreshed().Fingers.Values)
            {
                if (finger.Began)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Screen pixels per dp.</summary>
    public static float Density
    {
        get
        {
            var screen = Host.Screen;
            return TouchGestures.Density(screen.Dpi, Math.Min(screen.Width, screen.Height));
        }
    }

    private static EngineHost Host => GameHost.Current;

    /// <summary>
    /// Whether the primary finger was tapped this frame: lifted now, never moved, unclaimed and down for at
    /// most <see cref="TouchGestures.TapMaxSeconds"/>. The position is the finger's, or zero without one.
    /// </summary>
    public static bool Tapped(out Vector2 position)
    {
        if (Primary is not { } finger)
        {
            position = Vector2.Zero;
            return false;
        }

        position = finger.Position;
        return finger.Ended && !finger.Moved && finger.Owner is null && Host.Time.UnscaledTime - finger.StartTime <= TouchGestures.TapMaxSeconds;
    }

    public static float ToDp(float pixels) => pixels / Density;

    /// <summary>Whether a screen point lies over a pointer target of the interface.</summary>
    public static bool OverUi(Vector2 screen) => UiSystem.Find(Host) is { } ui && ui.Events.IsOverUi(screen);

    /// <summary>Claims a finger for a consumer; the first claim wins and later ones change nothing.</summary>
    public static void Claim(Finger? f, object owner)
    {
        if (f is not null && f.Owner is null)
        {
            f.Owner = owner;
        }
    }

    private static State Refreshed()
    {
        var host = Host;
        var state = PerHost.For(host);
        var frame = host.Time.FrameCount;
        if (state.Frame == frame)
        {
            return state;
        }

        state.Frame = frame;
        state.World.Clear();
        if (!MobilePlatform.IsMobile)
        {
            state.Fingers.Clear();
            return state;
        }

        state.Gone.Clear();
        foreach (var finger in state.Fingers.Values)
        {
            finger.Began = false;
            if (finger.Ended)
            {
                state.Gone.Add(finger.Id);
            }
        }

        foreach (var id in state.Gone)
        {
            state.Fingers.Remove(id);
        }

        var slop = TouchGestures.TapSlopDp * Density;
        var now = host.Time.UnscaledTime;
        state.Seen.Clear();
        foreach (var touch in host.Input.Touches)
        {
            var lifted = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            if (!state.Fingers.TryGetValue(touch.FingerId, out var finger))
            {
                // A touch that began and ended between two refreshes was never seen down: no finger, no tap.
                if (lifted)
                {
                    continue;
                }

                finger = new Finger
                {
                    Id = touch.FingerId,
                    Start = touch.Position,
                    Position = touch.Position,
                    Previous = touch.Position,
                    StartTime = now,
                    Began = true,
                    OverUi = OverUi(touch.Position),
                };
                state.Fingers.Add(finger.Id, finger);
            }

            state.Seen.Add(finger.Id);
            finger.Previous = finger.Position;
            finger.Position = touch.Position;
            if (!finger.Moved && Vector2.Distance(finger.Start, finger.Position) > slop)
            {
                finger.Moved = true;
            }

            if (lifted)
            {
                finger.Ended = true;
            }
        }

        foreach (var finger in state.Fingers.Values)
        {
            if (!state.Seen.Contains(finger.Id))
            {
                finger.Ended = true;
            }

            if (!finger.OverUi)
            {
                state.World.Add(finger);
            }
        }

        // Fingers that touched down in the same frame have no defined order among themselves.
        state.World.Sort(EarliestFirst);
        return state;
    }

    /// <summary>One finger on the screen; consumers may keep a reference to it for the frame.</summary>
    public sealed class Finger
    {
        /// <summary>The platform's touch id.</summary>
        public int Id;

        /// <summary>Where the finger is this frame, in screen pixels.</summary>
        public Vector2 Position;

        /// <summary>Where it was at the previous refresh.</summary>
        public Vector2 Previous;

        /// <summary>Where it touched down.</summary>
        public Vector2 Start;

        /// <summary>When it touched down, in unscaled seconds.</summary>
        public float StartTime;

        /// <summary>It touched down over an on-screen control; fixed for its life.</summary>
        public bool OverUi;

        /// <summary>It has gone further than the tap slop from where it touched down; never cleared.</summary>
        public bool Moved;

        /// <summary>It touched down this frame.</summary>
        public bool Began;

        /// <summary>It was lifted, cancelled or lost this frame.</summary>
        public bool Ended;

        /// <summary>The consumer that claimed it; none while unclaimed.</summary>
        public object? Owner;
    }

    private sealed class State
    {
        public Dictionary<int, Finger> Fingers { get; } = [];

        public List<Finger> World { get; } = [];

        public HashSet<int> Seen { get; } = [];

        public List<int> Gone { get; } = [];

        public int Frame { get; set; } = -1;
    }
}
