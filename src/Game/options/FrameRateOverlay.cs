namespace Drovik;

/// <summary>
/// The frame-rate label in the window's top right corner, over every scene, shown while the option
/// is on. It lives on one object kept across scene loads, made the first time it is shown.
/// </summary>
public static class FrameRateOverlay
{
    public const string ObjectName = "Frame Rate";

    /// <summary>Above the HUD, below the save notice.</summary>
    public const int SortOrder = 90;

    /// <summary>Shows or hides the label as the stored option says; returns the counter while shown.</summary>
    public static FPSCounter? Apply(Engine engine)
    {
        bool on = StoredOption.Flag(engine, SaveKeys.FrameRateLabel, false);
        SceneObject? found = null;
        foreach (var root in engine.Roots)
            if (root.Name == ObjectName) { found = root; break; }
        if (!on)
        {
            found?.SetActive(false);
            return null;
        }
        if (found == null)
        {
            found = engine.CreateObject(ObjectName);
            found.KeepOnLoad = true;
            var canvas = found.AddComponent<Canvas>();
            canvas.ReferenceResolution = new Vector2(1280f, 720f);
            canvas.MatchWidthOrHeight = 0.5f;
            canvas.SortOrder = SortOrder;
            var label = UIFactory.Label(found.Transform, "FPS", "", 20f, new Vector2(1f, 1f), new Vector2(-50f, -18f), new Vector2(90f, 28f),
                TextAnchor.MiddleRight, color: new Color(0.6f, 1f, 0.6f));
            label.Object.AddComponent<FPSCounter>().Text = label;
        }
        found.SetActive(true);
        return found.GetComponentInChildren<FPSCounter>();
    }
}
