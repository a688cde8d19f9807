using Drovik.Platform;

/// <summary>
/// One placed sticker or text on the painter's canvas, in the container's local space: the point
/// (u, v) of the body picture is (u − 0.5, v − 0.5, 0). A sticker of scale 1 covers
/// <see cref="StickerSpan"/> of the picture; a text's scale is a tenth of a sticker's and its letters
/// are one unit tall.
/// </summary>
public sealed class LiveryEntity
{
    /// <summary>Template names of the two kinds, and the names their mirrored copies take.</summary>
    public const string DecalTemplate = "DecalEntity", TextTemplate = "TextEntity";

    /// <summary>Texture span of a sticker at scale 1.</summary>
    public const float StickerSpan = 0.1f;

    public string Name = DecalTemplate;
    public DecalType Kind;
    public int Sticker;
    public int Font;
    public string Text = "";
    public Color Color = Color.White;
    public Vector3 Position;
    /// <summary>Degrees about the view axis.</summary>
    public float Rotation;
    public Vector3 Scale = Vector3.One;
    public int Order;
    public bool Mirrored;

    /// <summary>A fresh entity from the template of the kind ("DecalEntity" or "TextEntity").</summary>
    public static LiveryEntity FromTemplate(DecalType kind, bool mirrored = false)
    {
        string name = kind == DecalType.Text ? TextTemplate : DecalTemplate;
        return new LiveryEntity { Kind = kind, Name = mirrored ? name + "Mirrored" : name, Mirrored = mirrored };
    }

    public LiveryEntity Copy() => (LiveryEntity)MemberwiseClone();
}
