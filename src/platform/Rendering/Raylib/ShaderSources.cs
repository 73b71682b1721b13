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
    // blends the lit/shadowed answers of the four nearest depth texels, so edges are soft.
    public const string WorldFragmentHead = """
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
        uniform vec3 uShadow;       // on (0 or 1), one texel in map units, depth bias
        in vec4 vShadowPos;
        out vec4 finalColor;

        """;

    // Two maps on one grid of texels and one depth range: the still casters' over a wide window drawn now and then,
    // the moving casters' over the frame's window drawn every frame. A point is lit where neither has something
    // between it and the sun. The texture unit compares and blends the four nearest depths itself (a shadow sampler
    // with linear filtering), so soft edges take one read a map.
    public const string SunVisibleCompared = """
        uniform sampler2DShadow uShadowMap;
        uniform sampler2DShadow uStillMap;
        uniform vec4 uStillWindow;  // xy: the frame window's corner in the still map (0..1), z: its size there, w: moving casters drawn
        float SunVisible(float facing)
        {
            if (uShadow.x < 0.5 || facing <= 0.0) return 1.0;
            vec3 q = vShadowPos.xyz / vShadowPos.w * 0.5 + 0.5;
            vec2 e = abs(q.xy - 0.5) * 2.0;
            float outer = max(e.x, e.y);
            if (outer >= 1.0 || q.z >= 1.0) return 1.0;
            float depth = q.z - uShadow.z * (1.0 + 3.0 * (1.0 - facing));
            float lit = texture(uStillMap, vec3(uStillWindow.xy + q.xy * uStillWindow.z, depth));
            if (uStillWindow.w > 0.5) lit = min(lit, texture(uShadowMap, vec3(q.xy, depth)));
            // Shadows thin out toward the edge of the window instead of ending on a line.
            return mix(lit, 1.0, smoothstep(0.82, 1.0, outer));
        }

        """;

    // Where the compare cannot be set up: four neighbouring depths of each map, blended by where the point falls
    // between them.
    public const string SunVisibleFourTaps = """
        uniform sampler2D uShadowMap;
        uniform sampler2D uStillMap;
        uniform vec4 uStillWindow;
        float Lit(sampler2D map, vec2 uv, float depth, float texel)
        {
            vec2 t = uv / texel - 0.5;
            vec2 f = fract(t);
            vec2 at = (floor(t) + 0.5) * texel;
            float a = step(depth, texture(map, at).r);
            float b = step(depth, texture(map, at + vec2(texel, 0.0)).r);
            float c = step(depth, texture(map, at + vec2(0.0, texel)).r);
            float d = step(depth, texture(map, at + vec2(texel, texel)).r);
            return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
        }
        float SunVisible(float facing)
        {
            if (uShadow.x < 0.5 || facing <= 0.0) return 1.0;
            vec3 q = vShadowPos.xyz / vShadowPos.w * 0.5 + 0.5;
            vec2 e = abs(q.xy - 0.5) * 2.0;
            float outer = max(e.x, e.y);
            if (outer >= 1.0 || q.z >= 1.0) return 1.0;
            float depth = q.z - uShadow.z * (1.0 + 3.0 * (1.0 - facing));
            float lit = Lit(uStillMap, uStillWindow.xy + q.xy * uStillWindow.z, depth, uShadow.y * uStillWindow.z);
            if (uStillWindow.w > 0.5) lit = min(lit, Lit(uShadowMap, q.xy, depth, uShadow.y));
            return mix(lit, 1.0, smoothstep(0.82, 1.0, outer));
        }

        """;

    public const string WorldFragmentMain = """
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

    /// <summary>The world's fragment shader, with the shadow test done by the texture unit or by four reads.</summary>
    public static string WorldFragment(bool comparedShadows)
        => WorldFragmentHead + (comparedShadows ? SunVisibleCompared : SunVisibleFourTaps) + WorldFragmentMain;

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
