namespace Brindlewick.Engine;

/// <summary>
/// The engine's GLSL 330 shaders. Surfaces are lit in linear light (colours squared in, square-rooted out, a cheap
/// gamma), tone-mapped with a filmic curve so bright lamps roll off warmly instead of clipping.
/// </summary>
internal static class ShaderSources
{
    /// <summary>A surface's vertex attributes and transforms, shared by both ways of lighting it (INSTANCED reads the
    /// model matrix per instance from location 8), on lines of their own.</summary>
    const string SurfaceVertexInputs = """

        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        layout(location = 8) in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 viewProj;
        uniform vec2 texScale;
        #ifdef SKINNED
        // A figure posed here rather than on the CPU: its texture coordinate's x is the index of the body part a
        // vertex belongs to (figures are untextured), and each part has six rows, three placing it in the figure and
        // three turning its normals.
        uniform vec4 partRows[192];
        void skin(out vec3 position, out vec3 normal)
        {
            int k = int(vertexTexCoord.x + 0.5) * 6;
            vec4 p = vec4(vertexPosition, 1.0);
            position = vec3(dot(partRows[k], p), dot(partRows[k + 1], p), dot(partRows[k + 2], p));
            normal = vec3(dot(partRows[k + 3].xyz, vertexNormal), dot(partRows[k + 4].xyz, vertexNormal), dot(partRows[k + 5].xyz, vertexNormal));
        }
        #else
        void skin(out vec3 position, out vec3 normal)
        {
            position = vertexPosition;
            normal = vertexNormal;
        }
        #endif

        """;

    /// <summary>The material's and the lights' uniforms, shared by both ways of lighting a surface. The blank first
    /// and last lines keep the preprocessor lines around it on lines of their own.</summary>
    const string SurfaceUniforms = """

        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float smoothness;
        uniform vec3 viewPos;
        uniform vec4 fogColorDensity;
        #ifndef UNLIT
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform int pointCount;
        uniform vec4 pointPosRange[8];
        uniform vec3 pointColor[8];
        #endif

        """;

    /// <summary>The filmic tone curve (a fitted ACES shape), in linear light, on lines of its own.</summary>
    const string FilmicCurve = """

        vec3 filmic(vec3 x)
        {
            x *= 0.9;
            return clamp((x * (2.51 * x + 0.03)) / (x * (2.43 * x + 0.59) + 0.14), 0.0, 1.0);
        }

        """;

    /// <summary>Lighting per pixel (the optional high-cost path); INSTANCED reads the model matrix per instance from location 8.</summary>
    public const string SurfaceVertex = SurfaceVertexInputs + """
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec2 fragUV;
        out vec4 fragColor;
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            mat3 normalMatrix = transpose(inverse(mat3(model)));
        #else
            mat4 model = matModel;
            mat3 normalMatrix = mat3(matNormal);
        #endif
            vec3 position, normal;
            skin(position, normal);
            vec4 world = model * vec4(position, 1.0);
            fragPos = world.xyz;
            fragNormal = normalMatrix * normal;
            fragUV = vertexTexCoord * texScale;
            fragColor = vertexColor;
            gl_Position = viewProj * world;
        }
        """;

