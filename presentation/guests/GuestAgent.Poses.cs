using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.Animation;

namespace Velvetine.Presentation.Guests;

/// <summary>Seats, sips and the procedural poses laid over the animation: the groove, sitting and the raised glass.</summary>
public sealed partial class GuestAgent
{
    /// <summary>Slides onto or off the seat; true when the guest has just got up (nothing more this frame).</summary>
    private bool UpdateSeat(float dt)
    {
        if (Activity == State.Seated)
        {
            FaceAlong(seatFacing);
            sitWeight = Mathx.MoveTowards(sitWeight, 1f, SitBlendSpeed * dt);
        }
        else
        {
            sitWeight = Mathx.MoveTowards(sitWeight, 0f, SitBlendSpeed * dt);
            if (sitWeight <= 0f)
            {
                Transform.Position = seatApproach;
                Activity = State.Idle;
                var command = afterStandUp;
                afterStandUp = null;
                command?.Invoke();
                return true;
            }
        }

        Transform.Position = Vector3.Lerp(seatApproach, seatPos, CharacterMath.Smooth(sitWeight));
        return false;
    }

    private void UpdateSipping(float dt)
    {
        float now = Now;
        if (now >= nextSipAt)
        {
            sipEndsAt = now + sipDuration;
            nextSipAt = now + sipDuration + CharacterMath.Between(Host.Random, sipInterval);
        }

        sipWeight = Mathx.MoveTowards(sipWeight, now < sipEndsAt ? 1f : 0f, 2.5f * dt);
    }

    /// <summary>A dip on every beat, a sway that changes side each beat, a lean and a look ahead.</summary>
    private void ApplyGroove(Animator anim)
    {
        float g = grooveWeight;
        double phase = beatClock - Math.Floor(beatClock);
        float dip = 1f - MathF.Abs(MathF.Sin(MathF.PI * (float)phase));
        float swing = (float)Math.Sin(Math.PI * beatClock);
        anim.BodyPosition += (-Vector3.UnitY * (g * dip * grooveBounce)) + (Transform.Right * (g * swing * grooveSway));
        anim.BodyRotation *= Rotations.FromEuler(0f, 0.5f * swing * grooveLean * g, -swing * grooveLean * g);
        if (anim.GetBoneTransform(HumanBone.Head) is { } head)
        {
            anim.SetLookAtWeight(0.7f * g, 0.05f, 0.9f, 0f, 0.5f);
            anim.SetLookAtPosition(head.Position + (Transform.Forward * 2f) - (Vector3.UnitY * (0.5f * g * dip)));
        }
    }

    /// <summary>Hips down on the seat, feet on the floor in front, knees forward and hands on the knees.</summary>
    private void ApplySeatedPose(Animator anim)
    {
        float s = CharacterMath.Smooth(sitWeight);
        var f = seatFacing.LengthSquared() > 0.001f ? Vector3.Normalize(seatFacing) : Transform.Forward;
        var up = Vector3.UnitY;
        var side = Vector3.Cross(up, f);
        var p = Transform.Position;
        float h = seatHeight;
        anim.BodyPosition = Vector3.Lerp(anim.BodyPosition, p + (up * (h + hipsAboveSeat)) - (f * 0.05f), s);
        var footRotation = Rotations.LookRotation(f, up);
        for (int k = -1; k <= 1; k += 2)
        {
            bool left = k < 0;
            var foot = left ? IKGoal.LeftFoot : IKGoal.RightFoot;
            anim.SetIKPositionWeight(foot, s);
            anim.SetIKPosition(foot, p + (f * 0.45f) + (side * (0.13f * k)) + (up * 0.08f));
            anim.SetIKRotationWeight(foot, s);
            anim.SetIKRotation(foot, footRotation);

            var knee = left ? IKHint.LeftKnee : IKHint.RightKnee;
            anim.SetIKHintPositionWeight(knee, s);
            anim.SetIKHintPosition(knee, p + (f * 0.8f) + (side * (0.15f * k)) + (up * (h + 0.2f)));

            var hand = left ? IKGoal.LeftHand : IKGoal.RightHand;
            anim.SetIKPositionWeight(hand, 0.8f * s);
            anim.SetIKPosition(hand, p + (f * 0.32f) + (side * (0.2f * k)) + (up * (h + 0.18f)));
        }
    }

    /// <summary>The right hand brings the glass up just below and in front of the mouth.</summary>
    private void ApplySippingHand(Animator anim, Transform head)
    {
        float w = CharacterMath.Smooth(sipWeight);
        var forward = Transform.Forward;
        var right = Transform.Right;
        anim.SetIKPositionWeight(IKGoal.RightHand, w);
        anim.SetIKPosition(IKGoal.RightHand, head.Position + (forward * 0.12f) + (right * 0.04f) - (Vector3.UnitY * 0.08f));
        anim.SetIKRotationWeight(IKGoal.RightHand, 0.6f * w);
        anim.SetIKRotation(IKGoal.RightHand, Rotations.LookRotation(-right, forward));
    }
}
