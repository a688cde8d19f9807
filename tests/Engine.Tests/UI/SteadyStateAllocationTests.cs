/*
 * Sweeps a pointer over ten captioned buttons and a slider while a looping sound plays, and
 * requires that such frames allocate nothing once warmed up.
 */
namespace Drovik.Tests.UI;

public class SteadyStateAllocationTests
{
    [Fact]
    public void FramesWithAMovingPointerOverControls_AllocateNothing()
    {
        var f = new UIFixture();
        f.Engine.Input.Map = new InputMap().Add(InputAxis.Keys("Horizontal", Key.Right, Key.Left));
        for (int i = 0; i < 10; i++)
        {
            var b = f.Control<Button>($"B{i}", new Vector2(60 + i * 120, 360), new Vector2(100, 60));
            f.Rect("Caption", Vector2.Zero, new Vector2(90, 40), b.Transform, anchor: new Vector2(0.5f)).Object.AddComponent<Text>().Value = $"Button {i}";
        }
        var slider = f.Control<Slider>("S", new Vector2(640, 100), new Vector2(400, 30));
        slider.FillRect = f.Rect("Fill", Vector2.Zero, Vector2.Zero, slider.Transform);
        var audio = f.Engine.CreateObject("Engine sound").AddComponent<AudioSource>();
        audio.Clip = AudioSynth.ToClip("hum", AudioSynth.Tone(Waveform.Saw, 80, 0.5f));
        audio.Loop = true;
        audio.Play();

        void Sweep(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // x moves 13 a frame and wraps at 1280, while y alternates between the button row
                // at 360 and the slider at 100, so hovering changes constantly.
                f.Device.MoveMouse(new Vector2(i * 13 % 1280, i % 2 == 0 ? 360 : 100));
                // Each press is held for three frames, so the pointer also moves between controls
                // with the button down.
                if (i % 7 == 0) f.Device.Press(MouseButton.Left);
                if (i % 7 == 3) f.Device.Release(MouseButton.Left);
                f.Frame();
                _ = f.Engine.Input.GetAxis("Horizontal");
            }
        }

        // The warm-up runs the same sweep as the measured one, so that first-use allocations are
        // over before counting.
        Sweep(200);
        Assert.Equal(0, SteadyAllocation.Bytes(() => Sweep(200)));
    }
}
