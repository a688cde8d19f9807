using System.Buffers.Binary;
using System.Globalization;
using Drovik;
using Drovik.Platform;

/// <summary>
/// The livery files: per car and slot a PNG "Livery_" + car + slot + ".png" in the data folder's
/// "Livery" folder (which the paint screen reads, so a saved livery shows in the garage and on the
/// driving car), a copy in the album "Drovik_Livery" of the user's pictures folder, and beside the
/// PNG its layer file and the picture under the layers. Every write goes to a temporary file first
/// and is renamed over the old one, so a save that stops half way leaves the last good file.
/// Pictures from disk are checked before they are decoded: not a PNG, larger than
/// <see cref="MaxSide"/> on a side or <see cref="MaxFileBytes"/> in bytes, or not decodable are
/// refused with one line, and the car keeps its picture.
/// </summary>
public sealed class LiveryStore
{
    public const int MaxSide = 4096;
    public const long MaxFileBytes = 64L * 1024 * 1024;
    public const string FolderName = "Livery";
    public const string AlbumName = PhotoFolder.AlbumName + "_Livery";

    private static readonly byte[] PngSignature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    public LiveryStore(string folder, string? album, IImageCodec? codec = null)
    {
        Folder = folder;
        Album = album;
        this.codec = codec;
    }

    private readonly IImageCodec? codec;

    /// <summary>The store of an engine's data folder, or null when it has none (tests and tools that name no folder).</summary>
    public static LiveryStore? ForGame(Engine? engine) =>
        engine == null || string.IsNullOrEmpty(engine.DataFolderPath) ? null
            : new LiveryStore(Path.Combine(engine.DataFolderPath, FolderName), Path.Combine(PhotoFolder.PicturesFolder(), AlbumName));

    /// <summary>The data folder's "Livery" folder.</summary>
    public string Folder { get; }

    /// <summary>The album folder in the pictures folder; null: no album copy.</summary>
    public string? Album { get; }

    private IImageCodec? Codec => codec ?? ImageCodecs.Current;

    public static string FileName(int car, int slot) => "Livery_" + I(car) + I(slot) + ".png";

    public static string LayerFileName(int car, int slot) => "Livery_" + I(car) + I(slot) + ".layers";

    public static string BaseFileName(int car, int slot) => "Livery_" + I(car) + I(slot) + ".base.png";

    public static bool IsSlot(int slot) => slot >= 0 && slot < SaveKeys.PaintedLiverySlots;

    public string PicturePath(int car, int slot) => Path.Combine(Folder, FileName(car, slot));

    /// <summary>Writes the picture, the picture under the layers and the layer file; false with one line in <paramref name="problem"/> when the data folder cannot take them.</summary>
    public bool Save(int car, int slot, int width, int height, Color32[] picture, Color32[] basePicture, IReadOnlyList<LiveryEntity> layers, out string problem)
    {
        var result = new SaveResult();
        foreach (var _ in SaveInSteps(car, slot, width, height, picture, basePicture, layers, result)) { }
        problem = result.Problem;
        return result.Saved;
    }

    /// <summary>How a save went: written to the data folder, and the line about what failed (empty when nothing did).</summary>
    public sealed class SaveResult
    {
        public bool Saved;
        public string Problem = "";
    }

