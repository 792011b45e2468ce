using System.Reflection;
using Engine.Resources;
using Kv.UI.Theme;

namespace Kv.UI.Templates;

/// <summary>Registers the window templates and the class-to-template repository built from them.</summary>
public static class WindowTemplates
{
    /// <summary>Registers every window template of the assemblies (this one when none given) and the repository naming them.</summary>
    public static TypeNamePairRepository Register(ResourceRegistry resources, UiTheme theme, params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(theme);
        if (assemblies.Length == 0) assemblies = [typeof(WindowTemplates).Assembly];
        var repository = new TypeNamePairRepository();
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()))
        {
            if (type.IsAbstract || !typeof(WindowTemplate).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) is null) continue;
            var template = (WindowTemplate)Activator.CreateInstance(type)!;
            resources.RegisterInParts(template.Path, () => template.BuildInParts(theme));
            repository.typeNamePairData!.Add(new TypeNamePairData(template.PackageName, template.WindowType.FullName!));
        }
        resources.Register(TypeNamePairRepository.ResourcePath, repository);
        return repository;
    }
}
