/*
 * Checks where rects end up on screen: anchors, pivots and window scaling, nesting, rotation, and
 * the link between a transform's position and its anchored position. Tests place rects through
 * UIFixture and tick a frame so that layout is up to date before they compare ScreenRect, the
 * transform or a raycast. Y grows upwards and a UIRect starts at its lower left corner. The last
 * test also covers what a copied control keeps.
 */
namespace Drovik.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// At the reference size the badge's left edge is 1280 - 10 - 100 = 1170 and its bottom 720 -
    /// 10 - 50 = 660. At twice that size offsets and sizes double as well: 2560 - 20 - 200 = 2340.
    /// </summary>
    public static TheoryData<float, float, UIRect, UIRect> WindowSizes => new()
    {
        // window, corner badge (anchored top-right, 10 units in), stretched bar (full width less 20, 40 high at the bottom)
        { 1280, 720, new UIRect(1170, 660, 100, 50), new UIRect(10, 0, 1260, 40) },
        { 2560, 1440, new UIRect(2340, 1320, 200, 100), new UIRect(20, 0, 2520, 80) },
        // a wider window with the width/height match at 0.5: scale √(1.5 × 1) ≈ 1.2247
        { 1920, 720, new UIRect(1920 - 110 * 1.22474f, 720 - 60 * 1.22474f, 122.474f, 61.237f),
                     new UIRect(12.2474f, 0, 1920 - 24.4949f, 48.99f) },
    };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void AnchoredRects_ScaleWithTheWindow(float width, float height, UIRect badge, UIRect bar)
    {
        var f = new UIFixture();
        f.UI.ScreenSize = new Vector2(width, height);
        var badgeRect = f.Rect("Badge", new Vector2(-10, -10), new Vector2(100, 50), anchor: Vector2.One, pivot: Vector2.One);
        // With anchors stretched across the width, a SizeDelta.X of -20 means 20 units narrower
        // than the parent. The centred pivot splits that into 10 on either side.
        var barRect = f.Rect("Bar", Vector2.Zero, new Vector2(-20, 40), pivot: new Vector2(0.5f, 0f));
        barRect.SetAnchors(Vector2.Zero, new Vector2(1, 0));
        f.Frame();
        AssertRect(badge, badgeRect.ScreenRect);
        AssertRect(bar, barRect.ScreenRect);
    }

    [Fact]
    public void NestedRects_PlaceRelativeToTheirParent_AndWorldPositionIsScreenPosition()
    {
        var f = new UIFixture();
        var panel = f.Rect("Panel", new Vector2(200, 100), new Vector2(400, 200), anchor: Vector2.Zero, pivot: Vector2.Zero);
        var child = f.Rect("Child", new Vector2(0, 0), new Vector2(50, 50), panel.Transform, anchor: new Vector2(1, 1), pivot: new Vector2(1, 1));
        f.Frame();
        // The panel's top right corner is (200 + 400, 100 + 200) = (600, 300). The child hangs
        // from it by its own top right corner, so it starts 50 lower and 50 further left, while
        // its transform sits at the pivot.
        AssertRect(new UIRect(550, 250, 50, 50), child.ScreenRect);
        Assert.Equal(new Vector3(600, 300, 0), child.Transform.Position);
    }

    [Fact]
    public void MovingTheTransform_MovesTheAnchoredPosition()
    {
        var f = new UIFixture();
        var r = f.Rect("Marker", new Vector2(100, 100), new Vector2(10, 10));
        f.Frame();
        r.Transform.Position = new Vector3(300, 200, 0);
        // The anchored position is read back without a frame in between, so it must follow the
        // transform at once. With the anchor at the canvas origin and a scale of 1, both have the
        // same numbers.
        Assert.Equal(new Vector2(300, 200), r.AnchoredPosition);
        r.AnchoredPosition += new Vector2(0, 5);
        f.Frame();
        Assert.Equal(new Vector3(300, 205, 0), r.Transform.Position);
    }

    [Fact]
    public void RotatedRect_IsHitWhereItIsDrawn()
    {
        var f = new UIFixture();
        var needle = f.Box("Needle", new Vector2(640, 360), new Vector2(200, 20));
        // Turned by 90 degrees, the needle covers x 630 to 650 and y 260 to 460. The first point
        // below is hit only with the rotation, the second only without it.
        needle.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        f.Frame();
        Assert.Same(needle, f.UI.RaycastTop(new Vector2(640, 440)));
        Assert.Null(f.UI.RaycastTop(new Vector2(720, 360)));
    }

    [Fact]
    public void InstantiatedTemplate_KeepsItsLayoutButNotItsListeners()
    {
        var f = new UIFixture();
        var button = f.Control<Button>("Template", new Vector2(100, 100), new Vector2(80, 40));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var copy = f.Engine.Instantiate(button, f.Canvas.Transform);
        copy.RectTransform.AnchoredPosition = new Vector2(300, 100);
        copy.OnClick.AddListener(() => clicks += 10);
        f.Frame();
        AssertRect(new UIRect(260, 80, 80, 40), copy.RectTransform.ScreenRect);
        f.Click(new Vector2(300, 100));
        // The copy's own listener adds 10; a listener carried over from the template would make it
        // 11.
        Assert.Equal(10, clicks);
    }

    /// <summary>
    /// The tolerance of 0.01 absorbs the rounded scale factors in the expected rects.
    /// </summary>
    private static void AssertRect(UIRect expected, UIRect actual)
    {
        Assert.Equal(expected.X, actual.X, 0.01f);
        Assert.Equal(expected.Y, actual.Y, 0.01f);
        Assert.Equal(expected.Width, actual.Width, 0.01f);
        Assert.Equal(expected.Height, actual.Height, 0.01f);
    }
}
