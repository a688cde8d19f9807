/*
 * Handles one frame of UI keys, in one of two modes. While an input field has focus, Typing takes
 * the frame and navigation is skipped; otherwise Tab, the d-pad or arrows move the selection and a
 * submit key activates it. UISystem holds the focus and the selection, and this class changes them
 * through Focus and Select; its own changing state is the Backspace countdown. Process relies on
 * the layout having been updated earlier in the frame, because IsLaidOut and the screen rectangles
 * come from it.
 */
namespace Drovik.Platform;

/// <summary>
/// Keys for the UI: typing into the focused input field (with Backspace repeating while held),
/// and Tab, arrows, d-pad, Return and the south button to move between and activate controls.
/// </summary>
internal sealed class UIKeyHandler
{
    private const float BackspaceRepeatDelay = 0.5f;
    private const float BackspaceRepeatInterval = 0.05f;

    private readonly UISystem ui;
    private readonly Engine engine;
    private float backspaceTimer;

    public UIKeyHandler(UISystem ui, Engine engine)
    {
        this.ui = ui;
        this.engine = engine;
    }

    public void FocusChanged() => backspaceTimer = 0f;

    public void Process(InputState input, float dt)
    {
        var focused = ui.FocusedField;
        // A field that was disabled or made non-interactable loses focus first, so it receives no
        // more characters.
        if (focused != null && !(focused.IsActiveAndEnabled && focused.IsInteractable())) ui.Focus(null);
        if (ui.FocusedField is { } field)
        {
            Typing(field, input, dt);
            // Returning here keeps the Return that ends an edit from also submitting a control in
            // the same frame.
            return;
        }
        // A selection that is hidden, disabled or no longer laid out is dropped even when keyboard
        // navigation is off.
        if (ui.Selected != null && !ui.IsLaidOut(ui.Selected)) ui.Select(null);
        if (!ui.KeyboardNavigation) return;
        var selected = ui.Selected;

        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Tab))
        {
            ui.Select(NextInReadingOrder(selected, backwards: shift));
            return;
        }

        // The d-pad is read with or without a selection, but the arrows only with one, so arrow
        // keys used by a game do not start UI navigation.
        var dir = Vector2.Zero;
        bool pad = false;
        if (input.GetGamepadButtonDown(GamepadButton.DPadLeft)) { dir = -Vector2.UnitX; pad = true; }
        else if (input.GetGamepadButtonDown(GamepadButton.DPadRight)) { dir = Vector2.UnitX; pad = true; }
        else if (input.GetGamepadButtonDown(GamepadButton.DPadUp)) { dir = Vector2.UnitY; pad = true; }
        else if (input.GetGamepadButtonDown(GamepadButton.DPadDown)) { dir = -Vector2.UnitY; pad = true; }
        else if (selected != null)
        {
            if (input.GetKeyDown(Key.Left)) dir = -Vector2.UnitX;
            else if (input.GetKeyDown(Key.Right)) dir = Vector2.UnitX;
            else if (input.GetKeyDown(Key.Up)) dir = Vector2.UnitY;
            else if (input.GetKeyDown(Key.Down)) dir = -Vector2.UnitY;
        }
        if (dir != Vector2.Zero)
        {
            // With nothing selected, a d-pad press picks the first control in reading order.
            // Otherwise the selected control is offered the direction first, and the selection
            // moves only if OnMove returns false.
            if (selected == null)
            {
                if (pad) ui.Select(NextInReadingOrder(null, backwards: false));
            }
            else if (!selected.OnMove(dir))
            {
                var next = FindInDirection(selected, dir);
                if (next != null) ui.Select(next);
            }
            // Read again so that a submit in the same frame goes to the newly selected control.
            selected = ui.Selected;
        }

        bool submit = input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.KeypadEnter) || input.GetGamepadButtonDown(GamepadButton.South);
        if (submit && selected is ISubmitHandler handler && selected.IsInteractable())
        {
            try { handler.OnSubmit(); }
            catch (Exception e) { engine.ReportHookException(selected, "submit", e); }
        }
    }

    private void Typing(InputField field, InputState input, float dt)
    {
        var typed = input.TypedCharacters;
        for (int i = 0; i < typed.Length; i++) field.Type(typed[i]);

        if (input.GetKeyDown(Key.Backspace))
        {
            field.Backspace();
            backspaceTimer = BackspaceRepeatDelay;
        }
        else if (input.GetKey(Key.Backspace))
        {
            // The countdown runs over frame time, and the loop catches up after a long frame: with
            // 0.01 s left and a dt of 0.1, it goes to -0.09, -0.04, then 0.01, which deletes
            // twice.
            backspaceTimer -= dt;
            while (backspaceTimer <= 0f)
            {
                field.Backspace();
                backspaceTimer += BackspaceRepeatInterval;
            }
        }
        if (input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Escape)) ui.Focus(null);
    }

    /// <summary>Controls ordered top to bottom, then left to right; wraps round.</summary>
    private Selectable? NextInReadingOrder(Selectable? from, bool backwards)
    {
        // best is the nearest control past the starting one; extreme is the first control overall
        // (the last when going backwards) and serves as the wrap-round, or as the starting point
        // when from is null.
        Selectable? best = null, extreme = null;
        var fromKey = from != null ? ReadingKey(from) : default;
        for (int i = 0; i < ui.Selectables.Count; i++)
        {
            var s = ui.Selectables[i];
            if (s == from || !ui.IsLaidOut(s)) continue;
            var key = ReadingKey(s);
            if (extreme == null || Before(key, ReadingKey(extreme)) != backwards) extreme = s;
            if (from == null) continue;
            bool after = backwards ? Before(key, fromKey) : Before(fromKey, key);
            if (!after) continue;
            if (best == null || (backwards ? Before(ReadingKey(best), key) : Before(key, ReadingKey(best)))) best = s;
        }
        return best ?? extreme;
    }

    private static Vector2 ReadingKey(Selectable s)
    {
        var c = s.RectTransform.ScreenRect.Center;
        // Y is negated because it grows upwards, so higher controls sort first. Rounding puts
        // centres at 300.2 and 299.8 in one row, where X then decides.
        return new Vector2(-MathF.Round(c.Y), c.X);
    }

    private static bool Before(Vector2 a, Vector2 b) => a.X < b.X || (a.X == b.X && a.Y < b.Y);

    private Selectable? FindInDirection(Selectable from, Vector2 dir)
    {
        var origin = from.RectTransform.ScreenRect.Center;
        Selectable? best = null;
        float bestScore = 0f;
        for (int i = 0; i < ui.Selectables.Count; i++)
        {
            var s = ui.Selectables[i];
            if (s == from || !ui.IsLaidOut(s)) continue;
            var v = s.RectTransform.ScreenRect.Center - origin;
            float along = Vector2.Dot(v, dir);
            if (along <= 0f) continue;
            // Favours controls that are both near and in line. For a move right, an offset of
            // (100, 0) scores 0.01 and (100, 100) scores 0.005. The test above also rules out a
            // zero length here.
            float score = along / v.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }
}
