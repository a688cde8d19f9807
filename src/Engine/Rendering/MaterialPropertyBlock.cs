namespace Drovik.Platform;

/// <summary>
/// Per-renderer overrides of material properties: the renderer draws its shared materials with these
/// values on top, without creating material copies (car lamp fades, per-car tints).
/// </summary>
public sealed class MaterialPropertyBlock
{
    internal readonly PropertyTable Table = new();

    public bool IsEmpty => Table.IsEmpty;

    public void SetColor(string name, Color value) => Table.SetColor(ShaderProperty.ToId(name), value);

    public void SetColor(int id, Color value) => Table.SetColor(id, value);

    public void SetFloat(string name, float value) => Table.SetFloat(ShaderProperty.ToId(name), value);

    public void SetFloat(int id, float value) => Table.SetFloat(id, value);

    public void SetTexture(string name, Texture? value) => Table.SetTexture(ShaderProperty.ToId(name), value);

    public void SetTexture(int id, Texture? value) => Table.SetTexture(id, value);

    /// <summary>The colour, or white when the block does not set it.</summary>
    public Color GetColor(string name) => GetColor(ShaderProperty.ToId(name));

    public Color GetColor(int id) => Table.TryGetColor(id, out var c) ? c : Color.White;

    public float GetFloat(string name) => GetFloat(ShaderProperty.ToId(name));

    public float GetFloat(int id) => Table.TryGetFloat(id, out var f) ? f : 0f;

    public Texture? GetTexture(string name) => Table.TryGetTexture(ShaderProperty.ToId(name), out var t) ? t : null;

    public bool HasProperty(string name) => Table.Has(ShaderProperty.ToId(name));

    public void Clear() => Table.Clear();

    internal void CopyFrom(MaterialPropertyBlock other) => Table.CopyFrom(other.Table);
}
