namespace Drovik.Platform;

/// <summary>Where a text's origin lies on its block.</summary>
public enum TextAnchor
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}

/// <summary>
/// Text in the 3D scene, in the object's local x-y plane (readable from −z, like a sprite), one line
/// per '\n', drawn unlit at its colour. Glyphs come from the backend's font atlas; changing the text
/// allocates nothing in the renderer.
/// </summary>
public sealed class TextMesh : Renderer
{
    [Authored] private string text = "";

    /// <summary>Typeface; null is <see cref="Font.Default"/>.</summary>
    public Font? Font;

    /// <summary>Glyph atlas size in pixels (sharpness, not the world size).</summary>
    public int FontSize = 64;

    /// <summary>Height of one line in local units.</summary>
    public float CharacterSize = 1f;

    public Color Color = Color.White;

    public TextAnchor Anchor = TextAnchor.MiddleCenter;

    /// <summary>Extra space between letters as a fraction of the line height.</summary>
    public float LetterSpacing = 0.02f;

    /// <summary>Turns to face the camera (name tags).</summary>
    public bool Billboard;

    /// <summary>Counts text changes (the backend caches the laid-out glyphs).</summary>
    public int Version { get; private set; }

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text) return;
            text = value;
            Version++;
        }
    }

    public override bool HasContent => text.Length > 0;

    /// <summary>An estimate (about 0.6 line heights per character) that is good enough for culling.</summary>
    public override Bounds Bounds
    {
        get
        {
            int longest = 0, lines = 1, run = 0;
            foreach (char c in text)
            {
                if (c == '\n') { lines++; run = 0; continue; }
                run++;
                if (run > longest) longest = run;
            }
            var scale = Transform.LossyScale;
            float r = MathF.Max(longest * 0.6f, lines) * CharacterSize * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            return new Bounds(Transform.Position, new Vector3(r * 2f));
        }
    }
}
