using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.Animation;

namespace Velvetine.Presentation.Guests;

/// <summary>
/// The DJ at a booth: one looping animator state with a performance laid over it on the music's beat — a
/// knee bounce, head nods towards the crowd, a spine sway, hands working the decks, now and then a hand
/// raised high, and stretches of stronger "hype" motion.
/// </summary>
public sealed class DJPerformer : Behaviour, IAnimatorIK, IBeatListener
{
    private Transform? leftHandTarget;
    private Transform? rightHandTarget;
    private Transform? crowdFocus;
    private readonly string baseState = HumanoidControllers.Idle;
    private float bpm = 120f;
    private readonly float bounceHeight = 0.045f;
    private readonly float leanDegrees = 5f;
    private readonly float twistDegrees = 4f;
    private readonly float hypeBoost = 1.8f;
    private Vector2 hypeInterval = new(20f, 40f);
    private Vector2 hypeDuration = new(6f, 12f);
    private readonly float pumpAmount = 0.12f;
    private readonly float nodAmount = 0.35f;
    private readonly float mixingAmount = 0.035f;
    private Vector2 raiseInterval = new(15f, 30f);
    private readonly float raiseDuration = 3f;
    private Animator? animator;
    private float beatClock;
    private float nextRaiseAt;
    private float raiseEndsAt;
    private float raiseWeight;
    private float nextHypeAt;
    private float hypeEndsAt;
    private float hypeWeight;
    private Transform? spine;
    private bool raiseRight;
    private bool joined;

    /// <summary>A hand is up (more than half raised).</summary>
    public bool HandRaised => raiseWeight > 0.5f;

    public float Bpm => bpm;

    internal float BeatClock => beatClock;

    internal float RaiseWeight => raiseWeight;

    internal float HypeWeight => hypeWeight;

    internal float NextRaiseAt => nextRaiseAt;

    internal float NextHypeAt => nextHypeAt;

    /// <summary>Where the two hands work (over the decks) and the point over the dance floor the DJ looks at.</summary>
    public void Configure(Transform? left, Transform? right, Transform? crowd)
    {
        leftHandTarget = left;
        rightHandTarget = right;
        crowdFocus = crowd;
    }

    public void SetBpm(float newBpm)
    {
        bpm = newBpm;
    }

