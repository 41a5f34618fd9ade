namespace Velvetine.Engine.Animation;

/// <summary>
/// The playing side of an animator without any scene: which state plays from which point, the
/// cross-fade into the next state, the float parameters and the blended pose. The animator component
/// wraps one of these; tests and tools can drive it directly.
/// </summary>
public sealed class AnimatorPlayback
{
    private readonly float[] parameters;
    private readonly HumanPose sampleA = new();
    private readonly HumanPose sampleB = new();
    private readonly HumanPose frozen = new();
    private readonly HumanPose lastOutput = new();
    private int current;
    private double currentTime;
    private int next = -1;
    private double nextTime;
    private float fadeDuration;
    private float fadeElapsed;
    private bool fadeFromFrozen;
    private bool hasOutput;

    public AnimatorPlayback(AnimatorController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        Controller = controller;
        parameters = new float[controller.ParameterCount];
        for (int i = 0; i < parameters.Length; i++)
        {
            parameters[i] = controller.ParameterDefault(i);
        }
    }

    public AnimatorController Controller { get; }

    public bool InTransition => next >= 0;

    /// <summary>How far the cross-fade has come, 0 to 1 (0 when there is none).</summary>
    public float TransitionWeight => next >= 0 ? Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f) : 0f;

    public AnimatorStateInfo CurrentState => InfoOf(current, currentTime);

    /// <summary>The clip of the current state (the state faded from, during a cross-fade).</summary>
    public PoseClip CurrentClip => Controller.StateAt(current).Clip;

    /// <summary>The state being faded into, or an invalid info when no cross-fade runs.</summary>
    public AnimatorStateInfo NextState => next >= 0 ? InfoOf(next, nextTime) : default;

    /// <summary>Plays a state at once from a normalised time (0 = its start), ending any cross-fade.</summary>
    public bool Play(int stateHash, float normalizedTime = 0f)
    {
        int state = Controller.IndexOfState(stateHash);
        if (state < 0)
        {
            return false;
        }

        current = state;
        currentTime = Finite(normalizedTime);
        next = -1;
        fadeFromFrozen = false;
        return true;
    }

    /// <summary>Cross-fades to a state over a share of that state's length, starting it at a normalised time.</summary>
    public bool CrossFade(int stateHash, float normalizedDuration, float normalizedOffset = 0f)
    {
        int state = Controller.IndexOfState(stateHash);
        return state >= 0 && StartFade(state, Finite(normalizedDuration) * Controller.StateAt(state).Length, Finite(normalizedOffset));
    }

    /// <summary>Cross-fades to a state over a fixed number of seconds, starting it a number of seconds into its clip.</summary>
    public bool CrossFadeInFixedTime(int stateHash, float seconds, float offsetSeconds = 0f)
    {
        int state = Controller.IndexOfState(stateHash);
        return state >= 0 && StartFade(state, Finite(seconds), Finite(offsetSeconds) / Controller.StateAt(state).Length);
    }

    public bool SetFloat(int nameHash, float value)
    {
        int p = Controller.IndexOfParameter(nameHash);
        if (p < 0)
        {
            return false;
        }

        parameters[p] = value;
        return true;
    }

    /// <summary>The parameter's value, or 0 for a name the controller does not have.</summary>
    public float GetFloat(int nameHash)
    {
        int p = Controller.IndexOfParameter(nameHash);
        return p < 0 ? 0f : parameters[p];
    }

    /// <summary>Moves time on by <paramref name="deltaSeconds"/> (negative counts as none).</summary>
    public void Advance(float deltaSeconds)
    {
        float dt = float.IsFinite(deltaSeconds) ? Math.Max(0f, deltaSeconds) : 0f;
        currentTime += Progress(current, dt);
        if (next < 0)
        {
            return;
        }

        nextTime += Progress(next, dt);
        fadeElapsed += dt;
        if (fadeElapsed >= fadeDuration)
        {
            current = next;
            currentTime = nextTime;
            next = -1;
            fadeFromFrozen = false;
        }
    }

    /// <summary>Writes the pose of the current moment into <paramref name="output"/>.</summary>
    public void Evaluate(HumanSkeleton skeleton, HumanPose output, ModelPose scratch)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(scratch);
        if (next < 0)
        {
            Sample(current, currentTime, skeleton, output, scratch);
        }
        else
        {
            HumanPose from = fadeFromFrozen ? frozen : sampleA;
            if (!fadeFromFrozen)
            {
                Sample(current, currentTime, skeleton, sampleA, scratch);
            }

            Sample(next, nextTime, skeleton, sampleB, scratch);
            output.Blend(from, sampleB, TransitionWeight);
        }

        lastOutput.CopyFrom(output);
        hasOutput = true;
    }

    /// <summary>The playback speed of a state: its own speed times its speed parameter.</summary>
    public float SpeedOf(int state)
    {
        int p = Controller.SpeedParameterOf(state);
        return Controller.StateAt(state).Speed * (p < 0 ? 1f : parameters[p]);
    }

    private bool StartFade(int state, float seconds, double offset)
    {
        if (seconds <= 0f)
        {
            current = state;
            currentTime = offset;
            next = -1;
            fadeFromFrozen = false;
            return true;
        }

        fadeFromFrozen = false;
        if (next >= 0)
        {
            // A fade that interrupts a fade starts from the pose last shown, so the character never jumps.
            if (hasOutput)
            {
                frozen.CopyFrom(lastOutput);
                fadeFromFrozen = true;
            }
            else
            {
                current = next;
                currentTime = nextTime;
            }
        }

        next = state;
        nextTime = offset;
        fadeDuration = seconds;
        fadeElapsed = 0f;
        return true;
    }

    private void Sample(int state, double time, HumanSkeleton skeleton, HumanPose pose, ModelPose scratch) =>
        Controller.StateAt(state).Clip.Sample(PoseMath.Frac(time), skeleton, pose, scratch);

    private AnimatorStateInfo InfoOf(int state, double time)
    {
        var s = Controller.StateAt(state);
        return new AnimatorStateInfo(s.NameHash, s.Name, time, s.Length, SpeedOf(state));
    }

    /// <summary>Loops a state plays in dt seconds; a speed that is not a number holds the state still.</summary>
    private double Progress(int state, float dt)
    {
        double loops = (double)dt * SpeedOf(state) / Controller.StateAt(state).Length;
        return double.IsFinite(loops) ? loops : 0.0;
    }

    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;
}
