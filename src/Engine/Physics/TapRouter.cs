using System.Numerics;
using Engine.Components;
using Engine.Input;
using Engine.UI;

namespace Engine.Physics;

/// <summary>
/// Turns a tap on the screen into a tap on the 3D object under it: on the frame the left button goes down, a ray
/// from the active camera through the pointer finds the nearest collider, and every enabled
/// <see cref="IMouseDownHandler"/> on that collider's object is told. A tap that lands on an interface control is
/// the interface's and goes no further. One router per loop is enough; it lives with the game's services.
/// </summary>
public sealed class TapRouter : Component
{
    // Reused by every tap so routing allocates nothing.
    private readonly List<IMouseDownHandler> _handlers = [];

    /// <summary>Device read each frame; null reads the process's device.</summary>
    public IInputDevice? Input { get; set; }
    public int LayerMask { get; set; } = Physics.AllLayers;
    public float MaxDistance { get; set; } = float.PositiveInfinity;

    protected internal override void OnUpdate()
    {
        var input = Input ?? InputDevices.Current;
        if (!input.WasMousePressed(MouseButton.Left)) return;
        Route(input.MousePosition);
    }

    /// <summary>Delivers a tap at a window pixel (origin top-left); false when nothing in the world took it.</summary>
    public bool Route(Vector2 screen)
    {
        if (OverInterface(screen) || ActiveCamera() is not { } camera) return false;
        var origin = camera.Transform.Position;
        var direction = UiProjection.ScreenToWorld(camera, screen, 1f) - origin;
        var scene = PhysicsScene.Of(GameLoop);
        scene.SyncIfAuto();
        if (!scene.World.Raycast(origin, direction, out var hit, MaxDistance, LayerMask)) return false;
        if (hit.Collider?.SceneObject is not { } target) return false;
        _handlers.Clear();
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IMouseDownHandler handler and Component { IsActiveAndEnabled: true })
                _handlers.Add(handler);
        }
        // Copied first: a handler may add or remove components of the object it was told about.
        for (var i = 0; i < _handlers.Count; i++) _handlers[i].OnMouseDown();
        var delivered = _handlers.Count > 0;
        _handlers.Clear();
        return delivered;
    }

    private bool OverInterface(Vector2 screen)
    {
        var roots = UiRoot.EnabledIn(GameLoop);
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].Camera.Raycast(screen) is not null) return true;
        }
        return false;
    }

    /// <summary>The main camera, else the window camera drawn last (on top).</summary>
    private Camera? ActiveCamera()
    {
        if (GameLoop.MainCamera is { } main) return main;
        Camera? top = null;
        var cameras = GameLoop.Rendering.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.Target is null && (top is null || c.Depth >= top.Depth)) top = c;
        }
        return top;
    }
}
