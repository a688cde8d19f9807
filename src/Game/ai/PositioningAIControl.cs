namespace Drovik;

/// <summary>
/// A computer driver that follows a waypoint path: it finds where the car stands on the path at
/// start and advances its progress every physics step; the race and drift drivers build on it.
/// The player's input does not take over a car driven by one of these.
/// </summary>
public class PositioningAIControl : BaseAIControl, IAutopilot
{
    /// <summary>Progress samples at start are this far apart along the path, metres.</summary>
    public const float StartSampleStep = 0.5f;

    /// <summary>The path to follow; none: the scene's first path.</summary>
    public AIPath? AIPath;

    /// <summary>The driver's skill: scales the path's speed limits and quickens (above 1) or slows its look-outs; 1 drives as tuned.</summary>
    public float SkillFactor = 1f;

    /// <summary>Share of the speed limits the road allows today (below 1 on a wet road; the weather sets it).</summary>
    public float SurfaceFactor = 1f;

    /// <summary>The skill level set by <see cref="SetSkill"/> (the top level until then).</summary>
    public int Skill { get; private set; } = AISkill.Max;

    /// <summary>Chances per braking zone of a late brake and per corner of a wide exit (from the skill level).</summary>
    public float LateBrakeChance, WideExitChance;

    /// <summary>
    /// Sets the skill level (<see cref="AISkill.Min"/>..<see cref="AISkill.Max"/>): the share of the speed
    /// limits driven and the mistakes made. A level out of range is clamped, with one line saying so.
    /// </summary>
    public void SetSkill(int level)
    {
        int clamped = Math.Clamp(level, AISkill.Min, AISkill.Max);
        if (clamped != level) Log.Error($"[{Object.Name}] skill {level} is out of range {AISkill.Min}..{AISkill.Max}; {clamped} is used");
        Skill = clamped;
        SkillFactor = AISkill.Factor(clamped);
        LateBrakeChance = AISkill.LateBrakeChance(clamped);
        WideExitChance = AISkill.WideExitChance(clamped);
    }

    /// <summary>The path's speed limit at the progress point, refreshed every physics step.</summary>
    protected float SpeedLimit;

    /// <summary>How far along the path the car is, metres; grows without bound on a looped path.</summary>
    public float ProgressDistance { get; set; }

    /// <summary>The path point at <see cref="ProgressDistance"/>.</summary>
    public AIPath.RoutePoint ProgressPoint { get; private set; }

    /// <summary>Enabled and not failed at start: the player's input leaves the car to this driver.</summary>
    public bool IsInCharge => Enabled && !IsDestroyed && (IsDriving || !HasStarted);

    /// <summary>The path is open and the car has reached its end.</summary>
    public bool Finished => AIPath.IsAlive() && !AIPath.LoopedPath && ProgressDistance >= AIPath.Length;

    protected override bool StartDriver()
    {
        if (!AIPath.IsAlive()) AIPath = AIPath.FirstPath;
        if (!AIPath.IsAlive())
        {
            Log.Error("AIPath not found");
            Enabled = false;
            return false;
        }
        if (!AIConfigAsset.IsAlive() && !AIPath.AIConfigAsset.IsAlive())
        {
            Log.Error("AIConfig not found");
            Enabled = false;
            return false;
        }
        // The path has said what is wrong with it when it was created.
        if (!AIPath.IsUsable)
        {
            Enabled = false;
            return false;
        }
        if (!AIConfigAsset.IsAlive()) AIConfigAsset = AIPath.AIConfigAsset;
        BaseAIConfig = AIConfigAsset!.AIConfig;
        ProgressPoint = AIPath.GetRoutePoint(0f);
        if (!BindCar()) return false;

        var position = Transform.Position;
        float best = Vector3.DistanceSquared(ProgressPoint.Position, position);
        float bestDist = 0f;
        for (float d = 0f; d < AIPath.Length;)
        {
            d += StartSampleStep;
            float distance = Vector3.DistanceSquared(AIPath.GetRoutePoint(d).Position, position);
            if (distance < best)
            {
                best = distance;
                bestDist = d;
            }
        }
        ProgressDistance = bestDist;
        ProgressPoint = AIPath.GetRoutePoint(bestDist);
        return true;
    }

    protected override void PhysicsStep() => TrackProgress();

    /// <summary>Puts a driver of this one's kind, on its path and with its tuning (or its car model's own), on <paramref name="car"/>.</summary>
    public PositioningAIControl CopyTo(SceneObject car)
    {
        var driver = (PositioningAIControl)car.AddComponent(GetType());
        // A path learned for a car model goes to that model's own path and tuning, when it has one.
        var model = car.GetComponent<VehicleController>()?.VehicleName;
        var path = AIPath.IsAlive() && model != null ? AIPath.ForCar(AIPath, model) : AIPath;
        driver.AIPath = path;
        driver.AIConfigAsset = path != AIPath && path!.AIConfigAsset.IsAlive() ? path.AIConfigAsset : AIConfigAsset;
        return driver;
    }

    /// <summary>Moves the progress point forward until it is no longer behind the car; never backwards.</summary>
    protected void TrackProgress()
    {
        var path = AIPath!;
        var delta = ProgressPoint.Position - Transform.Position;
        float step = MathF.Max(0.5f, Car!.CurrentSpeed * Time.FixedDeltaTime);
        while (Vector3.Dot(delta, ProgressPoint.Direction) < 0f)
        {
            ProgressDistance += step;
            ProgressPoint = path.GetRoutePoint(ProgressDistance);
            delta = ProgressPoint.Position - Transform.Position;
        }
        SpeedLimit = ProgressPoint.SpeedLimit * SkillFactor * SurfaceFactor;
    }

    /// <summary>The speed limit the driver keeps at <paramref name="distance"/> along its path (the path's, for its skill and today's road).</summary>
    protected float LimitAt(float distance) => AIPath!.GetRoutePoint(distance).SpeedLimit * SkillFactor * SurfaceFactor;

    /// <summary>The two look-ahead points: the steering target and the turn-prediction point.</summary>
    protected void LookAheadPoints(out AIPath.RoutePoint target, out AIPath.RoutePoint turnPrediction)
    {
        float s = Car!.CurrentSpeed;
        target = AIPath!.GetRoutePoint(ProgressDistance + OffsetToTargetPoint + SpeedFactorToTargetPoint * s);
        turnPrediction = AIPath.GetRoutePoint(ProgressDistance + OffsetTurnPrediction + SpeedFactorToTurnPrediction * s);
    }
}
