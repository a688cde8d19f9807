/*
 * Compiles one feature set's GLSL and looks up its uniform locations once, so that drawing code
 * can set uniforms without searching by name. StandardPrograms builds an instance when a feature
 * set is first asked for and owns it from then on. GL keeps uniform values with the program they
 * were set on, so the mutable fields record per instance what was last uploaded, starting at
 * values that mean nothing has been.
 */
namespace Drovik.Platform.Raylib;

/// <summary>One compiled variant of the "Standard" family with its uniform locations.</summary>
internal sealed class StandardProgram : IDisposable
{
    /// <summary>
    /// Can differ from the set asked of StandardPrograms.Get, since a failed variant's slot holds
    /// the general program; ForgetVariants finds such slots by comparing this with the slot's
    /// index.
    /// </summary>
    public readonly StandardFeatures Features;
    public readonly ShaderProgram Program;
    public readonly int ViewProj;
    public readonly int UvOffset;
    /// <summary>
    /// A location is −1 when this variant's code doesn't use the uniform; ShaderProgram's setters
    /// and BindTexture skip negative locations, so callers need no feature test.
    /// </summary>
    public readonly int Mvp, MatModel, MatNormal, LightVP, ShadowNearScale, ShadowNearOffset, ColDiffuse, Emission, Surface, Flags, ViewPos, ScreenSize;
    public readonly int SunDir, SunColor, ShadowParams, ShadowFade, AmbientBase, AmbientSlope, AmbientParams, FogParams, FogColor;
    public readonly int PLightCount, PLightPos, PLightColor, PLightSpot, VLightCount, VLightPos, VLightColor, VLightSpot;
    public readonly int ProjCount, ProjMatrix, ProjColor;
    public readonly int TexMain, TexDecal, TexReflection, TexShadow, TexSky;
    public readonly int[] TexProjector = new int[ProjectorSetup.Max];

    /// <summary>The light mask whose lights this program holds now (−1: none uploaded yet).</summary>
    public int UploadedLightMask = -1;

    /// <summary>Whether the projector count uniform is on (non-zero) now.</summary>
    public bool ProjectorsOn;

    /// <summary>The camera pass whose scene-wide uniforms this program holds.</summary>
    public int ScenePass = -1;

    public StandardProgram(StandardFeatures features, string vertex, string fragment)
    {
        Features = features;
        // Throws InvalidOperationException when compilation fails, before any lookup;
        // StandardPrograms.TryCompile catches it and the general program stands in.
        Program = new ShaderProgram(StandardFeatureNames.Describe(features), vertex, fragment);
        var p = Program;
        // Names must match the GLSL exactly: a misspelt one yields −1 and its uniform is silently
        // never set.
        ViewProj = p.Location("viewProj");
        Mvp = p.Location("mvp"); MatModel = p.Location("matModel"); MatNormal = p.Location("matNormal"); LightVP = p.Location("lightVP"); ShadowNearScale = p.Location("shadowNearScale"); ShadowNearOffset = p.Location("shadowNearOffset");
        ColDiffuse = p.Location("colDiffuse"); Emission = p.Location("emission"); Surface = p.Location("surface"); Flags = p.Location("flags");
        ViewPos = p.Location("viewPos"); ScreenSize = p.Location("screenSize"); UvOffset = p.Location("uvOffset");
        SunDir = p.Location("sunDir"); SunColor = p.Location("sunColor"); ShadowParams = p.Location("shadowParams"); ShadowFade = p.Location("shadowFade");
        AmbientBase = p.Location("ambientBase"); AmbientSlope = p.Location("ambientSlope"); AmbientParams = p.Location("ambientParams");
        FogParams = p.Location("fogParams"); FogColor = p.Location("fogColor");
        PLightCount = p.Location("pLightCount"); PLightPos = p.Location("pLightPos"); PLightColor = p.Location("pLightColor"); PLightSpot = p.Location("pLightSpot");
        VLightCount = p.Location("vLightCount"); VLightPos = p.Location("vLightPos"); VLightColor = p.Location("vLightColor"); VLightSpot = p.Location("vLightSpot");
        ProjCount = p.Location("projCount"); ProjMatrix = p.Location("projMatrix"); ProjColor = p.Location("projColor");
        TexMain = p.Location("texture0"); TexDecal = p.Location("decalTex"); TexReflection = p.Location("reflectionTex"); TexShadow = p.Location("shadowMap");
        TexSky = p.Location("skyTex");
        // Samplers are separate uniforms numbered from zero: i = 2 looks up "projTex2".
        for (int i = 0; i < TexProjector.Length; i++) TexProjector[i] = p.Location("projTex" + i);
    }

    public void Dispose() => Program.Dispose();
}
