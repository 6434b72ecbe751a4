using Raylib_cs;

namespace Bramble.Engine;

/// <summary>
/// The one shader of world drawing. Each quad says what it is through its vertex data:
/// z = -1 a textured quad (texture times colour), z = -2 a flat colour, z = -3 a heart, z ≥ 0 a rounded box
/// (circles and capsules are rounded boxes) whose edge is computed per pixel, so shapes stay crisp at any
/// size. For boxes the texture coordinate is the pixel's position in units of the half height, the
/// normal's direction carries (half width, corner radius, 1) in the same units (raylib normalises normals,
/// so only the direction survives), and z is the edge's softness in those units (0: one pixel of smoothing).
/// </summary>
internal static class ShapeShader
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragShape;
        out float fragMode;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragShape = vertexNormal;
            fragMode = vertexPosition.z;
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragShape;
        in float fragMode;
        uniform sampler2D texture0;
        out vec4 finalColor;

        float roundedBox(vec2 p, vec2 halfSize, float radius)
        {
            vec2 q = abs(p) - halfSize + vec2(radius);
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
        }

        // A heart one unit wide, point down (y up here): a square standing on its corner with a half
        // circle on each of its two upper sides.
        float heart(vec2 p)
        {
            p = p * 1.7071 + vec2(0.0, -0.0733);
            vec2 q = vec2(p.x + p.y, p.y - p.x) * 0.70711;
            vec2 e = abs(q) - vec2(0.5);
            float square = length(max(e, 0.0)) + min(max(e.x, e.y), 0.0);
            float left = length(p - vec2(-0.35355, 0.35355)) - 0.5;
            float right = length(p - vec2(0.35355, 0.35355)) - 0.5;
            return min(square, min(left, right)) / 1.7071;
        }

        float coverage(float d, float softness)
        {
            float pixel = max(fwidth(d), 1e-6);
            if (softness > pixel)
            {
                return 1.0 - smoothstep(-0.5 * softness, 0.5 * softness, d);
            }
            return clamp(0.5 - d / pixel, 0.0, 1.0);
        }

        void main()
        {
            vec3 n = fragShape;
            float nz = max(n.z, 1e-6);
            float box = roundedBox(fragTexCoord, vec2(n.x / nz, 1.0), n.y / nz);
            float heartDistance = heart(fragTexCoord);
            float boxCover = coverage(box, fragMode);
            float heartCover = coverage(heartDistance, 0.0);
            if (fragMode < -2.5)
            {
                finalColor = vec4(fragColor.rgb, fragColor.a * heartCover);
            }
            else if (fragMode < -1.5)
            {
                finalColor = fragColor;
            }
            else if (fragMode < -0.5)
            {
                finalColor = texture(texture0, fragTexCoord) * fragColor;
            }
            else
            {
                finalColor = vec4(fragColor.rgb, fragColor.a * boxCover);
            }
        }
        """;

    private static Shader _shader;
    private static int _generation;

    /// <summary>The loaded shader (loaded for the current window on first use).</summary>
    public static Shader Get()
    {
        if (_shader.Id == 0 || _generation != GraphicsDevice.Generation)
        {
            _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
            _generation = GraphicsDevice.Generation;
            if (!Raylib.IsShaderValid(_shader))
            {
                Log.Error("Rendering: the shape shader did not compile; shapes fall back to flat colour");
            }
        }

        return _shader;
    }

    /// <summary>The window is closing: the shader goes with it.</summary>
    public static void Forget() => _shader = default;
}
