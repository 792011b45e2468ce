using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Logging;

public static partial class ToolKit
{
    /// <summary>A copy of the template at that resource path; null for an empty path or nothing there.</summary>
    public static SceneObject? InstantiateResource(string? source, SceneObject? parent)
    {
        if (string.IsNullOrEmpty(source))
            return null;
        return InstantiateResource(Application.Resources.Load<SceneObject>(source), parent);
    }

    /// <summary>A copy of the template; under a parent it sits at the parent's origin with unit scale.</summary>
    public static SceneObject? InstantiateResource(SceneObject? res, SceneObject? parent)
    {
        if (res.RealNull() is not { } template)
            return null;
        var copy = SceneObject.Instantiate(template, parent);
        if (parent is not null)
            copy.Transform.ResetLocal();
        return copy;
    }

    /// <summary>Adds the persistence marker the game reset looks for; a second marker is an error.</summary>
    public static void MarkPersistent(SceneObject? obj)
    {
        if (obj.RealNull() is not { } alive)
            return;
        if (alive.GetComponent<PersistentMarker>() is not null)
        {
            LogSink.Shared.Error("Object " + alive.Name + " is already marked persistent");
            return;
        }
        alive.AddComponent<PersistentMarker>();
    }

    /// <summary>The centre of the main camera's view in pixels; zero without a main camera.</summary>
    public static Vector3 CenterOfScreen() =>
        Camera.Main is { } main ? new Vector3(main.PixelWidth * 0.5f, main.PixelHeight * 0.5f, 0) : Vector3.Zero;
}
