/*
 * Checks the transform hierarchy: axes and angles, conversion between local and world space,
 * reparenting, lookup by path, and component searches through the tree. Each test builds a few
 * objects on a new host, changes them through their transforms, and compares the result with
 * values worked out by hand. Vectors go through AssertNear, since rotations leave small rounding
 * errors, while object identity and order are compared exactly.
 */
using System.Numerics;
using Velvetine.Engine;

namespace Velvetine.Engine.Tests.Core;

public class TransformTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Angles are in degrees. The up axis is not listed, because the test derives it from the other
    /// two.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> AxesByEuler => new()
    {
        // euler, forward, right
        { new Vector3(0, 0, 0), Vector3.UnitZ, Vector3.UnitX },
        { new Vector3(0, 90, 0), Vector3.UnitX, -Vector3.UnitZ },   // a positive yaw turns clockwise seen from above
        { new Vector3(0, -90, 0), -Vector3.UnitX, Vector3.UnitZ },
        { new Vector3(0, 180, 0), -Vector3.UnitZ, -Vector3.UnitX },
        { new Vector3(90, 0, 0), -Vector3.UnitY, Vector3.UnitX },   // a positive pitch looks down
        { new Vector3(0, 0, 90), Vector3.UnitZ, Vector3.UnitY },    // roll about the forward axis
    };

    [Theory]
    [MemberData(nameof(AxesByEuler))]
    public void Euler_angles_turn_the_axes_in_the_left_handed_y_up_world(Vector3 euler, Vector3 forward, Vector3 right)
    {
        var t = new EngineHost().Scene.Create("t").Transform;
        t.EulerAngles = euler;

        AssertNear(forward, t.Forward);
        AssertNear(right, t.Right);
        // Forward cross right gives up in this order; with no rotation, Z cross X is Y.
        AssertNear(Vector3.Cross(forward, right), t.Up);
    }

    /// <summary>
    /// Angles must come back in the range they were written in, so 270 may not return as -90. The
    /// pitch of 89 stops short of 90, where yaw and roll turn about the same axis.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(350f, 45f, 5f)]
    [InlineData(89f, 0f, 0f)]
    public void Euler_angles_read_back_as_written(float x, float y, float z)
    {
        var t = new EngineHost().Scene.Create("t").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);

        AssertNear(new Vector3(x, y, z), t.LocalEulerAngles, 1e-2f);
    }

    [Fact]
    public void A_child_follows_its_parents_position_rotation_and_scale()
    {
        var host = new EngineHost();
        var parent = host.Scene.Create("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = host.Scene.Create("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 1, 1);

        // Local (0, 1, 1) is scaled to (0, 2, 2), turned by the yaw to (2, 2, 0) and moved by the
        // parent to (12, 2, 0).
        AssertNear(new Vector3(12, 2, 0), child.Position);
        AssertNear(Vector3.UnitX, child.Forward);
        AssertNear(new Vector3(2, 2, 2), child.LossyScale);
        AssertNear(child.LocalPosition, parent.InverseTransformPoint(child.Position));
        AssertNear(Vector3.UnitZ, parent.InverseTransformDirection(Vector3.UnitX));
        // TransformVector applies scale and rotation but not position: Z becomes (2, 0, 0),
        // without the parent's 10.
        AssertNear(new Vector3(2, 0, 0), parent.TransformVector(Vector3.UnitZ));

        child.Position = new Vector3(10, 0, -4);
        // The world offset from the parent, (0, 0, -4), is turned back to (4, 0, 0) and divided by
        // the scale of 2.
        AssertNear(new Vector3(2, 0, 0), child.LocalPosition);

        parent.Position = Vector3.Zero;
        AssertNear(new Vector3(0, 0, -4), child.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_values_as_asked()
    {
        var host = new EngineHost();
        var parent = host.Scene.Create("parent").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        var stays = host.Scene.Create("stays").Transform;
        stays.Position = new Vector3(1, 2, 3);
        stays.SetParent(parent, worldPositionStays: true);
        AssertNear(new Vector3(1, 2, 3), stays.Position);
        AssertNear(Vector3.UnitZ, stays.Forward);
        // World scale stays 1 under a parent of scale 2, so the local scale has to become 0.5.
        AssertNear(Vector3.One, stays.LossyScale);

        var keeps = host.Scene.Create("keeps").Transform;
        keeps.LocalPosition = new Vector3(1, 0, 0);
        keeps.SetParent(parent, worldPositionStays: false);
        AssertNear(new Vector3(1, 0, 0), keeps.LocalPosition);
        // The kept local (1, 0, 0) doubles to (2, 0, 0), turns to (0, 0, -2) and is added to the
        // parent's (5, 0, 0).
        AssertNear(new Vector3(5, 0, -2), keeps.Position);

        // Without the second argument the world pose is kept, and a null parent makes the object a
        // scene root.
        stays.SetParent(null);
        AssertNear(new Vector3(1, 2, 3), stays.Position);
        Assert.Contains(stays.GameObject, host.Scene.Roots);
    }

    [Fact]
    public void An_object_cannot_become_its_own_ancestor()
    {
        var host = new EngineHost();
        var a = host.Scene.Create("a").Transform;
        var b = host.Scene.Create("b", a).Transform;

        Assert.Throws<ArgumentException>(() => a.SetParent(b));
        Assert.Throws<ArgumentException>(() => a.SetParent(a));
        // The refused calls must leave the tree as it was.
        Assert.Same(a, b.Parent);
    }

    [Fact]
    public void Find_follows_a_path_of_names_and_sibling_indices_can_be_changed()
    {
        var host = new EngineHost();
        var canvas = host.Scene.Create("Canvas").Transform;
        var safe = host.Scene.Create("Safe", canvas).Transform;
        var first = host.Scene.Create("Title", safe).Transform;
        var second = host.Scene.Create("Close", safe).Transform;
        second.GameObject.SetActive(false);

        // Close is inactive here, so Find has to see inactive objects too.
        Assert.Same(second, canvas.Find("Safe/Close"));
        Assert.Same(first, canvas.Find("Safe/Title"));
        Assert.Null(canvas.Find("Safe/Missing"));
        // A path starts at the direct children; Title lies one level deeper, so its bare name does
        // not match.
        Assert.Null(canvas.Find("Title"));

        Assert.Equal(1, second.SiblingIndex);
        second.SetAsFirstSibling();
        Assert.Same(second, safe.GetChild(0));
        // Moving Close to index 0 pushes Title from 0 to 1.
        Assert.Equal(1, first.SiblingIndex);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_and_rotate_turns_about_own_or_world_axes()
    {
        var host = new EngineHost();
        var camera = host.Scene.Create("camera").Transform;
        camera.Position = new Vector3(0, 10, -10);
        camera.LookAt(Vector3.Zero);
        AssertNear(Vector3.Normalize(new Vector3(0, -1, 1)), camera.Forward);
        // Going 10 down over 10 forward is a pitch of 45 degrees, positive because the camera
        // looks down.
        Assert.Equal(45f, camera.EulerAngles.X, 2);

        var t = host.Scene.Create("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        // Turns about the object's own right axis. A turn about world X would leave Forward, which
        // is +X by now, where it is.
        t.Rotate(new Vector3(90, 0, 0));
        AssertNear(-Vector3.UnitY, t.Forward);

        var w = host.Scene.Create("w").Transform;
        w.EulerAngles = new Vector3(90, 0, 0);
        w.Rotate(Vector3.UnitY, 90, Space.World);
        // Forward already lies along the world Y axis, so the turn leaves it alone and moves Right
        // from +X to -Z.
        AssertNear(-Vector3.UnitY, w.Forward);
        AssertNear(-Vector3.UnitZ, w.Right);
    }

    [Fact]
    public void Components_are_found_on_the_object_its_children_and_its_parents()
    {
        var host = new EngineHost();
        var root = host.Scene.Create("root");
        var mid = host.Scene.Create("mid", root.Transform);
        var leaf = host.Scene.Create("leaf", mid.Transform);
        var hidden = host.Scene.Create("hidden", root.Transform);
        var top = root.AddComponent<Recorder>();
        var low = leaf.AddComponent<Recorder>();
        var off = hidden.AddComponent<Recorder>();
        hidden.SetActive(false);

        // The search begins on the object itself: leaf returns its own recorder, while mid has
        // none and goes up to root.
        Assert.Same(low, leaf.GetComponentInParent<Recorder>());
        Assert.Same(top, mid.GetComponentInParent<Recorder>());
        Assert.Same(low, mid.GetComponentInChildren<Recorder>());
        Assert.Equal([top, low], root.GetComponentsInChildren<Recorder>());
        // The order is that of the tree, with root first and the branch under mid before its later
        // sibling hidden.
        Assert.Equal([top, low, off], root.GetComponentsInChildren<Recorder>(includeInactive: true));
        // The inactive rule covers the starting object as well, so hidden does not find its own
        // recorder unless inactive ones are asked for.
        Assert.Null(hidden.GetComponentInChildren<Recorder>());
        Assert.Same(off, hidden.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Same(off, host.Scene.FindObjectsOfType<Recorder>(includeInactive: true)[2]);
        Assert.Same(mid.Transform, mid.GetComponent<Transform>());

        // A reused list is emptied before it is filled.
        var reused = new List<Recorder> { off };
        root.GetComponentsInChildren(false, reused);
        Assert.Equal([top, low], reused);
        root.GetComponentsInChildren(true, reused);
        Assert.Equal([top, low, off], reused);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
    {
        // Measures the distance between the two vectors, not each component. A NaN makes the
        // comparison false and so fails the assertion.
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }
}
