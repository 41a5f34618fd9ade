using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Tool = Velvetine.Build.BuildModeController.Tool;

namespace Velvetine.UI;

public sealed partial class BuildHud
{
    public const string ClearTitle = "CLEAR THE WHOLE LAYOUT?";

    /// <summary>The mode button's label: back to building during a night, else the planning screen (a career) or the party.</summary>
    public static string ModeText(BuildModeController.Mode mode, bool planRequested, bool touch) => mode == BuildModeController.Mode.Party
        ? touch ? "BUILD" : "BACK TO BUILD  (B)"
        : planRequested
            ? touch ? "PLANNING" : "TO PLANNING  (B)"
            : touch ? "START PARTY" : "START PARTY  (B)";

    /// <summary>
    /// The hint line for mouse and keyboard: the night's keys during a night (with the debug key in development
    /// builds), else what the running tool asks; the paint, erase and finish tools put their preview line first.
    /// </summary>
    public static string MouseHint(BuildModeController.Mode mode, Tool tool, bool fromStorage, int storedLeft, string? toolInfo, bool developmentBuild)
    {
        if (mode == BuildModeController.Mode.Party)
        {
            return "Space pause  ·  1 / 2 / 3 speed  ·  N skip track  ·  M mute  ·  " + (developmentBuild ? "F1 debug  ·  " : "") + "B back to Build Mode";
        }

        var prefix = Prefix(toolInfo);
        return tool switch
        {
            Tool.Place when fromStorage => string.Format(
                System.Globalization.CultureInfo.InvariantCulture, "Click to place from storage ({0} left)  ·  R rotate  ·  Right-click / Esc to stop", storedLeft),
            Tool.Place => "Click to place  ·  R rotate  ·  Right-click / Esc to stop",
            Tool.Move => "Click to drop  ·  R rotate  ·  Esc cancel",
            Tool.Paint => prefix + "Click or drag a rectangle to paint  ·  Right-click / Esc to stop",
            Tool.Erase => prefix + "Click or drag a rectangle to erase  ·  Right-click / Esc to stop",
            Tool.Finish => prefix + "Click a room to apply  ·  Right-click / Esc to stop",
            _ => "Pick an item  ·  Click an item to select  ·  Del sell  ·  Ctrl+Z undo",
        };
    }

    /// <summary>The hint line on touch; <paramref name="info"/> is the tool's preview line with its line break, or empty.</summary>
    public static string TouchHintFor(bool build, Tool tool, bool fromStorage, int storedLeft, string? info)
    {
        if (!build)
        {
            return "";
        }

        info ??= "";
        return tool switch
        {
            Tool.Place when fromStorage => string.Format(
                System.Globalization.CultureInfo.InvariantCulture, "Touch the floor: the item follows your finger, lift to place ({0} left)", storedLeft),
            Tool.Place => "Touch the floor: the item follows your finger, lift to place",
            Tool.Move => "Drag to move it  ·  lift to drop",
            Tool.Paint => info + "Drag over the floor to paint",
            Tool.Erase => info + "Drag over the floor to erase",
            Tool.Finish => info + "Tap a room to apply",
            _ => "Tap an item to pick it  ·  tap a placed item, then drag it to move  ·  2 fingers: zoom, turn, pan",
        };
    }

    /// <summary>The sell button's label: the refund, with the "(60%)" note when the refund is below the catalog price.</summary>
    public static string SellText(int sellValue, int? catalogPrice) =>
        "Sell  +" + UITheme.Money(sellValue) + (catalogPrice is { } price && sellValue < price ? "  <size=75%>(60%)</size>" : "");

    /// <summary>The question before clearing the layout.</summary>
    public static string ClearBody(int amount, bool touch) =>
        "Every item, the dance floor and all room finishes are sold back for <b>" + UITheme.Money(amount)
        + "</b>.\nThe house goes back to empty Light Planks and White walls.\n\nChanged your mind afterwards? "
        + (touch ? "UNDO" : "Ctrl+Z") + " brings it all back.";

    /// <summary>The toast's background: the theme's bad colour for a warning, a deep teal otherwise, both at 0.92.</summary>
    public static Color ToastColor(bool error) => error ? UITheme.Bad.WithAlpha(0.92f) : ToastCalm;
}
