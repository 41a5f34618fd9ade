using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Mobile;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Simulation;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.UI.Planning;

/// <summary>
/// The composed game with a career in slot 1 and its planning screen showing, as the screen flow would
/// show it. The flow's side is recorded: what start, skip and edit were asked, and every toast.
/// </summary>
internal sealed class PlanningScene : IDisposable
{
    private PlanningScene(TestGame game, GameScene scene)
    {
        Game = game;
        Scene = scene;
    }

    public TestGame Game { get; }

    public GameScene Scene { get; }

    public PlanningPanel Panel => Scene.Planning!;

    public PlanningPanel.Refs Ui => Panel.ui;

    public Career Career => Scene.Career!.Career!;

    public NightPlan Plan => Scene.Career!.Plan;

    public List<string> Flow { get; } = [];

    public List<(string Text, bool Warning)> Toasts { get; } = [];

    /// <summary>Writes the career into slot 1, composes the game, lets the driver load it and shows the planning screen.</summary>
    public static PlanningScene Open(Career? career = null, bool ready = false, SimulatedDevice? device = null)
    {
        var game = new TestGame();
        game.Host.Navigation.RunBuildsInline = true;
        var options = new GameSceneOptions();
        if (device is not null)
        {
            // A phone or tablet: the host's screen and the simulated one agree, the mobile layer is on.
            Mobile.MobileScreen.Use(game.Host, device.Screen);
            device.ApplyTo(options);
        }

        if (career != null)
        {
            career.PrepareForSave();
            File.WriteAllText(Path.Combine(game.DataFolder, "career_slot1.json"), CareerSaveJson.Write(career.Data));
        }

        var scene = game.ComposeScene(options);
        var s = new PlanningScene(game, scene);
        game.Frames(1);
        scene.BuildMode.Notified += (text, warning) => s.Toasts.Add((text, warning));
        var flow = s.Panel.flow;
        flow.VenueReady = () => ready;
        flow.StartNight = () =>
        {
            s.Flow.Add("start");
            return true;
        };
        flow.SkipNight = () =>
        {
            s.Flow.Add("skip");
            return true;
        };
        flow.EditVenue = message => s.Flow.Add("edit:" + message);
        scene.PlanningRoot!.SetActive(true);
        game.Frames(1);
        return s;
    }

    /// <summary>Presses a button and runs the frame after it.</summary>
    public void Press(Button? button)
    {
        Assert.True(PlanningPanel.Press(button), $"{button?.GameObject.Name ?? "the button"} could not be pressed");
        Game.Frames(1);
    }

    /// <summary>The rows under a list's content, in order.</summary>
    public static List<RectTransform> Rows(RectTransform? content)
    {
        Assert.NotNull(content);
        var rows = new List<RectTransform>();
        for (var i = 0; i < content.ChildCount; i++)
        {
            rows.Add((RectTransform)content.GetChild(i));
        }

        return rows;
    }

    /// <summary>The texts of a row, left to right as built.</summary>
    public static List<string> Texts(RectTransform row) =>
        [.. row.GameObject.GetComponentsInChildren<Label>().Select(l => l.Text)];

    public static Button? ButtonOf(RectTransform row) => row.GameObject.GetComponent<Button>();

    /// <summary>A working budget design for the house, so that its checklist passes.</summary>
    public static void Furnish(GameScene scene)
    {
        var build = scene.BuildMode;
        var house = scene.VenueSites[0];
        var design = PresetDesigner.Design(PresetRequests.ForStorey(
            build.Shell!, 0, house.mainRoomId, build.Catalog, scene.Data.VibeSettings.ToConfig(), StyleTag.CozyHome, house.capacity,
            available: scene.Career!.Career!.IsUnlocked, budget: true, partyLights: 2, softLights: 2, decor: 2));
        Assert.True(design.Works, string.Join("; ", design.Problems));
        Assert.Null(build.ApplyPreset(design, 0));
        Assert.True(scene.Evaluator.Ready);
    }

    public void Dispose() => Game.Dispose();
}
