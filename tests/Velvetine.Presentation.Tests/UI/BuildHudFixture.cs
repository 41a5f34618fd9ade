/*
 * Sets up the build screen for tests in a fixed order: the build-mode fixture is made, adjusted
 * and started, then the panels are created on one canvas and a frame runs. Tests reach the panels
 * through the properties and advance time with Frames; disposing ends the underlying fixture.
 */
using Velvetine.Build;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Tests.Build;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.UI;

/// <summary>The build screen's panels, made as the scene makes them, over a build-mode fixture's controller and evaluator.</summary>
public sealed class BuildHudFixture : IDisposable
{
    public BuildHudFixture(bool withDialog = true, Action<BuildModeFixture>? beforeStart = null)
    {
        Build = new BuildModeFixture();
        // Runs before the start and before the panels exist, so catalog items or lock hooks added
        // here are present when the first cards are made.
        beforeStart?.Invoke(Build);
        Build.Start();
        var ui = new RuntimeUI(RoundedSprite.Create(), null);
        Canvas = RuntimeUI.Canvas(null, "BuildUI", 10);
        Dialog = withDialog ? ConfirmDialog.Create(ui, null, Controller) : null;
        Hud = BuildHud.Create(ui, Canvas, Controller, Dialog);
        Catalog = CatalogPanel.Create(ui, Canvas, Controller, PanelIcons.Eraser(), PanelIcons.Dot());
        // The checklist is handed the mode button, so the HUD must have been created before it.
        Checklist = ChecklistPanel.Create(ui, Canvas, Build.Evaluator, Controller, PanelIcons.Check(), PanelIcons.Cross(), Hud.modeButton);
        Frames(1);
    }

    public BuildModeFixture Build { get; }

    public BuildModeController Controller => Build.Controller;

    public RectTransform Canvas { get; }

    public ConfirmDialog? Dialog { get; }

    public BuildHud Hud { get; }

    public CatalogPanel Catalog { get; }

    public ChecklistPanel Checklist { get; }

    public void Frames(int count, double seconds = Harness.TestGame.FrameSeconds) => Build.Game.Frames(count, seconds);

    public void Dispose() => Build.Dispose();
}
