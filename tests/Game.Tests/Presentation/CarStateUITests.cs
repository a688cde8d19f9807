/*
 * Checks the car dashboard, CarStateUI, against a simulated car. The static label and band rules
 * are tested directly; the other tests build a PlayerWorld with a car and a controller, run frames
 * so that the dashboard is bound, then drive or damage the car and compare texts, colours, fills
 * and angles with it. Expected colours come from DashboardRig, whose values are distinct, so an
 * exact match tells which state is shown.
 */
using Drovik.Tests.Core;
using Drovik.Tests.Vehicle;

namespace Drovik.Tests.Presentation;

public class CarStateUITests
{
    /// <summary>
    /// Both limits belong to the lower band: with a cut-off of 7000, exactly 5500 is still Low and
    /// exactly 6700 is still Medium.
    /// </summary>
    [Theory]
    [InlineData(5500f, CarStateUI.RpmState.Low)]
    [InlineData(5501f, CarStateUI.RpmState.Medium)]
    [InlineData(6700f, CarStateUI.RpmState.Medium)]
    [InlineData(6701f, CarStateUI.RpmState.High)]
    [InlineData(9000f, CarStateUI.RpmState.High)]
    public void RevState_ForACutOffOf7000(float rpm, CarStateUI.RpmState expected) =>
        Assert.Equal(expected, CarStateUI.StateFor(rpm, 7000f));

    /// <summary>
    /// Negative one and zero have letters, and forward gears print as plain numbers, with two
    /// digits where needed.
    /// </summary>
    [Theory]
    [InlineData(-1, "R")]
    [InlineData(0, "N")]
    [InlineData(1, "1")]
    [InlineData(6, "6")]
    [InlineData(21, "21")]
    public void GearLetters(int gear, string expected) => Assert.Equal(expected, CarStateUI.GearLabel(gear));

    /// <summary>
    /// The car is added before the controller so that there is one to bind, and two frames then let
    /// the binding happen. The configure action goes to AddCar, so engine settings and extra parts
    /// are in place by the time the dashboard reads them. The caller must dispose the returned
    /// World.
    /// </summary>
    private static (PlayerWorld World, CarStateUI Ui, ProbeCar Car) Dashboard(Vector3 position, Action<ProbeCar>? configure = null)
    {
        var w = new PlayerWorld();
        var car = w.AddCar(position, configure: configure);
        var gc = w.AddController();
        w.Frames(2);
        return (w, gc.Player1!.GetComponentInChildren<CarStateUI>()!, car);
    }

    [Fact]
    public void FreeRevvingEngine_PinsTheGauge_AndTheColoursFadeToRedInATenthOfASecond()
    {
        // Off the ground the drive wheels spin freely, so full throttle takes the engine to its limiter.
        var (w, ui, car) = Dashboard(new Vector3(0f, 50f, 0f), c =>
        {
            // Without gravity the car stays 50 m up for the whole test, so the wheels never meet
            // the ground and load the engine.
            c.GetComponent<RigidBody>()!.UseGravity = false;
            c.Engine.MaxRPM = 7000f;
            c.Engine.CutOffRPM = 6800f;
        });
        using (w)
        {
            w.Device.Press(Key.Up);
            Assert.True(Run.Until(w.Engine, () => car.EngineRPM > 6550f, 10f), $"revs reached {car.EngineRPM}");
            Assert.Equal(CarStateUI.RpmState.High, ui.CurrentRpm);
            // Six frames of a sixtieth of a second are the tenth of a second that the fade may
            // take; after that the colours must equal the target exactly.
            w.Frames(6);
            Assert.Equal(DashboardRig.High, ui.CurrentGearText!.Color);
            Assert.Equal(DashboardRig.High, ui.GearCircleImage!.Color);
            Assert.Equal(DashboardRig.High, ui.ArrowImage!.Color);
            // The fill runs from 0 to 0.75 in step with the share of MaxRPM: 6650 of 7000 is 0.95,
            // which fills 0.7125.
            float a = car.EngineRPM / car.Engine.MaxRPM;
            Assert.Equal(0.75f * a, ui.FillTachometrImage!.FillAmount, 3);
        }
    }

