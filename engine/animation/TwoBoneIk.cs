using System.Numerics;

namespace Velvetine.Engine.Animation;

/// <summary>
/// Analytic inverse kinematics for a limb of two bones (thigh and shin, upper arm and forearm): the
/// limb keeps its bone lengths, its end lands on the target when it can reach it (and points straight
/// at it when it cannot), and the middle joint bends towards the hint side of the line from the root to
/// the target.
/// </summary>
public static class TwoBoneIk
{
    /// <summary>How far short of full stretch a limb stops, so that the knee or elbow never locks flat.</summary>
    private const float StretchMargin = 1e-4f;

    /// <summary>The result of one solve: where the middle and end joints go and the turns that take them there.</summary>
    /// <param name="Middle">New position of the middle joint.</param>
    /// <param name="End">New position of the end joint.</param>
    /// <param name="UpperTurn">Rotation about the root joint, applied to the upper bone in the space of the positions.</param>
    /// <param name="MiddleTurn">Rotation about the middle joint, applied after the upper turn.</param>
    public readonly record struct Solution(Vector3 Middle, Vector3 End, Quaternion UpperTurn, Quaternion MiddleTurn);

    /// <summary>
    /// Solves the limb root–middle–end for <paramref name="target"/>. The bending plane goes through the
    /// root, the target and the pole: the current middle joint blended towards <paramref name="hint"/> by
    /// <paramref name="hintWeight"/> (0 keeps the limb bending the way it bends now).
    /// </summary>
    public static Solution Solve(Vector3 root, Vector3 middle, Vector3 end, Vector3 target, Vector3 hint, float hintWeight)
    {
        float upper = Vector3.Distance(root, middle);
        float lower = Vector3.Distance(middle, end);
        Vector3 toTarget = target - root;
        float distance = toTarget.Length();
        if (upper < 1e-6f || lower < 1e-6f || distance < 1e-6f)
        {
            return new Solution(middle, end, Quaternion.Identity, Quaternion.Identity);
        }

        float reach = Math.Clamp(distance, MathF.Abs(upper - lower) + StretchMargin, upper + lower - StretchMargin);
        Vector3 along = toTarget / distance;

        Vector3 pole = Vector3.Lerp(middle, hint, Math.Clamp(hintWeight, 0f, 1f)) - root;
        Vector3 bend = pole - along * Vector3.Dot(pole, along);
        if (bend.LengthSquared() < 1e-10f)
        {
            // The pole lies on the line to the target: keep the bend of the limb as it is, or any side at all.
            Vector3 current = middle - root;
            bend = current - along * Vector3.Dot(current, along);
            if (bend.LengthSquared() < 1e-10f)
            {
                bend = Vector3.Cross(along, MathF.Abs(along.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
            }
        }

        bend = Vector3.Normalize(bend);
        float cosRoot = Math.Clamp((upper * upper + reach * reach - lower * lower) / (2f * upper * reach), -1f, 1f);
        float sinRoot = MathF.Sqrt(1f - cosRoot * cosRoot);
        Vector3 newMiddle = root + along * (upper * cosRoot) + bend * (upper * sinRoot);
        Vector3 newEnd = root + along * reach;

        Quaternion upperTurn = PoseMath.FromTo(middle - root, newMiddle - root);
        Vector3 carriedLower = Vector3.Transform(end - middle, upperTurn);
        Quaternion middleTurn = PoseMath.FromTo(carriedLower, newEnd - newMiddle);
        return new Solution(newMiddle, newEnd, upperTurn, middleTurn);
    }
}