    void IAnimatorIK.OnAnimatorIK(int layerIndex)
    {
        if (animator is null)
        {
            return;
        }

        float g = Groove;
        float dip = Dip;
        var position = Transform.Position;
        var forward = Transform.Forward;
        var right = Transform.Right;
        var up = Vector3.UnitY;

        // The feet stay where the clip put them while the body dips: the knees bend.
        var leftFoot = (animator.GetIKPosition(IKGoal.LeftFoot), animator.GetIKRotation(IKGoal.LeftFoot));
        var rightFoot = (animator.GetIKPosition(IKGoal.RightFoot), animator.GetIKRotation(IKGoal.RightFoot));
        animator.BodyPosition -= up * (dip * bounceHeight * g);
        Pin(IKGoal.LeftFoot, leftFoot);
        Pin(IKGoal.RightFoot, rightFoot);

        if (crowdFocus is { IsAlive: true })
        {
            animator.SetLookAtWeight(1f, 0.15f, 0.9f, 0f, 0.6f);
            animator.SetLookAtPosition(crowdFocus.Position - (up * (dip * nodAmount * MathF.Min(g, 1.4f))));
        }

        float phase = MathF.PI * beatClock;
        float r = CharacterMath.Smooth(raiseWeight);
        var raised = position + (up * (2.15f - (dip * pumpAmount))) + (forward * 0.35f);
        if (leftHandTarget is { IsAlive: true })
        {
            var point = leftHandTarget.Position + (((right * MathF.Cos(phase)) + (forward * MathF.Sin(phase))) * mixingAmount);
            if (!raiseRight)
            {
                point = Vector3.Lerp(point, raised - (right * 0.2f), r);
            }

            Hand(IKGoal.LeftHand, point, forward, 90f);
        }

        if (rightHandTarget is { IsAlive: true })
        {
            var point = rightHandTarget.Position + (right * (MathF.Sin(0.5f * phase) * mixingAmount * 1.3f));
            if (raiseRight)
            {
                point = Vector3.Lerp(point, raised + (right * 0.2f), r);
            }

            Hand(IKGoal.RightHand, point, forward, -90f);
        }
    }

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        spine = animator?.GetBoneTransform(HumanBone.Spine);
    }

    protected override void OnEnable()
    {
        var random = Host.Random;
        animator?.Play(baseState, 0, random.Value);
        float now = Now;
        nextRaiseAt = now + random.Range(0.5f * raiseInterval.X, 0.5f * raiseInterval.Y);
        nextHypeAt = now + random.Range(0.5f * hypeInterval.X, hypeInterval.Y);
        joined = true;
        BeatListeners.Join(Host, this);
    }

    protected override void OnDisable()
    {
        if (joined)
        {
            joined = false;
            BeatListeners.Leave(Host, this);
        }
    }

    protected override void Update()
    {
        float dt = Host.Time.DeltaTime;
        float now = Now;
        var random = Host.Random;
        beatClock += dt * bpm / 60f;
        if (now >= nextRaiseAt)
        {
            raiseEndsAt = now + raiseDuration;
            nextRaiseAt = now + raiseDuration + CharacterMath.Between(random, raiseInterval);
            raiseRight = random.Value > 0.4f;
        }

        raiseWeight = Mathx.MoveTowards(raiseWeight, now < raiseEndsAt ? 1f : 0f, 3f * dt);
        if (now >= nextHypeAt)
        {
            hypeEndsAt = now + CharacterMath.Between(random, hypeDuration);
            nextHypeAt = hypeEndsAt + CharacterMath.Between(random, hypeInterval);
        }

        hypeWeight = Mathx.MoveTowards(hypeWeight, now < hypeEndsAt ? 1f : 0f, 0.8f * dt);
    }

    /// <summary>After the animation: the spine twists and leans on the beat.</summary>
    protected override void LateUpdate()
    {
        // Only over a pose the animator wrote this frame: on a bone it left alone the turn would pile up.
        if (spine is not { IsAlive: true } || animator is not { IsActiveAndEnabled: true, IsVisible: true })
        {
            return;
        }

        float g = Groove;
        float s = MathF.Sin(MathF.PI * beatClock);
        var twist = Rotations.AngleAxis(g * s * twistDegrees, Vector3.UnitY);
        var lean = Rotations.AngleAxis(-g * s * leanDegrees, Transform.Forward);
        spine.Rotation = twist * lean * spine.Rotation;
    }

    private float Now => Host.Time.Time;

    /// <summary>How strongly the DJ moves: 1, up to the hype boost in a hype stretch or with a hand raised.</summary>
    private float Groove => 1f + ((hypeBoost - 1f) * MathF.Max(CharacterMath.Smooth(hypeWeight), 0.6f * raiseWeight));

    /// <summary>1 on each beat, 0 halfway between beats.</summary>
    private float Dip => 1f - MathF.Abs(MathF.Sin(MathF.PI * (beatClock - MathF.Floor(beatClock))));

    private void Pin(IKGoal goal, (Vector3 Position, Quaternion Rotation) foot)
    {
        animator!.SetIKPositionWeight(goal, 1f);
        animator.SetIKPosition(goal, foot.Position);
        animator.SetIKRotationWeight(goal, 1f);
        animator.SetIKRotation(goal, foot.Rotation);
    }

    private void Hand(IKGoal goal, Vector3 point, Vector3 forward, float roll)
    {
        animator!.SetIKPositionWeight(goal, 1f);
        animator.SetIKPosition(goal, point);
        animator.SetIKRotationWeight(goal, 0.35f);
        animator.SetIKRotation(goal, Rotations.AngleAxis(roll, forward) * Rotations.LookRotation(forward, Vector3.UnitY));
    }
}
