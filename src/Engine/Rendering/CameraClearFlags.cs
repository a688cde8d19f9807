namespace Drovik.Platform;

/// <summary>What a camera clears before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour to the sky gradient of <see cref="RenderSettings"/>, and depth.</summary>
    Skybox = 0,

    /// <summary>Colour to <see cref="Camera.BackgroundColor"/>, and depth.</summary>
    SolidColor = 1,

    /// <summary>Depth only: draws over what earlier cameras drew.</summary>
    Depth = 2,

    /// <summary>Nothing.</summary>
    Nothing = 3,
}
