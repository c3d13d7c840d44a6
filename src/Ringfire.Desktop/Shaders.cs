namespace Ringfire.Desktop;

/// <summary>The GLSL sources of the desktop renderer.</summary>
internal static class Shaders
{
    /// <summary>
    /// The scene's light, shared by the programs that light per pixel and per vertex: wrapped diffuse from one
    /// directional light, a sky-to-ground ambient and a faint rim. <c>lightFactor</c> multiplies the base colour,
    /// <c>rimLight</c> is added to it; <paramref name="n"/> and the direction to the eye are unit vectors.
    /// </summary>
    private const string lighting = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        vec3 lightFactor(vec3 n)
        {
            float wrap = clamp(dot(n, -lightDir) * 0.5 + 0.5, 0.0, 1.0);
            vec3 sky = ambient * mix(0.75, 1.05, n.y * 0.5 + 0.5);
            return sky + lightColor * (wrap * wrap) * 0.62;
        }
        vec3 rimLight(vec3 n, vec3 toEye)
        {
            float edge = 1.0 - clamp(dot(n, toEye), 0.0, 1.0);
            return (edge * edge * edge * 0.18) * lightColor;
        }

        """;

    // Each instance's model matrix arrives in instanceTransform; its bottom row, unused by affine transforms,
    // carries the instance colour and is put back to (0, 0, 0, 1) before use.
    private const string instanced = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        mat4 placeInstance(out vec4 tint)
        {
            mat4 m = instanceTransform;
            tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            return m;
        }

        """;

    /// <summary>
    /// Lit, instanced meshes, lit per pixel: the program for curved surfaces large on screen, where lighting per
    /// vertex would show the facets.
    /// </summary>
    public const string LitVertex = "#version 330\n" + instanced + """
        in vec2 vertexTexCoord;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        void main()
        {
            vec4 tint;
            mat4 m = placeInstance(tint);
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragNormal = mat3(m) * vertexNormal;
            fragColor = vertexColor * tint;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The per-pixel lighting of <see cref="LitVertex"/>. A material without a texture sets <c>untextured</c> and
    /// saves every pixel a texture read (left at 0, the texture is read).
    /// </summary>
    public const string LitFragment = "#version 330\n" + lighting + """
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float unlit;
        uniform float untextured;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * colDiffuse;
            if (untextured < 0.5) base *= texture(texture0, fragTexCoord);
            vec3 n = normalize(fragNormal);
            vec3 shaded = base.rgb * lightFactor(n) + rimLight(n, normalize(viewPos - fragWorld));
            vec3 c = mix(shaded, base.rgb, unlit) + emission;
            finalColor = vec4(c, base.a);
        }
        """;

    // Lighting per vertex: the same light, evaluated at the corners and blended across each triangle. The
    // rasterizer then interpolates one colour (two and the texture coordinates when textured) instead of a
    // position, a normal and a colour, and each pixel only writes it out.
    private const string vertexLighting = """
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float unlit;
        void lightVertex(out vec4 scaled, out vec3 added)
        {
            vec4 tint;
            mat4 m = placeInstance(tint);
            vec4 world = m * vec4(vertexPosition, 1.0);
            vec4 base = vertexColor * tint * colDiffuse;
            vec3 n = normalize(mat3(m) * vertexNormal);
            vec3 factor = mix(lightFactor(n), vec3(1.0), unlit);
            scaled = vec4(base.rgb * factor, base.a);
            added = rimLight(n, normalize(viewPos - world.xyz)) * (1.0 - unlit) + emission;
            gl_Position = mvp * world;
        }

        """;

    /// <summary>Lit, instanced, untextured meshes lit per vertex: small on screen, or flat.</summary>
    public const string VertexLitVertex = "#version 330\n" + instanced + lighting + vertexLighting + """
        out vec4 fragColor;
        void main()
        {
            vec4 scaled;
            vec3 added;
            lightVertex(scaled, added);
            fragColor = vec4(scaled.rgb + added, scaled.a);
        }
        """;

    /// <summary>The fragment stage of <see cref="VertexLitVertex"/>: the colour as the corners gave it.</summary>
    public const string VertexLitFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>Textured meshes (sprites, particles) lit per vertex; the texture multiplies the lit base colour.</summary>
    public const string VertexLitTexturedVertex = "#version 330\n" + instanced + lighting + vertexLighting + """
        in vec2 vertexTexCoord;
        out vec4 fragScaled;
        out vec3 fragAdded;
        out vec2 fragTexCoord;
        void main()
        {
            lightVertex(fragScaled, fragAdded);
            fragTexCoord = vertexTexCoord;
        }
        """;

    /// <summary>The fragment stage of <see cref="VertexLitTexturedVertex"/>.</summary>
    public const string VertexLitTexturedFragment = """
        #version 330
        in vec4 fragScaled;
        in vec3 fragAdded;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            finalColor = vec4(fragScaled.rgb * t.rgb + fragAdded, fragScaled.a * t.a);
        }
        """;

    /// <summary>
    /// Flat colour for the window library's own batch (the background gradient, the vignette's rings): the colour
    /// the corners gave, without the texture read of the library's default program.
    /// </summary>
    public const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The fragment stage of <see cref="FlatVertex"/>.</summary>
    public const string FlatFragment = VertexLitFragment;

    /// <summary>
    /// The screen-edge vignette over the whole frame, shaded at every pixel: the reference the vignette's rings
    /// (see <see cref="VignetteRings"/>) are drawn to match.
    /// </summary>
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
