namespace Drovik;

public partial class CameraController
{
    /// <summary>
    /// One view of the chase camera. Its place is given by marker nodes for the smallest and the
    /// largest car; a car in between gets a view blended by its size.
    /// </summary>
    [AuthoredData]
    public sealed class CameraPreset
    {
        public string PresetName = "";

        // Dependence on the size of the car
        /// <summary>Marker of the view for the smallest car (consumed at creation).</summary>
        public Transform? MinCameraLocalPosition;

        /// <summary>Marker of the view for the largest car; the min view serves when empty.</summary>
        public Transform? MaxCameraLocalPosition;

        public float MinTargetVehicleSize = 5f;
        public float MaxTargetVehicleSize = 40f;

        // Move settings
        /// <summary>Pull back under acceleration and push in under braking.</summary>
        public bool EnableGForceOffset;

        /// <summary>Metres of pull-back per unit of smoothed speed gain per physics step.</summary>
        public float AccelerationGForceMultiplier = 20f;

        /// <summary>Metres of push-in per unit of smoothed speed loss per physics step.</summary>
        public float BrakeGForceMultiplier = 10f;

        /// <summary>Smoothing of the speed change per physics step.</summary>
        public float GForceLerp = 0.01f;

        /// <summary>Lead the car by its velocity and follow it smoothly.</summary>
        public bool EnableVelocityOffset = true;

        public float SetPositionSpeed = 10f;
        public float RotatedManuallySetPositionSpeed = 50f;

        /// <summary>Seconds of velocity added to the target point.</summary>
        public float VelocityMultiplier;

        // Rotation settings
        /// <summary>Swing behind the travel and tilt with slopes; allow dragging.</summary>
        public bool EnableRotation;

        /// <summary>Lowest pitch in degrees (negative looks up).</summary>
        public float MinVerticalAngle = -15f;

        /// <summary>Highest pitch in degrees (positive looks down).</summary>
        public float MaxVerticalAngle = 40f;

        public float MinDistanceForRotation = 0.1f;
        public float SetRotationSpeed = 5f;

        /// <summary>Share of the drift angle added to the swing.</summary>
        public float AdditionalRotationMultiplier = 0.5f;

        // FOV (boost) settings
        public float StandardFOV = 60f;
        public float BoostFOV = 75f;
        public float ChangeFovSpeed = 5f;

        // Shake settings
        public bool EnableShake = true;

        /// <summary>Largest shake offset sideways and up, metres.</summary>
        public Vector2 ShakeCameraRadius = new(0.08f, 0.08f);

        /// <summary>Shake movement, metres per second at full shake.</summary>
        public float ShakeSpeed = 1f;

        public float MinSpeedForStartShake = 15f;
        public float MaxSpeedForMaxShake = 60f;

        private Vector3 GetMinLocalPosition;
        private Quaternion GetMinLocalRotation = Quaternion.Identity;
        private Vector3 GetMaxLocalPosition;
        private Quaternion GetMaxLocalRotation = Quaternion.Identity;

        /// <summary>Reads the markers' local poses and removes the marker objects.</summary>
        public void Init()
        {
            if (MinCameraLocalPosition != null)
            {
                GetMinLocalPosition = MinCameraLocalPosition.LocalPosition;
                GetMinLocalRotation = MinCameraLocalPosition.LocalRotation;
                DestroyMarker(MinCameraLocalPosition);
            }
            if (MaxCameraLocalPosition != null)
            {
                GetMaxLocalPosition = MaxCameraLocalPosition.LocalPosition;
                GetMaxLocalRotation = MaxCameraLocalPosition.LocalRotation;
                DestroyMarker(MaxCameraLocalPosition);
            }
            else
            {
                GetMaxLocalPosition = GetMinLocalPosition;
                GetMaxLocalRotation = GetMinLocalRotation;
            }
        }

        public Vector3 GetLocalPosition(float targetSize) =>
            Vector3.Lerp(GetMinLocalPosition, GetMaxLocalPosition, SizeShare(targetSize));

        public Quaternion GetLocalRotation(float targetSize) =>
            Rotations.Nlerp(GetMinLocalRotation, GetMaxLocalRotation, SizeShare(targetSize));

        private float SizeShare(float targetSize)
        {
            float span = MaxTargetVehicleSize - MinTargetVehicleSize;
            if (!(span > 0f)) return 0f;
            float s = MathExtentions.Clamp(targetSize, MinTargetVehicleSize, MaxTargetVehicleSize);
            return MathExtentions.Clamp((s - MinTargetVehicleSize) / span);
        }

        private static void DestroyMarker(Transform marker)
        {
            var engine = marker.Object.Engine;
            if (engine != null) engine.Destroy(marker.Object);
        }
    }
}
