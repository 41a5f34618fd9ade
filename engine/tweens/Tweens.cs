using System.Runtime.CompilerServices;

namespace Velvetine.Engine.Tweens;

/// <summary>The tween manager of each engine host, run late in every frame by a hidden object "[Tweens]".</summary>
public static class Tweens
{
    private static readonly ConditionalWeakTable<EngineHost, TweenManager> Managers = [];

    public static TweenManager Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var manager = Managers.GetValue(host, h => new TweenManager(() => h.Time.FrameCount));
        if (manager.Driver is not { IsAlive: true } && !host.IsShutDown)
        {
            var driver = new GameObject(host, "[Tweens]");
            driver.AddComponent<TweenDriver>();
            manager.Driver = driver;
        }

        return manager;
    }

    /// <summary>Plays a tween on the host's manager.</summary>
    public static T Play<T>(EngineHost host, T tween)
        where T : Tween => Of(host).Play(tween);
}

/// <summary>Advances the host's tweens after the game's late updates and before the interface draws.</summary>
[ExecutionOrder(9000)]
internal sealed class TweenDriver : Behaviour
{
    protected internal override void LateUpdate()
    {
        var time = Host.Time;
        Tweens.Of(Host).Update(time.FrameCount, time.DeltaTime, time.UnscaledDeltaTime);
    }
}
