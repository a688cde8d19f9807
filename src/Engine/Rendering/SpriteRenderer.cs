namespace Drovik.Platform;

/// <summary>
/// A flat picture on a quad in the object's local x-y plane (seen from both sides), blended, drawn in
/// <see cref="Renderer.SortingOrder"/> order among other sprites (stickers of the livery painter).
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The picture; null draws a plain colour quad.</summary>
    public Texture? Sprite;

    /// <summary>Tint multiplied with the picture.</summary>
    public Color Color = Color.White;

    /// <summary>Quad size in local units (before the object's scale).</summary>
    public Vector2 Size = Vector2.One;

    public bool FlipX;

    public bool FlipY;

    /// <summary>Turns to face the camera (markers, glows) instead of lying in the object's plane.</summary>
    public bool Billboard;

    /// <summary>Drawn additively (glows, lens flares).</summary>
    public bool Additive;

    public override Bounds Bounds
    {
        get
        {
            var local = new Bounds(Vector3.Zero, new Vector3(Size.X, Size.Y, 0.01f));
            if (Billboard)
            {
                float r = MathF.Max(Size.X, Size.Y) * MathF.Max(Transform.LossyScale.X, Transform.LossyScale.Y);
                return new Bounds(Transform.Position, new Vector3(r));
            }
            return local.Transformed(Transform.LocalToWorldMatrix);
        }
    }
}
