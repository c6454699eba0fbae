namespace Brickyard.Desktop.Rendering;

/// <summary>
/// A figure's silhouette: its colour, a little darker on faces that turn away from the eye, so
/// arms and legs still read against the body. The clip position is worked out exactly as the
/// lighting shaders work it out, so the silhouette covers the same pixels as the figure drawn
/// over it and leaves no fringe round the parts that can be seen.
/// </summary>
internal static class SilhouetteShader
{
    private const string Shade = """
        uniform vec3 viewForward;
        out float facing;

        """;

    /// <summary>One mesh in the colour of the material.</summary>
    public const string Vertex = LitShader.MeshInputs + Shade + """
        void main()
        {
            facing = abs(dot(normalize(mat3(matNormal) * vertexNormal), viewForward));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Many copies of one mesh, each copy's silhouette colour in its matrix's bottom row.</summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        """ + LitShader.InstanceTransformInput + """
        uniform mat4 mvp;
        out vec3 tint;

        """ + LitShader.InstanceColourRow + Shade + """
        void main()
        {
            tint = InstanceColour(instanceTransform);
            mat4 model = InstanceModel(instanceTransform);
            facing = abs(dot(normalize(transpose(inverse(mat3(model))) * vertexNormal), viewForward));
            vec4 world = model * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in float facing;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(colDiffuse.rgb * mix(0.8, 1.0, facing), 1.0);
        }
        """;

    public const string InstancedFragment = """
        #version 330
        in float facing;
        in vec3 tint;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(tint * mix(0.8, 1.0, facing), 1.0);
        }
        """;
}
