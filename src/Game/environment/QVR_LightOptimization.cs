namespace Drovik;

/// <summary>
/// A light's level of detail by its distance to the main camera: per pixel within
/// <see cref="LodDistance"/>, per vertex up to twice that, off beyond.
/// </summary>
public class QVR_LightOptimization : Behaviour
{
    public Light? lightComponent;
    public float LodDistance = 40f;

    /// <summary>
    /// Whether the far band switches the light off; off for a light something else switches (a car's
    /// head lamp): that one is left on or off as it is, and far away lights nothing (its layer mask
    /// is emptied) until it comes back within reach.
    /// </summary>
    public bool SwitchesLight = true;

    private int litLayers = -1;

    /// <summary>The distance measured last, metres.</summary>
    public float Distance;

    protected override void Start()
    {
        lightComponent ??= GetComponent<Light>();
        if (lightComponent != null) litLayers = lightComponent.CullingMask;
    }

    protected override void Update()
    {
        if (lightComponent == null || Engine!.Graphics.MainCamera is not { } camera) return;
        Distance = Vector3.Distance(lightComponent.Transform.Position, camera.Transform.Position);
        Apply(lightComponent, Distance, LodDistance, SwitchesLight);
        if (!SwitchesLight) lightComponent.CullingMask = Distance <= 2f * LodDistance ? litLayers : 0;
    }

    /// <summary>Sets <paramref name="light"/>'s band for <paramref name="distance"/>: the band edges belong to the nearer band.</summary>
    public static void Apply(Light light, float distance, float lodDistance, bool switchesLight = true)
    {
        bool near = distance <= lodDistance;
        light.RenderMode = near ? LightRenderMode.ForcePixel : LightRenderMode.ForceVertex;
        if (switchesLight) light.Enabled = distance <= 2f * lodDistance;
    }
}
