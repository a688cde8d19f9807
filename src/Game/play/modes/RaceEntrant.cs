namespace Drovik;

/// <summary>
/// One car's race: how far it has come along the track, its laps and their times, whether it left
/// the grid before the green light and whether it is driving the wrong way.
/// </summary>
public sealed class RaceEntrant
{
    /// <summary>Moving this far from the grid spot before the green light is a jump start.</summary>
    public const float JumpStartDistance = 1f;

    /// <summary>Below this speed a car is never said to go the wrong way.</summary>
    public const float WrongWayMinSpeed = 3f;

    /// <summary>How long a car must head against the track before the warning shows.</summary>
    public const float WrongWayDelay = 1f;

    private readonly TrackLine line;
    private readonly float startLineDistance;
    private readonly float[] lapTimes;
    private readonly Vector3 gridPosition;
    private int segmentHint = -1;
    private float lastLocal;
    private float bestProgress;
    private float lapStartTime;
    private float wrongWayTime;

    public RaceEntrant(string name, bool isPlayer, TrackLine line, float startLineDistance, int laps, Vector3 gridPosition)
    {
        Name = name;
        IsPlayer = isPlayer;
        this.line = line;
        this.startLineDistance = startLineDistance;
        lapTimes = new float[Math.Max(1, laps)];
        this.gridPosition = gridPosition;
        var location = line.Locate(gridPosition);
        segmentHint = location.Segment;
        lastLocal = line.Delta(startLineDistance, location.Distance);
        Progress = lastLocal;
        bestProgress = Progress;
    }

    public string Name { get; }

    public bool IsPlayer { get; }

    public int Laps => lapTimes.Length;

    /// <summary>Metres driven along the track since the start line (negative on the grid behind it).</summary>
    public float Progress { get; private set; }

    public int LapsCompleted { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>Race time at the finish line, from the green light, in seconds.</summary>
    public float FinishTime { get; private set; }

    public bool JumpStart { get; private set; }

    public bool WrongWay { get; private set; }

    /// <summary>Position in the race, 1 for the leader; set by <see cref="RaceStandings"/>.</summary>
    public int Position { get; internal set; }

    /// <summary>The current lap, 1-based, never beyond the last.</summary>
    public int CurrentLap => Math.Min(LapsCompleted + 1, Laps);

    public float LapTime(int lap) => lapTimes[lap];

    /// <summary>The fastest completed lap, or 0 before the first lap is done.</summary>
    public float BestLap
    {
        get
        {
            float best = 0f;
            for (int i = 0; i < LapsCompleted; i++)
                if (best == 0f || lapTimes[i] < best) best = lapTimes[i];
            return best;
        }
    }

    /// <summary>Time into the current lap at race time <paramref name="raceTime"/>.</summary>
    public float CurrentLapTime(float raceTime) => Finished ? 0f : MathF.Max(0f, raceTime - lapStartTime);

    /// <summary>
    /// Follows the car one step. <paramref name="raceTime"/> is the race clock after the step (negative
    /// before the green light); <paramref name="deltaTime"/> the step's length.
    /// </summary>
    public void Advance(Vector3 position, Vector3 velocity, float raceTime, float deltaTime)
    {
        if (raceTime < 0f && !JumpStart)
        {
            var moved = position - gridPosition;
            moved.Y = 0f;
            if (moved.LengthSquared() > JumpStartDistance * JumpStartDistance) JumpStart = true;
        }
        if (Finished) return;

        var location = line.Locate(position, segmentHint);
        segmentHint = location.Segment;
        float local = location.Distance - startLineDistance;
        float previous = Progress;
        Progress += line.Delta(lastLocal, local);
        lastLocal = local;

        UpdateWrongWay(velocity, location.Distance, deltaTime);
        if (raceTime < 0f) return;
        if (Progress > bestProgress) CountLaps(previous, raceTime, deltaTime);
    }

    private void CountLaps(float previous, float raceTime, float deltaTime)
    {
        float from = MathF.Max(previous, bestProgress);
        bestProgress = Progress;
        float lapLength = line.Length;
        while (!Finished && bestProgress >= (LapsCompleted + 1) * lapLength)
        {
            float target = (LapsCompleted + 1) * lapLength;
            float share = Progress > from ? (target - from) / (Progress - from) : 1f;
            float crossTime = MathF.Max(lapStartTime, raceTime - deltaTime + Math.Clamp(share, 0f, 1f) * deltaTime);
            lapTimes[LapsCompleted] = crossTime - lapStartTime;
            lapStartTime = crossTime;
            LapsCompleted++;
            if (LapsCompleted == Laps)
            {
                Finished = true;
                FinishTime = crossTime;
                WrongWay = false;
            }
        }
    }

    private void UpdateWrongWay(Vector3 velocity, float lineDistance, float deltaTime)
    {
        var flat = new Vector3(velocity.X, 0f, velocity.Z);
        float speed = flat.Length();
        bool against = speed > WrongWayMinSpeed && Vector3.Dot(flat / speed, line.DirectionAt(lineDistance)) < -0.3f;
        wrongWayTime = against ? wrongWayTime + deltaTime : MathF.Max(0f, wrongWayTime - 2f * deltaTime);
        if (wrongWayTime >= WrongWayDelay) WrongWay = true;
        else if (wrongWayTime == 0f) WrongWay = false;
    }
}
