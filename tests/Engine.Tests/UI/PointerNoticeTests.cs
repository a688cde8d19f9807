/*
 * Checks which pointer notices reach a component, and in what order, as the scripted mouse moves,
 * presses and drags. Recorder sits on a box and writes down a word for each callback, and the
 * tests compare that list with the expected sequence. The fixture parks the mouse outside the
 * screen at first, so a box gets its first enter from a move the test makes.
 */
namespace Drovik.Tests.UI;

public class PointerNoticeTests
{
    private sealed class Recorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();

        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        /// <summary>
        /// Only the X part of the delta is written, so the sequence test below drags sideways.
        /// </summary>
        public void OnDrag(PointerEventData e) => Events.Add($"drag {e.Delta.X}");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    [Fact]
    public void MovingOverAPanelAndItsChild_EntersAndExitsThePanelOnce()
    {
        var f = new UIFixture();
        var panel = f.Box("Panel", new Vector2(300, 300), new Vector2(200, 200));
        var panelRecorder = panel.Object.AddComponent<Recorder>();
        var child = f.Box("Child", Vector2.Zero, new Vector2(50, 50), panel.Transform);
        // Box pins to the parent's lower left corner; these anchors move the child to the panel's
        // centre at (300, 300), where it covers 275 to 325.
        child.RectTransform.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        var childRecorder = child.Object.AddComponent<Recorder>();

        f.MoveTo(new Vector2(220, 220));   // panel only
        f.MoveTo(new Vector2(300, 300));   // child inside panel
        f.MoveTo(new Vector2(220, 220));   // back to the panel
        f.MoveTo(new Vector2(50, 50));     // outside

        // Going onto the child still counts as being over the panel, so the panel gets no exit
        // until the pointer leaves both.
        Assert.Equal(new[] { "enter", "exit" }, panelRecorder.Events);
        Assert.Equal(new[] { "enter", "exit" }, childRecorder.Events);
    }

    [Fact]
    public void HidingTheHoveredObject_AndShowingItAgain_EntersAgain()
    {
        var f = new UIFixture();
        var panel = f.Box("Panel", new Vector2(300, 300), new Vector2(200, 200));
        var recorder = panel.Object.AddComponent<Recorder>();
        f.MoveTo(new Vector2(300, 300));
        panel.Object.SetActive(false);
        // The mouse stays where it is. The frame with the panel hidden lets the engine drop the
        // hover, and the next one finds the panel again. No exit is sent to the hidden object,
        // hence two enters in a row.
        f.Frame();
        panel.Object.SetActive(true);
        f.Frame();
        Assert.Equal(new[] { "enter", "enter" }, recorder.Events);
    }

    [Fact]
    public void Drag_StartsPastTheThresholdAndEndsOnRelease()
    {
        var f = new UIFixture();
        var pad = f.Box("Pad", new Vector2(300, 300), new Vector2(400, 400));
        var recorder = pad.Object.AddComponent<Recorder>();
        f.MoveTo(new Vector2(300, 300));
        f.Down();
        f.MoveTo(new Vector2(305, 300));   // under the 10 px threshold
        f.MoveTo(new Vector2(315, 300));
        f.MoveTo(new Vector2(320, 300));
        f.Up();
        // The first drag reports 10, the distance from 305 to 315, not the 15 since the press. Up
        // comes before end.
        Assert.Equal(new[] { "enter", "down", "begin", "drag 10", "drag 5", "up", "end" }, recorder.Events);
    }

    [Fact]
    public void DraggingAPanel_CancelsTheClickOfTheButtonPressedOnIt()
    {
        var f = new UIFixture();
        var list = f.Box("List", new Vector2(300, 300), new Vector2(400, 400));
        var recorder = list.Object.AddComponent<Recorder>();
        // The position counts from the list's lower left corner at (100, 100), so the item's
        // centre is at (300, 300).
        var item = f.Box("Item", new Vector2(200, 200), new Vector2(100, 40), list.Transform);
        var button = item.Object.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        f.MoveTo(new Vector2(300, 300));
        f.Down();
        Assert.True(button.IsPressed);
        // 30 units up is past the threshold and also off the button, which reaches only to y =
        // 320.
        f.MoveTo(new Vector2(300, 330));
        Assert.False(button.IsPressed);
        // The pointer returns to the button before release, so a missing click can only be due to
        // the drag.
        f.MoveTo(new Vector2(300, 300));
        f.Up();
        Assert.Equal(0, clicks);
        Assert.Contains("begin", recorder.Events);
        Assert.Equal("end", recorder.Events[^1]);
    }
}
