namespace Drovik.Platform;

/// <summary>One finger on the screen this frame. Positions are in pixels, origin at the bottom-left, y up.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);
