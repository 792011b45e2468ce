namespace Engine.Scenes;

public sealed partial class SceneManager
{
    /// <summary>Runs <paramref name="factory"/> with new objects going into the template scene.</summary>
    internal object BuildTemplates(Func<object> factory)
    {
        var previous = _building;
        _building = TemplateScene;
        try
        {
            return factory();
        }
        finally
        {
            _building = previous;
        }
    }

    /// <summary>Lets a released template go; its holders can still copy it.</summary>
    internal void ForgetTemplate(SceneObject template)
    {
        if (template.Parent is null && template.SceneRef == TemplateScene) TemplateScene.Roots.Remove(template);
    }
}
