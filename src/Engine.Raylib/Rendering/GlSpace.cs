namespace Drovik.Platform.Raylib;

/// <summary>
/// The one place where the left-handed, y-up world meets OpenGL's right-handed eye space.
/// <para>
/// The engine's camera space is left-handed (the camera looks along +z) and its projections map
/// that to clip space. OpenGL's eye space looks along −z, so the view matrix gets a z-flip and the
/// projection the matching flip; their product (what vertices see) is unchanged. A mirror flip turns
/// the on-screen winding around: triangles whose front normal is (b − a) × (c − a) — the engine's and
/// Jitter2's rule — appear clockwise on screen, so 3D passes set the front face to clockwise
/// (swapped again for cameras that look through a mirror). 2D overlays use raylib's usual
/// counter-clockwise order.
/// </para>
/// </summary>
internal static class GlSpace
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>OpenGL view (row-vector form): world → right-handed eye space.</summary>
    public static Matrix4x4 View(in Matrix4x4 worldToCamera) => worldToCamera * FlipZ;

    /// <summary>OpenGL projection (row-vector form) for an engine projection.</summary>
    public static Matrix4x4 Projection(in Matrix4x4 engineProjection) => FlipZ * engineProjection;

    /// <summary>Front-face winding for 3D drawing of world geometry.</summary>
    public static void SetWorldWinding(bool invert) => Gl.FrontFace(invert ? Gl.Ccw : Gl.Cw);

    /// <summary>Back to raylib's winding for 2D drawing.</summary>
    public static void SetScreenWinding() => Gl.FrontFace(Gl.Ccw);
}
