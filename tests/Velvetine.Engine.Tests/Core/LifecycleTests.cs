/*
 * Fixes the order in which behaviours receive their callbacks, from waking to shutdown. Recorders
 * write every callback to a journal as label and callback name, and the tests compare that journal
 * with the exact sequence expected. The journal is usually cleared just before the step under
 * test, so that earlier callbacks do not count. Objects added before the host starts stay asleep
 * until Start or the first Frame, whereas those added later wake at once if they are active.
 */
using Velvetine.Engine;

namespace Velvetine.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Scene_objects_wake_at_start_then_start_before_their_first_update()
    {
        var journal = new List<string>();
        var host = Hosts.Strict();
        host.Add<Recorder>("a", journal);
        // Adding an object before the host starts must not run any of its callbacks.
        Assert.Empty(journal);

        host.Start();
        Assert.Equal(["a.Awake", "a.OnEnable"], journal);

        journal.Clear();
        // Start comes once, at the beginning of the first frame, and is absent from the second.
        host.Frame(0.016);
        host.Frame(0.016);
        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate"], journal);
    }

    [Fact]
    public void Execution_order_decides_waking_starting_and_updating_whatever_the_creation_order()
    {
        var journal = new List<string>();
        var host = Hosts.Strict();
        // Created in an order that differs from the expected one, so creation order alone cannot
        // pass. The two plain recorders share an order and keep the sequence they were created in.
        host.Add<LateRecorder>("late", journal);
        host.Add<Recorder>("plain1", journal);
        host.Add<SoonRecorder>("pause", journal);
        host.Add<Recorder>("plain2", journal);
        host.Add<EarlyRecorder>("loading", journal);

        host.Start();
        Assert.Equal(["loading", "pause", "plain1", "plain2", "late"], journal.Where(e => e.EndsWith(".Awake")).Select(e => e.Split('.')[0]));

        journal.Clear();
        host.Frame(0.016);
        string[] expected = ["loading", "pause", "plain1", "plain2", "late"];
        Assert.Equal(expected, journal.Where(e => e.EndsWith(".Start")).Select(e => e.Split('.')[0]));
        // The dot in the suffix matters: without it, LateUpdate entries would match here too.
        Assert.Equal(expected, journal.Where(e => e.EndsWith(".Update")).Select(e => e.Split('.')[0]));
        Assert.Equal(expected, journal.Where(e => e.EndsWith(".LateUpdate")).Select(e => e.Split('.')[0]));
    }

    [Fact]
    public void A_component_added_after_the_start_wakes_at_once_and_starts_next_frame()
    {
        var journal = new List<string>();
        var host = Hosts.Strict();
        var spawner = host.Add<Recorder>("spawner", journal);
        Recorder? child = null;
        spawner.OnUpdate = r =>
        {
            // OnUpdate runs every frame, so without this check the second frame would spawn
            // another child.
            if (child is null)
            {
                child = new GameObject(r.Host, "child").AddComponent<Recorder>();
                // Awake and OnEnable have already run inside AddComponent, before the shared
                // journal could be assigned, so they are found in the child's own journal.
                Assert.Equal(["child.Awake", "child.OnEnable"], child.Journal);
                child.Journal = journal;
            }
        };

        host.Frame(0.016);
        // The child was born during the update pass of this frame, so it must get neither Start
        // nor Update until the next one.
        Assert.NotNull(child);
        Assert.DoesNotContain("child.Start", journal);
        Assert.DoesNotContain("child.Update", journal);

        journal.Clear();
        host.Frame(0.016);
        // The child starts before the spawner updates, because pending starts are dealt with
        // before the frame's updates.
        Assert.Equal(["child.Start", "spawner.Update", "child.Update"], journal.Where(e => !e.Contains("Late")));
    }

    [Fact]
    public void A_disabled_behaviour_wakes_but_does_not_start_or_update_until_enabled()
    {
        var journal = new List<string>();
        var host = Hosts.Strict();
        var recorder = host.Add<Recorder>("a", journal);
        // Awake depends on the object being active, not on the behaviour being enabled, so it
        // still comes; OnEnable and Start wait for Enabled.
        recorder.Enabled = false;

        host.Frame(0.016);
        Assert.Equal(["a.Awake"], journal);

        recorder.Enabled = true;
        host.Frame(0.016);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], journal);

        journal.Clear();
        recorder.Enabled = false;
        host.Frame(0.016);
        // OnDisable is sent as soon as Enabled turns false, and the frame that follows adds
        // nothing.
        Assert.Equal(["a.OnDisable"], journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_reactivating_restores_only_those_switched_on()
    {
        var journal = new List<string>();
        var host = Hosts.Strict();
        var parent = host.Add<Recorder>("parent", journal);
        var child = host.Add<Recorder>("child", journal, parent.Transform);
        var grandchild = host.Add<Recorder>("grandchild", journal, child.Transform);
        var sleeper = host.Add<Recorder>("sleeper", journal, parent.Transform);
        host.Frame(0.016);
        // Switched off on its own before the journal is cleared, so its OnDisable is not in the
        // list and it has a reason of its own to stay off later.
        sleeper.GameObject.SetActive(false);

        journal.Clear();
        parent.GameObject.SetActive(false);
        Assert.Equal(["parent.OnDisable", "child.OnDisable", "grandchild.OnDisable"], journal);
        Assert.False(grandchild.GameObject.ActiveInHierarchy);
        // ActiveSelf is the object's own switch and is untouched by the parent; only
        // ActiveInHierarchy takes the ancestors into account.
        Assert.True(grandchild.GameObject.ActiveSelf);

        host.Frame(0.016);
        // Still the three OnDisable entries, so the frame updated nobody under the inactive
        // parent.
        Assert.Equal(3, journal.Count);

        journal.Clear();
        parent.GameObject.SetActive(true);
        Assert.Equal(["parent.OnEnable", "child.OnEnable", "grandchild.OnEnable"], journal);
        // The sleeper's own switch is still off, so bringing the parent back does not wake it up.
        Assert.False(sleeper.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void An_object_made_inactive_wakes_only_when_first_activated()
    {
        var journal = new List<string>();
        var host = Hosts.Strict();
        var holder = new GameObject(host, "Spawning");
        holder.SetActive(false);
        host.Start();

        // Added after the start, which would normally wake it at once, but the inactive holder
        // keeps it asleep through a whole frame.
        host.Add<Recorder>("guest", journal, holder.Transform);
        host.Frame(0.016);
        Assert.Empty(journal);

        holder.SetActive(true);
        Assert.Equal(["guest.Awake", "guest.OnEnable"], journal);
    }

    [Fact]
    public void Moving_an_object_under_an_inactive_parent_disables_it_and_back_out_enables_it()
    {
        var journal = new List<string>();
        var host = Hosts.Strict();
        var hidden = new GameObject(host, "hidden");
        hidden.SetActive(false);
        var item = host.Add<Recorder>("item", journal);
        host.Frame(0.016);

        journal.Clear();
        // A change of parent alone is enough to change the active state; the item's own switch is
        // never touched, and the callback comes during the call.
        item.Transform.SetParent(hidden.Transform);
        Assert.Equal(["item.OnDisable"], journal);

        item.Transform.SetParent(null);
        Assert.Equal(["item.OnDisable", "item.OnEnable"], journal);
    }

    [Fact]
    public void Shutdown_sends_quit_to_everyone_then_destroys_the_scene()
    {
        var journal = new List<string>();
        var host = Hosts.Strict();
        host.Add<Recorder>("a", journal);
        var off = host.Add<Recorder>("off", journal);
        host.Frame(0.016);
        // A disabled behaviour still hears OnApplicationQuit, but gets no second OnDisable at
        // destruction because it is already disabled.
        off.Enabled = false;
        host.Application.Quitting += () => journal.Add("Quitting");

        journal.Clear();
        host.Shutdown();
        // Quit messages go to all behaviours first, then the Quitting event, and only then does
        // destruction begin, so quit handlers can still use a complete scene.
        Assert.Equal(["a.OnApplicationQuit", "off.OnApplicationQuit", "Quitting", "a.OnDisable", "a.OnDestroy", "off.OnDestroy"], journal);
        Assert.Equal(0, host.Scene.RootCount);
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        // Created with default options, under which an exception from a callback is logged and
        // does not escape from Frame.
        var host = new EngineHost();
        var log = host.Log.Capture();
        var broken = host.Add<Recorder>("broken", journal);
        host.Add<Recorder>("fine", journal);
        broken.OnUpdate = _ => throw new InvalidOperationException("boom");

        host.Frame(0.016);

        Assert.Contains("fine.Update", journal);
        Assert.Contains("fine.LateUpdate", journal);
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        // The message names the type, the callback and the object, which is what a reader of the
        // log needs to find the failing behaviour.
        Assert.Contains("Recorder.Update on 'broken'", error.Message);
        Assert.Contains("boom", error.Message);
    }

    [Fact]
    public void Load_hooks_run_before_and_after_the_scene_wakes()
    {
        var journal = new List<string>();
        var options = new EngineHostOptions { RethrowExceptions = true };
        // Registered in reverse, so the result shows that the load time decides the order and not
        // the registration.
        options.LoadHooks.Add((LoadTime.AfterScene, _ => journal.Add("after")));
        options.LoadHooks.Add((LoadTime.BeforeScene, _ => journal.Add("before")));
        var host = new EngineHost(options);
        host.Add<Recorder>("menu", journal);

        host.Start();
        // The second call must change nothing: neither the hooks nor the wake-up may run again.
        host.Start();

        Assert.Equal(["before", "menu.Awake", "menu.OnEnable", "after"], journal);
    }

    [Fact]
    public void Hosts_are_independent_of_each_other()
    {
        var first = Hosts.Strict();
        var second = Hosts.Strict();
        // A time scale of zero stops only the first host's clock: after a frame of 0.1 it still
        // reads 0, while the second reads 0.1.
        first.Time.TimeScale = 0f;
        first.Scene.Create("only in first");
        first.Frame(0.1);
        second.Frame(0.1);

        Assert.Equal(0f, first.Time.Time);
        Assert.Equal(0.1f, second.Time.Time, 5);
        Assert.Equal(0, second.Scene.RootCount);
        // A host refuses objects that belong to another, both as a parent and as something to
        // destroy, and the foreign object stays alive.
        Assert.Throws<ArgumentException>(() => second.Scene.Create("stray", first.Scene.Roots[0].Transform));
        Assert.Throws<ArgumentException>(() => second.Scene.Destroy(first.Scene.Roots[0]));
        Assert.True(first.Scene.Roots[0].IsAlive);
    }
}
