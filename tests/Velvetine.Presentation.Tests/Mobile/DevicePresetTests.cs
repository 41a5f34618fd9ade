/*
 * Plays the whole path of applying a layout preset on four simulated devices: open the picker,
 * press APPLY, answer the question. Taps and raycasts go through the UI's own event system, so a
 * control that is covered or off the safe area fails as it would under a finger. The steps depend
 * on each other: the dialog is checked while it is open, and only then confirmed, which closes it
 * and changes the build layout.
 */
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Mobile;
using Velvetine.Presentation.Tests.Shell;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.Mobile;

/// <summary>The preset button, the picker and its question on the simulated devices, tapped as a player taps them.</summary>
public class DevicePresetTests
{
    [Theory]
    [InlineData("phone-landscape")]
    [InlineData("phone-portrait")]
    [InlineData("tablet")]
    [InlineData("tablet-portrait")]
    [EnUsCulture]
    public void The_preset_button_picker_and_question_stand_whole_on_top_and_apply_a_preset(string device)
    {
        using var s = MobileScene.OnDevice(device, before: _ => GameSettings.TutorialHints = false);
        var build = s.Scene.BuildMode;
        s.Scene.Career!.Career!.Money = 50_000;
        s.Frames(3);

        // The button keeps clear of the build screen's top row.
        var open = (RectTransform)s.Scene.Presets.OpenButton!.Transform;
        MobileScene.AssertInSafeArea(open);
        // FindDeep gets only the part after the last slash, so "TopBar/UndoButton" is looked up as
        // "UndoButton"; a name without a slash stays whole, since -1 + 1 is 0. Names that are not
        // found or not active drop out, and the check for an empty list keeps the comparison below
        // from passing with nothing to compare.
        var top = new[] { "VibeChip", "ReadyPill", "MoneyChip", "TopBar/VibeMeter", "TopBar/ClearButton", "TopBar/UndoButton", "TopBar/ModeButton" }
            .Select(n => MobileLayout.FindDeep(s.Scene.BuildUI, n[(n.LastIndexOf('/') + 1)..]))
            .OfType<RectTransform>().Where(r => r.GameObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(top);
        MobileScene.AssertApart([open, .. top]);

        // The picker's cards read whole across the screen; the first one's APPLY asks first.
        s.Tap(open);
        Assert.True(s.Scene.Presets.IsOpen);
        s.Frames(2);
        foreach (var card in s.Scene.Presets.Cards)
        {
            var box = MobileScreen.OnScreen(card);
            // Only the left and right sides are tested, with half a unit of slack for rounding.
            Assert.True(box.XMin >= MobileUi.SafeArea.XMin - 0.5f && box.XMax <= MobileUi.SafeArea.XMax + 0.5f, $"a preset card at {box} runs off the side of {MobileUi.SafeArea}");
        }

        MobileScene.AssertApart([.. s.Scene.Presets.Cards]);
        var apply = s.Scene.Presets.Cards.First().GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Button_APPLY");
        s.Tap((RectTransform)apply.Transform);
        var dialog = s.Scene.Host.Scene.FindObjectOfType<ConfirmDialog>()!;
        Assert.True(dialog.IsOpen, "applying a preset asks first");
        s.Frames(2);

        // Nothing else lies over the question: a finger anywhere on its box touches the box.
        var question = MobileScreen.OnScreen(dialog.box!);
        MobileScene.AssertInSafeArea(dialog.box!);
        // Fractions of the box's width and height: four points 3% in from the corners, and the
        // centre. In a box 400 wide the outer points lie 12 from the sides.
        foreach (var (x, y) in new[] { (0.03f, 0.03f), (0.97f, 0.03f), (0.03f, 0.97f), (0.97f, 0.97f), (0.5f, 0.5f) })
        {
            var point = new System.Numerics.Vector2(question.X + (x * question.Width), question.Y + (y * question.Height));
            var hit = UiSystem.Of(s.Game.Host).Events.Raycast(point);
            Assert.True(hit is not null && MobileLayout.Under(hit.Transform, "Box"), $"at {point} the finger touches {hit?.GameObject.Name ?? "nothing"}, not the question");
        }

        // Nor can a finger reach past it: the catalog's first card lies under the question's veil.
        var item = s.Scene.Catalog.GameObject.GetComponentsInChildren<CatalogCard>().First(c => c.GameObject.ActiveInHierarchy);
        var under = UiSystem.Of(s.Game.Host).Events.Raycast(MobileScene.Middle((RectTransform)item.Transform));
        Assert.True(under is not null && MobileLayout.Under(under.Transform, "ConfirmDialog"), $"a finger on a catalog card touches {under?.GameObject.Name ?? "nothing"}, not the question's veil");

        foreach (var part in new[] { dialog.titleText!.RectTransform, dialog.bodyText!.RectTransform, (RectTransform)dialog.cancelButton!.Transform, (RectTransform)dialog.confirmButton!.Transform })
        {
            MobileScene.AssertInSafeArea(part);
        }

        var before = build.Layout.Items.Count;
        s.Tap((RectTransform)dialog.confirmButton.Transform);
        s.Frames(2);
        Assert.False(dialog.IsOpen);
        // Only a change in the item count is asked for, so the test does not depend on what the
        // first preset contains.
        Assert.NotEqual(before, build.Layout.Items.Count);
    }
}
