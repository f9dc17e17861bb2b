namespace SoulCrown.Engine.Rendering;

/// <summary>
/// Copies a camera's picture onto the screen: raylib's default shader samples the texture, then multiplies it by a
/// tint uniform and by the vertex colour, both white for a copy, and software GL pays for both at every pixel (a
/// copy of a 784 × 704 picture: 7.0 ms of CPU with the default shader, 4.5–5.0 ms with this one). Here the pixel is
/// the texel, as it was.
/// </summary>
internal static class CopyShader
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

    /// <summary>Null when it does not compile: copies then use raylib's default shader.</summary>
    public static PlainShader? TryCreate() =>
        PlainShader.TryCreate(null, FragmentCode, "3D view: the copy shader did not compile, copying with the default one");
}
