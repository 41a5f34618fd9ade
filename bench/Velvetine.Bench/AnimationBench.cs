using System.Diagnostics;
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.Animation;

namespace Velvetine.Bench;

/// <summary>
/// Times the engine frame of a crowd of animated characters, headless: 400 guests dancing, walking and
/// idling with cross-fades running, a seated group, and a groove laid over them in the inverse-kinematics
/// pass, all in view of the main camera. The goal is a few milliseconds a frame.
/// </summary>
internal static class AnimationBench
{
    public const int Characters = 400;

    public static int Run(int frames)
    {
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        host.Start();
        host.Screen.Width = 1280;
        host.Screen.Height = 720;
        var camera = new GameObject(host, "Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(14f, 12f, -8f);
        camera.Transform.LookAt(new Vector3(14f, 0f, 12f));

        var build = Stopwatch.StartNew();
        var blueprints = Enumerable.Range(0, 24).Select(i => new CharacterBlueprint(CharacterLook.Varied(i, i % 2 == 0))).ToArray();
        var animators = new List<Animator>();
        for (int i = 0; i < Characters; i++)
        {
            var root = CharacterBuilder.Build(host, blueprints[i % blueprints.Length], $"Guest_{i:00}");
            root.Transform.Position = new Vector3(1f + (i % 28), 0f, 1f + (i / 28 * 1.3f));
            root.AddComponent<Groove>();
            var animator = root.GetComponent<Animator>()!;
            animator.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
            animator.SetFloat("DanceSpeed", 128f / 120f);
            animator.Play(i % 5 == 0 ? "Walk" : i % 11 == 0 ? "Sit" : DanceMoves.All[i % DanceMoves.All.Count].State, 0, (i % 7) / 7f);
            animators.Add(animator);
        }

        double buildMs = build.Elapsed.TotalMilliseconds;
        host.RunFrames(30, 1.0 / 60.0);
        var times = new List<double>();
        var clock = new Stopwatch();
        for (int f = 0; f < frames; f++)
        {
            if (f % 30 == 0)
            {
                // Keep a share of the crowd changing state so cross-fades are always part of the cost.
                for (int i = f / 30 % 4; i < animators.Count; i += 4)
                {
                    animators[i].CrossFadeInFixedTime(i % 3 == 0 ? "Idle" : "Dance0" + (1 + i % 6), 0.25f);
                }
            }

            clock.Restart();
            host.Frame(1.0 / 60.0);
            times.Add(clock.Elapsed.TotalMilliseconds);
        }

        Console.WriteLine($"animation: {Characters} characters, {blueprints[0].Parts.Count} parts each; built in {buildMs:0} ms");
        RenderBench.Report("engine frame", times);
        return 0;
    }

    /// <summary>A standing groove in the inverse-kinematics pass, like the guests' at the bar.</summary>
    private sealed class Groove : Behaviour, IAnimatorIK
    {
        private Animator? animator;

        public void OnAnimatorIK(int layerIndex)
        {
            animator ??= GetComponent<Animator>();
            float t = Host.Time.Time * 128f / 60f;
            float swing = MathF.Sin(MathF.PI * t);
            animator!.BodyPosition += new Vector3(0.04f * swing, -0.03f * (1f - MathF.Abs(swing)), 0f);
            animator.SetLookAtPosition(Transform.Position + new Vector3(0f, 1.6f, 2f));
            animator.SetLookAtWeight(0.7f, 0.05f, 0.9f, 0f, 0.5f);
        }
    }
}
