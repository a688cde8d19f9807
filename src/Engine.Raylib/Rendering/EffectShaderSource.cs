namespace Drovik.Platform.Raylib;

/// <summary>GLSL 330 of the shadow depth pass, the sky, the batched effects (particles, trails, sprites, text) and the post passes.</summary>
internal static class EffectShaderSource
{
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>The depth pass for many copies of one mesh: each copy's world matrix is a vertex attribute.</summary>
    public const string DepthInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 viewProj;
        void main() { gl_Position = viewProj * (instanceTransform * vec4(vertexPosition, 1.0)); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        out vec2 ndc;
        void main()
        {
            ndc = vertexPosition.xy;
            gl_Position = vec4(vertexPosition.xy, 0.99999, 1.0);
        }
        """;

    /// <summary>
    /// The sky behind everything: the baked background map (gradient and sun glow), the sun disc, and
    /// the cloud layer drifting over it, thinning towards the horizon.
    /// </summary>
    public static readonly string SkyFragment = """
        #version 330
        in vec2 ndc;
        uniform mat4 invViewProj;
        uniform vec3 viewPos;
        uniform sampler2D skyTex;
        uniform sampler2D cloudTex;
        uniform vec4 cloudParams;  // height / tile size, drift u, drift v, density threshold (above 1: no clouds)
        uniform vec3 cloudColor;   // the sunlit tops
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float sunDisc;     // cos of the disc's angular radius (above 1: no disc)
        uniform vec4 fogParams;
        uniform vec3 fogColor;
        out vec4 finalColor;
        """ + OctahedralMap.Glsl + """

        void main()
        {
            vec4 far = invViewProj * vec4(ndc, 1.0, 1.0);
            vec3 d = normalize(far.xyz / far.w - viewPos);
            float y = d.y;
            vec3 c = texture(skyTex, octahedralUv(d)).rgb;
            float above = smoothstep(-0.05, 0.02, y);
            float s = dot(d, -sunDir);
            c += sunColor * (smoothstep(sunDisc - (1.0 - sunDisc) * 0.5, sunDisc, s) * 3.0 * above);
            if (cloudParams.w <= 1.0 && y > 0.01)
            {
                vec2 uv = d.xz * (cloudParams.x / max(y, 0.01)) + cloudParams.yz;
                float density = smoothstep(cloudParams.w, cloudParams.w + 0.35, texture(cloudTex, uv).r) * 0.92;
                vec3 under = mix(c, cloudColor * 0.62, 0.7);
                vec3 cloud = mix(cloudColor, under, density * 0.6);
                c = mix(c, cloud, density * smoothstep(0.02, 0.12, y));
            }
            if (fogParams.x > 0.5) c = mix(c, fogColor, (1.0 - smoothstep(0.0, 0.25, abs(y))) * 0.85);
            finalColor = vec4(c, 1.0);
        }
        """;

    public const string BatchVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragPos;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragPos = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string BatchFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragPos;
        uniform sampler2D texture0;
        uniform sampler2D sceneDepth;
        uniform vec4 colDiffuse;
        uniform float softBlob;
        uniform vec3 viewPos;
        uniform vec4 fogParams;
        uniform vec3 fogColor;
        uniform float additive;
        uniform vec4 depthParams;  // near, far, 1 / width, 1 / height of the camera's picture
        uniform float softness;    // metres over which a particle fades into the scene behind it (0: not at all)
        uniform vec3 lightTint;    // the sun and sky on a particle's lit side (white: unlit)
        out vec4 finalColor;

        float eyeDepth(float d)
        {
            float z = d * 2.0 - 1.0;
            return 2.0 * depthParams.x * depthParams.y / (depthParams.y + depthParams.x - z * (depthParams.y - depthParams.x));
        }

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            if (softBlob > 0.5)
            {
                // A round puff, denser in the middle, lit from above: its lower part in its own shade.
                vec2 q = fragTexCoord * 2.0 - 1.0;
                float r = length(q);
                c.a *= smoothstep(1.0, 0.15, r);
                c.rgb *= mix(lightTint, lightTint * 0.78, clamp(0.5 - q.y * 0.5, 0.0, 1.0));
            }
            if (softness > 0.0)
            {
                float scene = eyeDepth(texture(sceneDepth, gl_FragCoord.xy * depthParams.zw).r);
                float self = eyeDepth(gl_FragCoord.z);
                c.a *= clamp((scene - self) / softness, 0.0, 1.0);
                // Nor a hard edge where a puff passes through the camera.
                c.a *= clamp((self - depthParams.x) / 0.6, 0.0, 1.0);
            }
            if (c.a < 0.004) discard;
            float dist = length(viewPos - fragPos);
            float fog = 0.0;
            if (fogParams.x > 1.5) { float k = fogParams.y * dist; fog = 1.0 - exp(-k * k); }
            else if (fogParams.x > 0.5) fog = clamp((dist - fogParams.z) / max(fogParams.w - fogParams.z, 1e-3), 0.0, 1.0);
            c.rgb = additive > 0.5 ? c.rgb * (1.0 - fog) : mix(c.rgb, fogColor, fog);
            finalColor = c;
        }
        """;

    public const string PostVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string BrightFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float threshold;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float l = max(c.r, max(c.g, c.b));
            float k = clamp((l - threshold) / max(1.0 - threshold, 1e-3), 0.0, 1.0);
            finalColor = vec4(c * k, 1.0);
        }
        """;

    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 direction;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb * 0.227;
            c += texture(texture0, fragTexCoord + direction * 1.385).rgb * 0.316;
            c += texture(texture0, fragTexCoord - direction * 1.385).rgb * 0.316;
            c += texture(texture0, fragTexCoord + direction * 3.231).rgb * 0.070;
            c += texture(texture0, fragTexCoord - direction * 3.231).rgb * 0.070;
            finalColor = vec4(c, 1.0);
        }
        """;

