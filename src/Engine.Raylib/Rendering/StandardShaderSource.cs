namespace Drovik.Platform.Raylib;

/// <summary>
/// GLSL 330 of the lit "Standard" family: sun with a filtered shadow map, up to eight per-pixel and
/// eight per-vertex point/spot lights, gloss and metal with a reflection of the baked sky picture (or
/// of a planar mirror texture), emission, decal layer, downward projectors (neon) and fog. Each
/// <see cref="StandardFeatures"/> set compiles only its own parts.
/// </summary>
internal static class StandardShaderSource
{
    public const int MaxLights = 8;
    public const int MaxProjectors = 4;

    private const string Common = """
        // Light i: pos.xyz position, pos.w range; spot.xyz direction, spot.w cos(half angle) (-2: point light).
        vec3 pointLight(vec3 p, vec3 n, vec3 v, vec4 pos, vec4 col, vec4 spot, float shininess, vec3 spec, vec3 diffuse)
        {
            vec3 toLight = pos.xyz - p;
            float d = length(toLight);
            if (d > pos.w) return vec3(0.0);
            vec3 l = toLight / max(d, 1e-4);
            float r = d / pos.w;
            float att = clamp(1.0 - r * r, 0.0, 1.0);
            att = att * att / (1.0 + 8.0 * r * r);
            if (spot.w > -1.5)
            {
                float c = dot(-l, spot.xyz);
                float inner = mix(spot.w, 1.0, 0.6);
                att *= smoothstep(spot.w, inner, c);
            }
            float ndl = max(dot(n, l), 0.0);
            vec3 h = normalize(l + v);
            float s = pow(max(dot(n, h), 0.0), shininess) * (shininess + 8.0) / 25.0;
            return col.rgb * att * (diffuse * ndl + spec * s * ndl);
        }
        """;

    /// <summary>The program text for one feature set.</summary>
    public static (string Vertex, string Fragment) Variant(StandardFeatures features)
    {
        string defines = StandardFeatureNames.Defines(features);
        // An unlit-only program leaves out the lit code entirely; the general one decides by the material's flag.
        bool lit = (features & StandardFeatures.Unlit) == 0 || (features & StandardFeatures.General) == StandardFeatures.General;
        defines += $"#define LIT {(lit ? 1 : 0)}\n";
        return (defines + Vertex, defines + Fragment);
    }

    private static readonly string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 viewProj;
        uniform vec3 viewPos;
        uniform vec4 fogParams;    // mode, density, start, end
        uniform vec2 uvOffset;     // the material's texture scroll
        #if INSTANCED
        layout(location = 10) in mat4 instanceTransform;
        #endif
        #if VERTEX_LIGHTS
        uniform int vLightCount;
        uniform vec4 vLightPos[8];
        uniform vec4 vLightColor[8];
        uniform vec4 vLightSpot[8];
        #endif

        out vec3 fragPos;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        #if VERTEX_COLORS
        out vec4 fragColor;
        #endif
        #if VERTEX_LIGHTS
        out vec3 fragVertexLight;
        #endif
        #if FOG
        out float fragFog;
        #endif
        """ + Common + """

