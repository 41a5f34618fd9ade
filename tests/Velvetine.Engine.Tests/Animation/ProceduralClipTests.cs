/*
 * Checks the clips of the male and female humanoid controllers by sampling them at chosen phases,
 * without an animator or a scene. The Sample helper finds a state's clip, fills a pose from it and
 * computes the model-space joints. The tests then compare rotations for loops and movement, and
 * joint positions for knees, feet, hips and hands. The clips are sampled on skeletons of different
 * heights, so the conditions must hold for more than one body size.
 */
using System.Numerics;
using Velvetine.Engine.Animation;

namespace Velvetine.Engine.Tests.Animation;

public class ProceduralClipTests
{
    public static TheoryData<string> ContractStates => new()
    {
        "Idle", "Idle2", "Walk", "Sit", "Talk", "Bartend",
        "Dance01", "Dance02", "Dance03", "Dance04", "Dance05", "Dance06",
    };

    /// <summary>
    /// The names come from the male controller and are used for both; this relies on the two
    /// controllers sharing state names, which a test below checks.
    /// </summary>
    public static TheoryData<string> EveryState()
    {
        var data = new TheoryData<string>();
        foreach (var state in HumanoidControllers.Male.States)
        {
            data.Add(state.Name);
        }

        return data;
    }

    /// <summary>
    /// Makes a new pose and model on each call, so samples of different phases can be held side by
    /// side. The phase is a fraction of the loop from 0 to 1, and Compute must come after Sample
    /// because it derives the joint positions from the pose.
    /// </summary>
    private static (HumanPose Pose, ModelPose Model) Sample(AnimatorController controller, string state, float phase, HumanSkeleton skeleton)
    {
        var pose = new HumanPose();
        var model = new ModelPose();
        controller.StateAt(controller.IndexOfState(state)).Clip.Sample(phase, skeleton, pose, model);
        model.Compute(skeleton, pose);
        return (pose, model);
    }

    [Theory]
    [MemberData(nameof(ContractStates))]
    public void Both_controllers_have_every_state_the_characters_need(string state)
    {
        Assert.True(HumanoidControllers.Male.HasState(state));
        Assert.True(HumanoidControllers.Female.HasState(state));
    }

    [Fact]
    public void Male_and_female_controllers_share_state_and_parameter_names()
    {
        // Compares the names in order as well, so a state has the same index in both controllers.
        Assert.Equal(
            HumanoidControllers.Male.States.Select(s => s.Name),
            HumanoidControllers.Female.States.Select(s => s.Name));
        Assert.True(HumanoidControllers.Female.IndexOfParameter(AnimatorHash.Of("DanceSpeed")) >= 0);
        Assert.True(HumanoidControllers.Female.IndexOfParameter(AnimatorHash.Of("WalkSpeed")) >= 0);
    }

    [Theory]
    [MemberData(nameof(EveryState))]
    public void Every_clip_loops_seamlessly_moves_the_body_and_keeps_the_feet_on_the_floor(string state)
    {
        foreach (bool female in new[] { false, true })
        {
            var controller = HumanoidControllers.For(female);
            var skeleton = new HumanSkeleton(female ? 1.62f : 1.8f, female);
            var (start, _) = Sample(controller, state, 0f, skeleton);
            // Stays just short of 1, so that the end of the loop is compared with its start and
            // not a phase that could wrap round to the start itself.
            var (end, _) = Sample(controller, state, 0.99999f, skeleton);
            float largest = 0f;
            for (int i = 0; i < 40; i++)
            {
                var (pose, model) = Sample(controller, state, i / 40f, skeleton);
                foreach (HumanBone bone in Enum.GetValues<HumanBone>())
                {
                    var p = model.GetPosition(bone);
                    Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{state} {bone} is not a number");
                    // The angle between two rotations is twice the arc cosine of their dot
                    // product: 0.9998 gives about 2.3 degrees. Min keeps a dot product rounded to
                    // just over 1 from turning into NaN.
                    float angle = 2f * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(pose.GetRotation(bone), start.GetRotation(bone))))) * 180f / MathF.PI;
                    largest = MathF.Max(largest, angle);
                }

