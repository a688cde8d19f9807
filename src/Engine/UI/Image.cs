namespace Drovik.Platform;

/// <summary>
/// A coloured rectangle or ellipse, or a picture (<see cref="Texture"/>) stretched over it and tinted
/// by the colour, optionally showing only part of itself: a bar (<see cref="ImageFillMethod.Horizontal"/>,
/// <see cref="ImageFillMethod.Vertical"/>, which crops the picture) or a sweep round its centre
/// (<see cref="ImageFillMethod.Radial360"/>), e.g. a rev gauge.
/// </summary>
public sealed class Image : UIElement
{
    [Authored] private ImageShape shape = ImageShape.Rectangle;
    [Authored] private ImageFillMethod fillMethod = ImageFillMethod.None;
    [Authored] private float fillAmount = 1f;
    [Authored] private int fillOrigin;
    [Authored] private bool fillClockwise = true;
    [Authored] private Texture2D? texture;

    /// <summary>
    /// The picture drawn over the rectangle (its bottom-left pixel at the bottom-left corner),
    /// multiplied by <see cref="UIElement.Color"/>; null draws the plain colour. An ellipse shape
    /// cuts the picture to the ellipse. Shared, not copied, when the image is instantiated; pixel
    /// changes show after <see cref="Texture2D.Apply"/>.
    /// </summary>
    public Texture2D? Texture { get => texture; set => texture = value; }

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
