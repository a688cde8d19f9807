namespace Drovik.Tests.Vehicle;

/// <summary>The lean a wheel's camber puts on its visible pose, whatever the car's heading, the steering or the spin.</summary>
public class WheelStanceTests
{
    public static TheoryData<float, float, float> Poses => new()
    {
        // heading, steer, spin (degrees)
        { 0f, 0f, 0f }, { 90f, 0f, 0f }, { 200f, 25f, 0f }, { 0f, -30f, 135f }, { 45f, 10f, 290f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void NegativeCamber_LeansTheTopOfEitherWheelIn(float heading, float steer, float spin)
    {
        var body = Rotations.Euler(0f, heading, 0f);
        var pose = body * Rotations.AngleAxis(steer, Vector3.UnitY) * Rotations.AngleAxis(spin, Vector3.UnitX);
        var inverse = Quaternion.Inverse(body);
        // The axle (the view's x axis, which the spin leaves alone), in the car's own axes.
        Vector3 Axle(bool left, float camber) => Vector3.Transform(Vector3.Transform(Vector3.UnitX, Wheel.Lean(body, steer, left, camber, pose)), inverse);

        float lean = MathF.Sin(6f * MathF.PI / 180f);
        // Tops in: the axle's inner end (+x on the left, −x on the right) dips on both sides.
        Assert.Equal(-lean, Axle(left: true, -6f).Y, 3);
        Assert.Equal(lean, Axle(left: false, -6f).Y, 3);
        Assert.Equal(lean, Axle(left: true, 6f).Y, 3);
        Assert.Equal(0f, Axle(left: true, 0f).Y, 4);
    }
}
