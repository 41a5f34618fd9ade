using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.Animation;

namespace Velvetine.Presentation.Guests;

/// <summary>
/// The bartender of one open bar. It walks a straight line behind the counter, wanders along it while
/// nobody waits, and serves every guest the bar announces, first come first served: it walks to the point
/// of its line behind the guest, works for a while with a bottle in its hand and reaches over the counter
/// towards the guest near the end. Purely for show: nothing in the night depends on it.
/// </summary>
public sealed class BartenderAgent : Behaviour, IAnimatorIK
{
    private static readonly int WalkSpeedId = Animator.StringToHash(HumanoidControllers.WalkSpeed);

    private readonly Queue<(GuestAgent Guest, int Slot)> waiting = new();
    private BarArea? bar;
    private Transform? lineStart;
    private Transform? lineEnd;
    private readonly float walkSpeed = 0.9f;
    private readonly float walkClipSpeed = HumanoidControllers.WalkGroundSpeed;
    private readonly float turnSpeed = 300f;
    private readonly float serveDuration = 3.5f;
    private readonly float handOverShare = 0.4f;
    private readonly float idleBusyChance = 0.5f;
    private float counterHeight = 1.06f;
    private readonly float maxReach = 0.65f;
    private Vector2 idleWanderInterval = new(6f, 12f);
    private Animator? animator;
    private Mode mode = Mode.Idle;
    private Vector3 walkTarget;
    private Vector3 lookAt;
    private GuestAgent? serving;
    private float serveEndsAt;
    private float nextWanderAt;
    private float reachWeight;
    private string? currentAnim;
    private GameObject? heldProp;
    private bool subscribed;

    public enum Mode
    {
        /// <summary>Standing at a point of its line.</summary>
        Idle = 0,

        /// <summary>Moving to a point of its line.</summary>
        Walking = 1,

        /// <summary>Serving a guest.</summary>
        Serving = 2,
    }

    /// <summary>Serves started tonight.</summary>
    public int Served { get; private set; }

    public Mode CurrentMode => mode;

    /// <summary>The guest being served or walked to, or null.</summary>
    public GuestAgent? Serving => serving;

    public BarArea? Bar => bar;

    internal float ReachWeight => reachWeight;

    internal int Waiting => waiting.Count;

    /// <summary>The bar served and the two ends of the line behind its counter (the start's forward is where it faces when idle).</summary>
    public void Configure(BarArea? newBar, Transform start, Transform end)
    {
        if (subscribed && bar is not null)
        {
            bar.GuestArrived -= OnGuestArrived;
            subscribed = false;
        }

        bar = newBar;
        lineStart = start;
        lineEnd = end;
        if (IsActiveAndEnabled)
        {
            Subscribe();
        }
    }

    /// <summary>The counter top's height above the floor the bartender stands on, in metres.</summary>
    public void SetCounterHeight(float height)
    {
        counterHeight = height;
    }

    /// <summary>The prop shown in the hand while serving; hidden until then.</summary>
    public void SetHeldProp(GameObject? prop)
    {
        heldProp = prop;
        heldProp?.SetActive(false);
    }

