/*
 * Checks that a renderer marked ShadowsOnly stays hidden from the camera, still casts its shadow,
 * and is passed over by static batching.
 */
namespace Drovik.Tests.Rendering;

public class ShadowsOnlyTests
{
    [Fact]
    public void AShadowsOnlyRenderer_IsNeverSeenByACamera_ButCastsItsShadow_AndIsLeftOutOfStaticBatches()
    {
        var engine = new Engine();
        RenderFixture.Camera(engine, Vector3.Zero, Vector3.UnitZ);
        var root = engine.CreateObject("Scenery");
        var stand = RenderFixture.Box(engine, new Vector3(0f, 0f, 5f), name: "Stand-in");
        stand.ShadowsOnly = true;
        var seen = RenderFixture.Box(engine, new Vector3(1f, 0f, 5f), name: "Seen");
        stand.Transform.SetParent(root.Transform);
        seen.Transform.SetParent(root.Transform);
        // Visibility is read after a frame has run, with both boxes in front of the camera, so
        // only ShadowsOnly can tell them apart.
        Run.Frames(engine, 1);
        Assert.False(stand.IsVisible);
        Assert.True(seen.IsVisible);
        Assert.True(stand.DrawsShadow);

        stand.CastShadows = false;
        Assert.False(stand.DrawsShadow);
        stand.CastShadows = true;
        // Two stand-ins of one material would merge into an ordinary, visible batch.
        var other = RenderFixture.Box(engine, new Vector3(0f, 0f, 8f), name: "Stand-in 2");
        other.ShadowsOnly = true;
        other.Transform.SetParent(root.Transform);
        // Box gives every renderer a new material; sharing one here leaves ShadowsOnly as the
        // reason that the pair is not merged.
        other.SharedMaterial = stand.SharedMaterial;
        Assert.Equal(0, StaticBatching.Combine(engine, root, 100f));
        Assert.True(stand.Enabled && other.Enabled, "a stand-in keeps its own renderer");
    }
}
