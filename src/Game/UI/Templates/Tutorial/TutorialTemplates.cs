using Engine;
using Engine.Resources;
using Kv.Sequences;
using Kv.UI.Theme;

namespace Kv.UI.Templates.Tutorial;

/// <summary>The tutorials' templates and the one live copy of each, kept under the window manager.</summary>
public static class TutorialTemplates
{
    /// <summary>Registers the tutorials that are not registered yet.</summary>
    public static void Register(ResourceRegistry resources, UiTheme theme)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(theme);
        foreach (var template in new UiTemplate[] { new FirstHuntTutorialTemplate(), new SecondHuntTutorialTemplate(), new PostSecondHuntTutorialTemplate(), new NamingTutorialTemplate() })
        {
            if (!resources.Contains(template.Path)) UiTemplates.Register(resources, template, theme);
        }
        FirstHuntTutorialTemplate.RegisterIntroMusic(resources);
    }

    /// <summary>
    /// The running copy of a tutorial, made from its template under the window manager when there is none: the
    /// hunt tutorials have to outlast the change into the reserve, as the window manager does. None without either.
    /// </summary>
    public static T? Spawn<T>(T? running, string path) where T : FtueSequenceManager
    {
        if (running.RealNull() is { } alive) return alive;
        if (GUIManager.instance.RealNull() is not { } windows || !windows.SceneObject.Loop.Resources.TryLoad<SceneObject>(path, out var template))
            return null;
        return SceneObject.Instantiate(template, windows.SceneObject).GetComponent<T>();
    }

    public static FtueFirstHuntSequenceManager? FirstHunt() => Spawn(FtueFirstHuntSequenceManager.Instance, FirstHuntTutorialTemplate.ResourcePath);

    public static FtueSecondHuntSequenceManager? SecondHunt() => Spawn(FtueSecondHuntSequenceManager.Instance, SecondHuntTutorialTemplate.ResourcePath);

    public static FtuePostSecondHuntSequenceManager? PostSecondHunt() =>
        Spawn(FtuePostSecondHuntSequenceManager.Instance, PostSecondHuntTutorialTemplate.ResourcePath);

    public static FtueNamingSequenceManager? Naming() => Spawn(FtueNamingSequenceManager.Instance, NamingTutorialTemplate.ResourcePath);
}
