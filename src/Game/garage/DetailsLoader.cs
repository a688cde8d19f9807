using Drovik;
using Drovik.Platform;

/// <summary>
/// On a car template in a driving scene: the stance the player set in the garage. The ride height
/// moves every wheel's suspension mount by the stored front height (the body sits that much higher
/// or lower); camber and offset lean and move the visible wheels.
/// </summary>
public class DetailsLoader : Behaviour
{
    /// <summary>The car's name in the garage lists.</summary>
    public string CarName = "";

    public WheelCollider[] colliers = Array.Empty<WheelCollider>();

    public float FrontHeight { get; private set; }

    protected override void Start()
    {
        base.Start();
        var store = Engine!.Storage;
        var stance = Stance.Read(store, Log, CarName, nameof(DetailsLoader));
        FrontHeight = stance.FrontHeight;
        foreach (var collider in colliers)
        {
            if (collider == null) continue;
            var t = collider.Transform;
            t.LocalPosition -= new Vector3(0f, FrontHeight, 0f);
            if (collider.GetComponent<Wheel>() is { } wheel)
            {
                bool front = t.LocalPosition.Z > 0f;
                wheel.Camber = front ? stance.FrontCamber : stance.BackCamber;
                wheel.TrackOffset = front ? stance.FrontOffset : stance.BackOffset;
            }
        }
    }
}
