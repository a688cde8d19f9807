/*
 * Checks how UserInput turns gamepad axes, keys, mouse and touches into steering, pedals, camera
 * movement and commands for the bound car. Tests set raw device state, advance the world by whole
 * frames and then read the component's properties, so the number of frames is part of what is
 * tested. Drive supplies a world with one car and a controller; with mobile set, the world carries
 * the touch panel from TouchPanelRig. Desktop tests that need a panel to hide pass one in
 * themselves.
 */
using Drovik.Tests.Core;
using Drovik.Tests.Vehicle;

namespace Drovik.Tests.Input;

public class UserInputTests
{
    private static (PlayerWorld World, UserInput Input, ProbeCar Car) Drive(bool mobile = false)
    {
        var w = new PlayerWorld(mobile);
        var car = w.AddCar(Vector3.Zero);
        var gc = w.AddController();
        w.Frames(2);
        // The cast fails at once if the car isn't under player control, and the assertion below
        // makes sure that this is the component of the controller's first player.
        var input = (UserInput)car.CarControl!;
        Assert.Same(gc.Player1!.GetComponent<UserInput>(), input);
        return (w, input, car);
    }

    [Fact]
    public void Steering_FollowsTheAxisAtTenPerSecond_OneFrameBehind()
    {
        var (w, input, _) = Drive();
        using (w)
        {
            w.Device.SetAxis(GamepadAxis.LeftX, 1f);
            w.Frames(1);
            // In the first frame the steering still moves towards the old target of 0, and the new
            // target is only recorded. The next four frames add 0.2 each to give 0.8, and a fifth
            // reaches 1.
            Assert.Equal(0f, input.Horizontal);
            Assert.Equal(1f, input.TargetHorizontal);
            w.Frames(4);
            Assert.Equal(0.8f, input.Horizontal, 4);
            w.Frames(1);
            Assert.Equal(1f, input.Horizontal, 4);
        }
    }

    /// <summary>
    /// The sign of the axis chooses the pedal and its size the amount, so -0.6 is 0.6 of brake. A
    /// touched pedal counts as fully pressed and wins over the axis: -0.6 with the brake button
    /// gives 1. The last row shows that axis throttle and touch brake can act together.
    /// </summary>
    [Theory]
    [InlineData(-0.6f, false, false, 0f, 0.6f)]
    [InlineData(0.5f, false, false, 0.5f, 0f)]
    [InlineData(-0.6f, false, true, 0f, 1f)]
    [InlineData(0f, true, false, 1f, 0f)]
    [InlineData(1f, false, true, 1f, 1f)]
    public void Pedals_ComeFromTheVerticalAxis_OrTheTouchPedals(float vertical, bool throttleButton, bool brakeButton, float acceleration, float brake)
    {
        var (w, input, _) = Drive(mobile: true);
        using (w)
        {
            w.Device.SetAxis(GamepadAxis.LeftY, vertical);
            if (throttleButton) w.Device.Touch(1, TouchPanelRig.HeldCentre(2));
            if (brakeButton) w.Device.Touch(2, TouchPanelRig.HeldCentre(3));
            w.Frames(2);
            Assert.Equal(acceleration, input.Acceleration, 4);
            Assert.Equal(brake, input.BrakeReverse, 4);
        }
    }

    [Fact]
    public void BothTouchSteeringButtons_SteerLeft()
    {
        var (w, input, _) = Drive(mobile: true);
        using (w)
        {
            w.Device.Touch(1, TouchPanelRig.HeldCentre(0));
            w.Device.Touch(2, TouchPanelRig.HeldCentre(1));
            w.Frames(2);
            // Left wins when both buttons are held; the two don't cancel out to 0.
            Assert.Equal(-1f, input.TargetHorizontal);
        }
    }

    [Fact]
    public void BoostButton_CountsATouchResting_OnIt_AndStopsWhenTheFingerSlidesOff()
    {
        var (w, input, _) = Drive(mobile: true);
        using (w)
        {
            // The finger lands beside the button and slides onto it: inside, but never pressed there.
            w.Device.Touch(1, TouchPanelRig.HeldCentre(4) + new Vector2(0f, 200f));
            w.Frames(1);
            w.Device.Touch(1, TouchPanelRig.HeldCentre(4));
            w.Frames(1);
            // Pressed stays false because the touch began elsewhere, yet boost is on, so boost
            // depends on where the finger is and not on a press.
            Assert.False(MobileUI.Instance!.BoostButton!.Pressed);
            Assert.True(input.Boost);

            // The point 200 above the button, at (700, 300), lies between the two rows of buttons,
            // so the finger rests on nothing there.
            w.Device.Touch(1, TouchPanelRig.HeldCentre(4) + new Vector2(0f, 200f));
            w.Frames(1);
            Assert.False(input.Boost);
        }
    }

