namespace Drovik.Content.Tracks;

/// <summary>The kind of computer driver a track puts on its grid, with the AI settings it reads.</summary>
public enum TrackDrivers
{
    /// <summary><see cref="RaceAIControl"/> drivers on the race settings.</summary>
    Race,

    /// <summary><see cref="DriftAIControl"/> drivers on the drift settings.</summary>
    Drift,
}
