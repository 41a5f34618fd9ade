/*
 * Moves a guest by letting a navigation agent plan and simulate the walk while the character
 * follows it at a bounded speed. StartAgent records the goal and time limit, then BeginAgent plans
 * the path, at once or later while startPending is set. Arrived judges whether the walk is over,
 * and OnArrived turns the walking state into the one that follows it. Agent and obstacle take
 * turns: the obstacle goes off before the agent starts and comes on only after it stops. Leavers
 * skip the time limit and are checked for progress towards the door instead.
 */
using System.Numerics;
using Velvetine.Engine;

namespace Velvetine.Presentation.Guests;

/// <summary>Walking: starting and stopping the agent, following it, arriving, giving up and leaving by the door.</summary>
public sealed partial class GuestAgent
{
    /// <summary>
    /// Reused by BeginAgent and Arrived; each fills it with CalculatePath just before using it, so
    /// nothing in it carries over between calls.
    /// </summary>
    private readonly NavMeshPath scratchPath = new();

    private void StartAgent(Vector3 target, float speed, bool rotateWithPath)
    {
        destination = target;
        GaveUpShort = false;
        moveStartedAt = Now;
        pendingSpeed = speed;
        pendingRotate = rotateWithPath;
        float distance = CharacterMath.FlatDistance(Transform.Position, target);
        // Allows 2.5 times the straight-line walking time plus 2 s, and at least 4 s: 10 m at 1.25
        // m/s gives 22 s, while 0.5 m at 1 m/s gives 3.25 and is raised to 4.
        moveTimeout = MathF.Max(4f, (distance / speed * 2.5f) + 2f);
        if (obstacle is { Enabled: true })
        {
            // A standing guest's own carving would leave it in a hole: the agent starts a frame later.
            obstacle.Enabled = false;
            startPending = true;
        }
        else
        {
            BeginAgent();
        }
    }

    private void BeginAgent()
    {
        startPending = false;
        replanned = false;
        if (agent is null || !agent.IsAlive)
        {
            return;
        }

        // The agent must not move the character itself; FollowAgent does that, so the warp below
        // first brings the agent to where the character stands.
        agent.UpdatePosition = false;
        agent.Enabled = true;
        agent.Warp(Transform.Position);
        agent.Speed = pendingSpeed;
        agent.UpdateRotation = pendingRotate;
        agent.IsStopped = false;

        var target = Host.Navigation.SamplePosition(destination, out var hit, 1f) ? hit.Position : destination;
        if (agent.IsOnNavMesh && agent.CalculatePath(target, scratchPath) && scratchPath.CornerCount > 0)
        {
            bool partial = scratchPath.Status == NavMeshPathStatus.PathPartial;
            if (partial)
            {
                // The goal can't be reached, so the walk aims for the last corner that can;
                // destination follows it, and Arrived then measures against that point.
                target = scratchPath.GetCorner(scratchPath.CornerCount - 1);
            }

            destination = target;
            agent.SetPath(scratchPath);
            // A detour can be much longer than the straight line, so the limit may grow but never
            // shrinks: 4 m at 1 m/s allowed 12 s, a 10 m path raises it to 27.
            moveTimeout = MathF.Max(moveTimeout, (scratchPath.Length / MathF.Max(pendingSpeed, 0.1f) * 2.5f) + 2f);
            if (!partial)
            {
                return;
            }
        }

        // Reached with a partial path or with none; a complete path has already returned.
        agent.SetDestination(target);
    }

    private void StopAgent()
    {
        startPending = false;
        if (agent is { Enabled: true })
        {
            // Closes only a small gap between character and agent; a larger one is left, as
            // closing it would show as a jump.
            if (Vector3.Distance(agent.NextPosition, Transform.Position) <= 0.1f)
            {
                Transform.Position = agent.NextPosition;
            }

            if (agent.IsOnNavMesh)
            {
                agent.ResetPath();
            }

            agent.UpdateRotation = false;
            agent.Enabled = false;
        }

        if (obstacle is not null)
        {
            // Restores the carving that ClearWay may have switched off.
            obstacle.Carving = CarveWhenStanding;
            obstacle.Enabled = true;
        }
    }

    /// <summary>
    /// Unlike StopAgent, leaves the obstacle alone, so a guest who has left doesn't become one
    /// again.
    /// </summary>
    private void DisableAgent()
    {
        if (agent is { Enabled: true })
        {
            if (agent.IsOnNavMesh)
            {
                agent.ResetPath();
            }

            agent.Enabled = false;
        }
    }

    /// <summary>Moves the character after its agent, at a bounded speed.</summary>
    private void FollowAgent(float dt)
    {
        if (agent is not { Enabled: true })
        {
            return;
        }

        float step = MathF.Max(agent.Speed, walkSpeed) * 1.6f * dt;
        Transform.Position = Mathx.MoveTowards(Transform.Position, agent.NextPosition, step);
    }

