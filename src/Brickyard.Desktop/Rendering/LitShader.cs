namespace Brickyard.Desktop.Rendering;

/// <summary>
/// One sun and an ambient term, lit per vertex: the flat faces of bricks look the same as with
/// per-pixel light, and the software renderer under Xvfb pays per pixel. Faces seen edge-on catch
/// a little sky light, which picks out the edges of bricks and models; colours are drawn a little
/// towards grey so the scene reads soft; and distance fades everything into the haze, so that the
/// sea meets the sky without a hard line. The haze works on the view depth, which a triangle
/// carries exactly from its corners however large it is (the sea is one box). The sun's share
/// travels apart from the rest, so that with <see cref="WithShadows"/> a pixel the sun's depth
/// map shows covered keeps only a little of it.
/// </summary>
internal static class LitShader
{
    /// <summary>What every lit mesh's vertex shader takes from raylib.</summary>
    /// <summary>
    /// Where every instanced shader takes its copies' matrix: past every attribute raylib feeds a
    /// mesh. A mesh's vertex array keeps the per-copy state of the last instanced draw; were the
    /// matrix placed by each shader's linker, one shader's copies could land on another's normals
    /// or colours, and a mesh drawn by two shaders in a frame would be lit wrong.
    /// </summary>
    internal const string InstanceTransformInput = """
        layout(location = 12) in mat4 instanceTransform;

        """;

    /// <summary>
    /// For instanced draws: each copy's matrix carries its colour in the bottom row, which an
    /// affine transform leaves at (0, 0, 0); these take the colour out and give the matrix back.
    /// </summary>
    internal const string InstanceColourRow = """
        vec3 InstanceColour(mat4 m) { return vec3(m[0][3], m[1][3], m[2][3]); }
        mat4 InstanceModel(mat4 m) { m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; return m; }

        """;

    internal const string MeshInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;

        """;

    internal const string Shading = """
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewForward;
        uniform vec3 edgeColor;
        out vec4 litColor;
        out vec3 sunColor;
        out float viewDepth;
        #ifdef SHADOWS
        uniform mat4 lightViewProjection;
        out vec4 shadowPlace;
        #endif
        vec3 Soften(vec3 c)
        {
            return mix(vec3(dot(c, vec3(0.299, 0.587, 0.114))), c, 0.86);
        }
        void Shade(vec3 albedo, float alpha, vec3 n, vec3 world)
        {
            float edgeOn = 1.0 - abs(dot(n, viewForward));
            litColor = vec4(Soften(albedo * ambientColor + edgeColor * (edgeOn * edgeOn * edgeOn)), alpha);
            sunColor = Soften(albedo * lightColor * max(dot(n, lightDirection), 0.0));
        #ifdef SHADOWS
            // A step out along the normal keeps a face from shading itself.
            shadowPlace = lightViewProjection * vec4(world + n * 0.06, 1.0);
        #endif
        }

        """;

    public const string Vertex = MeshInputs + """
        uniform vec4 colDiffuse;

