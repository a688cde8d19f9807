namespace Drovik;

/// <summary>
/// The car's side of towing: its hitch (a trigger volume on the hitch layer at
/// <see cref="TrailerConnectorPosition"/>), the trailer whose hitch is in reach, and the coupled one.
/// </summary>
public partial class CarController
{
    /// <summary>Layers of the trailers' hitch colliders.</summary>
    public int TrailerConnectorMask;

    /// <summary>The car's hitch point (optional: a car without one never couples).</summary>
    public Transform? TrailerConnectorPosition;

    /// <summary>Raised after every couple and uncouple.</summary>
    public event Action? OnConnectTrailer;

    /// <summary>A trailer's hitch is within reach of the car's.</summary>
    public bool CanConnectTrailer { get; private set; }

    /// <summary>The coupled trailer, or null.</summary>
    public TrailerController? ConnectedTrailer { get; private set; }

    /// <summary>The trailer whose hitch is within reach, or null.</summary>
    public TrailerController? NearestTrailer { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (!IsTrailerConnector(other)) return;
        var body = other.AttachedRigidbody;
        if (body == null) return;
        CanConnectTrailer = true;
        NearestTrailer = body.GetComponent<TrailerController>();
    }

    protected override void OnTriggerExit(Collider other)
    {
        base.OnTriggerExit(other);
        // While coupled the two hitches do not touch (jointed bodies do not collide): keep the trailer.
        if (ConnectedTrailer.IsAlive() || !IsTrailerConnector(other)) return;
        NearestTrailer = null;
        CanConnectTrailer = false;
    }

    /// <summary>Couples the trailer in reach, or uncouples the coupled one; with neither, nothing happens.</summary>
    public virtual void TryConnectDisconnectTrailer()
    {
        var coupled = ConnectedTrailer.IsAlive() ? ConnectedTrailer : null;
        var nearest = NearestTrailer.IsAlive() ? NearestTrailer : null;
        if (coupled == null && nearest == null)
        {
            ConnectedTrailer = null;
            return;
        }
        if (coupled != null)
        {
            coupled.ConnectVehicle(null);
            ConnectedTrailer = null;
        }
        else
        {
            ConnectedTrailer = nearest;
            nearest!.ConnectVehicle(this);
        }
        OnConnectTrailer.SafeInvoke();
    }

    /// <summary>The car and any coupled trailer's size, metres (what the chase camera frames).</summary>
    public float SizeWithTrailer => Size + (ConnectedTrailer.IsAlive() ? ConnectedTrailer.Size : 0f);

    /// <summary>
    /// Hitch layers touch only hitch layers: a hitch finds hitches and nothing else (no wall, no body
    /// of its own car or of another), and nothing collides with it.
    /// </summary>
    internal static void KeepHitchLayersApart(Engine? engine, int hitchMask)
    {
        if (engine == null || hitchMask == 0) return;
        var physics = engine.Physics;
        for (int hitch = 0; hitch < 32; hitch++)
        {
            if ((hitchMask & (1 << hitch)) == 0) continue;
            for (int layer = 0; layer < 32; layer++)
                physics.IgnoreLayerCollision(hitch, layer, ignore: (hitchMask & (1 << layer)) == 0);
        }
    }

    private bool IsTrailerConnector(Collider other) => other.IsAlive() && (TrailerConnectorMask & (1 << other.Object.Layer)) != 0;
}
