namespace Velvetine.Engine.Animation;

/// <summary>What an animator does while none of its character's renderers is visible.</summary>
public enum AnimatorCullingMode
{
    /// <summary>Animate fully whether seen or not.</summary>
    AlwaysAnimate = 0,

    /// <summary>Keep time running, but skip the pose, the inverse-kinematics pass and the bone writes while unseen.</summary>
    CullUpdateTransforms = 1,
}
