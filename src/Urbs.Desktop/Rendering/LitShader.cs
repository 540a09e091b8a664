using System.Numerics;
using Raylib_cs;

namespace Urbs.Desktop;

/// <summary>
/// Our one world shader: a directional light with ambient fill, a soft rim and a little specular,
/// the vertex colour times the renderer colour; unlit draws take the flat colour. Load after the
/// window exists; the light is set once per frame, the unlit switch per draw.
/// </summary>
public sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewDirection;
        uniform float isUnlit;
        out vec4 finalColor;
        void main()
        {
            vec4 baseColor = fragColor * colDiffuse;
            if (isUnlit > 0.5) { finalColor = baseColor; return; }
            vec3 n = normalize(fragNormal);
            vec3 toLight = -normalize(lightDirection);
            vec3 toEye = -normalize(viewDirection);
            float diffuse = max(dot(n, toLight), 0.0);
            // A narrow highlight and a faint rim keep flat faces from looking like paper.
            float highlight = pow(max(dot(n, normalize(toLight + toEye)), 0.0), 24.0) * 0.12;
            float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * 0.10;
            vec3 lit = baseColor.rgb * (ambientColor + lightColor * diffuse) + lightColor * (highlight + rim);
            finalColor = vec4(min(lit, vec3(1.0)), baseColor.a);
        }
        """;

    private readonly int lightDirectionLoc;
    private readonly int lightColorLoc;
    private readonly int ambientColorLoc;
    private readonly int viewDirectionLoc;
    private readonly int isUnlitLoc;

    public LitShader()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The world shader did not compile on this graphics driver");
        lightDirectionLoc = Raylib.GetShaderLocation(shader, "lightDirection");
        lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
        ambientColorLoc = Raylib.GetShaderLocation(shader, "ambientColor");
        viewDirectionLoc = Raylib.GetShaderLocation(shader, "viewDirection");
        isUnlitLoc = Raylib.GetShaderLocation(shader, "isUnlit");
    }

    public Shader shader { get; }

    /// <summary>Light and view for this frame, all in GPU space.</summary>
    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambientColor, Vector3 viewDirection)
    {
        Raylib.SetShaderValue(shader, lightDirectionLoc, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightColorLoc, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientColorLoc, ambientColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, viewDirectionLoc, viewDirection, ShaderUniformDataType.Vec3);
    }

    public void SetUnlit(bool isUnlit) =>
        Raylib.SetShaderValue(shader, isUnlitLoc, isUnlit ? 1f : 0f, ShaderUniformDataType.Float);

    public void Dispose() => Raylib.UnloadShader(shader);
}
