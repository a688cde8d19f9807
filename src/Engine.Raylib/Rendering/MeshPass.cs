using Raylib_cs;

namespace Drovik.Platform.Raylib;

/// <summary>
/// Draws mesh parts with the lit "Standard" family (also "Unlit"). Each draw runs the program variant
/// of exactly the features it uses (<see cref="FeaturesFor"/>) and gets only the point and spot
/// lights that reach its object.
/// </summary>
internal sealed unsafe class MeshPass : IDisposable
{
    private const int SlotMain = 0, SlotDecal = 1, SlotReflection = 2, SlotShadow = 3, SlotProjector = 4, SlotSky = 8;

    /// <summary>Below this gloss (and without metal) a surface's sky reflection is folded into its ambient light.</summary>
    public const float ReflectiveGloss = 0.25f;

    /// <summary>Below this gloss (and without metal) a surface shows no sun highlight.</summary>
    public const float MattGloss = 0.1f;

    private readonly GpuResources resources;
    private readonly StandardPrograms programs;
    private readonly Material fallback = new(Shaders.Standard, "Default") { Color = new Color(0.7f, 0.7f, 0.7f) };
    private readonly Matrix4x4[] projectorScratch = new Matrix4x4[ProjectorSetup.Max];
    private readonly bool[] usedThisFrame = new bool[StandardFeatureNames.Count];
    private readonly InstanceMatrices instances = new();
    private readonly Vector4[] drawPos = new Vector4[LightSetup.Max];
    private readonly Vector4[] drawColor = new Vector4[LightSetup.Max];
    private readonly Vector4[] drawSpot = new Vector4[LightSetup.Max];

    private StandardProgram? current;

    // The texture each material unit holds while this pass draws: binding a texture again, or pointing a
    // sampler at its unit again, makes the driver re-check every sampler before the next draw.
    private readonly uint[] bound = new uint[SlotReflection + 1];
    private Matrix4x4 viewProjection;
    private LightSetup lights = null!;
    private ProjectorSetup projectors = null!;
    private Engine engine = null!;
    private Camera camera = null!;
    private ShadowPass shadow = null!;
    private SkyMaps sky = null!;
    private int width, height, pass;

    public MeshPass(Engine engine, GpuResources resources)
    {
        this.resources = resources;
        programs = new StandardPrograms(engine);
    }

    public StandardPrograms Programs => programs;

    /// <summary>Distinct variants drawn with since <see cref="BeginFrame"/>.</summary>
    public int VariantsUsed { get; private set; }

    public void BeginFrame()
    {
        Array.Clear(usedThisFrame);
        VariantsUsed = 0;
    }

    /// <summary>Scene-wide state for one camera pass; each variant takes it up when it is first used in the pass.</summary>
    public void Begin(Engine engine, Camera camera, in Matrix4x4 viewProj, int width, int height, ShadowPass shadow, LightSetup lights, ProjectorSetup projectors, SkyMaps sky)
    {
        this.engine = engine;
        this.camera = camera;
        this.shadow = shadow;
        this.sky = sky;
        this.width = width;
        this.height = height;
        viewProjection = viewProj;
        this.lights = lights;
        this.projectors = projectors;
        pass++;
        for (int i = 0; i < ProjectorSetup.Max; i++)
            projectorScratch[i] = Matrix4x4.Transpose(i < projectors.Count ? projectors.Matrices[i] : Matrix4x4.Identity);
        current = null;
        ForgetBindings();
    }

    private void ForgetBindings() => Array.Fill(bound, uint.MaxValue);

    private void Bind(int loc, int slot, uint texture)
    {
        if (loc < 0 || bound[slot] == texture) return;
        bound[slot] = texture;
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(texture);
    }

