namespace Drovik.Content;

/// <summary>Moves its object round a horizontal circle, bobbing up and down (the showcase's trail carrier).</summary>
public sealed class Orbiter : Behaviour
{
    public Vector3 Centre;
    public float Radius = 3f;
    public float DegreesPerSecond = 90f;
    public float Bob = 0.3f;
    public float Height = 1f;
    private float angle;

    protected override void Update()
    {
        angle += DegreesPerSecond * Time.DeltaTime;
        float a = angle * (MathF.PI / 180f);
        Transform.Position = Centre + new Vector3(MathF.Cos(a) * Radius, Height + MathF.Sin(a * 2f) * Bob, MathF.Sin(a) * Radius);
    }
}

/// <summary>Turns its object about the world up axis.</summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond = 20f;

    protected override void Update() => Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime, worldSpace: true);
}
