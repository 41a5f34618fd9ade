namespace Velvetine.Simulation;

/// <summary>A careless automatic DJ: plays the four highest-energy tracks round and round, whatever the crowd or the history.</summary>
public sealed class BangersDj : ITrackPicker
{
    private const int Rotation = 4;

    // Calls that returned a track.
    private int index;

    public SimTrack? Next(PartySimulation sim)
    {
        ArgumentNullException.ThrowIfNull(sim);

        // Ties in energy go to the lower id in the culture's own order, as a person sorting the crate would.
        var top = sim.Library
            .OrderByDescending(t => t.Energy)
            .ThenBy(t => t.Id, StringComparer.CurrentCulture)
            .Take(Rotation)
            .ToList();
        if (top.Count == 0)
        {
            return null;
        }

        var track = top[index % top.Count];
        index++;
        return track;
    }
}