    public const string SurfaceFragment = """
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec2 fragUV;
        in vec4 fragColor;
        uniform sampler2D texture0;
        """ + SurfaceUniforms + """
        #ifdef SHADOWS
        uniform sampler2D shadowMap;
        uniform mat4 lightViewProj;
        uniform float shadowTexel;
        #endif
        out vec4 finalColor;

        vec3 toLinear(vec3 c) { return c * c; }

        """ + FilmicCurve + """

        #ifdef SHADOWS
        float sunVisibility(vec3 n, vec3 l)
        {
            float slope = clamp(1.0 - dot(n, l), 0.0, 1.0);
            vec4 p = lightViewProj * vec4(fragPos + n * (shadowTexel * 1.5), 1.0);
            vec3 c = p.xyz / p.w * 0.5 + 0.5;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            float bias = 0.0006 + 0.0018 * slope;
            // Bilinear PCF: the four nearest texels compared, then blended by position, so edges are smooth ramps
            // rather than texel stairs, for four taps.
            vec2 size = vec2(textureSize(shadowMap, 0));
            vec2 st = c.xy * size - 0.5;
            vec2 f = fract(st);
            vec2 base = (floor(st) + 0.5) / size;
            vec2 t = 1.0 / size;
            float z = c.z - bias;
            float a = step(z, texture(shadowMap, base).r);
            float b = step(z, texture(shadowMap, base + vec2(t.x, 0.0)).r);
            float d = step(z, texture(shadowMap, base + vec2(0.0, t.y)).r);
            float e = step(z, texture(shadowMap, base + t).r);
            return mix(mix(a, b, f.x), mix(d, e, f.x), f.y);
        }
        #endif

        void main()
        {
            vec4 base = texture(texture0, fragUV) * fragColor * colDiffuse;
        #ifdef ALPHA_CUTOUT
            if (base.a < 0.02) discard;
        #endif
            vec3 albedo = toLinear(base.rgb);
        #ifdef UNLIT
            vec3 color = albedo + toLinear(emission);
        #else
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 v = normalize(viewPos - fragPos);
            float shininess = mix(6.0, 120.0, smoothness);
            float shineStrength = 0.04 + smoothness * smoothness * 0.7;

            vec3 diffuse = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 specular = vec3(0.0);

            vec3 l = -sunDir;
            float ndl = dot(n, l);
            float sunLight = clamp((ndl + 0.1) / 1.1, 0.0, 1.0);
        #ifdef SHADOWS
            sunLight *= sunVisibility(n, l);
        #endif
            diffuse += sunColor * sunLight;
            specular += sunColor * sunLight * pow(max(dot(n, normalize(l + v)), 0.0), shininess) * shineStrength;

            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPosRange[i].xyz - fragPos;
                float dist2 = dot(d, d);
                float r = pointPosRange[i].w;
                float fall = clamp(1.0 - dist2 / (r * r), 0.0, 1.0);
                float att = fall * fall;
                vec3 pl = d * inversesqrt(max(dist2, 1e-6));
                float nl = max(dot(n, pl), 0.0);
                diffuse += pointColor[i] * (nl * att);
                specular += pointColor[i] * (att * nl * pow(max(dot(n, normalize(pl + v)), 0.0), shininess) * shineStrength);
            }
            vec3 color = albedo * diffuse + specular + toLinear(emission);
        #endif
            if (fogColorDensity.w > 0.0)
            {
                float fd = length(viewPos - fragPos) * fogColorDensity.w;
                color = mix(toLinear(fogColorDensity.rgb), color, exp(-fd * fd));
            }
            finalColor = vec4(sqrt(filmic(color)), base.a);
        }
        """;

