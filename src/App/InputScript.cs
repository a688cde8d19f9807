using System.Globalization;

namespace Drovik.App;

/// <summary>
/// A timed script of player input for unattended runs (window tests, demos, measurements). One
/// command a line, at a time in game seconds since the scene started:
/// <code>
/// 0.5  press   Up        hold a key
/// 3.0  release Up        let it go
/// 4.0  tap     C         press for one frame
/// 5.0  axis    LeftX 0.6 set a gamepad axis
/// 6.0  shot    a.png     save the next frame as a picture
/// 9.0  quit              end the run
/// </code>
/// Lines starting with '#' and blank lines are ignored. While a script runs it is the only input
/// device: the keyboard and gamepad are not read.
/// </summary>
public sealed class InputScript
{
    private readonly List<Step> steps;

    private InputScript(List<Step> steps) => this.steps = steps;

    private enum Verb { Press, Release, Tap, Axis, Shot, Quit }

    private readonly record struct Step(double At, Verb Verb, Key Key, GamepadAxis Axis, float Value, string Path);

    /// <summary>Parses a script; on a mistake returns null and a message naming the line.</summary>
    public static InputScript? Parse(string text, out string? error)
    {
        var steps = new List<Step>();
        error = null;
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double at))
            {
                error = $"line {n + 1}: expected '<seconds> <command> ...', got '{line}'";
                return null;
            }
            Step? step = parts[1] switch
            {
                "press" when parts.Length == 3 && Enum.TryParse<Key>(parts[2], out var k) => new Step(at, Verb.Press, k, default, 0f, ""),
                "release" when parts.Length == 3 && Enum.TryParse<Key>(parts[2], out var k) => new Step(at, Verb.Release, k, default, 0f, ""),
                "tap" when parts.Length == 3 && Enum.TryParse<Key>(parts[2], out var k) => new Step(at, Verb.Tap, k, default, 0f, ""),
                "axis" when parts.Length == 4 && Enum.TryParse<GamepadAxis>(parts[2], out var a)
                    && float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) => new Step(at, Verb.Axis, default, a, v, ""),
                "shot" when parts.Length == 3 => new Step(at, Verb.Shot, default, default, 0f, parts[2]),
                "quit" when parts.Length == 2 => new Step(at, Verb.Quit, default, default, 0f, ""),
                _ => null,
            };
            if (step == null)
            {
                error = $"line {n + 1}: unknown command or wrong arguments in '{line}'";
                return null;
            }
            steps.Add(step.Value);
        }
        steps.Sort((a, b) => a.At.CompareTo(b.At));
        return new InputScript(steps);
    }

    /// <summary>Plays the script into a scripted device installed as the engine's input device.</summary>
    public sealed class Player
    {
        private readonly InputScript script;
        private readonly Engine engine;
        private readonly Action<string> capture;
        private readonly ScriptedInputDevice device = new();
        private readonly List<Key> tapped = new();
        private int next;
        private double now = -1;

        public Player(InputScript script, Engine engine, Action<string> capture)
        {
            this.script = script;
            this.engine = engine;
            this.capture = capture;
            engine.Input.Device = device;
        }

        public bool Finished { get; private set; }

        /// <summary>Applies every command that is due; call once before each frame.</summary>
        public void BeforeFrame()
        {
            var time = engine.Time;
            // Game time, except while the game stands still (a pause, the photo mode): then real time,
            // so that a script can drive the menus of a paused game.
            if (now < 0) now = 0;
            else now += time.TimeScale > 0f && !time.Paused ? time.FrameDeltaTime : time.UnscaledDeltaTime;
            for (int i = 0; i < tapped.Count; i++) device.Release(tapped[i]);
            tapped.Clear();
            var steps = script.steps;
            while (next < steps.Count && steps[next].At <= now)
            {
                var s = steps[next++];
                switch (s.Verb)
                {
                    case Verb.Press: device.Press(s.Key); break;
                    case Verb.Release: device.Release(s.Key); break;
                    case Verb.Tap: device.Press(s.Key); tapped.Add(s.Key); break;
                    case Verb.Axis: device.SetAxis(s.Axis, s.Value); break;
                    case Verb.Shot: capture(s.Path); break;
                    case Verb.Quit: Finished = true; break;
                }
            }
            if (next >= steps.Count) Finished = true;
        }
    }
}
