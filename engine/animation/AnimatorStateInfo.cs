namespace Velvetine.Engine.Animation;

/// <summary>
/// What a state is doing right now. <see cref="NormalizedTime"/> counts loops: its whole part is the
/// number of loops played since the state started, its fraction the point within the current loop.
/// </summary>
/// <param name="NameHash">The state's name id (see <see cref="AnimatorHash"/>), 0 for no state.</param>
/// <param name="Name">The state's name, empty for no state.</param>
/// <param name="NormalizedTime">Loops played, including the part of the current one.</param>
/// <param name="Length">Seconds of one loop at playback speed 1.</param>
/// <param name="Speed">The state's playback speed now, its parameter included.</param>
public readonly record struct AnimatorStateInfo(int NameHash, string Name, double NormalizedTime, float Length, float Speed)
{
    public bool IsValid => !string.IsNullOrEmpty(Name);

    public bool IsName(string name) => IsValid && AnimatorHash.Of(name) == NameHash;
}
