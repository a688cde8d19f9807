using Drovik.Platform;

namespace Quervane;

/// <summary>
/// A key-driven mover for a showroom object: while W or S is held it slides along the world's z axis
/// (W toward −z), while A or D is held it turns about the world's vertical (A to the left). Fixed
/// steps per frame; the tuning adds to the base values. Not the driving stack's car controller.
/// </summary>
public class CarController : Behaviour
{
    /// <summary>Metres per frame along the world z axis.</summary>
    public float CarMaxSpeed = 0.1f;

    /// <summary>Not used by the mover; kept with the tuning it pairs with.</summary>
    public float CarTorque = 0.1f;

    /// <summary>Degrees per frame about the world vertical.</summary>
    public float CarBrakeTorque = 0.1f;

    public float TuningSpeed;

    /// <summary>Not used by the mover.</summary>
    public float TuningTorque;

    public float TuningBrake;

    protected override void Update()
    {
        var input = Engine!.Input;
        float step = CarMaxSpeed + TuningSpeed;
        float turn = CarBrakeTorque + TuningBrake;
        if (input.GetKey(Key.W)) Transform.Translate(new Vector3(0f, 0f, -step), worldSpace: true);
        if (input.GetKey(Key.S)) Transform.Translate(new Vector3(0f, 0f, step), worldSpace: true);
        if (input.GetKey(Key.A)) Transform.Rotate(Vector3.UnitY, -turn, worldSpace: true);
        if (input.GetKey(Key.D)) Transform.Rotate(Vector3.UnitY, turn, worldSpace: true);
    }
}
