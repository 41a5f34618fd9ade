namespace Velvetine.Simulation.Tests.Career;

/// <summary>Hand-made outcomes and begun nights for finishing nights.</summary>
internal static class FinishFixtures
{
    /// <summary>An outcome of score 0.5 at a neutral vibe whose listed guests all came.</summary>
    public static NightOutcome Outcome(params (string Id, double Happiness)[] came) => new()
    {
        score = 0.5,
        verdict = "Meh...",
        vibeScore = 60,
        guests = [.. came.Select(c => new GuestNightResult(c.Id, true, c.Happiness, false))],
    };

    /// <summary>Begins a night at the career's venue with the plan (none when null); fails the test when it cannot.</summary>
    public static NightStart Begin(this Simulation.Career career, NightPlan? plan = null, int seed = 1) =>
        career.BeginNight(plan ?? new NightPlan(), null, seed) ?? throw new InvalidOperationException("the night could not begin");

    /// <summary>Tonight's walk-ins of a begun night, in attendee order.</summary>
    public static List<RosterGuest> WalkIns(this NightStart start) => [.. start.attendees.Where(a => a.special == "public")];
}
