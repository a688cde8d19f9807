/*
 * Runs the painter against real files under a throwaway root, while the chosen slot goes to an
 * in-memory store. The constructor wires stickers, fonts, car materials and the LiveryStore into
 * the painter and opens car 4; tests then stamp with PaintSome, save, and compare what comes back
 * with ComposePicture. A save touches four things that the tests check separately: the picture
 * file, its layer file, the album copy and the stored livery number. The log capture lets tests
 * count error lines, so they clear it after their setup where that matters.
 */
using Drovik.Platform.Raylib;

namespace Drovik.Tests.Livery;

/// <summary>
/// Saving and loading liveries with the game's own PNG codec in a temporary data and pictures
/// folder: sizes, the stored slot, identical pixels back, replacing, atomic writes, refused
/// pictures, the layer file, export and import.
/// </summary>
public sealed class LiveryFilesTests : IDisposable
{
    /// <summary>
    /// The fresh GUID gives each test instance its own folder, so tests running in parallel cannot
    /// see each other's files.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "livery-" + Guid.NewGuid().ToString("N"));
    private readonly Engine engine = new();
    private readonly TexturePainter painter;
    private readonly Material body = new(Shaders.Standard, "Body");
    private readonly Texture2D original;
    private readonly LiveryStore files;
    private readonly LogCapture log;

    public LiveryFilesTests()
    {
        engine.Input.Device = new ScriptedInputDevice();
        engine.Storage = new InMemoryKeyValueStore();
        log = engine.Log.Capture();
        files = new LiveryStore(Path.Combine(root, "data", "Livery"), Path.Combine(root, "Pictures", LiveryStore.AlbumName), new RaylibImageCodec());
        painter = engine.CreateObject("painter").AddComponent<TexturePainter>();
        painter.decals = Drovik.Content.Livery.LiveryStickers.All();
        painter.fonts = Drovik.Content.Livery.LiveryFonts.All();
        // The index in this array is the car number: body sits at 4, which is why the tests open
        // car 4, and the other cars have no material.
        painter.CarMaterial = new Material?[] { null, null, null, null, body };
        painter.Files = files;
        // With this off a save finishes inside the SaveLivery call, so tests can read the file on
        // the next line; the spread-out save has its own test, which turns it on.
        painter.SaveOverFrames = false;
        original = new Texture2D(8, 8, "Built-in");
        original.Fill(new Color(0.2f, 0.6f, 0.3f));
        body.MainTexture = original;
        engine.Tick(1f / 60f);
        painter.Open(4);
    }

