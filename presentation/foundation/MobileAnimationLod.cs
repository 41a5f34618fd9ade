using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.Animation;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Mobile;

/// <summary>
/// Thins out the animation of far characters on phones and tablets: beyond the tier's simple-animation
/// distance from the main camera, the character's animator stops updating on its own and is stepped by hand
/// on every third frame with the time gathered since its last step, so far guests move at a third of the
/// frame rate at their normal speed. The distance is tested twice a second in unscaled time.
/// </summary>
public sealed class MobileAnimationLod : Behaviour
{
    private const float CheckInterval = 0.5f;

    private Animator? anim;
    private Camera? cam;
    private float pending;
    private float nextCheck;
    private int frame;
    private bool far;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        if (anim is not null)
        {
            anim.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
        }

        // Spreads the manual steps of a crowd over three frames.
        frame = Host.Random.Range(0, 3);
    }

    protected override void Update()
    {
        if (anim is not { IsAlive: true })
        {
            return;
        }

        var time = Host.Time;
        if (time.UnscaledTime >= nextCheck)
        {
            nextCheck = time.UnscaledTime + CheckInterval;
            if (cam is not { IsAlive: true })
            {
                cam = Host.Rendering.MainCamera;
            }

            var d = MobilePerformance.SimpleAnimationDistance(MobileQuality.Tier);
            var wasFar = far;
            far = cam is not null && d < float.MaxValue && Vector3.DistanceSquared(cam.Transform.Position, Transform.Position) > d * d;
            if (wasFar && !far)
            {
                anim.Enabled = true;
                pending = 0f;
            }
        }

        if (!far)
        {
            return;
        }

        if (anim.Enabled)
        {
            anim.Enabled = false;
        }

        pending += time.DeltaTime;
        frame++;
        if (frame % 3 == 0)
        {
            anim.Step(pending);
            pending = 0f;
        }
    }

    protected override void OnDisable()
    {
        if (anim is { IsAlive: true })
        {
            anim.Enabled = true;
        }

        far = false;
    }
}
