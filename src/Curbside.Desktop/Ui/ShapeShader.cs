using Raylib_cs;

namespace Curbside.Desktop.Ui;

/// <summary>
/// The UI's shapes without a texture lookup. Shapes sample a white texel, so raylib's own shader gives
/// them exactly their colour; a software rasteriser still pays for the lookup in every pixel, which
/// on the large translucent panels and pedals is most of the UI's cost. A shape has one colour at all
/// its corners, so the colour is not interpolated either. Null where it will not compile.
/// </summary>
internal static class ShapeShader
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        flat out vec4 fragColor;
        uniform mat4 mvp;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        flat in vec4 fragColor;
        out vec4 finalColor;
        uniform vec4 colDiffuse;
        void main() { finalColor = colDiffuse * fragColor; }
        """;

    public static Shader? Load()
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        return Raylib.IsShaderValid(shader) ? shader : null;
    }
}
