using Drovik.Platform;

/// <summary>Holding Z narrows the camera's field of view to 30°; letting go returns it to 45°.</summary>
public class CameraZoom : Behaviour
{
    public const float ZoomedFieldOfView = 30f;
    public const float NormalFieldOfView = 45f;

    public Camera? Cam;
    public float FOW = NormalFieldOfView;

    protected override void Start()
    {
        base.Start();
        Cam ??= GetComponent<Camera>();
    }

    protected override void Update()
    {
        if (Cam == null) return;
        FOW = Engine!.Input.GetKey(Key.Z) ? ZoomedFieldOfView : NormalFieldOfView;
        Cam.FieldOfView += (FOW - Cam.FieldOfView) * Math.Clamp(Time.DeltaTime * 3f, 0f, 1f);
    }
}