    /// <summary>
    /// The features a draw uses: lights that reach it, shadows it receives, projectors over it, a sky
    /// reflection only where gloss or metal shows one, decal layer, fog.
    /// </summary>
    public StandardFeatures FeaturesFor(Renderer renderer, Material? material, int lightMask, bool instanced = false)
    {
        var m = material ?? fallback;
        var block = renderer.PropertyBlock;
        var f = StandardFeatures.None;
        if (engine.RenderSettings.Fog != FogMode.Off) f |= StandardFeatures.Fog;
        if (MaterialValues.Texture(m, block, ShaderProperty.DecalsLayer) != null) f |= StandardFeatures.Decal;
        if (instanced) f |= StandardFeatures.Instanced;
        if (renderer is MeshRenderer { Mesh: { } mesh } && mesh.Colors.Length > 0) f |= StandardFeatures.VertexColors;
        if (m.Shader == Shaders.Unlit) return f | StandardFeatures.Unlit;
        if (m.Transparent) f |= StandardFeatures.Transparent;
        if ((lightMask >> LightSetup.Max) != 0) f |= StandardFeatures.VertexLights;
        if ((lightMask & ((1 << LightSetup.Max) - 1)) != 0) f |= StandardFeatures.PixelLights;
        if (shadow.Active && renderer.ReceiveShadows)
        {
            f |= StandardFeatures.Shadows;
            if (engine.Quality.ShadowFilter == ShadowFilter.Soft) f |= StandardFeatures.SoftShadows;
        }
        if (projectors.Count > 0 && projectors.Touches(renderer.Bounds, renderer.Object.Layer)) f |= StandardFeatures.Projectors;
        float gloss = MaterialValues.Float(m, block, ShaderProperty.Glossiness, 0.5f);
        bool metal = MaterialValues.Float(m, block, ShaderProperty.Metallic, 0f) > 0.05f;
        if (gloss >= MattGloss || metal || m.Transparent) f |= StandardFeatures.Specular;
        bool planar = MaterialValues.Texture(m, block, ShaderProperty.ReflectionTex) != null;
        if (planar) f |= StandardFeatures.PlanarReflection | StandardFeatures.Reflections;
        else if (m.Transparent || gloss >= ReflectiveGloss || metal) f |= StandardFeatures.Reflections;
        return f;
    }

    private void SetScene(StandardProgram v)
    {
        v.ScenePass = pass;
        var s = engine.RenderSettings;
        var p = v.Program;
        v.UploadedLightMask = -1;
        p.Set(v.ViewProj, viewProjection);
        p.Set(v.ViewPos, camera.CameraPosition);
        p.Set(v.ScreenSize, new Vector2(width, height));
        var sun = engine.Graphics.Sun;
        p.Set(v.SunDir, sun != null ? Vector3.Normalize(sun.Direction) : -Vector3.UnitY);
        p.Set(v.SunColor, sun != null ? sun.Color * sun.Intensity : Color.Black);
        if (shadow.Active)
        {
            p.Set(v.ShadowParams, new Vector4(1f, s.ShadowStrength, 1f / shadow.Size, 0.0008f));
            p.Set(v.ShadowFade, shadow.FadeSphere);
            p.Set(v.LightVP, shadow.LightViewProjection);
            p.Set(v.ShadowNearScale, shadow.NearScale);
            p.Set(v.ShadowNearOffset, shadow.NearOffset);
        }
        else
        {
            p.Set(v.ShadowParams, Vector4.Zero);
        }
        var (ambientBase, ambientSlope) = SceneUniforms.Ambient(s);
        p.Set(v.AmbientBase, ambientBase);
        p.Set(v.AmbientSlope, ambientSlope);
        p.Set(v.AmbientParams, new Vector2(s.AmbientSkyBlend, engine.Quality.Reflections ? s.ReflectionIntensity : 0f));
        p.Set(v.FogParams, SceneUniforms.FogParams(s, camera));
        p.Set(v.FogColor, s.FogColor);
        v.ProjectorsOn = false;
        p.Set(v.ProjCount, 0);
        if (projectors.Count > 0 && v.ProjMatrix >= 0)
        {
            fixed (Matrix4x4* m = projectorScratch) Rlgl.SetUniformMatrices(v.ProjMatrix, m, ProjectorSetup.Max);
            p.Set(v.ProjColor, projectors.Colors, projectors.Count);
        }
        // Texture units other than the material's stay bound for the whole pass; each variant's samplers point at them.
        ShaderProgram.BindTexture(v.TexShadow, SlotShadow, shadow.Active ? shadow.DepthTexture : resources.WhiteTexture);
        for (int i = 0; i < ProjectorSetup.Max; i++)
            ShaderProgram.BindTexture(v.TexProjector[i], SlotProjector + i, resources.TextureId(projectors.Textures[i]));
        ShaderProgram.BindTexture(v.TexSky, SlotSky, resources.TextureId(sky.Reflection));
        p.Set(v.TexMain, SlotMain);
        p.Set(v.TexDecal, SlotDecal);
        p.Set(v.TexReflection, SlotReflection);
    }

