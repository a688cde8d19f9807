/*
 * Checks the car templates that GameContent.Register makes available, both through the settings'
 * vehicle list and through engine.Resources. xUnit makes a new instance of the class for each test
 * case, so the constructor and Dispose give every case an engine of its own. The tests load
 * templates directly and never load a scene or run a frame, so what they read is the template as
 * built, not a car in play. The brake test finds its parts by object name with Named and places
 * them in the hierarchy with Under.
 */
using Drovik.Content;
using Drovik.Content.Cars;

namespace Drovik.Tests.Cars;

public class CarTemplateTests : IDisposable
{
    private readonly Engine engine = new();

    public CarTemplateTests()
    {
        B.Reset();
        GameContent.Register(engine);
    }

    public void Dispose()
    {
        engine.Dispose();
        B.Reset();
    }

    [Fact]
    public void AvailableVehicles_ListEveryCar_InGarageOrder_DefaultFirst()
    {
        var names = B.GameSettings.AvailableVehicles.Select(v => v!.GetComponent<VehicleController>()!.VehicleName).ToArray();
        // The comparison is by position, so a car added to the garage needs its name at the right
        // place in this array and not just at the end.
        Assert.Equal(new[] { S14Car.Name, CorvaCar.Name, VexarCar.Name, TowTruckCar.Name, PicoCar.Name, KoroCar.Name, RavagerCar.Name, KestrelCar.Name, AurexCar.Name,
            BaronCar.Name, MotorbikeCar.Name }, names);
        // Both routes must hand out one and the same object, not two equal ones. The template's
        // own object name serves as its resource name.
        Assert.All(B.GameSettings.AvailableVehicles, v => Assert.Same(v, engine.Resources.Load<SceneObject>(v!.Name)));
    }

    /// <summary>Each car's drive layout: which wheels the engine drives.</summary>
    public static TheoryData<string, DriveType> DriveLayouts => new()
    {
        { S14Car.Name, DriveType.RWD },
        { CorvaCar.Name, DriveType.FWD },
        { VexarCar.Name, DriveType.AWD },
        { TowTruckCar.Name, DriveType.RWD },
        { PicoCar.Name, DriveType.FWD },
        { KoroCar.Name, DriveType.RWD },
        { RavagerCar.Name, DriveType.RWD },
        { KestrelCar.Name, DriveType.AWD },
        { AurexCar.Name, DriveType.AWD },
        { BaronCar.Name, DriveType.RWD },
    };

    [Fact]
    public void DriveLayouts_NameEveryCarOfTheContent()
    {
        var listed = DriveLayouts.Select(row => (string)row[0]).ToArray();
        // Both sides are sorted, so only the names count and not their order. A car added to the
        // content without a row in DriveLayouts fails here instead of silently missing the layout
        // test. The motorbike has no row, as that test expects four wheels.
        Assert.Equal(ContentLists.Cars.Select(c => c.Name).Order(), listed.Order());
    }

