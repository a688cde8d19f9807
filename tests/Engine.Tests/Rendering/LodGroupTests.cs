/*
 * Checks that a LOD group picks which renderers are drawn from the distance between camera and
 * object. Car builds the shared setup, a root with a detailed and a simple box, and the tests then
 * run a frame or call Cull directly for one camera. Level choice and frustum culling both apply,
 * so a renderer must pass both to be seen.
 */
namespace Drovik.Tests.Rendering;

public class LodGroupTests
{
    /// <summary>
    /// Builds a group that shows Near up to 10 units, Far from there up to 30, and nothing beyond.
    /// The boxes are children of the root so that moving or instantiating the root takes them
    /// along.
    /// </summary>
    private static (LodGroup Group, MeshRenderer Near, MeshRenderer Far) Car(Engine engine, Vector3 at)
    {
        var root = engine.CreateObject("Car");
        root.Transform.Position = at;
        var near = RenderFixture.Box(engine, at, name: "Detailed");
        var far = RenderFixture.Box(engine, at, name: "Simple");
        near.Transform.SetParent(root.Transform);
        far.Transform.SetParent(root.Transform);
        var group = root.AddComponent<LodGroup>();
        group.Levels = new[] { new LodLevel(10f, near), new LodLevel(30f, far) };
        return (group, near, far);
    }

    [Theory]
    [InlineData(5f, true, false)]
    [InlineData(20f, false, true)]
    [InlineData(50f, false, false)]
    public void Camera_DrawsTheLevelForItsDistance(float distance, bool nearSeen, bool farSeen)
    {
        var engine = new Engine();
        engine.Quality.Level = 2; // bias 1
        // The far plane lies well past 50, so the empty result at that distance comes from the
        // group and not from the frustum.
        RenderFixture.Camera(engine, Vector3.Zero, Vector3.UnitZ).FarClip = 200f;
        var (_, near, far) = Car(engine, new Vector3(0, 0, distance));
        Run.Frames(engine, 1);
        Assert.Equal(nearSeen, near.IsVisible);
        Assert.Equal(farSeen, far.IsVisible);
    }

    [Fact]
    public void EachCullingPass_WorksOutTheLevelAfresh_ForItsOwnCameraAndTheCarsPlace()
    {
        var engine = new Engine();
        engine.Quality.Level = 2;
        var close = RenderFixture.Camera(engine, new Vector3(0, 0, 45), new Vector3(0, 0, 100), "Close");
        var distant = RenderFixture.Camera(engine, Vector3.Zero, Vector3.UnitZ, "Distant");
        var (group, near, far) = Car(engine, new Vector3(0, 0, 50));
        var visible = new List<Renderer>();

        // Close is 5 units from the car and gets the detailed box, while distant is 50 away and
        // gets nothing. The list is reused, so Cull has to empty it before filling it.
        engine.Graphics.Cull(close, visible);
        Assert.Equal(new Renderer[] { near }, visible);
        engine.Graphics.Cull(distant, visible);
        Assert.Empty(visible);
        group.Transform.Position = new Vector3(0, 0, 20);
        engine.Graphics.Cull(distant, visible);
        Assert.Equal(new Renderer[] { far }, visible);
        // The car at z = 20 is now behind the close camera at z = 45. Its distance of 25 would
        // select the simple box, but the frustum rejects it.
        engine.Graphics.Cull(close, visible);
        Assert.Empty(visible);
    }

    [Fact]
    public void OnlyTheLastLevelCastsShadows_AndADisabledGroupDrawsEverything()
    {
        var engine = new Engine();
        RenderFixture.Camera(engine, Vector3.Zero, Vector3.UnitZ);
        var (group, near, far) = Car(engine, new Vector3(0, 0, 5));
        // Shadow casting does not follow the drawn level: at 5 units the detailed box is the one
        // in range, yet the simple one casts.
        Assert.False(near.DrawsShadow);
        Assert.True(far.DrawsShadow);

        group.Enabled = false;
        Run.Frames(engine, 1);
        Assert.True(near.IsVisible);
        Assert.True(far.IsVisible);
        Assert.True(near.DrawsShadow);
    }

    [Fact]
    public void InstantiatedCopy_SwitchesItsOwnRenderers()
    {
        var engine = new Engine();
        engine.Quality.Level = 2;
        RenderFixture.Camera(engine, Vector3.Zero, Vector3.UnitZ).FarClip = 200f;
        var (group, _, _) = Car(engine, new Vector3(0, 0, 5));
        var copy = engine.Instantiate(group.Object, new Vector3(0, 0, 20), Quaternion.Identity);
        var copyGroup = copy.GetComponent<LodGroup>()!;
        Run.Frames(engine, 1);
        // The copy's levels must point at the copied boxes. At 20 units the copy shows its simple
        // box while the original, at 5, shows its detailed one, which shared renderers could not
        // do.
        var nearCopy = copyGroup.Levels[0].Renderers[0];
        var farCopy = copyGroup.Levels[1].Renderers[0];
        Assert.NotSame(group.Levels[0].Renderers[0], nearCopy);
        Assert.False(nearCopy.IsVisible);
        Assert.True(farCopy.IsVisible);
        Assert.True(group.Levels[0].Renderers[0].IsVisible);
    }
}
