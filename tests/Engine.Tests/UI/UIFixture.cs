namespace Drovik.Tests.UI;

/// <summary>An engine with a scripted pointer and one canvas at the 1280 × 720 reference size.</summary>
internal sealed class UIFixture
{
    public readonly Engine Engine = new();
    public readonly ScriptedInputDevice Device = new();
    public readonly Canvas Canvas;

    public UIFixture()
    {
        Engine.Input.Device = Device;
        Device.MoveMouse(new Vector2(-100, -100));
        Canvas = Engine.CreateObject("Canvas").AddComponent<Canvas>();
    }

    public UISystem UI => Engine.UI;

    /// <summary>A UI object under <paramref name="parent"/> (the canvas by default) pinned by its centre.</summary>
    public RectTransform Rect(string name, Vector2 position, Vector2 size, Transform? parent = null,
        Vector2? anchor = null, Vector2? pivot = null)
    {
        var o = Engine.CreateObject(name, parent ?? Canvas.Transform);
        var r = o.AddComponent<RectTransform>();
        var a = anchor ?? Vector2.Zero;
        r.SetAnchors(a, a);
        r.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return r;
    }

    /// <summary>An image whose centre is at <paramref name="centre"/> on a 1280 × 720 screen.</summary>
    public Image Box(string name, Vector2 centre, Vector2 size, Transform? parent = null) =>
        Rect(name, centre, size, parent).Object.AddComponent<Image>();

    public T Control<T>(string name, Vector2 centre, Vector2 size) where T : Component, new()
    {
        var image = Box(name, centre, size);
        return image.Object.AddComponent<T>();
    }

    public void Frame() => Engine.Tick(0.02f);

    public void Frames(int n) => Run.Frames(Engine, n);

    public void MoveTo(Vector2 p)
    {
        Device.MoveMouse(p);
        Frame();
    }

    public void Down()
    {
        Device.Press(MouseButton.Left);
        Frame();
    }

    public void Up()
    {
        Device.Release(MouseButton.Left);
        Frame();
    }

    public void Click(Vector2 p)
    {
        MoveTo(p);
        Down();
        Up();
    }
}
