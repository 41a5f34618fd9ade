using Velvetine.Engine.Animation;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Guests;

/// <summary>
/// How the night's people look. A guest with a record in the career's roster always looks the same,
/// night after night: the look follows from a stable hash of the guest's roster id (height, build, skin,
/// hair, clothes and a few extras). Guests without a record take a look from a varied pool. Every look
/// is dressed from the shared palettes, so a crowd draws with a handful of shared materials.
/// </summary>
public static class GuestLooks
{
    /// <summary>How many looks the pool holds for guests without a record.</summary>
    public const int PoolSize = 24;

    /// <summary>The look of the guest with this roster id (the same id, the same look, on any machine).</summary>
    public static CharacterLook For(string rosterId)
    {
        ArgumentNullException.ThrowIfNull(rosterId);
        int hash = StableHash.Of("look:" + rosterId);
        return CharacterLook.Varied(hash >> 1, (hash & 1) == 1);
    }

    /// <summary>A pool of distinct looks, alternating men and women.</summary>
    public static IReadOnlyList<CharacterBlueprint> Pool(int count = PoolSize)
    {
        var pool = new CharacterBlueprint[Math.Max(0, count)];
        for (int i = 0; i < pool.Length; i++)
        {
            pool[i] = new CharacterBlueprint(CharacterLook.Varied(1000 + i, i % 2 == 1));
        }

        return pool;
    }
}

/// <summary>The looks of the night's staff: a DJ in headphones, bartenders in aprons, guards in black.</summary>
public static class StaffLooks
{
    public static readonly CharacterLook Dj = CharacterLook.Varied(7, false) with
    {
        Top = Engine.Color.FromRgba(35, 35, 40),
        Accent = Engine.Color.FromRgba(255, 100, 180),
        Accessories = CharacterAccessories.Headphones,
        LongSleeves = false,
    };

    public static readonly CharacterLook Bartender = CharacterLook.Varied(12, true) with
    {
        Top = Engine.Color.FromRgba(240, 240, 240),
        Bottom = Engine.Color.FromRgba(30, 30, 34),
        Accent = Engine.Color.FromRgba(70, 30, 40),
        Accessories = CharacterAccessories.Apron,
        Skirt = false,
        LongSleeves = true,
    };

    public static readonly CharacterLook Guard = CharacterLook.Varied(3, false) with
    {
        Height = 1.86f,
        Build = 1f,
        Top = Engine.Color.FromRgba(30, 30, 34),
        Bottom = Engine.Color.FromRgba(30, 30, 34),
        HairStyle = HairStyle.Short,
        Accessories = CharacterAccessories.None,
        LongSleeves = true,
    };
}
