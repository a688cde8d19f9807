namespace Drovik.Tests.Livery;

/// <summary>The painter screen's panel switching: one bottom panel at a time, the sticker pages wrapping at both ends, the slot toggles excluding each other.</summary>
public sealed class TexturePainterUITests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    private SceneObject[] Objects(string name, int count) =>
        Enumerable.Range(0, count).Select(i => engine.CreateObject(name + " " + i)).ToArray();

    /// <summary>
    /// Gives the index of the active object when exactly one is active, and -1 when none or several
    /// are, so a second panel left open fails the comparison too.
    /// </summary>
    private static int Shown(SceneObject[] objects) => Array.FindIndex(objects, o => o.ActiveSelf) is var i && objects.Count(o => o.ActiveSelf) == 1 ? i : -1;

    [Fact]
    public void StickerPagesWrapBothWays_AndOnlyThePageShownIsActive()
    {
        var pages = Objects("Page", 4);
        var ui = engine.CreateObject("UI").AddComponent<TexturePainterUI>();
        ui.StickerPanels = pages;
        engine.Tick(1f / 60f);
        Assert.Equal(0, Shown(pages));
        // With four pages, going back from 0 gives 3 and going on from 3 gives 0. The steps cross
        // both ends and also move between neighbours.
        var steps = new (Action Step, int Expected)[]
        {
            (ui.PreviousStickerPanel, 3), (ui.NextStickerPanel, 0), (ui.NextStickerPanel, 1), (ui.NextStickerPanel, 2),
            (ui.NextStickerPanel, 3), (ui.NextStickerPanel, 0), (ui.PreviousStickerPanel, 3), (ui.PreviousStickerPanel, 2),
        };
        foreach (var (step, expected) in steps)
        {
            step();
            Assert.Equal(expected, ui.StickerPanel);
            Assert.Equal(expected, Shown(pages));
        }
    }

    [Fact]
    public void OpeningABottomPanel_ShowsOnlyIt_AndClosesBothSlotLists()
    {
        var panels = Objects("Panel", 3);
        var ui = engine.CreateObject("UI").AddComponent<TexturePainterUI>();
        ui.BottomPanels = panels;
        ui.SaveSlots = engine.CreateObject("Save Slots");
        ui.LoadSlots = engine.CreateObject("Load Slots");
        foreach (int i in new[] { 2, 0, 1 })
        {
            // Both lists are switched on again before each opening, so every round proves that the
            // call closes them.
            ui.SaveSlots.SetActive(true);
            ui.LoadSlots.SetActive(true);
            ui.OpenBottomPanel(i);
            Assert.Equal(i, Shown(panels));
            Assert.False(ui.SaveSlots.ActiveSelf);
            Assert.False(ui.LoadSlots.ActiveSelf);
        }
        // An index past the three panels must not throw, and no single panel stays shown.
        ui.OpenBottomPanel(7);
        Assert.Equal(-1, Shown(panels));
    }

    [Fact]
    public void TheSaveAndLoadToggles_ExcludeEachOther()
    {
        var painter = engine.CreateObject("Painter").AddComponent<TexturePainter>();
        var save = engine.CreateObject("Save").AddComponent<Toggle>();
        var load = engine.CreateObject("Load").AddComponent<Toggle>();
        painter.SaveSlotUItoggle = save;
        painter.LoadSlotUItoggle = load;
        // Both toggles start off, set silently and before the listeners are attached, so no
        // handler runs until the test flips one.
        save.SetIsOnWithoutNotify(false);
        load.SetIsOnWithoutNotify(false);
        save.OnValueChanged.AddListener(painter.OpenSaveSlots);
        load.OnValueChanged.AddListener(painter.OpenLoadSlots);
        save.IsOn = true;
        Assert.False(load.IsOn);
        load.IsOn = true;
        Assert.False(save.IsOn);
        // Save must stay on while its handler switches load off, or the two handlers would undo
        // each other.
        save.IsOn = true;
        Assert.True(save.IsOn);
        Assert.False(load.IsOn);
        // Switching one toggle off must not switch the other on: both may be off together.
        save.IsOn = false;
        Assert.False(load.IsOn);
    }
}
