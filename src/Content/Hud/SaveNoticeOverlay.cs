namespace Drovik.Content.Hud;

/// <summary>
/// Lines along the bottom of the screen, over every scene and menu, about the save: "progress will not
/// be saved: REASON" while changes do not reach the disk (a save that can only be read, or writes that
/// started failing during play), and for the first seconds of a run whose save could not be read, where
/// it was kept. They live on an object kept across scene loads.
/// </summary>
public static class SaveNoticeOverlay
{
    public const string Format = "progress will not be saved: {0}";
    public const string SetAsideFormat = "the save could not be read and was kept as {0}; a new one was started";
    public const string ObjectName = "Save Notice";

    /// <summary>Draws above the HUD and the touch panel.</summary>
    public const int SortOrder = 100;

    private static readonly Color Warm = new(1f, 0.75f, 0.35f);

    public static string Message(string reason) => string.Format(System.Globalization.CultureInfo.InvariantCulture, Format, reason);

    public static string SetAsideMessage(string file) => string.Format(System.Globalization.CultureInfo.InvariantCulture, SetAsideFormat, file);

    /// <summary>Shows the notice for <paramref name="reason"/> until the store's own state replaces it.</summary>
    public static Text Show(Engine engine, string reason)
    {
        var watch = Watch(engine);
        watch.ShowReason(reason);
        return watch.Notice!;
    }

    /// <summary>
    /// The overlay of this engine (made on first use): it follows <see cref="IKeyValueStore.NotSavedReason"/>
    /// of the engine's store every frame, and shows a save that was set aside when told.
    /// </summary>
    public static SaveNoticeWatch Watch(Engine engine)
    {
        foreach (var root in engine.Roots)
            if (root.Name == ObjectName && root.GetComponent<SaveNoticeWatch>() is { } existing) return existing;
        var o = engine.CreateObject(ObjectName);
        o.KeepOnLoad = true;
        UiParts.Canvas(o, SortOrder);
        var watch = o.AddComponent<SaveNoticeWatch>();
        watch.Notice = Line(o.Transform, "Notice", 22f, 680f, 20f);
        watch.SetAside = Line(o.Transform, "Set Aside", 58f, 960f, 18f);
        return watch;
    }

    private static Text Line(Transform parent, string name, float y, float width, float fontSize)
    {
        var bottom = new Vector2(0.5f, 0f);
        var backing = UiParts.Box(name, parent, new Vector2(0f, y), new Vector2(width, 30f), new Color(0f, 0f, 0f, 0.6f), bottom);
        var text = UiParts.Label("Text", backing.Transform, Vector2.Zero, new Vector2(width, 30f), "", fontSize, Warm);
        backing.Object.SetActive(false);
        return text;
    }
}
