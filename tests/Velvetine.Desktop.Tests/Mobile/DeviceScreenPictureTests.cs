using Velvetine.Desktop.Rendering;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine.UI;
using Velvetine.Presentation;
using Velvetine.Presentation.Mobile;
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Desktop.Tests.Mobile;

/// <summary>
/// A career's screens as each simulated device shows them (<c>--device</c>), one game per device: the build
/// screen with its catalog, checklist, tutorial card, presets and a preset's question, the plan on each of its
/// tabs, the night with each drawer page open (the atmosphere's also scrolled to its end), an event card and the
/// results. Pictures under artifacts/mobile, numbered in the order a player meets them.
/// </summary>
public class DeviceScreenPictureTests
{
    [WindowTheory]
    [InlineData("phone-landscape")]
    [InlineData("phone-portrait")]
    [InlineData("tablet")]
    [InlineData("tablet-portrait")]
    [EnUsCulture]
    public void A_career_shows_whole_on_the_device(string device)
    {
        var options = DesktopOptions.Parse(["--device", device], out var error);
        Assert.Null(error);
        var d = options.Device!;
        using var game = PictureGame.House(freePlay: false, d.Screen.Width, d.Screen.Height, host =>
        {
            var scene = DesktopLaunch.Prepare(host, options);
            scene.Launch = false;
            scene.MainMenu = false;
            scene.Tutorial = true;
            host.MakeCurrent();
            GameSettings.TutorialHints = false;
            return scene;
        });
        var shots = 0;
        void Shoot(string name) => game.Picture("mobile", $"{device}-{++shots:00}-{name}.png", () => DeviceNotch.Draw(d, d.Screen.Height));

        var scene = game.Scene;
        game.Frames(60);
        var layout = MobileLayout.Instance!;
        Shoot("build");
        layout.OpenForCheck("build.right", 0);
        game.Frames(20);
        Shoot("checklist");
        layout.OpenForCheck("build.left", 0);
        scene.Tutorial!.ShowForCheck("build_basics");
        game.Frames(20);
        Shoot("tutorial");
        scene.Tutorial.GotIt();
        scene.Presets.Open();
        game.Frames(20);
        Shoot("presets");
        scene.Presets.GameObject.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "Button_APPLY" && b.IsInteractable()).Press();
        game.Frames(20);
        Shoot("preset-question");
        game.Host.Scene.FindObjectOfType<ConfirmDialog>()!.cancelButton!.Press();
        game.Frames(5);

        scene.Flow!.ShowPlan();
        game.Frames(30);
        var select = layout.tabSelectors["Planning"];
        var tabs = MobileLayout.Phone ? MobileLayout.PhoneTabs.Count : MobileLayout.PlanningTabs.Count;
        for (var tab = 0; tab < tabs; tab++)
        {
            select(tab);
            game.Frames(10);
            Shoot($"plan-{tab + 1}");
        }

        select(0);
        game.StartPlannedNight();
        game.PlayIntoPeak(60);
        Shoot("night");
        foreach (var (drawer, pages) in new[] { ("party.left", layout.partyLeft!.PageCount), ("party.right", layout.partyRight!.PageCount) })
        {
            for (var page = 0; page < pages; page++)
            {
                layout.OpenForCheck(drawer, page);
                game.Frames(20);
                Shoot($"{drawer.Replace('.', '-')}-{page + 1}");
                if (drawer == "party.left" && page == 1)
                {
                    // The atmosphere page scrolled to its end: its last button shows whole.
                    var atmosphere = (RectTransform)scene.Atmosphere.root!.Transform;
                    atmosphere.Parent!.Parent!.GameObject.GetComponent<ScrollView>()!.VerticalNormalizedPosition = 0f;
                    game.Frames(5);
                    Shoot("party-left-2-scrolled");
                }
            }
        }

        layout.OpenForCheck("none", 0);
        Assert.NotNull(scene.Party.Sim!.Events.TriggerNow(EventKind.Argument));
        game.Frames(30);
        Shoot("event-card");
        scene.EventCard.Choose(0);
        game.EndNight();
        game.Frames(20);
        Shoot("results");
        Assert.True(shots >= 10, $"{shots} pictures");
    }
}
