/*
 * Puts a camera or a unit box on a new scene object, ready to be rendered in a frame.
 */
namespace Drovik.Tests.Rendering;

/// <summary>Small scene builders for the rendering tests.</summary>
internal static class RenderFixture
{
    public static Camera Camera(Engine engine, Vector3 position, Vector3 target, string name = "Camera")
    {
        var o = engine.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.LookAt(target);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.NearClip = 0.1f;
        cam.FarClip = 100f;
        return cam;
    }

    public static MeshRenderer Box(Engine engine, Vector3 position, int layer = 0, string name = "Box")
    {
        var o = engine.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        o.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Box(1f);
        var r = o.AddComponent<MeshRenderer>();
        // Each box gets a material of its own, so boxes are not candidates for one batch until a
        // test gives them the same material.
        r.SharedMaterial = new Material();
        return r;
    }
}
