using Raylib_cs;

namespace Urbs.Desktop;

/// <summary>
/// The shaders of the batched world. Every corner arrives in GPU space with its colour in the tangent
/// slot (four floats, so light worked out above 1 survives to the clamp): flat faces carry their lit
/// colour and only clamp it, unlit faces carry their plain colour, smooth faces carry their colour and
/// normal and are lit per pixel by the formula of <see cref="SceneLighting"/>. Load after the window exists.
/// </summary>
public sealed class BatchShaders : IDisposable
{
    private const string PlainVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexTangent;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FlatFragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = vec4(min(fragColor.rgb, vec3(1.0)), fragColor.a); }
        """;

    private const string UnlitFragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private const string SmoothVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragNormal = vertexNormal;
            fragColor = vertexTangent;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private readonly LitShader smooth;

    public BatchShaders()
    {
        flat = Load(PlainVertexSource, FlatFragmentSource);
        unlit = Load(PlainVertexSource, UnlitFragmentSource);
        smooth = new LitShader(SmoothVertexSource, LitShader.FragmentSource("fragColor", hasUnlitSwitch: false));
    }

    public Shader flat { get; }
    public Shader unlit { get; }
    public LitShader smoothLit => smooth;

    private static Shader Load(string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("A world shader did not compile on this graphics driver");
        return shader;
    }

    public void Dispose()
    {
        Raylib.UnloadShader(flat);
        Raylib.UnloadShader(unlit);
        smooth.Dispose();
    }
}
