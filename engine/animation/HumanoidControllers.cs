namespace Velvetine.Engine.Animation;

/// <summary>
/// The two character controllers of the game, male and female. Both have the same states and
/// parameters, so game code never needs to know which one a character plays: "Idle", "Idle2", "Walk",
/// "Sit", "Talk", "Bartend", the standard dances "Dance01" to "Dance06" and the named dances, and the
/// floats "DanceSpeed" (multiplies every dance) and "WalkSpeed" (multiplies "Walk"), both 1 at first.
/// </summary>
public static class HumanoidControllers
{
    public const string Idle = "Idle";
    public const string Idle2 = "Idle2";
    public const string Walk = "Walk";
    public const string Sit = "Sit";
    public const string Talk = "Talk";
    public const string Bartend = "Bartend";
    public const string DanceSpeed = "DanceSpeed";
    public const string WalkSpeed = "WalkSpeed";

    /// <summary>Ground speed in metres per second of the "Walk" clip at playback speed 1.</summary>
    public const float WalkGroundSpeed = WalkClip.GroundSpeed;

    public static AnimatorController Male { get; } = Create("Male", feminine: false);

    public static AnimatorController Female { get; } = Create("Female", feminine: true);

    public static AnimatorController For(bool female) => female ? Female : Male;

    private static AnimatorController Create(string variant, bool feminine)
    {
        string ClipName(string state) => variant + "_" + state;
        var states = new List<AnimatorState>
        {
            new(Idle, new StandingClip(ClipName(Idle), StandingClip.Kind.Idle, feminine)),
            new(Idle2, new StandingClip(ClipName(Idle2), StandingClip.Kind.WeightShift, feminine)),
            new(Walk, new WalkClip(ClipName(Walk), feminine), 1f, WalkSpeed),
            new(Sit, new SitClip(ClipName(Sit), feminine)),
            new(Talk, new StandingClip(ClipName(Talk), StandingClip.Kind.Talk, feminine)),
            new(Bartend, new BartendClip(ClipName(Bartend))),
        };
        foreach (var move in DanceMoves.All)
        {
            states.Add(new AnimatorState(move.State, new DanceClip(ClipName(move.State), move, feminine), 1f, DanceSpeed));
        }

        return new AnimatorController(variant, states, [(DanceSpeed, 1f), (WalkSpeed, 1f)]);
    }
}
