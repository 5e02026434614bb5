using Rl = Raylib_cs;

namespace Salon.Backend.Ui;

/// <summary>
/// The UI's programs: raylib's default one (texture × vertex colour) for pictures and text, and a
/// plain one (vertex colour only) for the flat shapes, which are most of the UI's area. The software
/// renderer pays for every texture fetch, so flat panels skip it.
/// </summary>
internal sealed class UiShaders : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private Rl.Shader plain;

    public UiShaders()
    {
        plain = Rl.Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (plain.Id == Rl.Rlgl.GetShaderIdDefault()) plain.Id = 0;
        plainMvp = plain.Id == 0 ? -1 : Rl.Raylib.GetShaderLocation(plain, "mvp");
    }

    /// <summary>The flat-colour program (0 when it did not compile: the default one is used instead).</summary>
    public uint plainId => plain.Id;

    public int plainMvp { get; }

    public void Dispose()
    {
        if (plain.Id != 0) Rl.Raylib.UnloadShader(plain);
        plain = default;
    }
}
