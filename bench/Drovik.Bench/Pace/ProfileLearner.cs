namespace Drovik.Bench.Pace;

/// <summary>
/// Learns a car's speed limits round a track lap by lap: corner speeds start from the line's
/// curvature and a guessed grip, braking into them at the deceleration the car shows under full
/// braking; every lap raises them a little where the car ran clean and lowers them before each place
/// where it got into trouble, by a step that shrinks as the laps go on. The fastest clean flying lap
/// and the limits that drove it are kept.
/// </summary>
public sealed class ProfileLearner
{
    private readonly PaceSession session;
    private readonly float[] segments;
    private readonly float[] caps;

    public float Grip = 1.05f;
    public float Braking = 8f;

    /// <summary>Share of the measured deceleration the braking points are laid out for.</summary>
    public float BrakingShare = 0.95f;

    /// <summary>Seconds of travel by which every limit is brought forward (for a driver that reads it where it stands).</summary>
    public float LeadSeconds;

    public float MaxSpeed = 80f, MinSpeed = 8f;

    /// <summary>Waypoints before (and after) a trouble spot whose corner speeds are lowered.</summary>
    public int LowerBefore = 7, LowerAfter = 1;

    /// <summary>
    /// The line the car should drive (shifts of the track's own waypoints); with one, every lap also
    /// moves the line the driver aims along by the way the car strayed from it (learning the
    /// steering's habits: a driver that cuts a bend is aimed wider there), up to <see cref="AimReach"/> from it.
    /// </summary>
    public float[]? Desired;

    /// <summary>Share of the measured stray taken out each lap, and the furthest the aim goes from the wanted line, metres.</summary>
    public float AimGain = 0.5f, AimReach = 4f;

    /// <summary>A stray beyond this (metres) is a car out of control, not a habit: it does not move the aim.</summary>
    public float MaxStray = 3f;

    /// <summary>The aim line of the best lap (with <see cref="Desired"/>).</summary>
    public float[]? BestLine { get; private set; }

    /// <summary>The largest stray from the wanted line on the best lap, metres.</summary>
    public float BestStray { get; private set; }

    private float[]? aim;

    public float BestLap { get; private set; } = float.PositiveInfinity;
    public float[] BestLimits { get; private set; } = Array.Empty<float>();
    public float MeasuredBraking { get; private set; }
    public int Laps { get; private set; }
    public int CleanLaps { get; private set; }
    public float BestPeakSlip { get; private set; }

    public ProfileLearner(PaceSession session)
    {
        this.session = session;
        int n = session.Waypoints;
        segments = new float[n];
        var path = session.Path;
        for (int i = 0; i < n; i++) segments[i] = Vector3.Distance(path.Waypoints[i].position, path.Waypoints[(i + 1) % n].position);
        caps = new float[n];
        for (int i = 0; i < n; i++)
        {
            var a = path.Waypoints[(i - 2 + n) % n].position;
            var b = path.Waypoints[i].position;
            var c = path.Waypoints[(i + 2) % n].position;
            caps[i] = 0f;
            curvatureRadius(a, b, c, out float radius);
            caps[i] = radius;
        }
        radii = (float[])caps.Clone();
        SetCapsFromGrip();
    }

    private readonly float[] radii;

    /// <summary>Starts the corner speeds from a speed profile of the line (a model's), at <paramref name="share"/> of it.</summary>
    public void StartFrom(float[] speeds, float share)
    {
        for (int i = 0; i < caps.Length; i++) caps[i] = Math.Clamp(speeds[i] * share, MinSpeed, MaxSpeed);
    }

    private void SetCapsFromGrip()
    {
        for (int i = 0; i < caps.Length; i++) caps[i] = Math.Clamp(MathF.Sqrt(Grip * 9.81f * radii[i]), MinSpeed, MaxSpeed);
    }

