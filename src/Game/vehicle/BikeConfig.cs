namespace Drovik;

/// <summary>How a bike balances, shifts its rider's weight, turns in the air, walks backwards and crashes.</summary>
public sealed class BikeConfig
{
    /// <summary>Target lean, degrees (positive: the right side up), by speed (m/s) times the driver's steering share.</summary>
    public Curve SpeedRollAngle = Curve.FromPoints((-12f, 50f), (0f, 0f), (12f, -50f));

    /// <summary>Largest roll rate, rad/s, by the size of the lean error in degrees.</summary>
    public Curve RollAngualrLimit = Curve.FromPoints((0f, 0.6f), (5f, 1.5f), (30f, 3f));

    /// <summary>Height difference of the wheels (metres) over which the weight shift fades out.</summary>
    public float MaxHeightDiffWheelsForChangeCom = 1f;

    /// <summary>Pitch rate per unit of pitch input in the air, rad/s.</summary>
    public float MaxPitchAngularInAir = 0.02f;

    /// <summary>Yaw rate per unit of steering while the front wheel is off the ground, rad/s.</summary>
    public float MaxYawAngularInAir = 0.02f;

    /// <summary>Backward speed on the ground that crashes the bike, m/s.</summary>
    public float MaxReverseSpeedForCrash = 5f;

    /// <summary>Squared velocity change within one physics step that crashes the bike, (m/s)².</summary>
    public float MaxSqrGForceForCrash = 100f;

    /// <summary>Walking-back speed at full reverse input, m/s.</summary>
    public float TargetReverseSpeed = 3f;
}
