using Velvetine.Engine;
using Velvetine.Engine.UI;

namespace Velvetine.Presentation.Tests.Harness;

/// <summary>
/// The game's shipped interface font, read from the source tree, made a host's default font: labels are then
/// measured as the desktop measures them, so a text that does not fit its box here does not fit on screen.
/// </summary>
public static class ShippedFont
{
    private static readonly Lazy<Font> Font = new(Load);

    /// <summary>Makes the shipped font the host's default font; call it before the scene is composed.</summary>
    public static void Install(EngineHost host) => UiSystem.Of(host).DefaultFont = Font.Value;

    private static Font Load()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var folder = Path.Combine(dir.FullName, "desktop", "assets", "fonts");
            var regular = Path.Combine(folder, "DejaVuSans.ttf");
            if (File.Exists(regular))
            {
                return new Font("DejaVu Sans", new TrueTypeMetrics(File.ReadAllBytes(regular), File.ReadAllBytes(Path.Combine(folder, "DejaVuSans-Bold.ttf"))));
            }
        }

        throw new FileNotFoundException("The interface font was not found in desktop/assets/fonts above the test's folder.");
    }
}
