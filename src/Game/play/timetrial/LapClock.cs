namespace Drovik;

/// <summary>
/// The time trial's clock: laps from one crossing of the start line to the next (the drive from the
/// grid to the first crossing is the out lap, untimed), each cut into sectors at fixed shares of the
/// lap. Crossing times are interpolated inside the step, so they do not depend on the step length.
/// Fed the car's distance along the track since the start line; driving backwards never counts twice.
/// </summary>
public sealed class LapClock
{
    private readonly float lapLength;
    private readonly float[] sectorStarts;
    private readonly float[] splits;
    private readonly float[] lastSplits;
    private float best;
    private float lastTime;
    private int nextBoundary;
    private bool started;

    /// <param name="lapLength">Metres of one lap.</param>
    /// <param name="sectorStarts">Where sectors 2, 3, … begin, as shares of the lap, ascending inside (0, 1).</param>
    public LapClock(float lapLength, IReadOnlyList<float> sectorStarts)
    {
        if (!(lapLength > 0f) || !float.IsFinite(lapLength)) throw new ArgumentOutOfRangeException(nameof(lapLength));
        this.lapLength = lapLength;
        this.sectorStarts = new float[sectorStarts.Count + 1];
        for (int i = 0; i < sectorStarts.Count; i++)
        {
            float s = sectorStarts[i];
            if (!(s > this.sectorStarts[i]) || !(s < 1f)) throw new ArgumentException("Sector starts must rise inside (0, 1)", nameof(sectorStarts));
            this.sectorStarts[i + 1] = s;
        }
        splits = new float[sectorStarts.Count];
        lastSplits = new float[sectorStarts.Count];
    }

    public int SectorCount => sectorStarts.Length;

    /// <summary>Whether the car is on a timed lap (false on the out lap).</summary>
    public bool OnLap { get; private set; }

    /// <summary>Time of the last start-line crossing.</summary>
    public float LapStartTime { get; private set; }

    public int LapsCompleted { get; private set; }

    public float LastLapTime { get; private set; }

    /// <summary>Times into the last completed lap at which each sector after the first began.</summary>
    public IReadOnlyList<float> LastLapSplits => lastSplits;

    /// <summary>Sector boundaries passed on the current lap (0 just after the line).</summary>
    public int SplitsPassed { get; private set; }

    /// <summary>Time into the current lap at which sector <paramref name="index"/> + 2 began.</summary>
    public float Split(int index) => splits[index];

    /// <summary>Time into the current lap at <paramref name="time"/>, 0 on the out lap.</summary>
    public float CurrentLapTime(float time) => OnLap ? MathF.Max(0f, time - LapStartTime) : 0f;

    /// <summary>
    /// One step: the car is <paramref name="progress"/> metres along the track at <paramref name="time"/>.
    /// The first call places the car; the first boundary it waits for is the next start line ahead.
    /// </summary>
    public void Advance(float progress, float time)
    {
        if (!float.IsFinite(progress) || !float.IsFinite(time)) return;
        if (!started)
        {
            started = true;
            best = progress;
            lastTime = time;
            int lap = (int)MathF.Floor(progress / lapLength) + 1;
            nextBoundary = lap * SectorCount;
            return;
        }
        float from = best, fromTime = lastTime;
        lastTime = time;
        if (progress <= best) return;
        best = progress;
        while (best >= Boundary(nextBoundary))
        {
            float at = Boundary(nextBoundary);
            float share = (at - from) / (best - from);
            float cross = fromTime + Math.Clamp(share, 0f, 1f) * (time - fromTime);
            Cross(nextBoundary - (int)MathF.Floor(nextBoundary / (float)SectorCount) * SectorCount, cross);
            nextBoundary++;
        }
    }

    private float Boundary(int index)
    {
        int lap = (int)MathF.Floor(index / (float)SectorCount);
        return (lap + sectorStarts[index - lap * SectorCount]) * lapLength;
    }

    private void Cross(int sector, float time)
    {
        if (sector == 0)
        {
            if (OnLap)
            {
                LastLapTime = time - LapStartTime;
                for (int i = 0; i < splits.Length; i++) lastSplits[i] = splits[i];
                LapsCompleted++;
            }
            OnLap = true;
            LapStartTime = time;
            SplitsPassed = 0;
            return;
        }
        if (!OnLap) return;
        splits[sector - 1] = time - LapStartTime;
        SplitsPassed = sector;
    }
}
