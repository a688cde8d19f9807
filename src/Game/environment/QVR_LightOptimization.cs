namespace Drovik;

/// <summary>
/// A light's level of detail by its distance to the main camera: per pixel within
/// <see cref="LodDistance"/>, per vertex up to twice that, off beyond.
/// </summary>
public class QVR_LightOptimization : Behaviour
{
    public Light? lightComponent;
    public float LodDistance = 40f;

    /// <summary>The distance measured last, metres.</summary>
    public float Distance;

    protected override void Start() => lightComponent ??= GetComponent<Light>();

    protected override void Update()
    {
        if (lightComponent == null || Engine!.Graphics.MainCamera is not { } camera) return;
        Distance = Vector3.Distance(lightComponent.Transform.Position, camera.Transform.Position);
        Apply(lightComponent, Distance, LodDistance);
    }

    /// <summary>Sets <paramref name="light"/>'s band for <paramref name="distance"/>: the band edges belong to the nearer band.</summary>
    public static void Apply(Light light, float distance, float lodDistance)
    {
        if (distance <= lodDistance)
        {
            light.Enabled = true;
            light.RenderMode = LightRenderMode.ForcePixel;
        }
        else if (distance <= 2f * lodDistance)
        {
            light.Enabled = true;
            light.RenderMode = LightRenderMode.ForceVertex;
        }
        else
        {
            light.RenderMode = LightRenderMode.ForceVertex;
            light.Enabled = false;
        }
    }
}
