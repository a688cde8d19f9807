/*
 * Checks the planar mirror, first its reflection matrix as plain arithmetic and then the whole
 * component over a few engine frames. Scene supplies an engine with a tagged main camera that
 * looks down at the floor, and Mirror adds a plane carrying the component. The engine tests
 * advance frames and then read the render count, the texture, the material's texture slot and the
 * root objects to see what the mirror made or let go.
 */
using Quervane;

namespace Drovik.Tests.Surroundings;

public class PlanarReflectionTests
{
    /// <summary>
    /// The caller owns the returned engine and has to dispose it.
    /// </summary>
    private static (Engine Engine, Camera Camera) Scene()
    {
        var engine = new Engine();
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 2f, -6f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 2f));
        return (engine, camera.AddComponent<Camera>());
    }

    /// <summary>
    /// The plane faces up under the identity rotation, and a half turn about x makes it face down.
    /// Each mirror gets a material of its own, so two mirrors do not write their textures into the
    /// same slot.
    /// </summary>
    private static PlanarReflection Mirror(Engine engine, string name, Vector3 at, Quaternion rotation)
    {
        var floor = engine.CreateObject(name);
        floor.Transform.SetPositionAndRotation(at, rotation);
        floor.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Plane(20f, 20f);
        floor.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shaders.Standard, name);
        return floor.AddComponent<PlanarReflection>();
    }

    [Fact]
    public void TheMirrorMatrix_ReflectsPointsInThePlane_AndKeepsPointsOnIt()
    {
        var n = Vector3.UnitY;
        // The plane is the set of points where n·p + d = 0, so the normal up with d = -1 is y = 1.
        // A point at y = 3 lies two above it and lands two below, at y = -1.
        var m = PlanarReflection.ReflectionMatrix(n, -1f); // the plane y = 1
        Assert.Equal(new Vector3(3f, -1f, 2f), Vector3.Transform(new Vector3(3f, 3f, 2f), m));
        Assert.Equal(new Vector3(5f, 1f, -4f), Vector3.Transform(new Vector3(5f, 1f, -4f), m));
        // Reflecting twice in one plane must give the point back: (2, 0, 1) goes to (0, -2, 1) and
        // returns. The tolerance absorbs the rounding of the normalised diagonal.
        var tilted = Vector3.Normalize(new Vector3(1f, 1f, 0f));
        var t = PlanarReflection.ReflectionMatrix(tilted, 0f);
        var p = new Vector3(2f, 0f, 1f);
        Assert.True(Vector3.Distance(p, Vector3.Transform(Vector3.Transform(p, t), t)) < 1e-5f);
    }

    [Fact]
    public void SeenByTheCamera_TheMirrorRendersItsReflectionIntoItsTexture_AndHandsItToTheMaterial()
    {
        var (engine, _) = Scene();
        // A deconstructed tuple cannot be declared with using, so a second name for the same
        // engine gets it disposed at the end.
        using var _e = engine;
        var mirror = Mirror(engine, "Floor", Vector3.Zero, Quaternion.Identity);
        Run.Frames(engine, 3);
        Assert.Equal(3, mirror.Renders);
        Assert.Equal(PlanarReflection.TextureSize, mirror.m_ReflectionSize);
        var texture = mirror.ReflectionTexture!;
        Assert.Equal(3, texture.RenderCount);
        Assert.Same(texture, mirror.GetComponent<MeshRenderer>()!.SharedMaterial!.GetTexture(ShaderProperty.ReflectionTex));
    }

    /// <summary>
    /// The two mirrors face each other, so each one's reflection camera can see the other. A nested
    /// render would push a count above the number of frames.
    /// </summary>
    [Fact]
    public void ASecondMirrorSeenByTheReflection_IsNotRenderedInsideIt()
    {
        var (engine, _) = Scene();
        using var _e = engine;
        var floor = Mirror(engine, "Floor", Vector3.Zero, Quaternion.Identity);
        // A ceiling mirror facing down, seen by the main camera and by the floor's reflection.
        var ceiling = Mirror(engine, "Ceiling", new Vector3(0f, 4f, 0f), Rotations.Euler(180f, 0f, 0f));
        Run.Frames(engine, 2);
        // Each renders once per frame for the main camera, never from inside the other's render.
        Assert.Equal(2, floor.Renders);
        Assert.Equal(2, ceiling.Renders);
    }

    [Fact]
    public void WithReflectionsOff_NothingRenders_AndTheMaterialHasNoTexture()
    {
        var (engine, _) = Scene();
        using var _e = engine;
        var mirror = Mirror(engine, "Floor", Vector3.Zero, Quaternion.Identity);
        // One frame with reflections on puts a texture into the material first, so the null at the
        // end shows that it was cleared. The count staying at 1 shows that the later frames
        // rendered nothing.
        Run.Frames(engine, 1);
        engine.Quality.Reflections = false;
        Run.Frames(engine, 2);
        Assert.Equal(1, mirror.Renders);
        Assert.Null(mirror.GetComponent<MeshRenderer>()!.SharedMaterial!.GetTexture(ShaderProperty.ReflectionTex));
    }

    [Fact]
    public void Disabled_TheMirrorLetsGoOfItsCameraAndTexture()
    {
        var (engine, _) = Scene();
        using var _e = engine;
        var mirror = Mirror(engine, "Floor", Vector3.Zero, Quaternion.Identity);
        Run.Frames(engine, 1);
        // Finding the camera here gives the later search its meaning: its absence then shows a
        // release and not a camera that was never made.
        Assert.Single(engine.Roots, r => r.Name.StartsWith("Mirror Refl Camera", StringComparison.Ordinal));
        mirror.Enabled = false;
        Run.Frames(engine, 1);
        Assert.Null(mirror.ReflectionTexture);
        Assert.DoesNotContain(engine.Roots, r => r.Name.StartsWith("Mirror Refl Camera", StringComparison.Ordinal));
    }
}
