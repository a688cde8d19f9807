/*
 * Checks how a camera maps between world space, screen pixels and viewport fractions, in
 * perspective and orthographic views. Each test builds its own engine, places a camera through
 * RenderFixture and queries it directly without running a frame, so a property set on the camera
 * must take effect at the next query. Pixel expectations rest on the default screen size, whose
 * centre is (640, 360).
 */
namespace Drovik.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Pins the axis conventions: screen x grows to the right, y grows upwards, and Z is the depth
    /// along the view. A point behind the camera still gets a result, told apart by its negative Z.
    /// </summary>
    [Fact]
    public void WorldToScreen_RightIsRight_UpIsUp_AheadIsTheCentre()
    {
        var engine = new Engine();
        var cam = RenderFixture.Camera(engine, Vector3.Zero, Vector3.UnitZ);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 10)).X > 640f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 10)).Y > 360f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -10)).Z < 0f);
    }

    [Fact]
    public void TurnedCamera_SeesItsRightHandSide_OnTheRight()
    {
        // Yawing +90° turns +z to +x; the camera's right is then −z.
        var engine = new Engine();
        var cam = RenderFixture.Camera(engine, Vector3.Zero, Vector3.UnitX);
        Assert.True(cam.WorldToScreenPoint(new Vector3(10, 0, -2)).X > 640f);
    }

    [Theory]
    [InlineData(640f, 360f)]
    [InlineData(10f, 700f)]
    [InlineData(1200f, 40f)]
    public void ScreenPointToRay_PassesBackThroughTheSamePixel(float x, float y)
    {
        var engine = new Engine();
        var cam = RenderFixture.Camera(engine, new Vector3(2, 3, -4), new Vector3(0, 0, 5));
        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        // Every point along the ray projects to one pixel, so the 25 is arbitrary. Off-centre
        // pixels and a camera away from the origin catch sign or offset errors that would cancel
        // out at the centre.
        var p = cam.WorldToScreenPoint(ray.GetPoint(25f));
        Assert.Equal(x, p.X, 1);
        Assert.Equal(y, p.Y, 1);
        Assert.True(p.Z > 0f);
    }

    [Fact]
    public void ViewportCentreRay_IsTheViewDirection_AndOrthographicRaysAreParallel()
    {
        var engine = new Engine();
        var cam = RenderFixture.Camera(engine, Vector3.Zero, new Vector3(1, 0, 1));
        var ray = cam.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        Assert.True(Vector3.Dot(ray.Direction, Vector3.Normalize(new Vector3(1, 0, 1))) > 0.9999f);

        cam.Orthographic = true;
        var a = cam.ViewportPointToRay(new Vector2(0.1f, 0.2f));
        var b = cam.ViewportPointToRay(new Vector2(0.9f, 0.7f));
        Assert.True(Vector3.Dot(a.Direction, b.Direction) > 0.9999f);
        // Parallel rays can only cover different pixels by starting at different points.
        Assert.NotEqual(a.Origin, b.Origin);
    }

    /// <summary>
    /// The offset from the viewport centre is scaled by the full width of 20 and height of 10:
    /// (0.1, 0.2) gives x = (0.1 - 0.5) * 20 = -8 and y = (0.2 - 0.5) * 10 = -3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(0.1f, 0.2f, -8f, -3f)]
    [InlineData(0.9f, 0.7f, 8f, 2f)]
    [InlineData(1f, 0f, 10f, -5f)]
    public void OrthographicRays_StartOnTheViewRectangle_AndAllRunAlongTheView(float vx, float vy, float x, float y)
    {
        // Looking along +z with a half-height of 5 and an aspect of 2: the view rectangle spans
        // x −10..10 and y −5..5, at the near plane.
        var engine = new Engine();
        var cam = RenderFixture.Camera(engine, Vector3.Zero, Vector3.UnitZ);
        cam.Orthographic = true;
        cam.OrthographicSize = 5f;
        cam.Aspect = 2f;

        var ray = cam.ViewportPointToRay(new Vector2(vx, vy));

        Assert.True(Vector3.Distance(new Vector3(x, y, cam.NearClip), ray.Origin) < 1e-3f, $"origin {ray.Origin}");
        Assert.True(Vector3.Dot(Vector3.Normalize(ray.Direction), Vector3.UnitZ) > 0.99999f, $"direction {ray.Direction}");
    }

    [Fact]
    public void ProjectionOverride_ReplacesTheFieldOfView()
    {
        var engine = new Engine();
        var cam = RenderFixture.Camera(engine, Vector3.Zero, Vector3.UnitZ);
        var wide = CameraMath.Perspective(120f, cam.Aspect, 0.1f, 100f);
        float before = cam.WorldToScreenPoint(new Vector3(5, 0, 10)).X;
        cam.ProjectionOverride = wide;
        float after = cam.WorldToScreenPoint(new Vector3(5, 0, 10)).X;
        // A wider angle squeezes the same point towards the centre, so its X falls while staying
        // right of 640. The override keeps the camera's own aspect, leaving the angle to account
        // for the shift.
        Assert.True(after < before);
        cam.ProjectionOverride = null;
        Assert.Equal(before, cam.WorldToScreenPoint(new Vector3(5, 0, 10)).X, 3);
    }

    [Fact]
    public void TargetTexture_SetsThePixelSizeAndAspect()
    {
        var engine = new Engine();
        var cam = RenderFixture.Camera(engine, Vector3.Zero, Vector3.UnitZ);
        Assert.Equal(RenderWorld.DefaultScreenWidth, cam.PixelWidth);
        cam.TargetTexture = new RenderTexture(400, 100);
        // With no aspect assigned, it follows the target: 400 / 100 = 4.
        Assert.Equal(4f, cam.Aspect, 4);
        Assert.Equal(100, cam.PixelHeight);
    }
}
