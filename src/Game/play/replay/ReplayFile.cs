using System.Globalization;
using System.Text;

namespace Drovik;

/// <summary>
/// A replay on disk ("replays/TRACK-YYYYMMDD-HHMMSS.replay" in the data folder, one file a save): the
/// 8 bytes "DRVREPLY", a version number, the header (the scene it was driven in, when it was saved (local time), how
/// long it lasts), the car slots' model names, the frame count and every frame (its time, then per
/// car its flags, pose, wheels and engine), little-endian. Version 1 files (no header, no engine) still
/// open. Saved to a temporary file and renamed into place, so a file is whole or absent.
/// </summary>
public static class ReplayFile
{
    public const int Version = 2;
    private const int FirstVersion = 1;
    public const string Extension = ".replay";
    public const string FolderName = "replays";
    private static readonly byte[] Magic = Encoding.ASCII.GetBytes("DRVREPLY");
    private const int MaxCars = 64;
    private const int MaxFrames = 25 * 60 * 120;

    /// <summary>The file a version 1 save of <paramref name="track"/> used (one per track).</summary>
    public static string PathFor(string dataFolder, string track) =>
        Path.Combine(dataFolder, FolderName, SafeName(track) + Extension);

    /// <summary>A new file for a save of <paramref name="track"/> at <paramref name="when"/>, next to (never over) the others.</summary>
    public static string NewPathFor(string dataFolder, string track, DateTime when)
    {
        string stem = Path.Combine(dataFolder, FolderName, SafeName(track) + "-" + when.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        string path = stem + Extension;
        for (int n = 2; File.Exists(path); n++) path = stem + "-" + n.ToString(CultureInfo.InvariantCulture) + Extension;
        return path;
    }

    private static string SafeName(string track)
    {
        var b = new StringBuilder(track.Length);
        foreach (char c in track) b.Append(char.IsAsciiLetterOrDigit(c) ? c : '_');
        return b.Length > 0 ? b.ToString() : "drive";
    }

    /// <summary>Saves atomically; null, or the one line saying why not (the old file untouched).</summary>
    public static string? Save(string path, ReplayBuffer buffer) => Save(path, buffer, AtomicFile.Open);

    public static string? Save(string path, ReplayBuffer buffer, Func<string, Stream> open) =>
        AtomicFile.Save(path, stream => Write(stream, buffer), open) is { } why ? $"The replay could not be saved to '{path}': {why}" : null;

    public static void Write(Stream stream, ReplayBuffer buffer)
    {
        // The buffer is flushed, not disposed: disposing it would close the caller's stream.
        var buffered = new BufferedStream(stream, 1 << 16);
        using var w = new BinaryWriter(buffered, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(Version);
        w.Write(buffer.Track);
        w.Write(buffer.Saved.Ticks);
        w.Write(buffer.EndTime - buffer.StartTime);
        w.Write(buffer.CarCount);
        foreach (var name in buffer.CarNames) w.Write(name);
        foreach (var paint in buffer.Paints)
        {
            w.Write(paint.HasValue);
            var c = paint ?? Color.Black;
            w.Write(c.R); w.Write(c.G); w.Write(c.B); w.Write(c.A);
        }
        w.Write(buffer.Count);
        Span<Half> halves = stackalloc Half[ReplayBuffer.WheelHalves];
        for (int f = 0; f < buffer.Count; f++)
        {
            w.Write(buffer.TimeOf(f));
            for (int c = 0; c < buffer.CarCount; c++)
            {
                w.Write(buffer.Flags(f, c));
                if (!buffer.IsPresent(f, c)) continue;
                buffer.Pose(f, c, out var p, out var r);
                w.Write(p.X); w.Write(p.Y); w.Write(p.Z);
                w.Write(r.X); w.Write(r.Y); w.Write(r.Z); w.Write(r.W);
                for (int k = 0; k < ReplayBuffer.WheelSlots; k++)
                {
                    buffer.RawWheel(f, c, k, halves);
                    foreach (var h in halves) w.Write(h);
                }
                buffer.Engine(f, c, out float revs, out float load);
                w.Write((Half)revs);
                w.Write((Half)load);
            }
        }
        w.Flush();
        buffered.Flush();
    }

    /// <summary>The replay at <paramref name="path"/>; null with <paramref name="problem"/> null when there is none, or one line naming the file and why.</summary>
    public static ReplayBuffer? Load(string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path)) return null;
        try
        {
            using var stream = new BufferedStream(File.OpenRead(path), 1 << 16);
            var buffer = Read(stream, out string? why);
            if (buffer == null) problem = $"The replay file '{path}' {why}";
            return buffer;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"The replay file '{path}' cannot be read ({e.Message})";
            return null;
        }
    }

