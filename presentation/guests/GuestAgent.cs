using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.Animation;
using Velvetine.Presentation.Mobile;

namespace Velvetine.Presentation.Guests;

/// <summary>
/// One guest's character during a night. The runner (or a scene's guest director) gives it movement
/// commands — walk to a bar slot, a dance spot, a seat, a standing spot or out of the door, drift while
/// dancing, dance or stand in place — and it carries them out frame by frame on the scaled game clock:
/// it walks a navigation path with its position driven by hand, re-plans a stalled walk once, cross-fades
/// its animator's states, keeps its dance on the music's tempo, and lays a beat groove, a seated pose and
/// the glass raised to the mouth over the animation in the inverse-kinematics pass.
/// It knows nothing of the simulation: only its own <see cref="Activity"/> and the spots it was sent to.
/// </summary>
public sealed partial class GuestAgent : Behaviour, IAnimatorIK, IBeatListener
{
    /// <summary>Farther than this short of a walk's target, a walk that gave up counts as short.</summary>
    public const float ShortOfTarget = 1.5f;

    /// <summary>Within this of its target a walk has arrived.</summary>
    public const float ArriveRadius = 0.08f;

    /// <summary>Within this of the door a leaver is out.</summary>
    public const float DoorRadius = 0.25f;

    /// <summary>How fast the sit weight rises and falls, per second.</summary>
    public const float SitBlendSpeed = 1.6f;

    private const string WalkStateName = HumanoidControllers.Walk;
    private const string SitStateName = HumanoidControllers.Sit;
    private const string TalkStateName = HumanoidControllers.Talk;

    private static readonly int DanceSpeedId = Animator.StringToHash(HumanoidControllers.DanceSpeed);
    private static readonly int WalkSpeedId = Animator.StringToHash(HumanoidControllers.WalkSpeed);
    private static readonly HostLocal<Crowd> Shared = new(_ => new Crowd());

    // Tuning (a spawned guest keeps these apart from what Configure sets).
    private string danceState = "Dance01";
    private float danceStartOffset;
    private readonly float crossFade = 0.25f;
    private float clipBpm = 120f;
    private string idleState = HumanoidControllers.Idle;
    private readonly float walkSpeed = 1.3f;
    private readonly float walkClipSpeed = HumanoidControllers.WalkGroundSpeed;
    private readonly float driftSpeed = 0.35f;
    private readonly float turnSpeed = 240f;
    private GameObject? drinkProp;
    private Vector2 sipInterval = new(3f, 6f);
    private readonly float sipDuration = 1.8f;
    private readonly float grooveBounce = 0.05f;
    private readonly float grooveSway = 0.04f;
    private readonly float grooveLean = 5f;
    private readonly float hipsAboveSeat = 0.12f;

    // Run-time state.
    private NavMeshAgent? agent;
    private NavMeshObstacle? obstacle;
    private Animator? animator;
    private string? currentAnim;
    private Vector3 faceTarget;
    private bool faceIsDirection;
    private Vector3 faceDirection;
    private Vector3 destination;
    private float moveStartedAt;
    private float moveTimeout;
    private float danceSpeed = 1f;
    private float trackBpm = 120f;
    private float walkAnimSpeed = 1f;
    private bool startPending;
    private bool replanned;
    private float pendingSpeed;
    private bool pendingRotate;
    private bool danceOnArrival;
    private bool chatting;
    private float nextSipAt;
    private float sipEndsAt;
    private float sipWeight;
    private Vector3 seatPos;
    private Vector3 seatApproach;
    private Vector3 seatFacing;
    private float seatHeight;
    private float sitWeight;
    private Action? afterStandUp;
    private float groove;
    private float grooveWeight;
    private double beatClock;
    private Vector3 outTarget;
    private Vector3 lastProgressPos;
    private float nextProgressCheck;
    private bool joined;

    /// <summary>What the character itself is doing.</summary>
    public enum State
    {
        /// <summary>Standing still at its spot (idle or talking).</summary>
        Idle = 0,

        /// <summary>Dancing in place.</summary>
        Dance = 1,

