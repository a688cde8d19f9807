using Drovik.Content.Cars;

namespace Drovik.Tests.Towing;

/// <summary>In "Industrial" in the tow truck, T and the touch panel's HITCH button couple the flatbed behind the start and leave it again; the camera glides out.</summary>
public class HitchControlsTests : ContentEngineTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TOrTheHitchButton_CouplesAndUncouples_AndTheCameraFramesTheTrailer(bool button)
    {
        using var log = engine.Log.Capture();
        // The touch panel comes with the phone's player rig.
        engine.Input.MobileMode = button;
        Window.ChosenVehicleSave.Choose(engine.Storage, TowTruckCar.Name);
        Assert.True(engine.Scenes.Load(Drovik.Content.SceneNames.Industrial));
        Run.Seconds(engine, 1f);
        var truck = engine.FindObjectOfType<GameController>()!.PlayerCar1!;
        var camera = engine.FindObjectOfType<CameraController>()!;
        Assert.True(truck.CanConnectTrailer, "the flatbed is not in reach of the truck at the start");
        float alone = camera.UncorrectedViewPosition.Length();

        void Press()
        {
            if (button)
            {
                MobileUI.Instance!.TrailerButton!.OnClick.Invoke();
                Run.Frames(engine, 1);
                return;
            }
            device.Press(Key.T);
            Run.Frames(engine, 1);
            device.Release(Key.T);
            Run.Frames(engine, 1);
        }

        Press();
        Assert.NotNull(truck.ConnectedTrailer);
        Run.Seconds(engine, 3f);
        float towing = camera.UncorrectedViewPosition.Length();
        Assert.True(towing > alone + 2f, $"the view stayed {towing:0.0} m from the truck (alone {alone:0.0} m)");
        Press();
        Assert.Null(truck.ConnectedTrailer);
        Run.Seconds(engine, 3f);
        Assert.InRange(camera.UncorrectedViewPosition.Length(), alone - 0.2f, alone + 0.2f);
        Assert.Empty(log.Errors);
    }
}
