/*
 * Supplies the authored DJ data and the short names it is written with. DefaultRoster fills the
 * roster field of each new DjConfig, where Get looks DJs up and DjRoster draws the nightly offer.
 * Its numbers feed fees, stars, track choice and mix rolls, so a changed value shifts all of
 * these. In each entry the three numbers after the tier are crowd reading, mixing and reliability.
 * DJ Spud's overall quality is 0.07 + 0.0875 + 0.0675 + 0.0825 = 0.3075, which at the default
 * house fees gives 73.825, rounded to 75.
 */
namespace Velvetine.Simulation;

/// <summary>The built-in roster of twelve DJs, from the local hopefuls to the headliners.</summary>
public sealed partial class DjConfig
{
    /// <summary>
    /// Genre names are matched ordinally against track genres; a different spelling or case would
    /// miss the listed skill and fall back to 0.4.
    /// </summary>
    private const string AfroHouse = "Afro House";
    private const string House = "House";
    private const string Techno = "Techno";
    private const string HipHop = "Hip-Hop";
    private const string Trap = "Trap";
    private const string Banger = DjProfile.BangerStyle;
    private const string Builder = DjProfile.BuilderStyle;

    /// <summary>A new list of the twelve built-in DJs, in roster order.</summary>
    public static List<DjProfile> DefaultRoster() =>
    [
        new("DJ Spud", Trap, Banger, 0, 0.2, 0.25, 0.55, [(Trap, 0.45), (HipHop, 0.4), (House, 0.2), (AfroHouse, 0.2), (Techno, 0.25)]),
        new("DJ Echo", House, Builder, 0, 0.3, 0.3, 0.5, [(House, 0.5), (AfroHouse, 0.4), (Techno, 0.35), (HipHop, 0.2), (Trap, 0.2)]),
        new("DJ Blip", Techno, Banger, 0, 0.25, 0.35, 0.6, [(Techno, 0.5), (House, 0.35), (AfroHouse, 0.3), (HipHop, 0.2), (Trap, 0.25)]),
        new("DJ Mittens", HipHop, Builder, 0, 0.35, 0.25, 0.65, [(HipHop, 0.5), (Trap, 0.45), (AfroHouse, 0.25), (House, 0.25), (Techno, 0.2)]),
        new("DJ Mango", AfroHouse, Builder, 1, 0.6, 0.55, 0.8, [(AfroHouse, 0.8), (House, 0.6), (Techno, 0.45), (HipHop, 0.35), (Trap, 0.35)]),
        new("DJ Volt", Techno, Builder, 1, 0.55, 0.65, 0.82, [(Techno, 0.8), (House, 0.6), (AfroHouse, 0.45), (HipHop, 0.3), (Trap, 0.35)]),
        new("DJ Cazo", HipHop, Banger, 1, 0.55, 0.6, 0.75, [(HipHop, 0.8), (Trap, 0.7), (AfroHouse, 0.4), (House, 0.4), (Techno, 0.3)]),
        new("DJ Suki", House, Builder, 1, 0.65, 0.6, 0.85, [(House, 0.8), (AfroHouse, 0.65), (Techno, 0.55), (HipHop, 0.35), (Trap, 0.3)]),
        new("DJ Rork", Trap, Banger, 1, 0.5, 0.6, 0.78, [(Trap, 0.8), (HipHop, 0.7), (Techno, 0.4), (House, 0.35), (AfroHouse, 0.35)]),
        new("DJ Nova", House, Builder, 2, 0.9, 0.88, 0.95, [(House, 0.95), (AfroHouse, 0.85), (Techno, 0.75), (HipHop, 0.55), (Trap, 0.55)]),
        new("DJ Kai", AfroHouse, Builder, 2, 0.92, 0.85, 0.93, [(AfroHouse, 0.95), (House, 0.85), (Techno, 0.65), (HipHop, 0.6), (Trap, 0.55)]),
        new("DJ Onyx", Techno, Builder, 2, 0.88, 0.92, 0.96, [(Techno, 0.95), (House, 0.8), (AfroHouse, 0.7), (HipHop, 0.5), (Trap, 0.55)]),
    ];
}
