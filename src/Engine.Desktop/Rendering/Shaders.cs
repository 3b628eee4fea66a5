namespace Engine.Desktop.Rendering;

/// <summary>GLSL 330 sources of the window's shaders.</summary>
internal static class Shaders
{
    public const int MaxPointLights = 8;

    /// <summary>
    /// A source with feature switches turned on: each name becomes a <c>#define</c> after the version line. Features are
    /// compiled in or out rather than branched on, because a software renderer runs both sides of every branch.
    /// </summary>
    public static string WithFeatures(string source, params string[] features)
    {
        // The version line ends at the first line break, whatever the checkout made of line endings.
        int end = source.IndexOf('\n');
        if (!source.StartsWith("#version ", StringComparison.Ordinal) || end < 0)
            throw new ArgumentException("a source starts with its version line", nameof(source));
        var defines = string.Concat(features.Select(f => "#define " + f + "\n"));
        return source[..(end + 1)] + defines + source[(end + 1)..];
    }

    // Every mesh shader shares this vertex stage: world position, normal, colour, uv, the shadow-map position (the
    // light's projection is orthographic, so it interpolates exactly) and, for the sea, where the effect camera's
    // rotated rectangle maps it (an affine map of the position, so also exact per vertex).
    public const string MeshVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragUV;
        out vec3 fragLightPos;
        #ifdef EFFECT
        uniform vec4 cameraPosXZ;
        uniform vec4 cameraSizeXZ;
        uniform float cameraRotationY;
        out vec2 fragEffectUV;
        #endif
        void main() {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragColor = vertexColor;
            fragUV = vertexTexCoord;
            vec4 lp = lightVP * world;
            fragLightPos = lp.xyz / lp.w * 0.5 + 0.5;
        #ifdef EFFECT
            vec2 d = world.xz - cameraPosXZ.xy;
            float a = radians(cameraRotationY);
            float ca = cos(a), sa = sin(a);
            vec2 local = vec2(ca * d.x - sa * d.y, sa * d.x + ca * d.y);
            fragEffectUV = local / max(cameraSizeXZ.xy, vec2(0.001)) + 0.5;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Lighting, shadow and fog helpers shared by the lit and water shaders. toLight is the unit vector toward the sun.
    const string LightingCommon = """
        uniform vec3 ambientColor;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec4 pointPos[8];
        uniform vec4 pointColor[8];
        uniform sampler2D shadowMap;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;

        // Filtered shadows: the four nearest depth comparisons blended by where the fragment falls between them, so
        // shadow edges close to the camera are smooth ramps instead of stair-steps of map texels; outside the map is lit.
        float shadowFactor(vec3 p, float ndl) {
        #ifdef SHADOWS
            ivec2 size = textureSize(shadowMap, 0);
            vec2 st = p.xy * vec2(size) - 0.5;
            ivec2 t = ivec2(floor(st));
            vec2 f = st - floor(st);
            ivec2 hi = size - 1;
            float bias = max(0.004 * (1.0 - ndl), 0.0012);
            float z = p.z - bias;
            float s00 = step(texelFetch(shadowMap, clamp(t, ivec2(0), hi), 0).r, z);
            float s10 = step(texelFetch(shadowMap, clamp(t + ivec2(1, 0), ivec2(0), hi), 0).r, z);
            float s01 = step(texelFetch(shadowMap, clamp(t + ivec2(0, 1), ivec2(0), hi), 0).r, z);
            float s11 = step(texelFetch(shadowMap, clamp(t + ivec2(1, 1), ivec2(0), hi), 0).r, z);
            float inside = step(0.0, p.x) * step(p.x, 1.0) * step(0.0, p.y) * step(p.y, 1.0) * step(p.z, 1.0);
            float shadowed = mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y) * step(0.00001, ndl);
            return 1.0 - shadowed * inside;
        #else
            return 1.0;
        #endif
        }

        vec3 pointLights(vec3 n, vec3 pos) {
            vec3 sum = vec3(0.0);
        #ifdef POINT_LIGHTS
            // A fixed count per program: the loop unrolls and the arrays are read at fixed places.
            for (int i = 0; i < POINT_LIGHTS; i++) {
                vec3 d = pointPos[i].xyz - pos;
                float dist = length(d);
                float range = pointPos[i].w;
                float att = clamp(1.0 - dist / range, 0.0, 1.0);
                sum += pointColor[i].rgb * max(dot(n, d / max(dist, 0.0001)), 0.0) * att * att;
            }
        #endif
            return sum;
        }

        float fogAmount(float dist) {
            return clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fogColor.a;
        }
        """;

    // The surface colour of lit and unlit meshes: material colour, texture (TEXTURED) and vertex colours
    // (VERTEX_COLORS; without them every vertex is white), and the material's alpha.
    const string SurfaceColor = """
        #ifdef VERTEX_COLORS
        in vec4 fragColor;
        #endif
        in vec2 fragUV;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float alpha;
        vec4 surfaceColor() {
            vec4 c = colDiffuse;
        #ifdef TEXTURED
            c *= texture(texture0, fragUV);
        #endif
        #ifdef VERTEX_COLORS
            c *= fragColor;
        #endif
            return c;
        }

        """;

    // Powers by repeated products are much cheaper than pow() on a software renderer.
    public const string LitFragment = "#version 330\n" + LightingCommon + "\n" + SurfaceColor + """
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec3 fragLightPos;
        out vec4 finalColor;
        void main() {
            vec4 albedo = surfaceColor();
            vec3 n = normalize(fragNormal);
            float ndl = max(dot(n, toLight), 0.0);
            float sh = shadowFactor(fragLightPos, ndl);
            vec3 toEye = viewPos - fragPos;
            float dist = length(toEye);
            float h = max(dot(n, normalize(toLight + toEye / max(dist, 0.0001))), 0.0);
            float h2 = h * h, h4 = h2 * h2, h8 = h4 * h4, h16 = h8 * h8, h32 = h16 * h16;
            vec3 light = ambientColor + lightColor * (ndl * sh) + pointLights(n, fragPos);
            vec3 c = albedo.rgb * light + lightColor * (h32 * 0.25 * sh);
            finalColor = vec4(mix(c, fogColor.rgb, fogAmount(dist)), albedo.a * alpha);
        }
        """;

    public const string UnlitFragment = "#version 330\n" + SurfaceColor + """
        out vec4 finalColor;
        void main() {
            vec4 c = surfaceColor();
            finalColor = vec4(c.rgb, c.a * alpha);
        }
        """;

    // Sea: moving ripples lit by the sun, a sky reflection toward the horizon, and the effect camera's picture
    // (wakes, splashes) where its rectangle lies on the water; outside it the clamp colour.
    public const string WaterFragment = "#version 330\n" + LightingCommon + """
        in vec3 fragPos;
        in vec3 fragLightPos;
        uniform vec4 colDiffuse;
        uniform vec4 deepColor;
        uniform vec4 skyColor;
        uniform float alpha;
        uniform float time;
        #ifdef EFFECT
        in vec2 fragEffectUV;
        uniform sampler2D effectTex;
        uniform vec4 clampColor;
        #endif
        out vec4 finalColor;
        void main() {
            vec2 p = fragPos.xz;
            float w1 = sin(p.x * 0.35 + time * 1.3) * cos(p.y * 0.27 - time * 0.9);
            float w2 = sin((p.x + p.y) * 0.8 - time * 2.1) * 0.5;
            vec3 n = normalize(vec3(w1 * 0.12 + w2 * 0.05, 1.0, w2 * 0.12 - w1 * 0.04));
            vec3 toEye = viewPos - fragPos;
            float dist = length(toEye);
            vec3 v = toEye / dist;
            float ndl = max(dot(n, toLight), 0.0);
            float sh = shadowFactor(fragLightPos, ndl);
            float f = 1.0 - max(dot(n, v), 0.0);
            float fresnel = f * f * f;
            float h = max(dot(n, normalize(toLight + v)), 0.0);
            float h2 = h * h, h4 = h2 * h2, h8 = h4 * h4, h16 = h8 * h8, h32 = h16 * h16, h64 = h32 * h32;
            vec3 base = mix(deepColor.rgb, colDiffuse.rgb, ndl * 0.6 + 0.2);
            vec3 c = base * (ambientColor + lightColor * ndl * sh + pointLights(n, fragPos));
            c = mix(c, skyColor.rgb, fresnel * 0.6);
            c += lightColor * (h64 * 0.6 * sh);
        #ifdef EFFECT
            vec2 uv = fragEffectUV;
            float inside = step(0.0, uv.x) * step(uv.x, 1.0) * step(0.0, uv.y) * step(uv.y, 1.0);
            vec4 fx = mix(clampColor, texture(effectTex, uv), inside);
            c = mix(c, fx.rgb, fx.a);
        #endif
            finalColor = vec4(mix(c, fogColor.rgb, fogAmount(dist)), colDiffuse.a * alpha);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const int InstanceTransformLocation = 10;

    // The same depth pass for many copies of one mesh: each copy's model matrix arrives as an instance attribute.
    public const string DepthInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform; // clear of every attribute the mesh shaders read
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    // The scene picture onto the window without blending. Same size: texel for pixel (SCALED: filtered).
    // Anti-aliasing finds edges from the brightness of the four neighbours. SMOOTH (light, five fetches a pixel)
    // blends an edge pixel toward the neighbour across the edge, more where it stands out from its neighbours
    // (thin lines, lone pixels). SMOOTH_FULL blends along the edge with four filtered samples.
    public const string CompositeFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main() {
            ivec2 size = textureSize(texture0, 0);
            ivec2 t = clamp(ivec2(fragTexCoord * vec2(size)), ivec2(0), size - 1);
        #ifdef SCALED
            vec3 m = texture(texture0, fragTexCoord).rgb;
        #else
            vec3 m = texelFetch(texture0, t, 0).rgb;
        #endif
        #if defined(SMOOTH) || defined(SMOOTH_FULL)
            ivec2 top = size - 1;
            vec3 n = texelFetch(texture0, ivec2(t.x, min(t.y + 1, top.y)), 0).rgb;
            vec3 s = texelFetch(texture0, ivec2(t.x, max(t.y - 1, 0)), 0).rgb;
            vec3 e = texelFetch(texture0, ivec2(min(t.x + 1, top.x), t.y), 0).rgb;
            vec3 w = texelFetch(texture0, ivec2(max(t.x - 1, 0), t.y), 0).rgb;
            float lm = luma(m), ln = luma(n), ls = luma(s), le = luma(e), lw = luma(w);
            float lo = min(lm, min(min(ln, ls), min(le, lw)));
            float hi = max(lm, max(max(ln, ls), max(le, lw)));
            float range = hi - lo;
            float isEdge = step(max(0.05, hi * 0.15), range);
        #endif
        #ifdef SMOOTH
            // Brightness changing from north to south means the edge runs east-west: blend across it, north or south.
            bool acrossNS = abs(ln + ls - 2.0 * lm) >= abs(le + lw - 2.0 * lm);
            vec3 a1 = acrossNS ? n : e, a2 = acrossNS ? s : w;
            float d1 = abs((acrossNS ? ln : le) - lm), d2 = abs((acrossNS ? ls : lw) - lm);
            vec3 across = d1 >= d2 ? a1 : a2;
            float sub = clamp(abs((ln + ls + le + lw) * 0.25 - lm) / max(range, 0.0001), 0.0, 1.0);
            sub = sub * sub * (3.0 - 2.0 * sub);
            m = mix(m, across, max(sub * sub * 0.75, 0.3) * isEdge);
        #endif
        #ifdef SMOOTH_FULL
            vec2 texel = 1.0 / vec2(size);
            vec2 uv = fragTexCoord;
            vec2 dir = vec2(-(ln - ls), le - lw);
            float len = max(abs(dir.x), abs(dir.y));
            dir = clamp(dir / max(len, 0.0001), -1.0, 1.0) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            m = mix(m, (lb < lo || lb > hi) ? a : b, isEdge);
        #endif
            finalColor = vec4(m * fragColor.rgb, 1.0);
        }
        """;

    // Particles without a texture: a soft round dot worked out per pixel (no texture fetch), white in the middle
    // third and fading out to the rim.
    public const string SoftDotFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main() {
            vec2 d = fragTexCoord * 2.0 - 1.0;
            float r = sqrt(dot(d, d));
            finalColor = vec4(fragColor.rgb, fragColor.a * (1.0 - clamp((r - 0.35) / 0.65, 0.0, 1.0)));
        }
        """;
}
