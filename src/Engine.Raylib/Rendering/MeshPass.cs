using Raylib_cs;

namespace Drovik.Platform.Raylib;

/// <summary>Draws mesh parts with the lit "Standard" program (also "Unlit" through a flag).</summary>
internal sealed unsafe class MeshPass : IDisposable
{
    private const int SlotMain = 0, SlotDecal = 1, SlotReflection = 2, SlotShadow = 3, SlotProjector = 4;

    private readonly ShaderProgram program;
    private readonly GpuResources resources;
    private readonly Material fallback = new(Shaders.Standard, "Default") { Color = new Color(0.7f, 0.7f, 0.7f) };
    private readonly Matrix4x4[] projectorScratch = new Matrix4x4[ProjectorSetup.Max];

    private readonly int mvp, matModel, matNormal, lightVP, colDiffuse, emission, surface, flags, viewPos, screenSize;
    private readonly int sunDir, sunColor, shadowParams, shadowFade, ambientColor, ambientParams, fogParams, fogColor;
    private readonly int skyTop, skyHorizon, skyGround;
    private readonly int pLightCount, pLightPos, pLightColor, pLightSpot, vLightCount, vLightPos, vLightColor, vLightSpot;
    private readonly int projCount, projMatrix, projColor;
    private readonly int texMain, texDecal, texReflection, texShadow;
    private readonly int[] texProjector = new int[ProjectorSetup.Max];

    private Matrix4x4 viewProjection;
    private int projectorIgnoreLayers;

    public MeshPass(GpuResources resources)
    {
        this.resources = resources;
        program = new ShaderProgram(Shaders.Standard, StandardShaderSource.Vertex, StandardShaderSource.Fragment);
        var p = program;
        mvp = p.Location("mvp"); matModel = p.Location("matModel"); matNormal = p.Location("matNormal"); lightVP = p.Location("lightVP");
        colDiffuse = p.Location("colDiffuse"); emission = p.Location("emission"); surface = p.Location("surface"); flags = p.Location("flags");
        viewPos = p.Location("viewPos"); screenSize = p.Location("screenSize");
        sunDir = p.Location("sunDir"); sunColor = p.Location("sunColor"); shadowParams = p.Location("shadowParams"); shadowFade = p.Location("shadowFade");
        ambientColor = p.Location("ambientColor"); ambientParams = p.Location("ambientParams"); fogParams = p.Location("fogParams"); fogColor = p.Location("fogColor");
        skyTop = p.Location("skyTop"); skyHorizon = p.Location("skyHorizon"); skyGround = p.Location("skyGround");
        pLightCount = p.Location("pLightCount"); pLightPos = p.Location("pLightPos"); pLightColor = p.Location("pLightColor"); pLightSpot = p.Location("pLightSpot");
        vLightCount = p.Location("vLightCount"); vLightPos = p.Location("vLightPos"); vLightColor = p.Location("vLightColor"); vLightSpot = p.Location("vLightSpot");
        projCount = p.Location("projCount"); projMatrix = p.Location("projMatrix"); projColor = p.Location("projColor");
        texMain = p.Location("texture0"); texDecal = p.Location("decalTex"); texReflection = p.Location("reflectionTex"); texShadow = p.Location("shadowMap");
        for (int i = 0; i < texProjector.Length; i++) texProjector[i] = p.Location("projTex" + i);
    }

