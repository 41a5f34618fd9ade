namespace Velvetine.Engine.Animation;

/// <summary>
/// A component beside an animator that lays procedural motion over the animation. The animator calls
/// it in every inverse-kinematics pass, after the pose is sampled and before it is solved and written to
/// the bones; inside the call the animator's goal, hint, look-at and body setters take effect.
/// </summary>
public interface IAnimatorIK
{
    void OnAnimatorIK(int layerIndex);
}
