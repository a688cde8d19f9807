using Drovik.Platform;

/// <summary>Keeps keyboard and gamepad focus when a screen swaps one button for another (buy becomes select).</summary>
internal static class GarageFocus
{
    /// <summary>Whether <paramref name="button"/> holds the focus (ask before hiding it: a hidden button loses it).</summary>
    public static bool Has(Engine engine, SceneObject? button) => button != null && engine.UI.Selected?.Object == button;

    /// <summary>Selects <paramref name="control"/> again if it is still on screen (arrow keys a list took for itself).</summary>
    public static void Restore(Engine engine, Selectable? control)
    {
        if (control != null && control.IsAlive() && control.Object.ActiveInHierarchy) engine.UI.Select(control);
    }

    public static void Give(Engine engine, SceneObject? button)
    {
        var target = button?.GetComponent<Selectable>();
        if (target != null) engine.UI.Select(target);
    }
}
