using Velvetine.Engine;
using Velvetine.UI;

namespace Velvetine.Presentation;

public sealed partial class GameScene
{
    /// <summary>The career's planning screen; none in free play.</summary>
    public PlanningPanel? Planning { get; private set; }

    /// <summary>The planning screen's root object "Planning", which the screen flow shows only on the planning screen.</summary>
    public GameObject? PlanningRoot { get; private set; }

    /// <summary>
    /// The planning screen on its canvas "PlanningUI", hidden until the screen flow shows it, wired to the
    /// career driver, build mode and the evaluator. The screen flow installs its side (readiness, start,
    /// skip, edit venue) into <see cref="PlanningPanel.flow"/> and the loading overlay its runner into
    /// <see cref="PlanningPanel.runBehindOverlay"/>.
    /// </summary>
    partial void ComposePlanning()
    {
        if (Career is not { } career)
        {
            return;
        }

        var kit = new RuntimeUI(RoundedSprite, null);
        var built = PlanningLayout.Build(kit);
        built.Root.SetActive(false);
        var panel = built.Root.AddComponent<PlanningPanel>();
        panel.Configure(career, BuildMode, built.Refs, RoundedSprite, null, kit.font);
        panel.evaluator = Evaluator;
        panel.toast = built.Toast;
        panel.stack = [.. built.Stacked];
        panel.stackTop = PlanningLayout.StackTop;
        Planning = panel;
        PlanningRoot = built.Root;
    }
}
