namespace Velvetine.Simulation;

/// <summary>The first reason against a placement or a paint stroke; <see cref="LayoutRules.Describe"/> gives its text.</summary>
public enum PlacementIssue
{
    None = 0,
    OutOfBounds = 1,
    ShellBlocked = 2,
    Overlap = 3,
    OnDanceFloor = 4,
    AccessBlocked = 5,
    BlocksPath = 6,
    UnknownItem = 7,

    /// <summary>Never produced by the rules: build mode's own money check.</summary>
    CannotAfford = 8,
    OnStairs = 9,
}
