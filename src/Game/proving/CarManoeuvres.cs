namespace Drovik;

/// <summary>
/// Acceptance manoeuvres for a car on large, flat, level ground, run headless: each one drives the car
/// through a scripted control source, steps the engine one physics step per frame, and returns what it
/// measured. The car is expected to stand still on its wheels at the start (the manoeuvre settles it
/// first); its own control source is put back at the end. Speeds in the results are km/h where the name
/// says so, else m/s.
/// </summary>
public static class CarManoeuvres
{
    private const float Gravity = 9.81f;

    /// <summary>The car left alone: after <paramref name="settleSeconds"/>, how far it creeps and turns in <paramref name="seconds"/>.</summary>
    public static ParkedResult Parked(Engine engine, CarController car, float seconds = 10f, float settleSeconds = 1f)
    {
        var control = new ScriptedCarControl();
        var previous = car.CarControl;
        car.CarControl = control;
        try
        {
            RunFor(engine, settleSeconds);
            var start = car.RB.Position;
            float maxAngular = 0f;
            int steps = StepsFor(engine, seconds);
            for (int i = 0; i < steps; i++)
            {
                StepOnce(engine);
                maxAngular = MathF.Max(maxAngular, car.RB.AngularVelocity.Length());
            }
            var moved = car.RB.Position - start;
            moved.Y = 0f;
            return new ParkedResult(seconds, moved.Length(), maxAngular, car.RB.IsSleeping);
        }
        finally
        {
            car.CarControl = previous;
        }
    }

    /// <summary>
    /// Full throttle from standstill with the steering straight, until the speed stops rising (no gain of
    /// 0.5 km/h in 5 s), <paramref name="maxDistance"/> metres or <paramref name="maxSeconds"/>.
    /// </summary>
    public static AccelerationResult Acceleration(Engine engine, CarController car, float maxSeconds = 120f, float maxDistance = 3000f)
    {
        var control = new ScriptedCarControl();
        var previous = car.CarControl;
        car.CarControl = control;
        var shifts = new List<GearShift>();
        float time = 0f;
        Action<int> onGear = gear => shifts.Add(new GearShift(time, gear, car.EngineRPM, ForwardSpeed(car) * C.KPHMult));
        car.OnChangeGearAction += onGear;
        try
        {
            RunFor(engine, 0.5f);
            var start = car.RB.Position;
            float dt = engine.Time.FixedDeltaTime;
            float zeroTo100 = float.PositiveInfinity, top = 0f, lastGain = 0f, lastGainAt = 0f;
            control.Acceleration = 1f;
            while (time < maxSeconds)
            {
                StepOnce(engine);
                time += dt;
                float kmh = ForwardSpeed(car) * C.KPHMult;
                if (kmh >= 100f && float.IsPositiveInfinity(zeroTo100)) zeroTo100 = time;
                top = MathF.Max(top, kmh);
                if (kmh > lastGain + 0.5f)
                {
                    lastGain = kmh;
                    lastGainAt = time;
                }
                if (time - lastGainAt > 5f || FlatDistance(car.RB.Position, start) > maxDistance) break;
            }
            return new AccelerationResult(zeroTo100, top, FlatDistance(car.RB.Position, start), time, shifts);
        }
        finally
        {
            car.OnChangeGearAction -= onGear;
            car.CarControl = previous;
        }
    }

    /// <summary>
    /// Full throttle up to <paramref name="fromKmh"/>, then full brake with the steering straight until the
    /// car stops (or the automatic gearbox selects reverse, which it does at walking pace). With
    /// <paramref name="rollingStart"/> the car starts rolling at <paramref name="fromKmh"/> where it stands
    /// instead (on loose ground a run-up would leave the strip before it got there).
    /// </summary>
    public static BrakingResult Braking(Engine engine, CarController car, float fromKmh = 100f, float maxSeconds = 60f, bool rollingStart = false)
    {
        var control = new ScriptedCarControl();
        var previous = car.CarControl;
        car.CarControl = control;
        try
        {
            RunFor(engine, 0.5f);
            control.Acceleration = 1f;
            if (rollingStart)
            {
                car.StartRolling(fromKmh / C.KPHMult * 1.01f);
                StepOnce(engine);
            }
            if (!RunUntil(engine, () => ForwardSpeed(car) * C.KPHMult >= fromKmh, maxSeconds))
                return new BrakingResult(ForwardSpeed(car) * C.KPHMult, float.NaN, float.NaN, float.NaN);

            float entry = ForwardSpeed(car) * C.KPHMult;
            var origin = car.RB.Position;
            var line = FlatDirection(car.RB.Velocity);
            control.Acceleration = 0f;
            control.BrakeReverse = 1f;
            float dt = engine.Time.FixedDeltaTime, time = 0f, lateral = 0f;
            while (time < maxSeconds)
            {
                StepOnce(engine);
                time += dt;
                lateral = MathF.Max(lateral, MathF.Abs(SideOffset(car.RB.Position - origin, line)));
                if (ForwardSpeed(car) <= 0.05f || car.CurrentGear < 0) break;
            }
            float distance = Vector3.Dot(car.RB.Position - origin, line);
            return new BrakingResult(entry, distance, lateral, time);
        }
        finally
        {
            car.CarControl = previous;
        }
    }