        /// <summary>Drifting slowly to a nearby dance spot while dancing.</summary>
        Move = 2,

        WalkToBar = 3,

        /// <summary>Standing at a bar slot with a drink.</summary>
        AtBar = 4,

        /// <summary>Walking to a dance spot, dancing on arrival.</summary>
        WalkBack = 5,

        /// <summary>Walking to a seat's approach point.</summary>
        WalkToSeat = 6,

        /// <summary>Seated (sliding onto the seat while the sit weight rises).</summary>
        Seated = 7,

        /// <summary>Getting up from a seat.</summary>
        StandUp = 8,

        /// <summary>Walking to a standing spot; idles or dances on arrival.</summary>
        WalkToIdle = 9,

        /// <summary>Walking out through a door.</summary>
        WalkOut = 10,

        /// <summary>Has reached the door and stopped.</summary>
        Out = 11,
    }

    /// <summary>Every enabled guest character of the current host, in the order they were enabled.</summary>
    public static IReadOnlyList<GuestAgent> Active => Shared.Current.Members;

    /// <summary>How many standing guests have stopped carving to let a stuck leaver through (a diagnostic).</summary>
    public static int WayClearedCount => Shared.Current.WayCleared;

    public State Activity { get; private set; } = State.Idle;

    /// <summary>The state is one of the walks (the dancing drift included).</summary>
    public bool IsMoving => IsWalking(Activity);

    public bool IsOnSeat => Activity is State.Seated or State.StandUp;

    public bool HasLeft => Activity == State.Out;

    /// <summary>The current walk's target (the reachable end of a partial path).</summary>
    public Vector3 Destination => destination;

    /// <summary>The last walk ended without reaching its target.</summary>
    public bool GaveUpShort { get; private set; }

    public string DanceState => danceState;

    /// <summary>Whether the obstacle carves the navigation surface while the guest stands (dancers and bar guests).</summary>
    public bool CarveWhenStanding { get; set; }

    /// <summary>The dance's playback speed: the track's tempo over the tempo its clip was made at.</summary>
    internal float DanceSpeed => danceSpeed;

    internal float TrackBpm => trackBpm;

    internal float ClipBpm => clipBpm;

    internal string IdleState => idleState;

    internal float SitWeight => sitWeight;

    internal float SipWeight => sipWeight;

    internal float GrooveWeight => grooveWeight;

    internal bool Chatting => chatting;

    internal float MoveTimeout => moveTimeout;

    internal double BeatClock => beatClock;

    internal GameObject? DrinkProp => drinkProp;

    /// <summary>
    /// Sets the guest's dance, its clip's tempo, the normalized point a random start begins at, the held
    /// glass (already hidden) and the idle state ("Idle" when none is given).
    /// </summary>
    public void Configure(string dance, float danceBpm, float offset, GameObject? glass, string? idle)
    {
        danceState = dance;
        danceStartOffset = offset;
        drinkProp = glass;
        clipBpm = MathF.Max(1f, danceBpm);
        danceSpeed = trackBpm / clipBpm;
        idleState = string.IsNullOrEmpty(idle) ? HumanoidControllers.Idle : idle;
    }

    public void Configure(string dance, float offset, GameObject? glass) =>
        Configure(dance, DanceMoves.StandardBpm, offset, glass, HumanoidControllers.Idle);

    /// <summary>
    /// How far beyond a standing guest's body the walking surface is cut: less than a walker's radius, so
    /// walkers squeeze past standing guests shoulder to shoulder, and a floor packed at its dance spacing
    /// still has ways through to the spots in its middle.
    /// </summary>
    public const float StandingCarveMargin = 0.15f;

    /// <summary>
    /// Sets a guest's obstacle up: a thin capsule as tall as the agent that carves only once it has stood
    /// still for a tenth of a second, carving off for now; the obstacle is left disabled.
    /// </summary>
    public static void ConfigureObstacle(NavMeshObstacle obstacle, NavMeshAgent? agent)
    {
        ArgumentNullException.ThrowIfNull(obstacle);
        float height = agent?.Height ?? 1.8f;
        obstacle.Shape = NavMeshObstacleShape.Capsule;
        obstacle.Radius = 0.1f;
        obstacle.CarveMargin = StandingCarveMargin;
        obstacle.Height = height;
        obstacle.Center = new Vector3(0f, height / 2f, 0f);
        obstacle.Carving = false;
        obstacle.CarveOnlyStationary = true;
        obstacle.CarvingTimeToStationary = 0.1f;
        obstacle.CarvingMoveThreshold = 0.05f;
        obstacle.Enabled = false;
    }

