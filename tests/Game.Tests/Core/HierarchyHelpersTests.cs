/*
 * Checks the extension methods that walk or change an object hierarchy: ancestor tests, the
 * topmost component lookup, layer assignment and setting single coordinates. The first three work
 * on plain scene objects linked by SetParent, while the coordinate test creates its objects in an
 * engine.
 */
namespace Drovik.Tests.Core;

public class HierarchyHelpersTests
{
    private sealed class Marker : Component
    {
    }

    [Fact]
    public void CheckParent_CountsAncestorsOnly()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid");
        var leaf = new SceneObject("leaf");
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);

        Assert.True(leaf.Transform.CheckParent(root.Transform));
        Assert.True(leaf.Transform.CheckParent(mid.Transform));
        // A transform does not count as its own parent, and the relation does not hold downwards
        // from root to leaf.
        Assert.False(leaf.Transform.CheckParent(leaf.Transform));
        Assert.False(root.Transform.CheckParent(leaf.Transform));
    }

    [Fact]
    public void GetTopmostParentComponent_ReturnsTheHighestAncestorsComponent()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid");
        var leaf = new SceneObject("leaf");
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);
        var midMarker = mid.AddComponent<Marker>();
        leaf.AddComponent<Marker>();

        // The leaf's own marker is passed over in favour of the one on mid; once root has a marker
        // too, the higher one wins.
        Assert.Same(midMarker, leaf.Transform.GetTopmostParentComponent<Marker>());
        var rootMarker = root.AddComponent<Marker>();
        Assert.Same(rootMarker, leaf.Transform.GetTopmostParentComponent<Marker>());
        // Root does carry a marker, but it has no ancestors, so the result is null.
        Assert.Null(root.Transform.GetTopmostParentComponent<Marker>());
    }

    [Fact]
    public void SetLayerRecursively_ReachesEveryDescendant()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        a.Transform.SetParent(root.Transform);
        b.Transform.SetParent(a.Transform);
        root.SetLayerRecursively(8);
        Assert.All(new[] { root, a, b }, o => Assert.Equal(8, o.Layer));
    }

    [Fact]
    public void SetGlobalAndLocalCoordinates_KeepTheOtherTwo()
    {
        using var engine = new Engine();
        var parent = engine.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var child = engine.CreateObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);

        // The child starts at world (11, 2, 3), its local (1, 2, 3) plus the parent's 10 on X.
        // Setting world Y to 5 also makes local Y 5, as the parent sits at height 0.
        child.Transform.SetGlobalY(5);
        Assert.Equal(new Vector3(11, 5, 3), child.Transform.Position);
        child.Transform.SetLocalX(-1);
        Assert.Equal(new Vector3(-1, 5, 3), child.Transform.LocalPosition);
        child.Transform.SetGlobalZ(7);
        child.Transform.SetLocalY(0);
        // Local X of -1 under a parent at 10 gives 9; Y and Z come from the two calls just above.
        Assert.Equal(new Vector3(9, 0, 7), child.Transform.Position);
    }
}
