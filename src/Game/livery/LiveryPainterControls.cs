using Drovik.Platform;

/// <summary>
/// The painter on a desktop: the mouse stands in for the finger (the cursor follows it over the car,
/// a click places the brush there), and keys work the brush: I J K L nudge (Shift: further), Q and E
/// turn, Z and X shrink and grow, P places at the cursor, U undoes. Keys are left alone while a text
/// field has the keyboard.
/// </summary>
public class LiveryPainterControls : Behaviour
{
    public TexturePainter? Painter;

    /// <summary>The screen's panels; its pointer marks the finger over the car in the advanced input mode.</summary>
    public TexturePainterUI? PanelSwitch;

    /// <summary>Each car's renderers that may carry the body material, by car index (the display models').</summary>
    public MeshRenderer?[][] Renderers = Array.Empty<MeshRenderer?[]>();

    public Camera? SceneCamera;

    public float NudgeStep = 0.005f, TurnStep = 5f, GrowFactor = 1.08f;

    /// <summary>Pixels the mouse may move between press and release for the press to count as a click.</summary>
    public float ClickSlop = 6f;

    private Vector2 pressedAt;
    private bool pressed;
    private Vector2 lastMouse = new(float.NaN, float.NaN);

    protected override void Update()
    {
        base.Update();
        var p = Painter;
        if (p == null || !p.IsOpen || Engine == null) return;
        var input = Engine.Input;
        if (Engine.UI.FocusedField == null) Keys(p, input);
        if (!p.CanMove || !input.MousePresent) return;
        var mouse = input.MousePosition;
        bool overUi = Engine.UI.IsPointerOverUI(mouse);
        if (input.GetMouseButtonDown(MouseButton.Left)) { pressed = !overUi; pressedAt = mouse; }
        bool click = pressed && input.GetMouseButtonUp(MouseButton.Left) && Vector2.Distance(mouse, pressedAt) <= ClickSlop;
        if (input.GetMouseButtonUp(MouseButton.Left)) pressed = false;
        if (overUi)
        {
            ShowPointer(false, mouse);
            return;
        }
        bool moved = mouse != lastMouse;
        if (!moved && !click) return;
        lastMouse = mouse;
        var uv = Hit(p, mouse);
        ShowPointer(uv != null && p._InputMode == InputMode.Advanced && input.GetMouseButton(MouseButton.Left), mouse);
        if (click) p.TapAt(uv);
        else if (uv != null) p.PointAt(uv);
    }

    private bool pointerShown;

    private void ShowPointer(bool shown, Vector2 mouse)
    {
        if (PanelSwitch == null) return;
        if (shown) PanelSwitch.MovePointer(mouse);
        if (shown == pointerShown) return;
        pointerShown = shown;
        PanelSwitch.EnableDisablePointer(shown);
    }

    /// <summary>The body picture's point under a screen point on the car being painted, or null.</summary>
    public Vector2? Hit(TexturePainter p, Vector2 screen)
    {
        var camera = SceneCamera ?? Camera.Main;
        int car = p.CarIndex;
        if (camera == null || car < 0 || car >= Renderers.Length || car >= p.CarMaterial.Length) return null;
        return MeshUvHit.Cast(camera.ScreenPointToRay(screen), Renderers[car], p.CarMaterial[car]);
    }

    private void Keys(TexturePainter p, InputState input)
    {
        float step = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? NudgeStep * 4f : NudgeStep;
        if (input.GetKey(Key.L)) p.MoveBrushRight(step);
        if (input.GetKey(Key.J)) p.MoveBrushLeft(step);
        if (input.GetKey(Key.I)) p.MoveBrushUp(step);
        if (input.GetKey(Key.K)) p.MoveBrushDown(step);
        if (input.GetKeyDown(Key.Q)) p.RotateBy(TurnStep);
        if (input.GetKeyDown(Key.E)) p.RotateBy(-TurnStep);
        if (input.GetKeyDown(Key.X)) p.ScaleBy(GrowFactor);
        if (input.GetKeyDown(Key.Z)) p.ScaleBy(1f / GrowFactor);
        if (input.GetKeyDown(Key.P)) p.ApplyDecals();
        if (input.GetKeyDown(Key.U)) p.Undo();
    }
}
