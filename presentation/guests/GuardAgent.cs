using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.Animation;

namespace Velvetine.Presentation.Guests;

/// <summary>
/// One security guard on the navigation surface: it holds a post at a door, or patrols between two posts
/// on a dance floor, and answers the squad's calls to stand at a point facing another until released.
/// Its agent moves it.
/// </summary>
public sealed class GuardAgent : Behaviour
{
    private const float StoppingDistance = 0.1f;

    private static readonly int WalkSpeedId = Animator.StringToHash(HumanoidControllers.WalkSpeed);

    private readonly float patrolSpeed = 0.8f;
    private readonly float respondSpeed = 2f;
    private readonly float walkClipSpeed = HumanoidControllers.WalkGroundSpeed;
    private Vector2 pauseAtPost = new(4f, 9f);
    private Animator? animator;
    private NavMeshAgent? agent;
    private Vector3 postA;
    private Vector3 postB;
    private Vector3 faceAt;
    private Vector3 postFace;
    private bool towardB;
    private bool responding;
    private float waitUntil;
    private string? currentAnim;

    /// <summary>The guard holds a door post (and never patrols).</summary>
    public bool AtDoor { get; private set; }

    /// <summary>Answering a call.</summary>
    public bool Responding => responding;

    /// <summary>The home post.</summary>
    public Vector3 Home => postA;

    /// <summary>The point the guard faces now: its post's while holding a door, the call's while answering.</summary>
    public Vector3 FacePoint => faceAt;

    internal NavMeshAgent? Agent => agent;

    internal bool TowardB => towardB;

    internal float WaitUntil => waitUntil;

    /// <summary>
    /// The guard's two posts (the same point twice for a door post), whether it guards a door, and the point
    /// it faces while holding a door or answering a call. It is put at its home post.
    /// </summary>
    public void Configure(Vector3 a, Vector3 b, bool atDoor, Vector3 face)
    {
        postA = a;
        postB = b;
        AtDoor = atDoor;
        faceAt = face;
        postFace = face;
        if (agent is { IsOnNavMesh: true })
        {
            agent.Warp(a);
        }
        else
        {
            Transform.Position = a;
        }

        waitUntil = Now + CharacterMath.Between(Host.Random, pauseAtPost);
    }

    /// <summary>Hurries to a point and faces another until released.</summary>
    public void Respond(Vector3 stand, Vector3 face)
    {
        responding = true;
        faceAt = face;
        if (agent is { IsOnNavMesh: true })
        {
            agent.Speed = respondSpeed;
            agent.SetDestination(stand);
        }
    }

    /// <summary>
    /// Ends a call: back at patrol pace to the post of the leg it was on (a door guard to its post, facing its
    /// door again).
    /// </summary>
    public void Release()
    {
        if (!responding)
        {
            return;
        }

        responding = false;
        faceAt = postFace;
        if (agent is { IsOnNavMesh: true })
        {
            agent.Speed = patrolSpeed;
            agent.SetDestination(towardB ? postB : postA);
        }
    }

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        agent = GetComponent<NavMeshAgent>() ?? GameObject.AddComponent<NavMeshAgent>();
        agent.Radius = 0.28f;
        agent.Height = 1.8f;
        agent.Speed = patrolSpeed;
        agent.AngularSpeed = 240f;
        agent.Acceleration = 6f;
        agent.StoppingDistance = StoppingDistance;
        agent.AutoBraking = true;
        agent.AvoidancePriority = 90;
    }

    protected override void Update()
    {
        if (agent is not { IsOnNavMesh: true })
        {
            Play(HumanoidControllers.Idle, 1f);
            return;
        }

        float now = Now;
        bool arrived = !agent.PathPending && agent.RemainingDistance <= StoppingDistance + 0.05f;
        if (arrived && !responding && now >= waitUntil && !AtDoor && Vector3.DistanceSquared(postA, postB) > 0.25f)
        {
            towardB = !towardB;
            agent.SetDestination(towardB ? postB : postA);
            waitUntil = now + CharacterMath.Between(Host.Random, pauseAtPost) + 6f;
        }

        float speed = agent.Velocity.Length();
        if (speed > 0.12f)
        {
            Play(HumanoidControllers.Walk, speed / walkClipSpeed);
            return;
        }

        Play(HumanoidControllers.Idle, 1f);
        var direction = responding || AtDoor
            ? faceAt - Transform.Position
            : towardB ? postB - postA : postA - postB;
        CharacterMath.TurnTowards(Transform, direction, 180f * Host.Time.DeltaTime, 0.01f);
    }

    private float Now => Host.Time.Time;

    private void Play(string state, float walkSpeed)
    {
        if (animator?.Controller is null)
        {
            return;
        }

        if (state == HumanoidControllers.Walk)
        {
            animator.SetFloat(WalkSpeedId, MathF.Max(walkSpeed, 0.3f));
        }

        if (state != currentAnim)
        {
            currentAnim = state;
            animator.CrossFadeInFixedTime(state, 0.25f, 0);
        }
    }
}
