namespace Velvetine.Engine.Animation;

/// <summary>
/// The states and float parameters of a character's animation, on one layer. A controller is shared
/// data: any number of animators play it at once, each with its own time and parameter values. The first
/// state is where an animator starts.
/// </summary>
public sealed class AnimatorController
{
    private readonly AnimatorState[] states;
    private readonly Dictionary<int, int> stateByHash = [];
    private readonly string[] parameterNames;
    private readonly float[] parameterDefaults;
    private readonly Dictionary<int, int> parameterByHash = [];
    private readonly int[] speedParameterOfState;

    public AnimatorController(string name, IEnumerable<AnimatorState> states, IEnumerable<(string Name, float Default)> floatParameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(states);
        ArgumentNullException.ThrowIfNull(floatParameters);
        Name = name;
        this.states = [.. states];
        if (this.states.Length == 0)
        {
            throw new ArgumentException("A controller needs at least one state.", nameof(states));
        }

        var parameters = floatParameters.ToArray();
        parameterNames = [.. parameters.Select(p => p.Name)];
        parameterDefaults = [.. parameters.Select(p => p.Default)];
        for (int i = 0; i < parameters.Length; i++)
        {
            if (!parameterByHash.TryAdd(AnimatorHash.Of(parameters[i].Name), i))
            {
                throw new ArgumentException($"Parameter '{parameters[i].Name}' is declared twice.", nameof(floatParameters));
            }
        }

        speedParameterOfState = new int[this.states.Length];
        for (int i = 0; i < this.states.Length; i++)
        {
            var state = this.states[i];
            if (!stateByHash.TryAdd(state.NameHash, i))
            {
                throw new ArgumentException($"State '{state.Name}' is declared twice.", nameof(states));
            }

            speedParameterOfState[i] = -1;
            if (state.SpeedParameter is { } speedName)
            {
                speedParameterOfState[i] = parameterByHash.TryGetValue(AnimatorHash.Of(speedName), out int p)
                    ? p
                    : throw new ArgumentException($"State '{state.Name}' uses the undeclared parameter '{speedName}'.", nameof(states));
            }
        }
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => states;

    public int ParameterCount => parameterNames.Length;

    public AnimatorState StateAt(int index) => states[index];

    /// <summary>The index of the state with this name id, or -1.</summary>
    public int IndexOfState(int nameHash) => stateByHash.TryGetValue(nameHash, out int i) ? i : -1;

    public int IndexOfState(string name) => IndexOfState(AnimatorHash.Of(name));

    public bool HasState(string name) => IndexOfState(name) >= 0;

    /// <summary>The index of the float parameter with this name id, or -1.</summary>
    public int IndexOfParameter(int nameHash) => parameterByHash.TryGetValue(nameHash, out int i) ? i : -1;

    public string ParameterName(int index) => parameterNames[index];

    public float ParameterDefault(int index) => parameterDefaults[index];

    /// <summary>The parameter that multiplies a state's speed, or -1.</summary>
    internal int SpeedParameterOf(int state) => speedParameterOfState[state];
}
