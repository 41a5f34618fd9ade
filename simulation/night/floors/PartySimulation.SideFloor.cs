namespace Velvetine.Simulation;

public sealed partial class PartySimulation
{
    /// <summary>
    /// A floor other than the player's. It stays closed until a DJ is booked for it; an open side
    /// floor plays its DJ's music and has its own lights, smoke, volume, energy and music love.
    /// </summary>
    public sealed class SideFloor
    {
        private readonly List<SimTrack> history = [];

        internal SideFloor(int floor, double energy, double volume)
        {
            Floor = floor;
            Energy = energy;
            Volume = volume;
        }

        public int Floor { get; }

        /// <summary>The booked DJ; null while the floor is closed.</summary>
        public DjProfile? Dj { get; internal set; }

        public SimTrack? CurrentTrack { get; internal set; }

        /// <summary>Seconds of music the track has played.</summary>
        public double TrackElapsed { get; internal set; }

        /// <summary>The floor's crowd energy, 0..1.</summary>
        public double Energy { get; internal set; }

        public int SameGenreStreak { get; internal set; }

        public bool CurrentIsRepeat { get; internal set; }

        /// <summary>Tracks that finished on this floor, oldest first.</summary>
        public IReadOnlyList<SimTrack> History => history;

        /// <summary>The hired DJ at work on this floor; it answers the player's directions for it.</summary>
        public HiredDj? Booth { get; internal set; }

        public LightMode Lights { get; internal set; } = LightMode.Party;

        public double Smoke { get; internal set; }

        public double Volume { get; internal set; }

        public double StrobeOnSeconds { get; internal set; }

        /// <summary>Night time from which the floor's smoke machine may fire.</summary>
        public double SmokeReadyAt { get; internal set; }

        public double MusicLove { get; internal set; } = 0.5;

        public bool Open => Dj != null;

        internal List<SimTrack> PlayedTracks => history;
    }
}
