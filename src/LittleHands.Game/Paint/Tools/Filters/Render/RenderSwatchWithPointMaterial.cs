using Controllers;
using Microsoft.Xna.Framework;
using Tools.Point;

namespace Tools.Filters.Render;

/// <summary>
/// Draws the stroke: one pooled quad per generated sample that is waiting to be drawn. A temporary
/// sample goes on the canvas's temporary layer, shown for this frame only, and is drawn again each
/// time while it exists; a ready one goes on the brush layer, stays on the page, and is marked as
/// on the canvas so it is never drawn again. It belongs at the end of every brush's chain.
/// </summary>
public sealed class RenderSwatchWithPointMaterial : FilterWithNextNode
{
    public override bool FilterBody(BrushContext brushLineContext)
    {
        var pool = MeshPool.Instance;
        var canvas = brushLineContext.BackLayer;
        var camera = canvas.RenderTextureCamera;
        var line = brushLineContext.LineConfig;
        var depth = canvas.CanvasWorldPosition.Z + line.brushOffset;
        var firstPointUv = brushLineContext.FirstPointUVPosition;

        for (var node = brushLineContext.Points.Last; node is not null; node = node.Previous)
        {
            var p = node.Value;

            // Only quads that will be drawn are fetched: a drawn sample kept as an anchor costs nothing.
            if (p.IsBasePoint || (p.Status != PointStatus.Temporary && p.Status != PointStatus.ReadyToApply))
            {
                continue;
            }

            var mesh = pool.GetMesh(brushLineContext, p, firstPointUv);
            var position = new Vector3(p.Position + p.Offset, depth);
            if (p.Status == PointStatus.Temporary)
            {
                camera.DrawMesh(mesh, position, p.Rotation, p.Material, line.tmpLayerId);
            }
            else
            {
                camera.DrawMesh(mesh, position, p.Rotation, p.Material, line.brushLayerId);
                p.Status = PointStatus.CopiedToCanvas;
            }
        }

        return true;
    }
}