    /// <summary>
    /// Unclamped, 700 of 500 would be 1.4 times full scale, a fill of 1.05 and an angle of -243
    /// degrees. The gauge must stop at its end values, 0.75 and -135.
    /// </summary>
    [Fact]
    public void RevsAboveTheMaximum_PinTheNeedleAndFill()
    {
        // Idle revs (700) above a maximum of 500.
        var (w, ui, car) = Dashboard(Vector3.Zero, c => c.Engine.MaxRPM = 500f);
        using (w)
        {
            w.Frames(150);
            // Makes sure that the revs really are above the maximum, since otherwise the checks
            // below would not be testing the clamp.
            Assert.True(car.EngineRPM > 600f, $"revs {car.EngineRPM}");
            Assert.Equal(0.75f, ui.FillTachometrImage!.FillAmount, 4);
            Assert.True(Rotations.Angle(ui.ArrowRotateTransform!.LocalRotation, Rotations.Euler(0f, 0f, -135f)) < 0.01f);
        }
    }

    [Fact]
    public void GearReadOut_ShowsNDuringEveryShift_TheGearOtherwise_AndRInReverse()
    {
        var (w, ui, car) = Dashboard(Vector3.Zero);
        using (w)
        {
            Assert.Equal("N", ui.CurrentGearText!.Value);
            w.Device.Press(Key.Up);
            // These counters keep the loop from passing on a car that never leaves first gear: it
            // must begin at least two shifts and be seen in second or higher.
            int shifts = 0, shown = 0;
            bool wasShifting = false;
            for (int frame = 0; frame < 400; frame++)
            {
                w.Frames(1);
                string expected = car.InChangeGear ? "N" : CarStateUI.GearLabel(car.CurrentGear);
                Assert.Equal(expected, ui.CurrentGearText.Value);
                // Counts only the frame on which a shift begins, so a shift lasting many frames
                // counts once.
                if (car.InChangeGear && !wasShifting) shifts++;
                if (car.CurrentGear > 1 && !car.InChangeGear) shown++;
                wasShifting = car.InChangeGear;
            }
            Assert.True(shifts >= 2 && shown > 0, $"{shifts} shifts");

            w.Device.Release(Key.Up);
            w.Device.Press(Key.Down);
            // The car is still rolling forward when the keys change, so the wait is for the letter
            // itself, up to 30 s, and not for a fixed number of frames.
            Assert.True(Run.Until(w.Engine, () => ui.CurrentGearText.Value == "R", 30f));
            Assert.Equal(-1, car.CurrentGear);
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TurboAndBoostGauges_ShowOnlyForCarsThatHaveThem(bool turbo, bool boost)
    {
        var (w, ui, _) = Dashboard(Vector3.Zero, c =>
        {
            c.Engine.EnableTurbo = turbo;
            c.Engine.EnableBoost = boost;
        });
        using (w)
        {
            Assert.Equal(turbo, ui.TurboStateGO!.ActiveSelf);
            Assert.Equal(boost, ui.BoostStateGO!.ActiveSelf);
            var needle = ui.TurboArrowTransform!.LocalRotation;
            w.Frames(5);
            // A car without a turbo must leave the needle where it was, even while frames run.
            if (!turbo) Assert.Equal(needle, ui.TurboArrowTransform.LocalRotation);
        }
    }

    [Fact]
    public void DamageMap_PlacesAnIconPerWheel_AndTintsThemByHealth()
    {
        var (w, ui, car) = Dashboard(Vector3.Zero);
        using (w)
        {
            var icons = ui.WheelIcons;
            Assert.Equal(4, icons.Count);
            Assert.Equal("Wheel_2", icons[2].Object.Name);
            // The reference image is only the pattern for the wheel icons, so it must be hidden
            // itself or it would show as a fifth wheel.
            Assert.False(ui.WheelImageRef!.Object.ActiveSelf);
            Assert.False(ui.EngineImage!.Object.ActiveSelf, "the test car has no engine part");
            float farthest = 0f;
            for (int i = 0; i < 4; i++)
            {
                Assert.Equal(DashboardRig.Full, icons[i].Color);
                // Icon i belongs to wheel i. The car's X maps to the map's X and its forward Z to
                // the map's Y, so the signs must agree.
                var p = car.Wheels[i].LocalPositionOnAwake;
                var at = icons[i].RectTransform.AnchoredPosition;
                Assert.Equal(MathF.Sign(p.X), MathF.Sign(at.X));
                Assert.Equal(MathF.Sign(p.Z), MathF.Sign(at.Y));
                farthest = MathF.Max(farthest, at.Length());
            }
            // The layout is scaled so that the farthest icon lies 20 units from the centre; the
            // small margins allow for rounding.
            Assert.InRange(farthest, 19.9f, 20f + 1e-3f);

            // Half the health gone gives the midpoint of the two health colours, (0.6, 0.4, 0). An
            // untouched wheel has its own colour, Full, and a killed one has Dead, so neither end
            // is part of this blend.
            car.Wheels[0].SetDamage(car.Wheels[0].Health * 0.5f);
            Assert.Equal(Color.Lerp(DashboardRig.LowHp, DashboardRig.HighHp, 0.5f), icons[0].Color);
            car.Wheels[1].Kill();
            Assert.Equal(DashboardRig.Dead, icons[1].Color);
        }
    }

    /// <summary>
    /// Binds the same dashboard three more times. Each bind must replace the previous icons and
    /// stop listening to the previous car, or icons would pile up and an old car's damage would
    /// still change colours.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BindingAgain_KeepsOneVisibleIconPerWheel_WatchingOnlyTheNewCar(bool toAnotherCar)
    {
        using var w = new PlayerWorld();
        var first = w.AddCar(Vector3.Zero, name: "First");
        var second = toAnotherCar ? w.AddCar(new Vector3(10f, 0f, 0f), name: "Second") : first;
        var gc = w.AddController();
        w.Frames(2);
        var ui = gc.Player1!.GetComponentInChildren<CarStateUI>()!;
        var parent = ui.WheelImageRef!.Transform.Parent!;

        for (int round = 0; round < 3; round++)
        {
            // With one car in the scene N binds the same rig to it again; a dashboard can also be
            // bound straight to another car.
            if (toAnotherCar) ui.Initialize(round % 2 == 0 ? second : first);
            else w.Tap(Key.N);
            w.Frames(1);
        }
        var bound = ui.Vehicle!;
        Assert.Same(toAnotherCar ? second : first, bound);
        Assert.Same(ui, gc.Player1!.GetComponentInChildren<CarStateUI>());

        var icons = ui.WheelIcons;
        Assert.Equal(4, icons.Count);
        Assert.All(icons, i => Assert.True(i.Object.ActiveInHierarchy, $"{i.Object.Name} is hidden"));
        // Counts the icons in the scene itself, since WheelIcons could list four while older ones
        // were still visible. The reference image is named Wheel without an underscore, so it is
        // not counted.
        int shown = 0;
        foreach (var child in parent.Children)
            if (child.Object.ActiveInHierarchy && child.Object.GetComponent<Image>() != null && child.Object.Name.StartsWith("Wheel_")) shown++;
        Assert.Equal(4, shown);

        bound.Wheels[0].SetDamage(bound.Wheels[0].Health * 0.5f);
        Assert.Equal(Color.Lerp(DashboardRig.LowHp, DashboardRig.HighHp, 0.5f), icons[0].Color);
        if (toAnotherCar)
        {
            // The car left behind no longer tints the dashboard.
            first.Wheels[1].Kill();
            Assert.Equal(DashboardRig.Full, icons[1].Color);
        }
    }

    [Fact]
    public void EnginePart_IsWatched_WhenTheCarHasOne()
    {
        // The part is attached in the configure step so that the car already has it when the
        // dashboard binds; a bind without an engine part leaves the engine image hidden.
        var (w, ui, car) = Dashboard(Vector3.Zero, c =>
        {
            var part = new SceneObject("Engine");
            part.Transform.SetParent(c.Transform, keepWorldPose: false);
            c.EngineDamageableObject = part.AddComponent<DamageableObject>();
        });
        using (w)
        {
            Assert.True(ui.EngineImage!.Object.ActiveSelf);
            Assert.Equal(DashboardRig.Full, ui.EngineImage.Color);
            car.EngineDamageableObject!.SetDamage(100f);
            Assert.Equal(DashboardRig.Dead, ui.EngineImage.Color);
        }
    }

    [Fact]
    public void SpeedAndUnit_ShowTheCarsSpeedInTheSettingsUnit()
    {
        var (w, ui, car) = Dashboard(Vector3.Zero);
        using (w)
        {
            Assert.Equal("kmh", ui.MeasurementUnits!.Value);
            w.Device.Press(Key.Up);
            w.Frames(100);
            Assert.Equal(MathExtentions.ToInt(car.SpeedInHour).ToString(), ui.CurrentSpeedText!.Value);
            // Rules out a match of zero with zero from a car that did not move.
            Assert.True(car.SpeedInHour > 10f);
        }
    }

    /// <summary>
    /// The expected number is worked out from CurrentSpeed in metres per second, apart from the
    /// car's own hourly figure: 10 m/s is 36 kmh or about 22.4 mph. The unit is set before the car
    /// and the controller are added.
    /// </summary>
    [Theory]
    [InlineData(MeasurementSystem.KM, "kmh", 3.6f)]
    [InlineData(MeasurementSystem.Mile, "mph", 2.23694f)]
    public void SpeedAndUnit_FollowTheSettingsUnit(MeasurementSystem system, string unit, float perMetrePerSecond)
    {
        using var w = new PlayerWorld();
        w.GameSettings.EnumMeasurementSystem = system;
        var car = w.AddCar(Vector3.Zero);
        var gc = w.AddController();
        w.Frames(2);
        var ui = gc.Player1!.GetComponentInChildren<CarStateUI>()!;
        w.Device.Press(Key.Up);
        w.Frames(100);

        Assert.Equal(unit, ui.MeasurementUnits!.Value);
        float expected = car.CurrentSpeed * perMetrePerSecond;
        Assert.True(expected > 10f, $"the car reached only {expected} {unit}");
        int shown = int.Parse(ui.CurrentSpeedText!.Value, System.Globalization.CultureInfo.InvariantCulture);
        // One unit either way allows for the whole-number display, however it rounds.
        Assert.InRange(shown, expected - 1f, expected + 1f);
    }

    [Fact]
    public void BoundInGear_TheReadOutShowsThatGearAtOnce_AndTheOldIconsHideAtOnce()
    {
        var (w, ui, car) = Dashboard(Vector3.Zero);
        using (w)
        {
            // With the automatic gearbox on, the box could shift out of the gear set by hand
            // before the bind.
            car.Gearbox.AutomaticGearBox = false;
            car.CurrentGear = 3;
            w.Frames(30);
            var parent = ui.WheelImageRef!.Transform.Parent!;

            ui.Initialize(car);

            // Straight after the bind, before any frame: the gear the car is in, and one icon per wheel.
            Assert.Equal("3", ui.CurrentGearText!.Value);
            int shown = 0;
            foreach (var child in parent.Children)
                if (child.Object.ActiveInHierarchy && child.Object.Name.StartsWith("Wheel_")) shown++;
            // Icons from the earlier bind must already be hidden here; if they went only on a
            // later frame, eight would be counted.
            Assert.Equal(4, shown);
        }
    }

    [Fact]
    public void TurboNeedleAndBoostBar_ShowThePressureAndTheBoostLeft()
    {
        var (w, ui, car) = Dashboard(new Vector3(0f, 50f, 0f), c =>
        {
            c.GetComponent<RigidBody>()!.UseGravity = false;
            c.Engine.EnableTurbo = true;
            c.Engine.EnableBoost = true;
            c.Engine.BoostAmount = 2f;
        });
        using (w)
        {
            ui.MaxTurboAngle = -90f;
            ui.MaxBoostFillAmount = 0.8f;
            w.Device.Press(Key.Up);
            w.Device.Press(Key.LeftShift);
            w.Frames(50);
            w.Device.Release(Key.LeftShift);
            // One frame after the boost key is let go, the gauges are compared with the car's
            // current values.
            w.Frames(1);

            Assert.InRange(car.CurrentTurbo, 0.05f, 1f);
            float needle = Rotations.ToEuler(ui.TurboArrowTransform!.LocalRotation).Z;
            // ToEuler reports the negative turn as a positive angle, hence the 360: at a pressure
            // of 0.5 the needle is at -45 degrees and reads 315.
            Assert.Equal(360f - 90f * car.CurrentTurbo, needle, 1);
            float share = car.BoostAmount / 2f;
            // The boost must be partly used, so that the bar is read away from both ends: a share
            // of 0.5 fills 0.4.
            Assert.InRange(share, 0.4f, 0.6f);
            Assert.Equal(0.8f * share, ui.BoostFillImage!.FillAmount, 3);
        }
    }

    [Fact]
    public void RevColour_FadesThroughTheColoursBetween_NotInOneJump()
    {
        var (w, ui, car) = Dashboard(new Vector3(0f, 50f, 0f), c =>
        {
            c.GetComponent<RigidBody>()!.UseGravity = false;
            c.Engine.MaxRPM = 7000f;
            c.Engine.CutOffRPM = 6800f;
        });
        using (w)
        {
            var start = ui.CurrentGearText!.Color;
            w.Device.Press(Key.Up);
            // Stops on the first frame out of Low, when the fade has only just begun.
            Assert.True(Run.Until(w.Engine, () => ui.CurrentRpm != CarStateUI.RpmState.Low, 10f));
            var target = ui.CurrentRpm == CarStateUI.RpmState.High ? DashboardRig.High : DashboardRig.Medium;
            // Two frames are well inside the tenth of a second, so the colour must have left the
            // start without reaching the target.
            w.Frames(2);
            var between = ui.CurrentGearText.Color;
            Assert.NotEqual(target, between);
            Assert.NotEqual(start, between);
        }
    }
}
