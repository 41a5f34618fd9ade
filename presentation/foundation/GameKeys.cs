using Velvetine.Engine;

namespace Velvetine.Presentation;

/// <summary>
/// The keyboard between the game and its overlays. The game's own keys (the night's, build mode's, the camera's
/// and the storeys') do nothing while an overlay holds the night or locks build input: the pause menu, a tip
/// card, a dialog, the planning screen, the results. And one press of Escape closes one thing: whoever answers it
/// first in a frame takes it, and the others see no Escape.
/// </summary>
public static class GameKeys
{
    private static readonly HostLocal<State> PerHost = new(_ => new State());

    /// <summary>Whether an overlay holds the game's keys now (never, until the scene says what holds them).</summary>
    public static bool Held(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return PerHost.For(host).Held?.Invoke() ?? false;
    }

    /// <summary>The scene tells what holds the game's keys.</summary>
    public static void HeldWhile(EngineHost host, Func<bool> held)
    {
        ArgumentNullException.ThrowIfNull(host);
        PerHost.For(host).Held = held;
    }

    /// <summary>Whether a keyboard's Escape was pressed this frame and nobody took it yet; the caller takes it.</summary>
    public static bool TakeEscape(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var input = host.Input;
        var state = PerHost.For(host);
        var frame = host.Time.FrameCount;
        if (!input.KeyboardPresent || !input.WasPressed(Key.Escape) || state.EscapeTaken == frame)
        {
            return false;
        }

        state.EscapeTaken = frame;
        return true;
    }

    private sealed class State
    {
        public Func<bool>? Held { get; set; }

        public long EscapeTaken { get; set; } = -1;
    }
}
