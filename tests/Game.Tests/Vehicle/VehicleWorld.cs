using Drovik.GameBalance;

namespace Drovik.Tests.Vehicle;

/// <summary>
/// A headless engine with the settings asset, a ground detection (asphalt by default) and a flat
/// ground box of 8 km × 8 km whose top is at y = 0. Disposing it destroys everything and forgets the settings.
/// </summary>
internal sealed class VehicleWorld : IDisposable
{
    public readonly Engine Engine = new();
    public readonly GroundConfig Asphalt = new() { Caption = "Asphalt", WheelStiffness = 1f };
    public readonly GroundConfig Grass = new() { Caption = "Grass", WheelStiffness = 0.6f };
    public readonly GameSettings GameSettings = new();

    public VehicleWorld(bool withGround = true)
    {
        B.Reset();
        var detectionTemplate = new SceneObject("GroundDetection");
        detectionTemplate.AddComponent<GroundDetection>().DefaultGroundConfig = Asphalt;
        Engine.Resources.Register(B.SettingsAssetName, new Settings
        {
            GameSettings = GameSettings,
            ResourcesSettings = new ResourcesSettings { DefaultGroundDetection = detectionTemplate },
        });
        Engine.CreateObject("GroundDetection").AddComponent<GroundDetection>().DefaultGroundConfig = Asphalt;
        if (withGround) Ground = AddGround("Ground", Vector3.Zero, new Vector3(8000f, 1f, 8000f), null);
    }

    public SceneObject? Ground { get; }

    /// <summary>A static box whose top face is at <paramref name="top"/>'s height, optionally of one ground type.</summary>
    public SceneObject AddGround(string name, Vector3 top, Vector3 size, GroundConfig? config)
    {
        var ground = Engine.CreateObject(name);
        ground.Transform.Position = top - new Vector3(0f, size.Y * 0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = size;
        if (config != null) ground.AddComponent<ObjectGroundEntity>().GroundConfig = config;
        return ground;
    }

    public void Steps(int steps) => Run.Frames(Engine, steps);

    public void Seconds(float seconds) => Run.Seconds(Engine, seconds);

    public void Dispose()
    {
        Engine.Dispose();
        B.Reset();
    }
}
