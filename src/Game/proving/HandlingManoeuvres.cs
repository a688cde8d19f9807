namespace Drovik;

/// <summary>
/// The handling manoeuvres car makers and magazines drive, run headless on flat, level ground with
/// <see cref="PathDriver"/> at the wheel: a steering step, a slalom, the severe double lane change,
/// braking in a turn, hands-off straight running and coasting down on a surface. Each one starts a
/// fresh car at speed through <c>place</c> (a car standing at the given point, facing +z) and reads the
/// simulated body, never the drawn transform.
/// </summary>
public static class HandlingManoeuvres
{
    private const float Gravity = 9.81f;

    /// <summary>
    /// Steering step at <paramref name="kmh"/>: straight at constant speed, then the steering input jumps to
    /// the value that gives <paramref name="targetG"/> of steady lateral acceleration (found by a first,
    /// trial step) and is held for 3 s with the speed held.
    /// </summary>
    public static StepSteerResult StepSteer(Engine engine, Func<Vector3, CarController> place, Vector3 start, float kmh = 80f, float targetG = 0.4f)
    {
        const float trial = 0.08f;
        var first = StepRun(engine, place, start, kmh, trial);
        float input = first.LateralG > 1e-3f ? MathExtentions.Clamp(trial * targetG / first.LateralG, 0.02f, 1f) : 1f;
        return StepRun(engine, place, start, kmh, input);
    }

    private static StepSteerResult StepRun(Engine engine, Func<Vector3, CarController> place, Vector3 start, float kmh, float input)
    {
        var (car, control, driver) = Launch(engine, place, start, kmh, StraightAhead(start, 400f));
        float dt = engine.Time.FixedDeltaTime;
        try
        {
            for (int i = 0, n = CarManoeuvres.StepsFor(engine, 1.5f); i < n; i++) Step(engine, car, driver, dt);
            int steps = CarManoeuvres.StepsFor(engine, 3f);
            var yaw = new float[steps];
            float speedSum = 0f;
            int tail = CarManoeuvres.StepsFor(engine, 1f);
            for (int i = 0; i < steps; i++)
            {
                driver.Drive(car, dt);
                control.Horizontal = input;
                CarManoeuvres.StepOnce(engine);
                yaw[i] = car.RB.AngularVelocity.Y;
                if (i >= steps - tail) speedSum += car.CurrentSpeed;
            }
            float steady = 0f;
            for (int i = steps - tail; i < steps; i++) steady += yaw[i];
            steady /= tail;
            float speed = speedSum / tail;
            float rise = float.PositiveInfinity, peak = 0f;
            for (int i = 0; i < steps; i++)
            {
                if (float.IsPositiveInfinity(rise) && yaw[i] >= 0.9f * steady) rise = (i + 1) * dt;
                peak = MathF.Max(peak, yaw[i]);
            }
            float overshoot = steady > 1e-4f ? peak / steady - 1f : float.NaN;
            return new StepSteerResult(speed * C.KPHMult, speed * steady / Gravity, steady, rise, overshoot);
        }
        finally
        {
            car.CarControl = null;
        }
    }

