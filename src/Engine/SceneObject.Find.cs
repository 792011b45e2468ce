namespace Engine;

public sealed partial class SceneObject
{
    /// <summary>First active object with this exact name in the loaded scenes (persistent scene last).</summary>
    public static SceneObject? Find(string name) => Application.Current.Scenes.FindByName(name);

    /// <summary>First active object carrying <paramref name="tag"/>.</summary>
    public static SceneObject? FindWithTag(string tag) => Application.Current.Scenes.FindWithTag(tag);

    public static SceneObject[] FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        Application.Current.Scenes.FindAllWithTag(tag, list);
        return [.. list];
    }

    /// <summary>Components of type <typeparamref name="T"/> on active objects of the loaded scenes, in hierarchy order.</summary>
    public static T[] FindAllOfType<T>() where T : class
    {
        var list = new List<T>();
        Application.Current.Scenes.FindAllOfType(list);
        return [.. list];
    }

    public static T? FindFirstOfType<T>() where T : class => Application.Current.Scenes.FindFirstOfType<T>();
}
