using System.Numerics;
using Raylib_cs;

namespace Urbs.Desktop;

/// <summary>
/// A world shader lit per pixel: a directional light with ambient fill, a soft rim and a little
/// specular (the formula of <see cref="SceneLighting"/>). The plain one draws single shapes: the
/// vertex colour times the renderer colour, and unlit draws take the flat colour. The batched world
/// makes its own with a vertex stage and base colour of its own. Load after the window exists; the
/// light is set once per frame, the unlit switch per draw.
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

    private readonly int lightDirectionLoc;
    private readonly int lightColorLoc;
    private readonly int ambientColorLoc;
    private readonly int viewDirectionLoc;
    private readonly int isUnlitLoc;

    /// <summary>The shader of single shapes, with the unlit switch.</summary>
    public LitShader() : this(VertexSource, FragmentSource("fragColor * colDiffuse", hasUnlitSwitch: true)) { }

    public LitShader(string vertexSource, string fragmentSource)
    {
        shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The world shader did not compile on this graphics driver");
        lightDirectionLoc = Raylib.GetShaderLocation(shader, "lightDirection");
        lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
        ambientColorLoc = Raylib.GetShaderLocation(shader, "ambientColor");
        viewDirectionLoc = Raylib.GetShaderLocation(shader, "viewDirection");
        isUnlitLoc = Raylib.GetShaderLocation(shader, "isUnlit");
    }

    public Shader shader { get; }

    /// <summary>The lighting fragment stage over a base colour read from the given expression (of fragColor and colDiffuse).</summary>
    public static string FragmentSource(string baseColor, bool hasUnlitSwitch) => $$"""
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
            vec4 baseColor = {{baseColor}};
            {{(hasUnlitSwitch ? "if (isUnlit > 0.5) { finalColor = baseColor; return; }" : "")}}
            vec3 n = normalize(fragNormal);
            vec3 toLight = -normalize(lightDirection);
            vec3 toEye = -normalize(viewDirection);
            float diffuse = max(dot(n, toLight), 0.0);
            // A narrow highlight and a faint rim keep flat faces from looking like paper.
            float highlight = pow(max(dot(n, normalize(toLight + toEye)), 0.0), {{Number(SceneLighting.HighlightPower)}}) * {{Number(SceneLighting.HighlightStrength)}};
            float rim = pow(1.0 - max(dot(n, toEye), 0.0), {{Number(SceneLighting.RimPower)}}) * {{Number(SceneLighting.RimStrength)}};
            vec3 lit = baseColor.rgb * (ambientColor + lightColor * diffuse) + lightColor * (highlight + rim);
            finalColor = vec4(min(lit, vec3(1.0)), baseColor.a);
        }
        """;

    private static string Number(float value) => value.ToString("0.0##", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Light and view for this frame, all in GPU space.</summary>
    public void SetScene(SceneLighting lighting)
    {
        Raylib.SetShaderValue(shader, lightDirectionLoc, lighting.lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightColorLoc, lighting.lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientColorLoc, lighting.ambientColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, viewDirectionLoc, lighting.viewDirection, ShaderUniformDataType.Vec3);
    }

    public void SetUnlit(bool isUnlit) =>
        Raylib.SetShaderValue(shader, isUnlitLoc, isUnlit ? 1f : 0f, ShaderUniformDataType.Float);

    public void Dispose() => Raylib.UnloadShader(shader);
}
