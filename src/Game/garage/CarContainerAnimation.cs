using Drovik.Platform;

/// <summary>Turns its own object (the turntable holding the garage cars) by a fixed amount every frame.</summary>
public class CarContainerAnimation : Behaviour
{
    /// <summary>Degrees per frame about the local vertical axis.</summary>
    public float RotationIntensity = 0.5f;

    protected override void Update()
    {
        Transform.LocalRotation *= Rotations.Euler(0f, RotationIntensity, 0f);
    }
}