    /// <summary>
    /// Slalom through <paramref name="cones"/> cones; <paramref name="footprint"/> is the body's width and
    /// length at cone height (mirrors pass over cones), zero to take the drawn bounds.
    /// <para>
    /// Slalom through <paramref name="cones"/> cones <paramref name="spacing"/> metres apart on a line ahead
    /// of <paramref name="start"/>, passed alternately, at a held speed raised in 0.5 km/h steps from
    /// <paramref name="fromKmh"/> until a run touches a cone or slides past 30°.
    /// </para>
    /// </summary>
    public static SlalomResult Slalom(Engine engine, Func<Vector3, CarController> place, Vector3 start, Vector2 footprint = default,
        float spacing = 18f, int cones = 6, float fromKmh = 56f, float toKmh = 90f)
    {
        const float runIn = 60f, coneRadius = 0.15f;
        float best = 0f, bestSlip = 0f, failed = float.PositiveInfinity;
        for (float kmh = fromKmh; kmh <= toKmh + 1e-3f; kmh += 0.5f)
        {
            var probe = place(start);
            var size = Footprint(probe, footprint);
            float halfWidth = size.X * 0.5f, halfLength = size.Y * 0.5f;
            float amplitude = halfWidth + coneRadius + 0.1f;
            float firstCone = start.Z + runIn;
            var path = new List<Vector2>();
            float lastCone = firstCone + spacing * (cones - 1);
            float lastSide = MathF.Cos((cones - 1) * MathF.PI);
            for (float z = start.Z; z <= lastCone + 200f; z += 0.5f)
            {
                // A weave through the cones, eased in over the spacing before the first and out after the last.
                float x;
                if (z < firstCone - spacing) x = 0f;
                else if (z < firstCone) x = amplitude * 0.5f * (1f - MathF.Cos((z - firstCone + spacing) / spacing * MathF.PI));
                else if (z <= lastCone) x = amplitude * MathF.Cos((z - firstCone) / spacing * MathF.PI);
                else if (z < lastCone + spacing) x = lastSide * amplitude * 0.5f * (1f + MathF.Cos((z - lastCone) / spacing * MathF.PI));
                else x = 0f;
                path.Add(new Vector2(start.X + x, z));
            }
            var coneAt = new Vector2[cones];
            for (int i = 0; i < cones; i++) coneAt[i] = new Vector2(start.X, firstCone + spacing * i);
            var (car, control, driver) = Launch(engine, place, start, kmh, path, probe);
            // The weave is quick: a short aim and little prediction keep the car on the cones' rhythm.
            driver.LookAheadTime = 0.2f;
            driver.PredictionTime = 0.1f;
            float dt = engine.Time.FixedDeltaTime, time = 0f, enterTime = float.NaN, leaveTime = float.NaN, slip = 0f;
            bool clean = true;
            int passed = 0;
            try
            {
                while (time < 30f && passed < cones)
                {
                    Step(engine, car, driver, dt);
                    time += dt;
                    var p = PathDriver.Flat(car.RB.Position);
                    if (p.Y >= firstCone - spacing) slip = MathF.Max(slip, MathF.Abs(car.VelocityAngle));
                    if (MathF.Abs(car.VelocityAngle) > 30f || Touches(car, coneAt, halfWidth + coneRadius, halfLength + coneRadius))
                    {
                        clean = false;
                        break;
                    }
                    while (passed < cones && p.Y >= coneAt[passed].Y)
                    {
                        // Each cone on its own side: odd cones to the car's right, even ones to its left.
                        float side = p.X - coneAt[passed].X;
                        if (side * MathF.Cos(passed * MathF.PI) <= 0f) clean = false;
                        if (passed == 0) enterTime = time;
                        if (passed == cones - 1) leaveTime = time;
                        passed++;
                    }
                    if (!clean) break;
                }
            }
            finally
            {
                car.CarControl = null;
            }
            if (!clean || passed < cones)
            {
                failed = kmh;
                break;
            }
            float average = spacing * (cones - 1) / (leaveTime - enterTime) * C.KPHMult;
            if (average > best)
            {
                best = average;
                bestSlip = slip;
            }
        }
        return new SlalomResult(spacing, best, bestSlip, failed);
    }

    /// <summary>
    /// The severe double lane change to the left: entry lane 15 m long and 1.1 × width + 0.25 m wide,
    /// 30 m to the side lane (25 m long, width + 1 m wide, its right-hand boundary 3.5 m left of the
    /// entry lane's), 25 m back to the exit lane (15 m long, 1.3 × width + 0.25 m wide, its right-hand
    /// boundary in line with the entry lane's). The car arrives at the entry speed and coasts from the
    /// first cone; the entry speed rises in 2 km/h steps from <paramref name="fromKmh"/> until the body
    /// (<paramref name="footprint"/>: width and length without mirrors, zero for the drawn bounds) leaves
    /// a lane or slides past 30°.
    /// </summary>
    public static LaneChangeResult DoubleLaneChange(Engine engine, Func<Vector3, CarController> place, Vector3 start, Vector2 footprint = default,
        float fromKmh = 60f, float toKmh = 120f)
    {
        const float runIn = 60f;
        float best = 0f, bestSlip = 0f, failed = float.PositiveInfinity;
        for (float kmh = fromKmh; kmh <= toKmh + 1e-3f; kmh += 2f)
        {
            var probe = place(start);
            var size = Footprint(probe, footprint);
            float width = size.X, length = size.Y;
            float z0 = start.Z + runIn;
            float w1 = 1.1f * width + 0.25f, w3 = width + 1f, w5 = 1.3f * width + 0.25f;
            float right = start.X + w1 * 0.5f;
            var lanes = new (float Z0, float Z1, float XMin, float XMax)[]
            {
                (z0, z0 + 15f, right - w1, right),
                (z0 + 45f, z0 + 70f, right - 3.5f - w3, right - 3.5f),
                (z0 + 95f, z0 + 110f, right - w5, right),
            };
            var path = LaneChangePath(start, z0, lanes);
            var (car, control, driver) = Launch(engine, place, start, kmh, path, probe);
            float dt = engine.Time.FixedDeltaTime, time = 0f, slip = 0f;
            bool clean = true;
            try
            {
                while (time < 30f)
                {
                    if (car.RB.Position.Z >= z0) driver.TargetSpeed = null;
                    Step(engine, car, driver, dt);
                    time += dt;
                    float z = car.RB.Position.Z;
                    if (z >= z0 - length) slip = MathF.Max(slip, MathF.Abs(car.VelocityAngle));
                    if (MathF.Abs(car.VelocityAngle) > 30f || OutOfLane(car, lanes, width * 0.5f, length * 0.5f))
                    {
                        clean = false;
                        break;
                    }
                    if (z > z0 + 110f + length) break;
                }
            }
            finally
            {
                car.CarControl = null;
            }
            if (!clean)
            {
                failed = kmh;
                break;
            }
            best = kmh;
            bestSlip = slip;
        }
        return new LaneChangeResult(best, bestSlip, failed);
    }

