/*
 * Covers lookup by tag: an inactive object is passed over even when it comes first, a nested match
 * precedes a later root, and a tag that no object carries gives null.
 */
namespace Drovik.Tests.Scene;

public class ObjectLookupTests
{
    [Fact]
    public void FindWithTag_ReturnsTheFirstActiveTaggedObject_InHierarchyOrder()
    {
        using var engine = new Engine();
        var hidden = engine.CreateObject("hidden");
        hidden.Tag = "Respawn";
        hidden.SetActive(false);
        var parent = engine.CreateObject("parent");
        var child = engine.CreateObject("child", parent.Transform);
        child.Tag = "Respawn";
        var later = engine.CreateObject("later");
        later.Tag = "Respawn";

        Assert.Same(child, engine.FindWithTag("Respawn"));
        Assert.Equal(new[] { child, later }, engine.FindAllWithTag("Respawn"));
        Assert.Null(engine.FindWithTag("Player"));
    }
}
