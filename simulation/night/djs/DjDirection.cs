namespace Velvetine.Simulation;

/// <summary>A direction the player gives a hired DJ.</summary>
public enum DjDirection
{
    None = 0,
    RaiseEnergy = 1,
    BringDown = 2,
    MoreGenre = 3,
    PlayRequests = 4,
    KeepSteady = 5,
}
