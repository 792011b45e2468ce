/*
 * Draws the translucent quads and lines that lie in the world for one camera, skipping layers its
 * culling mask leaves out. Both go through Rlgl's immediate batch, which is flushed around each
 * change of depth or culling state, because queued vertices are drawn with the state in force at
 * the flush. Each method puts back the state it changed.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.RaylibBackend;

public sealed partial class RaylibRenderer
{
    /// <summary>
    /// Particles and decals after a camera's meshes: tested against depth so scenery hides them, but not writing it,
    /// so overlapping translucent quads do not cut holes in each other. One batch for all of them.
    /// </summary>
    private void DrawWorldQuads(RenderFrame frame, in CameraView camera)
    {
        var quads = frame.Quads.Quads;
        if (quads.Length == 0) return;
        var cameraRight = Vector3.Transform(Vector3.UnitX, camera.Rotation);
        var cameraUp = Vector3.Transform(Vector3.UnitY, camera.Rotation);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        try
        {
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly var quad in quads)
            {
                // Layer 3 tests bit 8 of the mask.
                if ((camera.CullingMask & (1 << quad.Layer)) == 0) continue;
                // Billboards take the camera's axes scaled by their half size, so they face it
                // however it turns; other quads bring their own Right and Up, used as half
                // extents.
                var right = quad.Billboard ? cameraRight * quad.HalfSize.X : quad.Right;
                var up = quad.Billboard ? cameraUp * quad.HalfSize.Y : quad.Up;
                var c = ToRaylib(quad.Color);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                // With right (1,0,0) and up (0,1,0) the corners run (-1,-1), (1,-1), (1,1), (-1,1)
                // around the centre.
                Vertex(quad.Center - right - up);
                Vertex(quad.Center + right - up);
                Vertex(quad.Center + right + up);
                Vertex(quad.Center - right + up);
            }
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            LastDrawCalls++;
        }
        finally
        {
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>Lines last: depth-tested ones first, then those that show through everything.</summary>
    private void DrawWorldLines(RenderFrame frame, in CameraView camera)
    {
        var lines = frame.Lines.Lines;
        if (lines.Length == 0) return;
        DrawLinePass(lines, camera, depthTested: true);
        Rlgl.DisableDepthTest();
        DrawLinePass(lines, camera, depthTested: false);
        Rlgl.EnableDepthTest();
    }

    /// <summary>
    /// Draws only the lines whose DepthTest equals the argument; the caller sets the matching depth
    /// state. The closing flush must come before that state changes, or the tested lines would also
    /// show through scenery.
    /// </summary>
    private void DrawLinePass(ReadOnlySpan<WorldLine> lines, in CameraView camera, bool depthTested)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Begin(DrawMode.Lines);
        foreach (ref readonly var line in lines)
        {
            if (line.DepthTest != depthTested || (camera.CullingMask & (1 << line.Layer)) == 0) continue;
            var c = ToRaylib(line.Color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Vertex(line.From);
            Vertex(line.To);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        LastDrawCalls++;
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);
}
