/*
 * Checks that world poses are composed from local ones down a hierarchy, and what a change of
 * parent does to both. The scene objects are made inside the HostWith setup and posed afterwards,
 * so the expected points can be worked out by hand from the local values. The steps within a test
 * build on each other: later expectations depend on the poses and parents left by earlier ones.
 */
using System.Numerics;
using NightNotes.Platform.Core;

namespace NightNotes.Tests.Platform.Core;

public sealed class TransformTests : EngineTestBase
{
    /// <summary>
    /// Rotations and scales leave rounding in the floats, so points are compared by distance and
    /// not for equality.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_poses_compose_down_the_hierarchy_and_follow_a_parent_that_moves()
    {
        SceneObject? root = null, child = null, grandchild = null;
        HostWith(() =>
        {
            root = new SceneObject("root");
            child = new SceneObject("child", root);
            grandchild = new SceneObject("grandchild", child);
        });
        root!.Transform.LocalPosition = new Vector3(10, 0, 0);
        root.Transform.LocalRotation = Transform.YawPitch(90f, 0f);
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        child!.Transform.LocalPosition = new Vector3(0, 0, -1); // one unit ahead of the root
        grandchild!.Transform.LocalPosition = new Vector3(1, 0, 0);

        // A direction times the scale, not a position, so it stays valid below when the root
        // moves.
        Vector3 ahead = root.Transform.Forward * 2f; // scaled by the root
        Near(new Vector3(10, 0, 0) + ahead, child.Transform.Position);
        // The child has no turn or scale of its own, so the grandchild's one unit along X becomes
        // two units along the root's Right.
        Near(new Vector3(10, 0, 0) + ahead + root.Transform.Right * 2f, grandchild.Transform.Position);
        Near(root.Transform.Forward, grandchild.Transform.Forward);
        // Going out to world space and back must give the same point, which holds only if the two
        // conversions are exact inverses.
        Near(new Vector3(1, 0, 0), grandchild.Transform.InverseTransformPoint(grandchild.Transform.TransformPoint(new Vector3(1, 0, 0))));

        // Moving the root moves what hangs under it, however deep, without touching its local pose.
        root.Transform.LocalPosition = new Vector3(0, 5, 0);
        Near(new Vector3(0, 5, 0) + ahead + root.Transform.Right * 2f, grandchild.Transform.Position);
        Near(new Vector3(1, 0, 0), grandchild.Transform.LocalPosition);

        // Setting a world position under a rotated, scaled parent lands exactly there.
        grandchild.Transform.Position = new Vector3(3, 4, 5);
        Near(new Vector3(3, 4, 5), grandchild.Transform.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_local_or_the_world_pose_and_never_makes_a_loop()
    {
        SceneObject? a = null, b = null, c = null;
        HostWith(() =>
        {
            a = new SceneObject("a");
            b = new SceneObject("b");
            c = new SceneObject("c", a);
        });
        a!.Transform.LocalPosition = new Vector3(1, 0, 0);
        b!.Transform.LocalPosition = new Vector3(0, 0, 7);
        c!.Transform.LocalPosition = new Vector3(0, 2, 0);
        Assert.Equal(new[] { "a", "b" }, World.CurrentScene.Roots.Select(o => o.Name));

        c.Transform.SetParent(b.Transform, keepWorldPosition: true);
        // The world position from before the move: (1, 0, 0) of a plus (0, 2, 0) of c.
        Near(new Vector3(1, 2, 0), c.Transform.Position);
        Assert.Same(b.Transform, c.Transform.Parent);
        Assert.Equal(0, a.Transform.ChildCount);
        Assert.Same(c.Transform, b.Transform.Find("c"));

        // Keeping the world position rewrote the local one: (1, 2, 0) less b's (0, 0, 7).
        Near(new Vector3(1, 2, -7), c.Transform.LocalPosition);
        c.Transform.SetParent(a.Transform); // the local pose stays: it moves with its new parent
        Near(new Vector3(1, 2, -7), c.Transform.LocalPosition);
        // a's (1, 0, 0) plus the kept local (1, 2, -7).
        Near(new Vector3(2, 2, -7), c.Transform.Position);

        c.Transform.SetParent(null, keepWorldPosition: true);
        Assert.Null(c.Transform.Parent);
        // Without a parent c becomes a root of the scene, added after the others, hence sibling
        // index 2.
        Assert.Equal(new[] { "a", "b", "c" }, World.CurrentScene.Roots.Select(o => o.Name));
        Assert.Equal(2, c.Transform.SiblingIndex);

        c.Transform.SetParent(a.Transform);
        // c hangs under a here, so a under c would close a loop. The check that follows shows the
        // refused call left the hierarchy as it was.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(c.Transform));
        Assert.True(c.Transform.IsChildOf(a.Transform) && !a.Transform.IsChildOf(c.Transform));
        Assert.Null(a.Transform.Find("nobody"));
    }
}
