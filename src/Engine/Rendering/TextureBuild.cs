namespace Drovik.Platform;

/// <summary>
/// Pictures made in code when a scene first needs them. A picture that cannot be made (its code
/// throws or gives nothing) is one error line naming it, and a small plain picture of one colour in
/// its place, so the scene goes on with that surface flat instead of failing to build.
/// </summary>
public static class TextureBuild
{
    /// <summary>Side of the plain picture that stands in for one that failed, pixels.</summary>
    public const int PlainSize = 4;

    /// <summary>
    /// <paramref name="build"/>'s picture, or on a failure a plain <paramref name="plain"/> (mid grey
    /// when not given) picture named <paramref name="name"/>, after one error line on
    /// <paramref name="log"/> (the current engine's log when null).
    /// </summary>
    public static Texture2D OrPlain(string name, Func<Texture2D?> build, EngineLog? log = null, Color? plain = null)
    {
        string problem;
        try
        {
            if (build() is { } made) return made;
            problem = "nothing was made";
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problem = $"{e.GetType().Name}: {e.Message}";
        }
        (log ?? Engine.FallbackLog).Error($"[Texture] The picture '{name}' could not be made ({problem}); a plain one is used");
        return Plain(name, plain ?? new Color(0.5f, 0.5f, 0.5f));
    }

    /// <summary>A small picture of one colour.</summary>
    public static Texture2D Plain(string name, Color colour)
    {
        var t = new Texture2D(PlainSize, PlainSize, name) { MipMaps = false };
        Color32 c = colour;
        var pixels = t.Pixels32;
        for (int i = 0; i < pixels.Length; i++) pixels[i] = c;
        t.Apply();
        return t;
    }
}
