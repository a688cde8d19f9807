using Xunit.Abstractions;

namespace Drovik.Tests.Circuit;

/// <summary>The player's chase camera while the car spins beside the main straight's right-hand barrier.</summary>
public class ChaseCameraBarrierTests : ContentEngineTest
{
    private readonly ITestOutputHelper output;

    public ChaseCameraBarrierTests(ITestOutputHelper output) => this.output = output;

    /// <summary>The right barrier's face on the main straight (which runs north along x = 0).</summary>
    private static float BarrierFaceX => Drovik.Content.Tracks.Circuit.Layout.BarrierOffset(0);

    public static TheoryData<float, float, float> Spins => new()
    {
        // km/h along the barrier, yaw rate in degrees a second (positive turns toward the barrier), gap to the face in metres
        { 60f, 240f, 1.5f },
        { 60f, -240f, 1.5f },
        { 30f, 360f, 1f },
        { 90f, -180f, 2.5f },
        { 0f, 300f, 1.2f },
    };

    [Theory]
    [MemberData(nameof(Spins))]
    public void ACarSpinningBesideABarrier_KeepsTheCameraOnItsSide(float kmh, float yawRate, float gap)
    {
        Assert.True(engine.Scenes.Load(Drovik.Content.Tracks.Circuit.SceneName));
        Run.Frames(engine, 2);
        var car = GameController.Instance!.PlayerCar1!;
        var control = new ScriptedCarControl();
        car.CarControl = control;
        var camera = engine.FindObjectOfType<CameraController>()!;
        Assert.Same(car, camera.Vehicle);
        var eye = camera.MainCamera!.Transform;

        float halfWidth = 0.9f;
        car.Transform.SetPositionAndRotation(new Vector3(BarrierFaceX - halfWidth - gap, 0.3f, 120f), Quaternion.Identity);
        car.ResetVehicle();
        Run.Seconds(engine, 2f);
        car.StartRolling(kmh / C.KPHMult);

        // How far the camera came past the barrier's face (negative: it stayed short of it).
        float worst = float.NegativeInfinity, turned = 0f;
        var hits = new List<RaycastHit>();
        for (int i = 0; i < 200; i++)
        {
            // Held in a spin (as after a hit): the body turns at the given rate while it slides on.
            if (i < 120)
            {
                var w = car.RB.AngularVelocity;
                car.RB.AngularVelocity = new Vector3(w.X, -yawRate * Rotations.Deg2Rad, w.Z);
                turned += MathF.Abs(yawRate) * Run.DefaultFrame;
            }
            control.HandBrake = i >= 120;
            Run.Frames(engine, 1);
            // The face where the camera is, found from the track side at half the barrier's height.
            var eyeAt = eye.Position;
            engine.Physics.RaycastAll(new Vector3(BarrierFaceX - 6f, 0.5f, eyeAt.Z), Vector3.UnitX, hits, 12f, 1 << GameLayers.Vehicles);
            var face = hits.Find(h => h.Collider.Object.Name.StartsWith("Barrier", StringComparison.Ordinal));
            Assert.NotNull(face.Collider);
            worst = MathF.Max(worst, eyeAt.X - face.Point.X);
        }
        output.WriteLine($"{kmh} km/h, {yawRate}°/s, gap {gap} m: the camera stayed {-worst:0.00} m short of the barrier's face at its nearest, car at x {car.RB.Position.X:0.00}, turned {turned:0}°");
        Assert.True(car.RB.Position.X < BarrierFaceX, "the car went through the barrier");
        Assert.True(worst < 0f, $"the camera went {worst:0.00} m beyond the barrier's face");
    }
}
