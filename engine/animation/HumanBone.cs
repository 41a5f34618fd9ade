namespace Velvetine.Engine.Animation;

/// <summary>
/// The bones of a humanoid character. Every character of the game has all of them; the order is the
/// order of the bone table, parents before children.
/// </summary>
public enum HumanBone
{
    Hips = 0,
    Spine = 1,
    Chest = 2,
    Neck = 3,
    Head = 4,
    LeftUpperArm = 5,
    LeftLowerArm = 6,
    LeftHand = 7,
    RightUpperArm = 8,
    RightLowerArm = 9,
    RightHand = 10,
    LeftUpperLeg = 11,
    LeftLowerLeg = 12,
    LeftFoot = 13,
    RightUpperLeg = 14,
    RightLowerLeg = 15,
    RightFoot = 16,
}

/// <summary>The end effectors that the inverse-kinematics pass can pull towards a goal.</summary>
public enum IKGoal
{
    LeftFoot = 0,
    RightFoot = 1,
    LeftHand = 2,
    RightHand = 3,
}

/// <summary>The middle joints whose bending direction a hint point can steer.</summary>
public enum IKHint
{
    LeftKnee = 0,
    RightKnee = 1,
    LeftElbow = 2,
    RightElbow = 3,
}
