using Drovik.Content.Meshes;
namespace Drovik.Content.Rigs;

/// <summary>
/// The chase camera of the player rigs: the pivot chain (pivot, yaw, pitch, view, shake, camera) and
/// three views — a close chase, a far chase and a bumper view.
/// </summary>
public static class ChaseCameraRig
{
    /// <summary>
    /// Layers that push the camera in front of them: scenery, terrain, barriers and cars (barriers share
    /// the cars' layer), and the solid buildings, walls, containers, docks and rocks of the tracks.
    /// Poles are left out: a post flicking past would jerk the view in and out.
    /// </summary>
    public const int ObstacleMask = (1 << GameLayers.Default) | (1 << GameLayers.Ground) | (1 << GameLayers.Vehicles)
        | (1 << GameLayers.Buildings) | (1 << GameLayers.Walls) | (1 << GameLayers.Containers) | (1 << GameLayers.Docks) | (1 << GameLayers.Rocks);

    public static CameraController Build(Transform parent)
    {
        var pivot = new SceneObject("Chase Camera");
        pivot.Transform.SetParent(parent, keepWorldPose: false);
        var yaw = Child("Horizontal Rotation", pivot.Transform);
        var pitch = Child("Vertical Rotation", yaw);
        var view = Child("Camera View", pitch);
        var shake = Child("Camera Shake", view);
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.SetParent(shake, keepWorldPose: false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.1f;
        camera.FarClip = 1600f;
        SceneBuilder.OptionEffects(cameraObject);

        var wind = cameraObject.AddComponent<AudioSource>();
        wind.Loop = true;
        wind.SpatialBlend = 0f;
        wind.Volume = 0f;
        wind.PlayOnAwake = false;

        var controller = pivot.AddComponent<CameraController>();
        controller.HorizontalRotation = yaw;
        controller.VerticalRotation = pitch;
        controller.CameraViewTransform = view;
        controller.CameraShakeTransform = shake;
        controller.MainCamera = camera;
        controller.ObstacleMask = ObstacleMask;
        controller.SpeedWindSource = wind;

        controller.CameraPresets.Add(new CameraController.CameraPreset
        {
            PresetName = "Close chase",
            MinCameraLocalPosition = Marker("Close Min", pitch, new Vector3(0f, 1.25f, -5.4f), 9f),
            MaxCameraLocalPosition = Marker("Close Max", pitch, new Vector3(0f, 5.5f, -19f), 12f),
            // A car with a trailer (10 m and more) is framed from well behind the trailer.
            MaxTargetVehicleSize = 20f,
            EnableGForceOffset = true,
            AccelerationGForceMultiplier = 8f,
            BrakeGForceMultiplier = 5f,
            GForceLerp = 0.05f,
            EnableRotation = true,
            SetRotationSpeed = 4.5f,
            SetPositionSpeed = 12f,
            AdditionalRotationMultiplier = 0.45f,
            MaxVerticalAngle = 30f,
            StandardFOV = 62f,
            BoostFOV = 76f,
            ShakeCameraRadius = new Vector2(0.035f, 0.03f),
            ShakeSpeed = 0.5f,
            MinSpeedForStartShake = 25f,
        });
        controller.CameraPresets.Add(new CameraController.CameraPreset
        {
            PresetName = "Far chase",
            MinCameraLocalPosition = Marker("Far Min", pitch, new Vector3(0f, 2.3f, -8.6f), 11f),
            MaxCameraLocalPosition = Marker("Far Max", pitch, new Vector3(0f, 8f, -28f), 14f),
            // A car with a trailer (10 m and more) is framed from well behind the trailer.
            MaxTargetVehicleSize = 20f,
            EnableGForceOffset = true,
            AccelerationGForceMultiplier = 10f,
            BrakeGForceMultiplier = 6f,
            GForceLerp = 0.05f,
            EnableRotation = true,
            SetRotationSpeed = 3.5f,
            SetPositionSpeed = 10f,
            AdditionalRotationMultiplier = 0.35f,
            MaxVerticalAngle = 35f,
            StandardFOV = 58f,
            BoostFOV = 72f,
            ShakeCameraRadius = new Vector2(0.03f, 0.025f),
            ShakeSpeed = 0.4f,
            MinSpeedForStartShake = 25f,
        });
        // Bumper view: the pivot sits on the car, and a full share of the drift angle keeps the view
        // along the car's heading rather than its path.
        controller.CameraPresets.Add(new CameraController.CameraPreset
        {
            PresetName = "Bumper",
            MinCameraLocalPosition = Marker("Bumper Min", pitch, new Vector3(0f, -0.05f, 2.4f), 2f),
            MaxCameraLocalPosition = Marker("Bumper Max", pitch, new Vector3(0f, 1.2f, 6f), 2f),
            EnableVelocityOffset = false,
            EnableRotation = true,
            SetRotationSpeed = 22f,
            AdditionalRotationMultiplier = 1f,
            MinDistanceForRotation = 0.05f,
            MinVerticalAngle = -30f,
            MaxVerticalAngle = 30f,
            StandardFOV = 68f,
            BoostFOV = 80f,
            EnableShake = true,
            ShakeCameraRadius = new Vector2(0.012f, 0.012f),
            ShakeSpeed = 0.25f,
        });
        return controller;
    }

    private static Transform Child(string name, Transform parent)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, keepWorldPose: false);
        return o.Transform;
    }

    /// <summary>
    /// The pose is local to the parent, so a marker under the pitch node swings with the camera's
    /// yaw and pitch, and its own angle about x adds to them.
    /// </summary>
    private static Transform Marker(string name, Transform parent, Vector3 position, float pitchDegrees)
    {
        var t = Child(name, parent);
        t.LocalPosition = position;
        t.LocalRotation = Rotations.Euler(pitchDegrees, 0f, 0f);
        return t;
    }
}