    [Theory]
    [MemberData(nameof(DriveLayouts))]
    public void Template_IsAWholeCar_WithItsDriveLayout(string name, DriveType drive)
    {
        var car = engine.Resources.Load<CarController>(name)!;
        Assert.Equal(name, car.VehicleName);
        Assert.NotNull(car.Object.GetComponent<RigidBody>());
        Assert.Same(car.Transform, car.COM!.Parent);
        Assert.NotNull(car.EngineDamageableObject);
        Assert.NotNull(car.SteerWheel);
        Assert.Equal(4, car.Wheels.Length);

        // The wheel array is ordered by axle: the first two are the front pair and the last two
        // the rear pair. The checks below depend on that order.
        var front = car.Wheels.Take(2).ToArray();
        var rear = car.Wheels.Skip(2).ToArray();
        Assert.All(car.Wheels, w => Assert.NotNull(w.Object.GetComponent<WheelCollider>()));
        Assert.All(car.Wheels, w => Assert.NotNull(w.WheelView));
        Assert.All(front, w => Assert.True(w.IsSteeringWheel && !w.HandBrakeWheel));
        Assert.All(rear, w => Assert.True(!w.IsSteeringWheel && w.HandBrakeWheel));
        // Front wheels are driven unless the car is RWD, rear wheels unless it is FWD. An AWD car
        // thus expects all four driven, and an FWD car the front pair only.
        Assert.All(front, w => Assert.Equal(drive != DriveType.RWD, w.DriveWheel));
        Assert.All(rear, w => Assert.Equal(drive != DriveType.FWD, w.DriveWheel));

        var torque = car.Engine.MotorTorqueFromRpmCurve;
        // The curve's time axis is in thousands of rpm, so a last key at 8 stands for 8000 rpm.
        Assert.True(torque.Keys[0].Time <= 0f && torque.Keys[^1].Time >= 8f, "the torque curve covers 0–8 thousand rpm");
        // Samples 0, 0.1, 0.2 and so on up to 8.0, which takes 81 points. The highest must be
        // close to 1, so the curve acts as a share of the peak torque rather than as a torque in
        // itself.
        Assert.InRange(Enumerable.Range(0, 81).Max(i => torque.Evaluate(i * 0.1f)), 0.97f, 1.05f);
        Assert.InRange(car.Gearbox.GearsRatio.Length, 5, 6);
        // Zip pairs each ratio with the next one, so five gears give four pairs. Two equal
        // neighbours fail as well.
        Assert.True(car.Gearbox.GearsRatio.Zip(car.Gearbox.GearsRatio.Skip(1)).All(p => p.First > p.Second), "gears get longer one by one");
    }

    [Fact]
    public void Vexar_HasTurboAndBoost_TheOthersDoNot()
    {
        Assert.True(engine.Resources.Load<CarController>(VexarCar.Name)!.Engine is { EnableTurbo: true, EnableBoost: true });
        Assert.False(engine.Resources.Load<CarController>(S14Car.Name)!.Engine.EnableBoost);
        Assert.False(engine.Resources.Load<CarController>(CorvaCar.Name)!.Engine.EnableTurbo);
    }

    [Theory]
    [MemberData(nameof(ContentLists.CarNames), MemberType = typeof(ContentLists))]
    public void BrakeDiscs_SpinWithTheWheel_WhileTheCalipersOnlySteer(string name)
    {
        // The wheel view takes the wheel's whole pose (spin included); the brake support only its
        // position and steer angle.
        var car = engine.Resources.Load<CarController>(name)!;
        foreach (var wheel in car.Wheels)
        {
            Assert.NotNull(wheel.WheelView);
            Assert.NotNull(wheel.BrakeSupport);
            // Searched over the whole car and not just this wheel: one disc per wheel in total,
            // with exactly one under this wheel's view, rules out a disc hung on the wrong wheel.
            // The calipers are checked the same way against the brake support.
            var discs = Named(car.Object, "Disc").ToList();
            var calipers = Named(car.Object, "Caliper").ToList();
            Assert.Equal(car.Wheels.Length, discs.Count);
            Assert.Equal(car.Wheels.Length, calipers.Count);
            Assert.Single(discs, d => Under(d, wheel.WheelView!));
            Assert.DoesNotContain(discs, d => Under(d, wheel.BrakeSupport!));
            Assert.Single(calipers, c => Under(c, wheel.BrakeSupport!));
            Assert.DoesNotContain(calipers, c => Under(c, wheel.WheelView!));
        }
    }

    /// <summary>
    /// Walks the tree depth first with its own stack, root included, and yields exact name matches.
    /// It does not look at the active state, so hidden parts are found too. The walk runs lazily,
    /// hence the ToList in the caller, which goes through the results several times.
    /// </summary>
    private static IEnumerable<Transform> Named(SceneObject root, string name)
    {
        var pending = new Stack<Transform>();
        pending.Push(root.Transform);
        while (pending.Count > 0)
        {
            var t = pending.Pop();
            if (t.Object.Name == name) yield return t;
            for (int i = 0; i < t.ChildCount; i++) pending.Push(t.GetChild(i));
        }
    }

    /// <summary>
    /// Climbs from t to the root; a transform counts as being under itself.
    /// </summary>
    private static bool Under(Transform t, Transform ancestor)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
}
