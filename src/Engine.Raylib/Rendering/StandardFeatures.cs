namespace Drovik.Platform.Raylib;

/// <summary>
/// What one draw of the "Standard" family evaluates. Each combination is its own compiled program, so
/// a road or grass pixel runs only the arithmetic it needs: llvmpipe pays for a branch that is skipped
/// at run time almost as much as for one that is taken.
/// </summary>
[Flags]
internal enum StandardFeatures
{
    None = 0,
    VertexLights = 1 << 0,
    PixelLights = 1 << 1,
    Shadows = 1 << 2,
    Projectors = 1 << 3,

    /// <summary>Reflection of the sky picture with the sun's sheen; without it, rough surfaces get the ambient light's share instead.</summary>
    Reflections = 1 << 4,
    PlanarReflection = 1 << 5,
    Decal = 1 << 6,
    Unlit = 1 << 7,
    Transparent = 1 << 8,
    Fog = 1 << 9,

    /// <summary>Per-instance world matrices (a vertex attribute) instead of one model matrix.</summary>
    Instanced = 1 << 10,

    /// <summary>Four filtered shadow look-ups in a rotated pattern (a wider, softer penumbra) instead of one.</summary>
    SoftShadows = 1 << 11,

    /// <summary>The mesh's vertex colours tint the surface (most meshes have none: one interpolated value less).</summary>
    VertexColors = 1 << 12,

    /// <summary>The sun's highlight; the roughest surfaces (grass, earth, bark) show none worth its cost.</summary>
    Specular = 1 << 13,

    /// <summary>
    /// Every feature, each still gated by the uniform flags the material sets: draws anything, and is
    /// what a draw falls back to when its own program does not compile.
    /// </summary>
    General = VertexLights | PixelLights | Shadows | Projectors | Reflections | PlanarReflection | Decal | Unlit | Transparent | Fog | VertexColors | Specular,
}

internal static class StandardFeatureNames
{
    /// <summary>Number of distinct feature keys (the program table's size).</summary>
    public const int Count = 1 << 14;

    private static readonly (StandardFeatures Flag, string Define)[] flags =
    {
        (StandardFeatures.VertexLights, "VERTEX_LIGHTS"),
        (StandardFeatures.PixelLights, "PIXEL_LIGHTS"),
        (StandardFeatures.Shadows, "SHADOWS"),
        (StandardFeatures.Projectors, "PROJECTORS"),
        (StandardFeatures.Reflections, "REFLECTIONS"),
        (StandardFeatures.PlanarReflection, "PLANAR_REFLECTION"),
        (StandardFeatures.Decal, "DECAL"),
        (StandardFeatures.Unlit, "UNLIT"),
        (StandardFeatures.Transparent, "TRANSPARENT"),
        (StandardFeatures.Fog, "FOG"),
        (StandardFeatures.Instanced, "INSTANCED"),
        (StandardFeatures.SoftShadows, "SOFT_SHADOWS"),
        (StandardFeatures.VertexColors, "VERTEX_COLORS"),
        (StandardFeatures.Specular, "SPECULAR"),
    };

    /// <summary>The preprocessor lines that select a variant's code.</summary>
    public static string Defines(StandardFeatures f)
    {
        var b = new System.Text.StringBuilder("#version 330\n");
        foreach (var (flag, define) in flags) b.Append("#define ").Append(define).Append((f & flag) != 0 ? " 1\n" : " 0\n");
        return b.ToString();
    }

    /// <summary>A readable name for logs: "Standard[shadows, fog]".</summary>
    public static string Describe(StandardFeatures f)
    {
        if ((f & StandardFeatures.General) == StandardFeatures.General)
            return $"Standard[general{((f & StandardFeatures.Instanced) != 0 ? ", instanced" : "")}{((f & StandardFeatures.SoftShadows) != 0 ? ", soft shadows" : "")}]";
        var parts = new List<string>();
        foreach (var (flag, define) in flags)
            if ((f & flag) != 0) parts.Add(define.ToLowerInvariant().Replace('_', ' '));
        return $"Standard[{(parts.Count == 0 ? "plain" : string.Join(", ", parts))}]";
    }
}
