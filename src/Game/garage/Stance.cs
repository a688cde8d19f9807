using Drovik;
using Drovik.Platform;

/// <summary>
/// A car's suspension geometry as the garage stores it: camber in degrees, offset (track width) and
/// height in metres, front and rear, with the ranges the screen's sliders cover.
/// </summary>
public readonly record struct Stance(float FrontCamber, float BackCamber, float FrontOffset, float BackOffset, float FrontHeight, float BackHeight)
{
    public const float MinCamber = -12f, MaxCamber = 12f;
    public const float MinOffset = -0.04f, MaxOffset = 0.08f;
    public const float MinHeight = -0.07f, MaxHeight = 0.07f;

    /// <summary>Camber inside this (exclusive) reads as none.</summary>
    public const float CamberDeadZone = 2f;

    public const float OffsetDeadZone = 0.00005f;

    public static float Min(int field) => field switch { 0 or 1 => MinCamber, 2 or 3 => MinOffset, _ => MinHeight };

    public static float Max(int field) => field switch { 0 or 1 => MaxCamber, 2 or 3 => MaxOffset, _ => MaxHeight };

    public float this[int field] => field switch
    {
        0 => FrontCamber, 1 => BackCamber, 2 => FrontOffset, 3 => BackOffset, 4 => FrontHeight, _ => BackHeight,
    };

    /// <summary>The six stored fields (absent: 0), each brought into its range.</summary>
    public static Stance Read(IKeyValueStore store, EngineLog log, string carName, string who)
    {
        var v = new float[6];
        for (int i = 0; i < 6; i++)
            v[i] = TuningValues.ReadFloat(store, log, SaveKeys.Suspension(carName, SaveKeys.SuspensionFields[i]), 0f, Min(i), Max(i), who);
        return new Stance(v[0], v[1], v[2], v[3], v[4], v[5]);
    }

    public static float CamberDead(float v) => v > -CamberDeadZone && v < CamberDeadZone ? 0f : v;

    public static float OffsetDead(float v) => v > -OffsetDeadZone && v < OffsetDeadZone ? 0f : v;
}
