/*
 * Poses a dancer for any moment of a looping dance by turning the phase into a beat count and
 * driving the whole body from a few cosines and sines of it. Sample sets the trunk and head first,
 * then the arms by angles, then plants the feet, which also computes the model pose in scratch.
 * Clapping comes last because it places the hands from that model pose. The amplitudes come from
 * the move's style, and no state is kept between calls.
 */
using System.Numerics;

namespace Velvetine.Engine.Animation;

/// <summary>
/// A dance as a function of the beat: the body dips on every beat, sways from side to side over two
/// beats, and the arms, hips and head each follow their own beat pattern. One loop is a whole number of
/// beats at the move's tempo, so each loop starts on a beat.
/// </summary>
internal sealed class DanceClip : PoseClip
{
    private readonly DanceMove move;
    private readonly bool feminine;

    public DanceClip(string name, DanceMove move, bool feminine)
        : base(name, move.Length)
    {
        this.move = move;
        this.feminine = feminine;
    }

    public DanceMove Move => move;

    public override void Sample(float phase, HumanSkeleton skeleton, HumanPose pose, ModelPose scratch)
    {
        pose.Reset();
        DanceStyle style = move.Style;
        float s = skeleton.Height / HumanSkeleton.ReferenceHeight;
        // Taking off the floor wraps any phase into one loop, negative ones too: -0.25 becomes
        // 0.75, which is beat 6 of an 8-beat move.
        float beats = (phase - MathF.Floor(phase)) * move.Beats;
        float onBeat = ClipKit.OnBeat(beats);
        // Is +1 on even beats and -1 on odd ones, counted from 0. The cycle takes two beats, so
        // the loop joins without a jump only when the move has an even number of beats.
        float side = MathF.Cos(MathF.PI * beats);
        // A quarter cycle off the sway: 0 on the beat, +1 at beat 0.5 and -1 at beat 1.5, so the
        // twist peaks between beats.
        float turn = MathF.Sin(MathF.PI * beats);
        float hips = style.HipSway * (feminine ? 1.5f : 1f);
        // Above zero only in the middle half of each beat, from 0.25 to 0.75, with the peak at
        // 0.5, when the dip is over.
        float hop = style.Hop * s * MathF.Max(0f, -MathF.Cos(ClipKit.Tau * beats));

        pose.BodyOffset = new Vector3(style.Sway * s * side, -style.Bounce * s * onBeat - 0.01f * s + hop, 0f);
        // The spine and chest undo most of this: roll adds up to about -1 + 0.6 + 0.3 = -0.1 of
        // the hip sway, and spine and head leave about 0.1 of the twist, so the head stays nearly
        // level and facing forward.
        pose.SetRotation(HumanBone.Hips, 0f, style.Twist * turn, -hips * side);
        pose.SetRotation(HumanBone.Spine, 4f * onBeat, -0.6f * style.Twist * turn, 0.6f * hips * side);
        pose.SetRotation(HumanBone.Chest, 2f * onBeat, 0f, 0.3f * hips * side);
        pose.SetRotation(HumanBone.Neck, 0.4f * style.HeadNod * onBeat, 0f, 0f);
        pose.SetRotation(HumanBone.Head, 0.6f * style.HeadNod * onBeat, -0.3f * style.Twist * turn, 3f * side);
        Arms(pose, style.Arms, beats, onBeat, side);

        // The foot on the side the body sways towards steps out: the left on odd beats, the right
        // on even ones. Both ankles rise by the same hop as the body, so the legs leave the floor
        // instead of stretching.
        Vector3 left = ClipKit.RestAnkle(skeleton, ClipKit.Left) + new Vector3(-0.05f * s - style.Step * MathF.Max(0f, -side), hop, 0f);
        Vector3 right = ClipKit.RestAnkle(skeleton, ClipKit.Right) + new Vector3(0.05f * s + style.Step * MathF.Max(0f, side), hop, 0.04f * s);
        ClipKit.PlantFeet(skeleton, pose, scratch, left, right, 0f, 0f, 0f);

        if (style.Arms == DanceArms.Clap)
        {
            Clap(skeleton, pose, scratch, beats, s);
        }
    }