    /// <summary>
    /// Lighting per vertex, the default: the software rasteriser's cost is per pixel, so the sun, ambient and point
    /// lights are summed at the vertices (large static faces are tessellated for it) and each pixel only multiplies
    /// its texel by the interpolated tint; the shadow-map lookup is the one per-pixel extra, when shadows are on.
    /// BAKED (static batches) reads the lamps' sum from attributes 12 and 13 instead of looping over the lamps.
    /// The tint is already tone-mapped and in gamma space: with gamma 2, sqrt(albedo × light) = sqrt(albedo) × sqrt(light).
    /// </summary>
    public const string VertexLitVertex = SurfaceVertexInputs + SurfaceUniforms + """
        #ifdef SHADOWS
        uniform mat4 lightViewProj;
        uniform float shadowTexel;
        // Indoors the shadow map is cast from the ceiling lamps' side, and darkens this share of the lamp light.
        uniform float indoorShare;
        out vec4 fragSunTint;
        out vec3 fragShadowPos;
        #endif
        #ifdef BAKED
        layout(location = 12) in vec3 bakedLight;
        layout(location = 13) in vec4 bakedDirection; // xyz: where the light comes from; w: openness to the room
        #endif
        out vec2 fragUV;
        out vec4 fragTint;
        out vec3 fragShine;
        out float fragFog;
        vec3 worldPos;

        """ + FilmicCurve + """

        // A Blinn highlight from repeated squaring (x^16 matte to x^64 glossy): far cheaper than pow per light.
        float highlight(float nh)
        {
            float s = max(nh, 0.0);
            s *= s; s *= s; s *= s; s *= s;
            return mix(s, s * s * s * s, smoothness);
        }

        // The per-pixel tone curve and fog, for surfaces whose colour is finished per vertex.
        vec3 finish(vec3 c)
        {
            c = clamp(c, 0.0, 1.0);
            c = mix(c, c * c * (3.0 - 2.0 * c), 0.45);
            float fd = length(viewPos - worldPos) * fogColorDensity.w;
            return fogColorDensity.w > 0.0 ? mix(c, fogColorDensity.rgb, 1.0 - exp(-fd * fd)) : c;
        }

        void main()
        {
        #ifdef INSTANCED
            // Instances are drawn this way only when uniformly scaled, so the model matrix turns normals correctly.
            mat4 model = instanceTransform;
            mat3 normalMatrix = mat3(model);
        #else
            mat4 model = matModel;
            mat3 normalMatrix = mat3(matNormal);
        #endif
            vec3 position, normal;
            skin(position, normal);
            vec4 world = model * vec4(position, 1.0);
            worldPos = world.xyz;
            gl_Position = viewProj * world;
            fragUV = vertexTexCoord * texScale;
            vec4 base = vertexColor * colDiffuse;
            float fd = length(viewPos - world.xyz) * fogColorDensity.w;
            fragFog = fogColorDensity.w > 0.0 ? 1.0 - exp(-fd * fd) : 0.0;
        #ifdef UNLIT
            fragTint = base;
            fragShine = emission;
        #ifdef SHADOWS
            fragSunTint = vec4(0.0);
            fragShadowPos = vec3(0.5, 0.5, 0.0);
        #endif
        #else
            vec3 n = normalize(normalMatrix * normal);
            vec3 v = normalize(viewPos - world.xyz);
            float shineStrength = 0.03 + smoothness * smoothness * 0.45;

            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 shine = vec3(0.0);
        #ifdef BAKED
            // Static geometry: the lamps were summed when they last changed. The highlight is taken from the direction
            // most of that light comes from, so it still moves with the viewer.
            light *= bakedDirection.w;
            light += bakedLight;
            shine += bakedLight * (highlight(dot(n, normalize(bakedDirection.xyz + v))) * shineStrength);
        #else
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPosRange[i].xyz - world.xyz;
                float dist2 = dot(d, d);
                float r2 = pointPosRange[i].w * pointPosRange[i].w;
                // Neighbouring vertices share this test, so out-of-range lamps cost almost nothing.
                if (dist2 >= r2) continue;
                float fall = 1.0 - dist2 / r2;
                vec3 pl = d * inversesqrt(max(dist2, 1e-6));
                float nl = max(dot(n, pl), 0.0) * fall * fall;
                light += pointColor[i] * nl;
                shine += pointColor[i] * (nl * highlight(dot(n, normalize(pl + v))) * shineStrength);
            }
        #endif
            vec3 l = -sunDir;
            float ndl = dot(n, l);
            float sunAmount = clamp((ndl + 0.1) / 1.1, 0.0, 1.0);
            vec3 sunLight = sunColor * sunAmount;
            vec3 sunShine = sunColor * (sunAmount * highlight(dot(n, normalize(l + v))) * shineStrength);
            // Highlights and emission are added on top of the textured colour (emission is in gamma space already).
            vec3 withSun = sqrt(filmic(light + sunLight));
            fragTint = vec4(base.rgb * withSun, base.a);
            fragShine = sqrt(filmic(shine + sunShine)) * 0.6 + emission;
        #ifdef SHADOWS
            vec3 withoutSun = sqrt(filmic(light * (1.0 - indoorShare)));
            fragTint = vec4(base.rgb * withoutSun, base.a);
            fragSunTint = vec4(base.rgb * (withSun - withoutSun), 0.0);
            fragShine = sqrt(filmic(shine * (1.0 - indoorShare))) * 0.6 + emission;
            // The sun's highlight, as a grey amount that the shadow lookup can switch off.
            fragSunTint.a = dot(sqrt(filmic(shine + sunShine)) - sqrt(filmic(shine * (1.0 - indoorShare))), vec3(0.333)) * 0.6;
            float slope = clamp(1.0 - ndl, 0.0, 1.0);
            vec4 sp = lightViewProj * vec4(world.xyz + n * (shadowTexel * 1.5), 1.0);
            fragShadowPos = sp.xyz / sp.w * 0.5 + 0.5;
            fragShadowPos.z -= 0.0006 + 0.0018 * slope;
            // Faces turned away from the sun (indoors: from the lamps above) are unlit by it anyway; skip their lookup's effect.
            if (ndl < -0.1) fragSunTint = vec4(0.0);
        #endif
        #endif
        #ifdef NO_TEXTURE
            // Nothing varies per pixel but the shadow: finish the colour here and skip the texture fetch.
            vec3 shadowed = finish(fragTint.rgb + fragShine);
        #ifdef SHADOWS
            vec3 lit = finish(fragTint.rgb + fragSunTint.rgb + fragShine + vec3(fragSunTint.a));
            fragSunTint = vec4(lit - shadowed, dot(abs(lit - shadowed), vec3(1.0)));
        #endif
            fragTint.rgb = shadowed;
            fragShine = vec3(0.0);
            fragFog = 0.0;
        #endif
        }
        """;