    public static ReplayBuffer? Read(Stream stream, out string? why)
    {
        why = null;
        try
        {
            using var r = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
            if (!r.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) return Fail(out why, "is not a replay of this game");
            int version = r.ReadInt32();
            if (version < FirstVersion || version > Version) return Fail(out why, $"is of version {version}, not {FirstVersion} to {Version}");
            var header = version >= 2 ? ReadHeader(r) : new Header("", 0L, 0f);
            if (header == null) return Fail(out why, "is damaged (header)");
            int cars = r.ReadInt32();
            if (cars < 1 || cars > MaxCars) return Fail(out why, "is damaged (car count)");
            var names = new string[cars];
            for (int c = 0; c < cars; c++) names[c] = r.ReadString();
            var paints = new Color?[cars];
            if (version >= 2)
                for (int c = 0; c < cars; c++)
                {
                    bool known = r.ReadBoolean();
                    var colour = new Color(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                    if (!float.IsFinite(colour.R + colour.G + colour.B + colour.A)) return Fail(out why, "is damaged (a paint is not a colour)");
                    paints[c] = known ? colour : null;
                }
            int frames = r.ReadInt32();
            if (frames < 0 || frames > MaxFrames) return Fail(out why, "is damaged (frame count)");
            var buffer = new ReplayBuffer(names, Math.Max(2, frames)) { Track = header.Track, Saved = new DateTime(header.SavedTicks) };
            paints.CopyTo(buffer.Paints, 0);
            float last = float.NegativeInfinity;
            Span<Half> halves = stackalloc Half[ReplayBuffer.WheelHalves];
            for (int f = 0; f < frames; f++)
            {
                float time = r.ReadSingle();
                if (!float.IsFinite(time) || time < last) return Fail(out why, "is damaged (frame times)");
                last = time;
                int frame = buffer.Add(time);
                for (int c = 0; c < cars; c++)
                {
                    ushort flags = r.ReadUInt16();
                    if ((flags & ReplayBuffer.Present) == 0) continue;
                    var p = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                    var q = new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                    if (!float.IsFinite(p.X + p.Y + p.Z) || !(MathF.Abs(q.Length() - 1f) < 0.01f)) return Fail(out why, "is damaged (a pose is not a pose)");
                    buffer.SetCar(frame, c, p, q, (ushort)(flags & ~ReplayBuffer.Present));
                    for (int k = 0; k < ReplayBuffer.WheelSlots; k++)
                    {
                        for (int i = 0; i < halves.Length; i++) halves[i] = r.ReadHalf();
                        buffer.SetRawWheel(frame, c, k, halves);
                    }
                    if (version >= 2)
                    {
                        float revs = (float)r.ReadHalf(), load = (float)r.ReadHalf();
                        if (!float.IsFinite(revs + load)) return Fail(out why, "is damaged (an engine is not an engine)");
                        buffer.SetEngine(frame, c, revs, load);
                    }
                }
            }
            if (stream.ReadByte() >= 0) return Fail(out why, "is damaged (bytes after the last frame)");
            return buffer;
        }
        catch (EndOfStreamException)
        {
            return Fail(out why, "is cut short");
        }
        catch (Exception e) when (e is IOException or FormatException or DecoderFallbackException)
        {
            return Fail(out why, "is damaged (" + e.Message + ")");
        }
    }

    /// <summary>What a saved replay is, read from its first bytes only (for the list of saved replays).</summary>
    public sealed record Header(string Track, long SavedTicks, float Seconds);

    /// <summary>The header of the replay at <paramref name="path"/>; null when it is not a replay of version 2 or later this game can open.</summary>
    public static Header? PeekHeader(string path) => PeekHeader(path, out _);

    /// <summary>As <see cref="PeekHeader(string)"/>, with the file's version (0 when it is not a replay of this game).</summary>
    public static Header? PeekHeader(string path, out int version)
    {
        version = 0;
        try
        {
            using var stream = File.OpenRead(path);
            using var r = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
            if (!r.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) return null;
            version = r.ReadInt32();
            if (version < 2 || version > Version) return null;
            return ReadHeader(r);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or DecoderFallbackException)
        {
            return null;
        }
    }

    private static Header? ReadHeader(BinaryReader r)
    {
        string track = r.ReadString();
        long ticks = r.ReadInt64();
        float seconds = r.ReadSingle();
        if (track.Length > 200 || ticks < 0 || ticks > DateTime.MaxValue.Ticks || !float.IsFinite(seconds) || seconds < 0f) return null;
        return new Header(track, ticks, seconds);
    }

    private static ReplayBuffer? Fail(out string? why, string text)
    {
        why = text;
        return null;
    }
}