    /// <summary>
    /// Drives a right-hand circle of <paramref name="radius"/> metres around a centre beside the car's start,
    /// raising the target speed by <paramref name="rampPerSecond"/> m/s each second from
    /// <paramref name="startSpeed"/>, and keeps the best <paramref name="window"/>-second stretch held within
    /// 1.5 m of the circle. Ends when the car runs 5 m wide, loses the rear, or after <paramref name="maxSeconds"/>.
    /// </summary>
    public static CircleResult SteadyCircle(Engine engine, CarController car, float radius = 40f, float startSpeed = 8f,
        float rampPerSecond = 0.15f, float window = 3f, float maxSeconds = 150f)
    {
        var control = new ScriptedCarControl();
        var previous = car.CarControl;
        car.CarControl = control;
        try
        {
            RunFor(engine, 0.5f);
            var start = car.RB.Position;
            var heading = FlatDirection(BodyForward(car));
            var centre = start + Right(heading) * radius;
            float wheelBase = WheelBase(car);
            float dt = engine.Time.FixedDeltaTime, time = 0f, integral = 0f, throttleIntegral = 0f;
            float bestG = 0f, bestSpeed = 0f;
            float windowTime = 0f, lateralSum = 0f, speedSum = 0f;
            int windowSteps = 0;
            bool spun = false, reached = false;
            float rampStart = 0f;

            while (time < maxSeconds)
            {
                float speed = car.CurrentSpeed;
                if (!reached && speed >= startSpeed * 0.97f)
                {
                    reached = true;
                    rampStart = time;
                }
                float targetSpeed = reached ? startSpeed + rampPerSecond * (time - rampStart) : startSpeed;
                throttleIntegral = MathExtentions.Clamp(throttleIntegral + (targetSpeed - speed) * 0.2f * dt, 0f, 1f);
                control.Acceleration = MathExtentions.Clamp((targetSpeed - speed) * 0.5f + throttleIntegral);

                var position = car.RB.Position;
                var fromCentre = position - centre;
                fromCentre.Y = 0f;
                float distance = fromCentre.Length();
                float error = distance - radius;
                integral = MathExtentions.Clamp(integral + error * dt, -20f, 20f);
                control.Horizontal = PursuitSteering(car, centre, radius, fromCentre / MathF.Max(distance, 1e-3f), wheelBase, integral);

                StepOnce(engine);
                time += dt;

                if (MathF.Abs(car.VelocityAngle) > 30f && car.CurrentSpeed > 2f)
                {
                    spun = true;
                    break;
                }
                if (reached && MathF.Abs(error) > 5f) break;

                bool held = reached && MathF.Abs(error) < 1.5f;
                if (!held)
                {
                    windowTime = lateralSum = speedSum = 0f;
                    windowSteps = 0;
                    continue;
                }
                lateralSum += car.CurrentSpeed * MathF.Abs(car.RB.AngularVelocity.Y);
                speedSum += car.CurrentSpeed;
                windowSteps++;
                windowTime += dt;
                if (windowTime >= window)
                {
                    float g = lateralSum / windowSteps / Gravity;
                    if (g > bestG)
                    {
                        bestG = g;
                        bestSpeed = speedSum / windowSteps;
                    }
                    windowTime = lateralSum = speedSum = 0f;
                    windowSteps = 0;
                }
            }
            return new CircleResult(radius, bestSpeed, bestG, spun);
        }
        finally
        {
            car.CarControl = previous;
        }
    }

