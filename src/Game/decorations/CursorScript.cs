namespace Drovik;

/// <summary>
/// The desktop mouse cursor's picture: <see cref="Default"/> from the start, <see cref="Over"/> while
/// the mouse is over this object, <see cref="OverUI"/> between the interface's pointer-enter and
/// pointer-exit notices (<see cref="OnUIEnter"/>, <see cref="OnUIExit"/>). The hot spot is the
/// picture's top-left corner.
/// </summary>
public class CursorScript : Behaviour
{
    public Texture2D? Default, Over, OverUI;

    /// <summary>Calls <see cref="OnUIEnter"/> and <see cref="OnUIExit"/> itself as the mouse comes onto and leaves the interface.</summary>
    public bool FollowUI;

    private bool overUI;

    protected override void Start() => Engine!.Window.SetCursor(Default);

    protected override void Update()
    {
        if (!FollowUI) return;
        var engine = Engine!;
        bool over = engine.UI.IsPointerOverUI(engine.Input.MousePosition);
        if (over == overUI) return;
        overUI = over;
        if (over) OnUIEnter();
        else OnUIExit();
    }

    protected override void OnDestroy()
    {
        if (Engine is { } engine && (engine.Window.Cursor == Default || engine.Window.Cursor == Over || engine.Window.Cursor == OverUI)) engine.Window.SetCursor(null);
    }

    protected override void OnMouseOver() => Engine!.Window.SetCursor(Over);

    protected override void OnMouseExit() => Engine!.Window.SetCursor(Default);

    public void OnUIEnter() => Engine!.Window.SetCursor(OverUI);

    public void OnUIExit() => Engine!.Window.SetCursor(Default);
}
