namespace Ringfire.Desktop;

/// <summary>The GLSL sources of the desktop renderer.</summary>
internal static class Shaders
{
    /// <summary>
    /// Lit, instanced meshes. Each instance's model matrix arrives in <c>instanceTransform</c>; its bottom row, unused
    /// by affine transforms, carries the instance colour and is put back to (0, 0, 0, 1) before use.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragNormal = mat3(m) * vertexNormal;
            fragColor = vertexColor * tint;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Soft lighting: wrapped diffuse from one directional light, a sky-to-ground ambient and a faint rim. A material
    /// without a texture sets <c>untextured</c> and saves every pixel a texture read (left at 0, the texture is read).
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform float unlit;
        uniform float untextured;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * colDiffuse;
            if (untextured < 0.5) base *= texture(texture0, fragTexCoord);
            vec3 n = normalize(fragNormal);
            float wrap = clamp(dot(n, -lightDir) * 0.5 + 0.5, 0.0, 1.0);
            vec3 sky = ambient * mix(0.75, 1.05, n.y * 0.5 + 0.5);
            vec3 lit = sky + lightColor * (wrap * wrap) * 0.62;
            vec3 v = normalize(viewPos - fragWorld);
            float edge = 1.0 - clamp(dot(n, v), 0.0, 1.0);
            float rim = edge * edge * edge * 0.3;
            vec3 shaded = base.rgb * lit + rim * lightColor * 0.6;
            vec3 c = mix(shaded, base.rgb, unlit) + emission;
            finalColor = vec4(c, base.a);
        }
        """;

    /// <summary>The screen-edge vignette over the whole frame.</summary>
    public const string VignetteFragment = """
        #version 330
        uniform vec2 resolution;
        uniform vec4 vignetteColor;
        uniform float intensity;
        uniform float smoothness;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = gl_FragCoord.xy / resolution;
            vec2 d = (uv - 0.5) * vec2(resolution.x / resolution.y, 1.0) * 1.2;
            float r = length(d) * 1.414;
            float start = 1.0 - intensity;
            float a = smoothstep(start - smoothness * 0.5, start + smoothness * 0.5, r);
            finalColor = vec4(vignetteColor.rgb, vignetteColor.a * a * intensity * 1.5);
        }
        """;
    /// <summary>
    /// The edge filter for software renderers: where the luma of a pixel and its four diagonal neighbours differs
    /// enough, it blends along the edge's direction (two or four taps of the bilinear texture); flat areas are
    /// passed through after five taps. About a millisecond for a portrait window on a software rasterizer.
    /// </summary>
    public const string EdgeFilterFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            // The five taps of the test read whole texels, unfiltered: the cheapest read a software rasterizer has.
            ivec2 at = clamp(ivec2(uv / texel), ivec2(1), ivec2(1.0 / texel) - 2);
            vec3 m = texelFetch(texture0, at, 0).rgb;
            float lm = luma(m);
            float nw = luma(texelFetch(texture0, at + ivec2(-1, -1), 0).rgb);
            float ne = luma(texelFetch(texture0, at + ivec2(1, -1), 0).rgb);
            float sw = luma(texelFetch(texture0, at + ivec2(-1, 1), 0).rgb);
            float se = luma(texelFetch(texture0, at + ivec2(1, 1), 0).rgb);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.04, hi * 0.12)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-6.0), vec2(6.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0);
        }
        """;
}
