/*
 * Checks that the drift assist and gearbox choices in storage are applied to the car under player
 * control and withdrawn when the player moves to another. Each test writes the choices first, then
 * adds cars and a controller and runs two frames before reading the car. An absent choice leaves
 * the key unwritten, so the defaults apply.
 */
using Drovik.Tests.Core;

namespace Drovik.Tests.Input;

/// <summary>The player's stored assist and gearbox choices reach the car the player drives, and only that car.</summary>
public class PlayerDrivingSettingsTests
{
    [Theory]
    [InlineData(null, null, 1f, true)]      // nothing stored: full assists, automatic
    [InlineData(0, 1, 0f, false)]           // off, manual
    [InlineData(1, 0, 0.5f, true)]          // light
    [InlineData(7, -3, 1f, true)]           // out of range: the nearest choice
    public void TheDrivenCar_TakesTheStoredChoices(int? assist, int? gearbox, float level, bool automatic)
    {
        using var w = new PlayerWorld();
        if (assist is { } a) w.Engine.Storage.SetInt(SaveKeys.DriftAssist, a);
        if (gearbox is { } g) w.Engine.Storage.SetInt(SaveKeys.Gearbox, g);
        var car = w.AddCar(Vector3.Zero);
        w.AddController();
        w.Frames(2);
        Assert.IsType<UserInput>(car.CarControl);
        Assert.Equal(level, car.DriftAssistLevel);
        Assert.Equal(automatic, car.Gearbox.AutomaticGearBox);
    }

    [Fact]
    public void ACarThePlayerLeaves_GetsItsOwnSettingsBack()
    {
        using var w = new PlayerWorld();
        w.Engine.Storage.SetInt(SaveKeys.DriftAssist, 0);
        w.Engine.Storage.SetInt(SaveKeys.Gearbox, 1);
        var first = w.AddCar(new Vector3(-20f, 0f, 0f), name: "First");
        var second = w.AddCar(new Vector3(20f, 0f, 0f), name: "Second");
        var gc = w.AddController();
        w.Frames(2);
        var driven = gc.PlayerCar1!;
        // The test doesn't assume which car the controller picks first; it works out the other one
        // from the result.
        var other = driven == first ? second : first;
        Assert.Equal(0f, driven.DriftAssistLevel);

        gc.SetNextCar();
        w.Frames(2);

        Assert.Same(other, gc.PlayerCar1);
        // The abandoned car returns to full assist and automatic, although storage still holds 0
        // and manual, which now apply to the other car.
        Assert.Equal((1f, true), (driven.DriftAssistLevel, driven.Gearbox.AutomaticGearBox));
        Assert.Equal((0f, false), (other.DriftAssistLevel, other.Gearbox.AutomaticGearBox));
    }
}
