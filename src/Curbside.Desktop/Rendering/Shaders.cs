namespace Curbside.Desktop.Rendering;

/// <summary>The GLSL 330 programs of the 3D view. Attribute names are raylib's, so its default locations bind them.</summary>
internal static class Shaders
{
    /// <summary>
    /// Lights each vertex: vertex colour x material colour x (ambient + sun diffuse) plus emission at
    /// full quality; at plain quality ("flat") no scene light, only a fixed shade per face direction
    /// so the sides of a box stay apart. Unlit surfaces keep their colours. Software rendering
    /// shades vertices on the main thread and sets up every value passed on for each triangle, so
    /// the light is worked out here (diffuse light alone looks the same per vertex as per pixel)
    /// and only the colour and the view depth go on. Double-sided surfaces take the light on
    /// either side. Positions are already in the right-handed frame. With <see cref="Textured"/>
    /// the texture coordinates go on too and the emission is added after the picture.
    /// </summary>
    public const string SceneVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int lit;
        uniform int twoSided;
        uniform int full;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        out vec4 shade;
        out float viewDepth;
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        out vec2 uv;
        #endif
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            viewDepth = gl_Position.w;
            vec4 base = vertexColor * colDiffuse;
            vec3 c = base.rgb;
            if (lit == 1)
            {
                vec3 n = normalize(mat3(matNormal) * vertexNormal);
                if (full == 1)
                {
                    float d = dot(n, -sunDir);
                    c *= ambient + sunColor * (twoSided == 1 ? abs(d) : max(d, 0.0));
                }
                else
                {
                    c *= 0.80 + 0.20 * n.y + 0.08 * n.x;
                }
            }
        #ifdef TEXTURED
            uv = vertexTexCoord;
            shade = vec4(c, base.a);
        #else
            shade = vec4(c + emission, base.a);
        #endif
        }
        """;

    /// <summary>
    /// Linear fog by view depth at full quality on lit surfaces; otherwise the vertex colour as it
    /// is. With <see cref="Textured"/>: the picture times the colour, plus the emission, then fog.
    /// </summary>
    public const string SceneFragment = """
        #version 330
        in vec4 shade;
        in float viewDepth;
        uniform int fogged;
        uniform vec3 fogColor;
        uniform vec2 fog; // start, 1 / (end - start)
        out vec4 finalColor;
        #ifdef TEXTURED
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec3 emission;
        #endif
        void main()
        {
        #ifdef TEXTURED
            vec4 picture = texture(texture0, uv);
            vec3 c = shade.rgb * picture.rgb + emission;
            float a = shade.a * picture.a;
        #else
            vec3 c = shade.rgb;
            float a = shade.a;
        #endif
            if (fogged == 1) c = mix(c, fogColor, clamp((viewDepth - fog.x) * fog.y, 0.0, 1.0));
            finalColor = vec4(c, a);
        }
        """;

    /// <summary>The scene programs' source with the textured variant switched on.</summary>
    public static string Textured(string source) => source.Replace("#version 330\n", "#version 330\n#define TEXTURED\n", StringComparison.Ordinal);

    /// <summary>The depth pre-pass for ambient occlusion: positions only, no values for the fragments.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>The depth pre-pass writes depth only.</summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// Screen-space ambient occlusion from the pre-pass depth, at half resolution: eight samples on a
    /// disc of the effect's radius (projected), rotated per pixel; a sample counts as much as it lies
    /// above the surface, estimated from neighbouring depths, and within the radius. Fades with fog.
    /// Output is a grey level that the composite multiplies into the picture.
    /// </summary>
    public const string OcclusionFragment = """
        #version 330
        uniform sampler2D texture0; // the pre-pass depth, drawn as the quad's texture
        uniform vec2 invSize;
        uniform vec2 tanHalf; // tan of the half view angles: x, y
        uniform vec2 clip; // near, far
        uniform vec3 params; // radius, intensity, pixels per unit at distance 1
        uniform vec3 fog; // start, 1 / (end - start), on
        out vec4 finalColor;

        float linearDepth(float d)
        {
            float z = d * 2.0 - 1.0;
            return 2.0 * clip.x * clip.y / (clip.y + clip.x - z * (clip.y - clip.x));
        }

        vec3 viewPos(vec2 uv)
        {
            float z = linearDepth(texture(texture0, uv).r);
            return vec3((uv * 2.0 - 1.0) * tanHalf * z, z);
        }

        void main()
        {
            vec2 uv = gl_FragCoord.xy * invSize;
            float d = texture(texture0, uv).r;
            if (d >= 1.0) { finalColor = vec4(1.0); return; }
            vec3 p = viewPos(uv);

            // The normal from the nearer neighbour on each axis, so silhouettes do not smear it.
            vec3 l = viewPos(uv - vec2(invSize.x, 0.0)), r = viewPos(uv + vec2(invSize.x, 0.0));
            vec3 b = viewPos(uv - vec2(0.0, invSize.y)), t = viewPos(uv + vec2(0.0, invSize.y));
            vec3 dx = abs(r.z - p.z) < abs(p.z - l.z) ? r - p : p - l;
            vec3 dy = abs(t.z - p.z) < abs(p.z - b.z) ? t - p : p - b;
            vec3 n = normalize(cross(dx, dy));
            if (dot(n, p) > 0.0) n = -n;

            float radius = params.x;
            float px = clamp(radius * params.z / p.z, 2.0, 48.0);
            float angle = 6.2831853 * fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715))));
            float occlusion = 0.0;
            for (int i = 0; i < 8; i++)
            {
                float a = angle + float(i) * 2.3999632;
                float s = (float(i) + 0.5) / 8.0;
                vec2 offset = vec2(cos(a), sin(a)) * sqrt(s) * px * invSize;
                vec3 v = viewPos(uv + offset) - p;
                float len = length(v);
                float range = 1.0 - smoothstep(radius * 0.5, radius * 1.5, len);
                occlusion += max(dot(v / max(len, 1e-4), n) - 0.15, 0.0) * range;
            }

            occlusion = occlusion / 8.0 * params.y * 1.6;
            if (fog.z > 0.5) occlusion *= 1.0 - clamp((p.z - fog.x) * fog.y, 0.0, 1.0);
            finalColor = vec4(vec3(clamp(1.0 - occlusion, 0.0, 1.0)), 1.0);
        }
        """;

    /// <summary>Spreads the noisy occlusion over four bilinear taps while it is scaled up to the screen.</summary>
    public const string CompositeFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 invSize;
        out vec4 finalColor;
        void main()
        {
            vec2 o = invSize * 0.75;
            float a = texture(texture0, fragTexCoord + vec2(-o.x, -o.y)).r;
            a += texture(texture0, fragTexCoord + vec2(o.x, -o.y)).r;
            a += texture(texture0, fragTexCoord + vec2(-o.x, o.y)).r;
            a += texture(texture0, fragTexCoord + vec2(o.x, o.y)).r;
            finalColor = vec4(vec3(a * 0.25), 1.0);
        }
        """;
}
