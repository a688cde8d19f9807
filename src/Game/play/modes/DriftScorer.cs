namespace Drovik;

/// <summary>
/// Drift points: while the car slides, points flow at drift angle × speed; slides linked within
/// <see cref="LinkTime"/> of each other build a combo whose multiplier grows with every link. A combo
/// is banked into the score when the car stops sliding for longer than that, and lost on a wall hit
/// or a spin.
/// </summary>
public sealed class DriftScorer
{
    /// <summary>Smallest drift angle, in degrees, that counts as sliding.</summary>
    public float MinAngle = 12f;

    /// <summary>Slowest speed, in km/h, that counts as sliding.</summary>
    public float MinSpeedKmh = 25f;

    /// <summary>A drift angle beyond this, in degrees, is a spin.</summary>
    public float SpinAngle = 110f;

    /// <summary>Seconds between two slides that still link them into one combo.</summary>
    public float LinkTime = 1.5f;

    /// <summary>Points per second per degree × km/h.</summary>
    public float PointsRate = 0.1f;

    public int MaxMultiplier = 8;

    private float sinceSlide;

    /// <summary>Banked points.</summary>
    public float Score { get; private set; }

    /// <summary>Points of the running combo, before its multiplier.</summary>
    public float ComboPoints { get; private set; }

    public int Multiplier { get; private set; } = 1;

    public bool Sliding { get; private set; }

    /// <summary>A combo is running (sliding now, or within the link time of the last slide).</summary>
    public bool InCombo => ComboPoints > 0f;

    /// <summary>Counts up each time a combo is lost; a HUD can flash on change.</summary>
    public int CombosLost { get; private set; }

    /// <summary>What the combo is worth if banked now.</summary>
    public float ComboValue => ComboPoints * Multiplier;

    /// <summary>Banked score plus the running combo.</summary>
    public float Total => Score + ComboValue;

    /// <summary>One step: drift angle in degrees (either sign), speed in km/h, all wheels off the ground or not.</summary>
    public void Step(float driftAngle, float speedKmh, bool grounded, float deltaTime)
    {
        float angle = MathF.Abs(driftAngle);
        if (!float.IsFinite(angle) || !float.IsFinite(speedKmh)) return;
        if (angle > SpinAngle && speedKmh > 5f)
        {
            LoseCombo();
            Sliding = false;
            return;
        }

        bool sliding = grounded && angle >= MinAngle && speedKmh >= MinSpeedKmh;
        if (sliding)
        {
            if (!Sliding && InCombo) Multiplier = Math.Min(MaxMultiplier, Multiplier + 1);
            ComboPoints += angle * speedKmh * PointsRate * deltaTime;
            sinceSlide = 0f;
        }
        else if (InCombo)
        {
            sinceSlide += deltaTime;
            if (sinceSlide > LinkTime) Bank();
        }
        Sliding = sliding;
    }

    /// <summary>The car hit a wall: the running combo is lost.</summary>
    public void WallHit() => LoseCombo();

    /// <summary>Adds the running combo to the score (at the end of a session, or when the link runs out).</summary>
    public void Bank()
    {
        Score += ComboValue;
        ResetCombo();
    }

    private void LoseCombo()
    {
        if (InCombo) CombosLost++;
        ResetCombo();
    }

    private void ResetCombo()
    {
        ComboPoints = 0f;
        Multiplier = 1;
        sinceSlide = 0f;
    }
}
