/*
 * Tests the small scene decorations: a body shuttling between two points, a scrolling texture, a
 * billboard and the cursor picture. Each test makes its own engine, sets the component's fields
 * before the first frame runs, then advances frames or seconds and reads the result. The moving
 * body tests share the Gate helper. Timed tests pick moments clearly before or after an expected
 * change, so they do not depend on the exact frame in which it falls.
 */
namespace Drovik.Tests.Decorations;

public class DecorationTests
{
    /// <summary>
    /// The ends are local to the parent when there is one. They must be set before the first frame,
    /// as the mover turns them into world points when it starts. The sweep flag chooses whether the
    /// body is moved through its MovePosition call.
    /// </summary>
    private static (SceneObject Gate, RigidBody Body, MoveRB Move) Gate(Engine engine, Vector3 start, Vector3 end, float speed, bool sweep, Transform? parent = null)
    {
        var o = engine.CreateObject("Gate", parent);
        o.AddComponent<BoxCollider>().Size = Vector3.One;
        var body = o.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var move = o.AddComponent<MoveRB>();
        move.StartPosition = start;
        move.EndPosition = end;
        move.Speed = speed;
        move.UseRBMovePosition = sweep;
        return (o, body, move);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABodyShuttlesBetweenItsEnds_AtItsSpeed(bool sweep)
    {
        using var engine = new Engine();
        var (_, body, move) = Gate(engine, new Vector3(0f, 1f, 0f), new Vector3(4f, 1f, 0f), 2f, sweep);
        // At 2 m/s this is about 2.02 m along; the range allows for a few steps either way.
        Run.Seconds(engine, 1.01f);
        Assert.InRange(body.Position.X, 1.8f, 2.2f);
        Run.Seconds(engine, 1.5f);
        // Reached the end at 2 s and turned back.
        Assert.True(move.Turns >= 1);
        Assert.Equal(move.GlobalStartPosition, move.TargetPosition);
        // After 2.51 s the body has gone 5.02 m: 4 m out and 1.02 m back, which puts it near x =
        // 2.98.
        Assert.InRange(body.Position.X, 2.6f, 3.4f);
        float highest = 0f;
        for (int i = 0; i < 400; i++)
        {
            Run.Frames(engine, 1);
            highest = MathF.Max(highest, body.Position.X);
            // Bounds checked on each frame, with 1 mm for rounding, so overshooting an end at a
            // turn would fail.
            Assert.InRange(body.Position.X, -0.001f, 4.001f);
        }
        // Shows that the body really went out to the far end again, since one standing still would
        // also pass the bounds.
        Assert.True(highest > 3.9f);
    }

    [Fact]
    public void WithEqualEnds_TheBodyStaysPut_AndTurnsEveryStep()
    {
        using var engine = new Engine();
        var at = new Vector3(3f, 2f, 1f);
        var (_, body, move) = Gate(engine, at, at, 5f, sweep: false);
        Run.Frames(engine, 1);
        // Counted from after the first frame, so start-up does not disturb the comparison.
        int before = move.Turns;
        int steps = 0;
        for (int i = 0; i < 30; i++)
        {
            // A frame may hold no physics step or several, so the steps are counted from the
            // engine's clock and not taken as one a frame.
            long s0 = engine.Time.PhysicsStepCount;
            Run.Frames(engine, 1);
            steps += (int)(engine.Time.PhysicsStepCount - s0);
        }
        // Without any steps the next comparison would hold for a mover that does nothing.
        Assert.True(steps > 0);
        Assert.Equal(before + steps, move.Turns);
        Assert.True(Vector3.Distance(at, body.Position) < 1e-4f);
    }

    [Fact]
    public void AChildsEnds_AreTheWorldPointsItsParentGaveThemAtStart()
    {
        using var engine = new Engine();
        var parent = engine.CreateObject("Yard");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var (_, _, move) = Gate(engine, Vector3.Zero, new Vector3(0f, 0f, 5f), 1f, sweep: true, parent.Transform);
        Run.Frames(engine, 1);
        Assert.Equal(new Vector3(10f, 0f, 0f), move.GlobalStartPosition);
        Assert.Equal(new Vector3(10f, 0f, 5f), move.GlobalEndPosition);
        // The ends were fixed at the start, so moving the parent now must not drag them along.
        parent.Transform.Position = new Vector3(-50f, 0f, 0f);
        Run.Frames(engine, 5);
        Assert.Equal(new Vector3(10f, 0f, 5f), move.GlobalEndPosition);
    }

    [Fact]
    public void WithoutABody_TheMoverSaysSoAndStops()
    {
        using var engine = new Engine();
        var move = engine.CreateObject("Nothing").AddComponent<MoveRB>();
        using var log = engine.Log.Capture();
        // Two frames, so a mover that went on running and complained each time would log more than
        // one error.
        Run.Frames(engine, 2);
        Assert.Single(log.Errors);
        Assert.False(move.Enabled);
    }

    [Fact]
    public void ATextureScrollsEveryLatency_TheFirstStepAfterTheFirstWait_AndStopsWhileDisabled()
    {
        using var engine = new Engine();
        var material = new Material();
        var scroll = engine.CreateObject("Board").AddComponent<MaterialTextureAnimation>();
        scroll.mat = material;
        scroll.OffSet = new Vector2(0.125f, 0f);
        scroll.Latency = 0.5f;
        // Short of the 0.5 s latency, so no step yet; the next 0.2 s bring the total to 0.6 s and
        // the first step.
        Run.Seconds(engine, 0.4f);
        Assert.Equal(Vector2.Zero, material.MainTextureOffset);
        Run.Seconds(engine, 0.2f);
        Assert.Equal(new Vector2(0.125f, 0f), material.MainTextureOffset);
        scroll.Enabled = false;
        // Four latencies long, so a scroll that kept running while disabled would show.
        Run.Seconds(engine, 2f);
        Assert.Equal(new Vector2(0.125f, 0f), material.MainTextureOffset);
        scroll.Enabled = true;
        // Enabling starts a fresh wait: after 0.4 s still nothing, and at 0.6 s the second step
        // brings the offset to 0.25.
        Run.Seconds(engine, 0.4f);
        Assert.Equal(new Vector2(0.125f, 0f), material.MainTextureOffset);
        Run.Seconds(engine, 0.2f);
        Assert.Equal(new Vector2(0.25f, 0f), material.MainTextureOffset);
    }

    [Fact]
    public void WithNoLatency_TheTextureStepsOnceAFrame_AndTheOffsetWraps()
    {
        using var engine = new Engine();
        var material = new Material();
        var scroll = engine.CreateObject("Board").AddComponent<MaterialTextureAnimation>();
        scroll.mat = material;
        // Quarters are exact in binary, so the offsets can be compared without a tolerance.
        scroll.OffSet = new Vector2(0.25f, -0.25f);
        scroll.Latency = 0f;
        Run.Frames(engine, 1);
        Assert.Equal(1, scroll.Steps);
        var last = material.MainTextureOffset;
        for (int frame = 0; frame < 6; frame++)
        {
            Run.Frames(engine, 1);
            var now = material.MainTextureOffset;
            // The offset stays within one texture width, so a step of −0.25 equals one of +0.75:
            // from 0.75 the sum 1.5 wraps to 0.5. Six frames take both axes through a full cycle
            // of four.
            Assert.Equal(new Vector2((last.X + 0.25f) % 1f, (last.Y + 0.75f) % 1f), now);
            last = now;
        }
        var later = last;
        Assert.InRange(later.X, 0f, 1f);
        Assert.InRange(later.Y, 0f, 1f);
    }

    [Fact]
    public void ABillboardTurnsAsTheCameraTurns()
    {
        using var engine = new Engine();
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        camera.Transform.Rotation = Rotations.Euler(10f, 120f, 0f);
        var sign = engine.CreateObject("Sign").AddComponent<BilboardRender>();
        Run.Frames(engine, 1);
        Assert.True(MathUtil.Approximately(camera.Transform.Rotation, sign.Transform.Rotation));
        // A second turn shows that the sign keeps following, and did not just copy the rotation
        // once.
        camera.Transform.Rotation = Rotations.Euler(0f, -45f, 0f);
        Run.Frames(engine, 1);
        Assert.True(MathUtil.Approximately(camera.Transform.Rotation, sign.Transform.Rotation));
    }

    [Fact]
    public void TheCursorPicture_FollowsTheObjectAndTheInterfaceNotices()
    {
        using var engine = new Engine();
        var normal = new Texture2D(2, 2, "Default");
        var over = new Texture2D(2, 2, "Over");
        var ui = new Texture2D(2, 2, "UI");
        var cursor = engine.CreateObject("Cursor").AddComponent<CursorScript>();
        (cursor.Default, cursor.Over, cursor.OverUI) = (normal, over, ui);
        // The default picture is put up when the script starts, which takes a frame.
        Run.Frames(engine, 1);
        Assert.Same(normal, engine.Window.Cursor);
        cursor.OnUIEnter();
        // The notices act at once, with no frame in between.
        Assert.Same(ui, engine.Window.Cursor);
        cursor.OnUIExit();
        Assert.Same(normal, engine.Window.Cursor);
        engine.Destroy(cursor.Object);
        // Destroying the object takes effect by the next frame, and the window must then be back
        // to no custom cursor.
        Run.Frames(engine, 1);
        Assert.Null(engine.Window.Cursor);
    }
}
