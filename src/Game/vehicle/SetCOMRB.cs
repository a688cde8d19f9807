namespace Drovik;

/// <summary>Sets the centre of mass of the rigid body on its own object (for bodies that are not vehicles: loose parts, props).</summary>
public sealed class SetCOMRB : Behaviour
{
    /// <summary>Centre of mass in this object's local coordinates, metres.</summary>
    public Vector3 ComPos;

    protected override void Start()
    {
        base.Start();
        var body = Object.GetComponent<RigidBody>();
        if (body != null)
        {
            body.CenterOfMass = ComPos;
            return;
        }
        Log.Error($"[SetCOMRB] '{Object.Name}' without RigidBody: its centre of mass cannot be set");
        Destroy(this);
    }
}
