/*
 * Tests the tween core without an engine: easing curves, the TweenManager's clock, killing, links,
 * sequences and punches. Most tests play a tween on a manager set to frame 0 and then call
 * Update(frame, scaled seconds, real seconds) by hand, with later frame numbers, so that each
 * value can be worked out exactly. A Box stands for the animated object, serving both as the place
 * the value is written and as the target that tweens are found by.
 */
using System.Numerics;
using Velvetine.Engine.Tweens;

namespace Velvetine.Engine.Tests.Tweens;

public class TweenTimingTests
{
    private sealed class Box
    {
        public float Value { get; set; }
    }

    /// <summary>
    /// The interpolation does not clamp t, so an ease that goes above 1, such as OutBack, can carry
    /// the value past its end. The box is passed last as the target that Kill and IsTweening look
    /// for.
    /// </summary>
    private static ValueTween<float> FloatTween(Box box, float end, float duration) =>
        new(() => box.Value, v => box.Value = v, end, duration, (a, b, t) => a + ((b - a) * t), box);

    /// <summary>
    /// At t = 0.5, OutQuad gives 1 - 0.5 * 0.5 = 0.75 and OutCubic 1 - 0.125 = 0.875. The last row
    /// checks that t is clamped to 1: unclamped, OutQuad at 1.5 would fall back to 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0877f)]
    [InlineData(Ease.OutBack, 0f, 0f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    [InlineData(Ease.OutQuad, 1.5f, 1f)]
    public void Eases_map_progress_as_their_curves_say(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 3);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        Assert.Equal(Ease.OutQuad, FloatTween(new Box(), 1f, 1f).Ease);
    }

    [Fact]
    public void With_time_scale_zero_scaled_tweens_stand_still_and_unscaled_ones_run()
    {
        var manager = new TweenManager { Frame = 0 };
        var scaled = new Box();
        var real = new Box();
        var completions = 0;
        manager.Play(FloatTween(scaled, 1f, 1f).SetEase(Ease.Linear));
        manager.Play(FloatTween(real, 1f, 1f).SetEase(Ease.Linear).SetUnscaled().OnComplete(() => completions++));

        // This update carries the same frame number the tweens were played in, so it must not
        // advance them, though 0.25 real seconds are passed in.
        manager.Update(0, 0f, 0.25f);
        Assert.Equal(0f, real.Value);

        for (var frame = 1; frame <= 3; frame++)
        {
            manager.Update(frame, 0f, 0.25f);
        }

        Assert.Equal(0f, scaled.Value);
        Assert.Equal(0.75f, real.Value, 4);
        Assert.Equal(0, completions);

        // The first of these two updates reaches the full second. The second one checks that a
        // finished tween does not complete again.
        manager.Update(4, 0f, 0.25f);
        manager.Update(5, 0f, 0.25f);
        Assert.Equal(1f, real.Value);
        Assert.Equal(1, completions);
        // The finished tween has left the manager; the one still counted is the scaled tween,
        // waiting at zero.
        Assert.Equal(1, manager.ActiveCount);
    }

    [Fact]
    public void A_scaled_tween_follows_the_scaled_time()
    {
        var manager = new TweenManager { Frame = 0 };
        var box = new Box();
        var tween = manager.Play(FloatTween(box, 10f, 2f).SetEase(Ease.Linear));

        // The scaled times add up to 1.5 of 2 seconds, giving 7.5. The real times add up to only
        // 0.75 and would give 3.75, so a mix-up of the two shows.
        manager.Update(1, 0.5f, 0.25f);
        manager.Update(2, 1f, 0.5f);

        Assert.Equal(7.5f, box.Value, 4);
        Assert.Equal(1.5f, tween.Elapsed, 4);
    }

    [Fact]
    public void A_tween_starts_from_the_value_it_finds_on_its_first_step()
    {
        var manager = new TweenManager { Frame = 0 };
        var box = new Box();
        manager.Play(FloatTween(box, 1f, 1f).SetEase(Ease.Linear));
        // The value changes between Play and the first update. Starting from 0.5, half the way to
        // 1 is 0.75; a start value read in Play would give 0.5.
        box.Value = 0.5f;

        manager.Update(1, 0.5f, 0.5f);

        Assert.Equal(0.75f, box.Value, 4);
    }

    [Theory]
    [InlineData(false, 0.25f, 0)]
    [InlineData(true, 1f, 1)]
    public void Kill_stops_and_optionally_completes(bool complete, float expected, int completions)
    {
        var manager = new TweenManager { Frame = 0 };
        var box = new Box();
        var done = 0;
        var tween = manager.Play(FloatTween(box, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => done++));
        manager.Update(1, 0.25f, 0.25f);

        tween.Kill(complete);
        // Another update after the kill shows that the tween no longer moves the value and that
        // its callback does not run again.
        manager.Update(2, 0.25f, 0.25f);

        Assert.Equal(expected, box.Value, 4);
        Assert.Equal(completions, done);
        Assert.False(tween.IsActive);
        Assert.Equal(0, manager.ActiveCount);
    }

    [Fact]
    public void Killing_by_target_reaches_only_that_targets_tweens()
    {
        var manager = new TweenManager { Frame = 0 };
        var a = new Box();
        var b = new Box();
        manager.Play(FloatTween(a, 1f, 1f));
        manager.Play(FloatTween(a, 2f, 1f));
        var other = manager.Play(FloatTween(b, 1f, 1f));

        Assert.Equal(2, manager.Kill(a, complete: true));

        // Both tweens are completed in the order they were played, so the second one's end of 2 is
        // written last and remains.
        Assert.Equal(2f, a.Value);
        Assert.True(other.IsActive);
        Assert.False(manager.IsTweening(a));
        Assert.True(manager.IsTweening(b));
    }

    [Fact]
    public void A_linked_tween_dies_with_its_object_without_completing()
    {
        var manager = new TweenManager { Frame = 0 };
        var box = new Box();
        var alive = true;
        var done = false;
        var tween = manager.Play(FloatTween(box, 1f, 1f).SetLink(() => alive).OnComplete(() => done = true));
        manager.Update(1, 0.5f, 0.5f);
        var reached = box.Value;

        // The link is a condition asked during updates. Once it is false, the tween is dropped
        // before it writes again, so the box keeps the value it had reached.
        alive = false;
        manager.Update(2, 0.5f, 0.5f);

        Assert.False(tween.IsActive);
        Assert.False(done);
        Assert.Equal(reached, box.Value);
    }

    [Fact]
    public void A_sequence_appends_joins_waits_and_calls_back_in_order()
    {
        var manager = new TweenManager { Frame = 0 };
        var a = new Box();
        var b = new Box();
        var log = new List<string>();
        // The timeline: a rises from 0 to 1 s with b beside it until 0.5 s, the wait lasts until
        // 1.5 s, the callback falls at that point, and a returns to 0 by 2.5 s. Join starts with
        // the tween before it and so adds no length here.
        var sequence = new Sequence()
            .Append(FloatTween(a, 1f, 1f).SetEase(Ease.Linear))
            .Join(FloatTween(b, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("callback"))
            .Append(FloatTween(a, 0f, 1f).SetEase(Ease.Linear));
        sequence.OnComplete(() => log.Add("done"));
        manager.Play(sequence);

        Assert.Equal(2.5f, sequence.Duration, 4);
        manager.Update(1, 0.5f, 0.5f);
        Assert.Equal((0.5f, 1f), (a.Value, b.Value));
        // Time is now 1.25 s, inside the wait: a has landed on 1 and the callback is not due yet.
        manager.Update(2, 0.75f, 0.75f);
        Assert.Equal(1f, a.Value);
        Assert.Empty(log);
        // At 1.75 s the callback has run and the last tween is 0.25 s in. It started from the 1
        // that a holds by then, hence 0.75.
        manager.Update(3, 0.5f, 0.5f);
        Assert.Equal(["callback"], log);
        Assert.Equal(0.75f, a.Value, 4);
        // One long step passes the end: the remaining tween must still land on 0 before the
        // sequence reports that it is done.
        manager.Update(4, 5f, 5f);
        Assert.Equal(0f, a.Value);
        Assert.Equal(["callback", "done"], log);
    }

    [Fact]
    public void A_zero_length_tween_lands_on_its_first_step()
    {
        var manager = new TweenManager { Frame = 0 };
        var box = new Box();
        manager.Play(FloatTween(box, 3f, 0f));

        // Neither the tween nor the step has any length. Elapsed time over duration would be 0 /
        // 0, which is not a number, so the end value must be reached another way.
        manager.Update(1, 0f, 0f);

        Assert.Equal(3f, box.Value);
    }

    [Fact]
    public void A_punch_swings_out_and_settles_back_on_its_start()
    {
        var value = Vector3.One;
        var manager = new TweenManager { Frame = 0 };
        var punch = manager.Play(new PunchTween(() => value, v => value = v, new Vector3(0.12f), 0.25f, 6, 0.5f).SetUnscaled());

        // A twelfth of the duration is near the first outward peak. Two twelfths more bring it to
        // a quarter, where the value has swung back below 1, by less than 0.05.
        manager.Update(1, 0f, 0.25f / 12f);
        Assert.True(value.X > 1.1f);
        Assert.Equal(value.X, value.Z);

        manager.Update(2, 0f, 0.25f / 6f);
        Assert.True(value.X < 1f && value.X > 0.95f);

        // A step far past the end must put back the exact starting value, so that repeated punches
        // do not leave the object slightly off its size.
        manager.Update(3, 0f, 1f);
        Assert.Equal(Vector3.One, value);
        Assert.False(punch.IsActive);
    }
}
