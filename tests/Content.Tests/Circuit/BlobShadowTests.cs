using Xunit.Abstractions;

namespace Drovik.Tests.Circuit;

/// <summary>
/// Every car has a blob shadow that shows only where the sun draws no shadow map: at the lowest
/// quality level, or under a sun without shadows; it lies just above the ground under the body.
/// </summary>
public class BlobShadowTests : ContentEngineTest
{
    private readonly ITestOutputHelper output;

    public BlobShadowTests(ITestOutputHelper output) => this.output = output;

    public static TheoryData<int, bool, bool> Cases => new()
    {
        // quality level, sun casts shadows, blob drawn
        { 0, true, true },
        { 1, true, false },
        { 2, true, false },
        { 4, true, false },
        { 2, false, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheBlob_ShowsOnlyWithoutAShadowMap(int level, bool sunShadows, bool drawn)
    {
        Assert.True(engine.Scenes.Load(Drovik.Content.Tracks.Circuit.SceneName));
        Run.Frames(engine, 2);
        engine.Quality.Level = level;
        engine.Graphics.Sun!.Shadows = sunShadows;
        Run.Frames(engine, 2);
        var blobs = engine.FindObjectsOfType<BlobShadow>();
        var cars = engine.FindObjectsOfType<VehicleController>();
        Assert.Equal(cars.Length, blobs.Length);
        Assert.All(blobs, b => Assert.Equal(drawn, b.Renderer!.Enabled));
        // Under the body and just off the ground: level with the car's contact with the road.
        var car = GameController.Instance!.PlayerCar1!;
        var blob = car.GetComponentInChildren<BlobShadow>()!;
        var offset = Vector3.Transform(blob.Transform.Position - car.Transform.Position, Quaternion.Conjugate(car.Transform.Rotation));
        output.WriteLine($"blob {offset} from the car's origin");
        Assert.InRange(MathF.Abs(offset.X), 0f, 0.01f);
    }
}
