/*
 * Runs the built program as a child process once per named case, with surroundings spoiled
 * beforehand, and checks its exit code, one expected piece of output and the absence of a stack
 * trace. The theory passes only a name; Arrange turns it into a Case after writing the files,
 * taking the locks or starting the screen that case needs. The test then starts the case's During
 * task, runs the program, waits for the task, makes the shared checks and calls Then last.
 * Whatever must stay open during the run goes into held, and Dispose releases it before deleting
 * the folder. Two static lazy values, the mount probe and a reference picture of the garage, are
 * shared between cases because each costs a process run.
 */
using System.Diagnostics;
using Drovik.App;
using Drovik.Tests.Window;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Drovik.Tests.App;

/// <summary>
/// The built program against bad surroundings — folders, files, locks, disks, scripts and pictures
/// from outside: each case ends with its exit code and one clear line, never a stack trace or a hang.
/// </summary>
public sealed class AppSurroundingsTests : IDisposable
{
    /// <summary>
    /// Evaluated by the first case that needs mounts and then reused, so the probe process starts
    /// at most once per test run.
    /// </summary>
    private static readonly Lazy<string?> confinementMissing = new(ConfinementProblem);

    private readonly ITestOutputHelper output;
    /// <summary>
    /// xunit builds a new instance for each case, so every case gets its own folder and leftovers
    /// of one cannot affect the next.
    /// </summary>
    private readonly string root = AppProcess.FreshFolder();
    /// <summary>
    /// Connections, the folder lock and the virtual screen that must outlive Arrange. If they were
    /// disposed there, the lock or display would be gone before the program started.
    /// </summary>
    private readonly List<IDisposable> held = new();

