using Drovik;

/// <summary>One revs layer of a car's engine note: the loops recorded at <see cref="Rpm"/> on load and off load (copied with the car, its sources the copy's own).</summary>
[AuthoredData]
public sealed class EngineLayer
{
    public float Rpm;
    public AudioSource? OnLoad;
    public AudioSource? OffLoad;
}