    [Fact]
    public void TouchDrag_DoesNotStartOnThePanel_NorForASecondTouchOfTheSameFrame()
    {
        var (w, input, _) = Drive(mobile: true);
        using (w)
        {
            w.Device.Touch(1, TouchPanelRig.HeldCentre(3));
            // This finger is on free screen but arrives in the same frame as the one on the brake,
            // and it starts no drag. Finger 3 lands in a later frame and does, even though the
            // first two are still down.
            w.Device.Touch(2, new Vector2(900f, 500f));
            w.Frames(1);
            Assert.False(input.ManualCameraRotation);

            w.Device.Touch(3, new Vector2(700f, 500f));
            w.Frames(1);
            Assert.True(input.ManualCameraRotation);
            Assert.Equal(3, input.FingerIDRotateCamera);
            // A drag's first frame has no earlier position to compare with, so the movement is
            // zero.
            Assert.Equal(Vector2.Zero, input.ViewDelta);

            w.Device.Touch(3, new Vector2(730f, 490f));
            w.Frames(1);
            Assert.Equal(new Vector2(30f, -10f) * input.CameraRotateSensitivity, input.ViewDelta);

            w.Device.Lift(3);
            w.Frames(1);
            Assert.False(input.ManualCameraRotation);
            // Lifting the finger ends the rotation but leaves the last movement in ViewDelta. Code
            // that reads it has to check ManualCameraRotation first; with the mouse the value does
            // return to zero.
            Assert.Equal(new Vector2(30f, -10f) * input.CameraRotateSensitivity, input.ViewDelta);
        }
    }

    [Fact]
    public void MouseDrag_OnDesktop_IsTheLeftButtonAndThePointerMovement()
    {
        var (w, input, _) = Drive();
        using (w)
        {
            // This frame sets the starting point of the pointer, so the next move measures (20,
            // -5). Unlike a touch drag, the mouse movement is not multiplied by
            // CameraRotateSensitivity.
            w.Device.MoveMouse(new Vector2(100f, 100f));
            w.Frames(1);
            w.Device.Press(MouseButton.Left);
            w.Device.MoveMouse(new Vector2(120f, 95f));
            w.Frames(1);
            Assert.True(input.ManualCameraRotation);
            Assert.Equal(new Vector2(20f, -5f), input.ViewDelta);
            w.Device.Release(MouseButton.Left);
            w.Frames(1);
            Assert.False(input.ManualCameraRotation);
            Assert.Equal(Vector2.Zero, input.ViewDelta);
        }
    }

    [Fact]
    public void OnDesktop_TheTouchPanelHides_AndKeysAloneDrive()
    {
        using var w = new PlayerWorld(mobile: false, configureRig: rig => TouchPanelRig.Build(rig.Transform));
        var car = w.AddCar(Vector3.Zero);
        w.AddController();
        w.Frames(2);
        var ui = MobileUI.Instance!;
        Assert.False(ui.Object.ActiveSelf);

        // The finger rests on the throttle button while Up is held. Pressed must stay false, which
        // shows that the full acceleration comes from the key.
        w.Device.Touch(1, TouchPanelRig.HeldCentre(2));
        w.Device.Press(Key.Up);
        w.Device.Press(Key.Space);
        w.Frames(20);
        var input = (UserInput)car.CarControl!;
        Assert.False(ui.AccelerometrButton!.Pressed);
        Assert.Equal(1f, input.Acceleration, 3);
        Assert.True(input.HandBrake);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TouchesOnTheHiddenPanel_CountForNothingOnDesktop(bool mobile)
    {
        // Fingers on brake, hand brake, left and boost: on a phone each counts; on desktop, where the
        // panel hides, none does and the car keeps to what the keys say.
        // The phone's rig carries the panel already; the desktop rig is given one to hide.
        using var w = new PlayerWorld(mobile: mobile, configureRig: mobile ? null : rig => TouchPanelRig.Build(rig.Transform));
        var car = w.AddCar(Vector3.Zero);
        w.AddController();
        w.Frames(2);
        // The same four touches run on both platforms. The phone case proves that they hit their
        // buttons, so the zeros on desktop come from the hidden panel and not from a bad aim.
        w.Device.Touch(1, TouchPanelRig.HeldCentre(3));
        w.Device.Touch(2, TouchPanelRig.HeldCentre(5));
        w.Device.Touch(3, TouchPanelRig.HeldCentre(0));
        w.Device.Touch(4, TouchPanelRig.HeldCentre(4));
        w.Frames(3);
        var input = (UserInput)car.CarControl!;

        Assert.Equal(mobile ? 1f : 0f, input.BrakeReverse);
        Assert.Equal(mobile, input.HandBrake);
        Assert.Equal(mobile ? -1f : 0f, input.TargetHorizontal);
        Assert.Equal(mobile, input.Boost);
    }

    [Fact]
    public void Commands_ReachTheBoundCar_AndNothingHappensWithoutOne()
    {
        var (w, input, car) = Drive();
        using (w)
        {
            int views = 0;
            input.OnChangeViewAction += () => views++;
            w.Tap(Key.C);
            Assert.Equal(1, views);
            // The car is rolled by 170 degrees, almost onto its roof, with a heading of 20. The
            // reset has to remove the roll and keep the heading, within 15 degrees.
            car.Transform.SetPositionAndRotation(new Vector3(3f, 0.5f, 3f), Rotations.Euler(0f, 20f, 170f));
            w.Tap(Key.R);
            Assert.True(Rotations.Angle(car.Transform.Rotation, Rotations.Euler(0f, 20f, 0f)) < 15f, "reset stands the car on its wheels");

            var loose = w.Engine.Instantiate(new SceneObject("Loose Input")).AddComponent<UserInput>();
            // Both handlers add to the same counter, so a total of 3 would mean that the component
            // without a car had reacted too.
            loose.OnChangeViewAction += () => views++;
            w.Tap(Key.C);
            Assert.Equal(2, views); // only the bound component raised it
        }
    }
}
