namespace Velvetine.Engine.Animation;

/// <summary>
/// The id of a state or parameter name. Game code keeps the ids of the names it uses often and passes
/// them instead of the names. The engine has one name id, shared with shader properties: a 32-bit FNV-1a
/// hash over the name's UTF-16 code units.
/// </summary>
public static class AnimatorHash
{
    public static int Of(string name) => ShaderProperties.PropertyToId(name);
}
