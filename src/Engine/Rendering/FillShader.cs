namespace SoulCrown.Engine.Rendering;

/// <summary>
/// Fills rectangles of a target with one colour: no texture read and the colour taken flat, the cheapest pixel
/// software GL draws. It draws a scissored clear as a quad too, but a dearer one.
/// </summary>
internal static class FillShader
{
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        flat out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentCode = """
        #version 330
        flat in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>Null when it does not compile: the bands are then cleared with a scissor.</summary>
    public static PlainShader? TryCreate() =>
        PlainShader.TryCreate(VertexCode, FragmentCode, "3D view: the fill shader did not compile, clearing with a scissor instead");
}
