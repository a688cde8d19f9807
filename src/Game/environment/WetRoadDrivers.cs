namespace Drovik;

/// <summary>
/// On a wet track the computer drivers drive a smaller share of their speed limits: cornering speed
/// goes with the square root of the grip, so the share is √(wet grip / dry grip). Every path driver
/// that appears is told once (looked for twice a second).
/// </summary>
public class WetRoadDrivers : Behaviour
{
    /// <summary>Grip of the wet road over the dry road's.</summary>
    public float GripRatio = 0.7f;

    public float CheckInterval = 0.5f;

    private readonly List<PositioningAIControl> found = new();
    private float nextCheck;

    /// <summary>The share of the dry speed limits driven.</summary>
    public float SpeedShare => MathF.Sqrt(Math.Clamp(GripRatio, 0.05f, 1f));

    protected override void Update()
    {
        float now = (float)Time.Elapsed;
        if (now < nextCheck) return;
        nextCheck = now + CheckInterval;
        Engine!.FindObjectsOfType(found);
        float share = SpeedShare;
        foreach (var driver in found) driver.SurfaceFactor = share;
        found.Clear();
    }
}
