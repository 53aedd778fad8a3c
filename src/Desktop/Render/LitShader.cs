using System.Numerics;
using Raylib_cs;

namespace Coinfall.Desktop.Render;

/// <summary>
/// The one shader every mesh is drawn with: instanced transforms, a key light from above the camera, a soft
/// light from the eye,
/// the mesh's vertex shades, an emission blend, and up to <see cref="MaxLights"/> point lights added on top.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int MaxLights = 8;

    // Light is worked out per vertex: the meshes are low-poly and flat-sided, and the fragment work is what a
    // software renderer pays for. Point lights stay per fragment, as their falloff is small against a face.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform float emission;
        uniform vec3 keyLight;
        uniform vec3 viewPos;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec3 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // A rotation times a scale: dividing by the squared axis lengths gives the normal transform without an inverse.
            mat3 m = mat3(instanceTransform);
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vec3 n = normalize(m * (vertexNormal / s2));
            vec3 toEye = normalize(viewPos - world.xyz);
            if (dot(n, toEye) < 0.0) n = -n;
            float diffuse = max(dot(n, keyLight), 0.0);
            float facing = max(dot(n, toEye), 0.0);
            float rim = (1.0 - facing) * (1.0 - facing);
            vec3 base = colDiffuse.rgb * vertexColor.r;
            // Key light, a soft light from the eye so faces turned away from the key never go muddy, and a rim.
            vec3 lit = base * (0.5 + 0.4 * diffuse + 0.2 * facing + 0.15 * rim);
            fragColor = mix(lit, colDiffuse.rgb, clamp(emission, 0.0, 1.0));
            fragPosition = world.xyz;
            fragNormal = n;
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec3 fragColor;
        uniform vec4 colDiffuse;
        uniform int lightCount;
        uniform vec4 lightPosRange[8];
        uniform vec4 lightColor[8];
        out vec4 finalColor;
        void main()
        {
            vec3 colour = fragColor;
            for (int i = 0; i < lightCount; i++)
            {
                vec3 d = lightPosRange[i].xyz - fragPosition;
                float fall = clamp(1.0 - length(d) / lightPosRange[i].w, 0.0, 1.0);
                float facing = 0.5 + 0.5 * max(dot(normalize(fragNormal), normalize(d)), 0.0);
                colour += lightColor[i].rgb * lightColor[i].a * fall * fall * facing;
            }
            finalColor = vec4(colour, colDiffuse.a);
        }
        """;

    private readonly Shader shader;
    private readonly Material material;
    private readonly int emissionLoc;
    private readonly int keyLightLoc;
    private readonly int viewPosLoc;
    private readonly int lightCountLoc;
    private readonly int lightPosLoc;
    private readonly int lightColorLoc;

    public LitShader()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new Window.WindowSetupException("the game window's mesh shader did not compile (OpenGL 3.3 is needed)");
        }

        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        emissionLoc = Raylib.GetShaderLocation(shader, "emission");
        keyLightLoc = Raylib.GetShaderLocation(shader, "keyLight");
        viewPosLoc = Raylib.GetShaderLocation(shader, "viewPos");
        lightCountLoc = Raylib.GetShaderLocation(shader, "lightCount");
        lightPosLoc = Raylib.GetShaderLocation(shader, "lightPosRange");
        lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    public Shader Shader => shader;

    public Material Material => material;

    /// <summary>The colour every instance of the next draw gets.</summary>
    public void SetColor(Color color) => material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    public void SetFrame(Vector3 eye, Vector3 keyLight)
    {
        Raylib.SetShaderValue(Shader, viewPosLoc, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, keyLightLoc, Vector3.Normalize(keyLight), ShaderUniformDataType.Vec3);
    }

    public void SetEmission(float emission) => Raylib.SetShaderValue(Shader, emissionLoc, emission, ShaderUniformDataType.Float);

    /// <summary>Point lights as (position, range) and (colour, intensity) pairs.</summary>
    public void SetLights(Vector4[] posRange, Vector4[] colour, int count)
    {
        Raylib.SetShaderValue(Shader, lightCountLoc, count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            Raylib.SetShaderValueV(Shader, lightPosLoc, posRange, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(Shader, lightColorLoc, colour, ShaderUniformDataType.Vec4, count);
        }
    }

    public void Dispose()
    {
        // The material's shader is ours; unloading the material would free it twice.
        Raylib.UnloadShader(shader);
    }
}