    /// <summary>
    /// A steady right-hand turn of <paramref name="radius"/> metres round <paramref name="centre"/> at the
    /// speed that gives <paramref name="lateralG"/>, then full braking with the steering held where it was.
    /// </summary>
    public static BrakeInTurnResult BrakeInTurn(Engine engine, Func<Vector3, CarController> place, Vector3 centre, float radius = 100f,
        float lateralG = 0.5f)
    {
        var start = centre - new Vector3(radius, 0f, 0f);
        float speed = MathF.Sqrt(lateralG * Gravity * radius);
        var path = new List<Vector2>();
        // Clockwise seen from above (a right-hand turn), starting at the circle's west point heading +z.
        for (float a = 0f; a < 4f * MathF.PI; a += 0.5f / radius)
            path.Add(new Vector2(centre.X - radius * MathF.Cos(a), centre.Z + radius * MathF.Sin(a)));
        var (car, control, driver) = Launch(engine, place, start, speed * C.KPHMult, path);
        float dt = engine.Time.FixedDeltaTime;
        try
        {
            for (int i = 0, n = CarManoeuvres.StepsFor(engine, 6f); i < n; i++) Step(engine, car, driver, dt);
            float g = 0f, kmh = 0f;
            int tail = CarManoeuvres.StepsFor(engine, 1f);
            for (int i = 0; i < tail; i++)
            {
                Step(engine, car, driver, dt);
                g += car.CurrentSpeed * MathF.Abs(car.RB.AngularVelocity.Y) / Gravity;
                kmh += car.CurrentSpeed * C.KPHMult;
            }
            g /= tail;
            kmh /= tail;
            control.Acceleration = 0f;
            control.BrakeReverse = 1f;
            float peak = 0f, time = 0f;
            bool spun = false;
            while (time < 20f && car.CurrentSpeed > 1f && car.CurrentGear >= 0)
            {
                CarManoeuvres.StepOnce(engine);
                time += dt;
                if (car.CurrentSpeed <= 2f) continue;
                float slip = MathF.Abs(car.VelocityAngle);
                peak = MathF.Max(peak, slip);
                spun |= slip > 45f;
            }
            return new BrakeInTurnResult(radius, kmh, g, peak, spun, time);
        }
        finally
        {
            car.CarControl = null;
        }
    }

    /// <summary>Straight ahead at <paramref name="kmh"/> with the speed held and the steering let go for <paramref name="seconds"/>.</summary>
    public static HandsOffResult HandsOff(Engine engine, Func<Vector3, CarController> place, Vector3 start, float kmh = 120f, float seconds = 5f)
    {
        var (car, control, driver) = Launch(engine, place, start, kmh, StraightAhead(start, 1000f));
        float dt = engine.Time.FixedDeltaTime;
        try
        {
            var from = PathDriver.Flat(car.RB.Position);
            var heading = PathDriver.Flat(CarManoeuvres.BodyForward(car));
            for (int i = 0, n = CarManoeuvres.StepsFor(engine, seconds); i < n; i++)
            {
                driver.Drive(car, dt);
                control.Horizontal = 0f;
                CarManoeuvres.StepOnce(engine);
            }
            var to = PathDriver.Flat(car.RB.Position);
            var now = PathDriver.Flat(CarManoeuvres.BodyForward(car));
            var h = Vector2.Normalize(heading);
            var d = to - from;
            float drift = d.X * h.Y - d.Y * h.X;
            float turn = MathF.Atan2(h.Y * now.X - h.X * now.Y, Vector2.Dot(h, now)) * Rotations.Rad2Deg;
            return new HandsOffResult(kmh, seconds, drift, turn);
        }
        finally
        {
            car.CarControl = null;
        }
    }

