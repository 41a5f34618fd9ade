namespace Velvetine.Simulation;

/// <summary>A DJ's plug-in point: chooses the next track when the playing one has run its course.</summary>
public interface ITrackPicker
{
    /// <summary>The next track, or null when the picker has nothing (the night then picks itself).</summary>
    SimTrack? Next(PartySimulation sim);
}