    public void Dispose()
    {
        log.Dispose();
        engine.Dispose();
        // Failing to delete the folder must not fail a test that has otherwise passed.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Stamps one sticker and one text, both with mirroring on, all derived from the seed so that
    /// different seeds give different pictures. Seed 7 gives sticker 7, green 0.7, rotation 140, u
    /// 0.4, font 1 and the text "NO 7". The remainder by 36 keeps the sticker below the plain base
    /// at entry 36. Calls add to what is already painted.
    /// </summary>
    private void PaintSome(int seed)
    {
        painter.SetBrushDecal(seed % 36);
        painter.RedDecalMaterial(0.9f);
        painter.GreenDecalMaterial(0.1f * (seed % 10));
        painter.SetBrushSize(1.5f);
        painter.SetBrushRotation(20f * seed);
        painter.PointAt(new Vector2(0.3f + 0.05f * (seed % 5), 0.3f));
        painter.SetMirrorType(1);
        painter.ApplyDecals();
        painter.SetTextFont(seed % 3);
        painter.SetTextString("NO " + seed);
        painter.PointAt(new Vector2(0.6f, 0.25f));
        painter.ApplyDecals();
        painter.SetMirrorType(0);
    }

    private string Png(int car, int slot) => Path.Combine(root, "data", "Livery", LiveryStore.FileName(car, slot));

    [Fact]
    public void ASaveWritesThePictureAtTheCanvasSizeStoresTheSlotAndLoadsBackTheSamePixels()
    {
        PaintSome(3);
        var expected = painter.ComposePicture();
        painter.SaveLivery(2);
        // The store holds the slot offset by SaveKeys.FirstPaintedLivery, not the bare slot: slot
        // 2 is 99 + 2 = 101, and slot 4 further down is 103.
        Assert.Equal(101, engine.Storage.GetInt(SaveKeys.Livery(4)));
        Assert.Equal("Livery_42.png", Path.GetFileName(Png(4, 2)));
        // The callback receives error lines, so any complaint while loading fails the test at
        // once.
        var loaded = files.Load(4, 2, line => Assert.Fail(line))!;
        Assert.Equal((painter.Canvas!.Width, painter.Canvas.Height), (loaded.Width, loaded.Height));
        Assert.Equal(expected, loaded.Pixels32);
        Assert.True(File.Exists(Path.Combine(root, "Pictures", "Drovik_Livery", "Livery_42.png")));
        painter.Close();
        AssertWears(expected, body);

        // The paint screen and the driving car find it through the car's paint set.
        CarPaintSet.Wear(body, original, null);
        var set = engine.CreateObject("set").AddComponent<CarPaintSet>();
        set.Body = body;
        // Only slot 2 was saved, so the paint set has to turn livery 101 back into slot 2 before
        // it calls this; a failed load is passed on as null.
        set.PaintedLivery = (slot, error) => files.LoadWorn(4, slot, TexturePainter.DefaultMaxEntities, painter.decals, painter.fonts, error) is { } w ? (w.Picture, w.Layer) : null;
        set.ShowPainted(new CarPaintValues { Livery = 101 }, line => Assert.Fail(line));
        AssertWears(expected, body);
        // A built-in livery takes the layer off again.
        set.Liveries = new Texture[] { original };
        set.Apply(new CarPaintValues { Livery = 0 });
        Assert.Null(body.GetTexture(ShaderProperty.DecalsLayer));
    }

    /// <summary>
    /// The body wears the saved picture as its base with the stickers and texts over it in a layer of
    /// their own (so the paint tints only the base): the two together are the saved picture.
    /// </summary>
    private static void AssertWears(Color32[] expected, Material body)
    {
        // Lays the layer over the base pixel by pixel and keeps the worst difference in red, green
        // or blue. Up to 3 steps of 255 are allowed for rounding through the 8-bit layer. The
        // layer must cover at least one pixel but no more than half, so neither an empty layer nor
        // the whole picture moved into it would pass.
        var under = ((Texture2D)body.MainTexture!).Pixels32;
        var layer = ((Texture2D)body.GetTexture(ShaderProperty.DecalsLayer)!).Pixels32;
        Assert.Equal(expected.Length, under.Length);
        int worst = 0, covered = 0;
        for (int i = 0; i < expected.Length; i++)
        {
            var l = layer[i];
            if (l.A > 0) covered++;
            var c = LiveryRaster.Over(under[i], new Color(l.R / 255f, l.G / 255f, l.B / 255f, l.A / 255f));
            worst = Math.Max(worst, Math.Max(Math.Abs(c.R - expected[i].R), Math.Max(Math.Abs(c.G - expected[i].G), Math.Abs(c.B - expected[i].B))));
        }
        Assert.True(worst <= 3, $"base and layer differ from the saved picture by up to {worst}");
        Assert.InRange(covered, 1, expected.Length / 2);
    }

    [Fact]
    public void ASaveSpreadOverFramesHidesTheCursorAndLandsAFewFramesLater()
    {
        painter.SaveOverFrames = true;
        PaintSome(2);
        var expected = painter.ComposePicture();
        painter.SaveLivery(4);
        Assert.True(painter.saving);
        // A tap during the save must leave no mark: the saved file is compared with the picture
        // composed before it.
        painter.TapAt(new Vector2(0.5f, 0.5f));
        for (int i = 0; i < 6; i++) engine.Tick(1f / 60f);
        Assert.False(painter.saving);
        Assert.Equal(103, engine.Storage.GetInt(SaveKeys.Livery(4)));
        Assert.Equal(expected, files.Load(4, 4, line => Assert.Fail(line))!.Pixels32);
        Assert.Equal("SAVED!", painter.Message);
    }

    [Fact]
    public void SavingTwiceReplacesTheFileAndLeavesNoTemporaryFiles()
    {
        PaintSome(1);
        painter.SaveLivery(0);
        byte[] first = File.ReadAllBytes(Png(4, 0));
        PaintSome(2);
        painter.SaveLivery(0);
        byte[] second = File.ReadAllBytes(Png(4, 0));
        // The second save holds more stamps, so equal bytes would mean the old file had been kept.
        Assert.NotEqual(first, second);
        Assert.Equal(painter.ComposePicture(), files.Load(4, 0, _ => { })!.Pixels32);
        Assert.Empty(Directory.GetFiles(Path.Combine(root, "data", "Livery"), "*.tmp*"));
        // The album copy is replaced too, not added beside the first.
        Assert.Single(Directory.GetFiles(Path.Combine(root, "Pictures", "Drovik_Livery")));
    }

    [Fact]
    public void LoadingAMissingSlotChangesNothing()
    {
        // A known number is stored first, so that a load which wrongly selected slot 5 would show
        // as a change from 3.
        engine.Storage.SetInt(SaveKeys.Livery(4), 3);
        PaintSome(1);
        var shown = body.MainTexture;
        painter.LoadLivery(5);
        Assert.Same(shown, body.MainTexture);
        Assert.Equal(3, engine.Storage.GetInt(SaveKeys.Livery(4)));
        // The sticker and the text, each stamped with mirroring on, count as four, and the failed
        // load must leave them in place.
        Assert.Equal(4, painter.brushCounter);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("corrupt")]
    [InlineData("truncated")]
    [InlineData("text")]
    [InlineData("huge-size")]
    [InlineData("huge-file")]
    public void ARefusedPictureGivesOneLineAndTheCarKeepsItsPicture(string kind)
    {
        PaintSome(1);
        painter.SaveLivery(1);
        painter.Close();
        // Saving selected slot 1 and closing dressed the body in it; both are put back so that the
        // checks at the end can tell whether the refused load changed them.
        body.MainTexture = original;
        engine.Storage.SetInt(SaveKeys.Livery(4), 0);
        byte[] good = File.ReadAllBytes(Png(4, 1));
        string path = Png(4, 1);
        switch (kind)
        {
            case "corrupt":
                var bad = (byte[])good.Clone();
                // The PNG signature and header chunk, the first 33 bytes, and the 12-byte end
                // chunk stay whole, so the damage lies in the data between them.
                for (int i = 40; i < bad.Length - 12; i++) bad[i] ^= 0x5A;
                File.WriteAllBytes(path, bad);
                break;
            case "truncated": File.WriteAllBytes(path, good[..(good.Length / 3)]); break;
            case "text": File.WriteAllText(path, "this is not a picture"); break;
            case "huge-size":
                var big = (byte[])good.Clone();
                // Bytes 16 to 19 are the PNG header's width, high byte first: 0x1388 is 5000.
                big[16] = 0; big[17] = 0; big[18] = 0x13; big[19] = 0x88; // 5000 wide
                File.WriteAllBytes(path, big);
                break;
            case "huge-file":
                // One byte over the limit, the smallest size that exceeds it.
                using (var s = new FileStream(path, FileMode.Open)) s.SetLength(LiveryStore.MaxFileBytes + 1);
                break;
        }
        // Without the layer file the damaged picture is the only source left to load from.
        File.Delete(Path.Combine(root, "data", "Livery", LiveryStore.LayerFileName(4, 1)));
        log.Clear();
        painter.Open(4);
        painter.LoadLivery(1);
        painter.Close();
        Assert.Same(original, body.MainTexture);
        Assert.Equal(0, engine.Storage.GetInt(SaveKeys.Livery(4)));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void TheLayerFileReopensTheSameLayersAndTheSamePicture()
    {
        PaintSome(4);
        PaintSome(7);
        var expected = painter.ComposePicture();
        // ToList takes the values now, before closing and reopening replaces the painter's layers;
        // the comparison covers their order as well.
        var placed = painter.Entities().Select(e => (e.Name, e.Position, e.Rotation, e.Scale, e.Text, e.Font, e.Sticker)).ToList();
        painter.SaveLivery(3);
        painter.Close();
        painter.Open(4);
        Assert.Equal(placed, painter.Entities().Select(e => (e.Name, e.Position, e.Rotation, e.Scale, e.Text, e.Font, e.Sticker)).ToList());
        Assert.Equal(expected, painter.ComposePicture());
        // Undo has to change the picture, which shows that the layers came back as separate steps
        // and not as one flat image.
        painter.Undo();
        Assert.NotEqual(expected, painter.ComposePicture());
    }

    [Fact]
    public void ALayerFileThatDoesNotParseIsIgnoredWithOneLineAndThePictureStillLoads()
    {
        PaintSome(5);
        var expected = painter.ComposePicture();
        painter.SaveLivery(0);
        // The size line has a letter where a number belongs, so parsing stops there; the picture
        // file beside it is untouched.
        File.WriteAllText(Path.Combine(root, "data", "Livery", LiveryStore.LayerFileName(4, 0)), "drovik livery layers 1\nsize 12 x\n");
        painter.Close();
        log.Clear();
        painter.Open(4);
        // No layers can be edited, yet the picture is the same because it comes from the PNG.
        Assert.Empty(painter.Entities());
        Assert.Equal(expected, painter.ComposePicture());
        Assert.Single(log.Errors);
    }

    [Fact]
    public void ExportAndImportCarryALiveryToAnotherCarAndAMissingFolderChangesNothing()
    {
        PaintSome(6);
        var expected = painter.ComposePicture();
        painter.SaveLivery(2);
        string shared = Path.Combine(root, "my liveries");
        painter.Export(2, shared);
        Assert.True(File.Exists(Path.Combine(shared, "Livery_42.png")));
        painter.Close();

        painter.Open(1);
        // Both failing imports come first, while car 1 has no stored livery and no file, so
        // anything they wrote would be noticed.
        painter.Import(4, Path.Combine(root, "nowhere"));
        Assert.Contains("No folder", painter.Message);
        Assert.False(engine.Storage.HasKey(SaveKeys.Livery(1)));
        Directory.CreateDirectory(Path.Combine(root, "empty"));
        painter.Import(4, Path.Combine(root, "empty"));
        Assert.Contains("holds no livery", painter.Message);
        Assert.False(File.Exists(Png(1, 4)));

        // The folder holds Livery_42.png, named for car 4 and slot 2, yet it must land as car 1,
        // slot 4.
        painter.Import(4, shared);
        Assert.True(File.Exists(Png(1, 4)));
        Assert.Equal(103, engine.Storage.GetInt(SaveKeys.Livery(1)));
        Assert.Equal(expected, painter.ComposePicture());
        // Layers being present shows that the layer file travelled with the picture.
        Assert.NotEmpty(painter.Entities());
    }
}
