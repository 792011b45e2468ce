using System.Reflection;
using Engine;
using Engine.Resources;
using Kv.UI.Theme;

namespace Kv.UI.Templates;

/// <summary>Registers every template builder of an assembly under its resource path, built on first load.</summary>
public static class UiTemplates
{
    /// <summary>Registers each concrete <see cref="UiTemplate"/> of the assemblies (this one when none given); returns how many.</summary>
    public static int RegisterAll(ResourceRegistry resources, UiTheme theme, params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(theme);
        if (assemblies.Length == 0) assemblies = [typeof(UiTemplates).Assembly];
        var count = 0;
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()))
        {
            if (type.IsAbstract || !typeof(UiTemplate).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) is null) continue;
            Register(resources, (UiTemplate)Activator.CreateInstance(type)!, theme);
            count++;
        }
        return count;
    }

    public static void Register(ResourceRegistry resources, UiTemplate template, UiTheme theme)
    {
        ArgumentNullException.ThrowIfNull(template);
        resources.Register(template.Path, () => template.Build(theme));
    }

    /// <summary>Copies the template at <paramref name="path"/> under <paramref name="parent"/>; false when there is none.</summary>
    public static bool TryInstantiate(ResourceRegistry resources, string path, SceneObject? parent, out SceneObject instance)
    {
        instance = null!;
        if (!resources.TryLoad<SceneObject>(path, out var template)) return false;
        instance = SceneObject.Instantiate(template, parent);
        return true;
    }
}
