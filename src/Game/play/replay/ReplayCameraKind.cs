namespace Drovik;

/// <summary>Where the replay viewer's camera watches from.</summary>
public enum ReplayCameraKind
{
    Chase = 0,
    Bumper = 1,
    Trackside = 2,
}
