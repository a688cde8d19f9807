/*
 * Checks that logging to a file never brings the program down and that a crash leaves a trace.
 * Each test works in its own temporary folder and captures console text in a StringWriter to count
 * the lines a user would see. The cases are a disk that fills up, a folder blocking the log's
 * path, rotation between two runs, and an exception passed through Program.Guarded.
 */
using Drovik.App;

namespace Drovik.Tests.App;

public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the random name gives each its own folder,
    /// which Dispose removes with its contents.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "drovik-log-tests", Guid.NewGuid().ToString("N"));

    public LogFileTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A file on a disk that fills up after <paramref name="room"/> bytes.</summary>
    private sealed class FillingStream(int room) : MemoryStream
    {
        /// <summary>
        /// Both Write overloads enforce the limit because a writer may call either. The check comes
        /// before the base call, so a refused write stores nothing.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Length + count > room) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Length + buffer.Length > room) throw new IOException("No space left on device");
            base.Write(buffer);
        }
    }

    [Fact]
    public void AFailedWrite_TurnsTheFileOffWithOneConsoleLine_AndNothingThrowsAfter()
    {
        var console = new StringWriter();
        // With room for 40 bytes, the 15-character first line fits, while the 54-character line
        // that follows cannot fit even alone.
        var log = new LogFile(Path.Combine(folder, LogFile.FileName), new FillingStream(40), console);
        log.WriteLine("first line fits");
        Assert.True(log.IsOn);
        // Ten failing writes, yet the console must hold one line: the first failure turns the file
        // off and the rest stay quiet.
        for (int i = 0; i < 10; i++) log.WriteLine("this line and the ones after it do not fit on the disk");
        log.Dispose();
        Assert.False(log.IsOn);
        string said = Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("No space left on device", said, StringComparison.Ordinal);
        Assert.Contains("console only", said, StringComparison.Ordinal);
    }

    [Fact]
    public void Opening_KeepsThePreviousRunAsDotOne_AndAFolderInTheWayOnlyTurnsTheFileOff()
    {
        // The first log is disposed before the second opens, so the file is closed when it has to
        // become "drovik.log.1".
        using (var first = LogFile.Open(folder, TextWriter.Null)) first.WriteLine("run one");
        using (var second = LogFile.Open(folder, TextWriter.Null)) second.WriteLine("run two");
        Assert.Equal("run one", File.ReadAllText(Path.Combine(folder, "drovik.log.1")).Trim());
        Assert.Equal("run two", File.ReadAllText(Path.Combine(folder, "drovik.log")).Trim());

        string other = Path.Combine(folder, "other");
        // A directory that bears the log's own file name makes opening the file fail on any
        // platform, without touching permissions.
        Directory.CreateDirectory(Path.Combine(other, LogFile.FileName));
        var console = new StringWriter();
        using var blocked = LogFile.Open(other, console);
        blocked.WriteLine("goes nowhere");
        Assert.False(blocked.IsOn);
        Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void AFaultNothingCaught_LeavesItsTraceInTheLog_OneConsoleLine_AndTheFaultExitCode()
    {
        var console = new StringWriter();
        int code;
        // The using ends before the file is read below, so the log is closed and its text is on
        // disk by then.
        using (var log = LogFile.Open(folder, TextWriter.Null))
            code = Program.Guarded(() => throw new InvalidOperationException("the wheel fell off"), log, console);
        Assert.Equal(Program.FaultExit, code);
        string text = File.ReadAllText(Path.Combine(folder, LogFile.FileName));
        Assert.Contains("InvalidOperationException: the wheel fell off", text, StringComparison.Ordinal);
        // The trace runs only from the throw up to the catch, so this test's name appears through
        // the lambda's frame, whose generated name contains it. Finding it proves the stack was
        // logged, not just the message.
        Assert.Contains(nameof(AFaultNothingCaught_LeavesItsTraceInTheLog_OneConsoleLine_AndTheFaultExitCode), text, StringComparison.Ordinal);
        string said = Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("the wheel fell off", said, StringComparison.Ordinal);
    }
}
