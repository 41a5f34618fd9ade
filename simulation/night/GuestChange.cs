namespace Velvetine.Simulation;

/// <summary>One guest's activity change during a tick, for the presentation to act out.</summary>
public readonly record struct GuestChange(int GuestId, GuestActivity From, GuestActivity To);