    public AppSurroundingsTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Called by xunit after each case, passed or failed, so locks and servers are released even
    /// when an assertion throws.
    /// </summary>
    public void Dispose()
    {
        foreach (var h in held) h.Dispose();
        // Pooled connections keep their database file open after being disposed; clearing the
        // pools closes those handles before the folder is deleted.
        SqliteConnection.ClearAllPools();
        try
        {
            // Failing to delete the folder is swallowed below, so a file still in use does not
            // turn a passing case into a failure.
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>One run of the program: how it is started and what it must end with.</summary>
    private sealed record Case(string[] Args, int Exit, string Line)
    {
        /// <summary>
        /// Added to by Arrange after construction. A null value marks a variable the case wants
        /// absent, as with XDG_DATA_HOME when the home folder is missing.
        /// </summary>
        public Dictionary<string, string?> Environment { get; } = new();

        /// <summary>A shell script run in a private mount namespace (mounts need one); "$@" is the program.</summary>
        public string? Confined { get; init; }

        /// <summary>
        /// Set to false by the cases about how the data folder is chosen, whose arguments must not
        /// be given a usable folder.
        /// </summary>
        public bool AddDataDir { get; init; } = true;

        /// <summary>
        /// The case's own checks on the output and the files left behind. They run after the shared
        /// checks, so a wrong exit code is reported first.
        /// </summary>
        public Action<string>? Then { get; init; }

        /// <summary>Runs beside the program (another program taking the save's lock while it plays).</summary>
        public Func<Task>? During { get; init; }
    }

    /// <summary>
    /// Each name is also a switch label in Arrange, so a new case needs both; a name without a
    /// label ends in the ArgumentException there.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "--data-dir names a file", "--data-dir cannot be created", "--data-dir is empty", "DROVIK_DATA_DIR names a file", "DROVIK_DATA_DIR is empty",
        "the home folder is missing", "drovik.log is a folder",
        "the save is locked by another program", "a second copy on the same data folder", "the previous log is kept",
        "the input script is missing", "the input script is a folder", "the input script names a key by number",
        "--screenshot under a file", "a script shot under a file",
        "the save is read-only", "the data folder is read-only", "the disk is full at start", "the disk fills during a drive",
        "the save is locked after it was read", "an unreadable save is set aside",
        "Money and laps beyond 32 bits", "Money and flags of the wrong type", "Money negative in the garage",
        "DISPLAY names no server", "the display has no OpenGL",
    };

    /// <summary>
    /// The skippable kind is needed because a SkipException must be reported as a skip; a plain
    /// theory would count it as a failure.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void BadSurroundings_EndWithTheirExitCodeAndOneClearLine(string name)
    {
        AppProcess.RequireDisplay();
        var c = Arrange(name);
        // The probe is read only when the case has a mount script, so the other cases run even
        // where namespaces are unavailable.
        if (c.Confined != null && confinementMissing.Value is { } missing) throw new SkipException(missing);

        // The flags make a new user namespace with the caller mapped to root and a new mount
        // namespace, so mounting needs no real root and the mounts vanish with the process. The
        // last "sh" fills $0; without it the program's path would be taken as $0 and be missing
        // from "$@".
        string[]? wrapper = c.Confined == null ? null : ["unshare", "-Urm", "sh", "-c", c.Confined, "sh"];
        using var stop = new CancellationTokenSource();
        // Started before the program because Run blocks until the program ends. The token can only
        // stop a task that has not begun, as the delegate itself does not receive it.
        var during = c.During is { } d ? Task.Run(d, stop.Token) : Task.CompletedTask;
        var (code, text) = AppProcess.Run(TimeSpan.FromSeconds(90), c.Environment, c.Args, wrapper, c.AddDataDir);
        stop.Cancel();
        output.WriteLine(text);
        // Waiting rethrows an exception from the During task, so a lock that could not be taken
        // fails the case here instead of passing unnoticed.
        during.Wait(TimeSpan.FromSeconds(30));

        // The whole output goes into the message, since an exit code alone seldom tells what went
        // wrong in another process.
        Assert.True(code == c.Exit, $"exit code {code}, expected {c.Exit}: {text}");
        Assert.Contains(c.Line, text, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", text, StringComparison.Ordinal);
        // .NET stack frames begin with three spaces and "at", so this also catches a trace that
        // was caught and logged, which the check for the runtime's own header misses.
        Assert.DoesNotContain(text.Split('\n'), l => l.StartsWith("   at ", StringComparison.Ordinal));
        c.Then?.Invoke(text);
    }

    /// <summary>
    /// Creating a folder that already exists does nothing, so asking twice for the same name gives
    /// the same folder with its contents.
    /// </summary>
    private string Dir(string name)
    {
        string d = Path.Combine(root, name);
        Directory.CreateDirectory(d);
        return d;
    }

    /// <summary>
    /// Three frames are enough to pass through startup and end normally. An empty dataDir is still
    /// passed as an empty argument, which one of the cases relies on.
    /// </summary>
    private static string[] Scene(string dataDir, params string[] more) =>
        ["--scene", "TestScene", "--frames", "3", "--data-dir", dataDir, .. more];

    /// <summary>
    /// Everything on disk must be in place when this returns, because the program starts right
    /// after; only During acts later.
    /// </summary>
    private Case Arrange(string name)
    {
        string data = Dir("data");
        // Just the path: the save exists before the run only in cases that write it, and elsewhere
        // its appearance shows that the program made one.
        string db = Path.Combine(data, DataFolder.StoreFileName);
        switch (name)
        {
            case "--data-dir names a file":
            case "--data-dir cannot be created":
            case "DROVIK_DATA_DIR names a file":
            {
                // A folder the user named that cannot be used stops the run: never the user's real save instead.
                string file = Path.Combine(root, "a-file");
                // The text is read back in Then to prove that the refused run left the user's file
                // untouched.
                File.WriteAllText(file, "mine");
                // With "a-file" being a regular file, "a-file/saves" can never be created, while
                // the two other cases point at the file itself.
                string wanted = name == "--data-dir cannot be created" ? Path.Combine(file, "saves") : file;
                // An empty folder offered as the default data location. Had the program quietly
                // fallen back to it, something would be in it after the run.
                string xdg = Dir("xdg");
                // The name's prefix decides whether the bad path travels by variable or by
                // argument, and which of the two the message must blame.
                bool fromEnvironment = name.StartsWith("DROVIK", StringComparison.Ordinal);
                string[] args = fromEnvironment ? ["--scene", "TestScene", "--frames", "3"] : Scene(wanted);
                var c = new Case(args, Program.UsageExit, $"The data folder from {(fromEnvironment ? "DROVIK_DATA_DIR" : "--data-dir")} cannot be used: '{wanted}'")
                {
                    AddDataDir = false,
                    Then = text =>
                    {
                        // The error must be the only non-empty line, so this also rules out a log
                        // line printed before the folder was checked.
                        Assert.Single(text.Split('\n', StringSplitOptions.RemoveEmptyEntries));
                        Assert.Empty(Directory.GetFileSystemEntries(xdg));
                        Assert.Equal("mine", File.ReadAllText(file));
                    },
                };
                c.Environment["XDG_DATA_HOME"] = xdg;
                if (fromEnvironment) c.Environment[DataFolder.EnvironmentVariable] = wanted;
                return c;
            }
            case "--data-dir is empty":
            case "DROVIK_DATA_DIR is empty":
            {
                string xdg = Dir("xdg");
                bool fromEnvironment = name.StartsWith("DROVIK", StringComparison.Ordinal);
                // Scene("") sends an empty value with --data-dir. An empty setting must end as a
                // usage error, not count as unset, and the untouched xdg folder proves no fallback
                // was used.
                var c = new Case(fromEnvironment ? ["--scene", "TestScene", "--frames", "3"] : Scene(""), Program.UsageExit, "is empty")
                {
                    AddDataDir = false,
                    Then = _ => Assert.Empty(Directory.GetFileSystemEntries(xdg)),
                };
                c.Environment["XDG_DATA_HOME"] = xdg;
                if (fromEnvironment) c.Environment[DataFolder.EnvironmentVariable] = "";
                return c;
            }
            case "the home folder is missing":
            {
                string temp = Dir("tmp");
                // The folder expected as the last resort: a name with the user's in it, under the
                // temporary folder that TMPDIR sets below.
                string expected = Path.Combine(temp, "drovik-" + Environment.UserName);
                var c = new Case(["--scene", "TestScene", "--frames", "3"], 0, "there is no home folder")
                {
                    AddDataDir = false,
                    Then = text =>
                    {
                        Assert.Contains($"Data folder: {expected}", text, StringComparison.Ordinal);
                        Assert.True(File.Exists(Path.Combine(expected, DataFolder.StoreFileName)));
                    },
                };
                // This folder is never created. XDG_DATA_HOME is set to null as well, since it
                // could supply a data folder without any home.
                c.Environment["HOME"] = Path.Combine(root, "no-such-home");
                c.Environment["XDG_DATA_HOME"] = null;
                c.Environment["TMPDIR"] = temp;
                return c;
            }
            case "drovik.log is a folder":
                // A folder at the log's path cannot be opened as a file. The run must still exit
                // with 0 and create its save, so losing the log is not fatal.
                Directory.CreateDirectory(Path.Combine(data, LogFile.FileName));
                return new Case(Scene(data), 0, "cannot be written") { Then = _ => Assert.True(File.Exists(db)) };
            case "the save is locked by another program":
            {
                WriteProgress(db);
                // Without pooling, disposing this connection really closes it and lets go of the
                // lock.
                var other = new SqliteConnection($"Data Source={db};Pooling=False");
                other.Open();
                using (var command = other.CreateCommand())
                {
                    // The transaction is left open, so the lock lasts until held is disposed.
                    // Exclusive locking mode matters if the save uses write-ahead logging, where
                    // BEGIN EXCLUSIVE alone would still admit readers.
                    command.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; SELECT count(*) FROM kv;";
                    command.ExecuteScalar();
                }
                held.Add(other);
                string shot = Path.Combine(root, "notice.png");
                // Being locked out must not look like an empty save: the garage has to show the
                // stored balance together with the notice.
                return new Case(Garage(data, shot), 0, "progress will not be saved: the save file is locked by another program")
                {
                    Then = text => AssertProgressShown(text, shot),
                };
            }
            case "a second copy on the same data folder":
            {
                string log = Path.Combine(data, LogFile.FileName);
                File.WriteAllText(log, "the first copy's log\n");
                // The test process holds the folder lock and so plays the first copy.
                held.Add(DataFolderLock.Take(data));
                return new Case(Scene(data), Program.FolderInUseExit, "is in use by another running copy")
                {
                    Then = _ =>
                    {
                        // The second copy must neither write to the log nor move it aside, which
                        // holds only if the lock is tried before the log is opened.
                        Assert.Equal("the first copy's log\n", File.ReadAllText(log));
                        Assert.False(File.Exists(log + LogFile.PreviousSuffix));
                    },
                };
            }
            case "the previous log is kept":
                // This text must turn up under the previous-log name, showing that the old log is
                // moved before the new one is begun.
                File.WriteAllText(Path.Combine(data, LogFile.FileName), "the last run's log\n");
                return new Case(Scene(data), 0, "Data folder:")
                {
                    Then = _ => Assert.Equal("the last run's log\n", File.ReadAllText(Path.Combine(data, LogFile.FileName + LogFile.PreviousSuffix))),
                };
            case "the input script is missing":
            {
                string script = Path.Combine(root, "none.txt");
                return new Case(Scene(data, "--input-script", script), Program.UsageExit, $"{script}: the input script cannot be read");
            }
            case "the input script is a folder":
                // The data folder itself serves as the script path, since it exists and is
                // certainly a folder.
                return new Case(Scene(data, "--input-script", data), Program.UsageExit, $"{data}: the input script is a folder");
            case "the input script names a key by number":
            {
                string script = Path.Combine(root, "bad.txt");
                // Only the second of the three lines is wrong, so the expected message carries
                // ":2:" and proves the line count starts at one.
                File.WriteAllText(script, "0 press Up\n1 press 999\n2 quit\n");
                return new Case(Scene(data, "--input-script", script), Program.UsageExit, $"{script}:2: unknown key '999'");
            }
            case "--screenshot under a file":
            {
                string file = Path.Combine(root, "a-file");
                File.WriteAllText(file, "mine");
                // The picture's parent is a regular file, so it cannot be written. A failed
                // --screenshot ends with 1, unlike a failed shot inside a script, which ends with
                // 0.
                return new Case(Scene(data, "--screenshot", Path.Combine(file, "shot.png")), 1, "error: Could not write the screenshot")
                {
                    // Exactly one line may mention the screenshot, so the failure is not reported
                    // twice.
                    Then = text => Assert.Single(text.Split('\n'), l => l.Contains("screenshot", StringComparison.Ordinal)),
                };
            }
            case "a script shot under a file":
            {
                string file = Path.Combine(root, "a-file");
                File.WriteAllText(file, "mine");
                string script = Path.Combine(root, "shots.txt");
                // The shot fails at 0.1 and the script still has to reach its quit at 0.3, so one
                // failed picture does not end the run.
                File.WriteAllText(script, $"0.1 shot {Path.Combine(file, "a.png")}\n0.3 quit\n");
                return new Case(["--scene", "TestScene", "--input-script", script, "--data-dir", data], 0, "error: Could not write the screenshot")
                {
                    Then = text => Assert.Contains("Input script:", text, StringComparison.Ordinal),
                };
            }
            case "the save is read-only":
            {
                WriteProgress(db);
                // Compared byte for byte afterwards, so even a change that keeps the same values
                // would be noticed.
                byte[] before = File.ReadAllBytes(db);
                string shot = Path.Combine(root, "garage.png");
                // A read-only remount works on a mount, so the save is first bound onto itself to
                // become one. The exec replaces the shell, which makes the program's exit code the
                // wrapper's.
                return new Case(Garage(data, shot), 0, "progress will not be saved: the save file is read-only")
                {
                    Confined = $"mount --bind '{db}' '{db}' && mount -o remount,bind,ro '{db}' && exec \"$@\"",
                    Then = text =>
                    {
                        Assert.Equal(before, File.ReadAllBytes(db));
                        AssertProgressShown(text, shot);
                    },
                };
            }
            case "the data folder is read-only":
            {
                WriteProgress(db);
                string shot = Path.Combine(root, "garage.png");
                // Here the whole folder is read-only, so the log and any file beside the save are
                // refused too, which gives a different reason in the notice.
                return new Case(Garage(data, shot), 0, "progress will not be saved: the data folder cannot be written")
                {
                    Confined = $"mount --bind '{data}' '{data}' && mount -o remount,bind,ro '{data}' && exec \"$@\"",
                    Then = text => AssertProgressShown(text, shot),
                };
            }
            case "the disk is full at start":
            {
                // The save is put on a small disk that is then filled to the last block.
                string staged = Path.Combine(Dir("staged"), DataFolder.StoreFileName);
                // Written outside the data folder because the mount would hide anything already in
                // it; the script copies the save in after mounting.
                WriteProgress(staged);
                string shot = Path.Combine(root, "garage.png");
                // dd writes zeros until the 512 KB disk has no room and then fails; the "true"
                // after it swallows that failure, which would otherwise stop the && chain before
                // the program starts.
                return new Case(Garage(data, shot), 0, "progress will not be saved: the disk is full")
                {
                    Confined = $"mount -t tmpfs -o size=512k tmpfs '{data}' && cp '{staged}' '{data}/' && {{ dd if=/dev/zero of='{data}/fill' bs=4k 2>/dev/null; true; }} && exec \"$@\"",
                    Then = text =>
                    {
                        // The log has no room either, so its own complaint is expected beside the
                        // one about the save.
                        Assert.Contains("The log file", text, StringComparison.Ordinal);
                        AssertProgressShown(text, shot);
                    },
                };
            }
            case "the disk fills during a drive":
            {
                // The disk fills once the game is up; the camera key then saves the chosen view, and the line shows at once.
                string script = Path.Combine(root, "drive.txt");
                string shot = Path.Combine(root, "drive.png");
                // Up is held from the start, C is tapped at 2 and 2.5 to cause writes on the full
                // disk, and the picture at 3.2 leaves the notice time to appear.
                File.WriteAllText(script, $"0 press Up\n2 tap C\n2.5 tap C\n3.2 shot {shot}\n3.5 quit\n");
                string log = Path.Combine(data, LogFile.FileName);
                // The disk must fill only after startup, so the program runs in the background
                // while the shell looks for "Data folder" in the log, up to 600 times 0.05 s, or
                // about 30 s. The loop is inside the script because the mount is visible only in
                // that namespace.
                return new Case(["--scene", "Circuit", "--input-script", script, "--data-dir", data], 0, "progress will not be saved: the disk is full")
                {
                    Confined = $"mount -t tmpfs -o size=2m tmpfs '{data}' && {{ \"$@\" & }} && "
                        + $"for i in $(seq 1 600); do grep -q 'Data folder' '{log}' 2>/dev/null && break; sleep 0.05; done; "
                        + $"dd if=/dev/zero of='{data}/fill' bs=4k 2>/dev/null; wait",
                    Then = text =>
                    {
                        // The refused write must be kept for another try rather than dropped.
                        Assert.Contains("keeping the change and trying again", text, StringComparison.Ordinal);
                        Assert.Contains("Input script:", text, StringComparison.Ordinal);
                        AssertNoticeShown(shot);
                    },
                };
            }
            case "the save is locked after it was read":
            {
                WriteProgress(db);
                string script = Path.Combine(root, "drive.txt");
                string shot = Path.Combine(root, "drive.png");
                // The single tap at 2 is the write meant to meet the lock, which During takes soon
                // after startup.
                File.WriteAllText(script, $"0 press Up\n2 tap C\n2.8 shot {shot}\n3.0 quit\n");
                string log = Path.Combine(data, LogFile.FileName);
                return new Case(["--scene", "Circuit", "--input-script", script, "--data-dir", data], 0, "progress will not be saved: the save file is locked by another program")
                {
                    // Another program takes the save's write lock once the game has read it, and keeps it.
                    During = async () =>
                    {
                        // The log line is the sign that the program is up; 1200 waits of 50 ms
                        // allow about a minute for it.
                        for (int i = 0; i < 1200 && !LogSays(log, "Data folder"); i++) await Task.Delay(50);
                        var other = new SqliteConnection($"Data Source={db};Pooling=False");
                        other.Open();
                        using var command = other.CreateCommand();
                        // BEGIN IMMEDIATE takes the write lock while the save can still be read.
                        // The insert is never committed, so closing the connection rolls it back
                        // and the row does not stay.
                        command.CommandText = "BEGIN IMMEDIATE; INSERT INTO kv (key, kind, value) VALUES ('other', 1, 1);";
                        command.ExecuteNonQuery();
                        // This runs on a pool thread, unlike the other additions to the list,
                        // hence the lock.
                        lock (held) held.Add(other);
                    },
                    Then = text =>
                    {
                        Assert.Contains("could not be saved", text, StringComparison.Ordinal);
                        AssertNoticeShown(shot);
                    },
                };
            }
            case "an unreadable save is set aside":
            {
                // A SQLite file starts with a fixed header that this text lacks, so SQLite rejects
                // it as not being a database.
                File.WriteAllText(db, "this is not a database, it only has the name of one");
                string shot = Path.Combine(root, "garage.png");
                return new Case(Garage(data, shot), 0, "the save could not be read and was kept as drovik.db.corrupt-")
                {
                    Then = text =>
                    {
                        Assert.Single(Directory.GetFiles(data, "drovik.db.corrupt-*"));
                        var picture = Screenshot.Load(shot);
                        // Counts orange pixels in a band just above the bottom, given as fractions
                        // of the picture. The upper limits on green and blue keep white text from
                        // counting.
                        int warm = picture.Count(0.05f, 0.84f, 0.95f, 0.93f, c => c.R > 200 && c.G > 130 && c.G < 220 && c.B < 140);
                        Assert.True(warm > 200, $"no set-aside line above the bottom of the screen ({warm} orange pixels)");
                        // With the bad file out of the way a new save can be written, so the
                        // warning about lost progress would be wrong here.
                        Assert.DoesNotContain("progress will not be saved", text, StringComparison.Ordinal);
                    },
                };
            }
            case "Money and laps beyond 32 bits":
                // The first value is 2^32 + 100 and the second 2^40; cut to 32 bits they would
                // become 100 and 0, believable numbers that would hide the loss.
                WriteRows(db, ("Money", 1, "4294967396"), ("RaceLaps", 1, "1099511627776"));
                return new Case(Garage(data, Path.Combine(root, "garage.png")), 0, "is 4294967396, beyond the whole numbers")
                {
                    Then = text =>
                    {
                        // One line per key, however often the value is read.
                        Assert.Single(Lines(text, "\"Money\""));
                        Assert.Single(Lines(text, "\"RaceLaps\" in '"));
                        Assert.Contains("is 1099511627776, beyond", text, StringComparison.Ordinal);
                    },
                };
            case "Money and flags of the wrong type":
                // The third item is SQL text, so these rows hold a two-byte blob, a string and a
                // NULL where whole numbers are expected.
                WriteRows(db, ("Money", 1, "x'00ff'"), ("1CarUnlocked", 1, "'yes'"), ("CarSelected", 1, "NULL"));
                return new Case(Garage(data, Path.Combine(root, "garage.png")), 0, "\"Money\" in")
                {
                    Then = text =>
                    {
                        Assert.Single(Lines(text, "\"Money\" in '"));
                        Assert.Contains("holds 2 bytes of binary data", text, StringComparison.Ordinal);
                        Assert.Single(Lines(text, "\"1CarUnlocked\" in '"));
                        Assert.Single(Lines(text, "\"CarSelected\" in '"));
                        // The track panel reads the balance every frame: its line is written once.
                        Assert.Single(Lines(text, "[SavedProgress] The stored \"Money\" is not a whole number"));
                    },
                };
            case "Money negative in the garage":
                // A valid whole number that makes no sense as a balance, so it must be reported
                // for its sign and not its type.
                WriteRows(db, ("Money", 1, "-5"));
                return new Case(Garage(data, Path.Combine(root, "garage.png")), 0, "is negative (-5)")
                {
                    Then = text => Assert.Single(Lines(text, "is negative (-5)")),
                };
            case "DISPLAY names no server":
            {
                // A run that cannot show anything leaves even an unreadable save where it is.
                File.WriteAllText(db, "not a database");
                var c = new Case(Scene(data), Program.WindowExit, "the display ':987' cannot be reached")
                {
                    Then = text =>
                    {
                        Assert.Single(text.Split('\n', StringSplitOptions.RemoveEmptyEntries));
                        Assert.Equal("not a database", File.ReadAllText(db));
                        Assert.Empty(Directory.GetFiles(data, "*.corrupt-*"));
                    },
                };
                // The bad display is set for the child only; the test's own environment stays as
                // it is.
                c.Environment["DISPLAY"] = ":987";
                return c;
            }
            case "the display has no OpenGL":
            {
                var screen = ScreenWithoutGlx();
                // Held so that the server runs until Dispose; the program needs a display that
                // answers but offers no OpenGL.
                held.Add(screen);
                var c = new Case(Scene(data), Program.WindowExit, "has no OpenGL");
                c.Environment["DISPLAY"] = screen.Display;
                // The server is started without an authority file, so credentials meant for
                // another display have no use here.
                c.Environment["XAUTHORITY"] = null;
                return c;
            }
            default:
                throw new ArgumentException(name);
        }
    }

    /// <summary>A garage run that pictures its first second into <paramref name="shot"/>.</summary>
    private string[] Garage(string data, string shot)
    {
        // Named after the picture, so "notice.png" gives "garage-notice.txt" and does not collide
        // with another picture's script.
        string script = Path.Combine(root, "garage-" + Path.GetFileNameWithoutExtension(shot) + ".txt");
        File.WriteAllText(script, $"1.0 shot {shot}\n1.2 quit\n");
        return ["--scene", "Garage", "--input-script", script, "--data-dir", data];
    }

    /// <summary>The progress the bad-surroundings cases start from: a balance and an owned car.</summary>
    private static void WriteProgress(string db)
    {
        // Creates the save's folder when it is missing and does nothing otherwise.
        Directory.CreateDirectory(Path.GetDirectoryName(db)!);
        using var store = new SqliteKeyValueStore(db, new EngineLog());
        // Both values land together on Commit. As the later using, the transaction is disposed
        // before the store it belongs to.
        using var change = store.BeginTransaction();
        // AssertProgressShown expects exactly two saved values and this balance, so adding a key
        // here means changing the count there.
        store.SetInt("Money", 12345);
        store.SetInt("1CarUnlocked", 1);
        change.Commit();
    }

    /// <summary>Rows written by hand, as another tool (or a damaged copy) could.</summary>
    private static void WriteRows(string db, params (string Key, int Kind, string ValueSql)[] rows)
    {
        // Saving one value makes the store create the file and the kv table that the inserts below
        // need; the braces close it before the raw connection opens.
        using (var store = new SqliteKeyValueStore(db, new EngineLog())) store.SetInt("other", 1);
        using var c = new SqliteConnection($"Data Source={db};Pooling=False");
        c.Open();
        foreach (var (key, kind, value) in rows)
        {
            using var command = c.CreateCommand();
            // Values are spliced in as SQL because a blob or NULL must appear as a literal.
            // Callers in this class pass only constants.
            command.CommandText = $"INSERT INTO kv (key, kind, value) VALUES ('{key}', {kind}, {value})";
            command.ExecuteNonQuery();
        }
    }

    private static IEnumerable<string> Lines(string text, string piece) =>
        text.Split('\n').Where(l => l.Contains(piece, StringComparison.Ordinal));

    private static bool LogSays(string log, string piece)
    {
        try
        {
            // The program may have the log open for writing or be renaming it, so this reader
            // shares reading, writing and deletion.
            using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd().Contains(piece, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            // A log that does not exist yet also lands here and means "not yet", so the caller
            // keeps polling.
            return false;
        }
    }

    /// <summary>
    /// The saved progress is what the garage shows: it read every value, its balance corner is the same
    /// picture as in a run that can write the same save, and the notice line is on screen.
    /// </summary>
    private void AssertProgressShown(string text, string shot)
    {
        // Two is the number of keys WriteProgress stores, so this fails if either was lost on
        // reading.
        Assert.Contains("Storage: read 2 saved value(s)", text, StringComparison.Ordinal);
        AssertNoticeShown(shot);
        // The first case to get here pays for the reference run; later ones reuse its mask.
        var expected = writableGarage.Value;
        var mask = BalanceMask(Screenshot.Load(shot));
        int differ = 0, lit = 0;
        for (int i = 0; i < mask.Length; i++)
        {
            // Compares position by position, so both pictures must have the same size.
            if (mask[i] != expected[i]) differ++;
            if (expected[i]) lit++;
        }
        // Guards the comparison: if the reference corner had hardly any text, a match would prove
        // nothing.
        Assert.True(lit > 100, $"the balance corner of the writable run has only {lit} bright pixels");
        // Fewer than one in twenty lit pixels may differ: with 400 lit, 19 differences pass (380 <
        // 400) and 20 fail.
        Assert.True(differ * 20 < lit, $"the balance differs from the writable run's in {differ} of {lit} pixels");
    }

    /// <summary>
    /// Runs the garage on the same progress in a writable folder. A failure here is cached by the
    /// Lazy, so every case that needs the picture fails with it rather than repeating the run.
    /// </summary>
    private static readonly Lazy<bool[]> writableGarage = new(() =>
    {
        string dir = AppProcess.FreshFolder();
        WriteProgress(Path.Combine(dir, DataFolder.StoreFileName));
        string shot = Path.Combine(dir, "garage.png");
        string script = Path.Combine(dir, "garage.txt");
        File.WriteAllText(script, $"1.0 shot {shot}\n1.2 quit\n");
        var (code, text) = AppProcess.Run(TimeSpan.FromSeconds(90), "--scene", "Garage", "--input-script", script, "--data-dir", dir);
        Assert.True(code == 0, text);
        return BalanceMask(Screenshot.Load(shot));
    });

    /// <summary>The bright (text) pixels of the garage's balance in the top right corner.</summary>
    private static bool[] BalanceMask(Screenshot shot)
    {
        // The rightmost 24% of the width and the top 12% of the height. At 1280 by 720 that is x
        // from 972 and y below 86, a mask of 308 by 86.
        int x0 = (int)(0.76f * shot.Width), x1 = shot.Width, y1 = (int)(0.12f * shot.Height);
        var mask = new bool[(x1 - x0) * y1];
        for (int y = 0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var c = shot.At(x, y);
                // Stored row by row, counted from x0: in that example the first pixel of the
                // second row has index 308. Requiring all three channels above 200 keeps
                // near-white text and leaves out coloured pixels.
                mask[y * (x1 - x0) + x - x0] = c.R > 200 && c.G > 200 && c.B > 200;
            }
        return mask;
    }

    /// <summary>A virtual screen of its own without the GLX extension (a skip when there is no Xvfb), stopped when disposed.</summary>
    private static VirtualScreen ScreenWithoutGlx()
    {
        // Takes the first match in PATH order, or null when no folder has it, which becomes a
        // skip.
        string? xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);
        if (xvfb == null) throw new SkipException("no Xvfb to start a screen without OpenGL");
        for (int attempt = 0; attempt < 5; attempt++)
        {
            // A free number of its own: numbers handed out in order race with other screens starting now.
            int number = Random.Shared.Next(300, 900);
            // An X server leaves this lock file for its number, so the number is taken and costs
            // one of the five attempts.
            if (File.Exists($"/tmp/.X{number}-lock")) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            // The "-extension GLX" pair turns that extension off, which is the point of this
            // screen; "-nolisten tcp" leaves the local socket for connections.
            foreach (var a in new[] { ":" + number, "-screen", "0", "640x480x24", "-extension", "GLX", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var server = Process.Start(psi)!;
            // Both streams are redirected, so they must be drained or a full pipe could block the
            // server.
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            // Waits up to 200 times 50 ms, about 10 s, and stops early if the server exits, for
            // instance because another took the number first.
            for (int i = 0; i < 200 && !server.HasExited; i++)
            {
                // The socket's appearance means clients can connect; from here the returned object
                // owns the process.
                if (File.Exists($"/tmp/.X11-unix/X{number}")) return new VirtualScreen(server, ":" + number);
                Thread.Sleep(50);
            }
            // A server that never became ready is stopped before the next attempt, so none is left
            // running.
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        throw new SkipException("could not start a screen without OpenGL");
    }

    /// <summary>
    /// Owns the server process and stops it when the case's held objects are disposed.
    /// </summary>
    private sealed class VirtualScreen(Process server, string display) : IDisposable
    {
        public string Display { get; } = display;

        public void Dispose()
        {
            try
            {
                // The process may end between the check and the kill; the
                // InvalidOperationException that can follow is ignored, as the server is then gone
                // anyway.
                if (!server.HasExited) server.Kill();
                server.WaitForExit(5000);
            }
            catch (InvalidOperationException)
            {
            }
            server.Dispose();
        }
    }

    /// <summary>The notice is a warm orange line along the bottom middle of the screen.</summary>
    private static void AssertNoticeShown(string png)
    {
        var shot = Screenshot.Load(png);
        // Looks at the bottom tenth over the middle 60% of the width, with the same orange range
        // as the set-aside line.
        int orange = shot.Count(0.2f, 0.9f, 0.8f, 1f, c => c.R > 200 && c.G > 130 && c.G < 220 && c.B < 140);
        Assert.True(orange > 150, $"no notice line at the bottom of the screen ({orange} orange pixels)");
    }

    /// <summary>Why the mount cases cannot run here (no user namespaces), or null when they can.</summary>
    private static string? ConfinementProblem()
    {
        if (!OperatingSystem.IsLinux()) return "mount namespaces are a Linux facility";
        try
        {
            // Tries /mnt, then TMPDIR, then /tmp, and one success is enough. The last attempt
            // keeps its error output, so the skip message has a reason to show.
            var psi = new ProcessStartInfo("unshare", ["-Urm", "sh", "-c", "mount -t tmpfs tmpfs /mnt 2>/dev/null || mount -t tmpfs tmpfs \"$TMPDIR\" 2>/dev/null || mount -t tmpfs tmpfs /tmp"])
            {
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi)!;
            // Read to the end before waiting, because a child blocked on a full pipe would never
            // exit.
            string err = p.StandardError.ReadToEnd();
            p.WaitForExit(10_000);
            // A refused namespace gives a non-zero exit just like a refused mount, so both lead to
            // a skip with the command's own words.
            return p.ExitCode == 0 ? null : "cannot make a private mount namespace here (unshare -Urm): " + err.Trim();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // Process.Start throws when the command cannot be started; returning the text makes
            // that a skip too.
            return "no unshare command: " + e.Message;
        }
    }
}
