namespace GamePlatform;

/// <summary>The GLSL 330 sources of the renderer's own shaders.</summary>
internal static unsafe class RenderShaders
{
    /// <summary>Compiles a program; without a vertex source raylib's default one goes with the fragment source.</summary>
    public static Raylib_cs.Shader Load(string? vertex, string fragment)
    {
        var fs = System.Text.Encoding.UTF8.GetBytes(fragment + "\0");
        var vs = vertex == null ? null : System.Text.Encoding.UTF8.GetBytes(vertex + "\0");
        fixed (byte* f = fs)
        fixed (byte* v = vs)
            return Raylib_cs.Raylib.LoadShaderFromMemory((sbyte*)v, (sbyte*)f);
    }

    /// <summary>Widgets in gray levels: the texture times the colours, then its luminance.</summary>
    public const string GrayFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() {
            vec4 t = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float g = dot(t.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(g, g, g, t.a);
        }
        """;

    /// <summary>
    /// Merged shapes: corners come placed in the world with their shape's look, so one draw takes
    /// shapes of every colour; the look is the same over a shape, hence not interpolated.
    /// </summary>
    public const string ShapeVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexRim;
        in float vertexRimPower;
        in vec2 vertexShading;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        flat out vec4 fragColor;
        flat out vec4 fragRim;
        flat out float fragRimPower;
        flat out vec2 fragShading;
        void main() {
            fragPosition = vertexPosition;
            fragNormal = normalize(vertexNormal);
            fragColor = vertexColor;
            fragRim = vertexRim;
            fragRimPower = vertexRimPower;
            fragShading = vertexShading;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Body colour lit by one directional light over an ambient term, a rim where the surface turns away
    // from the viewer (it also makes a see-through body more opaque at its outline), then gray levels.
    public const string ShapeFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        flat in vec4 fragColor;
        flat in vec4 fragRim;
        flat in float fragRimPower;
        flat in vec2 fragShading;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main() {
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            float facing = dot(n, v);
            if (facing < 0.0) { n = -n; facing = -facing; }
            vec3 light = mix(vec3(1.0), ambient + lightColor * max(dot(n, -lightDir), 0.0), fragShading.x);
            vec3 c = fragColor.rgb * light;
            float rim = pow(1.0 - clamp(facing, 0.0, 1.0), fragRimPower) * fragRim.a;
            c += fragRim.rgb * rim;
            float a = fragColor.a + rim * (1.0 - fragColor.a);
            if (fragShading.y > 0.5) { float g = dot(c, vec3(0.299, 0.587, 0.114)); c = vec3(g); }
            finalColor = vec4(c, a);
        }
        """;
}
