/*
 * Checks which renderers a camera accepts, by frustum, layer mask and enabled state, and how
 * cameras are ordered and chosen. Most tests place boxes around a camera at the origin, run whole
 * frames and then read IsVisible, which is only brought up to date by a frame. A change to a
 * camera or renderer therefore needs another Run.Frames before its effect is asserted. Camera
 * order and the main camera are queried directly instead.
 */
namespace Drovik.Tests.Rendering;

public class CullingTests
{
    /// <summary>
    /// The mask holds one bit per layer: -1 sets them all, ~(1 &lt;&lt; 4) clears only layer 4, and
    /// 1 &lt;&lt; 8 keeps only layer 8. The box at z = 0.3 reaches from -0.2 to 0.8, so it
    /// straddles the near plane and must still be drawn, because culling tests its bounds and not
    /// its centre.
    /// </summary>
    public static TheoryData<string, Vector3, int, int, bool> Cases => new()
    {
        // name, box position, box layer, camera mask, seen
        { "straight ahead", new Vector3(0, 0, 10), 0, -1, true },
        { "behind the camera", new Vector3(0, 0, -10), 0, -1, false },
        { "beyond the far plane", new Vector3(0, 0, 120), 0, -1, false },
        { "in front of the near plane only partly", new Vector3(0, 0, 0.3f), 0, -1, true },
        { "outside the field of view to the right", new Vector3(30, 0, 10), 0, -1, false },
        { "just inside the right edge", new Vector3(10, 0, 10), 0, -1, true },
        { "above the view", new Vector3(0, 20, 10), 0, -1, false },
        { "on a layer the camera skips", new Vector3(0, 0, 10), 4, ~(1 << 4), false },
        { "on a layer the camera draws", new Vector3(0, 0, 10), 8, 1 << 8, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Camera_CullsByFrustumAndLayer(string name, Vector3 position, int layer, int mask, bool seen)
    {
        var engine = new Engine();
        var cam = RenderFixture.Camera(engine, Vector3.Zero, new Vector3(0, 0, 1));
        cam.CullingMask = mask;
        var box = RenderFixture.Box(engine, position, layer);
        Run.Frames(engine, 1);
        Assert.True(box.IsVisible == seen, name);
    }

    [Fact]
    public void IsVisible_MeansSeenByAnyCamera_AndClearsWhenNoneSees()
    {
        var engine = new Engine();
        var front = RenderFixture.Camera(engine, Vector3.Zero, new Vector3(0, 0, 1), "Front");
        var back = RenderFixture.Camera(engine, Vector3.Zero, new Vector3(0, 0, -1), "Back");
        var ahead = RenderFixture.Box(engine, new Vector3(0, 0, 10));
        var behind = RenderFixture.Box(engine, new Vector3(0, 0, -10));

        Run.Frames(engine, 1);
        Assert.True(ahead.IsVisible);
        Assert.True(behind.IsVisible);

        // A disabled camera no longer contributes, so the box that only it saw must lose the flag
        // left from the previous frame.
        back.Enabled = false;
        Run.Frames(engine, 1);
        Assert.True(ahead.IsVisible);
        Assert.False(behind.IsVisible);

        ahead.Transform.Position = new Vector3(0, 0, -10);
        Run.Frames(engine, 1);
        Assert.False(ahead.IsVisible);
        _ = front;
    }

    [Fact]
    public void DisabledRendererAndInactiveObject_AreNeverVisible()
    {
        var engine = new Engine();
        RenderFixture.Camera(engine, Vector3.Zero, new Vector3(0, 0, 1));
        var disabled = RenderFixture.Box(engine, new Vector3(0, 0, 10));
        var hidden = RenderFixture.Box(engine, new Vector3(1, 0, 10));
        // This frame runs while both boxes are in view, so the later assertions cover clearing a
        // visible state and not just a default of false.
        Run.Frames(engine, 1);
        disabled.Enabled = false;
        hidden.Object.SetActive(false);
        Run.Frames(engine, 1);
        Assert.False(disabled.IsVisible);
        Assert.False(hidden.IsVisible);
        Assert.DoesNotContain(disabled, engine.Graphics.Renderers);
        Assert.DoesNotContain(hidden, engine.Graphics.Renderers);
    }

    [Fact]
    public void WillRenderHook_RunsOncePerCameraThatSeesTheObject()
    {
        var engine = new Engine();
        RenderFixture.Camera(engine, Vector3.Zero, new Vector3(0, 0, 1), "A");
        RenderFixture.Camera(engine, new Vector3(0, 0, -1), new Vector3(0, 0, 1), "B");
        var seen = RenderFixture.Box(engine, new Vector3(0, 0, 10));
        var unseen = RenderFixture.Box(engine, new Vector3(0, 0, -20));
        var seenCounter = seen.Object.AddComponent<WillRenderCounter>();
        var unseenCounter = unseen.Object.AddComponent<WillRenderCounter>();

        Run.Frames(engine, 3);

        // Two cameras over three frames give 2 * 3 = 6 calls. The unseen box at z = -20 lies
        // behind both cameras, so its hook must not run.
        Assert.Equal(6, seenCounter.Calls);
        Assert.Equal(0, unseenCounter.Calls);
        Assert.Contains("A", seenCounter.Cameras);
        Assert.Contains("B", seenCounter.Cameras);
    }

    [Fact]
    public void Cameras_RenderInDepthOrder_AndMainPrefersTheTag()
    {
        // The camera with the higher depth is created first, so creation order alone would give
        // the wrong sequence.
        var engine = new Engine();
        var late = RenderFixture.Camera(engine, Vector3.Zero, Vector3.UnitZ, "Late");
        late.Depth = 5;
        var early = RenderFixture.Camera(engine, Vector3.Zero, Vector3.UnitZ, "Early");
        early.Depth = -1;
        var sorted = new List<Camera>();
        engine.Graphics.GetCamerasByDepth(sorted);
        Assert.Equal(new[] { early, late }, sorted);

        // Depth order does not decide the main camera: early renders first, yet late is main until
        // early carries the tag.
        Assert.Same(late, engine.Graphics.MainCamera);
        early.Object.Tag = Camera.MainCameraTag;
        Assert.Same(early, engine.Graphics.MainCamera);
        Assert.Same(early, Camera.Main);
    }

    private sealed class WillRenderCounter : Behaviour
    {
        public int Calls;
        public readonly HashSet<string> Cameras = new();

        /// <summary>
        /// Camera.Current must be set while the hook runs, as it is the only way to tell which
        /// camera is asking. The names go into a set because each camera calls again every frame.
        /// </summary>
        protected internal override void OnWillRenderObject()
        {
            Calls++;
            Cameras.Add(Camera.Current!.Object.Name);
        }
    }
}