    /// <summary>The car let roll from <paramref name="kmh"/> with no pedal and the steering straight, until it stops.</summary>
    public static CoastDownResult CoastDown(Engine engine, Func<Vector3, CarController> place, Vector3 start, float kmh = 120f, float maxSeconds = 60f)
    {
        var car = place(start);
        var control = new ScriptedCarControl();
        car.CarControl = control;
        try
        {
            CarManoeuvres.RunFor(engine, 0.5f);
            car.StartRolling(kmh / C.KPHMult);
            var from = car.RB.Position;
            CarManoeuvres.StepOnce(engine);
            bool stopped = CarManoeuvres.RunUntil(engine, () => car.CurrentSpeed < 1f / C.KPHMult, maxSeconds);
            return new CoastDownResult(kmh, stopped ? CarManoeuvres.FlatDistance(car.RB.Position, from) : float.PositiveInfinity);
        }
        finally
        {
            car.CarControl = null;
        }
    }

    private static (CarController Car, ScriptedCarControl Control, PathDriver Driver) Launch(Engine engine, Func<Vector3, CarController> place,
        Vector3 start, float kmh, List<Vector2> path, CarController? placed = null)
    {
        var car = placed ?? place(start);
        var control = new ScriptedCarControl();
        car.CarControl = control;
        CarManoeuvres.RunFor(engine, 0.5f);
        float speed = kmh / C.KPHMult;
        car.StartRolling(speed);
        return (car, control, new PathDriver(path, control) { TargetSpeed = speed });
    }

    private static Vector2 Footprint(CarController car, Vector2 given) =>
        given.X > 0f && given.Y > 0f ? given : new Vector2(car.Bounds.Size.X, car.Bounds.Size.Z);

    private static void Step(Engine engine, CarController car, PathDriver driver, float dt)
    {
        driver.Drive(car, dt);
        CarManoeuvres.StepOnce(engine);
    }

    private static List<Vector2> StraightAhead(Vector3 start, float length)
    {
        var path = new List<Vector2>();
        for (float z = 0f; z <= length; z += 1f) path.Add(new Vector2(start.X, start.Z + z));
        return path;
    }

    /// <summary>Lane centres joined by half-cosine sweeps that take the whole gap between two lanes.</summary>
    private static List<Vector2> LaneChangePath(Vector3 start, float z0, (float Z0, float Z1, float XMin, float XMax)[] lanes)
    {
        var path = new List<Vector2>();
        float Centre(int i) => (lanes[i].XMin + lanes[i].XMax) * 0.5f;
        for (float z = start.Z; z <= lanes[^1].Z1 + 200f; z += 0.5f)
        {
            float x = Centre(0);
            for (int i = 0; i < lanes.Length; i++)
            {
                if (z >= lanes[i].Z0) x = Centre(i);
                if (i + 1 < lanes.Length && z > lanes[i].Z1 && z < lanes[i + 1].Z0)
                {
                    float t = (z - lanes[i].Z1) / (lanes[i + 1].Z0 - lanes[i].Z1);
                    x = Centre(i) + (Centre(i + 1) - Centre(i)) * (1f - MathF.Cos(t * MathF.PI)) * 0.5f;
                }
            }
            if (z < z0) x = Centre(0);
            path.Add(new Vector2(x, z));
        }
        return path;
    }

    /// <summary>Whether any cone lies inside the car's footprint grown by the cone's radius.</summary>
    private static bool Touches(CarController car, Vector2[] cones, float halfWidth, float halfLength)
    {
        var inverse = Quaternion.Inverse(car.RB.Rotation);
        var p = car.RB.Position;
        for (int i = 0; i < cones.Length; i++)
        {
            var local = Vector3.Transform(new Vector3(cones[i].X, p.Y, cones[i].Y) - p, inverse);
            if (MathF.Abs(local.X) < halfWidth && MathF.Abs(local.Z) < halfLength) return true;
        }
        return false;
    }

    /// <summary>Whether a corner of the car's footprint lies outside the lane it is alongside.</summary>
    private static bool OutOfLane(CarController car, (float Z0, float Z1, float XMin, float XMax)[] lanes, float halfWidth, float halfLength)
    {
        var rotation = car.RB.Rotation;
        var p = car.RB.Position;
        for (int corner = 0; corner < 4; corner++)
        {
            var local = new Vector3((corner & 1) != 0 ? halfWidth : -halfWidth, 0f, (corner & 2) != 0 ? halfLength : -halfLength);
            var w = p + Vector3.Transform(local, rotation);
            for (int i = 0; i < lanes.Length; i++)
                if (w.Z >= lanes[i].Z0 && w.Z <= lanes[i].Z1 && (w.X < lanes[i].XMin || w.X > lanes[i].XMax)) return true;
        }
        return false;
    }
}
