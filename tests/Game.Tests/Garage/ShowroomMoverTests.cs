/*
 * Holds one key down for ten frames and compares the mover's position and heading with ten fixed
 * steps. The Mover helper places a fresh object with a given yaw and ticks once before the start
 * pose is taken. Input reaches the mover only through the scripted device, so a press lasts until
 * the test releases it.
 */
namespace Drovik.Tests.Garage;

/// <summary>The showroom's key-driven mover: fixed steps per frame along world z and about the world vertical, whatever way it faces.</summary>
public sealed class ShowroomMoverTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly ScriptedInputDevice device = new();

    public ShowroomMoverTests() => engine.Input.Device = device;

    public void Dispose() => engine.Dispose();

    private Quervane.CarController Mover(float yaw)
    {
        var o = engine.CreateObject("Show Car");
        o.Transform.Position = new Vector3(1f, 0f, 2f);
        o.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        var mover = o.AddComponent<Quervane.CarController>();
        // With the fixed 0.1 added to each, these give steps of 0.15 along z and 2 degrees of turn
        // per frame.
        mover.TuningSpeed = 0.05f;
        mover.TuningBrake = 1.9f;
        engine.Tick(1f / 60f);
        return mover;
    }

    /// <summary>
    /// Ten frames give 10 × 0.15 = 1.5 of movement or 10 × 2 = 20 degrees of turn. W moves toward
    /// negative z.
    /// </summary>
    public static TheoryData<Key, Vector3, float> KeyCases => new()
    {
        // key held for 10 frames, movement (0.1 + 0.05 per frame), turn (0.1 + 1.9 degrees per frame)
        { Key.W, new Vector3(0f, 0f, -1.5f), 0f },
        { Key.S, new Vector3(0f, 0f, 1.5f), 0f },
        { Key.A, Vector3.Zero, -20f },
        { Key.D, Vector3.Zero, 20f },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void AHeldKey_MovesOrTurnsByAFixedStepEachFrame_InWorldAxes(Key key, Vector3 moved, float turned)
    {
        // At yaw 90 the object faces along x, so movement that followed its facing would miss the
        // expected position on z.
        foreach (float yaw in new[] { 0f, 90f })
        {
            var mover = Mover(yaw);
            var start = mover.Transform.Position;
            device.Press(key);
            // Frame lengths do not matter: the steps are per frame.
            for (int i = 0; i < 10; i++) engine.Tick(i % 2 == 0 ? 1f / 30f : 1f / 120f);
            device.Release(key);
            // One more tick after the release: the totals must still be those of ten frames, not
            // eleven.
            engine.Tick(1f / 60f);

            Assert.True(Vector3.Distance(start + moved, mover.Transform.Position) < 1e-4f, $"{key} at yaw {yaw}: at {mover.Transform.Position}");
            // Heading is measured from +z toward +x, so yaw 90 reads as 90. The largest expected
            // value is 110, below the 180 where Atan2 changes sign.
            float heading = MathF.Atan2(mover.Transform.Forward.X, mover.Transform.Forward.Z) * 180f / MathF.PI;
            Assert.Equal(yaw + turned, heading, 2);
            // Removed so that only the next yaw's mover answers the key.
            engine.Destroy(mover.Object);
        }
    }

    [Fact]
    public void NoKey_LeavesItWhereItIs_AndTheTorquesMoveNothing()
    {
        var mover = Mover(0f);
        mover.CarTorque = 50f;
        mover.TuningTorque = 50f;
        var start = mover.Transform.Position;
        var rotation = mover.Transform.Rotation;
        for (int i = 0; i < 10; i++) engine.Tick(1f / 60f);
        Assert.Equal(start, mover.Transform.Position);
        Assert.Equal(rotation, mover.Transform.Rotation);
    }
}
