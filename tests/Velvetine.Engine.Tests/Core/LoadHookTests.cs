/*
 * Checks that static methods marked as load hooks are found by scanning an assembly and run on
 * either side of the scene waking. Each hook leaves its observation as a new root object whose
 * name tells when it ran and whether the menu was awake.
 */
using Velvetine.Engine;

namespace Velvetine.Engine.Tests.Core;

public class LoadHookTests
{
    [Fact]
    public void Marked_static_methods_run_as_load_hooks_around_the_scene_waking()
    {
        var host = Hosts.Strict();
        var menu = host.Scene.Create("Menu").AddComponent<Recorder>();
        host.AddLoadHooksFrom(typeof(LoadHookTests).Assembly);

        host.Start();

        // The before-scene hook saw the menu asleep, the after-scene hook saw it awake.
        Assert.Equal(["before:asleep", "after:awake"], host.Scene.Roots.Skip(1).Select(o => o.Name));
        Assert.Equal(["Menu.Awake", "Menu.OnEnable"], menu.Journal);
    }

    /// <summary>
    /// Private on purpose of the test's subject: the scan has to find the methods by their
    /// attribute even when class and methods are not public.
    /// </summary>
    private static class Hooks
    {
        [LoadHook(LoadTime.BeforeScene)]
        private static void Before(EngineHost host)
        {
            Mark(host, "before");
        }

        [LoadHook(LoadTime.AfterScene)]
        private static void After(EngineHost host)
        {
            Mark(host, "after");
        }

        private static void Mark(EngineHost host, string when)
        {
            // A recorder with an empty journal has had no Awake yet, so the entry count tells
            // asleep from awake. A missing menu would read as asleep too.
            var menu = host.Scene.Find("Menu")?.GetComponent<Recorder>();
            host.Scene.Create(when + ":" + (menu is { Journal.Count: > 0 } ? "awake" : "asleep"));
        }
    }
}
