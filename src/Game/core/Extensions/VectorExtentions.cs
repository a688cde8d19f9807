namespace Drovik;

public static class VectorExtentions
{
    /// <summary>The vector with its height (y) set to 0.</summary>
    public static Vector3 ZeroHeight(this Vector3 vector) => new(vector.X, 0f, vector.Z);

    /// <summary>
    /// A follow step that tracks a moving target without lag build-up: with f = time × speed and
    /// v = (targetCurrentPos − targetOldPos) / f, gives targetCurrentPos − v + (currentPos − targetOldPos + v)·e^(−f).
    /// With no time passing (f = 0) the follower stays where it is.
    /// </summary>
    public static Vector3 SuperSmoothLerp(Vector3 currentPos, Vector3 targetOldPos, Vector3 targetCurrentPos, float time, float speed)
    {
        float f = time * speed;
        if (!(f > 0f)) return currentPos;
        var v = (targetCurrentPos - targetOldPos) / f;
        return targetCurrentPos - v + (currentPos - targetOldPos + v) * MathF.Exp(-f);
    }

    /// <summary>The world axis a direction names.</summary>
    public static Vector3 ToVector(this Direction direction) => direction switch
    {
        Direction.up => Vector3.UnitY,
        Direction.down => -Vector3.UnitY,
        Direction.left => -Vector3.UnitX,
        Direction.right => Vector3.UnitX,
        Direction.forward => Vector3.UnitZ,
        Direction.back => -Vector3.UnitZ,
        _ => Vector3.Zero,
    };
}
