namespace Drovik.Platform;

/// <summary>The outline an untextured <see cref="Image"/> is drawn in.</summary>
public enum ImageShape
{
    Rectangle,
    /// <summary>The ellipse inscribed in the rectangle (a circle in a square).</summary>
    Ellipse,
}
