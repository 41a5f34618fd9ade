namespace Velvetine.Simulation;

/// <summary>A DJ's plug-in point: chooses the next track when the playing one has run its course.</summary>
public interface ITrackPicker
{
    /// <summary>The next track, or null when the picker has nothing (the night then picks itself).</summary>
    SimTrack? Next(PartySimulation sim);
}

/// <summary>An automatic atmosphere controller, run once per tick before the music step.</summary>
public interface IPartyDirector
{
    void OnTick(PartySimulation sim);
}

/// <summary>An event-answering policy, consulted once per card when the choices are not left to the player.</summary>
public interface IEventResponder
{
    /// <summary>The choice number for the card, or -1 for no decision.</summary>
    int Choose(NightEvent e, PartySimulation sim);
}
