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
/// 7.0  click   Buy Track focus the button with that name on screen and press Return on it
/// 9.0  quit              end the run
/// </code>
/// Lines starting with '#' and blank lines are ignored. While a script runs it is the only input
/// device: the keyboard and gamepad are not read.
/// </summary>
public sealed class InputScript
{
    private readonly List<Step> steps;

    private InputScript(List<Step> steps) => this.steps = steps;

    private enum Verb { Press, Release, Tap, Axis, Shot, Click, Quit }

    private readonly record struct Step(double At, Verb Verb, Key Key, GamepadAxis Axis, float Value, string Path);

    /// <summary>Latest time a command may have: a day of game time.</summary>
    public const double MaxSeconds = 86_400;

    /// <summary>Reads and parses the script at <paramref name="path"/>; on a problem returns null and one line "path:line: what is wrong".</summary>
    public static InputScript? Load(string path, out string? error)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = Directory.Exists(path)
                ? $"{path}: the input script is a folder, not a file"
                : $"{path}: the input script cannot be read: {e.Message}";
            return null;
        }
        return Parse(text, path, out error);
    }

    /// <summary>
    /// Parses a script; on a mistake returns null and one line "<paramref name="fileName"/>:line: what
    /// is wrong" for the first faulty line. Commands at the same time keep their order in the file.
    /// </summary>
    public static InputScript? Parse(string text, string fileName, out string? error)
    {
        var steps = new List<Step>();
        error = null;
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            string? problem = ParseLine(line, out var step);
            if (problem != null)
            {
                error = $"{fileName}:{n + 1}: {problem}";
                return null;
            }
            steps.Add(step);
        }
        // A stable sort: same-time commands run in the order they were written.
        var ordered = steps.Select((s, i) => (s, i)).OrderBy(p => p.s.At).ThenBy(p => p.i).Select(p => p.s).ToList();
        return new InputScript(ordered);
    }

    /// <summary>Reads one command; gives what is wrong with it, or null.</summary>
    private static string? ParseLine(string line, out Step step)
    {
        step = default;
        var parts = line.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2) return $"expected '<seconds> <command> ...', got '{line}'";
        if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double at))
            return $"'{parts[0]}' is not a time in seconds";
        if (!double.IsFinite(at) || at < 0 || at > MaxSeconds)
            return $"the time {parts[0]} is outside 0 to {MaxSeconds:0} seconds";
        string verb = parts[1];
        int expected = verb switch { "press" or "release" or "tap" or "shot" => 3, "axis" => 4, "quit" => 2, "click" => parts.Length, _ => -1 };
        if (expected < 0) return $"unknown command '{verb}' (press, release, tap, axis, shot, click, quit)";
        if (verb == "click" && parts.Length < 3) return "'click' takes the name of a button";
        if (parts.Length != expected) return $"'{verb}' takes {expected - 2} argument(s), got {parts.Length - 2}";
        switch (verb)
        {
            case "press":
            case "release":
            case "tap":
                if (!ByName(parts[2], out Key key)) return $"unknown key '{parts[2]}'";
                step = new Step(at, verb == "press" ? Verb.Press : verb == "release" ? Verb.Release : Verb.Tap, key, default, 0f, "");
                return null;
            case "axis":
                if (!ByName(parts[2], out GamepadAxis axis)) return $"unknown axis '{parts[2]}'";
                if (!float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v < -1f || v > 1f)
                    return $"the axis value '{parts[3]}' is not a number from -1 to 1";
                step = new Step(at, Verb.Axis, default, axis, v, "");
                return null;
            case "shot":
                step = new Step(at, Verb.Shot, default, default, 0f, parts[2]);
                return null;
            case "click":
                step = new Step(at, Verb.Click, default, default, 0f, string.Join(' ', parts[2..]));
                return null;
            default:
                step = new Step(at, Verb.Quit, default, default, 0f, "");
                return null;
        }
    }

    /// <summary>A member of <typeparamref name="T"/> by its exact name; numbers and "None" are not names of a control.</summary>
    private static bool ByName<T>(string name, out T value) where T : struct, Enum
    {
        value = default;
        if (name.Length == 0 || !char.IsLetter(name[0]) || name == "None") return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c)) return false; // "A,B" would parse as a combination of two
        return Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value);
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

        private readonly List<Selectable> buttons = new();

        /// <summary>
        /// Focuses the button (or check box) named <paramref name="name"/> that is on screen and presses
        /// Return on it, as a player with a keyboard would; one error line when there is none.
        /// </summary>
        private void Click(string name)
        {
            buttons.Clear();
            engine.FindObjectsOfType(buttons);
            foreach (var b in buttons)
            {
                if (b.Object.Name != name || b is not ISubmitHandler || !b.IsActiveAndEnabled || !b.IsInteractable()) continue;
                engine.UI.Select(b);
                device.Press(Key.Return);
                tapped.Add(Key.Return);
                return;
            }
            engine.Log.Error($"Input script: no button '{name}' on screen to click");
        }

        /// <summary>Applies every command that is due; call once before each frame.</summary>
        public void BeforeFrame()
        {
            var time = engine.Time;
            // Game time, except while the game stands still (a pause, the photo mode): then real time,
            // so that a script can drive the menus of a paused game.
            if (now < 0) now = 0;
            else now += time.Paused || time.TimeScale == 0f ? time.UnscaledDeltaTime : time.FrameDeltaTime;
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
                    case Verb.Click: Click(s.Path); break;
                    case Verb.Quit: Finished = true; break;
                }
            }
            if (next >= steps.Count) Finished = true;
        }
    }
}