    void IAnimatorIK.OnAnimatorIK(int layerIndex)
    {
        if (animator is null || reachWeight <= 0.001f || serving is not { IsAlive: true })
        {
            return;
        }

        var own = Transform.Position;
        var towards = CharacterMath.Flat(serving.Transform.Position - own) * 0.45f;
        float length = towards.Length();
        if (length > maxReach)
        {
            towards *= maxReach / length;
        }

        var target = new Vector3(own.X + towards.X, own.Y + counterHeight + 0.08f, own.Z + towards.Z);
        animator.SetIKPositionWeight(IKGoal.RightHand, CharacterMath.Smooth(reachWeight));
        animator.SetIKPosition(IKGoal.RightHand, target);
    }

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
    }

    protected override void OnEnable()
    {
        Subscribe();
        lookAt = Transform.Position + Transform.Forward;
        PlayAnim(HumanoidControllers.Idle, false);
        nextWanderAt = Now + CharacterMath.Between(Host.Random, idleWanderInterval);
    }

    protected override void OnDisable()
    {
        if (subscribed && bar is not null)
        {
            bar.GuestArrived -= OnGuestArrived;
        }

        subscribed = false;
    }

    protected override void Update()
    {
        float dt = Host.Time.DeltaTime;
        float now = Now;
        switch (mode)
        {
            case Mode.Serving:
                if (serving is { IsAlive: true })
                {
                    lookAt = serving.Transform.Position;
                }

                if (now >= serveEndsAt)
                {
                    mode = Mode.Idle;
                    serving = null;
                    PlayIdleOrBusy();
                }

                break;
            case Mode.Walking:
                Transform.Position = Mathx.MoveTowards(Transform.Position, walkTarget, walkSpeed * dt);
                lookAt = walkTarget;
                if (Vector3.DistanceSquared(Transform.Position, walkTarget) < 4e-4f)
                {
                    Reached(now);
                }

                break;
            default:
                if (waiting.Count == 0)
                {
                    if (now >= nextWanderAt && lineStart is not null && lineEnd is not null)
                    {
                        nextWanderAt = now + CharacterMath.Between(Host.Random, idleWanderInterval);
                        WalkTo(Vector3.Lerp(lineStart.Position, lineEnd.Position, Host.Random.Value));
                    }
                }
                else
                {
                    TakeNextGuest();
                }

                break;
        }

        CharacterMath.TurnTowards(Transform, lookAt - Transform.Position, turnSpeed * dt, 1e-4f);
        bool reaching = mode == Mode.Serving && now >= serveEndsAt - (serveDuration * handOverShare);
        reachWeight = Mathx.MoveTowards(reachWeight, reaching ? 1f : 0f, 2.5f * dt);
        if (heldProp is { IsAlive: true } && heldProp.ActiveSelf != (mode == Mode.Serving))
        {
            heldProp.SetActive(mode == Mode.Serving);
        }
    }

    private float Now => Host.Time.Time;

    private void Subscribe()
    {
        if (!subscribed && bar is not null)
        {
            bar.GuestArrived += OnGuestArrived;
            subscribed = true;
        }
    }

    private void OnGuestArrived(GuestAgent guest, int slot)
    {
        waiting.Enqueue((guest, slot));
    }

    private void TakeNextGuest()
    {
        var (guest, _) = waiting.Dequeue();
        serving = guest;
        if (guest is not { IsAlive: true } || guest.Activity != GuestAgent.State.AtBar)
        {
            // The guest left the bar before its turn came.
            serving = null;
            return;
        }

        WalkTo(PointBehind(guest.Transform.Position));
    }

    private void Reached(float now)
    {
        if (serving is not null)
        {
            mode = Mode.Serving;
            serveEndsAt = now + serveDuration;
            PlayAnim(HumanoidControllers.Bartend, true);
            Served++;
            return;
        }

        mode = Mode.Idle;
        PlayIdleOrBusy();
        var facing = lineStart?.Forward ?? Vector3.Zero;
        lookAt = Transform.Position + (facing.LengthSquared() > 0f ? facing : -Transform.Forward);
    }

    /// <summary>The point of the line behind a guest: the guest's position projected onto the segment.</summary>
    private Vector3 PointBehind(Vector3 guest)
    {
        if (lineStart is null || lineEnd is null)
        {
            return Transform.Position;
        }

        var a = lineStart.Position;
        var b = lineEnd.Position;
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        if (lengthSquared < 0.0001f)
        {
            return a;
        }

        float t = Mathx.Clamp01(Vector3.Dot(guest - a, ab) / lengthSquared);
        return a + (ab * t);
    }

    private void WalkTo(Vector3 point)
    {
        walkTarget = point;
        mode = Mode.Walking;
        if (Vector3.DistanceSquared(Transform.Position, point) <= 0.01f)
        {
            Transform.Position = point;
            return;
        }

        animator?.SetFloat(WalkSpeedId, walkSpeed / walkClipSpeed);
        PlayAnim(HumanoidControllers.Walk, false);
    }

    private void PlayIdleOrBusy()
    {
        if (Host.Random.Value < idleBusyChance)
        {
            PlayAnim(HumanoidControllers.Bartend, true);
        }
        else
        {
            PlayAnim(HumanoidControllers.Idle, false);
        }
    }

    private void PlayAnim(string state, bool randomStart)
    {
        if (state == currentAnim)
        {
            return;
        }

        currentAnim = state;
        if (animator is null)
        {
            return;
        }

        if (randomStart)
        {
            animator.CrossFade(state, 0.25f, 0, Host.Random.Value);
        }
        else
        {
            animator.CrossFadeInFixedTime(state, 0.25f, 0);
        }
    }
}
