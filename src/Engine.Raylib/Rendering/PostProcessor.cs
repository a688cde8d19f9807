using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Drovik.Platform.Raylib;

/// <summary>
/// The image effects of a camera (<see cref="Bloom"/>, <see cref="Contrast"/>,
/// <see cref="BackgroundBlur"/>): the camera draws into an off-screen picture, glow and blur are made
/// at quarter resolution, and one composite pass writes the result to the camera's output.
/// </summary>
internal sealed class PostProcessor : IDisposable
{
    private readonly ShaderProgram bright, blur, composite;
    private readonly int thresholdLoc, directionLoc, bloomTexLoc, blurTexLoc, effectsLoc;
    /// <summary>
    /// The A targets hold the finished glow and blur that the composite samples; the B targets are
    /// only scratch for the half-done blur.
    /// </summary>
    private RenderTexture2D scene, glowA, glowB, blurA, blurB;
    private int width, height;

    private Bloom? bloom;
    private Contrast? contrast;
    private BackgroundBlur? backgroundBlur;

    public PostProcessor()
    {
        bright = new ShaderProgram("Bright", EffectShaderSource.PostVertex, EffectShaderSource.BrightFragment);
        blur = new ShaderProgram("Blur", EffectShaderSource.PostVertex, EffectShaderSource.BlurFragment);
        composite = new ShaderProgram("Composite", EffectShaderSource.PostVertex, EffectShaderSource.CompositeFragment);
        thresholdLoc = bright.Location("threshold");
        directionLoc = blur.Location("direction");
        bloomTexLoc = composite.Location("bloomTex");
        blurTexLoc = composite.Location("blurTex");
        effectsLoc = composite.Location("effects");
    }

    /// <summary>Finds the camera's enabled effects; false when it has none (it then draws straight to its output).</summary>
    public bool Collect(Camera camera)
    {
        // The quality level may leave the picture effects out; the menus' background blur always runs.
        bool effects = camera.Engine?.Quality.PostEffects ?? true;
        bloom = effects ? Active(camera.GetComponent<Bloom>()) : null;
        contrast = effects ? Active(camera.GetComponent<Contrast>()) : null;
        backgroundBlur = Active(camera.GetComponent<BackgroundBlur>());
        return bloom != null || contrast != null || backgroundBlur != null;
    }

    /// <summary>Starts drawing the camera into the off-screen picture.</summary>
    public void BeginScene(int w, int h)
    {
        Ensure(w, h);
        RL.BeginTextureMode(scene);
    }

    /// <summary>Ends the off-screen picture and writes the composite into <paramref name="output"/> (null: the window).</summary>
    public void Finish(RenderTexture2D? output)
    {
        // Raylib's texture modes don't nest, so the scene target has to be closed before the
        // passes below open their own.
        RL.EndTextureMode();
        float bloomIntensity = 0f, blurMix = 0f;
        if (bloom != null)
        {
            // A uniform goes to the program in use, so Use must come before Set; the Blit that
            // follows sets no uniforms of its own.
            bright.Use();
            bright.Set(thresholdLoc, bloom.Threshold);
            Blit(bright, scene, glowA);
            // Radius is a fraction of the picture height, turned into texels of the quarter-size
            // target: 0.05 at height 1080 gives 54 / 4 / 3.5, about 3.86. The floor of 0.5 keeps a
            // tiny radius from collapsing the step.
            float spread = MathF.Max(0.5f, bloom.Radius * height / 4f / 3.5f);
            BlurTwice(glowA, glowB, spread);
            bloomIntensity = bloom.Intensity;
        }
        if (backgroundBlur != null)
        {
            // The zero direction gives the blur shader no step, so this pass serves to bring the
            // scene down to quarter size.
            Blit(blur, scene, blurA, Vector2.Zero);
            float spread = MathF.Max(0.5f, backgroundBlur.Radius * height / 4f / 3.5f);
            BlurTwice(blurA, blurB, spread);
            // The second round works on the already blurred picture with twice the step, which
            // widens the blur without more samples per pass.
            BlurTwice(blurA, blurB, spread * 2f);
            blurMix = backgroundBlur.Intensity;
        }
        if (output is { } target) RL.BeginTextureMode(target);
        RL.BeginShaderMode(composite.Shader);
        composite.Use();
        composite.Set(effectsLoc, new Vector4(bloomIntensity, contrast?.Intensity ?? 0f, blurMix, 0f));
        // Raylib keeps extra textures only for the current batch, so they must be set after
        // BeginShaderMode and before the draw. An effect that is off leaves its sampler unset and
        // its strength in effects at 0.
        if (bloom != null) RL.SetShaderValueTexture(composite.Shader, bloomTexLoc, glowA.Texture);
        if (backgroundBlur != null) RL.SetShaderValueTexture(composite.Shader, blurTexLoc, blurA.Texture);
        int ow = output?.Texture.Width ?? RL.GetRenderWidth(), oh = output?.Texture.Height ?? RL.GetRenderHeight();
        DrawFlipped(scene.Texture, ow, oh);
        RL.EndShaderMode();
        if (output != null) RL.EndTextureMode();
    }

