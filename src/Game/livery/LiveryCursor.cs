/// <summary>The painter's cursor (or its mirror copy) in the container's local space.</summary>
public sealed class LiveryCursor
{
    public Vector3 Position;
    /// <summary>Degrees about the view axis, 0..360.</summary>
    public float Rotation;
    public Vector3 Scale = Vector3.One;
    public bool Visible = true;
}
