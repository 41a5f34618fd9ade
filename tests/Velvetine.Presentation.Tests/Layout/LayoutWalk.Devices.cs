using Velvetine.Build;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Mobile;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.Layout;

/// <summary>
/// What a phone or tablet adds to the walk: what the desktop shows side by side lives there in drawers and
/// sheets, so at the stops that have them each page is opened in turn and checked; and the question a preset
/// asks before it replaces the layout.
/// </summary>
public sealed partial class LayoutWalk
{
    private bool inDeviceStops;

    partial void AfterCheck(string stop)
    {
        if (!Mobile || inDeviceStops || MobileLayout.Instance is not { } layout)
        {
            return;
        }

        inDeviceStops = true;
        try
        {
            switch (stop)
            {
                case "build":
                    Pages(stop, layout.buildLeft, layout.buildRight);
                    break;
                case "presets":
                    PresetQuestion();
                    break;
                case "night with the DJ console":
                    Pages(stop, layout.partyLeft, layout.partyRight);
                    break;
                case "planning":
                    Tabs(stop, layout, "Planning", MobileLayout.Phone ? MobileLayout.PhoneTabs.Count : MobileLayout.PlanningTabs.Count);
                    break;
                case "results":
                    Tabs(stop, layout, "Results", MobileLayout.ResultsTabs.Count);
                    break;
            }
        }
        finally
        {
            inDeviceStops = false;
        }
    }

    // Every page of the drawers, one open at a time; then the drawers as they were.
    private void Pages(string stop, params MobileDrawer?[] drawers)
    {
        var open = drawers.Select(d => d?.OpenPage ?? -1).ToList();
        foreach (var drawer in drawers.OfType<MobileDrawer>())
        {
            for (var page = 0; page < drawer.PageCount; page++)
            {
                MobileDrawer.CloseAll();
                drawer.Open(page);
                Game.Frames(1);
                Check($"{stop}, {drawer.Area.GameObject.Name} page {page + 1}");
            }
        }

        MobileDrawer.CloseAll();
        for (var i = 0; i < drawers.Length; i++)
        {
            if (open[i] >= 0)
            {
                drawers[i]!.Open(open[i]);
            }
        }

        Game.Frames(1);
    }

    // Each tab of a tab card (the planning or results card), then its first again.
    private void Tabs(string stop, MobileLayout layout, string card, int count)
    {
        Assert.True(layout.tabSelectors.TryGetValue(card, out var select), $"the {card} card has tabs");
        for (var tab = 1; tab < count; tab++)
        {
            select(tab);
            Game.Frames(1);
            Check($"{stop}, tab {tab + 1}");
        }

        select(0);
        Game.Frames(1);
    }

    // The picker's first preset the career can pay for: the question over the build screen, then CANCEL.
    private void PresetQuestion()
    {
        var apply = Scene.Presets.GameObject.GetComponentsInChildren<Button>().FirstOrDefault(b => b.GameObject.Name == "Button_APPLY" && b.IsInteractable());
        Assert.True(apply != null, "a preset can be applied");
        apply.Press();
        Game.Frames(1);
        var dialog = Host.Scene.FindObjectOfType<ConfirmDialog>(includeInactive: true);
        Assert.True(dialog is { IsOpen: true }, "choosing a preset asks first");
        Check("presets, the question");
        dialog.cancelButton!.Press();
        Game.Frames(1);
    }

    private Velvetine.Engine.EngineHost Host => Game.Host;
}
