namespace Curbside.Desktop.Rendering;

/// <summary>The GLSL 330 programs of the 3D view. Attribute names are raylib's, so its default locations bind them.</summary>
internal static class Shaders
{
    /// <summary>
    /// Positions are already in the right-handed frame. Software rendering shades vertices on the
    /// calling thread, so this does the least it can: one matrix for the position, one for the
    /// normal, and the view depth (clip w) for fog.
    /// </summary>
    public const string SceneVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 worldNormal;
        out vec4 vertColor;
        out float viewDepth;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            worldNormal = mat3(matNormal) * vertexNormal;
            vertColor = vertexColor;
            viewDepth = gl_Position.w;
        }
        """;

    /// <summary>
    /// Full quality: vertex colour x material colour x (ambient + sun diffuse), plus emission, then
    /// linear fog by view depth. Plain quality ("flat"): no scene light and no fog; a fixed shade per
    /// face direction keeps the sides of a box apart, so shapes still read. Unlit surfaces keep
    /// their colours at both levels.
    /// </summary>
    public const string SceneFragment = """
        #version 330
        in vec3 worldNormal;
        in vec4 vertColor;
        in float viewDepth;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int lit;
        uniform int full;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec3 fog; // start, 1 / (end - start), on
        out vec4 finalColor;
        void main()
        {
            vec4 base = vertColor * colDiffuse;
            vec3 n = normalize(worldNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 c = base.rgb;
            if (lit == 1)
            {
                if (full == 1)
                {
                    float diffuse = max(dot(n, -sunDir), 0.0);
                    c = base.rgb * (ambient + sunColor * diffuse);
                }
                else
                {
                    c = base.rgb * (0.80 + 0.20 * n.y + 0.08 * n.x);
                }
            }
            c += emission;
            if (full == 1 && lit == 1 && fog.z > 0.5)
            {
                float f = clamp((viewDepth - fog.x) * fog.y, 0.0, 1.0);
                c = mix(c, fogColor, f);
            }
            finalColor = vec4(c, base.a);
        }
        """;

    /// <summary>The depth pre-pass for ambient occlusion writes depth only.</summary>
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
