namespace Drovik.Content.Meshes;

/// <summary>Sizes of a procedural wheel: tyre, rim and brake. The axle is the x axis; the outer face looks along +x.</summary>
public sealed class WheelShape
{
    public float TyreRadius = 0.31f;
    public float TyreWidth = 0.205f;
    public float RimRadius = 0.2f;
    public int Spokes = 5;

    /// <summary>Spoke width at the hub and at the lip, as shares of the spoke spacing.</summary>
    public float SpokeRootShare = 0.42f;
    public float SpokeTipShare = 0.22f;

    /// <summary>How far the spoke face sits inside the tyre's outer edge.</summary>
    public float FaceInset = 0.03f;

    public float BrakeDiscRadius = 0.15f;

    /// <summary>Segments round the wheel.</summary>
    public int Segments = 24;
}
