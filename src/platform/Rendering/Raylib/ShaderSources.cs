namespace BullRun.Platform;

/// <summary>GLSL 330 sources of the world and sky shaders. Everything here is in OpenGL's frame.</summary>
internal static class ShaderSources
{
    public const string WorldVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 uViewProj;
        uniform mat4 uModel;
        uniform mat4 uNormal;
        out vec3 vWorld;
        out vec3 vNormal;
        out vec2 vUv;
        out vec4 vColor;
        void main()
        {
            vec4 world = uModel * vec4(vertexPosition, 1.0);
            vWorld = world.xyz;
            vNormal = mat3(uNormal) * vertexNormal;
            vUv = vertexTexCoord;
            vColor = vertexColor;
            gl_Position = uViewProj * world;
        }
        """;

    // Lambert sun, a sky/ground hemisphere for the shadowed side, a soft rim so silhouettes read against the fog,
    // then linear distance fog.
    public const string WorldFragment = """
        #version 330
        in vec3 vWorld;
        in vec3 vNormal;
        in vec2 vUv;
        in vec4 vColor;
        uniform sampler2D texture0;
        uniform vec4 uColor;
        uniform vec2 uSurface;      // x: unlit (0 or 1), y: emission
        uniform vec3 uLightDir;     // the way the sunlight travels
        uniform vec3 uLightColor;   // colour times intensity; black without a sun
        uniform vec3 uAmbient;
        uniform vec3 uSkyColor;
        uniform vec3 uGroundColor;
        uniform vec3 uCameraPos;
        uniform vec3 uFog;          // start, end, on (0 or 1)
        uniform vec3 uFogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, vUv) * uColor * vColor;
            if (uSurface.x > 0.5) { finalColor = base; return; }
            vec3 n = normalize(vNormal);
            vec3 toEye = uCameraPos - vWorld;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);
            float diffuse = max(dot(n, -uLightDir), 0.0);
            float up = n.y * 0.5 + 0.5;
            vec3 hemi = mix(uGroundColor * 0.55 + uAmbient * 0.45, uSkyColor * 0.35 + uAmbient * 0.65, up);
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.22;
            vec3 light = hemi + uLightColor * diffuse + rim * uSkyColor;
            vec3 c = base.rgb * light + base.rgb * uSurface.y;
            float fog = uFog.z * clamp((dist - uFog.x) / max(uFog.y - uFog.x, 1e-3), 0.0, 1.0);
            finalColor = vec4(mix(c, uFogColor, fog), base.a);
        }
        """;

    // Drawn as a screen quad through rlgl's batch (which supplies mvp); the direction of each pixel comes from its
    // window position and the inverse of the camera's view-projection.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string SkyFragment = """
        #version 330
        uniform mat4 uInvViewProj;
        uniform vec4 uViewport;     // x, y, width, height in window pixels, origin bottom left
        uniform vec3 uTop;
        uniform vec3 uHorizon;
        uniform vec3 uBelow;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = (gl_FragCoord.xy - uViewport.xy) / uViewport.zw * 2.0 - 1.0;
            vec4 a = uInvViewProj * vec4(ndc, -1.0, 1.0);
            vec4 b = uInvViewProj * vec4(ndc, 1.0, 1.0);
            vec3 dir = normalize(b.xyz / b.w - a.xyz / a.w);
            float h = dir.y;
            vec3 c = h >= 0.0
                ? mix(uHorizon, uTop, pow(smoothstep(0.0, 0.65, h), 0.8))
                : mix(uHorizon, uBelow, smoothstep(0.0, 0.25, -h));
            finalColor = vec4(c, 1.0);
        }
        """;
}
