namespace Brickyard.Desktop.Rendering;

/// <summary>
/// One sun and an ambient term, lit per vertex: the flat faces of bricks look the same as with
/// per-pixel light, and the software renderer under Xvfb pays per pixel. Faces seen edge-on catch
/// a little sky light, which picks out the edges of bricks and models; colours are drawn a little
/// towards grey so the scene reads soft; and distance fades everything into the haze, so that the
/// sea meets the sky without a hard line. The haze works on the view depth, which a triangle
/// carries exactly from its corners however large it is (the sea is one box).
/// </summary>
internal static class LitShader
{
    internal const string Shading = """
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewForward;
        uniform vec3 edgeColor;
        out vec4 litColor;
        out float viewDepth;
        vec3 Shade(vec3 albedo, vec3 n)
        {
            float sun = max(dot(n, lightDirection), 0.0);
            float edgeOn = 1.0 - abs(dot(n, viewForward));
            vec3 lit = albedo * (ambientColor + lightColor * sun) + edgeColor * (edgeOn * edgeOn * edgeOn);
            float grey = dot(lit, vec3(0.299, 0.587, 0.114));
            return mix(vec3(grey), lit, 0.86);
        }

        """;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;

        """ + Shading + """
        void main()
        {
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            litColor = vec4(Shade(colDiffuse.rgb, n), colDiffuse.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            viewDepth = gl_Position.w;
        }
        """;

    /// <summary>The same light for the sea, which also hands its world place to the ripples.</summary>
    public const string WaterVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        out vec2 waterPlace;

        """ + Shading + """
        void main()
        {
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            litColor = vec4(Shade(colDiffuse.rgb, n), colDiffuse.a);
            waterPlace = (matModel * vec4(vertexPosition, 1.0)).xz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            viewDepth = gl_Position.w;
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

        """ + Shading + """
        void main()
        {
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            litColor = vec4(Shade(vertexColor.rgb, n), vertexColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            viewDepth = gl_Position.w;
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

        """ + Shading + """
        void main()
        {
            mat4 model = instanceTransform;
            vec3 albedo = vec3(model[0][3], model[1][3], model[2][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            vec3 n = normalize(transpose(inverse(mat3(model))) * vertexNormal);
            litColor = vec4(Shade(albedo, n), 1.0);
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
            viewDepth = gl_Position.w;
        }
        """;

    internal const string Haze = """
        uniform vec3 hazeColor;
        uniform vec2 haze;
        vec3 Hazed(vec3 color)
        {
            float h = clamp((viewDepth - haze.x) * haze.y, 0.0, 1.0);
            return mix(color, hazeColor, h * h);
        }

        """;

    public const string Fragment = """
        #version 330
        in vec4 litColor;
        in float viewDepth;
        out vec4 finalColor;

        """ + Haze + """
        void main()
        {
            finalColor = vec4(Hazed(litColor.rgb), litColor.a);
        }
        """;

    /// <summary>
    /// Slow crossing swells brighten and darken the water, and a glint shows where two crests
    /// meet. A few sines a pixel, on the sea only.
    /// </summary>
    public const string WaterFragment = """
        #version 330
        in vec4 litColor;
        in float viewDepth;
        in vec2 waterPlace;
        uniform float time;
        out vec4 finalColor;

        """ + Haze + """
        void main()
        {
            vec2 p = waterPlace;
            float swell = sin(p.x * 0.8 + time * 1.1) * sin(p.y * 0.65 - time * 0.8)
                + 0.6 * sin((p.x - p.y) * 1.4 + time * 1.7);
            vec3 color = litColor.rgb * (1.0 + 0.05 * swell) + vec3(0.12 * smoothstep(1.3, 1.6, swell));
            finalColor = vec4(Hazed(color), litColor.a);
        }
        """;
}
