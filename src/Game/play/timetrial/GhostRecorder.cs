namespace Drovik;

/// <summary>
/// Keeps the player's car's pose at every physics step of the lap under way (in tables made once,
/// so a step allocates nothing) and, once a lap is over, cuts it into a <see cref="GhostLap"/>
/// resampled at <see cref="GhostLap.SampleRate"/>.
/// </summary>
public sealed class GhostRecorder
{
    private readonly float[] times;
    private readonly Vector3[] positions;
    private readonly Quaternion[] rotations;
    private int count;

    /// <param name="capacity">Steps kept at most; a lap longer than that cannot become a ghost.</param>
    public GhostRecorder(int capacity)
    {
        times = new float[capacity];
        positions = new Vector3[capacity];
        rotations = new Quaternion[capacity];
    }

    public int Count => count;

    /// <summary>Whether steps were lost because the table was full since the last <see cref="DropBefore"/>.</summary>
    public bool Overflowed { get; private set; }

    public float LastTime => count > 0 ? times[count - 1] : float.NegativeInfinity;

    public void Step(float time, Vector3 position, Quaternion rotation)
    {
        if (count == times.Length)
        {
            Overflowed = true;
            return;
        }
        times[count] = time;
        positions[count] = position;
        rotations[count] = rotation;
        count++;
    }

    /// <summary>Forgets the steps before <paramref name="time"/>, keeping the last step at or before it.</summary>
    public void DropBefore(float time)
    {
        int keep = 0;
        while (keep + 1 < count && times[keep + 1] <= time) keep++;
        if (keep == 0) return;
        int rest = count - keep;
        Array.Copy(times, keep, times, 0, rest);
        Array.Copy(positions, keep, positions, 0, rest);
        Array.Copy(rotations, keep, rotations, 0, rest);
        count = rest;
        Overflowed = false;
    }

    /// <summary>Whether the steps reach far enough past <paramref name="lapEnd"/> to cut the lap.</summary>
    public bool Covers(float lapEnd) => LastTime >= lapEnd + 1f / GhostLap.SampleRate;

    /// <summary>
    /// The lap from <paramref name="lapStart"/> to <paramref name="lapEnd"/> as a ghost, or null when
    /// the steps do not cover it (the table ran full, the lap is too long).
    /// </summary>
    public GhostLap? Cut(string track, string car, float lapStart, float lapEnd, IReadOnlyList<float> splits)
    {
        float lapTime = lapEnd - lapStart;
        if (Overflowed || count < 2 || !(lapTime > 0f) || lapTime > GhostLap.MaxLapSeconds) return null;
        if (times[0] > lapStart || !Covers(lapEnd)) return null;
        float interval = 1f / GhostLap.SampleRate;
        // Poses on a grid through the crossing: the first at or before the line, the last past the end.
        int before = (int)MathF.Floor((lapStart - times[0]) / interval);
        float first = lapStart - before * interval;
        int n = before + (int)MathF.Ceiling(lapTime / interval) + 2;
        while (n > 2 && first + (n - 1) * interval > LastTime) n--;
        var pos = new Vector3[n];
        var rot = new Quaternion[n];
        int j = 0;
        for (int i = 0; i < n; i++)
        {
            float t = first + i * interval;
            while (j + 2 < count && times[j + 1] <= t) j++;
            float span = times[j + 1] - times[j];
            float s = span > 0f ? Math.Clamp((t - times[j]) / span, 0f, 1f) : 0f;
            pos[i] = Vector3.Lerp(positions[j], positions[j + 1], s);
            rot[i] = Quaternion.Slerp(rotations[j], rotations[j + 1], s);
        }
        var splitCopy = new float[splits.Count];
        for (int i = 0; i < splitCopy.Length; i++) splitCopy[i] = splits[i];
        return new GhostLap(track, car, lapTime, splitCopy, first - lapStart, interval, pos, rot);
    }
}