    /// <summary>
    /// Holds <paramref name="entryKmh"/> straight for a second, then full right steering with the hand brake
    /// for <paramref name="handBrakeSeconds"/>, then lets go of everything and watches the car catch the slide.
    /// </summary>
    public static DriftResult HandBrakeDrift(Engine engine, CarController car, float entryKmh = 60f, float handBrakeSeconds = 0.5f,
        float watchSeconds = 8f)
    {
        var control = new ScriptedCarControl();
        var previous = car.CarControl;
        car.CarControl = control;
        try
        {
            RunFor(engine, 0.5f);
            float entry = entryKmh / C.KPHMult;
            control.Acceleration = 1f;
            RunUntil(engine, () => ForwardSpeed(car) >= entry, 60f);
            float dt = engine.Time.FixedDeltaTime;
            for (int i = 0, hold = StepsFor(engine, 1f); i < hold; i++)
            {
                control.Acceleration = MathExtentions.Clamp((entry - ForwardSpeed(car)) * 0.5f);
                StepOnce(engine);
            }

            float entryKmhMeasured = car.CurrentSpeed * C.KPHMult;
            control.Acceleration = 0f;
            control.Horizontal = 1f;
            control.HandBrake = true;
            float peak = 0f;
            bool spun = false;
            for (int i = 0, pull = StepsFor(engine, handBrakeSeconds); i < pull; i++)
            {
                StepOnce(engine);
                Watch(car, ref peak, ref spun);
            }

            control.Horizontal = 0f;
            control.HandBrake = false;
            float time = 0f, lastSliding = 0f;
            bool stillSlidingWhenSlow = false;
            while (time < watchSeconds)
            {
                StepOnce(engine);
                time += dt;
                Watch(car, ref peak, ref spun);
                if (car.CurrentSpeed <= 2f)
                {
                    stillSlidingWhenSlow = lastSliding >= time - dt - 1e-4f && MathF.Abs(car.VelocityAngle) >= 5f;
                    break;
                }
                if (MathF.Abs(car.VelocityAngle) >= 5f) lastSliding = time;
                else if (time - lastSliding > 1f) break;
            }
            float recovery = spun || stillSlidingWhenSlow || MathF.Abs(car.VelocityAngle) >= 5f && car.CurrentSpeed > 2f
                ? float.PositiveInfinity
                : lastSliding;
            return new DriftResult(entryKmhMeasured, peak, recovery, spun, car.CurrentSpeed * C.KPHMult);
        }
        finally
        {
            car.CarControl = previous;
        }
    }

    private static void Watch(CarController car, ref float peak, ref bool spun)
    {
        if (car.CurrentSpeed <= 2f) return;
        float angle = MathF.Abs(car.VelocityAngle);
        peak = MathF.Max(peak, angle);
        if (angle > 90f) spun = true;
    }

    /// <summary>Pure pursuit of a point a little ahead on the circle, plus an integral of the radius error against under- or oversteer.</summary>
    private static float PursuitSteering(CarController car, Vector3 centre, float radius, Vector3 outward, float wheelBase, float integral)
    {
        var tangent = Vector3.Cross(Vector3.UnitY, outward);
        float lookAhead = MathF.Max(6f, 0.6f * car.CurrentSpeed);
        float arc = lookAhead / radius;
        var target = centre + (outward * MathF.Cos(arc) + tangent * MathF.Sin(arc)) * radius;
        var toTarget = target - car.RB.Position;
        toTarget.Y = 0f;
        float alpha = Rotations.SignedAngle(FlatDirection(BodyForward(car)), toTarget, Vector3.UnitY) * Rotations.Deg2Rad;
        float steerDegrees = MathF.Atan(2f * wheelBase * MathF.Sin(alpha) / lookAhead) * Rotations.Rad2Deg + integral * 0.5f;
        float limit = car.Steer.EnableSteerLimit ? car.Steer.SteerLimitCurve.Evaluate(car.CurrentSpeed) : 1f;
        float full = car.Steer.MaxSteerAngle * MathF.Max(limit, 1e-3f);
        return MathExtentions.Clamp(steerDegrees / full, -1f, 1f);
    }

    internal static float WheelBase(CarController car)
    {
        float front = float.NegativeInfinity, rear = float.PositiveInfinity;
        var root = car.Transform;
        foreach (var wheel in car.Wheels)
        {
            if (!wheel.IsAlive()) continue;
            float z = root.InverseTransformPoint(wheel.Transform.Position).Z;
            front = MathF.Max(front, z);
            rear = MathF.Min(rear, z);
        }
        return front > rear ? front - rear : 2.6f;
    }

    /// <summary>Speed along the body's heading, from the simulated pose (the drawn transform lags it by up to a step).</summary>
    internal static float ForwardSpeed(CarController car) => Vector3.Dot(car.RB.Velocity, BodyForward(car));

    internal static Vector3 BodyForward(CarController car) => Vector3.Transform(Vector3.UnitZ, car.RB.Rotation);

    internal static Vector3 FlatDirection(Vector3 v)
    {
        v.Y = 0f;
        return MathUtil.NormalizeSafe(v);
    }

    internal static Vector3 Right(Vector3 flatForward) => new(flatForward.Z, 0f, -flatForward.X);

    private static float SideOffset(Vector3 offset, Vector3 line) => Vector3.Dot(offset, Right(line));

    internal static float FlatDistance(Vector3 a, Vector3 b)
    {
        var d = a - b;
        d.Y = 0f;
        return d.Length();
    }

    internal static int StepsFor(Engine engine, float seconds) => (int)MathF.Ceiling(seconds / engine.Time.FixedDeltaTime - 1e-4f);

    internal static void StepOnce(Engine engine) => engine.Tick(engine.Time.FixedDeltaTime);

    internal static void RunFor(Engine engine, float seconds)
    {
        for (int i = 0, n = StepsFor(engine, seconds); i < n; i++) StepOnce(engine);
    }

    internal static bool RunUntil(Engine engine, Func<bool> done, float maxSeconds)
    {
        for (int i = 0, n = StepsFor(engine, maxSeconds); i < n; i++)
        {
            if (done()) return true;
            StepOnce(engine);
        }
        return done();
    }
}