    private void Arms(HumanPose pose, DanceArms arms, float beats, float onBeat, float side)
    {
        float armsOut = feminine ? 6f : 10f;
        float turn = MathF.Sin(MathF.PI * beats);
        switch (arms)
        {
            case DanceArms.Swing:
                ClipKit.Arm(pose, ClipKit.Left, 15f + 25f * turn, armsOut + 5f, 55f + 10f * onBeat);
                ClipKit.Arm(pose, ClipKit.Right, 15f - 25f * turn, armsOut + 5f, 55f + 10f * onBeat);
                break;
            case DanceArms.Pump:
                ClipKit.Arm(pose, ClipKit.Right, 135f + 25f * onBeat, 15f, 55f - 45f * onBeat, 10f);
                ClipKit.Arm(pose, ClipKit.Left, 20f + 10f * onBeat, armsOut + 5f, 70f);
                break;
            case DanceArms.Wave:
                // The sway enters with opposite signs, so both raised arms lean the same way: on
                // an even beat the left is 5 degrees out and the right 45.
                ClipKit.Arm(pose, ClipKit.Left, 150f, 25f - 20f * side, 25f);
                ClipKit.Arm(pose, ClipKit.Right, 150f, 25f + 20f * side, 25f);
                break;
            case DanceArms.Chug:
                ClipKit.Arm(pose, ClipKit.Left, 35f - 20f * onBeat, 25f, 95f);
                ClipKit.Arm(pose, ClipKit.Right, 35f - 20f * onBeat, 25f, 95f);
                break;
            case DanceArms.Shimmy:
                float shake = MathF.Sin(ClipKit.Tau * beats * 2f);
                // Replaces the chest angles Sample has just set, so the arms must be posed after
                // the trunk.
                pose.SetRotation(HumanBone.Chest, 0f, 12f * shake, 0f);
                ClipKit.Arm(pose, ClipKit.Left, 25f, armsOut + 20f, 75f + 10f * shake);
                ClipKit.Arm(pose, ClipKit.Right, 25f, armsOut + 20f, 75f - 10f * shake);
                break;
            case DanceArms.RaiseRoof:
                ClipKit.Arm(pose, ClipKit.Left, 145f, 35f, 80f - 55f * onBeat);
                ClipKit.Arm(pose, ClipKit.Right, 145f, 35f, 80f - 55f * onBeat);
                break;
            case DanceArms.Point:
                ClipKit.Arm(pose, ClipKit.Right, 110f + 35f * side, 15f, 10f);
                ClipKit.Arm(pose, ClipKit.Left, 10f, armsOut + 25f, 100f, 30f);
                break;
            default:
                // Clapping places the hands by inverse kinematics after the legs.
                break;
        }
    }

    /// <summary>Hands meet in front of the chest on the second and fourth beat of every bar.</summary>
    private static void Clap(HumanSkeleton skeleton, HumanPose pose, ModelPose scratch, float beats, float s)
    {
        // Peaks at beats 1 and 3 counted from 0. Without the cut at zero the even power would also
        // clap on beats 0 and 2. The sixth power makes it brief: a quarter beat away only 0.125 is
        // left.
        float clap = MathF.Pow(MathF.Max(0f, MathF.Cos(MathF.PI * (beats - 1f))), 6f);
        float apart = 0.03f * s + 0.22f * s * (1f - clap);
        // Read from the model pose that PlantFeet computed, so the hands dip and hop with the
        // body.
        float chest = scratch.GetPosition(HumanBone.Chest).Y + 0.05f * s;
        // X points away from the body and PlaceHand mirrors it for the left side, so one hint
        // serves both elbows.
        Vector3 elbow = new(0.35f, -0.3f, -0.15f);
        ClipKit.PlaceHand(skeleton, pose, scratch, IKGoal.LeftHand, new Vector3(-apart, chest, 0.3f * s), elbow, 0f);
        ClipKit.PlaceHand(skeleton, pose, scratch, IKGoal.RightHand, new Vector3(apart, chest, 0.3f * s), elbow, 0f);
    }
}
