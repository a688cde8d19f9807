namespace Drovik.Content.Hud;

/// <summary>
/// One line along the bottom of the screen, over every scene and menu, saying that this run keeps
/// nothing: "progress will not be saved: REASON". It lives on an object kept across scene loads.
/// </summary>
public static class SaveNoticeOverlay
{
    public const string Format = "progress will not be saved: {0}";
    public const string ObjectName = "Save Notice";

    /// <summary>Draws above the HUD and the touch panel.</summary>
    public const int SortOrder = 100;

    public static string Message(string reason) => string.Format(System.Globalization.CultureInfo.InvariantCulture, Format, reason);

    /// <summary>Shows the notice for <paramref name="reason"/>, replacing one shown earlier.</summary>
    public static Text Show(Engine engine, string reason)
    {
        foreach (var root in engine.Roots)
        {
            if (root.Name != ObjectName) continue;
            var existing = root.GetComponentInChildren<Text>(true);
            if (existing != null)
            {
                existing.Value = Message(reason);
                return existing;
            }
        }
        var o = engine.CreateObject(ObjectName);
        o.KeepOnLoad = true;
        UiParts.Canvas(o, SortOrder);
        var bottom = new Vector2(0.5f, 0f);
        UiParts.Box("Backing", o.Transform, new Vector2(0f, 22f), new Vector2(680f, 30f), new Color(0f, 0f, 0f, 0.6f), bottom);
        return UiParts.Label("Notice", o.Transform, new Vector2(0f, 22f), new Vector2(680f, 30f), Message(reason), 20f,
            new Color(1f, 0.75f, 0.35f), anchor: bottom);
    }
}
