using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Rendering;

namespace Kv;

/// <summary>
/// Finds the slot a tap on the room means: the slot whose place on screen is nearest the tap, within a reach that
/// grows as the slot comes nearer the camera. Slots carry no colliders, so their screen places decide.
/// </summary>
public static class LodgeSlotPicker
{
    /// <summary>Reach in pixels of a slot one metre from the camera, at a screen 720 pixels high.</summary>
    public const float ReachAtOneMetre = 260f;

    public static LodgeVisualObject? Pick(PlayerLodgeManager room, Camera camera, Vector2 screen)
    {
        ArgumentNullException.ThrowIfNull(room);
        ArgumentNullException.ThrowIfNull(camera);
        var view = new CameraView
        {
            Position = camera.Transform.Position, Rotation = camera.Transform.Rotation, FieldOfView = camera.FieldOfView,
            Near = camera.NearClip, Far = camera.FarClip,
        };
        var viewProjection = CameraMath.View(view) * CameraMath.Projection(view, camera.Aspect);
        var width = camera.PixelWidth;
        var height = camera.PixelHeight;
        LodgeVisualObject? best = null;
        var bestDistance = float.MaxValue;
        foreach (var slot in room.lodgeVisualObjects)
        {
            if (slot.RealNull() is not { } live || !live.SceneObject.ActiveInHierarchy) continue;
            var clip = Vector4.Transform(new Vector4(live.Transform.Position + FocusOffset(live), 1f), viewProjection);
            if (clip.W <= 0.05f) continue;
            var onScreen = new Vector2((clip.X / clip.W * 0.5f + 0.5f) * width, (0.5f - clip.Y / clip.W * 0.5f) * height);
            var distance = Vector2.Distance(onScreen, screen);
            if (distance > ReachAtOneMetre * height / 720f / clip.W || distance >= bestDistance) continue;
            best = live;
            bestDistance = distance;
        }
        return best;
    }

    // A floor trophy's body stands above its base; wall trophies and racks hang at their own place.
    private static Vector3 FocusOffset(LodgeVisualObject slot) =>
        slot.objectType == LodgeVisualObject.ObjectType.FloorTaxidermy ? new Vector3(0, 0.6f, 0) : Vector3.Zero;
}
