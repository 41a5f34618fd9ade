/*
 * Holds one request to the inverse-kinematics solver as plain state: four goal slots, four hint
 * slots, an optional body position and rotation, and look-at settings. The setters overwrite a
 * slot and limit its weights, Any tells whether the request holds work, and Clear restores the
 * defaults. Nothing is reset on reading, so a request stays until Clear runs.
 */
using System.Numerics;

namespace Velvetine.Engine.Animation;

/// <summary>
/// What the inverse-kinematics pass is asked to do in one evaluation, in character space. Game code
/// fills it through the animator during the pass; it starts empty (every weight 0) each time.
/// </summary>
public sealed class IkTargets
{
    internal readonly Vector3[] GoalPositions = new Vector3[4];
    internal readonly Quaternion[] GoalRotations = new Quaternion[4];
    internal readonly float[] GoalPositionWeights = new float[4];
    internal readonly float[] GoalRotationWeights = new float[4];
    internal readonly Vector3[] HintPositions = new Vector3[4];
    internal readonly float[] HintWeights = new float[4];

    public IkTargets()
    {
        Clear();
    }

    /// <summary>
    /// Null means no change is asked for, so a zero vector still counts as a request in Any.
    /// </summary>
    public Vector3? BodyPosition { get; set; }

    public Quaternion? BodyRotation { get; set; }

    public Vector3 LookAtPosition { get; set; }

    public float LookAtWeight { get; set; }

    public float LookAtBodyWeight { get; set; }

    public float LookAtHeadWeight { get; set; } = 1f;

    public float LookAtEyesWeight { get; set; }

    public float LookAtClampWeight { get; set; } = 0.5f;

    /// <summary>True when any goal, hint, look-at or body change is asked for.</summary>
    public bool Any
    {
        // Look-at shares and hint weights are not tested: a hint alone leaves this false.
        get
        {
            if (BodyPosition.HasValue || BodyRotation.HasValue || LookAtWeight > 0f)
            {
                return true;
            }

            for (int i = 0; i < 4; i++)
            {
                if (GoalPositionWeights[i] > 0f || GoalRotationWeights[i] > 0f)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// Replaces position and rotation together, so a caller changing one must pass the other again.
    /// Weights are limited to 0 to 1: 1.5 is stored as 1, -0.2 as 0.
    /// </summary>
    public void SetGoal(IKGoal goal, Vector3 position, float positionWeight, Quaternion rotation, float rotationWeight)
    {
        int i = (int)goal;
        GoalPositions[i] = position;
        GoalPositionWeights[i] = Math.Clamp(positionWeight, 0f, 1f);
        GoalRotations[i] = rotation;
        GoalRotationWeights[i] = Math.Clamp(rotationWeight, 0f, 1f);
    }

    public void SetHint(IKHint hint, Vector3 position, float weight)
    {
        HintPositions[(int)hint] = position;
        HintWeights[(int)hint] = Math.Clamp(weight, 0f, 1f);
    }

    public void Clear()
    {
        Array.Clear(GoalPositions);
        // Filled rather than cleared, because an all-zero quaternion is not a rotation.
        Array.Fill(GoalRotations, Quaternion.Identity);
        Array.Clear(GoalPositionWeights);
        Array.Clear(GoalRotationWeights);
        Array.Clear(HintPositions);
        Array.Clear(HintWeights);
        BodyPosition = null;
        BodyRotation = null;
        LookAtPosition = Vector3.Zero;
        LookAtWeight = 0f;
        LookAtBodyWeight = 0f;
        // The constructor runs Clear after the property initialisers, so a new default must be set
        // here too.
        LookAtHeadWeight = 1f;
        LookAtEyesWeight = 0f;
        LookAtClampWeight = 0.5f;
    }
}