    public const string VertexLitFragment = """
        in vec2 fragUV;
        in vec4 fragTint;
        in vec3 fragShine;
        in float fragFog;
        #ifdef SHADOWS
        in vec4 fragSunTint;
        in vec3 fragShadowPos;
        uniform sampler2D shadowMap;
        #endif
        uniform sampler2D texture0;
        uniform vec4 fogColorDensity;
        out vec4 finalColor;

        #ifdef SHADOWS
        float pcf(vec3 c, vec2 offset)
        {
            // Bilinear PCF: four nearest texels compared, blended by position, so edges ramp instead of stepping.
            vec2 size = vec2(textureSize(shadowMap, 0));
            vec2 st = c.xy * size - 0.5 + offset;
            vec2 f = fract(st);
            vec2 base = (floor(st) + 0.5) / size;
            vec2 t = 1.0 / size;
            float a = step(c.z, texture(shadowMap, base).r);
            float b = step(c.z, texture(shadowMap, base + vec2(t.x, 0.0)).r);
            float d = step(c.z, texture(shadowMap, base + vec2(0.0, t.y)).r);
            float e = step(c.z, texture(shadowMap, base + t).r);
            return mix(mix(a, b, f.x), mix(d, e, f.x), f.y);
        }

        float sunVisibility()
        {
            vec3 c = fragShadowPos;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
        #ifdef SOFT_SHADOWS
            // Four bilinear lookups a texel and a half apart: a wider, softer edge, as light from a lamp's shade gives.
            return 0.25 * (pcf(c, vec2(-1.5, -0.5)) + pcf(c, vec2(1.5, 0.5)) + pcf(c, vec2(-0.5, 1.5)) + pcf(c, vec2(0.5, -1.5)));
        #else
            return pcf(c, vec2(0.0));
        #endif
        }
        #endif

        void main()
        {
        #ifdef NO_TEXTURE
            vec4 tex = vec4(1.0);
        #else
            vec4 tex = texture(texture0, fragUV);
        #endif
        #ifdef ALPHA_CUTOUT
            if (tex.a * fragTint.a < 0.02) discard;
        #endif
        #if defined(NO_TEXTURE) && defined(SHADOWS)
            vec3 color = fragTint.rgb + (fragSunTint.a > 0.0 ? fragSunTint.rgb * sunVisibility() : vec3(0.0));
        #elif defined(NO_TEXTURE)
            vec3 color = fragTint.rgb;
        #else
        #ifdef SHADOWS
            float sun = fragSunTint.r + fragSunTint.g + fragSunTint.b + fragSunTint.a > 0.0 ? sunVisibility() : 1.0;
            vec3 color = tex.rgb * (fragTint.rgb + fragSunTint.rgb * sun) + fragShine + vec3(fragSunTint.a * sun);
        #else
            vec3 color = tex.rgb * fragTint.rgb + fragShine;
        #endif
            // A gentle S-curve per pixel gives back the contrast a tone curve on the whole colour would have.
            color = clamp(color, 0.0, 1.0);
            color = mix(color, color * color * (3.0 - 2.0 * color), 0.45);
            color = mix(color, fogColorDensity.rgb, fragFog);
        #endif
            finalColor = vec4(color, tex.a * fragTint.a);
        }
        """;

