/*
 * Drifts a node's local position around where it stood at Start. Two repeating tasks feed the
 * motion: one reads the car's speed each second and turns it into a smoothing rate, the other
 * picks a new random target near the rest position. Update then eases the node toward that target,
 * so at speed 0 it does not move. CollisionAnimation temporarily overrides the radius and the
 * rate.
 */
using System.Collections;
using Drovik.Platform;

/// <summary>
/// A floating, speed-dependent drift of a camera node around its rest position (the showroom
/// follow camera), with a short stronger burst on demand.
/// </summary>
public class CameraShake : Behaviour
{
    private float SmoothAmount;
    private float ShakeIntensity = 2f;
    private float RefreshAmount = 0.2f;
    private Vector3 InitialPosition;
    private Vector3 ShakePosition;
    private VanticCameraController? CameraController;
    private VanticCarController? Controller;
    private float Speed;
    private RandomSource random = new(17);

    public Vector3 RestPosition => InitialPosition;
    public Vector3 CurrentShakePoint => ShakePosition;
    public float CurrentSmooth => SmoothAmount;
    public float CurrentIntensity => ShakeIntensity;

    /// <summary>The followed car, when the scene sets it directly.</summary>
    public VanticCarController? Car { get => Controller; set => Controller = value; }

    protected override void Start()
    {
        base.Start();
        InitialPosition = Transform.LocalPosition;
        ShakePosition = InitialPosition;
        CameraController ??= GetComponentInParent<VanticCameraController>();
        if (Controller == null && CameraController != null) StartTask(FindCar());
        StartTask(Repeat(1f, GetCarSpeed));
        StartTask(Repeat(RefreshAmount, UpdateShakePosition));
    }

    private IEnumerator FindCar()
    {
        yield return Wait.Seconds(0.2f);
        // Tried once only: if the camera has no car by now, Speed stays 0 until Car is set from
        // outside.
        if (Controller == null && CameraController?.Car != null) Controller = CameraController.Car.Object.GetComponent<VanticCarController>();
    }

    private static IEnumerator Repeat(float every, Action step)
    {
        while (true)
        {
            yield return Wait.Seconds(every);
            step();
        }
    }

    public void GetCarSpeed()
    {
        if (Controller != null) Speed = Controller.Speed;
        // At speed 100 the rate is 0.1, so a 0.02 s frame covers 0.002 of the remaining distance.
        SmoothAmount = Speed / 1000f;
    }

    public void UpdateShakePosition() => ShakePosition = InitialPosition + random.InsideUnitSphere * ShakeIntensity;

    protected override void Update()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p + (ShakePosition - p) * Math.Clamp(Time.DeltaTime * SmoothAmount, 0f, 1f);
    }

    /// <summary>A short, stronger shake scaled by the current speed.</summary>
    public void CollisionAnimation() => StartTask(Burst(Speed / 500f, Speed / 50f));

    /// <summary>
    /// The intensity doubles as the duration in seconds: at speed 100 the radius is 0.2 for 0.2 s,
    /// while the rate is 2 instead of 0.1.
    /// </summary>
    private IEnumerator Burst(float intensity, float smooth)
    {
        ShakeIntensity = intensity;
        SmoothAmount = smooth;
        yield return Wait.Seconds(intensity);
        SmoothAmount = Speed / 1000f;
        ShakeIntensity = 2f;
    }
}
