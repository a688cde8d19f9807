/*
 * Couples a flatbed trailer to a tow truck in a night yard and photographs the trailer's tail
 * three times: lamps idle, braking, and with the left indicator on. The test steps the host itself
 * in fixed frames of 0.02 s and changes the truck's input between steps, so each phase lasts a
 * known number of frames. The idle picture comes first, as the baseline from which the red and
 * amber pixel counts of the other two must rise.
 */
using Drovik.Content;
using Drovik.Content.Cars;
using Drovik.Content.Tracks;
using Drovik.Platform.Raylib;
using Xunit.Abstractions;

namespace Drovik.Tests.Window;

/// <summary>At night, the coupled trailer's rear lamps light with the tow truck's brake and blink with its indicator.</summary>
[Collection(OneWindow.Name)]
public class TrailerLampsWindowTests
{
    private const string Fixture = "TrailerLampsFixture";
    private readonly ITestOutputHelper output;

    public TrailerLampsWindowTests(ITestOutputHelper output) => this.output = output;

    private static void BuildFixture(Engine engine)
    {
        var root = engine.CreateObject("Night Yard");
        TrackBuilder.AddSky(engine, root, CircuitNight.Night);
        var asphalt = SceneBuilder.Lit("Yard", new Color(0.2f, 0.2f, 0.21f), 0.1f);
        // The box is 1 thick and centred at −0.5, so its top lies at y = 0, just below the 0.02 at
        // which the vehicles are placed.
        var floor = SceneBuilder.MeshObject(engine, "Floor", MeshFactory.Box(new Vector3(400f, 1f, 400f)), new Vector3(0f, -0.5f, 0f), asphalt);
        floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        floor.Layer = GameLayers.Road;
    }

    [SkippableFact]
    public void AtNight_TheTrailersLamps_FollowTheTrucksBrakeAndIndicator()
    {
        AppProcess.RequireDisplay();
        B.Reset();
        using var engine = new Engine();
        GameContent.Register(engine);
        engine.Scenes.Register(Fixture, BuildFixture);
        using var host = new RaylibHost(engine) { TargetFps = 0, FixedFrameSeconds = 0.02f };
        host.Open();
        engine.Scenes.Load(Fixture);
        host.Step();
        var truck = engine.Instantiate(engine.Resources.Load<SceneObject>(TowTruckCar.Name)!, new Vector3(0f, 0.02f, -60f), Quaternion.Identity)
            .GetComponent<CarController>()!;
        // The trailer's own hitch offset is needed to place it: truck position plus truck hitch
        // minus trailer hitch makes the two points meet. With hitches at z = −2 and +3, say, the
        // trailer would stand 5 behind the truck.
        var definition = Trailers.FlatbedDefinition();
        var trailer = engine.Instantiate(engine.Resources.Load<SceneObject>(Trailers.Flatbed)!,
            new Vector3(0f, 0.02f, -60f) + TowTruckCar.Hitch - definition.Hitch, Quaternion.Identity).GetComponent<TrailerController>()!;
        var control = new ScriptedCarControl();
        truck.CarControl = control;
        // The camera rides behind the trailer, looking at its tail.
        var camera = SceneBuilder.MainCamera(engine, Vector3.Zero, Vector3.UnitZ, 50f);
        // As a child of the trailer the camera moves with it, which keeps the lamps in the same
        // part of each picture and lets fixed windows count them.
        camera.Transform.SetParent(trailer.Transform, keepWorldPose: false);
        camera.Transform.SetLocalPositionAndRotation(new Vector3(0f, 1.6f, -6.5f), Rotations.Euler(8f, 0f, 0f));

        for (int i = 0; i < 25; i++) host.Step();
        truck.TryConnectDisconnectTrailer();
        Assert.Same(trailer, truck.ConnectedTrailer);
        for (int i = 0; i < 100; i++) host.Step();
        string dir = Path.Combine(Path.GetTempPath(), "drovik-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var dark = Screenshot.Take(host, Path.Combine(dir, "dark.png"), 2);

        control.Acceleration = 1f;
        // 80 frames are 1.6 s of throttle, so the truck is rolling forward when the BrakeReverse
        // input arrives.
        for (int i = 0; i < 80; i++) host.Step();
        control.Acceleration = 0f;
        control.BrakeReverse = 1f;
        var braking = Screenshot.Take(host, Path.Combine(dir, "braking.png"), 8);
        // Read while the brake is still held. A failure here means the lamps were not switched on;
        // a failure of the red count below means they were on but did not show.
        Assert.True(trailer.CarLighting!.BrakeLights.All(l => l.LightIsOn), "the trailer's brake lamps are not lit");
        control.BrakeReverse = 0f;
        // Two seconds without pedals separate the braking picture from the indicator's.
        for (int i = 0; i < 100; i++) host.Step();
        truck.GetComponent<CarLighting>()!.TurnsEnable(TurnsStates.Left);
        var indicating = Screenshot.Take(host, Path.Combine(dir, "indicating.png"), 5);
        output.WriteLine($"{dark.Path}\n{braking.Path}\n{indicating.Path}");

        // The trailer's tail: its lamps stand in the lower middle of the view.
        static int Red(Screenshot s) => s.Count(0.2f, 0.45f, 0.8f, 0.85f, c => c.R > 170 && c.G < 90 && c.B < 90);
        // Only the left half of the red window is searched, so a lamp on the right cannot pass for
        // the left indicator. Green separates the colours: (255, 140, 20) is amber, (255, 40, 30)
        // is red.
        static int Amber(Screenshot s) => s.Count(0.2f, 0.45f, 0.5f, 0.85f, c => c.R > 190 && c.G > 90 && c.B < 80);
        output.WriteLine($"red lit pixels: dark {Red(dark)}, braking {Red(braking)}; amber left: dark {Amber(dark)}, indicating {Amber(indicating)}");
        Assert.True(Red(braking) > Red(dark) + 30, "braking does not light the trailer's tail");
        Assert.True(Amber(indicating) > Amber(dark) + 10, "the left indicator does not light on the trailer");
        B.Reset();
    }
}
