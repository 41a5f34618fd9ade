using System.Numerics;

namespace Velvetine.Engine.Animation;

/// <summary>What game code asked of an animator.</summary>
public enum AnimatorCallKind
{
    Play,
    CrossFade,
    CrossFadeInFixedTime,
    SetFloat,
    Step,

    /// <summary>Marks the start of an inverse-kinematics pass; the goal calls that follow belong to it.</summary>
    IkPass,
    SetIKPosition,
    SetIKPositionWeight,
    SetIKRotation,
    SetIKRotationWeight,
    SetIKHintPosition,
    SetIKHintPositionWeight,
    SetLookAtPosition,
    SetLookAtWeight,
    SetBodyPosition,
    SetBodyRotation,
}

/// <summary>
/// One call made on an animator. <see cref="Name"/> is the state or parameter (null when the controller
/// does not know the id), or the goal or hint; <see cref="Value"/> the normalised start time of a play, the
/// duration of a cross-fade, the parameter value, the step in seconds or the weight; <see cref="Offset"/> the
/// start offset of a cross-fade; positions and rotations are in world space.
/// </summary>
public readonly record struct AnimatorCall(AnimatorCallKind Kind, string? Name, float Value, float Offset = 0f)
{
    public Vector3 Position { get; init; }

    public Quaternion Rotation { get; init; } = Quaternion.Identity;

    /// <summary>The body, head, eyes and clamp shares of a look-at weight.</summary>
    public Vector4 LookAtShares { get; init; }
}

/// <summary>
/// An animator that also keeps a log of every call game code makes on it, for presentation tests: it
/// animates exactly like <see cref="Animator"/>, so code under test sees a working animator, and the test
/// reads back the states played, the parameters set and the goals of each inverse-kinematics pass.
/// </summary>
public class RecordingAnimator : Animator
{
    private readonly List<AnimatorCall> calls = [];
    private int lastPassStart = -1;

    public IReadOnlyList<AnimatorCall> Calls => calls;

    /// <summary>The inverse-kinematics passes run since the log was last cleared.</summary>
    public int IkPasses { get; private set; }

    /// <summary>The state last asked for by a play or a cross-fade, or null.</summary>
    public string? LastStateAsked
    {
        get
        {
            for (int i = calls.Count - 1; i >= 0; i--)
            {
                if (calls[i].Kind is AnimatorCallKind.Play or AnimatorCallKind.CrossFade or AnimatorCallKind.CrossFadeInFixedTime)
                {
                    return calls[i].Name;
                }
            }

            return null;
        }
    }

    /// <summary>The calls made during the latest inverse-kinematics pass.</summary>
    public IReadOnlyList<AnimatorCall> LastIkPass =>
        lastPassStart < 0 ? [] : calls.GetRange(lastPassStart + 1, LastPassEnd() - lastPassStart - 1);

    public IEnumerable<AnimatorCall> CallsOf(AnimatorCallKind kind) => calls.Where(c => c.Kind == kind);

    /// <summary>The values a parameter was set to, in order.</summary>
    public IEnumerable<float> FloatsSet(string parameter) =>
        calls.Where(c => c.Kind == AnimatorCallKind.SetFloat && c.Name == parameter).Select(c => c.Value);

    public void ClearLog()
    {
        calls.Clear();
        lastPassStart = -1;
        IkPasses = 0;
    }

    protected override void Record(in AnimatorCall call)
    {
        if (call.Kind == AnimatorCallKind.IkPass)
        {
            lastPassStart = calls.Count;
            IkPasses++;
        }

        calls.Add(call);
    }

    private int LastPassEnd()
    {
        for (int i = lastPassStart + 1; i < calls.Count; i++)
        {
            if (!IsGoalCall(calls[i].Kind))
            {
                return i;
            }
        }

        return calls.Count;
    }

    private static bool IsGoalCall(AnimatorCallKind kind) => kind >= AnimatorCallKind.SetIKPosition;
}
