namespace Loopline.Platform.Desktop;

/// <summary>
/// The GLSL 330 programs of the scene. Attribute and uniform names are raylib's standard ones, so
/// raylib binds the matrices and the material colour (<c>colDiffuse</c>) by itself.
/// </summary>
internal static class SceneShaders
{
    /// <summary>Vertex stage of the lit surfaces: the normal goes to the fragment stage in drawing space.</summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Fragment stage of the lit surfaces: one directional light over an ambient floor.</summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform float ambient;
        out vec4 finalColor;
        void main()
        {
            float len = length(fragNormal);
            vec3 normal = len > 0.0 ? fragNormal / len : vec3(0.0, 1.0, 0.0);
            float diffuse = max(dot(normal, -lightDirection), 0.0);
            finalColor = vec4(colDiffuse.rgb * (ambient + (1.0 - ambient) * diffuse), colDiffuse.a);
        }
        """;

    /// <summary>Vertex stage of the ground: passes the drawing-space position on for the grid.</summary>
    public const string GroundVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPosition;
        void main()
        {
            fragPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Fragment stage of the ground: a faint grid that fades out before its lines get thinner than
    /// a pixel, and a gentle darkening toward the edges of the screen.
    /// </summary>
    public const string GroundFragment = """
        #version 330
        in vec3 fragPosition;
        uniform vec4 colDiffuse;
        uniform vec2 viewportSize;
        uniform float gridSpacing;
        out vec4 finalColor;
        void main()
        {
            vec2 cell = fragPosition.xz / gridSpacing;
            vec2 width = fwidth(cell);
            vec2 toLine = abs(fract(cell - 0.5) - 0.5) / max(width, vec2(1e-4));
            float line = 1.0 - min(min(toLine.x, toLine.y), 1.0);
            line *= 1.0 - smoothstep(0.08, 0.3, max(width.x, width.y));
            vec2 centred = gl_FragCoord.xy / viewportSize - 0.5;
            float edge = smoothstep(0.3, 0.75, length(centred));
            float shade = (1.0 - 0.07 * line) * (1.0 - 0.2 * edge);
            finalColor = vec4(colDiffuse.rgb * shade, colDiffuse.a);
        }
        """;
}
