namespace Brickyard.Desktop.Rendering;

/// <summary>
/// One sun and an ambient term, lit per vertex: the flat faces of bricks look the same as with
/// per-pixel light, and the software renderer under Xvfb pays per pixel.
/// </summary>
internal static class LitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 litColor;
        void main()
        {
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            float sun = max(dot(n, lightDirection), 0.0);
            litColor = vec4(colDiffuse.rgb * (ambientColor + lightColor * sun), colDiffuse.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The same light for merged meshes, whose vertices carry their bricks' colours.</summary>
    public const string ColoredVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 litColor;
        void main()
        {
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            float sun = max(dot(n, lightDirection), 0.0);
            litColor = vec4(vertexColor.rgb * (ambientColor + lightColor * sun), vertexColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The same light for many copies of one mesh in one draw. Each copy's matrix carries its
    /// colour in the bottom row, which an affine transform leaves at (0, 0, 0): the vertex shader
    /// takes it out again.
    /// </summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 litColor;
        void main()
        {
            mat4 model = instanceTransform;
            vec3 albedo = vec3(model[0][3], model[1][3], model[2][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            vec3 n = normalize(transpose(inverse(mat3(model))) * vertexNormal);
            float sun = max(dot(n, lightDirection), 0.0);
            litColor = vec4(albedo * (ambientColor + lightColor * sun), 1.0);
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec4 litColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = litColor;
        }
        """;
}
