/*
 * Gives the input tests a fresh engine whose only input is what they script on Device. Nothing
 * scripted is seen until Frame or Frames ticks the engine.
 */
namespace Drovik.Tests.Input;

/// <summary>An engine with a scripted device and a small input map.</summary>
internal sealed class InputFixture
{
    public readonly Engine Engine = new();
    public readonly ScriptedInputDevice Device = new();

    public InputFixture()
    {
        Engine.Input.Device = Device;
        Engine.Input.Map = new InputMap()
            .Add(InputAxis.Keys("Horizontal", Key.Right, Key.Left, Key.D, Key.A))
            .Add(InputAxis.Analog("Horizontal", GamepadAxis.LeftX))
            .Add(InputAxis.Analog("Vertical", GamepadAxis.RightTrigger, GamepadAxis.LeftTrigger))
            .Add(InputAxis.Button("HandBrake", Key.Space, gamepadButton: GamepadButton.South));
    }

    public InputState Input => Engine.Input;

    public void Frame() => Engine.Tick(0.02f);

    public void Frames(int n) => Run.Frames(Engine, n);
}
