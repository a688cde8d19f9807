/*
 * Turns effects into world-space quads that raylib's batch draws with one shader. Begin stores the
 * camera's axes and sets the shader, uniforms and render state; the Draw methods then add quads,
 * and End draws what is still waiting and resets the state, so drawing belongs between the two.
 * Uniforms apply to a whole batch when it is drawn, so the current fields remember the last values
 * sent and SetModeRaw and SetSoftness flush before changing one. Grouping effects of the same mode
 * therefore saves draws.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Drovik.Platform.Raylib;

/// <summary>
/// Particles, trails, sprites and 3D text: camera-facing or flat quads gathered into raylib's vertex
/// batch (one draw per run of the same texture and blend), with fog. Depth-tested, no depth writes,
/// both faces. Untextured particles are soft round puffs lit by the sun and sky; with a copy of the
/// scene's depth (<see cref="SceneDepth"/>) a blended particle fades where the scene behind it comes
/// near, over a share of its size, so smoke has no hard line where it meets the road or a car.
/// </summary>
internal sealed unsafe class EffectPass : IDisposable
{
    private readonly ShaderProgram program;
    private readonly int softBlobLoc, viewPosLoc, fogParamsLoc, fogColorLoc, additiveLoc, depthParamsLoc, softnessLoc, lightTintLoc, sceneDepthLoc;
    private readonly GpuResources resources;
    private readonly FontCache fonts;
    private Vector3 right, up, eye;
    /// <summary>
    /// Minus one matches no real mode, so the first comparison after it fails and the uniform is
    /// sent.
    /// </summary>
    private float currentSoft = -1f;
    private float currentAdditive = -1f;
    private float currentSoftness = -1f;
    /// <summary>
    /// Non-zero from Begin to End while the depth copy is bound to slot 1; zero turns the particle
    /// fade off.
    /// </summary>
    private uint depthTexture;
    private Vector3 sunTint = Vector3.One;

    /// <summary>Particles fade into the scene behind them over this share of their size, within the limits below (metres).</summary>
    public const float SoftnessShare = 0.15f;

    /// <summary>
    /// A start size of 2 gives a fade of 0.3; from a size of 8 upwards the fade stays at 1.2.
    /// </summary>
    public const float MinSoftness = 0.2f, MaxSoftness = 1.2f;

    /// <summary>The fade distance of a particle system of <paramref name="startSize"/>; additive ones (flames, flashes) stay crisp.</summary>
    public static float Softness(float startSize, bool additive) =>
        additive || startSize < SoftFromSize ? 0f : Math.Clamp(startSize * SoftnessShare, MinSoftness, MaxSoftness);

    /// <summary>Puffs smaller than this at birth (exhaust wisps, chips, sparks) are drawn without the fade: too small to cut a line.</summary>
    public const float SoftFromSize = 1.5f;

    /// <summary>
    /// Compiles the shader, so the GL context must already exist. Uniform locations are looked up
    /// here once and reused by each Begin.
    /// </summary>
    public EffectPass(GpuResources resources, FontCache fonts)
    {
        this.resources = resources;
        this.fonts = fonts;
        program = new ShaderProgram("Effects", EffectShaderSource.BatchVertex, EffectShaderSource.BatchFragment);
        softBlobLoc = program.Location("softBlob");
        viewPosLoc = program.Location("viewPos");
        fogParamsLoc = program.Location("fogParams");
        fogColorLoc = program.Location("fogColor");
        additiveLoc = program.Location("additive");
        depthParamsLoc = program.Location("depthParams");
        softnessLoc = program.Location("softness");
        lightTintLoc = program.Location("lightTint");
        sceneDepthLoc = program.Location("sceneDepth");
    }

    /// <summary>
    /// The light on a puff's lit side: the sky's ambient and the sun, about white at midday and dim at
    /// night, so smoke is neither a glowing cloud after dark nor grey at noon.
    /// </summary>
    public static Vector3 LightTint(RenderSettings settings, Light? sun)
    {
        // An ambient of 0.4 gives 0.36, and a white sun of intensity 1 adds 0.55, making 0.91. The
        // floor of 0.08 keeps puffs visible without light; the ceiling of 1.1 stops strong light
        // from washing them out.
        var a = settings.AmbientColor;
        var t = new Vector3(a.R, a.G, a.B) * 0.9f;
        if (sun != null && sun.Enabled) t += new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * (sun.Intensity * 0.55f);
        return Vector3.Clamp(t, new Vector3(0.08f), new Vector3(1.1f));
    }

    /// <param name="depth">The camera's scene depth copy (0: none; no particle fades).</param>
    public void Begin(Camera camera, RenderSettings settings, uint depth, int width, int height, Vector3 lightTint)
    {
        // Billboards share these axes until End, so a camera moved in between has no effect on
        // them.
        var rot = camera.CameraRotation();
        right = Vector3.Transform(Vector3.UnitX, rot);
        up = Vector3.Transform(Vector3.UnitY, rot);
        eye = camera.CameraPosition;
        // Quads batched earlier must go out under their own shader and blend state before these
        // change.
        Rlgl.DrawRenderBatchActive();
        RL.BeginShaderMode(program.Shader);
        program.Use();
        program.Set(viewPosLoc, eye);
        program.Set(fogParamsLoc, SceneUniforms.FogParams(settings, camera));
        program.Set(fogColorLoc, settings.FogColor);
        // The shader multiplies its pixel position by the two reciprocals to find its place in the
        // depth copy. The lower bound of 1 avoids dividing by zero for an empty picture.
        program.Set(depthParamsLoc, new Vector4(camera.NearClip, camera.FarClip, 1f / Math.Max(1, width), 1f / Math.Max(1, height)));
        program.Set(lightTintLoc, lightTint);
        // The sampler's value is a slot number: the scene depth sits in slot 1, leaving slot 0 to
        // the batch's own texture.
        program.Set(sceneDepthLoc, 1);
        program.Set(softnessLoc, 0f);
        // The shader turns depth into distance with the perspective formula, which does not hold
        // for an orthographic camera, so the fade is dropped there.
        depthTexture = camera.Orthographic ? 0 : depth;
        sunTint = lightTint;
        currentSoft = currentAdditive = -1f;
        currentSoftness = 0f;
        if (depthTexture != 0)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(depthTexture);
            // Slot 0 is made active again because texture binds that follow act on the active
            // slot.
            Rlgl.ActiveTextureSlot(0);
        }
        // Trail quads and text can face either way, so culling would drop some. Without depth
        // writes, overlapping blended quads do not cut each other out.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
    }

    /// <summary>
    /// Flushes first, while the shader, blend mode and depth texture are still in place. The state
    /// is then set to fixed values, alpha blending with depth writes and culling on, not to
    /// whatever was in force before Begin.
    /// </summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        if (depthTexture != 0)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
            depthTexture = 0;
        }
        RL.EndShaderMode();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void DrawParticles(ParticleSystem ps)
    {
        int n = ps.ParticleCount;
        if (n == 0) return;
        SetMode(ps.Texture, soft: ps.Texture == null, ps.Additive);
        SetSoftness(depthTexture != 0 ? Softness(ps.StartSize, ps.Additive) : 0f);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < n; i++)
        {
            ref readonly var p = ref ps.GetParticle(i);
            float half = ps.CurrentSize(p) * 0.5f;
            Color32 c = ps.CurrentColor(p);
            float a = p.Rotation * Rotations.Deg2Rad;
            // Sine and cosine carry half the size, so ax and ay reach from the centre to the
            // edges. At size 2 and 90 degrees, ax is up and ay is minus right, each one unit long.
            float cs = MathF.Cos(a) * half, sn = MathF.Sin(a) * half;
            var ax = right * cs + up * sn;
            var ay = up * cs - right * sn;
            // Draws the batch if four more vertices would not fit, so a quad is never split
            // between two batches.
            Rlgl.CheckRenderBatchLimit(4);
            Quad(p.Position, ax, ay, c, 0f, 0f, 1f, 1f);
        }
        Rlgl.End();
    }

    public void DrawTrail(TrailRenderer t)
    {
        int n = t.PointCount;
        if (n < 2) return;
        SetMode(t.SharedMaterial?.MainTexture, soft: false, additive: false);
        SetSoftness(0f);
        Rlgl.Begin(DrawMode.Quads);
        var prevLeft = Vector3.Zero;
        var prevRight = Vector3.Zero;
        Color32 prevColor = default;
        for (int i = 0; i < n; i++)
        {
            var p = t.GetPoint(i);
            // The direction spans both neighbours, which smooths bends; at the ends the clamped
            // index leaves a single segment. With four points, the first uses 1 minus 0 and the
            // last 3 minus 2.
            var along = t.GetPoint(Math.Min(i + 1, n - 1)) - t.GetPoint(Math.Max(i - 1, 0));
            var normal = t.Alignment == TrailAlignment.Ground ? Vector3.UnitY : eye - p;
            var side = Vector3.Cross(along, normal);
            float len = side.Length();
            // Coinciding points, or a trail running straight along the normal, give no sideways
            // direction; the camera's right replaces it and avoids a division by zero.
            side = len > 1e-6f ? side / len : right;
            float age = t.GetPointAge01(i);
            // Half the width at this age: from 0.4 to 0 at age 0.25 the full width is 0.3, so w is
            // 0.15.
            float w = (t.EndWidth + (t.StartWidth - t.EndWidth) * (1f - age)) * 0.5f;
            Color32 color = Color.Lerp(t.StartColor, t.EndColor, age);
            // A small rise keeps a ground trail from flickering against the surface it lies on.
            var lift = t.Alignment == TrailAlignment.Ground ? new Vector3(0f, 0.01f, 0f) : Vector3.Zero;
            var l = p - side * w + lift;
            var r = p + side * w + lift;
            // Each quad reuses the previous point's edge, so the strip has no gaps. The v
            // coordinate follows the point index, not the length: with five points, the first quad
            // covers 0 to 0.25.
            if (i > 0)
            {
                Rlgl.CheckRenderBatchLimit(4);
                float v0 = (i - 1) / (float)(n - 1), v1 = i / (float)(n - 1);
                Vertex(prevLeft, prevColor, 0f, v0);
                Vertex(prevRight, prevColor, 1f, v0);
                Vertex(r, color, 1f, v1);
                Vertex(l, color, 0f, v1);
            }
            prevLeft = l;
            prevRight = r;
            prevColor = color;
        }
        Rlgl.End();
    }

    public void DrawSprite(SpriteRenderer s)
    {
        SetMode(s.Sprite, soft: false, s.Additive);
        SetSoftness(0f);
        var t = s.Transform;
        Vector3 ax, ay, centre = t.Position;
        // A billboard takes only scale from the transform; otherwise the matrix brings in rotation
        // as well.
        if (s.Billboard)
        {
            var scale = t.LossyScale;
            ax = right * (s.Size.X * 0.5f * scale.X);
            ay = up * (s.Size.Y * 0.5f * scale.Y);
        }
        else
        {
            var m = t.LocalToWorldMatrix;
            ax = Vector3.TransformNormal(new Vector3(s.Size.X * 0.5f, 0f, 0f), m);
            ay = Vector3.TransformNormal(new Vector3(0f, s.Size.Y * 0.5f, 0f), m);
        }
        float u0 = s.FlipX ? 1f : 0f, u1 = 1f - u0;
        float v0 = s.FlipY ? 1f : 0f, v1 = 1f - v0;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.CheckRenderBatchLimit(4);
        Color32 c = s.Color;
        // v runs up the picture: the engine's textures store the bottom row first.
        Vertex(centre - ax - ay, c, u0, v0);
        Vertex(centre + ax - ay, c, u1, v0);
        Vertex(centre + ax + ay, c, u1, v1);
        Vertex(centre - ax + ay, c, u0, v1);
        Rlgl.End();
    }

    public void DrawText(TextMesh text)
    {
        var font = fonts.Get(text.Font);
        if (font.Texture.Id == 0 || font.GlyphCount == 0) return;
        SetModeRaw(font.Texture.Id, soft: false, additive: false);
        SetSoftness(0f);
        var t = text.Transform;
        var m = t.LocalToWorldMatrix;
        Vector3 origin = t.Position, ax, ay;
        // World units per font pixel: a character size of 0.5 with a base size of 32 gives 1/64.
        // Layout below stays in font pixels and is scaled through ax and ay.
        float unit = text.CharacterSize / font.BaseSize;
        if (text.Billboard)
        {
            var scale = t.LossyScale;
            ax = right * (unit * scale.X);
            ay = up * (unit * scale.Y);
        }
        else
        {
            ax = Vector3.TransformNormal(new Vector3(unit, 0f, 0f), m);
            ay = Vector3.TransformNormal(new Vector3(0f, unit, 0f), m);
        }
        string s = text.Text;
        float spacing = text.LetterSpacing * font.BaseSize;
        int lines = 1;
        float widest = 0f;
        // The index runs one past the end so that the last line is closed without a newline; empty
        // text counts as one line.
        for (int i = 0, start = 0; i <= s.Length; i++)
        {
            if (i < s.Length && s[i] != '\n') continue;
            widest = MathF.Max(widest, LineWidth(font, s, start, i, spacing));
            start = i + 1;
            if (i < s.Length) lines++;
        }
        float lineHeight = font.BaseSize;
        float blockHeight = lines * lineHeight;
        int anchor = (int)text.Anchor;
        // The anchor's quotient by 3 picks the row and its remainder the column. Two lines at base
        // size 32 make a block of 64, so the middle row starts at 32 and the lines' tops lie at 32
        // and 0.
        float top = (anchor / 3) switch { 0 => 0f, 1 => blockHeight * 0.5f, _ => blockHeight };
        Color32 color = text.Color;
        float atlasW = font.Texture.Width, atlasH = font.Texture.Height;
        Rlgl.Begin(DrawMode.Quads);
        int line = 0;
        for (int i = 0, start = 0; i <= s.Length; i++)
        {
            if (i < s.Length && s[i] != '\n') continue;
            float width = LineWidth(font, s, start, i, spacing);
            // Each line is shifted by its own width, so centred and right-aligned lines line up
            // separately.
            float x = (anchor % 3) switch { 0 => 0f, 1 => -width * 0.5f, _ => -width };
            float baseY = top - line * lineHeight;
            for (int k = start; k < i; k++)
            {
                int idx = RL.GetGlyphIndex(font, s[k]);
                var g = font.Glyphs[idx];
                var rec = font.Recs[idx];
                if (s[k] != ' ' && rec.Width > 0)
                {
                    float pad = font.GlyphPadding;
                    float gx = x + g.OffsetX - pad;
                    // Glyph offsets count downwards while ay points up, hence the subtraction.
                    // Padding widens the quad and its atlas rectangle alike, so the glyph keeps
                    // its size.
                    float gy = baseY - (g.OffsetY - pad);
                    float gw = rec.Width + 2 * pad, gh = rec.Height + 2 * pad;
                    float tu0 = (rec.X - pad) / atlasW, tu1 = (rec.X + rec.Width + pad) / atlasW;
                    float tv0 = (rec.Y - pad) / atlasH, tv1 = (rec.Y + rec.Height + pad) / atlasH;
                    var p0 = origin + ax * gx + ay * gy;
                    Rlgl.CheckRenderBatchLimit(4);
                    // The atlas stores its top row first, so the upper corners take tv0. These
                    // corners wind opposite to the sprite's, which works because culling is off.
                    Vertex(p0, color, tu0, tv0);
                    Vertex(p0 + ax * gw, color, tu1, tv0);
                    Vertex(p0 + ax * gw - ay * gh, color, tu1, tv1);
                    Vertex(p0 - ay * gh, color, tu0, tv1);
                }
                x += (g.AdvanceX == 0 ? rec.Width : g.AdvanceX) + spacing;
            }
            start = i + 1;
            line++;
        }
        Rlgl.End();
    }

    /// <summary>
    /// Must advance exactly as the drawing loop does, or alignment drifts. Spacing after the last
    /// glyph is removed: advances 10, 12 and 8 with spacing 2 give 34. An empty range gives 0.
    /// </summary>
    private static float LineWidth(Raylib_cs.Font font, string s, int start, int end, float spacing)
    {
        float w = 0f;
        for (int k = start; k < end; k++)
        {
            int idx = RL.GetGlyphIndex(font, s[k]);
            var g = font.Glyphs[idx];
            w += (g.AdvanceX == 0 ? font.Recs[idx].Width : g.AdvanceX) + spacing;
        }
        return end > start ? w - spacing : 0f;
    }

    private void SetSoftness(float metres)
    {
        if (metres == currentSoftness) return;
        // Waiting quads are drawn with the old fade first; Use follows because the flush can leave
        // another program current.
        Rlgl.DrawRenderBatchActive();
        program.Use();
        program.Set(softnessLoc, metres);
        currentSoftness = metres;
    }

    private void SetMode(Texture? texture, bool soft, bool additive) => SetModeRaw(resources.TextureId(texture), soft, additive);

    /// <summary>
    /// Flushes only when the puff or additive mode changes; a new texture alone starts another draw
    /// within the same batch.
    /// </summary>
    private void SetModeRaw(uint textureId, bool soft, bool additive)
    {
        float s = soft ? 1f : 0f, a = additive ? 1f : 0f;
        if (s != currentSoft || a != currentAdditive)
        {
            Rlgl.DrawRenderBatchActive();
            program.Use();
            program.Set(softBlobLoc, s);
            program.Set(additiveLoc, a);
            Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            currentSoft = s;
            currentAdditive = a;
        }
        Rlgl.SetTexture(textureId);
    }

    private static void Quad(Vector3 c, Vector3 ax, Vector3 ay, Color32 color, float u0, float v0, float u1, float v1)
    {
        Vertex(c - ax - ay, color, u0, v0);
        Vertex(c + ax - ay, color, u1, v0);
        Vertex(c + ax + ay, color, u1, v1);
        Vertex(c - ax + ay, color, u0, v1);
    }

    private static void Vertex(Vector3 p, Color32 c, float u, float v)
    {
        // The batch attaches the current colour and texture coordinate to a vertex when its
        // position arrives, so the position goes last.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Releases the shader alone; the resources and fonts were passed in and are left to their
    /// owner.
    /// </summary>
    public void Dispose() => program.Dispose();
}
