/*
 * Saves and loads ghost laps through GhostFile in a temporary folder made for each test. Sample
 * builds a lap with made-up but valid poses, and PathFor turns track and car names into the path
 * used for both Save and Load. Save returns null or a problem text; Load returns the lap or null
 * and gives any problem through its out parameter. Bad input is made by spoiling a good file, and
 * a full disk by passing Save a stream that stops accepting bytes.
 */
namespace Drovik.Tests.Play.TimeTrial;

public sealed class GhostFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "drovik-ghost-" + Guid.NewGuid().ToString("N"));

    public GhostFileTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    internal static GhostLap Sample(string track = "Circuit", string car = "S14", float lapTime = 4f)
    {
        // n poses span n - 1 intervals, so adding 3 leaves two whole intervals over the truncated
        // lap length, to make up for the fraction lost in the cast and the start 0.01 s before the
        // line.
        int n = (int)(lapTime * GhostLap.SampleRate) + 3;
        var pos = new Vector3[n];
        var rot = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            pos[i] = new Vector3(i * 0.7f, 0.3f, -i * 0.1f);
            rot[i] = Quaternion.CreateFromYawPitchRoll(i * 0.01f, 0.02f, -0.01f);
        }
        return new GhostLap(track, car, lapTime, new[] { lapTime / 3f, lapTime * 2f / 3f }, -0.01f, 1f / GhostLap.SampleRate, pos, rot);
    }

    [Fact]
    public void ASavedGhostReadsBackTheSame_AndNoTemporaryFileIsLeft()
    {
        var lap = Sample();
        string path = GhostFile.PathFor(folder, "Circuit", "S14");
        Assert.Null(GhostFile.Save(path, lap));
        var back = GhostFile.Load(path, "Circuit", "S14", out var problem);
        Assert.Null(problem);
        Assert.NotNull(back);
        Assert.Equal(lap.LapTime, back!.LapTime);
        Assert.Equal(lap.Splits, back.Splits);
        Assert.Equal(lap.StartOffset, back.StartOffset);
        Assert.Equal(lap.Interval, back.Interval);
        Assert.Equal(lap.Positions, back.Positions);
        Assert.Equal(lap.Rotations, back.Rotations);
        // The ghost must be the only file in its folder, which also catches a leftover temporary
        // file of whatever name.
        Assert.Equal(new[] { Path.GetFileName(path) }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void NamesThatAreNotFileNames_MakeASafeNameInsideTheGhostFolder()
    {
        string path = GhostFile.PathFor(folder, "../Night Circuit", "Car/1");
        Assert.Equal(Path.Combine(folder, GhostFile.FolderName), Path.GetDirectoryName(path));
        // The two dots and the slash of "../" each become an underscore, as do the space and the
        // slash in "Car/1"; one more joins track and car.
        Assert.Equal("___Night_Circuit_Car_1.ghost", Path.GetFileName(path));
    }

    /// <summary>
    /// Each row gives a name, a change to the bytes of a good file and words the problem must
    /// contain. The version row writes 9 at offset 8 and expects "version 9". The last row sets the
    /// final two bytes so that, read as a little-endian float, the last number is NaN.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BadFiles => new()
    {
        { "cut short", b => b[..(b.Length / 2)], "is cut short" },
        { "empty", _ => Array.Empty<byte>(), "not a ghost" },
        { "another version", b => { var c = (byte[])b.Clone(); c[8] = 9; return c; }, "version 9" },
        { "not ours", _ => System.Text.Encoding.ASCII.GetBytes("PNG and other things, nothing like a ghost"), "not a ghost" },
        { "trailing bytes", b => b.Concat(new byte[] { 1, 2, 3 }).ToArray(), "bytes after" },
        { "a pose that is not a pose", b => { var c = (byte[])b.Clone(); c[^1] = 0x7f; c[^2] = 0xc0; return c; }, "not a pose" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadGhostFile_IsOneLineNamingTheFile_AndNoGhost(string _, Func<byte[], byte[]> spoil, string why)
    {
        string path = GhostFile.PathFor(folder, "Circuit", "S14");
        Assert.Null(GhostFile.Save(path, Sample()));
        // The file was valid until this line, so the refusal comes from the row's change alone.
        File.WriteAllBytes(path, spoil(File.ReadAllBytes(path)));
        var lap = GhostFile.Load(path, "Circuit", "S14", out var problem);
        Assert.Null(lap);
        Assert.NotNull(problem);
        Assert.Contains(path, problem);
        Assert.Contains(why, problem);
        Assert.DoesNotContain("\n", problem);
    }

    [Fact]
    public void AGhostOfAnotherCar_IsRefused_AndAMissingFileIsNoProblem()
    {
        string path = GhostFile.PathFor(folder, "Circuit", "S14");
        // A missing file gives no lap and no problem, so callers must look at the problem, not
        // just a null lap, to tell a first run from a bad file.
        Assert.Null(GhostFile.Load(path, "Circuit", "S14", out var none));
        Assert.Null(none);
        // The file sits at the S14 path but holds a Corva lap, so the car stored inside must be
        // checked, not just the file name.
        Assert.Null(GhostFile.Save(path, Sample(car: "Corva")));
        Assert.Null(GhostFile.Load(path, "Circuit", "S14", out var problem));
        Assert.Contains("Corva", problem);
    }

    [Fact]
    public void ASaveThatRunsOutOfDisk_SaysSoInOneLine_AndLeavesTheOldGhostAsItWas()
    {
        string path = GhostFile.PathFor(folder, "Circuit", "S14");
        Assert.Null(GhostFile.Save(path, Sample(lapTime: 4f)));
        byte[] before = File.ReadAllBytes(path);

        // FullDiskStream opens with FileMode.Create, which empties an existing file. The old ghost
        // therefore survives only if Save hands over a path other than the final one and replaces
        // the ghost after a complete write.
        string? problem = GhostFile.Save(path, Sample(lapTime: 3f), p => new FullDiskStream(p, 100));

        Assert.NotNull(problem);
        Assert.Contains("No space left", problem);
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>A file that takes <c>room</c> bytes, then fails like a full disk.</summary>
    private sealed class FullDiskStream : FileStream
    {
        /// <summary>
        /// Goes negative at the first write that does not fit and stays so, making later writes and
        /// flushes to disk fail as well. With 36 left, a write of 64 gives -28 and throws before
        /// any of it reaches the file.
        /// </summary>
        private long room;

        public FullDiskStream(string path, long room) : base(path, FileMode.Create, FileAccess.Write) => this.room = room;

        /// <summary>
        /// This overload and WriteByte go through the span overload, so bytes are counted once
        /// whichever way they are written.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            room -= buffer.Length;
            if (room < 0) throw new IOException("No space left on device");
            base.Write(buffer);
        }

        public override void WriteByte(byte value) => Write(new[] { value });

        public override void Flush(bool flushToDisk)
        {
            if (room < 0) throw new IOException("No space left on device");
            base.Flush(flushToDisk);
        }
    }
}
