/*
 * Checks the default input map both as the table DefaultInputMap.Create returns, for missing names
 * and doubly bound inputs, and in a running engine, where a scripted gamepad shows that
 * registering the game content puts such a map in force.
 */
using Drovik.Content;

namespace Drovik.Tests.Input;

public class DefaultInputMapTests
{
    private static readonly string[] Names =
    {
        "Horizontal", "Vertical", "Pitch", "HandBrake", "Boost", "NextGear", "PrevGear", "ConnectTrailer",
        "ResetCar", "ChangeView", "SwitchLights", "LeftTurn", "RightTurn", "AlarmTurn",
    };

    [Fact]
    public void DefinesEveryNameTheGameReads()
    {
        var map = DefaultInputMap.Create();
        Assert.All(Names, n => Assert.True(map.Contains(n), n));
    }

    [Fact]
    public void NoKeyOrGamepadButtonDrivesTwoNames()
    {
        var owners = new Dictionary<string, string>();
        foreach (var a in DefaultInputMap.Create().Axes)
        {
            foreach (var input in new object[] { a.PositiveKey, a.NegativeKey, a.AltPositiveKey, a.AltNegativeKey, a.PositiveButton, a.NegativeButton })
            {
                // Keys and buttons are compared by their text, so a key and a button with the same
                // text count as one input.
                string id = input.ToString()!;
                if (id == "None") continue;
                // An input repeated within one axis passes, because its owner is that same name;
                // only a second name fails.
                if (owners.TryGetValue(id, out var owner)) Assert.Equal(owner, a.Name);
                else owners[id] = a.Name;
            }
        }
    }

    [Fact]
    public void InstalledByContent_ThrottleFromTheRightTrigger()
    {
        var engine = new Engine();
        GameContent.Register(engine);
        var pad = new ScriptedInputDevice();
        engine.Input.Device = pad;
        pad.SetAxis(GamepadAxis.RightTrigger, 1f);
        engine.Tick(0.02f);
        Assert.Equal(1f, engine.Input.GetAxis("Vertical"));
    }
}
