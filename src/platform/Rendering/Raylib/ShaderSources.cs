namespace BullRun.Platform;

/// <summary>GLSL 330 sources of the world and sky shaders. Everything here is in OpenGL's frame.</summary>
internal static class ShaderSources
{
    // Per-object data arrives as instanced attributes (one draw per mesh and texture), above the four vertex attributes
    // raylib binds (position, texture coordinates, normal, colour 0 to 3) and within the sixteen every driver offers.
    public const int InstanceModelLocation = 6;     // a mat4 takes 6 to 9
    public const int InstanceColorLocation = 10;
    public const int InstanceSurfaceLocation = 11;
    public const int InstanceNormalLocation = 12;   // the normal matrix's three columns, 12 to 14

    public const string WorldVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 6) in mat4 instanceModel;
        layout(location = 10) in vec4 instanceColor;
        layout(location = 11) in vec2 instanceSurface;
        layout(location = 12) in vec3 instanceNormal0;  // the model's inverse transpose, worked out once per object
        layout(location = 13) in vec3 instanceNormal1;
        layout(location = 14) in vec3 instanceNormal2;
        uniform mat4 uViewProj;
        uniform mat4 uLightViewProj;
        out vec3 vWorld;
        out vec4 vShadowPos;
        out vec3 vNormal;
        out vec2 vUv;
        out vec4 vColor;
        flat out vec2 vSurface;
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            vWorld = world.xyz;
            vNormal = mat3(instanceNormal0, instanceNormal1, instanceNormal2) * vertexNormal;
            vUv = vertexTexCoord;
            vColor = vertexColor * instanceColor;
            vSurface = instanceSurface;
            vShadowPos = uLightViewProj * world;
            gl_Position = uViewProj * world;
        }
        """;

    // The sun's depth pass: only positions, and no colour written.
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 6) in mat4 instanceModel;
        uniform mat4 uViewProj;
        void main()
        {
            gl_Position = uViewProj * (instanceModel * vec4(vertexPosition, 1.0));
        }
        """;

    public const string DepthFragment = """
        #version 330
        void main() { }
        """;

    // Lambert sun dimmed where the sun's depth map says something stands between, a sky/ground hemisphere for the
    // shadowed side, a soft rim so silhouettes read against the fog, then linear distance fog. What is the same for every
    // pixel of a pass (the hemisphere's two ends, the fog's ramp) is worked out once in PassLighting. The shadow test
    // takes four neighbouring depths and blends them by where the point falls between them, so edges are soft.
    public const string WorldFragment = """
        #version 330
        in vec3 vWorld;
        in vec3 vNormal;
        in vec2 vUv;
        in vec4 vColor;
        flat in vec2 vSurface;      // x: unlit (0 or 1), y: emission
        uniform sampler2D texture0;
        uniform float uTextured;
        uniform vec3 uLightDir;     // the way the sunlight travels
        uniform vec3 uLightColor;   // colour times intensity; black without a sun
        uniform vec3 uHemiLow;      // light from below (surfaces facing down)
        uniform vec3 uHemiHigh;     // light from above (surfaces facing up)
        uniform vec3 uSkyColor;     // the rim's tint
        uniform vec3 uCameraPos;
        uniform vec3 uFog;          // fog amount = clamp(distance * x + y, 0, 1) * z
        uniform vec3 uFogColor;
        uniform sampler2D uShadowMap;
        uniform vec3 uShadow;       // on (0 or 1), one texel in map units, depth bias
        in vec4 vShadowPos;
        out vec4 finalColor;
        float SunVisible(float facing)
        {
            if (uShadow.x < 0.5 || facing <= 0.0) return 1.0;
            vec3 q = vShadowPos.xyz / vShadowPos.w * 0.5 + 0.5;
            if (q.x <= 0.0 || q.x >= 1.0 || q.y <= 0.0 || q.y >= 1.0 || q.z >= 1.0) return 1.0;
            float depth = q.z - uShadow.z * (1.0 + 3.0 * (1.0 - facing));
            vec2 t = q.xy / uShadow.y - 0.5;
            vec2 f = fract(t);
            vec2 at = (floor(t) + 0.5) * uShadow.y;
            float a = step(depth, texture(uShadowMap, at).r);
            float b = step(depth, texture(uShadowMap, at + vec2(uShadow.y, 0.0)).r);
            float c = step(depth, texture(uShadowMap, at + vec2(0.0, uShadow.y)).r);
            float d = step(depth, texture(uShadowMap, at + vec2(uShadow.y, uShadow.y)).r);
            float lit = mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
            // Shadows thin out toward the edge of the map instead of ending on a line.
            vec2 e = abs(q.xy - 0.5) * 2.0;
            return mix(lit, 1.0, smoothstep(0.82, 1.0, max(e.x, e.y)));
        }
        void main()
        {
            vec4 base = vColor;
            if (uTextured > 0.5) base *= texture(texture0, vUv);
            if (vSurface.x > 0.5) { finalColor = base; return; }
            vec3 n = normalize(vNormal);
            vec3 toEye = uCameraPos - vWorld;
            float dist = length(toEye);
            float diffuse = max(dot(n, -uLightDir), 0.0);
            vec3 hemi = mix(uHemiLow, uHemiHigh, n.y * 0.5 + 0.5);
            float edge = 1.0 - max(dot(n, toEye) / max(dist, 1e-4), 0.0);
            float rim = edge * edge * edge * 0.22;
            vec3 c = base.rgb * (hemi + uLightColor * (diffuse * SunVisible(diffuse)) + rim * uSkyColor + vSurface.y);
            float fog = uFog.z * clamp(dist * uFog.x + uFog.y, 0.0, 1.0);
            finalColor = vec4(mix(c, uFogColor, fog), base.a);
        }
        """;

    // A quad given straight in normalised device coordinates, drawn after the opaque world just short of the far
    // plane, so only pixels nothing covered are shaded. The view ray is found per corner and interpolated.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec3 uRight;        // the camera's axes in the world
        uniform vec3 uUp;
        uniform vec3 uBack;
        uniform vec2 uTan;          // tangents of the half field of view, across and up
        out vec3 vDir;
        void main()
        {
            vDir = uRight * (vertexPosition.x * uTan.x) + uUp * (vertexPosition.y * uTan.y) - uBack;
            gl_Position = vec4(vertexPosition.xy, 0.99999, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 vDir;
        uniform vec3 uTop;
        uniform vec3 uHorizon;
        uniform vec3 uBelow;
        out vec4 finalColor;
        void main()
        {
            float h = normalize(vDir).y;
            vec3 c = h >= 0.0
                ? mix(uHorizon, uTop, pow(smoothstep(0.0, 0.65, h), 0.8))
                : mix(uHorizon, uBelow, smoothstep(0.0, 0.25, -h));
            finalColor = vec4(c, 1.0);
        }
        """;
}
