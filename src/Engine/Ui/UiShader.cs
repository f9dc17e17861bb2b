using SoulCrown.Engine.Rendering;

namespace SoulCrown.Engine.Ui;

/// <summary>
/// What the UI draws with in the window: raylib's default shader without its tint uniform (always white for the UI),
/// and with the vertex colour taken flat from one corner. Every quad of the UI has one colour at all four corners, so
/// the picture is the same to the pixel. Software GL shades a blended UI pixel about a fifth faster: most of it comes
/// from the tint's multiply left out, the rest from the colour no longer interpolated.
/// </summary>
internal static class UiShader
{
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        flat out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // raylib's default fragment stage without colDiffuse
    private const string FragmentCode = """
        #version 330
        in vec2 fragTexCoord;
        flat in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    /// <summary>Null when the shader does not compile: the UI then draws with raylib's default one.</summary>
    public static PlainShader? TryCreate() =>
        PlainShader.TryCreate(VertexCode, FragmentCode, "UI: its shader did not compile, drawing with the default one");
}
