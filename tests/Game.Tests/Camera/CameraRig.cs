/*
 * Builds the camera's chain of nodes, pivot, yaw, pitch, view, shake and camera, each a child of
 * the one before, so that each motion has a transform of its own and they add up at the camera.
 * Build wires these nodes into the controller and adds the presets, with Node and Marker creating
 * the objects. The four positions are public because tests compare the live view against them
 * after the markers have been consumed.
 */
namespace Drovik.Tests.Cameras;

/// <summary>
/// A chase camera rig for tests: the node chain and three views — "Chase" (rotating, with a max
/// marker for big cars), "Far" (rotating, no max marker) and "Fixed" (no rotation, no shake).
/// </summary>
internal static class CameraRig
{
    public static readonly Vector3 ChaseMin = new(0f, 2f, -6f);
    public static readonly Vector3 ChaseMax = new(0f, 6f, -20f);
    public static readonly Vector3 Far = new(0f, 3f, -9f);
    public static readonly Vector3 Fixed = new(0f, 0.5f, 1.5f);

    public static CameraController Build(Transform parent)
    {
        var pivot = Node("Chase Camera", parent);
        var yaw = Node("Yaw", pivot.Transform);
        var pitch = Node("Pitch", yaw.Transform);
        var view = Node("View", pitch.Transform);
        var shake = Node("Shake", view.Transform);
        var cameraObject = Node("Camera", shake.Transform);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        var c = pivot.AddComponent<CameraController>();
        c.HorizontalRotation = yaw.Transform;
        c.VerticalRotation = pitch.Transform;
        c.CameraViewTransform = view.Transform;
        c.CameraShakeTransform = shake.Transform;
        c.MainCamera = camera;
        // The order of these Add calls is the view index that gets saved: 0 Chase, 1 Far, 2 Fixed.
        // Tests start on 2 and expect to wrap to ChaseMin, so reordering breaks them.
        c.CameraPresets.Add(new CameraController.CameraPreset
        {
            PresetName = "Chase",
            MinCameraLocalPosition = Marker("Chase Min", pitch.Transform, ChaseMin),
            MaxCameraLocalPosition = Marker("Chase Max", pitch.Transform, ChaseMax),
            EnableRotation = true,
        });
        c.CameraPresets.Add(new CameraController.CameraPreset
        {
            PresetName = "Far",
            MinCameraLocalPosition = Marker("Far Min", pitch.Transform, Far),
            EnableRotation = true,
        });
        c.CameraPresets.Add(new CameraController.CameraPreset
        {
            PresetName = "Fixed",
            MinCameraLocalPosition = Marker("Fixed Min", pitch.Transform, Fixed),
            EnableShake = false,
        });
        return c;
    }

    private static SceneObject Node(string name, Transform parent)
    {
        var o = new SceneObject(name);
        // With keepWorldPose off, the new node keeps its local pose and so starts exactly on its
        // parent.
        o.Transform.SetParent(parent, keepWorldPose: false);
        return o;
    }

    private static Transform Marker(string name, Transform parent, Vector3 position)
    {
        var t = Node(name, parent).Transform;
        // Set after parenting, so the position is local to the pitch node, the same space the view
        // node moves in.
        t.LocalPosition = position;
        return t;
    }
}
