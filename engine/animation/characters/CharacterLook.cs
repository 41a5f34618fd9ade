namespace Velvetine.Engine.Animation;

/// <summary>How a character's head is dressed.</summary>
public enum HairStyle
{
    Bald,
    Short,
    Long,
    Bun,
}

/// <summary>Extras a character can wear.</summary>
[Flags]
public enum CharacterAccessories
{
    None = 0,
    Glasses = 1,
    Cap = 2,
    Headphones = 4,
    Apron = 8,
}

/// <summary>
/// The look of one character: body, colours and clothes. The builder turns it into a rigged body of
/// primitive parts; every field has a sensible default, so a look only names what makes it different.
/// </summary>
public sealed record CharacterLook
{
    public bool Female { get; init; }

    /// <summary>Standing height in metres (0.2 m or more).</summary>
    public float Height { get; init; } = 1.75f;

    /// <summary>0 for a slim body, 1 for a broad one.</summary>
    public float Build { get; init; } = 0.5f;

    public Color Skin { get; init; } = Color.FromRgba(224, 172, 138);

    public Color Hair { get; init; } = Color.FromRgba(60, 40, 28);

    public HairStyle HairStyle { get; init; } = HairStyle.Short;

    public Color Top { get; init; } = Color.FromRgba(70, 110, 180);

    public Color Bottom { get; init; } = Color.FromRgba(40, 44, 60);

    public Color Shoes { get; init; } = Color.FromRgba(30, 30, 32);

    /// <summary>Colour of the cap, headphones and apron.</summary>
    public Color Accent { get; init; } = Color.FromRgba(200, 60, 70);

    public bool LongSleeves { get; init; }

    /// <summary>A skirt instead of trousers: the legs show skin below it.</summary>
    public bool Skirt { get; init; }

    public CharacterAccessories Accessories { get; init; }

    private static readonly Color[] SkinTones =
    [
        Color.FromRgba(255, 219, 186), Color.FromRgba(234, 188, 150), Color.FromRgba(205, 150, 110),
        Color.FromRgba(165, 114, 78), Color.FromRgba(120, 80, 52), Color.FromRgba(82, 54, 36),
    ];

    private static readonly Color[] HairColours =
    [
        Color.FromRgba(30, 24, 20), Color.FromRgba(70, 46, 30), Color.FromRgba(150, 100, 55),
        Color.FromRgba(220, 190, 120), Color.FromRgba(140, 40, 30), Color.FromRgba(200, 200, 205),
        Color.FromRgba(120, 60, 170),
    ];

    private static readonly Color[] Clothes =
    [
        Color.FromRgba(220, 60, 80), Color.FromRgba(60, 140, 220), Color.FromRgba(250, 200, 60),
        Color.FromRgba(60, 180, 120), Color.FromRgba(170, 80, 200), Color.FromRgba(240, 240, 240),
        Color.FromRgba(35, 35, 40), Color.FromRgba(240, 130, 40), Color.FromRgba(30, 190, 200),
        Color.FromRgba(255, 100, 180),
    ];

    private static readonly Color[] Trousers =
    [
        Color.FromRgba(35, 45, 75), Color.FromRgba(30, 30, 34), Color.FromRgba(90, 80, 70),
        Color.FromRgba(60, 90, 140), Color.FromRgba(120, 110, 95), Color.FromRgba(70, 30, 40),
    ];

    /// <summary>
    /// A look picked from the game's palettes by a number: the same number always gives the same look,
    /// and neighbouring numbers give visibly different ones. Handy for crowds and tests.
    /// </summary>
    public static CharacterLook Varied(int index, bool female)
    {
        uint h = Mix((uint)index * 2654435761u ^ (female ? 0x9E3779B9u : 0u));
        int Pick(int count, int salt) => (int)(Mix(h + (uint)salt * 0x85EBCA6Bu) % (uint)count);
        float Unit(int salt) => Mix(h + (uint)salt * 0xC2B2AE35u) / (float)uint.MaxValue;

        var styles = female
            ? new[] { HairStyle.Long, HairStyle.Bun, HairStyle.Short, HairStyle.Long }
            : new[] { HairStyle.Short, HairStyle.Short, HairStyle.Bald, HairStyle.Long };
        var accessories = CharacterAccessories.None;
        if (Unit(9) < 0.2f)
        {
            accessories |= CharacterAccessories.Glasses;
        }

        if (Unit(10) < 0.12f)
        {
            accessories |= CharacterAccessories.Cap;
        }

        return new CharacterLook
        {
            Female = female,
            Height = (female ? 1.6f : 1.7f) + 0.16f * Unit(1),
            Build = Unit(2),
            Skin = SkinTones[Pick(SkinTones.Length, 3)],
            Hair = HairColours[Pick(HairColours.Length, 4)],
            HairStyle = styles[Pick(styles.Length, 5)],
            Top = Clothes[Pick(Clothes.Length, 6)],
            Bottom = Trousers[Pick(Trousers.Length, 7)],
            Accent = Clothes[Pick(Clothes.Length, 8)],
            LongSleeves = Unit(11) < 0.35f,
            Skirt = female && Unit(12) < 0.4f,
            Accessories = accessories,
        };
    }

    private static uint Mix(uint x)
    {
        unchecked
        {
            x ^= x >> 16;
            x *= 0x7FEB352Du;
            x ^= x >> 15;
            x *= 0x846CA68Bu;
            x ^= x >> 16;
            return x;
        }
    }
}
