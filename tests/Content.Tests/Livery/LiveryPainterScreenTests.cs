using Drovik.Content.Garage;
using Drovik.Content.Livery;
using Drovik.Content.Scenes;
using Drovik.Platform.Raylib;
using Drovik.Tests.Garage;

namespace Drovik.Tests.Livery;

/// <summary>
/// The painter screen played through its own controls in the garage: the sticker catalogue a page at
/// a time, the bottom panels, and saving and loading through the slot lists; the files go to the
/// test's folder only.
/// </summary>
public sealed class LiveryPainterScreenTests : SavedGarageTest
{
    private TexturePainter painter = null!;

    public LiveryPainterScreenTests() : base("drovik-painter-screen-tests")
    {
        engine.DataFolderPath = folder;
        engine.Scenes.Load(GarageScene.SceneName);
        Frames(3);
        Click("Tuning");
        Click("Paint");
        painter = engine.FindObjectOfType<TexturePainter>()!;
        painter.Files = new LiveryStore(Path.Combine(folder, LiveryStore.FolderName), album: null, new RaylibImageCodec());
        painter.SaveOverFrames = false;
        Click("Livery Painter");
    }

    /// <summary>Presses Return on a check box, as the keyboard does.</summary>
    private void Flip(string name)
    {
        engine.Find(name)!.GetComponent<Toggle>()!.OnSubmit();
        Frames(2);
    }

    private bool Shown(string name) => engine.Find(name) != null;

    private string Label(string name) => engine.Find(name)!.GetComponent<Text>()!.Value;

    [Fact]
    public void TheStickerPages_HoldTheWholeCatalogue_AndAStickerPressedIsTheBrush()
    {
        int count = LiveryStickers.Names.Length;
        int pages = (count + LiveryPainterScreen.StickersPerPage - 1) / LiveryPainterScreen.StickersPerPage;
        Assert.Equal($"Page 1 / {pages}", Label("Sticker Page"));
        Assert.True(Shown("Sticker 1") && Shown("Sticker 12") && !Shown("Sticker 13"));
        Click("Sticker 7");
        Assert.Equal(6, painter.decalsIndex);
        Assert.Equal(LiveryStickers.Names[6], Label("Sticker Value"));

        Click("Previous Stickers");
        Assert.Equal($"Page {pages} / {pages}", Label("Sticker Page"));
        Assert.True(Shown("Sticker " + count));
        Click("Sticker " + count);
        Assert.Equal(count - 1, painter.decalsIndex);
        Click("Next Stickers");
        Click("Next Stickers");
        Assert.Equal($"Page 2 / {pages}", Label("Sticker Page"));
        Assert.True(Shown("Sticker 13") && !Shown("Sticker 1"));

        // The letterings' panel takes the place of the stickers', and its buttons make the brush text.
        Click("Lettering Tab");
        Assert.False(Shown("Sticker Pages"));
        Click("Lettering 3");
        Assert.Equal(DecalType.Text, painter._DecalType);
        Click("Stickers Tab");
        Assert.True(Shown("Sticker 13"));
    }

    [Fact]
    public void SavingAndLoading_GoThroughTheSlotLists_WhichExcludeEachOther()
    {
        Assert.False(Shown("Save Slots") || Shown("Load Slots"));
        painter.PointAt(new Vector2(0.3f, 0.3f));
        painter.ApplyDecals();
        Flip("Save Livery");
        Assert.True(Shown("Save Slots"));
        Flip("Load Livery");
        Assert.True(Shown("Load Slots"));
        Assert.False(Shown("Save Slots"));
        Flip("Save Livery");
        Click("Save Slot 3");
        Assert.True(File.Exists(Path.Combine(folder, LiveryStore.FolderName, LiveryStore.FileName(0, 2))));
        Assert.Equal(SaveKeys.FirstPaintedLivery + 2, store.GetInt(SaveKeys.Livery(0)));
        Assert.False(Shown("Save Slots"));
        Assert.Equal("Slot 3", Label("Livery Slot"));

        // A bottom panel opened closes the lists.
        Flip("Load Livery");
        Click("Lettering Tab");
        Assert.False(Shown("Load Slots"));
        painter.DeleteAll();
        Flip("Load Livery");
        Click("Load Slot 3");
        Assert.Single(painter.Entities());
        Assert.False(Shown("Load Slots"));
    }
}