    private static void curvatureRadius(Vector3 a, Vector3 b, Vector3 c, out float radius)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var bc = new Vector2(c.X - b.X, c.Z - b.Z);
        var ca = new Vector2(a.X - c.X, a.Z - c.Z);
        float cross = MathF.Abs(ab.X * bc.Y - ab.Y * bc.X);
        radius = cross < 1e-6f ? 1e6f : ab.Length() * bc.Length() * ca.Length() / (2f * cross);
    }

    /// <summary>The limits for the corner speeds <paramref name="corner"/>: braked into at the deceleration in use and brought forward by the lead.</summary>
    public float[] Limits(float[] corner)
    {
        int n = corner.Length;
        var p = (float[])corner.Clone();
        float d = Braking * BrakingShare;
        for (int k = 2 * n - 1; k >= 0; k--)
        {
            int i = k % n, next = (i + 1) % n;
            p[i] = MathF.Min(p[i], MathF.Sqrt(p[next] * p[next] + 2f * d * segments[i]));
        }
        if (LeadSeconds <= 0f) return p;
        var led = new float[n];
        for (int i = 0; i < n; i++)
        {
            float reach = p[i] * LeadSeconds, v = p[i], s = 0f;
            for (int j = i; s < reach && j < i + n; j++)
            {
                v = MathF.Min(v, p[j % n]);
                s += segments[j % n];
            }
            led[i] = v;
        }
        return led;
    }

    private float Stray(LapTrace trace)
    {
        float most = 0f;
        for (int i = 0; i < trace.Lateral.Length; i++)
            if (!float.IsNaN(trace.Lateral[i])) most = MathF.Max(most, MathF.Abs(trace.Lateral[i] - Desired![i]));
        return most;
    }

    /// <summary>Moves the aim line against the stray of the lap just driven (smoothed over neighbouring waypoints).</summary>
    private void Steer(LapTrace trace)
    {
        int n = Desired!.Length;
        var error = new float[n];
        // Only where the car was under control: a slide or a trip off says nothing of the steering's habit.
        for (int i = 0; i < n; i++)
        {
            bool calm = !float.IsNaN(trace.Lateral[i]);
            for (int d = -3; d <= 3 && calm; d++) calm = !trace.Trouble[(i + d + n) % n];
            float e = calm ? trace.Lateral[i] - Desired[i] : 0f;
            error[i] = MathF.Abs(e) < MaxStray ? e : 0f;
        }
        for (int i = 0; i < n; i++)
        {
            float e = 0.4f * error[i] + 0.2f * (error[(i + 1) % n] + error[(i - 1 + n) % n]) + 0.1f * (error[(i + 2) % n] + error[(i - 2 + n) % n]);
            aim![i] = Math.Clamp(aim[i] - AimGain * e, Desired[i] - AimReach, Desired[i] + AimReach);
        }
        if (Environment.GetEnvironmentVariable("PACE_DEBUGAIM") != null)
            Console.WriteLine("aim " + string.Join(' ', Enumerable.Range(0, n).Where(i => i % 4 == 0).Select(i => FormattableString.Invariant($"{i}:{trace.Lateral[i]:0.0}/{error[i]:0.0}/{aim![i]:0.0}"))));
        session.MoveLine(aim!);
    }

    /// <summary>Runs <paramref name="laps"/> laps of learning; <paramref name="log"/> hears one line a lap.</summary>
    public void Learn(int laps, Action<string>? log = null)
    {
        // The last laps only lower the limits, until the lap runs clean: the learning ends on a clean lap.
        int settle = Math.Max(8, laps / 2);
        float step = 0.04f;
        bool standing = true;
        float brakingSum = 0f;
        int brakingCount = 0;
        var lowered = new bool[caps.Length];
        if (Desired != null)
        {
            aim = (float[])Desired.Clone();
            session.UseLine(aim);
        }
        for (int lap = 0; lap < laps + settle; lap++)
        {
            bool settling = lap >= laps;
            var limits = Limits(caps);
            session.SetLimits(limits);
            var trace = session.DriveLap();
            Laps++;
            if (trace.Braking > 0f)
            {
                brakingSum += trace.Braking;
                brakingCount++;
                MeasuredBraking = brakingSum / brakingCount;
                Braking = MeasuredBraking;
            }
            bool counts = !standing && trace.Clean;
            if (trace.Clean) CleanLaps++;
            if (counts && trace.Time < BestLap)
            {
                BestLap = trace.Time;
                BestLimits = limits;
                BestPeakSlip = trace.PeakSlip;
                if (aim != null)
                {
                    BestLine = (float[])aim.Clone();
                    BestStray = Stray(trace);
                }
            }
            if (Desired != null && !trace.Lost) Steer(trace);
            log?.Invoke(FormattableString.Invariant($"lap {lap}: {trace.Time:0.00} s{(Desired != null ? $" stray {Stray(trace):0.00} m" : "")}{(standing ? " (standing)" : "")}{(trace.Clean ? " clean" : trace.Lost ? $" lost at {trace.FirstTrouble}" : $" trouble from {trace.FirstTrouble}")} step {step:0.###} braking {Braking:0.0} slip {trace.PeakSlip:0.0} hits {trace.Hits} slides {trace.Slides} off {trace.OffRoads} line {trace.OffLines} vmax {trace.MaxSpeed:0.0}"));

            Array.Clear(lowered);
            int n = caps.Length;
                for (int i = 0; i < n; i++)
            {
                if (!trace.Trouble[i]) continue;
                for (int j = i - LowerBefore; j <= i + LowerAfter; j++) lowered[(j % n + n) % n] = true;
            }
            for (int i = 0; i < n; i++)
                caps[i] = Math.Clamp(caps[i] * (lowered[i] ? 1f - step * (trace.Lost ? 2f : 1f) : settling ? 1f : 1f + step * 0.5f), MinSpeed, MaxSpeed);
            if (trace.Lost)
            {
                session.Restart();
                standing = true;
            }
            else standing = false;
            if (settling && counts && BestLimits.Length > 0) break;
            if (lap % 10 == 9) step = MathF.Max(0.005f, step * 0.65f);
        }
    }
}