    private bool Arrived()
    {
        // The agent is still off here, which the check further down would take for an arrival.
        if (startPending)
        {
            return false;
        }

        if (Activity == State.WalkOut)
        {
            return ReachedDoor();
        }

        // Without a usable agent no progress is possible, so the walk ends where the guest stands.
        if (agent is not { Enabled: true } || !agent.IsOnNavMesh)
        {
            return true;
        }

        var position = Transform.Position;
        float d2 = CharacterMath.FlatDistanceSquared(position, destination);
        if (d2 <= ArriveRadius * ArriveRadius)
        {
            return true;
        }

        float elapsed = Now - moveStartedAt;
        if (elapsed <= moveTimeout)
        {
            // Within the limit, a missing path is tolerated for the first 0.5 s; after that the
            // walk ends.
            if (agent.PathPending || agent.HasPath || elapsed <= 0.5f)
            {
                return false;
            }
        }
        else if (d2 > 0.25f && !replanned)
        {
            // One new plan with a fresh clock is granted when more than 0.5 m is missing; the next
            // timeout ends the walk.
            replanned = true;
            moveStartedAt = Now;
            if (agent.CalculatePath(destination, scratchPath))
            {
                agent.SetPath(scratchPath);
            }

            return false;
        }

        // Height is compared separately because flat distance would call a guest directly below
        // its target arrived.
        GaveUpShort = d2 > ShortOfTarget * ShortOfTarget || MathF.Abs(position.Y - destination.Y) > 1.5f;
        return true;
    }

    private void OnArrived()
    {
        switch (Activity)
        {
            case State.WalkOut:
                Activity = State.Out;
                startPending = false;
                DisableAgent();
                if (obstacle is not null)
                {
                    obstacle.Enabled = false;
                }

                PlayAnim(idleState, -1f);
                break;
            case State.Move:
            case State.WalkBack:
                Activity = State.Dance;
                StopAgent();
                PlayAnim(danceState, -1f);
                break;
            case State.WalkToBar:
                Activity = State.AtBar;
                StopAgent();
                chatting = false;
                PlayAnim(idleState, -1f);
                drinkProp?.SetActive(true);
                nextSipAt = Now + Host.Random.Range(0.8f, 2f);
                break;
            case State.WalkToSeat:
                Activity = State.Seated;
                StopAgent();

                // A seated guest has neither its agent nor its obstacle on.
                if (obstacle is not null)
                {
                    obstacle.Enabled = false;
                }

                // Read after StopAgent, which may still shift the character; UpdateSeat slides
                // from this point and returns to it.
                seatApproach = Transform.Position;
                PlayAnim(SitStateName, -1f);
                break;
            case State.WalkToIdle when danceOnArrival:
                Activity = State.Dance;
                StopAgent();
                // Set by hand because this crossfade, begun at a random point of the dance,
                // bypasses PlayAnim.
                currentAnim = danceState;
                animator?.CrossFade(danceState, 0.4f, 0, Host.Random.Value);
                break;
            case State.WalkToIdle:
                Activity = State.Idle;
                StopAgent();
                chatting = false;
                PlayAnim(idleState, -1f);
                break;
        }
    }

    /// <summary>Whether a leaver has reached the door; a stuck one clears its way and plans again.</summary>
    private bool ReachedDoor()
    {
        var position = Transform.Position;
        if (CharacterMath.FlatDistanceSquared(position, outTarget) <= DoorRadius * DoorRadius)
        {
            return true;
        }

        float now = Now;
        if (now < nextProgressCheck)
        {
            return false;
        }

        nextProgressCheck = now + 1.5f;
        float progress = CharacterMath.FlatDistance(lastProgressPos, position);
        lastProgressPos = position;
        // Stuck means under 0.25 m gained since the last check, standing at a destination short of
        // the door, or having no running agent or path.
        bool stuck = progress < 0.25f
            || CharacterMath.FlatDistanceSquared(position, destination) <= 0.3f * 0.3f
            || agent is not { Enabled: true }
            || (!agent.HasPath && !agent.PathPending);
        if (stuck)
        {
            ClearWay();
            // BeginAgent may have replaced destination with a nearer reachable point, so the real
            // door target is put back before planning again.
            destination = outTarget;
            if (agent is { Enabled: true })
            {
                BeginAgent();
            }
            else
            {
                if (obstacle is not null)
                {
                    obstacle.Enabled = false;
                }

                startPending = true;
            }
        }

        return false;
    }

    /// <summary>Standing guests close to a stuck leaver stop carving until they next stop walking.</summary>
    private void ClearWay()
    {
        var crowd = Shared.For(Host);
        var position = Transform.Position;
        foreach (var other in crowd.Members)
        {
            if (other == this || other.obstacle is not { Enabled: true, Carving: true })
            {
                continue;
            }

            if (CharacterMath.FlatDistanceSquared(other.Transform.Position, position) <= 4f)
            {
                other.obstacle.Carving = false;
                crowd.WayCleared++;
            }
        }
    }
}
