namespace Drovik.Content.Cars;

/// <summary>Where a car's lamps sit on its front and rear fascias (right side; the left mirrors it).</summary>
public sealed class CarLampLayout
{
    public Vector2 HeadLampCentre = new(0.27f, 0.52f);
    public Vector2 HeadLampSize = new(0.24f, 0.1f);
    public Vector2 TailLampCentre = new(0.38f, 0.7f);
    public Vector2 TailLampSize = new(0.34f, 0.11f);

    /// <summary>Reverse lamps, next to the tail lamps toward the middle.</summary>
    public Vector2 ReverseLampCentre = new(0.16f, 0.7f);
    public Vector2 ReverseLampSize = new(0.09f, 0.07f);

    /// <summary>Front indicators in the bumper's corners; the rear ones sit outboard of the tail lamps, below them.</summary>
    public Vector2 FrontIndicatorSize = new(0.1f, 0.045f);
    public Vector2 RearIndicatorSize = new(0.12f, 0.04f);
}