    /// <summary>Draws one sub-mesh of a renderer; <paramref name="lightMask"/> says which of the camera's lights reach it.</summary>
    public void Draw(Renderer renderer, GpuMesh gpu, SubMesh part, Material? material, in Matrix4x4 model, int lightMask)
    {
        if (part.IndexCount == 0) return;
        var v = Select(FeaturesFor(renderer, material, lightMask));
        if (lightMask != v.UploadedLightMask) UploadLights(v, lightMask);
        var p = v.Program;
        p.Set(v.Mvp, model * viewProjection);
        p.Set(v.MatModel, model);
        Matrix4x4.Invert(model, out var inverse);
        p.Set(v.MatNormal, Matrix4x4.Transpose(inverse));
        SetMaterial(v, renderer, material);
        gpu.Bind();
        Gl.DrawElements(part.IndexStart, part.IndexCount);
        if ((material ?? fallback).DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Whether this GL can draw instances (then <see cref="DrawInstanced"/> may be used).</summary>
    public static bool CanInstance => Gl.HasInstancing;

    /// <summary>
    /// Draws many copies of one sub-mesh with one material, one per world matrix, in a single call.
    /// For objects no point light or projector reaches, without property blocks; <paramref name="first"/>
    /// supplies the per-object flags (shadow receiving).
    /// </summary>
    public void DrawInstanced(Renderer first, GpuMesh gpu, SubMesh part, Material? material, ReadOnlySpan<Matrix4x4> models)
    {
        if (part.IndexCount == 0 || models.Length == 0) return;
        var v = Select(FeaturesFor(first, material, 0, instanced: true));
        SetMaterial(v, first, material);
        gpu.Bind();
        instances.Bind(models);
        Gl.DrawElementsInstanced(part.IndexStart, part.IndexCount, models.Length);
        instances.Unbind();
        if ((material ?? fallback).DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    private StandardProgram Select(StandardFeatures features)
    {
        var v = programs.Get(features);
        if (!usedThisFrame[(int)v.Features])
        {
            usedThisFrame[(int)v.Features] = true;
            VariantsUsed++;
        }
        if (v != current)
        {
            current = v;
            v.Program.Use();
            if (v.ScenePass != pass) SetScene(v);
        }
        return v;
    }

    /// <summary>Material uniforms and textures; leaves culling off for a double-sided material (the caller turns it back on).</summary>
    private void SetMaterial(StandardProgram v, Renderer renderer, Material? material)
    {
        var m = material ?? fallback;
        var block = renderer.PropertyBlock;
        var p = v.Program;

        var color = MaterialValues.Color(m, block, ShaderProperty.Color, Color.White);
        p.Set(v.ColDiffuse, new Vector4(color.R, color.G, color.B, color.A));
        p.Set(v.Emission, MaterialValues.Color(m, block, ShaderProperty.EmissionColor, Color.Black));
        p.Set(v.UvOffset, m.MainTextureOffset);
        var decal = MaterialValues.Texture(m, block, ShaderProperty.DecalsLayer);
        var reflection = MaterialValues.Texture(m, block, ShaderProperty.ReflectionTex);
        p.Set(v.Surface, new Vector4(
            MaterialValues.Float(m, block, ShaderProperty.Glossiness, 0.5f),
            MaterialValues.Float(m, block, ShaderProperty.Metallic, 0f),
            decal != null ? 1f : 0f,
            reflection != null ? 1f : 0f));
        bool unlit = m.Shader == Shaders.Unlit;
        // Projectors cost every pixel of a receiver: only objects one can land on evaluate them.
        bool receivesProjectors = v.ProjCount >= 0 && projectors.Count > 0 && projectors.Touches(renderer.Bounds, renderer.Object.Layer);
        if (receivesProjectors != v.ProjectorsOn)
        {
            v.ProjectorsOn = receivesProjectors;
            p.Set(v.ProjCount, receivesProjectors ? projectors.Count : 0);
        }
        p.Set(v.Flags, new Vector4(renderer.ReceiveShadows ? 1f : 0f, unlit ? 1f : 0f, receivesProjectors ? 1f : 0f, m.Transparent ? 1f : 0f));

        Bind(v.TexMain, SlotMain, resources.TextureId(MaterialValues.Texture(m, block, ShaderProperty.MainTex)));
        if (decal != null) Bind(v.TexDecal, SlotDecal, resources.TextureId(decal));
        if (reflection != null) Bind(v.TexReflection, SlotReflection, resources.TextureId(reflection));
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Only the lights that reach the object being drawn: most objects pay for none or a few.</summary>
    private void UploadLights(StandardProgram v, int mask)
    {
        v.UploadedLightMask = mask;
        var p = v.Program;
        int n = 0;
        if (v.PLightCount >= 0)
        {
            for (int i = 0; i < lights.PixelCount; i++)
            {
                if ((mask & (1 << i)) == 0) continue;
                drawPos[n] = lights.PixelPos[i];
                drawColor[n] = lights.PixelColor[i];
                drawSpot[n] = lights.PixelSpot[i];
                n++;
            }
            p.Set(v.PLightCount, n);
            p.Set(v.PLightPos, drawPos, n);
            p.Set(v.PLightColor, drawColor, n);
            p.Set(v.PLightSpot, drawSpot, n);
        }
        if (v.VLightCount < 0) return;
        n = 0;
        for (int i = 0; i < lights.VertexCount; i++)
        {
            if ((mask & (1 << (i + LightSetup.Max))) == 0) continue;
            drawPos[n] = lights.VertexPos[i];
            drawColor[n] = lights.VertexColor[i];
            drawSpot[n] = lights.VertexSpot[i];
            n++;
        }
        p.Set(v.VLightCount, n);
        p.Set(v.VLightPos, drawPos, n);
        p.Set(v.VLightColor, drawColor, n);
        p.Set(v.VLightSpot, drawSpot, n);
    }

    /// <summary>Re-binds the current program after other passes used the GPU.</summary>
    public void Resume()
    {
        current?.Program.Use();
        ForgetBindings();
    }

    public void End()
    {
        ForgetBindings();
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        programs.Dispose();
        instances.Dispose();
    }
}

/// <summary>Material values with a renderer's property block on top.</summary>
internal static class MaterialValues
{
    public static Color Color(Material m, MaterialPropertyBlock? block, int id, Color fallback)
    {
        if (block != null && block.Table.TryGetColor(id, out var b)) return b;
        return m.TryGetColor(id, out var c) ? c : fallback;
    }

    public static float Float(Material m, MaterialPropertyBlock? block, int id, float fallback)
    {
        if (block != null && block.Table.TryGetFloat(id, out var b)) return b;
        return m.TryGetFloat(id, out var f) ? f : fallback;
    }

    public static Texture? Texture(Material m, MaterialPropertyBlock? block, int id)
    {
        if (block != null && block.Table.TryGetTexture(id, out var b)) return b;
        return m.GetTexture(id);
    }
}
