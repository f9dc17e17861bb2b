using Raylib_cs;

namespace SoulCrown.Engine.Rendering;

/// <summary>A shader drawn through raylib's own batch (its default inputs and matrix), bound around a run of quads.</summary>
internal sealed class PlainShader : IDisposable
{
    private Shader shader;

    private PlainShader(Shader shader) => this.shader = shader;

    /// <summary>
    /// Null when it does not compile (the warning says what then draws instead). A null vertex stage is raylib's default.
    /// </summary>
    public static PlainShader? TryCreate(string? vertexCode, string fragmentCode, string failureWarning)
    {
        var s = Raylib.LoadShaderFromMemory(vertexCode, fragmentCode);
        if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault())
        {
            Util.Log.Warning(failureWarning);
            return null;
        }
        return new PlainShader(s);
    }

    public void Begin() => Raylib.BeginShaderMode(shader);

    public static void End() => Raylib.EndShaderMode();

    public void Dispose()
    {
        if (shader.Id != 0 && Raylib.IsWindowReady()) Raylib.UnloadShader(shader);
        shader = default;
    }
}
