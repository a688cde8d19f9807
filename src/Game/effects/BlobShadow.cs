namespace Drovik;

/// <summary>
/// A soft dark patch on the ground under a car, drawn only while the sun casts no shadow map (the
/// lowest quality level, or a sun without shadows): without it a car floats over the road.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    public Renderer? Renderer;

    /// <summary>Whether the patch shows under the current quality and sun.</summary>
    public static bool Needed(Engine engine)
    {
        var sun = engine.Graphics.Sun;
        return sun == null || !sun.Shadows || !engine.Quality.Shadows || sun.Intensity <= 0f;
    }

    protected override void LateUpdate()
    {
        if (Renderer == null || Engine is not { } engine) return;
        bool on = Needed(engine);
        if (Renderer.Enabled != on) Renderer.Enabled = on;
    }
}
