using Velvetine.Build;
using Velvetine.Engine.UI;
using Velvetine.Presentation.CareerMode;
using Velvetine.Presentation.Party;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Simulation;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.Shell;

/// <summary>
/// The composed game with its career and screen flow, the flow's first screen chosen, the messages build
/// mode showed and every screen change counted.
/// </summary>
public sealed class FlowFixture : IDisposable
{
    public FlowFixture()
    {
        Scene = CareerSceneTests.Compose(Game);
        Scene.BuildMode.Notified += (text, warning) => Toasts.Add((text, warning));
        Flow.ScreenChanged += () => ScreenChanges++;
        Game.Frames(1);
    }

    public TestGame Game { get; } = new();

    public GameScene Scene { get; }

    public CareerFlow Flow => Scene.Flow!;

    public BuildModeController Build => Scene.BuildMode;

    public PartyModeController Party => Scene.Party;

    public CareerController Driver => Scene.Career!;

    public Career Career => Driver.Career!;

    public ResultsPanel Results => Scene.Results!;

    public List<(string Text, bool Warning)> Toasts { get; } = [];

    public int ScreenChanges { get; private set; }

    /// <summary>What the player sees and may touch: the screen, the planning root, the results card, the build panels and input.</summary>
    public (CareerFlow.Screen Screen, bool Plan, bool Results, bool BuildPanels, bool InputLocked) Shown =>
        (Flow.Current, Flow.planningRoot!.ActiveSelf, Results.GameObject.ActiveSelf, Scene.BuildUI.GameObject.GetComponent<Canvas>()!.Enabled, Build.InputLocked);

    /// <summary>The house furnished so that its checklist passes.</summary>
    public FlowFixture Furnished()
    {
        CareerSceneTests.Furnish(Scene);
        return this;
    }

    /// <summary>From build mode to the planning screen, as the mode button asks for the party.</summary>
    public FlowFixture Planning()
    {
        Build.RequestParty();
        Assert.Equal(CareerFlow.Screen.Plan, Flow.Current);
        return this;
    }

    /// <summary>Plays the running night's simulation to its end and lets the runner end the night.</summary>
    public void FinishNight()
    {
        var runner = Party.Runner!;
        runner.Sim!.RunToEnd(PartyModeController.FastForwardTicks);
        runner.ForceEnd();
    }

    /// <summary>The body of the leave-night dialog when it shows, else null.</summary>
    public string? Dialog => Flow.LeaveDialogOpen ? Flow.leaveDialog.body!.Text : null;

    public void Dispose() => Game.Dispose();
}
