using System.Numerics;
using Raylib_cs;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Railvane.Engine.Raylib;

/// <summary>
/// Draws the screen-space UI pass in list order, in window pixels. Shapes are one colour each, so they draw
/// with a shader that only passes that colour on: on a software renderer, sampling raylib's white texture and
/// interpolating colours the shader then multiplies cost well over half the time of a full-screen title.
/// Rows that later opaque rectangles paint over are left out (<see cref="UiCovers"/>).
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    private const string ShapeVertexShader = """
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

    private const string ShapeFragmentShader = """
        #version 330
        flat in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly RaylibFont _font;
    private readonly ShapeGeometry _geometry = new();
    private readonly UiCovers _covers = new();
    private readonly Shader _shapeShader;
    private readonly bool _hasShapeShader;

    public UiRenderer(RaylibFont font)
    {
        _font = font;
        _shapeShader = Rl.LoadShaderFromMemory(ShapeVertexShader, ShapeFragmentShader);
        _hasShapeShader = _shapeShader.Id != 0 && _shapeShader.Id != Rlgl.GetShaderIdDefault();
        if (!_hasShapeShader) Log.Warning("UI shapes draw with raylib's default shader: the flat-colour shader did not compile");
    }

    public void Draw(ReadOnlySpan<UiDrawCommand> commands)
    {
        if (commands.IsEmpty) return;
        _covers.Prepare(commands);
        // Shapes come out in either winding once rotated; the UI pass draws both faces.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        bool shapeMode = false;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly UiDrawCommand command = ref commands[i];
            Raylib_cs.Color color = SceneRenderer.ToRaylib(command.Color);
            if (color.A == 0) continue;
            if (command.Kind == UiDrawKind.Text)
            {
                if (shapeMode) Rl.EndShaderMode();
                shapeMode = false;
                // Without the shape shader, shapes draw from the font atlas's white square so that they
                // share one draw call with the text around them.
                if (!_hasShapeShader) _font.ShareAtlasWithShapes(command.FontSize);
                _font.Draw(command, color);
                continue;
            }
            if (!_covers.VisibleRows(command, i, out float top, out float bottom)) continue;
            _geometry.Build(command, top, bottom);
            if (_geometry.PolygonCount == 0) continue;
            if (_hasShapeShader && !shapeMode)
            {
                Rl.BeginShaderMode(_shapeShader);
                shapeMode = true;
            }
            for (int p = 0; p < _geometry.PolygonCount; p++)
            {
                ReadOnlySpan<Vector2> polygon = _geometry.Polygon(p);
                fixed (Vector2* points = polygon)
                {
                    Rl.DrawTriangleFan(points, polygon.Length, color);
                }
            }
        }
        if (shapeMode) Rl.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        _font.StopSharingAtlas();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        if (_hasShapeShader) Rl.UnloadShader(_shapeShader);
    }
}
