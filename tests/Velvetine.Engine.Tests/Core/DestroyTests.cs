/*
 * Pins down the two stages of destruction: an object or component reads as dead as soon as Destroy
 * is called, while its callbacks and its removal from the hierarchy wait for the end of the frame.
 * The tests build small trees of recorders that write their callbacks to a shared journal, run a
 * frame to wake them, destroy something, and run another frame. Comparing state before and after
 * that last frame shows which effects are immediate and which are deferred.
 */
using Velvetine.Engine;

namespace Velvetine.Engine.Tests.Core;

public class DestroyTests
{
    [Fact]
    public void A_destroyed_object_reads_dead_at_once_but_is_removed_at_the_end_of_the_frame()
    {
        var journal = new List<string>();
        var host = Hosts.Strict();
        var root = host.Add<Recorder>("root", journal);
        var victim = host.Add<Recorder>("victim", journal, root.Transform);
        var child = host.Add<Recorder>("child", journal, victim.Transform);
        // EarlyRecorder updates ahead of the plain Recorders, so the victim dies before its own
        // turn in the same frame and its Update must be skipped.
        var killer = host.Add<EarlyRecorder>("killer", journal);
        host.Frame(0.016);

        killer.OnUpdate = k => k.Host.Scene.Destroy(victim.GameObject);
        journal.Clear();
        host.Frame(0.016);

        Assert.False(victim.GameObject.IsAlive);
        Assert.False(victim.IsAlive);
        Assert.False(child.GameObject.IsAlive);
        Assert.DoesNotContain("victim.Update", journal);
        Assert.DoesNotContain("child.LateUpdate", journal);
        // The destroyed parent finishes both of its callbacks before its child gets any, and
        // OnDisable comes before OnDestroy for each.
        Assert.Equal(["victim.OnDisable", "victim.OnDestroy", "child.OnDisable", "child.OnDestroy"], journal.Where(e => e.StartsWith("victim") || e.StartsWith("child")));
        Assert.Equal(0, root.Transform.ChildCount);
        Assert.Same(root, Assert.Single(root.GameObject.GetComponentsInChildren<Recorder>()));
    }

    [Fact]
    public void Destroyed_objects_stay_in_the_hierarchy_until_the_frame_ends_but_searches_skip_them()
    {
        var host = Hosts.Strict();
        var parent = host.Scene.Create("parent");
        var child = host.Scene.Create("child", parent.Transform);
        child.AddComponent<Recorder>();
        host.Start();

        host.Scene.Destroy(child);

        // ChildCount still counts the dead child until the frame ends, so code that walks children
        // by index can meet objects that are no longer alive.
        Assert.Equal(1, parent.Transform.ChildCount);
        Assert.Null(parent.Transform.Find("child"));
        Assert.Null(parent.GetComponentInChildren<Recorder>());
        // Even a search that includes inactive objects leaves out dead ones, because being
        // destroyed is a different state from being inactive.
        Assert.Empty(host.Scene.FindObjectsOfType<Recorder>(includeInactive: true));

        host.Frame(0.016);
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object_and_its_other_components()
    {
        var journal = new List<string>();
        var host = Hosts.Strict();
        var obj = host.Scene.Create("obj");
        var first = obj.AddComponent<Recorder>();
        first.Journal = journal;
        first.Label = "first";
        var second = obj.AddComponent<Recorder>();
        second.Journal = journal;
        second.Label = "second";
        host.Frame(0.016);

        journal.Clear();
        host.Scene.Destroy(first);
        Assert.False(first.IsAlive);
        Assert.Same(second, obj.GetComponent<Recorder>());
        host.Frame(0.016);

        // The second recorder gets its full frame first; the callbacks of the first come after
        // LateUpdate, although Destroy was called before the frame began.
        Assert.Equal(["second.Update", "second.LateUpdate", "first.OnDisable", "first.OnDestroy"], journal);
        Assert.True(obj.IsAlive);
        Assert.Equal(2, obj.Components.Count);
    }

    [Fact]
    public void Destroys_asked_for_during_on_destroy_are_carried_out_in_the_same_frame()
    {
        var host = Hosts.Strict();
        var a = host.Scene.Create("a").AddComponent<DestroysOther>();
        var b = host.Scene.Create("b");
        a.Other = b;
        host.Frame(0.016);

        host.Scene.Destroy(a.GameObject);
        // Asking twice for the same object must be harmless, with no error from the second
        // request.
        host.Scene.Destroy(a.GameObject);
        host.Frame(0.016);

        // The request for b is made from inside the OnDestroy of a, while the end-of-frame removal
        // is already running, so that pass has to pick up requests added to it on the way.
        Assert.False(b.IsAlive);
        Assert.Equal(0, host.Scene.RootCount);
    }

    [Fact]
    public void An_object_never_woken_is_destroyed_without_callbacks()
    {
        var journal = new List<string>();
        var host = Hosts.Strict();
        var recorder = host.Add<Recorder>("early", journal);
        // Destroyed before the host starts, the recorder never gets Awake, and so it gets no
        // OnDisable or OnDestroy to match.
        host.Scene.Destroy(recorder.GameObject);
        host.Start();
        host.Frame(0.016);

        Assert.Empty(journal);
        Assert.Equal(0, host.Scene.RootCount);
    }

    /// <summary>
    /// Destroys a second object from its own OnDestroy, to produce a request in the middle of the
    /// removal pass.
    /// </summary>
    private sealed class DestroysOther : Behaviour
    {
        public GameObject? Other { get; set; }

        protected internal override void OnDestroy()
        {
            Host.Scene.Destroy(Other);
        }
    }
}