        """ + Shading + """
        void main()
        {
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            Shade(colDiffuse.rgb, colDiffuse.a, n, (matModel * vec4(vertexPosition, 1.0)).xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            viewDepth = gl_Position.w;
        }
        """;

    /// <summary>The same light for the sea, which also hands its world place to the ripples.</summary>
    public const string WaterVertex = MeshInputs + """
        uniform vec4 colDiffuse;
        out vec2 waterPlace;

        """ + Shading + """
        void main()
        {
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            Shade(colDiffuse.rgb, colDiffuse.a, n, world);
            waterPlace = world.xz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            viewDepth = gl_Position.w;
        }
        """;

    /// <summary>The same light for merged meshes, whose vertices carry their bricks' colours.</summary>
    public const string ColoredVertex = MeshInputs + """
        in vec4 vertexColor;

        """ + Shading + """
        void main()
        {
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            Shade(vertexColor.rgb, vertexColor.a, n, (matModel * vec4(vertexPosition, 1.0)).xyz);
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
        """ + InstanceTransformInput + """
        uniform mat4 mvp;

        """ + InstanceColourRow + Shading + """
        void main()
        {
            vec3 albedo = InstanceColour(instanceTransform);
            mat4 model = InstanceModel(instanceTransform);
            vec3 n = normalize(transpose(inverse(mat3(model))) * vertexNormal);
            vec4 world = model * vec4(vertexPosition, 1.0);
            Shade(albedo, 1.0, n, world.xyz);
            gl_Position = mvp * world;
            viewDepth = gl_Position.w;
        }
        """;

    internal const string Lighting = """
        in vec4 litColor;
        in vec3 sunColor;
        in float viewDepth;
        uniform vec3 hazeColor;
        uniform vec2 haze;
        #ifdef SHADOWS
        uniform sampler2D texture0;
        in vec4 shadowPlace;
        float Sunlit()
        {
            vec3 p = shadowPlace.xyz * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
                return 1.0;
            // Four taps half a texel apart soften the edge; the sun keeps a little of its light in shade.
            float d = p.z - 0.0003;
            float t = 0.5 / 1024.0;
            float lit = step(d, texture(texture0, p.xy + vec2(-t, -t)).r) + step(d, texture(texture0, p.xy + vec2(t, -t)).r)
                + step(d, texture(texture0, p.xy + vec2(-t, t)).r) + step(d, texture(texture0, p.xy + vec2(t, t)).r);
            // Shade fades out towards the square's rim, so shadows end softly far from the camera.
            vec2 rim = abs(p.xy - 0.5) * 2.0;
            float fade = smoothstep(0.8, 1.0, max(rim.x, rim.y));
            return mix(0.3, 1.0, max(lit * 0.25, fade));
        }
        #else
        float Sunlit()
        {
            return 1.0;
        }
        #endif
        vec3 Hazed(vec3 color)
        {
            float h = clamp((viewDepth - haze.x) * haze.y, 0.0, 1.0);
            return mix(color, hazeColor, h * h);
        }

        """;

    public const string Fragment = """
        #version 330
        out vec4 finalColor;

        """ + Lighting + """
        void main()
        {
            finalColor = vec4(Hazed(litColor.rgb + sunColor * Sunlit()), litColor.a);
        }
        """;

    /// <summary>
    /// Slow crossing swells brighten and darken the water, and a glint shows where two crests
    /// meet. A few sines a pixel, on the sea only.
    /// </summary>
    public const string WaterFragment = """
        #version 330
        in vec2 waterPlace;
        uniform float time;
        out vec4 finalColor;

        """ + Lighting + """
        void main()
        {
            vec2 p = waterPlace;
            float swell = sin(p.x * 0.8 + time * 1.1) * sin(p.y * 0.65 - time * 0.8)
                + 0.6 * sin((p.x - p.y) * 1.4 + time * 1.7);
            vec3 color = (litColor.rgb + sunColor * Sunlit()) * (1.0 + 0.05 * swell) + vec3(0.12 * smoothstep(1.3, 1.6, swell));
            finalColor = vec4(Hazed(color), litColor.a);
        }
        """;

    /// <summary>Depths only, for the sun's view: one mesh, single or merged.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Depths only, for many copies of one mesh (their colour row emptied, as above).</summary>
    public const string InstancedDepthVertex = """
        #version 330
        in vec3 vertexPosition;
        """ + InstanceTransformInput + """
        uniform mat4 mvp;

        """ + InstanceColourRow + """
        void main()
        {
            gl_Position = mvp * InstanceModel(instanceTransform) * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    /// <summary>A lighting shader that also looks up the sun's depth map.</summary>
    public static string WithShadows(string source) => source.Replace("#version 330", "#version 330\n#define SHADOWS", StringComparison.Ordinal);
}
