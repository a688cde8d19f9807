namespace Drovik.Platform;

/// <summary>The outline an <see cref="Image"/> (and the picture it shows) is drawn in.</summary>
public enum ImageShape
{
    Rectangle,
    /// <summary>The ellipse inscribed in the rectangle (a circle in a square).</summary>
    Ellipse,
}
