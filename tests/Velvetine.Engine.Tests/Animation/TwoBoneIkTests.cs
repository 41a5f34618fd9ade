/*
 * Checks TwoBoneIk.Solve on a single leg given as three points, with no skeleton involved. Solve
 * takes the joints, a target, a hint and the hint's weight, and returns the new middle and end
 * joints together with the turns that move the bones there. The tests cover goals within reach,
 * goals beyond it, the turns and a hint without weight.
 */
using System.Numerics;
using Velvetine.Engine.Animation;

namespace Velvetine.Engine.Tests.Animation;

public class TwoBoneIkTests
{
    // A leg: hip at 0.9 m, knee 0.43 m below, ankle 0.42 m below that, standing straight.
    private static readonly Vector3 Hip = new(0f, 0.9f, 0f);
    private static readonly Vector3 Knee = new(0f, 0.47f, 0f);
    private static readonly Vector3 Ankle = new(0f, 0.05f, 0f);

    /// <summary>
    /// The targets lie about 0.41 m to 0.63 m from the hip, within the leg's reach of 0.43 + 0.42 =
    /// 0.85 m. The hints point forward, back and to the side.
    /// </summary>
    public static TheoryData<Vector3, Vector3> ReachableGoals => new()
    {
        // target, hint
        { new Vector3(0f, 0.3f, 0.2f), new Vector3(0f, 0.5f, 1f) },
        { new Vector3(0.2f, 0.6f, 0.3f), new Vector3(0f, 0.7f, 1f) },
        { new Vector3(0f, 0.8f, 0.4f), new Vector3(0f, 0.5f, -1f) },
        { new Vector3(-0.3f, 0.4f, -0.2f), new Vector3(-1f, 0.5f, 0f) },
    };

    [Theory]
    [MemberData(nameof(ReachableGoals))]
    public void Reachable_goal_is_reached_with_bone_lengths_kept_and_the_knee_on_the_hint_side(Vector3 target, Vector3 hint)
    {
        var solution = TwoBoneIk.Solve(Hip, Knee, Ankle, target, hint, 1f);

        Assert.True(Vector3.Distance(solution.End, target) < 1e-3f, $"end {solution.End} misses {target}");
        Assert.Equal(0.43f, Vector3.Distance(Hip, solution.Middle), 3);
        Assert.Equal(0.42f, Vector3.Distance(solution.Middle, solution.End), 3);

        // The knee lies on the same side of the hip-target line as the hint.
        Vector3 along = Vector3.Normalize(target - Hip);
        // Taking away the part along the hip-target line leaves only the side to which the knee
        // stands out; the hint is treated the same way, so the sign of their dot product tells
        // whether the sides agree.
        Vector3 kneeSide = (solution.Middle - Hip) - along * Vector3.Dot(solution.Middle - Hip, along);
        Vector3 hintSide = (hint - Hip) - along * Vector3.Dot(hint - Hip, along);
        Assert.True(Vector3.Dot(kneeSide, hintSide) > 0f, "the knee bends away from its hint");
    }

    [Fact]
    public void Turns_carry_the_bones_onto_the_solved_joints()
    {
        var target = new Vector3(0.1f, 0.35f, 0.3f);
        var solution = TwoBoneIk.Solve(Hip, Knee, Ankle, target, new Vector3(0f, 0.5f, 1f), 1f);

        Vector3 knee = Hip + Vector3.Transform(Knee - Hip, solution.UpperTurn);
        // The lower bone is first carried along by the upper turn and then gets the middle turn on
        // top, so MiddleTurn is applied after UpperTurn and not in place of it.
        Vector3 ankle = knee + Vector3.Transform(Vector3.Transform(Ankle - Knee, solution.UpperTurn), solution.MiddleTurn);

        Assert.True(Vector3.Distance(knee, solution.Middle) < 1e-4f);
        Assert.True(Vector3.Distance(ankle, target) < 1e-3f);
    }

    [Fact]
    public void Out_of_reach_goal_stretches_the_limb_straight_towards_it()
    {
        var target = new Vector3(0f, 0.9f, 2f);
        var solution = TwoBoneIk.Solve(Hip, Knee, Ankle, target, new Vector3(0f, 0.5f, 1f), 1f);

        // The target is 2 m away, so the end stops at the full length of both bones.
        Assert.Equal(0.85f, Vector3.Distance(Hip, solution.End), 3);
        Vector3 direction = Vector3.Normalize(solution.End - Hip);
        Assert.True(Vector3.Dot(direction, Vector3.UnitZ) > 0.9999f);
    }

    [Fact]
    public void Hint_weight_zero_keeps_the_current_bending_plane()
    {
        var bentKnee = new Vector3(0.2f, 0.5f, 0f); // bent out to the side
        var target = new Vector3(0f, 0.3f, 0f);
        var solution = TwoBoneIk.Solve(Hip, bentKnee, Ankle, target, new Vector3(0f, 0.5f, 1f), 0f);

        // The hint points along +Z, so a knee still out along X with no Z shows that the hint had
        // no effect.
        Assert.True(solution.Middle.X > 0.1f);
        Assert.Equal(0f, solution.Middle.Z, 3);
    }
}