    /// <summary>Depth only, from the sun.</summary>
    public const string DepthVertex = """
        in vec3 vertexPosition;
        #ifdef INSTANCED
        layout(location = 8) in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        #endif
        uniform mat4 viewProj;
        void main()
        {
        #ifdef INSTANCED
            gl_Position = viewProj * instanceTransform * vec4(vertexPosition, 1.0);
        #else
            gl_Position = viewProj * matModel * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    public const string DepthFragment = """
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>A screen-filling quad at the far plane; the direction through each pixel picks the sky colour.</summary>
    public const string SkyVertex = """
        in vec3 vertexPosition;
        uniform mat4 invViewProj;
        uniform vec3 viewPos;
        out vec3 viewDir;
        void main()
        {
            vec4 far = invViewProj * vec4(vertexPosition.xy, 1.0, 1.0);
            viewDir = far.xyz / far.w - viewPos;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    /// <summary>
    /// Every sky pixel pays for this on a software rasteriser, so powers are built from square roots and squarings
    /// (the gradient's x^0.55 and x^0.7 become x^(9/16) and x^(11/16), within a level of 255), and SUN adds the tight
    /// glow and disc only in frames that look towards the sun.
    /// </summary>
    public const string SkyFragment = """
        in vec3 viewDir;
        uniform vec3 toSun;
        uniform vec3 sunTint;
        uniform vec4 skyTint;
        uniform float exposure;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(viewDir);
            vec3 zenith = vec3(0.16, 0.34, 0.72);
            vec3 horizon = vec3(0.78, 0.74, 0.68);
            vec3 ground = vec3(0.30, 0.27, 0.24);
            float up = d.y;
            bool above = up >= 0.0;
            float x = above ? up : min(-up * 4.0, 1.0);
            float r2 = sqrt(x), r8 = sqrt(sqrt(r2)), r16 = sqrt(r8);
            vec3 sky = mix(horizon, above ? zenith : ground, above ? r2 * r16 : r2 * r8 * r16);
            float s = max(dot(d, toSun), 0.0);
            float s8 = s * s; s8 *= s8; s8 *= s8;
            // A warm halo around the sun, and near it a tighter glow and a small bright disc.
        #ifdef SUN
            float s64 = s8 * s8; s64 *= s64; s64 *= s64;
            sky += sunTint * (s8 * 0.35 + s64 * 0.5 + smoothstep(0.9994, 0.9997, s) * 4.0);
        #else
            sky += sunTint * (s8 * 0.35);
        #endif
            sky *= skyTint.rgb * exposure;
            finalColor = vec4(sqrt(clamp(sky / (1.0 + sky * 0.25), 0.0, 1.0)), 1.0);
        }
        """;

    /// <summary>The inverted hull: back faces pushed out along smoothed normals by a width in pixels.</summary>
    public const string OutlineVertex = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 viewProj;
        uniform vec2 viewSize;
        uniform float widthPx;
        void main()
        {
            vec4 clip = viewProj * (matModel * vec4(vertexPosition, 1.0));
            vec3 worldNormal = normalize(mat3(matNormal) * vertexNormal);
            vec2 dir = (viewProj * vec4(worldNormal, 0.0)).xy;
            float len = length(dir);
            if (len > 1e-5) clip.xy += dir / len * (widthPx * 2.0 / viewSize) * clip.w;
            gl_Position = clip;
        }
        """;

    public const string OutlineFragment = """
        uniform vec4 outlineColor;
        out vec4 finalColor;
        void main() { finalColor = outlineColor; }
        """;

    /// <summary>FXAA over the 3D view while it is stretched to the window.</summary>
    public const string FxaaFragment = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 nw = texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb;
            vec3 ne = texture(texture0, uv + vec2( 1.0, -1.0) * texel).rgb;
            vec3 sw = texture(texture0, uv + vec2(-1.0,  1.0) * texel).rgb;
            vec3 se = texture(texture0, uv + vec2( 1.0,  1.0) * texel).rgb;
            vec3 m = texture(texture0, uv).rgb;
            float lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se), lm = luma(m);
            float lmin = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float lmax = max(lm, max(max(lnw, lne), max(lsw, lse)));
            if (lmax - lmin < max(0.04, lmax * 0.125)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            float rcpMin = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * rcpMin, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4((lb < lmin || lb > lmax) ? a : b, 1.0) * fragColor;
        }
        """;

    public static string Compose(string body, params string[] defines)
    {
        var sb = new System.Text.StringBuilder("#version 330\n");
        foreach (var d in defines) sb.Append("#define ").Append(d).Append('\n');
        return sb.Append(body).ToString();
    }
}
