/*
 * Tests how MobileAnimationLod saves work on guests far from the main camera: it switches their
 * animator off and steps it by hand every third frame with the time gathered since. The nested Lod
 * class sets up a phone game with a stored quality tier, and its guests carry a RecordingAnimator
 * whose log of Step calls is the evidence. Distance is tested from time to time and not in each
 * frame, so tests that move a guest, add a camera or change the tier run about 30 frames before
 * they look.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.Animation;
using Velvetine.Presentation.Mobile;
using Velvetine.Presentation.Tests.Harness;

namespace Velvetine.Presentation.Tests.Foundation;

public class MobileAnimationLodTests
{
    /// <summary>
    /// The distances follow from the tier: 14 metres at tier 0, 22 at tier 1 and no limit at tier
    /// 2, so 20 metres is far at tier 0 but near at tier 1.
    /// </summary>
    [Theory]
    [InlineData(0, 20f, true)]
    [InlineData(0, 10f, false)]
    [InlineData(1, 20f, false)]
    [InlineData(1, 30f, true)]
    [InlineData(2, 500f, false)]
    public void A_guest_beyond_the_tier_distance_is_stepped_by_hand_every_third_frame(int tier, float metres, bool far)
    {
        using var lod = new Lod(tier);
        var guest = lod.Guest(new Vector3(0f, 0f, metres));

        // Uneven frames: a far guest's step must carry the time of exactly the frames since its last one.
        float[] lengths = [1f / 60f, 1f / 30f, 1f / 45f, 1f / 90f];
        var deltas = Enumerable.Range(0, 30).Select(i => lengths[i % lengths.Length]).ToList();
        foreach (var delta in deltas)
        {
            lod.Game.Frames(1, delta);
        }

        var steps = guest.CallsOf(AnimatorCallKind.Step).Select(s => s.Value).ToList();
        Assert.Equal(!far, guest.Enabled);
        Assert.Equal(AnimatorCullingMode.CullUpdateTransforms, guest.CullingMode);
        if (!far)
        {
            Assert.Empty(steps);
            return;
        }

        // The crowd is spread over three frames: the first step comes after one to three frames, then every third.
        Assert.Equal(10, steps.Count);
        // The first step's value reveals its frame, since the sums of one, two and three lengths
        // differ: about 0.0167, 0.05 and 0.0722 seconds.
        var first = Enumerable.Range(1, 3).Single(n => Math.Abs(steps[0] - deltas.Take(n).Sum()) < 1e-5f);
        for (var j = 1; j < steps.Count; j++)
        {
            // With first at 2, step 1 must equal the sum of frames 3 to 5 and step 2 that of
            // frames 6 to 8, so no time is lost or counted twice.
            Assert.Equal(deltas.Skip(first + ((j - 1) * 3)).Take(3).Sum(), steps[j], 5);
        }
    }

    [Fact]
    public void A_guest_coming_near_animates_normally_from_the_next_test_and_drops_the_gathered_time()
    {
        using var lod = new Lod(0);
        var guest = lod.Guest(new Vector3(20f, 0f, 0f));
        lod.Game.Frames(10);
        Assert.False(guest.Enabled);

        guest.Transform.Position = new Vector3(5f, 0f, 0f);
        guest.ClearLog();
        lod.Game.Frames(30);
        Assert.True(guest.Enabled);
        // Until the next distance test the guest still counts as far, so a few more steps are
        // allowed here; the following 30 frames must have none.
        Assert.InRange(guest.CallsOf(AnimatorCallKind.Step).Count(), 0, 7);

        guest.ClearLog();
        lod.Game.Frames(30);
        Assert.True(guest.Enabled);
        Assert.Empty(guest.CallsOf(AnimatorCallKind.Step));
    }

    [Fact]
    public void While_the_night_is_paused_far_guests_are_stepped_by_nothing()
    {
        using var lod = new Lod(0);
        var guest = lod.Guest(new Vector3(0f, 0f, 40f));
        // Steps still come at a time scale of 0, but each carries zero seconds, so the pose does
        // not move on.
        lod.Game.Host.Time.TimeScale = 0f;

        lod.Game.Frames(12);

        var steps = guest.CallsOf(AnimatorCallKind.Step).ToList();
        Assert.NotEmpty(steps);
        Assert.All(steps, s => Assert.Equal(0f, s.Value));
    }

    [Fact]
    public void Without_a_main_camera_no_guest_is_far_until_one_appears()
    {
        using var lod = new Lod(0, camera: false);
        var guest = lod.Guest(new Vector3(0f, 0f, 50f));
        lod.Game.Frames(20);
        Assert.True(guest.Enabled);

        new GameObject(lod.Game.Host, "Main Camera").AddComponent<Camera>();
        lod.Game.Frames(31);
        Assert.False(guest.Enabled);
        Assert.NotEmpty(guest.CallsOf(AnimatorCallKind.Step));
    }

    [Fact]
    public void A_tier_stepped_during_the_night_takes_effect_at_the_next_test_and_disabling_hands_the_animator_back()
    {
        using var lod = new Lod(2);
        var guest = lod.Guest(new Vector3(0f, 0f, 18f));
        lod.Game.Frames(10);
        Assert.True(guest.Enabled);

        // Stepping up from the highest tier wraps to the lowest, whose limit of 14 metres puts
        // this guest at 18 metres out of range.
        MobileQuality.Step(1);
        lod.Game.Frames(31);
        Assert.False(guest.Enabled);

        // The animator is switched on by the disabling itself, before any further frame runs.
        guest.GameObject.GetComponent<MobileAnimationLod>()!.Enabled = false;
        Assert.True(guest.Enabled);
        guest.ClearLog();
        lod.Game.Frames(10);
        Assert.Empty(guest.CallsOf(AnimatorCallKind.Step));
    }

    /// <summary>A phone game with a stored tier, a main camera at the origin and guests that carry the level of detail.</summary>
    private sealed class Lod : IDisposable
    {
        /// <summary>
        /// Game is created by its property initializer before this body runs. The tier and the
        /// forced phone are set ahead of RegisterBoot, so they are in place when the boot step
        /// runs.
        /// </summary>
        public Lod(int tier, bool camera = true)
        {
            Game.Host.Settings.SetInt(MobileQuality.Key, tier);
            MobilePlatform.ForceMobile = true;
            MobileQuality.RegisterBoot(Game.Host);
            if (camera)
            {
                new GameObject(Game.Host, "Main Camera").AddComponent<Camera>();
            }
        }

        public TestGame Game { get; } = new();

        /// <summary>
        /// The guest is placed and given its animator before the level of detail is added, so both
        /// are there from that component's first frame.
        /// </summary>
        public RecordingAnimator Guest(Vector3 position)
        {
            var obj = new GameObject(Game.Host, "Guest");
            obj.Transform.Position = position;
            var animator = obj.AddComponent<RecordingAnimator>();
            obj.AddComponent<MobileAnimationLod>();
            return animator;
        }

        public void Dispose() => Game.Dispose();
    }
}
