namespace Drovik;

public enum PursuitState
{
    Running,
    Caught,
    Escaped,
}

/// <summary>
/// A chase's outcome: the player is caught when the pursuer stays close while the player is nearly
/// stopped, and escapes by staying far away long enough.
/// </summary>
public sealed class PursuitRules
{
    public float CatchDistance = 10f;
    public float CatchSpeedKmh = 10f;
    public float CatchTime = 3f;
    public float EscapeDistance = 150f;
    public float EscapeTime = 10f;

    public PursuitState State { get; private set; }

    /// <summary>Seconds since the chase began, frozen at its end.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Seconds the catch condition has held without a break.</summary>
    public float CatchTimer { get; private set; }

    /// <summary>Seconds the escape condition has held without a break.</summary>
    public float EscapeTimer { get; private set; }

    public void Step(float distance, float playerSpeedKmh, float deltaTime)
    {
        if (State != PursuitState.Running) return;
        Elapsed += deltaTime;
        if (!float.IsFinite(distance) || !float.IsFinite(playerSpeedKmh)) return;

        CatchTimer = distance < CatchDistance && playerSpeedKmh < CatchSpeedKmh ? CatchTimer + deltaTime : 0f;
        EscapeTimer = distance > EscapeDistance ? EscapeTimer + deltaTime : 0f;
        if (CatchTimer >= CatchTime) State = PursuitState.Caught;
        else if (EscapeTimer >= EscapeTime) State = PursuitState.Escaped;
    }

    public void Restart()
    {
        State = PursuitState.Running;
        Elapsed = CatchTimer = EscapeTimer = 0f;
    }
}
