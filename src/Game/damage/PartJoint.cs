namespace Drovik;

/// <summary>
/// One candidate hinge of a detachable panel: anchor (panel-local) and axis, optional limits and
/// spring (degrees, relative to the panel's fitted pose).
/// </summary>
public struct PartJoint
{
    public Vector3 hingeAnchor;
    public Vector3 hingeAxis;
    public bool useLimits;
    public float minLimit;
    public float maxLimit;
    public float bounciness;
    public bool useSpring;
    public float springTargetPosition;
    public float springForce;
    public float springDamper;
}
