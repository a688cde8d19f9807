/*
 * Turns the argument list into one options object, or into a message for the user at the first
 * mistake. Parse walks the list once, and two helpers look at the word after an option: one takes
 * it as the option's value and moves the index past it, the other refuses it for switches that
 * take none. Properties can be set only inside the class, so callers get a finished, read-only
 * result. An option given twice keeps its last value.
 */
using System.Globalization;

namespace Drovik.App;

/// <summary>The command line of the <c>drovik</c> executable.</summary>
public sealed class AppOptions
{
    public const string Usage = """
        Usage: drovik [options]

          --scene NAME        start in the named scene (default: the game's start scene)
          --frames N          quit after N frames
          --screenshot FILE   save the last frame as a PNG picture (use with --frames)
          --data-dir DIR      keep the save file and the log (drovik.log) in DIR
          --mobile            emulate a phone: the mouse acts as one finger, touch controls show
          --input-script FILE play timed key presses, screenshots and quit from FILE
          --frame-time S      every frame advances the game by S seconds (0 < S <= 0.1),
                              however long it takes: a slow machine plays the same frames
          --carbench NAME     run the car acceptance manoeuvres headless on TestTrack for a car
                              template (or "all") and print the measured figures; with
                              --stages: 0-100 km/h, top speed and 100-0 km/h at stock and stage 3
          --autopilot         the player's car is driven by the race driver (in a race, held
                              at the start lights like the others)
          --debug-ai          draw the computer drivers' paths, aim points and rays
          --memory-report     at the end of the run print where the memory is (the process,
                              the managed heap, content by kind, GPU objects), one line each
          --help              show this text
        """;

    /// <summary>
    /// Null when the option was not given; the name is not checked here against the scenes that
    /// exist.
    /// </summary>
    public string? Scene { get; private set; }

    /// <summary>
    /// Zero means the option was absent, since Parse accepts only positive numbers.
    /// </summary>
    public int Frames { get; private set; }

    public string? Screenshot { get; private set; }

    public string? DataDir { get; private set; }

    public bool Mobile { get; private set; }

    public string? InputScript { get; private set; }

    /// <summary>Longest frame time the option takes: the engine's own cap on one frame.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>Game seconds per frame whatever the clock says; 0 for the real clock.</summary>
    public float FrameTime { get; private set; }

    public bool Help { get; private set; }

    /// <summary>Draw what the computer drivers see and aim at.</summary>
    public bool DebugAI { get; private set; }

    /// <summary>The player's car driven by the race driver in every driving scene.</summary>
    public bool Autopilot { get; private set; }

    /// <summary>Print the memory breakdown when the run ends.</summary>
    public bool MemoryReport { get; private set; }

    /// <summary>Parses the arguments; on a mistake returns null and a message for the user.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new AppOptions();
        error = null;
        // Value also advances the index, so a value is never read as an option: in "--frames 60
        // --mobile" the loop visits 0, Value moves it to 1, and the next pass starts at 2.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--help":
                case "-h":
                    // Parsing goes on after this, so a mistake later in the line still returns an
                    // error instead of the help flag.
                    o.Help = true;
                    break;
                case "--mobile":
                    o.Mobile = true;
                    break;
                case "--debug-ai":
                    o.DebugAI = true;
                    break;
                case "--autopilot":
                    // Checked before the flag is set, so "--autopilot on" is answered with a
                    // message about the switch itself, not with "Unknown option 'on'".
                    if (!NoValue(args, i, a, out error)) return null;
                    o.Autopilot = true;
                    break;
                case "--memory-report":
                    if (!NoValue(args, i, a, out error)) return null;
                    o.MemoryReport = true;
                    break;
                case "--scene":
                    if (!Value(args, ref i, a, out var scene, out error)) return null;
                    o.Scene = scene;
                    break;
                case "--frames":
                    if (!Value(args, ref i, a, out var frames, out error)) return null;
                    // TryParse also returns false for fractions and for numbers too large for an
                    // int, so "1.5", "0" and "-5" all end in the same message.
                    if (!int.TryParse(frames, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n <= 0)
                    {
                        error = $"--frames needs a positive whole number, not '{frames}'.";
                        return null;
                    }
                    o.Frames = n;
                    break;
                case "--screenshot":
                    if (!Value(args, ref i, a, out var shot, out error)) return null;
                    o.Screenshot = shot;
                    break;
                case "--input-script":
                    if (!Value(args, ref i, a, out var script, out error)) return null;
                    o.InputScript = script;
                    break;
                case "--frame-time":
                    if (!Value(args, ref i, a, out var frameTime, out error)) return null;
                    // The range test is written as a negated "inside" check because "NaN" parses
                    // as a float and fails every comparison; testing for "outside" instead would
                    // let it through. The invariant culture makes the decimal sign a point on
                    // every machine.
                    if (!float.TryParse(frameTime, NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds)
                        || !(seconds > 0f && seconds <= MaxFrameTime))
                    {
                        // Formatted with the invariant culture so the limit shows as 0.1, in the
                        // form the option accepts, and not as 0,1.
                        error = $"--frame-time needs a number of seconds above 0 and at most {MaxFrameTime.ToString(CultureInfo.InvariantCulture)}, not '{frameTime}'.";
                        return null;
                    }
                    o.FrameTime = seconds;
                    break;
                case "--data-dir":
                    if (!Value(args, ref i, a, out var dir, out error)) return null;
                    o.DataDir = dir;
                    break;
                // Further options (a car bench, ...) go here.
                default:
                    // Stray words end up here too, such as one following --mobile, which does not
                    // check what comes after it.
                    error = $"Unknown option '{a}'. Try --help.";
                    return null;
            }
        }
        return o;
    }

    /// <summary>A switch followed by a word that is not an option was given a value it does not take.</summary>
    private static bool NoValue(IReadOnlyList<string> args, int i, string option, out string? error)
    {
        // A switch at the end of the line passes, as there is no next word to refuse.
        error = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
            ? $"{option} takes no value, not '{args[i + 1]}'."
            : null;
        return error == null;
    }

    /// <summary>
    /// On success the index rests on the value, ready for the loop's own increment; on failure it
    /// is left where it was.
    /// </summary>
    private static bool Value(IReadOnlyList<string> args, ref int i, string option, out string value, out string? error)
    {
        // Only a leading "--" marks the next word as an option. So "--scene --mobile" reports a
        // missing value, while "-5" after --frames is taken as the value and refused by the number
        // check.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            // An out parameter must be assigned on every path; callers return on false and never
            // use this one.
            value = "";
            error = $"{option} needs a value.";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }
}
