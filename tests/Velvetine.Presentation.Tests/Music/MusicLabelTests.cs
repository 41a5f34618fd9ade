/*
 * Composes whole scenes as a development build and checks where the playlist's debug label sits
 * and when it draws. For the build screen, Box turns rectangles into screen boxes, TextBox narrows
 * the label's box to its text, and Overlaps finds the images it would cover. For launch, the test
 * compares the places of two canvases in the UI system's list.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Menus;
using Velvetine.Presentation.Tests.Harness;

namespace Velvetine.Presentation.Tests.Music;

/// <summary>The music label of development builds: shown over the game where it covers no panel, and under the loading overlay.</summary>
public class MusicLabelTests
{
    [Fact]
    public void On_the_build_screen_the_label_names_the_track_and_covers_none_of_the_screen_s_panels()
    {
        using var game = new TestGame(o => o.DevelopmentBuild = true);
        var scene = game.ComposeScene(new GameSceneOptions { FreePlay = true });
        scene.BuildMode.useSaveFile = false;
        game.Frames(30);

        var label = scene.Playlist.DebugLabel;
        Assert.NotNull(label);
        Assert.True(label.IsActiveAndEnabled);
        Assert.Contains(scene.Playlist.Current!.Title!, label.Text, StringComparison.Ordinal);
        Assert.Contains(scene.Playlist.KeysHint, label.Text, StringComparison.Ordinal);

        var text = TextBox(label);
        var labelCanvas = label.GetComponentInParent<Canvas>()!;
        var covered = game.Host.Scene.Roots
            .SelectMany(r => r.GetComponentsInChildren<Image>())
            .Where(i => i.IsActiveAndEnabled && i.Color.A > 0.05f && i.GetComponentInParent<Canvas>() != labelCanvas)
            .Where(i => Overlaps(text, Box(i.RectTransform)))
            .Select(i => i.GameObject.Name)
            .ToList();
        Assert.True(covered.Count == 0, "the label lies over " + string.Join(", ", covered));
    }

    [Fact]
    public void At_launch_the_loading_overlay_draws_over_the_label()
    {
        using var game = new TestGame(o => o.DevelopmentBuild = true);
        var scene = game.ComposeScene(new GameSceneOptions { Launch = true });
        game.Frames(5);

        var overlay = LoadingScreen.Instance;
        Assert.NotNull(overlay);
        Assert.True(overlay.IsShowing);
        var canvases = UiSystem.Of(game.Host).Canvases.ToList();
        var labelCanvas = scene.Playlist.DebugLabel!.GetComponentInParent<Canvas>()!;
        var overlayCanvas = overlay.GameObject.GetComponentsInChildren<Canvas>(includeInactive: true).First();
        // A later place in the list means drawn later, so the label must come before the overlay
        // to lie beneath it.
        Assert.True(canvases.IndexOf(labelCanvas) < canvases.IndexOf(overlayCanvas), "the label's canvas draws after the loading overlay's");
    }

    /// <summary>The screen box of the label's shown text: its laid-out width about the box's centre, its line from the box's top.</summary>
    private static (Vector2 Min, Vector2 Max) TextBox(Label label)
    {
        var (min, max) = Box(label.RectTransform);
        // Turns layout units into screen units: a rectangle 400 wide that covers 600 on screen
        // gives 1.5, so text 200 wide covers 300. The rectangle's width must not be zero.
        var scale = (max.X - min.X) / label.RectTransform.Rect.Width;
        var half = label.Layout.Width * scale / 2f;
        var middle = (min.X + max.X) / 2f;
        return (new Vector2(middle - half, max.Y - (label.Layout.Height * scale)), new Vector2(middle + half, max.Y));
    }

    private static (Vector2 Min, Vector2 Max) Box(RectTransform rect)
    {
        // Taking the extremes of the corners makes the result independent of their order.
        var corners = rect.GetWorldCorners();
        return (new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y)), new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y)));
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap.
    /// </summary>
    private static bool Overlaps((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
