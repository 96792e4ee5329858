/*
 * Supplies the GLSL source and the loader for the shader that draws scene meshes. Load compiles
 * the vertex and fragment texts into one program and hands it to the renderer, which looks up the
 * uniforms by name and sets them per camera or per surface. The vertex stage passes world-space
 * positions and normals on, and the fragment stage does its lighting, shadow, reflection and fog
 * work in that space. A uniform renamed here must be renamed in the renderer's lookups too, since
 * a name that is not found yields location -1 rather than a compile error.
 */
namespace Zentaro.Engine.Desktop;

/// <summary>GLSL of the scene shader: vertex colours × material colour × texture, sun Lambert + ambient, up to <see cref="MaxLights"/> point and spot lights, the sun's shadow map, the reflection (a cube map along the mirrored view, or a flat colour) weighted by a Fresnel term, emission, fog.</summary>
internal static class LitShader
{
    /// <summary>
    /// The fragment shader writes this number out as a literal 8 in its light arrays, while the
    /// renderer sizes its own arrays and caps its light count by the constant, so the two must
    /// change together.
    /// </summary>
    public const int MaxLights = 8;

    /// <summary>
    /// Compiles the shader with its reflection cube's sampler on the material's cube-map slot, where raylib binds a
    /// cube map: left on unit 0 it would meet the 2D texture there, and the driver would refuse every draw.
    /// </summary>
    public static unsafe Raylib_cs.Shader Load()
    {
        // Compiling needs a live OpenGL context, so the window must be open before this runs.
        var shader = Raylib_cs.Raylib.LoadShaderFromMemory(Vertex, Fragment);
        int cube = Raylib_cs.Raylib.GetShaderLocation(shader, "envCube");
        // This entry tells raylib's DrawMesh that the program has a cube sampler, so it binds the
        // material's cube map when one is set.
        if (shader.Locs != null) shader.Locs[(int)Raylib_cs.ShaderLocationIndex.MapCubemap] = cube;
        // A sampler uniform holds a texture unit number, and raylib binds material map i to unit
        // i, so the map index itself is the value to store. A location of -1 means the compiler
        // dropped the sampler, and there is nothing to set.
        if (cube >= 0) Raylib_cs.Raylib.SetShaderValue(shader, cube, (int)Raylib_cs.MaterialMapIndex.Cubemap, Raylib_cs.ShaderUniformDataType.Int);
        return shader;
    }

    /// <summary>
    /// The attribute and matrix names are raylib's defaults, which is how DrawMesh finds and fills
    /// them. The normal is transformed with w = 0 so that translation cannot shift it.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Local lights fade with the square of the remaining range: at distance 5 of range 10, k is
    /// 0.5 and the light gives a quarter of its strength. Soft shadows average nine depth tests, so
    /// six lit samples give 0.67. Reflection weighs half its reflectivity head-on and rises to the
    /// full value at grazing angles. Linear fog whose end is not beyond its start becomes a hard
    /// step at the end distance, which avoids a division by zero. Unlit surfaces skip only the
    /// lighting block and still get reflection, emission and fog.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 emission;
        uniform int unlit;
        uniform vec3 viewPos;
        uniform int fogMode;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform vec3 envColor;
        uniform int envMode;
        uniform float reflectivity;
        uniform samplerCube envCube;
        uniform int lightCount;
        uniform vec3 lightPos[8];
        uniform vec3 lightDir[8];
        uniform vec3 lightColor[8];
        uniform vec3 lightParams[8];
        uniform sampler2D texture1;
        uniform int shadowOn;
        uniform int receiveShadows;
        uniform mat4 lightVP;
        uniform float shadowTexel;
        uniform int shadowSoft;
        out vec4 finalColor;
        float sunVisible()
        {
            if (shadowOn == 0 || receiveShadows == 0) return 1.0;
            vec4 lp = lightVP * vec4(fragPosition, 1.0);
            vec3 p = lp.xyz / lp.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = 0.0015;
            if (shadowSoft == 0) return p.z - bias > texture(texture1, p.xy).r ? 0.0 : 1.0;
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += p.z - bias > texture(texture1, p.xy + vec2(x, y) * shadowTexel).r ? 0.0 : 1.0;
            return lit / 9.0;
        }
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 c = albedo.rgb;
            if (unlit == 0)
            {
                float lambert = max(dot(normalize(fragNormal), -sunDirection), 0.0);
                vec3 n = normalize(fragNormal);
                if (lambert > 0.0) lambert *= sunVisible();
                vec3 lit = ambientColor + sunColor * lambert;
                for (int i = 0; i < lightCount; i++)
                {
                    vec3 d = fragPosition - lightPos[i];
                    float dist = length(d);
                    float range = lightParams[i].x;
                    if (dist >= range) continue;
                    vec3 dir = dist > 0.0001 ? d / dist : vec3(0.0, -1.0, 0.0);
                    float k = 1.0 - dist / range;
                    float a = k * k;
                    if (lightParams[i].y > -1.5) a *= smoothstep(lightParams[i].y, lightParams[i].z, dot(dir, lightDir[i]));
                    lit += lightColor[i] * a * max(dot(n, -dir), 0.0);
                }
                c = c * lit;
            }
            if (envMode != 0 && reflectivity > 0.0)
            {
                // envMode 1: a flat colour; 2: the cube along the view mirrored about the surface, tinted by envColor.
                vec3 ray = normalize(fragPosition - viewPos);
                vec3 n = normalize(fragNormal);
                n = faceforward(n, ray, n);
                float fresnel = pow(1.0 - abs(dot(n, ray)), 3.0);
                vec3 env = envMode == 2 ? texture(envCube, reflect(ray, n)).rgb * envColor : envColor;
                c = mix(c, env, clamp(reflectivity * (0.5 + 0.5 * fresnel), 0.0, 1.0));
            }
            c += emission;
            if (fogMode != 0)
            {
                float d = length(viewPos - fragPosition);
                float f;
                if (fogMode == 1) f = fogParams.y > fogParams.x ? clamp((d - fogParams.x) / (fogParams.y - fogParams.x), 0.0, 1.0) : step(fogParams.y, d);
                else if (fogMode == 2) f = 1.0 - exp(-fogParams.z * d);
                else f = 1.0 - exp(-(fogParams.z * d) * (fogParams.z * d));
                c = mix(c, fogColor, f);
            }
            finalColor = vec4(c, albedo.a);
        }
        """;
}
