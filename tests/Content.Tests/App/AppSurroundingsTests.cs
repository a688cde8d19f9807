/*
 * Runs the built program as a separate process under folders, files, locks, disks and scripts that
 * have been spoiled on purpose, and checks how it ends. One theory method takes a case name, has
 * Arrange prepare the surroundings and describe the run as a Case, starts the program, then checks
 * the exit code, the expected text, the absence of a stack trace and the case's own follow-up.
 * Cases that need a read-only or full disk start the program through a shell in a private mount
 * namespace, and are skipped where one cannot be made. Locks taken while arranging stay held until
 * Dispose, which must release them before it deletes the folder.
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
    /// Probed on first use and then remembered for the whole test process, because the probe starts
    /// a process of its own. Cases without a mount script never trigger it.
    /// </summary>
    private static readonly Lazy<string?> confinementMissing = new(ConfinementProblem);

    private readonly ITestOutputHelper output;
    /// <summary>
    /// xUnit builds a new instance of the class for every case, so the fixed names used below, such
    /// as "data" and "a-file", do not collide between cases.
    /// </summary>
    private readonly string root = AppProcess.FreshFolder();
    /// <summary>
    /// Things that must stay open while the program runs, such as the exclusive database connection
    /// and the folder lock. Disposing one inside Arrange would lift the obstacle before the program
    /// meets it.
    /// </summary>
    private readonly List<IDisposable> held = new();

    public AppSurroundingsTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        // Handles go first, then the pooled SQLite connections, which keep their files open after
        // being disposed; an open file can make the deletion below fail.
        foreach (var h in held) h.Dispose();
        SqliteConnection.ClearAllPools();
        try
        {
            // A folder that cannot be removed is left behind, so that cleaning up does not turn a
            // passed case into a failed one.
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
        public Dictionary<string, string?> Environment { get; } = new();

        /// <summary>A shell script run in a private mount namespace (mounts need one); "$@" is the program.</summary>
        public string? Confined { get; init; }

        /// <summary>
        /// Turned off by the missing-home case, where the program has to choose its data folder by
        /// itself.
        /// </summary>
        public bool AddDataDir { get; init; } = true;

        /// <summary>
        /// Checks particular to the case, given the program's output. They run last, after the exit
        /// code and the expected line have passed.
        /// </summary>
        public Action<string>? Then { get; init; }
    }

    /// <summary>
    /// Each name is also a label of the switch in Arrange and must match it exactly; a name added
    /// here without a label there ends in the ArgumentException.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "--data-dir names a file", "--data-dir cannot be created", "the home folder is missing", "drovik.log is a folder",
        "the save is locked by another program", "a second copy on the same data folder", "the previous log is kept",
        "the input script is missing", "the input script is a folder", "the input script names a key by number",
        "--screenshot under a file", "a script shot under a file",
        "the save is read-only", "the data folder is read-only", "the disk is full at start", "the disk fills during a drive",
    };

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void BadSurroundings_EndWithTheirExitCodeAndOneClearLine(string name)
    {
        AppProcess.RequireDisplay();
        // Arranging comes before the skip check because the returned case is what tells whether
        // mounts are needed.
        var c = Arrange(name);
        if (c.Confined != null && confinementMissing.Value is { } missing) throw new SkipException(missing);

        // The words after the script become its arguments: the last "sh" is $0, so the program and
        // its own arguments arrive as "$@". With -U and -r the user appears as root inside a new
        // user namespace, which is what permits mounting without real root rights; -m keeps the
        // mounts out of the test process's view.
        string[]? wrapper = c.Confined == null ? null : ["unshare", "-Urm", "sh", "-c", c.Confined, "sh"];
        var (code, text) = AppProcess.Run(TimeSpan.FromSeconds(90), c.Environment, c.Args, wrapper, c.AddDataDir);
        // Written before the checks, so a failed case still shows what the program printed.
        output.WriteLine(text);

        Assert.True(code == c.Exit, $"exit code {code}, expected {c.Exit}: {text}");
        Assert.Contains(c.Line, text, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", text, StringComparison.Ordinal);
        // .NET starts each stack frame line with three spaces and "at", so this also catches a
        // trace that was caught and printed without the "Unhandled exception" heading.
        Assert.DoesNotContain(text.Split('\n'), l => l.StartsWith("   at ", StringComparison.Ordinal));
        c.Then?.Invoke(text);
    }

    private string Dir(string name)
    {
        string d = Path.Combine(root, name);
        Directory.CreateDirectory(d);
        return d;
    }

    private static string[] Scene(string dataDir, params string[] more) =>
        ["--scene", "TestScene", "--frames", "3", "--data-dir", dataDir, .. more];

    private Case Arrange(string name)
    {
        string data = Dir("data");
        string db = Path.Combine(data, DataFolder.StoreFileName);
        switch (name)
        {
            case "--data-dir names a file":
            case "--data-dir cannot be created":
            {
                string file = Path.Combine(root, "a-file");
                File.WriteAllText(file, "mine");
                // Both paths are impossible as a folder: root/a-file is a file already, and
                // root/a-file/saves would need that file to be a folder.
                string wanted = name == "--data-dir names a file" ? file : Path.Combine(file, "saves");
                string xdg = Dir("xdg");
                var c = new Case(Scene(wanted), 0, $"Data folder: '{wanted}'")
                {
                    Then = text =>
                    {
                        Assert.Contains($"using '{Path.Combine(xdg, "drovik")}' instead", text, StringComparison.Ordinal);
                        Assert.True(File.Exists(Path.Combine(xdg, "drovik", DataFolder.StoreFileName)));
                        Assert.Equal("mine", File.ReadAllText(file));
                    },
                };
                // Points the fallback into the case's own folder, so the run can be checked there
                // and stays out of the user's real data.
                c.Environment["XDG_DATA_HOME"] = xdg;
                return c;
            }
            case "the home folder is missing":
            {
                string temp = Dir("tmp");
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
                // With no usable HOME and no XDG_DATA_HOME, the temporary folder is the remaining
                // choice; TMPDIR moves it under root, giving tmp/drovik- plus the user name.
                c.Environment["HOME"] = Path.Combine(root, "no-such-home");
                c.Environment["XDG_DATA_HOME"] = null;
                c.Environment["TMPDIR"] = temp;
                return c;
            }
            case "drovik.log is a folder":
                Directory.CreateDirectory(Path.Combine(data, LogFile.FileName));
                return new Case(Scene(data), 0, "cannot be written") { Then = _ => Assert.True(File.Exists(db)) };
            case "the save is locked by another program":
            {
                // Creates the save and its kv table and closes it again, since the locking query
                // below reads that table.
                using (var store = new SqliteKeyValueStore(db, new EngineLog())) store.SetInt("kept", 1);
                var other = new SqliteConnection($"Data Source={db};Pooling=False");
                other.Open();
                using (var command = other.CreateCommand())
                {
                    // The transaction is never committed, so the lock lasts until Dispose closes
                    // the connection.
                    command.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; SELECT count(*) FROM kv;";
                    command.ExecuteScalar();
                }
                held.Add(other);
                string shot = Path.Combine(root, "notice.png");
                return new Case(Scene(data, "--screenshot", shot), 0, "progress will not be saved: the save file is locked by another program")
                {
                    Then = _ => AssertNoticeShown(shot),
                };
            }
            case "a second copy on the same data folder":
            {
                string log = Path.Combine(data, LogFile.FileName);
                File.WriteAllText(log, "the first copy's log\n");
                // The test process plays the first copy by holding the folder's lock. The log is
                // written beforehand, so the follow-up can show that the second copy gave up
                // before renaming or overwriting it.
                held.Add(DataFolderLock.Take(data));
                return new Case(Scene(data), Program.FolderInUseExit, "is in use by another running copy")
                {
                    Then = _ =>
                    {
                        Assert.Equal("the first copy's log\n", File.ReadAllText(log));
                        Assert.False(File.Exists(log + LogFile.PreviousSuffix));
                    },
                };
            }
            case "the previous log is kept":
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
                return new Case(Scene(data, "--input-script", data), Program.UsageExit, $"{data}: the input script is a folder");
            case "the input script names a key by number":
            {
                string script = Path.Combine(root, "bad.txt");
                // The bad key is on the second line, hence the ":2:" in the expected message.
                File.WriteAllText(script, "0 press Up\n1 press 999\n2 quit\n");
                return new Case(Scene(data, "--input-script", script), Program.UsageExit, $"{script}:2: unknown key '999'");
            }
            case "--screenshot under a file":
            {
                string file = Path.Combine(root, "a-file");
                File.WriteAllText(file, "mine");
                return new Case(Scene(data, "--screenshot", Path.Combine(file, "shot.png")), 1, "error: Could not write the screenshot")
                {
                    Then = text => Assert.Single(text.Split('\n'), l => l.Contains("screenshot", StringComparison.Ordinal)),
                };
            }
            case "a script shot under a file":
            {
                string file = Path.Combine(root, "a-file");
                File.WriteAllText(file, "mine");
                string script = Path.Combine(root, "shots.txt");
                // A failed shot inside a script leaves the exit code at 0, whereas a failed
                // --screenshot ends with 1.
                File.WriteAllText(script, $"0.1 shot {Path.Combine(file, "a.png")}\n0.3 quit\n");
                return new Case(["--scene", "TestScene", "--input-script", script, "--data-dir", data], 0, "error: Could not write the screenshot")
                {
                    Then = text => Assert.Contains("Input script:", text, StringComparison.Ordinal),
                };
            }
            case "the save is read-only":
            {
                using (var store = new SqliteKeyValueStore(db, new EngineLog())) store.SetInt("kept", 1);
                byte[] before = File.ReadAllBytes(db);
                // The file is bind-mounted onto itself because a read-only remount needs a mount
                // point. Removing write permission would not do, as the mapped root may override
                // it.
                return new Case(Scene(data), 0, "progress will not be saved: the save file is read-only")
                {
                    Confined = $"mount --bind '{db}' '{db}' && mount -o remount,bind,ro '{db}' && exec \"$@\"",
                    Then = _ => Assert.Equal(before, File.ReadAllBytes(db)),
                };
            }
            case "the data folder is read-only":
                return new Case(Scene(data), 0, "progress will not be saved: the data folder cannot be written")
                {
                    Confined = $"mount --bind '{data}' '{data}' && mount -o remount,bind,ro '{data}' && exec \"$@\"",
                };
            case "the disk is full at start":
                // dd writes until the 512 KB disk is full and then fails; "true" hides that
                // failure so the && chain goes on to the program. The tmpfs vanishes with the
                // namespace, so the follow-up can examine the output but not the files.
                return new Case(Scene(data), 0, "progress will not be saved: the disk is full")
                {
                    Confined = $"mount -t tmpfs -o size=512k tmpfs '{data}' && {{ dd if=/dev/zero of='{data}/fill' bs=4k 2>/dev/null; true; }} && exec \"$@\"",
                    Then = text => Assert.Contains("The log file", text, StringComparison.Ordinal),
                };
            case "the disk fills during a drive":
            {
                // The disk fills once the game is up; the camera key then saves the chosen view.
                string script = Path.Combine(root, "drive.txt");
                File.WriteAllText(script, "0 press Up\n2 tap C\n2.5 tap C\n3.5 quit\n");
                string log = Path.Combine(data, LogFile.FileName);
                // The game runs in the background while the shell looks for "Data folder" in its
                // log, up to 600 times 0.05 s, or about 30 s. Filling the disk earlier would
                // repeat the full-at-start case; "wait" keeps the namespace's shell alive until
                // the game quits.
                return new Case(["--scene", "Circuit", "--input-script", script, "--data-dir", data], 0, "keeping the change and trying again")
                {
                    Confined = $"mount -t tmpfs -o size=2m tmpfs '{data}' && {{ \"$@\" & }} && "
                        + $"for i in $(seq 1 600); do grep -q 'Data folder' '{log}' 2>/dev/null && break; sleep 0.05; done; "
                        + $"dd if=/dev/zero of='{data}/fill' bs=4k 2>/dev/null; wait",
                    Then = text => Assert.Contains("Input script:", text, StringComparison.Ordinal),
                };
            }
            default:
                throw new ArgumentException(name);
        }
    }

    /// <summary>The notice is a warm orange line along the bottom middle of the screen.</summary>
    private static void AssertNoticeShown(string png)
    {
        var shot = Screenshot.Load(png);
        // The colour limits pick out orange: (255, 170, 60) counts, while white fails on both
        // green and blue.
        int orange = shot.Count(0.2f, 0.9f, 0.8f, 1f, c => c.R > 200 && c.G > 130 && c.G < 220 && c.B < 140);
        Assert.True(orange > 150, $"no notice line at the bottom of the screen ({orange} orange pixels)");
    }

    /// <summary>Why the mount cases cannot run here (no user namespaces), or null when they can.</summary>
    private static string? ConfinementProblem()
    {
        if (!OperatingSystem.IsLinux()) return "mount namespaces are a Linux facility";
        try
        {
            // Performs a real mount, since a system may allow the namespace yet refuse mounting in
            // it. The three targets are tried in turn, and one success is enough for exit code 0.
            var psi = new ProcessStartInfo("unshare", ["-Urm", "sh", "-c", "mount -t tmpfs tmpfs /mnt 2>/dev/null || mount -t tmpfs tmpfs \"$TMPDIR\" 2>/dev/null || mount -t tmpfs tmpfs /tmp"])
            {
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi)!;
            // Read to the end before waiting, because a child blocked on a full error pipe would
            // never exit.
            string err = p.StandardError.ReadToEnd();
            p.WaitForExit(10_000);
            return p.ExitCode == 0 ? null : "cannot make a private mount namespace here (unshare -Urm): " + err.Trim();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // Process.Start throws Win32Exception when the command is not found; returned as a
            // reason, it skips the mount cases instead of failing them.
            return "no unshare command: " + e.Message;
        }
    }
}
