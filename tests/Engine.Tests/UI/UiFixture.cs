/*
 * Sets up the engine, an interface root and a pointer for the interface tests, with helpers that
 * place objects, click and run frames. Positions are local to the parent, while clicks are given
 * in root units and turned into pixels.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Engine.UI.Widgets;

namespace Engine.Tests.UI;

/// <summary>A fresh loop with one interface root at 1280×720 pixels and 720 UI units high (one unit per pixel).</summary>
internal sealed class UiFixture
{
    public readonly GameLoop Loop;
    public readonly UiRoot Root;

    public UiFixture(int screenWidth = 1280, int screenHeight = 720)
    {
        // Comes before the root object, which is made without being handed a loop. The headless
        // renderer needs no window.
        Loop = Application.Reset(renderer: new Engine.Rendering.HeadlessRenderer(screenWidth, screenHeight));
        Root = new SceneObject("UI Root").AddComponent<UiRoot>();
        Root.SetScreenSize(screenWidth, screenHeight);
    }

    /// <summary>
    /// Without a parent the object goes directly under the root.
    /// </summary>
    public SceneObject Object(string name, SceneObject? parent = null, Vector2 position = default)
    {
        var o = new SceneObject(name, parent ?? Root.SceneObject);
        o.Transform.LocalPosition = new Vector3(position, 0f);
        return o;
    }

    public T Widget<T>(string name, int width, int height, SceneObject? parent = null, Vector2 position = default, int depth = 0)
        where T : Widget, new()
    {
        var w = Object(name, parent, position).AddComponent<T>();
        w.SetDimensions(width, height);
        w.Depth = depth;
        return w;
    }

    public Vector2 Screen(Vector2 rootPoint) => Root.RootToScreenPoint(rootPoint);

    /// <summary>
    /// Presses and releases at the same point with no frame between, so it is a click and not a
    /// drag.
    /// </summary>
    public void Click(Vector2 rootPoint)
    {
        Root.Camera.PointerDown(Screen(rootPoint));
        Root.Camera.PointerUp(Screen(rootPoint));
    }

    public void Frames(int count, double seconds = 1.0 / 60.0) => Loop.RunFrames(count, seconds);
}
