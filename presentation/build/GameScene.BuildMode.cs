using Velvetine.Build;
using Velvetine.UI;

namespace Velvetine.Presentation;

public sealed partial class GameScene
{
    /// <summary>Sort order of the vibe meter's canvas, with the build screen's panels.</summary>
    public const int VibeMeterCanvasOrder = 10;

    /// <summary>The owner of the venue being edited, its mode and tool.</summary>
    public BuildModeController BuildMode { get; private set; } = null!;

    /// <summary>The continuous evaluation of the venue that gates the party.</summary>
    public VenueEvaluator Evaluator { get; private set; } = null!;

    /// <summary>The build screen's modal confirm box.</summary>
    public ConfirmDialog ConfirmDialog { get; private set; } = null!;

    /// <summary>The build screen's vibe panel.</summary>
    public VibeMeter VibeMeter { get; private set; } = null!;

    partial void ComposeBuildMode()
    {
        var root = Host.Scene.Create("BuildMode");
        BuildMode = root.AddComponent<BuildModeController>();
        BuildMode.Configure(Data.Catalog, null, null, null, null, null, null, null, Data.VibeSettings);
        BuildMode.site = VenueSites.Count > 0 ? VenueSites[0] : null;
        Venues.build = BuildMode;

        // Every overlay that holds the night or the build tools locks build input, and with it the game's keys.
        GameKeys.HeldWhile(Host, () => BuildMode.InputLocked);

        Evaluator = root.AddComponent<VenueEvaluator>();
        Evaluator.Configure(BuildMode, Data.VibeSettings);

        var ui = new RuntimeUI(RoundedSprite, null);
        var canvas = RuntimeUI.Canvas(null, "VibeMeterCanvas", VibeMeterCanvasOrder);
        VibeMeter = VibeMeter.Create(ui, canvas, Evaluator);
        ConfirmDialog = ConfirmDialog.Create(ui, null, BuildMode);
    }
}