    public const string CompositeFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D bloomTex;
        uniform sampler2D blurTex;
        uniform vec4 effects;   // bloom intensity, contrast intensity, blur mix, unused
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            if (effects.z > 0.0) c = mix(c, texture(blurTex, fragTexCoord).rgb, clamp(effects.z, 0.0, 1.0));
            if (effects.x > 0.0) c += texture(bloomTex, fragTexCoord).rgb * effects.x;
            if (effects.y > 0.0)
            {
                float k = effects.y;
                vec3 s = c * c * (3.0 - 2.0 * c);
                c = mix(c, clamp(s, 0.0, 1.0), 0.45 * k);
                float l = dot(c, vec3(0.299, 0.587, 0.114));
                c = mix(vec3(l), c, 1.0 + 0.15 * k);
                vec2 q = fragTexCoord - 0.5;
                c *= 1.0 - dot(q, q) * 0.35 * k;
            }
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;

    /// <summary>
    /// Draws the scene picture onto the window, scaled up with bilinear filtering; with EDGE_FILTER an
    /// FXAA-class pass takes the edge's direction from the four diagonal neighbours and, where the
    /// local contrast shows an edge, replaces the pixel with two samples along it. The neighbours are
    /// read unfiltered (one texel each, a quarter of a filtered look-up's work in llvmpipe), so the
    /// pass costs three filtered and four plain reads per pixel; all are taken everywhere, as llvmpipe
    /// runs both sides of a branch.
    /// </summary>
    public static string ResolveFragment(bool edgeFilter) => $"#version 330\n#define EDGE_FILTER {(edgeFilter ? 1 : 0)}\n" + """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 source;       // 1 / source size (xy), source size (zw)
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
        #if EDGE_FILTER
            vec2 t = source.xy;
            ivec2 last = ivec2(source.zw) - 1;
            ivec2 p = clamp(ivec2(uv * source.zw), ivec2(1), last - 1);
            float lnw = luma(texelFetch(texture0, p + ivec2(-1, 1), 0).rgb);
            float lne = luma(texelFetch(texture0, p + ivec2(1, 1), 0).rgb);
            float lsw = luma(texelFetch(texture0, p + ivec2(-1, -1), 0).rgb);
            float lse = luma(texelFetch(texture0, p + ivec2(1, -1), 0).rgb);
            float lm = luma(m);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), vec2(-8.0), vec2(8.0)) * t;
            vec3 along = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            float edge = step(max(0.04, hi * 0.1), hi - lo);
            m = mix(m, along, edge);
        #endif
            finalColor = vec4(m, 1.0);
        }
        """;
}