    /// <summary>
    /// The save in steps of about one PNG each (the picture, the picture under the layers with the layer
    /// file, the album copy), so a caller can spread it over frames; <paramref name="result"/> is filled
    /// in as it goes. The picture the paint screen reads is written first.
    /// </summary>
    public IEnumerable<bool> SaveInSteps(int car, int slot, int width, int height, Color32[] picture, Color32[] basePicture, IReadOnlyList<LiveryEntity> layers, SaveResult result)
    {
        var c = Codec;
        if (c == null) { result.Problem = "no picture encoder"; yield break; }
        byte[] png = c.EncodePng(width, height, picture);
        if (!Try(() =>
        {
            Directory.CreateDirectory(Folder);
            WriteAtomically(Path.Combine(Folder, FileName(car, slot)), png);
        }, $"the livery could not be written to '{Folder}'", result)) yield break;
        result.Saved = true;
        yield return true;
        byte[] under = c.EncodePng(width, height, basePicture);
        var file = new LiveryLayers { Width = width, Height = height, BaseFile = BaseFileName(car, slot), Entities = new List<LiveryEntity>(layers) };
        if (!Try(() =>
        {
            WriteAtomically(Path.Combine(Folder, BaseFileName(car, slot)), under);
            WriteAtomically(Path.Combine(Folder, LayerFileName(car, slot)), System.Text.Encoding.UTF8.GetBytes(file.Write()));
        }, "the livery was saved but its layers could not be written", result))
        {
            // A layer file left from an older save would reopen the wrong layers over this picture.
            try { File.Delete(Path.Combine(Folder, LayerFileName(car, slot))); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        yield return true;
        if (Album != null)
            Try(() =>
            {
                Directory.CreateDirectory(Album);
                WriteAtomically(Path.Combine(Album, FileName(car, slot)), png);
            }, $"the livery was saved but not copied to the album '{Album}'", result);
    }

    private static bool Try(Action write, string what, SaveResult result)
    {
        try
        {
            write();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (result.Problem.Length == 0) result.Problem = $"{what}: {e.Message}";
            return false;
        }
    }

    /// <summary>Writes to a temporary file in the same folder, then renames it over the target.</summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        string temp = path + ".tmp-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        try
        {
            using (var s = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                s.Write(bytes);
                s.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    /// <summary>The slot's picture, or null: a missing file says nothing, a bad one one line through <paramref name="error"/>.</summary>
    public Texture2D? Load(int car, int slot, Action<string> error) =>
        IsSlot(slot) ? LoadPicture(PicturePath(car, slot), error) : null;

    /// <summary>
    /// What a car wears for the slot: with a layer file, the picture under the layers and the stickers
    /// and texts over transparent (so they keep their colours on any paint); without one, the flat
    /// picture alone. Null when the slot has no usable picture (a bad one is one line through <paramref name="error"/>).
    /// </summary>
    public (Texture2D Picture, Texture2D? Layer)? LoadWorn(int car, int slot, int maxEntities, Texture2D[] stickers, LiveryFont[] fonts, Action<string> error)
    {
        var picture = Load(car, slot, error);
        if (picture == null) return null;
        if (LoadLayers(car, slot, maxEntities, error) is not { } l) return (picture, null);
        var pixels = new Color32[l.Base.Width * l.Base.Height];
        foreach (var e in l.Layers.Entities) LiveryRaster.Draw(pixels, l.Base.Width, l.Base.Height, e, stickers, fonts);
        var layer = new Texture2D(l.Base.Width, l.Base.Height, FileName(car, slot)) { WrapMode = TextureWrapMode.Clamp };
        layer.SetPixels32(pixels);
        layer.Apply();
        return (l.Base, layer);
    }

    /// <summary>The slot's layers with the picture under them, or null (missing: nothing said; bad: one line, and the PNG still loads as a flat picture).</summary>
    public (LiveryLayers Layers, Texture2D Base)? LoadLayers(int car, int slot, int maxEntities, Action<string> error)
    {
        if (!IsSlot(slot)) return null;
        string path = Path.Combine(Folder, LayerFileName(car, slot));
        if (!File.Exists(path)) return null;
        string text;
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes) { error($"The layer file '{path}' is too large; the livery opens as a flat picture."); return null; }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error($"The layer file '{path}' could not be read ({e.Message}); the livery opens as a flat picture.");
            return null;
        }
        var layers = LiveryLayers.Parse(text, maxEntities, out string problem);
        if (layers == null)
        {
            error($"The layer file '{path}' is not a livery's layers ({problem}); the livery opens as a flat picture.");
            return null;
        }
        var under = LoadPicture(Path.Combine(Folder, layers.BaseFile), error);
        if (under == null || under.Width != layers.Width || under.Height != layers.Height)
        {
            if (under != null) error($"The picture under the layers of '{path}' is not {layers.Width}x{layers.Height}; the livery opens as a flat picture.");
            return null;
        }
        return (layers, under);
    }

    /// <summary>A picture from disk, checked before decoding; null when missing (silent) or refused (one line).</summary>
    public Texture2D? LoadPicture(string path, Action<string> error)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length > MaxFileBytes) { error($"The livery '{path}' is refused: {info.Length} bytes is over the limit of {MaxFileBytes}; the car keeps its picture."); return null; }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error($"The livery '{path}' could not be read ({e.Message}); the car keeps its picture.");
            return null;
        }
        string? fault = Check(bytes);
        if (fault != null) { error($"The livery '{path}' is refused: {fault}; the car keeps its picture."); return null; }
        var c = Codec;
        if (c == null) { error($"The livery '{path}' cannot be decoded here (no picture decoder); the car keeps its picture."); return null; }
        bool decoded;
        int w, h;
        Color32[] pixels;
        try
        {
            decoded = c.TryDecode(bytes, out w, out h, out pixels);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            decoded = false; w = h = 0; pixels = Array.Empty<Color32>();
        }
        if (!decoded || w <= 0 || h <= 0 || w > MaxSide || h > MaxSide || pixels.Length != w * h)
        {
            error($"The livery '{path}' is refused: it is truncated or corrupt; the car keeps its picture.");
            return null;
        }
        var t = new Texture2D(w, h, Path.GetFileName(path)) { WrapMode = TextureWrapMode.Clamp };
        t.SetPixels32(pixels);
        t.Apply();
        return t;
    }

    /// <summary>Why the bytes are not a PNG picture the painter takes, or null: signature, header and size.</summary>
    public static string? Check(byte[] bytes)
    {
        if (bytes.Length < 33 || !bytes.AsSpan(0, 8).SequenceEqual(PngSignature)) return "it is not a PNG picture";
        if (BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(12, 4)) != 0x49484452u) return "it is not a PNG picture (no header)";
        uint w = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(16, 4)), h = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(20, 4));
        if (w == 0 || h == 0) return "it has no pixels";
        if (w > MaxSide || h > MaxSide) return $"{w}x{h} is over the limit of {MaxSide}x{MaxSide}";
        return null;
    }

    /// <summary>Copies the slot's picture, layers and the picture under them into <paramref name="folder"/>; false with one line.</summary>
    public bool Export(int car, int slot, string folder, out string message)
    {
        string png = PicturePath(car, slot);
        if (!IsSlot(slot) || !File.Exists(png)) { message = "Nothing to export: this slot holds no livery."; return false; }
        try
        {
            Directory.CreateDirectory(folder);
            foreach (string name in new[] { BaseFileName(car, slot), LayerFileName(car, slot), FileName(car, slot) })
            {
                string from = Path.Combine(Folder, name);
                if (File.Exists(from)) WriteAtomically(Path.Combine(folder, name), File.ReadAllBytes(from));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            message = $"The livery could not be exported to '{folder}': {e.Message}";
            return false;
        }
        message = "Exported to " + folder;
        return true;
    }

    /// <summary>
    /// Takes a livery exported from any car and slot out of <paramref name="folder"/> into this car's
    /// slot: the first "Livery_*.png" there, with its layers when they are beside it. The picture is
    /// checked first; nothing changes unless it passes.
    /// </summary>
    public bool Import(int car, int slot, string folder, out string message)
    {
        if (!IsSlot(slot)) { message = "No such slot."; return false; }
        if (string.IsNullOrWhiteSpace(folder) || !Directory.Exists(folder)) { message = $"No folder '{folder}' to import from."; return false; }
        string? png = null;
        try
        {
            foreach (var f in Directory.GetFiles(folder, "Livery_*.png"))
                if (!f.EndsWith(".base.png", StringComparison.Ordinal)) { png = f; break; }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            message = $"The folder '{folder}' cannot be read: {e.Message}";
            return false;
        }
        if (png == null) { message = $"The folder '{folder}' holds no livery."; return false; }
        string? fault = null;
        var picture = LoadPicture(png, line => fault = line);
        if (picture == null) { message = fault ?? $"The folder '{folder}' holds no livery."; return false; }
        string stem = Path.GetFileNameWithoutExtension(png);
        string layers = Path.Combine(folder, stem + ".layers"), under = Path.Combine(folder, stem + ".base.png");
        try
        {
            Directory.CreateDirectory(Folder);
            // The picture under the layers and the layer file come over renamed for this car and slot.
            if (File.Exists(layers) && File.Exists(under) && LoadPicture(under, _ => { }) != null)
            {
                var parsed = LiveryLayers.Parse(File.ReadAllText(layers), int.MaxValue, out _);
                if (parsed != null)
                {
                    parsed.BaseFile = BaseFileName(car, slot);
                    WriteAtomically(Path.Combine(Folder, BaseFileName(car, slot)), File.ReadAllBytes(under));
                    WriteAtomically(Path.Combine(Folder, LayerFileName(car, slot)), System.Text.Encoding.UTF8.GetBytes(parsed.Write()));
                }
                else File.Delete(Path.Combine(Folder, LayerFileName(car, slot)));
            }
            else File.Delete(Path.Combine(Folder, LayerFileName(car, slot)));
            WriteAtomically(PicturePath(car, slot), File.ReadAllBytes(png));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            message = $"The livery could not be imported: {e.Message}";
            return false;
        }
        message = "Imported " + Path.GetFileName(png);
        return true;
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
}