    /// <summary>Dances in place facing a point, from the guest's own start point in the clip when asked.</summary>
    public void DanceAt(Vector3 focus, bool randomStart)
    {
        if (DeferWhileSeated(() => DanceAt(focus, randomStart)))
        {
            return;
        }

        Activity = State.Dance;
        FacePoint(focus);
        StopAgent();
        PlayAnim(danceState, randomStart ? danceStartOffset : -1f);
    }

    /// <summary>Drifts slowly to a nearby spot while dancing on, facing a point.</summary>
    public void DriftTo(Vector3 spot, Vector3 focus)
    {
        if (DeferWhileSeated(() => DriftTo(spot, focus)))
        {
            return;
        }

        Activity = State.Move;
        FacePoint(focus);
        StartAgent(spot, driftSpeed, false);
        PlayAnim(danceState, -1f);
    }

    /// <summary>Walks to a bar slot, to face along the given direction there.</summary>
    public void GoToBar(Vector3 slot, Vector3 faceDir)
    {
        if (DeferWhileSeated(() => GoToBar(slot, faceDir)))
        {
            return;
        }

        Activity = State.WalkToBar;
        FaceAlong(faceDir);
        StartAgent(slot, walkSpeed, true);
        PlayWalk();
    }

    /// <summary>Walks back to a dance spot and dances there facing a point.</summary>
    public void ReturnToFloor(Vector3 spot, Vector3 focus)
    {
        if (DeferWhileSeated(() => ReturnToFloor(spot, focus)))
        {
            return;
        }

        Activity = State.WalkBack;
        FacePoint(focus);
        HideGlass();
        StartAgent(spot, walkSpeed, true);
        PlayWalk();
    }

    /// <summary>Walks to a seat's approach point and sits down on the seat, facing along a direction.</summary>
    public void GoToSeat(Vector3 approach, Vector3 seat, Vector3 faceDir, float height)
    {
        if (DeferWhileSeated(() => GoToSeat(approach, seat, faceDir, height)))
        {
            return;
        }

        Activity = State.WalkToSeat;
        HideGlass();
        seatApproach = approach;
        seatPos = seat;
        seatFacing = faceDir;
        seatHeight = height;
        StartAgent(approach, walkSpeed, true);
        PlayWalk();
    }

    /// <summary>Walks to a standing spot facing a point, to idle there or, when asked, to dance.</summary>
    public void HangOut(Vector3 spot, Vector3 focus, bool dance)
    {
        if (DeferWhileSeated(() => HangOut(spot, focus, dance)))
        {
            return;
        }

        Activity = State.WalkToIdle;
        FacePoint(focus);
        HideGlass();
        danceOnArrival = dance;
        StartAgent(spot, walkSpeed, true);
        PlayWalk();
    }

    /// <summary>Walks out through a door; a second call while leaving changes nothing.</summary>
    public void WalkOut(Vector3 door)
    {
        if (Activity is State.WalkOut or State.Out)
        {
            return;
        }

        if (DeferWhileSeated(() => WalkOut(door)))
        {
            return;
        }

        Activity = State.WalkOut;
        var position = Transform.Position;
        FacePoint(door + (door - position));
        HideGlass();
        danceOnArrival = false;
        CarveWhenStanding = false;
        groove = 0f;
        outTarget = door;
        lastProgressPos = position;
        nextProgressCheck = Now + 1.5f;
        StartAgent(door, walkSpeed, true);
        PlayWalk();
    }

    /// <summary>The strength of the standing groove, 0..1.</summary>
    public void SetGroove(float amount)
    {
        groove = Mathx.Clamp01(amount);
    }

