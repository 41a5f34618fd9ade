/*
 * Runs the tween shortcuts on real interface components, with a UiFixture driving the engine's
 * frames. Each test builds its own fixture, starts tweens through the extension methods, and steps
 * time with Frames(count, seconds). The values are then read from the components themselves, so
 * the whole path from host clock to tween to property is covered.
 */
using System.Numerics;
using Velvetine.Engine.Tests.UI;
using Velvetine.Engine.Tweens;
using Velvetine.Engine.UI;
using Velvetine.Testing;

namespace Velvetine.Engine.Tests.Tweens;

public class TweenShortcutTests
{
    [Fact]
    public void While_paused_interface_tweens_on_real_time_run_and_scaled_ones_wait()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var box = ui.Box(canvas.Transform, "Box", 100f, 100f);
        var group = box.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var bar = box.GameObject.AddComponent<Image>();
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0f;
        ui.Host.Time.TimeScale = 0f;

        group.Fade(1f, 0.12f).SetEase(Ease.Linear).SetUnscaled();
        // This tween is left on scaled time and on the default ease, in contrast to the group's
        // above.
        bar.TweenFill(1f, 0.12f);
        ui.Frames(1, 0.06);
        Assert.Equal(0.5f, group.Alpha, 3);
        Assert.Equal(0f, bar.FillAmount);

        ui.Frames(1, 0.06);
        Assert.Equal(1f, group.Alpha);

        ui.Host.Time.TimeScale = 1f;
        ui.Frames(1, 0.06);
        // The paused frames did not count, so this is the fill's first 0.06 of 0.12 seconds. Half
        // the time under the default OutQuad ease gives 0.75, not 0.5.
        Assert.Equal(0.75f, bar.FillAmount, 3);
    }

    [Fact]
    public void A_scale_in_with_out_back_overshoots_and_settles()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var box = ui.Box(canvas.Transform, "Box", 100f, 100f);
        box.LocalScale = new Vector3(0.94f);
        var peak = 0f;

        // The overshoot is relative to the distance covered, here only 0.06. At half time OutBack
        // stands at about 1.088, which gives 0.94 + 0.06 * 1.088, or about 1.005, so the peak is
        // only just above 1.
        box.TweenScale(1f, 0.15f).SetEase(Ease.OutBack).SetUnscaled();
        for (var i = 0; i < 15; i++)
        {
            ui.Frames(1, 0.01);
            peak = Math.Max(peak, box.LocalScale.X);
        }

        Assert.True(peak > 1f);
        // Fifteen frames of 0.01 seconds fill the duration of 0.15, and the end value must be
        // exact, without a rounding remainder.
        Assert.Equal(Vector3.One, box.LocalScale);
    }

    [Fact]
    [EnUsCulture]
    public void A_counter_writes_whole_numbers_and_ends_on_its_target()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var label = ui.Box(canvas.Transform, "Score", 100f, 30f).GameObject.AddComponent<Label>();
        var shown = new List<string>();

        label.TweenCounter(0, 73, 0.4f).SetEase(Ease.OutCubic).SetUnscaled();
        // Ten frames of 0.05 seconds run past the 0.4 second duration, so the last texts also show
        // that the counter stays on its target.
        for (var i = 0; i < 10; i++)
        {
            ui.Frames(1, 0.05);
            shown.Add(label.Text);
        }

        Assert.All(shown, text => Assert.Matches("^[0-9]+$", text));
        Assert.Equal("73", shown[^1]);
        // Comparing the numbers with their own sorted order checks that the counter never steps
        // back; repeated values are allowed.
        Assert.Equal(shown.Select(int.Parse).Order(), shown.Select(int.Parse));
    }

    [Fact]
    public void Killing_a_targets_tweens_with_completion_lands_them_on_their_ends()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var marker = ui.Box(canvas.Transform, "Marker", 10f, 10f);
        var image = marker.GameObject.AddComponent<Image>();
        marker.TweenAnchoredPositionX(200f, 0.35f).SetUnscaled();
        image.TweenColor(Color.Red, 0.35f).SetUnscaled();
        ui.Frames(1, 0.1);

        Assert.Equal(1, marker.KillTweens(complete: true));
        Assert.Equal(200f, marker.AnchoredPosition.X);
        // The image sits on the same object, but its tween has the image as its target, not the
        // transform. Killing the marker's tweens therefore leaves it running.
        Assert.True(image.IsTweening());
        Assert.False(marker.IsTweening());
    }

    [Fact]
    public void A_tween_dies_with_its_object()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var box = ui.Box(canvas.Transform, "Box", 10f, 10f);
        var completed = false;
        var tween = box.PunchScale(new Vector3(0.12f), 0.25f, 6, 0.5f).SetUnscaled().OnComplete(() => completed = true);
        ui.Frames(1, 0.05);

        ui.Host.Scene.Destroy(box.GameObject);
        // The tween still had more than half of its 0.25 seconds to go, so only the destroyed
        // object can have ended it, and OnComplete must stay silent.
        ui.Frames(1, 0.05);

        Assert.False(tween.IsActive);
        Assert.False(completed);
        Assert.Equal(0, Velvetine.Engine.Tweens.Tweens.Of(ui.Host).ActiveCount);
    }
}
