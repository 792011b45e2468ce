using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.RaylibBackend;

public sealed partial class RaylibRenderer
{
    /// <summary>
    /// Timing baseline: draws the items the last <see cref="Render"/> chose for the first camera with nothing but
    /// Raylib's own 3D mode and mesh drawing (same shader, no culling), the same overlay, then ends the frame.
    /// </summary>
    public unsafe void RenderPlain(RenderFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (frame.CameraCount == 0) return;
        ref readonly var view = ref frame.Cameras[0];
        var forward = Vector3.Transform(CameraMath.LocalForward, view.Rotation);
        var camera = new Camera3D(view.Position, view.Position + forward, Vector3.Transform(Vector3.UnitY, view.Rotation),
            view.FieldOfView, CameraProjection.Perspective);
        var items = frame.Items;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRaylib(view.Background));
        Raylib.BeginMode3D(camera);
        _shader.Apply(frame.Lighting, view.Position);
        foreach (var index in _culler.Visible)
        {
            if (index >= items.Length) continue;
            ref readonly var item = ref items[index];
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(item.Tint);
            Raylib.DrawMesh(Resolve(item.Mesh).Handle, _material, Matrix4x4.Transpose(item.World));
        }
        Raylib.EndMode3D();
        DrawOverlay(frame.Overlay);
        EndFrame();
    }
}