    /// <summary>Switches the talking animation on or off while standing or at the bar.</summary>
    public void SetChatting(bool talk)
    {
        if (Activity is not (State.Idle or State.AtBar) || talk == chatting)
        {
            return;
        }

        chatting = talk;
        PlayAnim(talk ? TalkStateName : idleState, -1f);
    }

    /// <summary>The music's tempo: the dance plays at that tempo over its clip's.</summary>
    public void SetBpm(float bpm)
    {
        danceSpeed = bpm / clipBpm;
        trackBpm = bpm;
        animator?.SetFloat(DanceSpeedId, danceSpeed);
    }

    /// <summary>Changes the dance move (and its clip's tempo); a dancing guest changes to it at once.</summary>
    public void SetDance(string state, float stateBpm)
    {
        danceState = state;
        clipBpm = MathF.Max(1f, stateBpm);
        SetBpm(trackBpm);
        if (Activity is State.Dance or State.Move)
        {
            PlayAnim(danceState, -1f);
        }
    }

    /// <summary>Starts dancing where a standing guest stands, or stops a guest dancing in place.</summary>
    public void SetDancingInPlace(bool dance)
    {
        if (dance)
        {
            if (Activity != State.Idle)
            {
                return;
            }

            Activity = State.Dance;
            currentAnim = danceState;
            animator?.CrossFadeInFixedTime(danceState, 0.5f, 0);
        }
        else if (Activity == State.Dance)
        {
            Activity = State.Idle;
            chatting = false;
            PlayAnim(idleState, -1f);
        }
    }

    /// <summary>Faces a point from now on.</summary>
    public void LookAt(Vector3 point)
    {
        FacePoint(point);
    }

    public void ClearGaveUp()
    {
        GaveUpShort = false;
    }

    void IAnimatorIK.OnAnimatorIK(int layerIndex)
    {
        if (animator is null)
        {
            return;
        }

        if (sitWeight > 0.001f)
        {
            ApplySeatedPose(animator);
        }
        else if (grooveWeight > 0.001f)
        {
            ApplyGroove(animator);
        }

        if (sipWeight > 0.001f && animator.GetBoneTransform(HumanBone.Head) is { } head)
        {
            ApplySippingHand(animator, head);
        }
    }

    protected override void Awake()
    {
        agent = GetComponent<NavMeshAgent>();
        if (agent is not null)
        {
            // The character follows its agent by hand (see FollowAgent).
            agent.UpdatePosition = false;
        }

        obstacle = GetComponent<NavMeshObstacle>();
        if (obstacle is null)
        {
            bool agentWasOn = agent?.Enabled ?? false;
            if (agent is not null)
            {
                agent.Enabled = false;
            }

            obstacle = GameObject.AddComponent<NavMeshObstacle>();
            ConfigureObstacle(obstacle, agent);
            if (agent is not null)
            {
                agent.Enabled = agentWasOn;
            }
        }

        obstacle.Enabled = false;
        animator = GetComponent<Animator>();
        if (animator is not null)
        {
            animator.ApplyRootMotion = false;

            // A tempo handed over before the character woke reaches its animator now.
            animator.SetFloat(DanceSpeedId, danceSpeed);
        }

        // Far guests on phones and tablets animate in coarser steps.
        if (MobilePlatform.IsMobile && GetComponent<MobileAnimationLod>() is null)
        {
            GameObject.AddComponent<MobileAnimationLod>();
        }

        drinkProp?.SetActive(false);
    }

    protected override void OnEnable()
    {
        Shared.For(Host).Members.Add(this);
        if (IsWalking(Activity))
        {
            StartAgent(destination, agent?.Speed ?? walkSpeed, agent?.UpdateRotation ?? true);
        }
        else if (IsOnSeat)
        {
            DisableAgent();
            if (obstacle is not null)
            {
                obstacle.Enabled = false;
            }
        }
        else if (Activity != State.Idle)
        {
            StopAgent();
        }

        if (currentAnim is not null && animator is not null)
        {
            animator.Play(currentAnim, 0, Host.Random.Value);
            animator.SetFloat(DanceSpeedId, danceSpeed);
        }

        joined = true;
        BeatListeners.Join(Host, this);
    }

