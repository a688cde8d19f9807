namespace Drovik.Platform;

/// <summary>Projection matrices for the left-handed camera space (looking along +z), row-vector form.</summary>
public static class CameraMath
{
    /// <summary>Perspective: depth near..far maps to −1..1, w = camera-space z.</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * (MathF.PI / 360f));
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>Orthographic with a half height of <paramref name="size"/>; depth near..far maps to −1..1.</summary>
    public static Matrix4x4 Orthographic(float size, float aspect, float near, float far) =>
        new(
            1f / (size * aspect), 0, 0, 0,
            0, 1f / size, 0, 0,
            0, 0, 2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);

    /// <summary>Orthographic box given by its edges in camera space.</summary>
    public static Matrix4x4 OrthographicOffCenter(float left, float right, float bottom, float top, float near, float far) =>
        new(
            2f / (right - left), 0, 0, 0,
            0, 2f / (top - bottom), 0, 0,
            0, 0, 2f / (far - near), 0,
            -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1);
}
