/*
 * Drives the car's lamps through both input routes, keyboard and touch panel, and reads the result
 * from CarLighting. Drive builds a world with one car that carries a main lamp and two indicator
 * lamps, adds the controller and runs two frames before the tests send input. The caller receives
 * the world and must dispose it, which is why the tests wrap it in a using block.
 */
using Drovik.Tests.Core;

namespace Drovik.Tests.Input;

/// <summary>The light keys and the touch panel's LIGHT, &lt;&lt;, HAZ and &gt;&gt; buttons reach the bound car's lamps.</summary>
public class LightCommandTests
{
    private static (PlayerWorld World, CarLighting Lighting) Drive(bool mobile)
    {
        var w = new PlayerWorld(mobile);
        // The callback hangs the lamps under the car first and adds CarLighting last, so the lamps
        // are already in place when that component arrives.
        var car = w.AddCar(Vector3.Zero, configure: c =>
        {
            foreach (var type in new[] { CarLightType.Main, CarLightType.TurnLeft, CarLightType.TurnRight })
            {
                var o = new SceneObject(type.ToString());
                o.Transform.SetParent(c.Transform, keepWorldPose: false);
                o.AddComponent<LightObject>().CarLightType = type;
            }
            c.Object.AddComponent<CarLighting>();
        });
        w.AddController();
        w.Frames(2);
        return (w, car.GetComponent<CarLighting>()!);
    }

    [Theory]
    [InlineData(Key.L, true, TurnsStates.Off)]
    [InlineData(Key.Comma, false, TurnsStates.Left)]
    [InlineData(Key.Period, false, TurnsStates.Right)]
    [InlineData(Key.H, false, TurnsStates.Alarm)]
    public void LightKeys_SwitchTheHeadLampsAndIndicators(Key key, bool headLamps, TurnsStates turns)
    {
        var (w, lighting) = Drive(mobile: false);
        using (w)
        {
            w.Tap(key);
            Assert.Equal(headLamps, lighting.MainLightsIsOn);
            Assert.Equal(turns, lighting.CurrentTurnsState);
            // The same key works as a toggle: whatever the first tap switched on, the second
            // switches off again, and both checks expect everything dark.
            w.Tap(key);
            Assert.False(lighting.MainLightsIsOn);
            Assert.Equal(TurnsStates.Off, lighting.CurrentTurnsState);
        }
    }

    [Fact]
    public void TouchButtons_SwitchTheHeadLampsAndIndicators()
    {
        var (w, lighting) = Drive(mobile: true);
        using (w)
        {
            var ui = MobileUI.Instance!;
            // The rows run in order on one car, so each expected state builds on the one before.
            // Hazard replaces left, right replaces hazard, and a second press of right switches
            // the indicators off. The head lamps stay lit from the first row until their own
            // button is pressed again in the last.
            var cases = new (Button Button, bool HeadLamps, TurnsStates Turns)[]
            {
                (ui.LightsButton!, true, TurnsStates.Off),
                (ui.LeftTurnButton!, true, TurnsStates.Left),
                (ui.AlarmButton!, true, TurnsStates.Alarm),
                (ui.RightTurnButton!, true, TurnsStates.Right),
                (ui.RightTurnButton!, true, TurnsStates.Off),
                (ui.LightsButton!, false, TurnsStates.Off),
            };
            foreach (var (button, headLamps, turns) in cases)
            {
                button.Press();
                w.Frames(1);
                Assert.Equal(headLamps, lighting.MainLightsIsOn);
                Assert.Equal(turns, lighting.CurrentTurnsState);
            }
        }
    }
}
