/*
 * Compiles one GLSL program and feeds its uniforms for the renderer's mesh draws. SetLight is
 * called once per frame and SetSurface before each mesh, since uniform values stay in the program
 * until overwritten. The renderer's material holds the shader and unloads it, so this class frees
 * nothing.
 */
using System.Numerics;
using Raylib_cs;

namespace Caromix.Engine.Rendering;

/// <summary>Ambient plus Lambert light from one directional light, plus emission; colours come in as uniforms.</summary>
internal sealed class LitShader
{
    /// <summary>
    /// Raylib binds these attribute and matrix names itself and fills the matrices on each mesh
    /// draw, so renaming one breaks that link. The w of 0 keeps translation out of the normal.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Interpolation shortens normals, hence the normalize; lightDirection is used as given, so it
    /// must have unit length. With light colour 0 and ambient 1, the result is baseColor plus
    /// emission.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 baseColor;
        uniform vec3 emissionColor;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 lit = baseColor.rgb * (ambientColor + lightColor * diffuse) + emissionColor;
            finalColor = vec4(lit, baseColor.a);
        }
        """;

    private readonly int _baseColor, _emission, _lightDirection, _lightColor, _ambient;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile.");
        // Names must match the GLSL declarations: an unknown one gives -1, and setting that
        // location silently does nothing.
        _baseColor = Raylib.GetShaderLocation(Shader, "baseColor");
        _emission = Raylib.GetShaderLocation(Shader, "emissionColor");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
    }

    public Shader Shader { get; }

    /// <summary>Sets the light; <paramref name="direction"/> is the way the light travels, in Raylib's frame.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        Raylib.SetShaderValue(Shader, _lightDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
    }

    public void SetSurface(Color color, Color emission)
    {
        // Components go in unscaled, as floats where 1 is full intensity.
        Raylib.SetShaderValue(Shader, _baseColor, new Vector4(color.R, color.G, color.B, color.A), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _emission, new Vector3(emission.R, emission.G, emission.B), ShaderUniformDataType.Vec3);
    }
}
