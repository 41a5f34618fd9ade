/*
 * Checks what Instantiate carries over from a template object or component to its copy. The tests
 * build a small tree on a strict host, copy it, and compare the copy with the template: tree shape
 * and poses, references, and the moment of waking. Rig holds one field for each kind of reference
 * under test, and WholeTreeCheck notes during Awake what it could already see, which the test
 * reads afterwards.
 */
using System.Numerics;
using Velvetine.Engine;

namespace Velvetine.Engine.Tests.Core;

public class TemplateTests
{
    [Fact]
    public void A_copy_rebuilds_the_tree_under_the_parent_with_names_switches_layers_and_local_poses()
    {
        var host = Hosts.Strict();
        var template = host.Scene.Create("Guest");
        template.Layer = 3;
        var head = host.Scene.Create("Head", template.Transform);
        head.Transform.LocalPosition = new Vector3(0, 1.7f, 0);
        var hat = host.Scene.Create("Hat", head.Transform);
        hat.SetActive(false);
        var night = host.Scene.Create("Night");
        night.Transform.Position = new Vector3(10, 0, 0);

        var copy = host.Scene.Instantiate(template, night.Transform);

        Assert.Same(night.Transform, copy.Transform.Parent);
        Assert.Equal("Guest", copy.Name);
        Assert.Equal(3, copy.Layer);
        var copiedHead = copy.Transform.Find("Head")!;
        Assert.NotSame(head.Transform, copiedHead);
        // Guest keeps its zero local position under Night at x = 10, and Head adds its local 1.7,
        // giving (10, 1.7, 0).
        Assert.Equal(new Vector3(10, 1.7f, 0), copiedHead.Position);
        Assert.False(copy.Transform.Find("Head/Hat")!.GameObject.ActiveSelf);
        // The template's head still has just its own hat, so no copied object was attached to the
        // template.
        Assert.Equal(1, head.Transform.ChildCount);
    }

    [Fact]
    public void References_inside_the_template_point_into_the_copy_and_outside_references_stay()
    {
        var host = Hosts.Strict();
        var outside = host.Scene.Create("Bar");
        var template = host.Scene.Create("Bartender");
        var hand = host.Scene.Create("Hand", template.Transform);
        var rig = template.AddComponent<Rig>();
        rig.Hand = hand.Transform;
        rig.Self = rig;
        rig.Workplace = outside;
        // One bone lies inside the template and one outside, so array elements have to be remapped
        // one by one.
        rig.Bones = [hand.Transform, outside.Transform];
        rig.Names = ["a"];
        rig.Tuning = new RigTuning { Speed = 2f };
        // Gives the template a listener, so that HasListeners being false on the copy shows that
        // subscriptions are not carried over.
        rig.Changed += () => { };

        var copy = host.Scene.Instantiate(rig);

        Assert.NotSame(rig, copy);
        Assert.Same(copy.GameObject.Transform.Find("Hand"), copy.Hand);
        Assert.Same(copy, copy.Self);
        Assert.Same(outside, copy.Workplace);
        Assert.Equal([copy.Hand!, outside.Transform], copy.Bones);
        // The list is copied, so adding a name to the copy leaves the template's list alone,
        // whereas the RigTuning object is shared by both rigs.
        Assert.NotSame(rig.Names, copy.Names);
        copy.Names.Add("b");
        Assert.Equal(["a"], rig.Names);
        Assert.Same(rig.Tuning, copy.Tuning);
        Assert.False(copy.HasListeners);
    }

    [Fact]
    public void The_copy_wakes_once_it_is_whole_and_an_inactive_template_gives_an_inactive_copy()
    {
        var host = Hosts.Strict();
        var template = host.Scene.Create("Model");
        template.SetActive(false);
        var part = host.Scene.Create("Part", template.Transform);
        var checker = template.AddComponent<WholeTreeCheck>();
        // Points into the template; in a copy it must lead to the copied part for the comparison
        // in Awake to hold.
        checker.Expected = part.Transform;
        host.Start();

        var hidden = host.Scene.Instantiate(template);
        Assert.False(hidden.ActiveSelf);
        Assert.False(hidden.GetComponent<WholeTreeCheck>()!.Woke);

        // The next copy is made from an active template, so it must have woken by the time
        // Instantiate returns, with no frame run in between.
        template.SetActive(true);
        var shown = host.Scene.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var shownCheck = shown.GetComponent<WholeTreeCheck>()!;
        Assert.True(shownCheck.Woke);
        Assert.True(shownCheck.SawCopiedPart);
        Assert.Equal(new Vector3(1, 2, 3), shownCheck.PositionAtAwake);
    }

    [Fact]
    public void A_destroyed_template_cannot_be_copied()
    {
        var host = Hosts.Strict();
        var template = host.Scene.Create("gone");
        host.Scene.Destroy(template);

        Assert.Throws<ArgumentException>(() => host.Scene.Instantiate(template));
    }

    public sealed class RigTuning
    {
        public float Speed;
    }

    public sealed class Rig : Behaviour
    {
        public Transform? Hand;
        public Rig? Self;
        public GameObject? Workplace;
        public Transform[] Bones = [];
        public List<string> Names = [];
        public RigTuning? Tuning;

        public event Action? Changed;

        public bool HasListeners => Changed is not null;
    }

    public sealed class WholeTreeCheck : Behaviour
    {
        public Transform? Expected;

        public bool Woke { get; private set; }

        public bool SawCopiedPart { get; private set; }

        public Vector3 PositionAtAwake { get; private set; }

        protected internal override void Awake()
        {
            Woke = true;
            var part = Transform.Find("Part");
            // Comparing with Expected asks for more than a child of that name: the remapped
            // reference must also be in place before Awake runs.
            SawCopiedPart = part is not null && part == Expected;
            PositionAtAwake = Transform.Position;
        }
    }
}
