/*
 * Checks that replays survive being saved and loaded, that older files still open, and that bad
 * files or failed saves are reported without harm. Sample() builds a replay with varied content
 * and AssertSame compares two replays field by field. Save returns null on success or a problem
 * text, while Load returns the replay and gives the problem through its out parameter. Each test
 * writes into its own temporary folder.
 */
namespace Drovik.Tests.Play.Replay;

public sealed class ReplayFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "drovik-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayFileTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A folder that cannot be removed, for example because a file is still in use, should not
        // turn a passing test into a failure.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Car 0 is in every frame, car 1 only from frame 11 on, and the third, with an empty name,
    /// never, so presence varies by car and by frame. The capacity equals the frame count, so
    /// nothing is overwritten.
    /// </summary>
    internal static ReplayBuffer Sample(int frames = 60)
    {
        var b = new ReplayBuffer(new[] { "S14", "Corva", "" }, frames) { Track = "Circuit", Saved = new DateTime(2027, 1, 5, 6, 30, 12) };
        b.Paints[1] = new Color(0.9f, 0.2f, 0.1f, 1f);
        for (int f = 0; f < frames; f++)
        {
            // Recording starts at 3 s, not 0, so a length mistaken for an end time would show: 60
            // frames last 59 * 0.04 = 2.36 s but end at 5.36 s.
            int i = b.Add(3f + f * 0.04f);
            b.SetCar(i, 0, new Vector3(f * 0.5f, 0.4f, -f), Quaternion.CreateFromYawPitchRoll(f * 0.02f, 0.01f, 0f), f % 3 == 0 ? ReplayLamps.Brake : (ushort)(ReplayLamps.Reverse | ReplayLamps.Left));
            b.SetEngine(i, 0, f / (float)frames, f % 2);
            for (int w = 0; w < ReplayBuffer.WheelSlots; w++)
                b.SetWheel(i, 0, w, new Vector3(w - 1.5f, -0.3f, 1.2f), Quaternion.CreateFromYawPitchRoll(0.1f * w, f * 0.3f, 0f));
            if (f > 10) b.SetCar(i, 1, new Vector3(-f, 0.4f, f), Quaternion.Identity, ReplayLamps.Main);
        }
        return b;
    }

    /// <summary>
    /// Compares without tolerance, so the file format must keep every value bit for bit rather than
    /// nearly.
    /// </summary>
    internal static void AssertSame(ReplayBuffer a, ReplayBuffer b)
    {
        Assert.Equal(a.CarNames, b.CarNames);
        Assert.Equal(a.Track, b.Track);
        Assert.Equal(a.Paints, b.Paints);
        Assert.Equal(a.Count, b.Count);
        // Allocated once outside the loops, because stackalloc memory is only released when the
        // method returns.
        Span<Half> wa = stackalloc Half[ReplayBuffer.WheelHalves], wb = stackalloc Half[ReplayBuffer.WheelHalves];
        for (int f = 0; f < a.Count; f++)
        {
            Assert.Equal(a.TimeOf(f), b.TimeOf(f));
            for (int c = 0; c < a.CarCount; c++)
            {
                Assert.Equal(a.Flags(f, c), b.Flags(f, c));
                // The flags already matched, so the car is absent from both replays and has no
                // pose worth comparing.
                if (!a.IsPresent(f, c)) continue;
                a.Pose(f, c, out var pa, out var ra);
                b.Pose(f, c, out var pb, out var rb);
                Assert.Equal(pa, pb);
                Assert.Equal(ra, rb);
                a.Engine(f, c, out float revsA, out float loadA);
                b.Engine(f, c, out float revsB, out float loadB);
                Assert.Equal((revsA, loadA), (revsB, loadB));
                for (int w = 0; w < ReplayBuffer.WheelSlots; w++)
                {
                    // Wheels are compared as the stored halves, which avoids any difference from
                    // converting them back to floats.
                    a.RawWheel(f, c, w, wa);
                    b.RawWheel(f, c, w, wb);
                    Assert.True(wa.SequenceEqual(wb), $"frame {f} car {c} wheel {w}");
                }
            }
        }
    }

    [Fact]
    public void ASavedReplayLoadsIdentical_AndLeavesNoTemporaryFile()
    {
        var replay = Sample();
        string path = ReplayFile.NewPathFor(folder, "Circuit", replay.Saved);
        Assert.Null(ReplayFile.Save(path, replay));
        var back = ReplayFile.Load(path, out var problem);
        Assert.Null(problem);
        AssertSame(replay, back!);
        Assert.Equal(replay.Saved, back!.Saved);
        // Exactly one file in the folder means that no temporary file was left beside the replay.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
        Assert.Equal(new ReplayFile.Header("Circuit", replay.Saved.Ticks, replay.EndTime - replay.StartTime), ReplayFile.PeekHeader(path));
    }

    [Fact]
    public void SavesInTheSameSecond_GoToFilesOfTheirOwn()
    {
        var when = new DateTime(2027, 1, 5, 6, 30, 12);
        var paths = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // The path is asked for inside the loop, after the previous save, because a name is
            // only taken once its file exists. The space, slashes and dots in the track name each
            // become an underscore, so "/../" turns into four of them and cannot lead out of the
            // folder.
            string path = ReplayFile.NewPathFor(folder, "Drift Park/../x", when);
            Assert.Null(ReplayFile.Save(path, Sample(10 + i)));
            paths.Add(path);
        }
        Assert.Equal(3, paths.Distinct().Count());
        Assert.All(paths, p => Assert.Equal(Path.Combine(folder, ReplayFile.FolderName), Path.GetDirectoryName(p)));
        Assert.Equal("Drift_Park____x-20270105-063012.replay", Path.GetFileName(paths[0]));
        // The saves hold 10, 11 and 12 frames, so a count of 10 shows that the first file was not
        // overwritten.
        Assert.Equal(10, ReplayFile.Load(paths[0], out _)!.Count);
    }

    /// <summary>A replay as the first version wrote it: no header, no engine.</summary>
    internal static byte[] FirstVersionFile(float[] times, Vector3 position)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            // Written as a byte array, this goes out without a length prefix, unlike the car name
            // below, which BinaryWriter prefixes with its length.
            w.Write("DRVREPLY"u8.ToArray());
            w.Write(1);
            w.Write(1);
            w.Write("S14");
            w.Write(times.Length);
            foreach (float t in times)
            {
                w.Write(t);
                w.Write((ushort)(ReplayBuffer.Present | ReplayLamps.Main));
                // Three position values are followed by the identity rotation 0, 0, 0, 1.
                foreach (float v in new[] { position.X, position.Y, position.Z, 0f, 0f, 0f, 1f }) w.Write(v);
                // Values repeat in groups of seven, three for position and four for rotation, so
                // setting each seventh to one gives every wheel an identity rotation.
                for (int k = 0; k < ReplayBuffer.WheelSlots * ReplayBuffer.WheelHalves; k++) w.Write(k % 7 == 6 ? Half.One : Half.Zero);
            }
        }
        return stream.ToArray();
    }

    [Fact]
    public void AFirstVersionFile_StillOpens()
    {
        string path = ReplayFile.PathFor(folder, "Circuit");
        // The bytes are written directly instead of through ReplayFile.Save, so the test has to
        // make the folder itself.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, FirstVersionFile(new[] { 1f, 1.04f, 1.08f }, new Vector3(3f, 0.5f, -2f)));
        var back = ReplayFile.Load(path, out var problem);
        Assert.Null(problem);
        Assert.Equal(3, back!.Count);
        // What the old format lacks comes back as a default: an empty track, zero revs and, below,
        // a null header.
        Assert.Equal("", back.Track);
        Assert.Equal(ReplayLamps.Main | ReplayBuffer.Present, back.Flags(1, 0));
        back.Pose(2, 0, out var p, out _);
        Assert.Equal(new Vector3(3f, 0.5f, -2f), p);
        back.Engine(2, 0, out float revs, out _);
        Assert.Equal(0f, revs);
        Assert.Null(ReplayFile.PeekHeader(path));
    }

    /// <summary>
    /// Each case takes the bytes of a valid file and returns spoiled ones, with a part of the
    /// expected message. Byte 8 is the low byte of the version, right after the eight-byte mark.
    /// Byte 27 follows from 8 for the mark, 4 for the version and 8 for the length-prefixed
    /// "Circuit": the save time fills bytes 20 to 27, and 0x80 in its top byte makes it negative. A
    /// track name of another length in Sample() would move that byte.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BadFiles => new()
    {
        { "cut short", b => b[..(b.Length - 7)], "cut short" },
        { "a later version", b => { var c = (byte[])b.Clone(); c[8] = 9; return c; }, "version 9" },
        { "a save time before year 1", b => { var c = (byte[])b.Clone(); c[27] = 0x80; return c; }, "damaged (header)" },
        { "not ours", _ => System.Text.Encoding.ASCII.GetBytes("GIF89a and so on, not a replay"), "not a replay" },
        { "trailing bytes", b => b.Concat(new byte[] { 0 }).ToArray(), "bytes after" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadReplayFile_IsOneLineNamingTheFile(string _, Func<byte[], byte[]> spoil, string why)
    {
        string path = ReplayFile.NewPathFor(folder, "Circuit", new DateTime(2027, 1, 5));
        Assert.Null(ReplayFile.Save(path, Sample()));
        File.WriteAllBytes(path, spoil(File.ReadAllBytes(path)));
        Assert.Null(ReplayFile.Load(path, out var problem));
        // A problem must fit on one line, name the file and give the cause.
        Assert.Contains(path, problem);
        Assert.Contains(why, problem);
        Assert.DoesNotContain("\n", problem);
    }

    [Fact]
    public void ASaveThatFails_LeavesTheOldFile()
    {
        string path = ReplayFile.PathFor(folder, "Circuit");
        Assert.Null(ReplayFile.Save(path, Sample(20)));
        var before = File.ReadAllBytes(path);
        // The third argument supplies the stream that Save writes to, so the failure strikes
        // during writing, while the good file already exists.
        var problem = ReplayFile.Save(path, Sample(60), p => new FailingStream());
        Assert.Contains("No space left", problem);
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>
    /// Fails like a full disk. Both block overloads are overridden because a writer may use either
    /// the array or the span form.
    /// </summary>
    private sealed class FailingStream : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
    }
}
