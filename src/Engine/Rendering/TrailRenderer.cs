namespace Drovik.Platform;

/// <summary>How a trail's ribbon is turned.</summary>
public enum TrailAlignment
{
    /// <summary>Faces the camera (smoke streaks, light trails).</summary>
    View = 0,

    /// <summary>Lies flat, facing up (skid marks on the road).</summary>
    Ground = 1,
}

/// <summary>
/// A ribbon through the points its object passed, each fading out <see cref="FadeTime"/> seconds after it
/// was laid. Reusable: <see cref="Clear"/> drops the ribbon. Points live in a fixed ring (no
/// allocation after creation); the oldest is dropped when it is full.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    /// <summary>Seconds a point lives.</summary>
    public float FadeTime = 5f;

    /// <summary>Width in metres at the newest point.</summary>
    public float StartWidth = 0.25f;

    /// <summary>Width in metres at the oldest point.</summary>
    public float EndWidth = 0.25f;

    public Color StartColor = new(0.05f, 0.05f, 0.05f, 0.8f);

    public Color EndColor = new(0.05f, 0.05f, 0.05f, 0f);

    /// <summary>A new point is laid after the object moved this far (metres).</summary>
    public float MinVertexDistance = 0.1f;

    public TrailAlignment Alignment = TrailAlignment.View;

    /// <summary>Lays new points while set; existing points keep fading either way.</summary>
    public bool Emitting = true;

    [Authored] private int maxPoints = 256;
    private Vector3[] points = Array.Empty<Vector3>();
    private double[] times = Array.Empty<double>();
    private int head;
    private int count;
    private double now;
    private bool following;

    /// <summary>Ring capacity; changing it clears the ribbon.</summary>
    public int MaxPoints
    {
        get => maxPoints;
        set { maxPoints = Math.Max(2, value); points = Array.Empty<Vector3>(); count = head = 0; }
    }

    public int PointCount => count;

    /// <summary>Point i, oldest first.</summary>
    public Vector3 GetPoint(int i) => points[(head + i) % points.Length];

    /// <summary>0 for a point laid now, 1 for one about to vanish.</summary>
    public float GetPointAge01(int i) => FadeTime > 0f ? (float)Math.Clamp((now - times[(head + i) % times.Length]) / FadeTime, 0.0, 1.0) : 1f;

    public override bool HasContent => count >= 2;

    public override Bounds Bounds
    {
        get
        {
            if (count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var min = GetPoint(0);
            var max = min;
            for (int i = 1; i < count; i++)
            {
                var p = GetPoint(i);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            float w = MathF.Max(StartWidth, EndWidth) * 0.5f;
            return Bounds.FromMinMax(min - new Vector3(w), max + new Vector3(w));
        }
    }

    /// <summary>Drops every point.</summary>
    public void Clear()
    {
        head = count = 0;
        following = false;
    }

    /// <summary>Adds a point at a world position now, whatever the distance rule says.</summary>
    public void AddPosition(Vector3 position)
    {
        EnsureRing();
        int slot;
        if (count < points.Length) slot = (head + count++) % points.Length;
        else { slot = head; head = (head + 1) % points.Length; }
        points[slot] = position;
        times[slot] = now;
        following = false;
    }

    /// <summary>Ages the ribbon by <paramref name="dt"/> seconds and lays a point if the object moved (the frame hook calls it).</summary>
    public void Advance(float dt)
    {
        now += dt;
        while (count > 0 && now - times[head] > FadeTime)
        {
            head = (head + 1) % points.Length;
            count--;
        }
        if (!Emitting) { following = false; return; }
        var pos = Transform.Position;
        if (count == 0) { AddPosition(pos); following = false; return; }
        if (!following)
        {
            if (GetPoint(count - 1) != pos) { AddPosition(pos); following = true; }
        }
        else
        {
            // The newest point follows the object until it is far enough from the one before to stay.
            int last = (head + count - 1) % points.Length;
            points[last] = pos;
            times[last] = now;
        }
        if (following && count >= 2 && Vector3.DistanceSquared(GetPoint(count - 2), pos) >= MinVertexDistance * MinVertexDistance)
            following = false;
    }

    protected internal override void Awake() => EnsureRing();

    protected internal override void Update() => Advance(Engine?.Time.FrameDeltaTime ?? 0f);

    private void EnsureRing()
    {
        if (points.Length == maxPoints) return;
        points = new Vector3[maxPoints];
        times = new double[maxPoints];
        head = count = 0;
    }
}