    /// <summary>
    /// Blurs across from a into b, then down from b back into a, so the result ends in a and b is
    /// overwritten. Dividing by the size turns texels into texture coordinates: spread 4 on a width
    /// of 480 is a step of 0.0083.
    /// </summary>
    private void BlurTwice(RenderTexture2D a, RenderTexture2D b, float spread)
    {
        Blit(blur, a, b, new Vector2(spread / a.Texture.Width, 0f));
        Blit(blur, b, a, new Vector2(0f, spread / a.Texture.Height));
    }

    /// <summary>
    /// Only for the blur program, since directionLoc is a location within it. BeginShaderMode
    /// merely selects the shader for the batch, hence the explicit Use before the uniform is set.
    /// </summary>
    private void Blit(ShaderProgram program, RenderTexture2D src, RenderTexture2D dst, Vector2 direction)
    {
        RL.BeginTextureMode(dst);
        RL.BeginShaderMode(program.Shader);
        program.Use();
        program.Set(directionLoc, direction);
        DrawFlipped(src.Texture, dst.Texture.Width, dst.Texture.Height);
        RL.EndShaderMode();
        RL.EndTextureMode();
    }

    private static void Blit(ShaderProgram program, RenderTexture2D src, RenderTexture2D dst)
    {
        RL.BeginTextureMode(dst);
        RL.BeginShaderMode(program.Shader);
        DrawFlipped(src.Texture, dst.Texture.Width, dst.Texture.Height);
        RL.EndShaderMode();
        RL.EndTextureMode();
    }

    // Render targets are stored bottom row first; raylib's 2D drawing is top-down, hence the negative source height.
    private static void DrawFlipped(Raylib_cs.Texture2D texture, int w, int h) =>
        RL.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);

    /// <summary>Bytes of the effect pictures: the full-size one with its depth, four at a quarter of the size.</summary>
    public long Bytes => scene.Id == 0 ? 0 : (long)width * height * 8 + 4L * Math.Max(1, width / 4) * Math.Max(1, height / 4) * 8;

    /// <summary>
    /// An Id of 0 marks targets not yet loaded, so the first call gets past the size check.
    /// </summary>
    private void Ensure(int w, int h)
    {
        if (scene.Id != 0 && w == width && h == height) return;
        Release();
        width = w;
        height = h;
        scene = RL.LoadRenderTexture(w, h);
        // 1920 × 1080 gives 480 × 270; the lower bound of 1 matters below 4 pixels, where the
        // division yields 0.
        int qw = Math.Max(1, w / 4), qh = Math.Max(1, h / 4);
        glowA = RL.LoadRenderTexture(qw, qh);
        glowB = RL.LoadRenderTexture(qw, qh);
        blurA = RL.LoadRenderTexture(qw, qh);
        blurB = RL.LoadRenderTexture(qw, qh);
        // Clamping keeps blur samples beyond one edge from picking up the opposite edge.
        foreach (var t in new[] { scene, glowA, glowB, blurA, blurB })
            TextureSampling.Apply(t.Texture.Id, FilterMode.Bilinear, TextureWrapMode.Clamp, false);
    }

    private static T? Active<T>(T? effect) where T : ImageEffect =>
        effect != null && effect.IsActiveAndEnabled && effect.Intensity > 0f ? effect : null;

    /// <summary>
    /// Resetting to default zeroes the Ids, so a repeated call unloads nothing twice and Ensure
    /// knows to load again.
    /// </summary>
    private void Release()
    {
        foreach (var t in new[] { scene, glowA, glowB, blurA, blurB })
            if (t.Id != 0) RL.UnloadRenderTexture(t);
        scene = glowA = glowB = blurA = blurB = default;
    }

    public void Dispose()
    {
        Release();
        bright.Dispose();
        blur.Dispose();
        composite.Dispose();
    }
}