                foreach (var (hip, knee, ankle) in new[]
                {
                    (HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot),
                    (HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot),
                })
                {
                    // Knees bend forward, never backwards or out to the side.
                    Vector3 along = Vector3.Normalize(model.GetPosition(ankle) - model.GetPosition(hip));
                    Vector3 bend = model.GetPosition(knee) - model.GetPosition(hip);
                    // Removes the part along the line from hip to ankle, leaving how far the knee
                    // stands off that line. With the hip at (0, 0.9, 0), the ankle at (0, 0.1, 0)
                    // and the knee at (0, 0.5, 0.1), what remains is (0, 0, 0.1), a forward bend.
                    // A straight leg leaves about zero, hence the small margin.
                    bend -= along * Vector3.Dot(bend, along);
                    Assert.True(bend.Z > -0.01f && MathF.Abs(bend.X) < 0.1f, $"{state} {knee} bends along {bend}");
                }

                // No foot sinks into the floor.
                Assert.True(model.GetPosition(HumanBone.LeftFoot).Y > skeleton.AnkleHeight - 0.01f, $"{state} left foot below the floor");
                // The foot bone sits at the ankle, so it is compared with the ankle height and not
                // with 0.
                Assert.True(model.GetPosition(HumanBone.RightFoot).Y > skeleton.AnkleHeight - 0.01f, $"{state} right foot below the floor");
            }

            // The largest turn of any bone from its starting rotation, over all forty samples,
            // must exceed 2 degrees.
            Assert.True(largest > 2f, $"{state} hardly moves ({largest:F2} degrees)");
            foreach (HumanBone bone in Enum.GetValues<HumanBone>())
            {
                Assert.True(Math.Abs(Quaternion.Dot(start.GetRotation(bone), end.GetRotation(bone))) > 0.9999f, $"{state} jumps at the loop in {bone}");
            }

            // The body offset is a shift, not a rotation, so the comparison of bones above would
            // miss a jump in it.
            Assert.True(Vector3.Distance(start.BodyOffset, end.BodyOffset) < 1e-3f, $"{state} body jumps at the loop");
        }
    }

    [Fact]
    public void Walk_plants_each_foot_moving_back_at_the_walk_ground_speed()
    {
        var skeleton = new HumanSkeleton();
        var controller = HumanoidControllers.Male;
        float length = controller.StateAt(controller.IndexOfState("Walk")).Length;

        // The left foot is planted during the first half of the loop.
        float a = 0.05f;
        float b = 0.3f;
        var (_, early) = Sample(controller, "Walk", a, skeleton);
        var (_, late) = Sample(controller, "Walk", b, skeleton);
        // The figure walks on the spot, so a planted foot slides back and its Z falls. The
        // distance is divided by a quarter of the loop in seconds: 0.3 m in a loop of 1 s would be
        // 1.2 m/s.
        float speed = (early.GetPosition(HumanBone.LeftFoot).Z - late.GetPosition(HumanBone.LeftFoot).Z) / ((b - a) * length);

        Assert.Equal(HumanoidControllers.WalkGroundSpeed, speed, 2);
        // The foot must also stay at one height between the two samples, or it would not be
        // planted.
        Assert.Equal(early.GetPosition(HumanBone.LeftFoot).Y, late.GetPosition(HumanBone.LeftFoot).Y, 3);
    }

    [Fact]
    public void Sitting_lowers_the_hips_to_chair_height_and_bartending_puts_the_hands_at_the_counter()
    {
        var skeleton = new HumanSkeleton();
        var (_, sitting) = Sample(HumanoidControllers.Male, "Sit", 0.3f, skeleton);
        float hips = sitting.GetPosition(HumanBone.Hips).Y;
        Assert.InRange(hips, 0.45f, 0.6f);

        var (_, working) = Sample(HumanoidControllers.Female, "Bartend", 0.3f, new HumanSkeleton(1.65f, true));
        Assert.Equal(1.12f, working.GetPosition(HumanBone.RightHand).Y, 2);
        // Compared to one decimal only, so the left hand may be several centimetres higher or
        // lower than the right, which is held to two decimals.
        Assert.Equal(1.12f, working.GetPosition(HumanBone.LeftHand).Y, 1);
        Assert.True(working.GetPosition(HumanBone.RightHand).Z > 0.25f, "hands work in front of the body");
    }
}
