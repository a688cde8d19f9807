namespace Drovik;

/// <summary>
/// A recorded lap for the ghost car: the car's poses at a fixed interval, the first one at
/// <see cref="StartOffset"/> (at or before the start-line crossing), the lap's time and its sector
/// splits. <see cref="PoseAt"/> gives the pose at any time into the lap.
/// </summary>
public sealed class GhostLap
{
    /// <summary>Poses a second the recorder keeps.</summary>
    public const float SampleRate = 20f;

    /// <summary>The longest lap kept (ten minutes): a longer one is not a lap worth chasing.</summary>
    public const float MaxLapSeconds = 600f;

    public GhostLap(string track, string car, float lapTime, float[] splits, float startOffset, float interval, Vector3[] positions, Quaternion[] rotations)
    {
        if (positions.Length != rotations.Length || positions.Length < 2) throw new ArgumentException("A ghost needs two poses or more, as many rotations as positions");
        Track = track;
        Car = car;
        LapTime = lapTime;
        Splits = splits;
        StartOffset = startOffset;
        Interval = interval;
        Positions = positions;
        Rotations = rotations;
    }

    public string Track { get; }
    public string Car { get; }
    public float LapTime { get; }

    /// <summary>Times into the lap at which each sector after the first began.</summary>
    public float[] Splits { get; }

    /// <summary>Time into the lap of the first pose (zero or negative).</summary>
    public float StartOffset { get; }

    /// <summary>Seconds between poses.</summary>
    public float Interval { get; }

    public Vector3[] Positions { get; }
    public Quaternion[] Rotations { get; }

    /// <summary>Time into the lap of the last pose.</summary>
    public float EndTime => StartOffset + (Positions.Length - 1) * Interval;

    /// <summary>The pose <paramref name="time"/> seconds into the lap, held at either end.</summary>
    public void PoseAt(float time, out Vector3 position, out Quaternion rotation)
    {
        float at = (time - StartOffset) / Interval;
        if (!(at > 0f)) at = 0f;
        int last = Positions.Length - 1;
        if (at >= last)
        {
            position = Positions[last];
            rotation = Rotations[last];
            return;
        }
        int i = (int)at;
        float t = at - i;
        position = Vector3.Lerp(Positions[i], Positions[i + 1], t);
        rotation = Quaternion.Slerp(Rotations[i], Rotations[i + 1], t);
    }
}
