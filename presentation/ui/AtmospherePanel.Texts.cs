using System.Globalization;
using Velvetine.Engine;
using Velvetine.Simulation;

namespace Velvetine.UI;

public sealed partial class AtmospherePanel
{
    /// <summary>Chill, party, strobe, and back to chill.</summary>
    public static LightMode NextMode(LightMode mode) => mode switch
    {
        LightMode.Chill => LightMode.Party,
        LightMode.Party => LightMode.Strobe,
        _ => LightMode.Chill,
    };

    /// <summary>The volume a key press gives: one step up or down, kept on the 5 % grid (halves to even).</summary>
    public static double StepVolume(double volume, double step) =>
        Math.Round((volume + step) * 20.0, MidpointRounding.ToEven) / 20.0;

    /// <summary>The strobe's colour: the accent, amber in its last ten seconds before the crowd tires of it, red after.</summary>
    public static Color StrobeColor(double strobeSeconds, double tiredAfter) =>
        strobeSeconds > tiredAfter ? UITheme.Bad : strobeSeconds > tiredAfter - 10 ? UITheme.Warn : UITheme.Accent;

    /// <summary>The strobe button's label, with its running time while it is on.</summary>
    public static string StrobeText(LightMode mode, double strobeSeconds) =>
        mode == LightMode.Strobe ? string.Format(CultureInfo.InvariantCulture, "STROBE  {0:0}s", strobeSeconds) : "STROBE";

    /// <summary>The smoke meter's colour and verdict, the first band that holds.</summary>
    public static (Color Color, string Verdict) SmokeVerdict(double smoke, PartyConfig cfg)
    {
        ArgumentNullException.ThrowIfNull(cfg);
        return smoke > cfg.smokeTooMuch ? (UITheme.Bad, "too thick!")
            : smoke >= cfg.smokeGoodMin && smoke <= cfg.smokeGoodMax ? (UITheme.Good, "just right")
            : smoke > cfg.smokeGoodMax ? (UITheme.Warn, "getting thick")
            : smoke > 0.02 ? (UITheme.TextDim, "thin")
            : (UITheme.TextDim, "none");
    }

    /// <summary>The volume line: the storey on a night of several, the volume, and a "loud" mark above the neighbours' threshold.</summary>
    public static string VolumeText(int floorCount, int floor, double volume, double loudFrom) =>
        (floorCount >= 2 ? string.Format(CultureInfo.InvariantCulture, "F{0}  ", floor + 1) : "")
        + UITheme.Percent(volume)
        + (volume > loudFrom ? "  <color=#FFB547>loud</color>" : "");

    /// <summary>Red at the warning level or furious, amber from 60 % of the warning level, else teal.</summary>
    public static Color ComplaintsColor(double complaints, double warning) =>
        complaints >= 1 || complaints >= warning ? UITheme.Bad : complaints >= 0.6 * warning ? UITheme.Warn : UITheme.Good;

    /// <summary>What the neighbours are up to, the first that holds.</summary>
    public static string ComplaintsText(double complaints, double warning, double loudest, double loudFrom) =>
        complaints >= 1 ? "<color=#FF5468>The neighbours are furious!</color>"
        : complaints >= warning ? "<color=#FF5468>Complaining: turn it down</color>"
        : loudest > loudFrom ? "<color=#FFB547>Rising: the music is loud</color>"
        : complaints > 0.005 ? "Calming down"
        : "All quiet next door";
}
