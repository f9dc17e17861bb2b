using Raylib_cs;

namespace SoulCrown.Engine.Rendering;

/// <summary>
/// Copies a camera's picture onto the screen: raylib's default shader samples the texture, then multiplies it by a
/// tint uniform and by the vertex colour, both white for a copy, and software GL pays for both at every pixel (a
/// copy of a 784 × 704 picture: 7.0 ms of CPU with the default shader, 4.5–5.0 ms with this one). Here the pixel is
/// the texel, as it was.
/// </summary>
internal sealed class CopyShader : IDisposable
{
    private const string FragmentCode = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord);
        }
        """;

    private Shader shader;

    private CopyShader(Shader shader) => this.shader = shader;

    /// <summary>Null when it does not compile: copies then use raylib's default shader.</summary>
    public static CopyShader? TryCreate()
    {
        var s = Raylib.LoadShaderFromMemory(null, FragmentCode);
        if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault())
        {
            Util.Log.Warning("3D view: the copy shader did not compile, copying with the default one");
            return null;
        }
        return new CopyShader(s);
    }

    public void Begin() => Raylib.BeginShaderMode(shader);

    public static void End() => Raylib.EndShaderMode();

    public void Dispose()
    {
        if (shader.Id != 0) Raylib.UnloadShader(shader);
        shader = default;
    }
}
