using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.CareerMode;
using Velvetine.Presentation.Menus;
using Velvetine.UI;

namespace Velvetine.Presentation;

public sealed partial class GameScene
{
    /// <summary>Sort order of the results card's and the night summary's canvases.</summary>
    public const int CardCanvasOrder = 60;

    /// <summary>The cards' canvases scale from this screen size: their texts are sized for it.</summary>
    public static readonly Vector2 CardReference = new(1280f, 720f);

    /// <summary>The loading overlay of the launch and of slow work; none unless the options ask for the launch.</summary>
    public LoadingScreen? Loading { get; private set; }

    /// <summary>The free-play night's summary card (switched off while a career's flow runs).</summary>
    public NightSummaryPanel NightSummary { get; private set; } = null!;

    /// <summary>The career's screen flow; none in free play.</summary>
    public CareerFlow? Flow { get; private set; }

    /// <summary>The career's results card; none in free play.</summary>
    public ResultsPanel? Results { get; private set; }

    /// <summary>
    /// The shell's screens: the loading overlay first (it wakes before everything else, so the window opens
    /// on it), the free-play summary, and with a career the leave-night dialog on the planning canvas
    /// "PlanningUI", the results card and the screen flow that switches between the planning screen, build
    /// mode, the night and the results, and that the planning screen starts, skips and edits through.
    /// </summary>
    partial void ComposeFlow()
    {
        var kit = new RuntimeUI(RoundedSprite, null);
        if (Options.Launch)
        {
            Loading = Host.Scene.Create("Loading").AddComponent<LoadingScreen>();
            Loading.Configure(Career, LoadingBackdrop.Create(), RoundedSprite, null);
        }

        NightSummary = NightSummaryPanel.Create(kit, CardCanvas("NightSummaryCanvas"), Party);
        if (Career is not { } career)
        {
            return;
        }

        var planningCanvas = PlanningRoot?.Transform.Parent as RectTransform ?? RuntimeUI.Canvas(null, "PlanningUI", PlanningLayout.CanvasOrder);
        var dialog = LeaveDialog(kit, planningCanvas);
        Results = ResultsPanel.Create(kit, CardCanvas("ResultsCanvas"), null);
        ResultsPanel.UnlockText = _ => career.UnlockText();

        var flow = Host.Scene.Create("CareerFlow").AddComponent<CareerFlow>();
        flow.Configure(career, BuildMode, Party, Evaluator, BuildUI.GameObject.GetComponent<Canvas>(), PlanningRoot, Results, dialog);
        Results.flow = flow;
        Flow = flow;
        if (Planning is { } planning)
        {
            planning.flow.VenueReady = () => flow.VenueReady;
            planning.flow.CanFastForward = () => flow.CanFastForward;
            planning.flow.StartNight = flow.StartNight;
            planning.flow.SkipNight = flow.SkipNight;
            planning.flow.EditVenue = message => flow.EditVenue(message);
            planning.runBehindOverlay = LoadingScreen.Run;
        }
    }

    private static CareerFlow.LeaveDialog LeaveDialog(RuntimeUI kit, RectTransform canvas)
    {
        var root = RuntimeUI.Fill(canvas, "LeaveConfirm");
        kit.Veil(root, "Veil", UITheme.Panel.WithAlpha(0.6f));
        var box = kit.Panel(root, "Box", new Vector2(760f, 380f), UITheme.PanelLight);
        var edge = kit.Image(box, "Edge", UITheme.Bad);
        edge.RectTransform.SetPlacement(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(-48f, 6f));
        var title = kit.Text(box, "End the night?", 38f, UITheme.Text, new Vector2(0f, 120f), new Vector2(680f, 56f), bold: true);
        title.GameObject.Name = "Title";
        var body = kit.Text(box, "", 26f, UITheme.TextDim, new Vector2(0f, 22f), new Vector2(680f, 130f));
        body.GameObject.Name = "Body";
        RuntimeUI.FitInside(body, 26f, 16f);
        var stay = kit.Button(box, "KEEP PARTYING", new Vector2(-170f, -122f), new Vector2(300f, 72f), UITheme.Accent, UITheme.Text, null);
        stay.GameObject.Name = "Stay";
        var leave = kit.Button(box, "END THE NIGHT", new Vector2(170f, -122f), new Vector2(300f, 72f), UITheme.Card, UITheme.Bad, null);
        leave.GameObject.Name = "Leave";
        root.GameObject.SetActive(false);
        return new CareerFlow.LeaveDialog { root = root.GameObject, title = title, body = body, leave = leave, stay = stay };
    }

    private static RectTransform CardCanvas(string name)
    {
        var canvas = RuntimeUI.Canvas(null, name, CardCanvasOrder);
        canvas.GameObject.GetComponent<CanvasScaler>()!.ReferenceResolution = CardReference;
        return canvas;
    }
}
