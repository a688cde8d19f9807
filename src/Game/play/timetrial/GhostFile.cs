using System.Text;

namespace Drovik;

/// <summary>
/// A ghost lap on disk: one small binary file per track and car in the data folder's "ghosts"
/// folder. Layout (little-endian): the 8 bytes "DRVGHOST", a version number, the track's and the
/// car's names, the lap time, the splits, the first pose's offset, the interval and the poses
/// (position and rotation, 7 floats each). Written to a temporary file beside it and renamed over
/// the old one, so a failed save (a full disk) leaves the old ghost as it was.
/// </summary>
public static class GhostFile
{
    public const int Version = 1;
    public const string Extension = ".ghost";
    public const string FolderName = "ghosts";
    private static readonly byte[] Magic = Encoding.ASCII.GetBytes("DRVGHOST");
    private const int MaxPoses = (int)(GhostLap.MaxLapSeconds * GhostLap.SampleRate) + 64;
    private const int MaxSplits = 16;
    private const int MaxName = 200;

    /// <summary>The ghost's file for <paramref name="track"/> and <paramref name="car"/> under the data folder.</summary>
    public static string PathFor(string dataFolder, string track, string car) =>
        Path.Combine(dataFolder, FolderName, Safe(track) + "_" + Safe(car) + Extension);

    private static string Safe(string name)
    {
        var b = new StringBuilder(name.Length);
        foreach (char c in name) b.Append(char.IsLetterOrDigit(c) || c == '-' ? c : '_');
        return b.Length > 0 ? b.ToString() : "_";
    }

    /// <summary>Saves atomically; returns null, or the one line that says why the save failed (the old file is untouched).</summary>
    public static string? Save(string path, GhostLap lap) => Save(path, lap, AtomicFile.Open);

    /// <summary>As <see cref="Save(string, GhostLap)"/>, with the temporary file opened by <paramref name="open"/> (tests give it a stream that fails).</summary>
    public static string? Save(string path, GhostLap lap, Func<string, Stream> open) =>
        AtomicFile.Save(path, stream => Write(stream, lap), open) is { } why ? $"The ghost could not be saved to '{path}': {why}" : null;

    public static void Write(Stream stream, GhostLap lap)
    {
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(Version);
        w.Write(lap.Track);
        w.Write(lap.Car);
        w.Write(lap.LapTime);
        w.Write(lap.Splits.Length);
        foreach (var s in lap.Splits) w.Write(s);
        w.Write(lap.StartOffset);
        w.Write(lap.Interval);
        w.Write(lap.Positions.Length);
        for (int i = 0; i < lap.Positions.Length; i++)
        {
            var p = lap.Positions[i];
            var r = lap.Rotations[i];
            w.Write(p.X); w.Write(p.Y); w.Write(p.Z);
            w.Write(r.X); w.Write(r.Y); w.Write(r.Z); w.Write(r.W);
        }
    }

    /// <summary>
    /// Reads the ghost of <paramref name="track"/> and <paramref name="car"/>: null when there is no
    /// file (<paramref name="problem"/> null) or when it is not a usable ghost (<paramref name="problem"/>
    /// is one line naming the file and why).
    /// </summary>
    public static GhostLap? Load(string path, string track, string car, out string? problem)
    {
        problem = null;
        if (!File.Exists(path)) return null;
        try
        {
            using var stream = File.OpenRead(path);
            var lap = Read(stream, out string? why);
            if (lap == null) problem = $"The ghost file '{path}' {why}; a fresh ghost will be recorded";
            else if (lap.Track != track || lap.Car != car)
            {
                problem = $"The ghost file '{path}' holds a lap of {lap.Car} on {lap.Track}, not of {car} on {track}; a fresh ghost will be recorded";
                return null;
            }
            return lap;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"The ghost file '{path}' cannot be read ({e.Message}); a fresh ghost will be recorded";
            return null;
        }
    }

    /// <summary>The ghost in <paramref name="stream"/>, or null with <paramref name="why"/> saying what is wrong.</summary>
    public static GhostLap? Read(Stream stream, out string? why)
    {
        why = null;
        try
        {
            using var r = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
            var magic = r.ReadBytes(Magic.Length);
            if (!magic.AsSpan().SequenceEqual(Magic)) return Fail(out why, "is not a ghost of this game");
            int version = r.ReadInt32();
            if (version != Version) return Fail(out why, $"is of version {version}, not {Version}");
            string track = r.ReadString();
            string car = r.ReadString();
            if (track.Length > MaxName || car.Length > MaxName) return Fail(out why, "is damaged (names too long)");
            float lapTime = r.ReadSingle();
            if (!(lapTime > 0f) || lapTime > GhostLap.MaxLapSeconds) return Fail(out why, "is damaged (no lap time)");
            int splitCount = r.ReadInt32();
            if (splitCount < 0 || splitCount > MaxSplits) return Fail(out why, "is damaged (split count)");
            var splits = new float[splitCount];
            for (int i = 0; i < splitCount; i++)
            {
                splits[i] = r.ReadSingle();
                if (!(splits[i] > 0f) || !(splits[i] < lapTime)) return Fail(out why, "is damaged (a split outside the lap)");
            }
            float offset = r.ReadSingle();
            float interval = r.ReadSingle();
            if (!(interval > 0.001f) || !(interval <= 1f) || !(offset <= 0f) || !(offset > -1f)) return Fail(out why, "is damaged (sampling)");
            int n = r.ReadInt32();
            if (n < 2 || n > MaxPoses) return Fail(out why, "is damaged (pose count)");
            if (offset + (n - 1) * interval < lapTime) return Fail(out why, "is damaged (the poses end before the lap)");
            var pos = new Vector3[n];
            var rot = new Quaternion[n];
            for (int i = 0; i < n; i++)
            {
                pos[i] = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                rot[i] = new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                if (!float.IsFinite(pos[i].X + pos[i].Y + pos[i].Z) || !(MathF.Abs(rot[i].Length() - 1f) < 0.01f))
                    return Fail(out why, "is damaged (a pose is not a pose)");
            }
            if (stream.CanSeek && stream.Position != stream.Length) return Fail(out why, "is damaged (bytes after the last pose)");
            return new GhostLap(track, car, lapTime, splits, offset, interval, pos, rot);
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

    private static GhostLap? Fail(out string? why, string text)
    {
        why = text;
        return null;
    }
}