    /// <summary>Scene-wide uniforms for one camera pass.</summary>
    public void Begin(Engine engine, Camera camera, in Matrix4x4 viewProj, int width, int height, ShadowPass shadow, LightSetup lights, ProjectorSetup projectors)
    {
        viewProjection = viewProj;
        var s = engine.RenderSettings;
        var p = program;
        p.Use();
        p.Set(viewPos, camera.CameraPosition);
        p.Set(screenSize, new Vector2(width, height));
        var sun = engine.Graphics.Sun;
        if (sun != null)
        {
            p.Set(sunDir, Vector3.Normalize(sun.Direction));
            p.Set(sunColor, sun.Color * sun.Intensity);
        }
        else
        {
            p.Set(sunDir, -Vector3.UnitY);
            p.Set(sunColor, Vector3.Zero);
        }
        if (shadow.Active)
        {
            p.Set(shadowParams, new Vector4(1f, s.ShadowStrength, 1f / shadow.Size, 0.0008f));
            p.Set(shadowFade, shadow.FadeSphere);
            p.Set(lightVP, shadow.LightViewProjection);
            ShaderProgram.BindTexture(texShadow, SlotShadow, shadow.DepthTexture);
        }
        else
        {
            p.Set(shadowParams, Vector4.Zero);
            ShaderProgram.BindTexture(texShadow, SlotShadow, resources.WhiteTexture);
        }
        p.Set(ambientColor, s.AmbientColor);
        p.Set(ambientParams, new Vector2(s.AmbientSkyBlend, s.ReflectionIntensity));
        p.Set(fogParams, SceneUniforms.FogParams(s));
        p.Set(fogColor, s.FogColor);
        p.Set(skyTop, s.SkyTopColor);
        p.Set(skyHorizon, s.SkyHorizonColor);
        p.Set(skyGround, s.SkyGroundColor);

        p.Set(pLightCount, lights.PixelCount);
        p.Set(pLightPos, lights.PixelPos, lights.PixelCount);
        p.Set(pLightColor, lights.PixelColor, lights.PixelCount);
        p.Set(pLightSpot, lights.PixelSpot, lights.PixelCount);
        p.Set(vLightCount, lights.VertexCount);
        p.Set(vLightPos, lights.VertexPos, lights.VertexCount);
        p.Set(vLightColor, lights.VertexColor, lights.VertexCount);
        p.Set(vLightSpot, lights.VertexSpot, lights.VertexCount);

        p.Set(projCount, projectors.Count);
        projectorIgnoreLayers = 0;
        for (int i = 0; i < ProjectorSetup.Max; i++)
        {
            projectorScratch[i] = Matrix4x4.Transpose(i < projectors.Count ? projectors.Matrices[i] : Matrix4x4.Identity);
            ShaderProgram.BindTexture(texProjector[i], SlotProjector + i, resources.TextureId(projectors.Textures[i]));
            if (i < projectors.Count) projectorIgnoreLayers |= projectors.IgnoreLayers[i];
        }
        if (projectors.Count > 0)
        {
            fixed (Matrix4x4* m = projectorScratch) Rlgl.SetUniformMatrices(projMatrix, m, ProjectorSetup.Max);
            p.Set(projColor, projectors.Colors, projectors.Count);
        }
    }

    /// <summary>Draws one sub-mesh of a renderer.</summary>
    public void Draw(Renderer renderer, GpuMesh gpu, SubMesh part, Material? material, in Matrix4x4 model)
    {
        if (part.IndexCount == 0) return;
        var m = material ?? fallback;
        var block = renderer.PropertyBlock;
        var p = program;
        p.Set(mvp, model * viewProjection);
        p.Set(matModel, model);
        Matrix4x4.Invert(model, out var inverse);
        p.Set(matNormal, Matrix4x4.Transpose(inverse));

        var color = MaterialValues.Color(m, block, ShaderProperty.Color, Color.White);
        p.Set(colDiffuse, new Vector4(color.R, color.G, color.B, color.A));
        p.Set(emission, MaterialValues.Color(m, block, ShaderProperty.EmissionColor, Color.Black));
        var decal = MaterialValues.Texture(m, block, ShaderProperty.DecalsLayer);
        var reflection = MaterialValues.Texture(m, block, ShaderProperty.ReflectionTex);
        p.Set(surface, new Vector4(
            MaterialValues.Float(m, block, ShaderProperty.Glossiness, 0.5f),
            MaterialValues.Float(m, block, ShaderProperty.Metallic, 0f),
            decal != null ? 1f : 0f,
            reflection != null ? 1f : 0f));
        bool unlit = m.Shader == Shaders.Unlit;
        bool receivesProjectors = (projectorIgnoreLayers & (1 << renderer.Object.Layer)) == 0;
        p.Set(flags, new Vector4(renderer.ReceiveShadows ? 1f : 0f, unlit ? 1f : 0f, receivesProjectors ? 1f : 0f, m.Transparent ? 1f : 0f));

        ShaderProgram.BindTexture(texMain, SlotMain, resources.TextureId(MaterialValues.Texture(m, block, ShaderProperty.MainTex)));
        if (decal != null) ShaderProgram.BindTexture(texDecal, SlotDecal, resources.TextureId(decal));
        if (reflection != null) ShaderProgram.BindTexture(texReflection, SlotReflection, resources.TextureId(reflection));

        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        gpu.Bind();
        Gl.DrawElements(part.IndexStart, part.IndexCount);
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Re-binds the program after other passes used the GPU.</summary>
    public void Resume() => program.Use();

    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
    }

    public void Dispose() => program.Dispose();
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
