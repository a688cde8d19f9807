namespace Drovik.Platform;

/// <summary>
/// A coloured rectangle or ellipse, optionally showing only part of itself: a bar
/// (<see cref="ImageFillMethod.Horizontal"/>, <see cref="ImageFillMethod.Vertical"/>) or a sweep
/// round its centre (<see cref="ImageFillMethod.Radial360"/>), e.g. a rev gauge.
/// </summary>
public sealed class Image : UIElement
{
    [Authored] private ImageShape shape = ImageShape.Rectangle;
    [Authored] private ImageFillMethod fillMethod = ImageFillMethod.None;
    [Authored] private float fillAmount = 1f;
    [Authored] private int fillOrigin;
    [Authored] private bool fillClockwise = true;

    public ImageShape Shape { get => shape; set => shape = value; }

    public ImageFillMethod FillMethod { get => fillMethod; set => fillMethod = value; }

    /// <summary>Part shown, 0..1 (with a fill method).</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = MathUtil.Clamp01(value); }

    /// <summary>
    /// Where the fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top.
    /// Radial: 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    public int FillOrigin { get => fillOrigin; set => fillOrigin = value; }

    /// <summary>Radial fills sweep clockwise (as seen on screen) when true.</summary>
    public bool FillClockwise { get => fillClockwise; set => fillClockwise = value; }
}