    protected override void OnDisable()
    {
        Shared.For(Host).Members.Remove(this);
        if (joined)
        {
            joined = false;
            BeatListeners.Leave(Host, this);
        }
    }

    protected override void Update()
    {
        float dt = Host.Time.DeltaTime;
        if (startPending)
        {
            BeginAgent();
        }

        FollowAgent(dt);
        if (IsWalking(Activity) && Arrived())
        {
            OnArrived();
        }

        if (IsWalking(Activity) && Activity != State.Move && agent is { Enabled: true })
        {
            float target = Math.Clamp(agent.Velocity.Length() / walkClipSpeed, 0.3f, 1.6f);
            walkAnimSpeed = Mathx.MoveTowards(walkAnimSpeed, target, 4f * dt);
            animator?.SetFloat(WalkSpeedId, walkAnimSpeed);
        }

        if (IsOnSeat && UpdateSeat(dt))
        {
            return;
        }

        beatClock += dt * (double)danceSpeed * clipBpm / 60.0;
        float grooveTarget = Activity is State.Idle or State.AtBar ? groove : 0f;
        grooveWeight = Mathx.MoveTowards(grooveWeight, grooveTarget, 2f * dt);
        TurnOnItsOwn(dt);
        if (Activity == State.AtBar)
        {
            UpdateSipping(dt);
        }
        else
        {
            sipWeight = Mathx.MoveTowards(sipWeight, 0f, 3f * dt);
        }
    }

    /// <summary>After the animation: the glass stays upright in the hand, tipped towards the mouth while sipping.</summary>
    protected override void LateUpdate()
    {
        if (drinkProp is { IsAlive: true, ActiveSelf: true })
        {
            float tip = -40f * CharacterMath.Smooth(sipWeight);
            drinkProp.Transform.Rotation = Rotations.AngleAxis(tip, Transform.Right) * Rotations.LookRotation(CharacterMath.Flat(Transform.Forward));
        }
    }

    private float Now => Host.Time.Time;

    private static bool IsWalking(State state) =>
        state is State.Move or State.WalkToBar or State.WalkBack or State.WalkToSeat or State.WalkToIdle or State.WalkOut;

    /// <summary>
    /// A seated guest keeps a command for when it is on its feet (the last one given wins) and starts
    /// getting up; true when the command was kept for later.
    /// </summary>
    private bool DeferWhileSeated(Action command)
    {
        if (!IsOnSeat)
        {
            return false;
        }

        afterStandUp = command;
        if (Activity == State.Seated)
        {
            Activity = State.StandUp;
            PlayAnim(idleState, -1f);
        }

        return true;
    }

    private void FacePoint(Vector3 point)
    {
        faceIsDirection = false;
        faceTarget = point;
    }

    private void FaceAlong(Vector3 direction)
    {
        faceIsDirection = true;
        faceDirection = direction;
    }

    private void HideGlass()
    {
        drinkProp?.SetActive(false);
    }

    /// <summary>Asks the animator for a state: at once from a start point (0..1), or cross-faded when the start is negative.</summary>
    private void PlayAnim(string state, float normalizedStart)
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

        if (normalizedStart >= 0f)
        {
            animator.Play(state, 0, normalizedStart);
        }
        else
        {
            animator.CrossFadeInFixedTime(state, crossFade, 0);
        }
    }

    private void PlayWalk()
    {
        walkAnimSpeed = 0.4f;
        animator?.SetFloat(WalkSpeedId, walkAnimSpeed);
        PlayAnim(WalkStateName, -1f);
    }

    private void TurnOnItsOwn(float dt)
    {
        if (agent is { Enabled: true, UpdateRotation: true })
        {
            return;
        }

        var wanted = faceIsDirection ? faceDirection : faceTarget - Transform.Position;
        CharacterMath.TurnTowards(Transform, wanted, turnSpeed * dt, 1e-4f);
    }

    /// <summary>The guests of one host: who is enabled, and how often a leaver had the way cleared.</summary>
    private sealed class Crowd
    {
        public List<GuestAgent> Members { get; } = [];

        public int WayCleared { get; set; }
    }
}
