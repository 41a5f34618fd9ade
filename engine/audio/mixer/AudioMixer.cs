namespace Velvetine.Engine.Audio;

/// <summary>
/// A tree of groups under one master group, with parameters exposed under names so that game code can set them
/// without knowing which group or effect they belong to.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> groups = [];
    private readonly Dictionary<string, MixerParameter> exposed = new(StringComparer.Ordinal);

    internal AudioMixer(AudioSystem system, string name)
    {
        System = system;
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        groups.Add(Master);
    }

    public AudioSystem System { get; }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    /// <summary>Every group, master first, in the order they were added.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    public IEnumerable<string> ExposedParameters
    {
        get
        {
            lock (System.Sync)
            {
                return exposed.Keys.Order(StringComparer.Ordinal).ToArray();
            }
        }
    }

    /// <summary>Adds a group under <paramref name="parent"/> (the master when none).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (parent != null && parent.Mixer != this)
        {
            throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        }

        lock (System.Sync)
        {
            var group = new AudioMixerGroup(this, name, parent ?? Master);
            groups.Add(group);
            return group;
        }
    }

    /// <summary>
    /// The groups whose name equals <paramref name="subPath"/> or whose path equals it or ends with "/" and it,
    /// in the order they were added.
    /// </summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        ArgumentNullException.ThrowIfNull(subPath);
        lock (System.Sync)
        {
            return groups.Where(g => string.Equals(g.Name, subPath, StringComparison.Ordinal)
                    || string.Equals(g.Path, subPath, StringComparison.Ordinal)
                    || g.Path.EndsWith("/" + subPath, StringComparison.Ordinal))
                .ToArray();
        }
    }

    /// <summary>Exposes a parameter under a name; a name already in use is refused.</summary>
    public void ExposeParameter(string name, MixerParameter parameter)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(parameter);
        lock (System.Sync)
        {
            if (!exposed.TryAdd(name, parameter))
            {
                throw new ArgumentException($"The mixer already exposes a parameter named '{name}'.", nameof(name));
            }
        }
    }

    /// <summary>Sets an exposed parameter (clamped to its range); false when no parameter has that name.</summary>
    public bool SetFloat(string name, float value)
    {
        MixerParameter? parameter;
        lock (System.Sync)
        {
            exposed.TryGetValue(name, out parameter);
        }

        if (parameter == null)
        {
            return false;
        }

        parameter.Value = value;
        return true;
    }

    /// <summary>Reads an exposed parameter; false (and 0) when no parameter has that name.</summary>
    public bool GetFloat(string name, out float value)
    {
        MixerParameter? parameter;
        lock (System.Sync)
        {
            exposed.TryGetValue(name, out parameter);
        }

        value = parameter?.Value ?? 0f;
        return parameter != null;
    }

    public override string ToString() => Name;
}
