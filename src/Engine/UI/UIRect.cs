/*
 * Holds a rectangle as corner and size, and derives its far corner, centre and point test from
 * them.
 */
namespace Drovik.Platform;

/// <summary>An axis-aligned rectangle: minimum corner and size (y up).</summary>
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    public UIRect(Vector2 min, Vector2 size) : this(min.X, min.Y, size.X, size.Y) { }

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>
    /// All four edges count as inside, so rectangles that touch both contain their shared edge.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}
