namespace Zentaro.Engine.Desktop;

/// <summary>GLSL of the passes drawn besides the scene shader: the sun's depth map and the glow's emission picture and blur.</summary>
internal static class PassShaders
{
    /// <summary>Vertex shader of the depth-only passes (the sun's map, the glow's hiding meshes) and of the emission picture.</summary>
    public const string PositionVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>Fragment shader of the sun's map: only depth counts.</summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>Fragment shader of the glow's emission picture: the mesh's emission colour.</summary>
    public const string EmissionFragment = """
        #version 330
        uniform vec3 emission;
        out vec4 finalColor;
        void main() { finalColor = vec4(emission, 1.0); }
        """;

    /// <summary>Fragment shader that blurs the glow picture and scales it by its intensity.</summary>
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float intensity;
        out vec4 finalColor;
        void main()
        {
            vec3 s = vec3(0.0);
            float w = 0.0;
            for (int x = -2; x <= 2; x++)
                for (int y = -2; y <= 2; y++)
                {
                    float k = exp(-float(x * x + y * y) / 4.0);
                    s += texture(texture0, fragTexCoord + vec2(x, y) * texel).rgb * k;
                    w += k;
                }
            finalColor = vec4(s / w * intensity, 1.0);
        }
        """;
}
