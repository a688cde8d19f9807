/*
 * Checks the sliding drawer that holds the mobile buttons, by pressing its open and close buttons
 * and reading its position after a set number of frames. Drawer builds the canvas, the panel and
 * both buttons, then runs one frame so that the panel takes its closed position. The caller owns
 * the returned engine and disposes it.
 */
namespace Drovik.Tests.Input;

public class MobileButtonsPanelTests
{
    private static (Engine Engine, MobileButtonsPanel Panel) Drawer()
    {
        var engine = new Engine();
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var drawer = engine.CreateObject("Drawer", canvas.Transform);
        // Y starts at 55, neither open nor closed, so the first test can see that the panel
        // replaces Y with CloseY and keeps X at 40.
        drawer.AddComponent<RectTransform>().AnchoredPosition = new Vector2(40f, 55f);
        var panel = drawer.AddComponent<MobileButtonsPanel>();
        panel.CloseY = -300f;
        panel.OpenY = 0f;
        panel.OpenButton = engine.CreateObject("Open", canvas.Transform).AddComponent<Button>();
        panel.CloseButton = engine.CreateObject("Close", canvas.Transform).AddComponent<Button>();
        Run.Frames(engine, 1);
        return (engine, panel);
    }

    [Fact]
    public void Opening_SlidesFromClosedToOpenInThreeTenthsOfASecond()
    {
        var (engine, panel) = Drawer();
        using (engine)
        {
            Assert.Equal(new Vector2(40f, -300f), panel.RectTR!.AnchoredPosition);
            Assert.True(panel.OpenButton!.Object.ActiveSelf);
            Assert.False(panel.CloseButton!.Object.ActiveSelf);

            panel.OpenButton.Press();
            // The 300 units take 15 frames, or 20 per frame: 14 frames cover 280 and leave Y at
            // -20, and one more reaches 0.
            Run.Frames(engine, 14);
            Assert.Equal(-20f, panel.RectTR.AnchoredPosition.Y, 3);
            Run.Frames(engine, 1);
            Assert.Equal(0f, panel.RectTR.AnchoredPosition.Y, 3);
            Assert.False(panel.OpenButton.Object.ActiveSelf);
            Assert.True(panel.CloseButton.Object.ActiveSelf);
        }
    }

    [Fact]
    public void ClosingDuringASlide_ReversesFromWhereItIs()
    {
        var (engine, panel) = Drawer();
        using (engine)
        {
            panel.OpenButton!.Press();
            Run.Frames(engine, 5);
            Assert.Equal(-200f, panel.RectTR!.AnchoredPosition.Y, 3);
            panel.CloseButton!.Press();
            Run.Frames(engine, 2);
            // Two frames back at 20 units each lead from -200 to -240. A close that started from
            // the open position would stand at -40 instead. The open button is already shown
            // although the slide hasn't ended.
            Assert.Equal(-240f, panel.RectTR.AnchoredPosition.Y, 3);
            Assert.True(panel.OpenButton.Object.ActiveSelf);
        }
    }
}
