namespace Velkor.Engine.Backends.Raylib;

/// <summary>
/// The renderer's shaders. Shading is flat: the face normal comes from the screen-space
/// derivatives of the world position, so meshes carry no normals and every face is one tone.
/// Positions are in engine space (the view matrix holds the mirror), so the normal is the
/// negated cross product: the derivatives span a left-handed frame.
/// </summary>
internal static class RendererShaders
{
    private const string Lighting = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform float lit;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 eyePos;
        out vec4 finalColor;
        vec4 shade(vec3 worldPos, vec4 color)
        {
            vec3 n = -normalize(cross(dFdx(worldPos), dFdy(worldPos)));
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 rgb = mix(color.rgb, color.rgb * (ambient + lightColor * diffuse), lit);
            float fog = clamp((distance(worldPos, eyePos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            return vec4(mix(rgb, fogColor, fog * lit), color.a);
        }
        """;

    public const string SingleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 tint;
        out vec3 worldPos;
        out vec4 color;
        void main()
        {
            worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            color = vertexColor * tint;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The tint rides in the matrix's last row, unused by an affine transform.
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 worldPos;
        out vec4 color;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            worldPos = world.xyz;
            color = vertexColor * tint;
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = "#version 330\nin vec3 worldPos;\nin vec4 color;\n" + Lighting + """

        void main() { finalColor = shade(worldPos, color); }
        """;

    // A unit quad from -1 to 1 on x and z; alpha falls off smoothly to nothing at the rim.
    public const string ShadowVertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 local;
        void main()
        {
            local = vertexPosition.xz;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    public const string ShadowFragment = """
        #version 330
        in vec2 local;
        uniform float strength;
        out vec4 finalColor;
        void main()
        {
            float r = length(local);
            float a = strength * (1.0 - smoothstep(0.35, 1.0, r));
            if (a <= 0.003) discard;
            finalColor = vec4(0.05, 0.06, 0.10, a);
        }
        """;
}
