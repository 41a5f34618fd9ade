namespace Velvetine.Simulation;

/// <summary>Plays a fixed list of tracks in order, then has nothing more.</summary>
public sealed class ListDj : ITrackPicker
{
    private readonly Queue<SimTrack> queue;

    public ListDj(IEnumerable<SimTrack> tracks)
    {
        ArgumentNullException.ThrowIfNull(tracks);
        queue = new Queue<SimTrack>(tracks.Where(t => t != null));
    }

    public SimTrack? Next(PartySimulation sim) => queue.Count > 0 ? queue.Dequeue() : null;
}
