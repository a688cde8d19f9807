/*
 * Tests the transform hierarchy: composing world poses, reparenting, child order, activity
 * inherited from ancestors, and change tracking. Most tests need no engine, since detached objects
 * can be parented and posed as well. World values are cached, so several tests deliberately vary
 * when a pose is read between changes. Version and HasChanged are how a reader learns that a world
 * pose moved, and the last two tests guard them.
 */
namespace Drovik.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// Compares by distance with a small tolerance, because rotations leave rounding errors that
    /// exact equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPose_ComposesParentPositionRotationAndScale()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // +z turned right by the parent's yaw is +x, doubled by its scale.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        Near(new Vector3(0, 0, 1), child.Transform.LocalPosition);
        Near(child.Transform.LocalPosition, parent.Transform.InverseTransformPoint(child.Transform.Position));

        // Moving the parent moves the child (cached world values are refreshed).
        parent.Transform.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Transform.Position);
    }

    [Fact]
    public void SetParent_KeepsWorldPoseOrLocalValues()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(0, 3, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 45, 0);

        var kept = new SceneObject("kept");
        kept.Transform.Position = new Vector3(1, 1, 1);
        kept.Transform.SetParent(parent.Transform, keepWorldPose: true);
        Near(new Vector3(1, 1, 1), kept.Transform.Position);
        // The parent is turned by 45 degrees, so keeping the world rotation at identity means that
        // the local rotation had to take up the opposite turn.
        Assert.True(MathUtil.Approximately(Quaternion.Identity, kept.Transform.Rotation));

        var local = new SceneObject("local");
        local.Transform.Position = new Vector3(1, 1, 1);
        // Here the local values stay and the world pose moves: (1, 1, 1) is now read in the
        // parent's space, which puts it near (1.414, 4, 0) in the world.
        local.Transform.SetParent(parent.Transform, keepWorldPose: false);
        Near(new Vector3(1, 1, 1), local.Transform.LocalPosition);
        Near(parent.Transform.TransformPoint(new Vector3(1, 1, 1)), local.Transform.Position);

        // A null parent makes the object a root again; its local values are rewritten so that the
        // world position stays where the parent had put it.
        local.Transform.SetParent(null, keepWorldPose: true);
        Near(parent.Transform.TransformPoint(new Vector3(1, 1, 1)), local.Transform.Position);
    }

    [Fact]
    public void Children_KeepTheirOrder_AndSiblingIndexMovesThem()
    {
        var parent = new SceneObject("p");
        var names = new[] { "a", "b", "c" };
        foreach (var n in names) new SceneObject(n).Transform.SetParent(parent.Transform);
        Assert.Equal(names, parent.Transform.Children.Select(c => c.Name));

        parent.Transform.GetChild(2).SetSiblingIndex(0);
        Assert.Equal(new[] { "c", "a", "b" }, parent.Transform.Children.Select(c => c.Name));
        Assert.Equal("b", parent.Transform.Find("b")!.Name);
        // Placing a transform under its own child would close a loop in the hierarchy, so it is
        // refused with an exception.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(parent.Transform.GetChild(0)));
    }

    [Fact]
    public void ActiveInHierarchy_FollowsEveryAncestor()
    {
        using var engine = new Engine();
        var root = engine.CreateObject("root");
        var child = engine.CreateObject("child", root.Transform);
        var detached = new SceneObject("detached");
        Assert.True(child.ActiveInHierarchy);
        // A detached object is inactive in the hierarchy whatever its own flag says, because it
        // belongs to no engine.
        Assert.False(detached.ActiveInHierarchy);

        root.SetActive(false);
        // Deactivating an ancestor leaves the child's own flag untouched, which is why
        // reactivating the root is enough to bring the child back.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        root.SetActive(true);
        Assert.True(child.ActiveInHierarchy);

        // Parenting under a live object also brings the newcomer into that object's engine,
        // without a call to engine.Add.
        detached.Transform.SetParent(child.Transform);
        Assert.True(detached.ActiveInHierarchy);
        Assert.Same(engine, detached.Engine);
    }

    [Fact]
    public void AHierarchyMovedAgainBeforeItIsRead_StillReportsEveryChange()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid");
        var leaf = new SceneObject("leaf");
        mid.Transform.SetParent(root.Transform, keepWorldPose: false);
        leaf.Transform.SetParent(mid.Transform, keepWorldPose: false);
        leaf.Transform.LocalPosition = new Vector3(0, 0, 1);
        // This read refreshes the cached pose, so the hierarchy starts up to date before the flag
        // is cleared and the moves begin.
        Near(new Vector3(0, 0, 1), leaf.Transform.Position);
        leaf.Transform.HasChanged = false;

        // Moved twice with no world pose read between: the second change must still reach the leaf.
        root.Transform.Position = new Vector3(5, 0, 0);
        int afterFirst = leaf.Transform.Version;
        Assert.True(leaf.Transform.HasChanged);
        leaf.Transform.HasChanged = false;
        // The leaf is already out of date from the root's move. If marking stopped at nodes that
        // are already stale, this turn would not reach it and a reader would miss the change.
        mid.Transform.LocalRotation = Rotations.Euler(0, 90, 0);
        Assert.NotEqual(afterFirst, leaf.Transform.Version);
        Assert.True(leaf.Transform.HasChanged);
        // The root's x of 5 plus the leaf's local +z, turned to +x by mid, gives 6.
        Near(new Vector3(6, 0, 0), leaf.Transform.Position);

        // A read in between, then a change above: fresh values again.
        root.Transform.Position = new Vector3(0, 2, 0);
        Near(new Vector3(1, 2, 0), leaf.Transform.Position);
        Near(new Vector3(0, 2, 0), mid.Transform.Position);

        // A change below leaves the nodes above alone.
        int rootVersion = root.Transform.Version;
        root.Transform.HasChanged = false;
        leaf.Transform.LocalPosition = Vector3.Zero;
        Assert.Equal(rootVersion, root.Transform.Version);
        Assert.False(root.Transform.HasChanged);
    }

    [Fact]
    public void Reparenting_NeverTakesAVersionBackToAnEarlierValue()
    {
        var busy = new SceneObject("busy");
        // Gives busy a long history of changes, in contrast to quiet, so that moving between the
        // two would expose a version that depends on the parent's count.
        for (int i = 0; i < 50; i++) busy.Transform.Position = new Vector3(i, 0, 0);
        var quiet = new SceneObject("quiet");
        var node = new SceneObject("node");
        var below = new SceneObject("below");
        node.Transform.SetParent(busy.Transform);
        below.Transform.SetParent(node.Transform);
        // HashSet.Add returns false for a value already present, so the assertions on Add below
        // fail as soon as a version repeats.
        var seen = new HashSet<int> { node.Transform.Version };
        var seenBelow = new HashSet<int> { below.Transform.Version };

        // Under a parent that changed less often, and back, moved on each time: every version is new,
        // for the node and below it (a reader holding an old one would miss a move).
        foreach (var parent in new[] { quiet, busy, quiet })
        {
            node.Transform.SetParent(parent.Transform);
            for (int i = 0; i <= 60; i++)
            {
                // Pass 0 checks the version right after reparenting, before any move. The 60 moves
                // that follow outnumber busy's 50, so a version that had dropped back would climb
                // through old values and be caught.
                if (i > 0) node.Transform.LocalPosition = new Vector3(0, i, 0);
                Assert.True(seen.Add(node.Transform.Version), $"node version repeated under {parent.Name}");
                Assert.True(seenBelow.Add(below.Transform.Version), $"child version repeated under {parent.Name}");
            }
            node.Transform.LocalPosition = Vector3.Zero;
            // Recorded without an assertion, so that versions under the next parent are compared
            // with these too.
            seen.Add(node.Transform.Version);
            seenBelow.Add(below.Transform.Version);
        }
        node.Transform.SetParent(null);
        // Detaching counts as a change as well and must give a version not seen before.
        Assert.True(seen.Add(node.Transform.Version));
    }
}
