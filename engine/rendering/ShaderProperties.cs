using System.Numerics;

namespace Velvetine.Engine;

/// <summary>
/// A set of named shader values keyed by property id. Materials, per-renderer property blocks and the global
/// properties all keep their values in one of these; the drawing code looks a value up in the block first, then
/// the material, then the globals.
/// </summary>
public class ShaderProperties
{
    private readonly Dictionary<int, ShaderValue> values = [];

    public int Count => values.Count;

    public bool IsEmpty => values.Count == 0;

    public IEnumerable<KeyValuePair<int, ShaderValue>> All => values;

    /// <summary>
    /// The id of a property name. Ids are a 32-bit FNV-1a hash of the name, so every host, material and the
    /// renderer agree on them without a shared table.
    /// </summary>
    public static int PropertyToId(string name)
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

    public void SetFloat(string name, float value)
    {
        SetFloat(PropertyToId(name), value);
    }

    public void SetFloat(int id, float value)
    {
        values[id] = ShaderValue.FromFloat(value);
    }

    public void SetInt(string name, int value)
    {
        SetFloat(PropertyToId(name), value);
    }

    public void SetInt(int id, int value)
    {
        SetFloat(id, value);
    }

    public void SetColor(string name, Color value)
    {
        SetColor(PropertyToId(name), value);
    }

    public void SetColor(int id, Color value)
    {
        values[id] = ShaderValue.FromColor(value);
    }

    public void SetVector(string name, Vector4 value)
    {
        SetVector(PropertyToId(name), value);
    }

    public void SetVector(int id, Vector4 value)
    {
        values[id] = ShaderValue.FromVector(value);
    }

    public void SetTexture(string name, Texture2D? value)
    {
        SetTexture(PropertyToId(name), value);
    }

    public void SetTexture(int id, Texture2D? value)
    {
        values[id] = ShaderValue.FromTexture(value);
    }

    public bool TryGet(int id, out ShaderValue value)
    {
        return values.TryGetValue(id, out value);
    }

    public bool Has(string name)
    {
        return values.ContainsKey(PropertyToId(name));
    }

    public float GetFloat(string name)
    {
        return GetFloat(PropertyToId(name));
    }

    public float GetFloat(int id)
    {
        return values.TryGetValue(id, out ShaderValue v) ? v.Float : 0f;
    }

    public int GetInt(string name)
    {
        return (int)GetFloat(name);
    }

    public Color GetColor(string name)
    {
        return GetColor(PropertyToId(name));
    }

    public Color GetColor(int id)
    {
        return values.TryGetValue(id, out ShaderValue v) ? v.Color : Color.Clear;
    }

    public Vector4 GetVector(string name)
    {
        return GetVector(PropertyToId(name));
    }

    public Vector4 GetVector(int id)
    {
        return values.TryGetValue(id, out ShaderValue v) ? v.Vector : Vector4.Zero;
    }

    public Texture2D? GetTexture(string name)
    {
        return GetTexture(PropertyToId(name));
    }

    public Texture2D? GetTexture(int id)
    {
        return values.TryGetValue(id, out ShaderValue v) ? v.Texture : null;
    }

    public void Clear()
    {
        values.Clear();
    }

    internal void CopyFrom(ShaderProperties other)
    {
        values.Clear();
        foreach (KeyValuePair<int, ShaderValue> pair in other.values)
        {
            values[pair.Key] = pair.Value;
        }
    }
}

/// <summary>Values that override a renderer's materials for that renderer alone, without copying the materials.</summary>
public sealed class MaterialPropertyBlock : ShaderProperties
{
}
