using System.Numerics;
using Raylib_cs;
using Railvane.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Railvane.Engine.Raylib;

/// <summary>Draws the screen-space UI pass in list order, in window pixels.</summary>
internal sealed unsafe class UiRenderer(RaylibFont font)
{
    private readonly ShapeGeometry _geometry = new();

    public void Draw(ReadOnlySpan<UiDrawCommand> commands)
    {
        if (commands.IsEmpty) return;
        // Shapes come out in either winding once rotated; the UI pass draws both faces.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly UiDrawCommand command = ref commands[i];
            Raylib_cs.Color color = SceneRenderer.ToRaylib(command.Color);
            if (color.A == 0) continue;
            if (command.Kind == UiDrawKind.Text)
            {
                font.ShareAtlasWithShapes(command.FontSize);
                font.Draw(command, color);
                continue;
            }
            _geometry.Build(command);
            for (int p = 0; p < _geometry.PolygonCount; p++)
            {
                ReadOnlySpan<Vector2> polygon = _geometry.Polygon(p);
                fixed (Vector2* points = polygon)
                {
                    Rl.DrawTriangleFan(points, polygon.Length, color);
                }
            }
        }
        Rlgl.DrawRenderBatchActive();
        font.StopSharingAtlas();
        Rlgl.EnableBackfaceCulling();
    }
}