        void main()
        {
        #if INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
        #endif
            fragPos = world.xyz;
            fragTexCoord = vertexTexCoord + uvOffset;
        #if VERTEX_COLORS
            fragColor = vertexColor;
        #endif
        #if VERTEX_LIGHTS
            vec3 acc = vec3(0.0);
            for (int i = 0; i < vLightCount; i++)
                acc += pointLight(fragPos, fragNormal, fragNormal, vLightPos[i], vLightColor[i], vLightSpot[i], 1.0, vec3(0.0), vec3(1.0));
            fragVertexLight = acc;
        #endif
        #if FOG
            // Per vertex: fog changes over hundreds of metres, far more slowly than triangles do.
            float dist = length(viewPos - fragPos);
            float fog = 0.0;
            if (fogParams.x > 1.5) { float k = fogParams.y * dist; fog = 1.0 - exp(-k * k); }
            else if (fogParams.x > 0.5) fog = clamp((dist - fogParams.z) / max(fogParams.w - fogParams.z, 1e-3), 0.0, 1.0);
            fragFog = fog;
        #endif
        #if INSTANCED
            gl_Position = viewProj * world;
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    private static readonly string Fragment = """
        in vec3 fragPos;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        #if VERTEX_COLORS
        in vec4 fragColor;
        #endif
        #if VERTEX_LIGHTS
        in vec3 fragVertexLight;
        #endif
        #if FOG
        in float fragFog;
        #endif

        uniform sampler2D texture0;
        uniform sampler2D decalTex;
        uniform sampler2D reflectionTex;
        uniform sampler2DShadow shadowMap;
        uniform sampler2D projTex0;
        uniform sampler2D projTex1;
        uniform sampler2D projTex2;
        uniform sampler2D projTex3;
        uniform sampler2D skyTex;

        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec4 surface;      // gloss, metal, has decal layer, has planar reflection
        uniform vec4 flags;        // receives shadows, unlit, receives projectors, transparent
        uniform vec3 viewPos;
        uniform vec2 screenSize;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform mat4 lightVP;      // the far shadow cascade (right half of the map)
        uniform vec3 shadowNearScale;   // the near one (left half): its map coordinates from the far one's
        uniform vec3 shadowNearOffset;
        uniform vec4 shadowParams; // enabled, strength, texel size, bias
        uniform vec4 shadowFade;   // centre xyz, fade radius
        uniform vec3 ambientBase;  // ambient light = ambientBase + ambientSlope * normal.y
        uniform vec3 ambientSlope;
        uniform vec2 ambientParams; // unused, reflection intensity
        uniform vec3 fogColor;
        uniform int pLightCount;
        uniform vec4 pLightPos[8];
        uniform vec4 pLightColor[8];
        uniform vec4 pLightSpot[8];
        uniform int projCount;
        uniform mat4 projMatrix[4];
        uniform vec4 projColor[4];   // rgb colour × intensity, a: textured

        out vec4 finalColor;
        """ + Common + OctahedralMap.Glsl + """

        #if SHADOWS
        float shadowTerm(float ndl)
        {
            if (shadowParams.x < 0.5 || flags.x < 0.5) return 1.0;
            // The sun's projection is orthographic: no divide, and no per-vertex value to interpolate
            // (llvmpipe sets up every interpolated value of every triangle on the drawing thread).
            vec3 far = (lightVP * vec4(fragPos, 1.0)).xyz * 0.5 + 0.5;
            vec3 near = far * shadowNearScale + shadowNearOffset;
            // The near cascade where the point lies inside it (with room for the filter), the far one elsewhere.
            vec2 fromMiddle = abs(near.xy - 0.5);
            float inNear = step(max(fromMiddle.x, fromMiddle.y), 0.47);
            vec3 p = mix(far, near, inNear);
            float fade = smoothstep(shadowFade.w * 0.8, shadowFade.w, length(fragPos - shadowFade.xyz)) * (1.0 - inNear);
            if (fade >= 1.0 || p.z >= 1.0) return 1.0;
            float z = p.z - shadowParams.w * (1.0 + 3.0 * (1.0 - ndl));
            // The two cascades sit side by side: half a map's width each.
            vec2 uv = vec2(clamp(p.x, 0.002, 0.998) * 0.5 + 0.5 * (1.0 - inNear), p.y);
            vec2 t = vec2(0.5, 1.0) * shadowParams.z;
            // Each look-up compares four texels and blends them: edges without texel steps.
        #if SOFT_SHADOWS
            float lit = texture(shadowMap, vec3(uv + vec2(-1.5, -0.5) * t, z));
            lit += texture(shadowMap, vec3(uv + vec2(0.5, -1.5) * t, z));
            lit += texture(shadowMap, vec3(uv + vec2(1.5, 0.5) * t, z));
            lit += texture(shadowMap, vec3(uv + vec2(-0.5, 1.5) * t, z));
            lit *= 0.25;
        #else
            float lit = texture(shadowMap, vec3(uv, z));
        #endif
            return mix(mix(1.0 - shadowParams.y, 1.0, lit), 1.0, fade);
        }
        #endif

        #if PROJECTORS
        vec3 projector(int i, sampler2D tex)
        {
            vec4 q = projMatrix[i] * vec4(fragPos, 1.0);
            if (abs(q.x) > 1.0 || abs(q.z) > 1.0 || q.y < 0.0 || q.y > 1.0) return vec3(0.0);
            float shape;
            if (projColor[i].a > 0.5)
            {
                vec4 s = texture(tex, vec2(q.x, q.z) * 0.5 + 0.5);
                shape = s.a * max(s.r, max(s.g, s.b));
            }
            else
            {
                vec2 e = max(abs(vec2(q.x, q.z)) - vec2(0.55), 0.0) / 0.45;
                shape = clamp(1.0 - length(e), 0.0, 1.0);
                shape *= shape;
            }
            return projColor[i].rgb * shape * (1.0 - q.y);
        }
        #endif

        vec4 withFog(vec3 color, float alpha)
        {
        #if FOG
            return vec4(mix(color, fogColor, fragFog), alpha);
        #else
            return vec4(color, alpha);
        #endif
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
        #if VERTEX_COLORS
            base *= fragColor;
        #endif
        #if DECAL
            if (surface.z > 0.5)
            {
                vec4 d = texture(decalTex, fragTexCoord);
                base.rgb = mix(base.rgb, d.rgb, d.a);
                base.a = max(base.a, d.a);
            }
        #endif
        #if UNLIT
            if (flags.y > 0.5)
            {
                finalColor = withFog(base.rgb + emission, base.a);
                return;
            }
        #endif
        #if LIT
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toEye = viewPos - fragPos;
            vec3 v = toEye / max(length(toEye), 1e-4);
            float gloss = clamp(surface.x, 0.0, 1.0);
            float metal = clamp(surface.y, 0.0, 1.0);
            float shininess = exp2(gloss * 10.0 + 1.0);
            vec3 f0 = mix(vec3(0.04), base.rgb, metal);
            vec3 diffuse = base.rgb * (1.0 - metal);

            vec3 l = -sunDir;
            float ndl = max(dot(n, l), 0.0);
        #if SHADOWS
            float shadow = shadowTerm(ndl);
        #else
            float shadow = 1.0;
        #endif
        #if SPECULAR
            vec3 h = normalize(l + v);
            float spec = pow(max(dot(n, h), 0.0), shininess) * (shininess + 8.0) / 25.0;
        #else
            float spec = 0.0;
        #endif
            vec3 color = sunColor * shadow * ndl * (diffuse + f0 * spec);

        #if PIXEL_LIGHTS
            for (int i = 0; i < pLightCount; i++)
                color += pointLight(fragPos, n, v, pLightPos[i], pLightColor[i], pLightSpot[i], shininess, f0, diffuse);
        #endif
        #if VERTEX_LIGHTS
            color += fragVertexLight * diffuse;
        #endif

            vec3 ambient = ambientBase + ambientSlope * n.y;
        #if REFLECTIONS
            color += ambient * diffuse;
            vec3 r = reflect(-v, n);
            vec3 env = texture(skyTex, octahedralUv(r)).rgb;
        #if PLANAR_REFLECTION
            if (surface.w > 0.5) env = texture(reflectionTex, gl_FragCoord.xy / screenSize).rgb;
        #endif
            env = mix(ambient, env, gloss * gloss);
            // The sun's halo in glossy reflections: a broad sheen that the sharp highlight alone misses.
            float sunAlong = max(dot(r, l), 0.0);
            env += sunColor * pow(sunAlong, 6.0 + 40.0 * gloss) * (0.6 + 1.4 * gloss) * shadow;
            env *= mix(1.0, shadow, 0.5);
            float ndv = max(dot(n, v), 0.0);
            vec3 fresnel = f0 + (vec3(1.0) - f0) * pow(1.0 - ndv, 5.0) * gloss * gloss;
            vec3 reflection = env * fresnel * ambientParams.y;
        #else
            // A rough surface reflects the blurred sky: about the ambient light, weighted by its head-on reflectance.
            vec3 reflection = ambient * f0 * ambientParams.y;
            color += ambient * diffuse;
        #endif
            color += reflection;

        #if PROJECTORS
            if (flags.z > 0.5 && projCount > 0)
            {
                vec3 p = projector(0, projTex0);
                if (projCount > 1) p += projector(1, projTex1);
                if (projCount > 2) p += projector(2, projTex2);
                if (projCount > 3) p += projector(3, projTex3);
                color += p * (0.45 + diffuse);
            }
        #endif

            color += emission;
            float alpha = base.a;
        #if TRANSPARENT
            if (flags.w > 0.5)
            {
                float glint = dot(reflection + sunColor * shadow * ndl * f0 * spec, vec3(0.3, 0.5, 0.2));
                alpha = clamp(alpha + glint, 0.0, 1.0);
            }
        #endif
            finalColor = withFog(color, alpha);
        #else
            finalColor = withFog(base.rgb + emission, base.a);
        #endif
        }
        """;
}
