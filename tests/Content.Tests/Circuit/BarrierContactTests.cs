/*
 * Launches the S14 at the right-hand barrier of the loaded circuit and watches what the contact
 * does to it. Launch loads the scene, places the car short of the face, attaches a scripted
 * control and sets it rolling. The tests then step the engine themselves, gathering extremes of
 * position, tilt or speed along the way, because the final state alone would hide a brief tip or
 * rebound.
 */
using Drovik.Content.Cars;
using Xunit.Abstractions;

namespace Drovik.Tests.Circuit;

/// <summary>The default car driven into the main straight's right-hand barrier at a shallow angle stays on its wheels; a square hit stops it.</summary>
public class BarrierContactTests : ContentEngineTest
{
    private readonly ITestOutputHelper output;

    public BarrierContactTests(ITestOutputHelper output) => this.output = output;

    /// <summary>The right barrier's face on the main straight (which runs north along x = 0).</summary>
    private static float BarrierFaceX => Drovik.Content.Tracks.Circuit.Layout.BarrierOffset(0);

    /// <summary>
    /// The angle is measured from the direction of the straight: 0 runs along the barrier and 90
    /// drives squarely into it.
    /// </summary>
    private (CarController Car, ScriptedCarControl Control) Launch(float angleDegrees, float kmh)
    {
        Assert.True(engine.Scenes.Load(Drovik.Content.Tracks.Circuit.SceneName));
        Run.Frames(engine, 2);
        var template = engine.Resources.Load<SceneObject>(S14Car.Name)!;
        float halfWidth = 0.9f;
        // Far enough from the face that the car runs about a second before it touches.
        float speed = kmh / C.KPHMult;
        // The gap is the sideways distance covered in one second, held between 1 and 8 m. At 80
        // km/h and 5° it is 22.2 × 0.087, about 1.9 m; at 160 km/h and 20° it would be 15.2 m and
        // is cut to 8, so that car touches sooner.
        float gap = MathF.Max(1f, MathF.Min(speed * MathF.Sin(angleDegrees * Rotations.Deg2Rad), 8f));
        var position = new Vector3(BarrierFaceX - halfWidth - gap - 1.5f, 0.02f, 60f);
        var car = engine.Instantiate(template, position, Rotations.Euler(0f, angleDegrees, 0f)).GetComponent<CarController>()!;
        var control = new ScriptedCarControl();
        car.CarControl = control;
        Run.Frames(engine, 1);
        // The speed is given only after one frame has run with the new car in the scene.
        car.StartRolling(speed);
        return (car, control);
    }

    public static TheoryData<float, float> Glancing => new()
    {
        { 5f, 80f }, { 10f, 80f }, { 20f, 80f },
        { 5f, 120f }, { 10f, 120f }, { 20f, 120f },
        { 5f, 160f }, { 10f, 160f }, { 20f, 160f },
    };

    [Theory]
    [MemberData(nameof(Glancing))]
    public void GlancingHit_LeavesTheCarOnItsWheels(float angle, float kmh)
    {
        var (car, control) = Launch(angle, kmh);
        float minUp = 1f, maxX = float.NegativeInfinity;
        for (int i = 0; i < 200; i++)
        {
            // Half throttle below the target speed and none above it keep the car pressing on
            // along the wall.
            control.Acceleration = car.CurrentSpeed * C.KPHMult < kmh ? 0.5f : 0f;
            Run.Frames(engine, 1);
            var up = Vector3.Transform(Vector3.UnitY, car.RB.Rotation);
            minUp = MathF.Min(minUp, up.Y);
            maxX = MathF.Max(maxX, car.RB.Position.X);
        }
        control.Acceleration = 0f;
        control.BrakeReverse = 1f;
        Run.Seconds(engine, 3f);
        var endUp = Vector3.Transform(Vector3.UnitY, car.RB.Rotation);
        output.WriteLine($"{angle}° {kmh} km/h: least up {minUp:0.00}, end up {endUp.Y:0.00}, reached x {maxX:0.00} (face {BarrierFaceX})");
        // Without this check a car that missed the barrier would pass the tilt limits for nothing.
        Assert.True(maxX > BarrierFaceX - 1.5f, $"never reached the barrier (x {maxX:0.00})");
        // The height of the car's up vector is the cosine of its tilt: 1 is level, 0.5 is 60° and
        // 0 is lying on its side. The 0.95 asked for at the end allows about 18°.
        Assert.True(minUp > 0.5f, $"tipped to {MathF.Acos(minUp) * Rotations.Rad2Deg:0}° of roll or pitch");
        Assert.True(endUp.Y > 0.95f && car.VehicleIsGrounded, $"ended with up {endUp.Y:0.00}, grounded {car.VehicleIsGrounded}");
    }

    [Fact]
    public void SquareHit_StopsTheCarHard()
    {
        var (car, _) = Launch(90f, 80f);
        // Starts at infinity so that a car which never comes within 4 m of the face fails the
        // speed limit below.
        float kmhAfter = float.PositiveInfinity;
        for (int i = 0; i < 100; i++)
        {
            Run.Frames(engine, 1);
            if (car.RB.Position.X > BarrierFaceX - 4f) kmhAfter = MathF.Min(kmhAfter, car.CurrentSpeed * C.KPHMult);
        }
        Assert.True(kmhAfter < 25f, $"still {kmhAfter:0} km/h after the wall");
        Assert.True(car.RB.Position.X < BarrierFaceX, "went through the barrier");
    }
}
