namespace Engine.Desktop.Rendering;

/// <summary>GLSL 330 sources of the window's shaders.</summary>
internal static class Shaders
{
    public const int MaxPointLights = 8;

    // Every mesh shader shares this vertex stage: world position, normal, colour, uv and the shadow-map position.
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
        out vec4 fragLightPos;
        void main() {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragColor = vertexColor;
            fragUV = vertexTexCoord;
            fragLightPos = lightVP * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Lighting, shadow and fog helpers shared by the lit and water shaders.
    const string LightingCommon = """
        uniform vec3 ambientColor;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform int pointCount;
        uniform vec4 pointPos[8];
        uniform vec4 pointColor[8];
        uniform sampler2D shadowMap;
        uniform int shadowsOn;
        uniform float shadowTexel;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;

        // Hard shadows: one depth comparison per fragment.
        float shadowFactor(vec4 lp, float ndl) {
            if (shadowsOn == 0 || ndl <= 0.0) return 1.0;
            vec3 p = lp.xyz / lp.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.004 * (1.0 - ndl), 0.0012);
            return p.z - bias > texture(shadowMap, p.xy).r ? 0.0 : 1.0;
        }

        vec3 pointLights(vec3 n, vec3 pos) {
            vec3 sum = vec3(0.0);
            for (int i = 0; i < 8; i++) {
                if (i >= pointCount) break;
                vec3 d = pointPos[i].xyz - pos;
                float dist = length(d);
                float range = pointPos[i].w;
                float att = clamp(1.0 - dist / range, 0.0, 1.0);
                sum += pointColor[i].rgb * max(dot(n, d / max(dist, 0.0001)), 0.0) * att * att;
            }
            return sum;
        }

        vec3 applyFog(vec3 c, vec3 pos) {
            float d = length(pos - viewPos);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            return mix(c, fogColor.rgb, f * fogColor.a);
        }
        """;

    public const string LitFragment = "#version 330\n" + LightingCommon + """
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragUV;
        in vec4 fragLightPos;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float alpha;
        out vec4 finalColor;
        void main() {
            vec4 albedo = texture(texture0, fragUV) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 l = -normalize(lightDir);
            float ndl = max(dot(n, l), 0.0);
            float sh = shadowFactor(fragLightPos, ndl);
            vec3 v = normalize(viewPos - fragPos);
            float specular = pow(max(dot(n, normalize(l + v)), 0.0), 32.0) * 0.25 * sh;
            vec3 light = ambientColor + lightColor * (ndl * sh) + pointLights(n, fragPos);
            vec3 c = albedo.rgb * light + lightColor * specular;
            finalColor = vec4(applyFog(c, fragPos), albedo.a * alpha);
        }
        """;

    public const string UnlitFragment = """
        #version 330
        in vec3 fragPos;
        in vec4 fragColor;
        in vec2 fragUV;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float alpha;
        out vec4 finalColor;
        void main() {
            vec4 c = texture(texture0, fragUV) * colDiffuse * fragColor;
            finalColor = vec4(c.rgb, c.a * alpha);
        }
        """;

    // Sea: moving ripples lit by the sun, a sky reflection toward the horizon, and the effect camera's picture
    // (wakes, splashes) mapped back from its rotated rectangle on the water; outside it the clamp colour.
    public const string WaterFragment = "#version 330\n" + LightingCommon + """
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragUV;
        in vec4 fragLightPos;
        uniform vec4 colDiffuse;
        uniform vec4 deepColor;
        uniform vec4 skyColor;
        uniform float alpha;
        uniform float time;
        uniform sampler2D effectTex;
        uniform vec4 cameraPosXZ;
        uniform vec4 cameraSizeXZ;
        uniform float cameraRotationY;
        uniform vec4 clampColor;
        uniform int hasEffect;
        out vec4 finalColor;
        void main() {
            vec2 p = fragPos.xz;
            float w1 = sin(p.x * 0.35 + time * 1.3) * cos(p.y * 0.27 - time * 0.9);
            float w2 = sin((p.x + p.y) * 0.8 - time * 2.1) * 0.5;
            vec3 n = normalize(vec3(w1 * 0.12 + w2 * 0.05, 1.0, w2 * 0.12 - w1 * 0.04));
            vec3 l = -normalize(lightDir);
            vec3 toEye = viewPos - fragPos;
            float dist = length(toEye);
            vec3 v = toEye / dist;
            float ndl = max(dot(n, l), 0.0);
            float sh = shadowFactor(fragLightPos, ndl);
            // Powers by repeated products: much cheaper than pow() on a software renderer.
            float f = 1.0 - max(dot(n, v), 0.0);
            float fresnel = f * f * f;
            float h = max(dot(n, normalize(l + v)), 0.0);
            float h2 = h * h, h4 = h2 * h2, h8 = h4 * h4, h16 = h8 * h8, h32 = h16 * h16, h64 = h32 * h32;
            vec3 base = mix(deepColor.rgb, colDiffuse.rgb, ndl * 0.6 + 0.2);
            vec3 c = base * (ambientColor + lightColor * ndl * sh);
            if (pointCount > 0) c += pointLights(n, fragPos) * base;
            c = mix(c, skyColor.rgb, fresnel * 0.6);
            c += lightColor * (h64 * 0.6 * sh);
            if (hasEffect != 0) {
                vec2 d = p - cameraPosXZ.xy;
                float a = radians(cameraRotationY);
                float ca = cos(a), sa = sin(a);
                vec2 local = vec2(ca * d.x - sa * d.y, sa * d.x + ca * d.y);
                vec2 uv = local / max(cameraSizeXZ.xy, vec2(0.001)) + 0.5;
                vec4 fx = (uv.x < 0.0 || uv.x > 1.0 || uv.y < 0.0 || uv.y > 1.0) ? clampColor : texture(effectTex, uv);
                c = mix(c, fx.rgb, fx.a);
            }
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fogColor.a;
            finalColor = vec4(mix(c, fogColor.rgb, fog), colDiffuse.a * alpha);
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

    // Screen-space anti-aliasing: blends along edges found from the brightness of the neighbours.
    public const string EdgeSmoothFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main() {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            float lm = luma(m);
            float ln = luma(texture(texture0, uv + vec2(0.0, texel.y)).rgb);
            float ls = luma(texture(texture0, uv - vec2(0.0, texel.y)).rgb);
            float le = luma(texture(texture0, uv + vec2(texel.x, 0.0)).rgb);
            float lw = luma(texture(texture0, uv - vec2(texel.x, 0.0)).rgb);
            float lo = min(lm, min(min(ln, ls), min(le, lw)));
            float hi = max(lm, max(max(ln, ls), max(le, lw)));
            if (hi - lo < max(0.05, hi * 0.15)) { finalColor = vec4(m, 1.0) * fragColor; return; }
            vec2 dir = vec2(-(ln - ls), le - lw);
            float len = max(abs(dir.x), abs(dir.y));
            dir = clamp(dir / max(len, 0.0001), -1.0, 1.0) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0) * fragColor;
        }
        """;
}
