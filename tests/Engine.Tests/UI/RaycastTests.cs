/*
 * Checks which elements lie under a point and in what order they are reported. Overlapping boxes
 * are built through UIFixture and queried with Raycast, RaycastTop or IsPointerOverUI. Later
 * siblings and children come before what they cover, and canvases are ranked by sort order, then
 * by creation.
 */
namespace Drovik.Tests.UI;

public class RaycastTests
{
    [Fact]
    public void Raycast_ListsHitsTopmostFirst_SkippingInactiveAndNonTargets()
    {
        var f = new UIFixture();
        var back = f.Box("Back", new Vector2(100, 100), new Vector2(200, 200));
        var middle = f.Box("Middle", new Vector2(100, 100), new Vector2(100, 100));
        var label = f.Rect("Label", Vector2.Zero, new Vector2(50, 50), middle.Transform, anchor: new Vector2(0.5f)).Object.AddComponent<Text>();
        // Hidden, Glass and Fenced come last and cover both points queried below, so they would
        // head the list if they counted. They drop out for different reasons: inactive, not a
        // raycast target, and in a group that does not block.
        var hiddenPanel = f.Box("Hidden", new Vector2(100, 100), new Vector2(300, 300));
        hiddenPanel.Object.SetActive(false);
        var glass = f.Box("Glass", new Vector2(100, 100), new Vector2(300, 300));
        glass.RaycastTarget = false;
        var fenced = f.Box("Fenced", new Vector2(100, 100), new Vector2(300, 300));
        fenced.Object.AddComponent<CanvasGroup>().BlocksRaycasts = false;

        var hits = new List<UIElement>();
        f.UI.Raycast(new Vector2(100, 100), hits);
        Assert.Equal(new UIElement[] { label, middle, back }, hits);

        hits.Clear();
        // Back spans 0 to 200 and Middle 50 to 150, so (20, 20) lies on Back alone.
        f.UI.Raycast(new Vector2(20, 20), hits);
        Assert.Equal(new UIElement[] { back }, hits);
        Assert.False(f.UI.IsPointerOverUI(new Vector2(500, 500)));
    }

    [Fact]
    public void LaterCanvasOrHigherSortOrder_IsOnTop()
    {
        var f = new UIFixture();
        var bottom = f.Box("Bottom", new Vector2(100, 100), new Vector2(50, 50));
        var overlay = f.Engine.CreateObject("Overlay").AddComponent<Canvas>();
        var top = f.Box("Top", new Vector2(100, 100), new Vector2(50, 50), overlay.Transform);
        Assert.Same(top, f.UI.RaycastTop(new Vector2(100, 100)));
        // The canvases had equal sort orders until now, so the later one won; a higher order
        // outranks creation.
        f.Canvas.SortOrder = 5;
        f.Frame();
        Assert.Same(bottom, f.UI.RaycastTop(new Vector2(100, 100)));
    }

    [Fact]
    public void DisabledNestedCanvas_HidesItsSubtree()
    {
        var f = new UIFixture();
        var panel = f.Rect("Panel", new Vector2(100, 100), new Vector2(100, 100));
        var inner = panel.Object.AddComponent<Canvas>();
        // The panel's lower left corner is (50, 50), which puts this box at (100, 100). The panel
        // itself has no graphic, so a hit there can only come from the box.
        f.Box("Inside", new Vector2(50, 50), new Vector2(10, 10), panel.Transform);
        Assert.True(f.UI.IsPointerOverUI(new Vector2(100, 100)));
        inner.Enabled = false;
        f.Frame();
        Assert.False(f.UI.IsPointerOverUI(new Vector2(100, 100)));
    }
}
