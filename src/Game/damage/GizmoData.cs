namespace Drovik;

/// <summary>One recorded contact for the debug view of the deformation; world space.</summary>
public struct GizmoData
{
    public Vector3 ContactPoint;
    public Vector3 Normal;
    public Vector3 Force;
}
