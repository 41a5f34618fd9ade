namespace Velvetine.Engine;

/// <summary>The names of the scene's 32 layers. Layer 0 is "Default", 5 is "UI" and 8 is "VenueShell"; the game names the rest.</summary>
public sealed class LayerTable
{
    public const int Count = 32;

    private readonly string[] names = new string[Count];

    public LayerTable()
    {
        Array.Fill(names, "");
        names[0] = "Default";
        names[5] = "UI";

        // The venue shell's walls, columns and fixed counters, which body-clearance queries test against.
        names[8] = "VenueShell";
    }

    /// <summary>The layer number of a name, or -1 when no layer has it.</summary>
    public int NameToLayer(string name)
    {
        return string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(names, name);
    }

    /// <summary>The name of a layer, or "" for an unnamed or invalid layer.</summary>
    public string LayerToName(int layer)
    {
        return layer is >= 0 and < Count ? names[layer] : "";
    }

    public void SetName(int layer, string name)
    {
        if (layer is < 0 or >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), "Layers are 0 to 31.");
        }

        names[layer] = name ?? "";
    }

    /// <summary>A bit mask with the bits of the named layers set; unknown names are left out.</summary>
    public int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }
}
