using Velvetine.Engine.Audio;
using Velvetine.Presentation.Mobile;
using Velvetine.Presentation.Music;
using Velvetine.Presentation.Party;
using Velvetine.Presentation.Tests.Party;
using Velvetine.Simulation;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.UI;

/// <summary>
/// A night in the composed game's furnished house with the night panels as the scene makes them. The decks play
/// virtually on an output device pumped after every frame, so the music and its beat move with the frames.
/// </summary>
internal sealed class NightPanelsFixture : IDisposable
{
    private readonly NullAudioDevice device;

    public NightPanelsFixture(Action<PartyModeController>? beforeStart = null, string venueId = "house", SimulatedDevice? simulated = null)
    {
        Party = new PartyModeFixture(venueId, device: simulated);
        device = new NullAudioDevice(Party.Game.Host.Audio, 1024);
        DjDeck.ForceVirtual = true;
        beforeStart?.Invoke(Controller);
        Party.StartNight();
        Frames(2);
    }

    public PartyModeFixture Party { get; }

    public GameScene Scene => Party.Scene;

    public PartyModeController Controller => Party.Party;

    public PartySimulation Sim => Party.Sim;

    public PartyRunner Runner => Controller.Runner!;

    public DjBooth Booth => Controller.Booth!;

    public DjPanel Console => Scene.DjConsole;

    public EventCardPanel Card => Scene.EventCard;

    public GuestCardPanel Guest => Scene.GuestCard;

    public DjDirectionPanel Directions => Scene.DjDirections;

    public Engine.EngineHost Host => Party.Game.Host;

    public Engine.ScriptedInput Input => Party.Game.Input;

    /// <summary>Frames of real time (a sixtieth of a second unless told), the output catching up after each.</summary>
    public void Frames(int count, double seconds = Harness.TestGame.FrameSeconds)
    {
        for (var i = 0; i < count; i++)
        {
            Host.Frame(seconds);
            device.RunUntil(Host.Time.RealtimeSinceStartupAsDouble);
        }
    }

    /// <summary>Runs frames until the condition holds; fails when it does not within the limit.</summary>
    public void Until(Func<bool> condition, int maxFrames = 3000, double seconds = Harness.TestGame.FrameSeconds, string? because = null)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            Frames(1, seconds);
        }

        Assert.True(condition(), because ?? $"not within {maxFrames} frames");
    }

    public void Dispose() => Party.Dispose();
}
