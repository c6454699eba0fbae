using System.Globalization;
using Brickyard.Engine.Bricks;

namespace Brickyard.Desktop.Rendering;

/// <summary>
/// The tops of a merged model seen from afar, where its studs are a few pixels wide, with the
/// studs painted on in place of their triangles: each pixel follows the line of sight back from
/// the top towards the eye and, where it runs into the wall of the stud of its grid square, takes
/// the light of that wall, lit as a wall facing the eye. A stud's cap has the top's colour and
/// light, so where the line passes through the cap the top shows as it is.
/// </summary>
internal static class StudShader
{
    public const string Vertex = LitShader.MeshInputs + """
        in vec4 vertexColor;
        uniform vec3 eye;
        out vec3 place;
        out vec3 wallFacing;
        out vec3 wallFacingSun;
        out vec3 wallLeft;
        out vec3 wallLeftSun;
        out vec3 wallRight;
        out vec3 wallRightSun;

        """ + LitShader.Shading + """
        void main()
        {
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            // The light of a stud's wall where it faces the eye and where it turns edge-on; the
            // top's own light last, as the rest of the lighting wants it.
            vec2 toEye = normalize(eye.xz - vertexPosition.xz + vec2(0.0, 1e-6));
            Shade(vertexColor.rgb, vertexColor.a, normalize(mat3(matNormal) * vec3(toEye.x, 0.0, toEye.y)), world);
            wallFacing = litColor.rgb;
            wallFacingSun = sunColor;
            Shade(vertexColor.rgb, vertexColor.a, normalize(mat3(matNormal) * vec3(-toEye.y, 0.0, toEye.x)), world);
            wallLeft = litColor.rgb;
            wallLeftSun = sunColor;
            Shade(vertexColor.rgb, vertexColor.a, normalize(mat3(matNormal) * vec3(toEye.y, 0.0, -toEye.x)), world);
            wallRight = litColor.rgb;
            wallRightSun = sunColor;
            Shade(vertexColor.rgb, vertexColor.a, normalize(mat3(matNormal) * vertexNormal), world);
            place = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            viewDepth = gl_Position.w;
        }
        """;

    public static readonly string Fragment = """
        #version 330
        in vec3 wallFacing;
        in vec3 wallFacingSun;
        in vec3 wallLeft;
        in vec3 wallLeftSun;
        in vec3 wallRight;
        in vec3 wallRightSun;
        in vec3 place;
        uniform vec3 eye;
        uniform vec2 studCorner;
        out vec4 finalColor;

        """ + LitShader.Lighting + string.Create(CultureInfo.InvariantCulture, $"""
        const float pitch = {BrickGrid.StudPitch};
        const float radius = {BrickGrid.StudRadius};
        const float height = {BrickGrid.StudHeight};

        """) + """
        void main()
        {
            // From the stud's axis: where the top lies, and where the line towards the eye crosses
            // the height of the stud's cap.
            vec2 below = (fract((place.xz - studCorner) / pitch) - 0.5) * pitch;
            vec3 toEye = eye - place;
            vec2 above = below + toEye.xz * (height / max(toEye.y, 1e-3));
            vec2 run = below - above;
            float t = clamp(dot(-above, run) / max(dot(run, run), 1e-8), 0.0, 1.0);
            vec2 nearest = above + run * t;
            vec3 color = litColor.rgb;
            vec3 sun = sunColor;
            if (length(above) > radius && length(nearest) <= radius)
            {
                // Where the line enters the wall, and which way the wall faces there.
                float back = sqrt(max(radius * radius - dot(nearest, nearest), 0.0)) / max(length(run), 1e-6);
                vec2 entry = above + run * max(t - back, 0.0);
                vec2 toEye = normalize(-run);
                float side = dot(entry / radius, vec2(toEye.y, -toEye.x));
                color = side < 0.0 ? mix(wallFacing, wallLeft, -side) : mix(wallFacing, wallRight, side);
                sun = side < 0.0 ? mix(wallFacingSun, wallLeftSun, -side) : mix(wallFacingSun, wallRightSun, side);
            }

            finalColor = vec4(Hazed(color + sun * Sunlit()), litColor.a);
        }
        """;
}
