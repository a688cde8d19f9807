namespace Drovik.Platform;

/// <summary>How a <see cref="Canvas"/> maps its units to window pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One unit is <see cref="Canvas.ScaleFactor"/> pixels whatever the window size.</summary>
    ConstantPixelSize,
    /// <summary>Units scale so that the reference resolution fills the window (see <see cref="Canvas.MatchWidthOrHeight"/>).</summary>
    ScaleWithScreenSize,
}
