namespace Drovik.Tests.Play.Replay;

public sealed class ReplayFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "drovik-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayFileTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    internal static ReplayBuffer Sample(int frames = 60)
    {
        var b = new ReplayBuffer(new[] { "S14", "Corva", "" }, frames);
        for (int f = 0; f < frames; f++)
        {
            int i = b.Add(3f + f * 0.04f);
            b.SetCar(i, 0, new Vector3(f * 0.5f, 0.4f, -f), Quaternion.CreateFromYawPitchRoll(f * 0.02f, 0.01f, 0f), f % 3 == 0 ? ReplayLamps.Brake : (ushort)0);
            for (int w = 0; w < ReplayBuffer.WheelSlots; w++)
                b.SetWheel(i, 0, w, new Vector3(w - 1.5f, -0.3f, 1.2f), Quaternion.CreateFromYawPitchRoll(0.1f * w, f * 0.3f, 0f));
            if (f > 10) b.SetCar(i, 1, new Vector3(-f, 0.4f, f), Quaternion.Identity, ReplayLamps.Main);
        }
        return b;
    }

    internal static void AssertSame(ReplayBuffer a, ReplayBuffer b)
    {
        Assert.Equal(a.CarNames, b.CarNames);
        Assert.Equal(a.Count, b.Count);
        Span<Half> wa = stackalloc Half[ReplayBuffer.WheelHalves], wb = stackalloc Half[ReplayBuffer.WheelHalves];
        for (int f = 0; f < a.Count; f++)
        {
            Assert.Equal(a.TimeOf(f), b.TimeOf(f));
            for (int c = 0; c < a.CarCount; c++)
            {
                Assert.Equal(a.Flags(f, c), b.Flags(f, c));
                if (!a.IsPresent(f, c)) continue;
                a.Pose(f, c, out var pa, out var ra);
                b.Pose(f, c, out var pb, out var rb);
                Assert.Equal(pa, pb);
                Assert.Equal(ra, rb);
                for (int w = 0; w < ReplayBuffer.WheelSlots; w++)
                {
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
        string path = ReplayFile.PathFor(folder, "Circuit");
        Assert.Null(ReplayFile.Save(path, replay));
        var back = ReplayFile.Load(path, out var problem);
        Assert.Null(problem);
        AssertSame(replay, back!);
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    public static TheoryData<string, Func<byte[], byte[]>, string> BadFiles => new()
    {
        { "cut short", b => b[..(b.Length - 7)], "cut short" },
        { "another version", b => { var c = (byte[])b.Clone(); c[8] = 2; return c; }, "version 2" },
        { "not ours", _ => System.Text.Encoding.ASCII.GetBytes("GIF89a and so on, not a replay"), "not a replay" },
        { "trailing bytes", b => b.Concat(new byte[] { 0 }).ToArray(), "bytes after" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadReplayFile_IsOneLineNamingTheFile(string _, Func<byte[], byte[]> spoil, string why)
    {
        string path = ReplayFile.PathFor(folder, "Circuit");
        Assert.Null(ReplayFile.Save(path, Sample()));
        File.WriteAllBytes(path, spoil(File.ReadAllBytes(path)));
        Assert.Null(ReplayFile.Load(path, out var problem));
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
        var problem = ReplayFile.Save(path, Sample(60), p => new FailingStream());
        Assert.Contains("No space left", problem);
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.False(File.Exists(path + ".tmp"));
    }

    private sealed class FailingStream : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
    }
}
