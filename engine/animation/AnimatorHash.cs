namespace Velvetine.Engine.Animation;

/// <summary>
/// The id of a state or parameter name: a 32-bit FNV-1a hash over the name's UTF-16 code units. Game
/// code keeps the ids of the names it uses often and passes them instead of the names.
/// </summary>
public static class AnimatorHash
{
    public static int Of(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            uint hash = 2166136261;
            foreach (char c in name)
            {
                hash ^= c;
                hash *= 16777619;
            }

            return (int)hash;
        }
    }
}
